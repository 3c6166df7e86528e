using Storekeeper.Game.Frontend;
using Storekeeper.Game.Levels;
using Storekeeper.Game.Scenes;
using Storekeeper.Runtime.Hosting;
using Storekeeper.Runtime.Input;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Services.Ads;
using Storekeeper.Runtime.UI;

namespace Storekeeper.Driver;

/// <summary>
/// A new player's first minutes on a fresh save, from scene 0: the splash, the menu with its start reward, the
/// settings with every control changed, the level selection and a level's placeholder, Play, the cut-scene, its
/// loading panel, the store and its pause menu, with a picture at each named moment.
/// </summary>
public sealed class FrontendTour
{
    /// <summary>The moments, in the order they are played.</summary>
    public static readonly string[] Moments =
    {
        "f01-splash", "f02-menu-start-reward", "f03-menu", "f04-settings", "f05-settings-changed", "f06-level-selection",
        "f07-level-mode", "f08-menu-return-ad", "f09-play-loading-panel", "f10-cutscene-street", "f11-cutscene-inside",
        "f12-cutscene-loading-panel", "f13-store", "f14-store-pause-menu", "f15-store-settings", "f16-menu-again",
    };

    private const int Settle = 30;

    private readonly GameHost _host;
    private readonly StoreDriver _driver;
    private readonly Action<string> _problem;

    public FrontendTour(StoreDriver driver, Action<string> problem)
    {
        _driver = driver;
        _host = driver.Host;
        _problem = problem;
    }

    private void Note(string text) => Console.WriteLine($"[tour] {text}");

    private bool Shown(string name) => _host.FindAny(name) is { ActiveInHierarchy: true };

    private AdCard? Card => _host.GetService<AdScreen>()?.Current;

    /// <summary>A real click (press, then let go next frame) on the shown button of that object name.</summary>
    private IEnumerable<TourStep> Click(string name)
    {
        var o = _host.FindAny(name);
        if (o is not { ActiveInHierarchy: true } || o.GetComponent<Button>() is null)
        {
            _problem($"no {name} to click");
            yield break;
        }
        _driver.StartClick(o);
        yield return TourStep.Frames(3);
    }

    /// <summary>Closes an ad card that has come up (after its wait, for a rewarded one).</summary>
    private IEnumerable<TourStep> CloseAd(string what, float maxSeconds = 8f)
    {
        yield return TourStep.Until(what, () => Card is not null, maxSeconds);
        if (Card is not { } card) yield break;
        yield return TourStep.Until("the ad can be closed", () => card.CloseButton.IsActiveAndEnabled && card.CloseButton.Interactable, 10f);
        _driver.StartClick(card.CloseButton);
        yield return TourStep.Frames(3);
        yield return TourStep.Until("the ad card gone", () => Card is null, 5f);
    }

