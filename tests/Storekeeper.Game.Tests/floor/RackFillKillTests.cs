using Storekeeper.Game.Floor;
using Storekeeper.Game.Tests.NewMode;
using Storekeeper.Runtime.Storage;

namespace Storekeeper.Game.Tests.Floor;

/// <summary>
/// A kill while a rack fills from a carton (the units fly in over 0.6 s) leaves either the carton or the stock:
/// the goods are never lost and never doubled, and the store can go on.
/// </summary>
public class RackFillKillTests
{
    private const int SoccerBall = 0, Units = 6;

    /// <summary>Takes the carton standing at the delivery spot to rack 0 and fills it, as a player does.</summary>
    private static void FillRackFromTheCartonOutside(StoreDriver s)
    {
        var carton = s.Host.FindComponents<ItemsCarton>().Single();
        s.PickUp(carton.Object);
        s.Advance(0.6f);
        s.Use(s.Rack(0).Object);
        s.Advance(1f);
        Assert.True(carton.isEmpty);
        Assert.Equal(Units, s.Rack(0).Items.Count);
    }

    [Fact]
    public void A_kill_at_any_moment_of_a_fill_from_a_paid_carton_keeps_the_carton_owed_or_the_rack_stocked()
    {
        var start = new MemoryPreferences();
        StoreSaves.FirstStepsDone(start);
        // The shop is open and there is money: no free carton could stand in for lost goods.
        start.SetInt("Objective", 2);
        start.SetInt("OnetCustomerDeal", 1);
        start.SetFloat("Bucks", 100f);
        start.SetInt("OwedCartons" + SoccerBall, 1);
        var save = new RecordingPreferences(start);
        int before;
        using (var s = new StoreDriver(save))
        {
            s.Step();
            before = save.CommitCount;
            FillRackFromTheCartonOutside(s);
        }

        foreach (var (left, what) in KilledSaves.From(save, before))
        {
            using var again = new StoreDriver(left);
            again.Step();
            var onRack = again.Rack(0).Items.Count;
            var inCartons = again.Host.FindComponents<ItemsCarton>().Sum(c => c.UnitCount);
            Assert.True(onRack + inCartons == Units, $"{onRack} on the rack and {inCartons} in cartons; {what}");
            Assert.True(onRack == 0 || onRack == Units, $"a rack half filled; {what}");
        }
    }

    [Fact]
    public void A_kill_during_a_new_games_first_fill_never_leaves_a_store_without_goods()
    {
        var save = new RecordingPreferences();
        int before;
        using (var s = new StoreDriver(save))
        {
            s.Step();
            before = save.CommitCount;
            FillRackFromTheCartonOutside(s);
        }

        foreach (var (left, what) in KilledSaves.From(save, before))
        {
            using var again = new StoreDriver(left);
            again.Step();
            // The shop computer is still locked for a new game: the goods to sell are the only way on.
            Assert.True(KilledSaves.UnitsInStore(again) == Units, $"{KilledSaves.UnitsInStore(again)} units in the store; {what}");
        }
    }
}
