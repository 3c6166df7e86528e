using System.Numerics;
using Storekeeper.Runtime.Objects;

namespace Storekeeper.Runtime.Navigation;

/// <summary>
/// Walks its object along paths of the baked grid: set a destination, it turns and moves at <see cref="Speed"/>.
/// Paths are found at once, so <see cref="PathPending"/> is only true when no grid exists yet (the request is then
/// retried every frame until one is baked).
/// </summary>
/// <remarks>
/// Movement runs in the frame step on scaled time, so a time scale of 0 freezes agents. The object keeps its own
/// height; only x and z follow the path. On arrival (remaining distance within <see cref="StoppingDistance"/>) the
/// agent stands still and <see cref="HasPath"/> turns false. Asking again for the destination it already walks to
/// (or stands at) keeps the current path, so callers may set it every frame. When the walkable cells change
/// (furniture put down or taken away) an agent whose way ahead now crosses a blocked cell plans again from where it
/// is, and one that found no way tries again at its next request.
/// </remarks>
public sealed class NavAgent : Component
{
    public float Speed = 1.5f;
    /// <summary>Degrees per second.</summary>
    public float AngularSpeed = 360f;
    public float StoppingDistance = 0.05f;
    public float Radius = 0.3f;
    public bool UpdateRotation = true;

    private readonly List<Vector3> _corners = new(16); // room for a walk across the store from the start
    private int _next;           // the corner being walked to
    private bool _arrived;
    private bool _failed;        // the last request found no path
    private Vector3 _placedAt;   // where the agent left its object (after planning or walking)
    private int _plannedOn;      // the walkable grid's version the path was planned on

    public Vector3 Destination { get; private set; }
    public bool HasPath { get; private set; }
    public bool PathPending { get; private set; }
    public bool IsStopped { get; set; }
    /// <summary>Along the rest of the path; the straight distance while the path is pending or none was found.</summary>
    public float RemainingDistance { get; private set; }
    public Vector3 Velocity { get; private set; }
    /// <summary>The corners of the current path, start and end included (empty without a path).</summary>
    public IReadOnlyList<Vector3> Corners => _corners;

    /// <summary>
    /// Finds a path to <paramref name="target"/> and starts walking it. False when no path exists: the agent then
    /// stands where it is. True while pending (no grid yet).
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        if (!float.IsFinite(target.X + target.Y + target.Z)) return false;
        var same = Vector3.DistanceSquared(target, Destination) < 1e-6f;
        if (same && PathPending) return true;
        // Only while nobody else moved the object: a teleported agent needs a path from where it now is.
        var inPlace = Vector3.DistanceSquared(Transform.Position, _placedAt) < 1e-6f;
        if (same && inPlace && (HasPath || _arrived)) return true;
        if (same && inPlace && _failed && _plannedOn == Host.Navigation.Version) return false;
        Destination = target;
        if (!Host.Navigation.IsBaked)
        {
            StandStill();
            PathPending = true;
            RemainingDistance = FlatDistance(Transform.Position, target);
            return true;
        }
        PathPending = false;
        return Plan();
    }

    public void Stop() { IsStopped = true; Velocity = Vector3.Zero; }
    public void Resume() => IsStopped = false;

    public void ResetPath()
    {
        StandStill();
        PathPending = false;
        RemainingDistance = 0;
    }

    public void Warp(Vector3 position) { Transform.Position = position; ResetPath(); }

    protected internal override void OnDisabled() => Velocity = Vector3.Zero;

    protected internal override void OnUpdate()
    {
        var dt = Time.DeltaTime;
        if (!(dt > 0)) return;
        if (PathPending)
        {
            if (!Host.Navigation.IsBaked) return;
            PathPending = false;
            if (!Plan()) return;
        }
        if (!HasPath || IsStopped) { Velocity = Vector3.Zero; return; }
        if (_plannedOn != Host.Navigation.Version && !WayStillOpen()) return;

        var t = Transform;
        var start = t.Position;
        var pos = start;
        var budget = Speed * dt;
        var heading = Vector3.Zero;
        while (budget > 0 && _next < _corners.Count)
        {
            var c = _corners[_next];
            var d = new Vector3(c.X - pos.X, 0, c.Z - pos.Z);
            var len = d.Length();
            if (len > 1e-6f) heading = d / len;
            if (len <= budget) { pos = new Vector3(c.X, pos.Y, c.Z); budget -= len; _next++; }
            else { pos += heading * budget; budget = 0; }
        }
        t.Position = pos;
        _placedAt = t.Position;
        if (UpdateRotation && heading != Vector3.Zero) TurnToward(heading, dt);
        Velocity = (pos - start) / dt;
        RemainingDistance = Remaining(pos);
        if (_next >= _corners.Count || RemainingDistance <= StoppingDistance) Arrive();
    }

    // The floor changed since the path was planned: keep it while it still runs over walkable cells, or plan again.
    // False when no way is left (the agent then stands still).
    private bool WayStillOpen()
    {
        var nav = Host.Navigation;
        if (nav.IsWayOpen(Transform.Position, _corners, _next)) { _plannedOn = nav.Version; return true; }
        return Plan() && HasPath;
    }

    private bool Plan()
    {
        var from = Transform.Position;
        _placedAt = from;
        _plannedOn = Host.Navigation.Version;
        if (!Host.Navigation.FindPath(from, Destination, _corners))
        {
            StandStill();
            _failed = true;
            RemainingDistance = FlatDistance(from, Destination);
            return false;
        }
        _next = 1;
        HasPath = true;
        _arrived = false; _failed = false;
        RemainingDistance = Remaining(from);
        if (RemainingDistance <= StoppingDistance) Arrive();
        return true;
    }

    private void Arrive()
    {
        HasPath = false;
        _arrived = true;
        Velocity = Vector3.Zero;
    }

    private void StandStill()
    {
        HasPath = false;
        _arrived = false; _failed = false;
        _corners.Clear();
        _next = 0;
        Velocity = Vector3.Zero;
    }

    private float Remaining(Vector3 pos)
    {
        if (_next >= _corners.Count) return 0;
        var sum = FlatDistance(pos, _corners[_next]);
        for (var i = _next; i + 1 < _corners.Count; i++) sum += FlatDistance(_corners[i], _corners[i + 1]);
        return sum;
    }

    private static float FlatDistance(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    // Yaw only, about the world's up axis, so a tilted model keeps its tilt.
    private void TurnToward(Vector3 heading, float dt)
    {
        var t = Transform;
        var forward = t.Forward;
        if (new Vector2(forward.X, forward.Z).LengthSquared() < 1e-8f) return;
        var current = MathF.Atan2(forward.X, forward.Z) * MathUtil.Rad2Deg;
        var wanted = MathF.Atan2(heading.X, heading.Z) * MathUtil.Rad2Deg;
        var delta = MathUtil.DeltaAngle(current, wanted);
        var max = AngularSpeed * dt;
        if (MathF.Abs(delta) < 1e-4f) return;
        var turn = Math.Clamp(delta, -max, max);
        t.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn * MathUtil.Deg2Rad) * t.Rotation);
    }
}
