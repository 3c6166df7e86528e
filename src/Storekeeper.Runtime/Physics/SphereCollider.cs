using System.Numerics;
using Storekeeper.Runtime.Objects;

namespace Storekeeper.Runtime.Physics;

/// <summary>A sphere in the object's local space; its radius grows with the largest axis of the scale.</summary>
public sealed class SphereCollider : Collider
{
    [SceneField] private Vector3 _center;
    [SceneField] private float _radius = 0.5f;

    public Vector3 Center { get => _center; set { _center = value; ShapeEdited(); } }
    public float Radius { get => _radius; set { _radius = value; ShapeEdited(); } }

    private Vector3 _builtCenter;
    private float _builtRadius = float.NaN;

    private protected override bool ShapeChanged() => _builtCenter != Center || !_builtRadius.Equals(Radius);

    private protected override WorldShape BuildShape(Transform t)
    {
        _builtCenter = Center; _builtRadius = Radius;
        return WorldShape.Sphere(t.TransformPoint(Center), Radius * MaxAbs(t.LossyScale));
    }
}
