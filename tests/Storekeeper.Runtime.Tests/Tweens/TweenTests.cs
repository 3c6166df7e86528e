/*
 * Checks tweens from start to finish: eased values, completion callbacks, loops, time scale, and
 * handles kept after their tween has ended. The tests start tweens on transforms in an empty
 * scene, advance the host by part of the duration and then past it, and compare the transform and
 * the callbacks with values worked out by hand. Ended tweens are used again for new ones, so two
 * tests guard what follows from that: an old handle must not touch the new tween, and repeated use
 * must not allocate.
 */
using System.Numerics;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Tweens;

namespace Storekeeper.Runtime.Tests.Tweens;

public class TweenTests
{
    /// <summary>
    /// At 0.5 OutQuad gives 1 - 0.5² = 0.75. OutBounce is in its second arc there: 7.5625 × (0.5 -
    /// 1.5/2.75)² + 0.75 = 0.765625.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.OutBounce, 0.765625f)]
    public void Eases_at_the_midpoint(Ease ease, float expected) => Assert.Equal(expected, Easing.Apply(ease, 0.5f), 4);

    [Fact]
    public void A_move_completes_on_time_with_its_callback_and_dies_with_its_object()
    {
        using var host = TestHost.With(_ => { });
        var box = host.Make("box");
        var done = 0;
        box.Transform.TweenMove(new Vector3(0, 0, 10), 0.5f).SetEase(Ease.Linear).OnComplete(() => done++);
        host.Advance(0.25f);
        Assert.InRange(box.Transform.Position.Z, 4.9f, 5.1f);
        // The total of 0.51 s is just past the 0.5 s duration, so the move must have ended exactly
        // on its target and called back once.
        host.Advance(0.26f);
        Assert.Equal(10f, box.Transform.Position.Z, 3);
        Assert.Equal(1, done);

        var other = host.Make("other");
        var fired = false;
        other.Transform.TweenScale(2f, 1f).OnComplete(() => fired = true);
        // Destroying the object drops its tween without completing it; two seconds would have been
        // enough for the 1 s tween to call back.
        host.World.Destroy(other);
        host.Advance(2f);
        Assert.False(fired);
        Assert.Equal(0, host.World.Tweens.Count);
    }

