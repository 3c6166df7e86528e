/*
 * Models the grocery level from code: it creates named objects in the world and hands the ones
 * play needs to the level's context and director. Build is the entry; it lights the scene, makes a
 * root for the shop, then runs one method per area, each placing its pieces from the shared
 * measurements in GroceryLayout. Pieces made with Look or Part are only seen, while Solid and
 * explicit box colliders block, so the choice of helper decides what can be walked into. Methods
 * that return something do so because Build stores it; Van can also be called from outside with
 * its own name, parent and active state.
 */
using System.Numerics;
using Storekeeper.Game.Player;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Physics;
using Storekeeper.Runtime.Rendering;
using static Storekeeper.Game.Scenes.Kit.Palette;
using static Storekeeper.Game.Scenes.Kit.SceneKit;
using static Storekeeper.Game.Scenes.Levels.GroceryLayout;

namespace Storekeeper.Game.Scenes.Levels;

/// <summary>
/// The grocery itself: plank floor, sage walls over a tiled dado, a green timber shopfront with one big window and
/// a striped awning, the street with the delivery van, and the fittings (milk fridge, snack shelf, fruit and
/// vegetable crates, the middle display table, the counter table and the shop computer).
/// </summary>
public static class GroceryBuildingBuilder
{
    public static void Build(LevelSceneContext ctx)
    {
        var w = ctx.World;
        Sun(w, 48f, -40f, new Vector3(1f, 0.93f, 0.82f), new Vector3(0.52f, 0.5f, 0.48f));

        // The root is left at the world's origin, so a local position under it equals a world
        // position. The methods below mix the two freely; moving this root would shift the pieces
        // placed locally but not those given a world Position.
        var shop = w.Create("Grocery").Transform;
        var d = ctx.Director;
        d.OldShop = Shell(w, shop);
        Front(w, shop);
        Street(w);
        d.DemiVan = Van(w, "DemiVan", null, active: false);
        // The class name is needed here: inside this class a bare Van means the method, which
        // hides the layout's value of that name. The van is built around its own origin, so it is
        // placed afterwards.
        d.DemiVan.Transform.Position = GroceryLayout.Van;
        Fittings(w, shop);
        d.mainTable = Table(w, shop);
        (ctx.CounterTable, ctx.DockPose) = CounterTable(w);
        (d.Shop, d.ShopCollider) = Computer(w);
    }

    // ---------- floor, ceiling, walls ----------

