/*
 * Drives the Nimbo ad service on a headless host, covering initialisation, full-screen ads,
 * rewarded cards and banners. Full-screen tests load an ad through the Load helper, attach
 * listeners, call Show and then act on the card that AdScreen holds as Current. Loads and failures
 * answer on later frames, so tests advance or step the host between the call and the check. Banner
 * tests go through ShownBanner when they need a visible strip and compare its rectangle with the
 * 1280 by 720 canvas.
 */
using System.Numerics;
using Storekeeper.Runtime.Services.Ads;
using Storekeeper.Runtime.Services.Nimbo;

namespace Storekeeper.Runtime.Tests.Services;

public class NimboAdsTests
{
    [Fact]
    public void Initialisation_answers_on_a_later_frame_on_real_time_even_with_the_game_frozen()
    {
        using var host = ServiceTestHost.Create();
        var nimbo = host.Service<NimboAds>();
        nimbo.InitializeDelay = 0.5f;
        // Game time stands still at scale 0, so only a timer on real time can finish the
        // initialisation.
        host.Time.TimeScale = 0f;
        NimboInitializationStatus? status = null;

        nimbo.Initialize(s => status = s);
        Assert.Null(status);
        // 0.4 s is short of the 0.5 s delay. The next 0.2 s brings the total to 0.6 s and past it.
        host.Advance(0.4f);
        Assert.Null(status);
        host.Advance(0.2f);

        Assert.NotNull(status);
        Assert.True(nimbo.IsInitialized);
    }

    [Fact]
    public void Initialisation_that_never_completes_stays_silent()
    {
        using var host = ServiceTestHost.Create();
        var nimbo = host.Service<NimboAds>();
        nimbo.InitializeCompletes = false;
        var answered = false;

        nimbo.Initialize(_ => answered = true);
        host.Advance(5f);

        Assert.False(answered);
        Assert.False(nimbo.IsInitialized);
        // The counter records the request, not its success.
        Assert.Equal(1, nimbo.InitializeCalls);
    }

    /// <summary>
    /// The rows also fix which error wins: a LoadError is reported whether or not there is fill,
    /// and "No fill." appears only without one.
    /// </summary>
    [Theory]
    [InlineData(true, null, "nimbo-test/interstitial", null)]
    [InlineData(false, null, "nimbo-test/interstitial", "No fill.")]
    [InlineData(true, "Network timed out", "nimbo-test/interstitial", "Network timed out")]
    [InlineData(false, "Network timed out", "nimbo-test/interstitial", "Network timed out")]
    [InlineData(true, null, "", "Ad unit id is empty.")]
    public void A_load_answers_with_an_ad_or_the_error_text(bool fill, string? loadError, string unit, string? expectedError)
    {
        using var host = ServiceTestHost.Create();
        var nimbo = host.Service<NimboAds>();
        nimbo.Interstitial.Fill = fill;
        nimbo.Interstitial.LoadError = loadError;
        NimboInterstitialAd? loaded = null;
        NimboAdError? error = null;
        var answers = 0;

        // The counter is needed because the two variables hold only the last answer and would hide
        // a second callback.
        nimbo.LoadInterstitial(unit, new NimboAdRequest(), (ad, e) => { loaded = ad; error = e; answers++; });
        Assert.Equal(0, answers); // never inside the call
        host.Advance(1f);

        Assert.Equal(1, answers);
        Assert.Equal(expectedError, error?.Message);
        Assert.Equal(expectedError is null, loaded is not null);
        // The request is recorded for failed loads too, even the one with an empty unit id.
        Assert.Equal(new NimboLoadRecord(NimboAdKind.Interstitial, unit), Assert.Single(nimbo.Loads));
    }

