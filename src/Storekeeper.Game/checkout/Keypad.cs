using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using Storekeeper.Game.Customers;
using Storekeeper.Game.Levels;
using Storekeeper.Game.NewMode;
using Storekeeper.Game.Shop;
using Storekeeper.Runtime.Input;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Timing;
using Storekeeper.Runtime.Tweens;
using Storekeeper.Runtime.UI;

namespace Storekeeper.Game.Checkout;

/// <summary>
/// The card machine's keypad: the player types the bill and presses enter. The right amount is credited and
/// sends the customer on its way; a wrong one flashes red and the entry starts again.
/// </summary>
public sealed class Keypad : Component
{
    private static Keypad? _instance;
    public static Keypad? instance => Alive.Or(_instance);

    /// <summary>Room for a bill of up to 99.99 at the least; a bigger bill gets as many characters as it has.</summary>
    public const int MinimumLength = 5;

    public static readonly Vector4 White = new(1f, 1f, 1f, 1f);
    public static readonly Vector4 Green = new(0.25f, 0.95f, 0.35f, 1f);
    public static readonly Vector4 Red = new(1f, 0.25f, 0.25f, 1f);

    private const float PaidCustomerLeaves = 2f;

    public RichLabel inputText = null!;
    public string enteredAmount = "";
    /// <summary>The bill with two decimals, set when the machine comes up.</summary>
    public string correctAmount = "";
    public SceneObject Successful = null!;
    public SceneObject InvalidAmount = null!;
    /// <summary>Every key, enter included.</summary>
    public Button[] KeypadButtons = Array.Empty<Button>();
    public CashCounterTrigger CustomerTrigger = null!;
    /// <summary>The shop terminal, whose money display follows each payment; the store's own terminal when unset.</summary>
    public ShopSystem? shopscript;

    /// <summary>How many characters the entry takes for the bill now expected.</summary>
    public int MaxLength => Math.Max(MinimumLength, correctAmount.Length);

    protected override void OnStart()
    {
        _instance = this;
        DisableInput();
    }

    // The keyboard types on the same keys as the mouse, and only while they could be clicked. Presses made while
    // the machine is still coming up wait and are typed the moment the keys take them, so a quick "6.50" is not
    // cut to "50"; presses behind a popup that covers the keypad type nothing. The card machine's one-time
    // explanation is the exception: it asks for typing, so typing puts it away and counts.
    protected override void OnUpdate()
    {
        var input = Host.Input;
        if (_early.Count == 0 && !HasKeypadPress(input)) return;
        var live = KeysLive();
        if (!live && !ComingUp()) { _early.Clear(); return; }
        if (live && (HasTyping(_early, null) || HasTyping(input.Presses, input))) PutExplanationAway();
        if (Covered()) return;
        if (!live)
        {
            var early = input.Presses;
            for (var i = 0; i < early.Count; i++)
                if (IsKeypadKey(early[i]) && !input.IsTaken(early[i]) && _early.Count < EarlyLimit) _early.Add(early[i]);
            return;
        }
        if (_early.Count > 0)
        {
            var early = _early.ToArray();
            _early.Clear();
            foreach (var k in early) if (!Press(k)) return;
        }
        var presses = input.Presses;
        for (var i = 0; i < presses.Count; i++)
            if (IsKeypadKey(presses[i]) && !input.IsTaken(presses[i]) && !Press(presses[i])) return;
    }

    /// <summary>Presses kept while the machine comes up; a few more than the longest entry and its enter.</summary>
    private readonly List<Key> _early = new();
    private const int EarlyLimit = 16;

    private static bool IsKeypadKey(Key k)
        => k is >= Key.Digit0 and <= Key.Digit9 or Key.Period or Key.Backspace or Key.Delete or Key.Enter;

    // A key that types on the entry (not enter, which on the explanation is the explanation's own key).
    private static bool HasTyping(IReadOnlyList<Key> presses, Runtime.Input.InputState? input)
    {
        for (var i = 0; i < presses.Count; i++)
        {
            var k = presses[i];
            if (k != Key.Enter && IsKeypadKey(k) && (input is null || !input.IsTaken(k))) return true;
        }
        return false;
    }

    private static void PutExplanationAway()
    {
        var popup = ManagerModeCounterManager.instance?.PriceEnterPopup;
        if (Alive.Is(popup) && popup!.ActiveSelf) popup.SetActive(false);
    }

    private static bool HasKeypadPress(Runtime.Input.InputState input)
    {
        // Indexed: a frame without presses must not allocate an enumerator.
        var presses = input.Presses;
        for (var i = 0; i < presses.Count; i++) if (IsKeypadKey(presses[i])) return true;
        return false;
    }

    // One key of the keyboard on the keypad; false once enter has been pressed (the keys are then off, and what
    // follows in the same frame belongs to the next entry, which does not exist yet).
    private bool Press(Key k)
    {
        switch (k)
        {
            case >= Key.Digit0 and <= Key.Digit9: OnButtonPress(Digits[k - Key.Digit0]); return true;
            case Key.Period: OnButtonPress("."); return true;
            case Key.Backspace: Backspace(); return true;
            case Key.Delete: Clear(); return true;
            case Key.Enter: EnterAmount(); return false;
            default: return true;
        }
    }

