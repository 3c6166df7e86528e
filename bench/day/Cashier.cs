/*
 * Works the store's checkout through simulated input, one call to Frame per game frame.
 * OpenAndDock must run first, as it docks the player and fills the camera and key lookups the
 * other methods use. Each Frame then does at most one thing before stepping the host: release a
 * pending press, tap a marked unit while MachinePick is false, or press one keypad key once it is
 * true. After the step it records the customers present, which Walkouts is worked out from.
 */
using Storekeeper.Game.Checkout;
using Storekeeper.Game.Floor;
using Storekeeper.Game.NewMode;
using Storekeeper.Game.Player;
using Storekeeper.Runtime.Hosting;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Physics;
using Storekeeper.Runtime.Rendering;
using Storekeeper.Runtime.Tweens;
using Storekeeper.Runtime.UI;

namespace Storekeeper.Bench.Day;

/// <summary>
/// Plays the cashier: stands docked at the counter, clicks the unit the counter marks as soon as it has settled,
/// and once the keypad takes keys presses the bill's characters one a frame, then enter.
/// </summary>
internal sealed class Cashier
{
    private readonly GameHost _host;
    private readonly Dictionary<char, Button> _keys = new();
    private Button _enter = null!;
    private Camera _camera = null!;
    private SceneObject? _tapped;
    private bool _releaseNext;
    /// <summary>
    /// Index of the bill's next character to press, or -1 while no bill is being typed.
    /// </summary>
    private int _typed = -1;
    private float _bucksBefore;

    public Cashier(GameHost host) { _host = host; }

    public int Served { get; private set; }
    public int Rejected { get; private set; }
    /// <summary>Customers who came and went without paying (no rack could serve them).</summary>
    public int Walkouts => _seen.Count - Served - Director.Customers.Count;

    /// <summary>
    /// A set, because customers are added again on every frame they stay and must count once.
    /// </summary>
    private readonly HashSet<SceneObject> _seen = new();

    private static NewModeManager Director => NewModeManager.Instance!;
    private static ManagerModeCounterManager Counter => ManagerModeCounterManager.instance!;
    private static Keypad Keypad => Keypad.instance!;

    /// <summary>Turns the door sign to open and docks the player at the counter, as a player would.</summary>
    public void OpenAndDock()
    {
        Director.ShopOpen.GetComponent<Interactable>()!.OnInteract.Invoke();
        var hands = _host.FindComponent<InteractionManager>()!;
        hands.Dock(Director.Counter.GetComponent<Interactable>()!);
        _camera = Director.FppCamera!.GetComponent<Camera>()!;
        foreach (var key in Keypad.KeypadButtons)
        {
            // Single-character keys have four-letter names ending in their character, so Key7 is
            // stored under '7', where Pay looks it up.
            var name = key.Object.Name;
            if (name == "KeyEnter") _enter = key;
            else if (name == "KeyDot") _keys['.'] = key;
            else if (name.Length == 4) _keys[name[3]] = key;
        }
    }

    public void Frame(float dt)
    {
        var input = _host.Input;
        input.BeginFrame();
        // A press and its release fall in different frames, so the host steps once with the
        // pointer held down.
        if (_releaseNext)
        {
            input.Release(input.PointerPosition);
            _releaseNext = false;
        }
        else if (!Counter.MachinePick) TapMarkedUnit();
        else Pay();
        _host.Step(dt);
        var customers = Director.Customers;
        for (var i = 0; i < customers.Count; i++) _seen.Add(customers[i]);
    }

    private void TapMarkedUnit()
    {
        var unit = Marked();
        // Waits while the unit is moving, since the press goes to where it is now, and skips the
        // unit last pressed while its mark remains.
        if (unit is null || unit == _tapped || unit.Transform.IsTweening()) return;
        var box = unit.GetComponent<BoxCollider>();
        var (screen, inFront) = _camera.WorldToScreenPoint(box is not null ? box.Bounds.Center : unit.Transform.Position);
        if (!inFront) return;
        _host.Input.Press(screen);
        _releaseNext = true;
        _tapped = unit;
    }

    private static SceneObject? Marked()
    {
        var items = Counter.CounterItems;
        for (var i = 0; i < items.Count; i++) if (IsMarked(items[i])) return items[i];
        var served = Alive.Or(CashCounterTrigger.instance?.customer);
        if (served is null) return null;
        var picked = served.PickedItems;
        for (var i = 0; i < picked.Count; i++) if (IsMarked(picked[i])) return picked[i];
        return null;
    }

    private static bool IsMarked(SceneObject u)
        => Alive.Is(u) && u.ActiveInHierarchy && u.GetComponent<ItemPicking>()?.Status == ItemPicking.ItemStatus.BeingScanned;

    private void Pay()
    {
        var pad = Keypad;
        if (!_enter.Interactable || !_enter.Enabled) { _typed = -1; return; }
        var bill = pad.correctAmount;
        if (_typed < 0) { _typed = 0; _bucksBefore = _host.Prefs.GetFloat("Bucks"); }
        // A bill of "12.50" takes five frames, _typed going from 0 to 5, and enter follows on the
        // sixth.
        if (_typed < bill.Length)
        {
            _keys[bill[_typed++]].Click();
            return;
        }
        _enter.Click();
        _typed = -1;
        // A sale shows as saved bucks that rose during the click itself, before the host steps; a
        // bill of 0.00 can't raise them, so it counts as served.
        if (_host.Prefs.GetFloat("Bucks") > _bucksBefore || bill == "0.00") Served++;
        else Rejected++;
    }
}
