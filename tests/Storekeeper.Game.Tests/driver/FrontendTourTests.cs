/*
 * Plays the scripted front-end tour on a headless store that opens at the splash scene, then
 * checks that it reported no problems, took its pictures in the listed order and ended at the
 * menu.
 */
using Storekeeper.Driver;
using Storekeeper.Game.Frontend;
using Storekeeper.Game.Scenes;
using Storekeeper.Runtime.Storage;

namespace Storekeeper.Game.Tests.Driver;

public class FrontendTourTests
{
    [Fact]
    public void The_front_end_tour_plays_from_the_splash_through_the_store_and_back_to_the_menu_without_the_window()
    {
        // Static state that outlives any one store, so it is set before the driver opens the
        // splash scene.
        Data.showAd = false;
        using var store = new StoreDriver(new MemoryPreferences(), scene: GameScenes.Splash, seed: 1);
        var run = new HeadlessTour(store);
        run.Play(new FrontendTour(store, run.Problem).Play());

        Assert.Empty(run.Problems);
        Assert.Equal(FrontendTour.Moments, run.Shots);
        Assert.Equal(GameScenes.Menu, store.Host.CurrentScene);
        Assert.Equal(1, store.Host.Prefs.GetInt("FirstTimeGameplay"));
    }
}
