using Storekeeper.Game.Checkout;
using Storekeeper.Game.Player;
using Storekeeper.Runtime.UI;

namespace Storekeeper.Game.Tests.Player;

/// <summary>Every button of the store can be reached from the keyboard, and says with which key.</summary>
public sealed class ButtonKeysTests
{
    [Fact]
    public void Every_button_of_the_store_has_a_key()
    {
        using var store = new StoreDriver();
        store.Step();
        var host = store.Host;
        var keypad = host.FindComponent<Keypad>(includeInactive: true)!;
        // The delivery's skip answers F through its own shortcut.
        var shortcuts = host.FindComponents<Storekeeper.Game.Shop.ButtonShortcut>(includeInactive: true).Select(s => s.Target).ToHashSet();
        var unkeyed = host.FindComponents<Button>(includeInactive: true)
            // The card machine's keys are typed on the keyboard's own number keys.
            .Where(b => !keypad.KeypadButtons.Contains(b))
            // The settings wait for any key when a binding is changed: only their Done (Esc) has one.
            .Where(b => b.Object.Name == "Done" || !UnderSettings(b))
            // The day report and the controls card answer Enter themselves, and say so.
            .Where(b => b.Object.Name is not ("ContinueButton" or "ControlsOk"))
            .Where(b => b.GetComponent<KeyButton>() is null && !shortcuts.Contains(b))
            .Select(b => Path(b.Object))
            .ToList();
        Assert.True(unkeyed.Count == 0, "buttons without a key:\n" + string.Join("\n", unkeyed));
    }

    private static bool UnderSettings(Button b)
    {
        for (var t = b.Transform; t is not null; t = t.Parent)
            if (t.Object.GetComponent<Storekeeper.Game.Frontend.SettingsPanel>() is not null) return true;
        return false;
    }

    private static string Path(Storekeeper.Runtime.Objects.SceneObject o)
    {
        var names = new List<string>();
        for (var t = o.Transform; t is not null; t = t.Parent) names.Insert(0, t.Object.Name);
        return string.Join("/", names);
    }
}
