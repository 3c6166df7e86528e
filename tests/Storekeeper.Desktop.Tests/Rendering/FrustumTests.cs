using System.Numerics;
using Storekeeper.Desktop.Rendering;
using Storekeeper.Desktop.Tests.Support;

namespace Storekeeper.Desktop.Tests.Rendering;

public sealed class FrustumTests
{
    // A camera at the origin looking down +Z (the game's forward), 60 degrees high, 16:9, 0.1 to 50 m.
    private static readonly Frustum View = new(ViewMath.View(Vector3.Zero, Quaternion.Identity) * ViewMath.Perspective(60f, 16f / 9f, 0.1f, 50f));

    [Theory]
    [InlineData(0f, 0f, 5f, true)]      // straight ahead
    [InlineData(0f, 0f, -5f, false)]    // behind
    [InlineData(20f, 0f, 5f, false)]    // far off to the right
    [InlineData(-20f, 0f, 5f, false)]   // far off to the left
    [InlineData(0f, 20f, 5f, false)]    // above
    [InlineData(0f, 0f, 80f, false)]    // beyond the far plane
    [InlineData(4.9f, 0f, 5f, true)]    // the box reaches into the view from the right edge
    [InlineData(0f, 0f, 0f, true)]      // around the eye
    public void Boxes_outside_a_plane_are_dropped_and_boxes_reaching_in_are_kept(float x, float y, float z, bool seen)
    {
        var centre = new Vector3(x, y, z);
        Assert.Equal(seen, View.Intersects(centre - new Vector3(0.5f), centre + new Vector3(0.5f)));
    }

    [Fact]
    public void A_model_matrix_carries_the_unit_box_with_its_scale_rotation_and_place()
    {
        var model = Matrix4x4.CreateScale(2f, 1f, 4f) * Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(10f, 1f, 0f);
        var (min, max) = Frustum.Transform(new Vector3(-0.5f), new Vector3(0.5f), model);
        Assert.Equal(new Vector3(8f, 0.5f, -1f), min, new Vector3Tolerance(1e-5f));
        Assert.Equal(new Vector3(12f, 1.5f, 1f), max, new Vector3Tolerance(1e-5f));
    }
}
