using System.Globalization;
using Storekeeper.Game.Shop;
using Storekeeper.Game.NewMode;

namespace Storekeeper.Game.Scenes.Store;

/// <summary>
/// What the shop computer sells: one carton of each product (its units at cost), the five
/// rack kinds with their prices and limits. What the screen says is in <see cref="StoreTexts"/>.
/// </summary>
public static class StoreShopCatalogue
{
    public const string ProductCategory = "Products";
    /// <summary>Racks of one kind the store may own: the two places the floor has for each kind.</summary>
    public const int RackLimit = 2;

    /// <summary>One entry of the screen, as its <see cref="ItemAdder"/> carries it.</summary>
    public sealed record Entry(string Name, string Category, float Price, int RackId, int RackLimit, int DeliveryIndex,
        string Detail, string Needs);

    /// <summary>Rack prices by rack kind. The cheapest is within reach of the free first carton's takings.</summary>
    public static readonly float[] RackPrices = { 50f, 40f, 35f, 45f, 30f };

    /// <summary>By rack kind, the word of "Purchase ... Rack First!" for kinds the terminal has no word for.</summary>
    public static readonly string[] RackKindWords = { "Ball & Helmet", "Shoes", "Bat", "Racket", "Ball" };

    /// <summary>Products 0 to 8: a carton each, priced at its units times the cost price.</summary>
    public static IReadOnlyList<Entry> ProductEntries { get; } = StoreCatalogue.Products.Select(p => new Entry(
        StoreCatalogue.DisplayName(p),
        ProductCategory,
        p.UnitsPerCarton * p.Cost,
        p.RackKind,
        0,
        p.Id,
        string.Format(CultureInfo.InvariantCulture, "{0} units, sells at {1}", p.UnitsPerCarton, MoneyText.Format(p.ShelfPrice)),
        "Needs: " + StoreCatalogue.RackKinds[p.RackKind].Name)).ToList();

    /// <summary>Rack kinds 0 to 4, delivered as rack cartons 9 to 13.</summary>
    public static IReadOnlyList<Entry> RackEntries { get; } = StoreCatalogue.RackKinds.Select(k => new Entry(
        k.Name,
        ShopSystem.FurnitureCategory,
        RackPrices[k.Id],
        k.Id,
        RackLimit,
        ProductDeliveryManager.FirstRackCarton + k.Id,
        string.Format(CultureInfo.InvariantCulture, "{0} shelves of {1}", k.RackHeights.Length, StoreCatalogue.SlotsPerRack),
        "Holds: " + string.Join(", ", k.Accepts.Select(id => StoreCatalogue.DisplayName(StoreCatalogue.Products[id]))))).ToList();

    /// <summary>The rack ids with buy and limit buttons, and the limit of each, position for position.</summary>
    public static List<int> RackIds => RackEntries.Select(e => e.RackId).ToList();
    public static List<int> RacksAllowed => RackEntries.Select(e => e.RackLimit).ToList();
}
