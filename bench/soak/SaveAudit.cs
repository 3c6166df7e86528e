using System.Globalization;
using Storekeeper.Driver;
using Storekeeper.Game.Floor;
using Storekeeper.Game.NewMode;
using Storekeeper.Game.Scenes.Store;
using Storekeeper.Game.Shop;
using Storekeeper.Runtime.Diagnostics;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Storage;

namespace Storekeeper.Bench.Soak;

/// <summary>
/// What a killed game's save must hold when the store starts again on it: the money's books balanced, the goods
/// and racks the money paid for there (no more, no fewer, but for units customers had off the shelves and not yet
/// paid for when the kill came), a store that can go on, and no error at the start.
/// </summary>
public static class SaveAudit
{
    /// <summary>The save's figures once the store has started on it.</summary>
    public sealed record Figures(float Bucks, float Takings, float Spent, float ValueAtCost, bool CanGoOn, int Errors, string FirstError);

    /// <summary>Starts the store headless on <paramref name="save"/> and reads what it found.</summary>
    public static Figures Restart(IPreferences save, int seed)
    {
        using var store = new StoreDriver(save, seed: seed, rethrowErrors: false);
        store.Step();
        var prefs = store.Host.Prefs;
        // Stock as the store rebuilt it, cartons as they stand (the owed ones came at the start, the free one too).
        var value = 0f;
        foreach (var r in store.Racks)
            foreach (var u in r.Items)
                if (Alive.Or(u)?.GetComponent<ItemPicking>() is { } item) value += item.CostPrice;
        // The cartons on show with a rack offer are not the player's (an ad hands them out).
        var offers = StoreLevelManager.Instance?.WatchAdRacks ?? Array.Empty<SceneObject>();
        foreach (var c in store.Host.FindComponents<ItemsCarton>())
        {
            if (c.Transform.ChildCount == 0 || offers.Any(o => Alive.Is(o) && c.Transform.IsChildOf(o.Transform))) continue;
            var units = c.Transform.GetChild(0);
            for (var i = 0; i < units.ChildCount; i++)
                if (units.GetChild(i).Object.GetComponent<ItemPicking>() is { } item) value += item.CostPrice;
        }
        foreach (var p in StoreCatalogue.Products) value += prefs.GetInt(SaveKeys.DaySold(p.Id)) * p.Cost;
        // Racks bought: each counts its price (the first ball and helmet shelf came with the store).
        for (var k = 0; k < StoreShopCatalogue.RackPrices.Length; k++)
            value += Math.Max(0, prefs.GetInt(SaveKeys.ShelfCounter(k)) - (k == 0 ? 1 : 0)) * StoreShopCatalogue.RackPrices[k];

        var bucks = prefs.GetFloat(SaveKeys.Bucks);
        var director = store.Director;
        var hasStock = director.UsableRacks.Count > 0;
        var hasCarton = store.Host.FindComponents<ItemsCarton>().Any(c => c.HoldsUnits);
        var shopOpen = prefs.GetInt(SaveKeys.OnetCustomerDeal) == 1 || prefs.GetInt(SaveKeys.Objective) >= 2;
        var cheapest = store.Host.FindComponents<ItemAdder>(includeInactive: true)
            .Where(e => e.Category != ShopSystem.FurnitureCategory && (e.rackID == 0 || prefs.GetInt(SaveKeys.ShelfCounter(e.rackID)) > 0))
            .Select(e => e.Price).DefaultIfEmpty(float.MaxValue).Min();
        var canGoOn = hasStock || hasCarton || (shopOpen && SaveValues.Affords(bucks, cheapest));
        var errors = store.Host.Log.Lines.Where(l => l.Level == LogLevel.Error).ToList();
        return new Figures(bucks, prefs.GetFloat(SaveKeys.DayTakings), prefs.GetFloat(SaveKeys.DaySpent), value, canGoOn,
            errors.Count, errors.FirstOrDefault().Message ?? "");
    }

    /// <summary>The value at cost of the goods and racks of the starting save (what was there before any purchase).</summary>
    public static float StartingValue(MemoryPreferences start, int seed) => Restart(start.Clone(), seed).ValueAtCost;

    /// <summary>
    /// What is wrong with a killed save, or nothing: <paramref name="unpaidAtCost"/> bounds the units customers may
    /// have had off the shelves, unpaid, when the kill came (they leave with the process).
    /// </summary>
    public static List<string> Problems(Figures f, float startBucks, float startValue, float unpaidAtCost)
    {
        var problems = new List<string>();
        var books = SaveValues.ToCents(startBucks) + SaveValues.ToCents(f.Takings) - SaveValues.ToCents(f.Spent);
        if (books != SaveValues.ToCents(f.Bucks))
            problems.Add(string.Format(CultureInfo.InvariantCulture, "money {0:0.00}, but {1:0.00} + takings {2:0.00} - spent {3:0.00} = {4:0.00}",
                f.Bucks, startBucks, f.Takings, f.Spent, books / 100.0));
        // Everything bought is there or sold, at cost; only what customers held unpaid may be missing.
        var expected = SaveValues.ToCents(startValue) + SaveValues.ToCents(f.Spent);
        var found = SaveValues.ToCents(f.ValueAtCost);
        if (found > expected)
            problems.Add(string.Format(CultureInfo.InvariantCulture, "goods and racks worth {0:0.00} at cost, but only {1:0.00} were there or paid for (something came free)", found / 100.0, expected / 100.0));
        if (expected - found > SaveValues.ToCents(unpaidAtCost))
            problems.Add(string.Format(CultureInfo.InvariantCulture, "goods and racks worth {0:0.00} at cost, {1:0.00} were there or paid for: {2:0.00} lost (customers held {3:0.00})",
                found / 100.0, expected / 100.0, (expected - found) / 100.0, unpaidAtCost));
        if (!f.CanGoOn) problems.Add("the store cannot go on: no stock, no carton and nothing it can buy");
        if (f.Errors > 0) problems.Add($"{f.Errors} errors logged at the start: {f.FirstError}");
        return problems;
    }
}
