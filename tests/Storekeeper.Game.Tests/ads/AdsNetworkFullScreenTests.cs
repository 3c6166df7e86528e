/*
 * Drives the splash scene's ad facade through interstitial, rewarded and app-open requests and
 * checks what reaches the screen, the analytics, the log and the networks' load counts. Each test
 * builds its own SplashHost, sets how the simulated networks behave in the constructor callback,
 * and calls Ready before it asks for an ad; closing the card or advancing time then brings the
 * outcome. Nimbo is the primary network, and Tessel is tried when Nimbo has nothing to show. The
 * tests near the end cover the app-open ad that appears when the game returns from a pause, using
 * the shared Return helper.
 */
using Storekeeper.Runtime.Diagnostics;
using Storekeeper.Runtime.Services.Ads;
using Storekeeper.Runtime.Services.Nimbo;

namespace Storekeeper.Game.Tests.Ads;

public class AdsNetworkFullScreenTests
{
    [Fact]
    public void A_primary_interstitial_is_shown_reported_and_replaced_when_closed()
    {
        using var s = new SplashHost().Ready();
        // Kept so that the last lines can tell the replacement from the ad that was shown.
        var held = s.Ads.interstitial1!;

        s.Ads.ShowInterstitial("Gameplay Start");

        Assert.Equal(AdCardKind.Interstitial, s.Card.Kind);
        Assert.Equal("Nimbo test ad", s.Card.Caption);
        Assert.True(s.Ads.isAdRunning);
        var report = Assert.Single(s.AdEvents);
        Assert.Equal(("interstitial", "Gameplay Start", "0", "Nimbo"), (report.Name, report["location"], report["adId"], report["provider"]));
        Assert.True(s.Host.Log.Contains("Tallyo event : Nimbo Interstitial Gameplay Start Displayed"));

        // Counted after the show and before the close, so the extra load below can only come from
        // the close. The request is counted at once, but the new ad needs the following second to
        // arrive.
        var loads = s.LoadsOf(NimboAdKind.Interstitial);
        s.Card.Close();
        Assert.False(s.Ads.isAdRunning);
        Assert.Equal(loads + 1, s.LoadsOf(NimboAdKind.Interstitial));
        s.Advance(1f);
        Assert.NotSame(held, s.Ads.interstitial1);
        Assert.True(s.Ads.interstitial1!.CanShowAd());
    }

    [Fact]
    public void Without_a_primary_interstitial_the_secondary_one_is_shown_reported_and_a_new_primary_asked_for()
    {
        using var s = new SplashHost(h => h.Nimbo.Interstitial.Fill = false).Ready();
        // The failed load was logged during start-up, before any show, so the request below finds
        // no primary ad and falls through to the secondary network.
        Assert.True(s.Host.Log.Contains("interstitial ad1 failed to load an ad with error : No fill.", LogLevel.Error));
        var loads = s.LoadsOf(NimboAdKind.Interstitial);

        s.Ads.ShowInterstitial("In Menu");

        // Both networks show an interstitial card, so the caption is what tells which of them
        // answered.
        Assert.Equal("Tessel test ad", s.Card.Caption);
        Assert.Equal(loads + 1, s.LoadsOf(NimboAdKind.Interstitial)); // in the same call
        var report = Assert.Single(s.AdEvents);
        Assert.Equal(("interstitial", "In Menu", "Tessel"), (report.Name, report["location"], report["provider"]));
        Assert.True(s.Ads.isAdRunning);

        s.Card.Close();
        Assert.False(s.Ads.isAdRunning);
        // The first two entries are the start-up loads; the third is the reload of the
        // interstitial placement that was used up here.
        Assert.Equal(new[] { "Interstitial_Android", "Rewarded_Android", "Interstitial_Android" }, s.Tessel.Loads);
    }

    [Fact]
    public void With_neither_network_ready_nothing_is_shown_or_reported_and_both_are_asked_to_load()
    {
        using var s = new SplashHost(h =>
        {
            h.Nimbo.Interstitial.Fill = false;
            // A secondary network that never finishes starting also never makes its start-up
            // loads, so the single Tessel entry checked below comes from the show request itself.
            h.Tessel.InitializeCompletes = false;
        }).Ready();
        var loads = s.LoadsOf(NimboAdKind.Interstitial);

        s.Ads.ShowInterstitial("In Menu");
        // Runs a frame so that a card opened or a report sent late would be caught as well.
        s.Step();

        Assert.Null(s.Screen.Current);
        Assert.Empty(s.AdEvents);
        Assert.True(s.Host.Log.Contains("No Interstital was Loaded"));
        Assert.Equal(new[] { "Interstitial_Android" }, s.Tessel.Loads);
        Assert.Equal(loads + 1, s.LoadsOf(NimboAdKind.Interstitial));
    }

