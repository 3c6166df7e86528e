/*
 * Builds the level's control side around one NewModeManager. Build creates that director first,
 * because the helpers bind buttons and interactions straight to its methods, and then runs the
 * helpers, most of which create objects and store them in the director's fields. Things made
 * earlier (player rig, counter, computer screen, pricing panel, guide line, carton templates)
 * arrive through the StoreSceneContext, and a missing required one stops the build with an
 * exception. World objects come first, then the screens that share one director canvas. The
 * in-level menus get a canvas of their own and are handed back through the context instead of the
 * director.
 */
using System.Numerics;
using Storekeeper.Game.Customers;
using Storekeeper.Game.Floor;
using Storekeeper.Game.Frontend;
using Storekeeper.Game.Levels;
using Storekeeper.Game.NewMode;
using Storekeeper.Game.Player;
using Storekeeper.Game.Shop;
using Storekeeper.Game.Util;
using Storekeeper.Runtime.Audio;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Physics;
using Storekeeper.Runtime.Rendering;
using Storekeeper.Runtime.UI;
using Storekeeper.Game.Scenes.Kit;
using static Storekeeper.Game.Scenes.Store.StoreLayout;

namespace Storekeeper.Game.Scenes.Store;

/// <summary>
/// The new mode director and everything it names that is not floor stock: objective displays, tutorial prompts,
/// markers and highlights, the dustbin, the door sign's controls, the usable counter and shop computer, the queue,
/// exit and idle spots, the delivery manager with the free first carton, the in-level menus with the money display,
/// and the gameplay sounds. Runs after the floor builder and takes what it made from the context.
/// </summary>
public static class StoreDirectorBuilder
{
    /// <summary>Above the HUD (5), below the in-level menus and the ads.</summary>
    public const int DirectorCanvasOrder = 8;
    /// <summary>
    /// Above the director's canvas (8) and below the day fade (50), so the pause screen covers
    /// objectives and prompts, while the fade covers the pause screen.
    /// </summary>
    public const int MenusCanvasOrder = 20;
    /// <summary>The black screen of the day restart: above every store screen, below the ads (60).</summary>
    public const int FadeCanvasOrder = 50;

    /// <summary>
    /// The player, pricing panel and guide line are checked here; the counter and the shop computer
    /// are checked only in their own helpers. A missing counter therefore throws after the
    /// director, sounds, spots, dustbin and sign already exist, so a failed build leaves a partly
    /// filled world and can't simply be called again on it.
    /// </summary>
    public static void Build(StoreSceneContext ctx)
    {
        var w = ctx.World;
        var rig = ctx.Player ?? throw new InvalidOperationException("The player is built before the director.");

        var directorObj = w.Create("NewModeManager");
        var d = directorObj.AddComponent<NewModeManager>();
        ctx.Director = d;
        // The link runs both ways: the rig's interaction reports to the director as its listener,
        // and the director keeps the rig's buttons and joystick as its own fields. The toss button
        // runs TossObject, while the dustbin further down runs TossObjectDustbin.
        rig.Interaction.Listener = d;
        d.InteractionBtn = rig.InteractionBtn;
        d.TossButton = rig.TossButton.Object;
        rig.TossButton.OnClick.AddListener(d.TossObject);
        d.touchJoystick = rig.Joystick.Object;
        d.PriceScript = ctx.PricingPanel ?? throw new InvalidOperationException("The floor builds the pricing panel first.");
        d.ShopPurchasePannel = ctx.PricingScreen!;
        d.NavPath = ctx.GuideLine ?? throw new InvalidOperationException("The floor builds the guide line first.");
        // Copies the references present at this moment. A rack added to the context's list after
        // this call doesn't reach the director, which is one reason the floor has to be finished
        // first.
        d.RacksandPutback.AddRange(ctx.RackFurniture);

        BuildAudio(ctx);
        BuildSpots(ctx, d);
        BuildDustbin(ctx, d);
        BuildDoorSign(ctx, d);
        BuildCounter(ctx, d);
        BuildShopComputer(ctx, d);
        BuildCustomerSpawner(ctx, d);

        // The canvas stays active and the screens under it start inactive, so nothing shows until
        // a single objective, prompt or panel is switched on. Anything added to this canvas should
        // follow the same pattern, or it will be visible from the first frame.
        var canvas = w.Create("DirectorCanvas");
        canvas.AddComponent<Canvas>().SortOrder = DirectorCanvasOrder;
        BuildObjectives(ctx, canvas, d);
        BuildTutorials(ctx, canvas, d);
        BuildScreens(ctx, canvas, d, rig);
        BuildDelivery(ctx, canvas, d);
        BuildMenus(ctx);
    }

