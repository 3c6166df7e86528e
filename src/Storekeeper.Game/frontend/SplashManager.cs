using System.Collections;
using Storekeeper.Game.Ads;
using Storekeeper.Runtime.Device;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Timing;

namespace Storekeeper.Game.Frontend;

/// <summary>Keeps the screen awake, lets the splash play, offers the app-open ad and opens the main menu.</summary>
public sealed class SplashManager : Component
{
    /// <summary>Seconds of splash before the app-open ad is asked for.</summary>
    public const float SplashSeconds = 6f;
    /// <summary>Seconds between asking for the app-open ad and opening the menu.</summary>
    public const float AfterAdSeconds = 0.5f;
    public const int MenuScene = 1;

    protected override void OnStart()
    {
        Host.Device.SleepTimeout = IDeviceServices.NeverSleep;
        StartRoutine(_Splash());
    }

    private IEnumerator _Splash()
    {
        yield return Wait.Seconds(SplashSeconds);
        Alive.Or(AdsNetwork.instance)?.ShowAppOpenAd();
        yield return Wait.Seconds(AfterAdSeconds);
        SceneLoader.Load(Host, MenuScene, null, nameof(SplashManager));
    }
}
