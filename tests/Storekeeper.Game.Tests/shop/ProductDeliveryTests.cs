/*
 * Follows an order from the cart to the carton on the floor, and what may shorten, refuse or
 * repeat that way. AddProduct and AddRack fill deliveryQueue, Buy sets the delivery going, and
 * each kind in the queue then waits out deliveryDelay before its cartons appear together. Time
 * passes only through Advance, Step and Until, and Until gives back the seconds it took, which the
 * tests compare with the expected wait. Each test builds its own ShopScene; where the game is left
 * and started again, the scenes share one MemoryPreferences.
 */
using System.Numerics;
using Storekeeper.Game.Floor;
using Storekeeper.Game.Player;
using Storekeeper.Game.Shop;

namespace Storekeeper.Game.Tests.Shop;

/// <summary>
/// The waits behind the ranges below: about 2 seconds for the first kind of a visit, 25 for each
/// later one, and 6 after a watched ad. The ranges leave a little room for the length of a frame.
/// </summary>
public class ProductDeliveryTests
{
    private const int SoccerBall = 0, Helmet = 2, TennisBall = 8;
    /// <summary>
    /// Rack kinds. A rack's carton stands in products at its kind plus FirstRackCarton, and the
    /// second furniture of a kind has the id kind plus 5.
    /// </summary>
    private const int BallBin = 4, BatStand = 2;

    [Fact]
    public void Two_cartons_of_a_product_are_one_order_and_arrive_together_after_the_first_countdown()
    {
        using var s = new ShopScene(prepare: ShopScene.ProductPhase(100f));
        // Cartons may stand there from the start, so the test counts what is added and not the
        // total.
        var before = s.Cartons(SoccerBall).Count;
        s.Open();
        s.AddProduct(SoccerBall);
        s.AddProduct(SoccerBall);
        Assert.Single(s.Delivery.deliveryQueue);
        // The queue maps a product to its number of cartons, which is why the second one raises
        // the count and not the number of entries.
        Assert.Equal(2, s.Delivery.deliveryQueue[SoccerBall]);

        s.Buy();
        Assert.True(s.Delivery.isDelivering);
        // The flag is used up by starting the delivery, so one click cannot start two.
        Assert.False(s.Shop.BuyClicked);
        Assert.True(s.Delivery.CountDownImage.ActiveSelf);
        var took = s.Until(() => s.Cartons(SoccerBall).Count > before, 5f);
        Assert.InRange(took, 1.9f, 2.2f);
        var arrived = s.Cartons(SoccerBall).Skip(before).ToList();
        Assert.Equal(2, arrived.Count);
        Assert.All(arrived, c => Assert.Equal(ShopScene.Flat(s.Delivery.deliveryLocation.Position), ShopScene.Flat(c.Transform.Position)));
        Assert.False(s.Delivery.CountDownImage.ActiveSelf);
        Assert.Equal("00:00", s.Delivery.countdownText.Text);
        Assert.Empty(s.Delivery.deliveryQueue);
        Assert.False(s.Delivery.isDelivering);
        Assert.True(s.Director.Tutorials[ProductDeliveryManager.ArrivedPrompt].ActiveSelf);
        // Only the first wait is short: from the first arrival on, the next kind takes the long
        // one.
        Assert.Equal(ProductDeliveryManager.LaterDelay, s.Delivery.deliveryDelay);
    }

