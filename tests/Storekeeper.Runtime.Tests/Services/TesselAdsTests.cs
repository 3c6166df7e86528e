/*
 * Exercises the Tessel ad service, which answers through listener objects instead of callbacks. A
 * placement goes through three stages in order: initialise, load, show. The Initialise and LoadAll
 * helpers bring the service to the stage a test needs. The nested Listener writes each answer as a
 * line of text, and tests compare those lines after advancing the host. Shown placements appear as
 * cards on the same AdScreen that the test closes to finish them.
 */
using Storekeeper.Runtime.Services.Ads;
using Storekeeper.Runtime.Services.Tessel;

namespace Storekeeper.Runtime.Tests.Services;

public class TesselAdsTests
{
    /// <summary>
    /// Placement ids are part of the contract: a show for "Banner_Android" is refused as an invalid
    /// argument.
    /// </summary>
    private const string Interstitial = "Interstitial_Android";
    private const string Rewarded = "Rewarded_Android";

    [Theory]
    [InlineData(true, null, "complete")]
    [InlineData(false, null, "failed NotSupported")]
    [InlineData(true, "Bad game id", "failed InternalError Bad game id")]
    public void Initialisation_answers_through_its_listener(bool supported, string? error, string expected)
    {
        using var host = ServiceTestHost.Create();
        var tessel = host.Service<TesselAds>();
        tessel.Supported = supported;
        tessel.InitializeError = error;
        var listener = new Listener();

        tessel.Initialize(TesselAds.TestGameId, true, listener);
        Assert.Empty(listener.Log);
        host.Advance(1f);

        // Compares the start only, because a failure line ends with a message that some rows leave
        // open. Single also rules out a second answer.
        Assert.StartsWith(expected, Assert.Single(listener.Log));
        Assert.Equal(expected == "complete", tessel.IsInitialized);
    }

    [Fact]
    public void Initialisation_that_never_completes_leaves_it_initialising()
    {
        using var host = ServiceTestHost.Create();
        var tessel = host.Service<TesselAds>();
        tessel.InitializeCompletes = false;
        var listener = new Listener();

        tessel.Initialize(TesselAds.TestGameId, false, listener);
        // A second call while the first is pending is counted, and neither gets an answer.
        tessel.Initialize(TesselAds.TestGameId, false, listener);
        host.Advance(2f);

        Assert.False(tessel.IsInitialized);
        Assert.Empty(listener.Log);
        Assert.Equal(2, tessel.InitializeCalls);
    }

    [Theory]
    [InlineData(false, true, null, "load failed NotInitialized")]
    [InlineData(true, true, null, "loaded")]
    [InlineData(true, false, null, "load failed NoFill")]
    [InlineData(true, true, "Server said no", "load failed InternalError Server said no")]
    public void A_load_answers_through_its_listener(bool initialised, bool fill, string? error, string expected)
    {
        using var host = ServiceTestHost.Create();
        var tessel = host.Service<TesselAds>();
        // Skipped for the first row, whose load must fail with NotInitialized even though there is
        // fill.
        if (initialised) Initialise(host, tessel);
        tessel.Interstitial.Fill = fill;
        tessel.Interstitial.LoadError = error;
        var listener = new Listener();

        tessel.Load(Interstitial, listener);
        host.Advance(1f);

        Assert.StartsWith(expected, Assert.Single(listener.Log));
        Assert.Equal(expected == "loaded", tessel.IsReady(Interstitial));
    }

    [Theory]
    [InlineData("not initialised", "show failed NotInitialized")]
    [InlineData("not loaded", "show failed NotReady")]
    [InlineData("show error", "show failed InternalError")]
    [InlineData("unknown placement", "show failed InvalidArgument")]
    [InlineData("another card up", "show failed AlreadyShowing")]
    public void A_show_that_cannot_start_fails_through_its_listener(string why, string expected)
    {
        using var host = ServiceTestHost.Create();
        var tessel = host.Service<TesselAds>();
        var placement = Interstitial;
        // The steps build on each other: initialise, then load, then occupy the screen. Each case
        // stops where its failure should arise, so "not loaded" is initialised but never loads.
        if (why != "not initialised") Initialise(host, tessel);
        if (why is "show error" or "another card up") LoadAll(host, tessel);
        if (why == "show error") tessel.Interstitial.ShowError = "Video broke";
        if (why == "unknown placement") placement = "Banner_Android";
        // Uses its own listener, so the start of the rewarded card does not land in the log under
        // test.
        if (why == "another card up") tessel.Show(Rewarded, new Listener());
        var listener = new Listener();

        tessel.Show(placement, listener);
        host.Step(1 / 60f);

        Assert.StartsWith(expected, Assert.Single(listener.Log));
    }

