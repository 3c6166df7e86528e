/*
 * Plays a purchase on recording preferences, then starts the shop again from each save that
 * KilledSaves makes out of that recording. Each test hands its steps to Played, which also gives
 * the number of commits made before them, so that only kills during the steps are tried. Every
 * restart must then show money and goods that fit together: all paid and delivered, or neither.
 */
using Storekeeper.Game.Tests.NewMode;
using Storekeeper.Runtime.Storage;

namespace Storekeeper.Game.Tests.Shop;

/// <summary>A kill at any moment of a purchase, or with a cart not bought: paid goods come, unpaid ones don't.</summary>
public class PurchaseKillTests
{
    private const int SoccerBall = 0, BallBin = 4;
    /// <summary>
    /// What the shop charges for these two; the checks below reckon with them, so they have to
    /// follow the shop's prices.
    /// </summary>
    private const float SoccerBallCarton = 24f, BallBinPrice = 30f;

    private static MemoryPreferences ProductPhase(float bucks)
    {
        var start = new MemoryPreferences();
        ShopScene.ProductPhase(bucks)(start);
        StoreSaves.FirstStepsDone(start);
        // This and the next value open the shop computer, which stays locked until a first
        // customer has been served.
        start.SetInt("Objective", 2);
        start.SetInt("OnetCustomerDeal", 1);
        // Goods on a shelf already: a store that can go on gets no free carton that would muddle the count.
        StoreSaves.StockRack(start, 1, 2, 4);
        return start;
    }

    private static RecordingPreferences Played(MemoryPreferences start, Action<ShopScene> step, out int before)
    {
        var save = new RecordingPreferences(start);
        using var s = new ShopScene(save);
        // Read after the scene has started, so that the commits of the start itself are not taken
        // for moments of the purchase.
        before = save.CommitCount;
        step(s);
        return save;
    }

    [Fact]
    public void A_rack_in_a_cart_not_bought_is_not_delivered_free_after_a_kill()
    {
        var save = Played(ProductPhase(100f), s =>
        {
            s.Open();
            s.AddRack(BallBin);
            // The counter rises when the rack is put in the cart, before any money is paid. A
            // restart that trusted it as it stands would deliver the rack free.
            Assert.Equal(1, s.ShelfCounter(BallBin));
        }, out var before);

        foreach (var (left, what) in KilledSaves.From(save, before))
        {
            using var again = new ShopScene(left);
            Assert.True(again.RackCartons().Count == 0, $"a rack carton came; {what}");
            Assert.Equal(0, again.ShelfCounter(BallBin));
            Assert.Equal(100f, again.Host.Prefs.GetFloat("Bucks"));
            // And it can be bought again: the kind's limit was not used up.
            again.Open();
            again.AddRack(BallBin);
            Assert.Equal(1, again.ShelfCounter(BallBin));
        }
    }

    [Fact]
    public void A_kill_at_any_moment_of_a_rack_purchase_keeps_the_money_or_the_rack()
    {
        var save = Played(ProductPhase(100f), s =>
        {
            s.Open();
            s.AddRack(BallBin);
            s.Buy();
            // Past the short first countdown of 2 seconds, so the arrival of the carton is among
            // the moments tried.
            s.Advance(3f);
        }, out var before);

        foreach (var (left, what) in KilledSaves.From(save, before))
        {
            using var again = new ShopScene(left);
            var bucks = again.Host.Prefs.GetFloat("Bucks");
            var racks = again.RackCartons().Count;
            // Two outcomes are allowed: 100 bucks and no rack, or 70 and one.
            Assert.True(bucks == 100f && racks == 0 || bucks == 100f - BallBinPrice && racks == 1,
                $"{bucks} bucks and {racks} rack cartons; {what}");
            Assert.Equal(racks, again.ShelfCounter(BallBin));
        }
    }

    [Fact]
    public void A_kill_at_any_moment_of_a_purchase_keeps_the_money_or_the_goods()
    {
        var save = Played(ProductPhase(100f), s =>
        {
            s.Delivery.deliveryDelay = 5f;
            s.Open();
            s.AddProduct(SoccerBall);
            s.AddProduct(SoccerBall);
            s.Buy();
            s.Advance(8f); // the cartons arrive
            Assert.Equal(2, s.Cartons(SoccerBall).Count);
        }, out var before);

        foreach (var (left, what) in KilledSaves.From(save, before))
        {
            using var again = new ShopScene(left);
            var bucks = again.Host.Prefs.GetFloat("Bucks");
            var cartons = again.Cartons(SoccerBall).Count;
            // Either 100 + 0 or 52 + 2 x 24. One carton with 76 bucks would give the same sum, so
            // the count is checked as well: both cartons are one purchase.
            Assert.True(bucks + cartons * SoccerBallCarton == 100f && (cartons == 0 || cartons == 2),
                $"{bucks} bucks and {cartons} cartons; {what}");
        }
    }
}
