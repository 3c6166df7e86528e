/*
 * Ends a day through the same buttons a player uses and checks what the restart leaves behind.
 * EndTheDay brings the clock to closing time, clicks the end-of-day button and then Continue on
 * the report; the restart then plays out behind the black screen, and the tests advance about 2.1
 * seconds to see it finished. Each test first puts the store in a different state, such as a
 * half-scanned basket, a pending spawn, an unused sign or an open card payment, and then compares
 * the director, counter, door, clock and save with a fresh morning. The last test covers the
 * director's queue bookkeeping after a sale.
 */
using System.Numerics;
using Storekeeper.Game.Customers;
using Storekeeper.Game.NewMode;
using Storekeeper.Game.Scenes.Store;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.UI;

namespace Storekeeper.Game.Tests.Customers;

/// <summary>The end of the day: behind a black screen the store is emptied, the door closed and the clock set back.</summary>
public class DayRestartTests
{
    /// <summary>
    /// Close enough to the first shelf's spot that the customer arrives and picks within a few
    /// seconds.
    /// </summary>
    private static readonly Vector3 NearFirstShelf = StoreLayout.RackCustomerSpot(0) + new Vector3(0f, 0f, -1.5f);

    /// <summary>
    /// Runs the clock to closing time, presses the end-of-day button the clock then shows, and the day's report's
    /// Continue (the restart follows the report).
    /// </summary>
    private static void EndTheDay(ShopDay s)
    {
        // The clock counts minutes of the day: 1320 / 60 = 22, so this is a moment before ten in
        // the evening. The two frames that follow carry it over, and the button appears by the
        // clock's own logic.
        s.Clock.timer = 1319.99f;
        s.Advance(2 * ShopDay.Frame);
        Assert.True(s.Director.DayendBtn.ActiveSelf);
        s.Click(s.Director.DayendBtn);
        var report = s.Host.FindComponent<DayReport>()!;
        Assert.True(report.IsShowing);
        s.Click(report.Panel.FindDescendant("ContinueButton")!);
    }

    [Fact]
    public void The_black_screen_covers_every_screen_of_the_store_but_the_ads()
    {
        using var s = new ShopDay(stock: new[] { (0, 0, 8) });
        // The canvas is found through the black screen's parent, and inactive canvases are
        // compared as well, since any of them may be showing when a day ends.
        var fade = s.Director.BlackScreen.Transform.Parent!.Object.GetComponent<Canvas>()!;
        var others = s.Host.FindComponents<Canvas>(includeInactive: true).Where(c => c != fade).ToList();
        Assert.NotEmpty(others);
        Assert.All(others, c => Assert.True(
            c.SortOrder < fade.SortOrder || c.SortOrder >= StoreAdsBuilder.CanvasSortOrder,
            $"{c.Object.Name} (order {c.SortOrder}) is drawn over the day's black screen"));
    }

    [Fact]
    public void The_restart_clears_customers_their_units_and_the_counter_closes_the_door_and_sets_the_clock_to_six()
    {
        using var s = new ShopDay(stock: new[] { (0, 0, 8) });
        s.StopSpawning();
        s.OpenStore();
        // Two customers in different states: one will have units on the counter, the other has
        // nothing to do with the counter, and the restart must remove both.
        var paying = s.SpawnAt(NearFirstShelf);
        paying.ItemsQuantityToPick = 3;
        var browsing = s.SpawnAt(new Vector3(0f, 0f, 3f));
        s.Until(() => s.Counter.Bucket is not null, 30f, "the customer never came to the counter");
        // Copies and references are taken now, because the customer, its basket and its units are
        // expected to be destroyed later.
        var units = paying.PickedItems.ToList();
        var basket = paying.Bucket;
        Assert.Equal(3, units.Count);
        s.Dock();
        // A unit can be tapped only when it is marked, active and no longer moving; otherwise a
        // frame is run and the check repeated. Stopping at two of three leaves the sale unfinished
        // on purpose.
        for (var scanned = 0; scanned < 2;)
        {
            var u = s.MarkedUnit();
            if (u is not null && u.ActiveSelf && !Storekeeper.Runtime.Tweens.TweenExtensions.IsTweening(u.Transform)) { s.Tap(u); scanned++; }
            else s.Step();
        }
        // Scanned units go inactive a little after the tap, so the count of two is taken only
        // after this pause.
        s.Advance(0.6f);
        Assert.Equal(2, s.Counter.CounterItems.Count(u => !u.ActiveSelf));

        EndTheDay(s);
        Assert.True(s.Director.BlackScreen.ActiveSelf);
        // Halfway through the restart: the clock and the door are already set back while the
        // screen still hides the store. The second 1.05 seconds bring it to the end.
        s.Advance(1.05f);
        Assert.Equal("06:00 AM", s.Clock.timerText!.Text);
        Assert.False(s.Door.isOpen);
        s.Advance(1.05f);

        Assert.False(s.Director.BlackScreen.ActiveSelf);
        Assert.Empty(s.Director.Customers);
        Assert.False(Alive.Is(paying.Object));
        Assert.False(Alive.Is(browsing.Object));
        // This covers all three units, the two already scanned and hidden as well as the one still
        // waiting.
        Assert.All(units, u => Assert.False(Alive.Is(u)));
        Assert.False(Alive.Is(basket));
        Assert.Empty(s.Counter.CounterItems);
        Assert.Equal((0, 0), (s.Director.CashierTableCustomers, s.Director.CustomerInstantiated));
        Assert.Empty(s.Director.CashierCustomers);
        Assert.False(s.Door.isOpen);
        Assert.InRange(s.Clock.timer, 360f, 361.5f); // the clock runs on behind the black screen
        Assert.False(s.Director.DayendBtn.ActiveSelf);
        Assert.False(s.Counter.MachinePick);
        Assert.Equal("0.00", s.Counter.TotalTxt.Text);
        Assert.Equal(s.Director.Docked, s.Director.CloseButton.ActiveSelf);
        // StopSpawning had switched the spawner off; it must be on again by now, or the reopening
        // below would bring nobody.
        Assert.True(s.Spawner.Object.ActiveSelf);

        s.OpenStore();
        Assert.NotEmpty(s.Director.Customers);
    }

