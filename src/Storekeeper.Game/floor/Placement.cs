using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.UI;

namespace Storekeeper.Game.Floor;

/// <summary>
/// One rack: a row of slots holding units of one product. Filled in one go from a held carton, emptied by
/// customers from the front, and saved at every change so the shelves come back after a restart.
/// </summary>
public sealed class Placement : Component
{
    /// <summary>The slots in order; unit j sits as the first child of slot j.</summary>
    public Transform[] Positions = Array.Empty<Transform>();
    /// <summary>Units in slot order; Items[0] is taken first.</summary>
    public List<SceneObject> Items = new();
    public SceneObject PriceTag = null!;
    /// <summary>Unit templates by product id.</summary>
    public List<SceneObject> ProductTemplates = new();
    /// <summary>The customer taking stock from this rack (set by that customer).</summary>
    public SceneObject? Customer;
    /// <summary>The customer spot in front of the rack (carries a RackHandler).</summary>
    public SceneObject RackTrigger = null!;
    public RichLabel PriceText = null!;
    public ItemPricing PriceScript = null!;
    public SceneObject HandPointer = null!;
    public int RackId;
    /// <summary>Carton kinds this rack accepts.</summary>
    public List<int> IdContainer = new();

    /// <summary>Bound to the rack's tap: fills it from the held carton.</summary>
    public void StartPlacingItems() { }

    /// <summary>Called once by the customer in <see cref="Customer"/>: moves its units into its basket.</summary>
    public void CustomerItemPick() { }
}
