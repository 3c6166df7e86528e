/*
 * Carries one ray hit; Object and Transform read through Collider, so a default value throws
 * there.
 */
using System.Numerics;

namespace Storekeeper.Runtime.Physics;

public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public Objects.SceneObject Object => Collider.Object;
    public Objects.Transform Transform => Collider.Transform;
}
