using System.Numerics;

namespace Storekeeper.Runtime.UI;

/// <summary>
/// One widget to draw, in draw order: its rectangle in reference units and the scale its transforms (and those of
/// its parents) apply, which the renderer multiplies into font sizes, corner radii and border widths.
/// </summary>
public readonly record struct UiDrawItem(Widget Widget, UiRect Rect, Vector2 Scale);
