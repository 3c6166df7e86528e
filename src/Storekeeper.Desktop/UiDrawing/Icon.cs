/*
 * Turns unit coordinates into window pixels, so an icon's shapes scale with its square. The
 * constructor fixes the origin, side and colours, and the drawing methods then issue raylib calls
 * straight away, so later shapes cover earlier ones. Thicknesses and radii are fractions of the
 * side too. Nothing here clips, so coordinates outside 0..1 draw outside the square.
 */
using System.Numerics;
using Raylib_cs;

namespace Storekeeper.Desktop.UiDrawing;

/// <summary>A square to draw an icon in, with coordinates 0..1 from its top left and the icon's colour and shades.</summary>
public readonly struct Icon
{
    public Icon(Vector2 origin, float side, Color color)
    {
        Origin = origin;
        Side = side;
        Color = color;
        // The casts drop fractions and alpha is kept: a channel of 200 gives 120 here and 227 in
        // Lighter, which goes halfway to 255.
        Darker = new Color((byte)(color.R * 0.6f), (byte)(color.G * 0.6f), (byte)(color.B * 0.6f), color.A);
        Lighter = new Color((byte)(color.R + (255 - color.R) * 0.5f), (byte)(color.G + (255 - color.G) * 0.5f), (byte)(color.B + (255 - color.B) * 0.5f), color.A);
    }

    public Vector2 Origin { get; }
    public float Side { get; }
    public Color Color { get; }
    public Color Darker { get; }
    public Color Lighter { get; }

    public Vector2 P((float x, float y) p) => Origin + new Vector2(p.x, p.y) * Side;

    public void Rect(float x, float y, float w, float h, Color? color = null)
        => Raylib.DrawRectangleRec(new Rectangle(Origin.X + x * Side, Origin.Y + y * Side, w * Side, h * Side), color ?? Color);

    public void RoundRect(float x, float y, float w, float h, float roundness, Color? color = null)
        => Raylib.DrawRectangleRounded(new Rectangle(Origin.X + x * Side, Origin.Y + y * Side, w * Side, h * Side), roundness, 6, color ?? Color);

    public void Circle((float x, float y) c, float r, Color? color = null) => Raylib.DrawCircleV(P(c), r * Side, color ?? Color);

    /// <summary>
    /// Angles are in degrees and, with y down, 180 to 360 is the upper half.
    /// </summary>
    public void Ring((float x, float y) c, float inner, float outer, float from, float to, Color color)
        => Raylib.DrawRing(P(c), inner * Side, outer * Side, from, to, 36, color);

    public void Line(float thick, (float x, float y) a, (float x, float y) b)
    {
        Raylib.DrawLineEx(P(a), P(b), thick * Side, Color);
        // Round the joints and ends so thick strokes look drawn, not cut.
        Raylib.DrawCircleV(P(a), thick * Side / 2, Color);
        Raylib.DrawCircleV(P(b), thick * Side / 2, Color);
    }

    public void Polyline(float thick, params (float x, float y)[] points)
    {
        for (var k = 1; k < points.Length; k++) Line(thick, points[k - 1], points[k]);
    }

    public void Triangle((float x, float y) a, (float x, float y) b, (float x, float y) c)
    {
        var (pa, pb, pc) = (P(a), P(b), P(c));
        // raylib wants counter-clockwise on screen (y down): a negative cross product here.
        var cross = (pb.X - pa.X) * (pc.Y - pa.Y) - (pb.Y - pa.Y) * (pc.X - pa.X);
        // Swapping two corners reverses the winding, so callers may give them in either order; a
        // triangle wound the wrong way would be culled.
        if (cross > 0) (pb, pc) = (pc, pb);
        Raylib.DrawTriangle(pa, pb, pc, Color);
    }

    /// <summary>
    /// Corners must follow the outline, because the split runs along the diagonal from a to c.
    /// </summary>
    public void Quad((float x, float y) a, (float x, float y) b, (float x, float y) c, (float x, float y) d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }
}