    [Fact]
    public void Three_kinds_arrive_one_after_another_in_the_order_first_put_in_the_cart()
    {
        // The ball bin must be owned for tennis balls to be sold, and the cart comes to 2 x 36 + 8
        // + 24 = 104, so 100 would not do.
        using var s = new ShopScene(prepare: ShopScene.ProductPhase(200f, (BallBin, 1)));
        s.Open();
        s.AddProduct(Helmet);
        s.AddProduct(TennisBall);
        s.AddProduct(Helmet);
        s.AddProduct(SoccerBall);
        // The second helmet carton raises its entry without moving it, so helmets keep the first
        // place.
        Assert.Equal(new[] { Helmet, TennisBall, SoccerBall }, s.Delivery.deliveryQueue.Keys);
        s.Buy();

        var arrivals = new List<(int kind, float at)>();
        var seen = new HashSet<int>();
        var soccerBefore = s.Cartons(SoccerBall).Count;
        var start = s.Host.Time.TimeExact;
        // The condition is asked again as time advances and doubles as the recorder: it notes when
        // each kind is first seen. The limit of 60 seconds leaves room for 2 + 25 + 25 = 52.
        Assert.True(s.Host.AdvanceUntil(() =>
        {
            foreach (var k in new[] { Helmet, TennisBall, SoccerBall })
            {
                var n = s.Cartons(k).Count - (k == SoccerBall ? soccerBefore : 0);
                // Add is true only the first time a kind is seen, so each gives a single arrival
                // however often the condition is asked.
                if (n > 0 && seen.Add(k)) arrivals.Add((k, (float)(s.Host.Time.TimeExact - start)));
            }
            return seen.Count == 3;
        }, 60f));

        Assert.Equal(new[] { Helmet, TennisBall, SoccerBall }, arrivals.Select(a => a.kind));
        Assert.InRange(arrivals[0].at, 1.9f, 2.2f);
        Assert.InRange(arrivals[1].at - arrivals[0].at, 24.9f, 25.2f);
        Assert.InRange(arrivals[2].at - arrivals[1].at, 24.9f, 25.2f);
        // Both helmet cartons came in the one arrival recorded for their kind.
        Assert.Equal(2, s.Cartons(Helmet).Count);
    }

    [Theory]
    [InlineData(0, BatStand)]     // the first bat stand keeps its carton's id
    [InlineData(1, BatStand + 5)] // the second is furniture 7
    public void A_second_rack_of_a_kind_unlocks_the_second_furniture_of_that_kind(int owned, int expectedId)
    {
        // The number already owned decides the id: with 0 the carton carries 2, with 1 it carries
        // 2 + 5 = 7.
        using var s = new ShopScene(prepare: ShopScene.ProductPhase(100f, (BatStand, owned)));
        s.Open();
        s.AddRack(BatStand);
        s.Buy();
        s.Until(() => s.RackCartons().Count == 1, 5f);
        var carton = s.RackCartons().Single();
        Assert.Equal(expectedId, carton.RackID);
        Assert.Equal("PickableRack", carton.Object.Tag);
        Assert.Equal(ShopScene.Flat(s.Delivery.deliveryLocationRack.Position), ShopScene.Flat(carton.Transform.Position));
        // The purchase counts the rack at once, before it is set up.
        Assert.Equal(owned + 1, s.ShelfCounter(BatStand));
    }

    [Fact]
    public void The_first_rack_carton_shows_its_objective_popup_once()
    {
        using var s = new ShopScene(prepare: p =>
        {
            // Runs before the objective is written, so that the 3 below is what the scene starts
            // with.
            ShopScene.ProductPhase(200f)(p);
            p.SetInt("ObjectivePannel", 3);
        });
        s.Open();
        s.AddRack(BallBin);
        s.Buy();
        s.Until(() => s.RackCartons().Count == 1, 5f);
        // The stored number moves on from 3 to 4, while the popup shown is the one at the old
        // number, 3.
        Assert.Equal(4, s.Prefs.GetInt("ObjectivePannel"));
        var menus = Game.Levels.IngameMenus.instance!;
        Assert.True(menus.ObjectivePannel.ActiveSelf);
        Assert.True(menus.ObjectivePopups[3].ActiveSelf);
    }

