/*
 * Plays a purchase in a ShopScene, quits the host, and builds another scene on the same
 * MemoryPreferences to see which cartons stand at the delivery spot. Those preferences are what
 * carries goods and money from one start to the next, with the number of full cartons per product
 * kept under "OwedCartons" plus the product id. A prepare action goes to the first scene only;
 * later scenes are built without one, so that they see just what the play before them saved. The
 * last test leaves ShopScene out and builds a bare host, to see the delivery manager start without
 * the store director.
 */
using Storekeeper.Game.Floor;
using Storekeeper.Game.NewMode;
using Storekeeper.Game.Shop;
using Storekeeper.Runtime.Hosting;
using Storekeeper.Runtime.Storage;

namespace Storekeeper.Game.Tests.Shop;

/// <summary>Goods paid for are the player's whatever the moment the game is left: on their way or standing full.</summary>
public class OwedGoodsTests
{
    /// <summary>
    /// Product ids: the same number goes to AddProduct, to Cartons and onto the end of the
    /// "OwedCartons" key.
    /// </summary>
    private const int SoccerBall = 0, Helmet = 2, TennisBall = 8;
    private const int BallBin = 4;

    // Past the first carton, so no free one stands at the spot; a ball bin owned, so tennis balls can be bought.
    private static Action<MemoryPreferences> Store(float bucks) => p =>
    {
        // Runs first, so that the First_Time written below stands whatever this preparation
        // stores.
        ShopScene.ProductPhase(bucks, (BallBin, 1))(p);
        p.SetInt("First_Time", 1);
    };

    /// <summary>Two helmet cartons (36 each) and one of tennis balls (8): 80 of the money.</summary>
    private static void BuyHelmetsAndTennisBalls(ShopScene s)
    {
        // Set before buying: the first countdown of a visit is otherwise about 2 seconds, and the
        // helmets would already be there in a test that leaves after 5.
        s.Delivery.deliveryDelay = ProductDeliveryManager.LaterDelay;
        s.Open();
        // The queue keeps one entry per product, so the second helmet joins the first: both arrive
        // after one countdown of 25 seconds, and the tennis balls after another, at about 50.
        s.AddProduct(Helmet);
        s.AddProduct(TennisBall);
        s.AddProduct(Helmet);
        s.Buy();
        Assert.True(s.Delivery.isDelivering);
    }

    /// <summary>
    /// Checks the counts first and then the places, because the loops below would pass without
    /// looking at anything if no carton had come.
    /// </summary>
    private static void AssertAtTheSpot(ShopScene s, int helmets, int tennisBalls)
    {
        Assert.Equal(helmets, s.Cartons(Helmet).Count);
        Assert.Equal(tennisBalls, s.Cartons(TennisBall).Count);
        var spot = s.Delivery.deliveryLocation.Position;
        var cartons = s.Cartons(Helmet).Concat(s.Cartons(TennisBall)).ToList();
        Assert.All(cartons, c =>
        {
            // On the painted spot (1.4 m square), full.
            Assert.InRange(c.Transform.Position.X - spot.X, -0.7f, 0.7f);
            // The bounds are half the side of the spot, measured from its middle.
            Assert.InRange(c.Transform.Position.Z - spot.Z, -0.7f, 0.7f);
            Assert.False(c.isEmpty);
            // The units hang under the carton's first child, so a full carton has one there for
            // each slot in Items.
            Assert.Equal(c.Items.Length, c.Transform.GetChild(0).ChildCount);
        });
        // Side by side, each one to be seen (a carton is 0.6 m by 0.42 m).
        foreach (var a in cartons)
            foreach (var b in cartons.Where(b => b != a))
                Assert.True(MathF.Abs(a.Transform.Position.X - b.Transform.Position.X) >= 0.6f
                    || MathF.Abs(a.Transform.Position.Z - b.Transform.Position.Z) >= 0.42f, "two cartons stand in one another");
    }

