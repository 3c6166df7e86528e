using System.Numerics;
using Storekeeper.Driver;
using Storekeeper.Game.Customers;
using Storekeeper.Game.NewMode;
using Storekeeper.Game.Player;
using Storekeeper.Runtime.Hosting;
using Storekeeper.Runtime.Input;
using Storekeeper.Runtime.Storage;

namespace Storekeeper.Bench.Runtime;

/// <summary>
/// The stocked store, open, with three customers in, and the player walking a loop of the aisles looking at the
/// shelves: walking, the interaction ray, the customers' agents and their trigger volumes, all of one frame.
/// </summary>
internal static class WalkingPlayer
{
    // A loop past the back wall, the middle aisle and the side walls, clear of the counter's queue.
    private static readonly Vector2[] Loop = { new(-4.5f, 3.5f), new(-5f, 9.8f), new(0f, 9.6f), new(4.5f, 9.8f), new(2.6f, 5.6f), new(-2.6f, 5.4f) };
    private const float Dt = 1f / 60f;

    public static void Run(int frames, int seed)
    {
        using var store = OpenStore(seed);
        var director = store.Director;
        var walker = new Walker(store.Host);

        // Until the third customer has come in through the door.
        var warm = 0;
        while (warm < 60 * 60 && !(director.Customers.Count == 3 && AllInside(director))) { walker.Frame(); warm++; }
        for (var lap = walker.Laps; walker.Laps < lap + 2;) walker.Frame(); // two laps: every list and cell has been made

        var stats = FrameStats.Measure(frames, walker.Frame);
        Console.WriteLine($"walking player, stocked open store, {director.Customers.Count} customers in (seed {seed}), {frames} frames");
        Console.WriteLine($"  {stats}");
    }

    /// <summary>The same walk with 0, 3 and 10 customers let in at once (the spawner off), to see the cost of each.</summary>
    public static void RunCustomerCurve(int frames, int seed)
    {
        Console.WriteLine($"customer curve: the walking player in the stocked open store, customers let in at once, {frames} frames each");
        double? none = null;
        foreach (var count in new[] { 0, 3, 10 })
        {
            using var store = OpenStore(seed);
            var director = store.Director;
            var spawner = CustomerManager.instance!;
            spawner.Object.SetActive(false);
            for (var i = 0; i < count; i++)
            {
                var at = new Vector3(-3f + 0.7f * i, 0f, 3f + 0.3f * (i % 3));
                var obj = store.World.Instantiate(spawner.CustomerTemplates[i % 3], at, Quaternion.Identity, spawner.CustomersParent);
                var c = obj.GetComponent<Customer>()!;
                c.FirstWayPointSelector();
                c.onetimeStoreEnter = true;
                c.CustomerinStore = true;
                director.Customers.Add(obj);
                director.CustomerInstantiated += 1;
            }
            var walker = new Walker(store.Host);
            for (var lap = walker.Laps; walker.Laps < lap + 2;) walker.Frame();
            var stats = FrameStats.Measure(frames, walker.Frame);
            none ??= stats.Median;
            Console.WriteLine($"  {count,2} customers: {stats}   (+{stats.Median - none.Value:0.0} us on none)");
        }
    }

    private static StoreDriver OpenStore(int seed)
    {
        var prefs = new MemoryPreferences();
        StoreSaves.StockedStore(prefs);
        var store = new StoreDriver(prefs, seed: seed, rethrowErrors: false);
        store.Step();
        store.Use(store.Director.ShopOpen);
        return store;
    }

    private static bool AllInside(NewModeManager director)
    {
        foreach (var o in director.Customers)
            if (o.GetComponent<Customer>() is not { CustomerinStore: true }) return false;
        return true;
    }

    /// <summary>Holds W and turns toward the next corner of the loop a few degrees a frame, looking a little down.</summary>
    private sealed class Walker
    {
        private readonly GameHost _host;
        private readonly FirstPersonController _player;
        private int _next;

        public int Laps { get; private set; }

        public Walker(GameHost host)
        {
            _host = host;
            _player = host.FindComponent<FirstPersonController>()!;
        }

        public void Frame()
        {
            var input = _host.Input;
            input.BeginFrame();
            input.SetKey(Key.W, true);
            var p = _player.Transform.Position;
            var to = Loop[_next] - new Vector2(p.X, p.Z);
            if (to.LengthSquared() < 0.5f * 0.5f && ++_next == Loop.Length)
            {
                _next = 0;
                Laps++;
            }
            var want = MathF.Atan2(to.X, to.Y) * 180f / MathF.PI;
            var turn = Math.Clamp(DeltaAngle(_player.Yaw, want), -4f, 4f);
            _player.SetLook(_player.Yaw + turn, 12f);
            _host.Step(Dt);
        }

        private static float DeltaAngle(float from, float to)
        {
            var d = (to - from) % 360f;
            if (d > 180f) d -= 360f;
            if (d < -180f) d += 360f;
            return d;
        }
    }
}
