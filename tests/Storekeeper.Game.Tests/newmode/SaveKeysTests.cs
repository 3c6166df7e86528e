/*
 * Pins the exact text of composed save keys and the caching behind them: asking again for the same
 * numbers must hand back the same string instance without allocating.
 */
using Storekeeper.Game.NewMode;

namespace Storekeeper.Game.Tests.NewMode;

public class SaveKeysTests
{
    [Theory]
    [InlineData(3, -1, "UnlockedRack3")]
    [InlineData(12, 3, "ItemAmount123")]
    [InlineData(0, 0, "ItemAmount00")]
    [InlineData(-4, 7, "ItemAmount-47")]
    public void A_composed_key_reads_as_the_prefix_and_its_numbers_and_is_made_once(int first, int second, string expected)
    {
        // A negative second number picks the one-number key, so (3, -1) gives UnlockedRack3 while
        // (12, 3) gives ItemAmount123.
        string Make() => second < 0 ? SaveKeys.UnlockedRack(first) : SaveKeys.ItemAmount(first, second);
        var key = Make();
        Assert.Equal(expected, key);
        Assert.Equal(second < 0 ? SaveKeys.Compose(SaveKeys.UnlockedRackPrefix, new[] { first })
            : SaveKeys.Compose(SaveKeys.ItemAmountPrefix, new[] { first, second }), key);
        Assert.Same(key, Make());
        // Make has run twice by now, so the measured call must find a kept key. The counter is per
        // thread, so work on other threads does not disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Make();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Keys_with_the_same_digits_under_one_prefix_stay_apart_by_their_numbers()
    {
        // The save's format runs the numbers together, so these two read alike; the kept keys follow the numbers asked.
        Assert.Equal("ItemAmount123", SaveKeys.ItemAmount(1, 23));
        Assert.Equal("ItemAmount123", SaveKeys.ItemAmount(12, 3));
        Assert.Equal("ShelfCounter5", SaveKeys.ShelfCounter(5));
        Assert.Equal("NewRack5", SaveKeys.NewRack(5));
    }
}
