using System.Numerics;
using System.Reflection;
using Storekeeper.Game.Floor;
using Storekeeper.Game.Shop;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Physics;
using Storekeeper.Runtime.Storage;

namespace Storekeeper.Game.Tests.Floor;

/// <summary>The real store scene, headless, one frame in, with what the floor tests need beside the driver's moves.</summary>
internal sealed class FloorScene : StoreDriver
{
    public FloorScene(MemoryPreferences? prefs = null) : base(prefs ??= new MemoryPreferences())
    {
        Prefs = prefs;
        Step();
    }

    public MemoryPreferences Prefs { get; }

    /// <summary>Takes the carton into the player's hand; the player tells the director what it holds.</summary>
    public void PickUp(ItemsCarton carton)
    {
        PickUp(carton.Object);
        Assert.Same(carton.Object, Director.CurrentIteminHand);
    }

    /// <summary>Holds a carton of the product, waits for the targets and taps the rack; returns once the rack is stocked.</summary>
    public ItemsCarton Fill(Placement rack, int productId)
    {
        var carton = NewCarton(productId);
        PickUp(carton);
        Host.Advance(0.6f);
        Use(rack.Object);
        Assert.True(Host.AdvanceUntil(() => carton.isEmpty, 3f), "the rack never finished filling");
        return carton;
    }

    /// <summary>A contact reported by the physics world: the body's collision step with the other collider.</summary>
    public static void Touch(SceneObject body, SceneObject other)
    {
        var collider = other.GetComponent<Collider>()!;
        var contact = new Collision(collider, body.Position, Vector3.UnitY, Vector3.Zero);
        var step = typeof(Component).GetMethod("OnCollisionEnter", BindingFlags.Instance | BindingFlags.NonPublic)!;
        foreach (var c in body.Components.ToArray()) step.Invoke(c, new object[] { contact });
    }
}
