using System.Numerics;
using Storekeeper.Game.Floor;
using Storekeeper.Game.NewMode;
using Storekeeper.Game.Player;
using Storekeeper.Game.Scenes.Kit;
using Storekeeper.Game.Shop;
using Storekeeper.Runtime.Input;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Physics;
using Storekeeper.Runtime.Rendering;
using Storekeeper.Runtime.UI;

namespace Storekeeper.Game.Scenes.Store;

/// <summary>
/// The shop (shop/): the shop computer made usable, its screen (tabs with their pages, every catalogue entry, the
/// cart bar, the tutorial hands), its message popup, and the delivery of what is bought: the delivery manager with
/// its countdown, skip button and key, and the skip offer. Hands the screen to the director through the context.
/// </summary>
public static class StoreShopBuilder
{
    /// <summary>
    /// Over the objectives, prompts, day clock and counter (8 to 10), level with the pricing panel (15), under the
    /// in-level menus (20) whose money and pause button keep their corner. The popup reads over the screen.
    /// </summary>
    public const int ScreenCanvasOrder = 15;
    public const int PopupCanvasOrder = 16;
    /// <summary>Seconds a message stays up.</summary>
    public const float MessageSeconds = 4f;

    // The screen: a little above the middle so the message popup fits under it, and left of the corner where the
    // in-level menus show the money and the pause button.
    private static readonly Vector2 ScreenSize = new(1000f, 600f);
    private static readonly Vector2 ScreenOffset = new(-100f, -20f);
    private static readonly Vector2 CardSize = new(304f, 108f);
    private const float CardGapX = 12f;
    private const float CardGapY = 10f;
    private const float PageTop = 144f;
    private const float PageLeft = 32f;


    /// <summary>The delivery's countdown and skip offer: level with the director's screens (8), built after them.</summary>
    public const int DeliveryCanvasOrder = 8;

    public static readonly Vector2 CountdownSize = new(330f, 84f);
    public static readonly Vector2 SkipButtonSize = new(76f, 46f);

    public static void Build(StoreSceneContext ctx)
    {
        var d = StoreSceneContext.Need(ctx.Director, "the director");
        var rig = StoreSceneContext.Need(ctx.Player, "the player");
        BuildTerminal(ctx, d);
        var screen = BuildScreen(ctx, d, out var buy);
        BuildPopup(ctx, screen);
        var delivery = BuildDelivery(ctx, rig.Interaction);
        // A purchase starts its delivery at once.
        buy.OnClick.AddListener(delivery.StartDelivery);
    }

    // ---------- the terminal ----------

    /// <summary>The building's monitor becomes the shop terminal: using it opens the shop screen.</summary>
    private static void BuildTerminal(StoreSceneContext ctx, NewModeManager d)
    {
        var screen = StoreSceneContext.Need(ctx.ShopComputer, "the shop computer");
        screen.AddComponent<BoxCollider>().Size = new Vector3(0.76f, 0.5f, 0.12f);
        var use = screen.AddComponent<Interactable>();
        use.Prompt = StoreTexts.UseShop;
        use.OnInteract.AddListener(d.onShopOpen);
    }

    // ---------- the screen ----------

