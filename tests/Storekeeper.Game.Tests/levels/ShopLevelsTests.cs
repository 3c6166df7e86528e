/*
 * Plays the levels with a shop order, the store expansion and the last level through a
 * LevelDriver, and checks scene objects, saved money and completion against the simulated clock.
 * Start writes the balance, builds the driver, takes a step and starts the level; the tests then
 * act through driver calls such as OpenShop, Buy, Carry and ServeQueue and advance time between
 * asserts. Many waits are picked to land just before or just after a change, so a new delay in the
 * game needs new numbers here. The last test keeps one preferences object over all twelve levels,
 * so unlocks, coins and money build up.
 */
using System.Numerics;
using Storekeeper.Driver;
using Storekeeper.Game.Customers;
using Storekeeper.Game.Levels;
using Storekeeper.Game.Scenes.Levels;
using Storekeeper.Runtime.Objects;
using Storekeeper.Game.Shop;
using Storekeeper.Runtime.Storage;

namespace Storekeeper.Game.Tests.Levels;

/// <summary>The shop levels, the delivery cut-scene, the store expansion and the customer reset, played in the level scene.</summary>
public class ShopLevelsTests
{
    /// <summary>
    /// Resetting the static completion count makes a completion in the test the first of its run,
    /// so the level-complete panel comes up without the rate-us panel before it. The balance is
    /// stored before the driver is built, and the caller disposes the driver.
    /// </summary>
    private static LevelDriver Start(int level, float bucks = LevelPlayTests.Earned)
    {
        IngameMenus.LevelcompletedIndex = 0;
        var prefs = new MemoryPreferences();
        prefs.SetFloat("Bucks", bucks);
        var d = new LevelDriver(level, prefs);
        d.Step();
        d.StartLevel();
        return d;
    }

    /// <summary>
    /// Level numbers count from 0 while the suffixes of the goods' fields count from 1: level 4
    /// uses AppleCrateL5, level 6 MilkCrateL7, level 8 NewShelfL9 and level 9 SnacksCrateL10.
    /// </summary>
    [Theory]
    [InlineData(4)]
    [InlineData(6)]
    [InlineData(8)]
    [InlineData(9)]
    public void Closing_the_shop_without_a_purchase_plays_the_whole_cut_scene_and_shows_no_guidance(int level)
    {
        using var d = Start(level);
        var g = d.Level;
        d.OpenShop();
        // The close button is clicked directly, because the test wants to step through the
        // cut-scene itself.
        d.Click(d.ShopScreen.FindDescendant("ShopCloseButton")!);
        d.Step();
        Assert.True(g.DeliveryRunning);
        d.Advance(1.1f);
        // Behind the first cut: the player is away, the van of the cut-scene comes down the road.
        Assert.True(LevelDriver.Shown(g.DeliveryCutscene));
        Assert.False(g.FppData.ActiveSelf);
        d.Advance(1.5f);
        Assert.False(LevelDriver.Shown(g.BlackScreen));
        // The end is pinned from both sides: 1.1 + 1.5 + 5.2 = 7.8 seconds in, the delivery still
        // runs, and 0.4 seconds later, at 8.2, it is over.
        d.Advance(5.2f);
        Assert.True(g.DeliveryRunning);
        d.Advance(0.4f);
        Assert.False(g.DeliveryRunning);
        Assert.False(LevelDriver.Shown(g.DeliveryCutscene));
        Assert.True(g.FppData.ActiveSelf);
        Assert.True(LevelDriver.Shown(g.DemiVan));
        // The goods of all four shop levels are listed, so a crate that belongs to another level
        // would be noticed too.
        foreach (var o in new[] { g.AppleCrateL5, g.OrangeCrateL5, g.MilkCrateL7, g.NavPathL7_Milk, g.NewShelfL9, g.NavPathL9_NewShelf, g.ShelfPutbackL9, g.SnacksCrateL10, g.NavPathL10_Snacks })
            Assert.False(LevelDriver.Shown(o));
        Assert.False(d.Finished);
    }

