using Storekeeper.Runtime.Storage;

namespace Storekeeper.Game.Tests.Customers;

/// <summary>
/// The stocked, open store once it has settled: customers come in, walk the racks, queue and are served at the
/// counter by taps and the keypad, and the game allocates nothing doing it.
/// </summary>
public class SettledStoreAllocationTests
{
    private const int Settle = 60 * 300;  // the first customers, the first level gained and its offer put out
    private const int Measured = 60 * 120;

    [Fact]
    public void A_settled_stocked_store_serving_customers_allocates_nothing()
    {
        // Played once before, on the same save and seed, so every amount, bill and line of text this stretch shows
        // has been made once already in the process: they are kept and come back, never made again.
        PlayStretch(out _, out _);
        var (served, allocated) = PlayStretch(out var servedBefore, out var level);

        Assert.True(served - servedBefore >= 5, $"only {served - servedBefore} customers were served in the measured stretch");
        Assert.True(level >= 3, $"the store only reached level {level}");
        Assert.Equal(0, allocated);
    }

    private static (int served, long allocated) PlayStretch(out int servedBefore, out int level)
    {
        var prefs = new MemoryPreferences();
        StoreSaves.StockedStore(prefs);
        using var store = new StoreDriver(prefs, seed: 1);
        store.Step();
        store.Use(store.Director.ShopOpen);
        store.Dock(settleSeconds: 0f);
        var cashier = new Cashier(store) { KeysOnScreen = false };
        for (var i = 0; i < Settle; i++)
        {
            cashier.Frame();
            store.Step();
        }
        servedBefore = cashier.Served;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < Measured; i++)
        {
            cashier.Frame();
            store.Step();
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        level = prefs.GetInt("StoreLevel");
        return (cashier.Served, allocated);
    }
}