    [Fact]
    public void A_spawn_still_waiting_when_the_day_ends_does_not_keep_customers_away_after_the_restart()
    {
        using var s = new ShopDay(stock: new[] { (0, 0, 8) });
        s.OpenStore();
        s.Advance(1f);
        Assert.True(s.Spawner.onetimeInstantiate); // the first spawn's 5 s wait is under way
        EndTheDay(s);
        s.Advance(2.1f);
        // The flag marks a spawn wait in progress. It has to be cleared by the restart, so that
        // the reopened store brings its first customer at once and the second after a full new
        // wait of about 5 seconds.
        Assert.False(s.Spawner.onetimeInstantiate);

        s.OpenStore();
        Assert.Single(s.Director.Customers);
        s.Advance(5.1f);
        Assert.Equal(2, s.Director.Customers.Count);
    }

    // The restart closes the store; on a sign nobody has turned yet that is not the player's first use of it.
    [Fact]
    public void Ending_a_day_in_which_the_sign_was_never_turned_leaves_the_first_objective_to_the_player()
    {
        using var s = new ShopDay(stock: new[] { (0, 0, 8) });
        var d = s.Director;
        Assert.Equal(0, d.ObjectivesNumber);
        EndTheDay(s);
        s.Advance(2.1f);

        Assert.False(d.BlackScreen.ActiveSelf);
        Assert.False(s.Door.isOpen);
        // The director's number and both saved keys are checked together, so neither the running
        // game nor the save may count the restart's closing as a first use.
        Assert.Equal((0, 0, 0), (d.ObjectivesNumber, s.Prefs.GetInt("Objective"), s.Prefs.GetInt("onetimeOpen")));
        Assert.True(d.Objectives[0].ActiveSelf);
        Assert.False(d.Counter.GetComponent<Storekeeper.Runtime.Physics.Collider>()!.Enabled);
        Assert.True(d.CloseIndication.ActiveSelf);

        s.OpenStore(); // the player's own first use still does it all
        Assert.Equal(1, d.ObjectivesNumber);
        Assert.True(d.Counter.GetComponent<Storekeeper.Runtime.Physics.Collider>()!.Enabled);
    }

    [Fact]
    public void A_player_who_walked_off_while_the_card_machine_was_up_gets_the_hud_back_after_the_restart()
    {
        // The saved key puts the first use of the sign in the past, so the counter can be used
        // without opening the store.
        using var s = new ShopDay(stock: new[] { (0, 0, 8) }, prepare: p => p.SetInt("onetimeOpen", 1));
        var c = s.ShopperWith((0, 4.25f, null));
        s.Dock();
        s.UntilAtCounter(c);
        s.ScanAll();
        // Leaving the dock does not end the payment: the counter still reports the manager there
        // and the HUD stays hidden. That is the state the restart has to undo.
        s.Hands.Undock();
        s.Advance(0.5f);
        Assert.True(s.Counter.ManagerAtCounter);
        Assert.False(s.Director.PlayerHud!.ActiveSelf);

        EndTheDay(s);
        s.Advance(2.1f);

        Assert.False(s.Counter.MachinePick);
        Assert.False(s.Counter.ManagerAtCounter);
        Assert.True(s.Director.PlayerHud.ActiveSelf);
        Assert.True(s.Counter.TouchControlsCanvas!.ActiveSelf);
        Assert.False(s.Director.CloseButton.ActiveSelf);
        Assert.False(s.Counter.CardMachinePannel.ActiveSelf);
    }

    [Fact]
    public void A_served_customer_counted_by_the_director_moves_everyone_queued_to_the_spot_of_their_place()
    {
        using var s = new ShopDay(stock: new[] { (0, 0, 8) });
        s.OpenStore();
        s.Until(() => s.Director.CashierTableCustomers == 3, 60f, "three customers never queued");
        var queue = s.Director.CashierCustomers.ToList();
        // Everyone is first sent to the wrong spot, so the correct targets afterwards can only
        // come from the call under test.
        foreach (var c in queue) c.GetComponent<Customer>()!.Target = s.Director.CashierWaypoints[3];
        var alive = s.Director.CustomerInstantiated;

        s.Director.ItemPurchsed();

        Assert.Equal(s.Director.CashierWaypoints.Take(3), queue.Select(c => c.GetComponent<Customer>()!.Target));
        // The call lowers the number of living customers but leaves the queue list and its count
        // alone; taking the served customer out of the queue is not part of it.
        Assert.Equal(alive - 1, s.Director.CustomerInstantiated);
        Assert.Equal(queue, s.Director.CashierCustomers);
        Assert.Equal(3, s.Director.CashierTableCustomers);
        Assert.Equal(2, s.Levels.StoreLevel); // it counts as the one customer store level 1 needs
    }
}
