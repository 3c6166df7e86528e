using Storekeeper.Game.Customers;
using Storekeeper.Game.NewMode;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Physics;

namespace Storekeeper.Game.Checkout;

/// <summary>
/// The volume at queue spot 0: the customer walking in has its basket set on the counter and its first unit comes out.
/// </summary>
public sealed class CashCounterTrigger : Component
{
    private static CashCounterTrigger? _instance;
    public static CashCounterTrigger? instance => Alive.Or(_instance);

    /// <summary>The customer that last walked in; never cleared, so it may name one already gone.</summary>
    public Customer? customer;
    public ManagerModeCounterManager Counter = null!;

    protected override void OnStart()
    {
        if (instance is null) _instance = this;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Ai")) return;
        var walkedIn = other.Object.GetComponentInParent<Customer>();
        if (walkedIn is null || !Serveable(walkedIn, customer)) return;
        customer = walkedIn;
        var counter = Alive.Or(Counter) ?? ManagerModeCounterManager.instance;
        if (counter is null) return;
        counter.Bucket = walkedIn.Bucket;
        counter.BucketPosChange();
        counter.ItemOutOfTheBasket();
        if (Host.Prefs.GetInt(SaveKeys.CounterTutorial) == 0) Alive.Or(counter.HandPointer)?.SetActive(true);
    }

    // Only the customer whose turn it is (heading for queue spot 0 with its shopping done) is served, and only
    // once: someone brushing past the counter, or a paid customer stepping through again, must not start a sale.
    private static bool Serveable(Customer c, Customer? current)
    {
        if (!c.firstime || c.CashierWaypoints.Count == 0 || c.Target != c.CashierWaypoints[0]) return false;
        return !(Alive.Is(current) && current == c);
    }
}