    [Fact]
    public void The_shop_guidance_of_level_4_goes_when_the_screen_opens_and_its_crates_come_after_a_purchase()
    {
        using var d = Start(4);
        var g = d.Level;
        Assert.True(LevelDriver.Shown(g.NavPathL5_Shop));
        Assert.True(LevelDriver.Shown(g.ShopArrowL5));
        d.OpenShop();
        Assert.False(LevelDriver.Shown(g.NavPathL5_Shop));
        Assert.False(LevelDriver.Shown(g.ShopArrowL5));
        // Both crates together cost 4, and the money is taken at the purchase, before the shop is
        // closed.
        d.Buy(GroceryCatalogue.AppleCrate.Name, GroceryCatalogue.OrangeCrate.Name);
        Assert.Equal(LevelPlayTests.Earned - 4f, d.Host.Prefs.GetFloat("Bucks"), 3);
        // The new mode's first-visit tutorial and its one-time objective are left alone by the grocery's shop.
        Assert.Equal(0, d.Host.Prefs.GetInt("FirstTimeShopOpen"));
        Assert.Equal(0, d.Host.Prefs.GetInt("onetimeFruit"));
        // The crates are read right after this call with no Advance between, so CloseShop has to
        // bring the delivery to its end.
        d.CloseShop();
        Assert.True(LevelDriver.Shown(g.AppleCrateL5));
        Assert.True(LevelDriver.Shown(g.OrangeCrateL5));
        // One crate placed is not the level; the second is.
        d.Carry(g.AppleCrateL5!, g.Levels[4]!.FindDescendant("AppleCratePlace")!);
        // Four seconds give a completion wrongly set off by the first crate the time to show
        // itself.
        d.Advance(4f);
        Assert.False(d.Finished);
        d.Carry(g.OrangeCrateL5!, g.Levels[4]!.FindDescendant("OrangeCratePlace")!);
        d.Until(() => d.Finished, 5f, "level 4 never completed");
    }

    [Fact]
    public void Without_the_money_the_order_is_refused_and_nothing_is_delivered()
    {
        using var d = Start(6, bucks: 1f);
        d.OpenShop();
        d.Buy(GroceryCatalogue.MilkCrate.Name);
        // The crate was refused ("Not Enough Money To Add Item"), so the buy finds the cart empty.
        Assert.Equal(ShopSystem.CartIsEmpty, d.Level.ShopScript!.messageText.Text);
        Assert.False(d.Level.ShopScript.BuyClicked);
        d.CloseShop();
        // Closing the shop still follows, but with BuyClicked false it brings no crate, and the
        // balance stays at 1.
        Assert.False(LevelDriver.Shown(d.Level.MilkCrateL7));
        Assert.Equal(1f, d.Host.Prefs.GetFloat("Bucks"), 3);
    }

    [Fact]
    public void On_level_9_the_end_of_the_cut_scene_after_a_purchase_also_shows_the_shelf_put_back_spot_on_the_new_rack()
    {
        using var d = Start(9);
        var g = d.Level;
        // The rack already stands when level 9 begins, whereas on level 8 it is still hidden.
        Assert.True(LevelDriver.Shown(g.NewRack));
        d.Order(GroceryCatalogue.SnackCrate.Name);
        Assert.True(LevelDriver.Shown(g.SnacksCrateL10));
        Assert.True(LevelDriver.Shown(g.NavPathL10_Snacks));
        Assert.True(LevelDriver.Shown(g.ShelfPutbackL9));
        Assert.Equal(GroceryLayout.NewRackTop, g.ShelfPutbackL9!.Transform.Position);
        d.Carry(g.SnacksCrateL10!, g.ShelfPutbackL9, GroceryLayout.NewRack + new Vector3(0f, 0f, -1.4f));
        // The crate ends exactly on the position of the put-back spot, and placing it also takes
        // its guidance path away.
        Assert.Equal(GroceryLayout.NewRackTop, g.SnacksCrateL10!.Transform.Position);
        Assert.False(LevelDriver.Shown(g.NavPathL10_Snacks));
    }