    [Fact]
    public void The_rewarded_skip_cuts_a_long_countdown_to_six_seconds_and_offers_nothing_while_it_runs()
    {
        using var s = new ShopScene(prepare: ShopScene.ProductPhase(200f));
        var d = s.Delivery;
        s.Open();
        s.AddProduct(Helmet);
        s.AddProduct(SoccerBall);
        // During the short first countdown there is nothing to skip.
        s.Buy();
        d.AdPlayBtn1();
        Assert.False(d.adConfirmationpannel.ActiveSelf);

        s.Until(() => s.Cartons(Helmet).Count == 1, 5f);
        // Taken after the helmets came and before the soccer balls are due, as the baseline for
        // the single carton expected at the end.
        var soccer = s.Cartons(SoccerBall).Count;
        s.Advance(5f); // 20 s of the 25 left
        // A little less than 20 seconds are left, and the text drops the fraction.
        Assert.Equal("00:19", d.countdownText.Text);
        // Goes through the button on the countdown itself, so its wiring is tested along with the
        // offer.
        s.Click(d.CountDownImage.FindDescendant("SkipButton")!);
        Assert.True(d.adConfirmationpannel.ActiveSelf);
        Assert.True(d.adPopup.ActiveSelf);
        Assert.True(s.Hands.IsSuspended); // the offer's buttons need the mouse

        d.Revive1(); // the ads facade's answer to a watched ad
        s.Step();
        Assert.False(d.adConfirmationpannel.ActiveSelf);
        Assert.False(d.adPopup.ActiveSelf);
        Assert.False(s.Hands.IsSuspended);
        Assert.Equal(ProductDeliveryManager.RewardedDelay, d.deliveryDelay);
        // One step after the cut to 6 seconds a little less than 6 are left, which shows as 5.
        // That is also too little for a second offer, as the next call checks.
        Assert.Equal("00:05", d.countdownText.Text);
        d.AdPlayBtn1();
        Assert.False(d.adConfirmationpannel.ActiveSelf);

        var took = s.Until(() => s.Cartons(SoccerBall).Count > soccer, 10f);
        // Six seconds from the reward, where about 20 would have been left without it.
        Assert.InRange(took, 5.8f, 6.2f);
        Assert.Equal(1, s.Cartons(SoccerBall).Count - soccer);
        // The shortened wait holds for the running countdown only; the next one is long again.
        Assert.Equal(ProductDeliveryManager.LaterDelay, d.deliveryDelay);
        Assert.Empty(d.deliveryQueue);
    }

    [Fact]
    public void With_six_seconds_or_less_left_the_skip_offers_nothing_and_a_late_reward_leaves_the_wait_alone()
    {
        using var s = new ShopScene(prepare: ShopScene.ProductPhase(200f));
        var d = s.Delivery;
        // With the short first countdown the carton would be there long before the 20 seconds are
        // over.
        d.deliveryDelay = ProductDeliveryManager.LaterDelay;
        s.Open();
        s.AddProduct(Helmet);
        s.Buy();
        s.Advance(20f);
        // 25 less 20 leaves just under 5 seconds, so the text reads 4.
        Assert.Equal("00:04", d.countdownText.Text);
        d.AdPlayBtn1();
        Assert.False(d.adConfirmationpannel.ActiveSelf);

        // The ad was offered earlier and took its time: its reward would now make the wait longer.
        d.Revive1();
        var took = s.Until(() => s.Cartons(Helmet).Count == 1, 10f);
        // The 5 seconds that were left, not the 6 of the reward: a reward never makes the wait
        // longer.
        Assert.InRange(took, 4.7f, 5.2f);
        Assert.Equal(ProductDeliveryManager.LaterDelay, d.deliveryDelay);
    }

    [Fact]
    public void A_reward_after_the_last_carton_arrived_starts_nothing()
    {
        using var s = new ShopScene(prepare: ShopScene.ProductPhase(200f));
        var d = s.Delivery;
        s.Open();
        s.AddProduct(Helmet);
        s.Buy();
        s.Until(() => !d.isDelivering, 5f);
        // Orders of a new visit, not yet paid for.
        s.Open();
        // Fills the queue while no delivery runs. A reward that looked only at the queue would now
        // send goods nobody paid for.
        s.AddProduct(SoccerBall);
        d.Revive1();
        // Longer than the 6 seconds of a rewarded wait, so a delivery started by the reward would
        // show.
        s.Advance(10f);
        Assert.False(d.isDelivering);
        Assert.Equal(1, d.deliveryQueue[SoccerBall]);
        Assert.Equal(ProductDeliveryManager.LaterDelay, d.deliveryDelay);
    }

