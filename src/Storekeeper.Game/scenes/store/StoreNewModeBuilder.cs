using System.Numerics;
using Storekeeper.Game.Floor;
using Storekeeper.Game.NewMode;
using Storekeeper.Game.Player;
using Storekeeper.Game.Scenes.Kit;
using Storekeeper.Game.Util;
using Storekeeper.Runtime.Input;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Physics;
using Storekeeper.Runtime.Rendering;
using Storekeeper.Runtime.UI;
using static Storekeeper.Game.Scenes.Store.StoreLayout;

namespace Storekeeper.Game.Scenes.Store;

/// <summary>
/// The new mode (newmode/): the director and what it guides the player with (objective displays, tutorial
/// prompts, markers and highlights, the spots customers and deliveries go to, the dustbin, the end-of-day button
/// and the day's fade), and the day itself (clock, store level bar, free-stock offers). Runs after the floor, so
/// the director takes the pricing panel, guide line and furniture from the context; <see cref="Bind"/> runs last
/// and names what the other subsystems built for the director to use.
/// </summary>
public static class StoreNewModeBuilder
{
    /// <summary>Above the HUD (5), below the in-level menus and the ads.</summary>
    public const int DirectorCanvasOrder = 8;
    /// <summary>Above the player's HUD (5) and the director's screens (8), below the counter (10) and the menus (20).</summary>
    public const int DayCanvasOrder = 9;
    /// <summary>The black screen of the day restart: above every store screen, below the ads (60).</summary>
    public const int FadeCanvasOrder = 50;

    // The tutorial strip stands on the left, under the objective and the store level and above the counter's bill:
    // the middle of the bottom is the ads' (the medium rectangle of the ad countdown, the banners in the corners),
    // and it stops short of the interaction prompt under the aim, so advice reads in full whatever else is up.
    private static readonly Vector2 TutorialStripAt = new(24f, 290f);
    private static readonly Vector2 TutorialStripSize = new(400f, 96f);
    /// <summary>Right under the tutorial strip: the advice while a rack is carried.</summary>
    private static readonly Vector2 RackPutBackAt = new(24f, 396f);
    private static readonly Vector2 RackPutBackSize = new(400f, 52f);

    /// <summary>The end-of-day button's place from the bottom right corner, clear of the banner there.</summary>
    public static readonly Vector2 DayEndAt = new(-24f, -74f);

    /// <summary>Where the free-stock offers stand: inside, left of the entrance, facing into the shop.</summary>
    private static readonly Vector3 OfferSpot = new(-5f, 0f, 1f);
    /// <summary>The carton each offer hands out once the store has every furniture, by product id.</summary>
    private static readonly int[] OfferProducts = { 2, 0, 2 };

    public static void Build(StoreSceneContext ctx)
    {
        var w = ctx.World;
        var rig = StoreSceneContext.Need(ctx.Player, "the player");

        var d = w.Create("NewModeManager").AddComponent<NewModeManager>();
        ctx.Director = d;
        // The player reports to the director, whose toss the HUD's toss button is.
        rig.Interaction.Listener = d;
        d.InteractionBtn = rig.InteractionBtn;
        d.TossButton = rig.TossButton.Object;
        rig.TossButton.OnClick.AddListener(d.TossObject);
        d.touchJoystick = rig.Joystick.Object;
        d.PriceScript = StoreSceneContext.Need(ctx.PricingPanel, "the pricing panel");
        d.ShopPurchasePannel = StoreSceneContext.Need(ctx.PricingScreen, "the pricing screen");
        d.NavPath = StoreSceneContext.Need(ctx.GuideLine, "the guide line");
        d.RacksandPutback.AddRange(ctx.RackFurniture);

        BuildSpots(ctx, d);
        BuildDustbin(ctx, d);
        BuildHighlights(ctx, d);

        var canvas = UiKit.Canvas(w, "DirectorCanvas", DirectorCanvasOrder);
        BuildMessages(ctx, canvas);
        BuildObjectives(ctx, canvas, d);
        BuildTutorials(ctx, canvas, d);
        BuildControlsCard(ctx, canvas);
        var report = BuildDayReport(ctx);
        // The day's report comes first; its Continue runs the day restart.
        // Above the bottom right banner's corner.
        var dayEnd = UiKit.Button(w, "DayendBtn", canvas.Transform, StoreTexts.DayEnd, Anchors.BottomRight, DayEndAt,
            new Vector2(220f, 60f), Palette.Stop, report.Show);
        KeyKit.Key(dayEnd, Key.N);
        dayEnd.Object.SetActive(false);
        d.DayendBtn = dayEnd.Object;

        BuildSaveProblem(w, canvas);

        // The day's fade covers every screen of the store, the in-level menus included; only the ads go above it.
        var fade = UiKit.Canvas(w, "FadeCanvas", FadeCanvasOrder);
        d.BlackScreen = UiKit.Cover(w, "BlackScreen", fade.Transform, Palette.Black, active: false).Object;
    }

