using System.Numerics;

namespace Storekeeper.Runtime.Input;

/// <summary>
/// One frame of input. The host (window or test) fills it before each step; positions are window pixels with the
/// origin at the top left. The runtime marks presses that landed on a widget so the world doesn't also take them.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _down = new();
    private readonly HashSet<Key> _up = new();
    private readonly List<Touch> _touches = new();

    public Vector2 PointerPosition { get; set; }
    /// <summary>Mouse movement this frame, in pixels (look input).</summary>
    public Vector2 PointerDelta { get; set; }
    public bool PointerDown { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerUp { get; private set; }
    public float Scroll { get; set; }
    /// <summary>
    /// Set by the UI when this frame's press (mouse button or first touch) landed on a widget that takes or blocks
    /// presses: a button (interactable or not), a slider, the joystick, or any widget that blocks the pointer.
    /// </summary>
    public bool PointerOverUi { get; internal set; }
    /// <summary>
    /// A press that began on the UI is still held (dragging a slider or the joystick, holding a button): look and
    /// world input should leave the pointer alone this frame.
    /// </summary>
    public bool PointerCapturedByUi { get; internal set; }
    /// <summary>A press this frame that no widget took: the world's to use (the scan tap).</summary>
    public bool WorldPointerDown => PointerDown && !PointerOverUi;
    public bool BackPressed { get; set; }
    /// <summary>The game wants the mouse captured for looking: the window hides the cursor and reports motion only.</summary>
    public bool CursorLocked { get; set; }
    /// <summary>Move input from a gamepad or the on-screen joystick, each axis -1..1.</summary>
    public Vector2 Joystick { get; set; }
    public IReadOnlyList<Touch> Touches => _touches;
    public int TouchCount => _touches.Count;
    /// <summary>Characters typed this frame (for text entry).</summary>
    public string TypedText { get; set; } = "";

    public bool IsHeld(Key k) => _held.Contains(k);
    public bool WasPressed(Key k) => _down.Contains(k);
    public bool WasReleased(Key k) => _up.Contains(k);

    /// <summary>Clears the one-frame flags; held state carries over.</summary>
    public void BeginFrame()
    {
        _down.Clear(); _up.Clear(); _touches.Clear();
        PointerDown = false; PointerUp = false; PointerOverUi = false; PointerCapturedByUi = false;
        BackPressed = false; PointerDelta = Vector2.Zero; Scroll = 0; TypedText = "";
    }

    public void SetKey(Key k, bool held)
    {
        if (held && _held.Add(k)) _down.Add(k);
        else if (!held && _held.Remove(k)) _up.Add(k);
    }

    public void SetPointerButton(bool held)
    {
        if (held && !PointerHeld) PointerDown = true;
        if (!held && PointerHeld) PointerUp = true;
        PointerHeld = held;
    }

    public void AddTouch(Touch t) => _touches.Add(t);

    // Test conveniences.
    public void PressKey(Key k) { _held.Add(k); _down.Add(k); }
    public void ReleaseKey(Key k) { _held.Remove(k); _up.Add(k); }

    /// <summary>A click at a point: press now, release on the next <see cref="BeginFrame"/>-then-<see cref="SetPointerButton"/>.</summary>
    public void Press(Vector2 position) { PointerPosition = position; SetPointerButton(true); }
    public void Release(Vector2 position) { PointerPosition = position; SetPointerButton(false); }
}
