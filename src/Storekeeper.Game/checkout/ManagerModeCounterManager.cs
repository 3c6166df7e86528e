using System.Collections;
using System.Globalization;
using System.Numerics;
using Storekeeper.Game.Floor;
using Storekeeper.Game.NewMode;
using Storekeeper.Game.Player;
using Storekeeper.Runtime.Animation;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Timing;
using Storekeeper.Runtime.Tweens;
using Storekeeper.Runtime.UI;

namespace Storekeeper.Game.Checkout;

/// <summary>
/// The checkout counter: the served customer's basket stands here, its units come out one at a time to a place
/// for their kind, each scan adds to the bill, and with the basket empty the card machine comes up for payment.
/// </summary>
public sealed class ManagerModeCounterManager : Component
{
    private static ManagerModeCounterManager? _instance;
    public static ManagerModeCounterManager? instance => Alive.Or(_instance);

    /// <summary>Unit kinds by object name, in the order of <see cref="itemsEndValue"/>.</summary>
    public static readonly string[] KindNames =
        { "SoccerBall", "Shoe", "Helmet", "VolleyBall", "Bat", "Tennis Bat", "PingPong", "Cricket Ball", "Tennis Ball" };

    private const float MoveTime = 0.5f;
    private const float MachineTime = 0.75f;

    public RichLabel TotalTxt = null!;
    public float Total;
    public SceneObject CardMachinePannel = null!;
    /// <summary>The card machine model; its animation has "On" and "Off".</summary>
    public SceneObject MachinePopup = null!;
    public SceneObject? TouchControlsCanvas;
    public Transform CustomerBasketPosition = null!;
    public Transform ItemsScannedPosition = null!;
    public bool ManagerAtCounter;
    public SceneObject? Bucket;
    public Keypad Keypad = null!;
    public SceneObject HandPointer = null!;
    public bool MachinePick;
    public List<SceneObject> CounterItems = new(16);
    public SceneObject PriceEnterPopup = null!;
    /// <summary>Per unit kind: where it stands on the counter, in the basket's frame.</summary>
    public Vector3[] itemsEndValue = new Vector3[9];
    /// <summary>Per unit kind: its rotation on the counter, Euler degrees.</summary>
    public Vector3[] rotateEndValue = new Vector3[9];
    public Vector3 moveValue;
    public Vector3 rotateValue;

    protected override void OnStart()
    {
        _instance = this;
    }

    /// <summary>The kind of a unit by its object name (a copy's "(Clone)" suffix allowed), or -1.</summary>
    public static int KindOf(string name)
    {
        const string clone = "(Clone)";
        // Compared in place: a unit goes by the counter several times a customer.
        var bare = name.EndsWith(clone, StringComparison.Ordinal) ? name.AsSpan(0, name.Length - clone.Length) : name.AsSpan();
        for (var i = 0; i < KindNames.Length; i++) if (bare.SequenceEqual(KindNames[i])) return i;
        return -1;
    }

    /// <summary>Brings the next unit onto the counter, or the card machine up once the basket is empty.</summary>
    public void ItemOutOfTheBasket()
    {
        var customer = Alive.Or(CashCounterTrigger.instance?.customer);
        if (customer is null) return;
        var picked = customer.PickedItems;
        picked.RemoveAll(static u => !Alive.Is(u));
        if (picked.Count == 0)
        {
            Alive.Or(NewModeManager.Instance?.CloseButton)?.SetActive(false);
            StartMachineOn();
            Alive.Or(TouchControlsCanvas)?.SetActive(false);
            return;
        }
        foreach (var u in picked) u.Layer = 0;
        var unit = picked[0];
        var item = unit.GetComponent<ItemPicking>();
        if (item is not null) item.Status = ItemPicking.ItemStatus.BeingScanned;
        var kind = KindOf(unit.Name);
        if (kind >= 0 && kind < itemsEndValue.Length && kind < rotateEndValue.Length)
        {
            moveValue = itemsEndValue[kind];
            rotateValue = rotateEndValue[kind];
        }
        unit.Transform.TweenRotate(rotateValue, MoveTime);
        unit.Transform.TweenLocalMove(moveValue, MoveTime).OnComplete(static (self, customer, unit) =>
        {
            // Units scanned for earlier customers went with them: dropped here, so the list does not grow all day.
            self.CounterItems.RemoveAll(static u => !Alive.Is(u));
            self.CounterItems.Add(unit);
            customer.PickedItems.Remove(unit);
        }, this, customer, unit);
    }

