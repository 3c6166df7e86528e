using System.Collections;
using System.Globalization;
using System.Numerics;
using Storekeeper.Game.Ads;
using Storekeeper.Game.Floor;
using Storekeeper.Game.Levels;
using Storekeeper.Game.NewMode;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Timing;
using Storekeeper.Runtime.UI;

namespace Storekeeper.Game.Shop;

/// <summary>
/// Turns what the player buys into cartons at the store: a queue of orders by product index, worked off one kind
/// at a time after a countdown. Also places the very first carton of a new game.
/// </summary>
public sealed class ProductDeliveryManager : Component
{
    /// <summary>Delivery indices from here on are rack cartons, one per rack kind.</summary>
    public const int FirstRackCarton = 9;
    public const int RackKinds = 5;
    /// <summary>Every countdown after a scene's first one.</summary>
    public const float LaterDelay = 25f;
    /// <summary>The countdown a watched ad leaves.</summary>
    public const float RewardedDelay = 6f;
    public const int ArrivedPrompt = 5;
    public const string AdLocation = "ProductDelivery";

    private static ProductDeliveryManager? _instance;
    public static ProductDeliveryManager? Instance => Alive.Or(_instance);

    /// <summary>What is delivered, by index: 0 to 8 cartons of goods, 9 to 13 rack cartons for rack ids 0 to 4.</summary>
    public SceneObject[] products = Array.Empty<SceneObject>();
    /// <summary>Where cartons of goods (and the first carton) appear, with their rotation.</summary>
    public Transform deliveryLocation = null!;
    public Transform deliveryLocationRack = null!;
    /// <summary>Seconds of the next countdown.</summary>
    public float deliveryDelay = 2f;
    public Label countdownText = null!;
    /// <summary>Product index to number of cartons, in the order the indices were first added.</summary>
    public OrderedDictionary<int, int> deliveryQueue = new();
    public bool isDelivering;
    public SceneObject CountDownImage = null!;
    public SceneObject adConfirmationpannel = null!;
    public SceneObject adPopup = null!;
    public SceneObject NoInternetPannel = null!;
    public SceneObject AdNotReadyPannel = null!;
    /// <summary>The goods paid for and not yet in use; none where no store keeps them.</summary>
    public OwedGoods? Owed;
    /// <summary>Says that there are no ads at all (no ads facade in this run). Optional.</summary>
    public SceneObject? NoAdsPannel;

    private Routine? _delivery;
    /// <summary>Seconds left on the countdown on screen; 0 when none runs.</summary>
    private float _remaining;

    protected override void OnStart()
    {
        if (Instance is null) _instance = this;
        TakeBackCartRacks();
        var racksComing = RedeliverUnsetRacks();
        var goodsComing = RedeliverOwedGoods();
        var prefs = Host.Prefs;
        if (prefs.GetInt(SaveKeys.First_Time) != 0)
        {
            if (!racksComing && goodsComing == 0) CheckProgress();
            return;
        }
        // Until a first carton has been emptied onto a shelf, every start hands the player a free one.
        Instantiate(products[0], deliveryLocation.Position, deliveryLocation.Rotation);
        var director = NewModeManager.Instance;
        if (director is null) return;
        director.ShowTutorial(0);
        if (prefs.GetInt(SaveKeys.PickTutorial) != 0) return;
        director.NavPath.destination = director.DeliveryPosition.Transform;
        director.NavPath.Object.SetActive(true);
    }