    private static readonly string[] Digits = { "0", "1", "2", "3", "4", "5", "6", "7", "8", "9" };

    private bool KeysLive()
    {
        if (KeypadButtons.Length == 0) return false;
        var key = KeypadButtons[0];
        return Alive.Is(key) && key.Interactable && key.IsActiveAndEnabled;
    }

    // The machine is on its way up for a bill: the keys are shown and switched on but do not take presses yet.
    private bool ComingUp()
    {
        if (KeypadButtons.Length == 0 || correctAmount.Length == 0) return false;
        var counter = ManagerModeCounterManager.instance;
        if (counter is null || !counter.MachinePick) return false;
        var key = KeypadButtons[0];
        return Alive.Is(key) && !key.Interactable && key.IsActiveAndEnabled;
    }

    // Something the player has to look at first lies over the keypad: the pause menu, an ad, the one-time
    // explanation of the card machine, or any panel drawn over the keys.
    private bool Covered()
    {
        if (Host.Ui.ModalOpen) return true;
        var pause = IngameMenus.instance?.pauseMenuUi;
        if (Alive.Is(pause) && pause!.ActiveInHierarchy) return true;
        var counter = ManagerModeCounterManager.instance;
        var popup = counter?.PriceEnterPopup;
        if (Alive.Is(popup) && popup!.ActiveInHierarchy) return true;
        var screen = Alive.Or(counter?.CardMachinePannel);
        var ui = Host.Ui;
        foreach (var key in KeypadButtons)
        {
            if (!Alive.Is(key) || !key.IsActiveAndEnabled) continue;
            var centre = ui.ToScreen(ui.GetRect(key).Center);
            var top = ui.WidgetAt(centre);
            if (top is null) return true; // nothing takes a press there: the key is not really on screen
            var t = top.Transform;
            if (t == key.Transform || t.IsChildOf(key.Transform)) continue;
            if (screen is not null && (t == screen.Transform || t.IsChildOf(screen.Transform))) continue;
            return true;
        }
        return false;
    }

    /// <summary>A character key: appends while there is room, and hints the colour once the entry is as long as the bill.</summary>
    public void OnButtonPress(string digit)
    {
        if (enteredAmount.Length < MaxLength)
        {
            enteredAmount = Typed(enteredAmount, digit);
            SetText(enteredAmount);
        }
        Hint();
    }

    // Entries typed are few and come back all day (every bill is typed key by key): each is made once and kept, up
    // to a bound, so a key press does not build a new string. Shared by every host of the process.
    private static readonly ConcurrentDictionary<(string Entry, string Key), string> TypedEntries = new(concurrencyLevel: 2, capacity: 512);
    private const int KeptEntries = 4096;

    private static string Typed(string entry, string key)
    {
        if (TypedEntries.TryGetValue((entry, key), out var kept)) return kept;
        var typed = entry + key;
        if (TypedEntries.Count < KeptEntries) TypedEntries.TryAdd((entry, key), typed);
        return typed;
    }

    /// <summary>Backspace on the keyboard: takes the last character back (the clear key and Delete clear it all).</summary>
    public void Backspace()
    {
        if (enteredAmount.Length <= 1) { Clear(); return; }
        enteredAmount = enteredAmount[..^1];
        SetText(enteredAmount);
        Hint();
    }

    // From the bill's length on, the entry is coloured by what enter would say; shorter, it shows no hint.
    private void Hint()
    {
        if (enteredAmount.Length >= correctAmount.Length) CheckPassword();
        else SetColor(White);
    }

    /// <summary>Whether enter would take <paramref name="entry"/> for the bill: the values agree, however written.</summary>
    public bool Accepts(string entry)
        => TryRead(entry, out var typed) && TryRead(correctAmount, out var bill) && Approximately(typed, bill);

    /// <summary>The enter key: the typed value is judged against the bill.</summary>
    public void EnterAmount()
    {
        SwitchKeys(false);
        if (Accepts(enteredAmount) && TryRead(enteredAmount, out var typed))
        {
            DisableInput();
            if (Alive.Is(Successful))
                Successful.Transform.TweenScale(1f, 0.25f).SetEase(Ease.OutBounce).OnComplete(static k => k.StartClosing(), this);
            var prefs = Host.Prefs;
            // One payment, one commit: the customer served (and the level it brings), the first-payment flag and
            // the money, so a kill never counts a sale without its money or the money without the sale.
            using var payment = prefs.Batch();
            if (prefs.GetInt(SaveKeys.CounterTutorial) == 0) prefs.SetInt(SaveKeys.CounterTutorial, 1);
            StartPaidCustomer();
            StoreLevelManager.Instance?.StoreLevelIncrease();
            Credit(typed);
            payment.Commit();
            return;
        }
        SetColor(Red);
        if (Alive.Is(InvalidAmount)) InvalidAmount.Transform.TweenScale(1f, 0.5f).SetEase(Ease.OutBounce);
        SetText("");
        enteredAmount = "";
        SwitchKeys(true);
        StartTimed(static _ => 0.5f, static k => k.ColourBack(), this);
    }

