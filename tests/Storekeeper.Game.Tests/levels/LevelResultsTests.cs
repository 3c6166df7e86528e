/*
 * Plays single levels through a LevelDriver on in-memory preferences and checks what the in-level
 * menus show and save after a level is completed, failed or paused. Most tests seed the
 * preferences, build a driver, take one step, call a menu method, advance the clock past its wait,
 * and then read panels and saved numbers. IngameMenus.LevelcompletedIndex is static and so
 * outlives a driver. The tests that complete a level set it first, because it decides whether the
 * rate-us panel or the level-complete panel comes up.
 */
using Storekeeper.Driver;
using Storekeeper.Game.Levels;
using Storekeeper.Game.Scenes;
using Storekeeper.Runtime.Device;
using Storekeeper.Runtime.Storage;
using Storekeeper.Runtime.UI;

namespace Storekeeper.Game.Tests.Levels;

/// <summary>The level half of the in-level menus: unlocking, coins, the rate-us prompt, the buttons of the last level, level failed.</summary>
public class LevelResultsTests
{
    /// <summary>
    /// The preferences are filled before the driver is built, so the level already starts on these
    /// numbers. The caller owns the driver and has to dispose it.
    /// </summary>
    private static LevelDriver Start(int level, int unlocked = 0, int coins = 0)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("UnlockLevel", unlocked);
        prefs.SetInt("Coins", coins);
        var d = new LevelDriver(level, prefs);
        d.Step();
        return d;
    }

    /// <summary>
    /// Callers read the panels and the saved numbers only after these 3.1 simulated seconds, so
    /// what LevelComplete does later than its own call is covered too.
    /// </summary>
    private static void Complete(LevelDriver d)
    {
        d.Menus.LevelComplete();
        d.Advance(3.1f);
    }

    /// <summary>
    /// The rows fit one rule: a stored 0 counts as 1, and the number rises by one when level + 1 is
    /// at least as large. Level 5 with 6 stored gives 7, level 3 with 7 stored stays at 7, and
    /// level 1 on a fresh save gives 2, not 3.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 2)]  // a fresh save opens levels 0 and 1
    [InlineData(0, 2, 2)]  // winning level 0 again opens nothing
    [InlineData(5, 6, 7)]  // the newest open level opens the next
    [InlineData(3, 7, 7)]  // an older level opens nothing
    [InlineData(1, 0, 2)]
    [InlineData(10, 11, 12)]
    public void Completing_a_level_unlocks_the_next_only_when_it_was_the_newest_one_open(int level, int before, int after)
    {
        IngameMenus.LevelcompletedIndex = 0;
        // Starting from 250 coins instead of none shows that the reward of 100 is added to the
        // balance and does not replace it.
        using var d = Start(level, before, coins: 250);
        Complete(d);
        Assert.Equal(after, d.Host.Prefs.GetInt("UnlockLevel"));
        // Every completion pays, replays included.
        Assert.Equal(350, d.Host.Prefs.GetInt("Coins"));
        Assert.True(LevelDriver.Shown(d.Menus.LevelCompletePannel));
        Assert.All(d.Level.Levels, l => Assert.False(l!.ActiveSelf));
        Assert.False(d.Menus.FPP_Canvas!.GetComponent<Canvas>()!.Enabled);
    }

    [Fact]
    public void Completing_level_5_with_6_open_then_level_3_leaves_7_and_pays_twice()
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("UnlockLevel", 6);
        IngameMenus.LevelcompletedIndex = 0;
        // Only the preferences object carries progress from this driver to the next; each driver
        // is disposed before another is built.
        using (var d = new LevelDriver(5, prefs)) { d.Step(); Complete(d); }
        using (var d = new LevelDriver(3, prefs)) { d.Step(); Complete(d); }
        Assert.Equal(7, prefs.GetInt("UnlockLevel"));
        Assert.Equal(200, prefs.GetInt("Coins"));
    }

    [Fact]
    public void The_third_completion_of_a_run_asks_to_rate_first_and_the_count_starts_again()
    {
        IngameMenus.LevelcompletedIndex = 0;
        var prefs = new MemoryPreferences();
        // The static count goes 1, 2, back to 0 at the third completion, and then 1 again, which
        // the assert after the loop reads.
        for (var run = 1; run <= 4; run++)
        {
            using var d = new LevelDriver(0, prefs);
            d.Step();
            Complete(d);
            var rate = run == 3;
            Assert.Equal(rate, LevelDriver.Shown(d.Menus.RateusPannel));
            Assert.Equal(!rate, LevelDriver.Shown(d.Menus.LevelCompletePannel));
            if (!rate) continue;
            Assert.Equal(0, IngameMenus.LevelcompletedIndex);
            d.Click(d.Menus.RateusPannel!.FindDescendant("ResultRateUsButton")!);
            Assert.False(LevelDriver.Shown(d.Menus.RateusPannel));
            Assert.True(LevelDriver.Shown(d.Menus.LevelCompletePannel));
            var device = (FakeDeviceServices)d.Host.Device;
            var link = Assert.Single(device.OpenedLinks);
            Assert.StartsWith("https://", link);
            Assert.EndsWith("id=" + device.ApplicationIdentifier, link);
        }
        Assert.Equal(1, IngameMenus.LevelcompletedIndex);
    }

    [Fact]
    public void Later_shows_the_level_complete_panel_without_a_link()
    {
        // A count of 2 makes the completion below the third one, so the rate-us panel appears
        // without two levels being played first.
        IngameMenus.LevelcompletedIndex = 2;
        using var d = Start(4, 5);
        Complete(d);
        d.Click(d.Menus.RateusPannel!.FindDescendant("ResultLaterButton")!);
        Assert.True(LevelDriver.Shown(d.Menus.LevelCompletePannel));
        Assert.Empty(((FakeDeviceServices)d.Host.Device).OpenedLinks);
    }

    /// <summary>
    /// Levels count from 0, so 11 is the last of the twelve and 10 is the highest one that still
    /// has a successor.
    /// </summary>
    [Theory]
    [InlineData(10, true)]
    [InlineData(11, false)]
    public void The_last_level_has_no_next_level_button(int level, bool next)
    {
        IngameMenus.LevelcompletedIndex = 0;
        using var d = Start(level, 12);
        Complete(d);
        Assert.Equal(next, LevelDriver.Shown(d.Menus.LevelCompletePannel!.FindDescendant("ResultNextLevelButton")));
        Assert.Equal(!next, LevelDriver.Shown(d.Menus.LevelCompleteBtnsLastLevel[0]));
    }

    /// <summary>
    /// Both rows expect 5 in UnlockLevel, because the completion of level 3 with 4 stored has saved
    /// it before either button is clicked.
    /// </summary>
    [Theory]
    [InlineData("ResultNextLevelButton", 4)]
    [InlineData("ResultReplayButton", 3)]
    public void Next_level_and_replay_go_through_the_loading_panel_to_that_level(string button, int loaded)
    {
        IngameMenus.LevelcompletedIndex = 0;
        using var d = Start(3, 4);
        Complete(d);
        d.Click(d.Menus.LevelCompletePannel!.FindDescendant(button)!);
        Assert.True(LevelDriver.Shown(d.Menus.LoadingPannel));
        d.Advance(3.1f);
        Assert.Equal(GameScenes.Levels, d.Host.CurrentScene);
        // The level is asked of GameManager.Instance and not of the driver, which was built for
        // level 3.
        Assert.Equal(loaded, GameManager.Instance!.SelectedLevel);
        Assert.Equal(5, d.Host.Prefs.GetInt("UnlockLevel"));
    }

    [Fact]
    public void A_failed_level_hides_the_level_and_offers_a_replay()
    {
        using var d = Start(2);
        d.Menus.LevelFail();
        d.Advance(2.1f);
        Assert.True(LevelDriver.Shown(d.Menus.LevelFailedPannel));
        Assert.False(LevelDriver.Shown(d.Menus.BlackscreenFadeinOut));
        Assert.All(d.Level.Levels, l => Assert.False(l!.ActiveSelf));
        Assert.Equal(0, d.Host.Prefs.GetInt("Coins"));
        Assert.NotNull(d.Menus.LevelFailedPannel!.FindDescendant("ResultReplayButton"));
    }

    [Fact]
    public void Pause_freezes_a_level_wait_and_the_pause_menu_leads_back_to_the_main_menu()
    {
        using var d = Start(1);
        d.Advance(0.5f);
        var spot = d.Level.Levels[1]!.GetComponentsInChildren<PropFunctions>()[0];
        spot.BroomCleaing();
        d.Menus.onPause();
        // Five seconds are longer than the cleaning needs, as the 3.1 after the resume are enough
        // to finish it. A counter still at 0 therefore shows that the wait stands still during the
        // pause.
        d.Advance(5f);
        Assert.Equal(0, d.Level.CleanCounter);
        Assert.False(d.Level.CleaningBroom!.ActiveSelf);
        d.Menus.onResume();
        d.Advance(3.1f);
        Assert.Equal(1, d.Level.CleanCounter);

        // This time the pause goes through the buttons, and the change to the menu scene has to
        // get through although the level was paused.
        d.Click(d.Menus.PauseButton!.Object);
        d.Click(d.Menus.MainMenuButton!);
        d.Advance(3.1f);
        Assert.Equal(GameScenes.Menu, d.Host.CurrentScene);
    }
}