    /// <summary>
    /// With 25 seconds for each kind, 5 falls before any arrival, 30 between the two and 55 after
    /// both.
    /// </summary>
    [Theory]
    [InlineData(5f, 0, 0)]  // during the first countdown
    [InlineData(30f, 2, 0)] // the helmets arrived, the tennis balls still on their way
    [InlineData(55f, 2, 1)] // everything standing at the spot, unopened
    public void Goods_paid_for_arrive_at_the_next_start_wherever_the_delivery_was_and_only_once(float played, int helmetsThere, int tennisThere)
    {
        var prefs = new MemoryPreferences();
        using (var s = new ShopScene(prefs, Store(100f)))
        {
            BuyHelmetsAndTennisBalls(s);
            s.Advance(played);
            // Makes sure the game is left in the very phase the row stands for; otherwise the
            // restart below would prove nothing about it.
            Assert.Equal(helmetsThere, s.Cartons(Helmet).Count);
            Assert.Equal(tennisThere, s.Cartons(TennisBall).Count);
            s.Host.Quit();
        }
        // 100 less 2 x 36 and 8 leaves 20. The money goes when buying, not on arrival, so it is
        // the same for all three rows.
        Assert.Equal(20f, prefs.GetFloat("Bucks"));

        // The first start shows that the goods come; the second that cartons left standing full
        // are still owed, neither lost nor doubled.
        for (var start = 0; start < 2; start++)
        {
            using var again = new ShopScene(prefs);
            AssertAtTheSpot(again, helmets: 2, tennisBalls: 1);
            Assert.True(again.Director.Tutorials[ProductDeliveryManager.ArrivedPrompt].ActiveSelf);
            // Here at once: nothing counts down, and the shop is open for business.
            Assert.False(again.Delivery.isDelivering);
            Assert.Empty(again.Delivery.deliveryQueue);
            // Longer than two countdowns of 25 seconds, so a delivery still running unseen would
            // bring its extra cartons within it.
            again.Advance(60f);
            AssertAtTheSpot(again, helmets: 2, tennisBalls: 1);
            again.Open();
            Assert.True(again.ScreenOpen);
            Assert.Equal(20f, prefs.GetFloat("Bucks"));
            again.Host.Quit();
        }
    }

    /// <summary>
    /// Three plays on one save: buy and leave, open one of the two helmet cartons, then count what
    /// comes back.
    /// </summary>
    [Fact]
    public void A_carton_opened_onto_a_rack_is_not_owed_again_but_the_one_left_full_is()
    {
        var prefs = new MemoryPreferences();
        using (var s = new ShopScene(prefs, Store(100f)))
        {
            BuyHelmetsAndTennisBalls(s);
            // Well inside the first countdown, so the cartons used below are those the next start
            // puts out.
            s.Advance(5f);
            s.Host.Quit();
        }

        using (var again = new ShopScene(prefs))
        {
            var helmets = again.Cartons(Helmet)[0];
            again.Hands.PickUp(helmets.Object);
            again.Advance(0.6f);
            // Takes a rack that accepts helmets, as the carton's units have nowhere to go on
            // another one.
            var rack = again.Host.FindComponents<Placement>().First(r => r.IdContainer.Contains(Helmet));
            rack.StartPlacingItems();
            // Left while the units were still flying onto the shelf: that carton is no longer a full one.
            again.Advance(0.15f);
            // Two helmet cartons were owed and one is being emptied. The count is down to 1
            // already during the placing and before Quit, so leaving at this point cannot bring
            // the opened carton back.
            Assert.Equal(1, prefs.GetInt("OwedCartons" + Helmet));
            again.Host.Quit();
        }

        using var third = new ShopScene(prefs);
        AssertAtTheSpot(third, helmets: 1, tennisBalls: 1);
    }

    [Fact]
    public void Goods_arriving_after_a_watched_ad_are_owed_once()
    {
        var prefs = new MemoryPreferences();
        using (var s = new ShopScene(prefs, Store(100f)))
        {
            s.Delivery.deliveryDelay = ProductDeliveryManager.LaterDelay;
            s.Open();
            s.AddProduct(Helmet);
            s.Buy();
            s.Advance(5f);
            // About 20 of the 25 seconds are left here, and the reward cuts them to 6. The limit
            // of 10 seconds below is met only if it did.
            s.Delivery.Revive1();
            s.Until(() => s.Cartons(Helmet).Count == 1, 10f);
            // The arrival neither clears the debt nor adds to it: the carton stands full, so it
            // stays owed once.
            Assert.Equal(1, prefs.GetInt("OwedCartons" + Helmet));
            s.Host.Quit();
        }
        using var again = new ShopScene(prefs);
        AssertAtTheSpot(again, helmets: 1, tennisBalls: 0);
    }

