using System.Numerics;
using Storekeeper.Game.Floor;
using Storekeeper.Game.Shop;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Physics;
using Storekeeper.Runtime.Storage;

namespace Storekeeper.Game.Tests.NewMode;

/// <summary>The real store scene, headless, one frame in, on a save the test prepares before the scene wakes.</summary>
internal sealed class StoreDirectorScene : StoreDriver
{
    /// <param name="prefs">The save to play on; a fresh one when null.</param>
    /// <param name="prepare">Keys to write before the scene is built.</param>
    public StoreDirectorScene(MemoryPreferences? prefs = null, Action<MemoryPreferences>? prepare = null)
        : base(Prepared(prefs ??= new MemoryPreferences(), prepare))
    {
        Prefs = prefs;
        Step();
    }

    internal static MemoryPreferences Prepared(MemoryPreferences prefs, Action<MemoryPreferences>? prepare)
    {
        prepare?.Invoke(prefs);
        return prefs;
    }

    public MemoryPreferences Prefs { get; }

    public static bool ColliderOn(SceneObject o) => o.GetComponent<Collider>()!.Enabled;

    /// <summary>The cartons standing at the delivery spot.</summary>
    public List<ItemsCarton> CartonsAtDelivery()
        => Host.FindComponents<ItemsCarton>().Where(c => Vector3.Distance(c.Transform.Position, Delivery.deliveryLocation.Position) < 0.5f).ToList();
}