    [Fact]
    public void An_interstitial_is_a_card_that_puts_the_game_in_the_background_until_it_is_closed()
    {
        using var host = ServiceTestHost.Create();
        var nimbo = host.Service<NimboAds>();
        var screen = host.Service<AdScreen>();
        var ad = Load<NimboInterstitialAd>(host, (u, r, cb) => nimbo.LoadInterstitial(u, r, cb), NimboTestUnits.Interstitial);
        var events = new List<string>();
        // Attached before Show, because the first three events are raised inside that call.
        ad.OnAdFullScreenContentOpened += () => events.Add("opened");
        ad.OnAdImpressionRecorded += () => events.Add("impression");
        ad.OnAdPaid += v => events.Add($"paid {v.Value} {v.CurrencyCode}");
        // Reads IsPaused at the moment of the event, which is how the test can prove the order of
        // closing and resuming.
        ad.OnAdFullScreenContentClosed += () => events.Add("closed, paused " + host.IsPaused);

        Assert.True(ad.CanShowAd());
        ad.Show();

        Assert.Equal(new[] { "opened", "impression", "paid 0 USD" }, events);
        var card = Assert.IsType<AdCard>(screen.Current);
        Assert.Equal(AdCardKind.Interstitial, card.Kind);
        Assert.Equal("Nimbo test ad", card.Caption);
        Assert.True(host.IsPaused);
        Assert.Equal(0f, host.Time.TimeScale);
        // An ad is good for one show: it stops being showable as soon as its card is up.
        Assert.False(ad.CanShowAd());
        Assert.Contains(card.Object.GetComponent<Runtime.UI.Panel>()!, host.Ui.VisibleWidgets);

        card.CloseButton.Click();

        // The close event goes out before the game comes back, as on a phone.
        Assert.Equal("closed, paused True", events[^1]);
        Assert.False(host.IsPaused);
        Assert.Equal(1f, host.Time.TimeScale);
        Assert.Null(screen.Current);
        // Destruction is checked after one step, not straight after the click.
        host.Step(1 / 60f);
        Assert.True(card.Object.IsDestroyed);
    }

    [Theory]
    [InlineData("shown twice")]
    [InlineData("show error")]
    [InlineData("expired")]
    [InlineData("destroyed")]
    [InlineData("another card up")]
    public void A_show_that_cannot_open_reports_failed_to_open_on_a_later_frame(string why)
    {
        using var host = ServiceTestHost.Create();
        var nimbo = host.Service<NimboAds>();
        // Both ads are loaded before the switch. This one matters only for "another card up",
        // where its card occupies the screen.
        var first = Load<NimboInterstitialAd>(host, (u, r, cb) => nimbo.LoadInterstitial(u, r, cb), NimboTestUnits.Interstitial);
        var ad = Load<NimboInterstitialAd>(host, (u, r, cb) => nimbo.LoadInterstitial(u, r, cb), NimboTestUnits.Interstitial);
        switch (why)
        {
            // The card is closed again, so the second Show fails because the ad is used up and not
            // because the screen is taken.
            case "shown twice": ad.Show(); host.Service<AdScreen>().Current!.Close(); break;
            case "show error": nimbo.Interstitial.ShowError = "Renderer lost"; break;
            case "expired": nimbo.Interstitial.CanShow = false; break;
            case "destroyed": ad.Destroy(); break;
            case "another card up": first.Show(); break;
        }
        NimboAdError? failure = null;
        var opened = false;
        // Attached after the switch, so the successful first show of "shown twice" does not set
        // the opened flag.
        ad.OnAdFullScreenContentFailed += e => failure = e;
        ad.OnAdFullScreenContentOpened += () => opened = true;

        ad.Show();
        // Nothing is reported inside the call. The single step that follows is enough to deliver
        // the failure.
        Assert.Null(failure);
        host.Step(1 / 60f);

        Assert.NotNull(failure);
        Assert.False(opened);
        if (why == "show error") Assert.Equal("Renderer lost", failure!.Message);
        // With another card up, the first ad's card rightly stays on the screen, so that case is
        // left out.
        if (why != "another card up") Assert.Null(host.Service<AdScreen>().Current);
    }

    [Fact]
    public void A_show_that_throws_inside_the_call_throws_to_the_caller()
    {
        using var host = ServiceTestHost.Create();
        var nimbo = host.Service<NimboAds>();
        var ad = Load<NimboAppOpenAd>(host, (u, r, cb) => nimbo.LoadAppOpen(u, r, cb), NimboTestUnits.AppOpen);
        // Unlike ShowError, which comes back through the failed event, this makes Show itself
        // throw, so callers need to handle both routes.
        nimbo.AppOpen.ThrowOnShow = "client crashed";

        var ex = Assert.Throws<InvalidOperationException>(ad.Show);
        Assert.Equal("client crashed", ex.Message);
    }