    [Fact]
    public void The_secondary_interstitial_is_reported_when_asked_for_even_when_its_show_fails()
    {
        using var s = new SplashHost(h =>
        {
            h.Nimbo.Interstitial.Fill = false;
            h.Tessel.Interstitial.ShowError = "Video player failed";
        }).Ready();

        s.Ads.ShowInterstitial("CutScene Started");
        s.Step();

        // The report goes out with the request and does not wait for the network to confirm a
        // display, so a failed show still counts as one.
        Assert.Equal("Tessel", Assert.Single(s.AdEvents)["provider"]);
        Assert.Null(s.Screen.Current);
        Assert.False(s.Ads.isAdRunning);
        // A failed show leaves the same state as a closed ad: not running, and marked closed. The
        // mark matters later, because the next return to the game reads it.
        Assert.True(s.Ads.isAdClosed);
    }

    [Theory]
    [InlineData("interstitial")]
    [InlineData("rewarded")]
    [InlineData("app-open")]
    public void A_failure_raised_inside_a_show_is_caught_and_logged(string kind)
    {
        using var s = new SplashHost(h =>
        {
            // All three kinds throw the same text, so one log check serves every row.
            h.Nimbo.Interstitial.ThrowOnShow = h.Nimbo.Rewarded.ThrowOnShow = h.Nimbo.AppOpen.ThrowOnShow = "client crashed";
        }).Ready();
        var called = false;

        switch (kind)
        {
            case "interstitial": s.Ads.ShowInterstitial("In Menu"); break;
            // Both callbacks set the same flag, so the check below proves that a throwing show
            // calls neither success nor fail.
            case "rewarded": s.Ads.ShowRewardedAd(() => called = true, () => called = true, "ProductDelivery"); break;
            default: s.Ads.ShowAppOpenAd(); break;
        }

        // The caught failure is written as a plain line, unlike failed loads, which are logged as
        // errors.
        Assert.True(s.Host.Log.Contains("client crashed", LogLevel.Plain));
        Assert.False(called);
        // These are the report names of the three kinds, so a show that throws must not be
        // reported under any of them.
        Assert.DoesNotContain(s.Analytics.Events, e => e.Name is "interstitial" or "reward" or "Nimbo_OpenApp_Displayed");
    }

    [Theory]
    [InlineData(6f, true)]
    [InlineData(3f, false)]
    public void A_primary_rewarded_ad_rewards_while_still_on_screen_once_watched(float watch, bool rewarded)
    {
        using var s = new SplashHost().Ready();
        var log = new List<string>();

        // The callback records how many reports exist when it runs; "reports 0" proves that the
        // reward is given before the report is sent.
        s.Ads.ShowRewardedAd(() => log.Add("success, reports " + s.AdEvents.Count()), () => log.Add("fail"), "Free Rack & Boxes Given Rewarded");
        s.Advance(watch);
        // Read before Close, which would take the card down and hide whether the reward came while
        // the ad was still up.
        var stillUp = s.Screen.IsShowing;
        s.Card.Close();

        Assert.True(stillUp);
        // After only three seconds the log stays empty: closing a primary ad early calls neither
        // success nor fail.
        Assert.Equal(rewarded ? new[] { "success, reports 0" } : Array.Empty<string>(), log);
        if (rewarded)
        {
            var report = Assert.Single(s.AdEvents);
            Assert.Equal(("reward", "Free Rack & Boxes Given Rewarded", "Nimbo"), (report.Name, report["location"], report["provider"]));
        }
        else Assert.Empty(s.AdEvents);
        Assert.False(s.Ads.isAdRunning);
        Assert.Null(s.Ads.rewardedAd); // its replacement is loading
        // The flag stays true while no ad is held, so it does not by itself mean that an ad can be
        // shown now.
        Assert.True(s.Ads.isRewardedAdLoaded);
    }

