using System.Numerics;
using Storekeeper.Runtime.Objects;

namespace Storekeeper.Runtime.Physics;

/// <summary>
/// Makes an object's colliders a body. Kinematic bodies are moved by code (and still report triggers);
/// dynamic ones fall under gravity, collide with static colliders and come to rest. Remove the component to make
/// the object static again.
/// </summary>
public sealed class RigidBody : Component
{
    public bool IsKinematic;
    public bool UseGravity = true;
    public float Mass = 1f;
    public float Drag = 0.05f;
    public Vector3 Velocity;
    public Vector3 AngularVelocity;

    public void AddForce(Vector3 impulse) => Velocity += impulse / MathF.Max(Mass, 1e-4f);
}
