/*
 * Checks that FrameGuard.Step contains a fault raised inside a frame. Each test builds a GameHost
 * without a window, registers its scenes, loads scene 0 and steps by hand at 1/60 s. A scene load
 * that fails makes Step return false and leaves an error in the log, whereas a throwing tween
 * completion is logged while Step still returns true.
 */
using System.Numerics;
using Storekeeper.Desktop.Hosting;
using Storekeeper.Runtime.Diagnostics;
using Storekeeper.Runtime.Hosting;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Tweens;

namespace Storekeeper.Desktop.Tests.Hosting;

public class FrameGuardTests
{
    private sealed class LoadOnFirstFrame : Component
    {
        protected override void OnUpdate()
        {
            // Loads on frame 1 only, so the second step meets no fault.
            if (Time.FrameCount == 1) Host.LoadScene(1);
        }
    }

    private sealed class Ticker : Component
    {
        public int Frames;
        protected override void OnUpdate() => Frames++;
    }

    [Fact]
    public void A_scene_that_fails_to_build_during_a_frame_is_logged_and_the_next_frame_runs()
    {
        using var host = new GameHost();
        Ticker ticker = null!;
        host.Scenes.Register(0, h =>
        {
            var keeper = h.World.Create("Keeper");
            h.World.KeepAcrossLoads(keeper);
            ticker = keeper.AddComponent<Ticker>();
            keeper.AddComponent<LoadOnFirstFrame>();
        });
        host.Scenes.Register(1, _ => throw new InvalidOperationException("the shelf template is missing"));
        host.LoadScene(0);

        Assert.False(FrameGuard.Step(host, 1 / 60f));
        Assert.True(host.Log.Contains("the shelf template is missing", LogLevel.Error));

        Assert.True(FrameGuard.Step(host, 1 / 60f));
        // Two, because the Ticker ran in the failed frame as well as in the one after it.
        Assert.Equal(2, ticker.Frames);
    }

    [Fact]
    public void A_tween_completion_that_throws_does_not_end_the_desktop_game()
    {
        using var host = new GameHost(); // the desktop host: failures are logged, not rethrown
        SceneObject box = null!;
        host.Scenes.Register(0, h => box = h.World.Create("Box"));
        host.LoadScene(0);
        box.Transform.TweenMove(new Vector3(1, 0, 0), 0.05f).OnComplete(() => throw new InvalidOperationException("no cash drawer"));

        // The tween's 0.05 s is three steps of 1/60 s, so ten steps go past the completion and
        // play on for several frames after the throw.
        for (var i = 0; i < 10; i++) Assert.True(FrameGuard.Step(host, 1 / 60f));

        Assert.True(host.Log.Contains("Tween completion of Box failed", LogLevel.Error));
        Assert.Equal(new Vector3(1, 0, 0), box.Position);
    }
}
