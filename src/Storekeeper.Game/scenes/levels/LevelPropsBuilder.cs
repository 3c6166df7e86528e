/*
 * Fills the content objects of levels 0 to 3 with their props and wires these to the director, the
 * menus and the player. Build first checks that player and menus exist, then runs one method per
 * group of props. The methods also read the broom, the racks and the counter table, so the
 * builders that make those must have run before. Objects the game shows or hides later are stored
 * in director fields, many of them inactive at first, while interactions are connected through
 * listeners. GuideLine serves both level 0 and level 3.
 */
using System.Numerics;
using Storekeeper.Game.Frontend;
using Storekeeper.Game.Levels;
using Storekeeper.Game.Player;
using Storekeeper.Game.Scenes.Kit;
using Storekeeper.Game.Util;
using Storekeeper.Runtime.Animation;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Physics;
using Storekeeper.Runtime.Rendering;
using Storekeeper.Runtime.Tweens;
using Storekeeper.Runtime.UI;
using static Storekeeper.Game.Scenes.Levels.GroceryLayout;

namespace Storekeeper.Game.Scenes.Levels;

/// <summary>
/// What each level puts before the player, under that level's content object: level 0's opening cut-scene, first
/// target with its guide path and trigger, the two shelves and their places; level 1's dirty spots; level 2's
/// arrows at the apples' price tag; level 3's way to the counter. Every level but 0 brings its intro text up as it
/// starts; level 0's comes when its cut-scene ends.
/// </summary>
public static class LevelPropsBuilder
{
    /// <summary>
    /// Above the in-level menus (20), so the skip button is not covered by them.
    /// </summary>
    public const int CutsceneCanvasOrder = 25;
    /// <summary>
    /// Shared by the rings and arrows of levels 0, 2 and 3, so the player meets the same marker
    /// each time.
    /// </summary>
    internal static readonly Vector3 ArrowGlow = new(0.65f, 0.5f, 0.1f);

    public static void Build(LevelSceneContext ctx)
    {
        var rig = LevelSceneContext.Need(ctx.Player, "the player");
        var menus = LevelSceneContext.Need(ctx.Menus, "the in-level menus");
        // Belongs to the player's controls and not to one level, so it is connected once here.
        rig.TossButton.OnClick.AddListener(rig.Interaction.Toss);
        Opening(ctx, menus);
        Shelves(ctx);
        Dirt(ctx);
        Arrows(ctx);
        WayToCounter(ctx);
        // Starts at 1 because level 0's text is brought up by the end of its cut-scene; adding the
        // component there too would ask for the text as soon as the level starts.
        for (var i = 1; i < ctx.Levels.Length; i++) ctx.Levels[i].AddComponent<ShowLevelText>();
    }

    // ---------- level 0 ----------

