using System.Collections;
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

    // The keyboard types on the same keys as the mouse, and only while they could be clicked.
    protected override void OnUpdate()
    {
        if (!KeysLive()) return;
        // Nothing is typed behind the pause menu.
        var pause = IngameMenus.instance?.pauseMenuUi;
        if (Alive.Is(pause) && pause!.ActiveInHierarchy) return;
        var input = Host.Input;
        for (var i = 0; i <= 9; i++)
            if (input.WasPressed(Key.Digit0 + i)) OnButtonPress(Digits[i]);
        if (input.WasPressed(Key.Period)) OnButtonPress(".");
        if (input.WasPressed(Key.Backspace)) Clear();
        if (input.WasPressed(Key.Enter)) EnterAmount();
    }

    private static readonly string[] Digits = { "0", "1", "2", "3", "4", "5", "6", "7", "8", "9" };

    private bool KeysLive()
    {
        if (KeypadButtons.Length == 0) return false;
        var key = KeypadButtons[0];
        return Alive.Is(key) && key.Interactable && key.IsActiveAndEnabled;
    }

    /// <summary>A character key: appends while there is room, and hints the colour once the entry is as long as the bill.</summary>
    public void OnButtonPress(string digit)
    {
        if (enteredAmount.Length < MaxLength)
        {
            enteredAmount += digit;
            SetText(enteredAmount);
        }
        // Past the bill's length the entry can no longer be right, so the hint turns red rather than stay green.
        if (enteredAmount.Length >= correctAmount.Length) CheckPassword();
    }

    /// <summary>The enter key: the typed value is judged against the bill.</summary>
    public void EnterAmount()
    {
        SwitchKeys(false);
        if (TryRead(enteredAmount, out var typed) && TryRead(correctAmount, out var bill) && Approximately(typed, bill))
        {
            DisableInput();
            if (Alive.Is(Successful))
                Successful.Transform.TweenScale(1f, 0.25f).SetEase(Ease.OutBounce).OnComplete(StartClosing);
            var prefs = Host.Prefs;
            if (prefs.GetInt(SaveKeys.CounterTutorial) == 0) prefs.SetInt(SaveKeys.CounterTutorial, 1);
            StartRoutine(PaidCustomer());
            StoreLevelManager.Instance?.StoreLevelIncrease();
            Credit(typed);
            return;
        }
        SetColor(Red);
        if (Alive.Is(InvalidAmount)) InvalidAmount.Transform.TweenScale(1f, 0.5f).SetEase(Ease.OutBounce);
        SetText("");
        enteredAmount = "";
        SwitchKeys(true);
        StartRoutine(ColourBack());
    }

    /// <summary>The clear key, and the counter when the machine goes away or the player leaves.</summary>
    public void Clear()
    {
        enteredAmount = "";
        SetText("0");
        SetColor(White);
    }

    /// <summary>Green when the entry reads exactly as the bill does, red otherwise; a hint only.</summary>
    public void CheckPassword() => SetColor(enteredAmount == correctAmount ? Green : Red);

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
        float balance;
        if (menus is not null)
        {
            menus.Bucks += amount;
            balance = menus.Bucks;
            if (Alive.Is(menus.BucksText)) menus.BucksText.Text = MoneyText.Format(balance);
        }
        else balance = prefs.GetFloat(SaveKeys.Bucks) + amount;
        prefs.SetFloat(SaveKeys.Bucks, balance);
        var shop = Alive.Or(shopscript) ?? ShopSystem.Instance;
        if (shop is null) return;
        shop.TotalCash = prefs.GetFloat(SaveKeys.Bucks);
        if (Alive.Is(shop.TotalCashText)) shop.TotalCashText.Text = shop.TotalCash.ToString("F2", CultureInfo.InvariantCulture);
    }

    private void StartClosing()
    {
        if (Alive.Is(this) && Object.ActiveInHierarchy) StartRoutine(Closing());
    }

    private IEnumerator Closing()
    {
        yield return Wait.Seconds(0.5f);
        var counter = ManagerModeCounterManager.instance;
        if (counter is null) yield break;
        counter.MachinePutBack();
        if (Alive.Is(Successful)) Successful.Transform.TweenScale(0f, 0.25f).SetEase(Ease.Linear);
    }

    private IEnumerator PaidCustomer()
    {
        var c = Alive.Or(Alive.Is(CustomerTrigger) ? CustomerTrigger.customer : CashCounterTrigger.instance?.customer);
        c?.CashierWaypointChanger();
        yield return Wait.Seconds(PaidCustomerLeaves);
        SwitchKeys(true);
        if (c is null || !Alive.Is(c)) yield break; // the day restart took it already, and its bookkeeping
        var obj = c.Object;
        var director = NewModeManager.Instance;
        if (director is not null)
        {
            if (director.CashierCustomers.Remove(obj)) director.CashierTableCustomers -= 1;
            if (director.Customers.Remove(obj)) director.CustomerInstantiated -= 1;
        }
        Destroy(obj);
        if (director is null) yield break;
        for (var i = 0; i < director.CashierCustomers.Count; i++)
            Alive.Or(director.CashierCustomers[i])?.GetComponent<Customer>()?.NextwayPoint(i);
    }

    private IEnumerator ColourBack()
    {
        yield return Wait.Seconds(0.5f);
        SetColor(White);
        if (!Alive.Is(InvalidAmount)) yield break;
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
