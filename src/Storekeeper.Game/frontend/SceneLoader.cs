using System.Collections;
using Storekeeper.Game.Ads;
using Storekeeper.Runtime.Hosting;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Timing;

namespace Storekeeper.Game.Frontend;

/// <summary>
/// What every loading panel of the game shares: the panel with the caption for the network state, the wait, and a
/// load that never leaves a panel standing over a scene that does not exist.
/// </summary>
public static class SceneLoader
{
    /// <summary>Seconds a loading panel stays up before the next scene loads.</summary>
    public const float LoadingSeconds = 3f;

    /// <summary>
    /// Raises <paramref name="panel"/> with the ad caption when the network is reachable (an ad may come) or the
    /// plain one when it is not; returns whether it was reachable.
    /// </summary>
    public static bool ShowPanel(GameHost host, SceneObject panel, SceneObject loadingText, SceneObject adLoadingText)
    {
        ArgumentNullException.ThrowIfNull(host);
        var online = host.Device.IsNetworkReachable;
        panel.SetActive(true);
        adLoadingText.SetActive(online);
        loadingText.SetActive(!online);
        return online;
    }

    /// <summary>
    /// Loads <paramref name="scene"/>. A scene the game does not have is a logged error and <paramref name="panel"/>
    /// comes down again, so the player is back where they were instead of in front of a loading screen for ever.
    /// </summary>
    public static bool Load(GameHost host, int scene, SceneObject? panel, string from)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (host.Scenes.Has(scene))
        {
            host.LoadScene(scene);
            return true;
        }
        host.Log.Error($"{from}: there is no scene {scene} to load; the loading panel comes down.");
        Alive.Or(panel)?.SetActive(false);
        return false;
    }

    /// <summary>
    /// The loading routine every scene change of the menus goes through: <paramref name="before"/>, then the panel
    /// with its caption (and the custom banner when <paramref name="banner"/> and online), the wait, then
    /// <paramref name="afterWait"/> (told whether the network was reachable at the panel), the load, and
    /// <c>Data.showAd</c> when the load went through online. Run it as a timed routine of a component.
    /// </summary>
    public static IEnumerator Loading(GameHost host, int scene, SceneObject panel, SceneObject loadingText,
        SceneObject adLoadingText, string from, bool banner = false, Action? before = null, Action<bool>? afterWait = null)
    {
        before?.Invoke();
        var online = ShowPanel(host, panel, loadingText, adLoadingText);
        if (online && banner) Alive.Or(AdsNetwork.instance)?.ShowCustomBanner();
        yield return Wait.Seconds(LoadingSeconds);
        afterWait?.Invoke(online);
        if (Load(host, scene, panel, from) && online) Data.showAd = true;
    }
}