    // ---------- sounds ----------

    private static void BuildAudio(StoreSceneContext ctx)
    {
        var w = ctx.World;
        // One parent for the sources, with a separate AudioSource per sound, so that starting one
        // clip doesn't replace another that is still playing.
        var root = w.Create("GameplayAudio");
        var audio = root.AddComponent<AudioManager_Gameplay>();
        AudioSource Source(string name, string clip, float length, bool loop = false)
        {
            var s = w.Create(name, root.Transform).AddComponent<AudioSource>();
            s.Clip = new SoundClip(clip, length);
            s.Loop = loop;
            return s;
        }
        // The music is the one source that loops; the others keep the default of playing through
        // once. Its volume is lowered to 0.45 so the effects stand out over it.
        audio.Gameplay_BG = Source("Gameplay_BG", "bgm", 16f, loop: true);
        audio.Gameplay_BG.Volume = 0.45f;
        // This field takes the scene object, hence the .Object, while its neighbours take the
        // AudioSource itself.
        audio.NormalButton_Sound = Source("NormalButton_Sound", "click", 0.1f).Object;
        audio.ItemDropSound = Source("ItemDropSound", "whoosh", 0.4f);
        audio.ItemPickSound = Source("ItemPickSound", "pop", 0.2f);
        audio.ItemPlacementSound = Source("ItemPlacementSound", "success", 0.75f);
        audio.StoreOpenSound = Source("StoreOpenSound", "door", 0.9f);
        audio.ScanSound = Source("ScanSound", "scan", 0.14f);
        audio.beepSound = Source("beepSound", "beep", 0.2f);
    }

    // ---------- spots on the floor ----------

    private static void BuildSpots(StoreSceneContext ctx, NewModeManager d)
    {
        var w = ctx.World;
        var root = w.Create("DirectorSpots");
        // Waypoints are added in layout order, so CashierWaypoints[i] stands at QueueSpots[i].
        // Reordering the layout array reorders the queue, and its length sets how many places the
        // queue has.
        for (var i = 0; i < QueueSpots.Length; i++)
        {
            var spot = SceneKit.Spot(w, $"QueueSpot{i}", root.Transform, QueueSpots[i], QueueYaw);
            d.CashierWaypoints.Add(spot.Transform);
        }
        d.Endwaypoint = SceneKit.Spot(w, "ExitSpot", root.Transform, ExitSpot, 90f).Transform;
        // Where customers wait when no rack holds stock: a customer spot that reaches no rack.
        var idle = SceneKit.Spot(w, "AiTarget", root.Transform, IdleSpot, 0f);
        // Added bare, with no rack assigned to it here: that is what makes this spot the fallback.
        idle.AddComponent<RackHandler>();
        d.AiTarget = idle.Transform;
        d.DeliveryPosition = SceneKit.Spot(w, "DeliveryPosition", root.Transform, DeliverySpot, DeliveryYaw);
        // At the origin and unrotated, so a local position under it reads the same as a world
        // position. Moving or turning it would shift whatever is parented to it.
        d.RackParent = SceneKit.Spot(w, "RackParent", root.Transform, Vector3.Zero, 0f);
    }

    // ---------- the dustbin ----------

