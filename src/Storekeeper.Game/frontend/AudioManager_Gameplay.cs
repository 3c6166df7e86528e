using Storekeeper.Runtime.Audio;
using Storekeeper.Runtime.Objects;

namespace Storekeeper.Game.Frontend;

/// <summary>The music and sound effects of a gameplay scene; other parts of the game play its sources.</summary>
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

    protected override void OnStart() { }

    public void onPausePress() { }

    public void onResumePress() { }

    public void onContinueBTN() { }
}