    /// <summary>The shell; returns the back wall, which the store expansion knocks through (the director's OldShop).</summary>
    private static SceneObject Shell(World w, Transform shop)
    {
        // The slab is what carries weight indoors and on the street: its centre at -0.25 and
        // height of 0.5 put its top at y = 0. In z it runs from -11 to 13, in x from -13 to 13. It
        // has no look of its own.
        var slab = w.Create("Ground", shop);
        slab.Transform.Position = new Vector3(0f, -0.25f, 1f);
        slab.AddComponent<BoxCollider>().Size = new Vector3(26f, 0.5f, 24f);
        // Only seen. Its centre at -0.05 and thickness of 0.1 bring the planks level with the
        // slab's top at y = 0, so feet and floor agree.
        Look(w, "Floor", shop, new Vector3(0f, -0.05f, Depth / 2f), new Vector3(HalfWidth * 2f, 0.1f, Depth), Pine).Pattern =
            new TexturePattern(PatternKind.Planks, Pine, Pine * 0.78f, new Vector2(3f, 10f));
        var ceiling = Look(w, "Ceiling", shop, new Vector3(0f, WallHeight + 0.05f, Depth / 2f), new Vector3(HalfWidth * 2f + 0.4f, 0.1f, Depth + 0.4f), Cream);
        ceiling.Emission = new Vector3(0.36f, 0.35f, 0.32f);
        foreach (var z in new[] { 2.5f, 6f })
            foreach (var x in new[] { -3f, 0f, 3f })
                Look(w, "PendantLamp", shop, new Vector3(x, WallHeight - 0.35f, z), new Vector3(0.45f, 0.22f, 0.45f), new Vector3(1f, 0.92f, 0.7f), Shape.Cone).Unlit = true;

        // Walls: sage paint over a terracotta tiled dado, one piece per side.
        var sides = new (string name, Vector3 at, Vector3 size)[]
        {
            ("WallLeft", new(-HalfWidth - Wall / 2f, WallHeight / 2f, Depth / 2f), new(Wall, WallHeight, Depth + 2f * Wall)),
            ("WallRight", new(HalfWidth + Wall / 2f, WallHeight / 2f, Depth / 2f), new(Wall, WallHeight, Depth + 2f * Wall)),
            ("WallBack", new(0f, WallHeight / 2f, Depth + Wall / 2f), new(HalfWidth * 2f + 2f * Wall, WallHeight, Wall)),
        };
        // Made before the loop because the back wall and its tiles both hang under it; switching
        // or moving this one object then takes the whole back side along and leaves the side
        // walls.
        var oldShop = w.Create("OldShop", shop);
        foreach (var (name, at, size) in sides)
        {
            var parent = name == "WallBack" ? oldShop.Transform : shop;
            Solid(w, name, parent, at, size, Sage);
            // Tells the walls apart by where they stand: the left one (x below -1) pushes its
            // tiles towards +X, the right one towards -X, and the back wall at x = 0 gets 0, which
            // line by line below means "shift along Z instead".
            var inward = at.X < -1f ? 0.12f : at.X > 1f ? -0.12f : 0f;
            // A side under 1 marks the wall's thin axis, where the tiles become a 0.02 sheet; the
            // long axis is cut by 0.4, leaving 0.2 free at each end. With a height of 1.1 and a
            // centre at 0.55 the tiles start at the floor.
            var dado = new Vector3(size.X < 1f ? 0.02f : size.X - 0.4f, 1.1f, size.Z < 1f ? 0.02f : size.Z - 0.4f);
            // Offsets count from the wall's centre, so they depend on Wall: the sheet's face lies
            // 0.13 from a side wall's centre and 0.12 from the back wall's. If half of Wall grows
            // past that, the tiles vanish inside the wall.
            var face = new Vector3(at.X + inward, 0.55f, at.Z - (inward == 0f ? 0.11f : 0f));
            // The tiling follows the longer side, so tiles keep their width on walls of different
            // length: a sheet 5 long gets 20 across.
            Look(w, name + "Tiles", parent, face, dado, Terracotta).Pattern =
                new TexturePattern(PatternKind.Grid, Terracotta, TerracottaDark, new Vector2(MathF.Max(dado.X, dado.Z) * 4f, 4f));
        }
        return oldShop;
    }

