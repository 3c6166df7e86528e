using Storekeeper.Game.Floor;
using Storekeeper.Runtime.Storage;

namespace Storekeeper.Game.Tests.Floor;

public class PricingTests
{
    /// <summary>A store with a tennis-ball rack (cost 1.00, market value 1.75, shelf price 1.75) and a shoe rack.</summary>
    private static FloorScene StoreWithRacks(MemoryPreferences prefs)
    {
        prefs.SetInt("UnlockedRack1", 1); // shoe rack: racks 3 to 5
        prefs.SetInt("UnlockedRack4", 1); // ball bin: racks 10 and 11
        StoreSaves.StockRack(prefs, rackId: 3, productId: 1, units: 4);
        StoreSaves.StockRack(prefs, rackId: 10, productId: 8, units: 8);
        return new FloorScene(prefs);
    }

    private const int ShoeRack = 3;
    private const int BallRack = 10;

    /// <summary>Taps a rack's price tag, as the player does.</summary>
    private static ItemPricing OpenTag(FloorScene s, int rackId)
    {
        s.Use(s.Rack(rackId).PriceTag);
        return s.Director.PriceScript;
    }

    [Theory]
    [InlineData(false)]  // the slider last held a range that contains the shelf price
    [InlineData(true)]   // it last held the shoes' range, 12 to 36
    public void A_product_never_priced_opens_at_its_shelf_price_and_saves_it(bool shoesFirst)
    {
        var prefs = new MemoryPreferences();
        using var s = StoreWithRacks(prefs);
        if (shoesFirst)
        {
            OpenTag(s, ShoeRack);
            prefs.DeleteKey("ItemPrice1");
        }

        var panel = OpenTag(s, BallRack);

        Assert.Same(s.Rack(BallRack).Object, panel.Rack);
        Assert.Equal(8, panel.ProductID);
        Assert.Equal(1.00f, panel.priceSlider.MinValue);
        Assert.Equal(3.50f, panel.priceSlider.MaxValue);
        Assert.Equal(1.75f, panel.currentPrice);
        Assert.Equal(1.75f, panel.priceSlider.Value);
        Assert.Equal("Current Price: $1.75", panel.currentPriceText.Text);
        Assert.Equal("Cost Price: $1.00", panel.costPriceText.Text);
        Assert.Equal("Market Value: $1.75", panel.marketValueText.Text);
        Assert.Equal("Profit: $0.75", panel.profitText.Text);
        Assert.Equal(1.75f, prefs.GetFloat("ItemPrice8"));
        Assert.Equal(1.00f, prefs.GetFloat("CostPrice8"));
        Assert.Equal("$1.75", s.Rack(BallRack).PriceText.Text);
    }

    [Theory]
    [InlineData(2.10f, "$2.10")]
    [InlineData(2.13f, "$2.13")] // off the slider's nickels: a price set by the cent stays
    [InlineData(1.00f, "$1.00")]
    [InlineData(3.50f, "$3.50")]
    public void A_saved_price_shows_unchanged_whatever_range_the_slider_had(float saved, string shown)
    {
        var prefs = new MemoryPreferences();
        using var s = StoreWithRacks(prefs);
        OpenTag(s, ShoeRack); // leaves the slider on 12 to 36, which holds none of these
        prefs.SetFloat("ItemPrice8", saved);

        var panel = OpenTag(s, BallRack);

        Assert.Equal(saved, panel.currentPrice);
        Assert.Equal(saved, panel.priceSlider.Value);
        Assert.Equal(saved, prefs.GetFloat("ItemPrice8"));
        Assert.Equal("Current Price: " + shown, panel.currentPriceText.Text);
        Assert.Equal(shown, s.Rack(BallRack).PriceText.Text);
    }

    [Fact]
    public void Plus_and_minus_step_by_a_cent_and_rewrite_both_keys()
    {
        var prefs = new MemoryPreferences();
        using var s = StoreWithRacks(prefs);
        prefs.SetFloat("ItemPrice8", 1.50f);
        var panel = OpenTag(s, BallRack);

        for (var i = 0; i < 3; i++) panel.OnPlusButtonClicked();
        Assert.Equal(1.53f, panel.currentPrice, 4);
        Assert.Equal("Current Price: $1.53", panel.currentPriceText.Text);
        Assert.Equal(1.53f, prefs.GetFloat("ItemPrice8"), 4);
        prefs.DeleteKey("CostPrice8");
        panel.OnMinusButtonClicked();
        Assert.Equal(1.52f, prefs.GetFloat("ItemPrice8"), 4);
        Assert.Equal(1.00f, prefs.GetFloat("CostPrice8"));
        // The tag of the rack being priced follows at once.
        Assert.Equal("$1.52", s.Rack(BallRack).PriceText.Text);
    }

