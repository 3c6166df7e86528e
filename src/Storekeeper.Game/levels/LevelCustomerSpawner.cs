using Storekeeper.Game.Customers;
using Storekeeper.Runtime.Objects;

namespace Storekeeper.Game.Levels;

/// <summary>
/// The level scene's customer spawner. The level's customers are the scripted queue itself (its
/// <see cref="CustomerTemplates"/>), so a spawn lets them in from the street rather than making new ones: each
/// customer not in the shop starts at its first waypoint and walks to its queue spot. Levels in
/// <see cref="ComeLaterOnLevels"/> keep them out until something calls <see cref="CustomerInstantiate"/> (the
/// store expansion); the others have them walking in from the start.
/// </summary>
public sealed class LevelCustomerSpawner : Component
{
    private static LevelCustomerSpawner? _instance;
    public static LevelCustomerSpawner? instance => Alive.Or(_instance);

    public SceneObject?[] CustomerTemplates = Array.Empty<SceneObject?>();
    /// <summary>Customers let in since the last reset.</summary>
    public int CustomerCounter;
    public int[] ComeLaterOnLevels = Array.Empty<int>();

    protected override void OnCreate()
    {
        if (instance is null) _instance = this;
    }

    protected override void OnStart()
    {
        var level = GameManager.Instance?.SelectedLevel ?? -1;
        if (Array.IndexOf(ComeLaterOnLevels, level) < 0)
        {
            CustomerCounter = CustomerTemplates.Count(c => Alive.Is(c) && c!.ActiveSelf);
            return;
        }
        foreach (var c in CustomerTemplates) Alive.Or(c)?.SetActive(false);
    }

    /// <summary>Lets in every customer of the queue that is not in the shop.</summary>
    public void CustomerInstantiate()
    {
        foreach (var o in CustomerTemplates)
        {
            var obj = Alive.Or(o);
            var customer = obj?.GetComponent<Customer>();
            if (obj is null || customer is null || obj.ActiveSelf) continue;
            if (customer.Targets.Length > 0 && Alive.Is(customer.Targets[0]))
            {
                obj.Transform.Rotation = customer.Targets[0]!.Rotation;
                if (Alive.Is(customer.Ai)) customer.Ai.Warp(customer.Targets[0]!.Position);
                else obj.Transform.Position = customer.Targets[0]!.Position;
            }
            if (customer.Targets.Length > 1) customer.Target = customer.Targets[1];
            customer.OneTimeWalk = false;
            customer.Walking = false;
            obj.SetActive(true);
            CustomerCounter += 1;
        }
    }
}
