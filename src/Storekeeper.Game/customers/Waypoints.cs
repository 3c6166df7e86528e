using Storekeeper.Runtime.Objects;

namespace Storekeeper.Game.Customers;

/// <summary>A route of spots for one scripted customer of the level mode.</summary>
public sealed class Waypoints
{
    public Transform[] waypoints = Array.Empty<Transform>();
}
