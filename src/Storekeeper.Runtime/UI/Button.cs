using System.Numerics;

namespace Storekeeper.Runtime.UI;

/// <summary>A clickable panel. A click is a press and release on the same button while it is interactable.</summary>
public sealed class Button : Panel
{
    public UiEvent OnClick = new();
    public bool Interactable = true;
    public Vector4 HoverTint = new(1.15f, 1.15f, 1.15f, 1f);
    public Vector4 DisabledTint = new(0.55f, 0.55f, 0.55f, 0.7f);
    /// <summary>Set by the UI system each frame: the pointer is over it / held down on it.</summary>
    public bool IsHovered { get; internal set; }
    public bool IsPressed { get; internal set; }

    /// <summary>Clicks it as a player would (tests and keyboard shortcuts); nothing happens when not interactable.</summary>
    public void Click()
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        OnClick.Invoke();
    }
}
