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
    public List<SceneObject> CashierCustomers = new();
    public List<SceneObject> Customers = new();

    // ----- racks -----
    public List<SceneObject> Unlocked = new();
    /// <summary>Racks that hold stock; customers choose among them.</summary>
    public List<SceneObject> UsableRacks = new();
    /// <summary>Empty racks of unlocked furniture; hidden except while they are placing targets.</summary>
    public List<SceneObject> UnlockedEmpty = new();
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

    protected override void OnCreate() { }

    protected override void OnStart() { }

    protected override void OnUpdate() { }

    // ----- what the player tells us -----

    public void PlayerStarted(SceneObject camera, SceneObject interaction, SceneObject hud)
    {
        FppCamera = camera;
        interactionManager = interaction;
        PlayerHud = hud;
    }

    public void ItemInHand(SceneObject item) => CurrentIteminHand = item;

    public SceneObject? PutbackPlaceOf(SceneObject pickableRack) => null;

    // ----- objectives -----

    /// <summary>Moves the store on to its next objective; each caller guards it with its own flag key.</summary>
    public void ObjectiveAdvance() { }

    // ----- the held object -----

    public void onRackPick() { }

    public void RackConfirmation() { }

    public void TossBtnActive() { }

    public void TossObject() { }

    public void TossObjectDustbin() { }

    public void PropScaleDown() { }

    public void PropScaleUp() { }

    // ----- screens -----

    public void onItemPriceChange() { }

    public void onItemPriceChangeOff() { }

    public void onShopOpen() { }

    public void onShopClose() { }

    // ----- customers and the day -----

    /// <summary>Counts a served customer and moves the queue up.</summary>
    public void ItemPurchsed() { }

    public void DayEnd() => StartRoutine(DayRestart());

    private IEnumerator _rackIdenity()
    {
        yield return Wait.Seconds(0.5f);
    }

    /// <summary>Empties the store of customers and counter goods and sets the clock back to the morning.</summary>
    public IEnumerator DayRestart()
    {
        yield break;
    }
}