    /// <summary>The clear key, and the counter when the machine goes away or the player leaves.</summary>
    public void Clear()
    {
        enteredAmount = "";
        _early.Clear();
        SetText("0");
        SetColor(White);
    }

    /// <summary>
    /// Green when enter would take the entry, red otherwise. It asks the same question enter does, so the hint
    /// never shows red for an amount that would be accepted ("6.850" for a bill of 6.85).
    /// </summary>
    public void CheckPassword() => SetColor(Accepts(enteredAmount) ? Green : Red);

    public void EnableInput()
    {
        foreach (var k in KeypadButtons) if (Alive.Is(k)) k.Interactable = true;
    }

    public void DisableInput()
    {
        foreach (var k in KeypadButtons) if (Alive.Is(k)) k.Interactable = false;
    }

    private void SwitchKeys(bool on)
    {
        foreach (var k in KeypadButtons) if (Alive.Is(k)) k.Enabled = on;
    }

    private void Credit(float amount)
    {
        var prefs = Host.Prefs;
        var menus = IngameMenus.instance;
        // Whole cents at every change: three payments of 7.49, 8.79 and 7.72 make 24.00, not 23.999998.
        var before = menus is not null ? menus.Bucks : SaveValues.Money(prefs, Host.Log);
        SaveValues.SetMoney(prefs, SaveValues.Add(before, amount));
        var balance = prefs.GetFloat(SaveKeys.Bucks);
        if (menus is not null)
        {
            menus.Bucks = balance;
            if (Alive.Is(menus.BucksText)) menus.BucksText.Text = MoneyText.Format(balance);
        }
        var shop = Alive.Or(shopscript) ?? ShopSystem.Instance;
        if (shop is null) return;
        shop.TotalCash = balance;
        if (Alive.Is(shop.TotalCashText)) shop.TotalCashText.Text = MoneyText.Plain(shop.TotalCash);
    }

    private void StartClosing()
    {
        if (Alive.Is(this) && Object.ActiveInHierarchy) StartTimed(static _ => 0.5f, static k => k.Closing(), this);
    }

    private void Closing()
    {
        var counter = ManagerModeCounterManager.instance;
        if (counter is null) return;
        counter.MachinePutBack();
        if (Alive.Is(Successful)) Successful.Transform.TweenScale(0f, 0.25f).SetEase(Ease.Linear);
    }

    // The paid customer turns to go; a moment later the counter is free again (a timed routine: nothing made per sale).
    private void StartPaidCustomer()
    {
        var c = Alive.Or(Alive.Is(CustomerTrigger) ? CustomerTrigger.customer : CashCounterTrigger.instance?.customer);
        StartTimed(static (_, c) =>
        {
            c?.CashierWaypointChanger();
            return PaidCustomerLeaves;
        }, static (k, c) => k.PaidCustomerLeft(c), this, c);
    }

    private void PaidCustomerLeft(Customer? c)
    {
        SwitchKeys(true);
        if (c is null || !Alive.Is(c)) return; // the day restart took it already, and its bookkeeping
        var obj = c.Object;
        // The sale is over: the counter forgets its customer. A pooled copy made new again is the same object, and
        // the counter would otherwise take it for the paid customer stepping through and never serve it.
        var trigger = Alive.Is(CustomerTrigger) ? CustomerTrigger : CashCounterTrigger.instance;
        if (trigger is not null && trigger.customer == c) trigger.customer = null;
        var director = NewModeManager.Instance;
        if (director is not null)
        {
            if (director.CashierCustomers.Remove(obj)) director.CashierTableCustomers -= 1;
            if (director.Customers.Remove(obj)) director.CustomerInstantiated -= 1;
        }
        Destroy(obj);
        if (director is null) return;
        for (var i = 0; i < director.CashierCustomers.Count; i++)
            Alive.Or(director.CashierCustomers[i])?.GetComponent<Customer>()?.NextwayPoint(i);
    }

    private void ColourBack()
    {
        SetColor(White);
        if (!Alive.Is(InvalidAmount)) return;
        InvalidAmount.Transform.KillTweens();
        InvalidAmount.Transform.LocalScale = Vector3.Zero;
    }

    private void SetText(string text)
    {
        if (Alive.Is(inputText)) inputText.Text = text;
    }

    private void SetColor(Vector4 color)
    {
        if (Alive.Is(inputText)) inputText.Color = color;
    }

    private static bool TryRead(string text, out float value)
        => float.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out value);

    // Equal up to a millionth of the larger value: 12.5 pays a bill of 12.50.
    private static bool Approximately(float a, float b)
        => MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);
}
