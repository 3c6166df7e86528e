using System.Numerics;

namespace Storekeeper.Runtime.Physics;

/// <summary>
/// Two colliders in touch: a trigger and what is inside it, or a dynamic body's collider (<see cref="A"/>) and what
/// it rests on or hit (<see cref="B"/>). Point, normal (from B toward A) and velocity are those of the first touch.
/// </summary>
internal readonly record struct ContactPair(Collider A, Collider B, Vector3 Point, Vector3 Normal, Vector3 Velocity)
{
    public static long Key(Collider a, Collider b) => ((long)a.Id << 32) | (uint)b.Id;

    /// <summary>Same key whichever way round the two are given (trigger pairs have no natural order).</summary>
    public static long UnorderedKey(Collider a, Collider b) => a.Id < b.Id ? Key(a, b) : Key(b, a);
}
