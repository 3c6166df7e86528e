/*
 * Translates between raylib's keyboard keys and the game's own, in both directions, from a single
 * table. Entries goes from a game key to the keyboard keys behind it, for code that asks about a
 * particular game key. Of goes the other way, for code that holds a raylib key code, and looks it
 * up in a dictionary that Build derives from Entries once, when the class is initialised. A new
 * key therefore needs only a new row in Entries.
 */
using Raylib_cs;
using Storekeeper.Runtime.Input;

namespace Storekeeper.Desktop.Input;

/// <summary>Which keyboard keys stand for each of the game's keys (either of several counts as held or pressed).</summary>
public static class KeyMap
{
    /// <summary>
    /// Several keyboard keys may share a row, and the game then cannot tell them apart: right Shift
    /// arrives as LeftShift, and the keypad's plus as Equal. A keyboard key should stand in one row
    /// only, since the reverse lookup can give just one answer for it.
    /// </summary>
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
        (Key.LeftAlt, new[] { KeyboardKey.LeftAlt, KeyboardKey.RightAlt }),
        (Key.LeftControl, new[] { KeyboardKey.LeftControl, KeyboardKey.RightControl }),
        (Key.Delete, new[] { KeyboardKey.Delete }),
        (Key.B, new[] { KeyboardKey.B }),
        (Key.C, new[] { KeyboardKey.C }),
        (Key.G, new[] { KeyboardKey.G }),
        (Key.H, new[] { KeyboardKey.H }),
        (Key.I, new[] { KeyboardKey.I }),
        (Key.J, new[] { KeyboardKey.J }),
        (Key.K, new[] { KeyboardKey.K }),
        (Key.L, new[] { KeyboardKey.L }),
        (Key.M, new[] { KeyboardKey.M }),
        (Key.N, new[] { KeyboardKey.N }),
        (Key.O, new[] { KeyboardKey.O }),
        (Key.P, new[] { KeyboardKey.P }),
        (Key.T, new[] { KeyboardKey.T }),
        (Key.U, new[] { KeyboardKey.U }),
        (Key.V, new[] { KeyboardKey.V }),
        (Key.X, new[] { KeyboardKey.X }),
        (Key.Y, new[] { KeyboardKey.Y }),
        (Key.Z, new[] { KeyboardKey.Z }),
        (Key.F2, new[] { KeyboardKey.F2 }),
        (Key.F3, new[] { KeyboardKey.F3 }),
        (Key.F4, new[] { KeyboardKey.F4 }),
        (Key.F5, new[] { KeyboardKey.F5 }),
        (Key.F6, new[] { KeyboardKey.F6 }),
        (Key.F7, new[] { KeyboardKey.F7 }),
        (Key.F8, new[] { KeyboardKey.F8 }),
        (Key.F9, new[] { KeyboardKey.F9 }),
        (Key.F10, new[] { KeyboardKey.F10 }),
        (Key.F12, new[] { KeyboardKey.F12 }),
        (Key.Minus, new[] { KeyboardKey.Minus, KeyboardKey.KpSubtract }),
        (Key.Equal, new[] { KeyboardKey.Equal, KeyboardKey.KpAdd }),
        (Key.Home, new[] { KeyboardKey.Home }),
        (Key.End, new[] { KeyboardKey.End }),
        (Key.PageUp, new[] { KeyboardKey.PageUp }),
        (Key.PageDown, new[] { KeyboardKey.PageDown }),
        (Key.Insert, new[] { KeyboardKey.Insert }),
    };

    /// <summary>
    /// Must stay below Entries. Static fields are initialised in the order they are written, so if
    /// this came first, Build would loop over a null Entries and the class would fail to
    /// initialise.
    /// </summary>
    private static readonly Dictionary<KeyboardKey, Key> ByKeyboardKey = Build();

    /// <summary>The game's key for a raylib key code from the press queue; <see cref="Key.None"/> for one the game does not use.</summary>
    public static Key Of(KeyboardKey key) => ByKeyboardKey.GetValueOrDefault(key, Key.None);

    private static Dictionary<KeyboardKey, Key> Build()
    {
        var map = new Dictionary<KeyboardKey, Key>();
        // Flattens each row into one pair per keyboard key, so Enter and KpEnter both lead to
        // Key.Enter. The indexer overwrites where Add would throw, so for a key listed in two rows
        // the later row wins without any error.
        foreach (var (key, keys) in Entries)
            foreach (var k in keys) map[k] = key;
        return map;
    }
}
