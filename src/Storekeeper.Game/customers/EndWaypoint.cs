using Storekeeper.Game.NewMode;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Physics;

namespace Storekeeper.Game.Customers;

/// <summary>The exit volume on the street: a customer that reaches it is counted out and removed.</summary>
public sealed class EndWaypoint : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Ai")) return;
        var customer = other.Object.GetComponentInParent<Customer>();
        var obj = customer is not null ? customer.Object : other.Object;
        if (!Alive.Is(obj)) return;
        var director = NewModeManager.Instance;
        // Counted out once: a customer someone else already took off the books is only removed.
        if (director is not null && director.Customers.Remove(obj)) director.CustomerInstantiated -= 1;
        Destroy(obj);
    }
}