    [Fact]
    public void Started_without_the_ads_facade_the_skip_says_ads_are_not_available_and_the_countdown_runs_on()
    {
        using var s = new ShopScene(prepare: ShopScene.ProductPhase(200f));
        var d = s.Delivery;
        d.deliveryDelay = ProductDeliveryManager.LaterDelay;
        s.Open();
        s.AddProduct(Helmet);
        s.Buy();
        // Leaves about 24 seconds, enough for the skip to be offered at all.
        s.Advance(1f);
        d.AdPlayBtn1();
        d.ShowRewardedAd1();

        Assert.False(d.adPopup.ActiveSelf);
        Assert.True(d.NoAdsPannel!.ActiveInHierarchy);
        Assert.Contains(d.NoAdsPannel.GetComponentsInChildren<Storekeeper.Runtime.UI.Label>(), l => l.Text == Storekeeper.Game.Scenes.Store.StoreTexts.AdsNotAvailable);
        var took = s.Until(() => s.Cartons(Helmet).Count == 1, 30f);
        // The 24 seconds that remained run out as if the skip had not been pressed.
        Assert.InRange(took, 22.9f, 24.2f);
    }

    [Theory]
    [InlineData(false, false, "NoInternetPannel")]
    [InlineData(true, true, "AdNotReadyPannel")]
    public void A_skip_that_finds_no_network_or_no_ad_says_so_and_the_countdown_runs_on(bool online, bool adFails, string panel)
    {
        using var s = new ShopScene(prepare: ShopScene.ProductPhase(200f));
        var d = s.Delivery;
        // Set before the skip is pressed, since the network decides which of the two panels
        // answers.
        s.Device.IsNetworkReachable = online;
        d.deliveryDelay = ProductDeliveryManager.LaterDelay;
        s.Open();
        s.AddProduct(Helmet);
        s.Buy();
        s.Advance(1f);
        d.AdPlayBtn1();
        d.ShowRewardedAd1();
        // Called by hand in the facade's place; it is this answer that brings up the panel for an
        // ad that is not ready.
        if (adFails) d.RewardFailed1(); // the facade's answer when it has no ad at all

        Assert.False(d.adPopup.ActiveSelf);
        var shown = panel == "NoInternetPannel" ? d.NoInternetPannel : d.AdNotReadyPannel;
        Assert.True(shown.ActiveInHierarchy);
        var took = s.Until(() => s.Cartons(Helmet).Count == 1, 30f);
        Assert.InRange(took, 22.9f, 24.2f);
    }

    /// <summary>
    /// Seconds are cut off and not rounded: 24.98 gives 24, and 65.5 gives one minute and 5. A
    /// frame that overshoots the end leaves a small negative rest, which must still read as zero.
    /// </summary>
    [Theory]
    [InlineData(25f, "00:25")]
    [InlineData(24.98f, "00:24")]
    [InlineData(65.5f, "01:05")]
    [InlineData(0.4f, "00:00")]
    [InlineData(0f, "00:00")]
    [InlineData(-0.01f, "00:00")]
    public void The_countdown_shows_whole_minutes_and_seconds_and_never_below_zero(float remaining, string text)
        => Assert.Equal(text, ProductDeliveryManager.CountdownText(remaining));

    [Fact]
    public void Cancelling_an_empty_queue_only_writes_the_count()
    {
        using var s = new ShopScene(prepare: ShopScene.ProductPhase(10f));
        // A copy taken before the call, so that the keys it adds can be told from those the scene
        // had stored.
        var keys = s.Prefs.Keys.ToHashSet();
        s.Delivery.ResetDelivery();
        Assert.Equal(new[] { "QueueCount" }, s.Prefs.Keys.Except(keys));
        Assert.Equal(0, s.Prefs.GetInt("QueueCount"));
    }