    /// <summary>The banner that says progress will not be kept while the save cannot be written.</summary>
    private static void BuildSaveProblem(World w, SceneObject canvas)
    {
        var watcher = w.Create("SaveProblem").AddComponent<SaveProblemBanner>();
        // Under the objective and the store level, where it covers no other readout, the popups or the ads.
        var banner = UiKit.Panel(w, "SaveProblemBanner", canvas.Transform, Anchors.TopLeft, new Vector2(24f, 204f), new Vector2(420f, 72f),
            Palette.Stop, corner: 10f, blocksPointer: false, active: false);
        watcher.Banner = banner.Object;
        watcher.Message = UiKit.Filling<Label>(w, "SaveProblemText", banner.Object.Transform, "", FontScale.Body, bold: true, inset: 8f);
        watcher.Text = StoreTexts.SaveProblem;
    }

    /// <summary>The day: its clock, the store level with its bar, and the free-stock offers the level hands out.</summary>
    public static void BuildDay(StoreSceneContext ctx)
    {
        var w = ctx.World;
        var canvas = UiKit.Canvas(w, "DayCanvas", DayCanvasOrder);
        var day = w.Create("Day");
        day.AddComponent<Day>();
        var d = StoreSceneContext.Need(ctx.Director, "the director");
        BuildClock(w, day, canvas, d);
        BuildStoreLevel(ctx, day, canvas);
    }

    /// <summary>Names for the director what the other subsystems built for it.</summary>
    public static void Bind(StoreSceneContext ctx)
    {
        var d = StoreSceneContext.Need(ctx.Director, "the director");
        d.Door = StoreSceneContext.Need(ctx.Door, "the door sign");
        d.ShopOpen = StoreSceneContext.Need(ctx.ShopOpen, "the door sign's open control");
        d.ShopClose = StoreSceneContext.Need(ctx.ShopClose, "the door sign's close control");
        d.CustomerManagerScript = StoreSceneContext.Need(ctx.Customers, "the customer spawner");
        d.MainShopPannel = StoreSceneContext.Need(ctx.ShopScreen, "the shop screen");
        d.CloseButton = StoreSceneContext.Need(ctx.LeaveCounterButton, "the leave-counter button");
    }

    // ---------- spots on the floor ----------

