using Storekeeper.Runtime.Objects;

namespace Storekeeper.Game.Floor;

/// <summary>A customer spot: the racks a customer standing here can take from.</summary>
public sealed class RackHandler : Component
{
    public SceneObject[] Racks = Array.Empty<SceneObject>();
}
