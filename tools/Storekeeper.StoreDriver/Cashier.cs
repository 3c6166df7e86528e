using System.Numerics;
using Storekeeper.Game.Player;
using Storekeeper.Runtime.Objects;

namespace Storekeeper.Driver;

/// <summary>
/// Works the counter like a player, a frame at a time: takes the counter when a customer waits (from behind it,
/// aiming and pressing the interact key), taps the unit the counter marks once it has settled, and once the card
/// machine takes keys presses the bill's characters and then enter. Call <see cref="Frame"/> before each step.
/// </summary>
public sealed class Cashier
{
    /// <summary>Where the cashier stands to take the counter: behind it, facing the customers.</summary>
    public static readonly Vector3 BehindCounter = new(6.3f, 0f, 3.2f);

    private readonly StoreDriver _driver;
    // The customers in the store now, each with whether this visit was paid. Customers are kept and made new again,
    // so one object can be several visits: a visit ends when its customer leaves the director's list.
    private readonly Dictionary<SceneObject, bool> _visits = new(16);
    private readonly List<SceneObject> _ended = new(8);
    private int _walkouts;
    private SceneObject? _tapped;
    private int _typed = -1;
    private float _bucksBefore;

    public Cashier(StoreDriver driver) { _driver = driver; }

    /// <summary>
    /// Keys are clicked where they stand on the screen, through the pointer (a press and a release, two frames a key);
    /// when false, a key's button is pressed directly, one a frame (the benchmark's pace, no pointer in between).
    /// </summary>
    public bool KeysOnScreen { get; init; } = true;

    /// <summary>Bills paid (the money went up, or nothing was owed).</summary>
    public int Served { get; private set; }
    /// <summary>Bills entered that the machine turned down.</summary>
    public int Rejected { get; private set; }
    /// <summary>Bills typed and entered.</summary>
    public int Entered => Served + Rejected;

    /// <summary>Customers who came and have gone without paying (no rack could serve them).</summary>
    /// <remarks>Counted by visit: a paid customer still on the way out is neither here nor a walkout.</remarks>
    public int Walkouts
    {
        get
        {
            Watch();
            return _walkouts;
        }
    }

    /// <summary>A customer waits at the counter and the counter can be taken.</summary>
    public bool CounterUsable
        => _driver.Director.Counter.GetComponent<Interactable>() is { } counter && _driver.Hands.IsUsable(counter);

    /// <summary>Steps behind the counter and takes it; false when it can't be taken now.</summary>
    public bool TakeCounter() => CounterUsable && _driver.TryUseFrom(BehindCounter, _driver.Director.Counter);

    /// <summary>One frame of the cashier's work, before the frame is stepped.</summary>
    public void Frame()
    {
        Watch();
        if (_driver.PointerBusy) return;
        var hands = _driver.Hands;
        if (!hands.IsDocked)
        {
            if (!hands.IsHolding) TakeCounter();
            return;
        }
        if (!_driver.Counter.MachinePick) ScanNext();
        else Pay();
    }

    /// <summary>Taps the marked unit once it has settled; true when a tap was made.</summary>
    public bool ScanNext()
    {
        if (_driver.SettledMarkedUnit() is not { } unit || unit == _tapped) return false;
        if (_driver.StartTapMarkedUnit() is null) return false;
        _tapped = unit;
        return true;
    }

    /// <summary>Presses the next character of the bill; false once the whole bill is typed (or the keypad is not up).</summary>
    public bool TypeNext()
    {
        if (!_driver.KeypadReady) { _typed = -1; return false; }
        var bill = _driver.Keypad.correctAmount;
        if (_typed < 0) { _typed = 0; _bucksBefore = _driver.Host.Prefs.GetFloat("Bucks"); }
        if (_typed >= bill.Length) return false;
        Press(_driver.KeyFor(bill[_typed++]));
        return true;
    }

    /// <summary>Presses enter and counts the bill as paid or turned down.</summary>
    public void Enter()
    {
        var bill = _driver.Keypad.correctAmount;
        var paidBefore = _typed >= 0 ? _bucksBefore : _driver.Host.Prefs.GetFloat("Bucks");
        var enter = _driver.Key("KeyEnter");
        var customer = Alive.Or(_driver.CounterVolume.customer)?.Object;
        if (KeysOnScreen)
        {
            // The pointer's click lands on the next frame; count it then.
            _driver.StartClick(enter);
            _pendingCount = (paidBefore, bill, customer);
        }
        else
        {
            enter.Click();
            Count(paidBefore, bill, customer);
        }
        _typed = -1;
    }

    private (float bucksBefore, string bill, SceneObject? customer)? _pendingCount;

    private void Pay()
    {
        if (!_driver.KeypadReady) { _typed = -1; return; }
        if (!TypeNext()) Enter();
    }

    private void Press(Runtime.UI.Button key)
    {
        if (KeysOnScreen) _driver.StartClick(key);
        else key.Click();
    }

    private void Count(float bucksBefore, string bill, SceneObject? customer)
    {
        if (_driver.Host.Prefs.GetFloat("Bucks") > bucksBefore || bill == "0.00")
        {
            Served++;
            if (customer is not null && _visits.ContainsKey(customer)) _visits[customer] = true;
        }
        else Rejected++;
    }

    private void Watch()
    {
        if (_pendingCount is { } p && !_driver.PointerBusy)
        {
            _pendingCount = null;
            Count(p.bucksBefore, p.bill, p.customer);
        }
        var customers = _driver.Director.Customers;
        foreach (var (customer, paid) in _visits)
            if (!customers.Contains(customer))
            {
                _ended.Add(customer);
                if (!paid) _walkouts++;
            }
        for (var i = 0; i < _ended.Count; i++) _visits.Remove(_ended[i]);
        _ended.Clear();
        for (var i = 0; i < customers.Count; i++) _visits.TryAdd(customers[i], false);
    }
}
