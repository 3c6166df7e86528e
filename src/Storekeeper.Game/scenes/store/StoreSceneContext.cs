using Storekeeper.Runtime.Hosting;
using Storekeeper.Runtime.Navigation;
using Storekeeper.Runtime.Objects;

namespace Storekeeper.Game.Scenes.Store;

/// <summary>What the store's builders share while the scene is being put together.</summary>
public sealed class StoreSceneContext
{
    public StoreSceneContext(GameHost host) { Host = host; }

    public GameHost Host { get; }
    public World World => Host.World;

    /// <summary>The first-person player set (camera, interaction manager, HUD, touch controls).</summary>
    public Storekeeper.Game.Player.PlayerRig? Player { get; set; }
    /// <summary>
    /// Plain furniture of the building: the counter table (its own collider is the one that makes it usable; a
    /// child body blocks the way), where the camera docks behind it, the computer desk and its monitor (no collider).
    /// </summary>
    public SceneObject? CounterTable { get; set; }
    public SceneObject? CounterDockPose { get; set; }
    public SceneObject? ComputerDesk { get; set; }
    public SceneObject? ShopComputer { get; set; }

    // ----- from the store floor -----
    /// <summary>The rack furniture records by furniture id (the director's RacksandPutback).</summary>
    public List<Storekeeper.Game.Floor.RacksnPutbacks> RackFurniture { get; } = new();
    /// <summary>Every rack of every furniture, in rack id order.</summary>
    public List<Storekeeper.Game.Floor.Placement> Racks { get; } = new();
    /// <summary>Unit templates by product id.</summary>
    public List<SceneObject> ProductTemplates { get; } = new();
    /// <summary>Carton templates by product id (delivery indices 0 to 8).</summary>
    public List<SceneObject> CartonTemplates { get; } = new();
    /// <summary>The pricing panel (the director's PriceScript) and its screen (ShopPurchasePannel).</summary>
    public Storekeeper.Game.Floor.ItemPricing? PricingPanel { get; set; }
    public SceneObject? PricingScreen { get; set; }
    /// <summary>The guide line (the director's NavPath), inactive until a tutorial shows it.</summary>
    public Storekeeper.Game.Util.PathDrawer? GuideLine { get; set; }

    // ----- from the director -----
    /// <summary>The new mode director and the in-level menus.</summary>
    public Storekeeper.Game.NewMode.NewModeManager? Director { get; set; }
    public Storekeeper.Game.Levels.IngameMenus? Menus { get; set; }

    /// <summary>Bakes the walkable floor once everything that stands on it exists.</summary>
    public void FinishNavigation()
        => Host.Navigation.Bake(new NavBakeSettings(StoreLayout.FloorMin, StoreLayout.FloorMax));
}
