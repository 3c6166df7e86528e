/*
 * Checks when the spawner lets customers in, by running simulated days and watching the director's
 * customer list. SpawnTimes measures arrivals frame by frame; the other tests advance the clock
 * well past a spawn interval and check who is there.
 */
using Storekeeper.Runtime.Objects;

namespace Storekeeper.Game.Tests.Customers;

/// <summary>When customers come: with the door open and the day running, every 5 s, while the store can take them.</summary>
public class CustomerManagerTests
{
    /// <summary>Seconds after the door opened at which each customer appeared, watching for <paramref name="seconds"/>.</summary>
    private static List<float> SpawnTimes(ShopDay s, float seconds)
    {
        // Looks at the list before each step, so someone present in the opening frame counts as
        // time 0. An object is counted once, so one that left and came back would not be seen
        // again.
        var times = new List<float>();
        var seen = new HashSet<SceneObject>();
        var opened = s.Host.Time.TimeSinceStart;
        var frames = (int)(seconds / ShopDay.Frame);
        for (var i = 0; i < frames; i++)
        {
            foreach (var c in s.Director.Customers)
                if (seen.Add(c)) times.Add(s.Host.Time.TimeSinceStart - opened);
            s.Step();
        }
        return times;
    }

    [Fact]
    public void Opening_an_empty_store_brings_a_customer_at_once_then_one_every_5_s_and_no_fourth_while_three_are_in()
    {
        using var s = new ShopDay(stock: new[] { (0, 0, 8), (1, 2, 4) });
        s.OpenStore();
        // At one every 5 s, 30 s leaves ample time for a fourth customer, so a count of three
        // shows the limit at work.
        var times = SpawnTimes(s, 30f);

        Assert.Equal(3, times.Count);
        Assert.InRange(times[0], 0f, 0.05f);
        Assert.Equal(5f, times[1] - times[0], 0.05f);
        Assert.Equal(5f, times[2] - times[1], 0.05f);
        Assert.Equal(3, s.Director.CustomerInstantiated);
        Assert.All(s.Customers, c => Assert.Same(s.Spawner.CustomersParent, c.Transform.Parent));
    }

    [Fact]
    public void With_three_queued_the_next_customer_comes_only_once_one_has_paid_and_gone()
    {
        using var s = new ShopDay(stock: new[] { (0, 0, 8) });
        s.OpenStore();
        s.Until(() => s.Director.CashierTableCustomers == 3, 60f, "three customers never queued");
        s.Step();
        Assert.False(s.Director.SpaceAtCounter);
        // Two spawn intervals with the counter full, in which nobody may come.
        s.Advance(10f);
        Assert.Equal(3, s.Director.Customers.Count);

        var first = s.Director.CashierCustomers[0];
        s.Dock();
        s.ScanAll();
        s.WaitForKeypad();
        s.Type(s.Keypad.correctAmount);
        s.Enter();
        // Stops just short of the removal, while the paid customer still takes up a place.
        s.Advance(1.9f);
        Assert.Equal(3, s.Director.Customers.Count); // still counted until it is removed
        s.Until(() => !Alive.Is(first), 0.5f, "the paid customer was never removed");
        s.Until(() => s.Director.Customers.Count == 3, 1f, "no one came to take its place");
        // Three in the store but two queued: the newcomer has not reached the queue yet.
        Assert.Equal(2, s.Director.CashierTableCustomers);
    }

    [Fact]
    public void After_closing_time_no_customer_comes_even_with_the_door_open()
    {
        // The saved time puts the day past its end from the start, as the next check confirms,
        // leaving the open door as no reason to come.
        using var s = new ShopDay(stock: new[] { (0, 0, 8) }, prepare: p => p.SetFloat("SavedTimer", 1320f));
        Assert.True(s.Clock.DayEnd);
        s.OpenStore();
        s.Advance(12f);
        Assert.Empty(s.Director.Customers);
        Assert.Equal(0, s.Director.CustomerInstantiated);
    }

    [Fact]
    public void A_closed_store_brings_nobody()
    {
        using var s = new ShopDay(stock: new[] { (0, 0, 8) });
        s.Advance(12f);
        Assert.False(s.Door.isOpen);
        Assert.Empty(s.Director.Customers);
    }
}
