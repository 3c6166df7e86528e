using Storekeeper.Game.NewMode;
using Storekeeper.Runtime.Audio;
using Storekeeper.Runtime.Objects;

namespace Storekeeper.Game.Frontend;

/// <summary>
/// The music and sound toggles and the vibrate button of the settings panel. Each toggle has two faces, one shown
/// while its setting is on and one while it is off. In a gameplay scene the same toggles reach the gameplay music and
/// effects at once, so the settings opened from the pause menu work there too.
/// </summary>
public sealed class AudioManager : Component
{
    public SceneObject bgmOn = null!;
    public SceneObject bgmOff = null!;
    public SceneObject playButton_Sound = null!;
    public SceneObject NormalButton_Sound = null!;
    public SceneObject bsOn = null!;
    public SceneObject bsOff = null!;

    // In a gameplay scene the store plays its own music; a menu loop that came along stopped stays stopped.
    private AudioSource? MenuLoop => AudioManager_Gameplay.instance is null ? BGMLoop.BGM : null;

    protected override void OnStart()
    {
        var prefs = Host.Prefs;
        switch (prefs.GetInt(SaveKeys.BGM))
        {
            case 0:
                if (MenuLoop is { IsPlaying: false } loop) loop.Play();
                bgmOn.SetActive(true);
                bgmOff.SetActive(false);
                break;
            case 1:
                BGMLoop.BGM?.Stop();
                bgmOn.SetActive(false);
                bgmOff.SetActive(true);
                break;
        }
        switch (prefs.GetInt(SaveKeys.ButtonMusic))
        {
            case 0: ShowSounds(true); break;
            case 1: ShowSounds(false); break;
        }
    }

    /// <summary>The music toggle while music is on: music off.</summary>
    public void onBGMON()
    {
        Host.Prefs.SetInt(SaveKeys.BGM, 1);
        BGMLoop.BGM?.Pause();
        bgmOff.SetActive(true);
        bgmOn.SetActive(false);
        AudioManager_Gameplay.instance?.ApplyMusicSetting();
    }

    /// <summary>The music toggle while music is off: music on.</summary>
    public void onBGMOFF()
    {
        Host.Prefs.SetInt(SaveKeys.BGM, 0);
        if (MenuLoop is { } loop)
        {
            // A loop held by the toggle carries on; one stopped at the menu's start begins again.
            if (loop.IsPaused) loop.UnPause();
            else loop.Play();
        }
        bgmOff.SetActive(false);
        bgmOn.SetActive(true);
        AudioManager_Gameplay.instance?.ApplyMusicSetting();
    }

    /// <summary>The sound toggle while sounds are on: sounds off.</summary>
    public void onBSON()
    {
        ShowSounds(false);
        Host.Prefs.SetInt(SaveKeys.ButtonMusic, 1);
        AudioManager_Gameplay.instance?.ApplySoundSetting();
        AudioManager_Level.instance?.ApplySoundSetting();
    }

    /// <summary>The sound toggle while sounds are off: sounds on.</summary>
    public void onBSOFF()
    {
        ShowSounds(true);
        Host.Prefs.SetInt(SaveKeys.ButtonMusic, 0);
        AudioManager_Gameplay.instance?.ApplySoundSetting();
        AudioManager_Level.instance?.ApplySoundSetting();
    }

    public void onPressVibrate()
    {
        if (Host.Prefs.GetInt(SaveKeys.Vibrate) == 0) Host.Device.Vibrate();
    }

    private void ShowSounds(bool on)
    {
        bsOn.SetActive(on);
        bsOff.SetActive(!on);
        NormalButton_Sound.SetActive(on);
        playButton_Sound.SetActive(on);
    }
}
