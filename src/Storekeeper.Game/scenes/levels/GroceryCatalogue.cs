using System.Numerics;
using Storekeeper.Runtime.Rendering;

namespace Storekeeper.Game.Scenes.Levels;

/// <summary>
/// The grocery's goods. Their product ids start at 10, so a price set in the level mode never touches the price of
/// a product of the new mode's store (ids 0 to 8), which shares the save.
/// </summary>
public static class GroceryCatalogue
{
    public sealed record Good(int Id, string Name, float Cost, float MarketValue, float ShelfPrice, Shape Shape, Vector3 Size, Vector3 Color,
        Vector3 Trim);

    public static readonly Good Apple = new(10, "Apple", 0.4f, 0.75f, 0.8f, Shape.Sphere, new(0.09f, 0.09f, 0.09f), new(0.78f, 0.1f, 0.1f), new(0.3f, 0.6f, 0.15f));
    public static readonly Good Orange = new(11, "Orange", 0.45f, 0.85f, 0.9f, Shape.Sphere, new(0.095f, 0.095f, 0.095f), new(0.98f, 0.55f, 0.08f), new(0.35f, 0.5f, 0.15f));
    public static readonly Good Milk = new(12, "Milk", 0.7f, 1.4f, 1.5f, Shape.Box, new(0.09f, 0.22f, 0.09f), new(0.96f, 0.97f, 1f), new(0.2f, 0.45f, 0.85f));
    public static readonly Good Crisps = new(13, "Crisps", 0.55f, 1.1f, 1.2f, Shape.Box, new(0.16f, 0.22f, 0.06f), new(0.95f, 0.8f, 0.1f), new(0.85f, 0.15f, 0.2f));

    /// <summary>Rack k's goods, by rack position.</summary>
    public static readonly Good[] RackGoods = { Apple, Orange, Crisps };

    /// <summary>What each scripted customer of a customer level brings to the counter, in queue order.</summary>
    public static readonly Good[][] Baskets =
    {
        new[] { Apple, Apple },
        new[] { Milk, Orange },
        new[] { Crisps, Apple, Orange },
    };
    /// <summary>One entry of the shop computer's screen, as its <see cref="Shop.ItemAdder"/> carries it.</summary>
    public sealed record ShopEntry(string Name, string Category, float Price, int RackId, int RackLimit, string Detail, Good? Contents);

    public const string GoodsCategory = "Goods";
    /// <summary>
    /// The goods need a rack kind the shop owns: kind 0, which the shop screen counts as owned from its first start.
    /// The grocery's new shelf is a kind of its own, past the store's kinds 0 to 4, so buying it never touches the
    /// racks of the new mode's store, which shares the save.
    /// </summary>
    public const int GoodsRackKind = 0;
    public const int ShelfRackKind = 10;
    /// <summary>Every replay of level 8 may buy the shelf again.</summary>
    public const int ShelfLimit = 1000;

    /// <summary>Cheap enough that one customer level's takings pay for a shop level's order.</summary>
    public static readonly ShopEntry AppleCrate = new("Apple crate", GoodsCategory, 2f, GoodsRackKind, 0, "12 apples", Apple);
    public static readonly ShopEntry OrangeCrate = new("Orange crate", GoodsCategory, 2f, GoodsRackKind, 0, "12 oranges", Orange);
    public static readonly ShopEntry MilkCrate = new("Milk crate", GoodsCategory, 3f, GoodsRackKind, 0, "12 bottles of milk", Milk);
    public static readonly ShopEntry SnackCrate = new("Snack crate", GoodsCategory, 3f, GoodsRackKind, 0, "12 bags of crisps", Crisps);
    public static readonly ShopEntry NewShelf = new("New shelf", Shop.ShopSystem.FurnitureCategory, 5f, ShelfRackKind, ShelfLimit, "A pine shelf for the middle of the shop", null);

    public static readonly ShopEntry[] ShopGoods = { AppleCrate, OrangeCrate, MilkCrate, SnackCrate };
    public static readonly ShopEntry[] ShopShelves = { NewShelf };
}
