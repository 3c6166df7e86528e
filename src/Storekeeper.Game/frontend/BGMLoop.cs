using Storekeeper.Runtime.Audio;
using Storekeeper.Runtime.Objects;

namespace Storekeeper.Game.Frontend;

/// <summary>
/// The menu music loop: one object that outlives scene loads, reachable through <see cref="BGM"/>. A second loop
/// meeting the first (music was off, so the first was never destroyed) removes itself.
/// </summary>
public sealed class BGMLoop : Component
{
    public const string LoopTag = "BGMLoop";

    private static AudioSource? _bgm;
    public static AudioSource? BGM => Alive.Or(_bgm);

    protected override void OnCreate()
    {
        if (BGM is null) _bgm = GetComponent<AudioSource>();
        foreach (var other in Host.World.FindWithTag(LoopTag))
        {
            // Exactly one loop stays: the one BGM refers to.
            if (BGM is { } kept && other != kept.Object) Destroy(other);
        }
        if (Object.IsDestroyed || BGM?.Object != Object) return;
        Host.World.KeepAcrossLoads(Object);
    }
}