    private static void Opening(LevelSceneContext ctx, IngameMenus menus)
    {
        var w = ctx.World;
        var d = ctx.Director;
        // Camera, timer and skip canvas all hang under this inactive object, so switching it on or
        // off affects the whole cut-scene at once.
        var scene = w.Create("LevelStartScene", ctx.Levels[0].Transform, active: false);
        var cam = w.Create("OpeningCamera", scene.Transform);
        var flight = cam.AddComponent<CutsceneFlight>();
        (flight.Points, flight.Targets, flight.Duration) = (OpeningPoints, OpeningTargets, OpeningSeconds);
        cam.AddComponent<Camera>().FieldOfView = 50f;
        var timer = scene.AddComponent<CutsceneTimer>();
        // The same length as the camera's flight. If the two differed, the scene would end
        // mid-flight or linger after it.
        timer.Seconds = OpeningSeconds;
        // The cut-scene ends on black; the director lifts it a second later over the player's own view.
        timer.OnEnd.AddListener(() => d.BlackScreen.SetActive(true));
        // This and the next listener are bound now, while the one before looks up BlackScreen only
        // when the timer ends, so that field may be filled after this builder has run.
        timer.OnEnd.AddListener(d.GameStartSceneEnd);
        timer.OnEnd.AddListener(menus.leveltexts);
        var canvas = UiKit.Canvas(w, "OpeningCanvas", CutsceneCanvasOrder, scene.Transform);
        UiKit.Button(w, "SkipButton", canvas.Transform, GroceryTexts.Skip, Anchors.TopRight, new Vector2(-24f, 100f), new Vector2(140f, 48f), Palette.Neutral,
            timer.Skip);
        d.LevelStartScene = scene;

        var level = ctx.Levels[0].Transform;
        // Only the visible marker, hidden at first. The trigger below is its sibling under the
        // level, so hiding the marker does not switch the trigger off.
        var target = w.Create("PurchaseTarget", level, active: false);
        target.Transform.Position = FirstTarget;
        SceneKit.Glow(w, "Ring", target.Transform, new Vector3(0f, 0.02f, 0f), new Vector3(1.2f, 0.03f, 1.2f), 0.6f, ArrowGlow, shape: Shape.Cylinder);
        SceneKit.Arrow(w, target.Transform, new Vector3(0.3f, 0.4f, 0.3f), 0.15f, ArrowGlow, stem: 0.45f).Object.Transform.LocalPosition = new Vector3(0f, 1.4f, 0f);
        d.PurchaseTarget = target;
        var sensor = SceneKit.Spot(w, "FirstTargetTrigger", level, FirstTarget, 0f);
        // Reaches from the floor to a height of 2. The player's sensor is a sphere of radius 0.35
        // centred 0.9 above the body's origin, so on level ground it passes through the box.
        var volume = sensor.AddComponent<BoxCollider>();
        (volume.IsTrigger, volume.Center, volume.Size) = (true, new Vector3(0f, 1f, 0f), new Vector3(1.4f, 2f, 1.4f));
        sensor.AddComponent<Triggers>();
        // Takes the marker's transform as its end, which exists even while the marker is inactive.
        d.navPathL1 = GuideLine(w, "navPathL1", level, target.Transform, active: false);
    }

    private static void Shelves(LevelSceneContext ctx)
    {
        var w = ctx.World;
        var d = ctx.Director;
        var level = ctx.Levels[0].Transform;
        var props = new SceneObject?[Props.Length];
        var spots = new SceneObject?[Props.Length];
        // Props, PropYaws, PropSpots and PropSpotYaws are read with the same index, so a new shelf
        // needs an entry in each of the four.
        for (var i = 0; i < Props.Length; i++)
        {
            var prop = w.Create($"ShelfProp{i}", level, active: false);
            prop.Transform.SetPositionAndRotation(Props[i], MathUtil.FromEuler(0f, PropYaws[i], 0f));
            ShelfModel(w, prop.Transform, Palette.Pine, i);
            var col = prop.AddComponent<BoxCollider>();
            (col.Center, col.Size) = (new Vector3(0f, PropSize.Y / 2f, 0f), PropSize);
            // Kinematic and without gravity, the shelf stays where it is put and is not pushed
            // about by collisions.
            var body = prop.AddComponent<RigidBody>();
            (body.IsKinematic, body.UseGravity) = (true, false);
            // Kept for the place below: putting the shelf back calls ShelvePutback on the shelf's
            // own component.
            var settle = prop.AddComponent<PropFunctions>();
            var pick = prop.AddComponent<Interactable>();
            (pick.Kind, pick.Prompt, pick.HoldOffset) = (InteractionKind.PickUp, GroceryTexts.PickShelf, new Vector3(0.45f, -0.15f, 0.3f));
            pick.OnInteract.AddListener(d.PropScaleDown);
            pick.OnRelease.AddListener(d.PropScaleUp);
            props[i] = prop;

            // Its place: a green ghost of the shelf, taking only this shelf, gone once it is used.
            var spot = w.Create($"ShelfPlace{i}", level, active: false);
            spot.Transform.SetPositionAndRotation(PropSpots[i], MathUtil.FromEuler(0f, PropSpotYaws[i], 0f));
            var ghost = SceneKit.Glow(w, "Ghost", spot.Transform, new Vector3(0f, PropSize.Y / 2f, 0f), PropSize, 0.3f, new Vector3(0.1f, 0.4f, 0.2f));
            ghost.Color = Palette.Placing;
            // A trigger, so the player can walk through the ghost. It takes the ghost's centre and
            // size, so what is seen is also what is aimed at.
            var area = spot.AddComponent<BoxCollider>();
            (area.IsTrigger, area.Center, area.Size) = (true, ghost.Object.Transform.LocalPosition, PropSize);
            var place = spot.AddComponent<Interactable>();
            // Each pass has its own variable, and Accepts compares the held object with it:
            // ShelfPlace0 takes ShelfProp0 and refuses ShelfProp1.
            var own = prop;
            (place.Kind, place.Prompt, place.HideAfterUse, place.Accepts) = (InteractionKind.PutBack, GroceryTexts.PutShelf, true, held => held == own);
            place.OnInteract.AddListener(settle.ShelvePutback);
            spots[i] = spot;
        }
        // Both arrays keep the loop's order, so a shelf and its place have the same index.
        d.PickableObjects = props;
        d.ShelvesPutbacksL1 = spots;
    }

