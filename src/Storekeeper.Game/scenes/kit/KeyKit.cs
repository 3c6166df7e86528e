using System.Numerics;
using Storekeeper.Game.Frontend;
using Storekeeper.Game.Player;
using Storekeeper.Runtime.Input;
using Storekeeper.Runtime.UI;

namespace Storekeeper.Game.Scenes.Kit;

/// <summary>
/// Keys for on-screen buttons: every button a player can click also answers a key, and says which on itself,
/// either after its caption ("End the day (N)") or, for a button too small for words, in a small tag under it.
/// </summary>
public static class KeyKit
{
    /// <summary>The name of the tag under a small button.</summary>
    public const string TagName = "KeyTag";

    /// <summary>Gives <paramref name="button"/> <paramref name="key"/> and writes it after the caption.</summary>
    public static KeyButton Key(Button button, Key key) => Attach(button, key, null, below: false);

    /// <summary>Gives <paramref name="button"/> the player's key for <paramref name="action"/>, written after the caption.</summary>
    public static KeyButton Key(Button button, KeyAction action) => Attach(button, Runtime.Input.Key.None, action, below: false);

    /// <summary>Gives a small button its key and writes the key in a tag under it.</summary>
    public static KeyButton KeyBelow(Button button, Key key) => Attach(button, key, null, below: true);

    /// <summary>Gives a small button its key and writes the key in a tag on its left (where below is taken).</summary>
    public static KeyButton KeyLeft(Button button, Key key)
    {
        var k = Attach(button, key, null, below: true);
        var cap = k.Hint!.Object.Transform.Parent!.Object.GetComponent<Panel>()!;
        cap.Anchor = new Vector2(0f, 0.5f);
        cap.Pivot = new Vector2(1f, 0.5f);
        cap.Position = new Vector2(-6f, 0f);
        return k;
    }

    /// <summary>A second key for a button that already shows one (Tab pauses as Esc does), not written on it.</summary>
    public static KeyButton Also(Button button, KeyAction action)
    {
        var k = button.Object.AddComponent<KeyButton>();
        k.Action = action;
        k.Target = button;
        return k;
    }

    /// <summary>A second fixed key for a button (Enter and Esc both close a notice), not written on it.</summary>
    public static KeyButton Also(Button button, Key key)
    {
        var k = button.Object.AddComponent<KeyButton>();
        k.Key = key;
        k.Target = button;
        return k;
    }

    /// <summary>Only writes the key someone else answers (the hands answer E and Q).</summary>
    public static KeyButton HintOnly(Button button, KeyAction action, Label hint, string format)
    {
        var k = button.Object.AddComponent<KeyButton>();
        k.Action = action;
        k.Target = button;
        k.Hint = hint;
        k.HintFormat = format;
        k.HintOnly = true;
        return k;
    }

    private static KeyButton Attach(Button button, Key key, KeyAction? action, bool below)
    {
        var o = button.Object;
        var k = o.AddComponent<KeyButton>();
        k.Key = key;
        k.Action = action;
        k.Target = button;
        if (below)
        {
            // A dark cap hung below the button's bottom edge, so the key reads on a light wall as on a dark floor.
            var cap = UiKit.Panel(o.World, TagName, o.Transform, new Vector2(0.5f, 1f), new Vector2(0f, 3f), new Vector2(48f, 20f),
                Palette.Ink, corner: 6f, blocksPointer: false);
            cap.Pivot = new Vector2(0.5f, 0f);
            k.Hint = UiKit.Filling(o.World, "Key", cap.Object.Transform, "", FontScale.Small, bold: true, Palette.Gold);
            k.HintFormat = "{0}";
        }
        else if (CaptionOf(button) is { } caption)
        {
            k.Hint = caption;
            k.HintFormat = caption.Text.Replace("{", "{{", StringComparison.Ordinal).Replace("}", "}}", StringComparison.Ordinal) + " ({0})";
        }
        return k;
    }

    // The caption is a label directly on the button (a tab's page hangs under it too, with labels of its own).
    private static Label? CaptionOf(Button button)
    {
        foreach (var child in button.Object.Transform.Children)
            if (child.Object.GetComponent<Label>() is { } l) return l;
        return null;
    }
}
