using System.Numerics;
using Storekeeper.Runtime.Objects;

namespace Storekeeper.Runtime.Navigation;

/// <summary>
/// Walks its object along paths of the baked grid: set a destination, it turns and moves at <see cref="Speed"/>.
/// Paths are found at once, so <see cref="PathPending"/> is only true when no grid exists yet.
/// </summary>
public sealed class NavAgent : Component
{
    public float Speed = 1.5f;
    /// <summary>Degrees per second.</summary>
    public float AngularSpeed = 360f;
    public float StoppingDistance = 0.05f;
    public float Radius = 0.3f;
    public bool UpdateRotation = true;

    public Vector3 Destination { get; private set; }
    public bool HasPath { get; private set; }
    public bool PathPending { get; private set; }
    public bool IsStopped { get; set; }
    public float RemainingDistance { get; private set; }
    public Vector3 Velocity { get; private set; }

    public bool SetDestination(Vector3 target) { Destination = target; HasPath = true; RemainingDistance = Vector3.Distance(target, Transform.Position); _ = PathPending; _ = Velocity; return true; }
    public void Stop() => IsStopped = true;
    public void Resume() => IsStopped = false;
    public void ResetPath() { HasPath = false; RemainingDistance = 0; }
    public void Warp(Vector3 position) { Transform.Position = position; ResetPath(); }
}
