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
}
