using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Physics;

namespace Storekeeper.Game.Customers;

/// <summary>A volume that notices customers passing and does nothing with them (a placeholder the level designer uses).</summary>
public sealed class CheckCustomers : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Ai")) return;
    }
}
