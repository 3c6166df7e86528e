using Storekeeper.Runtime.Hosting;
using Storekeeper.Runtime.Navigation;
using Storekeeper.Runtime.Objects;
using Storekeeper.Game.Scenes.Kit;

namespace Storekeeper.Game.Scenes.Store;

/// <summary>
/// What the store's builders hand each other while the scene is being put together. Each subsystem's builder
/// fills in what it owns; a later builder reads it and binds to it, and never changes it.
/// </summary>
public sealed class StoreSceneContext
{
    public StoreSceneContext(GameHost host) { Host = host; }

    public GameHost Host { get; }
    public World World => Host.World;

    // ----- building -----
    /// <summary>
    /// Plain furniture of the building: the counter table (its own collider is the one that makes it usable; a
    /// child body blocks the way), where the camera docks behind it, the computer desk and its monitor (no collider).
    /// </summary>
    public SceneObject? CounterTable { get; set; }
    public SceneObject? CounterDockPose { get; set; }
    public SceneObject? ComputerDesk { get; set; }
    public SceneObject? ShopComputer { get; set; }

    // ----- player -----
    /// <summary>The first-person player set (camera, interaction manager, HUD, touch controls).</summary>
    public Storekeeper.Game.Player.PlayerRig? Player { get; set; }

    // ----- floor -----
    /// <summary>The rack furniture records by furniture id (the director's RacksandPutback).</summary>
    public List<Storekeeper.Game.Floor.RacksnPutbacks> RackFurniture { get; } = new();
    /// <summary>Every rack of every furniture, in rack id order.</summary>
    public List<Storekeeper.Game.Floor.Placement> Racks { get; } = new();
    /// <summary>Unit templates by product id.</summary>
    public List<SceneObject> ProductTemplates { get; } = new();
    /// <summary>Carton templates by product id (delivery indices 0 to 8).</summary>
    public List<SceneObject> CartonTemplates { get; } = new();
    /// <summary>Packed rack furniture templates by rack kind (delivery indices 9 to 13).</summary>
    public List<SceneObject> RackCartonTemplates { get; } = new();
    /// <summary>The pricing panel (the director's PriceScript) and its screen (ShopPurchasePannel).</summary>
    public Storekeeper.Game.Floor.ItemPricing? PricingPanel { get; set; }
    public SceneObject? PricingScreen { get; set; }
    /// <summary>The guide line (the director's NavPath), inactive until a tutorial shows it.</summary>
    public Storekeeper.Game.Util.PathDrawer? GuideLine { get; set; }

    // ----- new mode -----
    /// <summary>The new mode director; later builders bind their listeners to it.</summary>
    public Storekeeper.Game.NewMode.NewModeManager? Director { get; set; }
    /// <summary>Where messages take their turn on the screen; later builders queue their popups in it.</summary>
    public Storekeeper.Game.Util.MessageQueue? Messages { get; set; }
    /// <summary>The controls card; <see cref="Storekeeper.Game.NewMode.ControlsCard.Show"/> brings it back (controls help).</summary>
    public Storekeeper.Game.NewMode.ControlsCard? ControlsCard { get; set; }
    /// <summary>The day's report, which the end-of-day button brings up.</summary>
    public Storekeeper.Game.NewMode.DayReport? DayReport { get; set; }

    // ----- customers -----
    /// <summary>The door sign's controller and its two controls (the director's Door, ShopOpen, ShopClose).</summary>
    public Storekeeper.Game.Customers.DoorController? Door { get; set; }
    public SceneObject? ShopOpen { get; set; }
    public SceneObject? ShopClose { get; set; }
    /// <summary>The customer spawner (the director's CustomerManagerScript).</summary>
    public Storekeeper.Game.Customers.CustomerManager? Customers { get; set; }

    // ----- shop -----
    /// <summary>The shop computer's screen (the director's MainShopPannel).</summary>
    public SceneObject? ShopScreen { get; set; }

    // ----- checkout -----
    /// <summary>The leave-counter button (the director's CloseButton).</summary>
    public SceneObject? LeaveCounterButton { get; set; }

    // ----- levels -----
    public Storekeeper.Game.Levels.IngameMenus? Menus { get; set; }

    /// <summary>Bakes the walkable floor once everything that stands on it exists.</summary>
    public void FinishNavigation()
        => Host.Navigation.Bake(new NavBakeSettings(StoreLayout.FloorMin, StoreLayout.FloorMax));

    /// <summary>What an earlier builder must have handed over; a missing piece is a builder run out of order.</summary>
    public static T Need<T>(T? value, string what) where T : class
        => SceneKit.Need(value, what, "The store");
}