    /// <summary>
    /// Racks paid for but not set up when the game was left (still on their way, or their carton still standing
    /// about) come again at the rack spot. The save counts them as owned, so without this the money would be gone,
    /// the kind's limit used up and the furniture never there.
    /// </summary>
    private bool RedeliverUnsetRacks()
    {
        // The store's own furniture; a level has none of it.
        var director = NewModeManager.Instance;
        if (director is null) return false;
        var prefs = Host.Prefs;
        var any = false;
        for (var kind = 0; kind < RackKinds && FirstRackCarton + kind < products.Length; kind++)
        {
            var bought = prefs.GetInt(SaveKeys.ShelfCounter(kind));
            // Copy 0 of kind t is furniture t, copy 1 furniture t + 5; the first ball and helmet shelf comes with the store.
            for (var copy = 0; copy < bought && copy < 2; copy++)
            {
                var id = kind + copy * RackKinds;
                if (id == 0 || id >= director.RacksandPutback.Count || prefs.GetInt(SaveKeys.UnlockedRack(id)) == 1) continue;
                var carton = Instantiate(products[FirstRackCarton + kind], deliveryLocationRack.Position, Quaternion.Identity);
                if (carton.GetComponent<RackPutback>() is { } putback) putback.RackID = id;
                any = true;
            }
        }
        if (any) director.ShowTutorial(ArrivedPrompt);
        return any;
    }

    /// <summary>
    /// Racks that were in the shop's cart, not bought, when the game was left (killed with the screen open): the
    /// save counted them in "ShelfCounter" already, and they would come free at this start. They go back out.
    /// </summary>
    private void TakeBackCartRacks()
    {
        if (NewModeManager.Instance is null || Instance != this) return;
        var prefs = Host.Prefs;
        using var undo = prefs.Batch();
        for (var kind = 0; kind < RackKinds; kind++)
        {
            var key = SaveKeys.CartRacks(kind);
            if (!prefs.HasKey(key)) continue;
            var inCart = prefs.GetInt(key);
            if (inCart > 0)
            {
                var counter = SaveKeys.ShelfCounter(kind);
                prefs.SetInt(counter, Math.Max(0, prefs.GetInt(counter) - inCart));
                Host.Log.Warning($"{inCart} rack(s) of kind {kind} were in the cart, not bought, when the game was left: not counted as bought.");
            }
            prefs.DeleteKey(key);
        }
        undo.Commit();
    }

    /// <summary>
    /// Every start of the store after the first carton: a store that holds no stock, has no goods on their way and
    /// cannot buy any (the shop computer still locked, or too little money for the cheapest carton it sells) could
    /// never go on, so the first carton comes free again, once, and the log says why.
    /// </summary>
    private void CheckProgress()
    {
        if (NewModeManager.Instance is not { } director || Instance != this || products.Length == 0) return;
        if (director.UsableRacks.Count > 0) return;
        var prefs = Host.Prefs;
        var shopOpen = prefs.GetInt(SaveKeys.OnetCustomerDeal) == 1 || prefs.GetInt(SaveKeys.Objective) >= 2;
        var money = SaveValues.Money(prefs, Host.Log);
        var cheapest = CheapestCarton();
        if (shopOpen && cheapest is { } price && SaveValues.Affords(money, price)) return;
        Host.Log.Warning("The store has no stock, no goods on their way and cannot buy any"
            + (shopOpen ? $" ({MoneyText.Format(money)}, the cheapest carton {MoneyText.Format(cheapest ?? 0f)})" : " (the shop computer is still locked)")
            + ": a free carton to go on with.");
        Instantiate(products[0], deliveryLocation.Position, deliveryLocation.Rotation);
        director.ShowTutorial(ArrivedPrompt);
    }

    /// <summary>The price of the cheapest carton of goods the shop computer sells to this store now, if any.</summary>
    private float? CheapestCarton()
    {
        var prefs = Host.Prefs;
        float? cheapest = null;
        foreach (var entry in Host.FindComponents<ItemAdder>(includeInactive: true))
        {
            if (entry.Category == ShopSystem.FurnitureCategory || entry.itemID >= FirstRackCarton) continue;
            if (prefs.GetInt(SaveKeys.ShelfCounter(entry.rackID)) <= 0 && entry.rackID != 0) continue;
            if (cheapest is null || entry.Price < cheapest) cheapest = entry.Price;
        }
        return cheapest;
    }

    /// <summary>
    /// Goods paid for but not in use when the game was left (still on their way, or their cartons standing full)
    /// arrive at the delivery spot at once: the player has waited for them once already, and a fresh countdown
    /// would keep the shop shut for goods already paid for. Opened cartons are not owed again.
    /// </summary>
    private int RedeliverOwedGoods()
    {
        // The store's own save; a level keeps none of it. One manager hands them out, not every copy.
        if (NewModeManager.Instance is not { } director || Instance != this || Alive.Or(Owed) is not { } owed) return 0;
        var goods = products.Take(Math.Min(FirstRackCarton, products.Length)).ToArray();
        var placed = owed.Redeliver(goods, deliveryLocation.Position);
        if (placed > 0) director.ShowTutorial(ArrivedPrompt);
        return placed;
    }