    /// <summary>A small open shelf: two uprights, three boards and a few jars on them.</summary>
    internal static void ShelfModel(World w, Transform t, Vector3 wood, int variant)
    {
        // The model's origin is at the middle of its base: x runs from -half.X to half.X, y from 0
        // up to PropSize.Y.
        var half = PropSize / 2f;
        foreach (var sx in new[] { -1f, 1f })
            SceneKit.Part(w, "Upright", t, Shape.Box, new Vector3(sx * (half.X - 0.03f), half.Y, 0f), new Vector3(0.05f, PropSize.Y, PropSize.Z), wood * 0.85f);
        for (var b = 0; b < 3; b++)
        {
            // Gives board heights of 0.08, 0.60 and 1.12.
            var y = 0.08f + b * 0.52f;
            SceneKit.Part(w, "Board", t, Shape.Box, new Vector3(0f, y, 0f), new Vector3(PropSize.X - 0.06f, 0.04f, PropSize.Z), wood);
            // The bottom board stays empty. On the others a jar 0.16 high is centred 0.1 above the
            // board's middle, so its base meets the board's top at 0.02. Colours alternate, and
            // variant shifts the start: shelf 0 begins with Terracotta, shelf 1 with Leaf.
            if (b == 0) continue;
            for (var j = 0; j < 4; j++)
                SceneKit.Part(w, "Jar", t, Shape.Cylinder, new Vector3(-0.42f + j * 0.28f, y + 0.1f, 0f), new Vector3(0.12f, 0.16f, 0.12f),
                    (j + variant) % 2 == 0 ? Palette.Terracotta : Palette.Leaf);
        }
    }

    // ---------- level 1 ----------

    private static void Dirt(LevelSceneContext ctx)
    {
        var w = ctx.World;
        // Read once for all the spots, so the player's builder must have set it already; a broom
        // assigned later would not be noticed by their conditions.
        var broom = ctx.Director.CleaningBroom;
        foreach (var (at, i) in DirtySpots.Select((p, i) => (p, i)))
        {
            var spot = SceneKit.Spot(w, $"DirtySpot{i}", ctx.Levels[1].Transform, at, i * 40f);
            var props = spot.AddComponent<PropFunctions>();
            // First child: the cleaning effect, a little foam while the broom works.
            var foam = w.Create("Foam", spot.Transform, active: false);
            // Steps of 1.3 radians spread five bubbles from 0 to 5.2, most of a circle of radius
            // 0.3, each 0.02 higher than the last.
            for (var k = 0; k < 5; k++)
                SceneKit.Part(w, "Bubble", foam.Transform, Shape.Sphere, new Vector3(MathF.Cos(k * 1.3f) * 0.3f, 0.06f + 0.02f * k, MathF.Sin(k * 1.3f) * 0.3f),
                    new Vector3(0.16f), Palette.Foam);
            // A separate child made after the foam, which has to stay first. Being separate also
            // lets the stain shrink without scaling the foam or the trigger area.
            var stain = SceneKit.Look(w, "Stain", spot.Transform, new Vector3(0f, 0.012f, 0f), new Vector3(1.1f, 0.02f, 0.8f), Palette.Dirt, Shape.Cylinder);
            stain.Pattern = new TexturePattern(PatternKind.Noise, Palette.Dirt, Palette.Dirt * 0.6f, new Vector2(2f, 2f));
            var anim = spot.AddComponent<Animator>();
            anim.Enabled = false;
            var area = spot.AddComponent<BoxCollider>();
            (area.IsTrigger, area.Center, area.Size) = (true, new Vector3(0f, 0.1f, 0f), new Vector3(1.1f, 0.2f, 0.9f));
            var use = spot.AddComponent<Interactable>();
            use.Prompt = GroceryTexts.Clean;
            // One spot at a time: the broom is away while a spot is being cleaned.
            use.Condition = () => Alive.Is(broom) && broom!.ActiveSelf;
            // Cleaning and shrinking start from the same use. The shrink takes CleaningSeconds,
            // the constant of the component that does the cleaning, so a change to it alters both.
            use.OnInteract.AddListener(props.BroomCleaing);
            use.OnInteract.AddListener(() => stain.Object.Transform.TweenScale(0f, PropFunctions.CleaningSeconds));
        }
    }

