namespace Storekeeper.Runtime.Physics;

/// <summary>Placeholder until the physics world lands: keeps the registered colliders.</summary>
public sealed class PhysicsWorld
{
    private readonly List<Collider> _colliders = new();
    internal PhysicsWorld(Hosting.GameHost host) { _ = host; }
    public IReadOnlyList<Collider> Colliders => _colliders;
    internal void Register(Collider c) { if (!_colliders.Contains(c)) _colliders.Add(c); }
    internal void Unregister(Collider c) => _colliders.Remove(c);
    internal void Step(float dt) { _ = dt; }
    internal void Clear() => _colliders.Clear();
}
