using System.Numerics;

namespace Storekeeper.Desktop.Rendering;

/// <summary>
/// The six planes of a view and projection (row-vector convention, clip = point x view x projection, OpenGL depth
/// -w..w), for throwing away boxes that cannot be seen. Conservative: a box near a corner may pass though unseen.
/// </summary>
public readonly struct Frustum
{
    private readonly Vector4 _left, _right, _bottom, _top, _near, _far;

    public Frustum(in Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _left = c4 + c1;
        _right = c4 - c1;
        _bottom = c4 + c2;
        _top = c4 - c2;
        _near = c4 + c3;
        _far = c4 - c3;
    }

    /// <summary>False only when the box lies wholly outside one of the planes.</summary>
    public bool Intersects(Vector3 min, Vector3 max)
        => Inside(_left, min, max) && Inside(_right, min, max) && Inside(_bottom, min, max)
           && Inside(_top, min, max) && Inside(_near, min, max) && Inside(_far, min, max);

    private static bool Inside(in Vector4 p, Vector3 min, Vector3 max)
    {
        // The box corner furthest along the plane's normal.
        var x = p.X >= 0 ? max.X : min.X;
        var y = p.Y >= 0 ? max.Y : min.Y;
        var z = p.Z >= 0 ? max.Z : min.Z;
        return p.X * x + p.Y * y + p.Z * z + p.W >= 0;
    }

    /// <summary>The world box around a unit-space box carried by a model matrix.</summary>
    public static (Vector3 min, Vector3 max) Transform(Vector3 localMin, Vector3 localMax, in Matrix4x4 model)
    {
        var centre = Vector3.Transform((localMin + localMax) * 0.5f, model);
        var half = (localMax - localMin) * 0.5f;
        var extent = new Vector3(
            MathF.Abs(model.M11) * half.X + MathF.Abs(model.M21) * half.Y + MathF.Abs(model.M31) * half.Z,
            MathF.Abs(model.M12) * half.X + MathF.Abs(model.M22) * half.Y + MathF.Abs(model.M32) * half.Z,
            MathF.Abs(model.M13) * half.X + MathF.Abs(model.M23) * half.Y + MathF.Abs(model.M33) * half.Z);
        return (centre - extent, centre + extent);
    }
}
