using Storekeeper.Runtime.Objects;

namespace Storekeeper.Game.Floor;

/// <summary>One unit of stock: its product, its prices and where it is in the sale.</summary>
public sealed class ItemPicking : Component
{
    public enum ItemStatus { OnShelf = 0, IsPicked = 1, AtCounter = 2, BeingScanned = 3 }

    public ItemStatus Status = ItemStatus.OnShelf;
    /// <summary>What the checkout charges. The template's price on the shelf; the saved price once a customer takes it.</summary>
    public float Price = 1.5f;
    public float CostPrice = 1.5f;
    public float MarketPrice = 1.4f;
    public int itemID = 1;

    /// <summary>
    /// Level-mode price refresh without showing the panel (bound to a level control): the level director's panel
    /// takes the product of the rack it is set to; without a saved price it starts at the cost price.
    /// </summary>
    public void PriceUpdate()
    {
        var director = Levels.GameManager.Instance;
        var panel = director?.PriceScript;
        if (director is null || panel is null || Levels.GameManager.UnitOf(panel.Rack) is not { } unit) return;
        director.ShowPrice(panel, unit, unit.CostPrice);
    }
}
