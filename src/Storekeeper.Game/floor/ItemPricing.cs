using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.UI;

namespace Storekeeper.Game.Floor;

/// <summary>The pricing panel: one selling price per product, saved at every change.</summary>
public sealed class ItemPricing : Component
{
    public Slider priceSlider = null!;
    public Label currentPriceText = null!;
    public Label costPriceText = null!;
    public Label marketValueText = null!;
    public Label profitText = null!;
    /// <summary>The price tag text of the rack being priced.</summary>
    public RichLabel PriceDisplayText = null!;
    public float currentPrice;
    public float costPrice = 0.5f;
    public float marketValue = 1.5f;
    /// <summary>The rack being priced; set by its price tag, cleared when the panel closes.</summary>
    public SceneObject? Rack;
    public int ProductID;

    public void OnSliderValueChanged() { }
    public void OnPlusButtonClicked() { }
    public void OnMinusButtonClicked() { }
    public void UpdateUI() { }

    /// <summary>
    /// The new mode's opening for the rack in <see cref="Rack"/> (after the director has suspended the player and
    /// shown the panel): takes the product of the rack's first unit, sets the range and saves the price at once.
    /// </summary>
    public void OpenForRack() { }
}
