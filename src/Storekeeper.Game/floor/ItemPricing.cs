using System.Globalization;
using Storekeeper.Game.NewMode;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.UI;

namespace Storekeeper.Game.Floor;

/// <summary>The pricing panel: one selling price per product, saved at every change.</summary>
public sealed class ItemPricing : Component
{
    /// <summary>One press of plus or minus.</summary>
    public const float Step = 0.01f;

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

    /// <summary>
    /// A price picked on the slider itself lands on a whole number of these (the store's panel: five cents), so a
    /// drag across a range of several dollars does not pick a price like $6.97 for every pixel it passes. Plus and
    /// minus fine-tune by the cent, and a price set from here (the opening, a saved price) is kept as it is. 0: the
    /// slider's value as it is.
    /// </summary>
    public float SliderStep;

    // The slider is being set from here (a step, the opening), not dragged: its value is taken as it is.
    private bool _settingSlider;

    public void OnSliderValueChanged()
    {
        var value = priceSlider.Value;
        if (!_settingSlider && SliderStep > 0f)
        {
            value = Math.Clamp(MathF.Round(value / SliderStep) * SliderStep,
                MathF.Min(priceSlider.MinValue, priceSlider.MaxValue), MathF.Max(priceSlider.MinValue, priceSlider.MaxValue));
            // The handle sits on the price it gave.
            priceSlider.SetValueWithoutNotify(value);
        }
        currentPrice = value;
        UpdateUI();
    }

    public void OnPlusButtonClicked()
    {
        if (currentPrice >= priceSlider.MaxValue) return;
        // Whole cents, so a run of presses doesn't drift off the grid of prices.
        currentPrice = MathF.Round(currentPrice + Step, 2);
        SetSlider(currentPrice);
        UpdateUI();
    }

    public void OnMinusButtonClicked()
    {
        if (currentPrice <= priceSlider.MinValue) return;
        currentPrice = MathF.Round(currentPrice - Step, 2);
        SetSlider(currentPrice);
        UpdateUI();
    }

    private void SetSlider(float value)
    {
        _settingSlider = true;
        try { priceSlider.Value = value; }
        finally { _settingSlider = false; }
    }

    /// <summary>Shows the four lines and the tag, and saves the price under the product.</summary>
    public void UpdateUI()
    {
        // A price is money: whole cents, whatever the slider was dragged to, so the tag, the bill and the save agree.
        currentPrice = SaveValues.Cents(currentPrice);
        currentPriceText.Text = "Current Price: " + MoneyText.Format(currentPrice);
        PriceDisplayText.Text = MoneyText.Format(currentPrice);
        costPriceText.Text = "Cost Price: " + MoneyText.Format(costPrice);
        marketValueText.Text = "Market Value: " + MoneyText.Format(marketValue);
        profitText.Text = "Profit: " + MoneyText.Format(currentPrice - costPrice);
        var prefs = Host.Prefs;
        using var price = prefs.Batch();
        prefs.SetFloat(SaveKeys.ItemPrice(ProductID), currentPrice);
        prefs.SetFloat(SaveKeys.CostPrice(ProductID), costPrice);
        price.Commit();
    }

    /// <summary>
    /// The new mode's opening for the rack in <see cref="Rack"/> (after the director has suspended the player and
    /// shown the panel): takes the product of the rack's first unit, sets the range and saves the price at once.
    /// A rack without stock has nothing to price and leaves the panel as it is.
    /// </summary>
    public void OpenForRack()
    {
        var placement = Rack?.GetComponent<Placement>();
        if (placement is null || placement.Items.Count == 0) return;
        var unit = placement.Items[0].GetComponent<ItemPicking>();
        if (unit is null) return;

        ProductID = unit.itemID;
        marketValue = unit.MarketPrice;
        costPrice = unit.CostPrice;
        PriceDisplayText = placement.PriceText;

        var min = costPrice;
        var max = 2f * marketValue;
        if (SaveValues.Price(Host.Prefs, Host.Log, ProductID) is { } saved)
        {
            // Moving the range drags the slider's value (and through its event our price) along; the saved price wins.
            currentPrice = saved;
            SetRange(min, max);
            currentPrice = saved;
            SetSlider(currentPrice);
            // A price the slider cannot hold (outside this product's range) is shown where the slider stops.
            currentPrice = priceSlider.Value;
        }
        else
        {
            // Range first: the template price must be clamped into this product's range, not the last product's.
            SetRange(min, max);
            currentPrice = unit.Price;
            SetSlider(currentPrice);
            currentPrice = priceSlider.Value;
        }
        UpdateUI();
    }

    // Min and max in an order that never leaves min above max in between, which would clamp the value wrongly.
    private void SetRange(float min, float max)
    {
        _settingSlider = true;
        try
        {
            if (min > priceSlider.MaxValue) { priceSlider.MaxValue = max; priceSlider.MinValue = min; }
            else { priceSlider.MinValue = min; priceSlider.MaxValue = max; }
        }
        finally { _settingSlider = false; }
    }
}
