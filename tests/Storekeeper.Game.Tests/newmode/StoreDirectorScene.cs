using System.Numerics;
using Storekeeper.Game.Floor;
using Storekeeper.Game.NewMode;
using Storekeeper.Game.Player;
using Storekeeper.Game.Shop;
using Storekeeper.Runtime.Hosting;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Physics;
using Storekeeper.Runtime.Storage;

namespace Storekeeper.Game.Tests.NewMode;

/// <summary>The real store scene, headless, on a save the test prepares before the scene wakes.</summary>
internal sealed class StoreDirectorScene : IDisposable
{
    public const float Frame = 1f / 60f;

    /// <param name="prefs">The save to play on; a fresh one when null.</param>
    /// <param name="prepare">Keys to write before the scene is built.</param>
    public StoreDirectorScene(MemoryPreferences? prefs = null, Action<MemoryPreferences>? prepare = null)
    {
        Prefs = prefs ?? new MemoryPreferences();
        prepare?.Invoke(Prefs);
        Host = StoreHost.Load(Prefs);
        Host.Step(Frame);
    }

    public GameHost Host { get; }
    public MemoryPreferences Prefs { get; }
    public NewModeManager Director => NewModeManager.Instance ?? throw new InvalidOperationException("No director in the scene.");
    public InteractionManager Hands => Host.FindComponent<InteractionManager>() ?? throw new InvalidOperationException("No player.");
    public ProductDeliveryManager Delivery => Host.FindComponent<ProductDeliveryManager>(includeInactive: true)!;

    /// <summary>Every rack of the store, locked furniture included.</summary>
    public List<Placement> Racks => Host.FindComponents<Placement>(includeInactive: true).OrderBy(r => r.RackId).ToList();

    public static bool ColliderOn(SceneObject o) => o.GetComponent<Collider>()!.Enabled;

    /// <summary>A carton of the product on the shop floor.</summary>
    public ItemsCarton NewCarton(int productId)
    {
        var carton = Host.World.Instantiate(Delivery.products[productId], new Vector3(0, 0, 3), Quaternion.Identity);
        Host.Step(Frame);
        return carton.GetComponent<ItemsCarton>()!;
    }

    /// <summary>Takes the object into the player's hand the way the interaction does (putting down what was held).</summary>
    public void PickUp(SceneObject obj)
    {
        Hands.Drop();
        Hands.PickUp(obj);
    }

    /// <summary>Uses an object as the interaction ray does: its own interactable's bindings, when usable now.</summary>
    public static void Use(SceneObject obj)
    {
        var i = obj.GetComponent<Interactable>()!;
        Assert.True(obj.ActiveInHierarchy && i.IsActiveAndEnabled, $"{obj.Name} is not there to use.");
        Assert.True(i.Condition is null || i.Condition(), $"{obj.Name} can't be used now.");
        i.OnInteract.Invoke();
    }

    /// <summary>The cartons standing at the delivery spot.</summary>
    public List<ItemsCarton> CartonsAtDelivery()
        => Host.FindComponents<ItemsCarton>().Where(c => Vector3.Distance(c.Transform.Position, Delivery.deliveryLocation.Position) < 0.5f).ToList();

    public void Dispose() => Host.Dispose();
}
