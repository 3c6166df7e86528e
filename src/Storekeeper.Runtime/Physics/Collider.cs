using Storekeeper.Runtime.Objects;

namespace Storekeeper.Runtime.Physics;

/// <summary>Base of the box, sphere and capsule colliders. Registered with the physics world while live.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports entries but blocks nothing.</summary>
    public bool IsTrigger;

    protected internal override void OnEnabled() => Host.Physics.Register(this);
    protected internal override void OnDisabled() => Host.Physics.Unregister(this);
}
