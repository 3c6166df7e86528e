namespace Storekeeper.Runtime.UI;

/// <summary>The root of a UI tree, drawn over the 3D view; scaled from 1280x720 to the window. Higher sort order draws on top.</summary>
public sealed class Canvas : Widget
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;
    public int SortOrder;
}