    private static void BuildSpots(StoreSceneContext ctx, NewModeManager d)
    {
        var w = ctx.World;
        var root = w.Create("DirectorSpots");
        for (var i = 0; i < QueueSpots.Length; i++)
            d.CashierWaypoints.Add(SceneKit.Spot(w, $"QueueSpot{i}", root.Transform, QueueSpots[i], QueueYaw).Transform);
        d.Endwaypoint = SceneKit.Spot(w, "ExitSpot", root.Transform, ExitSpot, 90f).Transform;
        // Where customers wait when no rack holds stock: a customer spot that reaches no rack.
        var idle = SceneKit.Spot(w, "AiTarget", root.Transform, IdleSpot, 0f);
        idle.AddComponent<RackHandler>();
        d.AiTarget = idle.Transform;
        d.DeliveryPosition = SceneKit.Spot(w, "DeliveryPosition", root.Transform, DeliverySpot, DeliveryYaw);
        d.RackParent = SceneKit.Spot(w, "RackParent", root.Transform, Vector3.Zero, 0f);
        // Where the guide line leads to open the store: in front of the door sign.
        d.ShopPath = SceneKit.Spot(w, "ShopPath", root.Transform, new Vector3(DoorSign.X, 0f, 1.1f), 180f);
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
        var green = new Vector3(0.2f, 0.5f, 0.3f);
        var body = SceneKit.Look(w, "DustbinBody", bin.Transform, new Vector3(0f, 0.42f, 0f), new Vector3(0.6f, 0.84f, 0.6f), green, Shape.Cylinder);
        body.Pattern = new TexturePattern(PatternKind.Stripes, green, new Vector3(0.16f, 0.42f, 0.25f), new Vector2(8f, 1f));
        SceneKit.Look(w, "DustbinRim", bin.Transform, new Vector3(0f, 0.86f, 0f), new Vector3(0.66f, 0.05f, 0.66f), new Vector3(0.15f, 0.15f, 0.16f),
            Shape.Cylinder);
        SceneKit.Look(w, "DustbinHole", bin.Transform, new Vector3(0f, 0.885f, 0f), new Vector3(0.54f, 0.01f, 0.54f), new Vector3(0.05f, 0.05f, 0.05f),
            Shape.Cylinder);
        SceneKit.Board(w, "DustbinLabel", bin.Transform, new Vector3(0f, 0.5f, -0.31f), new Vector3(0.34f, 0.16f, 0.01f), new Vector3(0.95f, 0.95f, 0.9f),
            StoreTexts.DustbinLabel, new Vector3(0.1f, 0.3f, 0.15f));

        var use = bin.AddComponent<Interactable>();
        use.Prompt = StoreTexts.ThrowAway;
        use.Condition = d.CanUseDustbin;
        use.OnInteract.AddListener(d.TossObjectDustbin);
        d.Dustbin = bin;
    }

    // ---------- markers and highlights ----------

    /// <summary>What points the player at the door sign, the counter and the shop computer.</summary>
    private static void BuildHighlights(StoreSceneContext ctx, NewModeManager d)
    {
        var w = ctx.World;
        d.CloseIndication = Marker(w, "CloseIndication", DoorSign + new Vector3(0f, 0.75f, 0.15f));

        var counter = StoreSceneContext.Need(ctx.CounterTable, "the counter table");
        d.Counter = counter;
        d.CounterParticle = Glow(w, "CounterParticle", counter.Transform, new Vector3(0f, CounterSize.Y + 0.01f, 0f),
            new Vector3(CounterSize.X + 0.2f, 0.02f, CounterSize.Z + 0.2f));

        var screen = StoreSceneContext.Need(ctx.ShopComputer, "the shop computer");
        d.Shop = screen;
        d.ShopParticle = Glow(w, "ShopParticle", screen.Transform, Vector3.Zero, new Vector3(0.86f, 0.6f, 0.02f));
        d.ShopIndication = Marker(w, "ShopIndication", ComputerScreen + new Vector3(0.1f, 0.7f, 0f));
        // The second marker: a ring on the floor in front of the desk.
        d.CloseIndicationShop = SceneKit.Glow(w, "CloseIndicationShop", null, ComputerDesk + new Vector3(1.1f, 0.01f, 0f),
            new Vector3(1f, 0.01f, 1f), 0.55f, Vector3.Zero, active: false, Shape.Cylinder).Object;
    }

    /// <summary>A bobbing arrow over something the player should go to.</summary>
    private static SceneObject Marker(World w, string name, Vector3 at)
    {
        var o = w.Create(name, null, active: false);
        o.Transform.Position = at;
        SceneKit.Arrow(w, o.Transform, new Vector3(0.22f, 0.3f, 0.22f), bob: 0.08f, Palette.Glow * 0.6f, stem: 0.28f);
        return o;
    }

    /// <summary>A soft glowing frame around something usable.</summary>
    private static SceneObject Glow(World w, string name, Transform parent, Vector3 local, Vector3 size)
        => SceneKit.Glow(w, name, parent, local, size, 0.22f, Palette.Glow * 0.5f).Object;

