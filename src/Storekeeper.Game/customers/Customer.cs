using System.Numerics;
using Storekeeper.Game.Floor;
using Storekeeper.Game.NewMode;
using Storekeeper.Runtime.Animation;
using Storekeeper.Runtime.Navigation;
using Storekeeper.Runtime.Objects;

namespace Storekeeper.Game.Customers;

/// <summary>
/// One shopper: walks to a customer spot, picks a rack that can serve it, stands a while, takes its units into the
/// basket, queues at the counter and, once paid (or turned away), walks out. Others steer it through <see cref="Target"/>.
/// </summary>
public sealed class Customer : Component, IRackCustomer
{
    public NavAgent Ai = null!;
    /// <summary>Where it is heading now.</summary>
    public Transform? Target;
    /// <summary>Entry 0 becomes the director's fallback spot at start; the level mode uses the others.</summary>
    public Transform?[] Targets = new Transform?[1];
    public Transform? EndWaypoint;
    // Lists a customer fills on every visit start with room for one (every copy gets it: see the cloner).
    public List<Transform> CashierWaypoints = new(8);
    public Animator? anim;
    /// <summary>Arrival latch: set when it reaches the target, cleared once it is away from it again.</summary>
    public bool Walking;
    public bool OneTimeWalk;
    public bool OneTimeIdle;
    public bool OneTimePicking;
    /// <summary>Arrival radius, metres; larger than the agent's own stopping distance so arrival always happens.</summary>
    public float StoppingDistance = 0.4f;
    public float ElapsedTime;
    /// <summary>The units have been taken.</summary>
    public bool firstime;
    public SceneObject Bucket = null!;
    public Transform PickedItemsPosition = null!;
    public int ItemsQuantityToPick;
    public List<SceneObject> PickedItems = new(8);
    public SceneObject? Rack;
    public float RackPickTimer = 2.5f;
    public Transform bucketParent = null!;
    public DoorController? Door;
    public bool CustomerinStore;
    public bool onetimeStoreEnter;
    public bool rackisEmpty;
    public List<SceneObject> Racks = new(8);
    public bool onetimeRackSelect;
    public List<int> Numbers = new(8);

    private const float DestinationEpsilon = 0.01f;

    SceneObject IRackCustomer.Bucket => Bucket;
    Transform IRackCustomer.PickedItemsPosition => PickedItemsPosition;
    List<SceneObject> IRackCustomer.PickedItems => PickedItems;
    int IRackCustomer.ItemsQuantityToPick => ItemsQuantityToPick;

    protected override void OnStart()
    {
        var director = NewModeManager.Instance;
        if (director is not null)
        {
            Door = director.Door;
            EndWaypoint = director.Endwaypoint;
            if (Targets.Length > 0) Targets[0] = director.AiTarget;
            CashierWaypoints.AddRange(director.CashierWaypoints);
        }
        anim = GetComponent<Animator>();
        ItemsQuantityToPick = Host.Prefs.GetInt(SaveKeys.StoreLevel) <= 3 ? 1 : Host.Random.Next(1, 5);
    }

    /// <summary>Called by the spawner right after creating the customer: picks the customer spot to walk to.</summary>
    public void FirstWayPointSelector()
    {
        var director = NewModeManager.Instance;
        if (director is null) return;
        var usable = director.UsableRacks;
        if (usable.Count == 0) Target = director.AiTarget;
        else
        {
            var rack = usable[Host.Random.Next(usable.Count)];
            var spot = Alive.Or(rack)?.GetComponent<Placement>()?.RackTrigger;
            Target = Alive.Is(spot) ? spot!.Transform : director.AiTarget;
        }
        var handler = Alive.Is(Target) ? Target!.Object.GetComponent<RackHandler>() : null;
        if (handler is null) return;
        for (var i = 0; i < handler.Racks.Length; i++)
        {
            Racks.Add(handler.Racks[i]);
            Numbers.Add(i);
        }
    }

    /// <summary>After a payment ahead of it: moves up to queue spot <paramref name="waypoint"/>.</summary>
    public void NextwayPoint(int waypoint)
    {
        if (waypoint >= 0 && waypoint < CashierWaypoints.Count) Target = CashierWaypoints[waypoint];
    }

    /// <summary>Paid: heads for the exit with its basket back on its arm.</summary>
    public void CashierWaypointChanger()
    {
        Target = EndWaypoint;
        if (!Alive.Is(Bucket) || !Alive.Is(bucketParent)) return;
        Bucket.Transform.SetParent(bucketParent, keepWorldPose: false);
        Bucket.Transform.LocalPosition = Vector3.Zero;
        Bucket.Transform.LocalRotation = Quaternion.Identity;
    }

    /// <summary>The units are taken: joins the queue at the first free spot.</summary>
    public void PickWaypointChanger()
    {
        var director = NewModeManager.Instance;
        if (director is null) return;
        var n = director.CashierTableCustomers;
        if (n >= 0 && n <= 3 && n < CashierWaypoints.Count) Target = CashierWaypoints[n];
    }

