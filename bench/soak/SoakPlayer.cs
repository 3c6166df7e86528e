using System.Globalization;
using Storekeeper.Driver;
using Storekeeper.Game.Checkout;
using Storekeeper.Game.Floor;
using Storekeeper.Game.NewMode;
using Storekeeper.Game.Player;
using Storekeeper.Game.Shop;
using Storekeeper.Runtime.Diagnostics;
using Storekeeper.Runtime.Objects;

namespace Storekeeper.Bench.Soak;

/// <summary>
/// Plays one day of the store as a player would, a frame at a time (each item of <see cref="Day"/> is one frame to
/// step): sets up delivered racks, fills empty racks from the cartons standing about, prices one product, buys goods
/// for the empty racks and now and then a new rack, opens the door, serves at the counter all day (restocking and
/// buying again at midday), and at closing time waits for the store to empty and ends the day. Meanwhile it counts,
/// on its own, what came in and went out: the bills paid, the money spent, the units delivered and sold.
/// </summary>
public sealed class SoakPlayer
{
    private readonly StoreDriver _s;
    private readonly Cashier _cashier;
    private readonly HashSet<SceneObject> _cartonsSeen = new();
    private readonly int _day;
    private string _lastBill = "";
    private int _lastUnits;
    private int _served;
    private bool _booksClosed;

    public SoakPlayer(StoreDriver driver, int day)
    {
        _s = driver;
        _day = day;
        _cashier = new Cashier(driver) { KeysOnScreen = false };
    }

    public DayFigures Figures { get; } = new();

    /// <summary>False: the day is played to its close and the store emptied, but not ended (the day's books stay open).</summary>
    public bool EndsDay { get; init; } = true;

    /// <summary>What the units in customers' baskets and on the counter cost the store now (taken, not yet paid).</summary>
    public float UnpaidAtCost()
    {
        var cost = 0f;
        void Add(SceneObject? unit)
        {
            if (Alive.Or(unit)?.GetComponent<ItemPicking>() is { } item) cost += item.CostPrice;
        }
        foreach (var c in Director.Customers)
            if (Alive.Or(c)?.GetComponent<Game.Customers.Customer>() is { } customer) foreach (var u in customer.PickedItems) Add(u);
        if (ManagerModeCounterManager.instance is { } counter) foreach (var u in counter.CounterItems) Add(u);
        return cost;
    }

    private NewModeManager Director => _s.Director;
    private float Bucks => _s.Host.Prefs.GetFloat(SaveKeys.Bucks);

    /// <summary>Units in the store now: on racks, in cartons, in baskets and on the counter.</summary>
    public int UnitsInStore()
    {
        var units = _s.Racks.Sum(r => r.Items.Count(Alive.Is));
        units += Cartons().Sum(c => c.UnitCount);
        foreach (var c in Director.Customers)
            if (Alive.Or(c)?.GetComponent<Game.Customers.Customer>() is { } customer) units += customer.PickedItems.Count(Alive.Is);
        units += ManagerModeCounterManager.instance?.CounterItems.Count(Alive.Is) ?? 0;
        return units;
    }

    /// <summary>
    /// The cartons of goods in the store, the player's: not the ones on show with a rack offer of the store level
    /// (an ad hands those out; what they hold follows the furniture owned).
    /// </summary>
    public List<ItemsCarton> Cartons()
    {
        var offers = StoreLevelManager.Instance?.WatchAdRacks ?? Array.Empty<SceneObject>();
        return _s.Host.FindComponents<ItemsCarton>()
            .Where(c => !offers.Any(o => Alive.Is(o) && c.Transform.IsChildOf(o.Transform))).ToList();
    }

