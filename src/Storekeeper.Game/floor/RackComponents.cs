using Storekeeper.Runtime.Objects;

namespace Storekeeper.Game.Floor;

/// <summary>Scene data only: the racks that make up one furniture.</summary>
public sealed class RackComponents : Component
{
    public SceneObject[] Racks = Array.Empty<SceneObject>();
}
