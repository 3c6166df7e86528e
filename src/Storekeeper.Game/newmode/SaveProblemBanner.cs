using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.UI;

namespace Storekeeper.Game.NewMode;

/// <summary>
/// While the save cannot be written (a read-only folder, a full disk), a banner says that progress will not be
/// kept and why; the game plays on from what it loaded. It goes away once the save takes changes again.
/// </summary>
public sealed class SaveProblemBanner : Component
{
    /// <summary>The banner; hidden while the save is written.</summary>
    public SceneObject Banner = null!;
    public Label Message = null!;
    /// <summary>What the banner says, with {0} for the reason the save gives ("the disk is full").</summary>
    public string Text = "{0}";

    private string? _shown;

    protected override void OnStart() => Refresh();

    // The reason is a property of the store that is cheap to read; the banner only changes when it does.
    protected override void OnUpdate() => Refresh();

    private void Refresh()
    {
        var problem = Host.Prefs.WriteProblem;
        if (problem == _shown) return;
        _shown = problem;
        if (problem is not null && Alive.Is(Message)) Message.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, Text, problem);
        Alive.Or(Banner)?.SetActive(problem is not null);
    }
}