    /// <summary>The day, one frame per item: the caller steps the host after each.</summary>
    public IEnumerable<bool> Day()
    {
        Figures.Day = _day;
        Figures.BucksAtStart = Bucks;
        Figures.UnitsAtStart = UnitsInStore();
        foreach (var c in Cartons()) _cartonsSeen.Add(c.Object);
        yield return true;

        foreach (var f in Chores(buy: true, price: true)) yield return f;
        if (!Door().isOpen) { _s.Use(Director.ShopOpen); yield return true; }

        var nextChores = 420f;
        while (true)
        {
            Watch();
            var clock = DayEndManager.Instance!;
            if (!clock.DayEnd && clock.timer >= nextChores && CounterFree() && ChoresWaiting())
            {
                // Now and then, with nobody at the counter: leave it, set up and fill what came, buy again.
                nextChores = clock.timer + 60f;
                if (_s.Hands.IsDocked) { _s.Click(Director.CloseButton); foreach (var f in Frames(30)) yield return f; }
                foreach (var f in Chores(buy: true, price: false)) yield return f;
                continue;
            }
            if (clock.DayEnd && Director.Customers.Count(Alive.Is) == 0 && CounterFree()) break;
            _cashier.Frame();
            yield return true;
        }
        // Every customer is served or gone: what the store holds now is the day's end.
        foreach (var f in Frames(5)) yield return f;
        Figures.UnitsAtEnd = UnitsInStore();
        Figures.UnitsOnTheWay = UnitsOnTheWay();
        Figures.Mismatch = SaveMismatch();
        _booksClosed = true;
        Figures.BucksAtEnd = Bucks;
        Figures.Walkouts = _cashier.Walkouts;
        Figures.Rejected = _cashier.Rejected;
        if (EndsDay && Director.DayendBtn.ActiveInHierarchy && Director.DayendBtn.GetComponent<Runtime.UI.Button>() is { } end)
        {
            if (_s.Hands.IsDocked) { _s.Click(Director.CloseButton); foreach (var f in Frames(30)) yield return f; }
            end.Click();
            foreach (var f in Frames(10)) yield return f;
            _s.Host.FindComponent<DayReport>()?.Continue();
            foreach (var f in Frames(150)) yield return f;
        }
        Figures.Errors = _s.Host.Log.Lines.Count(l => l.Level == LogLevel.Error);
        Figures.FirstError = _s.Host.Log.Lines.FirstOrDefault(l => l.Level == LogLevel.Error).Message;
    }

    // Something to set up or shelve, or empty racks and nothing on its way.
    private bool ChoresWaiting()
    {
        if (_s.Host.FindComponents<RackPutback>().Any(r => r.Transform.Parent is null)) return true;
        var empty = Director.UnlockedEmpty.Select(o => Alive.Or(o)?.GetComponent<Placement>()).Where(r => r is not null && r.Items.Count == 0).ToList();
        if (empty.Count == 0) return false;
        if (Cartons().Any(c => c.HoldsUnits && empty.Any(r => r!.IdContainer.Contains(c.CartonId)))) return true;
        return ProductDeliveryManager.Instance is { } d && d.deliveryQueue.Count == 0;
    }

    private Game.Customers.DoorController Door() => Game.Customers.DoorController.Instance!;

    private bool CounterFree() => ManagerModeCounterManager.instance is { } c && !c.MachinePick && !c.CounterItems.Any(Alive.Is)
        && Alive.Or(CashCounterTrigger.instance?.customer) is null;

    // The bill and the units on the scanner while the machine is up; counted once the cashier sees it paid.
    private void Watch()
    {
        if (_s.KeypadReady)
        {
            _lastBill = _s.Keypad.correctAmount;
            _lastUnits = _s.Counter.CounterItems.Count(Alive.Is);
        }
        foreach (var c in Cartons())
            if (_cartonsSeen.Add(c.Object)) Figures.UnitsDelivered += c.UnitCount;
    }

    /// <summary>After every frame the caller steps: what arrived, what was paid.</summary>
    public void AfterFrame()
    {
        // The books close with the day's end figures; a delivery that lands while the day is being ended belongs
        // to the next day's start (it is on the way in these figures).
        if (_booksClosed) return;
        Watch();
        Count();
    }

    /// <summary>Where the store and its save disagree now (racks and owed cartons), for a day that did not balance.</summary>
    public string SaveMismatch()
    {
        var prefs = _s.Host.Prefs;
        var lines = new List<string>();
        foreach (var r in _s.Racks)
        {
            var live = r.Items.Count(Alive.Is);
            var stocked = prefs.GetInt(SaveKeys.RackStock(r.RackId)) == 1;
            var id = prefs.GetInt(SaveKeys.RackItem(r.RackId));
            var saved = stocked ? prefs.GetInt(SaveKeys.ItemAmount(r.RackId, id)) : 0;
            if (saved != live) lines.Add($"rack {r.RackId}: {live} on it, the save says {saved} of product {id} (stocked {stocked}, active {r.Object.ActiveInHierarchy})");
        }
        var cartons = Cartons().Where(c => c.HoldsUnits).GroupBy(c => c.CartonId).ToDictionary(g => g.Key, g => g.Count());
        var queue = ProductDeliveryManager.Instance?.deliveryQueue;
        for (var p = 0; p < ProductDeliveryManager.FirstRackCarton; p++)
        {
            var owed = prefs.GetInt(SaveKeys.OwedCartons(p));
            var standing = cartons.GetValueOrDefault(p);
            var coming = queue?.GetValueOrDefault(p) ?? 0;
            if (owed != standing + coming) lines.Add($"product {p}: {standing} full cartons standing and {coming} on the way, {owed} owed");
        }
        return string.Join("; ", lines);
    }