    private static ShopSystem BuildScreen(StoreSceneContext ctx, NewModeManager d, out Button buy)
    {
        var w = ctx.World;
        var canvas = UiKit.Canvas(w, "ShopCanvas", ScreenCanvasOrder);
        var screen = UiKit.Panel(w, "MainShopPannel", canvas.Transform, Anchors.Centre, ScreenOffset, ScreenSize, Palette.Dialog, corner: 20f,
            border: Palette.Gold, borderWidth: 3f, active: false).Object;
        UiKit.Text(w, "Title", screen.Transform, StoreTexts.ShopTitle, FontScale.Title, Anchors.Top, new Vector2(0f, 24f), new Vector2(860f, 44f),
            bold: true);
        KeyKit.Key(UiKit.Button(w, "ShopCloseButton", screen.Transform, StoreTexts.Close, Anchors.TopRight, new Vector2(-20f, 20f),
            new Vector2(160f, 56f), Palette.Stop, d.onShopClose), Key.Escape);
        ctx.ShopScreen = screen;
        var shop = screen.AddComponent<ShopSystem>();

        // Money, top left.
        var money = UiKit.Panel(w, "MoneyBox", screen.Transform, Anchors.TopLeft, new Vector2(24f, 20f), new Vector2(250f, 56f), Palette.Ink, corner: 12f, blocksPointer: false).Object;
        var coin = UiKit.Widget<Image>(w, "Coin", money.Transform, new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(36f, 36f));
        coin.Icon = "coin";
        coin.Color = Palette.Gold;
        coin.BlocksPointer = false;
        UiKit.Text(w, "MoneyCaption", money.Transform, StoreTexts.MoneyCaption, FontScale.Small, Anchors.TopLeft, new Vector2(54f, 4f), new Vector2(180f, 20f), Palette.Muted, TextAlign.Left);
        // The amount itself is written bare; the sign in front makes it read as money, like the corner display.
        UiKit.Text(w, "MoneySign", money.Transform, "$", FontScale.Value, Anchors.TopLeft, new Vector2(54f, 22f), new Vector2(18f, 32f), Palette.Money, TextAlign.Left, bold: true);
        shop.TotalCashText = UiKit.Text(w, "TotalCashText", money.Transform, "0.00", FontScale.Value, Anchors.TopLeft, new Vector2(71f, 22f), new Vector2(170f, 32f), Palette.Money, TextAlign.Left, bold: true);

        // Tabs; each tab's first child is its page.
        var (products, productPage, productFrame) = Tab(w, "ProductsTab", "ProductsPage", screen.Transform, StoreTexts.ProductsTab,
            new Vector2(PageLeft, 88f));
        var (racks, rackPage, rackFrame) = Tab(w, "RacksTab", "RacksPage", screen.Transform, StoreTexts.RacksTab,
            new Vector2(PageLeft + 212f, 88f));
        shop.Products = products;
        shop.Furniture = racks;
        KeyKit.Key(products, Key.P);
        KeyKit.Key(racks, Key.R);
        void ShowProducts() { productPage.SetActive(true); rackPage.SetActive(false); }
        void ShowRacks() { productPage.SetActive(false); rackPage.SetActive(true); }
        products.OnClick.AddListener(ShowProducts);
        products.OnClick.AddListener(shop.onProductPress);
        racks.OnClick.AddListener(ShowRacks);
        racks.OnClick.AddListener(shop.onFurniturePress);

        var entries = new List<SceneObject>();
        // Where the tutorial hand's fingertip goes for each entry: on its add button.
        var pointable = new List<(ItemAdder adder, Vector2 at)>();

        // The product list, the one that bounces.
        var list = w.Create("ProductList", productFrame.Transform);
        shop.productScroller = list;
        var p = StoreShopCatalogue.ProductEntries;
        for (var i = 0; i < p.Count; i++)
        {
            var (card, adder, add) = Card(w, list.Transform, $"Product{i}", p[i], SlotOf(i), shop);
            add.OnClick.AddListener(shop.onItem);
            add.OnClick.AddListener(adder.addItem);
            KeyKit.Key(add, Key.Digit1 + i);
            entries.Add(card);
            pointable.Add((adder, SlotOf(i) + AddButtonOffset + HandDrop));
        }

        // The racks, cheapest first, each with its buy button or its limit marker.
        var rackList = w.Create("RackList", rackFrame.Transform);
        var r = StoreShopCatalogue.RackEntries;
        shop.ShelvesBuyBtn = new SceneObject[r.Count];
        shop.ShelvesLimitBtn = new SceneObject[r.Count];
        var byPrice = r.OrderBy(e => e.Price).ToList();
        for (var i = 0; i < byPrice.Count; i++)
        {
            var e = byPrice[i];
            var (card, adder, add) = Card(w, rackList.Transform, $"Rack{e.RackId}", e, SlotOf(i), shop);
            var name = e.Name;
            add.OnClick.AddListener(() => shop.BuyFurniture(name));
            add.OnClick.AddListener(adder.AddFurniture);
            KeyKit.Key(add, Key.Digit1 + i);
            shop.ShelvesBuyBtn[e.RackId] = add.Object;
            shop.ShelvesLimitBtn[e.RackId] = LimitMarker(w, card.Transform);
            entries.Add(card);
            pointable.Add((adder, SlotOf(i) + AddButtonOffset + HandDrop));
        }
        shop.RackIds = StoreShopCatalogue.RackIds;
        shop.RacksAllowed = StoreShopCatalogue.RacksAllowed;
        shop.RackKindNames = StoreShopCatalogue.RackKindWords;
        shop.Items = entries.ToArray();

        // From the racks page to the products, once the first purchase opened them.
        var store = UiKit.Button(w, "StoreBtn", rackList.Transform, StoreTexts.StoreButton, Anchors.TopLeft, SlotOf(5) + new Vector2(0f, (CardSize.Y - 56f) / 2f), new Vector2(CardSize.X, 56f), Palette.Navigate, fontSize: FontScale.Body, corner: 12f);
        // Greyed but still plainly a button until the first purchase opens the products.
        store.BorderColor = Palette.SoftEdge;
        store.BorderWidth = 2f;
        store.DisabledTint = Palette.GreyedTint;
        store.OnClick.AddListener(ShowProducts);
        store.OnClick.AddListener(shop.onProductPress);
        KeyKit.Key(store, Key.P);
        shop.StoreBtn = store;

        // The cart bar.
        var bar = UiKit.Panel(w, "CartBar", screen.Transform, Anchors.TopLeft, new Vector2(24f, 512f), new Vector2(ScreenSize.X - 48f, 68f), Palette.Ink, corner: 12f, blocksPointer: false).Object;
        UiKit.Text(w, "CountCaption", bar.Transform, StoreTexts.InCart, FontScale.Caption, Anchors.TopLeft, new Vector2(16f, 6f), new Vector2(140f, 22f), Palette.Muted, TextAlign.Left);
        shop.cartCounterText = UiKit.Text(w, "cartCounterText", bar.Transform, "0.00", FontScale.Value, Anchors.TopLeft, new Vector2(16f, 28f), new Vector2(140f, 32f), Palette.White, TextAlign.Left, bold: true);
        UiKit.Text(w, "TotalCaption", bar.Transform, StoreTexts.CartTotal, FontScale.Caption, Anchors.TopLeft, new Vector2(176f, 6f), new Vector2(200f, 22f), Palette.Muted, TextAlign.Left);
        shop.cartTotalText = UiKit.Text(w, "cartTotalText", bar.Transform, "$0.00", FontScale.Value, Anchors.TopLeft, new Vector2(176f, 28f), new Vector2(200f, 32f), Palette.Money, TextAlign.Left, bold: true);
        var clear = UiKit.Button(w, "ClearButton", bar.Transform, StoreTexts.ClearButton, new Vector2(1f, 0.5f), new Vector2(-224f, 0f), new Vector2(180f, 50f), Palette.Neutral, fontSize: FontScale.Body, corner: 12f);
        clear.OnClick.AddListener(shop.ClearCart);
        KeyKit.Key(clear, Key.Delete);
        buy = UiKit.Button(w, "BuyButton", bar.Transform, StoreTexts.BuyButton, new Vector2(1f, 0.5f), new Vector2(-14f, 0f), new Vector2(190f, 50f), Palette.Orange, fontSize: FontScale.Body, corner: 12f);
        buy.OnClick.AddListener(shop.Buy);
        KeyKit.Key(buy, Key.Enter);

        // Tutorial hands: the first entry of either page, the buy button, the products tab, the store button.
        var firstAdd = SlotOf(0) + AddButtonOffset;
        shop.uiHandIcons = new[]
        {
            Hand(w, screen.Transform, "HandIcon0", firstAdd + HandDrop),
            Hand(w, screen.Transform, "HandIcon1", new Vector2(ScreenSize.X - 24f - 14f - 95f, 512f + 34f + 18f)),
            Hand(w, screen.Transform, "HandIcon2", new Vector2(PageLeft + 100f, 88f + 24f + 12f)),
            Hand(w, screen.Transform, "HandIcon3", CentreOf(SlotOf(5)) + new Vector2(0f, 20f)),
        };
        // The entry hand goes to what the player can take now, not always to the first card.
        var placer = shop.uiHandIcons[0].AddComponent<TutorialHandPlacer>();
        placer.Shop = shop;
        placer.Hand = shop.uiHandIcons[0].GetComponent<Image>()!;
        placer.Entries = pointable.Select(e => e.adder).ToList();
        placer.PointAt = pointable.Select(e => e.at).ToList();
        return shop;
    }

