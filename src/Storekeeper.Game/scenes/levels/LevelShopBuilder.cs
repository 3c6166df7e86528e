/*
 * Builds the shop computer's interface around one ShopSystem, then the guidance that leads the
 * player to it. Build makes the screen first and hands it to the director; Guidance then needs the
 * director's computer, which an earlier builder must have set. Row makes the entries of both
 * pages, each with its own ItemAdder, and leaves the click listeners to Screen, because goods and
 * shelves are bought through different methods. After building, control runs only through the
 * button, key and interaction listeners attached here.
 */
using System.Numerics;
using Storekeeper.Game.Levels;
using Storekeeper.Game.NewMode;
using Storekeeper.Game.Player;
using Storekeeper.Game.Scenes.Kit;
using Storekeeper.Game.Shop;
using Storekeeper.Runtime.Input;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.UI;
using static Storekeeper.Game.Scenes.Levels.GroceryLayout;

namespace Storekeeper.Game.Scenes.Levels;

/// <summary>
/// The shop computer's screen in the grocery (the store's own <see cref="ShopSystem"/>, without the new mode's
/// first-visit tutorial): a goods page and a shelves page, the cart bar, its message popup; closing it is the
/// director's <see cref="GameManager.onShopClose"/>, which plays the delivery cut-scene. Also the way to the computer
/// on the shop levels 4, 6, 8 and 9: a guide line and an arrow over the screen, gone once the screen is opened.
/// </summary>
public static class LevelShopBuilder
{
    /// <summary>Over the HUD and checkout (10), under the in-level menus (20) and the black cuts (30).</summary>
    public const int ShopCanvasOrder = 16;
    /// <summary>
    /// One above the shop screen, so a message is drawn over the page it answers; keep it higher
    /// than ShopCanvasOrder.
    /// </summary>
    public const int PopupCanvasOrder = 17;
    public const float MessageSeconds = 4f;
    /// <summary>The levels that send the player to the shop computer.</summary>
    public static readonly int[] ShopLevels = { 4, 6, 8, 9 };

    // Right of the task panel and under the money, clear of the ad strips at the bottom corners.
    private static readonly Vector2 ScreenSize = new(740f, 470f);
    /// <summary>
    /// Measured from the centre, with y growing downwards: 150 to the right and 45 down.
    /// </summary>
    private static readonly Vector2 ScreenOffset = new(150f, 45f);
    /// <summary>
    /// With rows starting at x 40, a width of 660 leaves the same 40 free on the right of the 740
    /// wide screen.
    /// </summary>
    private static readonly Vector2 RowSize = new(660f, 54f);

    public static void Build(LevelSceneContext ctx)
    {
        var d = ctx.Director;
        var shop = Screen(ctx);
        d.ShopScript = shop;
        // This is the screen panel's own object, not the canvas: switching it shows or hides the
        // shop, while the canvas above it stays active.
        d.ShopSystem = shop.Object;
        Guidance(ctx);
    }

    // ---------- the screen ----------

