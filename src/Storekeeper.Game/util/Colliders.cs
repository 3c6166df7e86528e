using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Physics;

namespace Storekeeper.Game.Util;

/// <summary>Switching a scene object's collider, which is how the game makes a thing usable or not.</summary>
public static class Colliders
{
    /// <summary>Turns <paramref name="obj"/>'s collider on or off; a missing object or collider is left alone.</summary>
    public static void SetCollider(SceneObject? obj, bool enabled)
    {
        var c = Alive.Or(obj)?.GetComponent<Collider>();
        if (c is not null) c.Enabled = enabled;
    }
}
