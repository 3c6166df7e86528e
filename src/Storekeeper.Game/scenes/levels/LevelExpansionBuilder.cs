/*
 * Prepares the enlarged shop in one pass, without moving anything yet. Build puts the back room at
 * the scene's root, so it does not depend on level 10's object, then hands the director the rack
 * parents, the customer spots and the positions both are to take, and last hangs the sign under
 * level 10. The change itself waits for the player: using the sign calls the director's
 * StoreExpansion. The director's racks and the level 10 object must therefore exist before Build
 * runs.
 */
using System.Numerics;
using Storekeeper.Game.Player;
using Storekeeper.Game.Scenes.Kit;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Physics;
using Storekeeper.Runtime.Rendering;
using static Storekeeper.Game.Scenes.Kit.Palette;
using static Storekeeper.Game.Scenes.Kit.SceneKit;
using static Storekeeper.Game.Scenes.Levels.GroceryLayout;

namespace Storekeeper.Game.Scenes.Levels;

/// <summary>
/// The store expansion: the street is in front, so the grocery grows backwards. Behind the back wall (the director's
/// OldShop) stands a back room all along; level 10's sign by the back wall knocks the wall through
/// (<see cref="Levels.GameManager.StoreExpansion"/>), and the three racks with their customer spots move to the back
/// room's wall. Level 11 opens in the expanded store.
/// </summary>
public static class LevelExpansionBuilder
{
    public static void Build(LevelSceneContext ctx)
    {
        var w = ctx.World;
        var d = ctx.Director;
        BackRoom(w);

        // ToArray reads the director's racks at once, so a rack added later would be missing here.
        // It is the parent that gets listed, so each rack must hang from one.
        var racks = d.Racks.Select(r => LevelSceneContext.Need(r, "a rack").Transform.Parent!.Object).ToArray();
        d.RackParents = racks;
        d.NewRackPositions = ExpandedRacks.ToArray();
        var spots = w.Create("RackWaypoints");
        // Spot k starts from Racks[k] and its later position comes from ExpandedRacks[k], both
        // with the same offset, so the two lists must keep the same rack order.
        d.RackWaypointsL10 = Racks.Select((at, k) => Spot(w, $"RackWaypoint{k}", spots.Transform, at + RackWaypointOffset, 0f)).ToArray<SceneObject?>();
        d.newWaypointsPosL10 = ExpandedRacks.Select(at => at + RackWaypointOffset).ToArray();

        Sign(ctx);
    }

    /// <summary>The back room: plank floor, sage walls over the tiled dado, a ceiling with lamps.</summary>
    private static void BackRoom(World w)
    {
        var room = w.Create("BackRoom").Transform;
        // The room starts behind the thickness of the old back wall, not at its inner face.
        var z0 = Depth + Wall;
        var z1 = z0 + BackRoomDepth;
        var mid = (z0 + z1) / 2f;
        Look(w, "Floor", room, new Vector3(0f, -0.05f, mid), new Vector3(HalfWidth * 2f, 0.1f, BackRoomDepth + 0.4f), Pine).Pattern =
            new TexturePattern(PatternKind.Planks, Pine, Pine * 0.78f, new Vector2(3f, 5f));
        var ceiling = Look(w, "Ceiling", room, new Vector3(0f, WallHeight + 0.05f, mid), new Vector3(HalfWidth * 2f + 0.4f, 0.1f, BackRoomDepth + 0.4f), Cream);
        ceiling.Emission = new Vector3(0.36f, 0.35f, 0.32f);
        foreach (var x in new[] { -3f, 0f, 3f })
            Look(w, "PendantLamp", room, new Vector3(x, WallHeight - 0.35f, mid), new Vector3(0.45f, 0.22f, 0.45f), new Vector3(1f, 0.92f, 0.7f), Shape.Cone)
                .Unlit = true;
        // The side walls run one wall thickness past z0 and z1, and the back wall is as much wider
        // at each side, so the corners close without a gap.
        var sides = new (string name, Vector3 at, Vector3 size, Vector3 tiles)[]
        {
            ("BackRoomLeft", new(-HalfWidth - Wall / 2f, WallHeight / 2f, mid), new(Wall, WallHeight, BackRoomDepth + 2f * Wall), new(0.02f, 1.1f, BackRoomDepth)),
            ("BackRoomRight", new(HalfWidth + Wall / 2f, WallHeight / 2f, mid), new(Wall, WallHeight, BackRoomDepth + 2f * Wall), new(0.02f, 1.1f, BackRoomDepth)),
            ("BackRoomBack", new(0f, WallHeight / 2f, z1 + Wall / 2f), new(HalfWidth * 2f + 2f * Wall, WallHeight, Wall), new(HalfWidth * 2f - 0.4f, 1.1f, 0.02f)),
        };
        foreach (var (name, at, size, tiles) in sides)
        {
            Solid(w, name, room, at, size, Sage);
            // The tiles go on the face towards the room: the left wall's shift to +X, the right
            // wall's to -X, and the back wall, at X 0, falls through to -Z.
            var face = at.X < -1f ? at + new Vector3(0.12f, 0f, 0f) : at.X > 1f ? at - new Vector3(0.12f, 0f, 0f) : at - new Vector3(0f, 0f, 0.11f);
            // One of X and Z is the 0.02 thickness, so Max picks the length along the wall and the
            // grid grows with it.
            Look(w, name + "Tiles", room, face with { Y = 0.55f }, tiles, Terracotta).Pattern =
                new TexturePattern(PatternKind.Grid, Terracotta, TerracottaDark, new Vector2(MathF.Max(tiles.X, tiles.Z) * 4f, 4f));
        }
    }