    /// <summary>
    /// closeAfter is the total time in seconds from Show to Close, on either side of the
    /// five-second countdown.
    /// </summary>
    [Theory]
    [InlineData(false, 6f, true)]  // watched: the reward comes at 5 s, while the card is still up
    [InlineData(false, 4.5f, false)] // closed early: no reward
    [InlineData(true, 6f, true)]   // the count runs on real time while the game is frozen
    public void A_rewarded_card_counts_down_five_seconds_then_grants_the_reward(bool frozen, float closeAfter, bool rewarded)
    {
        using var host = ServiceTestHost.Create();
        var nimbo = host.Service<NimboAds>();
        var ad = Load<NimboRewardedAd>(host, (u, r, cb) => nimbo.LoadRewarded(u, r, cb), NimboTestUnits.Rewarded);
        if (frozen) host.Time.TimeScale = 0f;
        var log = new List<string>();
        ad.OnAdFullScreenContentClosed += () => log.Add("closed");

        ad.Show(r => log.Add($"reward {r.Type} {r.Amount}"));
        var card = host.Service<AdScreen>().Current!;
        Assert.Equal(AdCardKind.Rewarded, card.Kind);
        Assert.StartsWith("Reward in 5 s", card.StatusLabel.Text);
        host.Advance(4.5f);
        Assert.Empty(log);
        // Advances the rest of the time: 6 - 4.5 = 1.5 s takes the card past 5 s, while 4.5 - 4.5
        // = 0 closes it at once.
        host.Advance(closeAfter - 4.5f);
        card.Close();

        // The order counts as well: the reward must be logged before the close.
        Assert.Equal(rewarded ? new[] { "reward Reward 1", "closed" } : new[] { "closed" }, log);
    }

    /// <summary>
    /// Supplies the index of each house promotion. It follows the list's count, so a promotion
    /// added there is tested without a change here.
    /// </summary>
    public static TheoryData<int> Promotions()
    {
        var data = new TheoryData<int>();
        for (var i = 0; i < HousePromotions.All.Count; i++) data.Add(i);
        return data;
    }

    [Theory]
    [MemberData(nameof(Promotions))]
    public void The_close_button_of_a_rewarded_card_reads_clearly_before_and_after_the_reward(int promotion)
    {
        using var host = ServiceTestHost.Create();
        var screen = host.Service<AdScreen>();
        // Opens the card straight on the screen, with no ad or network involved, so that the
        // promotion can be chosen.
        var card = screen.Open(AdCardKind.Rewarded, "Nimbo test ad", HousePromotions.All[promotion], null, _ => { }, null)!;
        // Relies on the cross being the button's first child. Another child placed before it would
        // break this lookup.
        var cross = card.CloseButton.Object.Child(0).GetComponent<Runtime.UI.Label>()!;
        // 4.5 to 1 is the usual WCAG minimum for normal text.
        Assert.True(Contrast(cross.Color, card.CloseButton.Color) >= 4.5f, $"before: {Contrast(cross.Color, card.CloseButton.Color):0.0}");

        // Takes the countdown from the screen and adds half a second, so the test holds if the
        // length changes.
        host.Advance(screen.RewardedSeconds + 0.5f);

        Assert.True(card.RewardEarned);
        // It now wears the promotion's colour, and the cross still stands out on it.
        Assert.Equal(HousePromotions.All[promotion].Accent, card.CloseButton.Color);
        Assert.True(Contrast(cross.Color, card.CloseButton.Color) >= 4.5f, $"after: {Contrast(cross.Color, card.CloseButton.Color):0.0}");
    }

