using System.Numerics;
using Storekeeper.Game.Levels;
using Storekeeper.Game.Player;
using Storekeeper.Game.Scenes.Kit;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Physics;
using Storekeeper.Runtime.Rendering;
using static Storekeeper.Game.Scenes.Levels.GroceryLayout;

namespace Storekeeper.Game.Scenes.Levels;

/// <summary>
/// What the shop levels get delivered and where it goes: the delivery cut-scene (our van comes down the road and
/// unloads two crates at the kerb, seen from the pavement), what stands by the parked van afterwards, and each
/// level's goods with their guide lines and places: level 4's apple and orange crates to the floor in front of their
/// racks (both placed complete the level), level 6's milk crate to the fridge (placed, it completes the level),
/// level 8's new shelf to its place in the middle of the shop and level 9's snack crate onto that shelf.
/// </summary>
public static class LevelDeliveryBuilder
{
    /// <summary>Level 4 is complete with both crates in place; level 6 with the milk in place.</summary>
    public const int Level4Crates = 2, Level6Crates = 1;
    public static readonly int[] ShelfLevels = { 8, 9 };
    private static readonly Vector3 ShelfSize = PropSize;
    private static readonly Vector3 GhostGlow = new(0.1f, 0.4f, 0.2f);

    public static void Build(LevelSceneContext ctx)
    {
        var d = ctx.Director;
        Cutscene(ctx);
        VanCargo(ctx, LevelSceneContext.Need(d.DemiVan, "the van"));
        Level4(ctx);
        Level6(ctx);
        Levels8And9(ctx);
    }

    // ---------- the cut-scene ----------

    private static void Cutscene(LevelSceneContext ctx)
    {
        var w = ctx.World;
        var scene = w.Create("DeliveryCutscene", null, active: false);
        var cam = w.Create("DeliveryCamera", scene.Transform);
        cam.Transform.Position = DeliveryCamera;
        cam.Transform.LookAt(DeliveryLookAt);
        cam.AddComponent<Camera>().FieldOfView = 55f;
        var van = GroceryBuildingBuilder.Van(w, "CutsceneVan", scene.Transform, active: true);
        // The van's own collider stays out of the cut: nothing walks there while it plays.
        van.GetComponent<BoxCollider>()!.Enabled = false;
        Move(van, VanArrivesFrom, GroceryLayout.Van, 0.2f, VanDriveSeconds);
        for (var i = 0; i < UnloadFrom.Length; i++)
        {
            var crate = w.Create($"UnloadedCrate{i}", scene.Transform);
            CrateModel(w, crate.Transform, i == 0 ? GroceryCatalogue.Apple : GroceryCatalogue.Milk);
            Move(crate, UnloadFrom[i], UnloadTo[i], VanDriveSeconds + 0.5f + i * 0.6f, 0.9f);
        }
        ctx.Director.DeliveryCutscene = scene;
    }

    private static void Move(SceneObject o, Vector3 from, Vector3 to, float delay, float seconds)
    {
        var move = o.AddComponent<CutsceneMove>();
        (move.From, move.To, move.Delay, move.Seconds) = (from, to, delay, seconds);
        o.Transform.Position = from;
    }

    /// <summary>By the parked van: the crates it brought, or on level 8 the shelf.</summary>
    private static void VanCargo(LevelSceneContext ctx, SceneObject van)
    {
        var w = ctx.World;
        var crates = w.Create("DeliveryCrate", van.Transform);
        crates.Transform.LocalPosition = GroceryLayout.VanCargo;
        for (var i = 0; i < 2; i++)
        {
            var c = w.Create("Crate", crates.Transform);
            c.Transform.LocalPosition = new Vector3(0f, i * CrateSize.Y, 0f);
            CrateModel(w, c.Transform, i == 0 ? GroceryCatalogue.Orange : GroceryCatalogue.Apple);
        }
        var shelf = w.Create("DeliveryShelf", van.Transform, active: false);
        shelf.Transform.LocalPosition = GroceryLayout.VanCargo;
        LevelPropsBuilder.ShelfModel(w, shelf.Transform, Palette.Pine, 1);
        (ctx.Director.DeliveryCrate, ctx.Director.DeliveryShelf) = (crates, shelf);
    }

    // ---------- level 4: apples and oranges ----------