    // ---------- objectives and prompts ----------

    private static void BuildObjectives(StoreSceneContext ctx, SceneObject canvas, NewModeManager d)
    {
        var w = ctx.World;
        var root = w.Create("Objectives", canvas.Transform);
        HideUnderShopScreen(root, d);
        d.Objectives = new SceneObject[StoreTexts.Objectives.Length];
        for (var i = 0; i < d.Objectives.Length; i++)
        {
            var o = w.Create($"Objective{i}", root.Transform, active: false);
            UiKit.Panel(o, Anchors.TopLeft, new Vector2(24f, 24f), new Vector2(420f, 92f), Palette.Ink, border: Palette.Gold, blocksPointer: false);
            UiKit.Text(w, "Heading", o.Transform, StoreTexts.ObjectiveHeading, FontScale.Caption, Anchors.Top, new Vector2(0f, 8f),
                new Vector2(400f, 24f), Palette.Gold, TextAlign.Left, bold: true);
            var text = UiKit.Text(w, "Text", o.Transform, StoreTexts.Objectives[i], FontScale.Body, Anchors.Top, new Vector2(0f, 34f),
                new Vector2(400f, 52f), align: TextAlign.Left);
            var typer = o.AddComponent<TextHandler>();
            typer.objective_text = StoreTexts.Objectives[i];
            // Quick: a new objective reads in full within a second, even one that comes with a payment.
            typer.letterPause = 0.01f;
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
            UiKit.Panel(o, Anchors.TopLeft, TutorialStripAt, TutorialStripSize, Palette.Advice, corner: 16f, border: Palette.White, blocksPointer: false);
            UiKit.Filling(w, "Text", o.Transform, StoreTexts.Tutorials[i], FontScale.Body, inset: 14f);
            o.AddComponent<TutorialPrompt>().DoneWhen = d.TutorialDoneWhen(i);
            var queued = o.AddComponent<QueuedMessage>();
            queued.Queue = ctx.Messages;
            // Advice to fetch the carton, turn the sign or take the counter is pointless once done while it waited.
            if (i is 0 or 2 or 3) queued.StaleWhen = d.TutorialDoneWhen(i);
            d.Tutorials.Add(o);
        }
        // Under the tutorial strip: advice for as long as a rack is carried.
        var putback = w.Create("rackPutBack", root.Transform, active: false);
        UiKit.Panel(putback, Anchors.TopLeft, RackPutBackAt, RackPutBackSize, Palette.Ink, corner: 12f, border: Palette.Gold, blocksPointer: false);
        UiKit.Filling(w, "Text", putback.Transform, StoreTexts.RackPutBack, FontScale.Body);
        d.rackPutBack = putback;
    }

    // ---------- messages, the controls card and the day's report ----------

    /// <summary>Top middle, under the objective popups' place: the queue's own line of news.</summary>
    private static readonly Vector2 MessageAt = new(0f, 120f);
    private static readonly Vector2 MessageSize = new(540f, 68f);
    /// <summary>The report's canvas: over the counter (10) and the in-level menus (20), under the day's fade (50).</summary>
    public const int ReportCanvasOrder = 30;

    private static void BuildMessages(StoreSceneContext ctx, SceneObject canvas)
    {
        var w = ctx.World;
        var queue = w.Create("MessageQueue", canvas.Transform).AddComponent<MessageQueue>();
        ctx.Messages = queue;
        var line = UiKit.Panel(w, "MessageLine", canvas.Transform, Anchors.Top, MessageAt, MessageSize, Palette.Advice, corner: 16f,
            border: Palette.White, blocksPointer: false, active: false).Object;
        queue.LineText = UiKit.Filling(w, "Text", line.Transform, "", FontScale.Button, bold: true, inset: 10f);
        line.AddComponent<AutoOff>();
        line.AddComponent<QueuedMessage>().Queue = queue;
        queue.Line = line;
    }

