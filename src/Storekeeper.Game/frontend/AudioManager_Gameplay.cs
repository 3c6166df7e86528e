using Storekeeper.Game.NewMode;
using Storekeeper.Runtime.Audio;
using Storekeeper.Runtime.Objects;

namespace Storekeeper.Game.Frontend;

/// <summary>
/// The music and sound effects of a gameplay scene; other parts of the game play its sources. A source whose
/// object is inactive stays silent, which is how the sound setting reaches every effect.
/// </summary>
public sealed class AudioManager_Gameplay : Component
{
    private static AudioManager_Gameplay? _instance;
    public static AudioManager_Gameplay? instance => Alive.Or(_instance);

    /// <summary>The object carrying the button click sound.</summary>
    public SceneObject NormalButton_Sound = null!;
    public AudioSource Gameplay_BG = null!;
    public AudioSource ItemDropSound = null!;
    public AudioSource ItemPickSound = null!;
    public AudioSource ItemPlacementSound = null!;
    public AudioSource StoreOpenSound = null!;
    public AudioSource ScanSound = null!;
    public AudioSource beepSound = null!;

    protected override void OnStart()
    {
        Host.Audio.Paused = false;
        if (instance is null) _instance = this;
        ApplyMusicSetting();
        ApplySoundSetting();
    }

    /// <summary>The music follows "BGM": plays while on, holds while off; any other value leaves it alone.</summary>
    public void ApplyMusicSetting()
    {
        switch (Host.Prefs.GetInt(SaveKeys.BGM))
        {
            case 0: PlayMusic(); break;
            case 1: Gameplay_BG.Pause(); break;
        }
    }

    /// <summary>Every effect follows "ButtonMusic"; any other value leaves the effects as the scene has them.</summary>
    public void ApplySoundSetting()
    {
        var sounds = Host.Prefs.GetInt(SaveKeys.ButtonMusic);
        if (sounds != 0 && sounds != 1) return;
        var on = sounds == 0;
        NormalButton_Sound.SetActive(on);
        foreach (var source in new[] { ItemDropSound, ItemPickSound, ItemPlacementSound, StoreOpenSound, ScanSound, beepSound })
            source.Object.SetActive(on);
    }

    /// <summary>The game is paused: the music holds, if it plays at all.</summary>
    public void onPausePress()
    {
        if (Host.Prefs.GetInt(SaveKeys.BGM) == 0) Gameplay_BG.Pause();
    }

    public void onResumePress()
    {
        if (Host.Prefs.GetInt(SaveKeys.BGM) == 0) PlayMusic();
    }

    // Music held by a pause carries on where it stopped rather than starting over.
    private void PlayMusic()
    {
        if (Gameplay_BG.IsPaused) Gameplay_BG.UnPause();
        else if (!Gameplay_BG.IsPlaying) Gameplay_BG.Play();
    }

    /// <summary>Bound to a continue control: the music comes back only while it is on.</summary>
    public void onContinueBTN()
    {
        var prefs = Host.Prefs;
        if (prefs.GetInt(SaveKeys.BGM) == 0) PlayMusic();
        else _ = prefs.GetFloat(SaveKeys.BG_Value);
    }
}
