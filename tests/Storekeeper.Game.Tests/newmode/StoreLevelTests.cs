/*
 * Plays the store through ShopDay, or through SplashHost where ads are needed, and checks level
 * progress both in the running level manager and in the saved preferences. Starting progress is
 * seeded under StoreLevel, CustomerDealed and WatchAdRacks. Customers are then either served at
 * the counter or counted by calling StoreLevelIncrease directly. A restart is played by opening a
 * second ShopDay on the same preferences or by loading the store scene again.
 */
using Storekeeper.Game.Levels;
using Storekeeper.Game.NewMode;
using Storekeeper.Game.Player;
using Storekeeper.Game.Scenes;
using Storekeeper.Game.Tests.Ads;
using Storekeeper.Game.Tests.Customers;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Physics;
using Storekeeper.Runtime.Storage;

namespace Storekeeper.Game.Tests.NewMode;

/// <summary>Store levels: served customers fill the bar, levels need more customers, and from level 3 offers appear.</summary>
public class StoreLevelTests
{
    /// <summary>
    /// Level 1 needs a single customer; from level 2 on these cases follow 3 * (level - 1), so
    /// level 4 needs 9 and level 5 needs 12.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 3)]
    [InlineData(3, 6)]
    [InlineData(4, 9)]
    [InlineData(5, 12)]
    public void Each_level_needs_three_more_customers_than_the_last_after_the_first(int level, int customers)
        => Assert.Equal(customers, StoreLevelManager.CustomersFor(level));

    [Fact]
    public void The_first_customer_ever_served_raises_the_store_to_level_2_and_opens_the_shop_terminal()
    {
        using var s = new ShopDay(stock: new[] { (0, 0, 8) });
        Assert.Equal(1, s.Prefs.GetInt("StoreLevel"));
        Assert.Equal("1", s.Levels.LevelNumber!.Text);
        Assert.Equal(0f, s.Levels.LevelFill!.FillAmount);
        s.OpenStore(); // objective 0 done
        s.Until(() => s.Counter.Bucket is not null, 40f, "nobody came to the counter");
        Assert.Equal(2, s.Prefs.GetInt("ObjectivePannel")); // the first pick showed its popup
        // Checked before the sale, so that finding the collider enabled afterwards shows that the
        // sale opened the terminal.
        Assert.False(s.Director.Shop.GetComponent<Collider>()!.Enabled);
        s.Dock();
        s.ScanAll();
        s.WaitForKeypad();
        // The amount is read from the keypad, so the test does not depend on what the customer
        // picked.
        s.Type(s.Keypad.correctAmount);
        s.Enter();

        // Level 1 needs one customer, so this sale fills it: the level becomes 2, the count starts
        // over at 0 and the next need is 3. The bar is then 0 of 3, hence empty.
        Assert.Equal((2, 0, 3), (s.Levels.StoreLevel, s.Levels.CustomerDealed, s.Levels.CustomersinLevel));
        Assert.Equal((2, 0), (s.Prefs.GetInt("StoreLevel"), s.Prefs.GetInt("CustomerDealed")));
        Assert.Equal("2", s.Levels.LevelNumber.Text);
        Assert.Equal(0f, s.Levels.LevelFill.FillAmount);
        Assert.Equal(2, s.Director.ObjectivesNumber);
        Assert.Equal(2, s.Prefs.GetInt("Objective"));
        Assert.True(s.Director.Shop.GetComponent<Collider>()!.Enabled);
        Assert.True(s.Director.ShopParticle.ActiveSelf);
        Assert.True(s.Director.ShopIndication.ActiveSelf);
        Assert.True(s.Director.CloseIndicationShop.ActiveSelf);
        Assert.True(s.Director.Tutorials[4].ActiveSelf);
        Assert.Equal(1, s.Prefs.GetInt("ShopTutorial"));
        Assert.Equal(1, s.Prefs.GetInt("OnetCustomerDeal"));
        Assert.Equal(3, s.Prefs.GetInt("ObjectivePannel"));
        Assert.True(IngameMenus.instance!.ObjectivePopups[2].ActiveSelf);
        Assert.All(s.Levels.WatchAdRacks, o => Assert.False(o.ActiveSelf)); // no offers below level 3
    }

    [Fact]
    public void At_level_3_each_customer_fills_a_sixth_of_the_bar_and_the_bar_survives_a_restart()
    {
        var prefs = new MemoryPreferences();
        // Three of the six customers level 3 needs are already served, so the bar must open at 3/6
        // = 0.5; one more makes 4/6.
        using (var s = new ShopDay(prefs: prefs, prepare: p => { p.SetInt("StoreLevel", 3); p.SetInt("CustomerDealed", 3); }))
        {
            Assert.Equal(0.5f, s.Levels.LevelFill!.FillAmount, 4);
            s.Levels.StoreLevelIncrease();
            Assert.Equal(4f / 6f, s.Levels.LevelFill.FillAmount, 4);
            // The first store quits and is disposed before the second opens, so only the shared
            // preferences can carry the count of 4 across.
            s.Host.Quit();
        }
        using var again = new ShopDay(prefs: prefs);
        Assert.Equal((3, 4, 6), (again.Levels.StoreLevel, again.Levels.CustomerDealed, again.Levels.CustomersinLevel));
        Assert.Equal(4f / 6f, again.Levels.LevelFill!.FillAmount, 4);
        Assert.Equal("3", again.Levels.LevelNumber!.Text);
    }

