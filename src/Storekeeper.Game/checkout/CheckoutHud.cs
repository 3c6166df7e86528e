using System.Globalization;
using Storekeeper.Game.Util;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.UI;

namespace Storekeeper.Game.Checkout;

/// <summary>
/// The counter's screen furniture: the bill shows while the player works the counter, and the card machine screen
/// names the amount it waits for. After a wrong amount the machine says what was typed against what is due, in
/// place of its key hint, until the player types again: the red flash alone is over before it is read.
/// </summary>
public sealed class CheckoutHud : Component
{
    public ManagerModeCounterManager Counter = null!;
    public SceneObject BillPanel = null!;
    public Label? DueText;
    /// <summary>What stands before the amount on the card machine screen, "$" included.</summary>
    public string DueCaption = "";
    /// <summary>The note after a wrong amount; optional. <see cref="WrongNoteFormat"/>: {0} typed, {1} due.</summary>
    public Label? WrongNote;
    public string WrongNoteFormat = "";
    /// <summary>The key hint the note stands in for while it shows; optional.</summary>
    public SceneObject? KeyHint;

    private string? _shownDue;
    // The caption and the bill, made once per bill amount (the bills of a day come back every day).
    private static readonly KeptTexts<(string Caption, string Due)> DueTexts = new(static k => k.Caption + k.Due, room: 128);
    private string _lastTyped = "";
    private bool _hadEntry;
    private bool _noteUp;

    protected override void OnUpdate()
    {
        if (!Alive.Is(Counter)) return;
        var show = Counter.ManagerAtCounter;
        if (Alive.Is(BillPanel) && BillPanel.ActiveSelf != show) BillPanel.SetActive(show);
        var keypad = Alive.Or(Counter.Keypad);
        var due = keypad is not null ? keypad.correctAmount : "";
        FollowWrongAmount(keypad, due);
        // Rebuilt only when the bill changes, so a frame at the counter allocates nothing.
        if (DueText is null || due == _shownDue) return;
        _shownDue = due;
        DueText.Text = due.Length == 0 ? "" : DueTexts[(DueCaption, due)];
    }

    private void FollowWrongAmount(Keypad? keypad, string due)
    {
        if (WrongNote is null || keypad is null) return;
        var entry = keypad.enteredAmount;
        // Typing again, or the machine gone: the hint is back.
        if (_noteUp && (entry.Length > 0 || !Counter.MachinePick)) ShowNote(false);
        // A rejection empties the entry and turns it red; a clear or a last backspace leaves it white.
        var rejected = entry.Length == 0 && _hadEntry && Counter.MachinePick && Alive.Is(keypad.inputText)
            && keypad.inputText.Color == Keypad.Red;
        if (rejected)
        {
            WrongNote.Text = string.Format(CultureInfo.InvariantCulture, WrongNoteFormat, _lastTyped, due);
            ShowNote(true);
        }
        _hadEntry = entry.Length > 0;
        if (_hadEntry) _lastTyped = entry;
    }

    private void ShowNote(bool up)
    {
        _noteUp = up;
        if (Alive.Is(WrongNote)) WrongNote!.Object.SetActive(up);
        if (Alive.Is(KeyHint)) KeyHint!.SetActive(!up);
    }
}
