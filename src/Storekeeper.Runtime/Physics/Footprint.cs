using System.Numerics;

namespace Storekeeper.Runtime.Physics;

/// <summary>
/// What a collider covers of the floor plane (x, z): a turned rectangle for upright boxes, a circle for spheres and
/// upright capsules, and the world bounds for anything tipped over. The character mover and the navigation bake
/// work on these.
/// </summary>
internal readonly struct Footprint
{
    public readonly Vector2 Center;
    public readonly Vector2 U, V;       // unit axes of the rectangle
    public readonly float HalfU, HalfV; // rectangle half sizes
    public readonly float Radius;       // > 0 for a circle
    public bool IsCircle => Radius > 0;

    private Footprint(Vector2 center, Vector2 u, Vector2 v, float hu, float hv, float radius)
    {
        Center = center; U = u; V = v; HalfU = hu; HalfV = hv; Radius = radius;
    }

    /// <summary>True when the rectangle's sides run along x and z (the usual case: furniture turned by 90°).</summary>
    public bool IsAxisAligned => !IsCircle && (MathF.Abs(U.X) > 0.9999f || MathF.Abs(U.Y) > 0.9999f);

    public static Footprint Of(in WorldShape s)
    {
        if (s.Kind == ShapeKind.Capsule)
        {
            var axis = s.P1 - s.P0;
            var len = axis.Length();
            if (len < 1e-5f || MathF.Abs(axis.Y) / len > 0.999f)
                return new Footprint(new Vector2(s.P0.X, s.P0.Z), Vector2.UnitX, Vector2.UnitY, 0, 0, MathF.Max(s.Radius, 1e-5f));
        }
        else
        {
            for (var i = 0; i < 3; i++)
            {
                if (MathF.Abs(s.Axis(i).Y) < 0.999f) continue;
                var j = (i + 1) % 3; var k = (i + 2) % 3;
                var u = Flat(s.Axis(j)); var v = Flat(s.Axis(k));
                if (u.LengthSquared() < 1e-6f || v.LengthSquared() < 1e-6f) break;
                return new Footprint(new Vector2(s.Center.X, s.Center.Z), Vector2.Normalize(u), Vector2.Normalize(v), s.HalfOf(j), s.HalfOf(k), 0);
            }
        }
        var b = s.Bounds;
        var c = b.Center; var e = b.Extents;
        return new Footprint(new Vector2(c.X, c.Z), Vector2.UnitX, Vector2.UnitY, e.X, e.Z, 0);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// <summary>Distance from <paramref name="p"/> to the footprint (0 inside).</summary>
    public float DistanceTo(Vector2 p)
    {
        var d = p - Center;
        if (IsCircle) return MathF.Max(0, d.Length() - Radius);
        var du = MathF.Max(0, MathF.Abs(Vector2.Dot(d, U)) - HalfU);
        var dv = MathF.Max(0, MathF.Abs(Vector2.Dot(d, V)) - HalfV);
        return MathF.Sqrt(du * du + dv * dv);
    }

    /// <summary>Whether the straight way from <paramref name="a"/> to <paramref name="b"/> runs through the footprint's inside.</summary>
    public bool Crosses(Vector2 a, Vector2 b)
    {
        const float skin = 1e-4f;
        if (IsCircle)
        {
            var ab = b - a;
            var len2 = ab.LengthSquared();
            var t = len2 > 1e-12f ? Math.Clamp(Vector2.Dot(Center - a, ab) / len2, 0f, 1f) : 0f;
            return Vector2.Distance(a + ab * t, Center) < Radius - skin;
        }
        var da = a - Center; var db = b - Center;
        var a0 = new Vector2(Vector2.Dot(da, U), Vector2.Dot(da, V));
        var d = new Vector2(Vector2.Dot(db, U), Vector2.Dot(db, V)) - a0;
        float lo = 0f, hi = 1f;
        return Clip(a0.X, d.X, HalfU - skin, ref lo, ref hi) && Clip(a0.Y, d.Y, HalfV - skin, ref lo, ref hi) && lo < hi;
    }

    // Narrows [lo, hi] to where start + t × delta lies strictly within ±half.
    private static bool Clip(float start, float delta, float half, ref float lo, ref float hi)
    {
        if (half <= 0f) return false;
        if (MathF.Abs(delta) < 1e-9f) return MathF.Abs(start) < half;
        var t0 = (-half - start) / delta; var t1 = (half - start) / delta;
        if (t0 > t1) (t0, t1) = (t1, t0);
        lo = MathF.Max(lo, t0); hi = MathF.Min(hi, t1);
        return lo < hi;
    }

    /// <summary>
    /// Moves a circle of <paramref name="radius"/> at <paramref name="p"/> out of the footprint along the shortest
    /// way; true when it had to move.
    /// </summary>
    public bool PushOut(ref Vector2 p, float radius)
    {
        const float slack = 1e-5f;
        var d = p - Center;
        if (IsCircle)
        {
            var min = Radius + radius;
            var len2 = d.LengthSquared();
            if (len2 >= (min - slack) * (min - slack)) return false;
            var len = MathF.Sqrt(len2);
            var dir = len > 1e-7f ? d / len : Vector2.UnitX;
            p = Center + dir * min;
            return true;
        }
        var lu = Vector2.Dot(d, U); var lv = Vector2.Dot(d, V);
        if (MathF.Abs(lu) < HalfU && MathF.Abs(lv) < HalfV)
        {
            // Centre inside the rectangle: leave through the nearer side.
            if (HalfU - MathF.Abs(lu) < HalfV - MathF.Abs(lv)) lu = (lu < 0 ? -1 : 1) * (HalfU + radius);
            else lv = (lv < 0 ? -1 : 1) * (HalfV + radius);
            p = Center + U * lu + V * lv;
            return true;
        }
        var du = lu - Math.Clamp(lu, -HalfU, HalfU);
        var dv = lv - Math.Clamp(lv, -HalfV, HalfV);
        var dist2 = du * du + dv * dv;
        if (dist2 >= (radius - slack) * (radius - slack)) return false;
        var dist = MathF.Sqrt(dist2);
        if (dist < 1e-7f)
        {
            // Exactly on a side: push straight out of it.
            if (MathF.Abs(lu) >= HalfU) lu = (lu < 0 ? -1 : 1) * (HalfU + radius);
            else lv = (lv < 0 ? -1 : 1) * (HalfV + radius);
        }
        else
        {
            var k = (radius - dist) / dist;
            lu += du * k; lv += dv * k;
        }
        p = Center + U * lu + V * lv;
        return true;
    }
}
