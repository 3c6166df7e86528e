using Storekeeper.Driver;
using Storekeeper.Game.Frontend;
using Storekeeper.Game.Scenes;
using Storekeeper.Runtime.Storage;

namespace Storekeeper.Game.Tests.Driver;

public class FrontendTourTests
{
    [Fact]
    public void The_front_end_tour_plays_from_the_splash_to_the_store_s_pause_menu_without_the_window()
    {
        Data.showAd = false;
        using var store = new StoreDriver(new MemoryPreferences(), scene: GameScenes.Splash, seed: 1);
        var run = new HeadlessTour(store);
        run.Play(new FrontendTour(store, run.Problem).Play());

        Assert.Empty(run.Problems);
        Assert.Equal(FrontendTour.Moments, run.Shots);
        Assert.Equal(GameScenes.Store, store.Host.CurrentScene);
    }
}