    private static void BuildDustbin(StoreSceneContext ctx, NewModeManager d)
    {
        var w = ctx.World;
        var bin = w.Create("Dustbin");
        bin.Tag = "Trashbin";
        bin.Transform.Position = DustbinSpot;
        // One box on the root stands for the whole bin: centred at 0.5 with height 1, it reaches
        // from the floor to 1. The parts below are added as looks on child objects, and the
        // interaction sits on the root beside this collider.
        var col = bin.AddComponent<BoxCollider>();
        col.Center = new Vector3(0f, 0.5f, 0f);
        col.Size = new Vector3(0.7f, 1f, 0.7f);
        var body = SceneKit.Look(w, "DustbinBody", bin.Transform, new Vector3(0f, 0.42f, 0f), new Vector3(0.6f, 0.84f, 0.6f), new Vector3(0.2f, 0.5f, 0.3f));
        body.Shape = Shape.Cylinder;
        body.Pattern = new TexturePattern(PatternKind.Stripes, new Vector3(0.2f, 0.5f, 0.3f), new Vector3(0.16f, 0.42f, 0.25f), new Vector2(8f, 1f));
        var rim = SceneKit.Look(w, "DustbinRim", bin.Transform, new Vector3(0f, 0.86f, 0f), new Vector3(0.66f, 0.05f, 0.66f), new Vector3(0.15f, 0.15f, 0.16f));
        rim.Shape = Shape.Cylinder;
        // The dark disc spans 0.88 to 0.89, and the rim's top is at 0.86 + 0.025 = 0.885. The disc
        // thus stands 0.005 proud of the rim; any lower and the rim, a solid cylinder, would hide
        // it.
        var inside = SceneKit.Look(w, "DustbinHole", bin.Transform, new Vector3(0f, 0.885f, 0f), new Vector3(0.54f, 0.01f, 0.54f), new Vector3(0.05f, 0.05f, 0.05f));
        inside.Shape = Shape.Cylinder;
        // The body's radius is 0.3, so at z = -0.31 with a thickness of 0.01 the label starts at
        // 0.305, just clear of the curved side.
        var label = SceneKit.Look(w, "DustbinLabel", bin.Transform, new Vector3(0f, 0.5f, -0.31f), new Vector3(0.34f, 0.16f, 0.01f), new Vector3(0.95f, 0.95f, 0.9f));
        label.Caption = StoreTexts.DustbinLabel;
        label.CaptionColor = new Vector3(0.1f, 0.3f, 0.15f);

        var use = bin.AddComponent<Interactable>();
        use.Prompt = StoreTexts.ThrowAway;
        // Two tests must pass: the director's current item is an emptied carton, and the hands
        // really hold that same object. The first test already rules out null, so missing Hands
        // gives null against a live item and the answer is no. The fields are read on each call,
        // so Hands may be set after this builder has run.
        use.Condition = () => IsEmptiedCarton(d.CurrentIteminHand) && d.Hands?.Held == d.CurrentIteminHand;
        use.OnInteract.AddListener(d.TossObjectDustbin);
        d.Dustbin = bin;
    }

    /// <summary>
    /// Judges by hierarchy alone: the first child is taken as the container of the units, and the
    /// carton counts as emptied when that container has no children. With three units left the
    /// inner count is 3 and the result is false; once the last one is taken out it is 0 and the
    /// result is true. The ChildCount test must come before GetChild(0), so that an object without
    /// children gives false instead of an index error. Carton templates must keep the unit
    /// container as their first child.
    /// </summary>
    private static bool IsEmptiedCarton(SceneObject? held)
        => Alive.Is(held) && held!.Transform.ChildCount > 0 && held.Transform.GetChild(0).ChildCount == 0;

    // ---------- the door sign ----------

    private static void BuildDoorSign(StoreSceneContext ctx, NewModeManager d)
    {
        var w = ctx.World;
        // On the inside of the front wall, right of the entrance, facing into the shop.
        var signAt = new Vector3(EntranceHalfWidth + 0.7f, 1.45f, 0.12f);
        var sign = w.Create("DoorSign");
        sign.Transform.Position = signAt;
        // The half turn makes the sign's local -Z face into the shop and mirrors the children's x
        // as well: a control at local (-0.2, -0.42, -0.02) ends up at +0.2 in world x and 0.02
        // nearer the shop.
        sign.Transform.Rotation = MathUtil.FromEuler(0f, 180f, 0f);
        var door = sign.AddComponent<DoorController>();
        d.Door = door;
        var board = sign.AddComponent<Visual>();
        board.Size = new Vector3(0.9f, 0.62f, 0.04f);
        board.Color = Palette.Paper;
        board.Caption = "STORE";
        board.CaptionColor = Palette.PaperInk;

        // The door controller has to exist by now, because OpenDoor and CloseDoor are bound to
        // this very instance. Both controls hang below the board: its lower edge is at -0.31 and
        // their upper edge at -0.42 + 0.09 = -0.33.
        d.ShopOpen = SignControl(w, sign.Transform, "ShopOpen", new Vector3(-0.2f, -0.42f, -0.02f), Palette.SignOpen,
            StoreTexts.SignOpen, StoreTexts.OpenStore, door.OpenDoor);
        d.ShopClose = SignControl(w, sign.Transform, "ShopClose", new Vector3(0.2f, -0.42f, -0.02f), Palette.SignClosed,
            StoreTexts.SignClose, StoreTexts.CloseStore, door.CloseDoor);

        d.ShopPath = SceneKit.Spot(w, "ShopPath", sign.Transform.Parent ?? sign.Transform, new Vector3(signAt.X, 0f, 1.1f), 180f);
        // Floats 0.75 above the sign's centre, at height 2.2, and 0.15 further into the shop so
        // that the arrow stands clear of the wall.
        d.CloseIndication = Marker(w, "CloseIndication", signAt + new Vector3(0f, 0.75f, 0.15f));
    }

