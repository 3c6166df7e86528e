using System.Numerics;
using Storekeeper.Game.Checkout;
using Storekeeper.Game.Floor;
using Storekeeper.Game.Player;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Physics;
using Storekeeper.Runtime.Tweens;
using Storekeeper.Runtime.UI;

namespace Storekeeper.Tour;

/// <summary>
/// Works the counter like a player: steps behind it when a customer waits, clicks the unit the counter marks once
/// it has settled, and once the card machine takes keys clicks the bill's characters and then enter.
/// </summary>
public sealed class TourCashier
{
    /// <summary>Where the cashier stands to take the counter: behind it, facing the customers.</summary>
    public static readonly Vector3 BehindCounter = new(6.3f, 0f, 3.2f);

    private readonly TourPlayer _player;
    private SceneObject? _tapped;
    private int _typed = -1;
    private bool _resting;

    public TourCashier(TourPlayer player) { _player = player; }

    /// <summary>Bills typed and entered.</summary>
    public int Entered { get; private set; }

    private static ManagerModeCounterManager Counter => ManagerModeCounterManager.instance
        ?? throw new InvalidOperationException("no counter in the scene");
    private static Keypad Pad => Keypad.instance ?? throw new InvalidOperationException("no keypad in the scene");

    /// <summary>A customer waits at the counter and the counter can be taken.</summary>
    public bool CounterUsable
    {
        get
        {
            var counter = TourPlayer.Director.Counter.GetComponent<Interactable>();
            return counter is not null && _player.Hands.IsUsable(counter);
        }
    }

    /// <summary>Steps behind the counter and takes it; false when it can't be taken now.</summary>
    public bool TakeCounter()
    {
        var counter = TourPlayer.Director.Counter;
        return CounterUsable && _player.Use(counter, BehindCounter);
    }

    /// <summary>One frame of the cashier's work; call after <see cref="TourPlayer.Frame"/>.</summary>
    public void Frame()
    {
        // A press and its release take a frame each; leave a quiet frame between clicks.
        if (_player.PointerBusy) return;
        if (_resting) { _resting = false; return; }
        if (!_player.Hands.IsDocked)
        {
            if (TourPlayer.Director.Hands?.IsHolding != true) TakeCounter();
            return;
        }
        if (!Counter.MachinePick) ScanNext();
        else Pay();
    }

    /// <summary>The unit the counter wants scanned next, when it has stopped moving.</summary>
    public static SceneObject? MarkedUnit()
    {
        foreach (var u in Counter.CounterItems)
            if (IsMarked(u)) return u;
        var served = Alive.Or(CashCounterTrigger.instance?.customer);
        if (served is null) return null;
        foreach (var u in served.PickedItems)
            if (IsMarked(u)) return u;
        return null;
    }

    private static bool IsMarked(SceneObject u)
        => Alive.Is(u) && u.ActiveInHierarchy && u.GetComponent<ItemPicking>()?.Status == ItemPicking.ItemStatus.BeingScanned;

    /// <summary>Clicks the marked unit once it has settled; true when a click was made.</summary>
    public bool ScanNext()
    {
        var unit = MarkedUnit();
        if (unit is null || unit == _tapped || unit.Transform.IsTweening()) return false;
        var box = unit.GetComponent<BoxCollider>();
        if (!_player.TapWorld(box is not null ? box.Bounds.Center : unit.Transform.Position)) return false;
        _tapped = unit;
        _resting = true;
        return true;
    }

    /// <summary>The keypad takes keys now.</summary>
    public static bool KeypadReady => Counter.MachinePick && Key("KeyEnter") is { } enter && enter.Interactable && enter.IsActiveAndEnabled;

    /// <summary>Clicks the next character of the bill; false once the whole bill is typed.</summary>
    public bool TypeNext()
    {
        if (!KeypadReady) { _typed = -1; return false; }
        var bill = Pad.correctAmount;
        if (_typed < 0) _typed = 0;
        if (_typed >= bill.Length) return false;
        var c = bill[_typed++];
        _player.Click(Key(c == '.' ? "KeyDot" : "Key" + c) ?? throw new InvalidOperationException($"the keypad has no key for '{c}'"));
        _resting = true;
        return true;
    }

    /// <summary>Clicks enter.</summary>
    public void Enter()
    {
        _player.Click(Key("KeyEnter")!);
        _typed = -1;
        _resting = true;
        Entered++;
    }

    private void Pay()
    {
        if (!KeypadReady) return;
        if (!TypeNext()) Enter();
    }

    private static Button? Key(string name)
    {
        foreach (var b in Pad.KeypadButtons)
            if (b.Object.Name == name) return b;
        return null;
    }
}
