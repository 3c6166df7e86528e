using System.Numerics;
using Storekeeper.Game.Checkout;
using Storekeeper.Game.Customers;
using Storekeeper.Game.Floor;
using Storekeeper.Game.NewMode;
using Storekeeper.Game.Player;
using Storekeeper.Game.Scenes.Store;
using Storekeeper.Game.Shop;
using Storekeeper.Runtime.Hosting;
using Storekeeper.Runtime.Input;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.UI;

namespace Storekeeper.Driver;

/// <summary>
/// The scripted first day on a fresh save, from the free carton to a second product on a newly bought rack,
/// with a picture at each named moment.
/// </summary>
public sealed class StoreTour
{
    /// <summary>The moments, in the order they are played.</summary>
    public static readonly string[] Moments =
    {
        "01-fresh-save", "02-carton-held", "03-rack-targets", "04-rack-filled-price-tag", "05-pricing-panel",
        "06-door-open", "07-customers-at-racks", "08-queue", "09-basket-on-counter-with-bill", "10-keypad-green-entry",
        "11-served-success", "12-day-end-screen", "12a-day-report", "13-shop-screen-with-cart", "14-delivery-countdown",
        "15-rack-carton-carried", "16-new-furniture-in-place", "17-second-product-on-shelf",
    };

    /// <summary>The ball bin, bought on the first evening, and the tennis balls it takes.</summary>
    private const int BallBin = 4, TennisBall = 8;
    private const int Settle = 30;

    private readonly GameHost _host;
    private readonly StoreDriver _driver;
    private readonly Action<string> _problem;
    private readonly Cashier _cashier;

    /// <param name="driver">The hands: the window's host in the tour, a headless one in the tests.</param>
    /// <param name="problem">Told what did not happen as scripted; the script goes on where it can.</param>
    public StoreTour(StoreDriver driver, Action<string> problem)
    {
        _driver = driver;
        _host = driver.Host;
        _problem = problem;
        _cashier = new Cashier(driver);
    }

    private NewModeManager Director => _driver.Director;
    private static ProductDeliveryManager Delivery => ProductDeliveryManager.Instance
        ?? throw new InvalidOperationException("no delivery in the scene");
    private InteractionManager Hands => _driver.Hands;
    private float Bucks => _host.Prefs.GetFloat("Bucks");

    private void Note(string text) => Console.WriteLine($"[tour] {text}");

    /// <summary>Clicks away the objective and message popups a player would close before going on.</summary>
    private IEnumerable<TourStep> ClosePopups()
    {
        for (var i = 0; i < 4; i++)
        {
            if (!_driver.TryClickText(StoreTexts.TutorialOk)) yield break;
            yield return TourStep.Frames(20);
        }
    }

