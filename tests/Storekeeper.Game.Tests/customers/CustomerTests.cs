/*
 * Drives single customers through the headless store and checks each stretch of their way: the
 * choice of rack, the picking, the queue, the payment and the exit. Most tests build a ShopDay on
 * a prepared save, switch the spawner off and place their own customer with SpawnAt; the others
 * open the store and let the spawner bring customers. Time moves only through Step, Advance and
 * Until, so a test reads state after the frame that should have changed it. The checks compare the
 * customer's own flags and Target with the director's lists, counts and waypoints.
 */
using System.Numerics;
using Storekeeper.Game.Customers;
using Storekeeper.Game.Scenes.Store;
using Storekeeper.Runtime.Objects;

namespace Storekeeper.Game.Tests.Customers;

/// <summary>A customer's road: the spot, the rack it chooses, what it takes, the queue, and the way out.</summary>
public class CustomerTests
{
    // Furniture 2 (a bat stand) carries exactly two racks, 6 and 7, and one customer spot in front of them.
    private const int BatStand = 2;
    private const int RackA = 6, RackB = 7, Bat = 4;
    /// <summary>
    /// Starting 1.5 units short of the spot on Z keeps the walk short, yet the customer still has
    /// to arrive before it can choose.
    /// </summary>
    private static readonly Vector3 NearBatStand = StoreLayout.RackCustomerSpot(BatStand) + new Vector3(0f, 0f, -1.5f);

    /// <summary>
    /// Both racks hold the same product, so only their unit counts and the seed differ between
    /// runs. The unlock key has to be in the save before the scene wakes, which is why it goes
    /// through prepare.
    /// </summary>
    private static ShopDay BatStandDay(int unitsA, int unitsB, int seed) => new(
        stock: new[] { (RackA, Bat, unitsA), (RackB, Bat, unitsB) },
        prepare: p => p.SetInt("UnlockedRack2", 1),
        seed: seed);

    /// <summary>
    /// Level 3 and level 4 are the two sides of the boundary: at 3 each draw must be exactly 1, at
    /// 4 it may be anything from 1 to 4.
    /// </summary>
    [Theory]
    [InlineData(3, false)]
    [InlineData(4, true)]
    public void Up_to_store_level_3_a_customer_takes_one_unit_and_from_level_4_one_to_four(int level, bool varies)
    {
        using var s = new ShopDay(stock: new[] { (0, 0, 8) }, prepare: p => p.SetInt("StoreLevel", level));
        s.StopSpawning();
        // Twenty-four customers give enough draws to show variation. Each SpawnAt also runs a
        // frame, so the quantity is read after the customer's start step.
        var wants = Enumerable.Range(0, 24).Select(i => s.SpawnAt(new Vector3(0f, 0f, 3f + i * 0.1f)).ItemsQuantityToPick).ToList();

        Assert.All(wants, q => Assert.InRange(q, 1, varies ? 4 : 1));
        if (varies) Assert.True(wants.Distinct().Count() > 1, "every draw was the same");
    }

