using System.Collections;
using System.Globalization;
using Storekeeper.Game.Ads;
using Storekeeper.Game.Levels;
using Storekeeper.Game.NewMode;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Timing;
using Storekeeper.Runtime.Tweens;
using Storekeeper.Runtime.UI;

namespace Storekeeper.Game.Shop;

/// <summary>
/// The shop computer's screen: keeps the cart of products and racks, checks the money and completes the purchase.
/// Every entry put in the cart is ordered for delivery at once; a purchase makes the order final, a failed one
/// cancels it. Racks are counted per rack id in the save ("ShelfCounter" + id), those in the cart included, and a
/// product can only be added once a rack of the kind that holds it is owned or in the cart.
/// </summary>
public sealed partial class ShopSystem : Component
{
    public const string NotEnoughMoneyToAdd = "Not Enough Money To Add Item";
    public const string OnlyOneAllowed = "Only one Allowed at a Time!";
    public const string CartIsEmpty = "Cart is empty!";
    public const string NotEnoughMoneyToBuy = "Not Enough Money for this Purchase!";
    public const string CartCleared = "Cart cleared!";
    public const string FurnitureCategory = "Furniture";

    /// <summary>How far the product list drops in its one-time bounce, and how long each half takes.</summary>
    public const float BounceDrop = 247f;
    public const float BounceHalf = 0.8f;
    public const float BounceDelay = 0.7f;

    private static ShopSystem? _instance;
    /// <summary>The scene's shop terminal, once its screen has been opened; empty once its object is gone.</summary>
    public static ShopSystem? Instance => Alive.Or(_instance);

    /// <summary>The money, two decimals, no currency sign.</summary>
    public Label TotalCashText = null!;
    public Label cartTotalText = null!;
    public Label cartCounterText = null!;
    /// <summary>The message line of <see cref="ConfirmationPopup"/>.</summary>
    public Label messageText = null!;
    public List<Item> cart = new();
    public List<StoreFurniture> FurnitureItems = new();
    public float cartTotal;
    public int cartCounter;
    /// <summary>The money the shop works with: "Bucks" at start, lowered by purchases, refreshed after each payment.</summary>
    public float TotalCash;
    public SceneObject ConfirmationPopup = null!;
    /// <summary>A rack button was pressed since the last purchase or clearing.</summary>
    public bool furniture;
    /// <summary>A product button was pressed since the last purchase or clearing.</summary>
    public bool item;
    public string FurnituretoBuy = "";
    public string Category = "";
    /// <summary>Tutorial hands: 0 the first entry to add, 1 the buy button, 2 the products tab, 3 unused by the code.</summary>
    public SceneObject[] uiHandIcons = Array.Empty<SceneObject>();
    /// <summary>Every entry of the screen; all shown at start.</summary>
    public SceneObject[] Items = Array.Empty<SceneObject>();
    /// <summary>The two tabs; the one last chosen is not interactable. Each one's first child is its page.</summary>
    public Button Products = null!;
    public Button Furniture = null!;
    /// <summary>Set by a successful purchase; the delivery clears it when it starts.</summary>
    public bool BuyClicked;
    /// <summary>By rack id: the rack's buy button, or its "limit reached" marker.</summary>
    public SceneObject[] ShelvesBuyBtn = Array.Empty<SceneObject>();
    public SceneObject[] ShelvesLimitBtn = Array.Empty<SceneObject>();
    /// <summary>Not interactable until the first purchase.</summary>
    public Button StoreBtn = null!;
    /// <summary>Purchase limit of each rack in <see cref="RackIds"/>, position for position.</summary>
    public List<int> RacksAllowed = new();
    /// <summary>The rack ids with limit buttons, in button order: 0, 1, 2, ...</summary>
    public List<int> RackIds = new();
    /// <summary>One entry per rack added to the cart and not yet bought.</summary>
    public List<int> RackBuyIds = new();
    public bool productScrollerAnimCheck;
    public SceneObject productScroller = null!;
    /// <summary>
    /// By rack id: the word the "rack first" message uses for kinds the code has no word for. Without it a
    /// product of such a kind would be refused with no word at all.
    /// </summary>
    public string[] RackKindNames = Array.Empty<string>();
    /// <summary>
    /// The new mode's first-visit tutorial (rack first, then a product) and its one-time flags. A shop of the level
    /// mode has it off: the products are open from the start, and the new mode's tutorial and first-purchase
    /// objective, which share the save, are left for the new mode.
    /// </summary>
    public bool FirstVisitTutorial = true;

    private bool _started;

