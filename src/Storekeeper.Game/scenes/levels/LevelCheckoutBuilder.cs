/*
 * Builds the checkout's objects under one root, plus a canvas for its screens, and connects them
 * by filling in the fields of the counter manager, the keypad and the HUD. Build runs the whole
 * job; the private methods each make one piece, and some also store labels or buttons in the
 * components passed to them. That makes the order matter: the trigger exists before the keypad
 * that refers to it, and keypad and HUD exist before the machine screen that fills them. Control
 * at play time comes in through the counter table's interaction, the leave button and the keypad's
 * keys.
 */
using System.Numerics;
using Storekeeper.Game.Checkout;
using Storekeeper.Game.Floor;
using Storekeeper.Game.Levels;
using Storekeeper.Game.NewMode;
using Storekeeper.Game.Player;
using Storekeeper.Game.Scenes.Kit;
using Storekeeper.Game.Util;
using Storekeeper.Runtime.Animation;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Physics;
using Storekeeper.Runtime.Rendering;
using Storekeeper.Runtime.UI;
using static Storekeeper.Game.Scenes.Levels.GroceryLayout;

namespace Storekeeper.Game.Scenes.Levels;

/// <summary>
/// The grocery's checkout, worked exactly as the store's: the counter table docks the player, the basket of the
/// customer at queue spot 0 stands on the counter, each unit comes out to be tapped, the card machine takes the
/// bill. The store's checkout components do the work; <see cref="LevelCheckout"/> stands in for what the new mode's
/// director does around them.
/// </summary>
public static class LevelCheckoutBuilder
{
    /// <summary>
    /// Sorting order given to the checkout canvas, which carries the bill, the keypad screen, the
    /// messages and the leave button.
    /// </summary>
    public const int CheckoutCanvasOrder = 10;
    /// <summary>The card machine's keys, row by row; 'C' clears.</summary>
    private const string Keys = "789456123.0C";

    /// <summary>
    /// Needs a context whose player and counter table are already built: both are fetched through
    /// Need before anything is created here. DockPose and Director are read from the context
    /// without that check, so they too must be set beforehand.
    /// </summary>
    public static void Build(LevelSceneContext ctx)
    {
        var w = ctx.World;
        var rig = LevelSceneContext.Need(ctx.Player, "the player");
        var table = LevelSceneContext.Need(ctx.CounterTable, "the counter table");
        var root = w.Create("Checkout");
        root.AddComponent<Interactions>();
        root.AddComponent<ItemsRemovalInteraction>();
        var counter = root.AddComponent<ManagerModeCounterManager>();
        // Groceries are none of the store's kinds: every unit comes out to the same spot beside the basket.
        counter.moveValue = UnitOut;
        counter.TouchControlsCanvas = rig.TouchControls;
        counter.CustomerBasketPosition = SceneKit.Spot(w, "CustomerBasketPosition", root.Transform, BasketSpot, 0f).Transform;
        counter.ItemsScannedPosition = Scanner(w, root.Transform);
        counter.MachinePopup = CardMachine(w, root.Transform);
        // Created inactive, so the pointing arrow stays out of sight until something activates it
        // through counter.HandPointer.
        var pointer = w.Create("HandPointer", root.Transform, active: false);
        pointer.Transform.Position = PointerSpot;
        SceneKit.Arrow(w, pointer.Transform, new Vector3(0.08f, 0.11f, 0.08f), 0.05f, new Vector3(0.55f, 0.5f, 0.1f));
        counter.HandPointer = pointer;

        // The volume sits on the first queue spot only. Its box reaches 0.4 m each way from (-2.6,
        // 3), so z 2.6 to 3.4, and from the floor to 1.8 m; the next customer, at z 4.1, stands
        // outside it. A larger box or tighter queue spots could let two customers overlap it.
        var volume = SceneKit.Spot(w, "CashCounterTrigger", root.Transform, QueueSpots[0], QueueYaw);
        var box = volume.AddComponent<BoxCollider>();
        (box.IsTrigger, box.Center, box.Size) = (true, new Vector3(0f, 0.9f, 0f), new Vector3(0.8f, 1.8f, 0.8f));
        var trigger = volume.AddComponent<CashCounterTrigger>();
        trigger.Counter = counter;

        var canvas = UiKit.Canvas(w, "CheckoutCanvas", CheckoutCanvasOrder).Transform;
        // The keypad component hangs under the root, not under the machine screen, so it does not
        // belong to the panel that starts inactive.
        var keypad = w.Create("Keypad", root.Transform).AddComponent<Keypad>();
        keypad.CustomerTrigger = trigger;
        counter.Keypad = keypad;
        // Must come before MachineScreen, which puts the amount-due label into hud.DueText.
        var hud = root.AddComponent<CheckoutHud>();
        hud.Counter = counter;
        // This caption is taken from MenuTexts, not from GroceryTexts, so changing it there can
        // show elsewhere too.
        hud.DueCaption = MenuTexts.AmountDue;
        hud.BillPanel = Bill(w, canvas, counter);
        counter.CardMachinePannel = MachineScreen(w, canvas, keypad, hud);
        keypad.Successful = Flash(w, canvas, "Successful", GroceryTexts.Paid, Palette.Go);
        keypad.InvalidAmount = Flash(w, canvas, "InvalidAmount", GroceryTexts.Wrong, Palette.Stop);
        counter.PriceEnterPopup = Explainer(w, canvas);

        // Makes the existing table the thing the player docks at. Docking and releasing are passed
        // on to the counter manager by the two listeners below, so the counter learns of both
        // through this one component.
        var dock = table.AddComponent<Interactable>();
        (dock.Kind, dock.Prompt, dock.DockPose) = (InteractionKind.Dock, GroceryTexts.UseCounter, ctx.DockPose);
        dock.OnInteract.AddListener(counter.Dock);
        dock.OnRelease.AddListener(counter.unDock);
        // Leaving goes through the counter, which is handed the player's interaction, rather than
        // through the table's release event directly.
        var leave = UiKit.Button(w, "CloseButton", canvas, GroceryTexts.LeaveCounter, Anchors.TopLeft, new Vector2(24f, 150f), new Vector2(220f, 58f),
            Palette.Navigate, () => counter.LeaveCounter(rig.Interaction));
        // Hidden from the start. The same object is given to LevelCheckout and to the director
        // below, so both act on one button.
        leave.Object.SetActive(false);

        var level = root.AddComponent<LevelCheckout>();
        (level.Counter, level.Hands, level.CloseButton, level.PlayerHud) = (counter, rig.Interaction, leave.Object, rig.Hud);
        ctx.Director.CloseButton = leave.Object;
    }

