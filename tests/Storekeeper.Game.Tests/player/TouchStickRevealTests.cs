/*
 * Checks that the on-screen joystick stays out of the way until a finger touches the screen, and
 * that it then drives the player. Each test gets its own store from the constructor, with the
 * player already placed and turned, and Dispose takes it down. Touches go in through one helper
 * that also runs a frame, so each phase is handled before the next one is queued.
 */
using System.Numerics;
using Storekeeper.Runtime.Input;
using Storekeeper.Runtime.UI;

namespace Storekeeper.Game.Tests.Player;

public sealed class TouchStickRevealTests : IDisposable
{
    private readonly StoreDriver _store = new();

    public TouchStickRevealTests()
    {
        // Yaw 90 faces the player along +x, which is why the walking test measures its distance on
        // X.
        _store.TeleportTo(new Vector3(0f, 0f, 2.5f), yaw: 90f);
        _store.Step();
    }

    public void Dispose() => _store.Dispose();

    private Joystick Stick => _store.Host.FindComponent<Joystick>(includeInactive: true)!;

    private Vector2 StickCentre()
    {
        var ui = _store.Host.Ui;
        var r = ui.ToScreen(ui.GetRect(Stick));
        return new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
    }

    private void Touch(int id, Vector2 at, TouchPhase phase)
    {
        _store.Input.AddTouch(new Touch(id, at, phase));
        _store.Step();
    }

    [Fact]
    public void With_keys_and_a_mouse_the_stick_is_neither_drawn_nor_pressed()
    {
        var ui = _store.Host.Ui;
        _store.Advance(0.5f);
        Assert.DoesNotContain(Stick, ui.VisibleWidgets);
        Assert.Null(ui.WidgetAt(StickCentre()));

        // A click where it would be belongs to the view, and the stick never moves the player.
        _store.Input.Press(StickCentre() + new Vector2(0f, -60f));
        _store.Step();
        _store.Input.Release(StickCentre());
        _store.Step();
        Assert.False(Stick.IsDragging);
        Assert.Equal(Vector2.Zero, Stick.Direction);
    }

    [Fact]
    public void The_first_touch_brings_the_stick_and_then_it_walks_the_player()
    {
        var ui = _store.Host.Ui;
        Touch(1, new Vector2(900f, 300f), TouchPhase.Began);
        // The tap is finished here, so no finger is down when the second touch takes hold of the
        // stick.
        Touch(1, new Vector2(900f, 300f), TouchPhase.Ended);
        Assert.Contains(Stick, ui.VisibleWidgets);
        Assert.Same(Stick, ui.WidgetAt(StickCentre()));

        var start = _store.Controller.Transform.Position;
        var centre = StickCentre();
        Touch(2, centre, TouchPhase.Began);
        // Screen y grows downwards, so a finger 90 above the centre makes the stick read a
        // positive Y, which is forward.
        for (var i = 0; i < 30; i++) Touch(2, centre + new Vector2(0f, -90f), TouchPhase.Moved);
        Assert.True(Stick.Direction.Y > 0.5f, $"stick reads {Stick.Direction}");
        Touch(2, centre + new Vector2(0f, -90f), TouchPhase.Ended);

        var walked = _store.Controller.Transform.Position - start;
        Assert.True(walked.X > 0.8f, $"expected to walk along +x, walked {walked}");
        Assert.Equal(Vector2.Zero, Stick.Direction);
    }
}
