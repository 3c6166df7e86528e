using System.Numerics;
using Storekeeper.Game.Checkout;
using Storekeeper.Game.Customers;
using Storekeeper.Game.Floor;
using Storekeeper.Game.NewMode;
using Storekeeper.Game.Player;
using Storekeeper.Game.Scenes.Store;
using Storekeeper.Runtime.Hosting;
using Storekeeper.Runtime.Input;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Rendering;
using Storekeeper.Runtime.Storage;
using Storekeeper.Runtime.Tweens;
using Storekeeper.Runtime.UI;

namespace Storekeeper.Game.Tests.Customers;

/// <summary>
/// The real store scene, headless, on a save prepared before it wakes: stock on chosen racks, the first steps done
/// or not. It drives the day the way a player does: the door sign, the counter's dock, taps on units, the keypad.
/// </summary>
internal sealed class ShopDay : IDisposable
{
    public const float Frame = 1f / 60f;

    /// <param name="stock">Racks to find stocked at start: rack id, product id, units.</param>
    /// <param name="prepare">Further keys to write before the scene is built.</param>
    /// <param name="firstStepsDone">The free carton, the first shelf and the dustbin are behind the player.</param>
    public ShopDay((int rack, int product, int units)[]? stock = null, Action<MemoryPreferences>? prepare = null,
        bool firstStepsDone = true, MemoryPreferences? prefs = null, int seed = 7)
    {
        Prefs = prefs ?? new MemoryPreferences();
        if (firstStepsDone)
        {
            foreach (var key in new[] { "First_Time", "PickTutorial", "DropTutorial", "DropCrateTutorial", "TrashTutorial" })
                Prefs.SetInt(key, 1);
        }
        foreach (var (rack, product, units) in stock ?? Array.Empty<(int, int, int)>()) Stock(Prefs, rack, product, units);
        prepare?.Invoke(Prefs);
        Host = StoreHost.Load(Prefs, seed);
        Step();
    }

    public GameHost Host { get; }
    public MemoryPreferences Prefs { get; }
    public InputState Input => Host.Input;

    public NewModeManager Director => NewModeManager.Instance ?? throw new InvalidOperationException("No director.");
    public CustomerManager Spawner => CustomerManager.instance ?? throw new InvalidOperationException("No spawner.");
    public DoorController Door => DoorController.Instance ?? throw new InvalidOperationException("No door sign.");
    public ManagerModeCounterManager Counter => ManagerModeCounterManager.instance ?? throw new InvalidOperationException("No counter.");
    public CashCounterTrigger CounterVolume => CashCounterTrigger.instance ?? throw new InvalidOperationException("No counter volume.");
    public Keypad Keypad => Keypad.instance ?? throw new InvalidOperationException("No keypad.");
    public DayEndManager Clock => DayEndManager.Instance ?? throw new InvalidOperationException("No clock.");
    public StoreLevelManager Levels => StoreLevelManager.Instance ?? throw new InvalidOperationException("No store level.");
    public InteractionManager Hands => Host.FindComponent<InteractionManager>() ?? throw new InvalidOperationException("No player.");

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

    public Placement Rack(int rackId) => Host.FindComponents<Placement>(includeInactive: true).Single(r => r.RackId == rackId);

    /// <summary>Writes a rack's saved stock, so it comes back filled at the scene's start.</summary>
    public static void Stock(IPreferences prefs, int rackId, int productId, int units)
    {
        prefs.SetInt(Placement.StockKey(rackId), units > 0 ? 1 : 0);
        prefs.SetInt(Placement.ProductKey(rackId), productId);
        prefs.SetInt(Placement.AmountKey(rackId, productId), units);
    }

    public void Step()
    {
        Host.Step(Frame);
        Input.BeginFrame();
    }

    public void Advance(float seconds)
    {
        var frames = (int)MathF.Ceiling(seconds / Frame - 1e-4f);
        for (var i = 0; i < frames; i++) Step();
    }

