/*
 * Checks the conventions that placing objects relies on: angles in degrees, the direction of a
 * turn, and how a pose carries over to a new parent. Results are compared through Near, which
 * allows for rounding.
 */
using System.Numerics;
using Storekeeper.Runtime.Hosting;
using Storekeeper.Runtime.Objects;

namespace Storekeeper.Runtime.Tests.Objects;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    /// <summary>
    /// The angles are compared as numbers, not as rotations, so 270 must come back as 270; the
    /// equal turn of -90 would fail.
    /// </summary>
    [Theory]
    [InlineData(0, 90, 0)]
    [InlineData(30, 45, 10)]
    [InlineData(0, 270, 0)]
    [InlineData(350, 10, 5)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var e = MathUtil.ToEuler(MathUtil.FromEuler(x, y, z));
        Near(new Vector3(x, y, z), e);
    }

    [Fact]
    public void Yaw_of_90_turns_forward_to_plus_x()
        => Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, MathUtil.FromEuler(0, 90, 0)));

    [Fact]
    public void Reparenting_keeps_or_sets_world_pose()
    {
        using var host = new GameHost();
        var parent = host.Make("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = host.Make("c");
        child.Transform.Position = new Vector3(1, 1, 1);

        // Under a turned parent of scale 2, keeping the world pose means new local values: the
        // child's local scale has to become 0.5 to stay 1 in the world.
        child.Transform.SetParent(parent.Transform, keepWorldPose: true);
        Near(new Vector3(1, 1, 1), child.Transform.Position);
        Near(Vector3.One, child.Transform.LossyScale);

        var other = host.Make("o");
        other.Transform.LocalPosition = new Vector3(1, 0, 0);
        other.Transform.SetParent(parent.Transform, keepWorldPose: false);
        Near(new Vector3(1, 0, 0), other.Transform.LocalPosition);
        Near(new Vector3(10, 0, -2), other.Transform.Position); // local +x, turned to -z, doubled

        // Children are listed in the order they were attached, until SetSiblingIndex moves one.
        Assert.Equal(new[] { child.Transform, other.Transform }, parent.Transform.Children);
        other.Transform.SetSiblingIndex(0);
        Assert.Same(other.Transform, parent.Transform.GetChild(0));
    }
}