    [Fact]
    public void Cancelling_zeroes_every_queued_index_and_saving_writes_the_counts()
    {
        using var s = new ShopScene(prepare: ShopScene.ProductPhase(100f));
        s.Open();
        s.AddProduct(SoccerBall);
        s.AddProduct(SoccerBall);
        s.AddProduct(Helmet);
        // Writes one key per product with its number of cartons; QueueCount is the number of
        // kinds, here 2 for 3 cartons.
        s.Delivery.SaveDeliveryQueue();
        Assert.Equal(2, s.Prefs.GetInt("ProductIndex_0"));
        Assert.Equal(1, s.Prefs.GetInt("ProductIndex_2"));
        Assert.Equal(2, s.Prefs.GetInt("QueueCount"));
        // The queue tells which product keys have to go to 0, and it is emptied along with them.
        s.Delivery.ResetDelivery();
        Assert.Equal(0, s.Prefs.GetInt("ProductIndex_0"));
        Assert.Equal(0, s.Prefs.GetInt("ProductIndex_2"));
        Assert.Equal(0, s.Prefs.GetInt("QueueCount"));
        Assert.Empty(s.Delivery.deliveryQueue);
    }

    [Fact]
    public void Invalid_orders_are_dropped_and_nothing_is_delivered_without_a_purchase_or_twice()
    {
        using var s = new ShopScene(prepare: ShopScene.ProductPhase(100f));
        var d = s.Delivery;
        // The two nearest indexes outside the range: one below the first product and one past the
        // last. Each is logged as an error and leaves the queue as it was.
        d.OrderProduct(-1);
        d.OrderProduct(d.products.Length);
        Assert.Empty(d.deliveryQueue);
        Assert.Equal(2, s.Host.Log.Lines.Count(l => l.Message == "Invalid product index." && l.Level == Runtime.Diagnostics.LogLevel.Error));

        s.Open();
        s.AddProduct(Helmet);
        // The queue is filled but nothing has been bought, and a filled queue alone must not start
        // a delivery.
        d.StartDelivery(); // no purchase yet
        Assert.False(d.isDelivering);
        s.Buy();
        Assert.True(d.isDelivering);
        // Plays a second click on Buy while the delivery runs. The flag is used up all the same,
        // or it would start the next cart unpaid.
        s.Shop.BuyClicked = true;
        d.StartDelivery();
        Assert.False(s.Shop.BuyClicked);
        s.Until(() => !d.isDelivering, 5f);
        // Leaves time for a second delivery of the same order to show itself before the cartons
        // are counted.
        s.Advance(0.5f);
        Assert.Single(s.Cartons(Helmet));
    }

    [Fact]
    public void The_shop_cannot_be_used_while_a_delivery_is_on_its_way()
    {
        using var s = new ShopScene(prepare: ShopScene.ProductPhase(100f));
        s.Open();
        s.AddProduct(Helmet);
        s.Buy();
        s.Open();
        Assert.False(s.ScreenOpen);
        // The prompt comes up in place of the shop screen, so the player learns why it stays shut.
        Assert.True(s.Director.Tutorials[7].ActiveSelf);
        s.Until(() => s.Delivery.deliveryQueue.Count == 0, 5f);
        s.Open();
        Assert.True(s.ScreenOpen);
    }

    /// <summary>
    /// Expected are the first furniture ids of the kind, as many as were bought, less those set up:
    /// for kind 4 bought twice with 4 set up, 9 remains. Id 0 never comes, as that shelf belongs to
    /// the store, but its second, 5, does.
    /// </summary>
    [Theory]
    [InlineData(BallBin, 1, new int[0], new[] { BallBin })]
    [InlineData(BallBin, 2, new[] { BallBin }, new[] { BallBin + 5 })]
    [InlineData(BallBin, 2, new int[0], new[] { BallBin, BallBin + 5 })]
    [InlineData(BallBin, 2, new[] { BallBin, BallBin + 5 }, new int[0])]
    [InlineData(BallBin, 0, new int[0], new int[0])]
    [InlineData(0, 1, new int[0], new int[0])] // the store's own ball and helmet shelf
    [InlineData(0, 2, new int[0], new[] { 5 })]
    public void Racks_bought_but_not_set_up_when_the_game_was_left_come_again_at_the_next_start(int kind, int bought,
        int[] setUp, int[] expected)
    {
        using var s = new ShopScene(prepare: p =>
        {
            ShopScene.ProductPhase(10f)(p);
            p.SetInt("First_Time", 1); // no free carton whose prompt would take the place of ours
            StoreSaves.StockRack(p, 0, 0, 6); // nor one for a store that could not go on
            p.SetInt("ShelfCounter" + kind, bought);
            foreach (var id in setUp) p.SetInt("UnlockedRack" + id, 1);
        });
        var cartons = s.RackCartons();
        // Sorted, as the order in which the cartons are put out does not matter here.
        Assert.Equal(expected, cartons.Select(c => c.RackID).Order());
        Assert.All(cartons, c => Assert.Equal(ShopScene.Flat(s.Delivery.deliveryLocationRack.Position), ShopScene.Flat(c.Transform.Position)));
        Assert.Equal(expected.Length > 0, s.Director.Tutorials[ProductDeliveryManager.ArrivedPrompt].ActiveSelf);
        // Bringing a carton again is not a purchase: a counter that rose here would add a rack at
        // each start.
        Assert.Equal(bought, s.ShelfCounter(kind));
    }

