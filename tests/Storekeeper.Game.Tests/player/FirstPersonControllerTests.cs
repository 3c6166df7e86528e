/*
 * Walks and turns the player in a real store scene and compares where the body ends up with what
 * its speed, radius and look limits predict. Each test teleports to a known spot and steps once,
 * then holds a key, sets the stick or moves the pointer, and lets time pass. Keys and the stick
 * stay as set until the test clears them. At yaw 0 forward is +z and right is +x; yaw 90 faces +x.
 * The last tests check that suspending the hands or stopping time gives the cursor back.
 */
using System.Numerics;
using Storekeeper.Runtime.Input;

namespace Storekeeper.Game.Tests.Player;

public sealed class FirstPersonControllerTests : IDisposable
{
    private readonly StoreDriver _store = new(StoreSaves.ControlsCardPutAway());

    public void Dispose() => _store.Dispose();

    [Fact]
    public void WalksForwardAtWalkSpeedAndStrafesWithTheArrows()
    {
        _store.TeleportTo(new Vector3(0f, 0f, 2.5f), yaw: 0f);
        _store.Step();
        var speed = _store.Controller.WalkSpeed;

        _store.Input.SetKey(Key.W, true);
        _store.Advance(0.5f);
        _store.Input.SetKey(Key.W, false);
        var p = _store.Controller.Transform.Position;
        // Half a second of walking should cover WalkSpeed times 0.5, give or take 5 cm. X stays
        // near 0, so the strafe below can be measured from zero.
        Assert.InRange(p.Z, 2.5f + speed * 0.5f - 0.05f, 2.5f + speed * 0.5f + 0.05f);
        Assert.InRange(p.X, -0.01f, 0.01f);

        _store.Input.SetKey(Key.Right, true);
        _store.Advance(0.25f);
        _store.Input.SetKey(Key.Right, false);
        Assert.InRange(_store.Controller.Transform.Position.X, speed * 0.25f - 0.05f, speed * 0.25f + 0.05f);
        Assert.InRange(_store.Controller.Transform.Position.Y, -0.001f, 0.001f);
    }

    [Fact]
    public void TheOnScreenStickWalksLikeTheKeys()
    {
        _store.TeleportTo(new Vector3(0f, 0f, 2.5f), yaw: 90f);
        _store.Step();
        _store.Input.Joystick = new Vector2(0f, 1f);
        _store.Advance(0.5f);
        _store.Input.Joystick = Vector2.Zero;
        var p = _store.Controller.Transform.Position;
        // Stick up means forward, which at yaw 90 is +x. Z must stay at its start, so the stick
        // follows the body's facing and not the world's axes.
        Assert.True(p.X > 1.2f, $"expected to walk along +x, stands at {p}");
        Assert.InRange(p.Z, 2.45f, 2.55f);
    }

    // Walking for long enough into something solid ends with the body touching it, never inside or through it.
    [Theory]
    [InlineData("left wall", -6f, 4.3f, 270f, 'x', -8f)]
    [InlineData("back wall, between the racks", 0f, 10f, 0f, 'z', 12f)]
    [InlineData("right wall behind the counter", 6.5f, 5.2f, 90f, 'x', 8f)]
    [InlineData("front window", -4f, 2f, 180f, 'z', 0f)]
    [InlineData("counter table", 3f, 3.2f, 90f, 'x', 4.6f)]
    [InlineData("computer desk", -5f, 2.6f, 270f, 'x', -6.9f)]
    public void WalkingIntoSomethingSolidStopsAtIt(string what, float x, float z, float yaw, char axis, float surface)
    {
        _store.TeleportTo(new Vector3(x, 0f, z), yaw);
        _store.Step();
        _store.Input.SetKey(Key.W, true);
        // The longest run in the cases is 2 m, so three seconds leave time to arrive and keep
        // pushing.
        _store.Advance(3f);
        var p = _store.Controller.Transform.Position;
        var along = axis == 'x' ? p.X : p.Z;
        var start = axis == 'x' ? x : z;
        var radius = _store.Controller.Radius;
        // The body's centre stops one radius short of the surface, on the side it came from. For
        // the left wall the start is -6 and the surface -8: the sign is -1, so the stop is -8 +
        // radius. For the right wall, from 6.5 to 8, it is 8 - radius.
        var stop = surface - MathF.Sign(surface - start) * radius;
        Assert.True(MathF.Abs(along - stop) < 0.08f, $"{what}: expected to stop at {stop:0.00}, stands at {along:0.00}");
        // Another second against it changes nothing.
        _store.Advance(1f);
        var q = _store.Controller.Transform.Position;
        Assert.True(Vector3.Distance(p, q) < 0.02f, $"{what}: kept moving from {p} to {q}");
    }

    [Fact]
    public void TheMouseTurnsTheBodyAndTiltsTheCameraWithinLimits()
    {
        _store.TeleportTo(new Vector3(0f, 0f, 2.5f), yaw: 0f);
        _store.Step();
        var c = _store.Controller;
        _store.Input.PointerDelta = new Vector2(100f, 0f);
        _store.Step();
        Assert.InRange(c.Yaw, 100f * c.LookSensitivity - 0.01f, 100f * c.LookSensitivity + 0.01f);
        Assert.True(c.Transform.Forward.X > 0.1f, "turning right faces +x");

        // Far more than the tilt allows, so the pitch must land exactly on MaxPitch. Positive
        // pitch looks down.
        _store.Input.PointerDelta = new Vector2(0f, 5000f);
        _store.Step();
        Assert.Equal(c.MaxPitch, c.Pitch);
        Assert.True(c.FppCamera!.Transform.Forward.Y < -0.9f, "looking down");
    }

    [Fact]
    public void SuspendedPlayerNeitherWalksNorLooksAndGetsTheCursorBack()
    {
        _store.TeleportTo(new Vector3(0f, 0f, 2.5f), yaw: 0f);
        _store.Step();
        Assert.True(_store.Input.CursorLocked);

        _store.Hands.Suspend();
        _store.Input.SetKey(Key.W, true);
        _store.Input.PointerDelta = new Vector2(200f, 0f);
        _store.Advance(0.5f);
        // Compared exactly: a suspended player must not drift at all, even with W held and the
        // pointer moved.
        Assert.Equal(new Vector3(0f, 0f, 2.5f), _store.Controller.Transform.Position);
        Assert.Equal(0f, _store.Controller.Yaw);
        Assert.False(_store.Input.CursorLocked);

        // W is still down from before, so walking must pick up again without a new key press. From
        // z 2.5 to beyond 3.5 is more than 1 m in half a second.
        _store.Hands.Resume();
        _store.Advance(0.5f);
        Assert.True(_store.Controller.Transform.Position.Z > 3.5f);
        Assert.True(_store.Input.CursorLocked);
    }

    [Fact]
    public void PausingTheGameReleasesTheCursor()
    {
        _store.Step();
        _store.Host.Time.TimeScale = 0f;
        // The lock is updated in a frame, so one must run even though game time stands still.
        _store.Step();
        Assert.False(_store.Input.CursorLocked);
        _store.Host.Time.TimeScale = 1f;
        _store.Step();
        Assert.True(_store.Input.CursorLocked);
    }
}