    /// <summary>
    /// Called inside the purchase's commit: the goods of the queue are now owed in the save, with the money that
    /// paid for them (the delivery's start finds them owed already).
    /// </summary>
    public void OwePurchase()
    {
        if (NewModeManager.Instance is not null) Alive.Or(Owed)?.OweQueued(deliveryQueue, FirstRackCarton);
    }

    /// <summary>The shop terminal puts a cart entry on the way; a rack manager takes one rack per shop visit.</summary>
    public void AddToDelivery(int index)
    {
        if (CompareTag("Rack"))
        {
            var director = NewModeManager.Instance;
            if (director is null || director.onetimeRackOrder) return;
            director.onetimeRackOrder = true;
        }
        OrderProduct(index);
    }

    public void OrderProduct(int productIndex)
    {
        if (productIndex < 0 || productIndex >= products.Length)
        {
            Host.Log.Error("Invalid product index.");
            return;
        }
        deliveryQueue[productIndex] = deliveryQueue.GetValueOrDefault(productIndex) + 1;
    }

    /// <summary>
    /// Bound after the buy button: works off the queue once a purchase has been made. A delivery already on its way
    /// is not started twice.
    /// </summary>
    public void StartDelivery()
    {
        var shop = ShopSystem.Instance;
        if (shop is null || !shop.BuyClicked) return;
        if (NewModeManager.Instance is not null) Alive.Or(Owed)?.OweQueued(deliveryQueue, FirstRackCarton);
        if (!isDelivering && deliveryQueue.Count > 0) _delivery = StartRoutine(DeliverProducts());
        shop.BuyClicked = false;
    }

    /// <summary>Cancels every order; a delivery already counting down still arrives.</summary>
    public void ResetDelivery()
    {
        var prefs = Host.Prefs;
        foreach (var index in deliveryQueue.Keys) prefs.SetInt(SaveKeys.ProductIndex(index), 0);
        prefs.SetInt(SaveKeys.QueueCount, 0);
        // Only the kind counting down still arrives; anything else paid for and dropped here stays owed in the save
        // and comes at the next start, but no longer counts as queued.
        var arriving = isDelivering && deliveryQueue.Count > 0 ? deliveryQueue.GetAt(0).Key : -1;
        Alive.Or(Owed)?.Unqueue(deliveryQueue.Keys, arriving);
        deliveryQueue.Clear();
    }

    public void SaveDeliveryQueue()
    {
        var prefs = Host.Prefs;
        foreach (var (index, count) in deliveryQueue) prefs.SetInt(SaveKeys.ProductIndex(index), count);
        prefs.SetInt(SaveKeys.QueueCount, deliveryQueue.Count);
        prefs.Save();
    }

    // ---------- the delivery ----------

    /// <summary>One countdown per product kind, in the order the kinds were ordered; then all its cartons at once.</summary>
    private IEnumerator DeliverProducts()
    {
        isDelivering = true;
        while (deliveryQueue.Count > 0)
        {
            var index = deliveryQueue.GetAt(0).Key;
            var count = deliveryQueue.GetAt(0).Value;
            CountDownImage.SetActive(true);
            yield return ShowCountdown(deliveryDelay);
            CountDownImage.SetActive(false);
            deliveryDelay = LaterDelay;
            Host.Log.Log("DeliveryDone");

            var owed = Alive.Or(Owed)?.Arrived(index) ?? 0;
            for (var n = 0; n < count; n++)
            {
                adConfirmationpannel.SetActive(false);
                adPopup.SetActive(false);
                if (index >= FirstRackCarton) DeliverRackCarton(index);
                else
                {
                    var carton = Instantiate(products[index], deliveryLocation.Position, Quaternion.Identity);
                    if (n < owed) Alive.Or(Owed)?.KeepOwing(carton, index);
                }
            }
            NewModeManager.Instance?.ShowTutorial(ArrivedPrompt);
            deliveryQueue.Remove(index);
        }
        isDelivering = false;
        _delivery = null;
        Alive.Or(Owed)?.QueueDone();
    }

