using System.Numerics;
using Storekeeper.Game.Checkout;
using Storekeeper.Game.Floor;
using Storekeeper.Game.NewMode;
using Storekeeper.Game.Player;
using Storekeeper.Game.Scenes.Kit;
using Storekeeper.Game.Util;
using Storekeeper.Runtime.Animation;
using Storekeeper.Runtime.Input;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Tweens;
using Storekeeper.Runtime.Physics;
using Storekeeper.Runtime.Rendering;
using Storekeeper.Runtime.UI;
using static Storekeeper.Game.Scenes.Store.StoreLayout;

namespace Storekeeper.Game.Scenes.Store;

/// <summary>
/// The checkout (checkout/): the counter table made usable (the dock and the leave-counter button), the counter's
/// volume at queue spot 0, the basket place, the spot on the counter for each kind of unit, the scanner, the card
/// machine with its screen and keypad, the bill, the payment popups and the hint pointer. Hands the leave button to
/// the director through the context.
/// </summary>
public static class StoreCheckoutBuilder
{
    /// <summary>Above the day canvas (9), below the in-level menus (20).</summary>
    public const int CheckoutCanvasOrder = 10;

    // On the counter top, seen from behind it (the camera looks -x): the basket on the right, the unit in the middle,
    // the scanner and the card machine on the left.
    private static readonly Vector3 ScannerSpot = new(5.18f, CounterSize.Y, 2.62f);
    private static readonly Vector3 CardMachineSpot = new(5.2f, CounterSize.Y, 2.2f);
    // A hand's width above where the unit to scan stands, so the point reads as "this one".
    private static readonly Vector3 HandPointerSpot = new(5.05f, CounterSize.Y + 0.24f, 3.0f);

    /// <summary>Per unit kind: where it stands out of the basket (basket frame) and its rotation. Long goods lie down.</summary>
    private static readonly Vector3[] UnitPlaces =
    {
        new(0.05f, 0f, -0.6f),        // SoccerBall
        new(0.05f, 0f, -0.6f),        // Shoe
        new(0.05f, 0f, -0.6f),        // Helmet
        new(0.05f, 0f, -0.6f),        // VolleyBall
        new(-0.15f, 0.035f, -0.99f),  // Bat, lying along the counter on the far side of the scanner
        new(-0.15f, 0.02f, -0.89f),   // Tennis Bat, flat, its handle past the scanner too
        new(0.05f, 0.015f, -0.735f),  // PingPong, flat
        new(0.05f, 0f, -0.6f),        // Cricket Ball
        new(0.05f, 0f, -0.6f),        // Tennis Ball
    };

    private static readonly Vector3[] UnitTurns =
    {
        new(0f, 0f, 0f),
        new(0f, 90f, 0f),
        new(0f, 90f, 0f),
        new(0f, 0f, 0f),
        new(90f, 0f, 0f),
        new(90f, 0f, 0f),
        new(90f, 0f, 0f),
        new(0f, 0f, 0f),
        new(0f, 0f, 0f),
    };


    private static readonly string[] KeyOrder = { "1", "2", "3", "4", "5", "6", "7", "8", "9", ".", "0", "C" };

