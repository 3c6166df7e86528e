/*
 * Turns the measurements in StoreLayout into visuals and colliders, and leaves four objects in the
 * scene context for later builders. Build runs the steps in turn: ground, walls, entrance and
 * decor hang under one StoreBuilding object, the street has its own root, and the counter and desk
 * share StoreFurniture. The floor surface is y = 0, the front wall's inner face is z = 0, the back
 * wall's is z = InsideDepth, and the street lies at negative z. Pieces made with Look are for the
 * eye, while barriers go through Solid or get a BoxCollider by hand. StoreCheckoutBuilder needs
 * the counter table from the context, so Build must run before it.
 */
using System.Numerics;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Physics;
using Storekeeper.Runtime.Rendering;
using static Storekeeper.Game.Scenes.Kit.Palette;
using static Storekeeper.Game.Scenes.Kit.SceneKit;
using static Storekeeper.Game.Scenes.Store.StoreLayout;

namespace Storekeeper.Game.Scenes.Store;

/// <summary>
/// The shop's building: ground, tiled floor, painted walls with the front windows, the entrance with its door frame
/// and sign, the street outside with its neighbours, the sun and the ceiling lamps, and the plain furniture (the
/// counter table and the computer desk, which the checkout and the shop make usable). Positions come from
/// <see cref="StoreLayout"/>.
/// </summary>
public static class StoreBuildingBuilder
{
    public static void Build(StoreSceneContext ctx)
    {
        var w = ctx.World;
        BuildLighting(w);
        var building = w.Create("StoreBuilding");
        BuildGround(w, building.Transform);
        BuildWalls(w, building.Transform);
        BuildEntrance(w, building.Transform);
        BuildDecor(w, building.Transform);
        BuildStreet(w);
        var furniture = w.Create("StoreFurniture");
        // StoreCheckoutBuilder later puts its Interactable on this very object and uses the dock
        // pose as that component's DockPose, so both must come from the same BuildCounter call.
        ctx.CounterTable = BuildCounter(w, furniture.Transform, out var dockPose);
        ctx.CounterDockPose = dockPose;
        ctx.ComputerDesk = BuildComputerDesk(w, furniture.Transform, out var screen);
        ctx.ShopComputer = screen;
    }

    // ---------- light ----------

    private static void BuildLighting(World w)
    {
        Sun(w, 52f, 35f, new Vector3(1f, 0.96f, 0.88f), new Vector3(0.5f, 0.5f, 0.53f));
    }

    // ---------- floor, walls ----------

