/*
 * Checks how the ad facade starts: when consent lets the networks begin, which ads are requested
 * first, and how banner views are shown, hidden, replaced and removed. Apart from the check of
 * default field values, each test sets consent, remote values or network behaviour on a SplashHost
 * and lets Ready run the start; Connected then brings in the remote values. A completed start of
 * the primary network builds the banners anew, which is why several tests compare a view before
 * and after it.
 */
using Storekeeper.Game.Ads;
using Storekeeper.Game.Scenes;
using Storekeeper.Runtime.Diagnostics;
using Storekeeper.Runtime.Services.Consent;
using Storekeeper.Runtime.Services.Nimbo;

namespace Storekeeper.Game.Tests.Ads;

public class AdsNetworkSetupTests
{
    [Fact]
    public void The_splash_scene_makes_one_facade_that_starts_both_networks_and_asks_for_every_ad()
    {
        using var s = new SplashHost().Ready();
        var ads = s.Ads;

        Assert.True(ads.initialized);
        Assert.True(s.Nimbo.RaiseAdEventsOnGameThread);
        Assert.True(s.Tessel.IsInitialized);
        Assert.Equal(ads.TesselIdAndroid, s.Tessel.GameId);
        Assert.Equal(ads.TesselIdAndroid, ads.GameId);
        // The comparison is ordered, so the sequence is fixed too: three banners for the right,
        // left and custom views, then one ad of each full-screen kind.
        Assert.Equal(new[] { NimboAdKind.Banner, NimboAdKind.Banner, NimboAdKind.Banner, NimboAdKind.Interstitial, NimboAdKind.Rewarded, NimboAdKind.AppOpen },
            s.Nimbo.Loads.Select(l => l.Kind));
        Assert.Equal(new[] { "Interstitial_Android", "Rewarded_Android" }, s.Tessel.Loads);
        Assert.NotNull(ads.interstitial1);
        Assert.NotNull(ads.rewardedAd);
        Assert.True(ads.isRewardedAdLoaded);
        Assert.NotNull(ads.appOpenAd);
        // Right and left start shown; the medium rectangle waits to be asked for.
        Assert.True(ads.bannerViewRight!.IsVisible);
        Assert.True(ads.bannerViewLeft!.IsVisible);
        Assert.False(ads.customBannerView!.IsVisible);
        Assert.Equal(BannerStatus.Hide, ads.statusOfCustomBanner);
        Assert.Equal(NimboAdSize.MediumRectangle, ads.customBannerView.Size);
        Assert.True(ads.Object.Persistent);
    }

    [Fact]
    public void The_ad_unit_and_placement_fields_default_to_the_local_networks_test_values()
    {
        // Created without a host, so nothing has run and the values are those of construction
        // alone.
        var ads = new AdsNetwork();

        Assert.Equal(NimboTestUnits.Banner, ads.Nimbo_BannerRight);
        Assert.Equal(NimboTestUnits.Banner, ads.Nimbo_BannerLeft);
        Assert.Equal(NimboTestUnits.Banner, ads.Nimbo_Custom_Banner);
        Assert.Equal(NimboTestUnits.Interstitial, ads.Nimbo_Interstitial1);
        Assert.Equal(NimboTestUnits.Rewarded, ads.Nimbo_Rewarded);
        Assert.Equal(NimboTestUnits.AppOpen, ads.NimboAppOpen);
        Assert.Equal("Rewarded_Android", ads.RewardedPlacementId);
        Assert.Equal("Interstitial_Android", ads.InterstitialPlacementId);
        Assert.Equal("", ads.PackageName);
    }