    /// <summary>
    /// A tab: a button whose first child is its page, shown by the tab (or by the shop for its tutorial). The page
    /// lays out on the whole window like a canvas of its own, so a press on it is never a press on its tab; its
    /// frame covers the shop screen, so what is on the page places itself from the screen's top left.
    /// </summary>
    private static (Button tab, SceneObject page, SceneObject frame) Tab(World w, string name, string pageName, Transform parent,
        string caption, Vector2 at)
    {
        var size = new Vector2(200f, 48f);
        var tab = UiKit.Widget<Button>(w, name, parent, Vector2.Zero, at, size);
        tab.CornerRadius = 12f;
        tab.Color = Palette.Slate;
        // The tab in use is the one that can't be pressed; it must not look switched off.
        tab.DisabledTint = Vector4.One;
        var page = w.Create(pageName, tab.Object.Transform);
        page.AddComponent<Canvas>();
        var frame = w.Create("Frame", page.Transform);
        UiKit.Panel(frame, Anchors.Centre, ScreenOffset, ScreenSize, Vector4.Zero, corner: 8f, blocksPointer: false);
        // The page marks its tab, so the tab shown is the tab lit.
        UiKit.Panel(w, "TabMark", frame.Transform, Anchors.TopLeft, at + new Vector2(16f, size.Y - 6f), new Vector2(size.X - 32f, 5f), Palette.Gold, corner: 2f, blocksPointer: false);
        var l = w.Create("Label", tab.Object.Transform).AddComponent<Label>();
        l.Stretch = true;
        l.Text = caption;
        l.FontSize = FontScale.Button;
        l.Bold = true;
        return (tab, page, frame);
    }