    [Theory]
    [InlineData(3.50f, true)]   // plus at the maximum
    [InlineData(1.00f, false)]  // minus at the minimum
    public void The_buttons_do_nothing_at_the_ends_of_the_range(float price, bool plus)
    {
        var prefs = new MemoryPreferences();
        using var s = StoreWithRacks(prefs);
        prefs.SetFloat("ItemPrice8", price);
        var panel = OpenTag(s, BallRack);
        prefs.DeleteKey("ItemPrice8");

        if (plus) panel.OnPlusButtonClicked(); else panel.OnMinusButtonClicked();

        Assert.Equal(price, panel.currentPrice);
        Assert.False(prefs.HasKey("ItemPrice8"));
    }

    [Fact]
    public void Dragging_the_slider_prices_the_product_and_a_loss_shows_its_sign()
    {
        var prefs = new MemoryPreferences();
        using var s = StoreWithRacks(prefs);
        var panel = OpenTag(s, ShoeRack); // cost 12, market 18: 12 to 36

        panel.priceSlider.Value = 20.5f;
        Assert.Equal(20.5f, prefs.GetFloat("ItemPrice1"));
        Assert.Equal("Profit: $8.50", panel.profitText.Text);
        Assert.Equal("$20.50", s.Rack(ShoeRack).PriceText.Text);

        // A price below cost can only come from elsewhere (the level mode's panel); it still reads as a loss.
        panel.currentPrice = 11.5f;
        panel.UpdateUI();
        Assert.Equal("Profit: $-0.50", panel.profitText.Text);
    }

    // A 300-pixel slider over $24 of shoe prices moved the price 8 cents a pixel: every drag, and every click on the
    // handle, left a price like $20.37.
    [Fact]
    public void Dragging_the_slider_with_the_mouse_picks_round_prices_and_plus_then_fine_tunes_by_the_cent()
    {
        var prefs = new MemoryPreferences();
        using var s = StoreWithRacks(prefs);
        var panel = OpenTag(s, ShoeRack); // 12 to 36
        s.Step();
        var r = s.Host.Ui.ToScreen(s.Host.Ui.GetRect(panel.priceSlider));
        foreach (var at in new[] { 0.013f, 0.33f, 0.5f, 0.771f, 0.9999f })
        {
            s.TapAt(new System.Numerics.Vector2(r.X + r.Width * at, r.Y + r.Height / 2f));
            var cents = MathF.Round(panel.currentPrice * 100f);
            Assert.True(cents % 5f == 0f, $"a drag to {at} priced the shoes at {panel.currentPrice}");
            Assert.InRange(panel.currentPrice, 12f, 36f);
            Assert.Equal(panel.currentPrice, panel.priceSlider.Value); // the handle sits on the price
            Assert.Equal(panel.currentPrice, prefs.GetFloat("ItemPrice1"));
        }
        Assert.Equal(36f, panel.currentPrice); // the far end is still the maximum

        s.TapAt(new System.Numerics.Vector2(r.X + r.Width * 0.33f, r.Y + r.Height / 2f));
        var dragged = panel.currentPrice;
        panel.OnPlusButtonClicked();
        Assert.Equal(dragged + 0.01f, panel.currentPrice, 4);
        Assert.Equal(panel.currentPrice, prefs.GetFloat("ItemPrice1"), 4);
    }

    [Fact]
    public void Racks_of_one_product_share_its_price_after_their_next_fill_or_restart()
    {
        var prefs = new MemoryPreferences();
        using (var s = StoreWithRacks(prefs))
        {
            var panel = OpenTag(s, BallRack);
            panel.priceSlider.Value = 2.25f;
            Assert.Equal("$2.25", s.Rack(BallRack).PriceText.Text);
            s.Fill(s.Rack(11), 8);
            Assert.Equal("$2.25", s.Rack(11).PriceText.Text);
        }
        using var again = new FloorScene(prefs);
        Assert.Equal("$2.25", again.Rack(BallRack).PriceText.Text);
        Assert.Equal("$2.25", again.Rack(11).PriceText.Text);
    }

    [Fact]
    public void Using_a_tag_retires_its_hand_pointer()
    {
        using var s = new FloorScene();
        var rack = s.Rack(0);
        s.Fill(rack, 0);
        Assert.True(rack.HandPointer.ActiveSelf);

        s.Use(rack.PriceTag);

        Assert.False(rack.HandPointer.ActiveSelf);
        Assert.Equal(6.50f, s.Prefs.GetFloat("ItemPrice0"));
    }
}
