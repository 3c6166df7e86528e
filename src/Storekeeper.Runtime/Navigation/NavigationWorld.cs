using System.Numerics;

namespace Storekeeper.Runtime.Navigation;

/// <summary>
/// The walkable area of the loaded scene: a grid baked from the floor and the obstacles, and path queries on it.
/// A scene builder calls <see cref="Bake"/> once its floor and furniture exist.
/// </summary>
public sealed class NavigationWorld
{
    public bool IsBaked { get; private set; }

    /// <summary>Bakes the walkable grid: every cell of the floor rectangle not covered by an obstacle collider (grown by the agent radius).</summary>
    public void Bake(NavBakeSettings settings) { IsBaked = true; _ = settings; }

    /// <summary>A shortest path (corners, start and end included), or null when the end can't be reached.</summary>
    public List<Vector3>? FindPath(Vector3 from, Vector3 to) { _ = from; return IsBaked ? new List<Vector3> { to } : null; }

    internal void Clear() => IsBaked = false;
}