    [Fact]
    public void Reaching_level_3_shows_the_first_offer_and_the_level_popup()
    {
        // Level 2 needs 3 customers and 2 are served, so a single increase crosses into level 3
        // without playing a sale.
        using var s = new ShopDay(prepare: p => { p.SetInt("StoreLevel", 2); p.SetInt("CustomerDealed", 2); });
        Assert.False(s.Levels.WatchAdRacks[0].ActiveSelf);
        s.Levels.StoreLevelIncrease();
        Assert.Equal(3, s.Levels.StoreLevel);
        Assert.True(s.Levels.WatchAdRacks[0].ActiveSelf);
        Assert.False(s.Levels.WatchAdRacks[1].ActiveSelf);
        Assert.True(IngameMenus.instance!.ObjectivePannel.ActiveSelf);
        Assert.True(IngameMenus.instance.ObjectivePopups[4].ActiveSelf);
    }

    /// <summary>The store at level 3 on a host that went through the splash, so the ads facade is there.</summary>
    private static SplashHost StoreWithAds(Action<SplashHost>? configure = null, int claimed = 0)
    {
        // The splash has to be finished before the store loads, and the level and claimed count
        // are written before LoadScene so that the store starts up with them. Claimed is the
        // number of offers already taken, which is also the index of the offer expected next.
        var s = new SplashHost(configure).Ready();
        s.Host.Prefs.SetInt("StoreLevel", 3);
        s.Host.Prefs.SetInt("WatchAdRacks", claimed);
        s.Host.LoadScene(GameScenes.Store);
        s.Advance(0.2f);
        s.Screen.Current?.Close(); // the store opens with an interstitial; the player closes it
        s.Step();
        return s;
    }

    /// <summary>
    /// The driver only lends its Use method here; the host still belongs to the SplashHost, which
    /// the calling test disposes.
    /// </summary>
    private static void UseOffer(SplashHost s, SceneObject offer) => new StoreDriver(s.Host).Use(offer);

    [Fact]
    public void A_watched_ad_drops_the_offer_s_carton_into_the_store_and_the_next_offer_shows_at_the_next_start()
    {
        using var s = StoreWithAds();
        var levels = StoreLevelManager.Instance!;
        var offer = levels.WatchAdRacks[0];
        Assert.True(offer.ActiveSelf);
        // The reward is fetched while it is still the offer's first child, because claiming
        // detaches it and it could not be reached this way afterwards.
        var reward = offer.Transform.GetChild(0).Object;
        Assert.False(reward.GetComponent<BoxCollider>()!.Enabled);

        UseOffer(s, offer);
        // Time passes before the ad card is closed, and another 1.5 seconds after it, so the
        // carton has landed by the time its height is checked.
        s.Advance(6f);
        s.Card.Close();
        s.Advance(1.5f);

        Assert.False(offer.ActiveSelf);
        Assert.Equal(1, s.Host.Prefs.GetInt("WatchAdRacks"));
        // The carton must leave the offer: the offer goes inactive, and a child left under it
        // would be inactive in the hierarchy too. Its collider must be on and its body no longer
        // kinematic for it to fall and come to rest on the floor.
        Assert.Null(reward.Transform.Parent);
        Assert.True(reward.ActiveInHierarchy);
        Assert.True(reward.GetComponent<BoxCollider>()!.Enabled);
        Assert.False(reward.GetComponent<RigidBody>()!.IsKinematic);
        Assert.InRange(reward.Transform.Position.Y, -0.01f, 0.05f); // it came down onto the floor

        // The manager is fetched again after the load, since the earlier one belongs to the
        // previous scene. With a saved count of 1, offer 0 stays hidden and offer 1 shows.
        s.Host.LoadScene(GameScenes.Store);
        s.Step();
        var next = StoreLevelManager.Instance!;
        Assert.False(next.WatchAdRacks[0].ActiveSelf);
        Assert.True(next.WatchAdRacks[1].ActiveSelf);
    }

    [Fact]
    public void Without_an_ad_to_show_or_without_the_ads_facade_the_offer_stays_as_it_was()
    {
        // Both ad sources are held back, one without a rewarded fill and the other by not
        // completing its initialization, so the facade exists but has nothing to show.
        using (var s = StoreWithAds(h => { h.Nimbo.Rewarded.Fill = false; h.Tessel.InitializeCompletes = false; }))
        {
            var offer = StoreLevelManager.Instance!.WatchAdRacks[0];
            UseOffer(s, offer);
            s.Advance(1f);
            Assert.True(offer.ActiveSelf);
            // The offer must still have its first child, the carton that a claim would have
            // detached, and the claimed count must stay 0.
            Assert.Same(offer.Transform, offer.Transform.GetChild(0).Parent);
            Assert.Equal(0, s.Host.Prefs.GetInt("WatchAdRacks"));
        }
        // This store is opened without the splash, so there is no ads facade to ask and using the
        // offer must change nothing.
        using var plain = new ShopDay(prepare: p => p.SetInt("StoreLevel", 3));
        var again = plain.Levels.WatchAdRacks[0];
        plain.Use(again);
        plain.Advance(1f);
        Assert.True(again.ActiveSelf);
        Assert.Equal(0, plain.Prefs.GetInt("WatchAdRacks"));
    }

    [Fact]
    public void Once_every_offer_is_claimed_none_shows()
    {
        // Level 5 is above the level where offers begin, so only the claimed count of 3 can be
        // what hides them.
        using var s = new ShopDay(prepare: p => { p.SetInt("StoreLevel", 5); p.SetInt("WatchAdRacks", 3); });
        Assert.All(s.Levels.WatchAdRacks, o => Assert.False(o.ActiveSelf));
    }
}
