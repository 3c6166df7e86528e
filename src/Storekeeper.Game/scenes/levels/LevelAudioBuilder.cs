using Storekeeper.Game.Frontend;
using Storekeeper.Runtime.Audio;

namespace Storekeeper.Game.Scenes.Levels;

/// <summary>
/// The grocery's sounds (frontend/): the gameplay music and the effects the store's components play here too
/// (scanning, button clicks, pick-ups), switched by the sound settings like the store's.
/// </summary>
public static class LevelAudioBuilder
{
    public static void Build(LevelSceneContext ctx)
    {
        var w = ctx.World;
        var root = w.Create("GameplayAudio");
        var audio = root.AddComponent<AudioManager_Gameplay>();
        // Clip, seconds, and where it goes; the synthesiser knows the clips by name.
        var sources = new (string name, string clip, float seconds, Action<AudioSource> set)[]
        {
            ("Gameplay_BG", "bgm_store", 16f, s => { s.Loop = true; s.Volume = 0.4f; audio.Gameplay_BG = s; }),
            ("NormalButton_Sound", "click", 0.1f, s => audio.NormalButton_Sound = s.Object),
            ("ItemDropSound", "whoosh", 0.4f, s => audio.ItemDropSound = s),
            ("ItemPickSound", "pop", 0.2f, s => audio.ItemPickSound = s),
            ("ItemPlacementSound", "success", 0.75f, s => audio.ItemPlacementSound = s),
            ("StoreOpenSound", "door", 0.9f, s => audio.StoreOpenSound = s),
            ("ScanSound", "scan", 0.14f, s => audio.ScanSound = s),
            ("beepSound", "beep", 0.2f, s => audio.beepSound = s),
        };
        foreach (var (name, clip, seconds, set) in sources)
        {
            var source = w.Create(name, root.Transform).AddComponent<AudioSource>();
            source.Clip = new SoundClip(clip, seconds);
            set(source);
        }
        ctx.ClickSound = audio.NormalButton_Sound;
    }
}
