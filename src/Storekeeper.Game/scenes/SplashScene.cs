using Storekeeper.Game.Ads;
using Storekeeper.Game.Scenes.Frontend;
using Storekeeper.Runtime.Device;
using Storekeeper.Runtime.Hosting;
using Storekeeper.Runtime.Services;
using Storekeeper.Runtime.Services.Consent;
using Storekeeper.Runtime.Services.Nimbo;

namespace Storekeeper.Game.Scenes;

/// <summary>
/// Builds scene 0, the splash. It holds the ads facade (with its consent step), the analytics reporter and the
/// remote ad switches, which all survive every later load, and the splash screen that opens the main menu after 6.5 s.
/// </summary>
public static class SplashScene
{
    public static void Build(GameHost host)
    {
        // Once per host; services a test set up beforehand are kept.
        LocalServices.Install(host);
        BuildAdsAndAnalytics(host);
        SplashScreenBuilder.Build(host);
    }

    /// <summary>
    /// Developer start: loads scene 0 and runs one empty frame there, so the facade, reporter and switches exist
    /// and have started (the reporter names its level events at its start), then goes straight to
    /// <paramref name="scene"/> instead of the menu. Call it between frames (at start-up), not from a component.
    /// </summary>
    public static void BootInto(GameHost host, int scene)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.LoadScene(GameScenes.Splash);
        if (scene == GameScenes.Splash) return;
        host.Step(0f);
        host.LoadScene(scene);
    }

    private static void BuildAdsAndAnalytics(GameHost host)
    {
        var world = host.World;

        var adsObject = world.Create("AdsNetwork");
        var consent = adsObject.AddComponent<ConsentController>();
        var ads = adsObject.AddComponent<AdsNetwork>();
        ads._consentController = consent;
        ads.PackageName = DesktopDeviceServices.DefaultApplicationIdentifier;
        // Our local networks serve test ads only.
        ads.TestMode = true;
        ads._bannerType = AdSizes.Banner;
        ads._bannerPositionRight = NimboAdPosition.BottomRight;
        ads._bannerPositionLeft = NimboAdPosition.BottomLeft;
        ads._customBannerPosition = NimboAdPosition.Bottom;
        // The medium rectangle waits for a loading panel or a toggled panel to ask for it.
        ads.statusOfCustomBanner = BannerStatus.Hide;
        ads.AppOpenRequired = true;

        world.Create("AnalyticsReporter").AddComponent<AnalyticsReporter>().myType = GameType.Game3D;
        world.Create("RemoteAdSwitches").AddComponent<RemoteAdSwitches>();
    }
}
