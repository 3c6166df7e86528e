using System.Numerics;
using Storekeeper.Game.Scenes.Kit;
using Storekeeper.Runtime.Rendering;

namespace Storekeeper.Game.Scenes.Store;

/// <summary>What the store sells, what each unit looks like, and which rack furniture it can hold.</summary>
public static class StoreCatalogue
{
    /// <summary>One primitive of a model, in the model's space (metres, base on y = 0, front towards -Z).</summary>
    public sealed record ModelPart(Shape Shape, Vector3 Offset, Vector3 Size, Vector3 Color, Vector3 Euler = default,
        PatternKind Pattern = PatternKind.Solid, Vector3 PatternColor = default, float PatternTiling = 1f);

    /// <summary>One product of the new mode; the name is the unit's object name (the counter recognises it).</summary>
    public sealed record Product(int Id, string Name, int RackKind, int UnitsPerCarton, float Cost, float MarketValue,
        float ShelfPrice, Vector3 Bounds, ModelPart[] Model);

    /// <summary>A kind of rack furniture: its shop name, the products its racks take and the height of each rack.</summary>
    public sealed record RackKind(int Id, string Name, int[] Accepts, float[] RackHeights, Vector3 FrameColor);

    private static Vector3 Rgb(float r, float g, float b) => new(r, g, b);

    private static readonly Vector3 White = Palette.GoodsWhite;
    private static readonly Vector3 Black = Palette.GoodsBlack;
    private static readonly Vector3 Wood = Palette.BatWood;

    public static readonly Product[] Products =
    {
        new(0, "SoccerBall", 0, 6, 4.00f, 6.50f, 6.50f, new Vector3(0.2f), new ModelPart[]
        {
            new(Shape.Sphere, new(0, 0.1f, 0), new(0.2f), White, Pattern: PatternKind.Checker, PatternColor: Black, PatternTiling: 3f),
        }),
        new(1, "Shoe", 1, 4, 12.00f, 18.00f, 18.00f, new Vector3(0.11f, 0.13f, 0.28f), new ModelPart[]
        {
            new(Shape.Box, new(0, 0.0175f, 0), new(0.11f, 0.035f, 0.28f), Rgb(0.92f, 0.92f, 0.9f)),
            new(Shape.Box, new(0, 0.085f, 0.045f), new(0.1f, 0.1f, 0.17f), Rgb(0.85f, 0.15f, 0.12f)),
            new(Shape.Box, new(0, 0.06f, -0.085f), new(0.1f, 0.05f, 0.1f), Rgb(0.85f, 0.15f, 0.12f)),
            new(Shape.Box, new(0, 0.112f, -0.01f), new(0.06f, 0.012f, 0.09f), White, Pattern: PatternKind.Stripes, PatternColor: Black, PatternTiling: 4f),
        }),
        new(2, "Helmet", 0, 4, 9.00f, 14.00f, 14.00f, new Vector3(0.2f, 0.19f, 0.26f), new ModelPart[]
        {
            new(Shape.Sphere, new(0, 0.095f, 0), new(0.2f, 0.19f, 0.26f), Rgb(0.15f, 0.35f, 0.85f)),
            new(Shape.Box, new(0, 0.07f, -0.12f), new(0.17f, 0.035f, 0.05f), Black),
            new(Shape.Box, new(0, 0.175f, 0), new(0.03f, 0.03f, 0.24f), White),
        }),
        new(3, "VolleyBall", 4, 6, 5.00f, 8.00f, 8.00f, new Vector3(0.2f), new ModelPart[]
        {
            new(Shape.Sphere, new(0, 0.1f, 0), new(0.2f), Rgb(0.98f, 0.85f, 0.15f), Pattern: PatternKind.Stripes, PatternColor: Rgb(0.15f, 0.3f, 0.85f), PatternTiling: 3f),
        }),
        new(4, "Bat", 2, 4, 7.50f, 11.00f, 11.00f, new Vector3(0.07f, 0.78f, 0.07f), new ModelPart[]
        {
            new(Shape.Cylinder, new(0, 0.01f, 0), new(0.055f, 0.02f, 0.055f), Rgb(0.35f, 0.22f, 0.1f)),
            new(Shape.Cylinder, new(0, 0.19f, 0), new(0.032f, 0.34f, 0.032f), Rgb(0.2f, 0.2f, 0.2f)),
            new(Shape.Cylinder, new(0, 0.56f, 0), new(0.068f, 0.42f, 0.068f), Wood, Pattern: PatternKind.Planks, PatternColor: Rgb(0.5f, 0.33f, 0.16f)),
        }),
        new(5, "Tennis Bat", 3, 4, 10.00f, 15.50f, 15.50f, new Vector3(0.2f, 0.58f, 0.04f), new ModelPart[]
        {
            new(Shape.Cylinder, new(0, 0.12f, 0), new(0.032f, 0.24f, 0.032f), Black),
            new(Shape.Torus, new(0, 0.42f, 0), new(0.2f, 0.03f, 0.3f), Rgb(0.1f, 0.65f, 0.3f), Euler: new(90, 0, 0)),
            new(Shape.Box, new(0, 0.42f, 0), new(0.16f, 0.25f, 0.004f), White, Pattern: PatternKind.Grid, PatternColor: Rgb(0.4f, 0.4f, 0.4f), PatternTiling: 6f),
        }),
        new(6, "PingPong", 3, 8, 1.50f, 2.50f, 2.50f, new Vector3(0.16f, 0.27f, 0.03f), new ModelPart[]
        {
            new(Shape.Box, new(0, 0.05f, 0), new(0.028f, 0.1f, 0.022f), Wood),
            new(Shape.Cylinder, new(0, 0.18f, 0), new(0.16f, 0.014f, 0.16f), Rgb(0.85f, 0.1f, 0.1f), Euler: new(90, 0, 0)),
            new(Shape.Cylinder, new(0, 0.18f, 0.009f), new(0.15f, 0.006f, 0.15f), Black, Euler: new(90, 0, 0)),
        }),
        new(7, "Cricket Ball", 2, 8, 2.00f, 3.50f, 3.50f, new Vector3(0.075f), new ModelPart[]
        {
            new(Shape.Sphere, new(0, 0.0375f, 0), new(0.075f), Rgb(0.6f, 0.06f, 0.06f)),
            new(Shape.Torus, new(0, 0.0375f, 0), new(0.077f, 0.008f, 0.077f), White, Euler: new(90, 0, 0)),
        }),
        new(8, "Tennis Ball", 4, 8, 1.00f, 1.75f, 1.75f, new Vector3(0.068f), new ModelPart[]
        {
            new(Shape.Sphere, new(0, 0.034f, 0), new(0.068f), Rgb(0.8f, 0.95f, 0.2f)),
            new(Shape.Torus, new(0, 0.034f, 0), new(0.07f, 0.006f, 0.07f), White, Euler: new(0, 0, 90)),
        }),
    };