    private static void Level4(LevelSceneContext ctx)
    {
        var w = ctx.World;
        var d = ctx.Director;
        var level = ctx.Levels[4].Transform;
        var goal = level.Object.AddComponent<LevelGoal>();
        goal.Needed = Level4Crates;
        var goods = new[] { GroceryCatalogue.Apple, GroceryCatalogue.Orange };
        var shown = new List<SceneObject>();
        for (var i = 0; i < goods.Length; i++)
        {
            var crate = Crate(ctx, level, $"{goods[i].Name}CrateL5", goods[i], DeliverySpots[i]);
            var place = Place(w, level, $"{goods[i].Name}CratePlace", CratePlaces[i], CrateSize, crate, GroceryTexts.PutCrate);
            var path = LevelPropsBuilder.GuideLine(w, $"NavPathL5_{goods[i].Name}", level, place.Transform, active: false);
            var settle = crate.GetComponent<PropFunctions>()!;
            var use = place.GetComponent<Interactable>()!;
            use.OnInteract.AddListener(settle.ItemPutBack);
            use.OnInteract.AddListener(() => path.SetActive(false));
            use.OnInteract.AddListener(goal.Done);
            shown.AddRange(new[] { crate, place, path });
            if (i == 0) (d.AppleCrateL5, d.NavPathL5_Apple) = (crate, path);
            else (d.OrangeCrateL5, d.NavPathL5_Orange) = (crate, path);
        }
        // The director leaves level 4's delivery to the scene: after a purchase the crates are in, with their ways.
        d.OnDeliveryEnd.AddListener(() =>
        {
            if (d.SelectedLevel != 4) return;
            foreach (var o in shown) o.SetActive(true);
        });
    }

    // ---------- level 6: milk ----------

    private static void Level6(LevelSceneContext ctx)
    {
        var w = ctx.World;
        var d = ctx.Director;
        var level = ctx.Levels[6].Transform;
        var goal = level.Object.AddComponent<LevelGoal>();
        goal.Needed = Level6Crates;
        var crate = Crate(ctx, level, "MilkCrateL7", GroceryCatalogue.Milk, DeliverySpots[0]);
        var place = Place(w, level, "MilkCratePlace", FridgeCratePlace, CrateSize, crate, GroceryTexts.PutMilk);
        var path = LevelPropsBuilder.GuideLine(w, "NavPathL7_Milk", level, place.Transform, active: false);
        var use = place.GetComponent<Interactable>()!;
        use.OnInteract.AddListener(crate.GetComponent<PropFunctions>()!.ItemPutBack);
        use.OnInteract.AddListener(() => path.SetActive(false));
        use.OnInteract.AddListener(goal.Done);
        (d.MilkCrateL7, d.NavPathL7_Milk) = (crate, path);
        // The director shows the crate and its way; its place comes with them.
        d.OnDeliveryEnd.AddListener(() =>
        {
            if (d.SelectedLevel == 6 && crate.ActiveSelf) place.SetActive(true);
        });
    }

    // ---------- levels 8 and 9: the new shelf, then snacks on it ----------

    private static void Levels8And9(LevelSceneContext ctx)
    {
        var w = ctx.World;
        var d = ctx.Director;
        var shelf = w.Create("NewShelfL9", ctx.Levels[8].Transform, active: false);
        shelf.Transform.Position = DeliverySpots[0];
        LevelPropsBuilder.ShelfModel(w, shelf.Transform, Palette.Pine, 1);
        Pickable(ctx, shelf, ShelfSize, GroceryTexts.PickNewShelf);

        var snacks = Crate(ctx, ctx.Levels[9].Transform, "SnacksCrateL10", GroceryCatalogue.Crisps, DeliverySpots[0]);

        // One place for both levels, shown by the director after each level's purchase: on level 8 where the new
        // shelf stands, on level 9 on top of it (the new rack stands there by then).
        var root = w.Create("ShelfPutbackShared", null, active: false);
        var shared = w.Create("ShelfPutbackShown").AddComponent<LevelShared>();
        (shared.Content, shared.OnLevels) = (root, ShelfLevels);
        var place = Place(w, root.Transform, "ShelfPutbackL9", NewRack, ShelfSize, null, GroceryTexts.PutNewShelf);
        var use = place.GetComponent<Interactable>()!;
        use.Accepts = held => held == shelf || held == snacks;
        var shelfGhost = place.Transform.GetChild(0).Object;
        var crateGhost = SceneKit.Glow(w, "CrateGhost", place.Transform, new Vector3(0f, CrateSize.Y / 2f, 0f), CrateSize, 0.3f, GhostGlow, active: false);
        crateGhost.Color = Palette.Placing;
        d.ShelfPutbackL9 = place;

        var toShelf = LevelPropsBuilder.GuideLine(w, "NavPathL9_NewShelf", ctx.Levels[8].Transform, place.Transform, active: false);
        var toTop = SceneKit.Spot(w, "BeforeNewRack", ctx.Levels[9].Transform, NewRack + new Vector3(0f, 0f, -1.3f), 0f);
        var toSnacks = LevelPropsBuilder.GuideLine(w, "NavPathL10_Snacks", ctx.Levels[9].Transform, toTop.Transform, active: false);
        use.OnInteract.AddListener(() =>
        {
            if (d.SelectedLevel == 8)
            {
                shelf.GetComponent<PropFunctions>()!.ItemPutBack();
                toShelf.SetActive(false);
            }
            else
            {
                snacks.GetComponent<PropFunctions>()!.ItemPutBack();
                toSnacks.SetActive(false);
            }
        });
        (d.NewShelfL9, d.NavPathL9_NewShelf, d.SnacksCrateL10, d.NavPathL10_Snacks) = (shelf, toShelf, snacks, toSnacks);

        // Level 9's place is the new rack's top, sized for the crate.
        d.OnDeliveryEnd.AddListener(() =>
        {
            if (d.SelectedLevel != 9) return;
            place.Transform.Position = NewRackTop;
            shelfGhost.SetActive(false);
            crateGhost.Object.SetActive(true);
            var area = place.GetComponent<BoxCollider>()!;
            (area.Center, area.Size) = (new Vector3(0f, CrateSize.Y / 2f, 0f), CrateSize + new Vector3(0.3f, 0.2f, 0.3f));
            use.Prompt = GroceryTexts.PutSnacks;
        });
    }

