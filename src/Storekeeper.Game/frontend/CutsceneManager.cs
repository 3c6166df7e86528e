using System.Collections;
using Storekeeper.Game.Ads;
using Storekeeper.Game.NewMode;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Timing;

namespace Storekeeper.Game.Frontend;

/// <summary>
/// The first-play cut-scene: an interstitial at its start when the network is up, 20.8 s of the cut-scene, then
/// the store behind the loading panel. Setting "FirstTimeGameplay" when loading starts is what makes the menu's
/// Play go straight to the store from then on.
/// </summary>
public sealed class CutsceneManager : Component
{
    public const float CutsceneSeconds = 20.8f;
    public const string StartedEvent = "CutScene Started";
    public const string EndedEvent = "CutScene Ended";
    public const int StoreScene = 2;

    /// <summary>The camera used after the cut-scene.</summary>
    public SceneObject Cam = null!;
    public SceneObject Cutscene = null!;
    public SceneObject BlackScreen = null!;
    public SceneObject StartLoadingPannel = null!;
    public SceneObject LoadingPannel = null!;
    public SceneObject LoadingText = null!;
    public SceneObject AdLoadingText = null!;

    private bool _loading;

    private static AdsNetwork? Ads => Alive.Or(AdsNetwork.instance);

    protected override void OnCreate()
    {
        if (Host.Device.IsNetworkReachable) StartRoutine(_StartAd());
        Alive.Or(AnalyticsReporter.instance)?.ExtraCustomEvent(StartedEvent);
    }

    protected override void OnStart() => StartRoutine(_Timer());

    private IEnumerator _StartAd()
    {
        StartLoadingPannel.SetActive(true);
        yield return null;
        if (Ads is { } ads)
        {
            ads.ShowInterstitial(StartedEvent);
            ads.HideCustomBanner();
        }
        StartLoadingPannel.SetActive(false);
    }

    private IEnumerator _Timer()
    {
        yield return Wait.Seconds(CutsceneSeconds);
        LoadScene();
    }

    /// <summary>Ends the cut-scene and loads the store (the timer calls it; a skip control may too).</summary>
    public void LoadScene()
    {
        // A skip pressed as the timer runs out must not start a second load.
        if (_loading) return;
        _loading = true;
        StartRoutine(_Loading(StoreScene));
    }

    private IEnumerator _Loading(int scene) =>
        SceneLoader.Loading(Host, scene, LoadingPannel, LoadingText, AdLoadingText, nameof(CutsceneManager), banner: true,
            before: () =>
            {
                var prefs = Host.Prefs;
                if (prefs.GetInt(SaveKeys.BGM) == 0 && BGMLoop.BGM is { } loop) Destroy(loop.Object);
                Cam.SetActive(true);
                Cutscene.SetActive(false);
                BlackScreen.SetActive(false);
                LoadingPannel.SetActive(true);
                prefs.SetInt(SaveKeys.FirstTimeGameplay, 1);
            },
            afterWait: online =>
            {
                if (online) Alive.Or(AnalyticsReporter.instance)?.ExtraCustomEvent(EndedEvent);
            });
}
