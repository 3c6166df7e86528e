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
/// The shop computer's screen inside the director's shop panel (tabs with their pages, every catalogue entry, the
/// cart bar, the tutorial hands), its message popup, the five rack cartons the delivery brings, the put-back place
/// of each rack furniture, and the keys and holds that make the delivery's skip offer usable. Runs after the
/// director, whose shop panel, delivery manager and countdown it fills in.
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


    public static void Build(StoreSceneContext ctx)
    {
        var d = ctx.Director ?? throw new InvalidOperationException("The director is built before the shop.");
        var rig = ctx.Player ?? throw new InvalidOperationException("The player is built before the shop.");
        var delivery = ctx.World.FindComponent<ProductDeliveryManager>(includeInactive: true)
            ?? throw new InvalidOperationException("The director builds the delivery manager before the shop.");

        var shop = BuildScreen(ctx, d, delivery);
        BuildPopup(ctx, shop);
        delivery.products = delivery.products.Concat(BuildRackCartons(ctx, d)).ToArray();
        BuildPutbackPlaces(ctx, d);
        BindSkipOffer(ctx, delivery, rig.Interaction);
    }

    // ---------- the screen ----------

    private static ShopSystem BuildScreen(StoreSceneContext ctx, NewModeManager d, ProductDeliveryManager delivery)
    {
        var w = ctx.World;
        var screen = d.MainShopPannel;
        var canvas = w.Create("ShopCanvas");
        canvas.AddComponent<Canvas>().SortOrder = ScreenCanvasOrder;
        screen.Transform.SetParent(canvas.Transform, keepWorldPose: false);
        var panel = screen.GetComponent<Panel>()!;
        panel.Size = ScreenSize;
        panel.Position = ScreenOffset;
        // The director's panel says what the screen is for; the catalogue says it better.
        screen.FindDescendant("Note")?.SetActive(false);
        var shop = screen.AddComponent<ShopSystem>();

        // Money, top left.
        var money = UiKit.Panel(w, "MoneyBox", screen.Transform, Anchors.TopLeft, new Vector2(24f, 20f), new Vector2(250f, 56f), Palette.Ink, corner: 12f, blocksPointer: false).Object;
        var coin = UiKit.Widget<Image>(w, "Coin", money.Transform, new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(36f, 36f));
        coin.Icon = "coin";
        coin.Color = Palette.Gold;
        coin.BlocksPointer = false;
        UiKit.Text(w, "MoneyCaption", money.Transform, StoreShopCatalogue.MoneyCaption, FontScale.Small, Anchors.TopLeft, new Vector2(54f, 4f), new Vector2(180f, 20f), Palette.Muted, TextAlign.Left);
        // The amount itself is written bare; the sign in front makes it read as money, like the corner display.
        UiKit.Text(w, "MoneySign", money.Transform, "$", FontScale.Value, Anchors.TopLeft, new Vector2(54f, 22f), new Vector2(18f, 32f), Palette.Money, TextAlign.Left, bold: true);
        shop.TotalCashText = UiKit.Text(w, "TotalCashText", money.Transform, "0.00", FontScale.Value, Anchors.TopLeft, new Vector2(71f, 22f), new Vector2(170f, 32f), Palette.Money, TextAlign.Left, bold: true);

        // Tabs; each tab's first child is its page.
        var (products, productPage, productFrame) = Tab(w, "ProductsTab", "ProductsPage", screen.Transform, StoreShopCatalogue.ProductsTab,
            new Vector2(PageLeft, 88f));
        var (racks, rackPage, rackFrame) = Tab(w, "RacksTab", "RacksPage", screen.Transform, StoreShopCatalogue.RacksTab,
            new Vector2(PageLeft + 212f, 88f));
        shop.Products = products;
        shop.Furniture = racks;
        void ShowProducts() { productPage.SetActive(true); rackPage.SetActive(false); }
        void ShowRacks() { productPage.SetActive(false); rackPage.SetActive(true); }
        products.OnClick.AddListener(ShowProducts);
        products.OnClick.AddListener(shop.onProductPress);
        racks.OnClick.AddListener(ShowRacks);
        racks.OnClick.AddListener(shop.onFurniturePress);

        var entries = new List<SceneObject>();

        // The product list, the one that bounces.
        var list = w.Create("ProductList", productFrame.Transform);
        shop.productScroller = list;
        var p = StoreShopCatalogue.ProductEntries;
        for (var i = 0; i < p.Count; i++)
        {
            var (card, adder, add) = Card(w, list.Transform, $"Product{i}", p[i], SlotOf(i), shop);
            add.OnClick.AddListener(shop.onItem);
            add.OnClick.AddListener(adder.addItem);
            entries.Add(card);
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
            shop.ShelvesBuyBtn[e.RackId] = add.Object;
            shop.ShelvesLimitBtn[e.RackId] = LimitMarker(w, card.Transform);
            entries.Add(card);
        }
        shop.RackIds = StoreShopCatalogue.RackIds;
        shop.RacksAllowed = StoreShopCatalogue.RacksAllowed;
        shop.RackKindNames = StoreShopCatalogue.RackKindWords;
        shop.Items = entries.ToArray();

        // From the racks page to the products, once the first purchase opened them.
        var store = UiKit.Button(w, "StoreBtn", rackList.Transform, StoreShopCatalogue.StoreButton, Anchors.TopLeft, SlotOf(5) + new Vector2(0f, (CardSize.Y - 56f) / 2f), new Vector2(CardSize.X, 56f), Palette.Navigate, fontSize: FontScale.Body, corner: 12f);
        // Greyed but still plainly a button until the first purchase opens the products.
        store.BorderColor = new Vector4(1f, 1f, 1f, 0.5f);
        store.BorderWidth = 2f;
        store.DisabledTint = new Vector4(0.62f, 0.62f, 0.62f, 1f);
        store.OnClick.AddListener(ShowProducts);
        store.OnClick.AddListener(shop.onProductPress);
        shop.StoreBtn = store;

        // The cart bar.
        var bar = UiKit.Panel(w, "CartBar", screen.Transform, Anchors.TopLeft, new Vector2(24f, 512f), new Vector2(ScreenSize.X - 48f, 68f), Palette.Ink, corner: 12f, blocksPointer: false).Object;
        UiKit.Text(w, "CountCaption", bar.Transform, StoreShopCatalogue.InCart, FontScale.Caption, Anchors.TopLeft, new Vector2(16f, 6f), new Vector2(140f, 22f), Palette.Muted, TextAlign.Left);
        shop.cartCounterText = UiKit.Text(w, "cartCounterText", bar.Transform, "0.00", FontScale.Value, Anchors.TopLeft, new Vector2(16f, 28f), new Vector2(140f, 32f), Palette.White, TextAlign.Left, bold: true);
        UiKit.Text(w, "TotalCaption", bar.Transform, StoreShopCatalogue.CartTotal, FontScale.Caption, Anchors.TopLeft, new Vector2(176f, 6f), new Vector2(200f, 22f), Palette.Muted, TextAlign.Left);
        shop.cartTotalText = UiKit.Text(w, "cartTotalText", bar.Transform, "$0.00", FontScale.Value, Anchors.TopLeft, new Vector2(176f, 28f), new Vector2(200f, 32f), Palette.Money, TextAlign.Left, bold: true);
        var clear = UiKit.Button(w, "ClearButton", bar.Transform, StoreShopCatalogue.ClearButton, new Vector2(1f, 0.5f), new Vector2(-224f, 0f), new Vector2(180f, 50f), Palette.Neutral, fontSize: FontScale.Body, corner: 12f);
        clear.OnClick.AddListener(shop.ClearCart);
        var buy = UiKit.Button(w, "BuyButton", bar.Transform, StoreShopCatalogue.BuyButton, new Vector2(1f, 0.5f), new Vector2(-14f, 0f), new Vector2(190f, 50f), Palette.Orange, fontSize: FontScale.Body, corner: 12f);
        // A purchase starts its delivery at once.
        buy.OnClick.AddListener(shop.Buy);
        buy.OnClick.AddListener(delivery.StartDelivery);

        // Tutorial hands: the first entry of either page, the buy button, the products tab, the store button.
        var firstAdd = SlotOf(0) + AddButtonOffset;
        shop.uiHandIcons = new[]
        {
            Hand(w, screen.Transform, "HandIcon0", firstAdd + new Vector2(0f, 12f)),
            Hand(w, screen.Transform, "HandIcon1", new Vector2(ScreenSize.X - 24f - 14f - 95f, 512f + 34f + 18f)),
            Hand(w, screen.Transform, "HandIcon2", new Vector2(PageLeft + 100f, 88f + 24f + 12f)),
            Hand(w, screen.Transform, "HandIcon3", CentreOf(SlotOf(5)) + new Vector2(0f, 20f)),
        };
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
        UiKit.Text(w, "Price", card.Transform, StoreShopCatalogue.Money(e.Price), FontScale.Label, Anchors.TopLeft, new Vector2(CardSize.X - 102f, 34f), new Vector2(90f, 26f), Palette.Money, TextAlign.Right, bold: true);
        UiKit.Text(w, "Needs", card.Transform, e.Needs, FontScale.Tiny, Anchors.TopLeft, new Vector2(12f, 64f), new Vector2(CardSize.X - 24f - AddButtonSize.X - 8f, 40f), Palette.Gold, TextAlign.Left);
        var add = UiKit.Button(w, "AddButton", card.Transform, StoreShopCatalogue.AddButton, Anchors.TopLeft, AddButtonOffset - AddButtonSize / 2f, AddButtonSize, Palette.Go, fontSize: FontScale.Caption, corner: 12f);
        return (card, adder, add);
    }

    private static readonly Vector2 AddButtonSize = new(128f, 36f);
    /// <summary>The middle of a card's add button, from the card's top left.</summary>
    private static readonly Vector2 AddButtonOffset = new(CardSize.X - 12f - AddButtonSize.X / 2f, CardSize.Y - 10f - AddButtonSize.Y / 2f);

    private static SceneObject LimitMarker(World w, Transform card)
    {
        var o = w.Create("LimitMarker", card, active: false);
        var p = UiKit.Panel(o, Anchors.TopLeft, AddButtonOffset - AddButtonSize / 2f, AddButtonSize, Palette.Neutral, corner: 10f, blocksPointer: false);
        var l = UiKit.Text(w, "Label", o.Transform, StoreShopCatalogue.LimitReached, FontScale.Small, Anchors.TopLeft, Vector2.Zero, AddButtonSize, Palette.Muted, TextAlign.Center, bold: true);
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

    // ---------- rack cartons ----------

    private static readonly Vector3 RackCartonSize = new(1.3f, 0.5f, 0.8f);

    /// <summary>Delivery indices 9 to 13: a packed rack furniture per kind, unlocking the furniture of its kind.</summary>
    private static IEnumerable<SceneObject> BuildRackCartons(StoreSceneContext ctx, NewModeManager d)
    {
        var w = ctx.World;
        foreach (var kind in StoreCatalogue.RackKinds)
        {
            var carton = w.CreateTemplate("RackCarton_" + kind.Name.Replace(' ', '_').Replace("&", "and"));
            carton.Tag = "PickableRack";
            var putback = carton.AddComponent<RackPutback>();
            putback.RackID = kind.Id;
            var body = carton.AddComponent<RigidBody>();
            body.Mass = 8f;
            var box = carton.AddComponent<BoxCollider>();
            box.Center = new Vector3(0f, RackCartonSize.Y / 2f, 0f);
            box.Size = RackCartonSize;

            var shell = w.Create("Box", carton.Transform).AddComponent<Visual>();
            shell.Shape = Shape.Box;
            shell.Offset = box.Center;
            shell.Size = RackCartonSize;
            shell.Color = Palette.Cardboard;
            shell.Caption = kind.Name;
            shell.CaptionColor = Palette.CardboardInk;
            // The name on top too, upright for a player who comes out of the store to fetch it (the side caption
            // faces the street).
            var top = w.Create("TopLabel", carton.Transform).AddComponent<Visual>();
            top.Shape = Shape.Box;
            top.Offset = new Vector3(-0.32f, RackCartonSize.Y + 0.003f, 0f);
            top.Size = new Vector3(0.56f, 0.3f, 0.004f);
            top.EulerOffset = new Vector3(90f, 180f, 0f);
            top.Color = Palette.Paper;
            top.Caption = kind.Name;
            top.CaptionColor = Palette.CardboardInk;
            // A band in the furniture's own colour tells the kinds apart across the store.
            var band = w.Create("Band", carton.Transform).AddComponent<Visual>();
            band.Shape = Shape.Box;
            band.Offset = new Vector3(0f, RackCartonSize.Y / 2f, 0f);
            band.Size = new Vector3(0.16f, RackCartonSize.Y + 0.01f, RackCartonSize.Z + 0.01f);
            band.Color = kind.FrameColor;
            band.Pattern = new TexturePattern(PatternKind.Stripes, kind.FrameColor, kind.FrameColor * 0.7f, new Vector2(1f, 4f));

            var pick = carton.AddComponent<Interactable>();
            pick.Kind = InteractionKind.PickUp;
            pick.Prompt = StoreShopCatalogue.RackPrompt + kind.Name;
            // Shrunk, it rides to the right of the view, clear of the aim and of the prompts along the bottom.
            pick.HoldOffset = new Vector3(0.55f, 0.24f, 0.35f);
            pick.OnInteract.AddListener(putback.PropScaleDown);
            pick.OnInteract.AddListener(d.TossBtnActive);
            pick.OnInteract.AddListener(() => Alive.Or(d.rackPutBack)?.SetActive(true));
            pick.OnRelease.AddListener(putback.PropScaleUp);
            // "Carry it to its place" is advice for while it is carried.
            pick.OnRelease.AddListener(() => Alive.Or(d.rackPutBack)?.SetActive(false));
            yield return carton;
        }
    }

    // ---------- where each furniture is put back ----------

    private static void BuildPutbackPlaces(StoreSceneContext ctx, NewModeManager d)
    {
        var w = ctx.World;
        for (var id = 0; id < ctx.RackFurniture.Count; id++)
        {
            var record = ctx.RackFurniture[id];
            var place = record.Putbacks;
            var furnitureId = id;
            // The ghost's own volume only senses; the interaction ray needs something solid to rest on.
            var target = w.Create("PutbackTarget", place.Transform);
            var solid = target.AddComponent<BoxCollider>();
            solid.Center = new Vector3(0f, StoreLayout.RackFurnitureSize.Y / 2f, 0f);
            solid.Size = StoreLayout.RackFurnitureSize;
            var use = place.AddComponent<Interactable>();
            use.Kind = InteractionKind.PutBack;
            use.Prompt = StoreShopCatalogue.PutbackPrompt + StoreCatalogue.KindOfFurniture(id).Name;
            use.Accepts = held => held.GetComponent<RackPutback>()?.RackID == furnitureId;
            use.OnInteract.AddListener(() => Alive.Or(d.CurrentIteminHand)?.GetComponent<RackPutback>()?.Putback());
            // Nothing is left in the hand to throw.
            use.OnInteract.AddListener(() => Alive.Or(d.TossButton)?.SetActive(false));
        }
    }

    // ---------- the delivery's skip offer ----------

    private static void BindSkipOffer(StoreSceneContext ctx, ProductDeliveryManager delivery, InteractionManager hands)
    {
        var w = ctx.World;
        var skip = delivery.CountDownImage.FindDescendant("SkipButton")?.GetComponent<Button>();
        if (skip is not null)
        {
            var key = delivery.CountDownImage.AddComponent<ButtonShortcut>();
            key.Key = Key.F;
            key.Target = skip;
            key.Hands = hands;
            // Under the button, inside the countdown's box.
            var size = StoreDirectorBuilder.SkipButtonSize;
            var hint = UiKit.Text(w, "SkipHint", delivery.CountDownImage.Transform, StoreShopCatalogue.SkipKeyHint, FontScale.Small, Anchors.TopLeft, Vector2.Zero, new Vector2(104f, 24f), Palette.Muted, TextAlign.Center);
            hint.Anchor = new Vector2(1f, 0f);
            hint.Pivot = new Vector2(0.5f, 0f);
            hint.Position = new Vector2(-14f - size.X / 2f, 8f + size.Y + 2f);
        }
        // The offer's buttons want the mouse, which walking keeps captured.
        delivery.adConfirmationpannel.AddComponent<SuspendPlayerWhileShown>().Hands = hands;
    }


}