    /// <summary>
    /// Returns the place for scanned units. The plate and window take small offsets from the
    /// scanner, but the returned spot is passed ScannerSpot plus 5 cm, that is (-3.8, 1.0, 3.5),
    /// although its parent is the scanner.
    /// </summary>
    private static Transform Scanner(World w, Transform root)
    {
        var scanner = SceneKit.Spot(w, "Scanner", root, ScannerSpot, 0f);
        SceneKit.Look(w, "ScannerPlate", scanner.Transform, new Vector3(0f, 0.015f, 0f), new Vector3(0.26f, 0.03f, 0.22f), Palette.Metal);
        SceneKit.Look(w, "ScannerWindow", scanner.Transform, new Vector3(0f, 0.032f, 0f), new Vector3(0.2f, 0.004f, 0.16f), new Vector3(0.1f, 0.5f, 0.2f))
            .Emission = new Vector3(0.05f, 0.4f, 0.12f);
        return SceneKit.Spot(w, "ItemsScannedPosition", scanner.Transform, ScannerSpot + new Vector3(0f, 0.05f, 0f), 0f).Transform;
    }

    /// <summary>
    /// Heading 90 turns the machine's front to +X, the customers' side. The display is on the local
    /// -Z face and so looks towards the cashier; at z -0.029 it stands just proud of the body,
    /// whose half depth is 0.0275.
    /// </summary>
    private static SceneObject CardMachine(World w, Transform root)
    {
        var machine = SceneKit.Spot(w, "CardMachine", root, CardMachineSpot, 90f);
        machine.AddComponent<Animator>().Rig = RigNames.CardMachine;
        SceneKit.Part(w, "Body", machine.Transform, Shape.Box, new Vector3(0f, 0.1f, 0f), new Vector3(0.11f, 0.2f, 0.055f), Palette.Plastic);
        var glass = SceneKit.Part(w, "Display", machine.Transform, Shape.Box, new Vector3(0f, 0.16f, -0.029f), new Vector3(0.085f, 0.05f, 0.004f), Palette.Leaf);
        (glass.Emission, glass.Caption, glass.CaptionColor) = (new Vector3(0.1f, 0.3f, 0.1f), GroceryTexts.CardScreen, Palette.WhiteInk);
        return machine;
    }

    /// <summary>
    /// Returns the panel inactive for the HUD to hold, and on the way gives the counter its
    /// TotalTxt label, which reads 0.00 until it is written to.
    /// </summary>
    private static SceneObject Bill(World w, Transform canvas, ManagerModeCounterManager counter)
    {
        var bill = UiKit.Readout(w, "BillPanel", canvas, Anchors.BottomLeft, new Vector2(24f, -96f), new Vector2(230f, 110f), Palette.Growth, active: false);
        UiKit.Text(w, "BillCaption", bill.Object.Transform, GroceryTexts.BillCaption, FontScale.Label, Anchors.Top, new Vector2(0f, 8f), new Vector2(200f, 26f),
            Palette.Muted);
        counter.TotalTxt = UiKit.RichText(w, "TotalTxt", bill.Object.Transform, "0.00", FontScale.Figure, Anchors.Bottom, new Vector2(0f, -10f),
            new Vector2(210f, 58f), bold: true);
        return bill.Object;
    }