    private static ShopSystem Screen(LevelSceneContext ctx)
    {
        var w = ctx.World;
        var d = ctx.Director;
        var canvas = UiKit.Canvas(w, "LevelShopCanvas", ShopCanvasOrder);
        // The panel starts inactive and stays so through the whole build, so the ShopSystem's
        // fields are all filled before the screen is first shown.
        var screen = UiKit.Panel(w, "ShopScreen", canvas.Transform, Anchors.Centre, ScreenOffset, ScreenSize, Palette.Dialog, corner: 20f,
            border: Palette.Growth, borderWidth: 3f, active: false).Object;
        var t = screen.Transform;
        var shop = screen.AddComponent<ShopSystem>();
        shop.FirstVisitTutorial = false;
        UiKit.Text(w, "Title", t, GroceryTexts.ShopTitle, FontScale.Title, Anchors.Top, new Vector2(0f, 22f), new Vector2(400f, 44f), bold: true);
        KeyKit.Key(UiKit.Button(w, "ShopCloseButton", t, GroceryTexts.Close, Anchors.TopRight, new Vector2(-20f, 18f), new Vector2(150f, 50f),
            Palette.Stop, d.onShopClose), Key.Escape);

        var money = UiKit.Panel(w, "MoneyBox", t, Anchors.TopLeft, new Vector2(20f, 18f), new Vector2(190f, 56f), Palette.Ink, corner: 12f,
            blocksPointer: false).Object.Transform;
        UiKit.Text(w, "MoneyCaption", money, GroceryTexts.MoneyCaption, FontScale.Small, Anchors.TopLeft, new Vector2(12f, 4f), new Vector2(160f, 20f),
            Palette.Muted, TextAlign.Left);
        UiKit.Text(w, "MoneySign", money, "$", FontScale.Value, Anchors.TopLeft, new Vector2(12f, 22f), new Vector2(18f, 32f), Palette.Money, TextAlign.Left,
            bold: true);
        // Holds the bare number, since the dollar sign is a separate label ending at x 30, right
        // where this one begins. The cart total further down carries its sign inside the text
        // instead.
        shop.TotalCashText = UiKit.Text(w, "TotalCashText", money, "0.00", FontScale.Value, Anchors.TopLeft, new Vector2(29f, 22f), new Vector2(150f, 32f),
            Palette.Money, TextAlign.Left, bold: true);

        // Two pages; each tab's first child is the mark under it, which the shop lights for the page it opens with.
        var goods = w.Create("GoodsPage", t);
        // Starts hidden to match the goods page being the one shown first; Page keeps exactly one
        // of the two active from then on.
        var shelves = w.Create("ShelvesPage", t, active: false);
        var goodsTab = Tab(w, t, "GoodsTab", GroceryTexts.GoodsTab, new Vector2(40f, 84f));
        var shelvesTab = Tab(w, t, "ShelvesTab", GroceryTexts.ShelvesTab, new Vector2(240f, 84f));
        (shop.Products, shop.Furniture) = (goodsTab, shelvesTab);
        // Each tab has two listeners: Page swaps the visible page and the marks, and the shop's
        // own handler tells the ShopSystem which tab was pressed. Dropping either one leaves the
        // picture and the shop's state out of step.
        goodsTab.OnClick.AddListener(() => Page(goods, shelves, goodsTab, shelvesTab));
        goodsTab.OnClick.AddListener(shop.onProductPress);
        shelvesTab.OnClick.AddListener(() => Page(shelves, goods, shelvesTab, goodsTab));
        shelvesTab.OnClick.AddListener(shop.onFurniturePress);
        KeyKit.Key(goodsTab, Key.G);
        KeyKit.Key(shelvesTab, Key.S);

        var entries = new List<SceneObject>();
        // The goods list bounces once, as the store's does.
        var list = w.Create("GoodsList", goods.Transform);
        shop.productScroller = list;
        // Goods come before shelves in entries, so a shelf's index in shop.Items is
        // ShopGoods.Length plus its own position. Reordering the two loops changes those indexes.
        for (var i = 0; i < GroceryCatalogue.ShopGoods.Length; i++)
        {
            var (row, adder, add) = Row(w, list.Transform, $"Goods{i}", GroceryCatalogue.ShopGoods[i], i, shop);
            add.OnClick.AddListener(shop.onItem);
            add.OnClick.AddListener(adder.addItem);
            // Counts up from the 1 key: i = 0 gives 1, i = 2 gives 3. The shelves reuse the same
            // digits, which works because the two pages are not shown together.
            KeyKit.Key(add, Key.Digit1 + i);
            entries.Add(row);
        }
        for (var i = 0; i < GroceryCatalogue.ShopShelves.Length; i++)
        {
            // Declared inside the loop so that the click listener below captures this entry.
            // Reading the array with i inside the lambda would use the loop's final value and run
            // past the end.
            var e = GroceryCatalogue.ShopShelves[i];
            var (row, adder, add) = Row(w, shelves.Transform, $"Shelf{i}", e, i, shop);
            add.OnClick.AddListener(() => shop.BuyFurniture(e.Name));
            add.OnClick.AddListener(adder.AddFurniture);
            KeyKit.Key(add, Key.Digit1 + i);
            entries.Add(row);
        }
        shop.Items = entries.ToArray();
        // Rack kinds index this array, so blanks fill the places below ShelfRackKind and the
        // shelf's name lands exactly on it. With a ShelfRackKind of 2 the result would be two
        // blanks and then the name, three entries in all.
        shop.RackKindNames = Enumerable.Repeat("", GroceryCatalogue.ShelfRackKind).Append(GroceryTexts.ShelfKind).ToArray();
        // No page needs a way back to the goods: both tabs are always there.
        shop.StoreBtn = goodsTab;

        // 40 narrower than the screen, which leaves 20 on either side. Its top edge is at 470 - 20
        // - 68 = 382 from the screen's top, the limit for the rows above it.
        var bar = UiKit.Panel(w, "CartBar", t, Anchors.Bottom, new Vector2(0f, -20f), new Vector2(ScreenSize.X - 40f, 68f), Palette.Ink, corner: 12f,
            blocksPointer: false).Object.Transform;
        UiKit.Text(w, "CountCaption", bar, GroceryTexts.InCart, FontScale.Caption, Anchors.TopLeft, new Vector2(16f, 6f), new Vector2(120f, 22f), Palette.Muted,
            TextAlign.Left);
        shop.cartCounterText = UiKit.Text(w, "cartCounterText", bar, "0.00", FontScale.Value, Anchors.TopLeft, new Vector2(16f, 28f), new Vector2(120f, 32f),
            Palette.White, TextAlign.Left, bold: true);
        UiKit.Text(w, "TotalCaption", bar, GroceryTexts.CartTotal, FontScale.Caption, Anchors.TopLeft, new Vector2(150f, 6f), new Vector2(160f, 22f),
            Palette.Muted, TextAlign.Left);
        shop.cartTotalText = UiKit.Text(w, "cartTotalText", bar, "$0.00", FontScale.Value, Anchors.TopLeft, new Vector2(150f, 28f), new Vector2(160f, 32f),
            Palette.Money, TextAlign.Left, bold: true);
        // Offsets count from the bar's right edge: Buy covers 14 to 174, so Clear, starting at
        // 190, keeps a gap of 16. Widening Buy means moving Clear as well.
        var clear = UiKit.Button(w, "ClearButton", bar, GroceryTexts.Clear, new Vector2(1f, 0.5f), new Vector2(-190f, 0f), new Vector2(160f, 50f),
            Palette.Neutral, shop.ClearCart, FontScale.Body, corner: 12f);
        KeyKit.Key(clear, Key.Delete);
        var buy = UiKit.Button(w, "BuyButton", bar, GroceryTexts.BuyButton, new Vector2(1f, 0.5f), new Vector2(-14f, 0f), new Vector2(160f, 50f),
            Palette.Orange, shop.Buy, FontScale.Body, corner: 12f);
        KeyKit.Key(buy, Key.Enter);

        Popup(w, shop);
        return shop;
    }

