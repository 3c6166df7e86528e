using System.Collections;
using System.Numerics;
using Storekeeper.Game.Customers;
using Storekeeper.Game.Floor;
using Storekeeper.Game.Frontend;
using Storekeeper.Game.Player;
using Storekeeper.Game.Shop;
using Storekeeper.Game.Util;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Physics;
using Storekeeper.Runtime.Timing;
using static Storekeeper.Game.Util.Colliders;

namespace Storekeeper.Game.NewMode;

/// <summary>
/// The free-play store's hub: restores unlocked rack furniture, shows the current objective with its first-time
/// guidance, keeps the customer bookkeeping and the rack lists, opens the shop and pricing screens around a
/// suspended player, and looks after whatever the player holds (toss, dustbin, placing targets).
/// </summary>
public sealed class NewModeManager : Component, IPlayerListener
{
    /// <summary>Objective displays the store has (0 to 4); from 5 on none shows.</summary>
    public const int ObjectiveCount = 5;
    /// <summary>Tutorial prompts the store needs at least.</summary>
    public const int TutorialCount = 8;

    private static NewModeManager? _instance;
    /// <summary>The store's director; empty once its object is gone.</summary>
    public static NewModeManager? Instance => Alive.Or(_instance);

    // ----- written by the player at its start -----
    public SceneObject? FppCamera;
    /// <summary>The object carrying the player's <see cref="InteractionManager"/>.</summary>
    public SceneObject? interactionManager;
    public SceneObject InteractionBtn = null!;
    /// <summary>The object most recently put into the player's hand; never cleared on a drop.</summary>
    public SceneObject? CurrentIteminHand;
    public ItemPricing PriceScript = null!;

    // ----- customers -----
    public int CashierTableCustomers;
    /// <summary>Customers queueing for the counter, in queue order; entry 0 stands at the counter.</summary>
    // Room for a busy store's customers from the start.
    public List<SceneObject> CashierCustomers = new(16);
    public List<SceneObject> Customers = new(16);

    // ----- racks -----
    public List<SceneObject> Unlocked = new();
    /// <summary>Racks that hold stock; customers choose among them.</summary>
    public List<SceneObject> UsableRacks = new();
    /// <summary>Empty racks of unlocked furniture; hidden except while they are placing targets.</summary>
    // Room for every rack place the store has.
    public List<SceneObject> UnlockedEmpty = new(64);
    public int UnlockedRack;
    public CustomerManager CustomerManagerScript = null!;
    public bool SpaceAtCounter;
    public int CustomerInstantiated;
    public SceneObject RackParent = null!;
    public SceneObject rackPutBack = null!;
    /// <summary>One record per rack furniture; the position in the list is the furniture id.</summary>
    public List<RacksnPutbacks> RacksandPutback = new();

    // ----- the store's usable things and their highlights -----
    public SceneObject Shop = null!;
    public SceneObject ShopParticle = null!;
    public SceneObject Counter = null!;
    public SceneObject CounterParticle = null!;
    public SceneObject ShopOpen = null!;
    public SceneObject ShopClose = null!;
    public SceneObject ShopPath = null!;
    public int ObjectivesNumber;
    public SceneObject CloseIndication = null!;
    public SceneObject ShopIndication = null!;
    public PathDrawer NavPath = null!;
    public SceneObject Dustbin = null!;
    public SceneObject DeliveryPosition = null!;
    public bool onetimeRackBuy;
    public bool onetimeRackOrder;
    public DoorController Door = null!;
    /// <summary>Queue spots: 0 at the counter, 1 to 3 behind it.</summary>
    public List<Transform> CashierWaypoints = new();
    public Transform Endwaypoint = null!;
    public Transform AiTarget = null!;
    public bool Docked;
    public SceneObject? PlayerHud;
    public SceneObject ShopPurchasePannel = null!;
    public SceneObject CloseButton = null!;
    public SceneObject MainShopPannel = null!;
    public SceneObject BlackScreen = null!;
    public SceneObject DayendBtn = null!;
    /// <summary>One display per objective index; exactly the current one is active.</summary>
    public SceneObject[] Objectives = Array.Empty<SceneObject>();
    public List<SceneObject> Tutorials = new();
    public SceneObject TossButton = null!;
    public SceneObject CloseIndicationShop = null!;
    public SceneObject touchJoystick = null!;

