using System.Collections;
using System.Numerics;
using Storekeeper.Game.Ads;
using Storekeeper.Game.Frontend;
using Storekeeper.Game.NewMode;
using Storekeeper.Game.Player;
using Storekeeper.Runtime.Input;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Timing;
using Storekeeper.Runtime.UI;

namespace Storekeeper.Game.Levels;

/// <summary>
/// The menu layer of a gameplay scene: pause and resume, the money display, the gameplay-start advertisement and
/// the new mode's objective popups. In the level mode it also shows the level results.
/// </summary>
/// <remarks>
/// Esc (and a gamepad's B) goes back: it clicks the topmost shown button that takes Esc (a panel's close button,
/// leaving the counter, resuming from the pause menu) and otherwise pauses, as long as the pause button could be
/// clicked (not under the day's fade or the loading panel). An ad card answers Esc itself.
/// </remarks>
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
    /// <summary>The pause button; Esc presses it when nothing shown takes Esc.</summary>
    public Button? PauseButton;
    /// <summary>The controls help, opened from the pause menu.</summary>
    public SceneObject? ControlsPannel;
    /// <summary>The settings panel, opened from the pause menu, when the scene has one.</summary>
    public SceneObject? SettingsPannel;
    /// <summary>The pause menu's entries top to bottom; the shown ones are stacked without gaps.</summary>
    public Button[] PauseMenuEntries = Array.Empty<Button>();
    public float PauseEntryStep = 70f;
    /// <summary>Shown only when the scene has a settings panel.</summary>
    public SceneObject? SettingsButton;
    /// <summary>Shown only when the game has a main menu to go back to.</summary>
    public SceneObject? MainMenuButton;
    /// <summary>The scene the pause menu's "Main menu" goes to.</summary>
    public const int MainMenuScene = 1;

    /// <summary>The scene of the level mode.</summary>
    public const int LevelScene = 3;

    protected override void OnCreate()
    {
        if (instance is null) _instance = this;
        if (Host.Device.IsNetworkReachable) StartRoutine(_StartAdPlay());
        var prefs = Host.Prefs;
        // The objective popups are the new mode's: a scene without them (the level mode) leaves the flag to the store.
        if (ObjectivePopups.Length > 0 && prefs.GetInt(SaveKeys.ObjectivePannel) == 0)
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

    protected override void OnUpdate()
    {
        // An ad card and a settings binding waiting for its key take Esc themselves ("never mind"); when they had
        // it earlier in this frame the press is gone, when they come later it is left to them.
        if (Host.Ui.ModalOpen) return;
        if (Alive.Or(SettingsPannel)?.GetComponent<SettingsPanel>()?.IsCapturingKey == true) return;
        if (Host.Input.BackPressed) Back();
    }

    /// <summary>
    /// What Esc does: clicks the topmost button that takes Esc, otherwise resumes from the pause menu or pauses.
    /// False when nothing could take it (a fade or the loading panel covers everything).
    /// </summary>
    public bool Back()
    {
        var input = Host.Input;
        if (TopmostEscapeButton() is { } close)
        {
            input.TakeBack();
            close.Click();
            return true;
        }
        if (IsPaused)
        {
            input.TakeBack();
            onResume();
            return true;
        }
        var pause = Alive.Or(PauseButton);
        if (pause is null || pause.GetComponent<KeyButton>() is not { } key || !key.Reachable(pause)) return false;
        input.TakeBack();
        pause.Click();
        return true;
    }

    /// <summary>The pause menu is up.</summary>
    public bool IsPaused => Alive.Is(pauseMenuUi) && pauseMenuUi.ActiveInHierarchy;

    private Button? TopmostEscapeButton()
    {
        Button? best = null;
        var bestIndex = -1;
        IReadOnlyList<Widget>? order = null;
        foreach (var k in Host.FindComponents<KeyButton>())
        {
            // The pause button is the last resort, not a panel to close.
            if (k.HintOnly || k.CurrentKey != Key.Escape || k.Button is not { } b || b == PauseButton || !k.Reachable(b)) continue;
            order ??= Host.Ui.VisibleWidgets;
            var i = IndexOf(order, b);
            if (i > bestIndex) { best = b; bestIndex = i; }
        }
        return best;
    }

    private static int IndexOf(IReadOnlyList<Widget> list, Widget w)
    {
        for (var i = list.Count - 1; i >= 0; i--) if (ReferenceEquals(list[i], w)) return i;
        return -1;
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
            // The medium rectangle belongs to the loading panel that brought us here; left up, it would sit over
            // the middle of the pause menu until the ad timer next takes it down.
            ads.HideCustomBanner();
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
        StackEntries();
    }

    // Settings and Main menu are offered only where they lead somewhere; the rest close ranks.
    private void StackEntries()
    {
        Alive.Or(SettingsButton)?.SetActive(Alive.Is(SettingsPannel));
        Alive.Or(MainMenuButton)?.SetActive(HasMainMenu);
        if (PauseMenuEntries.Length == 0 || !Alive.Is(PauseMenuEntries[0])) return;
        var top = PauseMenuEntries[0].Position.Y;
        var n = 0;
        foreach (var entry in PauseMenuEntries)
        {
            if (!Alive.Is(entry) || !entry.Object.ActiveSelf) continue;
            entry.Position = new Vector2(entry.Position.X, top + n * PauseEntryStep);
            n++;
        }
    }

    public void onResume()
    {
        AudioManager_Gameplay.instance?.onResumePress();
        Time.TimeScale = 1f;
        pauseMenuUi.SetActive(false);
        Alive.Or(ControlsPannel)?.SetActive(false);
        if (Alive.Or(SettingsPannel) is { ActiveSelf: true } settings)
        {
            if (settings.GetComponent<SettingsPanel>() is { } panel) panel.Close();
            else settings.SetActive(false);
        }
    }

    /// <summary>The pause menu's controls help: which key does what.</summary>
    public void onControls() => Alive.Or(ControlsPannel)?.SetActive(true);

    public void onControlsClose() => Alive.Or(ControlsPannel)?.SetActive(false);

    /// <summary>The pause menu's settings, when the scene has the panel.</summary>
    public void onSettings() => Alive.Or(SettingsPannel)?.SetActive(true);

    /// <summary>Whether the pause menu can offer the main menu: only a game that has one.</summary>
    public bool HasMainMenu => Host.Scenes.Has(MainMenuScene);

    /// <summary>Back to the main menu behind the loading panel; the day's time is saved on the way.</summary>
    public void onMainMenu()
    {
        if (!HasMainMenu) return;
        Alive.Or(pauseMenuUi)?.SetActive(false);
        LoadingScreen(MainMenuScene);
    }

    /// <summary>Ends the game; the quit step saves the day as closing the window does.</summary>
    public void onQuit() => Host.Device.Quit();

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

    private IEnumerator _AdPlay(int level) =>
        SceneLoader.Loading(Host, level, LoadingPannel, LoadingText, AdLoadingText, nameof(IngameMenus));

    // ---------- the level results ----------

    /// <summary>Coins a completed level adds, replays included.</summary>
    public const int LevelCoins = 100;
    /// <summary>Every this many completions in a run, the rate-us prompt comes before the level-complete panel.</summary>
    public const int RateEvery = 3;
    public const int LastLevel = 11;

    public void LevelComplete() => StartRoutine(_levelComplete());

    public void LevelFail() => StartRoutine(fail());

    /// <summary>The unlock rule: winning the newest unlocked level (or the first level of a fresh save) unlocks one more.</summary>
    public static int UnlockAfter(int selected, int unlocked)
    {
        if (unlocked == 0) return 2;
        return unlocked == selected + 1 ? unlocked + 1 : unlocked;
    }

    private IEnumerator _levelComplete()
    {
        LevelcompletedIndex += 1;
        var prefs = Host.Prefs;
        var selected = prefs.GetInt(SaveKeys.SelectedLevel);
        var unlocked = prefs.GetInt(SaveKeys.UnlockLevel);
        var next = UnlockAfter(selected, unlocked);
        if (next != unlocked) prefs.SetInt(SaveKeys.UnlockLevel, next);
        prefs.SetInt(SaveKeys.Coins, prefs.GetInt(SaveKeys.Coins) + LevelCoins);
        yield return Wait.Seconds(2f);
        Alive.Or(BlackscreenFadeinOut)?.SetActive(true);
        yield return Wait.Seconds(1f);
        HideLevel();
        if (LevelcompletedIndex == RateEvery)
        {
            LevelcompletedIndex = 0;
            Alive.Or(RateusPannel)?.SetActive(true);
        }
        else ShowCompletePanel();
        yield return Wait.Seconds(1f);
        Alive.Or(BlackscreenFadeinOut)?.SetActive(false);
    }

    private IEnumerator fail()
    {
        Alive.Or(BlackscreenFadeinOut)?.SetActive(true);
        yield return Wait.Seconds(1f);
        HideLevel();
        Alive.Or(LevelFailedPannel)?.SetActive(true);
        yield return Wait.Seconds(1f);
        Alive.Or(BlackscreenFadeinOut)?.SetActive(false);
    }

    // The level's content goes, and the controls with it: the player leaves through the panel's buttons.
    private void HideLevel()
    {
        var director = GameManager.Instance;
        if (director is not null) foreach (var level in director.Levels) Alive.Or(level)?.SetActive(false);
        var canvas = Alive.Or(FPP_Canvas)?.GetComponent<Canvas>();
        if (canvas is not null) canvas.Enabled = false;
    }

    private void ShowCompletePanel()
    {
        if (Host.Prefs.GetInt(SaveKeys.SelectedLevel) == LastLevel) ButtonChanger();
        Alive.Or(LevelCompletePannel)?.SetActive(true);
    }

    /// <summary>Shows the intro text of the level in "SelectedLevel" on its background.</summary>
    public void leveltexts()
    {
        Alive.Or(levelTextBG)?.SetActive(true);
        var level = Host.Prefs.GetInt(SaveKeys.SelectedLevel);
        if (level >= 0 && level < LevelTexts.Length) Alive.Or(LevelTexts[level])?.SetActive(true);
    }

    public void onRateus()
    {
        Alive.Or(RateusPannel)?.SetActive(false);
        Host.Device.OpenLink(StoreLinks.StorePage(Host.Device.ApplicationIdentifier));
        ShowCompletePanel();
    }

    public void onLater()
    {
        Alive.Or(RateusPannel)?.SetActive(false);
        ShowCompletePanel();
    }

    /// <summary>The last level has no next one: its own buttons stand in for the usual ones.</summary>
    public void ButtonChanger()
    {
        foreach (var b in LevelCompleteBtns) Alive.Or(b)?.SetActive(false);
        foreach (var b in LevelCompleteBtnsLastLevel) Alive.Or(b)?.SetActive(true);
    }
}