    /// <summary>
    /// The collider is a little larger than the visible plate, 0.36 by 0.2 against 0.34 by 0.18, so
    /// aiming just past an edge still counts. The two controls sit 0.4 apart, which leaves 0.04
    /// between their colliders; widening them past 0.4 would make them overlap.
    /// </summary>
    private static SceneObject SignControl(World w, Transform parent, string name, Vector3 local, Vector3 color, string caption,
        string prompt, Action action)
    {
        var o = w.Create(name, parent);
        o.Transform.LocalPosition = local;
        var col = o.AddComponent<BoxCollider>();
        col.Size = new Vector3(0.36f, 0.2f, 0.1f);
        var v = o.AddComponent<Visual>();
        v.Size = new Vector3(0.34f, 0.18f, 0.05f);
        v.Color = color;
        v.Caption = caption;
        v.CaptionColor = Palette.WhiteInk;
        var use = o.AddComponent<Interactable>();
        use.Prompt = prompt;
        use.OnInteract.AddListener(action);
        return o;
    }

    /// <summary>A bobbing arrow over something the player should go to.</summary>
    private static SceneObject Marker(World w, string name, Vector3 at)
    {
        // Created without a parent, so the position is in world space, and inactive, so the arrow
        // stays hidden until its object is switched on.
        var o = w.Create(name, null, active: false);
        o.Transform.Position = at;
        SceneKit.Arrow(w, o.Transform, new Vector3(0.22f, 0.3f, 0.22f), bob: 0.08f, Palette.Glow * 0.6f, stem: 0.28f);
        return o;
    }

    /// <summary>A soft glowing frame around something usable.</summary>
    private static SceneObject Glow(World w, string name, Transform parent, Vector3 local, Vector3 size, bool active)
        => SceneKit.Glow(w, name, parent, local, size, 0.22f, Palette.Glow * 0.5f, active).Object;

    // ---------- counter and shop computer ----------

    private static void BuildCounter(StoreSceneContext ctx, NewModeManager d)
    {
        var w = ctx.World;
        var counter = ctx.CounterTable ?? throw new InvalidOperationException("The building makes the counter first.");
        // Turns the existing table into a place to dock: the Dock kind and the pose do the work,
        // and no OnInteract listener is added. The way out is the CloseButton made in
        // BuildScreens, which calls Undock on the player's interaction.
        var dock = counter.AddComponent<Interactable>();
        dock.Kind = InteractionKind.Dock;
        dock.Prompt = StoreTexts.UseCounter;
        dock.DockPose = ctx.CounterDockPose;
        d.Counter = counter;
        // A slab 0.02 thick centred 0.01 above the counter's height, so its underside lies level
        // with the top instead of cutting into it. The added 0.2 lets it show 0.1 past each edge.
        d.CounterParticle = Glow(w, "CounterParticle", counter.Transform, new Vector3(0f, CounterSize.Y + 0.01f, 0f),
            new Vector3(CounterSize.X + 0.2f, 0.02f, CounterSize.Z + 0.2f), active: true);
    }

    private static void BuildShopComputer(StoreSceneContext ctx, NewModeManager d)
    {
        var w = ctx.World;
        var screen = ctx.ShopComputer ?? throw new InvalidOperationException("The building makes the shop computer first.");
        // The screen gets its own collider here, as the target for the interaction added next. The
        // glow below is 0.1 larger in both directions, so it shows as a border of 0.05 around this
        // area.
        var col = screen.AddComponent<BoxCollider>();
        col.Size = new Vector3(0.76f, 0.5f, 0.12f);
        var use = screen.AddComponent<Interactable>();
        use.Prompt = StoreTexts.UseShop;
        // Opening goes through the director, and the ShopCloseButton in BuildScreens calls the
        // matching onShopClose. Keep the two paired, so that whatever one sets up the other can
        // undo.
        use.OnInteract.AddListener(d.onShopOpen);
        d.Shop = screen;
        d.ShopParticle = Glow(w, "ShopParticle", screen.Transform, Vector3.Zero, new Vector3(0.86f, 0.6f, 0.02f), active: true);
        d.ShopIndication = Marker(w, "ShopIndication", ComputerScreen + new Vector3(0.1f, 0.7f, 0f));
        // The second marker: a ring on the floor in front of the desk.
        d.CloseIndicationShop = SceneKit.Glow(w, "CloseIndicationShop", null, ComputerDesk + new Vector3(1.1f, 0.01f, 0f),
            new Vector3(1f, 0.01f, 1f), 0.55f, Vector3.Zero, active: false, Shape.Cylinder).Object;
    }

