using System.Numerics;
using Storekeeper.Game.Frontend;
using Storekeeper.Game.Levels;
using Storekeeper.Game.Player;
using Storekeeper.Game.Scenes.Kit;
using Storekeeper.Game.Scenes.Settings;
using Storekeeper.Runtime.Input;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.UI;

namespace Storekeeper.Game.Scenes;

/// <summary>
/// The pause button, the pause menu (Resume, Settings, Controls, Main menu, Quit) and the controls help of a
/// gameplay scene, hung on its in-level menus' canvas. Every entry has its key; Esc resumes.
/// </summary>
public static class PauseMenuBuilder
{
    public static readonly Vector2 EntrySize = new(300f, 56f);
    public const float FirstEntryY = -90f;

    /// <param name="clickSound">The scene's button click sound, for the settings panel; without one the scene has no settings entry.</param>
    public static void Build(World w, SceneObject canvas, IngameMenus menus, Vector2 pauseButtonAt, SceneObject? clickSound)
    {
        var pauseButton = UiKit.Button(w, "PauseButton", canvas.Transform, MenuTexts.Pause, Anchors.TopRight, pauseButtonAt,
            new Vector2(56f, 56f), Palette.Slate, menus.onPause);
        // Under it sits the money.
        KeyKit.KeyLeft(pauseButton, Key.Escape);
        KeyKit.Also(pauseButton, KeyAction.Pause);
        menus.PauseButton = pauseButton;

        var pause = w.Create("pauseMenuUi", canvas.Transform, active: false);
        UiKit.Cover(pause, Palette.Shade);
        UiKit.Text(w, "Title", pause.Transform, MenuTexts.Paused, FontScale.Display, Anchors.Top, new Vector2(0f, 150f),
            new Vector2(400f, 60f)).Bold = true;
        var resume = Entry(w, pause, "ResumeButton", MenuTexts.Resume, Palette.Go, menus.onResume);
        KeyKit.Key(resume, Key.Escape);
        KeyKit.Also(resume, KeyAction.Pause);
        var settings = Entry(w, pause, "SettingsButton", MenuTexts.Settings, Palette.Navigate, menus.onSettings);
        KeyKit.Key(settings, Key.S);
        var controls = Entry(w, pause, "ControlsButton", MenuTexts.Controls, Palette.Navigate, menus.onControls);
        KeyKit.Key(controls, Key.H);
        var mainMenu = Entry(w, pause, "MainMenuButton", MenuTexts.MainMenu, Palette.Neutral, menus.onMainMenu);
        KeyKit.Key(mainMenu, Key.M);
        var quit = Entry(w, pause, "QuitButton", MenuTexts.Quit, Palette.Stop, menus.onQuit);
        KeyKit.Key(quit, Key.X);
        menus.pauseMenuUi = pause;
        menus.PauseMenuEntries = new[] { resume, settings, controls, mainMenu, quit };
        menus.SettingsButton = settings.Object;
        menus.MainMenuButton = mainMenu.Object;
        menus.PauseEntryStep = EntrySize.Y + 14f;

        menus.ControlsPannel = BuildControls(w, canvas, menus);
        if (clickSound is not null) menus.SettingsPannel = BuildSettings(w, canvas, clickSound);
    }

    // The settings of the main menu, over the pause menu, which is still there when they close.
    private static SceneObject BuildSettings(World w, SceneObject canvas, SceneObject clickSound)
    {
        var panel = SettingsPanelBuilder.Build(w, canvas.Transform, clickSound, name: "PauseSettings");
        // Its other buttons have no keys: while it waits for a binding, any key is the answer.
        if (panel.Object.FindDescendant("Done")?.GetComponent<Button>() is { } done) KeyKit.Key(done, Key.Escape);
        return panel.Object;
    }

    private static Button Entry(World w, SceneObject menu, string name, string caption, Vector4 color, Action onClick)
        => UiKit.Button(w, name, menu.Transform, caption, Anchors.Centre, new Vector2(0f, FirstEntryY), EntrySize, color, onClick);

    private static SceneObject BuildControls(World w, SceneObject canvas, IngameMenus menus)
    {
        var o = w.Create("ControlsPannel", canvas.Transform, active: false);
        UiKit.Panel(o, Anchors.Centre, Vector2.Zero, new Vector2(820f, 520f), Palette.Dialog, corner: 18f, border: Palette.Gold);
        UiKit.Text(w, "Title", o.Transform, MenuTexts.ControlsTitle, FontScale.Title, Anchors.Top, new Vector2(0f, 20f),
            new Vector2(760f, 44f), bold: true);
        var text = UiKit.Text(w, "Lines", o.Transform, "", FontScale.Body, Anchors.Top, new Vector2(0f, 76f), new Vector2(760f, 340f),
            align: TextAlign.Left);
        var help = o.AddComponent<ControlsHelp>();
        help.Text = text;
        help.Lines = MenuTexts.ControlsLines;
        var close = UiKit.Button(w, "ControlsClose", o.Transform, MenuTexts.Close, Anchors.Bottom, new Vector2(0f, -20f),
            new Vector2(200f, 56f), Palette.Neutral, menus.onControlsClose);
        KeyKit.Key(close, Key.Escape);
        return o;
    }
}
