using System.Numerics;
using Storekeeper.Runtime.Objects;

namespace Storekeeper.Game.Levels;

/// <summary>
/// A move of its object in a cut-scene that plays more than once: each time the object is shown it goes back to
/// <see cref="From"/>, waits <see cref="Delay"/> and eases to <see cref="To"/> over <see cref="Seconds"/> of
/// scaled time (a frozen clock holds it).
/// </summary>
public sealed class CutsceneMove : Component
{
    public Vector3 From;
    public Vector3 To;
    public float Delay;
    public float Seconds = 1f;

    private float _elapsed;

    protected override void OnEnabled()
    {
        _elapsed = 0f;
        Transform.Position = From;
    }

    protected override void OnUpdate()
    {
        _elapsed += Time.DeltaTime;
        var u = Seconds > 0f ? Math.Clamp((_elapsed - Delay) / Seconds, 0f, 1f) : (_elapsed >= Delay ? 1f : 0f);
        // Eases out: a van braking to its stop, a crate settling.
        var e = 1f - (1f - u) * (1f - u);
        Transform.Position = Vector3.Lerp(From, To, e);
    }
}
