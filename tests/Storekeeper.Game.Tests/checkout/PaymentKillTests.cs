/*
 * Records the saves made during one card payment, then starts a new day from each save a kill
 * could have left and checks that money and served customer agree. KilledSaves.From supplies those
 * saves, counting from the commit noted just before typing.
 */
using Storekeeper.Game.Levels;
using Storekeeper.Game.NewMode;
using Storekeeper.Game.Tests.Customers;
using Storekeeper.Game.Tests.NewMode;
using Storekeeper.Runtime.Storage;

namespace Storekeeper.Game.Tests.Checkout;

/// <summary>A kill at any moment of a payment keeps the sale and its money together.</summary>
public class PaymentKillTests
{
    /// <summary>
    /// Both amounts and their sum, 46.5, are exact as floats, so the restarted balance can be
    /// compared with == and no tolerance.
    /// </summary>
    private const float StartingBucks = 40f, Bill = 6.5f;

    [Fact]
    public void A_kill_at_any_moment_of_a_payment_keeps_the_customer_served_and_the_money_together()
    {
        var start = new MemoryPreferences();
        StoreSaves.FirstStepsDone(start);
        StoreSaves.StockRack(start, 0, 0, 8);
        start.SetFloat("Bucks", StartingBucks);
        start.SetInt("PriceEnter", 1);
        var save = new RecordingPreferences(start);
        int before;
        using (var s = new ShopDay(save))
        {
            s.OpenStore();
            var c = s.ShopperWith((0, Bill, null));
            s.Dock();
            s.UntilAtCounter(c);
            s.ScanAll();
            s.WaitForKeypad();
            // Taken once the keypad is ready, so the setup's own commits are left out.
            before = save.CommitCount;
            s.Type("6.50");
            s.Enter();
            s.Advance(3f);
            Assert.Equal(StartingBucks + Bill, s.Host.Prefs.GetFloat("Bucks"));
        }

        foreach (var (left, what) in KilledSaves.From(save, before))
        {
            using var again = new ShopDay(prefs: left, firstStepsDone: false);
            var paid = IngameMenus.instance!.Bucks - StartingBucks;
            // A new game's first customer completes level 1.
            var served = StoreLevelManager.Instance!.StoreLevel - 1;
            // Two outcomes pass: 0 paid with 0 served, or 6.5 paid with 1 served.
            Assert.True(paid == 0f && served == 0 || paid == Bill && served == 1, $"{paid} paid, {served} served; {what}");
            // The day's report counts the same sale.
            Assert.Equal(served, left.GetInt(SaveKeys.DayServed));
            Assert.Equal(paid, left.GetFloat(SaveKeys.DayTakings));
            Assert.Equal(served, left.GetInt("OnetCustomerDeal"));
        }
    }
}
