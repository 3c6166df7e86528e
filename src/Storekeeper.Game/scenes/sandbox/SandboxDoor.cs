using Storekeeper.Game.Customers;
using Storekeeper.Game.Player;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Rendering;

namespace Storekeeper.Game.Scenes.Sandbox;

/// <summary>
/// The sandbox's door switch. It opens the door at the start and flips it on use by setting the door's
/// <c>isOpen</c> itself: the door's own open and close also keep the store's first-time progress (its first
/// objective, its hints) in the save, which a room of our own must not touch.
/// </summary>
public sealed class SandboxDoor : Component
{
    public DoorController Door = null!;
    /// <summary>The sign over the door: OPEN or CLOSED.</summary>
    public Visual Sign = null!;
    /// <summary>The glass leaf standing in the doorway while the shop is closed (only seen; shoppers pass it).</summary>
    public SceneObject Leaf = null!;
    public Interactable Switch = null!;
    public string OpenCaption = "OPEN", ClosedCaption = "CLOSED", OpenPrompt = "Open", ClosePrompt = "Close";
    public System.Numerics.Vector3 OpenColor, ClosedColor;

    /// <summary>Runs after the door's own start step, which closes it: build this after the door.</summary>
    protected override void OnStart() => Set(open: true);

    /// <summary>Bound to the switch.</summary>
    public void Toggle()
    {
        if (Alive.Is(Door)) Set(!Door.isOpen);
    }

    private void Set(bool open)
    {
        if (!Alive.Is(Door)) return;
        Door.isOpen = open;
        if (Alive.Is(Sign))
        {
            Sign.Caption = open ? OpenCaption : ClosedCaption;
            Sign.Color = open ? OpenColor : ClosedColor;
        }
        Alive.Or(Leaf)?.SetActive(!open);
        if (Alive.Is(Switch)) Switch.Prompt = open ? ClosePrompt : OpenPrompt;
    }
}