    /// <summary>Level 10's sign by the back wall, sparkling, with a guide line to it: using it expands the shop.</summary>
    private static void Sign(LevelSceneContext ctx)
    {
        var w = ctx.World;
        var d = ctx.Director;
        var level = ctx.Levels[10].Transform;
        var sign = w.Create("ExpansionSign", level);
        sign.Transform.Position = ExpansionSign;
        Part(w, "Post", sign.Transform, Shape.Cylinder, new Vector3(0f, 0.6f, 0f), new Vector3(0.06f, 1.2f, 0.06f), Pole);
        var board = Board(w, "Board", sign.Transform, new Vector3(0f, 1.35f, 0f), new Vector3(1.1f, 0.42f, 0.05f), ShopfrontGreen, GroceryTexts.BackRoomSign, Cream);
        board.Emission = new Vector3(0.08f, 0.16f, 0.08f);
        var sparkle = w.Create("particlesL11", sign.Transform);
        for (var k = 0; k < 8; k++)
        {
            // Eight sparks at 45 degree steps form a flattened ring, at heights cycling through
            // 0.9, 1.15 and 1.4: k = 2 sits at X 0, Y 1.4, Z 0.2.
            var a = k * MathF.PI / 4f;
            Glow(w, "Spark", sparkle.Transform, new Vector3(MathF.Cos(a) * 0.75f, 0.9f + 0.25f * (k % 3), MathF.Sin(a) * 0.2f), new Vector3(0.07f), 0.85f,
                LevelPropsBuilder.ArrowGlow, shape: Shape.Sphere);
        }
        sparkle.AddComponent<Floor.PointerBob>().Height = 0.06f;
        d.particlesL11 = sparkle;
        // The box spans heights 0.6 to 1.6, enough to take in the board, which reaches from 1.14
        // to 1.56.
        var col = sign.AddComponent<BoxCollider>();
        (col.Center, col.Size) = (new Vector3(0f, 1.1f, 0f), new Vector3(1.2f, 1.0f, 0.3f));
        var use = sign.AddComponent<Interactable>();
        use.Prompt = GroceryTexts.Expand;
        use.HideAfterUse = true;
        use.OnInteract.AddListener(d.StoreExpansion);
        // The line ends 1.2 short of the sign on the shop's side, so it leads to where the player
        // can stand.
        var before = Spot(w, "BeforeExpansionSign", level, ExpansionSign + new Vector3(0f, 0f, -1.2f), 0f);
        var path = LevelPropsBuilder.GuideLine(w, "NavPathExpansion", level, before.Transform, active: true);
        use.OnInteract.AddListener(() => path.SetActive(false));
    }
}