    protected override void OnStart()
    {
        if (Instance is null) _instance = this;
        cart = new List<Item>();
        FurnitureItems = new List<StoreFurniture>();
        cartTotal = 0f;
        cartCounter = 0;

        var prefs = Host.Prefs;
        TotalCash = SaveValues.Money(prefs, Host.Log);
        ShowTotalCash();
        RefreshCartLabels();
        messageText.Text = "";
        foreach (var entry in Items) Alive.Or(entry)?.SetActive(true);

        if (!FirstVisitTutorial)
        {
            Products.Interactable = false;
            Furniture.Interactable = true;
            SetFirstChild(Products, true);
            SetFirstChild(Furniture, false);
        }
        else if (prefs.GetInt(SaveKeys.FirstTimeShopOpen) == 0)
        {
            // Nothing bought yet: the first visit leads to a rack.
            Products.Interactable = false;
            Furniture.Interactable = false;
            SetFirstChild(Products, false);
            SetFirstChild(Furniture, true);
            SetHand(0, true);
            StoreBtn.Interactable = false;
        }
        else
        {
            // The second visit leads to a product.
            Products.Interactable = false;
            Furniture.Interactable = true;
            SetFirstChild(Products, true);
            SetFirstChild(Furniture, false);
            if (prefs.GetInt(SaveKeys.FirstTimeFruitBuy) == 0) SetHand(0, true);
        }

        if (prefs.GetInt(SaveKeys.ShelfCounter(0)) == 0) prefs.SetInt(SaveKeys.ShelfCounter(0), 1);
        for (var i = 0; i < RackIds.Count && i < RacksAllowed.Count; i++)
            ShowRackButtons(i, prefs.GetInt(SaveKeys.ShelfCounter(RackIds[i])) < RacksAllowed[i]);

        StartRoutine(Delay());
        _started = true;
    }

    // The payment keypad refreshes the money after each customer; reading it again whenever the screen comes up
    // keeps the two in step even if something else paid in or out meanwhile.
    protected override void OnEnabled()
    {
        if (!_started) return;
        TotalCash = SaveValues.Money(Host.Prefs, Host.Log);
        ShowTotalCash();
    }

    // Closing the screen without a purchase cancels its orders (the director does that); the cart goes with them,
    // racks and all, or the next visit could pay for entries nothing would deliver and a rack count would stay
    // raised for a rack never bought. A purchase has emptied the cart already.
    protected override void OnDisabled()
    {
        if (!_started || (cartCounter == 0 && RackBuyIds.Count == 0)) return;
        EmptyCart();
        UndoRacks();
        furniture = false;
        item = false;
    }

    // ---------- the cart ----------

    /// <summary>Called by a product entry: puts it in the cart.</summary>
    public void AddToCart(Item entry)
    {
        cart.Add(entry);
        cartTotal = SaveValues.Add(cartTotal, entry.price);
        cartCounter++;
        RefreshCartLabels();
        var prefs = Host.Prefs;
        if (FirstVisitTutorial && prefs.GetInt(SaveKeys.FirstTimeShopOpen) == 1 && prefs.GetInt(SaveKeys.FirstTimeFruitBuy) == 0)
        {
            SetHand(0, false);
            SetHand(3, false);
            SetHand(1, true);
        }
    }

    /// <summary>Called by a rack entry: puts it in the cart when it is the rack its button chose.</summary>
    public void AddFurnitureToCart(StoreFurniture prop)
    {
        if (prop.Name == FurnituretoBuy && prop.category == Category)
        {
            FurnitureItems.Add(prop);
            cartTotal = SaveValues.Add(cartTotal, prop.price);
            cartCounter++;
            RefreshCartLabels();
        }
        if (FirstVisitTutorial && Host.Prefs.GetInt(SaveKeys.FirstTimeShopOpen) == 0)
        {
            SetHand(0, false);
            SetHand(1, true);
        }
    }

    /// <summary>Bound to a rack button, before its entry's <see cref="ItemAdder.AddFurniture"/>.</summary>
    public void BuyFurniture(string name)
    {
        FurnituretoBuy = name;
        furniture = true;
        Category = FurnitureCategory;
    }

    /// <summary>Bound to the product buttons.</summary>
    public void onItem() => item = true;

    // ---------- buying ----------