    public static void Build(StoreSceneContext ctx)
    {
        var w = ctx.World;
        var rig = StoreSceneContext.Need(ctx.Player, "the player");

        var root = w.Create("Checkout");
        root.AddComponent<Interactions>();
        var counter = root.AddComponent<ManagerModeCounterManager>();
        root.AddComponent<ItemsRemovalInteraction>();
        counter.itemsEndValue = (Vector3[])UnitPlaces.Clone();
        counter.rotateEndValue = (Vector3[])UnitTurns.Clone();
        counter.TouchControlsCanvas = rig.TouchControls;

        var basketPlace = w.Create("CustomerBasketPosition", root.Transform);
        basketPlace.Transform.Position = CounterBasket;
        counter.CustomerBasketPosition = basketPlace.Transform;
        counter.ItemsScannedPosition = BuildScanner(w, root);
        counter.MachinePopup = BuildCardMachine(w, root);
        counter.HandPointer = BuildHandPointer(w, root);
        var trigger = BuildCounterVolume(w, root, counter);

        var canvas = UiKit.Canvas(w, "CheckoutCanvas", CheckoutCanvasOrder);
        BuildDock(ctx, canvas, counter, rig.Interaction);
        var hud = root.AddComponent<CheckoutHud>();
        hud.Counter = counter;
        hud.DueCaption = MenuTexts.AmountDue;
        hud.BillPanel = BuildBill(w, canvas, counter);

        // The keypad's routines outlive its screen (a paid customer leaves 2 s later), so it sits on an object
        // that stays on.
        var keypadObj = w.Create("Keypad", root.Transform);
        var keypad = keypadObj.AddComponent<Keypad>();
        keypad.CustomerTrigger = trigger;
        counter.Keypad = keypad;
        counter.CardMachinePannel = BuildMachineScreen(w, canvas, keypad, hud);
        keypad.Successful = Popup(w, canvas, "Successful", StoreTexts.PaymentAccepted, Palette.Go);
        keypad.InvalidAmount = Popup(w, canvas, "InvalidAmount", StoreTexts.WrongAmount, Palette.Stop);
        // The payment's own popup comes first; the news a payment brings (a level, a first sale) waits for it.
        var accepted = keypad.Successful.Transform;
        ctx.Messages?.HoldWhile.Add(() => accepted.LocalScale.X > 0.01f || accepted.IsTweening());
        counter.PriceEnterPopup = BuildPriceEnterPopup(w, canvas);
    }

    // ---------- on the counter ----------

    private static Transform BuildScanner(World w, SceneObject root)
    {
        var scanner = w.Create("Scanner", root.Transform);
        scanner.Transform.Position = ScannerSpot;
        SceneKit.Look(w, "ScannerBase", scanner.Transform, new Vector3(0f, 0.02f, 0f), new Vector3(0.24f, 0.04f, 0.24f), Palette.Plastic);
        var glass = SceneKit.Look(w, "ScannerGlass", scanner.Transform, new Vector3(0f, 0.042f, 0f), new Vector3(0.18f, 0.005f, 0.18f), new Vector3(0.6f, 0.08f, 0.08f));
        glass.Emission = new Vector3(0.5f, 0.05f, 0.05f);
        var place = w.Create("ItemsScannedPosition", scanner.Transform);
        place.Transform.LocalPosition = new Vector3(0f, 0.06f, 0f);
        return place.Transform;
    }

    private static SceneObject BuildCardMachine(World w, SceneObject root)
    {
        // Its screen (the -Z face, where captions print) turns to the cashier.
        var machine = w.Create("CardMachine", root.Transform);
        machine.Transform.Position = CardMachineSpot;
        machine.Transform.Rotation = MathUtil.FromEuler(0f, 270f, 0f);
        machine.AddComponent<Animator>().Rig = RigNames.CardMachine;
        SceneKit.Look(w, "MachineBody", machine.Transform, new Vector3(0f, 0.11f, 0f), new Vector3(0.12f, 0.22f, 0.06f), new Vector3(0.18f, 0.19f, 0.22f));
        var screen = SceneKit.Look(w, "MachineScreen", machine.Transform, new Vector3(0f, 0.17f, -0.031f), new Vector3(0.09f, 0.06f, 0.004f), new Vector3(0.3f, 0.8f, 0.5f));
        screen.Emission = new Vector3(0.15f, 0.4f, 0.25f);
        screen.Caption = StoreTexts.CardMachineScreen;
        screen.CaptionColor = new Vector3(0.05f, 0.15f, 0.08f);
        SceneKit.Look(w, "MachineKeys", machine.Transform, new Vector3(0f, 0.08f, -0.031f), new Vector3(0.09f, 0.08f, 0.004f), new Vector3(0.75f, 0.76f, 0.8f))
            .Pattern = new TexturePattern(PatternKind.Checker, new Vector3(0.75f, 0.76f, 0.8f), new Vector3(0.35f, 0.36f, 0.4f), new Vector2(3f, 4f));
        return machine;
    }

    private static SceneObject BuildHandPointer(World w, SceneObject root)
    {
        var hand = w.Create("HandPointer", root.Transform, active: false);
        hand.Transform.Position = HandPointerSpot;
        SceneKit.Arrow(w, hand.Transform, new Vector3(0.07f, 0.1f, 0.07f), bob: 0.05f, new Vector3(0.6f, 0.5f, 0.15f));
        return hand;
    }

