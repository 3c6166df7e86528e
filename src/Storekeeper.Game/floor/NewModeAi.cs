using System.Globalization;
using System.Numerics;
using Storekeeper.Game.Customers;
using Storekeeper.Runtime.Navigation;
using Storekeeper.Runtime.Objects;

namespace Storekeeper.Game.Floor;

/// <summary>
/// A stand-alone shopper that works its way from the frame step: the shelves in order, the cashier, the exit, once.
/// A closed door sends it out; it waits while another of its kind is close and heads for the same spot.
/// </summary>
/// <remarks>
/// The way out of a standoff: when two of them each wait for the other, the one nearer its destination goes first
/// (on a tie, the one that came into the scene first); and nobody waits longer than <see cref="patience"/> seconds
/// in a row (see <see cref="GiveWay"/>). Its debug lines are written when its state changes, not every frame, so a
/// shopper standing somewhere cannot flood the log and push the game's own lines out of it.
/// </remarks>
public sealed class NewModeAi : Component
{
    public const float ArriveDistance = 0.5f;
    public const float ShelfSeconds = 2f, CheckoutSeconds = 5f;

    public Transform[] itemShelves = Array.Empty<Transform>();
    public Transform cashierPoint = null!;
    public Transform exitPoint = null!;
    public DoorController door = null!;
    /// <summary>How near another shopper, and another shopper's destination, counts as in the way.</summary>
    public float detectionRadius = 2f;
    /// <summary>Most seconds it waits for somebody in a row before it walks on.</summary>
    public float patience = 3f;
    public NavAgent agent = null!;
    public int currentItemIndex;
    public bool isCheckoutComplete;
    public bool isPickingItem;
    public bool isWaiting;
    public List<NewModeAi> otherAgents = new();

    private static int _created;
    private int _order;
    private readonly GiveWay _giveWay = new();
    private bool _toldDoorClosed;
    private bool _checkoutStarted;
    private (bool picking, bool pending, bool arrived)? _lastState;

    protected override void OnCreate() => _order = ++_created;

    protected override void OnStart()
    {
        agent = GetComponent<NavAgent>()!;
        otherAgents = Host.FindComponents<NewModeAi>().Where(a => a != this).ToList();
        HeadToNextShelf();
    }

    private bool Arrived => !agent.PathPending && agent.RemainingDistance < ArriveDistance;

    private void HeadToNextShelf()
    {
        if (currentItemIndex >= itemShelves.Length || !Alive.Is(agent)) return;
        Host.Log.Log("Heading to item shelf: " + currentItemIndex.ToString(CultureInfo.InvariantCulture));
        GoTo(itemShelves[currentItemIndex]);
        isPickingItem = true;
        currentItemIndex++;
    }

    protected override void OnUpdate()
    {
        if (!Alive.Is(agent)) return;
        if (!Alive.Is(door) || !door.isOpen)
        {
            if (!_toldDoorClosed) Host.Log.Log("Door closed, heading to exit.");
            _toldDoorClosed = true;
            // Nobody waits for anybody on the way out: a shopper stopped for another must not stay stopped.
            isWaiting = false;
            agent.Resume();
            GoTo(exitPoint);
            return;
        }
        _toldDoorClosed = false;

        var wasWaiting = isWaiting;
        CheckOthers();
        if (wasWaiting) return;

        var arrived = Arrived;
        var state = (isPickingItem, agent.PathPending, arrived);
        if (_lastState != state)
        {
            _lastState = state;
            Host.Log.Log(string.Create(CultureInfo.InvariantCulture,
                $"Current State - IsPickingItem: {isPickingItem}, PathPending: {agent.PathPending}, RemainingDistance: {agent.RemainingDistance}"));
        }

        if (isPickingItem && arrived)
        {
            Host.Log.Log("Arrived at item shelf: " + currentItemIndex.ToString(CultureInfo.InvariantCulture));
            isPickingItem = false;
            Invoke(HeadToNextShelf, ShelfSeconds);
            return;
        }
        if (currentItemIndex < itemShelves.Length && !isCheckoutComplete) return;
        if (!isCheckoutComplete)
        {
            Host.Log.Log("All items picked, heading to cashier.");
            GoTo(cashierPoint);
            isCheckoutComplete = true;
            return;
        }
        // Checkout starts once, at the cashier; standing there longer does not start it again.
        if (arrived && !_checkoutStarted)
        {
            _checkoutStarted = true;
            Host.Log.Log("Arrived at cashier, starting checkout.");
            Invoke(CompleteCheckout, CheckoutSeconds);
        }
    }

    private void CompleteCheckout()
    {
        Host.Log.Log("Checkout complete, heading to exit.");
        GoTo(exitPoint);
    }

    private void GoTo(Transform? spot)
    {
        if (Alive.Is(spot) && Alive.Is(agent)) agent.SetDestination(spot!.Position);
    }

    private void CheckOthers()
    {
        NewModeAi? inTheWay = null;
        foreach (var other in otherAgents)
        {
            if (!Alive.Is(other) || !Alive.Is(other.agent) || other == this) continue;
            if (Flat(Transform.Position, other.Transform.Position) >= detectionRadius) continue;
            if (Flat(agent.Destination, other.agent.Destination) >= detectionRadius) continue;
            if (other.isWaiting && GoesFirst(other)) continue;
            inTheWay = other;
            break;
        }
        var stands = _giveWay.Stands(inTheWay is not null, patience, Time.DeltaTime);
        if (stands)
        {
            if (!isWaiting) Host.Log.Log("Waiting for other agent at the same destination.");
            isWaiting = true;
            agent.Stop();
        }
        else
        {
            isWaiting = false;
            agent.Resume();
        }
    }

    // Of two that wait for each other, the nearer its destination goes first; a tie goes to the one that came first.
    private bool GoesFirst(NewModeAi other)
    {
        var mine = agent.RemainingDistance;
        var theirs = other.agent.RemainingDistance;
        if (Math.Abs(mine - theirs) > 1e-3f) return mine < theirs;
        return _order < other._order;
    }

    private static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();
}