    /// <summary>The buy button.</summary>
    public void Buy()
    {
        // Money is compared in cents, as it is shown: a cart of $24.00 is bought with $24.00.
        if (SaveValues.ToCents(cartTotal) <= 0)
        {
            ShowMessage(CartIsEmpty);
            return;
        }
        if (SaveValues.Affords(TotalCash, cartTotal))
        {
            string eventName;
            if (item) eventName = "Buy Item";
            else if (furniture) eventName = "Buy Furniture";
            else return;
            Alive.Or(AnalyticsReporter.instance)?.ExtraCustomEvent(eventName);
            var prefs = Host.Prefs;
            // One purchase, one commit: the money, the goods now owed, the racks bought for good and the
            // first-purchase flags, so a kill never keeps the payment without the goods or the goods without it.
            using var purchase = prefs.Batch();
            PurchsaeDone();
            ProductDeliveryManager.Instance?.OwePurchase();
            BuyClicked = true;
            NewModeManager.Instance?.onShopClose();
            furniture = false;
            item = false;

            if (FirstVisitTutorial) FirstPurchaseTutorial(prefs);
            purchase.Commit();
            return;
        }

        // Not enough money: the whole cart goes, with its orders and its racks. The one-rack-per-visit rule
        // stays in force until the screen is closed.
        ProductDeliveryManager.Instance?.ResetDelivery();
        ShowMessage(NotEnoughMoneyToBuy);
        EmptyCart();
        if (furniture) UndoRacks();
        furniture = false;
        item = false;
    }

    // The first purchase opens the products; the first product purchase ends the tutorial.
    private void FirstPurchaseTutorial(Runtime.Storage.IPreferences prefs)
    {
        if (prefs.GetInt(SaveKeys.FirstTimeShopOpen) == 0)
        {
            // The first purchase ends the rack phase: the products open up.
            prefs.SetInt(SaveKeys.FirstTimeShopOpen, 1);
            SetHand(1, false);
            Products.Interactable = true;
            Furniture.Interactable = false;
            StoreBtn.Interactable = true;
            SetHand(2, true);
        }
        else if (prefs.GetInt(SaveKeys.FirstTimeFruitBuy) == 0)
        {
            prefs.SetInt(SaveKeys.FirstTimeFruitBuy, 1);
            Alive.Or(AnalyticsReporter.instance)?.ExtraCustomEvent("First Time Item Buy");
            SetHand(1, false);
        }
    }

    /// <summary>Completes a purchase: pays for the cart and empties it. Called by <see cref="Buy"/> only.</summary>
    public void PurchsaeDone()
    {
        var prefs = Host.Prefs;
        using var purchase = prefs.Batch();
        DayLedger.Instance?.Spend(cartTotal);
        TotalCash = SaveValues.Cents(SaveValues.Add(TotalCash, -cartTotal));
        ShowTotalCash();
        var menus = IngameMenus.instance;
        if (menus is not null) menus.Bucks = TotalCash;
        SaveValues.SetMoney(prefs, TotalCash);
        if (menus is not null && Alive.Is(menus.BucksText)) menus.BucksText.Text = MoneyText.Format(TotalCash);

        ShowPopup();
        if (FirstVisitTutorial && item && prefs.GetInt(SaveKeys.onetimeFruit) == 0)
        {
            prefs.SetInt(SaveKeys.onetimeFruit, 1);
            NewModeManager.Instance?.ObjectiveAdvance();
        }
        messageText.Text = PurchaseMessage(cartCounter, cartTotal);

        // The racks bought are counted for good: no longer in the cart.
        foreach (var id in RackBuyIds) CountInCart(prefs, id, -1);
        cart.Clear();
        FurnitureItems.Clear();
        RackBuyIds.Clear();
        cartTotal = 0f;
        cartCounter = 0;
        RefreshCartLabels();
        purchase.Commit();
    }

    /// <summary>
    /// Keeps the save's count of racks that are in the cart and not bought ("ShelfCounter" counts them too), so a
    /// start after a kill can take them back: a rack in a cart is not a rack bought.
    /// </summary>
    internal static void CountInCart(Runtime.Storage.IPreferences prefs, int rackId, int racks)
    {
        var key = SaveKeys.CartRacks(rackId);
        var n = Math.Max(0, prefs.GetInt(key) + racks);
        if (n > 0) prefs.SetInt(key, n);
        else if (prefs.HasKey(key)) prefs.DeleteKey(key);
    }

    /// <summary>
    /// The clear-cart button. The cleared entries' orders go with them: left queued, a later purchase in the same
    /// visit would deliver them without their being paid for. No delivery runs while the screen is open, so the queue
    /// holds nothing but this cart's orders.
    /// </summary>
    public void ClearCart()
    {
        ProductDeliveryManager.Instance?.ResetDelivery();
        EmptyCart();
        ShowMessage(CartCleared);
        if (furniture)
        {
            UndoRacks();
            var director = NewModeManager.Instance;
            if (director is not null) director.onetimeRackBuy = false;
        }
        furniture = false;
        item = false;
    }