    private static void Front(World w, Transform shop)
    {
        var timber = new TexturePattern(PatternKind.Stripes, ShopfrontGreen, ShopfrontGreen * 0.8f, new Vector2(1f, 10f));
        // The front stands just outside the floor: it spans z from -Wall to 0, and the street side
        // is -Z.
        var z = -Wall / 2f;
        var edge = HalfWidth + Wall;
        // The front is cut around the door gap and the window: (x0, x1, y0, y1) of each solid piece.
        var pieces = new (float x0, float x1, float y0, float y1)[]
        {
            (-edge, -DoorHalfWidth, 0f, WallHeight), (DoorHalfWidth, Window.X, 0f, WallHeight), (Window.Y, edge, 0f, WallHeight),
            (-DoorHalfWidth, DoorHalfWidth, DoorHeight, WallHeight), (Window.X, Window.Y, 0f, WindowSill), (Window.X, Window.Y, WindowHead, WallHeight),
        };
        // Each rectangle becomes a centre and a size: x0 = 1 and x1 = 3 give a width of 2 centred
        // on 2. Neighbours share their bounds, so they meet without gaps. The bounds must rise
        // from -edge through the door and the window to edge, or a width turns negative.
        foreach (var (x0, x1, y0, y1) in pieces)
        {
            var size = new Vector3(x1 - x0, y1 - y0, Wall);
            var at = new Vector3((x0 + x1) / 2f, (y0 + y1) / 2f, z);
            // Each piece gets its own copy of the timber pattern, tiled by width so boards look
            // equally wide: 3 wide gives 6. Pieces narrower than 0.5 are held at 1.
            Solid(w, "Shopfront", shop, at, size, ShopfrontGreen).Pattern = timber with { Tiling = new Vector2(MathF.Max(1f, size.X * 2f), 1f) };
            // A thin painted sheet hides the timber from indoors. It sits 0.11 towards the room
            // from the wall's centre, so like the tiles it shows only while half of Wall stays
            // below 0.12.
            Look(w, "ShopfrontInside", shop, at + new Vector3(0f, 0f, 0.11f), new Vector3(size.X, size.Y, 0.02f), Sage).Emission = new Vector3(0.12f, 0.13f, 0.1f);
        }
        // Solid, so the window hole can be seen through but not walked or reached through as open
        // space.
        var glass = Solid(w, "ShopWindow", shop, new Vector3((Window.X + Window.Y) / 2f, (WindowSill + WindowHead) / 2f, z),
            new Vector3(Window.Y - Window.X, WindowHead - WindowSill, 0.04f), Glass);
        glass.Alpha = 0.25f;
        // The posts block and are centred on the gap's edges, so each takes 0.06 from the doorway:
        // the free width is 2 * DoorHalfWidth - 0.12. The head above them is only seen.
        foreach (var x in new[] { -DoorHalfWidth, DoorHalfWidth })
            Solid(w, "DoorPost", shop, new Vector3(x, DoorHeight / 2f, z), new Vector3(0.12f, DoorHeight, 0.32f), FrameWhite);
        Look(w, "DoorHead", shop, new Vector3(0f, DoorHeight, z), new Vector3(DoorHalfWidth * 2f + 0.12f, 0.12f, 0.32f), FrameWhite);
        // The wall's street face is at -Wall; this depth leaves the sign's back 0.01 in front of
        // it, so the two surfaces don't fight. Captions print on -Z, which already faces the
        // street, so no turn is needed.
        Board(w, "ShopSign", shop, new Vector3(0f, 2.8f, -Wall - 0.05f), new Vector3(5f, 0.6f, 0.08f), Cream, GroceryTexts.ShopSign, ShopfrontGreen);
        Board(w, "WindowLetters", shop, new Vector3((Window.X + Window.Y) / 2f, WindowSill + 0.2f, -Wall - 0.03f), new Vector3(2.4f, 0.22f, 0.01f),
            ShopfrontGreen, GroceryTexts.Hours, Cream);
        var awning = Look(w, "Awning", shop, new Vector3(0f, WindowHead + 0.35f, -Wall - 0.55f), new Vector3(HalfWidth * 2f - 0.6f, 0.05f, 1.1f), Leaf);
        awning.EulerOffset = new Vector3(-20f, 0f, 0f);
        awning.Pattern = new TexturePattern(PatternKind.Stripes, Leaf, FrameWhite, new Vector2(14f, 1f));
    }

    // ---------- outside ----------

