using Storekeeper.Game.Floor;
using Storekeeper.Runtime.Diagnostics;
using Storekeeper.Runtime.Storage;

namespace Storekeeper.Game.Tests.Shop;

/// <summary>
/// At every start after the first carton, a store that could never go on (nothing to sell, nothing coming, nothing
/// it can buy) gets the free carton again; any store that can go on gets nothing.
/// </summary>
public class ProgressCheckTests
{
    [Theory]
    [InlineData(false, 0, 100f, true, false)]  // money for a carton and the shop open
    [InlineData(false, 0, 24f, true, false)]   // exactly a soccer ball carton
    [InlineData(false, 0, 23.99f, true, true)] // a cent short
    [InlineData(false, 0, 500f, false, true)]  // the shop computer still locked (no customer served yet)
    [InlineData(true, 0, 0f, false, false)]    // goods on a shelf
    [InlineData(false, 1, 0f, false, false)]   // a paid carton comes
    public void A_store_that_cannot_go_on_gets_the_free_carton_again(bool stock, int owed, float bucks, bool shopOpen, bool free)
    {
        var p = new MemoryPreferences();
        StoreSaves.FirstStepsDone(p);
        p.SetFloat("Bucks", bucks);
        if (shopOpen)
        {
            p.SetInt("Objective", 2);
            p.SetInt("OnetCustomerDeal", 1);
        }
        if (stock) StoreSaves.StockRack(p, 0, 0, 3);
        p.SetInt("OwedCartons0", owed);
        using var s = new StoreDriver(p);
        s.Step();
        var cartons = s.Host.FindComponents<ItemsCarton>();
        Assert.Equal(owed + (free ? 1 : 0), cartons.Count);
        Assert.Equal(free ? 1 : 0, s.Host.Log.Lines.Count(l => l.Level == LogLevel.Warning && l.Message.Contains("free carton")));
        if (!free) return;
        // The free carton fills the first shelf like the first one did: the store goes on.
        s.PickUp(cartons[0].Object);
        s.Advance(0.6f);
        s.Use(s.Rack(0).Object);
        s.Advance(1f);
        Assert.Contains(s.Rack(0).Object, s.Director.UsableRacks);
    }
}
