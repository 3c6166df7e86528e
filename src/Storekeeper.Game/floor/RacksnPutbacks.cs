using Storekeeper.Runtime.Objects;

namespace Storekeeper.Game.Floor;

/// <summary>One rack furniture of the store; its position in the director's list is its id.</summary>
public sealed class RacksnPutbacks
{
    public int RackID;
    /// <summary>The furniture in the store; inactive until unlocked.</summary>
    public SceneObject Rack = null!;
    /// <summary>Where this furniture's put-back object is put down.</summary>
    public SceneObject Putbacks = null!;
}