    // Each seed sends the customer to the two racks in its own order; the outcome must not depend on it.
    [Theory]
    [InlineData(0, 5, 3, 3, "takes 3 from the stocked rack, leaving 2")]
    [InlineData(5, 0, 3, 3, "takes 3 from the stocked rack, leaving 2")]
    [InlineData(1, 0, 3, 1, "takes the last unit and queues")]
    [InlineData(2, 2, 4, 0, "finds neither rack enough and leaves")]
    public void The_customer_takes_from_a_rack_at_its_spot_that_can_serve_it(int unitsA, int unitsB, int wants, int taken, string what)
    {
        // The third row wants 3 but finds a single unit and still takes it. In the last row the
        // racks hold 2 + 2 = 4, exactly the wanted amount, yet nothing is taken: units are not
        // added up across racks.
        foreach (var seed in new[] { 1, 2, 3, 4 })
        {
            using var s = BatStandDay(unitsA, unitsB, seed);
            s.StopSpawning();
            var c = s.SpawnAt(NearBatStand);
            c.ItemsQuantityToPick = wants;
            // Either flag ends the wait: firstime goes up when the customer has picked,
            // rackisEmpty when it has given up. Waiting for only one would time out in the rows
            // with the other outcome.
            s.Until(() => c.firstime || c.rackisEmpty, 10f, "the customer never chose");
            s.Step();

            var left = s.Rack(RackA).Items.Count + s.Rack(RackB).Items.Count;
            Assert.True(c.PickedItems.Count == taken, $"seed {seed}: {what}, but took {c.PickedItems.Count}");
            // Units must move from rack to basket without loss or duplication: with 5 and 0
            // stocked and 3 taken, 2 remain over both racks.
            Assert.Equal(unitsA + unitsB - taken, left);
            if (taken == 0)
            {
                Assert.True(c.rackisEmpty);
                Assert.Same(s.Director.Endwaypoint, c.Target);
                Assert.Empty(s.Director.CashierCustomers);
            }
            else
            {
                Assert.Same(s.Director.CashierWaypoints[0], c.Target);
                // Queuing has to show in the director's list and in its separate count, because
                // the two are kept side by side.
                Assert.Equal(new[] { c.Object }, s.Director.CashierCustomers);
                Assert.Equal(1, s.Director.CashierTableCustomers);
            }
        }
    }

    [Fact]
    public void With_no_stock_anywhere_a_customer_heads_for_the_fallback_spot_and_then_leaves_through_the_exit()
    {
        using var s = new ShopDay();
        s.OpenStore();
        s.Until(() => s.Customers.Count > 0, 1f, "no customer came");
        // The spawner is stopped once the first customer exists, so that the count of living
        // customers can later change only through this one leaving.
        s.StopSpawning();
        var c = s.Customers[0];
        var obj = c.Object;
        Assert.Same(s.Director.AiTarget, c.Target);

        s.Until(() => c.rackisEmpty, 30f, "it never gave up at the fallback spot");
        s.Step();
        Assert.Same(s.Director.Endwaypoint, c.Target);
        // Read while the customer is still alive, so the drop of exactly one can be measured after
        // its object is destroyed.
        var alive = s.Director.CustomerInstantiated;
        s.Until(() => !Alive.Is(obj), 40f, "it never reached the exit");
        Assert.DoesNotContain(obj, s.Director.Customers);
        Assert.Equal(alive - 1, s.Director.CustomerInstantiated);
    }

    [Fact]
    public void Closing_sends_customers_still_outside_away_while_one_inside_finishes_and_pays()
    {
        using var s = new ShopDay(stock: new[] { (0, 0, 8) });
        s.OpenStore();
        // The test needs the moment between two arrivals: the first customer past the entrance,
        // the second spawned but not yet through it. Closing earlier or later would leave both on
        // the same side.
        s.Until(() => s.Customers.Count == 2 && s.Customers[0].CustomerinStore && !s.Customers[1].CustomerinStore, 12f,
            "never one customer inside and one still on the street");
        var inside = s.Customers[0];
        var outside = s.Customers[1];
        // The object is kept separately because its end is watched after the customer has left the
        // director's list.
        var outsideObj = outside.Object;
        s.CloseStore();
        s.Advance(0.2f);

        Assert.Same(s.Director.Endwaypoint, outside.Target);
        Assert.True(outside.OneTimeWalk);
        s.Until(() => !Alive.Is(outsideObj), 30f, "the turned-away customer never left");
        Assert.Single(s.Customers);

        s.Until(() => s.Counter.Bucket is not null, 40f, "the customer inside never came to the counter");
        // The sale runs in a fixed order: dock, scan every unit, wait for the keypad, and only
        // then read correctAmount and enter it.
        s.Dock();
        s.ScanAll();
        s.WaitForKeypad();
        s.Type(s.Keypad.correctAmount);
        s.Enter();
        Assert.Same(s.Director.Endwaypoint, inside.Target);
        s.Until(() => !Alive.Is(inside.Object), 3f, "the paid customer was never removed");
        Assert.Empty(s.Customers); // the store is closed: nobody new
    }