    private static void BuildCustomerSpawner(StoreSceneContext ctx, NewModeManager d)
    {
        var w = ctx.World;
        var spawner = w.Create("CustomerManager");
        var manager = spawner.AddComponent<CustomerManager>();
        // The parent for customers is a root object of its own, apart from the spawner, whose
        // child is the spawn spot. Going through the children of this parent therefore doesn't
        // turn up the spot.
        manager.CustomersParent = w.Create("Customers").Transform;
        manager.instantiatePosNew = SceneKit.Spot(w, "CustomerSpawn", spawner.Transform, CustomerSpawn, 90f).Transform;
        d.CustomerManagerScript = manager;
    }

    // ---------- objectives and prompts ----------

    private static void BuildObjectives(StoreSceneContext ctx, SceneObject canvas, NewModeManager d)
    {
        var w = ctx.World;
        var root = w.Create("Objectives", canvas.Transform);
        // Sized and indexed by the texts, so Objectives[i] shows StoreTexts.Objectives[i].
        // Inserting a text in the middle shifts the number of each objective after it.
        d.Objectives = new SceneObject[StoreTexts.Objectives.Length];
        for (var i = 0; i < d.Objectives.Length; i++)
        {
            var o = w.Create($"Objective{i}", root.Transform, active: false);
            var panel = UiKit.Panel(o, Anchors.TopLeft, new Vector2(24f, 24f), new Vector2(420f, 92f), Palette.Ink, border: Palette.Gold, blocksPointer: false);
            // The heading takes 8 to 32 and the text 34 to 86 of the panel's height of 92, so a
            // longer objective needs a taller panel as well as a taller text box.
            var heading = UiKit.Text(w, "Heading", o.Transform, StoreTexts.ObjectiveHeading, FontScale.Caption, Anchors.Top, new Vector2(0f, 8f), new Vector2(400f, 24f));
            heading.Bold = true;
            heading.Color = Palette.Gold;
            heading.Align = TextAlign.Left;
            var text = UiKit.Text(w, "Text", o.Transform, StoreTexts.Objectives[i], FontScale.Body, Anchors.Top, new Vector2(0f, 34f), new Vector2(400f, 52f));
            text.Align = TextAlign.Left;
            var typer = o.AddComponent<TextHandler>();
            // The typer gets the same string as the label it writes to. Change the wording in
            // StoreTexts, so that both stay equal.
            typer.objective_text = StoreTexts.Objectives[i];
            typer.letterPause = 0.03f;
            typer.textComp = text;
            d.Objectives[i] = o;
        }
    }

    private static void BuildTutorials(StoreSceneContext ctx, SceneObject canvas, NewModeManager d)
    {
        var w = ctx.World;
        var root = w.Create("Tutorials", canvas.Transform);
        for (var i = 0; i < StoreTexts.Tutorials.Length; i++)
        {
            var o = w.Create($"Tutorial{i}", root.Transform, active: false);
            var panel = UiKit.Panel(o, Anchors.Bottom, TutorialStripAt, TutorialStripSize, Palette.Advice, corner: 16f, border: Palette.White, blocksPointer: false);
            var text = UiKit.Text(w, "Text", o.Transform, StoreTexts.Tutorials[i], FontScale.Body, Anchors.Top, Vector2.Zero, TutorialStripSize);
            text.Stretch = true;
            text.Inset = 14f;
            // The condition is chosen by position in StoreTexts.Tutorials, so reordering the texts
            // means changing TutorialDone too. Indexes other than 0, 2, 3 and 5 get null, meaning
            // no condition of their own. For 0 and 5 anything held counts, not just a carton.
            // Missing Hands or a missing door reads as not done yet, because null == true is
            // false.
            o.AddComponent<TutorialPrompt>().DoneWhen = TutorialDone(i, d);
            d.Tutorials.Add(o);
        }
        // Under the tutorial strip, over the shop's messages: advice for as long as a rack is carried.
        var putback = w.Create("rackPutBack", root.Transform, active: false);
        // The offset of 84 plus the height of 52 makes 136, short of the tutorial strip's 152, so
        // both can be on screen at the same time.
        var pp = UiKit.Panel(putback, Anchors.Bottom, new Vector2(0f, -84f), new Vector2(TutorialStripSize.X, 52f), Palette.Ink, corner: 12f, border: Palette.Gold, blocksPointer: false);
        UiKit.Text(w, "Text", putback.Transform, StoreTexts.RackPutBack, FontScale.Body, Anchors.Top, Vector2.Zero, new Vector2(TutorialStripSize.X - 20f, 48f)).Stretch = true;
        d.rackPutBack = putback;
    }

    // The tutorial strip sits between the interaction prompt (just under the aim) and the bill box of the counter,
    // and stops short of the card machine panel on the right, so advice given at the counter reads in full.
    private static readonly Vector2 TutorialStripAt = new(0f, -152f);
    /// <summary>
    /// The rack advice takes its width from here as well, and its text is 20 narrower, so changing
    /// X resizes both boxes.
    /// </summary>
    private static readonly Vector2 TutorialStripSize = new(540f, 80f);

