namespace Storekeeper.Game.Scenes.Store;

/// <summary>What the store sells and which rack furniture it can hold.</summary>
public static class StoreCatalogue
{
    /// <summary>One product of the new mode; the name is the unit's object name (the counter recognises it).</summary>
    public sealed record Product(int Id, string Name, int RackKind, int UnitsPerCarton, float Cost, float MarketValue, float ShelfPrice);

    /// <summary>A kind of rack furniture: its shop name and the products its racks take.</summary>
    public sealed record RackKind(int Id, string Name, int[] Accepts);

    public static readonly Product[] Products =
    {
        new(0, "SoccerBall", 0, 6, 4.00f, 6.50f, 6.50f),
        new(1, "Shoe", 1, 4, 12.00f, 18.00f, 18.00f),
        new(2, "Helmet", 0, 4, 9.00f, 14.00f, 14.00f),
        new(3, "VolleyBall", 4, 6, 5.00f, 8.00f, 8.00f),
        new(4, "Bat", 2, 4, 7.50f, 11.00f, 11.00f),
        new(5, "Tennis Bat", 3, 4, 10.00f, 15.50f, 15.50f),
        new(6, "PingPong", 3, 8, 1.50f, 2.50f, 2.50f),
        new(7, "Cricket Ball", 2, 8, 2.00f, 3.50f, 3.50f),
        new(8, "Tennis Ball", 4, 8, 1.00f, 1.75f, 1.75f),
    };

    public static readonly RackKind[] RackKinds =
    {
        new(0, "Ball & Helmet Shelf", new[] { 0, 2 }),
        new(1, "Shoe Rack", new[] { 1 }),
        new(2, "Bat Stand", new[] { 4, 7 }),
        new(3, "Racket Wall", new[] { 5, 6 }),
        new(4, "Ball Bin", new[] { 3, 8 }),
    };

    /// <summary>Slots on every rack: enough for the largest carton.</summary>
    public const int SlotsPerRack = 8;

    /// <summary>Furniture ids 0 to 4 are the first copy of each kind, 5 to 9 the second.</summary>
    public const int FurnitureCount = 10;

    public static RackKind KindOfFurniture(int furnitureId) => RackKinds[furnitureId % RackKinds.Length];
}
