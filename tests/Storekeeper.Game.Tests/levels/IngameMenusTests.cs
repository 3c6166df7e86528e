/*
 * Checks the in-game menus on the store scene: the money label, the welcome popup, pausing, and
 * leaving through the loading panel. Most tests seed the preferences through the prepare callback,
 * because the scene reads them while it loads, then fetch the menus from their static instance and
 * call their methods directly. Simulated time is advanced to tell waits that stop with the time
 * scale from those that finish. Static values a test changes, such as the culture and Data.showAd,
 * are put back at its end.
 */
using System.Globalization;
using Storekeeper.Game.Frontend;
using Storekeeper.Game.Levels;
using Storekeeper.Game.NewMode;
using Storekeeper.Game.Tests.NewMode;

namespace Storekeeper.Game.Tests.Levels;

public class IngameMenusTests
{
    /// <summary>
    /// The menus come from the static instance, not from the argument, so the scene has to be built
    /// before this is called. It throws when no instance is set.
    /// </summary>
    private static IngameMenus Menus(StoreDirectorScene s) => IngameMenus.instance ?? throw new InvalidOperationException("No menus.");

    [Theory]
    [InlineData(0f, "$0.00")]
    [InlineData(100f, "$100.00")]
    [InlineData(12.5f, "$12.50")]
    [InlineData(1234.567f, "$1234.57")]
    [InlineData(-0.5f, "$-0.50")]
    public void The_money_shows_with_two_decimals_whatever_the_machine_culture(float bucks, string shown)
    {
        var culture = CultureInfo.CurrentCulture;
        // German writes a decimal comma, so a format that followed the machine's culture would
        // give "$12,50" where "$12.50" is expected. The finally block restores the old culture
        // even when an assertion fails.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            using var s = new StoreDirectorScene(prepare: p => p.SetFloat("Bucks", bucks));
            var menus = Menus(s);
            // The save's money comes in whole cents and never below nothing.
            var loaded = SaveValues.Cents(Math.Max(0f, bucks));
            // Loading clamps and rounds, while formatting does neither of the clamping: a saved
            // -0.5 loads as 0, yet MoneyText.Format(-0.5) still gives "$-0.50". That is why the
            // label is compared with the loaded value and the expected string with the raw one.
            Assert.Equal(loaded, menus.Bucks);
            Assert.Equal(MoneyText.Format(loaded), menus.BucksText.Text);
            Assert.Equal(shown, MoneyText.Format(bucks));
        }
        finally { CultureInfo.CurrentCulture = culture; }
    }

    [Theory]
    [InlineData(0, 1, true)]
    [InlineData(1, 1, false)]
    [InlineData(3, 3, false)]
    public void The_welcome_popup_shows_once_per_save(int before, int after, bool shown)
    {
        // The preference is a marker: 0 shows the popup and becomes 1, while a value already above
        // 0, such as 3, is left as it is and shows nothing.
        using var s = new StoreDirectorScene(prepare: p => p.SetInt("ObjectivePannel", before));
        var menus = Menus(s);
        Assert.Equal(after, s.Prefs.GetInt("ObjectivePannel"));
        Assert.Equal(shown, menus.ObjectivePannel.ActiveSelf);
        Assert.Equal(shown, menus.ObjectivePopups[0].ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_objective_popup_is_drawn_under_the_pause_menu_and_the_settings_opened_from_it(bool settings)
    {
        using var s = new StoreDirectorScene(prepare: p => p.SetInt("ObjectivePannel", 0));
        var menus = Menus(s);
        var popup = menus.ObjectivePopups[0];
        Assert.True(popup.ActiveInHierarchy);

        menus.onPause();
        if (settings) menus.onSettings();
        s.Step();

        var over = settings ? menus.SettingsPannel! : menus.pauseMenuUi;
        Assert.True(over.ActiveInHierarchy);
        Assert.True(popup.ActiveInHierarchy);
        var drawn = s.Host.Ui.VisibleWidgets.ToList();
        var popupAt = drawn.IndexOf(popup.GetComponent<Storekeeper.Runtime.UI.Widget>()!);
        // VisibleWidgets is in drawing order, later ones on top. This finds the earliest widget
        // belonging to the panel, counting the panel itself and its children.
        var first = drawn.FindIndex(w => w.Object == over || w.Transform.IsChildOf(over.Transform));
        // The lower bound 0 also rules out -1, which IndexOf gives for a popup that is not drawn
        // at all. The upper bound puts it before every widget of the panel.
        Assert.InRange(popupAt, 0, first - 1);
    }

    [Fact]
    public void Pause_freezes_scaled_time_and_the_music_and_resume_brings_both_back()
    {
        using var s = new StoreDirectorScene();
        var menus = Menus(s);
        var music = AudioManager_Gameplay.instance!.Gameplay_BG;
        Assert.True(music.IsPlaying);

        menus.onPause();
        Assert.True(menus.pauseMenuUi.ActiveSelf);
        Assert.Equal(0f, s.Host.Time.TimeScale);
        Assert.True(music.IsPaused);
        // A scaled wait (the placing targets) holds while paused.
        var carton = s.NewCarton(0);
        s.PickUp(carton.Object);
        s.Host.Advance(1f);
        Assert.All(s.Director.UnlockedEmpty, r => Assert.False(r.ActiveSelf));

        menus.onResume();
        Assert.False(menus.pauseMenuUi.ActiveSelf);
        Assert.Equal(1f, s.Host.Time.TimeScale);
        Assert.True(music.IsPlaying);
        // The wait starts counting only now: 0.6 seconds are enough after resuming, though a full
        // second passed without effect while paused.
        s.Host.Advance(0.6f);
        Assert.Contains(s.Director.UnlockedEmpty, r => r.ActiveSelf);
    }

    [Fact]
    public void With_music_off_pause_and_resume_leave_the_music_alone()
    {
        // A stored BGM of 1 means the music is off. Resuming must not start music that pausing
        // never stopped.
        using var s = new StoreDirectorScene(prepare: p => p.SetInt("BGM", 1));
        var menus = Menus(s);
        var music = AudioManager_Gameplay.instance!.Gameplay_BG;
        Assert.False(music.IsPlaying);
        menus.onPause();
        menus.onResume();
        Assert.False(music.IsPlaying);
    }

    [Fact]
    public void Leaving_through_the_loading_panel_waits_three_seconds_and_loads_the_scene()
    {
        using var s = new StoreDirectorScene();
        var menus = Menus(s);
        Data.showAd = false;
        // Starts from frozen time, as when leaving from the pause menu. LoadingScreen has to set
        // the scale back to 1, or its own wait would never end.
        s.Host.Time.TimeScale = 0f;
        menus.LoadingScreen(2);
        Assert.Equal(1f, s.Host.Time.TimeScale);
        Assert.True(menus.LoadingPannel.ActiveSelf);
        var online = s.Host.Device.IsNetworkReachable;
        Assert.Equal(online, menus.AdLoadingText.ActiveSelf);
        Assert.Equal(!online, menus.LoadingText.ActiveSelf);
        s.Host.Advance(2.9f);
        // At 2.9 seconds the old scene's menus are still the instance; at 3.1 the load has
        // replaced them.
        Assert.Same(menus, IngameMenus.instance);
        s.Host.Advance(0.2f);
        Assert.NotSame(menus, IngameMenus.instance);
        // The ad flag is raised only when the network is reachable, matching the loading text that
        // was shown. It is static, so it is cleared again for the tests that follow.
        Assert.Equal(online, Data.showAd);
        Data.showAd = false;
    }
}