    [Theory]
    [InlineData(6f)] // watched to the end
    [InlineData(1f)] // skipped: still a success
    public void A_secondary_rewarded_ad_rewards_when_its_show_completes_watched_or_skipped(float watch)
    {
        using var s = new SplashHost(h => h.Nimbo.Rewarded.Fill = false).Ready();
        // Confirms the starting point: the primary rewarded load failed, so the request has to go
        // to the secondary network.
        Assert.False(s.Ads.isRewardedAdLoaded);
        var successes = 0;
        var fails = 0;

        s.Ads.ShowRewardedAd(() => successes++, () => fails++, "ProductDelivery");
        Assert.Equal("Tessel test ad", s.Card.Caption);
        // Opening the card rewards nothing yet; the callback waits for the show to complete.
        Assert.Equal(0, successes);
        s.Advance(watch);
        s.Card.Close();

        // One second gives the same single success as six. The primary network differs: there,
        // three seconds earn nothing.
        Assert.Equal((1, 0), (successes, fails));
        var report = Assert.Single(s.AdEvents);
        Assert.Equal(("reward", "ProductDelivery", "Tessel"), (report.Name, report["location"], report["provider"]));
        Assert.Equal("Rewarded_Android", s.Tessel.Loads[^1]);
    }

    [Fact]
    public void With_no_rewarded_ad_anywhere_fail_is_called_inside_the_request_and_a_new_ad_is_asked_for()
    {
        using var s = new SplashHost(h =>
        {
            h.Nimbo.Rewarded.Fill = false;
            h.Tessel.InitializeCompletes = false;
        }).Ready();
        Assert.True(s.Host.Log.Contains("Rewarded ad failed to load an ad with error : No fill.", LogLevel.Error));
        var loads = s.LoadsOf(NimboAdKind.Rewarded);
        var log = new List<string>();

        s.Ads.ShowRewardedAd(() => log.Add("success"), () => log.Add("fail"), "ProductDelivery");

        // No frame runs between the request and this check, so fail must have been called before
        // ShowRewardedAd returned.
        Assert.Equal(new[] { "fail" }, log);
        Assert.Equal(loads + 1, s.LoadsOf(NimboAdKind.Rewarded));
        Assert.Null(s.Screen.Current);
    }

    [Theory]
    [InlineData("no fill")]
    [InlineData("show error")]
    public void When_the_secondary_network_is_up_but_cannot_show_its_rewarded_ad_the_request_fails_and_both_networks_are_asked_again(string why)
    {
        using var s = new SplashHost(h =>
        {
            h.Nimbo.Rewarded.Fill = false;
            // Two ways to fail: with no fill there is no ad to show, while with a show error the
            // ad loads and then breaks when shown.
            if (why == "no fill") h.Tessel.Rewarded.Fill = false;
            else h.Tessel.Rewarded.ShowError = "Video player failed";
        }).Ready();
        // Separates this case from the one where the secondary network never started: here it is
        // up and only its ad fails.
        Assert.True(s.Tessel.IsInitialized);
        var loads = s.LoadsOf(NimboAdKind.Rewarded);
        // Start-up loads are counted first and skipped in the last check, which leaves only what
        // the failed request asked for.
        var tesselLoads = s.Tessel.Loads.Count;
        var log = new List<string>();

        s.Ads.ShowRewardedAd(() => log.Add("success"), () => log.Add("fail"), "ProductDelivery");
        s.Step();
        // The extra second would expose a second fail call or a repeated load, since the checks
        // below expect exactly one of each.
        s.Advance(1f);

        Assert.Equal(new[] { "fail" }, log);
        Assert.Null(s.Screen.Current);
        Assert.Empty(s.AdEvents);
        Assert.False(s.Ads.isAdRunning);
        Assert.Equal(loads + 1, s.LoadsOf(NimboAdKind.Rewarded));
        Assert.Equal(new[] { "Rewarded_Android" }, s.Tessel.Loads.Skip(tesselLoads));
    }

    [Fact]
    public void A_secondary_interstitial_that_cannot_show_answers_no_rewarded_request()
    {
        using var s = new SplashHost(h =>
        {
            h.Nimbo.Interstitial.Fill = false;
            h.Tessel.Interstitial.Fill = false;
        }).Ready();
        var log = new List<string>();
        // Sets the callback without a rewarded request, as if one were left over from earlier. The
        // interstitial's failure must not set it off.
        s.Ads.failAction = () => log.Add("fail");

        s.Ads.ShowInterstitial("In Menu");
        s.Advance(1f);

        Assert.Empty(log);
    }

