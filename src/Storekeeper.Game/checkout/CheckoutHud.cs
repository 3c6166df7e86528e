using Storekeeper.Game.Util;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.UI;

namespace Storekeeper.Game.Checkout;

/// <summary>
/// The counter's screen furniture: the bill shows while the player works the counter, and the card machine screen
/// names the amount it waits for.
/// </summary>
public sealed class CheckoutHud : Component
{
    public ManagerModeCounterManager Counter = null!;
    public SceneObject BillPanel = null!;
    public Label? DueText;
    /// <summary>What stands before the amount on the card machine screen, "$" included.</summary>
    public string DueCaption = "";

    private string? _shownDue;
    // The caption and the bill, made once per bill amount (the bills of a day come back every day).
    private static readonly KeptTexts<(string Caption, string Due)> DueTexts = new(static k => k.Caption + k.Due);

    protected override void OnUpdate()
    {
        if (!Alive.Is(Counter)) return;
        var show = Counter.ManagerAtCounter;
        if (Alive.Is(BillPanel) && BillPanel.ActiveSelf != show) BillPanel.SetActive(show);
        var due = Alive.Is(Counter.Keypad) ? Counter.Keypad.correctAmount : "";
        // Rebuilt only when the bill changes, so a frame at the counter allocates nothing.
        if (DueText is null || due == _shownDue) return;
        _shownDue = due;
        DueText.Text = due.Length == 0 ? "" : DueTexts[(DueCaption, due)];
    }
}
