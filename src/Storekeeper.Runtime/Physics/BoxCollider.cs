/*
 * Builds a world box from a local centre and size, keeping the values it last built from so that a
 * later edit shows as a difference.
 */
using System.Numerics;
using Storekeeper.Runtime.Objects;

namespace Storekeeper.Runtime.Physics;

/// <summary>An oriented box in the object's local space (turns and scales with its transform).</summary>
public sealed class BoxCollider : Collider
{
    [SceneField] private Vector3 _center;
    [SceneField] private Vector3 _size = Vector3.One;

    public Vector3 Center { get => _center; set { _center = value; ShapeEdited(); } }
    public Vector3 Size { get => _size; set { _size = value; ShapeEdited(); } }

    private Vector3 _builtCenter, _builtSize;

    /// <summary>
    /// Compares local values only; a moved transform does not show here.
    /// </summary>
    private protected override bool ShapeChanged() => _builtCenter != Center || _builtSize != Size;

    private protected override WorldShape BuildShape(Transform t)
    {
        _builtCenter = Center; _builtSize = Size;
        // The last argument is half the scaled size: 2 at scale 3 gives 3.
        return WorldShape.Box(t.TransformPoint(Center), t.Rotation, Size * t.LossyScale * 0.5f);
    }
}
