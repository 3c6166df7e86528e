using Raylib_cs;
using Storekeeper.Runtime.Audio;

namespace Storekeeper.Desktop.Audio;

/// <summary>One source's sound on the device: an alias of its clip's samples with its own volume, pitch and pause.</summary>
public sealed class Voice(Sound sound, SoundClip clip)
{
    public Sound Sound { get; } = sound;
    public SoundClip Clip { get; } = clip;
    public bool Paused { get; set; }
    public float Volume { get; set; } = -1f;
    public float Pitch { get; set; } = -1f;
}
