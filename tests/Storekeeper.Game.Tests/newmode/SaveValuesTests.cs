using System.Globalization;
using Storekeeper.Game.Checkout;
using Storekeeper.Game.Floor;
using Storekeeper.Game.Levels;
using Storekeeper.Game.NewMode;
using Storekeeper.Game.Shop;
using Storekeeper.Game.Tests.Shop;
using Storekeeper.Runtime.Diagnostics;
using Storekeeper.Runtime.Storage;

namespace Storekeeper.Game.Tests.NewMode;

/// <summary>
/// What the game reads back from a damaged or edited save: every value it relies on comes in range, said once in
/// the log; and money stays in whole cents however it is paid in and out.
/// </summary>
public class SaveValuesTests
{
    private static readonly Lazy<int> CartonsAtAFreshStart = new(() =>
    {
        using var fresh = new StoreDriver(Store());
        fresh.Step();
        return fresh.Host.FindComponents<ItemsCarton>(includeInactive: true).Count;
    });

    private static MemoryPreferences Store()
    {
        var p = new MemoryPreferences();
        StoreSaves.FirstStepsDone(p);
        p.SetInt("Objective", 2);
        p.SetInt("OnetCustomerDeal", 1);
        p.SetFloat("Bucks", 50f);
        StoreSaves.StockRack(p, 0, 0, 4);
        return p;
    }

    private static void Write(MemoryPreferences p, string key, string value)
    {
        if (value.Contains('.') || value.Contains('E') || value is "NaN" or "Infinity" or "-Infinity")
            p.SetFloat(key, float.Parse(value, CultureInfo.InvariantCulture));
        else p.SetInt(key, int.Parse(value, CultureInfo.InvariantCulture));
    }

    /// <summary>What the player meets of the value in the store just started.</summary>
    private static string Observe(StoreDriver s, string key) => key switch
    {
        "Bucks" => IngameMenus.instance!.BucksText.Text,
        "ItemPrice0" => s.Rack(0).PriceText.Text,
        "SavedTimer" => DayEndManager.Instance!.timerText!.Text,
        "OwedCartons0" => s.Host.FindComponents<ItemsCarton>().Count.ToString(CultureInfo.InvariantCulture),
        "ItemAmount00" => s.Rack(0).Items.Count.ToString(CultureInfo.InvariantCulture),
        "StoreLevel" => StoreLevelManager.Instance!.LevelNumber!.Text,
        "CustomerDealed" => StoreLevelManager.Instance!.CustomerDealed.ToString(CultureInfo.InvariantCulture),
        _ => throw new ArgumentException(key),
    };

    [Theory]
    [InlineData("Bucks", "-Infinity", "$0.00")]           // a float of -1e308 reads back as minus infinity
    [InlineData("Bucks", "Infinity", "$1000000.00")]
    [InlineData("Bucks", "NaN", "$0.00")]
    [InlineData("Bucks", "-12.5", "$0.00")]
    [InlineData("Bucks", "23.999998", "$24.00")]
    [InlineData("ItemPrice0", "NaN", "$6.50")]            // no price: the unit's own
    [InlineData("ItemPrice0", "-3.0", "$6.50")]
    [InlineData("ItemPrice0", "-Infinity", "$6.50")]
    [InlineData("ItemPrice0", "1E+30", "$999.99")]
    [InlineData("SavedTimer", "-1E+30", "06:00 AM")]
    [InlineData("SavedTimer", "NaN", "06:00 AM")]
    [InlineData("SavedTimer", "Infinity", "06:00 AM")]
    [InlineData("OwedCartons0", "100000", "24")]
    [InlineData("OwedCartons0", "-7", "0")]
    [InlineData("ItemAmount00", "100000", "8")]           // a rack's slots
    [InlineData("ItemAmount00", "-5", "0")]
    [InlineData("StoreLevel", "0", "1")]
    [InlineData("StoreLevel", "2147483647", "10000")]
    [InlineData("CustomerDealed", "-3", "0")]
    [InlineData("CustomerDealed", "99", "2")]             // level 2 needs 3: a full bar would have raised it
    public void A_value_out_of_range_in_the_save_is_brought_in_range_and_said_once(string key, string stored, string met)
    {
        var p = Store();
        if (key == "CustomerDealed") p.SetInt("StoreLevel", 2);
        Write(p, key, stored);
        using var s = new StoreDriver(p);
        s.Step();
        // A huge owed count must not become that many cartons (a start running for minutes).
        var cartons = s.Host.FindComponents<ItemsCarton>(includeInactive: true).Count;
        Assert.InRange(cartons, 0, CartonsAtAFreshStart.Value + SaveValues.MaxOwedCartons);
        // Opening the shop and the pricing panel reads the values again; still said once.
        s.Use(s.Director.Shop);
        s.Step();
        Assert.Equal(met, Observe(s, key));
        Assert.Single(s.Host.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains($"\"{key}\""));
        Assert.DoesNotContain(s.Host.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_clock_saved_far_before_opening_still_ends_its_day()
    {
        var p = Store();
        p.SetFloat("SavedTimer", -1e30f);
        using var s = new StoreDriver(p);
        s.Step();
        s.Host.Advance(961f);
        Assert.True(DayEndManager.Instance!.DayEnd);
        Assert.True(s.Director.DayendBtn.ActiveSelf);
    }

    [Fact]
    public void A_price_the_save_spoils_gives_a_bill_the_keypad_can_type()
    {
        var p = Store();
        p.SetFloat("ItemPrice0", float.NaN);
        using var s = new StoreDriver(p);
        s.Step();
        Assert.False(p.HasKey("ItemPrice0"));
        // The customer takes the unit at the product's own price.
        Assert.Equal("$6.50", s.Rack(0).PriceText.Text);
    }

    [Theory]
    [InlineData(7.49f, 749L)]
    [InlineData(23.999998f, 2400L)]
    [InlineData(0.125f, 13L)]    // halves away from zero
    [InlineData(-0.5f, -50L)]
    [InlineData(float.NaN, 0L)]
    public void Money_counts_in_whole_cents(float amount, long cents) => Assert.Equal(cents, SaveValues.ToCents(amount));

    [Fact]
    public void Three_payments_of_7_49_8_79_and_7_72_make_24_dollars_that_buy_a_24_dollar_carton()
    {
        var start = new MemoryPreferences();
        ShopScene.ProductPhase(0f)(start);
        StoreSaves.FirstStepsDone(start);
        start.SetInt("Objective", 2);
        start.SetInt("OnetCustomerDeal", 1);
        StoreSaves.StockRack(start, 1, 2, 4);
        using var s = new ShopScene(start);
        var keypad = Keypad.instance!;
        foreach (var bill in new[] { "7.49", "8.79", "7.72" })
        {
            // What the counter and the keys do: the bill set when the machine comes up, its characters, enter.
            keypad.correctAmount = bill;
            foreach (var ch in bill) keypad.OnButtonPress(ch.ToString());
            keypad.EnterAmount();
            s.Advance(3f);
        }
        Assert.Equal(24f, start.GetFloat("Bucks"));
        Assert.Equal("$24.00", IngameMenus.instance!.BucksText.Text);

        s.Open();
        s.AddProduct(0); // a soccer ball carton: 6 units at 4.00
        Assert.Single(s.Shop.cart);
        s.Buy();
        Assert.Equal(ShopSystem.PurchaseMessage(1, 24f), s.Message);
        Assert.Equal(0f, start.GetFloat("Bucks"));
        Assert.Equal(1, start.GetInt("OwedCartons0"));
    }
}
