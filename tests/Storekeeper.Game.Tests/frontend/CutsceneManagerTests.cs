/*
 * Plays the opening cut-scene from the menu's first Play to the store and checks its length, its
 * panels, its ads and reports, and what is saved. FirstPlay clicks Play in the menu and hands over
 * a host at the start of the cut-scene; from there tests advance time or click Skip. The film runs
 * 20.8 s, then a loading panel stays about 3 s before the store comes in. FirstTimeGameplay is
 * saved as that panel opens and decides where the next Play leads.
 */
using Storekeeper.Game.Frontend;
using Storekeeper.Game.Scenes;
using Storekeeper.Runtime.Services.Ads;

namespace Storekeeper.Game.Tests.Frontend;

public class CutsceneManagerTests
{
    /// <summary>The menu's first Play, up to the first frame of the cut-scene.</summary>
    private static FrontendHost FirstPlay(bool online = true, int bgm = 0)
    {
        var f = new FrontendHost(GameScenes.Menu, online: online, prepare: h => h.Prefs.SetInt("BGM", bgm));
        f.Click("PlayButton");
        // The menu takes about 3 s to change scenes; the two checks below stop a test early if the
        // cut-scene did not come up.
        f.Advance(3.05f);
        Assert.Equal(GameScenes.Levels, f.Host.CurrentScene);
        Assert.NotNull(f.Host.FindComponent<CutsceneManager>());
        return f;
    }

    [Theory]
    [InlineData(1280, 695)] // a window a little shorter than the reference shape (a title bar took the rest)
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    public void The_film_bars_reach_both_edges_of_the_window_at_any_shape(int width, int height)
    {
        using var f = FirstPlay();
        f.Host.ScreenWidth = width;
        f.Host.ScreenHeight = height;
        // The bars are measured only after a frame has run with the new size; the left edge must
        // be 0 and the right edge the full width, to two decimals.
        f.Step();
        var ui = f.Host.Ui;
        foreach (var name in new[] { "TopBar", "BottomBar" })
        {
            var bar = ui.ToScreen(ui.GetRect(f.Host.World.FindAny(name)!.GetComponent<Runtime.UI.Widget>()!));
            Assert.Equal(0f, bar.X, 2);
            Assert.Equal(width, bar.X + bar.Width, 2);
        }
    }

    [Fact]
    public void The_cut_scene_runs_20_8_s_then_loads_the_store_behind_the_loading_panel()
    {
        using var f = FirstPlay();
        // The start interstitial, asked for one frame behind the cover.
        Assert.Equal(AdCardKind.Interstitial, f.Splash.Card.Kind);
        Assert.Equal("CutScene Started", f.AdEvents.Last()["location"]);
        Assert.Contains("CutScene Started", f.CustomEvents);
        f.Splash.Card.Close();
        f.Step();
        Assert.False(f.Shown("StartLoadingPannel"));
        Assert.Equal(0, f.Prefs.GetInt("FirstTimeGameplay"));

        f.Advance(20.7f);
        Assert.True(f.Shown("Cutscene"));
        Assert.False(f.Shown("LoadingPannel"));
        // Brackets the end of the film: 20.7 s is still inside it, 20.85 s is past the 20.8 s
        // mark.
        f.Advance(0.15f);
        Assert.True(f.Shown("LoadingPannel"));
        Assert.True(f.Shown("AdLoadingText"));
        Assert.False(f.Shown("Cutscene"));
        Assert.False(f.Shown("BlackScreen"));
        Assert.True(f.Shown("Cam"));
        Assert.Equal(1, f.Prefs.GetInt("FirstTimeGameplay"));
        Assert.Equal(Runtime.Services.Nimbo.NimboAdPosition.Bottom, f.Splash.Ads._customBannerPosition);
        Assert.True(f.Splash.Ads.customBannerView!.IsVisible);

        // Cleared by hand, so that finding it true after the load proves the ending set it; the
        // value is static and could otherwise be left from before.
        Data.showAd = false;
        // The panel's wait is bracketed too: still in this scene after 2.9 s, in the store within
        // 0.2 s more.
        f.Advance(2.9f);
        Assert.Equal(GameScenes.Levels, f.Host.CurrentScene);
        Assert.True(f.Host.AdvanceUntil(() => f.Host.CurrentScene == GameScenes.Store, 0.2f));
        Assert.Contains("CutScene Ended", f.CustomEvents);
        Assert.True(Data.showAd);
        // Nothing of the cut-scene hid the banner its loading panel asked for: it is still up as the store comes in,
        // and the store's own menus take it down at their start, clear of the pause menu.
        Assert.True(f.Splash.Ads.customBannerView.IsVisible);
        f.Step();
        f.Step();
        Assert.False(f.Splash.Ads.customBannerView.IsVisible);
    }

