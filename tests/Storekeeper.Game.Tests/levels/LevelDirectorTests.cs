/*
 * Runs single levels through a LevelDriver and checks what the level director, d.Level, does with
 * racks, prices, props and customers. Start builds a level on fresh in-memory preferences,
 * optionally seeded, and each test then advances simulated time or uses objects as the player
 * would. Many effects come after a delay, so a test often checks just after a call and again once
 * the wait has passed. Finished, the log lines and the coins show whether a level was completed,
 * and whether that happened only once.
 */
using System.Numerics;
using Storekeeper.Driver;
using Storekeeper.Game.Customers;
using Storekeeper.Game.Levels;
using Storekeeper.Game.Scenes.Levels;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Storage;
using Storekeeper.Runtime.UI;

namespace Storekeeper.Game.Tests.Levels;

/// <summary>The level director on the real level scene: what each level readies, the opening cut, the price panel and the scripted queue.</summary>
public class LevelDirectorTests
{
    /// <summary>
    /// Seeds the preferences before the driver is built, since the level reads them while loading.
    /// LevelcompletedIndex is static and would otherwise carry over from an earlier test. The
    /// caller disposes the driver.
    /// </summary>
    private static LevelDriver Start(int level, Action<IPreferences>? prepare = null)
    {
        IngameMenus.LevelcompletedIndex = 0;
        var prefs = new MemoryPreferences();
        prepare?.Invoke(prefs);
        var d = new LevelDriver(level, prefs);
        d.Step();
        return d;
    }

    [Theory]
    [InlineData(0, false, false)]
    [InlineData(3, false, false)]
    [InlineData(4, true, false)]
    [InlineData(8, true, false)]
    [InlineData(9, true, true)]
    [InlineData(11, true, true)]
    public void The_shop_terminal_opens_from_level_4_and_the_extra_rack_stands_from_level_9(int level, bool shopUsable, bool newRack)
    {
        using var d = Start(level);
        Assert.Equal(level, d.Level.SelectedLevel);
        Assert.Equal(shopUsable, d.Level.ShopCollider!.Enabled);
        Assert.Equal(newRack, d.Level.NewRack!.ActiveSelf);
        // Exactly one level object may be active: the chosen one.
        for (var i = 0; i < GameManager.LevelCount; i++) Assert.Equal(i == level, d.Level.Levels[i]!.ActiveSelf);
    }

    [Theory]
    [MemberData(nameof(LevelNumbers.WithTheShop), MemberType = typeof(LevelNumbers))]
    public void The_later_levels_load_and_run_without_a_fault(int level)
    {
        using var d = Start(level);
        d.Advance(3f);
        Assert.Equal(level, d.Level.SelectedLevel);
        Assert.True(LevelDriver.Shown(d.Menus.levelTextBG));
        // The terminal opens the grocery's shop screen and holds the player while it is up.
        d.Level.onShopOpen();
        Assert.True(d.Hands.IsSuspended);
        Assert.True(LevelDriver.Shown(d.Level.ShopSystem));
    }

    [Fact]
    public void Level_0_starts_with_an_empty_store_under_a_black_cut_and_the_terminal_comes_with_the_end_of_the_cut_scene()
    {
        using var d = Start(0);
        var g = d.Level;
        // These are read after a single step, while the first black cut still covers the screen:
        // the store is emptied before the player can see it.
        Assert.All(g.Racks, r => Assert.False(r!.ActiveSelf));
        Assert.False(g.RackParent!.ActiveSelf);
        Assert.False(g.Shop!.ActiveSelf);
        Assert.True(g.BlackScreen.ActiveSelf);
        Assert.All(g.PickableObjects, p => Assert.False(p!.ActiveSelf));
        Assert.All(g.ShelvesPutbacksL1, p => Assert.False(p!.ActiveSelf));

        // The switch to the cut-scene happens about one second in, under the black; about a second
        // later the black lifts.
        d.Advance(1.05f);
        Assert.False(g.FppData.ActiveSelf);
        // Only the Canvas component is disabled here, so the touch controls must be checked
        // through Enabled and not through ActiveSelf.
        Assert.False(g.TouchControlsCanvas.GetComponent<Canvas>()!.Enabled);
        Assert.True(g.LevelStartScene!.ActiveSelf);
        d.Advance(1f);
        Assert.False(g.BlackScreen.ActiveSelf);
        Assert.False(g.Shop.ActiveSelf);

        // The cut-scene ends on black; the player, the terminal and the level's guidance come back under it.
        d.Until(() => !g.LevelStartScene.ActiveSelf, GroceryLayout.OpeningSeconds, "the cut-scene never ended");
        Assert.True(g.BlackScreen.ActiveSelf);
        Assert.True(g.FppData.ActiveSelf);
        Assert.True(g.Shop.ActiveSelf);
        Assert.False(g.LevelStartScene.ActiveSelf);
        // The guidance still waits at this moment. It appears with the end of the second black
        // cut, about a second later, together with the task panel and the props.
        Assert.False(g.navPathL1!.ActiveSelf);
        d.Advance(1.05f);
        Assert.False(g.BlackScreen.ActiveSelf);
        Assert.True(g.navPathL1.ActiveSelf);
        Assert.True(g.PurchaseTarget!.ActiveSelf);
        Assert.All(g.PickableObjects, p => Assert.True(p!.ActiveSelf));
        Assert.True(d.Menus.TaskPannel!.ActiveSelf);
        Assert.True(d.Menus.LevelTasks[0].ActiveSelf);
        Assert.True(LevelDriver.Shown(d.Menus.levelTextBG));
    }

