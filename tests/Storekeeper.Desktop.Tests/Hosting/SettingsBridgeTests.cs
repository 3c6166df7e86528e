/*
 * Checks that SettingsBridge.Apply carries the player's settings to the window and the audio
 * backend. The full-screen key changes the setting, and the window must follow the setting within
 * the same call; the two volumes are passed on to the backend. One settings object, window and
 * backend serve the whole test, so each step builds on the state left by the one before.
 */
using Storekeeper.Desktop.Audio;
using Storekeeper.Desktop.Hosting;
using Storekeeper.Game.Frontend;
using Storekeeper.Runtime.Diagnostics;
using Storekeeper.Runtime.Storage;

namespace Storekeeper.Desktop.Tests.Hosting;

public sealed class SettingsBridgeTests
{
    private sealed class FakeWindow : IWindowMode
    {
        public bool IsFullScreen { get; private set; }
        public int Switches { get; private set; }
        /// <summary>
        /// Counts calls rather than changes, so a needless call with the same value would show.
        /// </summary>
        public void SetFullScreen(bool on) { IsFullScreen = on; Switches++; }
    }

    [Fact]
    public void The_window_follows_the_setting_and_F11_flips_the_setting_so_the_panel_says_what_the_window_does()
    {
        var log = new DebugLog();
        var settings = new GameSettings(new MemoryPreferences(), log);
        var window = new FakeWindow();
        // Opens no audio device, so the volumes can be checked on a machine without sound.
        using var audio = new RaylibAudioBackend(log, openDevice: false);

        SettingsBridge.Apply(settings, fullScreenKey: false, window, audio);
        Assert.Equal((false, 0), (window.IsFullScreen, window.Switches));

        settings.FullScreen = true;
        SettingsBridge.Apply(settings, false, window, audio);
        SettingsBridge.Apply(settings, false, window, audio);
        // Two Applies with the setting on give one switch: the second must leave the window alone.
        Assert.Equal((true, 1), (window.IsFullScreen, window.Switches));

        SettingsBridge.Apply(settings, fullScreenKey: true, window, audio);
        Assert.False(settings.FullScreen);
        Assert.Equal((false, 2), (window.IsFullScreen, window.Switches));

        settings.MusicVolume = 0.2f;
        settings.EffectsVolume = 0.9f;
        SettingsBridge.Apply(settings, false, window, audio);
        Assert.Equal((0.2f, 0.9f), (audio.MusicVolume, audio.EffectsVolume));
    }
}
