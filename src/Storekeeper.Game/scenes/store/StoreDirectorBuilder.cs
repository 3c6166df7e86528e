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
    public const int MenusCanvasOrder = 20;
    /// <summary>The black screen of the day restart: above every store screen, below the ads (60).</summary>
    public const int FadeCanvasOrder = 50;

    private static readonly Vector4 Ink = new(0.08f, 0.09f, 0.12f, 0.86f);
    private static readonly Vector4 Gold = new(1f, 0.82f, 0.3f, 1f);
    private static readonly Vector4 White = new(1f, 1f, 1f, 1f);
    private static readonly Vector3 GlowYellow = new(1f, 0.85f, 0.25f);

    public static void Build(StoreSceneContext ctx)
    {
        var w = ctx.World;
        var rig = ctx.Player ?? throw new InvalidOperationException("The player is built before the director.");

        var directorObj = w.Create("NewModeManager");
        var d = directorObj.AddComponent<NewModeManager>();
        ctx.Director = d;
        rig.Interaction.Listener = d;
        d.InteractionBtn = rig.InteractionBtn;
        d.TossButton = rig.TossButton.Object;
        rig.TossButton.OnClick.AddListener(d.TossObject);
        d.touchJoystick = rig.Joystick.Object;
        d.PriceScript = ctx.PricingPanel ?? throw new InvalidOperationException("The floor builds the pricing panel first.");
        d.ShopPurchasePannel = ctx.PricingScreen!;
        d.NavPath = ctx.GuideLine ?? throw new InvalidOperationException("The floor builds the guide line first.");
        d.RacksandPutback.AddRange(ctx.RackFurniture);

        BuildAudio(ctx);
        BuildSpots(ctx, d);
        BuildDustbin(ctx, d);
        BuildDoorSign(ctx, d);
        BuildCounter(ctx, d);
        BuildShopComputer(ctx, d);
        BuildCustomerSpawner(ctx, d);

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
        var root = w.Create("GameplayAudio");
        var audio = root.AddComponent<AudioManager_Gameplay>();
        AudioSource Source(string name, string clip, float length, bool loop = false)
        {
            var s = w.Create(name, root.Transform).AddComponent<AudioSource>();
            s.Clip = new SoundClip(clip, length);
            s.Loop = loop;
            return s;
        }
        audio.Gameplay_BG = Source("Gameplay_BG", "bgm", 16f, loop: true);
        audio.Gameplay_BG.Volume = 0.45f;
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
        for (var i = 0; i < QueueSpots.Length; i++)
        {
            var spot = Spot(w, $"QueueSpot{i}", root.Transform, QueueSpots[i], QueueYaw);
            d.CashierWaypoints.Add(spot.Transform);
        }
        d.Endwaypoint = Spot(w, "ExitSpot", root.Transform, ExitSpot, 90f).Transform;
        // Where customers wait when no rack holds stock: a customer spot that reaches no rack.
        var idle = Spot(w, "AiTarget", root.Transform, IdleSpot, 0f);
        idle.AddComponent<RackHandler>();
        d.AiTarget = idle.Transform;
        d.DeliveryPosition = Spot(w, "DeliveryPosition", root.Transform, DeliverySpot, DeliveryYaw);
        d.RackParent = Spot(w, "RackParent", root.Transform, Vector3.Zero, 0f);
    }

    private static SceneObject Spot(World w, string name, Transform parent, Vector3 at, float yaw)
    {
        var o = w.Create(name, parent);
        o.Transform.Position = at;
        o.Transform.Rotation = MathUtil.FromEuler(0f, yaw, 0f);
        return o;
    }

    // ---------- the dustbin ----------

    private static void BuildDustbin(StoreSceneContext ctx, NewModeManager d)
    {
        var w = ctx.World;
        var bin = w.Create("Dustbin");
        bin.Tag = "Trashbin";
        bin.Transform.Position = DustbinSpot;
        var col = bin.AddComponent<BoxCollider>();
        col.Center = new Vector3(0f, 0.5f, 0f);
        col.Size = new Vector3(0.7f, 1f, 0.7f);
        var body = Look(w, "DustbinBody", bin.Transform, new Vector3(0f, 0.42f, 0f), new Vector3(0.6f, 0.84f, 0.6f), new Vector3(0.2f, 0.5f, 0.3f));
        body.Shape = Shape.Cylinder;
        body.Pattern = new TexturePattern(PatternKind.Stripes, new Vector3(0.2f, 0.5f, 0.3f), new Vector3(0.16f, 0.42f, 0.25f), new Vector2(8f, 1f));
        var rim = Look(w, "DustbinRim", bin.Transform, new Vector3(0f, 0.86f, 0f), new Vector3(0.66f, 0.05f, 0.66f), new Vector3(0.15f, 0.15f, 0.16f));
        rim.Shape = Shape.Cylinder;
        var inside = Look(w, "DustbinHole", bin.Transform, new Vector3(0f, 0.885f, 0f), new Vector3(0.54f, 0.01f, 0.54f), new Vector3(0.05f, 0.05f, 0.05f));
        inside.Shape = Shape.Cylinder;
        var label = Look(w, "DustbinLabel", bin.Transform, new Vector3(0f, 0.5f, -0.31f), new Vector3(0.34f, 0.16f, 0.01f), new Vector3(0.95f, 0.95f, 0.9f));
        label.Caption = StoreTexts.DustbinLabel;
        label.CaptionColor = new Vector3(0.1f, 0.3f, 0.15f);

        var use = bin.AddComponent<Interactable>();
        use.Prompt = StoreTexts.ThrowAway;
        use.Condition = () => IsEmptiedCarton(d.CurrentIteminHand) && d.Hands?.Held == d.CurrentIteminHand;
        use.OnInteract.AddListener(d.TossObjectDustbin);
        d.Dustbin = bin;
    }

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
        sign.Transform.Rotation = MathUtil.FromEuler(0f, 180f, 0f);
        var door = sign.AddComponent<DoorController>();
        d.Door = door;
        var board = sign.AddComponent<Visual>();
        board.Size = new Vector3(0.9f, 0.62f, 0.04f);
        board.Color = new Vector3(0.95f, 0.93f, 0.86f);
        board.Caption = "STORE";
        board.CaptionColor = new Vector3(0.15f, 0.15f, 0.2f);

        d.ShopOpen = SignControl(w, sign.Transform, "ShopOpen", new Vector3(-0.2f, -0.42f, -0.02f), new Vector3(0.2f, 0.7f, 0.25f),
            StoreTexts.SignOpen, StoreTexts.OpenStore, door.OpenDoor);
        d.ShopClose = SignControl(w, sign.Transform, "ShopClose", new Vector3(0.2f, -0.42f, -0.02f), new Vector3(0.8f, 0.2f, 0.18f),
            StoreTexts.SignClose, StoreTexts.CloseStore, door.CloseDoor);

        d.ShopPath = Spot(w, "ShopPath", sign.Transform.Parent ?? sign.Transform, new Vector3(signAt.X, 0f, 1.1f), 180f);
        d.CloseIndication = Marker(w, "CloseIndication", signAt + new Vector3(0f, 0.75f, 0.15f));
    }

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
        v.CaptionColor = new Vector3(1f, 1f, 1f);
        var use = o.AddComponent<Interactable>();
        use.Prompt = prompt;
        use.OnInteract.AddListener(action);
        return o;
    }

    /// <summary>A bobbing arrow over something the player should go to.</summary>
    private static SceneObject Marker(World w, string name, Vector3 at)
    {
        var o = w.Create(name, null, active: false);
        o.Transform.Position = at;
        var arrow = w.Create("Arrow", o.Transform);
        arrow.AddComponent<PointerBob>().Height = 0.08f;
        var head = arrow.AddComponent<Visual>();
        head.Shape = Shape.Cone;
        head.Size = new Vector3(0.22f, 0.3f, 0.22f);
        head.EulerOffset = new Vector3(180f, 0f, 0f);
        head.Color = GlowYellow;
        head.Emission = GlowYellow * 0.6f;
        var stem = w.Create("Stem", arrow.Transform).AddComponent<Visual>();
        stem.Shape = Shape.Cylinder;
        stem.Offset = new Vector3(0f, 0.28f, 0f);
        stem.Size = new Vector3(0.08f, 0.26f, 0.08f);
        stem.Color = GlowYellow;
        stem.Emission = GlowYellow * 0.6f;
        return o;
    }

    /// <summary>A soft glowing frame around something usable.</summary>
    private static SceneObject Glow(World w, string name, Transform parent, Vector3 local, Vector3 size, bool active)
    {
        var o = w.Create(name, parent, active);
        o.Transform.LocalPosition = local;
        var v = o.AddComponent<Visual>();
        v.Size = size;
        v.Color = GlowYellow;
        v.Alpha = 0.22f;
        v.Unlit = true;
        v.Emission = GlowYellow * 0.5f;
        return o;
    }

    // ---------- counter and shop computer ----------

    private static void BuildCounter(StoreSceneContext ctx, NewModeManager d)
    {
        var w = ctx.World;
        var counter = ctx.CounterTable ?? throw new InvalidOperationException("The building makes the counter first.");
        var dock = counter.AddComponent<Interactable>();
        dock.Kind = InteractionKind.Dock;
        dock.Prompt = StoreTexts.UseCounter;
        dock.DockPose = ctx.CounterDockPose;
        d.Counter = counter;
        d.CounterParticle = Glow(w, "CounterParticle", counter.Transform, new Vector3(0f, CounterSize.Y + 0.01f, 0f),
            new Vector3(CounterSize.X + 0.2f, 0.02f, CounterSize.Z + 0.2f), active: true);
    }

    private static void BuildShopComputer(StoreSceneContext ctx, NewModeManager d)
    {
        var w = ctx.World;
        var screen = ctx.ShopComputer ?? throw new InvalidOperationException("The building makes the shop computer first.");
        var col = screen.AddComponent<BoxCollider>();
        col.Size = new Vector3(0.76f, 0.5f, 0.12f);
        var use = screen.AddComponent<Interactable>();
        use.Prompt = StoreTexts.UseShop;
        use.OnInteract.AddListener(d.onShopOpen);
        d.Shop = screen;
        d.ShopParticle = Glow(w, "ShopParticle", screen.Transform, Vector3.Zero, new Vector3(0.86f, 0.6f, 0.02f), active: true);
        d.ShopIndication = Marker(w, "ShopIndication", ComputerScreen + new Vector3(0.1f, 0.7f, 0f));
        // The second marker: a ring on the floor in front of the desk.
        var ring = w.Create("CloseIndicationShop", null, active: false);
        ring.Transform.Position = ComputerDesk + new Vector3(1.1f, 0.01f, 0f);
        var rv = ring.AddComponent<Visual>();
        rv.Shape = Shape.Cylinder;
        rv.Size = new Vector3(1f, 0.01f, 1f);
        rv.Color = GlowYellow;
        rv.Alpha = 0.55f;
        rv.Unlit = true;
        d.CloseIndicationShop = ring;
    }

    private static void BuildCustomerSpawner(StoreSceneContext ctx, NewModeManager d)
    {
        var w = ctx.World;
        var spawner = w.Create("CustomerManager");
        var manager = spawner.AddComponent<CustomerManager>();
        manager.CustomersParent = w.Create("Customers").Transform;
        manager.instantiatePosNew = Spot(w, "CustomerSpawn", spawner.Transform, CustomerSpawn, 90f).Transform;
        d.CustomerManagerScript = manager;
    }

    // ---------- objectives and prompts ----------

    private static void BuildObjectives(StoreSceneContext ctx, SceneObject canvas, NewModeManager d)
    {
        var w = ctx.World;
        var root = w.Create("Objectives", canvas.Transform);
        d.Objectives = new SceneObject[StoreTexts.Objectives.Length];
        for (var i = 0; i < d.Objectives.Length; i++)
        {
            var o = w.Create($"Objective{i}", root.Transform, active: false);
            var panel = o.AddComponent<Panel>();
            panel.Anchor = panel.Pivot = new Vector2(0f, 0f);
            panel.Position = new Vector2(24f, 24f);
            panel.Size = new Vector2(420f, 92f);
            panel.CornerRadius = 14f;
            panel.Color = Ink;
            panel.BorderColor = Gold;
            panel.BorderWidth = 2f;
            panel.BlocksPointer = false;
            var heading = Text(w, "Heading", o.Transform, StoreTexts.ObjectiveHeading, 18f, new Vector2(0f, 8f), new Vector2(400f, 24f));
            heading.Bold = true;
            heading.Color = Gold;
            heading.Align = TextAlign.Left;
            var text = Text(w, "Text", o.Transform, StoreTexts.Objectives[i], 22f, new Vector2(0f, 34f), new Vector2(400f, 52f));
            text.Align = TextAlign.Left;
            var typer = o.AddComponent<TextHandler>();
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
            var panel = o.AddComponent<Panel>();
            panel.Anchor = panel.Pivot = new Vector2(0.5f, 1f);
            panel.Position = TutorialStripAt;
            panel.Size = TutorialStripSize;
            panel.CornerRadius = 16f;
            panel.Color = new Vector4(0.1f, 0.24f, 0.45f, 0.9f);
            panel.BorderColor = White;
            panel.BorderWidth = 2f;
            panel.BlocksPointer = false;
            var text = Text(w, "Text", o.Transform, StoreTexts.Tutorials[i], 22f, Vector2.Zero, TutorialStripSize);
            text.Stretch = true;
            text.Inset = 14f;
            o.AddComponent<TutorialPrompt>().DoneWhen = TutorialDone(i, d);
            d.Tutorials.Add(o);
        }
        // Under the tutorial strip, over the shop's messages: advice for as long as a rack is carried.
        var putback = w.Create("rackPutBack", root.Transform, active: false);
        var pp = putback.AddComponent<Panel>();
        pp.Anchor = pp.Pivot = new Vector2(0.5f, 1f);
        pp.Position = new Vector2(0f, -84f);
        pp.Size = new Vector2(TutorialStripSize.X, 52f);
        pp.CornerRadius = 12f;
        pp.Color = Ink;
        pp.BorderColor = Gold;
        pp.BorderWidth = 2f;
        pp.BlocksPointer = false;
        Text(w, "Text", putback.Transform, StoreTexts.RackPutBack, 22f, Vector2.Zero, new Vector2(TutorialStripSize.X - 20f, 48f)).Stretch = true;
        d.rackPutBack = putback;
    }

    // The tutorial strip sits between the interaction prompt (just under the aim) and the bill box of the counter,
    // and stops short of the card machine panel on the right, so advice given at the counter reads in full.
    private static readonly Vector2 TutorialStripAt = new(0f, -152f);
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
        var dayEnd = MakeButton(w, "DayendBtn", canvas.Transform, StoreTexts.DayEnd, new Vector2(1f, 1f), new Vector2(-24f, -24f),
            new Vector2(220f, 60f), new Vector4(0.75f, 0.25f, 0.2f, 0.95f), d.DayEnd);
        dayEnd.Object.SetActive(false);
        d.DayendBtn = dayEnd.Object;

        var close = MakeButton(w, "CloseButton", canvas.Transform, StoreTexts.LeaveCounter, new Vector2(1f, 0f), new Vector2(-24f, 168f),
            new Vector2(220f, 60f), new Vector4(0.2f, 0.45f, 0.75f, 0.95f), rig.Interaction.Undock);
        close.Object.SetActive(false);
        d.CloseButton = close.Object;

        // The shop terminal's screen; its catalogue comes with the terminal itself.
        var shop = w.Create("MainShopPannel", canvas.Transform, active: false);
        var sp = shop.AddComponent<Panel>();
        sp.Size = new Vector2(900f, 560f);
        sp.CornerRadius = 20f;
        sp.Color = new Vector4(0.12f, 0.14f, 0.2f, 0.97f);
        sp.BorderColor = Gold;
        sp.BorderWidth = 3f;
        var title = Text(w, "Title", shop.Transform, StoreTexts.ShopTitle, 34f, new Vector2(0f, 24f), new Vector2(860f, 44f));
        title.Bold = true;
        Text(w, "Note", shop.Transform, StoreTexts.ShopNote, 22f, new Vector2(0f, 90f), new Vector2(860f, 40f));
        MakeButton(w, "ShopCloseButton", shop.Transform, StoreTexts.Close, new Vector2(1f, 0f), new Vector2(-20f, 20f),
            new Vector2(160f, 56f), new Vector4(0.75f, 0.25f, 0.2f, 0.95f), d.onShopClose);
        d.MainShopPannel = shop;

        // The day's fade covers every screen of the store, the in-level menus included; only the ads go above it.
        var fade = w.Create("FadeCanvas");
        fade.AddComponent<Canvas>().SortOrder = FadeCanvasOrder;
        var black = w.Create("BlackScreen", fade.Transform, active: false);
        var bp = black.AddComponent<Panel>();
        bp.Stretch = true;
        bp.CornerRadius = 0f;
        bp.Color = new Vector4(0f, 0f, 0f, 1f);
        d.BlackScreen = black;
    }

    // ---------- delivery ----------

    public static readonly Vector2 CountdownSize = new(330f, 84f);
    public static readonly Vector2 SkipButtonSize = new(76f, 46f);

    private static void BuildDelivery(StoreSceneContext ctx, SceneObject canvas, NewModeManager d)
    {
        var w = ctx.World;
        var obj = w.Create("ProductDeliveryManager");
        var delivery = obj.AddComponent<ProductDeliveryManager>();
        delivery.products = ctx.CartonTemplates.ToArray();
        delivery.deliveryLocation = Spot(w, "DeliveryLocation", obj.Transform, DeliverySpot + new Vector3(0f, 0.02f, 0f), DeliveryYaw).Transform;
        delivery.deliveryLocationRack = Spot(w, "DeliveryLocationRack", obj.Transform, DeliverySpotRack, 0f).Transform;

        var countdown = w.Create("CountDownImage", canvas.Transform, active: false);
        var cp = countdown.AddComponent<Panel>();
        cp.Anchor = cp.Pivot = new Vector2(0.5f, 0f);
        // Between the objective and the clock; the skip button rides inside its right end, its key hint under it.
        cp.Position = new Vector2(0f, 24f);
        cp.Size = new Vector2(CountdownSize.X, CountdownSize.Y);
        cp.CornerRadius = 14f;
        cp.Color = Ink;
        cp.BorderColor = Gold;
        cp.BorderWidth = 2f;
        var timeLeft = -(SkipButtonSize.X + 20f) / 2f;
        Text(w, "Caption", countdown.Transform, StoreTexts.DeliveryCountdown, 18f, new Vector2(timeLeft, 8f), new Vector2(210f, 24f)).Color = Gold;
        delivery.countdownText = Text(w, "Time", countdown.Transform, "00:00", 34f, new Vector2(timeLeft, 34f), new Vector2(210f, 42f));
        MakeButton(w, "SkipButton", countdown.Transform, ">>", new Vector2(1f, 0f), new Vector2(-14f, 8f), SkipButtonSize,
            new Vector4(0.95f, 0.5f, 0.15f, 0.95f), delivery.AdPlayBtn1);
        delivery.CountDownImage = countdown;

        var confirm = w.Create("adConfirmationpannel", canvas.Transform, active: false);
        var confirmPanel = confirm.AddComponent<Panel>();
        confirmPanel.Stretch = true;
        confirmPanel.CornerRadius = 0f;
        confirmPanel.Color = new Vector4(0f, 0f, 0f, 0.5f);
        var popup = Dialog(w, "adPopup", confirm.Transform, StoreTexts.SkipWaitOffer);
        MakeButton(w, "Watch", popup.Transform, StoreTexts.SkipWaitYes, new Vector2(0.25f, 1f), new Vector2(0f, -20f), new Vector2(180f, 52f),
            new Vector4(0.2f, 0.6f, 0.3f, 0.95f), delivery.ShowRewardedAd1);
        MakeButton(w, "NoThanks", popup.Transform, StoreTexts.SkipWaitNo, new Vector2(0.75f, 1f), new Vector2(0f, -20f), new Vector2(180f, 52f),
            new Vector4(0.4f, 0.4f, 0.45f, 0.95f), () => confirm.SetActive(false));
        delivery.adConfirmationpannel = confirm;
        delivery.adPopup = popup;
        delivery.NoInternetPannel = Notice(w, "NoInternetPannel", confirm.Transform, StoreTexts.NoInternet, confirm);
        delivery.AdNotReadyPannel = Notice(w, "AdNotReadyPannel", confirm.Transform, StoreTexts.AdNotReady, confirm);
        _ = d;
    }

    private static SceneObject Dialog(World w, string name, Transform parent, string text, bool active = true)
    {
        var o = w.Create(name, parent, active);
        var p = o.AddComponent<Panel>();
        p.Size = new Vector2(560f, 220f);
        p.CornerRadius = 18f;
        p.Color = new Vector4(0.12f, 0.14f, 0.2f, 0.97f);
        p.BorderColor = Gold;
        p.BorderWidth = 2f;
        Text(w, "Text", o.Transform, text, 24f, new Vector2(0f, 30f), new Vector2(520f, 90f));
        return o;
    }

    // A message with one button that closes the whole offer.
    private static SceneObject Notice(World w, string name, Transform parent, string text, SceneObject offer)
    {
        var o = Dialog(w, name, parent, text, active: false);
        MakeButton(w, "Ok", o.Transform, StoreTexts.Close, new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(180f, 52f),
            new Vector4(0.4f, 0.4f, 0.45f, 0.95f), () => { o.SetActive(false); offer.SetActive(false); });
        return o;
    }

    // ---------- in-level menus ----------

    private static void BuildMenus(StoreSceneContext ctx)
    {
        var w = ctx.World;
        var canvas = w.Create("IngameMenus");
        canvas.AddComponent<Canvas>().SortOrder = MenusCanvasOrder;
        var menus = canvas.AddComponent<IngameMenus>();
        ctx.Menus = menus;

        var bucks = w.Create("BucksDisplay", canvas.Transform);
        var bp = bucks.AddComponent<Panel>();
        // Under the pause button and the clock, right-hand side.
        bp.Anchor = bp.Pivot = new Vector2(1f, 0f);
        bp.Position = new Vector2(-24f, 96f);
        bp.Size = new Vector2(200f, 56f);
        bp.CornerRadius = 14f;
        bp.Color = Ink;
        bp.BorderColor = new Vector4(0.35f, 0.8f, 0.4f, 1f);
        bp.BorderWidth = 2f;
        bp.BlocksPointer = false;
        var bucksText = Text(w, "BucksText", bucks.Transform, MoneyText.Format(0f), 28f, Vector2.Zero, new Vector2(190f, 50f));
        bucksText.Stretch = true;
        bucksText.Bold = true;
        bucksText.Color = new Vector4(0.55f, 1f, 0.6f, 1f);
        menus.BucksText = bucksText;

        MakeButton(w, "PauseButton", canvas.Transform, StoreTexts.Pause, new Vector2(1f, 0f), new Vector2(-24f, 24f),
            new Vector2(56f, 56f), new Vector4(0.25f, 0.28f, 0.35f, 0.95f), menus.onPause);

        var pause = w.Create("pauseMenuUi", canvas.Transform, active: false);
        var pp = pause.AddComponent<Panel>();
        pp.Stretch = true;
        pp.CornerRadius = 0f;
        pp.Color = new Vector4(0f, 0f, 0f, 0.6f);
        Text(w, "Title", pause.Transform, StoreTexts.Paused, 48f, new Vector2(0f, 250f), new Vector2(400f, 60f)).Bold = true;
        MakeButton(w, "ResumeButton", pause.Transform, StoreTexts.Resume, new Vector2(0.5f, 0.5f), new Vector2(0f, 30f),
            new Vector2(240f, 64f), new Vector4(0.2f, 0.6f, 0.3f, 0.95f), menus.onResume);
        menus.pauseMenuUi = pause;

        var loading = w.Create("LoadingPannel", canvas.Transform, active: false);
        var lp = loading.AddComponent<Panel>();
        lp.Stretch = true;
        lp.CornerRadius = 0f;
        lp.Color = new Vector4(0.05f, 0.06f, 0.09f, 1f);
        menus.LoadingPannel = loading;
        menus.LoadingText = Text(w, "LoadingText", loading.Transform, StoreTexts.Loading, 36f, new Vector2(0f, 330f), new Vector2(800f, 60f)).Object;
        menus.AdLoadingText = Text(w, "AdLoadingText", loading.Transform, StoreTexts.AdLoading, 36f, new Vector2(0f, 330f), new Vector2(800f, 60f)).Object;

        var cover = w.Create("StartLoadingPannel", canvas.Transform, active: false);
        var cv = cover.AddComponent<Panel>();
        cv.Stretch = true;
        cv.CornerRadius = 0f;
        cv.Color = new Vector4(0.05f, 0.06f, 0.09f, 1f);
        menus.StartLoadingPannel = cover;

        // The popup layer itself is see-through; each popup hides itself after a few seconds.
        var layer = w.Create("ObjectivePannel", canvas.Transform, active: false);
        menus.ObjectivePannel = layer;
        menus.ObjectivePopups = new SceneObject[StoreTexts.ObjectivePopups.Length];
        for (var i = 0; i < menus.ObjectivePopups.Length; i++)
        {
            var o = w.Create($"ObjectivePopup{i}", layer.Transform, active: false);
            var p = o.AddComponent<Panel>();
            // Under the objective and the delivery countdown, clear of the level bar on the left and the money on
            // the right, and above the counter's payment popup and card machine panel.
            p.Anchor = p.Pivot = new Vector2(0.5f, 0f);
            p.Position = new Vector2(0f, 120f);
            p.Size = new Vector2(540f, 68f);
            p.CornerRadius = 16f;
            p.Color = new Vector4(0.95f, 0.55f, 0.15f, 0.95f);
            p.BorderColor = White;
            p.BorderWidth = 3f;
            p.BlocksPointer = false;
            var t = Text(w, "Text", o.Transform, StoreTexts.ObjectivePopups[i], 24f, Vector2.Zero, new Vector2(540f, 68f));
            t.Stretch = true;
            t.Inset = 10f;
            t.Bold = true;
            o.AddComponent<AutoOff>();
            menus.ObjectivePopups[i] = o;
        }
    }

    // ---------- widgets and looks ----------

    private static Label Text(World w, string name, Transform parent, string text, float size, Vector2 topOffset, Vector2 box)
    {
        var l = w.Create(name, parent).AddComponent<Label>();
        l.Anchor = l.Pivot = new Vector2(0.5f, 0f);
        l.Position = topOffset;
        l.Size = box;
        l.FontSize = size;
        l.Text = text;
        return l;
    }

    private static Button MakeButton(World w, string name, Transform parent, string caption, Vector2 anchor, Vector2 position,
        Vector2 size, Vector4 color, Action onClick)
    {
        var o = w.Create(name, parent);
        var b = o.AddComponent<Button>();
        b.Anchor = b.Pivot = anchor;
        b.Position = position;
        b.Size = size;
        b.CornerRadius = 14f;
        b.Color = color;
        b.OnClick.AddListener(onClick);
        var l = w.Create("Label", o.Transform).AddComponent<Label>();
        l.Stretch = true;
        l.Text = caption;
        l.FontSize = 24f;
        l.Bold = true;
        return b;
    }

    private static Visual Look(World w, string name, Transform parent, Vector3 local, Vector3 size, Vector3 color)
    {
        var o = w.Create(name, parent);
        o.Transform.LocalPosition = local;
        var v = o.AddComponent<Visual>();
        v.Size = size;
        v.Color = color;
        return v;
    }
}
