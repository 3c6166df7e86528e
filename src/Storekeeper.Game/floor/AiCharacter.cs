using System.Collections;
using Storekeeper.Game.Customers;
using Storekeeper.Runtime.Navigation;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Physics;
using Storekeeper.Runtime.Timing;

namespace Storekeeper.Game.Floor;

/// <summary>
/// A stand-alone shopper that tours the shelves, pays at the cashier and leaves, over and over while the store is
/// open, as one timed routine. It stops while another shopper (tag "Ai") is close.
/// </summary>
/// <remarks>
/// The way out of a standoff: of two tour shoppers that hold each other up, the one that came into the scene first
/// walks on; and nobody waits longer than <see cref="patience"/> seconds in a row (see <see cref="GiveWay"/>).
/// </remarks>
public sealed class AiCharacter : Component
{
    public const string AiTag = "Ai";
    /// <summary>How close counts as arrived.</summary>
    public const float ArriveDistance = 0.1f;
    public const float ShelfSeconds = 2f, CashierSeconds = 3f, RestSeconds = 1f;

    public Transform[] shelves = Array.Empty<Transform>();
    public Transform cashier = null!;
    public Transform exit = null!;
    /// <summary>The store door: open means the store is open.</summary>
    public DoorController shop = null!;
    public float detectionRadius = 2f;
    /// <summary>Most seconds it stands for somebody in a row before it walks on.</summary>
    public float patience = 3f;
    /// <summary>Its mover, taken from its own object at the start step.</summary>
    public NavAgent agent = null!;
    public bool shopIsOpen;
    public bool[] shelfHasItems = Array.Empty<bool>();
    public int currentShelfIndex;

    private static int _created;
    private int _order;
    private readonly List<Collider> _near = new();
    private readonly GiveWay _giveWay = new();

    /// <summary>It stands for another shopper this frame.</summary>
    public bool IsHeld { get; private set; }

    protected override void OnCreate() => _order = ++_created;

    protected override void OnStart()
    {
        agent = GetComponent<NavAgent>()!;
        shelfHasItems = new bool[shelves.Length];
        Array.Fill(shelfHasItems, true);
        StartRoutine(Tour());
    }

    private IEnumerator Tour()
    {
        while (true)
        {
            shopIsOpen = Alive.Is(shop) && shop.isOpen;
            if (shopIsOpen)
            {
                for (var i = 0; i < shelves.Length; i++)
                {
                    currentShelfIndex = i;
                    if (!shelfHasItems[i]) continue;
                    if (GoTo(shelves[i]))
                    {
                        yield return Wait.Until(Arrived);
                        yield return Wait.Seconds(ShelfSeconds);
                    }
                    shelfHasItems[i] = false;
                }
                if (GoTo(cashier))
                {
                    yield return Wait.Until(Arrived);
                    yield return Wait.Seconds(CashierSeconds);
                }
                if (GoTo(exit)) yield return Wait.Until(Arrived);
            }
            yield return Wait.Seconds(RestSeconds);
        }
    }

    // A stop it cannot walk to is passed over with a warning instead of keeping the tour waiting for ever.
    private bool GoTo(Transform? stop)
    {
        if (!Alive.Is(agent)) return false;
        if (Alive.Is(stop) && agent.SetDestination(stop!.Position)) return true;
        Host.Log.Warning($"{Name}: no way to {(Alive.Is(stop) ? stop!.Object.Name : "a missing stop")}; it goes on to the next.");
        return false;
    }

    private bool Arrived() => !Alive.Is(agent) || (!agent.PathPending && agent.RemainingDistance < ArriveDistance);

    protected override void OnUpdate()
    {
        if (!Alive.Is(agent)) return;
        IsHeld = _giveWay.Stands(SomeoneInTheWay(), patience, Time.DeltaTime);
        agent.IsStopped = IsHeld;
    }

    private bool SomeoneInTheWay()
    {
        Host.Physics.OverlapSphere(Transform.Position, detectionRadius, _near);
        foreach (var c in _near)
        {
            var other = c.Object;
            if (!other.CompareTag(AiTag) || other == Object || other.Transform.IsChildOf(Transform)) continue;
            // Of two tour shoppers held up by each other, the one that came first has the right of way.
            if (other.GetComponent<AiCharacter>() is { } tour && tour.IsHeld && _order < tour._order) continue;
            return true;
        }
        return false;
    }
}