    [Fact]
    public void The_skip_button_ends_the_opening_cut_scene_at_once_and_only_once()
    {
        using var d = Start(0);
        // Lets the first black cut pass so that the cut-scene is running when it is skipped.
        d.Advance(2.1f);
        var skip = d.Level.LevelStartScene!.FindDescendant("SkipButton")!;
        d.Click(skip);
        d.Step();
        Assert.True(d.Level.FppData.ActiveSelf);
        Assert.False(d.Level.LevelStartScene.ActiveSelf);
        // Waits out the length the scene would have had. A normal ending that still fired after
        // the skip would bring the black screen back.
        d.Advance(GroceryLayout.OpeningSeconds);
        Assert.False(d.Level.BlackScreen.ActiveSelf);
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(3, false)]
    [InlineData(1, false)]
    public void Closing_the_pricing_panel_completes_level_2_and_only_closes_it_elsewhere(int level, bool completes)
    {
        using var d = Start(level);
        var g = d.Level;
        // Rack and price tag are switched on by hand, so each row has a tag to use whatever its
        // level readies.
        g.Racks[0]!.SetActive(true);
        g.PriceTags[0]!.SetActive(true);
        d.Use(g.PriceTags[0]!);
        Assert.True(g.ShopPurchasePannel!.ActiveSelf);
        Assert.True(d.Hands.IsSuspended);
        Assert.Equal(GroceryCatalogue.Apple.Id, g.PriceScript!.ProductID);
        Assert.Equal(GroceryCatalogue.Apple.ShelfPrice, g.PriceScript.currentPrice);

        g.onItemPriceChangeOff();
        Assert.False(g.ShopPurchasePannel.ActiveSelf);
        Assert.False(d.Hands.IsSuspended);
        // Closing lets go of the rack, so the price script no longer points at it.
        Assert.Null(g.PriceScript.Rack);
        // Completion comes with a delay. The rows that expect none wait just as long, so a late
        // completion would be caught as well.
        d.Advance(4.5f);
        Assert.Equal(completes, d.Finished);
    }

    [Fact]
    public void The_panel_opens_at_the_saved_price_and_the_tag_shows_each_change()
    {
        // The key is "ItemPrice" followed by the product id, here 10. ItemPrice0 at the end
        // belongs to another product and must stay unset.
        using var d = Start(2, p => p.SetFloat("ItemPrice10", 1.1f));
        var g = d.Level;
        d.Use(g.PriceTags[0]!);
        Assert.Equal(1.1f, g.PriceScript!.currentPrice);
        d.Click(g.ShopPurchasePannel!.FindDescendant("PlusButton")!);
        // One press adds one cent, 1.10 to 1.11. The value is a float, so it is compared to three
        // decimals.
        Assert.Equal(1.11f, d.Host.Prefs.GetFloat("ItemPrice10"), 3);
        Assert.Equal("$1.11", g.PriceTags[0]!.GetComponent<RichLabel>()!.Text);
        // The store's products keep their own prices.
        Assert.False(d.Host.Prefs.HasKey("ItemPrice0"));
    }

    [Theory]
    [InlineData(false, 0.4f)]
    [InlineData(true, 1.25f)]
    public void The_level_price_refresh_starts_an_unpriced_product_at_its_cost(bool saved, float shown)
    {
        using var d = Start(2, p => { if (saved) p.SetFloat("ItemPrice10", 1.25f); });
        var g = d.Level;
        // The rack is assigned directly, without opening the panel, because PriceUpdate fills in
        // the price of the rack the script points at.
        g.PriceScript!.Rack = g.Racks[0];
        var unit = GameManager.UnitOf(g.Racks[0])!;
        unit.PriceUpdate();
        // With nothing saved the price starts at 0.40, the cost; a saved 1.25 wins over it.
        Assert.Equal(shown, g.PriceScript.currentPrice, 3);
        Assert.False(g.ShopPurchasePannel!.ActiveSelf);
        // The refresh logs the product id, which shows that the right product was looked up.
        Assert.Contains(d.Host.Log.Lines, l => l.Message == "10");
    }

