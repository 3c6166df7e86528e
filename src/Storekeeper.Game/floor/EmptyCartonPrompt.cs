using Storekeeper.Game.Player;
using Storekeeper.Runtime.Objects;

namespace Storekeeper.Game.Floor;

/// <summary>A carton's prompt names what picking it up is for: its goods while it holds some, the dustbin once it is empty.</summary>
public sealed class EmptyCartonPrompt : Component
{
    public Interactable? Target;
    public ItemsCarton? Carton;
    public string Full = "";
    public string Empty = "";

    protected override void OnUpdate()
    {
        if (!Alive.Is(Target) || !Alive.Is(Carton)) return;
        Target!.Prompt = Carton!.isEmpty ? Empty : Full;
    }
}