    public IEnumerable<TourStep> Play()
    {
        yield return TourStep.Frames(Settle);

        // ---- 01: the fresh save, the free carton outside and the line that leads to it.
        foreach (var s in ClosePopups()) yield return s;
        var carton = _host.FindComponents<ItemsCarton>()
            .OrderBy(c => Vector3.Distance(c.Transform.Position, Delivery.deliveryLocation.Position)).FirstOrDefault();
        if (carton is null) { _problem("no free carton on a fresh save"); yield break; }
        // Back inside on the left, the carton is seen through the entrance, the line running out to it.
        _driver.TeleportTo(new Vector3(-4f, 0f, 3f), carton.Transform.Position + new Vector3(0f, 0.2f, 0f));
        yield return TourStep.Frames(Settle);
        Note($"objective {Director.ObjectivesNumber}, guide line shown: {Director.NavPath.Object.ActiveSelf}");
        yield return Shot("01-fresh-save");

        // ---- 02: walk out, pick the carton up.
        var cartonAt = carton.Transform.Position;
        var pickFeet = new Vector3(cartonAt.X - 0.3f, 0f, cartonAt.Z + 1.3f);
        yield return TourStep.Until("the carton to be in reach", () => _driver.TryUseFrom(pickFeet, carton.Object), 3f);
        yield return TourStep.Until("the carton in the hand", () => Hands.Held == carton.Object, 3f);
        _driver.TeleportTo(pickFeet, pickFeet + new Vector3(-1.5f, 1.4f, 4f));
        yield return TourStep.Frames(Settle);
        yield return Shot("02-carton-held");

        // ---- 03: the empty racks that take it light up.
        var rackFront = StoreLayout.RackCustomerSpot(0) + new Vector3(0f, 0f, -1.2f);
        _driver.TeleportTo(rackFront, StoreLayout.RackFurniture[0] + new Vector3(0f, 1f, 0f));
        yield return TourStep.Frames(Settle);
        Note($"empty racks that take it: {Director.UnlockedEmpty.Count(r => r.ActiveSelf)}");
        yield return Shot("03-rack-targets");

        // ---- 04: fill one, see its price tag.
        yield return TourStep.Until("a lit rack target", () => Director.UnlockedEmpty.Any(r => r.ActiveSelf), 3f);
        var target = Director.UnlockedEmpty.FirstOrDefault(r => r.ActiveSelf);
        if (target is null) { _problem("no lit rack target with the carton in hand"); yield break; }
        var placement = target.GetComponent<Placement>()!;
        var aimFeet = StoreLayout.RackCustomerSpot(0) + new Vector3(0f, 0f, -0.4f);
        yield return TourStep.Until("the rack target in reach", () => _driver.TryUseFrom(aimFeet, target), 3f);
        yield return TourStep.Until("the rack filled", () => carton.isEmpty, 8f);
        yield return TourStep.Frames(40);
        _driver.TeleportTo(aimFeet + new Vector3(0f, 0f, -0.4f), StoreDriver.CentreOf(placement.PriceTag));
        yield return TourStep.Frames(Settle);
        Note($"rack {placement.RackId} holds {placement.Items.Count} units, tag {placement.PriceText.Text}");
        yield return Shot("04-rack-filled-price-tag");

        // ---- 05: the pricing panel from the tag.
        yield return TourStep.Until("the price tag in reach", () => _driver.TryUseFrom(aimFeet + new Vector3(0f, 0f, -0.4f), placement.PriceTag), 3f);
        yield return TourStep.Frames(Settle);
        yield return Shot("05-pricing-panel");
        if (!_driver.TryClickText("Done")) _problem("the pricing panel has no Done button to press");
        yield return TourStep.Frames(20);

        // The empty carton goes into the dustbin.
        var bin = Director.Dustbin;
        var binFeet = StoreLayout.DustbinSpot + new Vector3(0.4f, 0f, 1.2f);
        yield return TourStep.Until("the dustbin in reach", () => _driver.TryUseFrom(binFeet, bin), 4f);
        yield return TourStep.Until("the carton in the bin", () => !Alive.Is(carton.Object), 5f);
        yield return TourStep.Frames(20);
        foreach (var s in ClosePopups()) yield return s;

        // ---- 06: turn the sign, the store opens.
        var sign = Director.ShopOpen;
        var signFeet = new Vector3(1.7f, 0f, 1.3f);
        yield return TourStep.Until("the door sign in reach", () => _driver.TryUseFrom(signFeet, sign), 4f);
        yield return TourStep.Frames(40);
        _driver.TeleportTo(new Vector3(0.8f, 0f, 3.4f), new Vector3(0.6f, 1.2f, 0f));
        yield return TourStep.Frames(Settle);
        yield return Shot("06-door-open");

        // ---- 07: the first customer at the racks.
        yield return TourStep.Until("a customer at a rack", () => _host.FindComponents<Placement>().Any(p => Alive.Is(p.Customer)), 60f);
        foreach (var s in ClosePopups()) yield return s;
        _driver.TeleportTo(new Vector3(-2.2f, 0f, 7.4f), StoreLayout.RackFurniture[0] + new Vector3(0f, 0.9f, 0.8f));
        yield return TourStep.Frames(20);
        yield return Shot("07-customers-at-racks");

        // ---- 08: the queue at the counter.
        yield return TourStep.Until("a customer at the counter and another behind", () =>
            Alive.Is(CashCounterTrigger.instance?.customer) && Director.CashierCustomers.Count >= 2, 60f);
        yield return TourStep.Frames(60);
        foreach (var s in ClosePopups()) yield return s;
        // From the cashier's end of the counter, looking down the line.
        _driver.TeleportTo(new Vector3(6.8f, 0f, 1.2f), new Vector3(3.9f, 0.9f, 5.0f));
        yield return TourStep.Frames(20);
        Note($"in the queue: {Director.CashierCustomers.Count}, at "
             + string.Join(", ", Director.CashierCustomers.Select(c => $"({c.Transform.Position.X:0.0}, {c.Transform.Position.Z:0.0})")));
        yield return Shot("08-queue");

        // ---- 09: behind the counter, the basket out, a unit scanned and the bill up.
        yield return TourStep.Until("the counter to take", () => _cashier.TakeCounter(), 30f);
        yield return TourStep.Until("the counter taken", () => Hands.IsDocked, 5f);
        foreach (var s in ClosePopups()) yield return s;
        yield return TourStep.Until("a unit marked to scan", () => _driver.SettledMarkedUnit() is not null, 15f);
        yield return TourStep.Frames(10);
        _cashier.ScanNext();
        yield return TourStep.Frames(45);
        Note("customers at "
             + string.Join(", ", Director.CashierCustomers.Select(c => $"({c.Transform.Position.X:0.0}, {c.Transform.Position.Z:0.0})")));
        yield return Shot("09-basket-on-counter-with-bill");

        // ---- 10: the bill typed on the keypad.
        yield return TourStep.Until("the keypad", () => _driver.KeypadReady, 10f);
        foreach (var s in ClosePopups()) yield return s;
        while (_cashier.TypeNext()) yield return TourStep.Frames(6);
        yield return TourStep.Frames(10);
        yield return Shot("10-keypad-green-entry");

        // ---- 11: enter; the payment goes through.
        _cashier.Enter();
        var accepted = Keypad.instance!.Successful.Transform;
        // The first payment moves the objective on; its box types the new one in (it showed a lone "O" when the
        // picture was taken the moment the popup was up), so the picture waits until it reads in full.
        bool ObjectiveTyped()
        {
            var n = Director.ObjectivesNumber;
            if (n < 0 || n >= Director.Objectives.Length) return true;
            var typer = Director.Objectives[n].GetComponent<Storekeeper.Game.Util.TextHandler>();
            return typer is null || typer.textComp.Text == typer.objective_text;
        }
        yield return TourStep.Until("the payment accepted and the new objective typed",
            () => accepted.LocalScale.X >= 0.5f && ObjectiveTyped(), 3f);
        Note($"bucks {Bucks:0.00} after the first payment");
        yield return Shot("11-served-success");

        // ---- 12: the rest of the day at the counter, skipped through, to closing time.
        yield return TourStep.Frames(60);
        foreach (var s in ClosePopups()) yield return s;
        yield return TourStep.Skip("the rest of the day, serving at the counter", 1000f,
            stop: () => DayEndManager.Instance?.DayEnd == true,
            eachFrame: () => { ClosePopupNow(); _cashier.Frame(); });
        yield return TourStep.Frames(Settle);
        Note($"day over: bills entered {_cashier.Entered}, bucks {Bucks:0.00}, clock {DayEndManager.Instance?.timerText?.Text}");
        yield return Shot("12-day-end-screen");

        if (!_driver.TryClickText(StoreTexts.DayEnd)) _problem("no end-of-day button to press");
        // The day's report comes first; its Continue starts the next morning.
        yield return TourStep.Frames(Settle);
        yield return Shot("12a-day-report");
        if (!_driver.TryClickText(StoreTexts.ReportContinue)) _problem("no Continue on the day's report");
        yield return TourStep.Frames(240);
        foreach (var s in ClosePopups()) yield return s;
        if (Hands.IsDocked)
        {
            if (!_driver.TryClickText(StoreTexts.LeaveCounter)) _problem("no way to leave the counter");
            yield return TourStep.Frames(30);
        }

        // ---- 13: the shop computer, a rack in the cart.
        var computerFeet = new Vector3(-6.2f, 0f, 2.6f);
        yield return TourStep.Until("the shop computer in reach", () => _driver.TryUseFrom(computerFeet, Director.Shop, StoreLayout.ComputerScreen), 4f);
        yield return TourStep.Until("the shop screen", () => Director.MainShopPannel.ActiveInHierarchy, 4f);
        yield return TourStep.Frames(Settle);
        foreach (var s in ClosePopups()) yield return s;
        var shop = _host.FindComponent<ShopSystem>(includeInactive: true)!;
        foreach (var s in PressTab(shop.Furniture)) yield return s;
        var rackEntry = _host.FindComponents<ItemAdder>(includeInactive: true)
            .Single(a => a.Category == ShopSystem.FurnitureCategory && a.rackID == BallBin);
        _driver.StartClick(rackEntry.Object.FindDescendant("AddButton")!);
        yield return TourStep.Frames(Settle);
        Note($"bucks {Bucks:0.00} before buying");
        yield return Shot("13-shop-screen-with-cart");

        // ---- 14: bought; the countdown runs.
        _driver.StartClick(Director.MainShopPannel.FindDescendant("BuyButton")!);
        yield return TourStep.Frames(6);
        Note($"delivery showing: {Delivery.CountDownImage.ActiveInHierarchy} '{Delivery.countdownText.Text}'");
        yield return Shot("14-delivery-countdown");
        foreach (var s in ClosePopups()) yield return s;
        if (Director.MainShopPannel.ActiveInHierarchy)
        {
            _driver.StartClick(Director.MainShopPannel.FindDescendant("ShopCloseButton")!);
            yield return TourStep.Frames(20);
        }
        _driver.TryClickText(StoreTexts.SkipWaitNo);

        // ---- 15: the rack carton arrives outside; carry it in.
        // The delivered one, free in the store: from level 3 an ad offer's rack stands on its stand too.
        List<RackPutback> Delivered() => _host.FindComponents<RackPutback>().Where(r => r.Transform.Parent is null).ToList();
        yield return TourStep.Until("the rack carton", () => Delivered().Count > 0, 40f);
        _driver.TryClickText(StoreTexts.SkipWaitNo);
        foreach (var s in ClosePopups()) yield return s;
        var rackCarton = Delivered().First();
        var rcAt = rackCarton.Transform.Position;
        var rcFeet = new Vector3(rcAt.X + 0.4f, 0f, rcAt.Z + 1.3f);
        yield return TourStep.Until("the rack carton in reach", () => _driver.TryUseFrom(rcFeet, rackCarton.Object), 3f);
        yield return TourStep.Until("the rack carton in the hand", () => Hands.Held == rackCarton.Object, 3f);
        var place = Director.RacksandPutback[BallBin].Putbacks;
        var placeAt = StoreLayout.RackFurniture[BallBin];
        var placeFeet = StoreLayout.RackCustomerSpot(BallBin) + new Vector3(1.2f, 0f, 0f);
        _driver.TeleportTo(placeFeet, placeAt + new Vector3(0f, 0.4f, 0f));
        yield return TourStep.Frames(Settle);
        yield return Shot("15-rack-carton-carried");

        // ---- 16: put it down at its place; the new furniture stands there.
        yield return TourStep.Until("the put-back place in reach", () => _driver.TryUseFrom(placeFeet, place), 4f);
        yield return TourStep.Until("the new furniture", () => Director.RacksandPutback[BallBin].Rack.ActiveSelf, 5f);
        yield return TourStep.Frames(60);
        foreach (var s in ClosePopups()) yield return s;
        _driver.TeleportTo(placeFeet + new Vector3(1.0f, 0f, 0f), placeAt + new Vector3(0f, 0.8f, 0f));
        yield return TourStep.Frames(Settle);
        yield return Shot("16-new-furniture-in-place");

        // ---- 17: order its goods, shelve them.
        yield return TourStep.Until("the shop computer in reach", () => _driver.TryUseFrom(computerFeet, Director.Shop, StoreLayout.ComputerScreen), 4f);
        yield return TourStep.Until("the shop screen", () => Director.MainShopPannel.ActiveInHierarchy, 4f);
        yield return TourStep.Frames(Settle);
        foreach (var s in ClosePopups()) yield return s;
        foreach (var s in PressTab(shop.Products)) yield return s;
        var goodsEntry = _host.FindComponents<ItemAdder>(includeInactive: true)
            .Single(a => a.Category != ShopSystem.FurnitureCategory && a.itemID == TennisBall);
        _driver.StartClick(goodsEntry.Object.FindDescendant("AddButton")!);
        yield return TourStep.Frames(20);
        _driver.StartClick(Director.MainShopPannel.FindDescendant("BuyButton")!);
        yield return TourStep.Frames(20);
        foreach (var s in ClosePopups()) yield return s;
        if (Director.MainShopPannel.ActiveInHierarchy)
        {
            _driver.StartClick(Director.MainShopPannel.FindDescendant("ShopCloseButton")!);
            yield return TourStep.Frames(20);
        }
        Note($"bucks {Bucks:0.00} after ordering the goods");
        _driver.TryClickText(StoreTexts.SkipWaitNo);
        yield return TourStep.Skip("the goods' delivery", 90f,
            stop: () => _host.FindComponents<ItemsCarton>().Any(c => c.CartonId == TennisBall),
            eachFrame: () => { if (!_driver.PointerBusy) _driver.TryClickText(StoreTexts.SkipWaitNo); });
        yield return TourStep.Frames(20);
        foreach (var s in ClosePopups()) yield return s;
        var goods = _host.FindComponents<ItemsCarton>().FirstOrDefault(c => c.CartonId == TennisBall);
        if (goods is null) { _problem("the tennis balls never came"); yield break; }
        var gAt = goods.Transform.Position;
        var gFeet = new Vector3(gAt.X - 0.4f, 0f, gAt.Z + 1.3f);
        yield return TourStep.Until("the goods in reach", () => _driver.TryUseFrom(gFeet, goods.Object), 3f);
        yield return TourStep.Until("the goods in the hand", () => Hands.Held == goods.Object, 3f);
        // The racks that take what is held light up a moment after the pick-up.
        SceneObject? NewRackTarget() => Director.UnlockedEmpty.Where(o => o.ActiveSelf)
            .FirstOrDefault(o => o.Transform.Parent == Director.RacksandPutback[BallBin].Rack.Transform);
        yield return TourStep.Until("the new rack's target", () => NewRackTarget() is not null, 3f);
        var newRack = NewRackTarget();
        if (newRack is null) { _problem("the new rack shows no target for its goods"); yield break; }
        var shelfFeet = StoreLayout.RackCustomerSpot(BallBin) + new Vector3(0.3f, 0f, 0f);
        yield return TourStep.Until("the new rack in reach", () => _driver.TryUseFrom(shelfFeet, newRack), 3f);
        yield return TourStep.Until("the new rack filled", () => goods.isEmpty, 8f);
        yield return TourStep.Frames(40);
        _driver.TeleportTo(placeFeet + new Vector3(0.6f, 0f, 0f), StoreDriver.CentreOf(newRack));
        yield return TourStep.Frames(Settle);
        yield return Shot("17-second-product-on-shelf");
    }

    /// <summary>A picture, with what a look can't tell written to the log beside it.</summary>
    private TourStep Shot(string name)
    {
        Note($"{name}: holding {(Hands.Held?.Name ?? "nothing")}, toss button {(Director.TossButton.ActiveInHierarchy ? "shown" : "hidden")}, "
             + $"docked {Hands.IsDocked}, objective {Director.ObjectivesNumber}, bucks {Bucks:0.00}, clock {DayEndManager.Instance?.timerText?.Text}");
        return TourStep.Shot(name);
    }

    // The products tab's first press plays the list's bounce; its tabs only swap at the end of it, so wait.
    private IEnumerable<TourStep> PressTab(Button tab)
    {
        yield return TourStep.Until("the tab to take presses", () => tab.Interactable, 3f);
        _driver.StartClick(tab);
        yield return TourStep.Frames(20);
    }

    private void ClosePopupNow()
    {
        if (!_driver.PointerBusy) _driver.TryClickText(StoreTexts.TutorialOk);
    }
}