    /// <summary>At the spot: tries its racks in random order until one holds enough units, or gives up.</summary>
    public void RackSelect()
    {
        while (true)
        {
            // A spot that lists no racks at all cannot serve anyone.
            if (Numbers.Count == 0) { rackisEmpty = true; break; }
            var draw = Host.Random.Next(Numbers.Count);
            var k = Numbers[draw];
            Numbers.RemoveAt(draw);
            var held = UnitsOn(Racks[k]);
            if (held == 1) ItemsQuantityToPick = 1;
            if (held >= 1 && held >= ItemsQuantityToPick)
            {
                Rack = Racks[k];
                break;
            }
            if (Numbers.Count == 0) { rackisEmpty = true; break; }
            Host.Log.Log("Check.B");
        }
        foreach (var r in Racks)
        {
            var placement = Alive.Or(r)?.GetComponent<Placement>();
            if (placement is not null) placement.Customer = Object;
        }
    }

    /// <summary>Bound in the scene: a fresh draw of 0 to 2 that differs from the last one saved.</summary>
    public void SelectRandomNumber()
    {
        var prefs = Host.Prefs;
        var has = prefs.HasKey(SaveKeys.SelectedNumber);
        var last = prefs.GetInt(SaveKeys.SelectedNumber);
        int n;
        do n = Host.Random.Next(0, 3); while (has && n == last);
        prefs.SetInt(SaveKeys.SelectedNumber, n);
    }

    protected override void OnUpdate()
    {
        if (!Alive.Is(Ai)) return;
        // No door in the scene (the level mode) means nothing turns customers away.
        var open = Door is null || !Alive.Is(Door) || Door.isOpen;
        if (!open && !CustomerinStore)
        {
            Target = EndWaypoint;
            if (Alive.Is(Target)) Head(Target!.Position);
            WalkSet();
            return;
        }
        if (!Alive.Is(Target)) return;

        var d = FlatDistance(Transform.Position, Target!.Position);
        if (d >= StoppingDistance) Walking = false;
        if (d < StoppingDistance && Walking)
        {
            Standing();
            return;
        }

        Head(Target.Position);
        WalkSet();
        if (FlatDistance(Transform.Position, Target.Position) > StoppingDistance) return;
        if (!onetimeRackSelect)
        {
            onetimeRackSelect = true;
            RackSelect();
        }
        Walking = true;
        // Stopped here and now, so the agent's own turning toward its last step cannot undo the heading below.
        Head(Transform.Position);
        var e = Transform.EulerAngles;
        Transform.EulerAngles = new Vector3(e.X, Target.LocalEulerAngles.Y, e.Z);
    }

    private void Standing()
    {
        Head(Transform.Position);
        if (rackisEmpty)
        {
            Target = EndWaypoint;
            if (Alive.Is(Target)) Head(Target!.Position);
            WalkSet();
            return;
        }
        if (firstime)
        {
            IdleSet();
            return;
        }
        ElapsedTime += Time.DeltaTime;
        PickSet();
        if (ElapsedTime < RackPickTimer) return;
        firstime = true;
        ElapsedTime = 0;
        PickWaypointChanger();
        var rack = Alive.Or(Rack)?.GetComponent<Placement>();
        if (rack is not null)
        {
            rack.Customer = Object;
            rack.CustomerItemPick();
        }
        var director = NewModeManager.Instance;
        if (director is null) return;
        director.CashierTableCustomers += 1;
        director.CashierCustomers.Add(Object);
    }

    // The agent is asked only when the spot changes; it keeps walking (or standing at) the one it has.
    private void Head(Vector3 destination)
    {
        if (Vector3.DistanceSquared(Ai.Destination, destination) < DestinationEpsilon * DestinationEpsilon) return;
        Ai.SetDestination(destination);
    }

    // Customers and their spots stand on the floor; height never counts toward arriving.
    private static float FlatDistance(Vector3 a, Vector3 b)
    {
        var dx = a.X - b.X;
        var dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    private static int UnitsOn(SceneObject? rack) => Alive.Or(rack)?.GetComponent<Placement>()?.Items.Count ?? 0;

    private void WalkSet()
    {
        if (OneTimeWalk) return;
        OneTimeWalk = true; OneTimeIdle = false; OneTimePicking = false;
        SetAnim(walk: true, idle: false, pick: false);
    }

    private void PickSet()
    {
        if (OneTimePicking) return;
        OneTimeWalk = false; OneTimeIdle = false; OneTimePicking = true;
        SetAnim(walk: false, idle: false, pick: true);
    }

    private void IdleSet()
    {
        if (OneTimeIdle) return;
        OneTimeWalk = false; OneTimeIdle = true; OneTimePicking = false;
        SetAnim(walk: false, idle: true, pick: false);
    }

    private void SetAnim(bool walk, bool idle, bool pick)
    {
        if (!Alive.Is(anim)) return;
        anim!.SetBool(RigNames.Walk, walk);
        anim.SetBool(RigNames.Idle, idle);
        anim.SetBool(RigNames.Pick, pick);
    }
}