    /// <summary>Rack kinds are the shop's rack ids 0 to 4. Heights are the shelf tops in the furniture, lowest first.</summary>
    public static readonly RackKind[] RackKinds =
    {
        new(0, "Ball & Helmet Shelf", new[] { 0, 2 }, new[] { 0.35f, 0.85f, 1.35f }, Rgb(0.72f, 0.55f, 0.35f)),
        new(1, "Shoe Rack", new[] { 1 }, new[] { 0.3f, 0.75f, 1.2f }, Rgb(0.85f, 0.85f, 0.88f)),
        new(2, "Bat Stand", new[] { 4, 7 }, new[] { 0.1f, 0.95f }, Rgb(0.35f, 0.38f, 0.42f)),
        new(3, "Racket Wall", new[] { 5, 6 }, new[] { 0.2f, 1.0f }, Rgb(0.9f, 0.75f, 0.5f)),
        new(4, "Ball Bin", new[] { 3, 8 }, new[] { 0.35f, 0.9f }, Rgb(0.2f, 0.45f, 0.75f)),
    };

    /// <summary>Slots on every rack: enough for the largest carton.</summary>
    public const int SlotsPerRack = 8;

    /// <summary>Furniture ids 0 to 4 are the first copy of each kind, 5 to 9 the second.</summary>
    public static RackKind KindOfFurniture(int furnitureId) => RackKinds[furnitureId % RackKinds.Length];

    /// <summary>The product's name as the price panel and the carton print it.</summary>
    public static string DisplayName(Product p) => p.Name switch
    {
        "SoccerBall" => "Soccer Ball",
        "VolleyBall" => "Volleyball",
        "Tennis Bat" => "Tennis Racket",
        "PingPong" => "Ping-Pong Paddle",
        _ => p.Name,
    };
}