    [Fact]
    public void Consent_already_obtained_initialises_twice_and_the_second_completion_replaces_the_banners()
    {
        using var s = new SplashHost(h => h.Consent.SetStored(ConsentStatus.Obtained, true));
        s.Step();
        // The first start runs before consent is gathered.
        Assert.Equal(1, s.Nimbo.InitializeCalls);
        // Stops as soon as the first completion has built the banners. A fixed wait could run past
        // the second completion and miss the views that are to be replaced.
        Assert.True(s.Host.AdvanceUntil(() => s.Ads.bannerViewRight is not null, 2f));
        var first = s.Ads.bannerViewRight;
        s.Ready();

        Assert.Equal(2, s.Nimbo.InitializeCalls);
        // Three banners for each of two completions make six loads, yet only three views remain
        // below because the first set was destroyed.
        Assert.Equal(6, s.LoadsOf(NimboAdKind.Banner));
        Assert.True(first!.IsDestroyed);
        Assert.NotSame(first, s.Ads.bannerViewRight);
        Assert.Equal(3, s.Nimbo.Banners.Count);
        // The secondary network was still starting at the second call: it starts once and loads once.
        Assert.Equal(2, s.Tessel.InitializeCalls);
        Assert.Equal(new[] { "Interstitial_Android", "Rewarded_Android" }, s.Tessel.Loads);
    }

    [Fact]
    public void A_banner_shown_before_initialisation_is_loaded_at_once_and_replaced_when_initialisation_completes()
    {
        using var s = new SplashHost(h => h.Nimbo.InitializeDelay = 5f);
        // Half a second into a five-second start, so the show below comes before initialisation.
        s.Advance(0.5f);
        Assert.False(s.Ads.initialized);

        s.Ads.ShowBannerRight();
        var early = s.Ads.bannerViewRight!;
        Assert.Equal(1, s.LoadsOf(NimboAdKind.Banner));
        s.Advance(1f);
        Assert.True(early.IsVisible);

        // Brings the total to 6.5 seconds, past the delay; the early view must now give way to a
        // new visible one.
        s.Advance(5f);
        Assert.True(s.Ads.initialized);
        Assert.True(early.IsDestroyed);
        Assert.True(s.Ads.bannerViewRight!.IsVisible);
    }

    [Fact]
    public void A_hide_before_the_custom_banner_has_loaded_holds_when_it_loads()
    {
        // The start never completes, so no banners are built by it and the custom view comes from
        // the show call alone.
        using var s = new SplashHost(h => h.Nimbo.InitializeCompletes = false).Ready();

        s.Ads.ShowCustomBanner();
        s.Ads.HideCustomBanner();
        var view = s.Ads.customBannerView!;
        // Makes sure the hide arrived while the ad was still loading, which is the case under
        // test.
        Assert.True(view.IsLoading);
        s.Advance(1f);

        Assert.True(view.IsLoaded);
        Assert.False(view.IsVisible);
        Assert.Equal(BannerStatus.Hide, s.Ads.statusOfCustomBanner);
    }

    [Fact]
    public void A_switch_that_is_off_makes_a_show_do_nothing_but_a_visible_banner_stays_until_hidden()
    {
        using var s = new SplashHost(h => h.RemoteConfig.Published = new Dictionary<string, string> { ["bannerRightDisplay"] = "false" })
            .Ready();
        var view = s.Ads.bannerViewRight!;
        Assert.True(view.IsVisible); // shown before the remote values came
        s.Connected();

        // With the switch off, a show neither hides a visible banner nor brings back a hidden one;
        // both halves are checked around the hide below.
        s.Ads.ShowBannerRight();
        Assert.True(view.IsVisible);
        s.Ads.HideBannerRight();
        Assert.False(view.IsVisible);
        s.Ads.ShowBannerRight();
        Assert.False(view.IsVisible);
        Assert.Equal(BannerStatus.Hide, s.Ads.statusOfBannerRight);

        // Without a view, an allowed show would create one and load an ad. The unchanged load
        // count proves that the switch is checked before that.
        s.Ads.RemoveBannerRight();
        var loads = s.LoadsOf(NimboAdKind.Banner);
        s.Ads.ShowBannerRight();
        Assert.Null(s.Ads.bannerViewRight);
        Assert.Equal(loads, s.LoadsOf(NimboAdKind.Banner));
        // The left banner has its own switch.
        s.Ads.HideBannerLeft();
        s.Ads.ShowBannerLeft();
        Assert.True(s.Ads.bannerViewLeft!.IsVisible);
    }