    /// <summary>
    /// Changes only what is seen: the pages and the two marks. The ShopSystem is informed by the
    /// tab's other listener.
    /// </summary>
    private static void Page(SceneObject show, SceneObject hide, Button lit, Button dark)
    {
        show.SetActive(true);
        hide.SetActive(false);
        Mark(lit, true);
        Mark(dark, false);
    }

    /// <summary>
    /// Relies on the mark being the tab's first child, as Tab builds it; a tab without children is
    /// left alone.
    /// </summary>
    private static void Mark(Button tab, bool on)
    {
        if (tab.Transform.ChildCount > 0) tab.Transform.GetChild(0).Object.SetActive(on);
    }

    /// <summary>
    /// Makes a tab without listeners; Screen adds them once both tabs and both pages exist, since
    /// each tab's listener refers to all four.
    /// </summary>
    private static Button Tab(World w, Transform screen, string name, string caption, Vector2 at)
    {
        var size = new Vector2(180f, 44f);
        var tab = UiKit.Widget<Button>(w, name, screen, Vector2.Zero, at, size);
        (tab.CornerRadius, tab.Color) = (12f, Palette.Slate);
        // The tab in use is the one that can't be pressed; it must not look switched off.
        tab.DisabledTint = Vector4.One;
        // Must be created before the label: Mark and the shop look for the mark at child index 0,
        // and with the order reversed they would switch the caption on and off.
        UiKit.Panel(w, "TabMark", tab.Object.Transform, Anchors.Bottom, new Vector2(0f, -3f), new Vector2(size.X - 30f, 5f), Palette.Gold, corner: 2f,
            blocksPointer: false);
        UiKit.Filling(w, "Label", tab.Object.Transform, caption, FontScale.Button, bold: true);
        return tab;
    }

    /// <summary>
    /// Builds one entry and returns its three parts: the row for shop.Items, the adder and button
    /// for the caller's listeners. The index i sets only the height, so each page counts from 0
    /// again.
    /// </summary>
    private static (SceneObject row, ItemAdder adder, Button add) Row(World w, Transform page, string name, GroceryCatalogue.ShopEntry e, int i,
        ShopSystem shop)
    {
        // Rows are 60 apart: i = 0 starts at 140, i = 3 at 320 and ends at 374, just above the
        // cart bar at 382. A fifth row would run into the bar.
        var at = new Vector2(40f, 140f + i * (RowSize.Y + 6f));
        var row = w.Create(name, page);
        var panel = UiKit.Panel(row, Vector2.Zero, at, RowSize, Palette.Card, corner: 12f, border: Palette.CardEdge, borderWidth: 1f);
        panel.BlocksPointer = false;
        // The adder carries the entry's name, category, price and rack data, so the button's
        // listener needs no arguments: it acts on what its own row holds.
        var adder = row.AddComponent<ItemAdder>();
        (adder.shopSystem, adder.ItemName, adder.Category, adder.Price) = (shop, e.Name, e.Category, e.Price);
        (adder.rackID, adder.rackLimit) = (e.RackId, e.RackLimit);
        var r = row.Transform;
        UiKit.Text(w, "Name", r, e.Name, FontScale.Label, Anchors.TopLeft, new Vector2(16f, 4f), new Vector2(300f, 26f), Palette.White, TextAlign.Left, bold: true);
        UiKit.Text(w, "Detail", r, e.Detail, FontScale.Small, Anchors.TopLeft, new Vector2(16f, 30f), new Vector2(340f, 20f), Palette.Muted, TextAlign.Left);
        UiKit.Text(w, "Price", r, MoneyText.Format(e.Price), FontScale.Label, Anchors.TopLeft, new Vector2(360f, 12f), new Vector2(110f, 30f), Palette.Money,
            TextAlign.Right, bold: true);
        // The key (1, 2, ...) is written after the caption by its binding.
        var add = UiKit.Button(w, "AddButton", r, GroceryTexts.AddButton, Anchors.TopLeft, new Vector2(490f, 7f), new Vector2(150f, 40f),
            Palette.Go, fontSize: FontScale.Small, corner: 12f);
        return (row, adder, add);
    }

