/*
 * Measures how world shapes touch and where rays strike them, with no state of its own.
 * Penetration and Raycast choose a routine from the shape kinds, and Overlaps rejects by bounds
 * before it asks Penetration for a depth. Capsule work reduces to finding the nearest point on the
 * core segment and then allowing for the radius, while box work happens in the box's own axes. A
 * sphere takes the capsule path with both ends equal, so the segment helpers must survive zero
 * length.
 */
using System.Numerics;

namespace Storekeeper.Runtime.Physics;

/// <summary>Closest points, overlap depth and ray hits between the two primitives.</summary>
internal static class ShapeMath
{
    /// <summary>
    /// Compared with plain lengths in some places and squared lengths in others, so the cut-off
    /// differs: ClosestPointsSegments treats a segment up to 0.001 long as a point,
    /// ClosestPointOnSegment only one below 0.000001.
    /// </summary>
    private const float Epsilon = 1e-6f;

    public static Vector3 ClosestPointOnBox(in WorldShape box, Vector3 p)
    {
        var l = box.ToLocal(p);
        // Clamping in box space leaves an inside point where it is; a half extent of 1 turns local
        // (3, 0.2, 0) into (1, 0.2, 0).
        return box.FromLocal(Vector3.Clamp(l, -box.Half, box.Half));
    }

    public static Vector3 ClosestPointOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        // A sphere's core has equal ends, and the division below would give NaN for it.
        if (len2 < Epsilon * Epsilon) return a;
        var t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>The closest point of any shape to <paramref name="p"/> (p itself when inside).</summary>
    public static Vector3 ClosestPoint(in WorldShape s, Vector3 p)
    {
        if (s.Kind == ShapeKind.Box) return ClosestPointOnBox(s, p);
        var q = ClosestPointOnSegment(s.P0, s.P1, p);
        var d = p - q;
        var len = d.Length();
        // The inside test also catches p lying on the core, where len is zero and the division
        // would fail.
        return len <= s.Radius ? p : q + d / len * s.Radius;
    }