    /// <summary>
    /// The controls card: on the right, under the money and the objective popups' row and above the tutorial strip
    /// and the toss button, so it can stay while those come and go. Its lines are the first of the pause menu's
    /// controls help (walk, look, use, toss, free the mouse, Esc), with the keys the settings have now.
    /// </summary>
    private static void BuildControlsCard(StoreSceneContext ctx, SceneObject canvas)
    {
        var w = ctx.World;
        const int lines = 6;
        const float lineHeight = 27f, top = 58f;
        var size = new Vector2(700f, top + lines * lineHeight + 72f);
        var card = UiKit.Panel(w, "ControlsCard", canvas.Transform, Anchors.TopRight, new Vector2(-24f, 196f), size, Palette.Dialog, corner: 18f,
            border: Palette.Gold, borderWidth: 3f, blocksPointer: false, active: false).Object;
        UiKit.Text(w, "Title", card.Transform, StoreTexts.ControlsTitle, FontScale.Value, Anchors.Top, new Vector2(0f, 12f), new Vector2(660f, 36f),
            Palette.Gold, bold: true);
        var text = UiKit.Text(w, "Lines", card.Transform, "", FontScale.Label, Anchors.TopLeft, new Vector2(24f, top), new Vector2(652f, lines * lineHeight),
            align: TextAlign.Left);
        var help = card.AddComponent<ControlsHelp>();
        help.Text = text;
        // Its button must be clickable while the player walks: the mouse is free while it is up.
        card.AddComponent<FreeCursorWhileShown>().Player = StoreSceneContext.Need(ctx.Player, "the player").Controller;
        help.Lines = MenuTexts.ControlsLines.Take(lines).ToArray();
        var controls = w.Create("ControlsCardLogic", canvas.Transform).AddComponent<ControlsCard>();
        controls.Card = card;
        UiKit.Button(w, "ControlsOk", card.Transform, StoreTexts.TutorialOk, Anchors.BottomLeft, new Vector2(24f, -12f), new Vector2(150f, 44f),
            Palette.Go, controls.Dismiss);
        UiKit.Text(w, "ControlsKeyHint", card.Transform, StoreTexts.ControlsDismissKey, FontScale.Small, Anchors.BottomRight,
            new Vector2(-20f, -22f), new Vector2(220f, 24f), Palette.Muted, TextAlign.Right);
        ctx.ControlsCard = controls;
    }

