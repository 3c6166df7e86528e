using System.Text;
using Storekeeper.Game.Frontend;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.UI;

namespace Storekeeper.Game.Player;

/// <summary>
/// The controls help: one line per control, written when it is shown so a key the player moved in the settings
/// reads as it is now. A line names an action's key as {Interact}, {Toss}, {Pause}, {WalkForward} and so on.
/// </summary>
public sealed class ControlsHelp : Component
{
    public Label Text = null!;
    public string[] Lines = Array.Empty<string>();

    protected override void OnEnabled() => Refresh();

    public void Refresh()
    {
        if (!Alive.Is(Text)) return;
        var settings = GameSettings.Of(Host);
        var sb = new StringBuilder();
        foreach (var line in Lines)
        {
            var l = line;
            foreach (var a in Enum.GetValues<KeyAction>())
                l = l.Replace("{" + a + "}", KeyButton.NameOf(settings.KeyFor(a)), StringComparison.Ordinal);
            if (sb.Length > 0) sb.Append('\n');
            sb.Append(l);
        }
        Text.Text = sb.ToString();
    }
}