    private static CashCounterTrigger BuildCounterVolume(World w, SceneObject root, ManagerModeCounterManager counter)
    {
        // Around queue spot 0 only: a customer steps in when its turn at the counter comes.
        var volume = w.Create("CashCounterTrigger", root.Transform);
        volume.Transform.Position = QueueSpots[0];
        var col = volume.AddComponent<BoxCollider>();
        col.IsTrigger = true;
        col.Center = new Vector3(0f, 0.9f, 0f);
        col.Size = new Vector3(0.8f, 1.8f, 0.8f);
        var trigger = volume.AddComponent<CashCounterTrigger>();
        trigger.Counter = counter;
        return trigger;
    }

    // ---------- screens ----------

    private static SceneObject BuildBill(World w, SceneObject canvas, ManagerModeCounterManager counter)
    {
        // Low on the left, over the counter's front, where it hides neither the goods nor the scanner; the middle of
        // the bottom is the ad countdown's medium rectangle, the corner under it the left banner's.
        var bill = w.Create("BillPanel", canvas.Transform, active: false);
        var p = UiKit.Panel(bill, Anchors.BottomLeft, new Vector2(24f, -74f), new Vector2(240f, 120f), Palette.Ink, corner: 16f, border: Palette.Gold, blocksPointer: false);
        var caption = UiKit.Text(w, "BillCaption", bill.Transform, StoreTexts.BillCaption, FontScale.Label, Anchors.Top, new Vector2(0f, 10f), new Vector2(220f, 26f));
        caption.Color = Palette.Gold;
        var total = w.Create("TotalTxt", bill.Transform).AddComponent<RichLabel>();
        total.Anchor = total.Pivot = new Vector2(0.5f, 0f);
        total.Position = new Vector2(0f, 44f);
        total.Size = new Vector2(220f, 60f);
        total.FontSize = FontScale.Figure;
        total.Bold = true;
        total.Text = "0.00";
        counter.TotalTxt = total;
        return bill;
    }

    private static SceneObject BuildMachineScreen(World w, SceneObject canvas, Keypad keypad, CheckoutHud hud)
    {
        // On the right, below the clock, the money and the pause button, so none of them covers the amount due, and
        // above the bottom right banner, so the key hint at its foot reads whole; it reaches down far enough to cover
        // the end-of-day button whole rather than leave a sliver of it showing.
        var screen = w.Create("CardMachinePannel", canvas.Transform, active: false);
        var p = UiKit.Panel(screen, Anchors.TopRight, new Vector2(-24f, 160f), new Vector2(340f, 500f), Palette.Device, corner: 22f, border: Palette.DeviceEdge, borderWidth: 3f);
        UiKit.Text(w, "MachineTitle", screen.Transform, StoreTexts.CardMachine, FontScale.Label, Anchors.Top, new Vector2(0f, 12f), new Vector2(300f, 26f)).Color = Palette.Gold;
        hud.DueText = UiKit.Text(w, "AmountDue", screen.Transform, "", FontScale.Body, Anchors.Top, new Vector2(0f, 40f), new Vector2(300f, 30f));

        var display = UiKit.Panel(w, "EntryDisplay", screen.Transform, Anchors.Top, new Vector2(0f, 76f), new Vector2(300f, 62f), Palette.Lcd, corner: 10f, blocksPointer: false);
        var entry = w.Create("inputText", display.Object.Transform).AddComponent<RichLabel>();
        entry.Stretch = true;
        entry.Inset = 8f;
        entry.FontSize = FontScale.Figure;
        entry.Bold = true;
        entry.Align = TextAlign.Right;
        entry.Text = "0";
        keypad.inputText = entry;

        var keys = new List<Button>();
        const float size = 90f, height = 54f, gap = 7f, top = 146f;
        for (var i = 0; i < KeyOrder.Length; i++)
        {
            var ch = KeyOrder[i];
            var col = i % 3;
            var row = i / 3;
            var pos = new Vector2((col - 1) * (size + gap), top + row * (height + gap));
            Action press = ch == "C" ? keypad.Clear : () => keypad.OnButtonPress(ch);
            var color = ch == "C" ? Palette.Amber : Palette.Key;
            keys.Add(UiKit.Button(w, "Key" + (ch == "." ? "Dot" : ch), screen.Transform, ch, Anchors.Top, pos, new Vector2(size, height), color, press, FontScale.Large, Palette.DarkText, corner: 12f));
        }
        keys.Add(UiKit.Button(w, "KeyEnter", screen.Transform, StoreTexts.KeyEnter, Anchors.Top, new Vector2(0f, top + 4 * (height + gap)), new Vector2(3 * size + 2 * gap, 54f), Palette.Go, keypad.EnterAmount, FontScale.Large, Palette.DarkText, corner: 12f));
        keypad.KeypadButtons = keys.ToArray();
        // Two lines at a readable size rather than one squeezed line.
        var hint = UiKit.Text(w, "KeyHint", screen.Transform, StoreTexts.KeypadHint, FontScale.Small, Anchors.Top, new Vector2(0f, 448f), new Vector2(310f, 46f));
        hint.Color = Palette.Muted;
        // After a wrong amount, in the hint's place until the player types again: what was typed, what is due.
        var wrong = UiKit.Text(w, "WrongAmountNote", screen.Transform, "", FontScale.Label, Anchors.Top, new Vector2(0f, 444f), new Vector2(316f, 52f),
            Keypad.Red, bold: true, active: false);
        hud.WrongNote = wrong;
        hud.WrongNoteFormat = StoreTexts.WrongAmountNote;
        hud.KeyHint = hint.Object;
        return screen;
    }