    private static DayReport BuildDayReport(StoreSceneContext ctx)
    {
        var w = ctx.World;
        var ledger = w.Create("DayLedger").AddComponent<DayLedger>();
        var canvas = UiKit.Canvas(w, "DayReportCanvas", ReportCanvasOrder);
        // Between the readouts along the top and the counter's bill box along the bottom; it grows with the list
        // of what was sold.
        const float rowStep = 34f, lineHeight = 26f;
        // The report reads on its own: the live readouts and the store behind it are dimmed and take no clicks
        // while it is up, and its own panel shows nothing through.
        var cover = UiKit.Cover(w, "DayReportCover", canvas.Transform, Palette.Shade, active: false);
        var panel = UiKit.Panel(w, "DayReportPannel", canvas.Transform, Anchors.Centre, new Vector2(0f, -30f), new Vector2(620f, 420f), Palette.DialogOpaque,
            corner: 20f, border: Palette.Gold, borderWidth: 3f, active: false);
        // The report wants the mouse for its button, and the day is over: nothing to walk to.
        panel.Modal = true;
        var o = panel.Object;
        var report = o.AddComponent<DayReport>();
        report.Panel = o;
        report.Cover = cover.Object;
        report.Frame = panel;
        report.Ledger = ledger;
        report.SoldLineHeight = lineHeight;
        report.Title = UiKit.Text(w, "Title", o.Transform, "", FontScale.Title, Anchors.Top, new Vector2(0f, 16f), new Vector2(580f, 42f),
            Palette.Gold, bold: true);
        (Label caption, Label value) Row(string name, string text, float y, float height = 30f, Vector4? color = null, float size = FontScale.Body)
        {
            var caption = UiKit.Text(w, name + "Caption", o.Transform, text, FontScale.Body, Anchors.TopLeft, new Vector2(36f, y), new Vector2(240f, 30f),
                Palette.Muted, TextAlign.Left);
            var value = UiKit.Text(w, name, o.Transform, "", size, Anchors.TopLeft, new Vector2(286f, y), new Vector2(310f, height), color,
                TextAlign.Left, bold: true);
            return (caption, value);
        }
        var y0 = 68f;
        report.Served = Row("Served", StoreTexts.ReportServed, y0).value;
        report.Sold = Row("Sold", StoreTexts.ReportSold, y0 + rowStep, lineHeight, size: FontScale.Label).value;
        var below = y0 + rowStep + 30f + 10f;
        var takings = Row("Takings", StoreTexts.ReportTakings, below, color: Palette.Money);
        var spent = Row("Spent", StoreTexts.ReportSpent, below + rowStep);
        var profit = Row("Profit", StoreTexts.ReportProfit, below + 2 * rowStep, color: Palette.Money);
        var level = Row("Level", StoreTexts.ReportLevel, below + 3 * rowStep, height: 56f);
        report.Takings = takings.value;
        report.Spent = spent.value;
        report.Profit = profit.value;
        report.Level = level.value;
        report.BelowSold.AddRange(new Widget[] { takings.caption, takings.value, spent.caption, spent.value, profit.caption, profit.value,
            level.caption, level.value });
        UiKit.Button(w, "ContinueButton", o.Transform, StoreTexts.ReportContinue, Anchors.Bottom, new Vector2(0f, -18f), new Vector2(260f, 54f),
            Palette.Go, report.Continue);
        report.TitleFormat = StoreTexts.ReportTitle;
        report.NothingSold = StoreTexts.ReportNothingSold;
        report.SoldLineFormat = StoreTexts.ReportSoldLine;
        report.LevelFormat = StoreTexts.ReportLevelLine;
        report.LevelUpFormat = StoreTexts.ReportLevelUpLine;
        report.ProductNames = StoreCatalogue.Products.Select(StoreCatalogue.DisplayName).ToArray();
        ctx.DayReport = report;
        return report;
    }

    /// <summary>
    /// A readout the shop computer's screen would half cover (the objective, the clock, the store level) is not drawn
    /// while that screen is up; the screen shows the money itself.
    /// </summary>
    private static void HideUnderShopScreen(SceneObject readout, NewModeManager d)
        => readout.AddComponent<HiddenWhile>().When = () => Alive.Or(d.MainShopPannel)?.ActiveInHierarchy == true;

    // ---------- the day clock ----------

    private static void BuildClock(World w, SceneObject day, SceneObject canvas, NewModeManager d)
    {
        var clock = day.AddComponent<DayEndManager>();
        var panel = UiKit.Readout(w, "ClockDisplay", canvas.Transform, Anchors.TopRight, new Vector2(-264f, 24f), new Vector2(190f, 60f));
        HideUnderShopScreen(panel.Object, d);
        clock.timerText = UiKit.Filling(w, "timerText", panel.Object.Transform, DayEndManager.Format(clock.initialTimeInMinutes * 60f),
            FontScale.Large, bold: true);
    }

    // ---------- the store level ----------

    private static void BuildStoreLevel(StoreSceneContext ctx, SceneObject day, SceneObject canvas)
    {
        var w = ctx.World;
        var manager = w.Create("StoreLevelManager", day.Transform).AddComponent<StoreLevelManager>();

        var panel = UiKit.Readout(w, "StoreLevelDisplay", canvas.Transform, Anchors.TopLeft, new Vector2(24f, 128f), new Vector2(300f, 64f));
        HideUnderShopScreen(panel.Object, StoreSceneContext.Need(ctx.Director, "the director"));
        var badge = UiKit.Panel(w, "LevelBadge", panel.Object.Transform, Anchors.Left, new Vector2(8f, 0f), new Vector2(48f, 48f), Palette.Gold,
            corner: 24f, blocksPointer: false);
        var number = UiKit.Filling(w, "LevelNumber", badge.Object.Transform, "1", FontScale.Value, bold: true, Palette.DarkText);
        UiKit.Text(w, "LevelCaption", panel.Object.Transform, StoreTexts.StoreLevel, FontScale.Caption, Anchors.TopLeft, new Vector2(66f, 6f),
            new Vector2(220f, 24f), Palette.Gold, TextAlign.Left);
        var track = UiKit.Panel(w, "LevelTrack", panel.Object.Transform, Anchors.BottomLeft, new Vector2(66f, -10f), new Vector2(220f, 18f),
            Palette.Slate, corner: 9f, blocksPointer: false);
        var fill = w.Create("LevelFill", track.Object.Transform).AddComponent<FillImage>();
        fill.Stretch = true;
        fill.CornerRadius = 9f;
        fill.Color = Palette.Growth;
        fill.FillAmount = 0f;
        fill.BlocksPointer = false;
        manager.LevelFill = fill;
        manager.LevelNumber = number;
        manager.NoAdsText = StoreTexts.AdsNotAvailable;
        manager.WatchAdRacks = BuildOffers(ctx, manager);
    }