    /// <summary>The player's hands, from <see cref="interactionManager"/>.</summary>
    public InteractionManager? Hands => Alive.Or(interactionManager)?.GetComponent<InteractionManager>();

    protected override void OnCreate()
    {
        if (Instance is null) _instance = this;
        var prefs = Host.Prefs;
        ObjectivesNumber = prefs.GetInt(SaveKeys.Objective);
        if (prefs.GetInt(SaveKeys.UnlockedRack(0)) == 0) prefs.SetInt(SaveKeys.UnlockedRack(0), 1);
        for (var i = 0; i < RacksandPutback.Count; i++)
        {
            if (prefs.GetInt(SaveKeys.UnlockedRack(i)) != 1) continue;
            Unlocked.Add(RacksandPutback[i].Rack);
            UnlockedRack = Unlocked.Count;
        }
        foreach (var furniture in Unlocked) Alive.Or(furniture)?.SetActive(true);
    }

    protected override void OnStart()
    {
        var prefs = Host.Prefs;
        if (ObjectivesNumber <= 0)
        {
            ShowObjective(0);
            SetCollider(Shop, false);
            SetCollider(Counter, false);
            SetCollider(ShopOpen, false);
            SetCollider(ShopClose, false);
            ShopParticle.SetActive(false);
            CounterParticle.SetActive(false);
            if (prefs.GetInt(SaveKeys.First_Time) == 1)
            {
                // The first carton is on a shelf already: the door sign is the next thing to do.
                SetCollider(ShopOpen, true);
                SetCollider(ShopClose, true);
                if (prefs.GetInt(SaveKeys.OpenIndication) == 0) CloseIndication.SetActive(true);
            }
            else SetCollider(Dustbin, false);
        }
        else if (ObjectivesNumber == 1)
        {
            ShowObjective(1);
            SetCollider(Shop, false);
            ShopParticle.SetActive(false);
        }
        else if (ObjectivesNumber == 2)
        {
            ShowObjective(2);
            if (prefs.GetInt(SaveKeys.ShopIndication) == 0) ShopIndication.SetActive(true);
        }
        else if (ObjectivesNumber < ObjectiveCount) ShowObjective(ObjectivesNumber);
    }

    protected override void OnUpdate()
    {
        SpaceAtCounter = CashierTableCustomers < 3;
        var held = Alive.Or(CurrentIteminHand);
        if (held is null)
        {
            SetCollider(Dustbin, false);
            return;
        }
        // Past the first objectives the dustbin takes only emptied cartons; before that the first placing opens it.
        if (ObjectivesNumber > 2 && held.GetComponent<ItemsCarton>() is { } carton)
            SetCollider(Dustbin, carton.isEmpty);
    }

    // ----- what the player tells us -----

    public void PlayerStarted(SceneObject camera, SceneObject interaction, SceneObject hud)
    {
        FppCamera = camera;
        interactionManager = interaction;
        PlayerHud = hud;
    }

    public void ItemInHand(SceneObject item) => CurrentIteminHand = item;

    /// <summary>Where a carried rack furniture goes back: the put-back place of the furniture it unlocks.</summary>
    public SceneObject? PutbackPlaceOf(SceneObject pickableRack)
    {
        var id = pickableRack.GetComponent<RackPutback>()?.RackID ?? -1;
        return id >= 0 && id < RacksandPutback.Count ? RacksandPutback[id].Putbacks : null;
    }

    // ----- objectives -----

    /// <summary>
    /// Moves the store on to its next objective: the current display goes, "Objective" goes up by one and the
    /// next display shows. Each caller guards it with its own flag key, so every step happens once per save.
    /// </summary>
    public void ObjectiveAdvance()
    {
        var prefs = Host.Prefs;
        ShowObjectiveDisplay(ObjectivesNumber, false);
        prefs.SetInt(SaveKeys.Objective, prefs.GetInt(SaveKeys.Objective) + 1);
        ObjectivesNumber = prefs.GetInt(SaveKeys.Objective);
        ShowObjectiveDisplay(ObjectivesNumber, true);
    }

    private void ShowObjective(int index) => ShowObjectiveDisplay(index, true);

    // Past the end of the chain there is no display to switch.
    private void ShowObjectiveDisplay(int index, bool active)
    {
        if (index >= 0 && index < Objectives.Length) Alive.Or(Objectives[index])?.SetActive(active);
    }

    // ----- the held object -----

