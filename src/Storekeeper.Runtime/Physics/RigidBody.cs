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
    /// <summary>Kept for callers that set it; bodies do not spin (cartons land flat, which the store wants).</summary>
    public Vector3 AngularVelocity;

    /// <summary>Resting on a surface and no longer simulated until pushed, moved or left without support.</summary>
    public bool IsSleeping { get; internal set; }

    // This step's live colliders of the body (a customer's include what its basket holds): room for a full basket.
    internal readonly List<Collider> Colliders = new(16);
    internal int SleepSteps;
    internal int RestVersion;   // transform version after the world last moved it
    internal bool Supported;    // something under it this step

    public void AddForce(Vector3 impulse) { Velocity += impulse / MathF.Max(Mass, 1e-4f); WakeUp(); }

    public void WakeUp() { IsSleeping = false; SleepSteps = 0; }

    public void Sleep() { Velocity = Vector3.Zero; IsSleeping = true; RestVersion = Transform.Version; }

    protected internal override void OnEnabled() => Host.Physics.RegisterBody(this);
    protected internal override void OnDisabled() => Host.Physics.UnregisterBody(this);
}