    /// <summary>
    /// When a prompt's advice has been taken: picking the carton up, turning the sign, stepping behind the counter,
    /// fetching the delivery.
    /// </summary>
    private static Func<bool>? TutorialDone(int index, NewModeManager d) => index switch
    {
        0 or 5 => () => d.Hands?.IsHolding == true,
        2 => () => Alive.Or(d.Door)?.isOpen == true,
        3 => () => d.Hands?.IsDocked == true,
        _ => null,
    };

    private static void BuildScreens(StoreSceneContext ctx, SceneObject canvas, NewModeManager d, PlayerRig rig)
    {
        var w = ctx.World;
        var dayEnd = UiKit.Button(w, "DayendBtn", canvas.Transform, StoreTexts.DayEnd, new Vector2(1f, 1f), new Vector2(-24f, -24f), new Vector2(220f, 60f), Palette.Stop, d.DayEnd);
        // Switched off straight after creation, since the button is made active. The click handler
        // is already attached and works as soon as the object is turned on.
        dayEnd.Object.SetActive(false);
        d.DayendBtn = dayEnd.Object;

        // Calls the player's interaction directly and not the director; this undoes the docking
        // that the counter's Interactable starts.
        var close = UiKit.Button(w, "CloseButton", canvas.Transform, StoreTexts.LeaveCounter, new Vector2(1f, 0f), new Vector2(-24f, 168f), new Vector2(220f, 60f), Palette.Navigate, rig.Interaction.Undock);
        close.Object.SetActive(false);
        d.CloseButton = close.Object;

        // The shop terminal's screen; its catalogue comes with the terminal itself.
        var shop = w.Create("MainShopPannel", canvas.Transform, active: false);
        var sp = UiKit.Panel(shop, Anchors.Centre, Vector2.Zero, new Vector2(900f, 560f), Palette.Dialog, corner: 20f, border: Palette.Gold, borderWidth: 3f);
        var title = UiKit.Text(w, "Title", shop.Transform, StoreTexts.ShopTitle, FontScale.Title, Anchors.Top, new Vector2(0f, 24f), new Vector2(860f, 44f));
        title.Bold = true;
        UiKit.Text(w, "Note", shop.Transform, StoreTexts.ShopNote, FontScale.Body, Anchors.Top, new Vector2(0f, 90f), new Vector2(860f, 40f));
        UiKit.Button(w, "ShopCloseButton", shop.Transform, StoreTexts.Close, new Vector2(1f, 0f), new Vector2(-20f, 20f), new Vector2(160f, 56f), Palette.Stop, d.onShopClose);
        d.MainShopPannel = shop;

        // The day's fade covers every screen of the store, the in-level menus included; only the ads go above it.
        var fade = w.Create("FadeCanvas");
        // The order belongs to a canvas, so the black screen needs one of its own: under
        // DirectorCanvas (8) it would lie beneath the menus (20) and leave the money and the pause
        // button showing.
        fade.AddComponent<Canvas>().SortOrder = FadeCanvasOrder;
        var black = w.Create("BlackScreen", fade.Transform, active: false);
        var bp = UiKit.Cover(black, Palette.Black);
        d.BlackScreen = black;
    }

    // ---------- delivery ----------

    public static readonly Vector2 CountdownSize = new(330f, 84f);
    /// <summary>
    /// The width also decides how far the countdown's texts are moved to the left in BuildDelivery,
    /// so a wider button makes room for itself.
    /// </summary>
    public static readonly Vector2 SkipButtonSize = new(76f, 46f);