    /// <summary>A carton with units was picked up: the pick and drop guidance, then the placing targets.</summary>
    public void onRackPick()
    {
        var prefs = Host.Prefs;
        if (prefs.GetInt(SaveKeys.PickTutorial) == 0)
        {
            NavPath.Object.SetActive(false);
            prefs.SetInt(SaveKeys.PickTutorial, 1);
        }
        if (prefs.GetInt(SaveKeys.DropTutorial) == 0 && RacksandPutback.Count > 0)
        {
            NavPath.destination = RacksandPutback[0].Rack.Transform;
            NavPath.Object.SetActive(true);
        }
        StartRoutine(_rackIdenity());
    }

    public void RackConfirmation() => StartRoutine(_rackIdenity());

    public void TossBtnActive() => TossButton.SetActive(true);

    public void TossObject()
    {
        TossButton.SetActive(false);
        Hands?.Toss();
        AudioManager_Gameplay.instance?.ItemDropSound.Play();
        var held = Alive.Or(CurrentIteminHand);
        if (ObjectivesNumber <= 0 && held is not null && ItemsCarton.UnitsUnder(held) > 0
            && Host.Prefs.GetInt(SaveKeys.DropCrateTutorial) == 0)
            ShowTutorial(6);
        foreach (var rack in UnlockedEmpty) Alive.Or(rack)?.SetActive(false);
    }

    /// <summary>Tosses the held object only when it is an emptied carton (a first child without children).</summary>
    public void TossObjectDustbin()
    {
        if (!ItemsCarton.IsEmptied(CurrentIteminHand)) return;
        Hands?.Toss();
    }

    public void PropScaleDown() => Invoke(() => ScaleHeld(0.2f), 0.1f);

    public void PropScaleUp() => Invoke(() => ScaleHeld(1f), 0.1f);

    private void ScaleHeld(float scale)
    {
        var held = Alive.Or(CurrentIteminHand);
        if (held is not null) held.Transform.LocalScale = new Vector3(scale);
    }

    // ----- screens -----

    /// <summary>Opens the pricing panel for the rack its price tag named.</summary>
    public void onItemPriceChange()
    {
        Hands?.Suspend();
        ShopPurchasePannel.SetActive(true);
        PriceScript.OpenForRack();
    }

    public void onItemPriceChangeOff()
    {
        Hands?.Resume();
        ShopPurchasePannel.SetActive(false);
        PriceScript.Rack = null;
    }

    /// <summary>Opens the shop screen, unless a delivery is still on its way.</summary>
    public void onShopOpen()
    {
        var delivery = ProductDeliveryManager.Instance;
        if (delivery is not null && delivery.deliveryQueue.Count > 0)
        {
            ShowTutorial(7);
            return;
        }
        Hands?.Suspend();
        MainShopPannel.SetActive(true);
        var prefs = Host.Prefs;
        if (prefs.GetInt(SaveKeys.ShopIndication) == 0)
        {
            prefs.SetInt(SaveKeys.ShopIndication, 1);
            ShopIndication.SetActive(false);
            CloseIndicationShop.SetActive(false);
        }
    }

    public void onShopClose()
    {
        Hands?.Resume();
        MainShopPannel.SetActive(false);
        onetimeRackBuy = false;
        onetimeRackOrder = false;
        // Orders put in the cart during a visit without a purchase are cancelled.
        if (ShopSystem.Instance?.BuyClicked != true) ProductDeliveryManager.Instance?.ResetDelivery();
    }

    /// <summary>
    /// When the advice of tutorial prompt <paramref name="index"/> has been taken, so the prompt goes by itself:
    /// picking the carton up (0) or the delivery (5), turning the sign (2), stepping behind the counter (3). The
    /// others stay until they are dismissed or replaced.
    /// </summary>
    public Func<bool>? TutorialDoneWhen(int index) => index switch
    {
        0 or 5 => () => Hands?.IsHolding == true,
        2 => () => Alive.Or(Door)?.isOpen == true,
        3 => () => Hands?.IsDocked == true,
        _ => null,
    };

    /// <summary>The dustbin is usable while the player holds an emptied carton in hand.</summary>
    public bool CanUseDustbin() => ItemsCarton.IsEmptied(CurrentIteminHand) && Hands?.Held == CurrentIteminHand;

    /// <summary>Shows tutorial prompt <paramref name="index"/>, if the store has that many.</summary>
    public void ShowTutorial(int index)
    {
        if (index >= 0 && index < Tutorials.Count) Alive.Or(Tutorials[index])?.SetActive(true);
    }