    /// <summary>Units paid for and still on their way (they arrive at the next start if the day ends first).</summary>
    public int UnitsOnTheWay()
    {
        var delivery = ProductDeliveryManager.Instance;
        if (delivery is null) return 0;
        var units = 0;
        foreach (var (index, count) in delivery.deliveryQueue)
            if (index < ProductDeliveryManager.FirstRackCarton)
                units += count * (delivery.products[index].GetComponent<ItemsCarton>()?.Items.Length ?? 0);
        return units;
    }

    private void Count()
    {
        if (_cashier.Served == _served) return;
        _served = _cashier.Served;
        Figures.Served++;
        Figures.Takings = SaveValues.Add(Figures.Takings, float.Parse(_lastBill.Length > 0 ? _lastBill : "0", CultureInfo.InvariantCulture));
        Figures.UnitsSold += _lastUnits;
        _lastBill = "";
        _lastUnits = 0;
    }

    private static IEnumerable<bool> Frames(int n)
    {
        for (var i = 0; i < n; i++) yield return true;
    }

    // ---------- the chores ----------

    private IEnumerable<bool> Chores(bool buy, bool price)
    {
        foreach (var f in SetUpRacks()) yield return f;
        foreach (var f in FillRacks()) yield return f;
        if (price) foreach (var f in PriceOne()) yield return f;
        if (buy) foreach (var f in BuyStock()) yield return f;
    }

    /// <summary>Carries each rack carton standing about to its place.</summary>
    private IEnumerable<bool> SetUpRacks()
    {
        foreach (var carton in _s.Host.FindComponents<RackPutback>().Where(r => r.Transform.Parent is null && r.RackID < Director.RacksandPutback.Count).ToList())
        {
            if (!Alive.Is(carton)) continue;
            _s.Hands.PickUp(carton.Object);
            foreach (var f in Frames(15)) yield return f;
            var place = Director.RacksandPutback[carton.RackID].Putbacks.GetComponent<Interactable>();
            if (place is not null && _s.Hands.IsUsable(place))
            {
                _s.Hands.PutBack(place);
                Figures.RacksSetUp++;
            }
            else _s.Hands.Drop();
            foreach (var f in Frames(10)) yield return f;
        }
    }

    /// <summary>Takes each carton that holds units to an empty rack that takes it, and fills it.</summary>
    private IEnumerable<bool> FillRacks()
    {
        foreach (var carton in Cartons().Where(c => c.HoldsUnits && !c.isEmpty).ToList())
        {
            var rack = EmptyRackFor(carton.CartonId);
            if (rack is null) continue;
            _s.PickUp(carton.Object);
            foreach (var f in Frames(36)) yield return f; // the targets light up half a second after the pick-up
            if (!rack.Object.ActiveInHierarchy) { _s.Hands.Drop(); continue; }
            _s.Use(rack.Object);
            for (var i = 0; i < 180 && !carton.isEmpty; i++) yield return true;
            Figures.RacksFilled++;
            _s.Hands.Drop();
            yield return true;
        }
    }

    private Placement? EmptyRackFor(int cartonId)
    {
        foreach (var obj in Director.UnlockedEmpty)
        {
            var rack = Alive.Or(obj)?.GetComponent<Placement>();
            if (rack is not null && rack.Items.Count == 0 && !rack.IsFilling && rack.IdContainer.Contains(cartonId)) return rack;
        }
        return null;
    }

    /// <summary>Opens the pricing panel on one stocked rack, nudges the price up or down a cent, and closes it.</summary>
    private IEnumerable<bool> PriceOne()
    {
        var rack = Director.UsableRacks.Select(o => Alive.Or(o)?.GetComponent<Placement>()).FirstOrDefault(r => r is not null && r.Items.Count > 0);
        if (rack is null) yield break;
        if (!_s.TryUse(rack.PriceTag)) yield break;
        yield return true;
        var pricing = rack.PriceScript;
        if (_day % 2 == 0) pricing.OnPlusButtonClicked(); else pricing.OnMinusButtonClicked();
        yield return true;
        Director.onItemPriceChangeOff();
        Figures.PricesSet++;
        yield return true;
    }

