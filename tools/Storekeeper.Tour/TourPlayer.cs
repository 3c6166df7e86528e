using System.Numerics;
using Storekeeper.Game.NewMode;
using Storekeeper.Game.Player;
using Storekeeper.Runtime.Hosting;
using Storekeeper.Runtime.Input;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Physics;
using Storekeeper.Runtime.Rendering;
using Storekeeper.Runtime.UI;

namespace Storekeeper.Tour;

/// <summary>
/// The tour's hands: stands the player somewhere looking at something, presses keys, and clicks or taps screen
/// points the way a mouse does (press on one frame, let go on the next at the same point).
/// </summary>
public sealed class TourPlayer
{
    private readonly GameHost _host;
    private Vector2? _releaseAt;

    public TourPlayer(GameHost host) { _host = host; }

    public FirstPersonController Controller => _host.FindComponent<FirstPersonController>()
        ?? throw new InvalidOperationException("the store has no first-person player");
    public InteractionManager Hands => _host.FindComponent<InteractionManager>()
        ?? throw new InvalidOperationException("the store has no interaction manager");
    public Camera Camera => Hands.PlayerCamera ?? throw new InvalidOperationException("the player has no camera");
    public bool PointerBusy => _releaseAt is not null;

    /// <summary>Call at the start of every game frame: lets go of last frame's press where it was made.</summary>
    public void Frame()
    {
        if (_releaseAt is not { } at) return;
        _releaseAt = null;
        _host.Input.Release(at);
    }

    /// <summary>Feet at <paramref name="feet"/>, eyes turned towards <paramref name="lookAt"/>.</summary>
    public void Stand(Vector3 feet, Vector3 lookAt)
    {
        var c = Controller;
        c.Teleport(feet);
        var eye = feet + new Vector3(0f, c.EyeHeight, 0f);
        var d = lookAt - eye;
        var yaw = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
        var pitch = -MathF.Atan2(d.Y, MathF.Sqrt(d.X * d.X + d.Z * d.Z)) * 180f / MathF.PI;
        c.SetLook(yaw, pitch);
    }

    /// <summary>The middle of what can be aimed at on an object: its first switched-on collider, else its position.</summary>
    public static Vector3 CentreOf(SceneObject obj)
    {
        foreach (var col in obj.GetComponentsInChildren<Collider>())
            if (col.IsActiveAndEnabled) return col.Bounds.Center;
        return obj.Transform.Position;
    }

    public void Press(Key key) => _host.Input.PressKey(key);

    /// <summary>
    /// Stands at <paramref name="feet"/> aiming at <paramref name="obj"/> and presses the interact key; false (and
    /// no press) when the aim rests on something else.
    /// </summary>
    public bool Use(SceneObject obj, Vector3 feet, Vector3? aim = null)
    {
        Stand(feet, aim ?? CentreOf(obj));
        var target = Hands.FindTarget();
        if (target is null || (target.Object != obj && !target.Transform.IsChildOf(obj.Transform) && !obj.Transform.IsChildOf(target.Transform)))
            return false;
        Press(Key.E);
        return true;
    }

    /// <summary>A mouse press on a screen point, let go on the next frame.</summary>
    public void Tap(Vector2 screen)
    {
        _host.Input.Press(screen);
        _releaseAt = screen;
    }

    /// <summary>Clicks the middle of a widget as it stands on the screen now.</summary>
    public void Click(Widget widget)
    {
        var r = _host.Ui.ToScreen(_host.Ui.GetRect(widget));
        Tap(new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f));
    }

    public void Click(SceneObject obj)
        => Click(obj.GetComponent<Widget>() ?? throw new InvalidOperationException($"{obj.Name} is not on the screen"));

    /// <summary>A shown, pressable button whose caption reads <paramref name="text"/>.</summary>
    public Button? ButtonWithText(string text)
    {
        foreach (var w in _host.Ui.VisibleWidgets)
        {
            if (w is not Button b || !b.Interactable) continue;
            foreach (var l in b.Object.GetComponentsInChildren<Label>())
                if (l.Text == text) return b;
        }
        return null;
    }

    /// <summary>Clicks the button that reads <paramref name="text"/>; false when none is shown.</summary>
    public bool ClickText(string text)
    {
        if (ButtonWithText(text) is not { } b) return false;
        Click(b);
        return true;
    }

    /// <summary>Taps a point of the world where the camera sees it; false when it is behind the camera.</summary>
    public bool TapWorld(Vector3 world)
    {
        var (screen, inFront) = Camera.WorldToScreenPoint(world);
        if (!inFront) return false;
        Tap(screen);
        return true;
    }

    public static NewModeManager Director => NewModeManager.Instance ?? throw new InvalidOperationException("no director in the scene");
}