    /// <summary>Steps until <paramref name="condition"/> holds; fails the test with <paramref name="what"/> if it never does.</summary>
    public void Until(Func<bool> condition, float maxSeconds, string what)
    {
        var frames = (int)MathF.Ceiling(maxSeconds / Frame);
        for (var i = 0; i < frames && !condition(); i++) Step();
        Assert.True(condition(), $"{what} (waited {maxSeconds} s)");
    }

    /// <summary>Uses an object's interactable the way the interaction ray would, when it is usable now.</summary>
    public static void Use(SceneObject obj)
    {
        var i = obj.GetComponent<Interactable>()!;
        Assert.True(obj.ActiveInHierarchy && i.IsActiveAndEnabled, $"{obj.Name} is not there to use.");
        if (i.Condition is null || i.Condition()) i.OnInteract.Invoke();
    }

    public void OpenStore() { Use(Director.ShopOpen); Step(); }
    public void CloseStore() { Use(Director.ShopClose); Step(); }

    /// <summary>Docks the player at the counter through its interaction and waits for the camera to settle.</summary>
    public void Dock()
    {
        var dock = Director.Counter.GetComponent<Interactable>()!;
        Hands.Dock(dock);
        Advance(0.5f);
        Assert.True(Counter.ManagerAtCounter);
    }

    /// <summary>Leaves the counter with its leave button.</summary>
    public void Leave()
    {
        Director.CloseButton.GetComponent<Button>()!.Click();
        Advance(0.5f);
    }

    public Camera PlayerCamera => Director.FppCamera!.GetComponent<Camera>()!;

    /// <summary>A click on the window where <paramref name="unit"/> is drawn: what the scan tap reads.</summary>
    public void Tap(SceneObject unit)
    {
        var centre = unit.GetComponent<Storekeeper.Runtime.Physics.BoxCollider>() is { } box
            ? box.Bounds.Center
            : unit.Transform.Position;
        var (screen, inFront) = PlayerCamera.WorldToScreenPoint(centre);
        Assert.True(inFront, $"{unit.Name} is behind the camera");
        TapAt(screen);
    }

    public void TapAt(Vector2 screen)
    {
        Input.Press(screen);
        Step();
        Input.Release(screen);
        Step();
    }

    /// <summary>The unit the counter has marked for scanning and not yet scanned, on its way out of the basket or out.</summary>
    public SceneObject? MarkedUnit()
    {
        static bool Marked(SceneObject u) => Alive.Is(u) && u.ActiveInHierarchy
            && u.GetComponent<ItemPicking>()?.Status == ItemPicking.ItemStatus.BeingScanned;
        foreach (var u in Counter.CounterItems) if (Marked(u)) return u;
        var served = Alive.Or(CounterVolume.customer);
        if (served is not null) foreach (var u in served.PickedItems) if (Marked(u)) return u;
        return null;
    }

    /// <summary>Presses the keypad's keys for <paramref name="text"/> ('C' clears), then nothing else.</summary>
    public void Type(string text)
    {
        foreach (var ch in text)
        {
            var name = ch switch { '.' => "KeyDot", 'C' => "KeyC", _ => "Key" + ch };
            Key(name).Click();
        }
    }

    public Button Key(string name) => Keypad.KeypadButtons.Single(b => b.Object.Name == name);
    public void Enter() => Key("KeyEnter").Click();

    /// <summary>Scans every unit of the customer at the counter by tapping each as it comes out; returns when the machine is up.</summary>
    public void ScanAll(float maxSeconds = 30f)
    {
        var frames = (int)MathF.Ceiling(maxSeconds / Frame);
        for (var i = 0; i < frames && !Counter.MachinePick; i++)
        {
            var unit = MarkedUnit();
            if (unit is not null && !unit.Transform.IsTweening()) Tap(unit);
            else Step();
        }
        Assert.True(Counter.MachinePick, "the card machine never came up");
    }

    /// <summary>Waits until the keypad takes keys (0.75 s after the machine comes up).</summary>
    public void WaitForKeypad() => Until(() => Keypad.KeypadButtons[0].Interactable, 2f, "the keypad never took keys");

    public void Dispose() => Host.Dispose();
}
