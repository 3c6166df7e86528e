using Storekeeper.Game.Frontend;
using Storekeeper.Runtime.Input;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.UI;

namespace Storekeeper.Game.Player;

/// <summary>
/// A key for an on-screen button: pressing it clicks the button exactly when a click could reach it (shown,
/// interactable and not under another panel), so the keyboard works the screens while the mouse looks around.
/// The key's name is written on the button. Esc is not answered here: the in-level menus give it to the
/// topmost button that takes it, and open the pause menu when there is none.
/// </summary>
public sealed class KeyButton : Component
{
    /// <summary>The key, unless <see cref="Action"/> names one of the player's bindings.</summary>
    public Key Key = Key.None;
    /// <summary>A bindable action whose key (from the settings) this button answers; wins over <see cref="Key"/>.</summary>
    public KeyAction? Action;
    /// <summary>The button; the one on this object when unset.</summary>
    public Button? Target;
    /// <summary>Where the key is written; the text is <see cref="HintFormat"/> with the key's name.</summary>
    public Label? Hint;
    public string HintFormat = "{0}";
    /// <summary>Someone else answers the key (the hands answer E and Q); this only keeps the hint up to date.</summary>
    public bool HintOnly;

    private Key _shown = Key.None;

    /// <summary>The key as it stands now (a rebinding in the settings moves it).</summary>
    public Key CurrentKey => Action is { } a ? GameSettings.Of(Host).KeyFor(a) : Key;

    public Button? Button => Alive.Or(Target) ?? GetComponent<Button>();

    protected override void OnCreate()
    {
        Target ??= GetComponent<Button>();
        ShowKey();
    }

    protected override void OnUpdate()
    {
        var key = ShowKey();
        if (HintOnly || key is Key.None or Key.Escape) return;
        var input = Host.Input;
        if (!input.WasPressed(key) || Button is not { } b || !Reachable(b)) return;
        input.TakePress(key);
        b.Click();
    }

    // A button's caption with its key is written whenever the button is made (the day's end button, every evening): kept.
    private static readonly Util.KeptTexts<(string format, Key key)> Hints
        = new(static k => string.Format(System.Globalization.CultureInfo.InvariantCulture, k.format, NameOf(k.key)));

    private Key ShowKey()
    {
        var key = CurrentKey;
        if (key == _shown || !Alive.Is(Hint)) return key;
        _shown = key;
        Hint!.Text = Hints[(HintFormat, key)];
        return key;
    }

    /// <summary>Whether a click at the middle of <paramref name="b"/> would press it now.</summary>
    public bool Reachable(Button b)
    {
        if (!Alive.Is(b) || !b.Interactable || !b.IsActiveAndEnabled) return false;
        var ui = Host.Ui;
        var top = ui.WidgetAt(ui.ToScreen(ui.GetRect(b).Center));
        if (top is null) return false;
        return top == b || top.Transform.IsChildOf(b.Transform);
    }

    /// <summary>A key as the player reads it on a button.</summary>
    public static string NameOf(Key key) => key switch
    {
        Key.Escape => "Esc",
        Key.Enter => "Enter",
        Key.Backspace => "Backspace",
        Key.Delete => "Del",
        Key.Space => "Space",
        Key.Tab => "Tab",
        Key.LeftShift => "Shift",
        Key.LeftAlt => "Alt",
        Key.LeftControl => "Ctrl",
        Key.Period => ".",
        Key.Minus => "-",
        Key.Equal => "+",
        Key.PageUp => "PgUp",
        Key.PageDown => "PgDn",
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        _ => key.ToString(),
    };
}
