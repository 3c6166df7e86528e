using System.Numerics;
using System.Text;
using Raylib_cs;
using Storekeeper.Runtime.Input;

namespace Storekeeper.Desktop.Input;

/// <summary>
/// Fills the host's input snapshot from raylib each frame: keys, mouse (a left click is the pointer press), typed
/// text, Esc as the back key, and the first gamepad where one is plugged in (left stick moves, right stick looks,
/// A uses (on whatever key "use" is bound to), B goes back). Also captures the mouse while the game asks for <see cref="InputState.CursorLocked"/>.
/// </summary>
/// <remarks>
/// Presses come from raylib's press queues (keys and typed characters), drained every frame: a key state read
/// once a frame misses a tap that went down and up between two frames, and reorders fast typing.
/// </remarks>
public sealed class RaylibInput
{
    private const int Gamepad = 0;
    private const float StickDeadZone = 0.2f;
    /// <summary>Right-stick look speed, in mouse pixels per second at full tilt.</summary>
    private const float StickLookSpeed = 900f;

    private readonly StringBuilder _typed = new();
    private bool _locked;

    /// <param name="padUse">The key the gamepad's A stands for: the player's "use" key as the settings have it now.</param>
    public void Fill(InputState input, float frameSeconds, Key padUse = Key.E)
    {
        input.BeginFrame();
        var pad = Raylib.IsGamepadAvailable(Gamepad);

        // Before the held states, so a key that is still down is not pressed twice.
        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            input.AddPress(KeyMap.Of((KeyboardKey)k));
        SetKeys(input, IsKeyDown, padUse, pad && Raylib.IsGamepadButtonDown(Gamepad, GamepadButton.RightFaceDown));
        // Esc itself is a press like any other (BackPressed reads it); the gamepad's B joins it.
        input.BackPressed = pad && Raylib.IsGamepadButtonPressed(Gamepad, GamepadButton.RightFaceRight);

        var changed = UpdateCursor(input.CursorLocked);
        // Capturing or freeing the mouse warps it; that jump is not the player looking.
        var delta = changed ? Vector2.Zero : Raylib.GetMouseDelta();
        if (_locked)
            input.PointerPosition = new Vector2(Raylib.GetScreenWidth() / 2f, Raylib.GetScreenHeight() / 2f);
        else
            input.PointerPosition = Raylib.GetMousePosition();
        input.SetPointerButton(Raylib.IsMouseButtonDown(MouseButton.Left));
        input.Scroll = Raylib.GetMouseWheelMove();

        if (pad)
        {
            input.Joystick = Stick(GamepadAxis.LeftX, GamepadAxis.LeftY);
            var look = Stick(GamepadAxis.RightX, GamepadAxis.RightY);
            delta += new Vector2(look.X, -look.Y) * StickLookSpeed * frameSeconds;
        }
        input.PointerDelta = delta;

        _typed.Clear();
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c is >= 32 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF)) _typed.Append(char.ConvertFromUtf32(c));
        input.TypedText = _typed.ToString();
    }

    private static readonly Func<KeyboardKey, bool> IsKeyDown = static k => Raylib.IsKeyDown(k);

    /// <summary>
    /// The held state of every game key: any of its keyboard keys down, or, for <paramref name="padUse"/>, the
    /// gamepad's A (<paramref name="padUseDown"/>), so A follows a rebinding of "use" instead of staying on E.
    /// </summary>
    public static void SetKeys(InputState input, Func<KeyboardKey, bool> isDown, Key padUse, bool padUseDown)
    {
        // Indexed: walking the read-only list with foreach would box an enumerator every frame.
        var entries = KeyMap.Entries;
        for (var e = 0; e < entries.Count; e++)
        {
            var (key, keys) = entries[e];
            var held = false;
            foreach (var k in keys) held |= isDown(k);
            if (key == padUse) held |= padUseDown;
            input.SetKey(key, held);
        }
    }

    /// <summary>Lets the mouse go (window closing, focus lost).</summary>
    public void Release() => _ = UpdateCursor(false);

    private bool UpdateCursor(bool locked)
    {
        if (locked == _locked) return false;
        _locked = locked;
        if (locked) Raylib.DisableCursor();
        else Raylib.EnableCursor();
        return true;
    }

    /// <summary>Stick as the game reads it: up positive, a dead zone in the middle, never longer than 1.</summary>
    private static Vector2 Stick(GamepadAxis x, GamepadAxis y)
    {
        var v = new Vector2(Raylib.GetGamepadAxisMovement(Gamepad, x), -Raylib.GetGamepadAxisMovement(Gamepad, y));
        var length = v.Length();
        if (length < StickDeadZone) return Vector2.Zero;
        return length > 1f ? v / length : v;
    }
}