    public IEnumerable<TourStep> Play()
    {
        // ---- the splash, with the consent question of a first run answered.
        yield return TourStep.Until("the consent question", () => Shown("ConsentDialog"), 5f);
        if (_driver.ButtonWithText("Allow") is { } allow)
        {
            _driver.StartClick(allow);
            yield return TourStep.Frames(3);
        }
        yield return TourStep.Frames(Settle);
        yield return TourStep.Shot("f01-splash");

        // ---- the menu: the start reward first, then the balance of a first run.
        foreach (var s in CloseAd("the app-open card at 6 s", 10f)) yield return s;
        yield return TourStep.Until("the menu", () => _host.CurrentScene == GameScenes.Menu && Shown("MainMenu"), 5f);
        yield return TourStep.Frames(Settle);
        if (!Shown("StartRewardPannel")) _problem("no start reward on a first run");
        yield return TourStep.Shot("f02-menu-start-reward");
        if (_host.FindAny("StartRewardPannel")?.FindDescendant("Ok") is { ActiveInHierarchy: true } ok)
        {
            _driver.StartClick(ok);
            yield return TourStep.Frames(10);
        }
        var menu = _host.FindComponent<MenuManager>();
        Note($"balance {menu?.AllCoins.Text}");
        if (menu?.AllCoins.Text != "100.00") _problem($"a first run shows {menu?.AllCoins.Text}, not 100.00");
        yield return TourStep.Shot("f03-menu");

        // ---- settings: every control once.
        foreach (var s in Click("SettingsButton")) yield return s;
        yield return TourStep.Frames(Settle);
        yield return TourStep.Shot("f04-settings");
        var panel = _host.FindComponent<SettingsPanel>();
        if (panel is null) { _problem("no settings panel"); yield break; }
        var before = Captions(panel);
        foreach (var s in Click("MusicOn")) yield return s;
        foreach (var s in Click("SoundsOn")) yield return s;
        panel.MusicVolume.Value = 0.35f;
        panel.EffectsVolume.Value = 0.5f;
        panel.Sensitivity.Value = 1.6f;
        panel.FieldOfView.Value = 80f;
        foreach (var s in Click("InvertLook")) yield return s;
        foreach (var s in Click("WindowMode")) yield return s;
        foreach (var s in Click("KeyToss")) yield return s;
        _driver.PressKey(Key.R);
        yield return TourStep.Frames(3);
        yield return TourStep.Frames(Settle);
        yield return TourStep.Shot("f05-settings-changed");
        var after = Captions(panel);
        // Every control was used once but the other key bindings: each of their captions says something new.
        for (var i = 0; i < before.Count; i++)
        {
            var used = i < 6 || i == 6 + (int)KeyAction.Toss;
            if (used == (before[i] == after[i])) _problem($"caption {(used ? "unchanged" : "changed")}: {before[i]} -> {after[i]}");
        }
        Note("settings now: " + string.Join(" | ", after));
        foreach (var s in Click("WindowMode")) yield return s;
        // Music and sounds back on, so the rest of the tour sounds as a player hears it.
        foreach (var s in Click("MusicOff")) yield return s;
        foreach (var s in Click("SoundsOff")) yield return s;
        foreach (var s in Click("Done")) yield return s;

        // ---- level selection, a level, and back.
        foreach (var s in Click("LevelsButton")) yield return s;
        yield return TourStep.Frames(Settle);
        yield return TourStep.Shot("f06-level-selection");
        foreach (var s in Click("Level0")) yield return s;
        yield return TourStep.Until("the level's scene", () => _host.CurrentScene == GameScenes.Levels, 8f);
        // The level mode's menus show the gameplay-start interstitial, as the store's do.
        foreach (var s in CloseAd("the level's Gameplay Start interstitial", 3f)) yield return s;
        yield return TourStep.Frames(Settle);
        yield return TourStep.Shot("f07-level-mode");
        // Out of the level through its pause menu.
        foreach (var s in Click("PauseButton")) yield return s;
        foreach (var s in Click("MainMenuButton")) yield return s;
        yield return TourStep.Until("the menu again", () => _host.CurrentScene == GameScenes.Menu, 8f);
        yield return TourStep.Until("the In Menu interstitial", () => Card is not null, 3f);
        yield return TourStep.Frames(10);
        yield return TourStep.Shot("f08-menu-return-ad");
        foreach (var s in CloseAd("the In Menu interstitial")) yield return s;

        // ---- Play: the loading panel, the cut-scene and the store.
        yield return TourStep.Until("the menu after the ad", () => Shown("MainMenu"), 3f);
        foreach (var s in Click("PlayButton")) yield return s;
        yield return TourStep.Frames(20);
        yield return TourStep.Shot("f09-play-loading-panel");
        yield return TourStep.Until("the cut-scene", () => _host.FindComponent<CutsceneManager>() is not null, 8f);
        foreach (var s in CloseAd("the CutScene Started interstitial", 3f)) yield return s;
        yield return TourStep.Frames(90);
        yield return TourStep.Shot("f10-cutscene-street");
        yield return TourStep.Until("the flight inside the shop", () => _host.FindComponent<CutsceneFlight>() is { Elapsed: > 14f }, 25f);
        yield return TourStep.Shot("f11-cutscene-inside");
        yield return TourStep.Until("the cut-scene's loading panel", () => Shown("LoadingPannel"), 12f);
        yield return TourStep.Frames(20);
        yield return TourStep.Shot("f12-cutscene-loading-panel");
        yield return TourStep.Until("the store", () => _host.CurrentScene == GameScenes.Store, 8f);
        yield return TourStep.Frames(Settle * 2);
        if (_host.Prefs.GetInt("FirstTimeGameplay") != 1) _problem("the cut-scene did not mark the first play");
        foreach (var s in CloseAd("the Gameplay Start interstitial", 3f)) yield return s;
        yield return TourStep.Frames(Settle);
        yield return TourStep.Shot("f13-store");
        yield return TourStep.Until("the pause button", () => Shown("PauseButton") && Card is null, 10f);
        foreach (var s in Click("PauseButton")) yield return s;
        yield return TourStep.Frames(Settle);
        if (IngameMenus.instance?.pauseMenuUi is not { ActiveInHierarchy: true }) _problem("the pause menu did not open");
        yield return TourStep.Shot("f14-store-pause-menu");

        // ---- the same settings from the pause menu, then back to the menu through the loading panel.
        foreach (var s in Click("SettingsButton")) yield return s;
        yield return TourStep.Frames(Settle);
        if (_host.FindComponent<SettingsPanel>() is not { } storePanel) { _problem("no settings from the pause menu"); yield break; }
        if (storePanel.FieldOfViewText.Text != "Field of view 80°") _problem($"the store's settings say {storePanel.FieldOfViewText.Text}");
        yield return TourStep.Shot("f15-store-settings");
        foreach (var s in Click("Done")) yield return s;
        yield return TourStep.Frames(10);
        foreach (var s in Click("MainMenuButton")) yield return s;
        yield return TourStep.Until("the menu from the store", () => _host.CurrentScene == GameScenes.Menu, 8f);
        foreach (var s in CloseAd("the In Menu interstitial", 3f)) yield return s;
        yield return TourStep.Until("the menu's buttons", () => Shown("MainMenu"), 3f);
        yield return TourStep.Frames(Settle);
        if (Shown("StartRewardPannel")) _problem("the start reward came again");
        yield return TourStep.Shot("f16-menu-again");
    }

    private static List<string> Captions(SettingsPanel p)
    {
        var list = new List<string>
        {
            p.MusicVolumeText.Text, p.EffectsVolumeText.Text, p.SensitivityText.Text, p.FieldOfViewText.Text,
            p.InvertLookText.Text, p.WindowModeText.Text,
        };
        list.AddRange(p.BindingTexts.Select(static l => l.Text));
        return list;
    }
}
