using System.Numerics;

namespace Storekeeper.Desktop.Rendering;

/// <summary>
/// Turns a line's points into a strip of triangles of the line's width: lying on the floor (a guide line) or turned
/// to face the camera. u runs along the line in texture repeats plus the scrolling offset, so a pattern pointing to
/// +u points from the first point to the last.
/// </summary>
public static class RibbonBuilder
{
    /// <summary>Lifted this far off the floor so the ribbon never flickers into it.</summary>
    public const float FloorLift = 0.012f;

    /// <summary>Fills <paramref name="triangles"/> (cleared first) with three vertices per triangle.</summary>
    public static void Build(IReadOnlyList<Vector3> points, float width, float repeatLength, float textureOffset,
        bool faceUp, Vector3 cameraPosition, List<RibbonVertex> triangles)
    {
        triangles.Clear();
        if (points.Count < 2 || !(width > 0)) return;
        var repeat = repeatLength > 1e-4f ? repeatLength : 1f;
        var half = width * 0.5f;

        var along = 0f;
        Vector3 prevLeft = default, prevRight = default;
        var prevU = 0f;
        var started = false;
        for (var i = 0; i < points.Count; i++)
        {
            var p = points[i];
            if (i > 0) along += Vector3.Distance(points[i - 1], p);
            var side = SideAt(points, i, faceUp, cameraPosition);
            if (side is null) continue;
            var lift = faceUp ? new Vector3(0, FloorLift, 0) : Vector3.Zero;
            var left = p - side.Value * half + lift;
            var right = p + side.Value * half + lift;
            var u = along / repeat + textureOffset;
            if (started)
            {
                triangles.Add(new RibbonVertex(prevLeft, new Vector2(prevU, 0)));
                triangles.Add(new RibbonVertex(left, new Vector2(u, 0)));
                triangles.Add(new RibbonVertex(right, new Vector2(u, 1)));
                triangles.Add(new RibbonVertex(prevLeft, new Vector2(prevU, 0)));
                triangles.Add(new RibbonVertex(right, new Vector2(u, 1)));
                triangles.Add(new RibbonVertex(prevRight, new Vector2(prevU, 1)));
            }
            prevLeft = left; prevRight = right; prevU = u; started = true;
        }
    }

    /// <summary>The sideways offset for half a unit width at a point: along the average of its two segments', so corners don't gap.</summary>
    private static Vector3? SideAt(IReadOnlyList<Vector3> points, int i, bool faceUp, Vector3 camera)
    {
        var dir = Vector3.Zero;
        if (i > 0) dir += Direction(points[i - 1], points[i], faceUp);
        if (i + 1 < points.Count) dir += Direction(points[i], points[i + 1], faceUp);
        if (dir.LengthSquared() < 1e-10f)
        {
            // Doubled-back or repeated points: fall back on the nearest segment with a length.
            for (var k = 1; k < points.Count; k++)
            {
                dir = Direction(points[k - 1], points[k], faceUp);
                if (dir.LengthSquared() > 1e-10f) break;
            }
            if (dir.LengthSquared() < 1e-10f) return null;
        }
        dir = Vector3.Normalize(dir);
        var normal = faceUp ? Vector3.UnitY : camera - points[i];
        var side = Vector3.Cross(normal, dir);
        if (side.LengthSquared() < 1e-10f) side = Vector3.Cross(Vector3.UnitY, dir);
        if (side.LengthSquared() < 1e-10f) return null;
        side = Vector3.Normalize(side);
        // At a bend the corner sits on the bisector, pushed out so both segments keep their full width.
        if (i > 0 && i + 1 < points.Count)
        {
            var incoming = Direction(points[i - 1], points[i], faceUp);
            var segmentSide = Vector3.Cross(normal, incoming);
            if (segmentSide.LengthSquared() > 1e-10f)
            {
                var cos = Vector3.Dot(side, Vector3.Normalize(segmentSide));
                side /= MathF.Max(cos, 0.5f);
            }
        }
        return side;
    }

    private static Vector3 Direction(Vector3 a, Vector3 b, bool flat)
    {
        var d = b - a;
        if (flat) d.Y = 0;
        return d.LengthSquared() < 1e-12f ? Vector3.Zero : Vector3.Normalize(d);
    }
}
