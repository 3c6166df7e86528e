using System.Numerics;
using Storekeeper.Game.Customers;
using Storekeeper.Game.Floor;
using Storekeeper.Game.NewMode;
using Storekeeper.Game.Scenes.Store;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Storage;

namespace Storekeeper.Game.Tests.Customers;

/// <summary>
/// The real store scene, headless, one frame in, on a save prepared before it wakes: stock on chosen racks, the
/// first steps done or not, the customers' draws seeded. The driver plays the day the way a player does (the door
/// sign, the counter's dock, taps on units, the keypad); this adds the customers a test makes itself.
/// </summary>
internal sealed class ShopDay : StoreDriver
{
    /// <param name="stock">Racks to find stocked at start: rack id, product id, units.</param>
    /// <param name="prepare">Further keys to write before the scene is built.</param>
    /// <param name="firstStepsDone">The free carton, the first shelf and the dustbin are behind the player.</param>
    public ShopDay((int rack, int product, int units)[]? stock = null, Action<MemoryPreferences>? prepare = null,
        bool firstStepsDone = true, MemoryPreferences? prefs = null, int seed = 7)
        : base(Prepared(prefs ??= new MemoryPreferences(), stock, prepare, firstStepsDone), seed: seed)
    {
        Prefs = prefs;
        Step();
    }

    private static MemoryPreferences Prepared(MemoryPreferences prefs, (int rack, int product, int units)[]? stock,
        Action<MemoryPreferences>? prepare, bool firstStepsDone)
    {
        if (firstStepsDone) StoreSaves.FirstStepsDone(prefs);
        foreach (var (rack, product, units) in stock ?? Array.Empty<(int, int, int)>()) StoreSaves.StockRack(prefs, rack, product, units);
        prepare?.Invoke(prefs);
        return prefs;
    }

    /// <summary>The store on a save that records its commits (prepared beforehand), for a kill at any point of a step.</summary>
    public ShopDay(RecordingPreferences save, int seed = 7) : base(save, seed: seed)
    {
        Prefs = null!;
        Step();
    }

    /// <summary>The save it plays on (none on a recording save: <see cref="StoreDriver.Host"/>'s Prefs is that).</summary>
    public MemoryPreferences Prefs { get; }

    public CustomerManager Spawner => CustomerManager.instance ?? throw new InvalidOperationException("No spawner.");
    public DoorController Door => DoorController.Instance ?? throw new InvalidOperationException("No door sign.");
    public DayEndManager Clock => DayEndManager.Instance ?? throw new InvalidOperationException("No clock.");
    public StoreLevelManager Levels => StoreLevelManager.Instance ?? throw new InvalidOperationException("No store level.");

    /// <summary>The customers alive, in the director's list.</summary>
    public List<Customer> Customers => Director.Customers.Where(Alive.Is).Select(o => o.GetComponent<Customer>()!).ToList();

    /// <summary>
    /// A customer made from template <paramref name="look"/> the way the spawner makes one, but standing at
    /// <paramref name="at"/>; <paramref name="inside"/> counts it as having come through the entrance.
    /// Its start step has run when this returns.
    /// </summary>
    public Customer SpawnAt(Vector3 at, bool inside = true, int look = 0)
    {
        var obj = Host.World.Instantiate(Spawner.CustomerTemplates[look], at, Quaternion.Identity, Spawner.CustomersParent);
        var c = obj.GetComponent<Customer>()!;
        c.FirstWayPointSelector();
        Director.Customers.Add(obj);
        Director.CustomerInstantiated += 1;
        if (inside)
        {
            c.onetimeStoreEnter = true;
            c.CustomerinStore = true;
        }
        Step();
        return c;
    }

    /// <summary>
    /// A customer that has done its shopping: its basket holds one unit per entry (product id, the price it was
    /// taken at, and optionally another object name), and it heads for queue spot 0 from a little way off, the way
    /// a customer leaves the rack. Spawning is stopped so it is the only one.
    /// </summary>
    public Customer ShopperWith(params (int product, float price, string? name)[] basket)
    {
        StopSpawning();
        var c = SpawnAt(StoreLayout.QueueSpots[0] + new Vector3(-1.6f, 0f, 0f));
        var templates = Rack(0).ProductTemplates;
        foreach (var (product, price, name) in basket)
        {
            var unit = Host.World.Instantiate(templates[product], c.Bucket.Transform);
            unit.Transform.Position = c.PickedItemsPosition.Position;
            if (name is not null) unit.Name = name;
            var item = unit.GetComponent<ItemPicking>()!;
            item.Status = ItemPicking.ItemStatus.IsPicked;
            item.Price = price;
            c.PickedItems.Add(unit);
        }
        c.onetimeRackSelect = true;
        c.firstime = true;
        c.Target = Director.CashierWaypoints[0];
        Director.CashierTableCustomers += 1;
        Director.CashierCustomers.Add(c.Object);
        return c;
    }

    /// <summary>Waits for the customer at the counter to have its basket set down and its first unit out.</summary>
    public void UntilAtCounter(Customer c) => Until(() => CounterVolume.customer == c, 10f, "the customer never reached the counter");

    /// <summary>Keeps the spawner from bringing anyone, so a test has only the customers it makes itself.</summary>
    public void StopSpawning() => Spawner.Object.SetActive(false);
}