    [Theory]
    [InlineData(false)] // left during the countdown
    [InlineData(true)]  // left with the carton standing outside
    public void A_rack_paid_for_is_not_lost_by_leaving_the_game_before_it_is_set_up(bool arrived)
    {
        var prefs = new Runtime.Storage.MemoryPreferences();
        using (var s = new ShopScene(prefs, ShopScene.ProductPhase(100f)))
        {
            s.Delivery.deliveryDelay = ProductDeliveryManager.LaterDelay;
            s.Open();
            s.AddRack(BallBin);
            s.Buy();
            // One second past the countdown of 25 for the carton to stand outside, or 5 to leave
            // while it is still on its way.
            s.Advance(arrived ? 26f : 5f);
            Assert.Equal(arrived ? 1 : 0, s.RackCartons().Count);
            s.Host.Quit();
        }
        Assert.Equal(70f, prefs.GetFloat("Bucks"));

        using (var again = new ShopScene(prefs))
        {
            var carton = Assert.Single(again.RackCartons());
            Assert.Equal(BallBin, carton.RackID);
            again.Hands.PickUp(carton.Object);
            again.Advance(0.2f);
            // Putbacks and racks are found by the rack's id, the same number that the carton
            // carries.
            again.Hands.PutBack(again.Director.RacksandPutback[BallBin].Putbacks.GetComponent<Interactable>()!);
            again.Advance(0.1f);
            Assert.True(again.Director.RacksandPutback[BallBin].Rack.ActiveSelf);
        }

        using var third = new ShopScene(prefs);
        // Once set up, the rack itself is what comes back. The counter still says 1, so it is the
        // unlocked rack that keeps a second carton away.
        Assert.Empty(third.RackCartons());
        Assert.True(third.Director.RacksandPutback[BallBin].Rack.ActiveSelf);
        Assert.Equal(1, third.ShelfCounter(BallBin));
    }

    [Fact]
    public void A_manager_tagged_for_racks_takes_one_order_a_visit()
    {
        using var s = new ShopScene(prepare: ShopScene.ProductPhase(100f));
        var d = s.Delivery;
        d.Object.Tag = "Rack";
        s.Open();
        // Orders go by place in products, so a rack's kind has to be moved up by FirstRackCarton.
        d.AddToDelivery(BallBin + ProductDeliveryManager.FirstRackCarton);
        // Dropped: the first order set onetimeRackOrder, and until the screen is closed nothing
        // more is taken.
        d.AddToDelivery(SoccerBall);
        Assert.Equal(new[] { BallBin + ProductDeliveryManager.FirstRackCarton }, d.deliveryQueue.Keys);
        Assert.True(s.Director.onetimeRackOrder);

        s.Close();
        Assert.False(s.Director.onetimeRackOrder);
        s.Open();
        d.AddToDelivery(SoccerBall);
        // The rack order of the visit before is gone as well: closing without buying empties the
        // queue and clears the flag.
        Assert.Equal(new[] { SoccerBall }, d.deliveryQueue.Keys);
    }

}