    // The usual contrast ratio of two colours (1 to 21), from their relative luminance.
    private static float Contrast(Vector4 a, Vector4 b)
    {
        // Turns an sRGB channel from 0 to 1 into linear light: a straight line near black and a
        // power curve above it.
        static float Channel(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
        // The weights add up to 1, so white has luminance 1 and black 0. Alpha is ignored.
        static float Luminance(Vector4 c) => 0.2126f * Channel(c.X) + 0.7152f * Channel(c.Y) + 0.0722f * Channel(c.Z);
        var (la, lb) = (Luminance(a), Luminance(b));
        // The lighter colour goes on top, so the argument order does not matter. White on black
        // gives 1.05 / 0.05 = 21, and equal colours give 1.
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    [Theory]
    [InlineData(0.5f, null, 0.5f)]  // slowed down before: slowed down after
    [InlineData(1f, 1f, 1f)]        // the game set its own scale during the ad: it keeps it
    [InlineData(1f, 0f, 1f)]
    public void Closing_a_card_gives_the_time_scale_back_unless_the_game_changed_it(float before, float? setDuring, float after)
    {
        using var host = ServiceTestHost.Create();
        var nimbo = host.Service<NimboAds>();
        var ad = Load<NimboInterstitialAd>(host, (u, r, cb) => nimbo.LoadInterstitial(u, r, cb), NimboTestUnits.Interstitial);
        host.Time.TimeScale = before;

        ad.Show();
        // Null skips the assignment, but 0 does not. Setting 0 matches the scale the card already
        // imposed, so it does not count as a change and the earlier scale comes back.
        if (setDuring is { } scale) host.Time.TimeScale = scale;
        host.Service<AdScreen>().Current!.Close();

        Assert.Equal(setDuring == 0f ? before : after, host.Time.TimeScale);
    }

    [Fact]
    public void The_back_key_closes_the_card()
    {
        using var host = ServiceTestHost.Create();
        var nimbo = host.Service<NimboAds>();
        var ad = Load<NimboInterstitialAd>(host, (u, r, cb) => nimbo.LoadInterstitial(u, r, cb), NimboTestUnits.Interstitial);
        var closed = false;
        ad.OnAdFullScreenContentClosed += () => closed = true;
        ad.Show();

        host.Input.BackPressed = true;
        // The key is acted on during a step, so setting the flag alone closes nothing.
        host.Step(1 / 60f);

        Assert.True(closed);
        Assert.False(host.Service<AdScreen>().IsShowing);
        Assert.False(host.Input.BackPressed); // the card took it: the menu behind it does not go back too
    }

    [Fact]
    public void A_banner_view_draws_only_once_loaded_and_shown_and_a_hide_before_the_load_holds()
    {
        using var host = ServiceTestHost.Create();
        var nimbo = host.Service<NimboAds>();
        var view = nimbo.CreateBannerView(NimboTestUnits.Banner, NimboAdSize.Banner, NimboAdPosition.Top);
        var loaded = 0;
        view.OnBannerAdLoaded += () => loaded++;

        view.LoadAd(new NimboAdRequest());
        // Showing before the load is done draws nothing yet. The Hide that follows cancels this
        // wish, so the finished load must not bring the strip up.
        view.Show();
        Assert.False(view.IsVisible);
        view.Hide();
        host.Advance(1f);

        Assert.Equal(1, loaded);
        Assert.True(view.IsLoaded);
        Assert.False(view.IsVisible);
        Assert.DoesNotContain(view.Strip, host.Ui.VisibleWidgets);

        // Now that the ad is loaded, Show takes effect at once, without another frame.
        view.Show();
        Assert.True(view.IsVisible);
        Assert.Contains(view.Strip, host.Ui.VisibleWidgets);
        Assert.NotEqual("", view.Strip.Object.FindDescendant("AdTitle")!.GetComponent<Runtime.UI.Label>()!.Text);
    }

    /// <summary>
    /// Expected places follow from a 1280 by 720 canvas with its origin at the top left. Centred x
    /// is (1280 - 320) / 2 = 480, the right edge gives 1280 - 320 = 960, the bottom 720 - 50 = 670
    /// and the middle (720 - 50) / 2 = 335.
    /// </summary>
    [Theory]
    [InlineData(NimboAdPosition.Top, 480f, 0f, 320f, 50f)]
    [InlineData(NimboAdPosition.Bottom, 480f, 670f, 320f, 50f)]
    [InlineData(NimboAdPosition.TopLeft, 0f, 0f, 320f, 50f)]
    [InlineData(NimboAdPosition.TopRight, 960f, 0f, 320f, 50f)]
    [InlineData(NimboAdPosition.BottomLeft, 0f, 670f, 320f, 50f)]
    [InlineData(NimboAdPosition.BottomRight, 960f, 670f, 320f, 50f)]
    [InlineData(NimboAdPosition.Center, 480f, 335f, 320f, 50f)]
    public void A_standard_banner_sits_at_its_anchor(NimboAdPosition position, float x, float y, float w, float h)
    {
        using var host = ServiceTestHost.Create();
        var view = ShownBanner(host, NimboAdSize.Banner, position);

        Assert.Equal(new Runtime.UI.UiRect(x, y, w, h), host.Ui.GetRect(view.Strip));
    }

    [Theory]
    [InlineData(1280, 720, 1280f)]
    [InlineData(1920, 720, 1920f)] // a wider window: the canvas is wider in reference units
    public void A_smart_banner_spans_the_screen_width_and_follows_the_window(int width, int height, float expectedWidth)
    {
        using var host = ServiceTestHost.Create();
        var view = ShownBanner(host, NimboAdSize.SmartBanner, NimboAdPosition.Bottom);
        // The window changes after the banner is up, and one step lets the layout catch up. This
        // tests following, not just the first placement.
        host.ScreenWidth = width;
        host.ScreenHeight = height;
        host.Step(1 / 60f);

        var rect = host.Ui.GetRect(view.Strip);
        Assert.Equal(new Vector2(expectedWidth, 50f), rect.Size);
        Assert.Equal(720f, rect.Bottom);
    }

    [Fact]
    public void The_medium_rectangle_is_300_by_250()
    {
        using var host = ServiceTestHost.Create();
        var view = ShownBanner(host, NimboAdSize.MediumRectangle, NimboAdPosition.Center);

        // Centred on the canvas: (1280 - 300) / 2 = 490 and (720 - 250) / 2 = 235.
        Assert.Equal(new Runtime.UI.UiRect(490f, 235f, 300f, 250f), host.Ui.GetRect(view.Strip));
    }

    [Fact]
    public void A_destroyed_banner_leaves_the_screen_and_ignores_a_load_still_under_way()
    {
        using var host = ServiceTestHost.Create();
        var nimbo = host.Service<NimboAds>();
        var shown = ShownBanner(host, NimboAdSize.Banner, NimboAdPosition.Top);
        // The second view is destroyed while its load is pending, the first while it is on screen.
        var loading = nimbo.CreateBannerView(NimboTestUnits.Banner, NimboAdSize.Banner, NimboAdPosition.Bottom);
        var loaded = false;
        loading.OnBannerAdLoaded += () => loaded = true;
        loading.LoadAd(new NimboAdRequest());

        shown.Destroy();
        loading.Destroy();
        // Long enough for a banner load to finish, as ShownBanner relies on, so the silence comes
        // from the destroy and not from too short a wait.
        host.Advance(1f);

        Assert.False(loaded);
        Assert.Empty(nimbo.Banners);
        Assert.True(shown.Strip.Object.IsDestroyed);
    }

    [Fact]
    public void Banner_load_failures_come_through_their_event()
    {
        using var host = ServiceTestHost.Create();
        var nimbo = host.Service<NimboAds>();
        nimbo.Banner.Fill = false;
        var view = nimbo.CreateBannerView(NimboTestUnits.Banner, NimboAdSize.Banner, NimboAdPosition.Top);
        NimboAdError? failure = null;
        view.OnBannerAdLoadFailed += e => failure = e;

        view.LoadAd(new NimboAdRequest());
        host.Advance(1f);

        // If the event never fired, the left side is null and the comparison fails.
        Assert.Equal("No fill.", failure?.Message);
        Assert.False(view.IsLoaded);
    }

    [Fact]
    public void A_failing_listener_is_logged_and_the_network_goes_on()
    {
        // Built by hand because ServiceTestHost turns RethrowComponentErrors on. No services are
        // installed here, so the network is constructed directly as well.
        using var host = new Runtime.Hosting.GameHost();
        var nimbo = new NimboAds(host);
        var later = false;
        nimbo.Initialize(_ => throw new InvalidOperationException("listener broke"));
        // Queued behind the failing listener: it must still get its answer.
        nimbo.Initialize(_ => later = true);

        host.Advance(1f);

        Assert.True(later);
        Assert.True(host.Log.Contains("listener broke", Runtime.Diagnostics.LogLevel.Error));
    }

    /// <summary>
    /// Loads a full-screen ad and returns it ready to show. The caller passes the load method for
    /// its ad type; the helper starts it, advances one second and keeps the ad from the callback.
    /// The error is dropped, so a failed or unanswered load ends in the exception. Knobs that spoil
    /// a load must be set after this call.
    /// </summary>
    internal static T Load<T>(Runtime.Hosting.GameHost host, Action<string, NimboAdRequest, Action<T?, NimboAdError?>> load, string unit)
        where T : NimboFullScreenAd
    {
        T? loaded = null;
        load(unit, new NimboAdRequest(), (ad, _) => loaded = ad);
        host.Advance(1f);
        return loaded ?? throw new InvalidOperationException("The ad did not load.");
    }

    /// <summary>
    /// Returns a banner that is loaded and visible. Show is called before the load is done, and the
    /// strip appears when it finishes within the second.
    /// </summary>
    private static NimboBannerView ShownBanner(Runtime.Hosting.GameHost host, NimboAdSize size, NimboAdPosition position)
    {
        var view = host.Service<NimboAds>().CreateBannerView(NimboTestUnits.Banner, size, position);
        view.LoadAd(new NimboAdRequest());
        view.Show();
        host.Advance(1f);
        Assert.True(view.IsVisible);
        return view;
    }
}