    /// <summary>On the shop computer: goods for every empty rack it can fill, now and then a new rack; then buy.</summary>
    private IEnumerable<bool> BuyStock()
    {
        var delivery = ProductDeliveryManager.Instance;
        if (delivery is null || delivery.deliveryQueue.Count > 0) yield break;
        if (!_s.TryUse(Director.Shop)) yield break;
        yield return true;
        yield return true;
        var shop = ShopSystem.Instance;
        if (shop is null || !Director.MainShopPannel.ActiveInHierarchy) yield break;
        var entries = _s.Host.FindComponents<ItemAdder>(includeInactive: true);
        var prefs = _s.Host.Prefs;
        var money = shop.TotalCash;

        // A new rack when the money is there, the kind with the fewest owned first.
        if (money >= 120f && _day % 3 == 0)
        {
            var rackEntry = entries.Where(e => e.Category == ShopSystem.FurnitureCategory
                    && prefs.GetInt(SaveKeys.ShelfCounter(e.rackID)) < e.rackLimit && e.Price <= money - 40f)
                .OrderBy(e => prefs.GetInt(SaveKeys.ShelfCounter(e.rackID))).ThenBy(e => e.Price).FirstOrDefault();
            if (rackEntry is not null)
            {
                foreach (var f in ShowPage(shop.Furniture, shop)) yield return f;
                if (Press(rackEntry)) money -= rackEntry.Price;
                yield return true;
            }
        }

        // One carton of goods for each empty rack that is not already getting one.
        var coming = Cartons().Where(c => c.HoldsUnits).Select(c => c.CartonId).ToList();
        foreach (var obj in Director.UnlockedEmpty.ToList())
        {
            var rack = Alive.Or(obj)?.GetComponent<Placement>();
            if (rack is null || rack.Items.Count > 0) continue;
            var standing = coming.FindIndex(rack.IdContainer.Contains);
            if (standing >= 0) { coming.RemoveAt(standing); continue; }
            // Taking turns between the products the rack takes, day by day.
            var choices = rack.IdContainer.Select(id => entries.FirstOrDefault(e => e.Category != ShopSystem.FurnitureCategory
                    && e.itemID == id && e.Price <= money && prefs.GetInt(SaveKeys.ShelfCounter(e.rackID)) > 0))
                .Where(e => e is not null).ToList();
            if (choices.Count == 0) continue;
            var entry = choices[(_day + rack.RackId) % choices.Count]!;
            foreach (var f in ShowPage(shop.Products, shop)) yield return f;
            if (Press(entry)) { money -= entry.Price; coming.Add(-1); }
            yield return true;
        }

        var total = shop.cartTotal;
        var before = shop.TotalCash;
        if (shop.cartCounter > 0)
        {
            _s.Click(Director.MainShopPannel.FindDescendant("BuyButton")!);
            yield return true;
            if (SaveValues.ToCents(shop.TotalCash) == SaveValues.ToCents(before) - SaveValues.ToCents(total))
            {
                Figures.Spending = SaveValues.Add(Figures.Spending, total);
                Figures.Purchases++;
            }
        }
        if (Director.MainShopPannel.ActiveInHierarchy)
        {
            _s.Click(Director.MainShopPannel.FindDescendant("ShopCloseButton")!);
            yield return true;
        }
        // The delivery's skip offer is not taken: the countdown runs.
    }

    private bool Press(ItemAdder entry)
    {
        var add = entry.Object.FindDescendant("AddButton");
        if (add is null || !add.ActiveInHierarchy) return false;
        var button = add.GetComponent<Runtime.UI.Button>();
        if (button is null || !button.Interactable) return false;
        var count = ShopSystem.Instance!.cartCounter;
        button.Click();
        return ShopSystem.Instance!.cartCounter > count;
    }

    // The page of a tab shows once the tab is pressed (the products tab bounces its list first).
    private IEnumerable<bool> ShowPage(Runtime.UI.Button tab, ShopSystem shop)
    {
        if (tab.Transform.ChildCount > 0 && tab.Transform.GetChild(0).Object.ActiveSelf) yield break;
        for (var i = 0; i < 240 && !tab.Interactable; i++) yield return true;
        if (tab.Interactable) tab.Click();
        for (var i = 0; i < 5; i++) yield return true;
    }
}
