using System.Numerics;
using Storekeeper.Runtime.Objects;

namespace Storekeeper.Runtime.UI;

/// <summary>
/// A rectangle of UI in reference pixels (1280x720, origin top left, y down) laid out inside its parent widget
/// (or the canvas): <see cref="Anchor"/> picks the point of the parent, <see cref="Pivot"/> the point of this
/// rectangle that sits there, <see cref="Position"/> moves it from there. Drawn in tree order: later is on top.
/// Scene objects without a widget pass layout through unchanged.
/// </summary>
/// <remarks>
/// The object's transform applies on top, so tweens animate UI: local x and y move it in reference units (y down,
/// like <see cref="Position"/>), local scale scales it and its children about its pivot. Anchors and pivots are
/// 0..1 of the width and height from the top left. <see cref="UiSystem.GetRect"/> gives the result.
/// </remarks>
public abstract class Widget : Component
{
    public Vector2 Anchor = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 Position;
    public Vector2 Size = new(100, 40);
    /// <summary>When true the widget fills its parent (less <see cref="Inset"/> on every side), shifted by <see cref="Position"/>; Anchor and Size are unused.</summary>
    public bool Stretch;
    /// <summary>
    /// When true (and <see cref="Stretch"/> is not) the widget spans its parent's width, less <see cref="Inset"/> on
    /// each side, and keeps its own height and vertical anchoring: a strip that reaches both window edges at any shape.
    /// </summary>
    public bool StretchWidth;
    public float Inset;
    /// <summary>Presses on a widget that does not block pass to whatever is under it.</summary>
    public bool BlocksPointer = true;
    /// <summary>
    /// A modal widget (a dialog, a full-screen card) takes the game's attention while it is shown: the player lets go
    /// of the mouse so its buttons can be clicked. See <see cref="UiSystem.ModalOpen"/>.
    /// </summary>
    public bool Modal
    {
        get => _modal;
        set { _modal = value; Recount(); }
    }

    [SceneField] private bool _modal;
    private bool _countedModal;

    protected internal override void OnEnabled() => Recount();
    protected internal override void OnDisabled() => Recount();

    private void Recount()
    {
        var counts = _modal && IsActiveAndEnabled;
        if (counts == _countedModal || ObjectOrNull is null) return;
        _countedModal = counts;
        Host.Ui.ModalCount += counts ? 1 : -1;
    }
}
