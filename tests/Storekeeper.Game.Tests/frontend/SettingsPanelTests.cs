/*
 * Drives the settings panel through a simulated front end that starts in the main menu scene. Each
 * test opens the panel with a click on its menu button, changes a control by value, click or key
 * press, then compares the caption with the value kept in GameSettings or the preferences. The two
 * are checked apart because a caption can be right while the stored setting is not, and the other
 * way round. The last test carries a setting across a scene load.
 */
using Storekeeper.Game.Frontend;
using Storekeeper.Game.Scenes;
using Storekeeper.Runtime.Input;
using Storekeeper.Runtime.UI;

namespace Storekeeper.Game.Tests.Frontend;

/// <summary>Every control of the settings panel changes its setting and what its caption says.</summary>
public class SettingsPanelTests
{
    /// <summary>
    /// Clicks the settings button and steps once before looking the panel up, so the click has been
    /// handled by then. The caller owns the returned host and must dispose it.
    /// </summary>
    private static (FrontendHost f, SettingsPanel panel) Opened()
    {
        var f = new FrontendHost(GameScenes.Menu);
        f.Click("SettingsButton");
        f.Step();
        return (f, f.Host.FindComponent<SettingsPanel>()!);
    }

    [Fact]
    public void The_sliders_set_their_values_and_their_captions_follow()
    {
        var (f, p) = Opened();
        // A deconstructed tuple cannot be declared with using, so this second variable is what
        // disposes the host when the test ends.
        using var _ = f;
        Assert.Equal(("Music volume 60%", "Effects volume 80%", "Mouse sensitivity 1.0x", "Field of view 65°"),
            (p.MusicVolumeText.Text, p.EffectsVolumeText.Text, p.SensitivityText.Text, p.FieldOfViewText.Text));
        p.MusicVolume.Value = 0.25f;
        p.EffectsVolume.Value = 0f;
        // Captions round what the slider holds: 2.04 reads "2.0x" and 90.4 reads "90°".
        p.Sensitivity.Value = 2.04f;
        p.FieldOfView.Value = 90.4f;
        Assert.Equal(("Music volume 25%", "Effects volume 0%", "Mouse sensitivity 2.0x", "Field of view 90°"),
            (p.MusicVolumeText.Text, p.EffectsVolumeText.Text, p.SensitivityText.Text, p.FieldOfViewText.Text));
        var s = GameSettings.Of(f.Host);
        // The field of view is stored as the whole number 90, not 90.4, while the volumes keep the
        // exact slider value.
        Assert.Equal((0.25f, 0f, 90f), (s.MusicVolume, s.EffectsVolume, s.FieldOfView));
        Assert.Equal(0.25f, f.Prefs.GetFloat("Settings_MusicVolume"));
    }

    [Fact]
    public void The_toggles_say_what_they_hold()
    {
        var (f, p) = Opened();
        using var _ = f;
        Assert.Equal(("Invert look: Off", "Display: Window"), (p.InvertLookText.Text, p.WindowModeText.Text));
        f.Click("InvertLook");
        f.Click("WindowMode");
        Assert.Equal(("Invert look: On", "Display: Full screen"), (p.InvertLookText.Text, p.WindowModeText.Text));
        Assert.True(GameSettings.Of(f.Host).FullScreen);
        f.Click("WindowMode");
        Assert.Equal("Display: Window", p.WindowModeText.Text);
    }

    [Fact]
    public void A_binding_button_takes_the_next_key_Esc_cancels_and_a_taken_key_swaps()
    {
        var (f, p) = Opened();
        using var _ = f;
        // The enum value doubles as the index into BindingTexts, so the captions must stay in the
        // order of KeyAction.
        var interact = (int)KeyAction.Interact;
        Assert.Equal("Use: E", p.BindingTexts[interact].Text);
        f.Click("KeyInteract");
        Assert.True(p.IsCapturingKey);
        Assert.Equal("Use: press a key...", p.BindingTexts[interact].Text);
        f.PressBack();
        Assert.False(p.IsCapturingKey);
        Assert.Equal("Use: E", p.BindingTexts[interact].Text);
        // Esc there neither closed the settings nor opened the exit popup.
        Assert.True(f.Shown("Settings"));
        Assert.False(f.Shown("ExitPopUp"));

        f.Click("KeyInteract");
        // Q belongs to Toss at this point, so Interact gets Q and Toss receives the E that
        // Interact gave up; no key ends up on two actions.
        f.Press(Key.Q);
        Assert.Equal(("Use: Q", "Toss: E"), (p.BindingTexts[interact].Text, p.BindingTexts[(int)KeyAction.Toss].Text));
        Assert.Equal("Q", f.Prefs.GetString("Settings_Key_Interact"));

        f.Click("KeyPause");
        // F11 is not accepted as a binding: the capture stays open, and the next key, R, is the
        // one taken.
        f.Press(Key.F11);
        Assert.True(p.IsCapturingKey);
        f.Press(Key.R);
        Assert.Equal("Pause: R", p.BindingTexts[(int)KeyAction.Pause].Text);
    }

    [Fact]
    public void Defaults_put_every_caption_back_and_Done_returns_to_the_menu()
    {
        var (f, p) = Opened();
        using var _ = f;
        p.FieldOfView.Value = 80f;
        f.Click("InvertLook");
        f.Click("KeyWalkForward");
        f.Press(Key.Up);
        f.Click("Defaults");
        Assert.Equal(("Field of view 65°", "Invert look: Off", "Forward: W"), (p.FieldOfViewText.Text, p.InvertLookText.Text, p.BindingTexts[0].Text));
        // The slider itself must move back too, not only its caption.
        Assert.Equal(65f, p.FieldOfView.Value);
        f.Click("Done");
        Assert.False(f.Shown("Settings"));
        Assert.True(f.Shown("MainMenu"));
    }

    [Fact]
    public void Settings_changed_in_one_scene_are_there_in_the_next()
    {
        var (f, p) = Opened();
        using var _ = f;
        p.Sensitivity.Value = 2.5f;
        f.Host.LoadScene(GameScenes.Store);
        f.Step();
        Assert.Equal(2.5f, GameSettings.Of(f.Host).MouseSensitivity);
        // A panel of the old scene is gone and no longer listens.
        GameSettings.Of(f.Host).MouseSensitivity = 1.5f;
        // The setting is written after the scene change, so a leftover subscription of the old
        // panel would be called here.
        Assert.True(p.IsDestroyed);
    }
}