    // ----- customers and the day -----

    /// <summary>Counts a served customer and moves the queue up.</summary>
    public void ItemPurchsed()
    {
        StoreLevelManager.Instance?.StoreLevelIncrease();
        CustomerInstantiated -= 1;
        // Everyone queued goes back to the spot of their place in the line; the lists stay as they are.
        var n = CashierTableCustomers;
        if (n < 1 || n > 3 || CashierCustomers.Count < n) return;
        var spots = Alive.Or(CashierCustomers[0])?.GetComponent<Customer>()?.CashierWaypoints;
        if (spots is null) return;
        for (var k = 0; k < n && k < spots.Count; k++)
        {
            var queued = Alive.Or(CashierCustomers[k])?.GetComponent<Customer>();
            if (queued is not null) queued.Target = spots[k];
        }
    }

    public void DayEnd() => StartRoutine(DayRestart());

    /// <summary>Half a second after a pick, lights up exactly the empty racks that take the held carton.</summary>
    private IEnumerator _rackIdenity()
    {
        yield return Wait.Seconds(0.5f);
        var carton = Alive.Or(CurrentIteminHand)?.GetComponent<ItemsCarton>();
        if (carton is null) yield break;
        foreach (var rack in UnlockedEmpty.ToArray())
        {
            var r = Alive.Or(rack);
            if (r is null) continue;
            var placement = r.GetComponent<Placement>();
            r.SetActive(placement is not null && placement.IdContainer.Contains(carton.CartonId));
        }
    }

    /// <summary>Empties the store of customers and counter goods and sets the clock back to the morning.</summary>
    public IEnumerator DayRestart()
    {
        Alive.Or(BlackScreen)?.SetActive(true);
        var spawner = Alive.Or(CustomerManagerScript);
        spawner?.Object.SetActive(false);
        yield return Wait.Seconds(1f);

        foreach (var obj in Customers)
        {
            var o = Alive.Or(obj);
            if (o is null) continue;
            o.SetActive(false);
            var customer = o.GetComponent<Customer>();
            if (customer is null) continue;
            // The basket may stand on the counter; back on its customer it goes with it.
            if (Alive.Is(customer.Bucket) && Alive.Is(customer.bucketParent))
                customer.Bucket.Transform.SetParent(customer.bucketParent, keepWorldPose: false);
            foreach (var unit in customer.PickedItems) Destroy(Alive.Or(unit));
            customer.PickedItems.Clear();
        }
        var served = Alive.Or(Checkout.CashCounterTrigger.instance?.customer);
        if (served is not null) foreach (var unit in served.PickedItems) Destroy(Alive.Or(unit));
        foreach (var obj in Customers) Destroy(Alive.Or(obj));
        // The counter forgets the customer it was serving: a copy of it made new again is a new customer.
        if (Checkout.CashCounterTrigger.instance is { } counterVolume) counterVolume.customer = null;
        Customers.Clear();

        // A sign the player never turned is closed already; closing it here must not count as their first use of
        // it (that would complete the first objective and open the counter without the player doing anything).
        var door = DoorController.Instance;
        if (door is not null && (door.isOpen || Host.Prefs.GetInt(SaveKeys.onetimeOpen) != 0)) door.CloseDoor();
        var clock = DayEndManager.Instance;
        if (clock is not null)
        {
            clock.timer = 360f;
            clock.isAM = false; // the clock's next frame works it out again
        }
        Alive.Or(DayendBtn)?.SetActive(false);
        CashierTableCustomers = 0;
        CashierCustomers.Clear();
        CustomerInstantiated = 0;
        var counter = Checkout.ManagerModeCounterManager.instance;
        if (counter is not null)
        {
            counter.MachinePutBack();
            foreach (var unit in counter.CounterItems) Destroy(Alive.Or(unit));
            counter.CounterItems.Clear();
        }
        yield return Wait.Seconds(1f);

        spawner?.Object.SetActive(true);
        Alive.Or(BlackScreen)?.SetActive(false);
        Alive.Or(CloseButton)?.SetActive(Docked);
        // A player who walked off while the card machine held them waits for the leave button to get their HUD
        // back; with the sale gone and that button hidden, they are let go here instead.
        if (!Docked && counter is not null && counter.ManagerAtCounter) counter.unDock();
    }
}
