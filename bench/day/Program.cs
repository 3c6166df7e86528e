using System.Diagnostics;
using Storekeeper.Bench.Day;
using Storekeeper.Driver;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Storage;

// One whole day of the store, headless: every rack stocked, the door open, and a cashier who serves every customer
// at the counter the way a player does (a click on each unit, the bill typed on the keypad's keys, enter).
// The day is played twice, each time on a fresh host with the same save and seed, so both play out alike: the first
// from a cold process (what a fresh start costs, the just-in-time compiler warming up included), the second with the
// code already compiled (what the game costs once it has been running a while).
// Usage: dotnet run -c Release --project bench/day [-- seed]
var seed = args.Length > 0 && int.TryParse(args[0], out var s) ? s : 1;
const float Dt = 1f / 60f;
const float DaySeconds = 960f;
var frames = (int)MathF.Round(DaySeconds / Dt);

var cold = PlayDay();
Console.WriteLine($"one day: {DaySeconds:0} s of game time in {frames} frames of 1/60 s (seed {seed})");
Console.WriteLine($"wall time: {cold.Wall:0.000} s   multiple of real time: {DaySeconds / cold.Wall:0}x");
Console.WriteLine($"customers served: {cold.Served}   wrong entries: {cold.Rejected}   left without buying: {cold.Walkouts}");
Console.WriteLine($"clock at the end: {cold.Clock}   bucks: {cold.Bucks:0.00}   store level: {cold.Level}");
Console.WriteLine($"allocated per frame: {(double)cold.Allocated / frames:0.0} bytes   gen0 collections: {cold.Gen0}");

var warm = PlayDay();
Console.WriteLine($"the same day again, code compiled: wall time {warm.Wall:0.000} s   multiple of real time: {DaySeconds / warm.Wall:0}x   " +
    $"{warm.Wall * 1e6 / frames:0.0} us a frame   allocated per frame: {(double)warm.Allocated / frames:0.0} bytes   " +
    $"served: {warm.Served}{(warm.Served == cold.Served && warm.Bucks == cold.Bucks ? "" : "   (differs from the first day!)")}");

DayResult PlayDay()
{
    var prefs = new MemoryPreferences();
    StoreSaves.StockedStore(prefs);
    using var store = new StoreDriver(prefs, seed: seed, rethrowErrors: false);
    store.Step();
    // Open the door and take the counter at once, then the cashier keeps it all day (keys pressed one a frame).
    store.Use(store.Director.ShopOpen);
    store.Dock(settleSeconds: 0f);
    var cashier = new Cashier(store) { KeysOnScreen = false };

    var before = GC.GetAllocatedBytesForCurrentThread();
    var gcBefore = GC.CollectionCount(0);
    var sw = Stopwatch.StartNew();
    for (var i = 0; i < frames; i++)
    {
        cashier.Frame();
        store.Step();
    }
    sw.Stop();
    var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
    return new DayResult(sw.Elapsed.TotalSeconds, allocated, GC.CollectionCount(0) - gcBefore,
        cashier.Served, cashier.Rejected, cashier.Walkouts,
        Storekeeper.Game.NewMode.DayEndManager.Instance?.timerText?.Text, prefs.GetFloat("Bucks"), prefs.GetInt("StoreLevel"));
}