    [Fact]
    public void Without_consent_no_network_starts_but_a_banner_show_still_asks_for_an_ad()
    {
        using var s = new SplashHost(h =>
        {
            h.Consent.ConsentRequired = true;
            h.Consent.FormError = "Form unavailable";
        }).Ready();

        Assert.True(s.Host.Log.Contains("Failed to gather consent with error: Form unavailable", LogLevel.Error));
        Assert.Equal(0, s.Nimbo.InitializeCalls);
        Assert.Equal(0, s.Tessel.InitializeCalls);
        Assert.False(s.Ads.initialized);

        // A banner show waits for neither consent nor initialisation: it creates its own view and
        // makes the one load counted below.
        s.Ads.ShowBannerLeft();
        s.Advance(1f);
        Assert.True(s.Ads.bannerViewLeft!.IsVisible);
        Assert.Equal(1, s.LoadsOf(NimboAdKind.Banner));
    }

    [Fact]
    public void The_first_run_consent_dialog_starts_the_ads_once_answered()
    {
        // Ready returns with the dialog still open, because the networks wait for the answer; it
        // is called again after the click to run the start through.
        using var s = new SplashHost(h => h.Consent.ConsentRequired = true).Ready();
        Assert.NotNull(s.Consent.Dialog);
        Assert.Equal(0, s.Nimbo.InitializeCalls);

        s.Consent.Dialog!.AllowButton.Click();
        s.Ready();

        Assert.True(s.Host.Log.Contains("Consent gathered."));
        // One start, not two: with consent already stored there is also an early start before
        // consent is gathered, and here that one does not happen.
        Assert.Equal(1, s.Nimbo.InitializeCalls);
        Assert.True(s.Ads.initialized);
    }

    [Fact]
    public void Loading_the_splash_again_keeps_the_first_facade_and_switches_untouched()
    {
        using var s = new SplashHost().Ready();
        var ads = s.Ads;
        var switches = s.Switches;
        var view = ads.bannerViewRight;
        // Serves as a marker: a facade that was replaced or set up again would lose it.
        ads.isAdClosed = true;
        var initCalls = s.Nimbo.InitializeCalls;

        s.Host.LoadScene(GameScenes.Splash);
        s.Advance(1f);

        Assert.Same(ads, AdsNetwork.instance);
        Assert.Same(switches, RemoteAdSwitches.instance);
        // The reloaded scene must not leave a second copy of either component beside the
        // persistent one.
        Assert.Single(s.Host.FindComponents<AdsNetwork>());
        Assert.Single(s.Host.FindComponents<RemoteAdSwitches>());
        Assert.Same(view, ads.bannerViewRight);
        Assert.True(ads.isAdClosed);
        Assert.Equal(initCalls, s.Nimbo.InitializeCalls);
    }

    [Fact]
    public void A_remove_whose_destroy_fails_logs_the_failure_and_still_forgets_the_view()
    {
        using var s = new SplashHost().Ready();
        s.Nimbo.Banner.ThrowOnDestroy = "view is busy";

        s.Ads.RemoveBannerRight();

        // The field is cleared even though destroying the view threw, so later calls do not work
        // on a broken view.
        Assert.Null(s.Ads.bannerViewRight);
        Assert.True(s.Host.Log.Contains("view is busy", LogLevel.Plain));
    }

    [Fact]
    public void A_secondary_network_the_device_does_not_support_is_never_started()
    {
        using var s = new SplashHost(h =>
        {
            h.Tessel.Supported = false;
            h.Nimbo.Interstitial.Fill = false;
        }).Ready();

        s.Ads.ShowInterstitial("In Menu");

        Assert.Equal(0, s.Tessel.InitializeCalls);
        Assert.True(s.Host.Log.Contains("No Interstital was Loaded"));
        // The fallback still asks the unstarted network for an ad; Loads records requests, whether
        // or not they can be served.
        Assert.Contains("Interstitial_Android", s.Tessel.Loads);
        Assert.Null(s.Screen.Current);
    }
}
