/*
 * Checks the timer that counts 70 s of store play down to an interstitial, and the medium
 * rectangle that comes and goes with its popup. Most tests start from TimerScene(), which runs the
 * splash first so that the ads facade exists, then loads the scene holding only the timer popup.
 * Frames() moves the countdown in exact quarter seconds, so the tests can name the very frame on
 * which something changes. Two tests build the host themselves: one to leave the splash out, the
 * other to publish a switch that is off.
 */
using Storekeeper.Game.Ads;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Services.Ads;
using Storekeeper.Runtime.Services.Nimbo;

namespace Storekeeper.Game.Tests.Ads;

public class TimerAdTests
{
    // Quarter-second frames keep the timer on exact binary fractions: after k frames it reads 70 - k / 4.
    private const float Quarter = 0.25f;

    /// <summary>
    /// The seconds shown are the rounded time left, with halves going to the even number. After 258
    /// frames 5.5 rounds to 6 and the popup is still hidden; after 259, 5.25 rounds to 5 and it
    /// appears. After 278 frames 0.5 rounds to 0, which asks for the ad half a second before the
    /// timer would run out.
    /// </summary>
    [Fact]
    public void The_popup_counts_down_below_5_5_s_and_the_interstitial_is_asked_for_at_0_5_s_after_69_5_s()
    {
        using var s = TimerScene();
        var timer = s.Host.FindComponent<TimerAd>()!;
        var popup = timer.AdPoup!;

        Frames(s, 258); // 5.5 left: rounds to 6
        Assert.Equal(5.5f, timer.Timer);
        Assert.False(popup.ActiveSelf);

        Frames(s, 1); // 5.25 left
        Assert.True(popup.ActiveSelf);
        Assert.Equal("5", timer.TimeText!.Text);

        Frames(s, 18); // 0.75 left
        Assert.Equal("1", timer.TimeText.Text);
        Assert.Null(s.Screen.Current);

        Frames(s, 1); // 0.5 left rounds to 0: 69.5 s in all
        Assert.False(popup.ActiveSelf);
        // The countdown starts again from the full 70 in the same frame that asks for the ad.
        Assert.Equal(70f, timer.Timer);
        Assert.True(s.Host.Log.Contains("AddLoaded"));
        Assert.Equal(AdCardKind.Interstitial, s.Card.Kind);
        Assert.Equal("In Gameplay Min = 1", Assert.Single(s.AdEvents)["location"]);
    }

    [Fact]
    public void Successive_timer_ads_are_numbered()
    {
        using var s = TimerScene();

        for (var i = 0; i < 3; i++)
        {
            // 278 frames is one whole countdown of 69.5 s. Because the timer restarts at exactly
            // 70, each round takes the same number of frames.
            Frames(s, 278);
            s.Card.Close();
        }

        Assert.Equal(new[] { "In Gameplay Min = 1", "In Gameplay Min = 2", "In Gameplay Min = 3" }, s.AdEvents.Select(e => e["location"]));
        Assert.Equal(3, s.Host.FindComponent<TimerAd>()!.TimerAdCount);
    }

    [Theory]
    [InlineData("offline")]
    [InlineData("paused")]
    public void The_countdown_freezes_while_offline_or_paused_and_goes_on_afterwards(string why)
    {
        using var s = TimerScene();
        var timer = s.Host.FindComponent<TimerAd>()!;
        Frames(s, 267); // 3.25 left
        Assert.Equal("3", timer.TimeText!.Text);

        if (why == "offline") s.Device.IsNetworkReachable = false;
        else s.Host.Time.TimeScale = 0f;
        // 80 frames are 20 s, far more than the 3.25 s left, so a timer that still ran would have
        // brought the ad up.
        Frames(s, 80);
        Assert.Equal(3.25f, timer.Timer);
        Assert.Equal("3", timer.TimeText.Text);
        Assert.True(timer.AdPoup!.ActiveSelf);
        Assert.Null(s.Screen.Current);

        s.Device.IsNetworkReachable = true;
        s.Host.Time.TimeScale = 1f;
        // 11 frames take 2.75 s off the 3.25 s left and reach 0.5, the point at which the ad is
        // asked for.
        Frames(s, 11);
        Assert.NotNull(s.Screen.Current);
    }