    /// <summary>
    /// Gives the shop its message box on a separate canvas, outside the screen's object, so hiding
    /// the screen does not hide the box along with it.
    /// </summary>
    private static void Popup(World w, ShopSystem shop)
    {
        var canvas = UiKit.Canvas(w, "LevelShopPopupCanvas", PopupCanvasOrder);
        var popup = w.Create("ConfirmationPopup", canvas.Transform, active: false);
        var p = UiKit.Panel(popup, Anchors.Bottom, new Vector2(0f, -16f), new Vector2(700f, 60f), Palette.Advice, corner: 16f, border: Palette.White,
            blocksPointer: false);
        var text = UiKit.Text(w, "messageText", popup.Transform, "", FontScale.Button, Anchors.TopLeft, Vector2.Zero, p.Size, Palette.White,
            TextAlign.Center, bold: true);
        text.Stretch = true;
        // The TutorialPrompt on the popup gets the display time; the shop itself receives only the
        // popup and its text.
        popup.AddComponent<TutorialPrompt>().ShowSeconds = MessageSeconds;
        (shop.ConfirmationPopup, shop.messageText) = (popup, text);
    }

    // ---------- the way to the computer ----------

    private static void Guidance(LevelSceneContext ctx)
    {
        var w = ctx.World;
        var d = ctx.Director;
        // An earlier builder must have set the computer, already placed and with its Interactable:
        // the arrows copy its position once, and the listener at the end is attached to it.
        var computer = LevelSceneContext.Need(d.Shop, "the shop computer");
        var paths = new SceneObject[ShopLevels.Length];
        var arrows = new SceneObject[ShopLevels.Length];
        // Paths and arrows share the index of ShopLevels: 0 is level 4, 1 is level 6, 2 is level
        // 8, 3 is level 9. The director's field names count one higher, so index 0 goes to the L5
        // fields and index 3 to L10. Changing the order or length of ShopLevels means changing
        // those assignments too.
        for (var i = 0; i < ShopLevels.Length; i++)
        {
            var level = ctx.Levels[ShopLevels[i]].Transform;
            var before = SceneKit.Spot(w, "BeforeComputer", level, BeforeComputer, 90f);
            // Active from the start, yet seen only while its level is played, because it hangs
            // under that level's object, which is created inactive.
            paths[i] = LevelPropsBuilder.GuideLine(w, $"NavPathShop{ShopLevels[i]}", level, before.Transform, active: true);
            var arrow = w.Create($"ShopArrow{ShopLevels[i]}", level);
            // A world position, since the arrow's parent is the level and not the computer. It is
            // taken once, so a computer moved later would leave its arrow behind.
            arrow.Transform.Position = computer.Transform.Position + new Vector3(0f, 0.55f, 0f);
            SceneKit.Arrow(w, arrow.Transform, new Vector3(0.18f, 0.24f, 0.18f), 0.08f, LevelPropsBuilder.ArrowGlow, stem: 0.28f);
            arrows[i] = arrow;
        }
        (d.NavPathL5_Shop, d.ShopArrowL5) = (paths[0], arrows[0]);
        (d.NavPathL7_Shop, d.ShopArrowL7) = (paths[1], arrows[1]);
        (d.NavPathL9_Shop, d.ShopArrowL9, d.NavPathL10_Shop, d.ShopArrowL10) = (paths[2], arrows[2], paths[3], arrows[3]);
        // The director puts away the guidance of levels 4 and 6 itself; levels 8 and 9's goes by the scene's binding.
        var use = computer.GetComponent<Interactable>()!;
        // Starts at index 2 to cover levels 8 and 9 only. It runs on every use of the computer,
        // and hiding what is already hidden changes nothing.
        use.OnInteract.AddListener(() =>
        {
            for (var i = 2; i < ShopLevels.Length; i++) { paths[i].SetActive(false); arrows[i].SetActive(false); }
        });
    }
}
