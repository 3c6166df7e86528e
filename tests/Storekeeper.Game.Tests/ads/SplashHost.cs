using Storekeeper.Game.Ads;
using Storekeeper.Game.Scenes;
using Storekeeper.Game.Scenes.Store;
using Storekeeper.Runtime.Device;
using Storekeeper.Runtime.Hosting;
using Storekeeper.Runtime.Services;
using Storekeeper.Runtime.Services.Ads;
using Storekeeper.Runtime.Services.Analytics;
using Storekeeper.Runtime.Services.Consent;
using Storekeeper.Runtime.Services.Nimbo;
using Storekeeper.Runtime.Services.Tessel;

namespace Storekeeper.Game.Tests.Ads;

/// <summary>
/// A headless host that has loaded the splash scene (0), with its local services set up by the test first. Consent
/// is not required unless the test says otherwise, so no dialog waits. Scene <see cref="TimerScene"/> holds only
/// the store's ad timer popup.
/// </summary>
internal sealed class SplashHost : IDisposable
{
    public const int TimerScene = 9;
    public const float Frame = 1f / 60f;

    public SplashHost(Action<SplashHost>? configure = null, bool loadSplash = true, string? dataDirectory = null)
    {
        // The splash opens the menu, which shows its return interstitial when an earlier test's loading panel
        // left the cross-scene flag set.
        Storekeeper.Game.Frontend.Data.showAd = false;
        Device = new FakeDeviceServices();
        Host = new GameHost(new GameHostOptions { RethrowComponentErrors = true, Device = Device, DataDirectory = dataDirectory });
        GameScenes.Register(Host);
        Host.Scenes.Register(TimerScene, h => StoreAdsBuilder.Build(new StoreSceneContext(h)));
        LocalServices.Install(Host);
        Consent.ConsentRequired = false;
        configure?.Invoke(this);
        if (loadSplash) Host.LoadScene(GameScenes.Splash);
    }

    public GameHost Host { get; }
    public FakeDeviceServices Device { get; }
    public NimboAds Nimbo => Host.GetService<NimboAds>()!;
    public TesselAds Tessel => Host.GetService<TesselAds>()!;
    public LocalConsent Consent => Host.GetService<LocalConsent>()!;
    public LocalAnalytics Analytics => Host.GetService<LocalAnalytics>()!;
    public LocalRemoteConfig RemoteConfig => Host.GetService<LocalRemoteConfig>()!;
    public AdScreen Screen => Host.GetService<AdScreen>()!;

    public AdsNetwork Ads => AdsNetwork.instance ?? throw new InvalidOperationException("No ads facade.");
    public AnalyticsReporter Reporter => AnalyticsReporter.instance ?? throw new InvalidOperationException("No reporter.");
    public RemoteAdSwitches Switches => RemoteAdSwitches.instance ?? throw new InvalidOperationException("No switches.");

    public IEnumerable<AnalyticsEvent> AdEvents => Analytics.Events.Where(static e => e.Kind == AnalyticsEventKind.Ad);

    public int LoadsOf(NimboAdKind kind) => Nimbo.Loads.Count(l => l.Kind == kind);

    public void Step() => Host.Step(Frame);

    public void Advance(float seconds) => Host.Advance(seconds, Frame);

    /// <summary>Consent, both networks' start and every first load are done.</summary>
    public SplashHost Ready()
    {
        Advance(1.5f);
        return this;
    }

    /// <summary>The remote switches have their values (published by the test).</summary>
    public SplashHost Connected()
    {
        Assert.True(Host.AdvanceUntil(() => Switches.ConnectionBuilt, 10f));
        return this;
    }

    public AdCard Card => Screen.Current ?? throw new InvalidOperationException("No ad card is up.");

    public void Dispose() => Host.Dispose();
}
