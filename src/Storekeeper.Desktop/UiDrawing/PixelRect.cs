/*
 * Integer rectangle arithmetic in which Right and Bottom are exclusive, so rectangles that only
 * share an edge don't intersect. Around converts float bounds to pixels, and the other methods
 * combine the results, returning new values or appending to the caller's list.
 */
namespace Storekeeper.Desktop.UiDrawing;

/// <summary>A rectangle of whole window pixels, origin top left; empty when either side is zero or less.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;
    public int Bottom => Y + Height;
    public bool IsEmpty => Width <= 0 || Height <= 0;
    /// <summary>
    /// Widened before multiplying, since 50000 by 50000 overflows an int.
    /// </summary>
    public long Area => IsEmpty ? 0 : (long)Width * Height;

    /// <summary>The pixels a float rectangle touches, grown by <paramref name="pad"/> on every side.</summary>
    public static PixelRect Around(float left, float top, float right, float bottom, float pad)
    {
        // The negated comparison also rejects NaN, and one infinite term makes the sum non-finite.
        // With a pad of 1, left 10.4 and right 20.2 become 9 and 22.
        if (!(right > left && bottom > top) || !float.IsFinite(left + top + right + bottom + pad)) return default;
        var x0 = (int)MathF.Floor(left - pad);
        var y0 = (int)MathF.Floor(top - pad);
        var x1 = (int)MathF.Ceiling(right + pad);
        var y1 = (int)MathF.Ceiling(bottom + pad);
        return new PixelRect(x0, y0, x1 - x0, y1 - y0);
    }

    public bool Intersects(in PixelRect o) => !IsEmpty && !o.IsEmpty && X < o.Right && o.X < Right && Y < o.Bottom && o.Y < Bottom;

    public bool Contains(in PixelRect o) => !o.IsEmpty && o.X >= X && o.Y >= Y && o.Right <= Right && o.Bottom <= Bottom;

    public PixelRect Union(in PixelRect o)
    {
        // Skipping empty operands keeps a default rectangle from stretching the result to the
        // origin.
        if (IsEmpty) return o;
        if (o.IsEmpty) return this;
        var x0 = Math.Min(X, o.X);
        var y0 = Math.Min(Y, o.Y);
        return new PixelRect(x0, y0, Math.Max(Right, o.Right) - x0, Math.Max(Bottom, o.Bottom) - y0);
    }

    public PixelRect Clip(int width, int height)
    {
        var x0 = Math.Max(X, 0);
        var y0 = Math.Max(Y, 0);
        var x1 = Math.Min(Right, width);
        var y1 = Math.Min(Bottom, height);
        return x1 > x0 && y1 > y0 ? new PixelRect(x0, y0, x1 - x0, y1 - y0) : default;
    }

    /// <summary>Adds to <paramref name="into"/> the parts of this rectangle outside <paramref name="cut"/> (up to four, not overlapping).</summary>
    public void Subtract(in PixelRect cut, List<PixelRect> into)
    {
        if (IsEmpty) return;
        if (!Intersects(cut)) { into.Add(this); return; }
        if (cut.Y > Y) into.Add(new PixelRect(X, Y, Width, cut.Y - Y));
        if (cut.Bottom < Bottom) into.Add(new PixelRect(X, cut.Bottom, Width, Bottom - cut.Bottom));
        var top = Math.Max(Y, cut.Y);
        var bottom = Math.Min(Bottom, cut.Bottom);
        if (cut.X > X) into.Add(new PixelRect(X, top, cut.X - X, bottom - top));
        if (cut.Right < Right) into.Add(new PixelRect(cut.Right, top, Right - cut.Right, bottom - top));
    }
}
