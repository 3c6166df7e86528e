using System.Numerics;
using Storekeeper.Runtime.Objects;

namespace Storekeeper.Runtime.Physics;

/// <summary>Base of the box, sphere and capsule colliders. Registered with the physics world while live.</summary>
public abstract class Collider : Component, ITransformWatcher
{
    [SceneField] private bool _isTrigger;

    /// <summary>A trigger reports entries but blocks nothing.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            ShapeEdited(); // still triggers are filed apart from the rest
        }
    }

    internal int Id;            // handed out by the physics world; keys the contact pairs
    internal bool Registered;   // live in the physics world
    internal bool Listed;       // still in the world's list (removal is lazy)
    internal WorldShape Shape;  // valid after Refresh
    internal RigidBody? Body;   // the live body this collider moves with: on its own object or an ancestor
    internal int ShapeVersion;  // bumped each time Shape is rebuilt: the same version means the very same shape
    internal long ListOrder;    // place in the world's list: queries answer in this order
    internal int Proxy = -1;    // entry in the broad phase, -1 when not in it
    internal BroadPhase? FiledIn;
    internal bool Stale;        // waiting in the world's queue to be looked at again
    internal RigidBody? ListedBody; // the body it was filed under in the world's body lists
    internal bool InBodyLists;
    private Transform? _transform;
    private int _version = -1;
    private int _bodyEpoch = -1;

    protected internal override void OnEnabled() => Host.Physics.Register(this);
    protected internal override void OnDisabled() => Host.Physics.Unregister(this);

    /// <summary>The world-space box around the collider as it stands now.</summary>
    public Bounds Bounds { get { RefreshNow(); return Shape.Bounds; } }

    /// <summary>The body this collider belongs to (on its object or a parent), or null when it is static.</summary>
    public RigidBody? AttachedRigidBody { get { RefreshNow(); return Body; } }

    /// <summary>The point of the collider nearest to <paramref name="point"/> (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 point) { RefreshNow(); return ShapeMath.ClosestPoint(Shape, point); }

    private void RefreshNow() => Refresh(Host.Physics.BodyEpoch);

    void ITransformWatcher.TransformChanged()
    {
        if (Registered && !Stale) Host.Physics.MarkStale(this);
    }

    /// <summary>A field that shapes the collider was set: the world looks at it again before its next answer.</summary>
    private protected void ShapeEdited()
    {
        if (Registered && !Stale && ObjectOrNull is not null) Host.Physics.MarkStale(this);
    }

    /// <summary>
    /// Brings the cached world shape and body up to date; true when the shape was rebuilt. The transform's version
    /// tells whether anything up the chain moved, so a collider standing still costs one comparison.
    /// </summary>
    internal bool Refresh(int bodyEpoch)
    {
        var t = _transform ??= Object.Transform;
        var version = t.Version;
        var moved = version != _version;
        if (moved || bodyEpoch != _bodyEpoch)
        {
            Body = FindBody(t);
            _bodyEpoch = bodyEpoch;
        }
        if (!moved && !ShapeChanged()) return false;
        _version = version;
        Shape = BuildShape(t);
        ShapeVersion++;
        return true;
    }

    /// <summary>Forces the next refresh to rebuild (after the world re-registers it, for instance).</summary>
    internal void Invalidate() { _version = -1; _bodyEpoch = -1; }

    private static RigidBody? FindBody(Transform t)
    {
        for (var p = t; p is not null; p = p.Parent)
        {
            var comps = p.Object.Components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is RigidBody rb && rb.Live && !rb.IsDestroyed) return rb;
        }
        return null;
    }

    /// <summary>True when a field that shapes the collider changed since the last build.</summary>
    private protected abstract bool ShapeChanged();

    /// <summary>The world shape from the transform; remembers the fields it used.</summary>
    private protected abstract WorldShape BuildShape(Transform t);

    private protected static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
