namespace Storekeeper.Runtime.Physics;

/// <summary>One call owed to the components of <see cref="Target"/>'s object, sent once the step's sums are done.</summary>
internal readonly record struct PhysicsEvent(PhysicsEventKind Kind, Collider Target, Collider Other, Collision? Collision);
