using Storekeeper.Game.Checkout;
using Storekeeper.Game.Customers;
using Storekeeper.Game.Player;
using Storekeeper.Runtime.Objects;

namespace Storekeeper.Game.Levels;

/// <summary>
/// The counter as the level scene binds it. The counter and the keypad are the store's own; what the new mode's
/// director does around them is done here instead: the leave-counter button and the HUD follow the dock, and a
/// scripted customer that has paid (the keypad sends it to the exit) is reported to the level director's
/// <see cref="GameManager.ItemPurchased"/> once.
/// </summary>
public sealed class LevelCheckout : Component
{
    public ManagerModeCounterManager Counter = null!;
    public InteractionManager Hands = null!;
    /// <summary>The leave-counter button, shown while docked and no payment holds the player.</summary>
    public SceneObject CloseButton = null!;
    /// <summary>The player's HUD (crosshair, prompts), hidden while docked.</summary>
    public SceneObject PlayerHud = null!;

    private readonly HashSet<Customer> _reported = new();

    // The scripted customers came with their shopping done: their units carry the saved prices, as a unit a
    // customer takes from a rack in the store does.
    protected override void OnStart()
    {
        var director = GameManager.Instance;
        if (director is null) return;
        foreach (var o in director.CustomersL4)
        {
            var customer = Alive.Or(o)?.GetComponent<Customer>();
            if (customer is null) continue;
            foreach (var unit in customer.PickedItems)
                if (Alive.Or(unit)?.GetComponent<Floor.ItemPicking>() is { } item) item.Price = SavedPriceTag.PriceOf(Host.Prefs, Host.Log, item);
        }
    }

    protected override void OnUpdate()
    {
        var docked = Alive.Is(Hands) && Hands.IsDocked;
        var paying = Alive.Is(Counter) && Counter.MachinePick;
        SetShown(CloseButton, docked && !paying);
        SetShown(PlayerHud, !docked);
        ReportPaid();
    }

    private void ReportPaid()
    {
        var director = GameManager.Instance;
        if (director is null) return;
        foreach (var o in director.CustomersL4)
        {
            var customer = Alive.Or(o)?.GetComponent<Customer>();
            if (customer is null || _reported.Contains(customer)) continue;
            // The keypad turns a paid customer to its exit; nothing else sends a scripted customer there.
            if (!Alive.Is(customer.EndWaypoint) || customer.Target != customer.EndWaypoint) continue;
            _reported.Add(customer);
            director.ItemPurchased();
        }
    }

    private static void SetShown(SceneObject? o, bool shown)
    {
        if (Alive.Is(o) && o!.ActiveSelf != shown) o.SetActive(shown);
    }
}