    // ---------- pieces ----------

    /// <summary>A crate of twelve of <paramref name="good"/> that the player carries (hidden until delivered).</summary>
    private static SceneObject Crate(LevelSceneContext ctx, Transform level, string name, GroceryCatalogue.Good good, Vector3 at)
    {
        var crate = ctx.World.Create(name, level, active: false);
        crate.Transform.Position = at;
        CrateModel(ctx.World, crate.Transform, good);
        Pickable(ctx, crate, CrateSize, GroceryTexts.PickCrate);
        return crate;
    }

    private static void Pickable(LevelSceneContext ctx, SceneObject o, Vector3 size, string prompt)
    {
        var d = ctx.Director;
        var col = o.AddComponent<BoxCollider>();
        (col.Center, col.Size) = (new Vector3(0f, size.Y / 2f, 0f), size);
        var body = o.AddComponent<RigidBody>();
        (body.IsKinematic, body.UseGravity) = (true, false);
        o.AddComponent<PropFunctions>();
        var pick = o.AddComponent<Interactable>();
        (pick.Kind, pick.Prompt, pick.HoldOffset) = (InteractionKind.PickUp, prompt, new Vector3(0.45f, -0.15f, 0.3f));
        pick.OnInteract.AddListener(d.PropScaleDown);
        pick.OnRelease.AddListener(d.PropScaleUp);
    }

    /// <summary>A green ghost of what goes here, taking only <paramref name="only"/> (any held thing when null), gone once used.</summary>
    private static SceneObject Place(World w, Transform parent, string name, Vector3 at, Vector3 size, SceneObject? only, string prompt)
    {
        var spot = w.Create(name, parent, active: false);
        spot.Transform.Position = at;
        var ghost = SceneKit.Glow(w, "Ghost", spot.Transform, new Vector3(0f, size.Y / 2f, 0f), size, 0.3f, GhostGlow);
        ghost.Color = Palette.Placing;
        var area = spot.AddComponent<BoxCollider>();
        (area.IsTrigger, area.Center, area.Size) = (true, ghost.Object.Transform.LocalPosition, size + new Vector3(0.3f, 0.2f, 0.3f));
        var use = spot.AddComponent<Interactable>();
        (use.Kind, use.Prompt, use.HideAfterUse) = (InteractionKind.PutBack, prompt, true);
        if (only is not null) use.Accepts = held => held == only;
        return spot;
    }

    /// <summary>A slatted crate heaped with twelve of <paramref name="good"/>.</summary>
    internal static void CrateModel(World w, Transform t, GroceryCatalogue.Good good)
    {
        SceneKit.Part(w, "Slats", t, Shape.Box, new Vector3(0f, CrateSize.Y * 0.45f, 0f), new Vector3(CrateSize.X, CrateSize.Y * 0.9f, CrateSize.Z), Palette.Straw)
            .Pattern = new TexturePattern(PatternKind.Stripes, Palette.Straw, Palette.Straw * 0.7f, new Vector2(1f, 4f));
        for (var k = 0; k < 12; k++)
        {
            var at = new Vector3(-0.22f + (k % 4) * 0.145f, CrateSize.Y * 0.9f + good.Size.Y / 2f, -0.13f + (k / 4) * 0.13f);
            SceneKit.Part(w, "Goods", t, good.Shape, at, good.Size, good.Color * (0.92f + 0.04f * (k % 3)));
        }
    }
}
