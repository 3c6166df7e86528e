using System.Numerics;

namespace Storekeeper.Game.Scenes.Store;

/// <summary>Where things stand in the store. Metres; +Z points from the entrance into the shop, +X to the right.</summary>
public static class StoreLayout
{
    /// <summary>The walkable rectangle (shop floor plus the street strip outside the entrance).</summary>
    public static readonly Vector2 FloorMin = new(-10f, -8f);
    public static readonly Vector2 FloorMax = new(10f, 12f);
}