    [Theory]
    [InlineData(100f, false)] // the screen closed without buying
    [InlineData(40f, true)]   // the cart came to more than the money; then the screen closed
    public void A_cart_not_bought_owes_nothing(float bucks, bool tryToBuy)
    {
        var prefs = new MemoryPreferences();
        using (var s = new ShopScene(prefs, Store(bucks)))
        {
            s.Open();
            // Two helmet cartons cost 72, which 100 covers and 40 does not.
            s.AddProduct(Helmet);
            s.AddProduct(Helmet);
            if (tryToBuy)
            {
                s.Buy();
                Assert.Equal(ShopSystem.NotEnoughMoneyToBuy, s.Message);
            }
            s.Close();
            // Outlasts the long countdown of 25 seconds, so a delivery started by mistake would
            // have arrived.
            s.Advance(30f);
            Assert.Empty(s.Cartons(Helmet));
            s.Host.Quit();
        }
        // A key that is present with 0 is accepted, as it owes nothing.
        Assert.DoesNotContain(prefs.Keys, k => k.StartsWith("OwedCartons", StringComparison.Ordinal) && prefs.GetInt(k) != 0);
        using var again = new ShopScene(prefs);
        Assert.Empty(again.Cartons(Helmet));
        Assert.Equal(bucks, prefs.GetFloat("Bucks"));
    }

    [Fact]
    public void The_free_first_carton_is_not_owed()
    {
        var prefs = new MemoryPreferences();
        // Prepared without the Store helper: First_Time is not set by this test, and the free
        // carton stands there from the start.
        using (var s = new ShopScene(prefs, ShopScene.ProductPhase(100f)))
        {
            Assert.Single(s.Cartons(SoccerBall));
            s.Host.Quit();
        }
        using var again = new ShopScene(prefs);
        // One carton again, while the count below is 0: it comes as the free carton and not as a
        // debt.
        Assert.Single(again.Cartons(SoccerBall));
        Assert.Equal(0, prefs.GetInt("OwedCartons" + SoccerBall));
    }

    [Fact]
    public void A_scene_without_the_store_director_leaves_the_goods_owed_to_the_store_alone()
    {
        const int scene = 9;
        var prefs = new MemoryPreferences();
        prefs.SetInt("First_Time", 1);
        prefs.SetInt("OwedCartons" + Helmet, 2);
        // An exception thrown in a component fails the test instead of being passed over.
        using var host = new GameHost(new GameHostOptions { RethrowComponentErrors = true, Preferences = prefs });
        host.Scenes.Register(scene, h =>
        {
            var w = h.World;
            var template = w.CreateTemplate("Carton");
            template.AddComponent<ItemsCarton>().CartonId = Helmet;
            // Gives the template the shape of a real carton, with its unit under the first child.
            w.Create("Unit", w.Create("Closed", template.Transform).Transform);
            var obj = w.Create("ProductDeliveryManager");
            var delivery = obj.AddComponent<ProductDeliveryManager>();
            // Fills every product place below the rack cartons, so the helmet id is a valid index
            // and a missing template cannot be the reason that nothing comes.
            delivery.products = Enumerable.Repeat(template, ProductDeliveryManager.FirstRackCarton).ToArray();
            delivery.deliveryLocation = w.Create("Spot", obj.Transform).Transform;
            delivery.deliveryLocationRack = w.Create("RackSpot", obj.Transform).Transform;
        });
        host.LoadScene(scene);
        host.Advance(1f);
        Assert.Null(NewModeManager.Instance);
        Assert.Empty(host.FindComponents<ItemsCarton>());
        // The debt must outlast this scene, or the goods would be lost by the time the store
        // itself starts.
        Assert.Equal(2, prefs.GetInt("OwedCartons" + Helmet));
    }
}