    [Fact]
    public void The_scripted_queue_moves_by_each_customer_s_waypoints_and_a_fourth_checkout_changes_nothing()
    {
        // Level 3 has three scripted customers, and each starts at the queue spot of its own
        // number.
        using var d = Start(3);
        var g = d.Level;
        Assert.Equal(3, g.PurchaseinLevels);
        Assert.False(g.mainTable!.ActiveSelf);
        Assert.True(g.Racks[0]!.ActiveSelf);
        Assert.False(g.Racks[0]!.GetComponent<Runtime.Physics.Collider>()!.Enabled);
        var c = g.CustomersL4.Select(o => o!.GetComponent<Customer>()!).ToArray();
        var queue = Enumerable.Range(0, 3).Select(i => d.World.FindAny($"QueueSpot{i}")!.Transform).ToArray();
        var exit = d.World.FindAny("StreetExit")!.Transform;
        Assert.Equal(new[] { queue[0], queue[1], queue[2] }, c.Select(x => x.Target));

        // Each purchase sends the front customer to the exit and moves the others up one spot.
        // Targets go from [0, 1, 2] to [exit, 0, 1], then [exit, exit, 0], and after the third
        // purchase everyone is leaving.
        g.ItemPurchased();
        Assert.Equal(new[] { exit, queue[0], queue[1] }, c.Select(x => x.Target));
        // The customer who has paid holds its bucket again before walking out.
        Assert.Same(c[0].bucketParent, c[0].Bucket.Transform.Parent);
        g.ItemPurchased();
        Assert.Equal(new[] { exit, queue[0] }, c.Skip(1).Select(x => x.Target).ToArray());
        Assert.Equal(2, g.CustomerCounterL4);
        Assert.False(d.Menus.LevelCompletePannel!.ActiveSelf);
        g.ItemPurchased();
        Assert.Equal(exit, c[2].Target);
        Assert.Equal(3, g.CustomerCounterL4);
        Assert.Contains(d.Host.Log.Lines, l => l.Message == "CustomerLevelComplete");

        // One call too many: the counter stays at 3 and the completion line is not logged again,
        // so the level cannot pay out twice.
        g.ItemPurchased();
        Assert.Equal(3, g.CustomerCounterL4);
        Assert.Single(d.Host.Log.Lines, l => l.Message == "CustomerLevelComplete");
        d.Advance(4.5f);
        Assert.True(d.Finished);
        Assert.Equal(100, d.Host.Prefs.GetInt("Coins"));
    }

    [Fact]
    public void Props_carried_are_shrunk_a_moment_after_the_pick_up_and_grow_back_when_set_down()
    {
        using var d = Start(0);
        // The props become active only after the opening, so it has to be over before one can be
        // picked up.
        d.Advance(2.1f + GroceryLayout.OpeningSeconds);
        var prop = d.Level.PickableObjects[0]!;
        d.Hands.PickUp(prop);
        Assert.Same(prop, d.Level.CurrentIteminHand);
        // Right after the pick-up the prop still has its full size; the new scale is in place by
        // 0.15 seconds, and the same goes for setting it down.
        Assert.Equal(Vector3.One, prop.Transform.LocalScale);
        d.Advance(0.15f);
        Assert.Equal(new Vector3(GameManager.PropSmall), prop.Transform.LocalScale);
        d.Hands.Drop();
        d.Advance(0.15f);
        Assert.Equal(Vector3.One, prop.Transform.LocalScale);
    }

    [Fact]
    public void A_price_set_in_an_earlier_level_is_on_the_tag_and_on_the_scripted_customers_goods()
    {
        using var d = Start(3, p => p.SetFloat("ItemPrice10", 0.95f));
        d.Step();
        Assert.Equal("$0.95", d.Level.PriceTags[0]!.GetComponent<RichLabel>()!.Text);
        // The second tag has no saved price and keeps its own, so the seeded value reached only
        // product 10.
        Assert.Equal("$0.90", d.Level.PriceTags[1]!.GetComponent<RichLabel>()!.Text);
        var first = d.Level.CustomersL4[0]!.GetComponent<Customer>()!;
        // The goods were picked by the script and not from a shelf, so their price has to be set
        // from the saved one too, or the bill would differ from the tag.
        Assert.All(first.PickedItems, u => Assert.Equal(0.95f, u.GetComponent<Storekeeper.Game.Floor.ItemPicking>()!.Price));
    }
}
