namespace Storekeeper.Runtime.UI;

/// <summary>
/// The root of a UI tree, drawn over the 3D view; scaled from 1280x720 to the window and always covering the whole
/// window (its own anchor, size and transform are ignored). Higher sort order draws on top; equal orders draw in
/// build order. Disabling the canvas hides and silences its whole tree. A canvas inside another canvas's tree is
/// drawn in place with it. The canvas itself never takes presses: put a panel in it for that.
/// </summary>
public sealed class Canvas : Widget
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;
    public int SortOrder;

    public Canvas() { BlocksPointer = false; }

    protected internal override void OnEnabled() { base.OnEnabled(); Host.Ui.Register(this); }
    protected internal override void OnDisabled() { base.OnDisabled(); Host.Ui.Unregister(this); }
}