    [Fact]
    public void A_second_rewarded_request_during_the_first_takes_over_its_callbacks_but_the_report_keeps_the_first_tag()
    {
        using var s = new SplashHost().Ready();
        var log = new List<string>();

        s.Ads.ShowRewardedAd(() => log.Add("first success"), () => log.Add("first fail"), "ProductDelivery");
        var card = s.Card;
        // This request opens no new card. It only replaces the stored callbacks and the location
        // field while the first ad keeps playing.
        s.Ads.ShowRewardedAd(() => log.Add("second success"), () => log.Add("second fail"), "Free Rack & Boxes Given Rewarded");
        Assert.Same(card, s.Screen.Current);
        s.Advance(6f);

        Assert.Equal(new[] { "second success" }, log);
        // The report's tag is fixed when the ad is shown, but the callbacks are looked up when the
        // reward is earned. So the second success runs while the report still says
        // ProductDelivery.
        Assert.Equal("ProductDelivery", Assert.Single(s.AdEvents)["location"]);
        Assert.Equal("Free Rack & Boxes Given Rewarded", s.Ads.rewardedLocation);
    }

    [Theory]
    [InlineData(true, "Tessel test ad", "")]
    [InlineData(false, null, "fail")]
    public void A_request_while_the_shown_ad_is_being_replaced_is_answered_like_one_with_no_primary_ad(bool tesselReady, string? card, string expected)
    {
        using var s = new SplashHost(h => h.Tessel.InitializeCompletes = tesselReady).Ready();
        // Set after Ready, so the first ad has already loaded at the normal speed and only its
        // replacement is slow.
        s.Nimbo.Rewarded.LoadDelay = 30f; // the replacement takes its time
        s.Ads.ShowRewardedAd(null, null, "ProductDelivery");
        s.Card.Close();
        // This pair is the state under test: the flag says loaded while no ad is held, so a
        // request that relied on the flag alone would have nothing to show.
        Assert.True(s.Ads.isRewardedAdLoaded);
        Assert.Null(s.Ads.rewardedAd);
        // Counted after the close, so the replacement's own load is already included and the
        // number must not move again.
        var loads = s.LoadsOf(NimboAdKind.Rewarded);
        var log = new List<string>();

        s.Ads.ShowRewardedAd(() => log.Add("success"), () => log.Add("fail"), "ProductDelivery");

        Assert.Equal(card, s.Screen.Current?.Caption);
        Assert.Equal(expected, string.Join(",", log));
        Assert.Equal(loads, s.LoadsOf(NimboAdKind.Rewarded)); // the replacement is already on its way
    }

    [Fact]
    public void The_app_open_ad_is_shown_reported_and_replaced_when_closed()
    {
        using var s = new SplashHost().Ready();

        s.Ads.ShowAppOpenAd();
        Assert.Equal(AdCardKind.AppOpen, s.Card.Kind);
        Assert.True(s.Ads.isAppOpenRunning);
        // The app-open report is an event with its own name, so it is looked up as the latest of
        // all analytics events.
        Assert.Equal("Nimbo_OpenApp_Displayed", s.Analytics.Events[^1].Name);
        Assert.True(s.Host.Log.Contains("App open ad paid 0 USD."));

        s.Card.Close();
        Assert.False(s.Ads.isAppOpenRunning);
        s.Advance(1f);
        Assert.True(s.Ads.appOpenAd!.CanShowAd());
    }

    [Fact]
    public void An_app_open_ad_that_is_not_ready_is_asked_for_again()
    {
        using var s = new SplashHost(h => h.Nimbo.AppOpen.Fill = false).Ready();
        Assert.True(s.Host.Log.Contains("app open ad failed to load an ad with error : No fill.", LogLevel.Error));
        var loads = s.LoadsOf(NimboAdKind.AppOpen);

        s.Ads.ShowAppOpenAd();

        Assert.True(s.Host.Log.Contains("App open ad is not ready yet."));
        Assert.Equal(loads + 1, s.LoadsOf(NimboAdKind.AppOpen));
        // The request only starts a new load; it does not show the ad.
        Assert.Null(s.Screen.Current);
        Assert.DoesNotContain(s.Analytics.Events, e => e.Name == "Nimbo_OpenApp_Displayed");
    }

