/*
 * Opens the level list from the menu and checks its locks, what a click on a locked or playable
 * level does, and the ways back to the menu. The stored UnlockLevel sets how many levels are
 * playable, and SelectedLevel receives the clicked one. Tests reach the list through Open; the
 * last one starts in the store and exercises the loading panel by itself.
 */
using Storekeeper.Game.Frontend;
using Storekeeper.Game.Scenes;
using Storekeeper.Runtime.Diagnostics;

namespace Storekeeper.Game.Tests.Frontend;

public class LevelSelectionTests
{
    /// <summary>
    /// Needs the menu on screen, since Click asserts that the button is visible.
    /// </summary>
    private static LevelSelection Open(FrontendHost f)
    {
        f.Click("LevelsButton");
        f.Step();
        Assert.False(f.Shown("MainMenu"));
        return f.Host.FindComponent<LevelSelection>()!;
    }

    /// <summary>
    /// The lock is the first child of a level's object. Its own active flag is read, so the answer
    /// does not depend on whether the parents are shown.
    /// </summary>
    private static bool[] Locks(LevelSelection s) => s.levels.Select(l => l.Child(0).ActiveSelf).ToArray();

    /// <summary>
    /// Indexes start at 0, so with 5 unlocked the indexes 0 to 4 are open and 5 to 11 are locked. A
    /// stored 0 counts as 1, which keeps the first level playable on a new save.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(5, 5)]
    public void Levels_from_the_unlocked_count_on_show_their_lock(int unlockLevel, int playable)
    {
        using var f = new FrontendHost(GameScenes.Menu, prepare: h => h.Prefs.SetInt("UnlockLevel", unlockLevel));
        var s = Open(f);
        Assert.Equal(12, s.levels.Length);
        Assert.Equal(Enumerable.Range(0, 12).Select(i => i >= playable), Locks(s));
        Assert.Equal(playable, s.Unlocked);
    }

    [Fact]
    public void A_locked_level_is_remembered_and_nothing_loads()
    {
        using var f = new FrontendHost(GameScenes.Menu);
        var s = Open(f);
        f.Click("Level4");
        Assert.Equal(4, f.Prefs.GetInt("SelectedLevel"));
        Assert.Equal(4, s.Current);
        Assert.False(f.Shown("LoadingPannel"));
        // Longer than the 3 s or so a loading panel takes, so a load wrongly started would have
        // happened by now.
        f.Advance(4f);
        Assert.Equal(GameScenes.Menu, f.Host.CurrentScene);
        // The menu music plays on: nothing was opened.
        Assert.True(BGMLoop.BGM is { IsPlaying: true });
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_playable_level_opens_scene_3_on_that_level_behind_the_loading_panel(bool online)
    {
        using var f = new FrontendHost(GameScenes.Menu, online: online, prepare: h => h.Prefs.SetInt("UnlockLevel", 3));
        Open(f);
        f.Click("Level2");
        Assert.True(f.Shown("LoadingPannel"));
        Assert.Equal(online, f.Shown("AdLoadingText"));
        Assert.Equal(!online, f.Shown("LoadingText"));
        // The menu loop goes as the level opens.
        f.Step();
        Assert.Null(BGMLoop.BGM);
        f.Advance(3.05f);
        Assert.Equal(GameScenes.Levels, f.Host.CurrentScene);
        // The same scene also hosts the cut-scene, so its manager must be absent when a level is
        // opened.
        Assert.Null(f.Host.FindComponent<CutsceneManager>());
        f.Step();
        Assert.Equal(2, Storekeeper.Game.Levels.GameManager.Instance!.SelectedLevel);
        Assert.True(f.Shown("Level2"));
        // The loading panel leaves showAd set when there is a network, which is what makes the
        // menu show an interstitial on return.
        Assert.Equal(online, Data.showAd);

        // The way back: the pause menu's main menu, through the loading panel to the menu, which then shows its
        // return interstitial if due.
        f.Click("PauseButton");
        f.Click("MainMenuButton");
        Assert.True(f.Shown("LoadingPannel"));
        f.Advance(3.05f);
        Assert.Equal(GameScenes.Menu, f.Host.CurrentScene);
    }

    [Fact]
    public void Home_reloads_the_menu_at_once()
    {
        using var f = new FrontendHost(GameScenes.Menu);
        Open(f);
        // Home does not go through the loading panel, so a single step is enough.
        f.Click("HomeButton");
        f.Step();
        Assert.Equal(GameScenes.Menu, f.Host.CurrentScene);
        Assert.True(f.Shown("MainMenu"));
        Assert.False(f.Shown("LevelSelection"));
    }

    [Fact]
    public void A_loading_panel_asked_for_a_scene_the_game_does_not_have_comes_down_with_one_logged_error()
    {
        using var f = new FrontendHost(GameScenes.Store, withAds: false);
        var menus = Storekeeper.Game.Levels.IngameMenus.instance!;
        // The host has no scene 7. The panel still runs its full time, then the load fails and the
        // store stays current.
        menus.LoadingScreen(7);
        Assert.True(menus.LoadingPannel.ActiveInHierarchy);
        f.Advance(3.1f);
        Assert.Equal(GameScenes.Store, f.Host.CurrentScene);
        Assert.False(menus.LoadingPannel.ActiveInHierarchy);
        // The host is online here, yet a load that failed must not leave an interstitial due.
        Assert.False(Data.showAd);
        var error = Assert.Single(f.Host.Log.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains("scene 7", error.Message);
    }
}
