using System.Diagnostics;
using Storekeeper.Bench.Soak;
using Storekeeper.Driver;
using Storekeeper.Runtime.Storage;

// The soak: N in-game days of the store played headless as a player would (set up racks, fill them, price, buy,
// open, serve, restock at midday, end the day, restart the game), each day checked: money before + takings -
// spending = money after, units at the start + delivered = on racks and in cartons + sold, nothing logged as an
// error, and the restart finding what the day ended with.
//   dotnet run -c Release --project bench/soak [-- --days N --seed N]
// The kill campaign: the game killed (SIGKILL) after every commit of a played day, and at random moments in the
// window, each save then checked (see KillCampaign).
//   dotnet run -c Release --project bench/soak -- --kill-campaign [--window-kills N] [--window-only] [--jobs N]
var days = 100;
var seed = 1;
var campaign = false;
var windowKills = 30;
var everyCommit = true;
var jobs = Math.Max(1, Environment.ProcessorCount / 2);
string? child = null;
var childArgs = new List<string>();
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--days" when i + 1 < args.Length: days = int.Parse(args[++i]); break;
        case "--seed" when i + 1 < args.Length: seed = int.Parse(args[++i]); break;
        case "--kill-campaign": campaign = true; break;
        case "--window-kills" when i + 1 < args.Length: windowKills = int.Parse(args[++i]); break;
        case "--window-only": everyCommit = false; break;
        case "--jobs" when i + 1 < args.Length: jobs = int.Parse(args[++i]); break;
        case "--child" when i + 1 < args.Length: child = args[++i]; childArgs.AddRange(args[(i + 1)..]); i = args.Length; break;
        default:
            Console.Error.WriteLine($"soak: unknown option {args[i]}");
            Console.Error.WriteLine("usage: soak [--days N] [--seed N] | --kill-campaign [--window-kills N] [--window-only] [--jobs N]");
            return 2;
    }
}
if (child is not null) return KillCampaign.Child(child, childArgs);
if (campaign) return KillCampaign.Run(seed, windowKills, jobs, everyCommit);
return Soak(days, seed);

static int Soak(int days, int seed)
{
    var save = new MemoryPreferences();
    SoakSaves.Opening(save);
    var all = new List<DayFigures>();
    var wall = Stopwatch.StartNew();
    DayFigures? previous = null;
    for (var day = 1; day <= days; day++)
    {
        using var store = new StoreDriver(save, seed: seed * 1000 + day, rethrowErrors: false);
        store.Step();
        var player = new SoakPlayer(store, day);
        var frames = 0;
        foreach (var _ in player.Day())
        {
            store.Step();
            player.AfterFrame();
            if (++frames > 60 * 1500) { Console.WriteLine($"day {day}: the day never ended (clock {Storekeeper.Game.NewMode.DayEndManager.Instance?.timer}, customers {store.Director.Customers.Count(Storekeeper.Runtime.Objects.Alive.Is)}, machine {store.Counter.MachinePick}, counter items {store.Counter.CounterItems.Count(Storekeeper.Runtime.Objects.Alive.Is)}, at the counter {Storekeeper.Runtime.Objects.Alive.Or(store.CounterVolume.customer)?.Object.Name} with {Storekeeper.Runtime.Objects.Alive.Or(store.CounterVolume.customer)?.PickedItems.Count} units, docked {store.Hands.IsDocked}, holding {store.Hands.Held?.Name}, counter usable {new Cashier(store).CounterUsable}, screen {store.Director.MainShopPannel.ActiveInHierarchy}, pricing {store.Director.ShopPurchasePannel.ActiveInHierarchy}, playing {store.Controller.IsPlaying})"); return 1; }
        }
        if (previous is not null)
        {
            previous.BucksAfterRestart = player.Figures.BucksAtStart;
            previous.UnitsAfterRestart = player.Figures.UnitsAtStart;
            Console.WriteLine(previous);
        }
        store.Host.Quit();
        all.Add(player.Figures);
        previous = player.Figures;
    }
    Console.WriteLine(previous);
    var bad = all.Where(d => !d.Balanced).ToList();
    Console.WriteLine();
    Console.WriteLine($"{days} days in {wall.Elapsed.TotalSeconds:0.0} s wall ({days * 960 / wall.Elapsed.TotalSeconds:0}x real time)");
    Console.WriteLine($"customers served {all.Sum(d => d.Served)}, walkouts {all.Sum(d => d.Walkouts)}, wrong entries {all.Sum(d => d.Rejected)}");
    Console.WriteLine($"takings ${all.Sum(d => (double)d.Takings):0.00}, spending ${all.Sum(d => (double)d.Spending):0.00} in {all.Sum(d => d.Purchases)} purchases, " +
        $"money ${all[0].BucksAtStart:0.00} -> ${all[^1].BucksAtEnd:0.00}");
    Console.WriteLine($"units delivered {all.Sum(d => d.UnitsDelivered)}, sold {all.Sum(d => d.UnitsSold)}, in the store at the end {all[^1].UnitsAtEnd}; " +
        $"racks filled {all.Sum(d => d.RacksFilled)}, racks set up {all.Sum(d => d.RacksSetUp)}, prices set {all.Sum(d => d.PricesSet)}");
    Console.WriteLine($"store level {save.GetInt("StoreLevel")}, errors logged {all.Sum(d => d.Errors)}");
    Console.WriteLine(bad.Count == 0 ? "every day balanced: nothing lost" : $"{bad.Count} days did not balance: {string.Join(", ", bad.Select(d => d.Day))}");
    if (bad.FirstOrDefault(d => d.FirstError is not null) is { } err) Console.WriteLine($"first error: {err.FirstError}");
    return bad.Count == 0 ? 0 : 1;
}
