/*
 * Follows one trip from the store through the pause menu to the main menu. It checks the order
 * that matters: time stops on pause, the day is saved and time runs again when the button is
 * pressed, and only then does the loading wait end in the menu scene.
 */
using Storekeeper.Game.Frontend;
using Storekeeper.Game.Levels;
using Storekeeper.Game.Scenes;

namespace Storekeeper.Game.Tests.Frontend;

public class StoreToMenuTests
{
    [Fact]
    public void Main_menu_in_the_pause_menu_saves_the_day_and_goes_back_through_the_loading_panel()
    {
        using var f = new FrontendHost(GameScenes.Store, prepare: h => h.Prefs.SetInt("FirstTimeGameplay", 1));
        f.Advance(2f);
        f.Click("PauseButton");
        Assert.Equal(0f, f.Host.Time.TimeScale);
        Assert.False(f.Prefs.HasKey("SavedTimer"));

        f.Click("MainMenuButton");
        Assert.Equal(1f, f.Host.Time.TimeScale);
        Assert.True(IngameMenus.instance!.LoadingPannel.ActiveInHierarchy);
        Assert.True(f.Prefs.HasKey("SavedTimer"));
        // Just past the three-second loading wait, which needs the time scale back at 1 to run
        // out.
        f.Advance(3.05f);
        Assert.Equal(GameScenes.Menu, f.Host.CurrentScene);
        Assert.True(Data.showAd);
        f.Advance(0.5f);
        Assert.Equal("In Menu", f.AdEvents.Last()["location"]);
    }
}
