using Raylib_cs;
using Storekeeper.Runtime.Audio;

namespace Storekeeper.Desktop.Audio;

/// <summary>One source's sound on the device: an alias of its clip's samples with its own volume, pitch and pause.</summary>
public sealed class Voice(Sound sound, SoundClip clip)
{
    public Sound Sound { get; } = sound;
    public SoundClip Clip { get; } = clip;
    /// <summary>A music loop (the player's music volume) rather than an effect; decided once, not every frame.</summary>
    public bool IsMusic { get; } = SoundSynth.IsMusic(clip.Name);
    public bool Paused { get; set; }
    public float Volume { get; set; } = -1f;
    public float Pitch { get; set; } = -1f;
}
