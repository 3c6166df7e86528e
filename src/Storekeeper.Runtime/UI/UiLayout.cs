using System.Numerics;
using Storekeeper.Runtime.Objects;

namespace Storekeeper.Runtime.UI;

/// <summary>
/// Where one object's rectangle goes inside its parent's. Pure arithmetic on the current fields, so nothing can go
/// stale: the system recomputes it whenever asked.
/// </summary>
internal static class UiLayout
{
    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    /// <summary>
    /// Places <paramref name="widget"/> (or, when null, a plain object that passes its parent's rectangle through)
    /// inside <paramref name="parent"/>. <paramref name="parentScale"/> is what the transforms above have scaled by;
    /// sizes and offsets are scaled with it so a popup that tweens its scale shrinks with its contents. The object's
    /// own transform then moves it (local x, y in reference units, y down) and scales it about its pivot.
    /// </summary>
    public static void Place(Widget? widget, Transform transform, in UiRect parent, Vector2 parentScale,
        out UiRect rect, out Vector2 scale)
    {
        Vector2 pivot, topLeft, size;
        var parentMin = parent.Min;
        var parentSize = parent.Size;
        if (widget is null)
        {
            pivot = Middle;
            topLeft = parentMin;
            size = parentSize;
        }
        else if (widget.Stretch)
        {
            pivot = widget.Pivot;
            var inset = widget.Inset * parentScale;
            size = Vector2.Max(parentSize - 2 * inset, Vector2.Zero);
            topLeft = parentMin + inset + widget.Position * parentScale;
        }
        else
        {
            pivot = widget.Pivot;
            size = Vector2.Max(widget.Size, Vector2.Zero) * parentScale;
            var anchorPoint = parentMin + widget.Anchor * parentSize;
            topLeft = anchorPoint + widget.Position * parentScale - pivot * size;
            if (widget.StretchWidth)
            {
                var inset = widget.Inset * parentScale.X;
                size.X = MathF.Max(parentSize.X - 2 * inset, 0f);
                topLeft.X = parentMin.X + inset + widget.Position.X * parentScale.X;
            }
        }

        var local = transform.LocalScale;
        var own = new Vector2(MathF.Abs(local.X), MathF.Abs(local.Y));
        var offset = new Vector2(transform.LocalPosition.X, transform.LocalPosition.Y) * parentScale;
        var pivotPoint = topLeft + pivot * size;
        var scaledSize = size * own;
        var min = pivotPoint - pivot * scaledSize + offset;
        rect = new UiRect(min.X, min.Y, scaledSize.X, scaledSize.Y);
        scale = parentScale * own;
    }
}