    private static (SceneObject card, ItemAdder adder, Button add) Card(World w, Transform list, string name,
        StoreShopCatalogue.Entry e, Vector2 slot, ShopSystem shop)
    {
        var card = w.Create(name, list);
        var panel = UiKit.Panel(card, Anchors.TopLeft, slot, CardSize, Palette.Card, corner: 12f, border: Palette.CardEdge, borderWidth: 1f);
        var adder = card.AddComponent<ItemAdder>();
        adder.shopSystem = shop;
        adder.ItemName = e.Name;
        adder.Category = e.Category;
        adder.Price = e.Price;
        adder.rackID = e.RackId;
        adder.rackLimit = e.RackLimit;
        adder.itemID = e.DeliveryIndex;

        UiKit.Text(w, "Name", card.Transform, e.Name, FontScale.Label, Anchors.TopLeft, new Vector2(12f, 8f), new Vector2(CardSize.X - 24f, 26f), Palette.White, TextAlign.Left, bold: true);
        UiKit.Text(w, "Detail", card.Transform, e.Detail, FontScale.Tiny, Anchors.TopLeft, new Vector2(12f, 38f), new Vector2(CardSize.X - 120f, 20f), Palette.Muted, TextAlign.Left);
        UiKit.Text(w, "Price", card.Transform, MoneyText.Format(e.Price), FontScale.Label, Anchors.TopLeft, new Vector2(CardSize.X - 102f, 34f), new Vector2(90f, 26f), Palette.Money, TextAlign.Right, bold: true);
        UiKit.Text(w, "Needs", card.Transform, e.Needs, FontScale.Tiny, Anchors.TopLeft, new Vector2(12f, 64f), new Vector2(CardSize.X - 24f - AddButtonSize.X - 8f, 40f), Palette.Gold, TextAlign.Left);
        var add = UiKit.Button(w, "AddButton", card.Transform, StoreTexts.AddButton, Anchors.TopLeft, AddButtonOffset - AddButtonSize / 2f, AddButtonSize, Palette.Go, fontSize: FontScale.Small, corner: 12f);
        return (card, adder, add);
    }

    // Wide enough for its key: "Add to cart (9)".
    private static readonly Vector2 AddButtonSize = new(150f, 36f);
    /// <summary>The middle of a card's add button, from the card's top left.</summary>
    /// <summary>The hand's fingertip a little below the middle of the button it points at.</summary>
    private static readonly Vector2 HandDrop = new(0f, 12f);
    private static readonly Vector2 AddButtonOffset = new(CardSize.X - 12f - AddButtonSize.X / 2f, CardSize.Y - 10f - AddButtonSize.Y / 2f);

    private static SceneObject LimitMarker(World w, Transform card)
    {
        var o = w.Create("LimitMarker", card, active: false);
        var p = UiKit.Panel(o, Anchors.TopLeft, AddButtonOffset - AddButtonSize / 2f, AddButtonSize, Palette.Neutral, corner: 10f, blocksPointer: false);
        var l = UiKit.Text(w, "Label", o.Transform, StoreTexts.LimitReached, FontScale.Small, Anchors.TopLeft, Vector2.Zero, AddButtonSize, Palette.Muted, TextAlign.Center, bold: true);
        l.Stretch = true;
        return o;
    }

