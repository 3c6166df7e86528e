using Raylib_cs;
using Storekeeper.Runtime.Input;

namespace Storekeeper.Desktop.Input;

/// <summary>Which keyboard keys stand for each of the game's keys (either of several counts as held).</summary>
public static class KeyMap
{
    public static readonly IReadOnlyList<(Key key, KeyboardKey[] keys)> Entries = new (Key, KeyboardKey[])[]
    {
        (Key.W, new[] { KeyboardKey.W }),
        (Key.A, new[] { KeyboardKey.A }),
        (Key.S, new[] { KeyboardKey.S }),
        (Key.D, new[] { KeyboardKey.D }),
        (Key.E, new[] { KeyboardKey.E }),
        (Key.F, new[] { KeyboardKey.F }),
        (Key.Q, new[] { KeyboardKey.Q }),
        (Key.R, new[] { KeyboardKey.R }),
        (Key.Space, new[] { KeyboardKey.Space }),
        (Key.LeftShift, new[] { KeyboardKey.LeftShift, KeyboardKey.RightShift }),
        (Key.Escape, new[] { KeyboardKey.Escape }),
        (Key.Enter, new[] { KeyboardKey.Enter, KeyboardKey.KpEnter }),
        (Key.Backspace, new[] { KeyboardKey.Backspace }),
        (Key.Tab, new[] { KeyboardKey.Tab }),
        (Key.Up, new[] { KeyboardKey.Up }),
        (Key.Down, new[] { KeyboardKey.Down }),
        (Key.Left, new[] { KeyboardKey.Left }),
        (Key.Right, new[] { KeyboardKey.Right }),
        (Key.Digit0, new[] { KeyboardKey.Zero, KeyboardKey.Kp0 }),
        (Key.Digit1, new[] { KeyboardKey.One, KeyboardKey.Kp1 }),
        (Key.Digit2, new[] { KeyboardKey.Two, KeyboardKey.Kp2 }),
        (Key.Digit3, new[] { KeyboardKey.Three, KeyboardKey.Kp3 }),
        (Key.Digit4, new[] { KeyboardKey.Four, KeyboardKey.Kp4 }),
        (Key.Digit5, new[] { KeyboardKey.Five, KeyboardKey.Kp5 }),
        (Key.Digit6, new[] { KeyboardKey.Six, KeyboardKey.Kp6 }),
        (Key.Digit7, new[] { KeyboardKey.Seven, KeyboardKey.Kp7 }),
        (Key.Digit8, new[] { KeyboardKey.Eight, KeyboardKey.Kp8 }),
        (Key.Digit9, new[] { KeyboardKey.Nine, KeyboardKey.Kp9 }),
        (Key.Period, new[] { KeyboardKey.Period, KeyboardKey.KpDecimal }),
        (Key.F1, new[] { KeyboardKey.F1 }),
        (Key.F11, new[] { KeyboardKey.F11 }),
    };
}
