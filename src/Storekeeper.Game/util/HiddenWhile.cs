using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.UI;

namespace Storekeeper.Game.Util;

/// <summary>
/// Keeps a piece of the screen from being drawn while <see cref="When"/> holds, without switching its object off
/// (what runs on it goes on): a readout a full screen would half cover, a popup shrunk to nothing that would
/// still draw the frame of a panel of no size (the 12-pixel dash over the counter's view was that).
/// </summary>
public sealed class HiddenWhile : Component
{
    public Func<bool>? When;

    private readonly List<Widget> _widgets = new();
    private bool? _shown;

    /// <summary>For a popup that comes and goes by its scale.</summary>
    public static HiddenWhile Shrunk(SceneObject popup)
    {
        var h = popup.AddComponent<HiddenWhile>();
        var t = popup.Transform;
        h.When = () => MathF.Max(MathF.Abs(t.LocalScale.X), MathF.Abs(t.LocalScale.Y)) < 0.01f;
        return h;
    }

    protected override void OnStart()
    {
        _widgets.AddRange(Object.GetComponentsInChildren<Widget>(includeInactive: true));
        Apply();
    }

    protected override void OnUpdate() => Apply();

    private void Apply()
    {
        var shown = When?.Invoke() != true;
        if (shown == _shown) return;
        _shown = shown;
        foreach (var w in _widgets) if (Alive.Is(w)) w.Enabled = shown;
    }
}