    /// <summary>
    /// Stands with a reward on top; using one asks for a rewarded ad, and the reward drops free when it is watched.
    /// The reward is rack furniture the store does not have yet with a carton of each product it takes, or a carton
    /// of goods once the store has every furniture (<see cref="FreeRackOffer"/>).
    /// </summary>
    private static SceneObject[] BuildOffers(StoreSceneContext ctx, StoreLevelManager manager)
    {
        var w = ctx.World;
        var root = w.Create("FreeOffers");
        var offers = new SceneObject[OfferProducts.Length];
        for (var i = 0; i < offers.Length; i++)
        {
            var offer = w.Create($"FreeOffer{i}", root.Transform, active: false);
            offer.Transform.Position = OfferSpot;
            var rewards = offer.AddComponent<FreeRackOffer>();
            rewards.RackCartons = ctx.RackCartonTemplates.ToArray();
            rewards.GoodsCartons = ctx.CartonTemplates.ToArray();
            rewards.KindAccepts = StoreCatalogue.RackKinds.Select(k => k.Accepts).ToArray();
            rewards.FallbackProduct = OfferProducts[i];
            rewards.RackCaption = StoreTexts.FreeRack;
            rewards.StockCaption = StoreTexts.FreeStock;
            rewards.RackPrompt = StoreTexts.FreeRackPrompt;
            rewards.StockPrompt = StoreTexts.FreeStockPrompt;
            var stand = SceneKit.Part(w, "Stand", offer.Transform, Shape.Cylinder, new Vector3(0f, 0.15f, 0f), new Vector3(0.9f, 0.3f, 0.9f),
                Palette.OfferStand);
            stand.Pattern = new TexturePattern(PatternKind.Stripes, stand.Color, Palette.WhiteInk, new Vector2(10f, 1f));
            var sign = w.Create("OfferSign", offer.Transform);
            // Above the reward: a packed rack with its boxes on top stands higher than a carton.
            sign.Transform.LocalPosition = new Vector3(0f, 1.65f, 0.1f);
            sign.Transform.LocalRotation = MathUtil.FromEuler(0f, 180f, 0f);
            var sv = sign.AddComponent<Visual>();
            // Wide enough for the longer of its two captions.
            sv.Size = new Vector3(1.3f, 0.32f, 0.03f);
            sv.Color = Palette.SignBoard;
            sv.Caption = StoreTexts.FreeRack;
            sv.CaptionColor = Palette.Glow;
            sv.Unlit = true;
            rewards.Sign = sv;
            SceneKit.Part(w, "OfferPole", offer.Transform, Shape.Cylinder, new Vector3(0f, 0.95f, 0.1f), new Vector3(0.04f, 1.3f, 0.04f), Palette.Pole);

            var col = offer.AddComponent<BoxCollider>();
            col.Center = new Vector3(0f, 0.55f, 0f);
            col.Size = new Vector3(0.9f, 1.1f, 0.9f);
            var use = offer.AddComponent<Interactable>();
            use.Prompt = StoreTexts.FreeRackPrompt;
            rewards.Use = use;
            var claimed = offer;
            use.OnInteract.AddListener(() => manager.WachadFreeRack(claimed));
            offers[i] = offer;
        }
        return offers;
    }
}
