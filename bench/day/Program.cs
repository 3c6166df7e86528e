using System.Diagnostics;
using Storekeeper.Bench.Day;
using Storekeeper.Game.Customers;
using Storekeeper.Game.Scenes;
using Storekeeper.Game.Scenes.Store;
using Storekeeper.Runtime.Hosting;
using Storekeeper.Runtime.Storage;

// One whole day of the store, headless: every rack stocked, the door open, and a cashier who serves every customer
// at the counter the way a player does (a click on each unit, the bill typed on the keypad's keys, enter).
// Usage: dotnet run -c Release --project bench/day [-- seed]
var seed = args.Length > 0 && int.TryParse(args[0], out var s) ? s : 1;
const float Dt = 1f / 60f;
const float DaySeconds = 960f;

var prefs = new MemoryPreferences();
Save.StockedStore(prefs);
CustomerManager.Dice = new Random(seed);
using var host = new GameHost(new GameHostOptions { Preferences = prefs });
GameScenes.Register(host);
host.LoadScene(GameScenes.Store);
host.Step(Dt);
var cashier = new Cashier(host);
cashier.OpenAndDock();

var frames = (int)MathF.Round(DaySeconds / Dt);
var before = GC.GetAllocatedBytesForCurrentThread();
var gcBefore = GC.CollectionCount(0);
var sw = Stopwatch.StartNew();
for (var i = 0; i < frames; i++) cashier.Frame(Dt);
sw.Stop();
var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

var wall = sw.Elapsed.TotalSeconds;
Console.WriteLine($"one day: {DaySeconds:0} s of game time in {frames} frames of 1/60 s (seed {seed})");
Console.WriteLine($"wall time: {wall:0.000} s   multiple of real time: {DaySeconds / wall:0}x");
Console.WriteLine($"customers served: {cashier.Served}   wrong entries: {cashier.Rejected}   left without buying: {cashier.Walkouts}");
Console.WriteLine($"clock at the end: {Storekeeper.Game.NewMode.DayEndManager.Instance?.timerText?.Text}   bucks: {prefs.GetFloat("Bucks"):0.00}   store level: {prefs.GetInt("StoreLevel")}");
Console.WriteLine($"allocated per frame: {(double)allocated / frames:0.0} bytes   gen0 collections: {GC.CollectionCount(0) - gcBefore}");
