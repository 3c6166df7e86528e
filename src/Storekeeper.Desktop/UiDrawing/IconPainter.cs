/*
 * Draws a named icon by fitting a centred square into the rectangle and handing it, as an Icon, to
 * the shapes chosen by a switch on the lower-cased name. Shapes paint in call order, so details
 * must come after the bodies they sit on. The name list and the switch are separate: a new icon
 * needs an entry in both, or IsKnown and Draw will disagree.
 */
using System.Numerics;
using Raylib_cs;

namespace Storekeeper.Desktop.UiDrawing;

/// <summary>
/// The built-in icons, drawn with shapes in the image's colour inside the largest square that fits its rectangle:
/// hand, cart, coin, check, cross, lock, arrow, clock, box. Unknown names draw nothing and say so.
/// </summary>
public static class IconPainter
{
    public static readonly string[] Names = { "hand", "cart", "coin", "check", "cross", "lock", "arrow", "clock", "box" };

    // Made once: icons are drawn every frame, and a params list or array literal would be a new array each time.
    private static readonly (float, float)[] CheckPoints = { (0.18f, 0.55f), (0.42f, 0.78f), (0.84f, 0.26f) };
    private static readonly (float, float)[] CartHandle = { (0.08f, 0.22f), (0.22f, 0.22f), (0.32f, 0.66f), (0.8f, 0.66f) };
    /// <summary>
    /// Left edges of the fingers, paired by index with FingerTops, so both arrays need the same
    /// length.
    /// </summary>
    private static readonly float[] Fingers = { 0.27f, 0.39f, 0.51f, 0.63f };
    private static readonly float[] FingerTops = { 0.2f, 0.12f, 0.14f, 0.22f };

    public static bool IsKnown(string name) => Array.IndexOf(Names, name.ToLowerInvariant()) >= 0;

    /// <summary>
    /// Returns false both for an unknown name and for a rectangle with no width or height, so false
    /// alone doesn't mean the name is wrong.
    /// </summary>
    public static bool Draw(string name, Rectangle rect, Color color)
    {
        var side = MathF.Min(rect.Width, rect.Height);
        if (side <= 0) return false;
        // Half the spare length goes on each side: a 100 by 40 rectangle gives a side of 40,
        // starting 30 pixels in from the left.
        var square = new Icon(new Vector2(rect.X + (rect.Width - side) / 2, rect.Y + (rect.Height - side) / 2), side, color);
        switch (name.ToLowerInvariant())
        {
            case "hand": Hand(square); return true;
            case "cart": Cart(square); return true;
            case "coin": Coin(square); return true;
            case "check": square.Polyline(0.12f, CheckPoints); return true;
            case "cross":
                square.Line(0.13f, (0.22f, 0.22f), (0.78f, 0.78f));
                square.Line(0.13f, (0.78f, 0.22f), (0.22f, 0.78f));
                return true;
            case "lock": Lock(square); return true;
            case "arrow":
                // The shaft runs to 0.62, past the head's base at 0.55, so no seam shows between
                // them.
                square.Rect(0.12f, 0.42f, 0.5f, 0.16f);
                square.Triangle((0.55f, 0.18f), (0.55f, 0.82f), (0.9f, 0.5f));
                return true;
            case "clock": Clock(square); return true;
            case "box": Box(square); return true;
            default: return false;
        }
    }

    private static void Hand(Icon i)
    {
        i.RoundRect(0.26f, 0.45f, 0.5f, 0.45f, 0.35f);
        // The height makes each finger end at 0.55 whatever its top, 0.1 inside the palm that
        // starts at 0.45; a top of 0.12 gives a height of 0.43.
        for (var k = 0; k < Fingers.Length; k++) i.RoundRect(Fingers[k], FingerTops[k], 0.11f, 0.45f - FingerTops[k] + 0.1f, 1f);
        i.Line(0.11f, (0.3f, 0.7f), (0.12f, 0.5f));
        i.Circle((0.12f, 0.5f), 0.055f);
    }

    private static void Cart(Icon i)
    {
        i.Polyline(0.07f, CartHandle);
        i.Quad((0.27f, 0.32f), (0.9f, 0.32f), (0.82f, 0.6f), (0.33f, 0.6f));
        i.Circle((0.38f, 0.8f), 0.075f);
        i.Circle((0.74f, 0.8f), 0.075f);
    }

    private static void Coin(Icon i)
    {
        i.Circle((0.5f, 0.5f), 0.42f);
        i.Ring((0.5f, 0.5f), 0.3f, 0.35f, 0f, 360f, i.Darker);
        i.Rect(0.46f, 0.3f, 0.08f, 0.4f, i.Darker);
    }

    private static void Lock(Icon i)
    {
        i.Ring((0.5f, 0.46f), 0.14f, 0.22f, 180f, 360f, i.Color);
        // These two stubs continue the half ring's ends, 0.28 to 0.36 and 0.64 to 0.72, down to
        // 0.48, so the shackle runs into the body that starts at 0.46.
        i.Rect(0.28f, 0.44f, 0.08f, 0.04f);
        i.Rect(0.64f, 0.44f, 0.08f, 0.04f);
        i.RoundRect(0.2f, 0.46f, 0.6f, 0.42f, 0.25f);
        i.Circle((0.5f, 0.62f), 0.06f, i.Darker);
        i.Rect(0.475f, 0.62f, 0.05f, 0.14f, i.Darker);
    }

    private static void Clock(Icon i)
    {
        i.Ring((0.5f, 0.5f), 0.35f, 0.44f, 0f, 360f, i.Color);
        i.Line(0.07f, (0.5f, 0.5f), (0.5f, 0.25f));
        i.Line(0.07f, (0.5f, 0.5f), (0.68f, 0.58f));
        i.Circle((0.5f, 0.5f), 0.05f);
    }

    private static void Box(Icon i)
    {
        i.Rect(0.18f, 0.34f, 0.64f, 0.52f);
        i.Rect(0.13f, 0.22f, 0.74f, 0.16f, i.Darker);
        // The band comes last to cross both lid and body, from the lid's top at 0.22 to the body's
        // bottom at 0.86.
        i.Rect(0.45f, 0.22f, 0.1f, 0.64f, i.Lighter);
    }
}
