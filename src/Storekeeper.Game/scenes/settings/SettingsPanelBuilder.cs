using System.Numerics;
using Storekeeper.Game.Frontend;
using Storekeeper.Game.Scenes.Kit;
using Storekeeper.Runtime.Audio;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.UI;
using static Storekeeper.Game.Scenes.Kit.UiKit;

namespace Storekeeper.Game.Scenes.Settings;

/// <summary>
/// Puts the settings panel on any scene's canvas: a shade over the screen with the panel in the middle, hidden until
/// its owner shows it. The menu opens it from its Settings button, the store from its pause menu; hook
/// <see cref="SettingsPanel.onClose"/> to show whatever was there before.
/// </summary>
public static class SettingsPanelBuilder
{
    // Clear of the banners along the bottom edge.
    public static readonly Vector2 PanelSize = new(940f, 610f);
    private const float ColumnWidth = 420f;
    private const float Row = 62f;

    /// <param name="clickSound">The object of the scene's button click sound: the sound toggle switches it.</param>
    /// <param name="playClickSound">The Play button's click sound; the same object when the scene has one sound.</param>
    public static SettingsPanel Build(World w, Transform parent, SceneObject clickSound, SceneObject? playClickSound = null,
        SettingsTexts? texts = null, string name = "Settings")
    {
        texts ??= SettingsTexts.English;
        var shade = Cover(w, name, parent, Palette.Shade, active: false);
        var root = shade.Object;
        var body = Panel(w, "SettingsBody", root.Transform, Anchors.Centre, new Vector2(0f, -22f), PanelSize, Palette.Dialog, 18f, Palette.Gold).Object;
        Text(w, "Title", body.Transform, texts.Title, FontScale.Title, Anchors.Top, new Vector2(0f, 16f), new Vector2(600f, 44f), bold: true);

        var panel = root.AddComponent<SettingsPanel>();
        panel.Texts = texts;
        var click = clickSound.GetComponent<AudioSource>();
        Button Control(string objectName, Transform at, string caption, Vector2 anchor, Vector2 position, Vector2 size, Vector4 color, Action onClick)
            => UiKit.Button(w, objectName, at, caption, anchor, position, size, color, () => { click?.Play(); onClick(); }, FontScale.Label);

        // ----- left: sound -----
        var left = new Vector2(-ColumnWidth / 2f - 20f, 0f);
        float y = 80f;
        // The toggles' manager starts with the scene (it starts the menu music), not when the panel first opens.
        var audio = w.Create(name + "Audio", parent).AddComponent<AudioManager>();
        audio.NormalButton_Sound = clickSound;
        audio.playButton_Sound = playClickSound ?? clickSound;
        var half = new Vector2(ColumnWidth / 2f - 6f, 48f);
        audio.bgmOn = Control("MusicOn", body.Transform, $"{texts.Music}: {texts.On}", Anchors.Top, left + new Vector2(-ColumnWidth / 4f, y), half, Palette.Go, audio.onBGMON).Object;
        audio.bgmOff = Control("MusicOff", body.Transform, $"{texts.Music}: {texts.Off}", Anchors.Top, left + new Vector2(-ColumnWidth / 4f, y), half, Palette.Neutral, audio.onBGMOFF).Object;
        audio.bsOn = Control("SoundsOn", body.Transform, $"{texts.Sounds}: {texts.On}", Anchors.Top, left + new Vector2(ColumnWidth / 4f, y), half, Palette.Go, audio.onBSON).Object;
        audio.bsOff = Control("SoundsOff", body.Transform, $"{texts.Sounds}: {texts.Off}", Anchors.Top, left + new Vector2(ColumnWidth / 4f, y), half, Palette.Neutral, audio.onBSOFF).Object;
        // Both faces start as the music being on; the audio manager's start shows the right one.
        audio.bgmOff.SetActive(false);
        audio.bsOff.SetActive(false);
        panel.Audio = audio;
        y += Row;
        panel.MusicVolume = SliderRow(w, body.Transform, "MusicVolume", left, ref y, 0f, 1f, out panel.MusicVolumeText);
        panel.EffectsVolume = SliderRow(w, body.Transform, "EffectsVolume", left, ref y, 0f, 1f, out panel.EffectsVolumeText);
        Control("Vibrate", body.Transform, texts.Vibrate, Anchors.Top, left + new Vector2(0f, y), new Vector2(ColumnWidth, 48f), Palette.Navigate, audio.onPressVibrate);

        // ----- right: look and window -----
        var right = new Vector2(ColumnWidth / 2f + 20f, 0f);
        y = 80f;
        panel.Sensitivity = SliderRow(w, body.Transform, "Sensitivity", right, ref y, GameSettings.MinSensitivity, GameSettings.MaxSensitivity, out panel.SensitivityText);
        panel.FieldOfView = SliderRow(w, body.Transform, "FieldOfView", right, ref y, GameSettings.MinFieldOfView, GameSettings.MaxFieldOfView, out panel.FieldOfViewText);
        panel.InvertLookText = Caption(Control("InvertLook", body.Transform, texts.InvertLook, Anchors.Top, right + new Vector2(0f, y), new Vector2(ColumnWidth, 48f), Palette.Slate, panel.ToggleInvertLook));
        y += Row;
        panel.WindowModeText = Caption(Control("WindowMode", body.Transform, texts.Display, Anchors.Top, right + new Vector2(0f, y), new Vector2(ColumnWidth, 48f), Palette.Slate, panel.ToggleFullScreen));

        // ----- bottom: keys -----
        y = 376f;
        Text(w, "KeysTitle", body.Transform, texts.Keys, FontScale.Caption, Anchors.Top, new Vector2(0f, y), new Vector2(860f, 28f), Palette.Muted);
        y += 34f;
        var actions = Enum.GetValues<KeyAction>();
        panel.BindingTexts = new Label[actions.Length];
        const int perRow = 4;
        var keySize = new Vector2(200f, 44f);
        for (var i = 0; i < actions.Length; i++)
        {
            var action = actions[i];
            var col = i % perRow;
            var row = i / perRow;
            var inRow = Math.Min(perRow, actions.Length - row * perRow);
            var x = (col - (inRow - 1) / 2f) * (keySize.X + 12f);
            var b = Control($"Key{action}", body.Transform, texts.ActionName(action), Anchors.Top, new Vector2(x, y + row * (keySize.Y + 10f)), keySize,
                Palette.Card, () => panel.BeginRebind(action));
            panel.BindingTexts[i] = Caption(b);
        }

        Control("Defaults", body.Transform, texts.Reset, Anchors.Bottom, new Vector2(-130f, -20f), new Vector2(220f, 52f), Palette.Neutral, panel.ResetToDefaults);
        Control("Done", body.Transform, texts.Done, Anchors.Bottom, new Vector2(130f, -20f), new Vector2(220f, 52f), Palette.Go, panel.Close);
        return panel;
    }

    private static Label Caption(Button b) => b.Object.FindDescendant(CaptionName)!.GetComponent<Label>()!;

    // A caption with the value, and the slider under it.
    private static Slider SliderRow(World w, Transform parent, string name, Vector2 column, ref float y, float min, float max, out Label caption)
    {
        caption = Text(w, name + "Text", parent, "", FontScale.Label, Anchors.Top, column + new Vector2(0f, y), new Vector2(ColumnWidth, 26f));
        var slider = Widget<Slider>(w, name, parent, Anchors.Top, column + new Vector2(0f, y + 30f), new Vector2(ColumnWidth, 20f));
        slider.CornerRadius = 10f;
        slider.Color = Palette.Slate;
        slider.FillColor = Palette.Growth;
        slider.HandleColor = Palette.White;
        slider.MinValue = min;
        slider.MaxValue = max;
        y += Row;
        return slider;
    }
}