    [Fact]
    public void Without_network_there_is_no_start_ad_no_banner_no_end_report_and_showAd_stays()
    {
        using var f = FirstPlay(online: false);
        Assert.Null(f.Splash.Screen.Current);
        Assert.Contains("CutScene Started", f.CustomEvents);
        // Past the 20.8 s, so the loading panel is up, with the plain loading text in place of the
        // ad one.
        f.Advance(20.9f);
        Assert.True(f.Shown("LoadingText"));
        Assert.False(f.Shown("AdLoadingText"));
        f.Advance(3.05f);
        Assert.Equal(GameScenes.Store, f.Host.CurrentScene);
        Assert.DoesNotContain("CutScene Ended", f.CustomEvents);
        Assert.False(Data.showAd);
    }

    [Fact]
    public void With_the_clock_frozen_the_cut_scene_never_ends_by_itself_but_skip_still_goes_on()
    {
        using var f = FirstPlay(online: false);
        var flight = f.Host.FindComponent<CutsceneFlight>()!;
        f.Host.Time.TimeScale = 0f;
        // Almost twice the film's length, yet the flight counts scaled time and stands still.
        f.Advance(40f);
        Assert.Equal(GameScenes.Levels, f.Host.CurrentScene);
        Assert.False(f.Shown("LoadingPannel"));
        Assert.True(flight.Elapsed < 1f);

        f.Host.Time.TimeScale = 1f;
        f.Click("SkipButton");
        f.Click("SkipButton");
        Assert.True(f.Shown("LoadingPannel"));
        f.Advance(3.05f);
        Assert.Equal(GameScenes.Store, f.Host.CurrentScene);
        // One load, not two: the store started once.
        f.Step();
        Assert.Single(f.Host.FindComponents<Storekeeper.Game.NewMode.NewModeManager>());
    }

    [Fact]
    public void A_run_closed_during_the_loading_panel_goes_straight_to_the_store_next_time()
    {
        using var f = FirstPlay(online: false);
        // 21 s falls inside the loading panel, after FirstTimeGameplay is saved at 20.8 s and
        // before the store loads at about 23.8 s.
        f.Advance(21f);
        Assert.Equal(1, f.Prefs.GetInt("FirstTimeGameplay"));
        f.Host.LoadScene(GameScenes.Menu);
        f.Step();
        f.Click("PlayButton");
        f.Advance(3.05f);
        Assert.Equal(GameScenes.Store, f.Host.CurrentScene);
    }

    [Fact]
    public void The_flight_moves_the_camera_from_the_street_into_the_shop()
    {
        using var f = FirstPlay(online: false);
        var cam = f.Host.Find("CutsceneCamera")!;
        var start = cam.Transform.Position;
        Assert.True(start.Z < -3f, $"starts on the street, not at {start}");
        // Just short of the film's end at 20.8 s, while the cut-scene is still up and the camera
        // is near the end of its path.
        f.Advance(20.7f);
        Assert.True(cam.Transform.Position.Z > 5f, $"ends inside, not at {cam.Transform.Position}");
        Assert.NotEqual("", f.Host.FindComponent<CutsceneFlight>()!.Caption!.Text);
    }
}
