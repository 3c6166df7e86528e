using System.Numerics;
using Storekeeper.Runtime.Diagnostics;
using Storekeeper.Runtime.Input;
using Storekeeper.Runtime.Objects;

namespace Storekeeper.Runtime.UI;

/// <summary>
/// Follows one pointer (the mouse, or the first touch) across frames: which button it hovers, which widget a press
/// that began on the UI operates until it is released, and the click at the end.
/// </summary>
internal sealed class UiPointerRouter
{
    private const int MouseSource = int.MinValue;
    private readonly UiSystem _ui;
    private readonly ErrorPolicy _errors;
    private readonly List<UiDrawItem> _items = new(128); // room for a screenful from the start: no growing mid-game
    private bool _itemsStale = true;
    private bool _pressActive;
    private int _source;
    private Vector2 _lastPosition;
    private Widget? _captured;
    private Button? _hovered;
    private bool _hoverStale;
    private Vector2 _hoverPosition;

    public UiPointerRouter(UiSystem ui, ErrorPolicy errors)
    {
        _ui = ui;
        _errors = errors;
    }

    public void Dispatch(InputState input)
    {
        _itemsStale = true;
        if (_pressActive) FollowPress(input);

        if (input.PointerDown)
            BeginPress(input, MouseSource, input.PointerPosition, releasedAtOnce: !input.PointerHeld);
        else if (input.TouchCount > 0 && input.Touches[0].Phase == TouchPhase.Began)
            BeginPress(input, input.Touches[0].Id, input.Touches[0].Position, releasedAtOnce: false);

        // Hover only tints buttons where they are drawn, so it is worked out when first asked for (see ResolveHover):
        // a headless frame never pays for a walk of the whole UI just to light a button nobody looks at.
        _hoverPosition = _pressActive ? _lastPosition : input.PointerPosition;
        _hoverStale = true;
        input.PointerCapturedByUi = _pressActive;
        _items.Clear(); // hold no widgets between frames
    }

    /// <summary>
    /// Settles which button the pointer is over, at the position this frame's dispatch left it, against the UI as
    /// it stands now (a panel a click just opened counts). Runs once per frame, on the first read of a hover state.
    /// </summary>
    public void ResolveHover()
    {
        if (!_hoverStale) return;
        _hoverStale = false;
        _itemsStale = true;
        UpdateHover(_hoverPosition);
        _items.Clear();
    }

    private void FollowPress(InputState input)
    {
        Vector2 position;
        bool released, canceled;
        if (_source == MouseSource)
        {
            position = input.PointerPosition;
            // A release and a new press within one frame reads as down + up while held: end this press first.
            released = input.PointerUp || !input.PointerHeld;
            canceled = false;
        }
        else if (FindTouch(input, _source) is { } touch)
        {
            position = touch.Position;
            released = touch.Phase is TouchPhase.Ended or TouchPhase.Canceled;
            canceled = touch.Phase == TouchPhase.Canceled;
        }
        else
        {
            // The finger vanished without an end: treat it as lifted off somewhere else.
            position = _lastPosition;
            released = canceled = true;
        }
        _lastPosition = position;
        DropCaptureIfGone();
        Drag(position);
        if (released) EndPress(position, canceled);
    }

    private void BeginPress(InputState input, int source, Vector2 position, bool releasedAtOnce)
    {
        var hit = HitAt(position);
        if (hit is null) return; // the world's press
        input.PointerOverUi = true;
        if (_pressActive) return; // one pointer at a time; this one only stays out of the world

        _pressActive = true;
        _source = source;
        _lastPosition = position;
        _captured = UiSystem.HandlerFor(hit) switch
        {
            Button { Interactable: true } b => b,
            Slider { Interactable: true } s => s,
            Joystick j => j,
            _ => null, // a blocking panel or a disabled control: the press is swallowed
        };
        if (_captured is Button button) button.IsPressed = true;
        if (_captured is Joystick joystick) joystick.IsDragging = true;
        Drag(position);
        if (releasedAtOnce) EndPress(position, canceled: false);
    }

    private void EndPress(Vector2 position, bool canceled)
    {
        var captured = _captured;
        _captured = null;
        _pressActive = false;
        switch (captured)
        {
            case Button b:
                b.IsPressed = false;
                if (!canceled && b.Interactable && b.IsActiveAndEnabled && ReferenceEquals(UiSystem.HandlerFor(HitAt(position)), b))
                    Click(b);
                break;
            case Joystick j:
                j.Direction = Vector2.Zero;
                j.IsDragging = false;
                break;
        }
    }

    /// <summary>A control switched off, hidden or destroyed mid-press lets go; the press stays the UI's until released.</summary>
    private void DropCaptureIfGone()
    {
        var c = _captured;
        if (c is null) return;
        var usable = Alive.Is(c) && c.IsActiveAndEnabled && c switch
        {
            Button b => b.Interactable,
            Slider s => s.Interactable,
            _ => true,
        };
        if (usable) return;
        _captured = null;
        if (c is Button button) button.IsPressed = false;
        if (c is Joystick joystick) { joystick.Direction = Vector2.Zero; joystick.IsDragging = false; }
    }

    private void Drag(Vector2 position)
    {
        var p = _ui.ToReference(position);
        switch (_captured)
        {
            case Slider s:
            {
                var r = _ui.GetRect(s);
                if (r.Width <= 0) return;
                var t = Math.Clamp((p.X - r.X) / r.Width, 0f, 1f);
                // Written so both ends land exactly on min and max.
                var value = s.MinValue * (1f - t) + s.MaxValue * t;
                _errors.Run("Slider change", s, x => x.Value = value);
                _itemsStale = true;
                break;
            }
            case Joystick j:
            {
                var r = _ui.GetRect(j);
                var radius = MathF.Min(r.Width, r.Height) * 0.5f;
                if (radius <= 0) { j.Direction = Vector2.Zero; return; }
                var d = (p - r.Center) / radius;
                d.Y = -d.Y; // screen y runs down, the stick's up is positive
                if (d.LengthSquared() > 1f) d = Vector2.Normalize(d);
                j.Direction = d;
                break;
            }
        }
    }

    private void Click(Button b)
    {
        _itemsStale = true; // a listener may switch panels, even one that then fails
        _errors.Run("Click", b, static x => x.OnClick.Invoke());
    }

    private void UpdateHover(Vector2 position)
    {
        var over = UiSystem.HandlerFor(HitAt(position)) as Button;
        if (!ReferenceEquals(over, _hovered))
        {
            if (_hovered is not null) _hovered.HoverState = false;
            _hovered = over;
        }
        if (over is not null) over.HoverState = true;
    }

    private Widget? HitAt(Vector2 windowPosition)
    {
        if (_itemsStale)
        {
            _ui.CollectVisible(_items);
            _itemsStale = false;
        }
        return UiSystem.HitTest(_items, _ui.ToReference(windowPosition));
    }

    private static Touch? FindTouch(InputState input, int id)
    {
        var touches = input.Touches;
        for (var i = 0; i < touches.Count; i++) if (touches[i].Id == id) return touches[i];
        return null;
    }
}
