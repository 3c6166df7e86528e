/*
 * Fills a host with 2,000 components that each do a little work per frame, and prints what one
 * step of it costs. Run registers the scene's builder, loads it, steps 600 frames untimed and then
 * hands the same step to FrameStats.Measure. The builder sets two flags on each Spinner, and
 * OnStart reads them to decide whether it also runs a routine or a tween.
 */
using System.Collections;
using System.Numerics;
using Storekeeper.Runtime.Hosting;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Timing;
using Storekeeper.Runtime.Tweens;

namespace Storekeeper.Bench.Runtime;

/// <summary>2,000 objects with a frame step, 200 running routines, 100 running tweens: the runtime's own overhead.</summary>
internal static class BusyScene
{
    public static void Run(int frames)
    {
        using var host = new GameHost();
        host.Scenes.Register(0, h =>
        {
            for (var i = 0; i < 2000; i++)
            {
                var o = h.World.Create($"obj{i}");
                // A grid 50 wide and 40 deep: object 1999 lands at x 49, z 39.
                o.Transform.LocalPosition = new Vector3(i % 50, 0, i / 50);
                var spinner = o.AddComponent<Spinner>();
                // The flags are set once AddComponent has returned, so OnStart must run later than
                // that to see them. Objects 0 to 199 get a routine, 200 to 299 a tween, the other
                // 1,700 only OnUpdate.
                spinner.RoutineOwner = i < 200;
                spinner.Tweener = i >= 200 && i < 300;
            }
        });
        host.LoadScene(0);
        const float dt = 1f / 60f;
        for (var i = 0; i < 600; i++) host.Step(dt); // warm up: JIT, pools, list capacities
        var stats = FrameStats.Measure(frames, () => host.Step(dt));
        Console.WriteLine($"busy scene: 2000 objects with a frame step, {host.World.Routines.Count} routines, {host.World.Tweens.Count} tweens running, {frames} frames");
        Console.WriteLine($"  {stats}");
    }

    private sealed class Spinner : Component
    {
        public bool RoutineOwner;
        public bool Tweener;
        private float _angle;

        protected override void OnStart()
        {
            if (RoutineOwner) StartRoutine(Tick());
            if (Tweener) Bounce();
        }

        protected override void OnUpdate()
        {
            _angle += Time.DeltaTime;
            if (_angle > 360f) _angle -= 360f;
        }

        /// <summary>
        /// Loops without end, so the routines are still running while frames are measured.
        /// </summary>
        private IEnumerator Tick()
        {
            while (true)
            {
                yield return Wait.Seconds(0.25f);
                yield return null;
            }
        }

        // A tween that goes back and forth forever, so 100 are always running.
        private void Bounce() => Transform.TweenLocalMoveY(1f, 1f).SetLoops(-1, LoopType.Yoyo);
    }
}