    [Fact]
    public void Without_the_splash_scene_the_timer_runs_and_asks_no_one()
    {
        // The ads facade is made by the splash, so without it the instance is null. The test reads
        // the local services directly, because s.Ads would throw.
        using var s = new SplashHost(loadSplash: false);
        s.Host.LoadScene(SplashHost.TimerScene);

        var popup = s.Host.FindComponent<TimerAd>()!.AdPoup!;
        var shown = false;
        for (var i = 0; i < 278; i++)
        {
            s.Host.Step(Quarter);
            // The popup is looked at after each frame, since a check at the end alone would miss
            // one that had come and gone.
            shown |= popup.ActiveSelf;
        }

        Assert.Null(AdsNetwork.instance);
        Assert.True(s.Host.Log.Contains("AddLoaded"));
        Assert.False(shown, "a countdown to an ad that cannot come");
        Assert.Empty(s.Nimbo.Loads);
        Assert.Null(s.Screen.Current);
    }

    [Fact]
    public void The_popup_brings_the_medium_rectangle_and_takes_it_away()
    {
        using var s = TimerScene();
        var popup = s.Host.FindComponent<TimerAd>()!.AdPoup!;

        // The popup is switched by hand. Only about a second passes, so the countdown itself is
        // nowhere near showing or hiding it.
        popup.SetActive(true);
        s.Advance(1f);
        var view = s.Ads.customBannerView!;
        Assert.True(view.IsVisible);
        Assert.Equal(NimboAdSize.MediumRectangle, view.Size);

        popup.SetActive(false);
        Assert.False(view.IsVisible);
        popup.SetActive(true);
        Assert.True(view.IsVisible);
        // Showing the popup logs "1" and hiding it logs "2", so the order of the lines proves that
        // each change was handled once.
        Assert.Equal(new[] { "1", "2", "1" }, s.Host.Log.Lines.Where(l => l.Message is "1" or "2").Select(l => l.Message));
    }

    [Fact]
    public void With_the_custom_banner_switch_off_a_panel_shows_nothing_but_still_hides()
    {
        // Ready() takes 1.5 s and the values are first asked for at 2 s, so the banner is loaded
        // while its kind is still allowed and is switched off afterwards.
        using var s = new SplashHost(h => h.RemoteConfig.Published = new Dictionary<string, string> { ["customBannerDisplay"] = "false" })
            .Ready().Connected();
        s.Ads.statusOfCustomBanner = Game.Ads.BannerStatus.Show;
        s.Ads.customBannerView!.Show(); // up before the switch went off
        s.Host.LoadScene(SplashHost.TimerScene);
        var popup = s.Host.FindComponent<TimerAd>(includeInactive: true)!.AdPoup!;

        popup.SetActive(true);
        s.Advance(1f);
        // The rectangle is visible only because it was already up. The second showing below starts
        // from a hidden one and leaves it hidden.
        Assert.True(s.Ads.customBannerView.IsVisible);

        popup.SetActive(false);
        Assert.False(s.Ads.customBannerView.IsVisible);
        popup.SetActive(true);
        s.Advance(1f);
        Assert.False(s.Ads.customBannerView.IsVisible);
        Assert.Equal(Game.Ads.BannerStatus.Hide, s.Ads.statusOfCustomBanner);
    }

    private static SplashHost TimerScene()
    {
        // An ad card would otherwise stop the scaled clock the timer counts on, and later frames
        // would no longer move the countdown.
        var s = new SplashHost(h => h.Screen.PauseGameWhileShowing = false).Ready();
        s.Host.LoadScene(SplashHost.TimerScene);
        return s;
    }

    private static void Frames(SplashHost s, int count)
    {
        for (var i = 0; i < count; i++) s.Host.Step(Quarter);
    }
}