    private static void Street(World w)
    {
        var s = w.Create("Street").Transform;
        // KerbZ must be negative, as its negation is the pavement's depth. The top is at y = 0,
        // level with the slab that bears the player.
        Look(w, "Pavement", s, new Vector3(0f, -0.05f, KerbZ / 2f - 0.05f), new Vector3(26f, 0.1f, -KerbZ), Concrete).Pattern =
            new TexturePattern(PatternKind.Bricks, Concrete, Concrete * 0.8f, new Vector2(26f, 3f));
        Look(w, "Kerb", s, new Vector3(0f, -0.03f, KerbZ), new Vector3(26f, 0.1f, 0.16f), Kerb);
        // Halfway between the kerb and the far floor limit. FloorMin is a 2D point whose Y is the
        // world's z, and it must lie beyond KerbZ for the road to have a positive depth.
        var roadZ = (KerbZ + FloorMin.Y) / 2f;
        Look(w, "Road", s, new Vector3(0f, -0.08f, roadZ), new Vector3(26f, 0.1f, KerbZ - FloorMin.Y), new Vector3(0.3f, 0.31f, 0.33f)).Pattern =
            new TexturePattern(PatternKind.Noise, new Vector3(0.32f, 0.33f, 0.35f), new Vector3(0.26f, 0.27f, 0.29f), new Vector2(8f, 2f));
        // Dashes of 1.2 every 2.5 leave gaps of 1.3; the last starts from x = 9. They lie at
        // -0.025 to -0.015, just over the road's top at -0.03.
        for (var x = -11f; x <= 11f; x += 2.5f)
            Look(w, "RoadLine", s, new Vector3(x, -0.02f, roadZ), new Vector3(1.2f, 0.01f, 0.12f), FrameWhite);
        // Shops either side and houses over the road close the street off.
        var neighbours = new (string name, float x, float h, Vector3 color)[]
        {
            ("NeighbourLeft", -HalfWidth - Wall - 1.6f, 4.4f, new(0.82f, 0.68f, 0.52f)), ("NeighbourRight", HalfWidth + Wall + 1.6f, 5.2f, new(0.6f, 0.62f, 0.78f)),
        };
        // Half of the 3.2 width is the 1.6 in the x values above, so each neighbour's inner side
        // touches the shop's outer wall and leaves no alley.
        foreach (var (name, x, h, color) in neighbours)
            Solid(w, name, s, new Vector3(x, h / 2f, Depth / 2f), new Vector3(3.2f, h, Depth + 2f * Wall), color).Pattern =
                new TexturePattern(PatternKind.Grid, color, color * 0.6f, new Vector2(2f, 3f));
        for (var i = 0; i < 4; i++)
        {
            var c = new Vector3(0.7f + 0.06f * i, 0.6f + 0.08f * (i % 2), 0.55f + 0.05f * i);
            // Odd houses are 7 high and centred at 3.5, even ones 5 and 2.5, so both kinds stand
            // on y = 0. Their fronts are 1.5 beyond the floor limit, behind the street's invisible
            // edge, so looks are enough.
            Look(w, "HouseOverTheRoad", s, new Vector3(-9f + i * 6f, 2.5f + (i % 2), FloorMin.Y - 4f), new Vector3(5.6f, 5f + 2f * (i % 2), 5f), c).Pattern =
                new TexturePattern(PatternKind.Bricks, c, c * 0.7f, new Vector2(6f, 6f));
        }
        StreetEdges(w, s, FloorMin, FloorMax, 26f);
        // Starting at -7.5 in steps of 3 gives -1.5 and then 1.5, which skips x = 0, the middle of
        // the door.
        for (var x = -7.5f; x <= 7.5f; x += 3f)
            Look(w, "Planter", s, new Vector3(x, 0.25f, KerbZ + 0.45f), new Vector3(0.5f, 0.5f, 0.5f), TerracottaDark, Shape.Cylinder);
    }

    /// <summary>
    /// The delivery van, cab to -X: parked at the kerb it is the director's DemiVan (shown by the levels that want
    /// it); the delivery cut-scene drives one of its own.
    /// </summary>
    internal static SceneObject Van(World w, string name, Transform? parent, bool active)
    {
        var van = w.Create(name, parent, active);
        var t = van.Transform;
        var parts = new (string name, Shape shape, Vector3 at, Vector3 size, Vector3 color, Vector3 euler)[]
        {
            ("Box", Shape.Box, new(0.4f, 1.25f, 0f), new(3.2f, 1.9f, 1.8f), FrameWhite, default),
            ("Cab", Shape.Box, new(-1.85f, 0.95f, 0f), new(1.3f, 1.3f, 1.75f), VanBlue, default),
            ("Windscreen", Shape.Box, new(-2.45f, 1.3f, 0f), new(0.05f, 0.5f, 1.5f), Glass, default),
            ("Stripe", Shape.Box, new(0.4f, 0.9f, -0.91f), new(3.2f, 0.25f, 0.01f), VanBlue, default),
        };
        foreach (var p in parts) Part(w, p.name, t, p.shape, p.at, p.size, p.color, p.euler);
        // The 90 degree turn about X lays the cylinder's axis across the van as an axle. Centred
        // at 0.35 with a diameter of 0.7, the wheels touch y = 0, so the van's origin belongs at
        // ground level.
        foreach (var x in new[] { -1.9f, 1.2f })
            foreach (var z in new[] { -0.85f, 0.85f })
                Part(w, "Wheel", t, Shape.Cylinder, new Vector3(x, 0.35f, z), new Vector3(0.7f, 0.25f, 0.7f), Tyre, new Vector3(90f, 0f, 0f));
        Board(w, "VanSide", t, new Vector3(0.4f, 1.45f, -0.92f), new Vector3(2.6f, 0.6f, 0.01f), FrameWhite, GroceryTexts.VanSide, Leaf);
        // One box on the van itself does the blocking, as the parts are only seen. It spans x from
        // -2.5 to 2.1, cab to tail, and needs changing along with the parts.
        van.AddComponent<BoxCollider>().Center = new Vector3(-0.2f, 1f, 0f);
        van.GetComponent<BoxCollider>()!.Size = new Vector3(4.6f, 2f, 1.9f);
        return van;
    }

