using System.Numerics;
using Storekeeper.Game.Player;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Physics;
using Storekeeper.Runtime.Rendering;

namespace Storekeeper.Game.Tests.Player;

/// <summary>Objects the player tests set in the store: crates to carry, things to use, places to put back at.</summary>
internal static class PlayerTestObjects
{
    /// <summary>A half-metre crate with a dynamic body that can be picked up.</summary>
    public static Interactable Crate(World world, Vector3 centre, string name = "TestCrate")
    {
        var o = world.Create(name);
        o.Transform.Position = centre;
        var v = o.AddComponent<Visual>();
        v.Size = new Vector3(0.5f);
        o.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
        o.AddComponent<RigidBody>();
        var it = o.AddComponent<Interactable>();
        it.Kind = InteractionKind.PickUp;
        it.Prompt = "Pick up";
        return it;
    }

    /// <summary>A fixed box with an interactable of <paramref name="kind"/>, or a plain blocker when kind is null.</summary>
    public static SceneObject Box(World world, Vector3 centre, Vector3 size, InteractionKind? kind, string name, bool trigger = false)
    {
        var o = world.Create(name);
        o.Transform.Position = centre;
        o.AddComponent<Visual>().Size = size;
        var c = o.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = trigger;
        if (kind is { } k)
        {
            var it = o.AddComponent<Interactable>();
            it.Kind = k;
            it.Prompt = name;
        }
        return o;
    }
}