    /// <summary>A scanned unit's price goes on the bill, kept to the cent.</summary>
    public void ItemScanned(float price)
    {
        Total = (float)Math.Round((double)Total + price, 2, MidpointRounding.ToEven);
        ShowTotal();
    }

    /// <summary>Takes the basket off its customer and stands it on the counter.</summary>
    public void BucketPosChange()
    {
        if (!Alive.Is(Bucket) || !Alive.Is(CustomerBasketPosition)) return;
        var t = Bucket!.Transform;
        t.SetParent(null);
        t.SetPositionAndRotation(CustomerBasketPosition.Position, CustomerBasketPosition.Rotation);
    }

    public void CardMachinePickup() => StartMachineOn();

    public void MachinePutBack() => StartTimed(static m => m.MachineOff(), static m => m.MachineOffDone(), this);

    // The card machine comes up, and takes keys once it is up (timed routines: nothing made per customer).
    private void StartMachineOn() => StartTimed(static m => m.MachineOn(), static m => m.MachineOnDone(), this);

    /// <summary>The player has docked at the counter.</summary>
    public void Dock()
    {
        var director = NewModeManager.Instance;
        if (director is not null)
        {
            director.Docked = true;
            Alive.Or(director.PlayerHud)?.SetActive(false);
            Alive.Or(director.CloseButton)?.SetActive(true);
        }
        ManagerAtCounter = true;
    }

    /// <summary>
    /// Bound to the leave-counter button: the player steps away from the counter, and a player who stepped away
    /// while the card machine held them is let go once the button is back.
    /// </summary>
    public void LeaveCounter(InteractionManager hands)
    {
        hands.Undock();
        if (!hands.IsDocked && ManagerAtCounter) unDock();
    }

    /// <summary>The player leaves the counter; with the card machine up the sale keeps them at the counter.</summary>
    public void unDock()
    {
        var director = NewModeManager.Instance;
        if (director is not null)
        {
            director.Docked = false;
            Alive.Or(director.CloseButton)?.SetActive(false);
        }
        if (MachinePick) return;
        Alive.Or(TouchControlsCanvas)?.SetActive(true);
        Alive.Or(director?.PlayerHud)?.SetActive(true);
        ManagerAtCounter = false;
        Alive.Or(Keypad)?.Clear();
    }

    private float MachineOn()
    {
        MachinePick = true;
        Alive.Or(NewModeManager.Instance?.CloseButton)?.SetActive(false);
        Alive.Or(CardMachinePannel)?.SetActive(true);
        SetMachine(on: true, off: false);
        if (Alive.Is(Keypad)) Keypad.correctAmount = MoneyText.Plain(Total);
        return MachineTime;
    }

    private void MachineOnDone()
    {
        Alive.Or(Keypad)?.EnableInput();
        var prefs = Host.Prefs;
        if (prefs.GetInt(SaveKeys.PriceEnter) == 0)
        {
            prefs.SetInt(SaveKeys.PriceEnter, 1);
            Alive.Or(PriceEnterPopup)?.SetActive(true);
        }
    }

    private float MachineOff()
    {
        MachinePick = false;
        SetMachine(on: false, off: true);
        return MachineTime;
    }

    private void MachineOffDone()
    {
        SetMachine(on: false, off: false);
        Alive.Or(CardMachinePannel)?.SetActive(false);
        Alive.Or(Keypad)?.Clear();
        Total = 0;
        ShowTotal();
        Alive.Or(TouchControlsCanvas)?.SetActive(true);
        Alive.Or(NewModeManager.Instance?.CloseButton)?.SetActive(true);
    }

    private void ShowTotal()
    {
        if (Alive.Is(TotalTxt)) TotalTxt.Text = MoneyText.Plain(Total);
    }

    private void SetMachine(bool on, bool off)
    {
        var anim = Alive.Or(MachinePopup)?.GetComponent<Animator>();
        if (anim is null) return;
        anim.SetBool(RigNames.On, on);
        anim.SetBool(RigNames.Off, off);
    }
}