    // ---------- fittings ----------

    private static void Fittings(World w, Transform shop)
    {
        // The milk fridge on the right wall: a white cabinet, a lit glass front, rows of bottles behind it.
        var fridge = w.Create("MilkFridge", shop);
        fridge.Transform.Position = Fridge;
        // Open to the aisle behind its glass: back, sides, top and plinth.
        var half = FridgeSize / 2f;
        foreach (var (part, at, size) in new (string, Vector3, Vector3)[]
        {
            ("CabinetBack", new(half.X - 0.05f, half.Y, 0f), new(0.1f, FridgeSize.Y, FridgeSize.Z)),
            ("CabinetSideL", new(0f, half.Y, -half.Z + 0.05f), new(FridgeSize.X, FridgeSize.Y, 0.1f)),
            ("CabinetSideR", new(0f, half.Y, half.Z - 0.05f), new(FridgeSize.X, FridgeSize.Y, 0.1f)),
            ("CabinetTop", new(0f, FridgeSize.Y - 0.1f, 0f), new(FridgeSize.X, 0.2f, FridgeSize.Z)),
            ("CabinetPlinth", new(0f, 0.2f, 0f), new(FridgeSize.X, 0.4f, FridgeSize.Z)),
        })
            Solid(w, part, fridge.Transform, at, size, FridgeWhite);
        for (var row = 0; row < 3; row++)
            Look(w, "FridgeShelf", fridge.Transform, new Vector3(0f, 0.43f + row * 0.5f, 0f), new Vector3(FridgeSize.X - 0.1f, 0.02f, FridgeSize.Z - 0.2f), Metal);
        var front = Look(w, "GlassDoor", fridge.Transform, new Vector3(-FridgeSize.X / 2f - 0.01f, 1.1f, 0f), new Vector3(0.02f, 1.6f, FridgeSize.Z - 0.2f), FridgeGlow);
        front.Alpha = 0.3f;
        front.Emission = new Vector3(0.25f, 0.3f, 0.36f);
        // Bottles stand on the shelves: a shelf's top is at 0.44 + row * 0.5, and a bottle centred
        // at 0.55 with a height of 0.22 starts there too. Change either height and the other must
        // follow.
        for (var row = 0; row < 3; row++)
            for (var i = 0; i < 8; i++)
                Look(w, "Bottle", fridge.Transform, new Vector3(-0.3f, 0.55f + row * 0.5f, -0.84f + i * 0.24f), new Vector3(0.09f, 0.22f, 0.09f),
                    row == 1 ? GroceryCatalogue.Milk.Trim : GoodsWhite, Shape.Cylinder);
        Board(w, "FridgeSign", fridge.Transform, new Vector3(-FridgeSize.X / 2f - 0.02f, 1.98f, 0f), new Vector3(0.02f, 0.18f, 1.2f), GroceryCatalogue.Milk.Trim,
            "", WhiteInk);
        // Hung on the shop rather than the fridge, hence the fridge's position in the sum. The 90
        // degree turn points the caption side at -X, into the room; the snack label opposite uses
        // 270 to face +X.
        Board(w, "FridgeLabel", shop, Fridge + new Vector3(-0.47f, 2.35f, 0f), new Vector3(1.2f, 0.3f, 0.02f), GroceryCatalogue.Milk.Trim, GroceryTexts.Fridge, WhiteInk)
            .Object.Transform.Rotation = MathUtil.FromEuler(0f, 90f, 0f);

        // The snack shelf on the left wall: bright packets on four boards.
        var snacks = w.Create("SnackShelf", shop);
        snacks.Transform.Position = SnackShelf;
        Solid(w, "Back", snacks.Transform, new Vector3(-0.3f, SnackShelfSize.Y / 2f, 0f), new Vector3(0.08f, SnackShelfSize.Y, SnackShelfSize.Z), DarkWood);
        var packets = new[] { GroceryCatalogue.Crisps.Color, GroceryCatalogue.Crisps.Trim, new Vector3(0.3f, 0.5f, 0.9f), Leaf };
        for (var b = 0; b < 4; b++)
        {
            var y = 0.3f + b * 0.42f;
            Solid(w, "Board", snacks.Transform, new Vector3(0f, y, 0f), new Vector3(SnackShelfSize.X, 0.03f, SnackShelfSize.Z), Wood);
            // Adding the board's number shifts the colours by one per board, so the same colour
            // never sits straight above itself: board 1 starts with the second colour.
            for (var i = 0; i < 9; i++)
                Look(w, "Packet", snacks.Transform, new Vector3(0.05f, y + 0.13f, -0.96f + i * 0.24f), new Vector3(0.06f, 0.22f, 0.17f), packets[(b + i) % packets.Length]);
        }
        Board(w, "SnackLabel", shop, SnackShelf + new Vector3(0.4f, 2.1f, 0f), new Vector3(1.2f, 0.3f, 0.02f), GroceryCatalogue.Crisps.Trim, GroceryTexts.Snacks, WhiteInk)
            .Object.Transform.Rotation = MathUtil.FromEuler(0f, 270f, 0f);

        // Fruit and vegetable crates, tilted to the aisle on their stand.
        var stand = w.Create("CrateStand", shop);
        stand.Transform.Position = CrateStand;
        // The stand stops 0.2 below the crates' pivot height. Tilted by 14 degrees, a crate's low
        // edge drops about 0.11, so it stays clear of the wood.
        Solid(w, "Stand", stand.Transform, new Vector3(0f, CrateStandSize.Y / 2f - 0.1f, 0f), CrateStandSize - new Vector3(0f, 0.2f, 0f), DarkWood);
        var fills = new[] { GroceryCatalogue.Apple.Color, GroceryCatalogue.Orange.Color, Leaf };
        for (var i = 0; i < fills.Length; i++)
        {
            var crate = w.Create("Crate", stand.Transform);
            crate.Transform.LocalPosition = new Vector3(0f, CrateStandSize.Y, -0.78f + i * 0.78f);
            crate.Transform.LocalRotation = MathUtil.FromEuler(0f, 0f, 14f);
            Part(w, "Slats", crate.Transform, Shape.Box, new Vector3(0f, 0.1f, 0f), new Vector3(0.9f, 0.2f, 0.7f), Straw).Pattern =
                new TexturePattern(PatternKind.Stripes, Straw, Straw * 0.7f, new Vector2(1f, 4f));
            // Four across and three deep: the remainder gives the column, whole division the row,
            // so k = 7 lands at x = 0.33, z = 0. Parts share the crate's origin and so tilt with
            // it.
            for (var k = 0; k < 12; k++)
                Part(w, "Produce", crate.Transform, Shape.Sphere, new Vector3(-0.33f + (k % 4) * 0.22f, 0.24f, -0.22f + (k / 4) * 0.22f),
                    new Vector3(0.17f, 0.15f, 0.17f), fills[i] * (0.9f + 0.04f * (k % 3)));
        }
        Board(w, "FruitLabel", shop, CrateStand + new Vector3(-0.6f, 1.55f, 0f), new Vector3(1.6f, 0.3f, 0.02f), Leaf, GroceryTexts.Fruit, WhiteInk)
            .Object.Transform.Rotation = MathUtil.FromEuler(0f, 90f, 0f);
    }