    /// <summary>Closest points of two segments (after the classic clamped solution).</summary>
    public static void ClosestPointsSegments(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1; var d2 = q2 - p2; var r = p1 - p2;
        // With s and t as fractions along each segment, a and e are squared lengths, so the two
        // degenerate cases must be handled before anything divides by them.
        var a = d1.LengthSquared(); var e = d2.LengthSquared(); var f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= Epsilon && e <= Epsilon) { c1 = p1; c2 = p2; return; }
        if (a <= Epsilon) { s = 0; t = Math.Clamp(f / e, 0f, 1f); }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= Epsilon) { t = 0; s = Math.Clamp(-c / a, 0f, 1f); }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denom = a * e - b * b;
                // The denominator falls to zero for parallel segments, where many pairs are
                // equally close; s then starts at 0 and t follows from it.
                s = denom > Epsilon ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // Once t is clamped to an end, the earlier s no longer fits and is solved again
                // for that end. From (0,0,0)-(1,0,0) to (2,1,0)-(2,3,0), t comes out as -0.5,
                // becomes 0, and s is 1.
                if (t < 0) { t = 0; s = Math.Clamp(-c / a, 0f, 1f); }
                else if (t > 1) { t = 1; s = Math.Clamp((b - c) / a, 0f, 1f); }
            }
        }
        c1 = p1 + d1 * s; c2 = p2 + d2 * t;
    }

    /// <summary>
    /// Closest points of a segment and a box. The distance to a box along a segment is convex, so a ternary search
    /// finds its minimum; the segments involved are short, so a few dozen steps are plenty.
    /// </summary>
    public static void ClosestPointsSegmentBox(in WorldShape box, Vector3 p0, Vector3 p1, out Vector3 onSegment, out Vector3 onBox)
    {
        // Spheres leave here with a single box query instead of the search.
        if (Vector3.DistanceSquared(p0, p1) < Epsilon * Epsilon)
        {
            onSegment = p0; onBox = ClosestPointOnBox(box, p0); return;
        }
        float lo = 0, hi = 1;
        // Each pass keeps two thirds of the range, so the width limit is reached after about 29
        // passes and 40 is only a cap.
        for (var i = 0; i < 40 && hi - lo > 1e-5f; i++)
        {
            var m1 = lo + (hi - lo) / 3f; var m2 = hi - (hi - lo) / 3f;
            var a = Vector3.Lerp(p0, p1, m1); var b = Vector3.Lerp(p0, p1, m2);
            // A tie keeps the lower part, so where a stretch of the segment is equally near, the
            // answer drifts toward its p0 end.
            if (Vector3.DistanceSquared(a, ClosestPointOnBox(box, a)) <= Vector3.DistanceSquared(b, ClosestPointOnBox(box, b))) hi = m2;
            else lo = m1;
        }
        onSegment = Vector3.Lerp(p0, p1, (lo + hi) * 0.5f);
        onBox = ClosestPointOnBox(box, onSegment);
    }

    /// <summary>
    /// How deep <paramref name="a"/> sinks into <paramref name="b"/>: a positive depth overlaps, a negative one is
    /// (about) the gap. <paramref name="normal"/> points from b toward a, the way to push a out.
    /// </summary>
    public static float Penetration(in WorldShape a, in WorldShape b, out Vector3 normal, out Vector3 point)
    {
        if (a.Kind == ShapeKind.Box && b.Kind == ShapeKind.Box) return BoxBox(a, b, out normal, out point);
        if (a.Kind == ShapeKind.Capsule && b.Kind == ShapeKind.Capsule) return CapsuleCapsule(a, b, out normal, out point);
        if (a.Kind == ShapeKind.Capsule) return CapsuleBox(a, b, out normal, out point);
        // CapsuleBox wants the capsule first, so the arguments are swapped and its normal, which
        // points from box to capsule, is negated to point toward a again.
        var depth = CapsuleBox(b, a, out var n, out point);
        normal = -n;
        return depth;
    }

    /// <summary>
    /// Shapes that merely touch have zero depth and do not count as overlapping.
    /// </summary>
    public static bool Overlaps(in WorldShape a, in WorldShape b)
        => a.Bounds.Intersects(b.Bounds) && Penetration(a, b, out _, out _) > 0f;

    private static float CapsuleCapsule(in WorldShape a, in WorldShape b, out Vector3 normal, out Vector3 point)
    {
        ClosestPointsSegments(a.P0, a.P1, b.P0, b.P1, out var ca, out var cb);
        var d = ca - cb;
        var dist = d.Length();
        // Cores that meet give no direction, so up is used. Radii 0.5 and 0.3 with cores 0.6 apart
        // give a depth of 0.2.
        normal = dist > Epsilon ? d / dist : Vector3.UnitY;
        point = cb + normal * b.Radius;
        return a.Radius + b.Radius - dist;
    }

    // Normal points from the box toward the capsule.
    private static float CapsuleBox(in WorldShape cap, in WorldShape box, out Vector3 normal, out Vector3 point)
    {
        ClosestPointsSegmentBox(box, cap.P0, cap.P1, out var onSeg, out var onBox);
        var d = onSeg - onBox;
        var dist = d.Length();
        if (dist > Epsilon)
        {
            normal = d / dist;
            point = onBox;
            return cap.Radius - dist;
        }
        // The core is inside the box: leave through the nearest face.
        var l = box.ToLocal(onSeg);
        // Finds the face with the least distance left to it; on a tie the earlier axis stays.
        var best = 0; var bestGap = float.MaxValue;
        for (var i = 0; i < 3; i++)
        {
            var gap = box.HalfOf(i) - MathF.Abs(Comp(l, i));
            if (gap < bestGap) { bestGap = gap; best = i; }
        }
        var sign = Comp(l, best) < 0 ? -1f : 1f;
        normal = box.Axis(best) * sign;
        point = onSeg + normal * bestGap;
        // The core must first reach the face and then clear it by the radius: a gap of 0.1 with
        // radius 0.2 gives 0.3.
        return cap.Radius + bestGap;
    }

    // Separating axes: all fifteen decide whether they overlap; only the six face normals are used to push apart,
    // because edge axes give odd sideways pushes for boxes resting on boxes.
    private static float BoxBox(in WorldShape a, in WorldShape b, out Vector3 normal, out Vector3 point)
    {
        var d = a.Center - b.Center;
        var minAll = float.MaxValue;
        var minFace = float.MaxValue;
        normal = Vector3.UnitY;
        for (var i = 0; i < 6; i++)
        {
            var axis = i < 3 ? a.Axis(i) : b.Axis(i - 3);
            var overlap = AxisOverlap(a, b, axis, d, out var dist);
            if (overlap < minAll) minAll = overlap;
            // The normal follows the shallowest face axis, flipped where needed to point from b
            // toward a.
            if (overlap < minFace) { minFace = overlap; normal = dist < 0 ? -axis : axis; }
        }
        // A gap on a face axis already proves separation, so the nine edge axes are tried only
        // when the faces all overlap.
        if (minAll > 0)
        {
            for (var i = 0; i < 3; i++)
            for (var j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(a.Axis(i), b.Axis(j));
                var len2 = axis.LengthSquared();
                // Nearly parallel edges have a cross product too short to normalise.
                if (len2 < 1e-6f) continue;
                axis /= MathF.Sqrt(len2);
                var overlap = AxisOverlap(a, b, axis, d, out _);
                if (overlap < minAll) minAll = overlap;
            }
        }
        point = ClosestPointOnBox(b, a.Center);
        // Separated boxes return the widest gap found as a negative number; overlapping ones
        // return the face depth that belongs to the normal. Unit boxes aligned and 0.9 apart in
        // height give 0.1.
        return minAll < 0 ? minAll : minFace;
    }

    /// <summary>
    /// Adds both boxes' half widths projected on the axis and subtracts the centre distance. The
    /// axis must have unit length for the result to be a length; dist keeps its sign so the caller
    /// can orient the normal.
    /// </summary>
    private static float AxisOverlap(in WorldShape a, in WorldShape b, Vector3 axis, Vector3 d, out float dist)
    {
        var ra = a.Half.X * MathF.Abs(Vector3.Dot(a.AxisX, axis)) + a.Half.Y * MathF.Abs(Vector3.Dot(a.AxisY, axis)) + a.Half.Z * MathF.Abs(Vector3.Dot(a.AxisZ, axis));
        var rb = b.Half.X * MathF.Abs(Vector3.Dot(b.AxisX, axis)) + b.Half.Y * MathF.Abs(Vector3.Dot(b.AxisY, axis)) + b.Half.Z * MathF.Abs(Vector3.Dot(b.AxisZ, axis));
        dist = Vector3.Dot(d, axis);
        return ra + rb - MathF.Abs(dist);
    }

    /// <summary>Where a ray (unit direction) first enters the shape; a ray starting inside hits nothing.</summary>
    public static bool Raycast(in WorldShape s, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0; normal = default;
        return s.Kind == ShapeKind.Box
            ? RayBox(s, origin, dir, maxDistance, out distance, out normal)
            : RayCapsule(s, origin, dir, maxDistance, out distance, out normal);
    }

    private static bool RayBox(in WorldShape box, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0; normal = default;
        var lo = box.ToLocal(origin);
        // A direction is only rotated into box space; ToLocal would also subtract the centre.
        var ld = new Vector3(Vector3.Dot(dir, box.AxisX), Vector3.Dot(dir, box.AxisY), Vector3.Dot(dir, box.AxisZ));
        var tEnter = float.NegativeInfinity; var tExit = float.PositiveInfinity;
        var axis = -1; var sign = 1f;
        for (var i = 0; i < 3; i++)
        {
            var o = Comp(lo, i); var dd = Comp(ld, i); var h = box.HalfOf(i);
            if (MathF.Abs(dd) < 1e-9f)
            {
                // A ray parallel to this pair of faces never crosses them, so it either misses
                // outright or the pair sets no limit.
                if (MathF.Abs(o) > h) return false;
                continue;
            }
            var t1 = (-h - o) / dd; var t2 = (h - o) / dd;
            if (t1 > t2) (t1, t2) = (t2, t1);
            // The last pair of faces entered decides the hit, and moving toward plus means
            // entering by the minus face. From x = -3 along +X with half extent 1, entry is at 2
            // with normal -X.
            if (t1 > tEnter) { tEnter = t1; axis = i; sign = dd > 0 ? -1f : 1f; }
            if (t2 < tExit) tExit = t2;
            if (tEnter > tExit) return false;
        }
        // A negative entry means the ray starts inside or the box lies behind it.
        if (axis < 0 || tEnter < 0 || tEnter > maxDistance) return false;
        distance = tEnter;
        normal = box.Axis(axis) * sign;
        return true;
    }

    private static bool RayCapsule(in WorldShape cap, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0; normal = default;
        var r = cap.Radius;
        // A start inside or on the surface is refused here, so the nearest entry found below is
        // where the ray first meets the capsule.
        if (Vector3.DistanceSquared(origin, ClosestPointOnSegment(cap.P0, cap.P1, origin)) <= r * r) return false;
        var best = float.PositiveInfinity;
        var ba = cap.P1 - cap.P0;
        var baba = ba.LengthSquared();
        if (baba > Epsilon * Epsilon)
        {
            // The side of the cylinder between the two end spheres.
            var oa = origin - cap.P0;
            var bard = Vector3.Dot(ba, dir); var baoa = Vector3.Dot(ba, oa);
            var rdoa = Vector3.Dot(dir, oa); var oaoa = oa.LengthSquared();
            var a = baba - bard * bard;
            // This shrinks to zero as the ray lines up with the core; the side is then skipped and
            // the end spheres decide.
            if (a > 1e-9f * baba)
            {
                var b = baba * rdoa - baoa * bard;
                var c = baba * oaoa - baoa * baoa - r * r * baba;
                var h = b * b - a * c;
                if (h >= 0)
                {
                    var t = (-b - MathF.Sqrt(h)) / a;
                    // Position along the core, scaled by its squared length; outside 0 to baba the
                    // hit is on the endless cylinder beyond the capsule's side.
                    var y = baoa + t * bard;
                    if (t >= 0 && y > 0 && y < baba) best = t;
                }
            }
        }
        if (RaySphere(cap.P0, r, origin, dir, out var t0) && t0 < best) best = t0;
        if (baba > Epsilon * Epsilon && RaySphere(cap.P1, r, origin, dir, out var t1) && t1 < best) best = t1;
        if (float.IsPositiveInfinity(best) || best > maxDistance) return false;
        distance = best;
        var p = origin + dir * best;
        var n = p - ClosestPointOnSegment(cap.P0, cap.P1, p);
        // With a radius near zero the hit lies on the core and has no outward direction, so the
        // normal faces back along the ray.
        normal = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : -dir;
        return true;
    }

    /// <summary>
    /// Solves the quadratic for a unit direction and takes only the nearer root; a start inside
    /// makes it negative and reports no hit. Five units from the centre with radius 1, b is -5, c
    /// is 24 and t is 4.
    /// </summary>
    private static bool RaySphere(Vector3 center, float r, Vector3 origin, Vector3 dir, out float t)
    {
        t = 0;
        var oc = origin - center;
        var b = Vector3.Dot(oc, dir);
        var c = oc.LengthSquared() - r * r;
        var disc = b * b - c;
        if (disc < 0) return false;
        t = -b - MathF.Sqrt(disc);
        return t >= 0;
    }

    /// <summary>
    /// An index other than 0 or 1 reads Z, matching Axis and HalfOf.
    /// </summary>
    public static float Comp(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;
}