    [Fact]
    public void Rotation_takes_the_short_way_and_scaled_time_freezes_it()
    {
        using var host = TestHost.With(_ => { });
        var o = host.Make("o");
        o.Transform.EulerAngles = new Vector3(0, 350, 0);
        o.Transform.TweenRotate(new Vector3(0, 10, 0), 1f).SetEase(Ease.Linear);
        host.Advance(0.5f);
        // From 350 to 10 the short way is 20 degrees, so halfway lies at 0; the long way would be
        // at 180. DeltaAngle is used because 359.9 and 0.1 are both close to 0.
        Assert.InRange(MathUtil.DeltaAngle(0, o.Transform.EulerAngles.Y), -0.5f, 0.5f);
        host.Time.TimeScale = 0;
        host.Advance(1f);
        Assert.InRange(MathUtil.DeltaAngle(0, o.Transform.EulerAngles.Y), -0.5f, 0.5f);
        host.Time.TimeScale = 1;
        host.Advance(0.6f);
        Assert.Equal(10f, o.Transform.EulerAngles.Y, 1);
        o.Transform.TweenLocalMoveY(3f, 0.2f);
        host.Advance(0.3f);
        Assert.Equal(3f, o.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void Looping_tweens_go_back_and_forth_and_call_back_after_the_last_round()
    {
        using var host = TestHost.With(_ => { });
        var o = host.Make("o");
        var done = 0;
        // Three rounds of 0.5 s run 0 to 1, 1 to 0 and 0 to 1, so an odd count ends on the target.
        // The callback belongs to the end of the third round, at 1.5 s.
        o.Transform.TweenLocalMoveY(1f, 0.5f).SetEase(Ease.Linear).SetLoops(3, LoopType.Yoyo).OnComplete(() => done++);
        host.Advance(0.5f);
        Assert.Equal(1f, o.Transform.LocalPosition.Y, 2);
        host.Advance(0.5f);
        Assert.Equal(0f, o.Transform.LocalPosition.Y, 2);
        Assert.Equal(0, done);
        host.Advance(0.55f);
        Assert.Equal(1f, o.Transform.LocalPosition.Y, 2);
        Assert.Equal(1, done);
    }

    [Fact]
    public void A_kept_handle_of_an_ended_tween_never_reaches_the_tween_made_from_it_again()
    {
        using var host = TestHost.With(_ => { });
        var a = host.Make("a");
        var b = host.Make("b");
        var old = a.Transform.TweenMove(new Vector3(1, 0, 0), 0.1f);
        Assert.True(old.IsActive);
        host.Advance(0.2f);
        Assert.False(old.IsActive);
        Assert.Equal(0, host.World.Tweens.Count);

        // The next tween is the ended one made new again; the old handle reads as ended and changes nothing.
        var done = 0;
        var fresh = b.Transform.TweenMove(new Vector3(0, 0, 4), 0.4f).SetEase(Ease.Linear).OnComplete(() => done++);
        // If this reached the new tween, the kill would put b at 4 at once and the delay would
        // hold it at 0; the check near 2 after half of the 0.4 s rules out both.
        old.Kill(complete: true);
        old.SetEase(Ease.OutBounce).SetDelay(5f);
        Assert.False(old.IsActive);
        Assert.True(fresh.IsActive);
        Assert.Equal(Ease.Linear, fresh.Ease);
        host.Advance(0.2f);
        Assert.InRange(b.Transform.Position.Z, 1.9f, 2.1f);
        host.Advance(0.25f);
        Assert.Equal(4f, b.Transform.Position.Z, 3);
        Assert.Equal(1, done);
        // A handle that was never given a tween also reads as ended.
        Assert.False(default(Tween).IsActive);
    }

    [Fact]
    public void Completions_with_state_run_in_the_order_given_and_make_nothing_once_warm()
    {
        using var host = TestHost.With(_ => { });
        var o = host.Make("o");
        var log = new List<string>();
        // The three completions pass two, no and three arguments, and run in one shared order
        // whichever form was used.
        o.Transform.TweenScale(2f, 0.1f)
            .OnComplete(static (l, name) => l.Add("first " + name), log, "o")
            .OnComplete(() => log.Add("plain"))
            .OnComplete(static (l, a, b) => l.Add(a + b), log, "third ", "o");
        host.Advance(0.2f);
        Assert.Equal(new[] { "first o", "plain", "third o" }, log);

        var units = new List<SceneObject>();
        for (var i = 0; i < 8; i++) units.Add(host.Make("u" + i));
        var arrived = new List<SceneObject>();
        void Move()
        {
            foreach (var u in units) u.Transform.TweenMove(u.Transform.Position + Vector3.UnitX, 0.05f).OnComplete(static (list, u) => list.Add(u), arrived, u);
            host.Advance(0.1f);
            arrived.Clear();
        }
        // One unmeasured round lets the lists and the eight simultaneous tweens reach their full
        // size. With the 20 measured rounds that makes 21 moves of one unit, hence X = 21 at the
        // end.
        Move();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var round = 0; round < 20; round++) Move();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(21f, units[0].Transform.Position.X, 3);
    }

    [Fact]
    public void A_failing_completion_with_state_is_logged_and_the_others_still_run()
    {
        // Built without TestHost because With turns rethrowing on, while this test needs the
        // failure logged and the next completion still run.
        using var host = new Hosting.GameHost(new Hosting.GameHostOptions { RethrowComponentErrors = false });
        host.Scenes.Register(0, _ => { });
        host.LoadScene(0);
        var box = host.Make("Box");
        var ran = false;
        box.Transform.TweenMove(Vector3.One, 0.05f)
            .OnComplete(static _ => throw new InvalidOperationException("boom"), box)
            .OnComplete(() => ran = true);
        host.Advance(0.1f);
        Assert.True(ran);
        Assert.True(host.Log.Contains("Tween completion of Box failed: InvalidOperationException: boom", Storekeeper.Runtime.Diagnostics.LogLevel.Error));
    }
}