    [Fact]
    public void With_the_switches_off_interstitial_and_app_open_shows_do_nothing_at_all_but_rewarded_ads_still_show()
    {
        // The two switches are turned off with different spellings, "false" and "0", and both must
        // read as off. Connected follows Ready because the published values arrive after the ads
        // have started.
        using var s = new SplashHost(h => h.RemoteConfig.Published = new Dictionary<string, string>
        {
            ["interstitialDisplay"] = "false",
            ["openAppDisplay"] = "0",
        }).Ready().Connected();
        // Counts loads of every kind, so even a request for a replacement ad would show up.
        var loads = s.Nimbo.Loads.Count;

        s.Ads.ShowInterstitial("In Menu");
        s.Ads.ShowAppOpenAd();
        s.Step();

        Assert.Null(s.Screen.Current);
        Assert.Equal(loads, s.Nimbo.Loads.Count);
        Assert.Empty(s.AdEvents);
        // Not even the "not ready" line is written, so the switch is checked before the ad's
        // readiness.
        Assert.False(s.Host.Log.Contains("App open ad is not ready yet."));

        // Neither switch covers rewarded ads, and a request without callbacks is accepted.
        s.Ads.ShowRewardedAd(null, null, "ProductDelivery");
        Assert.Equal(AdCardKind.Rewarded, s.Card.Kind);
    }

    [Theory]
    // As the rule reads: the first resume after a closed ad only clears the flag, the next one shows the app-open ad.
    [InlineData(false, "interstitial", 2)]
    [InlineData(false, "rewarded", 2)]
    // The local cards put the game in the background and bring it back themselves, so that resume is the ad's own.
    [InlineData(true, "interstitial", 1)]
    [InlineData(true, "tessel", 1)]
    public void Returning_to_the_game_after_a_closed_ad_shows_the_app_open_ad_only_on_the_next_return(bool cardsPauseTheGame, string kind, int returns)
    {
        using var s = new SplashHost(h =>
        {
            h.Screen.PauseGameWhileShowing = cardsPauseTheGame;
            // Leaving the primary network without an interstitial makes the same ShowInterstitial
            // call open the secondary card.
            if (kind == "tessel") h.Nimbo.Interstitial.Fill = false;
        }).Ready();
        if (kind == "rewarded") s.Ads.ShowRewardedAd(null, null, "ProductDelivery");
        else s.Ads.ShowInterstitial("In Menu");
        s.Card.Close();
        s.Advance(1f);

        // Starts at 1, so it covers only the returns before the last. With returns = 2 it runs
        // once, expecting no card and a cleared flag; with returns = 1 it is skipped and the first
        // return must show the ad.
        for (var i = 1; i < returns; i++)
        {
            Return(s);
            Assert.Null(s.Screen.Current);
            Assert.False(s.Ads.isAdClosed);
        }
        Return(s);

        Assert.Equal(AdCardKind.AppOpen, s.Card.Kind);
    }

    [Fact]
    public void Returning_while_an_ad_runs_or_with_app_open_not_required_shows_nothing()
    {
        // Cards do not pause the game here, so the only pauses and resumes are those made by
        // Return.
        using var s = new SplashHost(h => h.Screen.PauseGameWhileShowing = false).Ready();
        // Setting the flag by hand gives the running state without a card on screen, so an empty
        // screen afterwards shows that the return opened nothing.
        s.Ads.isAdRunning = true;
        Return(s);
        Assert.Null(s.Screen.Current);

        s.Ads.isAdRunning = false;
        s.Ads.AppOpenRequired = false;
        Return(s);
        Assert.Null(s.Screen.Current);

        // The splash's own call does not depend on it.
        s.Ads.ShowAppOpenAd();
        Assert.Equal(AdCardKind.AppOpen, s.Card.Kind);
    }

    [Fact]
    public void A_return_while_the_app_open_ad_is_up_does_not_show_another()
    {
        using var s = new SplashHost(h => h.Screen.PauseGameWhileShowing = false).Ready();
        s.Ads.ShowAppOpenAd();
        var card = s.Card;

        Return(s);

        // The same card object must still be up; a second app-open show would have put another in
        // its place.
        Assert.Same(card, s.Screen.Current);
    }

    /// <summary>
    /// Leaves the game and comes back. Each change gets its own frame, so whatever the return sets
    /// off has happened before the caller's checks.
    /// </summary>
    private static void Return(SplashHost s)
    {
        s.Host.SetPaused(true);
        s.Step();
        s.Host.SetPaused(false);
        s.Step();
    }
}