    [Fact]
    public void Customers_finishing_their_picks_in_turn_queue_at_spots_0_1_and_2_and_face_the_counter()
    {
        using var s = new ShopDay(stock: new[] { (0, 0, 8) });
        s.OpenStore();
        s.Until(() => s.Director.CashierTableCustomers == 3, 60f, "three customers never queued");
        var queued = s.Director.CashierCustomers.Select(o => o.GetComponent<Customer>()!).ToList();
        // Places follow the order of joining, so the nth entry of the queue list must be heading
        // for the nth waypoint.
        Assert.Equal(s.Director.CashierWaypoints.Take(3), queued.Select(c => c.Target));

        s.Until(() => queued.All(c => c.Walking), 30f, "the queue never stood still");
        s.Step();
        foreach (var c in queued)
        {
            Assert.True(c.OneTimeIdle);
            Assert.True(c.anim!.GetBool("Idle") && !c.anim.GetBool("Walk") && !c.anim.GetBool("Pick"));
            // The distance is measured on the floor plane only; a height difference between the
            // customer and its waypoint does not count.
            var d = c.Transform.Position - c.Target!.Position;
            Assert.True(MathF.Sqrt(d.X * d.X + d.Z * d.Z) < c.StoppingDistance, $"{c.Object.Name} stands {d} from {c.Target.Object.Name}");
            Assert.Equal(StoreLayout.QueueYaw, c.Transform.EulerAngles.Y, 1f);
        }
    }

    [Fact]
    public void At_the_rack_the_customer_turns_to_the_spot_and_reaches_for_the_goods_before_taking_them()
    {
        // Only rack 6 has stock, so the customer has a single rack that can serve it whatever the
        // seed decides.
        using var s = BatStandDay(5, 0, seed: 1);
        s.StopSpawning();
        var c = s.SpawnAt(NearBatStand);
        Assert.True(c.anim!.GetBool("Walk"));
        s.Until(() => c.Walking, 5f, "it never arrived at the spot");
        s.Step();

        Assert.True(c.OneTimePicking);
        Assert.True(c.anim.GetBool("Pick") && !c.anim.GetBool("Walk") && !c.anim.GetBool("Idle"));
        Assert.Equal(c.Target!.LocalEulerAngles.Y, c.Transform.EulerAngles.Y, 1f);
        // The reaching animation is already playing, but the units change hands only after
        // RackPickTimer has run out, as the next steps show.
        Assert.Empty(c.PickedItems);
        s.Advance(c.RackPickTimer);
        Assert.True(c.firstime);
        Assert.Single(c.PickedItems);
    }

    [Fact]
    public void A_customer_walking_in_and_out_through_the_entrance_is_inside_after_the_first_pass_and_outside_after_the_second()
    {
        using var s = new ShopDay();
        s.StopSpawning();
        var c = s.SpawnAt(StoreLayout.EntranceOutside, inside: false);
        s.OpenStore();
        c.Target = s.Director.AiTarget; // only to walk it in
        s.Until(() => c.CustomerinStore && c.Transform.Position.Z > 2f, 8f, "it never came in");
        c.Target = s.Director.Endwaypoint;
        s.Until(() => !c.CustomerinStore, 10f, "it never went out");
        // The two flags differ: CustomerinStore follows each pass through the entrance, while
        // onetimeStoreEnter stays set after the customer has gone out again.
        Assert.True(c.onetimeStoreEnter);
    }

    [Fact]
    public void The_random_number_differs_from_the_last_one_saved()
    {
        using var s = new ShopDay();
        s.StopSpawning();
        var c = s.SpawnAt(new Vector3(0f, 0f, 3f));
        // Draws lie between 0 and 2, so -1 cannot collide with the first one.
        var last = -1;
        for (var i = 0; i < 20; i++)
        {
            c.SelectRandomNumber();
            var n = s.Prefs.GetInt("SelectedNumber");
            Assert.InRange(n, 0, 2);
            Assert.NotEqual(last, n);
            last = n;
        }
    }
}
