using System.Numerics;

namespace Storekeeper.Runtime.Input;

/// <summary>
/// One frame of input. The host (window or test) fills it before each step; positions are window pixels with the
/// origin at the top left. The runtime marks presses that landed on a widget so the world doesn't also take them.
/// </summary>
/// <remarks>
/// Key presses are events, not states: the host adds every press it queued since the last frame, in order, so a
/// tap that went down and up again between two frames still reads as "went down" (<see cref="WasPressed"/>),
/// and text typed faster than the frame rate keeps its order (<see cref="Presses"/>).
/// </remarks>
public sealed class InputState
{
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _down = new();
    private readonly HashSet<Key> _up = new();
    private readonly List<Key> _presses = new();
    private readonly HashSet<Key> _taken = new();
    private bool _back;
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
    /// <summary>The back key this frame: Esc, or the host's own back button (a gamepad's B).</summary>
    public bool BackPressed
    {
        get => _back || WasPressed(Key.Escape);
        set => _back = value;
    }
    /// <summary>The game wants the mouse captured for looking: the window hides the cursor and reports motion only.</summary>
    public bool CursorLocked { get; set; }
    /// <summary>Move input from a gamepad or the on-screen joystick, each axis -1..1.</summary>
    public Vector2 Joystick { get; set; }
    public IReadOnlyList<Touch> Touches => _touches;
    public int TouchCount => _touches.Count;
    /// <summary>Characters typed this frame (for text entry).</summary>
    public string TypedText { get; set; } = "";

    public bool IsHeld(Key k) => _held.Contains(k);
    /// <summary>The key went down this frame (and may be up again already), and nobody has taken the press.</summary>
    public bool WasPressed(Key k) => _down.Contains(k) && !_taken.Contains(k);
    /// <summary>
    /// Uses up this frame's press of <paramref name="k"/>: true when there was one to take. Whoever answers a key
    /// takes it, so one press does one thing (Enter on a popup does not also pay at the keypad behind it).
    /// </summary>
    public bool TakePress(Key k)
    {
        // The host's back button is Esc's twin: taking one takes both.
        var back = k == Key.Escape && _back;
        if (back) _back = false;
        return (_down.Contains(k) || back) && _taken.Add(k);
    }
    /// <summary>
    /// Uses up this frame's back press, Esc and the host's back button alike, so whatever answers it is the only one
    /// that does: true when there was one.
    /// </summary>
    public bool TakeBack() => TakePress(Key.Escape);
    /// <summary>This frame's press of <paramref name="k"/> has been used (see <see cref="TakePress"/>).</summary>
    public bool IsTaken(Key k) => _taken.Contains(k);
    public bool WasReleased(Key k) => _up.Contains(k);
    /// <summary>
    /// Every press of this frame in the order it was made; a key tapped twice is listed twice. Taken presses stay
    /// listed: check <see cref="IsTaken"/>.
    /// </summary>
    public IReadOnlyList<Key> Presses => _presses;

    /// <summary>Clears the one-frame flags; held state carries over.</summary>
    public void BeginFrame()
    {
        _down.Clear(); _up.Clear(); _presses.Clear(); _taken.Clear(); _touches.Clear();
        PointerDown = false; PointerUp = false; PointerOverUi = false; PointerCapturedByUi = false;
        _back = false; PointerDelta = Vector2.Zero; Scroll = 0; TypedText = "";
    }

    /// <summary>
    /// The key's state as the host sees it now. Going down counts as a press unless this frame's queue already
    /// brought one (<see cref="AddPress"/>), so a held key is not pressed twice.
    /// </summary>
    public void SetKey(Key k, bool held)
    {
        if (held && _held.Add(k)) { if (_down.Add(k)) _presses.Add(k); }
        else if (!held && _held.Remove(k)) _up.Add(k);
    }

    /// <summary>
    /// A press the host queued since the last frame, whether or not the key is still down; its held state is
    /// <see cref="SetKey"/>'s to say. Call in the order the presses were made.
    /// </summary>
    public void AddPress(Key k)
    {
        if (k == Key.None) return;
        _down.Add(k);
        _presses.Add(k);
    }

    public void SetPointerButton(bool held)
    {
        if (held && !PointerHeld) PointerDown = true;
        if (!held && PointerHeld) PointerUp = true;
        PointerHeld = held;
    }

    public void AddTouch(Touch t) => _touches.Add(t);

    // Test conveniences.
    public void PressKey(Key k) { _held.Add(k); AddPress(k); }
    public void ReleaseKey(Key k) { _held.Remove(k); _up.Add(k); }
    /// <summary>A press and release between two frames: seen as pressed, never as held.</summary>
    public void TapKey(Key k) { AddPress(k); if (!_held.Contains(k)) _up.Add(k); }

    /// <summary>A click at a point: press now, release on the next <see cref="BeginFrame"/>-then-<see cref="SetPointerButton"/>.</summary>
    public void Press(Vector2 position) { PointerPosition = position; SetPointerButton(true); }
    public void Release(Vector2 position) { PointerPosition = position; SetPointerButton(false); }
}
