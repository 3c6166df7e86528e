/*
 * Hangs one child object per sound under a single GameplayAudio object and stores each in a field
 * of the audio manager there, which other builders find by searching the world.
 */
using Storekeeper.Game.Frontend;
using Storekeeper.Runtime.Audio;
using Storekeeper.Runtime.Objects;

namespace Storekeeper.Game.Scenes.Store;

/// <summary>The store's sounds (frontend/): the gameplay music and the effects the store's components play.</summary>
public static class StoreFrontendBuilder
{
    public static void Build(StoreSceneContext ctx)
    {
        var w = ctx.World;
        var root = w.Create("GameplayAudio");
        var audio = root.AddComponent<AudioManager_Gameplay>();
        audio.Gameplay_BG = Source(w, root, "Gameplay_BG", "bgm_store", 16f, loop: true);
        audio.Gameplay_BG.Volume = 0.45f;
        // This field takes the scene object, not its audio source. StoreLevelsBuilder reads it for
        // the pause menu and passes null if no audio manager exists yet, so build the audio first.
        audio.NormalButton_Sound = Source(w, root, "NormalButton_Sound", "click", 0.1f).Object;
        audio.ItemDropSound = Source(w, root, "ItemDropSound", "whoosh", 0.4f);
        audio.ItemPickSound = Source(w, root, "ItemPickSound", "pop", 0.2f);
        audio.ItemPlacementSound = Source(w, root, "ItemPlacementSound", "success", 0.75f);
        audio.StoreOpenSound = Source(w, root, "StoreOpenSound", "door", 0.9f);
        audio.ScanSound = Source(w, root, "ScanSound", "scan", 0.14f);
        audio.beepSound = Source(w, root, "beepSound", "beep", 0.2f);
    }

    /// <summary>
    /// Only clip and loop are set here; volume keeps the component's default unless the caller
    /// changes it, as the music does with 0.45.
    /// </summary>
    private static AudioSource Source(World w, SceneObject root, string name, string clip, float length, bool loop = false)
    {
        var s = w.Create(name, root.Transform).AddComponent<AudioSource>();
        s.Clip = new SoundClip(clip, length);
        s.Loop = loop;
        return s;
    }
}
