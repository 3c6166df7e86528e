using System.Collections;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Services.Analytics;
using Storekeeper.Runtime.Timing;

namespace Storekeeper.Game.Ads;

/// <summary>
/// One on/off switch per kind of ad, read from the remote configuration, so the publisher can turn a kind off
/// without a release. Until the values have arrived (and whenever remote configuration is not in use) every kind
/// is allowed. It also keeps asking the analytics client to start until it has.
/// </summary>
public sealed class RemoteAdSwitches : Component
{
    private const string On = "true";

    public static RemoteAdSwitches? instance;

    public string BannerHandlerRight = On;
    public string BannerHandlerLeft = On;
    public string CustomBannerHandler = On;
    public string InterstitialHandler = On;
    public string OpenAppHandler = On;
    /// <summary>False makes every switch read as on.</summary>
    public bool isUsingRemoteConfig = true;

    private bool connectionBuild;

    /// <summary>The remote values have arrived in this run.</summary>
    public bool ConnectionBuilt => connectionBuild;

    private LocalAnalytics? Analytics => Host.GetService<LocalAnalytics>();
    private LocalRemoteConfig? RemoteConfig => Host.GetService<LocalRemoteConfig>();
    private bool IsTheInstance => ReferenceEquals(instance, this);

    protected override void OnCreate()
    {
        Host.World.KeepAcrossLoads(Object);
        if (Alive.Is(instance) && !IsTheInstance)
        {
            Destroy(Object);
            return;
        }
        instance = this;
    }

    protected override void OnStart()
    {
        if (!IsTheInstance) return;
        BannerHandlerRight = BannerHandlerLeft = CustomBannerHandler = InterstitialHandler = OpenAppHandler = On;
        StartRoutine(CheckConnection());
    }

    protected override void OnUpdate()
    {
        if (!IsTheInstance) return;
        if (Analytics is { IsInitialized: false } analytics && Host.Device.IsNetworkReachable) analytics.Initialize();
    }

    protected override void OnDestroyed()
    {
        if (IsTheInstance) instance = null;
    }

    public bool returnBannerRightState() => Allows(BannerHandlerRight);

    public bool returnBannerLeftState() => Allows(BannerHandlerLeft);

    public bool returnCustomBannerState() => Allows(CustomBannerHandler);

    public bool returnInterstitial() => Allows(InterstitialHandler);

    public bool returnOpenApp() => Allows(OpenAppHandler);

    private bool Allows(string value) => !(isUsingRemoteConfig && connectionBuild) || value == On;

    // Asks for the remote values 2 s after the start and then every 17 s until they have come.
    private IEnumerator CheckConnection()
    {
        yield return Wait.Seconds(2f);
        if (connectionBuild)
        {
            yield return Wait.Seconds(15f);
            StartRoutine(CheckConnection());
            yield break;
        }
        if (Analytics is { IsInitialized: true })
        {
            RemoteConfig?.Refresh(ApplyRemoteConfig);
            if (connectionBuild) yield break;
        }
        yield return Wait.Seconds(15f);
        StartRoutine(CheckConnection());
    }

    private void ApplyRemoteConfig()
    {
        if (!Alive.Is(this)) return;
        connectionBuild = true;
        var config = RemoteConfig;
        BannerHandlerRight = config?.GetString("bannerRightDisplay", On) ?? On;
        BannerHandlerLeft = config?.GetString("bannerLeftDisplay", On) ?? On;
        CustomBannerHandler = config?.GetString("customBannerDisplay", On) ?? On;
        InterstitialHandler = config?.GetString("interstitialDisplay", On) ?? On;
        OpenAppHandler = config?.GetString("openAppDisplay", On) ?? On;
        StopAllRoutines();
    }
}