    private static void BuildGround(World w, Transform parent)
    {
        // One solid slab under everything walkable; the looks lie on top of it without colliders.
        var ground = w.Create("Ground", parent);
        // Half of the 0.5 m thickness below zero puts the walkable surface exactly at y = 0. The
        // slab covers x from -15 to 15 and z from -13 to 17, so a shop or street enlarged past
        // that would have no ground under it.
        ground.Transform.Position = new Vector3(0f, -0.25f, 2f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(30f, 0.5f, 30f);

        // Centred 0.05 m down with a thickness of 0.1 m, the tiles end at y = 0, level with the
        // slab's collider, so feet and floor meet.
        var floor = Look(w, "ShopFloor", parent, new Vector3(0f, -0.05f, InsideDepth / 2f),
            new Vector3(InsideHalfWidth * 2f, 0.1f, InsideDepth), StoreFloor);
        floor.Pattern = new TexturePattern(PatternKind.Checker, StoreFloorTile,
            StoreFloorTileBlue, new Vector2(16f, 12f));

        // The underside lies exactly at WallHeight. The extra 0.4 m in width and depth makes the
        // ceiling overlap the wall tops instead of ending at their inner faces; the shift of -0.1
        // gives the front 0.3 m of overlap and the back 0.1 m.
        var ceiling = Look(w, "Ceiling", parent, new Vector3(0f, WallHeight + 0.05f, InsideDepth / 2f - 0.1f),
            new Vector3(InsideHalfWidth * 2f + 0.4f, 0.1f, InsideDepth + 0.4f), StoreCeiling);
        // Lit from below only by the ambient light, so it glows a little to read as a bright ceiling.
        ceiling.Emission = StoreCeilingGlow;
        ceiling.Pattern = new TexturePattern(PatternKind.Grid, StoreCeiling,
            StoreCeilingGrid, new Vector2(8f, 6f));
        // Gives x = -5, 0, 5 and z = 2, 6, 10, so nine lamps. These are fixed numbers, not derived
        // from the room size, and need changing by hand if the shop's dimensions change.
        for (var x = -5; x <= 5; x += 5)
        for (var z = 2; z <= 10; z += 4)
        {
            var lamp = Look(w, "CeilingLamp", parent, new Vector3(x, WallHeight - 0.02f, z), new Vector3(1.4f, 0.04f, 0.5f),
                StoreCeilingLamp);
            lamp.Unlit = true;
        }
    }

    private static void BuildWalls(World w, Transform parent)
    {
        const float t = WallThickness;
        var halfOut = InsideHalfWidth + t;
        var midZ = (InsideDepth - t) / 2f;
        var sideLength = InsideDepth + 2f * t;
        var side = new Vector3(t, WallHeight, sideLength);

        // The centre is pushed out by half the thickness, which keeps the inner face exactly at
        // InsideHalfWidth. A thicker wall therefore grows outwards and takes no room from the
        // shop.
        var left = Solid(w, "WallLeft", parent, new Vector3(-InsideHalfWidth - t / 2f, WallHeight / 2f, midZ), side, Cream);
        var right = Solid(w, "WallRight", parent, new Vector3(InsideHalfWidth + t / 2f, WallHeight / 2f, midZ), side, Cream);
        // Twice halfOut makes the back wall span the side walls' thickness too, which closes the
        // two rear corners.
        var back = Solid(w, "WallBack", parent, new Vector3(0f, WallHeight / 2f, InsideDepth + t / 2f),
            new Vector3(halfOut * 2f, WallHeight, t), TeamBlue);
        _ = left; _ = right; _ = back;

        // Painted bands and skirting on the inside faces.
        foreach (var sx in new[] { -1f, 1f })
        {
            // The bands are 0.02 m thick, so an offset of 0.01 m rests them on the wall face. The
            // skirting shares this x but is 0.03 m thick: it sinks 0.005 m into the wall and
            // stands 0.005 m further into the room than the bands.
            var x = sx * (InsideHalfWidth - 0.01f);
            Look(w, "WallBand", parent, new Vector3(x, 1.2f, InsideDepth / 2f), new Vector3(0.02f, 0.22f, InsideDepth), TeamOrange);
            Look(w, "WallBand", parent, new Vector3(x, 1.42f, InsideDepth / 2f), new Vector3(0.02f, 0.06f, InsideDepth), TeamBlue);
            Look(w, "Skirting", parent, new Vector3(x, 0.06f, InsideDepth / 2f), new Vector3(0.03f, 0.12f, InsideDepth), DarkWood);
        }
        Look(w, "Skirting", parent, new Vector3(0f, 0.06f, InsideDepth - 0.015f), new Vector3(InsideHalfWidth * 2f, 0.12f, 0.03f), DarkWood);
        Look(w, "WallBand", parent, new Vector3(0f, 1.2f, InsideDepth - 0.01f), new Vector3(InsideHalfWidth * 2f, 0.22f, 0.02f), TeamOrange);

        // The front wall: brick, with two shop windows and the entrance gap between them.
        var bricks = new TexturePattern(PatternKind.Bricks, Brick, Mortar, new Vector2(6f, 8f));
        var z = -t / 2f;
        // Fills one rectangle of the front wall, given by its left, right, bottom and top edges.
        // The second edge of each pair must be the larger one, or the box gets a negative size.
        void Piece(float x0, float x1, float y0, float y1)
        {
            var v = Solid(w, "WallFront", parent, new Vector3((x0 + x1) / 2f, (y0 + y1) / 2f, z), new Vector3(x1 - x0, y1 - y0, t), Brick);
            // Two repeats per metre across and four per metre up keep the bricks the same size on
            // pieces of different shapes: 3 m by 1 m gives 6 by 4. The floor of 1 stops a narrow
            // strip from showing less than one repeat. The with expression makes a copy, so the
            // shared pattern stays as it was.
            v.Pattern = bricks with { Tiling = new Vector2(MathF.Max(1f, (x1 - x0) * 2f), MathF.Max(1f, (y1 - y0) * 4f)) };
            // Plastered on the inside like the other walls; the sun never reaches that face, so it carries a little light of its own.
            Look(w, "WallFrontInside", parent, new Vector3((x0 + x1) / 2f, (y0 + y1) / 2f, 0.01f), new Vector3(x1 - x0, y1 - y0, 0.02f), Cream)
                .Emission = StoreInsideWallGlow;
        }
        // WindowLeft and WindowRight are not points: X is the window's left edge and Y its right
        // edge. These four full-height pieces run from corner to corner and leave out both windows
        // and the entrance, so the edges must stay in ascending order from -halfOut to halfOut.
        Piece(-halfOut, WindowLeft.X, 0f, WallHeight);
        Piece(WindowLeft.Y, -EntranceHalfWidth, 0f, WallHeight);
        Piece(EntranceHalfWidth, WindowRight.X, 0f, WallHeight);
        Piece(WindowRight.Y, halfOut, 0f, WallHeight);
        // The lintel: it fills the wall above the doorway and leaves the gap open from the floor
        // up to EntranceHeight.
        Piece(-EntranceHalfWidth, EntranceHalfWidth, EntranceHeight, WallHeight);
        foreach (var win in new[] { WindowLeft, WindowRight })
        {
            Piece(win.X, win.Y, 0f, WindowBottom);
            Piece(win.X, win.Y, WindowTop, WallHeight);
            BuildWindow(w, parent, win.X, win.Y, z);
        }
    }

    private static void BuildWindow(World w, Transform parent, float x0, float x1, float z)
    {
        var mid = (x0 + x1) / 2f;
        var width = x1 - x0;
        var height = WindowTop - WindowBottom;
        // Closes the opening that the pieces above and below the window leave, with a thin pane in
        // the middle of the wall's thickness.
        var gv = Solid(w, "WindowGlass", parent, new Vector3(mid, WindowBottom + height / 2f, z),
            new Vector3(width, height, 0.04f), Glass);
        gv.Alpha = 0.28f;
        gv.Emission = StoreWindowGlow;
        // Frame: sill, head, sides and one mullion, proud of the wall on both faces.
        Look(w, "WindowFrame", parent, new Vector3(mid, WindowBottom, z), new Vector3(width + 0.08f, 0.07f, 0.32f), FrameWhite);
        // At 0.26 m deep the head is shallower than the 0.32 m sill, so the sill stands out 0.03 m
        // further on both faces.
        Look(w, "WindowFrame", parent, new Vector3(mid, WindowTop, z), new Vector3(width + 0.08f, 0.07f, 0.26f), FrameWhite);
        foreach (var x in new[] { x0, mid, x1 })
            Look(w, "WindowFrame", parent, new Vector3(x, WindowBottom + height / 2f, z), new Vector3(0.07f, height, 0.24f), FrameWhite);
    }

    private static void BuildEntrance(World w, Transform parent)
    {
        var entrance = w.Create("Entrance", parent);
        // The children are placed relative to this point, yet they use the same wall and window
        // coordinates as BuildWalls. They line up with the wall only while Entrance is at the
        // building's origin.
        entrance.Transform.Position = Entrance;
        const float post = 0.1f;
        var frameZ = -WallThickness / 2f;
        // The posts stand inside the gap with their outer faces on its edges, so the clear passage
        // is 0.2 m narrower than twice EntranceHalfWidth. The head likewise takes 0.1 m off the
        // height.
        foreach (var sx in new[] { -1f, 1f })
            Solid(w, "DoorFramePost", entrance.Transform, new Vector3(sx * (EntranceHalfWidth - post / 2f), EntranceHeight / 2f, frameZ),
                new Vector3(post, EntranceHeight, 0.3f), DarkWood);
        Solid(w, "DoorFrameHead", entrance.Transform, new Vector3(0f, EntranceHeight - post / 2f, frameZ),
            new Vector3(EntranceHalfWidth * 2f, post, 0.3f), DarkWood);
        Look(w, "Threshold", entrance.Transform, new Vector3(0f, 0.005f, frameZ), new Vector3(EntranceHalfWidth * 2f, 0.01f, 0.3f),
            StoreThreshold);
        Look(w, "DoorMat", entrance.Transform, new Vector3(0f, 0.006f, 0.75f), new Vector3(1.6f, 0.012f, 1f), StoreDoorMat)
            .Pattern = new TexturePattern(PatternKind.Stripes, StoreDoorMat, StoreDoorMatStripe, new Vector2(6f, 1f));

        // The shop sign over the entrance, facing the street.
        var sign = Look(w, "ShopSign", entrance.Transform, new Vector3(0f, 2.92f, -WallThickness - 0.06f), new Vector3(4.2f, 0.72f, 0.1f),
            StoreSign);
        // Captions print on the -Z face, which already looks at the street, so the sign needs no
        // turn.
        sign.Caption = StoreTexts.ShopSign;
        sign.CaptionColor = new Vector3(1f, 1f, 1f);
        sign.Emission = StoreSignGlow;
        // Larger than the sign by 0.1 m at the sides and 0.07 m above and below, with its front
        // 0.04 m behind the sign's, so it shows as a white rim.
        Look(w, "ShopSignTrim", entrance.Transform, new Vector3(0f, 2.92f, -WallThickness - 0.04f), new Vector3(4.4f, 0.86f, 0.06f), FrameWhite);
        // An awning over each window.
        foreach (var win in new[] { WindowLeft, WindowRight })
        {
            // Before the tilt, the awning starts at the wall's outer face, reaches 0.8 m over the
            // sidewalk and overhangs the window by 0.15 m at both ends.
            var awning = Look(w, "Awning", entrance.Transform, new Vector3((win.X + win.Y) / 2f, WindowTop + 0.32f, -WallThickness - 0.4f),
                new Vector3(win.Y - win.X + 0.3f, 0.06f, 0.8f), TeamOrange);
            awning.EulerOffset = new Vector3(-18f, 0f, 0f);
            awning.Pattern = new TexturePattern(PatternKind.Stripes, TeamOrange, new Vector3(1f, 1f, 1f), new Vector2(8f, 1f));
        }
    }

    private static void BuildDecor(World w, Transform parent)
    {
        var banner = Look(w, "BackWallBanner", parent, new Vector3(0f, 2.75f, InsideDepth - 0.03f), new Vector3(5.5f, 0.6f, 0.03f), TeamOrange);
        banner.Caption = StoreTexts.ShopSign;
        banner.CaptionColor = new Vector3(1f, 1f, 1f);
        // Posters face into the shop: a caption is printed on the face looking along -Z, so turn them to the room.
        Poster(w, parent, new Vector3(-InsideHalfWidth + 0.02f, 2.2f, 10.9f), 270f, StoreTexts.PosterLeft, TeamBlue);
        // A yaw of 90 turns the printed -Z face to -X, into the room from the right wall; the left
        // wall's poster needs 270 to face +X.
        Poster(w, parent, new Vector3(InsideHalfWidth - 0.02f, 2.3f, 4.9f), 90f, StoreTexts.PosterRight, TeamGreen);
    }

    private static void Poster(World w, Transform parent, Vector3 at, float yaw, string text, Vector3 color)
    {
        var o = w.Create("Poster", parent);
        o.Transform.Position = at;
        o.Transform.Rotation = MathUtil.FromEuler(0f, yaw, 0f);
        var v = o.AddComponent<Visual>();
        // The size is in the poster's own frame: its 1.3 m width is along local x, which the yaw
        // turns to run along the side wall.
        v.Size = new Vector3(1.3f, 0.9f, 0.02f);
        v.Color = color;
        v.Caption = text;
        v.CaptionColor = new Vector3(1f, 1f, 1f);
    }

    // ---------- outside ----------

    private static void BuildStreet(World w)
    {
        var street = w.Create("Street");
        var s = street.Transform;
        // SidewalkEdgeZ is negative, hence the minus sign in the depth. With an edge at -3 and a
        // wall of 0.2, the centre is -1.6 and the depth 2.8, which spans -0.2 to -3.
        Look(w, "Sidewalk", s, new Vector3(0f, -0.05f, (SidewalkEdgeZ - WallThickness) / 2f), new Vector3(40f, 0.1f, -SidewalkEdgeZ - WallThickness),
            Concrete).Pattern = new TexturePattern(PatternKind.Grid, StorePaving,
            StorePavingJoint, new Vector2(20f, 2f));
        Look(w, "Curb", s, new Vector3(0f, -0.04f, SidewalkEdgeZ), new Vector3(40f, 0.1f, 0.15f), Kerb);
        // FloorMin is a Vector2 whose Y holds a z coordinate, the far limit of the walkable area.
        // It must lie below SidewalkEdgeZ for the road to have a positive width.
        var roadWidth = SidewalkEdgeZ - FloorMin.Y;
        var roadZ = (SidewalkEdgeZ + FloorMin.Y) / 2f;
        Look(w, "Road", s, new Vector3(0f, -0.07f, roadZ), new Vector3(40f, 0.1f, roadWidth), StoreRoad)
            .Pattern = new TexturePattern(PatternKind.Noise, StoreRoadLight, StoreRoadDark, new Vector2(10f, 2f));
        // Thirteen dashes from x = -19 to 17, each 1.6 m long with 1.4 m between them. Their
        // undersides rest on the road's surface at y = -0.02.
        for (var x = -19f; x <= 19f; x += 3f)
            Look(w, "LaneMark", s, new Vector3(x, -0.015f, roadZ), new Vector3(1.6f, 0.01f, 0.15f), StoreLaneMark);
        Look(w, "FarSidewalk", s, new Vector3(0f, -0.05f, FloorMin.Y - 2f), new Vector3(40f, 0.1f, 4f), Concrete);

        // The delivery spot is painted on the sidewalk as a white outline (the guide line has the yellow).
        var mark = w.Create("DeliveryMark", s);
        // Half the lines' thickness of 0.008 m is added, so the paint rests on the spot instead of
        // sinking into it.
        mark.Transform.Position = DeliverySpot + new Vector3(0f, 0.004f, 0f);
        foreach (var (offset, size) in new[]
        {
            (new Vector3(0f, 0f, -0.7f), new Vector3(1.5f, 0.008f, 0.08f)), (new Vector3(0f, 0f, 0.7f), new Vector3(1.5f, 0.008f, 0.08f)),
            (new Vector3(-0.7f, 0f, 0f), new Vector3(0.08f, 0.008f, 1.5f)), (new Vector3(0.7f, 0f, 0f), new Vector3(0.08f, 0.008f, 1.5f)),
        })
            Look(w, "DeliveryMarkLine", mark.Transform, offset, size, StoreRoadPaint);

        // Neighbouring buildings flush with the shop front close the street off at the sides.
        var neighbourDepth = InsideDepth + 2f * WallThickness;
        var neighbourZ = (InsideDepth - WallThickness) / 2f;
        Solid(w, "NeighbourLeft", s, new Vector3(-InsideHalfWidth - WallThickness - 3f, 2.6f, neighbourZ), new Vector3(6f, 5.2f, neighbourDepth),
            StoreNeighbourLeft).Pattern = new TexturePattern(PatternKind.Grid,
            StoreNeighbourLeftLight, StoreNeighbourLeftWindows, new Vector2(4f, 3f));
        Solid(w, "NeighbourRight", s, new Vector3(InsideHalfWidth + WallThickness + 3f, 3.1f, neighbourZ), new Vector3(6f, 6.2f, neighbourDepth),
            StoreNeighbourRight).Pattern = new TexturePattern(PatternKind.Grid,
            StoreNeighbourRightLight, StoreNeighbourRightWindows, new Vector2(4f, 4f));

        // Across the road: a row of houses, and a solid edge so nobody walks off the street.
        var colors = StoreHousesAcross;
        // StoreHousesAcross must hold at least five colours, or the index runs past its end.
        for (var i = 0; i < 5; i++)
        {
            // The remainder cycles the heights through 4.5, 5.7 and 6.9 m, then 4.5 and 5.7 again.
            // Centres 8 m apart with houses 7.6 m wide leave 0.4 m gaps.
            var h = 4.5f + (i % 3) * 1.2f;
            var c = colors[i];
            Look(w, "HouseAcross", s, new Vector3(-16f + i * 8f, h / 2f, FloorMin.Y - 7f), new Vector3(7.6f, h, 6f), c).Pattern =
                new TexturePattern(PatternKind.Grid, c, c * 0.55f, new Vector2(4f, 3f));
        }
        StreetEdges(w, s, FloorMin, FloorMax, 40f);
        // Bollards show where the street ends.
        foreach (var sx in new[] { -1f, 1f })
            for (var z = -0.8f; z >= FloorMin.Y; z -= 1.4f)
            {
                // Mirroring FloorMax.X with sx assumes the walkable area is symmetric about x = 0.
                var b = Look(w, "Bollard", s, new Vector3(sx * (FloorMax.X + 0.2f), 0.45f, z), new Vector3(0.2f, 0.9f, 0.2f), StoreBollard);
                b.Shape = Shape.Cylinder;
            }
        Look(w, "FarCurb", s, new Vector3(0f, 0.03f, FloorMin.Y - 0.1f), new Vector3(40f, 0.16f, 0.2f), Kerb);
    }

    // ---------- furniture ----------

    private static SceneObject BuildCounter(World w, Transform parent, out SceneObject dockPose)
    {
        var counter = w.Create("CounterTable", parent);
        counter.Transform.Position = Counter;
        // The table's own collider is the one that makes the counter usable (switched off until the store is ready);
        // the body's keeps blocking the way whatever happens to it.
        var useCollider = counter.AddComponent<BoxCollider>();
        // The table's origin is at its foot, so the collider is raised by half its height to stand
        // on the floor.
        useCollider.Center = new Vector3(0f, CounterSize.Y / 2f, 0f);
        useCollider.Size = CounterSize;
        var body = Look(w, "CounterBody", counter.Transform, new Vector3(0f, (CounterSize.Y - 0.05f) / 2f, 0f),
            new Vector3(CounterSize.X - 0.06f, CounterSize.Y - 0.05f, CounterSize.Z - 0.06f), Wood);
        var blocker = body.Object.AddComponent<BoxCollider>();
        blocker.Size = CounterSize;
        // This centre is in the body's frame, and the body is already raised, so its own height is
        // subtracted. For a 1 m counter the body sits at 0.475 and the centre becomes 0.025, which
        // puts the blocker exactly where the table's collider is.
        blocker.Center = new Vector3(0f, CounterSize.Y / 2f - body.Object.Transform.LocalPosition.Y, 0f);
        body.Pattern = new TexturePattern(PatternKind.Planks, Wood, DarkWood, new Vector2(1f, 4f));
        // The upper surface is at CounterSize.Y, the height at which StoreCheckoutBuilder sets
        // down the scanner and card machine. A thicker top must grow downwards or they sink into
        // it.
        Look(w, "CounterTop", counter.Transform, new Vector3(0f, CounterSize.Y - 0.025f, 0f),
            new Vector3(CounterSize.X + 0.08f, 0.05f, CounterSize.Z + 0.08f), StoreCounterTop);
        // On the -X side, away from the cashier, who looks towards -X.
        Look(w, "CounterStripe", counter.Transform, new Vector3(-CounterSize.X / 2f + 0.02f, 0.55f, 0f),
            new Vector3(0.02f, 0.18f, CounterSize.Z - 0.06f), TeamOrange);

        dockPose = w.Create("CounterDockPose", counter.Transform);
        // The dock pose takes its place from its own constant, not from an offset to the table, so
        // check it whenever Counter moves.
        dockPose.Transform.Position = CounterDockCamera;
        dockPose.Transform.Rotation = MathUtil.FromEuler(CounterDockEuler);
        return counter;
    }

    private static SceneObject BuildComputerDesk(World w, Transform parent, out SceneObject screen)
    {
        var desk = w.Create("ComputerDesk", parent);
        desk.Transform.Position = ComputerDesk;
        var size = ComputerDeskSize;
        // One box from the floor to the desk's top surface, legs and the space between them
        // included, since the visible parts have no colliders.
        var col = desk.AddComponent<BoxCollider>();
        col.Center = new Vector3(0f, size.Y / 2f, 0f);
        col.Size = size;
        Look(w, "DeskTop", desk.Transform, new Vector3(0f, size.Y - 0.02f, 0f), new Vector3(size.X, 0.04f, size.Z), Wood);
        foreach (var sx in new[] { -1f, 1f })
        foreach (var sz in new[] { -1f, 1f })
            Look(w, "DeskLeg", desk.Transform, new Vector3(sx * (size.X / 2f - 0.05f), (size.Y - 0.04f) / 2f, sz * (size.Z / 2f - 0.05f)),
                new Vector3(0.05f, size.Y - 0.04f, 0.05f), DarkWood);
        Look(w, "Keyboard", desk.Transform, new Vector3(0.15f, size.Y + 0.01f, 0f), new Vector3(0.18f, 0.02f, 0.45f), Plastic);
        Look(w, "MonitorStand", desk.Transform, new Vector3(-0.2f, size.Y + 0.09f, 0f), new Vector3(0.06f, 0.18f, 0.06f), Plastic);

        // The monitor turns its front (-Z) to the room (+X). It has no collider: the one that makes the terminal
        // usable belongs to whoever turns it into the terminal (the desk blocks the way on its own).
        screen = w.Create("ShopComputer", desk.Transform);
        // Placed by its own constant, unlike the stand, which is offset from the desk. A change to
        // one needs checking against the other, or the monitor leaves its stand.
        screen.Transform.Position = ComputerScreen;
        screen.Transform.Rotation = MathUtil.FromEuler(0f, 270f, 0f);
        var frame = screen.AddComponent<Visual>();
        frame.Size = new Vector3(0.72f, 0.46f, 0.05f);
        frame.Color = StoreMonitorFrame;
        // The display lies on the front of the 0.05 m thick frame and is 0.03 m smaller on every
        // side, which leaves a visible rim. As a child, it turns with the monitor.
        var display = Look(w, "ShopComputerDisplay", screen.Transform, new Vector3(0f, 0f, -0.03f), new Vector3(0.66f, 0.4f, 0.01f),
            StoreScreen);
        display.Unlit = true;
        display.Caption = StoreTexts.ShopScreen;
        display.CaptionColor = new Vector3(1f, 1f, 1f);
        return desk;
    }
}