    /// <summary>A bobbing hand whose fingertip (its top middle) rests at <paramref name="pointAt"/>, from the screen's top left.</summary>
    private static SceneObject Hand(World w, Transform parent, string name, Vector2 pointAt)
    {
        var o = w.Create(name, parent, active: false);
        var img = o.AddComponent<Image>();
        img.Anchor = Vector2.Zero;
        img.Pivot = new Vector2(0.5f, 0f);
        img.Position = pointAt;
        img.Size = new Vector2(56f, 56f);
        img.Icon = "hand";
        img.Color = Palette.Gold;
        img.BlocksPointer = false;
        o.AddComponent<PointerBob>().Height = 8f;
        return o;
    }

    /// <summary>Grid slots of the pages, three across, from the screen's top left.</summary>
    private static Vector2 SlotOf(int i)
        => new(PageLeft + (i % 3) * (CardSize.X + CardGapX), PageTop + (i / 3) * (CardSize.Y + CardGapY));

    private static Vector2 CentreOf(Vector2 slot) => slot + CardSize / 2f;

    // ---------- the message popup ----------

    private static void BuildPopup(StoreSceneContext ctx, ShopSystem shop)
    {
        var w = ctx.World;
        var canvas = w.Create("ShopPopupCanvas");
        canvas.AddComponent<Canvas>().SortOrder = PopupCanvasOrder;
        // Under the shop screen, so it is read there and still after the screen closes.
        var popup = w.Create("ConfirmationPopup", canvas.Transform, active: false);
        var p = UiKit.Panel(popup, Anchors.Bottom, new Vector2(0f, -16f), new Vector2(700f, 60f), Palette.Advice, corner: 16f, border: Palette.White, blocksPointer: false);
        var text = UiKit.Text(w, "messageText", popup.Transform, "", FontScale.Button, Anchors.TopLeft, Vector2.Zero, p.Size, Palette.White, TextAlign.Center, bold: true);
        text.Stretch = true;
        popup.AddComponent<TutorialPrompt>().ShowSeconds = MessageSeconds;
        shop.ConfirmationPopup = popup;
        shop.messageText = text;
    }

    // ---------- the delivery ----------

