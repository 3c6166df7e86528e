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
            if (sb.Length > 0) sb.Append('\n');
            sb.Append(Resolve(settings, line));
        }
        Text.Text = sb.ToString();
    }

    /// <summary><paramref name="line"/> with every {Action} token replaced by the name of the key on it now.</summary>
    public static string Resolve(GameSettings settings, string line)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (!line.Contains('{', StringComparison.Ordinal)) return line;
        foreach (var a in Enum.GetValues<KeyAction>())
            line = line.Replace("{" + a + "}", KeyButton.NameOf(settings.KeyFor(a)), StringComparison.Ordinal);
        return line;
    }
}