    /// <summary>
    /// Besides returning the inactive panel, fills hud.DueText, keypad.inputText and
    /// keypad.KeypadButtons; both components must exist by then.
    /// </summary>
    private static SceneObject MachineScreen(World w, Transform canvas, Keypad keypad, CheckoutHud hud)
    {
        var screen = UiKit.Panel(w, "CardMachinePannel", canvas, Anchors.Right, new Vector2(-28f, 30f), new Vector2(330f, 520f), Palette.Device,
            corner: 26f, border: Palette.Growth, borderWidth: 3f, active: false).Object;
        var t = screen.Transform;
        hud.DueText = UiKit.Text(w, "AmountDue", t, "", FontScale.Body, Anchors.Top, new Vector2(0f, 14f), new Vector2(300f, 30f), Palette.Gold);
        var lcd = UiKit.Panel(w, "EntryDisplay", t, Anchors.Top, new Vector2(0f, 52f), new Vector2(290f, 64f), Palette.Lcd, corner: 8f, blocksPointer: false);
        keypad.inputText = UiKit.Filling<RichLabel>(w, "inputText", lcd.Object.Transform, "0", FontScale.Figure, bold: true, inset: 10f);
        keypad.inputText.Align = TextAlign.Right;
        var keys = new List<Button>();
        for (var i = 0; i < Keys.Length; i++)
        {
            // Declared inside the loop so that each key's action captures its own character; one
            // variable shared by the loop would make the keys send the same one.
            var ch = Keys[i].ToString();
            // Three columns 96 apart, rows 64 apart. The integer division i / 3 gives the row: '7'
            // (i 0) lands at (-96, 132) and 'C' (i 11) at (96, 324). Another row of keys would run
            // into Enter at 392.
            var at = new Vector2((i % 3 - 1) * 96f, 132f + i / 3 * 64f);
            var name = ch switch { "." => "KeyDot", _ => "Key" + ch };
            Action press = ch == "C" ? keypad.Clear : () => keypad.OnButtonPress(ch);
            keys.Add(UiKit.Button(w, name, t, ch, Anchors.Top, at, new Vector2(88f, 56f), ch == "C" ? Palette.Amber : Palette.Key, press, FontScale.Large,
                Palette.DarkText, corner: 28f));
        }
        // Added last, so it is at index 12 of KeypadButtons, after the twelve keys in the order of
        // Keys.
        keys.Add(UiKit.Button(w, "KeyEnter", t, GroceryTexts.Enter, Anchors.Top, new Vector2(0f, 392f), new Vector2(280f, 54f), Palette.Go,
            keypad.EnterAmount, FontScale.Large, Palette.DarkText));
        keypad.KeypadButtons = keys.ToArray();
        return screen;
    }

    // A message in the middle of the screen that the keypad grows from nothing and shrinks again.
    private static SceneObject Flash(World w, Transform canvas, string name, string text, Vector4 color)
    {
        var flash = UiKit.Panel(w, name, canvas, Anchors.Centre, new Vector2(0f, -150f), new Vector2(420f, 90f), color, corner: 45f,
            border: Palette.White, borderWidth: 3f, blocksPointer: false).Object;
        // Unlike the bill and the machine screen, this panel is not created inactive; the zero
        // scale is its resting state.
        flash.Transform.LocalScale = Vector3.Zero;
        UiKit.Filling(w, "Text", flash.Transform, text, FontScale.Title, bold: true);
        // Shrunk to nothing, its frame would still draw as a thin dash in the middle of the view.
        HiddenWhile.Shrunk(flash);
        return flash;
    }

    /// <summary>
    /// Starts inactive and is handed to the counter as PriceEnterPopup. Its OK button only
    /// deactivates the note itself and tells neither the counter nor the keypad.
    /// </summary>
    private static SceneObject Explainer(World w, Transform canvas)
    {
        // High in the middle, under the task panel and clear of the counter top, where the goods are tapped.
        var note = UiKit.Panel(w, "PriceEnterPopup", canvas, Anchors.Top, new Vector2(-120f, 160f), new Vector2(520f, 170f), Palette.Advice,
            border: Palette.White, active: false).Object;
        UiKit.Text(w, "Text", note.Transform, GroceryTexts.CardMachineUp, FontScale.Body, Anchors.Top, new Vector2(0f, 16f), new Vector2(480f, 80f));
        UiKit.Button(w, "PriceEnterOk", note.Transform, GroceryTexts.Ok, Anchors.Bottom, new Vector2(0f, -14f), new Vector2(150f, 48f), Palette.Amber,
            () => note.SetActive(false), textColor: Palette.DarkText);
        return note;
    }
}
