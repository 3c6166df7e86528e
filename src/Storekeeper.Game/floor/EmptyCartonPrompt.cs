using Storekeeper.Game.Player;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Rendering;

namespace Storekeeper.Game.Floor;

/// <summary>
/// A carton's prompt names what picking it up is for: its goods while it holds some, the dustbin once it is empty.
/// Once empty, what is printed on the box says so too, instead of the goods it no longer holds.
/// </summary>
public sealed class EmptyCartonPrompt : Component
{
    public Interactable? Target;
    public ItemsCarton? Carton;
    public string Full = "";
    public string Empty = "";
    /// <summary>The box's printed labels (closed and opened looks); optional.</summary>
    public Visual[] Captions = System.Array.Empty<Visual>();
    public string EmptyCaption = "";

    private bool _emptyShown;

    protected override void OnUpdate()
    {
        if (!Alive.Is(Target) || !Alive.Is(Carton)) return;
        var empty = Carton!.isEmpty;
        Target!.Prompt = empty ? Empty : Full;
        // A carton never fills again: the labels change once.
        if (!empty || _emptyShown) return;
        _emptyShown = true;
        foreach (var v in Captions)
            if (Alive.Is(v)) v.Caption = EmptyCaption;
    }
}
