using System.Collections;
using Storekeeper.Game.Ads;
using Storekeeper.Game.Frontend;
using Storekeeper.Game.NewMode;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Timing;
using Storekeeper.Runtime.UI;

namespace Storekeeper.Game.Levels;

/// <summary>
/// The menu layer of a gameplay scene: pause and resume, the money display, the gameplay-start advertisement and
/// the new mode's objective popups. In the level mode it also shows the level results.
/// </summary>
public sealed class IngameMenus : Component
{
    private static IngameMenus? _instance;
    public static IngameMenus? instance => Alive.Or(_instance);

    /// <summary>Level completions since the application started, 0 to 3; survives scene loads.</summary>
    public static int LevelcompletedIndex;

    public SceneObject pauseMenuUi = null!;
    public SceneObject LoadingPannel = null!;
    public SceneObject LoadingText = null!;
    public SceneObject AdLoadingText = null!;
    public SceneObject StartLoadingPannel = null!;
    // The level mode's panels; the store has none of them.
    public SceneObject? TaskPannel;
    public SceneObject[] LevelTasks = Array.Empty<SceneObject>();
    public SceneObject? BlackscreenFadeinOut;
    public SceneObject? LevelCompletePannel;
    public SceneObject? LevelFailedPannel;
    public SceneObject? RateusPannel;
    /// <summary>The gameplay controls; disabled when a result is shown.</summary>
    public SceneObject? FPP_Canvas;
    public SceneObject? levelTextBG;
    public SceneObject[] LevelTexts = Array.Empty<SceneObject>();
    public SceneObject[] LevelCompleteBtns = Array.Empty<SceneObject>();
    public SceneObject[] LevelCompleteBtnsLastLevel = Array.Empty<SceneObject>();
    /// <summary>The money shown, a copy of "Bucks".</summary>
    public float Bucks;
    public Label BucksText = null!;
    /// <summary>The new mode's objective popup layer and its popups 0 to 4.</summary>
    public SceneObject ObjectivePannel = null!;
    public SceneObject[] ObjectivePopups = Array.Empty<SceneObject>();
    // Switched only by the scene's own bindings.
    public SceneObject? NextBtn;
    public SceneObject? Confetti;
    public SceneObject? TutorialPannel;
    public SceneObject? TutorialTextsPannel;
    public SceneObject[] TutorialTexts = Array.Empty<SceneObject>();

    /// <summary>Seconds the loading panel shows before the next scene loads.</summary>
    public const float LoadingTime = 3f;
    /// <summary>The scene of the level mode.</summary>
    public const int LevelScene = 3;

    protected override void OnCreate()
    {
        if (instance is null) _instance = this;
        if (Host.Device.IsNetworkReachable) StartRoutine(_StartAdPlay());
        var prefs = Host.Prefs;
        if (prefs.GetInt(SaveKeys.ObjectivePannel) == 0)
        {
            prefs.SetInt(SaveKeys.ObjectivePannel, 1);
            ShowObjectivePopup(0);
        }
    }

    protected override void OnStart()
    {
        Host.Audio.Paused = false;
        ShowBucks(SaveValues.Money(Host.Prefs, Host.Log));
    }

    private IEnumerator _StartAdPlay()
    {
        StartLoadingPannel.SetActive(true);
        yield return null;
        var ads = Alive.Or(AdsNetwork.instance);
        if (ads is not null)
        {
            ads.ShowInterstitial("Gameplay Start");
            ads.ShowBannerRight();
            ads.ShowBannerLeft();
        }
        StartLoadingPannel.SetActive(false);
    }

    /// <summary>Shows the objective popup layer with popup <paramref name="index"/>.</summary>
    public void ShowObjectivePopup(int index)
    {
        ObjectivePannel.SetActive(true);
        if (index >= 0 && index < ObjectivePopups.Length) Alive.Or(ObjectivePopups[index])?.SetActive(true);
    }

    /// <summary>Shows the money as "$" and two decimals.</summary>
    public void ShowBucks(float bucks)
    {
        Bucks = bucks;
        BucksText.Text = MoneyText.Format(Bucks);
    }

    public void onPause()
    {
        AudioManager_Gameplay.instance?.onPausePress();
        pauseMenuUi.SetActive(true);
        Time.TimeScale = 0f;
    }

    public void onResume()
    {
        AudioManager_Gameplay.instance?.onResumePress();
        Time.TimeScale = 1f;
        pauseMenuUi.SetActive(false);
    }

    public void ReplayLevel()
    {
        LoadingScreen(LevelScene);
        Data.GameLevel = true;
    }

    public void NextLevel()
    {
        var prefs = Host.Prefs;
        prefs.SetInt(SaveKeys.SelectedLevel, prefs.GetInt(SaveKeys.SelectedLevel) + 1);
        LoadingScreen(LevelScene);
        Data.GameLevel = true;
    }

    public void LoadingScreen(int level)
    {
        Time.TimeScale = 1f;
        StartRoutine(_AdPlay(level));
        DayEndManager.Instance?.SaveTimer();
    }

    private IEnumerator _AdPlay(int level)
    {
        LoadingPannel.SetActive(true);
        var online = Host.Device.IsNetworkReachable;
        AdLoadingText.SetActive(online);
        LoadingText.SetActive(!online);
        yield return Wait.Seconds(LoadingTime);
        if (SceneLoader.Load(Host, level, LoadingPannel, nameof(IngameMenus)) && online) Data.showAd = true;
    }

    // The level results come with the level mode.
    public void LevelComplete() { }

    public void LevelFail() { }

    public void leveltexts() { }

    public void onRateus() { }

    public void onLater() { }

    public void ButtonChanger() { }
}
