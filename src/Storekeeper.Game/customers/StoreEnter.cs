using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Physics;

namespace Storekeeper.Game.Customers;

/// <summary>The entrance volume: the first pass marks a customer inside, any later pass outside.</summary>
public sealed class StoreEnter : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Ai")) return;
        var customer = other.Object.GetComponentInParent<Customer>();
        if (customer is null) return;
        if (!customer.onetimeStoreEnter)
        {
            customer.onetimeStoreEnter = true;
            customer.CustomerinStore = true;
        }
        else customer.CustomerinStore = false;
    }
}