    private static SceneObject Table(World w, Transform shop)
    {
        var table = w.Create("MiddleTable", shop);
        table.Transform.Position = MiddleTable;
        Solid(w, "Top", table.Transform, new Vector3(0f, MiddleTableSize.Y - 0.03f, 0f), new Vector3(MiddleTableSize.X, 0.06f, MiddleTableSize.Z), Wood);
        Solid(w, "Base", table.Transform, new Vector3(0f, (MiddleTableSize.Y - 0.06f) / 2f, 0f), new Vector3(0.3f, MiddleTableSize.Y - 0.06f, 0.3f), DarkWood);
        var pile = new[] { GroceryCatalogue.Apple, GroceryCatalogue.Orange };
        // Five apples, then five oranges, as k / 5 picks both the row and the fruit. The count
        // must stay at five per entry in pile; an eleventh piece would index past its end.
        for (var k = 0; k < 10; k++)
            Look(w, "Pile", table.Transform, new Vector3(-0.5f + (k % 5) * 0.25f, MiddleTableSize.Y + 0.05f, -0.15f + (k / 5) * 0.3f), new Vector3(0.1f),
                pile[k / 5].Color, Shape.Sphere);
        return table;
    }

    private static (SceneObject table, SceneObject dock) CounterTable(World w)
    {
        var counter = w.Create("CounterTable");
        // Must come before the dock pose is placed: that one is set in world space under this
        // object, and moving the counter later would carry it off.
        counter.Transform.Position = Counter;
        var use = counter.AddComponent<BoxCollider>();
        use.Center = new Vector3(0f, CounterSize.Y / 2f, 0f);
        use.Size = CounterSize;
        var body = Look(w, "CounterBody", counter.Transform, new Vector3(0f, CounterSize.Y / 2f - 0.03f, 0f), CounterSize - new Vector3(0.06f, 0.06f, 0.06f), Terracotta);
        body.Pattern = new TexturePattern(PatternKind.Grid, Terracotta, TerracottaDark, new Vector2(3f, 8f));
        var block = body.Object.AddComponent<BoxCollider>();
        block.Size = CounterSize;
        // The body's object sits 0.03 below the counter's middle, so this lifts its box to match
        // the one on the counter itself. Both cover the same volume; resize them together.
        block.Center = new Vector3(0f, 0.03f, 0f);
        Look(w, "CounterTop", counter.Transform, new Vector3(0f, CounterSize.Y - 0.02f, 0f), CounterSize with { Y = 0.04f } + new Vector3(0.1f, 0f, 0.1f), DarkWood);
        var dock = w.Create("CounterDockPose", counter.Transform);
        dock.Transform.Position = DockCamera;
        dock.Transform.Rotation = MathUtil.FromEuler(DockEuler);
        return (counter, dock);
    }