    /// <summary>"You bought 3 items for $60!": the amount in its shortest form, not money form.</summary>
    public static string PurchaseMessage(int count, float total)
        => string.Format(CultureInfo.InvariantCulture, "You bought {0} items for ${1}!", count, total.ToString("G7", CultureInfo.InvariantCulture));

    private void EmptyCart()
    {
        cart.Clear();
        FurnitureItems.Clear();
        cartTotal = 0f;
        cartCounter = 0;
        RefreshCartLabels();
    }

    // Each rack of the cart gives back its count, and its buy button shows again.
    private void UndoRacks()
    {
        var prefs = Host.Prefs;
        using var undo = prefs.Batch();
        foreach (var id in RackBuyIds)
        {
            var key = SaveKeys.ShelfCounter(id);
            prefs.SetInt(key, prefs.GetInt(key) - 1);
            CountInCart(prefs, id, -1);
            SetActive(ShelvesBuyBtn, id, true);
            SetActive(ShelvesLimitBtn, id, false);
        }
        RackBuyIds.Clear();
        undo.Commit();
    }

    // ---------- messages ----------

    public void LimitShower() => ShowMessage(OnlyOneAllowed);

    public void RackBuyAlert(string name) => ShowMessage("Purchase " + name + " Rack First!");

    public void pricePopUp() => ShowMessage(NotEnoughMoneyToAdd);

    /// <summary>The word for a rack kind the code has no message for, or null.</summary>
    public string? RackKindName(int rackId)
        => rackId >= 0 && rackId < RackKindNames.Length && !string.IsNullOrEmpty(RackKindNames[rackId]) ? RackKindNames[rackId] : null;

    private void ShowMessage(string text)
    {
        ShowPopup();
        messageText.Text = text;
    }

    // Shown afresh each time, so a new message gets its full time on screen.
    private void ShowPopup()
    {
        var popup = Alive.Or(ConfirmationPopup);
        if (popup is null) return;
        popup.SetActive(false);
        popup.SetActive(true);
    }

    // ---------- tabs and the product list ----------

    /// <summary>The products tab.</summary>
    public void onProductPress()
    {
        if (productScrollerAnimCheck) TabTail();
        else Bounce();
    }

    /// <summary>The racks tab.</summary>
    public void onFurniturePress()
    {
        Products.Interactable = true;
        Furniture.Interactable = false;
    }

    private IEnumerator Delay()
    {
        yield return Wait.Seconds(BounceDelay);
        if (productScrollerAnimCheck) yield break;
        Bounce();
    }

    // The product list drops and comes back once, to show it can scroll.
    private void Bounce()
    {
        var list = Alive.Or(productScroller);
        if (list is null) { TabTail(); return; }
        list.Transform.TweenLocalMoveY(BounceDrop, BounceHalf)
            .OnComplete(() => list.Transform.TweenLocalMoveY(0f, BounceHalf).OnComplete(TabTail));
    }

    private void TabTail()
    {
        var prefs = Host.Prefs;
        if (FirstVisitTutorial && prefs.GetInt(SaveKeys.FirstTimeShopOpen) == 1 && prefs.GetInt(SaveKeys.FirstTimeFruitBuy) == 0)
        {
            SetHand(2, false);
            SetHand(0, true);
        }
        Products.Interactable = false;
        Furniture.Interactable = true;
        productScrollerAnimCheck = true;
    }

    // ---------- helpers ----------

    private void ShowTotalCash() => TotalCashText.Text = MoneyText.Plain(TotalCash);

    private void RefreshCartLabels()
    {
        cartTotalText.Text = MoneyText.Format(cartTotal);
        cartCounterText.Text = ((float)cartCounter).ToString("F2", CultureInfo.InvariantCulture);
    }

    /// <summary>Shows either the buy button or the limit marker of the rack at <paramref name="position"/>.</summary>
    internal void ShowRackButtons(int position, bool canBuy)
    {
        SetActive(ShelvesBuyBtn, position, canBuy);
        SetActive(ShelvesLimitBtn, position, !canBuy);
    }

    private void SetHand(int index, bool shown) => SetActive(uiHandIcons, index, shown);

    private static void SetFirstChild(Button tab, bool shown)
    {
        if (Alive.Is(tab) && tab.Transform.ChildCount > 0) tab.Transform.GetChild(0).Object.SetActive(shown);
    }

    private static void SetActive(SceneObject[] objects, int index, bool shown)
    {
        if (index >= 0 && index < objects.Length) Alive.Or(objects[index])?.SetActive(shown);
    }
}