    private static void BuildDelivery(StoreSceneContext ctx, SceneObject canvas, NewModeManager d)
    {
        var w = ctx.World;
        var obj = w.Create("ProductDeliveryManager");
        var delivery = obj.AddComponent<ProductDeliveryManager>();
        // A copy in the list's present order: templates added to the context later are not
        // deliverable, and the index of a product here is its index in CartonTemplates.
        delivery.products = ctx.CartonTemplates.ToArray();
        // Cartons arrive at the same floor spot that BuildSpots gives the director, raised by 0.02
        // so they don't start inside the floor. Racks have their own spot and no turn.
        delivery.deliveryLocation = SceneKit.Spot(w, "DeliveryLocation", obj.Transform, DeliverySpot + new Vector3(0f, 0.02f, 0f), DeliveryYaw).Transform;
        delivery.deliveryLocationRack = SceneKit.Spot(w, "DeliveryLocationRack", obj.Transform, DeliverySpotRack, 0f).Transform;

        var countdown = w.Create("CountDownImage", canvas.Transform, active: false);
        // Between the objective and the clock; the skip button rides inside its right end, its key hint under it.
        var cp = UiKit.Panel(countdown, Anchors.Top, new Vector2(0f, 24f), new Vector2(CountdownSize.X, CountdownSize.Y), Palette.Ink, border: Palette.Gold);
        // Centres the texts in the room left of the skip button. With a button 76 wide this is
        // -(76 + 20) / 2 = -48: in a panel of 330 the text box of 210 then runs from 12 to 222,
        // and the button starts at 330 - 14 - 76 = 240.
        var timeLeft = -(SkipButtonSize.X + 20f) / 2f;
        UiKit.Text(w, "Caption", countdown.Transform, StoreTexts.DeliveryCountdown, FontScale.Caption, Anchors.Top, new Vector2(timeLeft, 8f), new Vector2(210f, 24f)).Color = Palette.Gold;
        delivery.countdownText = UiKit.Text(w, "Time", countdown.Transform, "00:00", FontScale.Title, Anchors.Top, new Vector2(timeLeft, 34f), new Vector2(210f, 42f));
        UiKit.Button(w, "SkipButton", countdown.Transform, ">>", new Vector2(1f, 0f), new Vector2(-14f, 8f), SkipButtonSize, Palette.Orange, delivery.AdPlayBtn1);
        delivery.CountDownImage = countdown;

        // The offer and both notices are children of this overlay, so switching it off hides
        // whichever is up. The offer is active from the start and appears together with the
        // overlay, while the notices wait to be switched on.
        var confirm = w.Create("adConfirmationpannel", canvas.Transform, active: false);
        var confirmPanel = UiKit.Cover(confirm, Palette.Shade);
        var popup = Dialog(w, "adPopup", confirm.Transform, StoreTexts.SkipWaitOffer);
        UiKit.Button(w, "Watch", popup.Transform, StoreTexts.SkipWaitYes, new Vector2(0.25f, 1f), new Vector2(0f, -20f), new Vector2(180f, 52f), Palette.Go, delivery.ShowRewardedAd1);
        // Declining only hides the overlay and calls nothing on the delivery manager.
        UiKit.Button(w, "NoThanks", popup.Transform, StoreTexts.SkipWaitNo, new Vector2(0.75f, 1f), new Vector2(0f, -20f), new Vector2(180f, 52f), Palette.Neutral, () => confirm.SetActive(false));
        delivery.adConfirmationpannel = confirm;
        delivery.adPopup = popup;
        delivery.NoInternetPannel = Notice(w, "NoInternetPannel", confirm.Transform, StoreTexts.NoInternet, confirm);
        delivery.AdNotReadyPannel = Notice(w, "AdNotReadyPannel", confirm.Transform, StoreTexts.AdNotReady, confirm);
        _ = d;
    }

    /// <summary>
    /// The message takes 30 to 120 of the height of 220, which leaves the lower 100 for the buttons
    /// callers add along the bottom edge; at 52 high and 20 up, they need 72.
    /// </summary>
    private static SceneObject Dialog(World w, string name, Transform parent, string text, bool active = true)
    {
        var o = w.Create(name, parent, active);
        var p = UiKit.Panel(o, Anchors.Centre, Vector2.Zero, new Vector2(560f, 220f), Palette.Dialog, corner: 18f, border: Palette.Gold);
        UiKit.Text(w, "Text", o.Transform, text, FontScale.Button, Anchors.Top, new Vector2(0f, 30f), new Vector2(520f, 90f));
        return o;
    }

    // A message with one button that closes the whole offer.
    private static SceneObject Notice(World w, string name, Transform parent, string text, SceneObject offer)
    {
        var o = Dialog(w, name, parent, text, active: false);
        // Both have to be switched off. Hiding only the offer would leave the notice active
        // beneath it, and it would be there again the next time the offer opens.
        UiKit.Button(w, "Ok", o.Transform, StoreTexts.Close, new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(180f, 52f), Palette.Neutral, () => { o.SetActive(false); offer.SetActive(false); });
        return o;
    }

    // ---------- in-level menus ----------

