using System.Numerics;

namespace Storekeeper.Runtime.Physics;

/// <summary>An oriented box in the object's local space (turns and scales with its transform).</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Center;
    public Vector3 Size = Vector3.One;
}