    /// <summary>The shop computer on its desk by the right wall (the director's Shop and ShopCollider).</summary>
    private static (SceneObject shop, Collider collider) Computer(World w)
    {
        var desk = w.Create("ComputerDesk");
        desk.Transform.Position = ComputerDesk;
        Solid(w, "Desk", desk.Transform, new Vector3(0f, ComputerDeskSize.Y / 2f, 0f), ComputerDeskSize, Pine);
        // Look, collider and interaction go on this same object, which is returned with its
        // collider for the director. The collider is larger than the frame on each axis, making
        // the thin screen easier to hit.
        var pc = w.Create("ShopComputer", desk.Transform);
        pc.Transform.LocalPosition = new Vector3(0.05f, ComputerDeskSize.Y + 0.3f, 0f);
        pc.Transform.LocalRotation = MathUtil.FromEuler(0f, 90f, 0f);
        var frame = pc.AddComponent<Visual>();
        frame.Size = new Vector3(0.62f, 0.42f, 0.05f);
        frame.Color = Plastic;
        var screen = Look(w, "Screen", pc.Transform, new Vector3(0f, 0f, -0.03f), new Vector3(0.56f, 0.36f, 0.01f), Leaf);
        screen.Unlit = true;
        screen.Caption = GroceryTexts.Computer;
        screen.CaptionColor = WhiteInk;
        var col = pc.AddComponent<BoxCollider>();
        col.Size = new Vector3(0.7f, 0.5f, 0.2f);
        var use = pc.AddComponent<Interactable>();
        use.Prompt = GroceryTexts.UseComputer;
        // The manager is looked up at each use, not while building, so it may be created later;
        // with none present, using the computer does nothing.
        use.OnInteract.AddListener(() => Storekeeper.Game.Levels.GameManager.Instance?.onShopOpen());
        return (pc, col);
    }
}