    private static ProductDeliveryManager BuildDelivery(StoreSceneContext ctx, InteractionManager hands)
    {
        var w = ctx.World;
        var obj = w.Create("ProductDeliveryManager");
        var delivery = obj.AddComponent<ProductDeliveryManager>();
        delivery.Owed = obj.AddComponent<OwedGoods>();
        // Goods cartons are delivery indices 0 to 8, packed rack furniture 9 to 13.
        delivery.products = ctx.CartonTemplates.Concat(ctx.RackCartonTemplates).ToArray();
        // Deliveries come down on pallets. A pallet is solid, so the customers' walkable floor goes round it and
        // nobody walks through or stands on the cartons on it (they are bodies, which the floor never counts).
        Pallet(w, obj, "DeliveryPallet", StoreLayout.DeliverySpot, StoreLayout.DeliveryPalletSize);
        Pallet(w, obj, "DeliveryPalletRack", StoreLayout.DeliverySpotRack, StoreLayout.DeliveryPalletSize);
        var onPallet = new Vector3(0f, StoreLayout.DeliveryPalletSize.Y + 0.02f, 0f);
        delivery.deliveryLocation = SceneKit.Spot(w, "DeliveryLocation", obj.Transform, StoreLayout.DeliverySpot + onPallet,
            StoreLayout.DeliveryYaw).Transform;
        delivery.deliveryLocationRack = SceneKit.Spot(w, "DeliveryLocationRack", obj.Transform, StoreLayout.DeliverySpotRack + onPallet, 0f).Transform;

        var canvas = UiKit.Canvas(w, "DeliveryCanvas", DeliveryCanvasOrder);
        // Between the objective and the clock; the skip button rides inside its right end, its key hint under it.
        var countdown = UiKit.Panel(w, "CountDownImage", canvas.Transform, Anchors.Top, new Vector2(0f, 24f), CountdownSize, Palette.Ink,
            border: Palette.Gold, active: false).Object;
        var timeLeft = -(SkipButtonSize.X + 20f) / 2f;
        UiKit.Text(w, "Caption", countdown.Transform, StoreTexts.DeliveryCountdown, FontScale.Caption, Anchors.Top, new Vector2(timeLeft, 8f),
            new Vector2(210f, 24f), Palette.Gold);
        delivery.countdownText = UiKit.Text(w, "Time", countdown.Transform, StoreTexts.NoTime, FontScale.Title, Anchors.Top,
            new Vector2(timeLeft, 34f), new Vector2(210f, 42f));
        var skip = UiKit.Button(w, "SkipButton", countdown.Transform, StoreTexts.SkipWait, Anchors.TopRight, new Vector2(-14f, 8f), SkipButtonSize,
            Palette.Orange, delivery.AdPlayBtn1);
        var key = countdown.AddComponent<ButtonShortcut>();
        key.Key = Key.F;
        key.Target = skip;
        key.Hands = hands;
        // Under the button, inside the countdown's box.
        UiKit.Text(w, "SkipHint", countdown.Transform, StoreTexts.SkipKeyHint, FontScale.Small, Anchors.TopRight,
            new Vector2(-14f - SkipButtonSize.X / 2f, 8f + SkipButtonSize.Y + 2f), new Vector2(104f, 24f), Palette.Muted).Pivot = Anchors.Top;
        delivery.CountDownImage = countdown;

        var confirm = UiKit.Cover(w, "adConfirmationpannel", canvas.Transform, Palette.Shade, active: false).Object;
        var popup = Dialog(w, "adPopup", confirm.Transform, StoreTexts.SkipWaitOffer);
        KeyKit.Key(UiKit.Button(w, "Watch", popup.Transform, StoreTexts.SkipWaitYes, new Vector2(0.25f, 1f), new Vector2(0f, -20f),
            new Vector2(180f, 52f), Palette.Go, delivery.ShowRewardedAd1), Key.Enter);
        KeyKit.Key(UiKit.Button(w, "NoThanks", popup.Transform, StoreTexts.SkipWaitNo, new Vector2(0.75f, 1f), new Vector2(0f, -20f),
            new Vector2(200f, 52f), Palette.Neutral, () => confirm.SetActive(false)), Key.Escape);
        delivery.adConfirmationpannel = confirm;
        delivery.adPopup = popup;
        delivery.NoInternetPannel = Notice(w, "NoInternetPannel", confirm.Transform, StoreTexts.NoInternet, confirm);
        delivery.AdNotReadyPannel = Notice(w, "AdNotReadyPannel", confirm.Transform, StoreTexts.AdNotReady, confirm);
        delivery.NoAdsPannel = Notice(w, "NoAdsPannel", confirm.Transform, StoreTexts.AdsNotAvailable, confirm);
        // The offer's buttons want the mouse, which walking keeps captured.
        confirm.AddComponent<SuspendPlayerWhileShown>().Hands = hands;
        return delivery;
    }

    private static void Pallet(World w, SceneObject parent, string name, Vector3 spot, Vector3 size)
    {
        var pallet = SceneKit.Solid(w, name, parent.Transform, spot + new Vector3(0f, size.Y / 2f, 0f), size, Palette.Wood);
        pallet.Pattern = new TexturePattern(PatternKind.Planks, Palette.Wood, Palette.DarkWood, new Vector2(5f, 1f));
    }

    private static SceneObject Dialog(World w, string name, Transform parent, string text, bool active = true)
    {
        var o = UiKit.Panel(w, name, parent, Anchors.Centre, Vector2.Zero, new Vector2(560f, 220f), Palette.Dialog, corner: 18f,
            border: Palette.Gold, active: active).Object;
        UiKit.Text(w, "Text", o.Transform, text, FontScale.Button, Anchors.Top, new Vector2(0f, 30f), new Vector2(520f, 90f));
        return o;
    }

    // A message with one button that closes the whole offer.
    private static SceneObject Notice(World w, string name, Transform parent, string text, SceneObject offer)
    {
        var o = Dialog(w, name, parent, text, active: false);
        var ok = UiKit.Button(w, "Ok", o.Transform, StoreTexts.Close, Anchors.Bottom, new Vector2(0f, -20f), new Vector2(180f, 52f), Palette.Neutral,
            () => { o.SetActive(false); offer.SetActive(false); });
        KeyKit.Key(ok, Key.Escape);
        KeyKit.Also(ok, Key.Enter);
        return o;
    }
}