    [Fact]
    public void On_level_8_the_van_brings_the_new_shelf_which_goes_where_the_new_rack_will_stand()
    {
        using var d = Start(8);
        var g = d.Level;
        Assert.False(LevelDriver.Shown(g.NewRack));
        d.Order(GroceryCatalogue.NewShelf.Name);
        // The cut-scene has one load for crates and one for the shelf; only the one that fits the
        // order may be seen.
        Assert.True(LevelDriver.Shown(g.DeliveryShelf));
        Assert.False(LevelDriver.Shown(g.DeliveryCrate));
        Assert.True(LevelDriver.Shown(g.NewShelfL9));
        Assert.True(LevelDriver.Shown(g.ShelfPutbackL9));
        // The same ShelfPutbackL9 field serves two levels: here it takes the shelf to NewRack, on
        // level 9 the snacks to NewRackTop.
        d.Carry(g.NewShelfL9!, g.ShelfPutbackL9!);
        Assert.Equal(GroceryLayout.NewRack, g.NewShelfL9!.Transform.Position);
        // The shelf is not what completes level 8: its three customers are.
        d.Advance(1f);
        Assert.False(d.Finished);
    }

    [Fact]
    public void The_expansion_knocks_the_back_wall_through_moves_the_racks_and_their_spots_and_lets_the_customers_in()
    {
        using var d = Start(10);
        var g = d.Level;
        var spawner = LevelCustomerSpawner.instance!;
        Assert.All(g.CustomersL4, c => Assert.False(c!.ActiveSelf));
        Assert.True(g.OldShop!.ActiveSelf);
        // The expansion is called directly, so the level need not be played up to it.
        g.StoreExpansion();
        // After 1.05 seconds the wall is gone and the racks have moved, but the customers are
        // still hidden. They are let in by 2.05 seconds, when the black screen has gone, so nobody
        // is seen walking among moving racks.
        d.Advance(1.05f);
        Assert.False(g.OldShop.ActiveSelf);
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(GroceryLayout.ExpandedRacks[i], g.RackParents[i]!.Transform.Position);
            // Each waypoint keeps the same offset from its rack, so customers sent to a waypoint
            // still arrive at the rack after the move.
            Assert.Equal(GroceryLayout.ExpandedRacks[i] + GroceryLayout.RackWaypointOffset, g.RackWaypointsL10[i]!.Transform.Position);
        }
        Assert.All(g.CustomersL4, c => Assert.False(c!.ActiveSelf));
        d.Advance(1f);
        Assert.False(LevelDriver.Shown(g.BlackScreen));
        Assert.All(g.CustomersL4, c => Assert.True(LevelDriver.Shown(c)));
        Assert.Equal(3, spawner.CustomerCounter);
        // Each walks from the street to its first queue spot.
        Assert.All(g.CustomersL4, c => Assert.Same(c!.GetComponent<Customer>()!.Targets[1], c.GetComponent<Customer>()!.Target));
    }

    [Fact]
    public void Level_11_starts_in_the_expanded_store()
    {
        // StoreExpansion is not called here: starting the level alone must give the layout that
        // level 10 reaches only through the expansion.
        using var d = Start(11);
        var g = d.Level;
        Assert.False(g.OldShop!.ActiveSelf);
        for (var i = 0; i < 3; i++) Assert.Equal(GroceryLayout.ExpandedRacks[i], g.RackParents[i]!.Transform.Position);
        Assert.All(g.CustomersL4, c => Assert.True(LevelDriver.Shown(c)));
    }

    [Fact]
    public void Level_11_completes_at_its_third_checkout_and_then_resets_its_customers_behind_the_result()
    {
        using var d = Start(11);
        var g = d.Level;
        var spawner = LevelCustomerSpawner.instance!;
        d.ServeQueue();
        // The flag and the count of 3 are read before any more time passes, because the reset
        // later takes the count back to 0.
        Assert.True(g.Level12CutomerReset);
        Assert.Equal(3, g.CustomerCounterL4);
        Assert.Contains(d.Host.Log.Lines, l => l.Message == "level12CustomerReset");
        d.Advance(1.05f);
        // Paid customers are gone two seconds after paying; the reset takes the ones still in the shop.
        var still = g.CustomersL4.Where(c => Alive.Is(c)).ToList();
        // Without this check the loop below would pass on an empty list and prove nothing.
        Assert.NotEmpty(still);
        foreach (var c in still)
        {
            var customer = c!.GetComponent<Customer>()!;
            Assert.False(c.ActiveSelf);
            // The reset sends a customer back to the start of its route, Targets[0], and clears
            // its walking flags so that it can walk in anew.
            Assert.Same(customer.Targets[0], customer.Target);
            Assert.False(customer.firstime);
            Assert.False(customer.OneTimeWalk);
        }
        d.Advance(2f);
        Assert.Equal(0, g.CustomerCounterL4);
        // Customers who paid and left are no longer alive, so the spawner's count is compared with
        // those remaining and not with a fixed 3.
        Assert.Equal(g.CustomersL4.Count(c => Alive.Is(c)), spawner.CustomerCounter);
        d.Until(() => d.Finished, 3f, "level 11 never completed");
        // The last level's panel: no next level, its own line instead.
        Assert.False(d.Menus.LevelCompletePannel!.FindDescendant("ResultNextLevelButton")!.ActiveInHierarchy);
        Assert.True(d.Menus.LevelCompleteBtnsLastLevel[0].ActiveInHierarchy);
        // The reset customers come behind the result, with the level's content hidden.
        Assert.All(g.CustomersL4.Where(c => Alive.Is(c)), c => Assert.False(c!.ActiveInHierarchy));
    }

    /// <summary>
    /// Level 11 would not fit here, since its customer reset takes the counter from 3 back to 0.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(9)]
    public void A_fourth_finished_checkout_changes_nothing(int level)
    {
        using var d = Start(level);
        var g = d.Level;
        d.ServeQueue();
        d.Until(() => d.Finished, 8f, "the level never completed");
        // The numbers are noted after the completion, so a difference further down can only come
        // from the extra checkout.
        var coins = d.Host.Prefs.GetInt("Coins");
        var unlock = d.Host.Prefs.GetInt("UnlockLevel");
        var completions = IngameMenus.LevelcompletedIndex;
        g.ItemPurchased();
        // Four seconds are enough for a second completion to have paid and unlocked, had the call
        // started one.
        d.Advance(4f);
        Assert.Equal(3, g.CustomerCounterL4);
        Assert.Equal(coins, d.Host.Prefs.GetInt("Coins"));
        Assert.Equal(unlock, d.Host.Prefs.GetInt("UnlockLevel"));
        Assert.Equal(completions, IngameMenus.LevelcompletedIndex);
    }

    [Fact]
    public void All_twelve_levels_played_in_order_on_one_save_unlock_every_level_and_pay_each_completion()
    {
        IngameMenus.LevelcompletedIndex = 0;
        // No Bucks are stored here, unlike in Start, so the run begins without a balance.
        var prefs = new MemoryPreferences();
        var rateUs = 0;
        for (var level = 0; level < GameManager.LevelCount; level++)
        {
            using var d = new LevelDriver(level, prefs);
            d.Step();
            d.Play(level);
            // On these runs the rate-us panel stands in front of the result, and Later has to be
            // clicked before the level-complete panel can be checked.
            if (LevelDriver.Shown(d.Menus.RateusPannel))
            {
                rateUs++;
                d.Click(d.Menus.RateusPannel!.FindDescendant("ResultLaterButton")!);
                d.Step();
            }
            Assert.True(LevelDriver.Shown(d.Menus.LevelCompletePannel));
            // Level 0 leaves 2 unlocked and 100 coins, and level 11 leaves 13 and 1200.
            Assert.Equal(level + 2, prefs.GetInt("UnlockLevel"));
            Assert.Equal(100 * (level + 1), prefs.GetInt("Coins"));
        }
        // Every third completion of the run asks for a rating.
        Assert.Equal(4, rateUs);
        Assert.Equal(0, IngameMenus.LevelcompletedIndex);
        // The shop levels were paid from the takings of the customer levels before them.
        Assert.True(prefs.GetFloat("Bucks") > 0f);
    }
}
