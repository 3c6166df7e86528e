using Storekeeper.Runtime.Audio;
using Storekeeper.Runtime.Objects;

namespace Storekeeper.Game.Util;

/// <summary>Plays its object's sound from the start every time the object is shown.</summary>
public sealed class PlaySoundOnActivate : Component
{
    protected override void OnEnabled()
    {
        var source = GetComponent<AudioSource>();
        if (source is null) return;
        source.Stop();
        source.Play();
    }
}
