using Storekeeper.Game.NewMode;
using Storekeeper.Runtime.Objects;

namespace Storekeeper.Game.Frontend;

/// <summary>
/// The button sounds of a front-end screen, the cut-off of the menu music when play begins, and a vibrate control.
/// The main menu holds it: its Play button and its level buttons are bound here.
/// </summary>
public sealed class AudioManager_Level : Component
{
    private static AudioManager_Level? _instance;
    public static AudioManager_Level? instance => Alive.Or(_instance);

    public SceneObject playButton_Sound = null!;
    public SceneObject NormalButton_Sound = null!;

    protected override void OnStart()
    {
        if (instance is null) _instance = this;
        ApplySoundSetting();
    }

    /// <summary>The clicks follow "ButtonMusic"; any other value than 0 or 1 leaves them as the scene has them.</summary>
    public void ApplySoundSetting()
    {
        switch (Host.Prefs.GetInt(SaveKeys.ButtonMusic))
        {
            case 0: NormalButton_Sound.SetActive(true); playButton_Sound.SetActive(true); break;
            case 1: NormalButton_Sound.SetActive(false); playButton_Sound.SetActive(false); break;
        }
    }

    /// <summary>Play is starting: the menu loop goes, since the next scene plays its own music.</summary>
    public void onLevelSelect()
    {
        if (Host.Prefs.GetInt(SaveKeys.BGM) == 0 && BGMLoop.BGM is { } loop) Destroy(loop.Object);
    }

    public void Vibration()
    {
        if (Host.Prefs.GetInt(SaveKeys.Vibrate) != 0) return;
        Host.Device.Vibrate();
        Host.Log.Log("Vibrated");
    }
}