    private static void BuildMenus(StoreSceneContext ctx)
    {
        var w = ctx.World;
        var canvas = w.Create("IngameMenus");
        canvas.AddComponent<Canvas>().SortOrder = MenusCanvasOrder;
        // Added before the buttons, because onPause and onResume are bound to this instance.
        var menus = canvas.AddComponent<IngameMenus>();
        ctx.Menus = menus;

        var bucks = w.Create("BucksDisplay", canvas.Transform);
        var bp = bucks.AddComponent<Panel>();
        // Under the pause button and the clock, right-hand side.
        bp.Anchor = bp.Pivot = new Vector2(1f, 0f);
        // Measured from the top right corner, where anchor and pivot both lie. The pause button
        // ends at 24 + 56 = 80, so 96 leaves a gap of 16.
        bp.Position = new Vector2(-24f, 96f);
        bp.Size = new Vector2(200f, 56f);
        bp.CornerRadius = 14f;
        bp.Color = Palette.Ink;
        bp.BorderColor = Palette.Growth;
        bp.BorderWidth = 2f;
        bp.BlocksPointer = false;
        // Starts as a formatted zero, so the display looks right even before the first amount is
        // written to BucksText.
        var bucksText = UiKit.Text(w, "BucksText", bucks.Transform, MoneyText.Format(0f), FontScale.Large, Anchors.Top, Vector2.Zero, new Vector2(190f, 50f));
        bucksText.Stretch = true;
        bucksText.Bold = true;
        bucksText.Color = Palette.Money;
        menus.BucksText = bucksText;

        UiKit.Button(w, "PauseButton", canvas.Transform, StoreTexts.Pause, new Vector2(1f, 0f), new Vector2(-24f, 24f), new Vector2(56f, 56f), Palette.Slate, menus.onPause);

        var pause = w.Create("pauseMenuUi", canvas.Transform, active: false);
        var pp = UiKit.Cover(pause, Palette.Shade);
        UiKit.Text(w, "Title", pause.Transform, StoreTexts.Paused, FontScale.Display, Anchors.Top, new Vector2(0f, 250f), new Vector2(400f, 60f)).Bold = true;
        UiKit.Button(w, "ResumeButton", pause.Transform, StoreTexts.Resume, new Vector2(0.5f, 0.5f), new Vector2(0f, 30f), new Vector2(240f, 64f), Palette.Go, menus.onResume);
        menus.pauseMenuUi = pause;

        var loading = w.Create("LoadingPannel", canvas.Transform, active: false);
        var lp = UiKit.Cover(loading, Palette.Night);
        menus.LoadingPannel = loading;
        // Shares its place with AdLoadingText below. Both are kept as objects so that one can be
        // shown without the other; with both active the lines would print over each other.
        menus.LoadingText = UiKit.Text(w, "LoadingText", loading.Transform, StoreTexts.Loading, FontScale.Heading, Anchors.Top, new Vector2(0f, 330f), new Vector2(800f, 60f)).Object;
        menus.AdLoadingText = UiKit.Text(w, "AdLoadingText", loading.Transform, StoreTexts.AdLoading, FontScale.Heading, Anchors.Top, new Vector2(0f, 330f), new Vector2(800f, 60f)).Object;

        var cover = w.Create("StartLoadingPannel", canvas.Transform, active: false);
        var cv = UiKit.Cover(cover, Palette.Night);
        menus.StartLoadingPannel = cover;

        // The popup layer itself is see-through; each popup hides itself after a few seconds.
        var layer = w.Create("ObjectivePannel", canvas.Transform, active: false);
        menus.ObjectivePannel = layer;
        // Indexed like StoreTexts.ObjectivePopups. A popup is visible only while both it and the
        // layer above it are active, so showing one takes two switches.
        menus.ObjectivePopups = new SceneObject[StoreTexts.ObjectivePopups.Length];
        for (var i = 0; i < menus.ObjectivePopups.Length; i++)
        {
            var o = w.Create($"ObjectivePopup{i}", layer.Transform, active: false);
            var p = o.AddComponent<Panel>();
            // Under the objective and the delivery countdown, clear of the level bar on the left and the money on
            // the right, and above the counter's payment popup and card machine panel.
            p.Anchor = p.Pivot = new Vector2(0.5f, 0f);
            // The countdown ends at 24 + 84 = 108 and the objective at 24 + 92 = 116, so a top
            // edge of 120 clears both. Making either of them taller means moving this down too.
            p.Position = new Vector2(0f, 120f);
            p.Size = new Vector2(540f, 68f);
            p.CornerRadius = 16f;
            p.Color = Palette.Orange;
            p.BorderColor = Palette.White;
            p.BorderWidth = 3f;
            // The popup lies across the upper middle of the screen and has nothing to click, so it
            // must let the pointer through to whatever is under it.
            p.BlocksPointer = false;
            var t = UiKit.Text(w, "Text", o.Transform, StoreTexts.ObjectivePopups[i], FontScale.Button, Anchors.Top, Vector2.Zero, new Vector2(540f, 68f));
            t.Stretch = true;
            t.Inset = 10f;
            t.Bold = true;
            o.AddComponent<AutoOff>();
            menus.ObjectivePopups[i] = o;
        }
    }

}
