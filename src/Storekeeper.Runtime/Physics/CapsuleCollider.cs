/*
 * Turns a local centre, radius and height into a world-space capsule. Setters only report the edit
 * through ShapeEdited; the base class's Refresh calls BuildShape once the transform has moved or
 * ShapeChanged finds a field unlike its last built value.
 */
using System.Numerics;
using Storekeeper.Runtime.Objects;

namespace Storekeeper.Runtime.Physics;

/// <summary>A capsule standing along the object's local Y axis. <see cref="Height"/> includes the two caps.</summary>
public sealed class CapsuleCollider : Collider
{
    [SceneField] private Vector3 _center;
    [SceneField] private float _radius = 0.5f;
    [SceneField] private float _height = 2f;

    public Vector3 Center { get => _center; set { _center = value; ShapeEdited(); } }
    public float Radius { get => _radius; set { _radius = value; ShapeEdited(); } }
    /// <summary>Includes the two caps.</summary>
    public float Height { get => _height; set { _height = value; ShapeEdited(); } }

    private Vector3 _builtCenter;
    /// <summary>
    /// NaN matches no ordinary radius or height; Equals, unlike !=, also counts NaN equal to
    /// itself, so a NaN field does not force endless rebuilds.
    /// </summary>
    private float _builtRadius = float.NaN, _builtHeight = float.NaN;

    private protected override bool ShapeChanged()
        => _builtCenter != Center || !_builtRadius.Equals(Radius) || !_builtHeight.Equals(Height);

    private protected override WorldShape BuildShape(Transform t)
    {
        _builtCenter = Center; _builtRadius = Radius; _builtHeight = Height;
        var s = t.LossyScale;
        var radius = MathF.Abs(Radius) * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Z));
        // Never below the radius, so a short capsule becomes a sphere: the defaults at scale (2,
        // 1, 1) give radius 1, half 1, core 0.
        var half = MathF.Max(MathF.Abs(Height * s.Y) * 0.5f, radius);
        var axis = Vector3.Transform(Vector3.UnitY, t.Rotation);
        var c = t.TransformPoint(Center);
        var core = axis * (half - radius);
        return WorldShape.Capsule(c - core, c + core, radius);
    }
}