    private void DeliverRackCarton(int index)
    {
        var carton = Instantiate(products[index], deliveryLocationRack.Position, Quaternion.Identity);
        var prefs = Host.Prefs;
        if (prefs.GetInt(SaveKeys.ObjectivePannel) == 3)
        {
            prefs.SetInt(SaveKeys.ObjectivePannel, 4);
            IngameMenus.instance?.ShowObjectivePopup(3);
        }
        // The second rack of a kind is its own furniture: kind t becomes furniture t + 5.
        var kind = index - FirstRackCarton;
        if (kind is >= 0 and < RackKinds && prefs.GetInt(SaveKeys.ShelfCounter(kind)) == 2
            && carton.GetComponent<RackPutback>() is { } putback)
            putback.RackID = kind + RackKinds;
    }

    /// <summary>"mm:ss" of the whole seconds left, every frame, ending on "00:00".</summary>
    private IEnumerator ShowCountdown(float delay)
    {
        _remaining = delay;
        while (true)
        {
            if (_remaining <= 0f)
            {
                _remaining = 0f;
                countdownText.Text = "00:00";
                yield break;
            }
            _remaining -= Time.DeltaTime;
            countdownText.Text = CountdownText(_remaining);
            yield return null;
        }
    }

    /// <summary>The countdown label for <paramref name="remaining"/> seconds; never below "00:00".</summary>
    public static string CountdownText(float remaining)
    {
        if (remaining <= 0f) return "00:00";
        var minutes = (int)MathF.Floor(remaining / 60f);
        var seconds = (int)MathF.Floor(remaining % 60f);
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", minutes, seconds);
    }

    // ---------- skipping the wait ----------

    /// <summary>The skip button: offers a rewarded ad while more than the rewarded wait is left.</summary>
    public void AdPlayBtn1()
    {
        // Nothing to offer right after a reward or during a short first wait, nor once the wait on screen is down
        // to the rewarded one: the ad would only make it longer.
        if (deliveryDelay <= RewardedDelay || _remaining <= RewardedDelay) return;
        adConfirmationpannel.SetActive(true);
        adPopup.SetActive(true);
    }

    /// <summary>The offer's confirm button.</summary>
    public void ShowRewardedAd1()
    {
        if (!Host.Device.IsNetworkReachable)
        {
            adPopup.SetActive(false);
            NoInternetPannel.SetActive(true);
            return;
        }
        // Started straight into the store there is no ads facade: say so rather than do nothing.
        if (AdsNetwork.instance is not { } ads)
        {
            adPopup.SetActive(false);
            Alive.Or(NoAdsPannel)?.SetActive(true);
            return;
        }
        ads.ShowRewardedAd(Revive1, RewardFailed1, AdLocation);
    }

    /// <summary>The ad was watched: the running countdown starts again from the rewarded wait.</summary>
    public void Revive1() => StartRoutine(RewardDelay1());

    /// <summary>No ad to show.</summary>
    public void RewardFailed1()
    {
        adPopup.SetActive(false);
        AdNotReadyPannel.SetActive(true);
    }

    private IEnumerator RewardDelay1()
    {
        yield return Wait.RealSeconds(0f);
        adConfirmationpannel.SetActive(false);
        adPopup.SetActive(false);
        // A reward that comes in after the last carton arrived has no wait left to cut short: starting a delivery
        // then would hand out orders nobody has paid for yet.
        // Nor does one that comes when the wait is already down to the rewarded one (the ad took its time).
        if (!isDelivering || _remaining <= RewardedDelay) yield break;
        StopRoutine(_delivery);
        deliveryDelay = RewardedDelay;
        // The kind that was counting down is still first in the queue.
        _delivery = StartRoutine(DeliverProducts());
        yield return Wait.RealSeconds(1f);
        deliveryDelay = LaterDelay;
    }
}
