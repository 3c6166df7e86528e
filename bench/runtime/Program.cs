using System.Collections;
using System.Diagnostics;
using System.Numerics;
using Storekeeper.Runtime.Hosting;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Timing;
using Storekeeper.Runtime.Tweens;

// Headless frame cost of a busy scene: 2,000 objects with a frame step, 200 running routines, 100 running tweens.
// Usage: dotnet run -c Release --project bench/runtime [-- frames]
var frames = args.Length > 0 && int.TryParse(args[0], out var f) ? f : 6000;

using var host = new GameHost();
host.Scenes.Register(0, h =>
{
    for (var i = 0; i < 2000; i++)
    {
        var o = h.World.Create($"obj{i}");
        o.Transform.LocalPosition = new Vector3(i % 50, 0, i / 50);
        var spinner = o.AddComponent<Spinner>();
        spinner.RoutineOwner = i < 200;
        spinner.Tweener = i >= 200 && i < 300;
    }
});
host.LoadScene(0);

const float dt = 1f / 60f;
for (var i = 0; i < 600; i++) host.Step(dt); // warm up: JIT, pools, list capacities

var samples = new double[frames];
var before = GC.GetAllocatedBytesForCurrentThread();
var gcBefore = GC.CollectionCount(0);
var sw = new Stopwatch();
for (var i = 0; i < frames; i++)
{
    sw.Restart();
    host.Step(dt);
    samples[i] = sw.Elapsed.TotalMicroseconds;
}
var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
Array.Sort(samples);
Console.WriteLine($"scene: 2000 objects with a frame step, {host.World.Routines.Count} routines, {host.World.Tweens.Count} tweens running");
Console.WriteLine($"frames measured: {frames}");
Console.WriteLine($"median frame: {samples[frames / 2]:0.0} us   p95: {samples[(int)(frames * 0.95)]:0.0} us   p99: {samples[(int)(frames * 0.99)]:0.0} us");
Console.WriteLine($"allocated per frame: {(double)allocated / frames:0.0} bytes   gen0 collections: {GC.CollectionCount(0) - gcBefore}");

internal sealed class Spinner : Component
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
