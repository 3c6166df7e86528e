using System.Numerics;
using System.Reflection;
using Storekeeper.Game.Floor;
using Storekeeper.Game.NewMode;
using Storekeeper.Game.Player;
using Storekeeper.Game.Shop;
using Storekeeper.Runtime.Hosting;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Physics;
using Storekeeper.Runtime.Storage;

namespace Storekeeper.Game.Tests.Floor;

/// <summary>The real store scene, headless, with the moves a player makes on the floor.</summary>
internal sealed class FloorScene : IDisposable
{
    public const float Frame = 1f / 60f;

    public FloorScene(MemoryPreferences? prefs = null)
    {
        Prefs = prefs ?? new MemoryPreferences();
        Host = StoreHost.Load(Prefs);
        Host.Step(Frame);
    }

    public GameHost Host { get; }
    public MemoryPreferences Prefs { get; }
    public NewModeManager Director => NewModeManager.Instance ?? throw new InvalidOperationException("No director in the scene.");

    /// <summary>Every rack of the store, locked furniture included, by rack id.</summary>
    public List<Placement> Racks => Host.FindComponents<Placement>(includeInactive: true).OrderBy(r => r.RackId).ToList();
    public Placement Rack(int rackId) => Racks.Single(r => r.RackId == rackId);

    /// <summary>A fresh carton of a product, standing on the floor in the middle of the shop.</summary>
    public ItemsCarton NewCarton(int productId)
    {
        var template = Host.FindComponent<ProductDeliveryManager>(includeInactive: true)!.products[productId];
        var carton = Host.World.Instantiate(template, new Vector3(0, 0, 3), Quaternion.Identity);
        Host.Step(Frame);
        return carton.GetComponent<ItemsCarton>()!;
    }

    public InteractionManager Hands => Host.FindComponent<InteractionManager>() ?? throw new InvalidOperationException("No player.");

    /// <summary>Takes the carton into the player's hand (putting down whatever was held): the player tells the director and runs its pick-up bindings.</summary>
    public void PickUp(ItemsCarton carton)
    {
        Hands.Drop();
        Hands.PickUp(carton.Object);
        Assert.Same(carton.Object, Director.CurrentIteminHand);
    }

    /// <summary>Uses an object the way the interaction ray does: its own interactable, if it is usable now.</summary>
    public static void Use(SceneObject obj)
    {
        var i = obj.GetComponent<Interactable>()!;
        Assert.True(obj.ActiveInHierarchy && i.IsActiveAndEnabled, $"{obj.Name} is not there to use.");
        if (i.Condition is null || i.Condition()) i.OnInteract.Invoke();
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

    public void Dispose() => Host.Dispose();
}