    // ---------- level 2 ----------

    private static void Arrows(LevelSceneContext ctx)
    {
        var w = ctx.World;
        var level = ctx.Levels[2].Transform;
        // The middle of the first rack's front edge at shelf height. It relies on racks being
        // placed without rotation, so that their front is towards -Z.
        var tagAt = Racks[0] + new Vector3(0f, ShelfHeight, -RackSize.Z / 2f);
        var overTag = w.Create("TagArrow", level, active: false);
        overTag.Transform.Position = tagAt + new Vector3(0f, 0.28f, -0.1f);
        SceneKit.Arrow(w, overTag.Transform, new Vector3(0.12f, 0.18f, 0.12f), 0.06f, ArrowGlow, stem: 0.2f);
        var floor = w.Create("FloorArrow", level, active: false);
        // Taking ShelfHeight off again brings the point down to the rack's base, one unit in front
        // of it, where the player can stand to use the tag.
        floor.Transform.Position = tagAt + new Vector3(0f, -ShelfHeight, -1f);
        SceneKit.Glow(w, "Ring", floor.Transform, new Vector3(0f, 0.02f, 0f), new Vector3(0.9f, 0.03f, 0.9f), 0.55f, ArrowGlow, shape: Shape.Cylinder);
        // Both start hidden; the button of level 2's intro text calls the director's ArrowOn.
        ctx.Director.IndicationArrowsL2 = new SceneObject?[] { overTag, floor };
    }

    // ---------- level 3 ----------

    private static void WayToCounter(LevelSceneContext ctx)
    {
        var w = ctx.World;
        var d = ctx.Director;
        var level = ctx.Levels[3].Transform;
        var behind = SceneKit.Spot(w, "BehindCounter", level, BehindCounter, 90f);
        // Active from the start, unlike level 0's line, so it shows as soon as level 3's content
        // does.
        d.navPathL3 = GuideLine(w, "navPathL3", level, behind.Transform, active: true);
        var hand = w.Create("HandpointerL3", level);
        hand.Transform.Position = Counter + new Vector3(0f, 1.6f, 0f);
        SceneKit.Arrow(w, hand.Transform, new Vector3(0.2f, 0.28f, 0.2f), 0.1f, ArrowGlow, stem: 0.3f);
        d.HandpointerL3 = hand;
        // Needs the floor builder to have filled Racks; the rack is the same object as the first
        // one there, not a copy.
        d.RackL4 = d.Racks[0];
        var table = LevelSceneContext.Need(ctx.CounterTable, "the counter table").GetComponent<Interactable>()!;
        // The table is shared by the whole scene, so this runs each time it is used, in whichever
        // level. Hiding the line and the hand again changes nothing.
        table.OnInteract.AddListener(() => { d.navPathL3!.SetActive(false); hand.SetActive(false); });
    }

    /// <summary>
    /// Makes a flat ribbon of arrows leading to the given transform. The caller keeps the returned
    /// object to switch the line on and off, and active sets how it begins.
    /// </summary>
    internal static SceneObject GuideLine(World w, string name, Transform parent, Transform to, bool active)
    {
        var o = w.Create(name, parent, active);
        var ribbon = o.AddComponent<LineRenderer>();
        (ribbon.Width, ribbon.FaceUp) = (0.3f, true);
        // The offset lifts the ribbon 0.03 off the floor, so the two surfaces do not flicker
        // through each other.
        var path = o.AddComponent<PathDrawer>();
        (path.destination, path.lineRenderer, path.offset) = (to, ribbon, new Vector3(0f, 0.03f, 0f));
        path.pathMaterial = new TexturePattern(PatternKind.Arrow, Palette.Placing, Palette.SageDark * 0.3f, Vector2.One);
        return o;
    }
}