    /// <summary>
    /// An interstitial completes even after 0.5 s. A rewarded card closed at 2 s counts as Skipped,
    /// and one closed at 6 s as Completed.
    /// </summary>
    [Theory]
    [InlineData(Interstitial, 0.5f, "complete Completed")]
    [InlineData(Rewarded, 6f, "complete Completed")]
    [InlineData(Rewarded, 2f, "complete Skipped")]
    public void A_shown_placement_starts_at_once_and_completes_when_its_card_closes(string placement, float watch, string expected)
    {
        using var host = ServiceTestHost.Create();
        var tessel = host.Service<TesselAds>();
        Initialise(host, tessel);
        LoadAll(host, tessel);
        var listener = new Listener();

        tessel.Show(placement, listener);
        // The start is reported inside Show, before any frame runs.
        Assert.Equal(new[] { "start " + placement }, listener.Log);
        Assert.False(tessel.IsReady(placement)); // shown once: it must be loaded again
        var card = host.Service<AdScreen>().Current!;
        Assert.Equal("Tessel ad", card.Caption);
        host.Advance(watch);
        // The click is logged but does not end the show: completion comes only with the Close
        // below.
        card.PromotionButton.Click();
        card.Close();

        Assert.Equal(new[] { "start " + placement, "click " + placement, expected + " " + placement }, listener.Log);
    }

    [Fact]
    public void The_show_throws_inside_the_call_when_told_to()
    {
        using var host = ServiceTestHost.Create();
        var tessel = host.Service<TesselAds>();
        Initialise(host, tessel);
        // Nothing has been loaded, so the exception must come ahead of the not-ready failure.
        tessel.Rewarded.ThrowOnShow = "client crashed";

        Assert.Throws<InvalidOperationException>(() => tessel.Show(Rewarded, new Listener()));
    }

    private static void Initialise(Runtime.Hosting.GameHost host, TesselAds tessel)
    {
        // No listener is passed, so success is read from IsInitialized.
        tessel.Initialize(TesselAds.TestGameId, false, null);
        host.Advance(1f);
        Assert.True(tessel.IsInitialized);
    }

    /// <summary>
    /// Loads both placements within one second of host time. Call Initialise first: with null
    /// listeners, a refused load would go unnoticed here.
    /// </summary>
    private static void LoadAll(Runtime.Hosting.GameHost host, TesselAds tessel)
    {
        tessel.Load(Interstitial, null);
        tessel.Load(Rewarded, null);
        host.Advance(1f);
    }

    /// <summary>
    /// One class serves all three listener roles, so a single log keeps the order of events across
    /// them. The wording of the lines is what the tests match on, so changing it means changing the
    /// expected strings.
    /// </summary>
    private sealed class Listener : ITesselInitializationListener, ITesselLoadListener, ITesselShowListener
    {
        public List<string> Log { get; } = new();
        public void OnInitializationComplete() => Log.Add("complete");
        public void OnInitializationFailed(TesselInitializationError error, string message) => Log.Add($"failed {error} {message}");
        public void OnAdLoaded(string placementId) => Log.Add("loaded");
        public void OnFailedToLoad(string placementId, TesselLoadError error, string message) => Log.Add($"load failed {error} {message}");
        public void OnShowFailure(string placementId, TesselShowError error, string message) => Log.Add($"show failed {error} {message}");
        public void OnShowStart(string placementId) => Log.Add("start " + placementId);
        public void OnShowClick(string placementId) => Log.Add("click " + placementId);
        /// <summary>
        /// The state comes before the placement id, matching the expected text the show test puts
        /// together.
        /// </summary>
        public void OnShowComplete(string placementId, TesselShowCompletionState completionState) => Log.Add($"complete {completionState} {placementId}");
    }
}
