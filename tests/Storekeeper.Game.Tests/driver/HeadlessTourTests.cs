using Storekeeper.Runtime.Storage;

namespace Storekeeper.Game.Tests.Driver;

public class HeadlessTourTests
{
    [Fact]
    public void The_tour_s_first_day_plays_to_its_end_without_the_window()
    {
        // The screenshot tour's own script on a fresh save, every step as in the window; only the pictures are skipped.
        using var store = new StoreDriver(new MemoryPreferences(), seed: 1);
        var run = new HeadlessTour(store);
        run.Play(new StoreTour(store, run.Problem).Play());

        Assert.Empty(run.Problems);
        Assert.Equal(StoreTour.Moments, run.Shots);
    }
}
