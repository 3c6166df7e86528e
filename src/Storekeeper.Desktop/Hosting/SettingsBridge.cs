using Storekeeper.Desktop.Audio;
using Storekeeper.Game.Frontend;

namespace Storekeeper.Desktop.Hosting;

/// <summary>
/// Carries the player's settings to the machine once a frame: the window mode and the music and effects volumes.
/// F11 flips the full screen setting itself, so the settings panel always says what the window does.
/// </summary>
public static class SettingsBridge
{
    public static void Apply(GameSettings settings, bool fullScreenKey, IWindowMode window, RaylibAudioBackend? audio)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(window);
        if (fullScreenKey) settings.FullScreen = !settings.FullScreen;
        if (window.IsFullScreen != settings.FullScreen) window.SetFullScreen(settings.FullScreen);
        if (audio is null) return;
        audio.MusicVolume = settings.MusicVolume;
        audio.EffectsVolume = settings.EffectsVolume;
    }
}
