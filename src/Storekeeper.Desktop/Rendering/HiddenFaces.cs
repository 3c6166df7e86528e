using System.Numerics;

namespace Storekeeper.Desktop.Rendering;

/// <summary>
/// Finds the triangles of a merged shape that no eye outside the solids can ever see: those lying wholly inside an
/// opaque box that is merged too (the brick of the front wall behind its plaster, a boxed product's underside on
/// its shelf). On a software rasteriser such a face still costs every pixel it covers, turned away by the depth
/// test behind the box in front of it.
/// </summary>
/// <remarks>
/// A triangle is hidden when all its corners lie in the closed box and a point just off its middle, on the side it
/// faces, lies inside the box: then on its front it touches only the box's inside, and on its back its own shape's.
/// So a face pressed against a box's face is hidden (and so is that face of the box, if it lies inside the shape in
/// turn: the two pressed together are inside both), while a face that lies on a box's face and looks the same way
/// is kept (it shows, as it did), and one reaching out of the box in any place is kept whole.
/// </remarks>
public static class HiddenFaces
{
    /// <summary>How far (metres) a corner may lie outside a box and still count as on it: rounding, not geometry.</summary>
    public const float Tolerance = 2e-5f;
    /// <summary>How far (metres) off a triangle's middle the side it faces is probed.</summary>
    public const float Probe = 1e-3f;

    /// <summary>An opaque unit box as placed in the world, ready for the tests.</summary>
    public readonly struct Box
    {
        public readonly Matrix4x4 Inverse;
        public readonly Vector3 Min, Max;
        // Half the unit box in its own units, widened by the tolerance (closed) and narrowed by it (inside).
        private readonly Vector3 _outer, _inner;

        public Box(in Matrix4x4 model)
        {
            Valid = Matrix4x4.Invert(model, out Inverse);
            (Min, Max) = Frustum.Transform(new Vector3(-0.5f), new Vector3(0.5f), model);
            var axes = ViewMath.AxisLengths(model);
            var slack = new Vector3(Tolerance) / Vector3.Max(axes, new Vector3(1e-6f));
            _outer = new Vector3(0.5f) + slack;
            _inner = new Vector3(0.5f) - slack;
            Valid &= axes.X > 1e-6f && axes.Y > 1e-6f && axes.Z > 1e-6f;
        }

        /// <summary>False for a box squashed flat: it hides nothing.</summary>
        public bool Valid { get; }

        public bool Holds(Vector3 world)
        {
            var p = Vector3.Abs(Vector3.Transform(world, Inverse));
            return p.X <= _outer.X && p.Y <= _outer.Y && p.Z <= _outer.Z;
        }

        public bool HoldsInside(Vector3 world)
        {
            var p = Vector3.Abs(Vector3.Transform(world, Inverse));
            return p.X < _inner.X && p.Y < _inner.Y && p.Z < _inner.Z;
        }

        public bool Bounds(Vector3 p)
            => p.X >= Min.X - Tolerance && p.X <= Max.X + Tolerance && p.Y >= Min.Y - Tolerance && p.Y <= Max.Y + Tolerance
               && p.Z >= Min.Z - Tolerance && p.Z <= Max.Z + Tolerance;

        public bool Overlaps(Vector3 min, Vector3 max)
            => min.X <= Max.X + Tolerance && max.X >= Min.X - Tolerance
               && min.Y <= Max.Y + Tolerance && max.Y >= Min.Y - Tolerance
               && min.Z <= Max.Z + Tolerance && max.Z >= Min.Z - Tolerance;
    }

    /// <summary>Whether the triangle (world corners, and the way it faces) lies hidden inside <paramref name="box"/>.</summary>
    public static bool Inside(in Box box, Vector3 a, Vector3 b, Vector3 c, Vector3 facing)
    {
        if (!box.Valid || !box.Holds(a) || !box.Holds(b) || !box.Holds(c)) return false;
        var length = facing.Length();
        if (!(length > 1e-12f)) return false;
        var middle = (a + b + c) / 3f;
        return box.HoldsInside(middle + facing * (Probe / length));
    }

    /// <summary>
    /// Marks in <paramref name="keep"/> (one a triangle) the triangles of <paramref name="data"/> placed by
    /// <paramref name="model"/> that are not hidden inside any of <paramref name="boxes"/>; returns how many are hidden.
    /// </summary>
    /// <param name="world">Room for the shape's corners in the world (at least its vertex count).</param>
    public static int Mark(MeshData data, in Matrix4x4 model, ReadOnlySpan<Box> boxes, Span<bool> keep, Span<Vector3> world)
    {
        var normalMatrix = Matrix4x4.Invert(model, out var inverse) ? Matrix4x4.Transpose(inverse) : model;
        for (var i = 0; i < data.VertexCount; i++) world[i] = Vector3.Transform(data.Positions[i], model);
        var indices = data.Indices;
        var hidden = 0;
        for (var t = 0; t < data.TriangleCount; t++)
        {
            int i0 = indices[3 * t], i1 = indices[3 * t + 1], i2 = indices[3 * t + 2];
            Vector3 a = world[i0], b = world[i1], c = world[i2];
            var seen = true;
            foreach (ref readonly var box in boxes)
            {
                // Most triangles near a box are not within its bounds, which is cheaper to see than its own frame.
                if (!box.Bounds(a) || !box.Bounds(b) || !box.Bounds(c)) continue;
                var facing = Vector3.TransformNormal(data.Normals[i0] + data.Normals[i1] + data.Normals[i2], normalMatrix);
                if (Inside(box, a, b, c, facing)) { seen = false; break; }
            }
            keep[t] = seen;
            if (!seen) hidden++;
        }
        return hidden;
    }
}
