using System.Collections;
using Storekeeper.Game.NewMode;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Timing;

namespace Storekeeper.Game.Customers;

/// <summary>
/// Brings customers in from the street one at a time while the store is open and the day runs, never more than
/// three at once and never while three already queue at the counter.
/// </summary>
public sealed class CustomerManager : Component
{
    private static CustomerManager? _instance;
    public static CustomerManager? instance { get => Alive.Or(_instance); private set => _instance = value; }

    public SceneObject[] CustomerTemplates = Array.Empty<SceneObject>();
    public Transform? CustomersParent;
    public Transform? instantiatePos;
    public Transform instantiatePosNew = null!;
    public float DelayTime = 6f;
    public bool onetimeInstantiate;

    // Customers come and go all day: a copy that has left is kept and made new again for the next one (through the
    // same creation and start steps as a fresh copy) instead of a new clone each time. As many as can be in the
    // store at once wait for each look from the start, so the first customers of the day are not clones either.
    protected override void OnCreate()
    {
        foreach (var template in CustomerTemplates)
            if (template is { IsTemplate: true }) Object.World.PoolCopiesOf(template, keep: MaxInStore);
    }

    /// <summary>Customers in the store at once, at most: a spawn waits while three are in.</summary>
    public const int MaxInStore = 3;

    protected override void OnStart()
    {
        if (instance is null) instance = this;
    }

    protected override void OnUpdate()
    {
        var clock = DayEndManager.Instance;
        if (clock is not null && clock.DayEnd) return;
        var door = DoorController.Instance;
        if (door is null || !door.isOpen) return;
        var director = NewModeManager.Instance;
        if (director is null) return;
        if (director.CustomerInstantiated <= 2 && director.SpaceAtCounter && !onetimeInstantiate)
        {
            onetimeInstantiate = true;
            CustomerInstantiate();
        }
    }

    // Switching the spawner off (the day restart does) stops a spawn routine that is still waiting; the flag it
    // would have cleared is cleared here instead, or no customer would ever come again.
    protected override void OnDisabled() => onetimeInstantiate = false;

    /// <summary>Starts one spawn.</summary>
    public void CustomerInstantiate()
    {
        instantiatePos = instantiatePosNew;
        DelayTime = 5f;
        var director = NewModeManager.Instance;
        if (director is not null) director.CustomerInstantiated += 1;
        StartTimed(static m => m.Spawn(), static m => m.onetimeInstantiate = false, this);
    }

    // One customer comes in; the next may come once the returned delay has passed (a timed routine).
    private float Spawn()
    {
        // Always one of the first three looks, whatever else the list holds.
        var index = Host.Random.Next(0, 3);
        if (index < CustomerTemplates.Length && Alive.Is(instantiatePos))
        {
            var pose = instantiatePos!;
            var obj = Instantiate(CustomerTemplates[index], pose.Position, pose.Rotation, CustomersParent);
            obj.GetComponent<Customer>()?.FirstWayPointSelector();
            NewModeManager.Instance?.Customers.Add(obj);
        }
        return DelayTime;
    }
}
