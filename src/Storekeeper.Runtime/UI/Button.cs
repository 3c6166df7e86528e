using System.Numerics;

namespace Storekeeper.Runtime.UI;

/// <summary>A clickable panel. A click is a press and release on the same button while it is interactable.</summary>
public sealed class Button : Panel
{
    public UiEvent OnClick = new();
    public bool Interactable = true;
    public Vector4 HoverTint = new(1.15f, 1.15f, 1.15f, 1f);
    public Vector4 DisabledTint = new(0.55f, 0.55f, 0.55f, 0.7f);
    /// <summary>The pointer is over it (as of this frame's pointer, against the UI as it stands when first read in the frame).</summary>
    public bool IsHovered
    {
        get
        {
            ObjectOrNull?.World.Host.Ui.ResolveHover();
            return HoverState;
        }
    }

    /// <summary>Set by the UI system each frame: held down on it.</summary>
    public bool IsPressed { get; internal set; }

    internal bool HoverState;

    /// <summary>Clicks it as a player would (tests and keyboard shortcuts); nothing happens when not interactable.</summary>
    public void Click()
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        OnClick.Invoke();
    }
}