    /// <summary>A message in the middle of the screen, shown by scaling it up from nothing.</summary>
    private static SceneObject Popup(World w, SceneObject canvas, string name, string text, Vector4 color)
    {
        var o = w.Create(name, canvas.Transform);
        o.Transform.LocalScale = Vector3.Zero;
        // Big and bold: it is up for about a second, and the player's eyes are on the keypad beside it.
        var p = UiKit.Panel(o, Anchors.Centre, new Vector2(-170f, -110f), new Vector2(580f, 124f), color, corner: 22f, border: Palette.White, borderWidth: 4f, blocksPointer: false);
        UiKit.Filling(w, "Text", o.Transform, text, FontScale.Heading, bold: true);
        HiddenWhile.Shrunk(o);
        return o;
    }

    private static SceneObject BuildPriceEnterPopup(World w, SceneObject canvas)
    {
        var o = w.Create("PriceEnterPopup", canvas.Transform, active: false);
        var p = UiKit.Panel(o, Anchors.Centre, new Vector2(-200f, 40f), new Vector2(560f, 190f), Palette.Advice, corner: 18f, border: Palette.White);
        var t = UiKit.Text(w, "Text", o.Transform, StoreTexts.CardMachineUp, FontScale.Body, Anchors.Top, new Vector2(0f, 18f), new Vector2(520f, 90f));
        t.Align = TextAlign.Center;
        var ok = UiKit.Button(w, "PriceEnterOk", o.Transform, StoreTexts.TutorialOk, Anchors.Bottom, new Vector2(0f, -16f), new Vector2(200f, 50f),
            Palette.Amber, () => o.SetActive(false), textColor: Palette.DarkText, corner: 12f);
        // Enter here is taken before the keypad behind could pay with it.
        KeyKit.Key(ok, Key.Enter);
        KeyKit.Also(ok, Key.Escape);
        return o;
    }

    // ---------- the dock ----------

    /// <summary>
    /// The building's counter table becomes the counter: stepping behind it docks the player there, and the
    /// leave-counter button (shown while docked) steps away again.
    /// </summary>
    private static void BuildDock(StoreSceneContext ctx, SceneObject canvas, ManagerModeCounterManager counter, InteractionManager hands)
    {
        var table = StoreSceneContext.Need(ctx.CounterTable, "the counter table");
        var dock = table.AddComponent<Interactable>();
        dock.Kind = InteractionKind.Dock;
        dock.Prompt = StoreTexts.UseCounter;
        dock.DockPose = ctx.CounterDockPose;
        dock.OnInteract.AddListener(counter.Dock);
        dock.OnRelease.AddListener(counter.unDock);

        var leave = UiKit.Button(ctx.World, "CloseButton", canvas.Transform, StoreTexts.LeaveCounter, Anchors.TopRight, new Vector2(-24f, 168f),
            new Vector2(260f, 60f), Palette.Navigate, () => counter.LeaveCounter(hands));
        KeyKit.Key(leave, Key.Escape);
        leave.Object.SetActive(false);
        ctx.LeaveCounterButton = leave.Object;
    }
}
