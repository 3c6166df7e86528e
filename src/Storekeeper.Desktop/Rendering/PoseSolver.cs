using System.Numerics;
using Storekeeper.Runtime.Animation;
using Storekeeper.Runtime.Hosting;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Rendering;

namespace Storekeeper.Desktop.Rendering;

/// <summary>
/// World matrices as drawn: the game's own for everything, except the subtrees of animators with a known rig, whose
/// parts get their procedural pose on top. Solved once per drawn frame.
/// </summary>
public sealed class PoseSolver
{
    // Room for the parts of a shopful of customers, so one more walking in does not grow it.
    private readonly Dictionary<Transform, Matrix4x4> _posed = new(1024);

    public int PosedCount => _posed.Count;

    private readonly List<Animator> _found = new(64);

    public void Solve(GameHost host)
    {
        _found.Clear();
        var objects = host.World.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.IsDestroyed || !o.ActiveInHierarchy) continue;
            if (o.GetComponent<Animator>() is { } animator) _found.Add(animator);
        }
        Solve(_found);
    }

    /// <summary>
    /// Solves the rigs of these animators, each the first of an active object, in the world's order (so a rig
    /// inside another is posed on top of it); the renderer finds them on its own walk through the world.
    /// </summary>
    public void Solve(List<Animator> animators)
    {
        _posed.Clear();
        for (var i = 0; i < animators.Count; i++)
        {
            var animator = animators[i];
            if (!animator.IsActiveAndEnabled || !RigPoses.IsKnown(animator.Rig)) continue;
            var t = animator.Transform;
            var parentWorld = t.Parent is null ? Matrix4x4.Identity : WorldOf(t.Parent);
            Walk(animator, t, parentWorld, isRoot: true, HasSignChild(animator));
        }
    }

    /// <summary>Whether the transform is part of a rig posed this frame (its matrix is solved anew every frame).</summary>
    public bool IsPosed(Transform t) => _posed.ContainsKey(t);

    /// <summary>The matrix to draw a transform with.</summary>
    public Matrix4x4 WorldOf(Transform t) => _posed.TryGetValue(t, out var m) ? m : t.WorldMatrix;

    private void Walk(Animator animator, Transform t, in Matrix4x4 parentWorld, bool isRoot, bool signChild)
    {
        var part = isRoot ? "" : t.Object.Name;
        // A door sign without a "Sign" child turns as a whole.
        var pose = isRoot && animator.Rig == RigPoses.DoorSign && signChild ? PartPose.None : RigPoses.Pose(animator, part);
        var world = Posed(t, pose) * parentWorld;
        _posed[t] = world;
        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.Object.ActiveInHierarchy) continue;
            Walk(animator, child, world, isRoot: false, signChild);
        }
    }

    /// <summary>
    /// The part's local matrix with the pose put in after its scale and before its own rotation, so a limb turns
    /// about its own axes without shearing, and shifted in its parent's space.
    /// </summary>
    private static Matrix4x4 Posed(Transform t, in PartPose pose)
    {
        if (pose.IsNone) return t.LocalMatrix;
        var pivot = Pivot(t.Object) * t.LocalScale;
        return Matrix4x4.CreateScale(t.LocalScale)
               * Matrix4x4.CreateTranslation(-pivot) * Matrix4x4.CreateFromQuaternion(pose.Rotation) * Matrix4x4.CreateTranslation(pivot)
               * Matrix4x4.CreateFromQuaternion(t.LocalRotation)
               * Matrix4x4.CreateTranslation(t.LocalPosition + pose.Translation);
    }

    /// <summary>Limbs turn about the top of their visual (shoulder, hip); anything else about its origin.</summary>
    private static Vector3 Pivot(SceneObject o)
    {
        var v = o.GetComponent<Visual>();
        return v is null ? Vector3.Zero : v.Offset + new Vector3(0, v.Size.Y * 0.5f, 0);
    }

    private static bool HasSignChild(Animator a)
        => a.Rig == RigPoses.DoorSign && a.Object.FindDescendant(RigPoses.SignPart) is not null;
}
