using System.Numerics;
using Storekeeper.Desktop.Rendering;
using Storekeeper.Runtime.Objects;

namespace Storekeeper.Desktop.Tests.Rendering;

public sealed class ViewMathTests
{
    private const float W = 1280, H = 720;

    // A camera at the origin turned by yaw (degrees about +Y); where does a world point land on the window?
    [Theory]
    [InlineData(0f, 1f, 0f, 5f, "right")]     // looking down +Z, +X is on the right
    [InlineData(0f, -1f, 0f, 5f, "left")]
    [InlineData(0f, 0f, 1f, 5f, "up")]
    [InlineData(90f, 5f, 0f, -1f, "right")]   // looking down +X (turned right), -Z is on the right
    [InlineData(90f, 5f, 0f, 1f, "left")]
    [InlineData(180f, 1f, 0f, -5f, "left")]   // looking back down -Z, +X is on the left
    public void Points_land_where_a_left_handed_camera_sees_them(float yaw, float x, float y, float z, string where)
    {
        var view = ViewMath.View(Vector3.Zero, MathUtil.FromEuler(0, yaw, 0));
        var projection = ViewMath.Perspective(60, W / H, 0.1f, 100);

        var p = ViewMath.ToWindow(new Vector3(x, y, z), view, projection, W, H);

        Assert.NotNull(p);
        var (px, py) = (p.Value.X, p.Value.Y);
        switch (where)
        {
            case "right": Assert.True(px > W / 2 + 10 && MathF.Abs(py - H / 2) < 1, $"{px},{py}"); break;
            case "left": Assert.True(px < W / 2 - 10 && MathF.Abs(py - H / 2) < 1, $"{px},{py}"); break;
            case "up": Assert.True(py < H / 2 - 10 && MathF.Abs(px - W / 2) < 1, $"{px},{py}"); break;
        }
    }

    [Fact]
    public void A_point_behind_the_camera_is_not_on_the_window()
    {
        var view = ViewMath.View(Vector3.Zero, Quaternion.Identity);
        Assert.Null(ViewMath.ToWindow(new Vector3(0, 0, -3), view, ViewMath.Perspective(60, 1, 0.1f, 100), W, H));
    }

    [Fact]
    public void Depth_runs_from_minus_one_at_near_to_one_at_far_as_OpenGL_expects()
    {
        var view = ViewMath.View(new Vector3(2, 1, -4), Quaternion.Identity);
        var proj = ViewMath.Perspective(60, 16f / 9, 0.5f, 50f);
        float Ndc(float distance)
        {
            var clip = Vector4.Transform(new Vector4(2, 1, -4 + distance, 1), view * proj);
            return clip.Z / clip.W;
        }
        Assert.Equal(-1f, Ndc(0.5f), 3);
        Assert.Equal(1f, Ndc(50f), 3);
    }

    [Fact]
    public void The_field_of_view_is_vertical_and_matches_the_runtime_camera_rays()
    {
        // A point on the top edge of a 60 degree view at distance 1 sits at tan(30) up.
        var view = ViewMath.View(Vector3.Zero, Quaternion.Identity);
        var p = ViewMath.ToWindow(new Vector3(0, MathF.Tan(MathF.PI / 6), 1), view, ViewMath.Perspective(60, W / H, 0.1f, 100), W, H);
        Assert.Equal(0f, p!.Value.Y, 2);
    }

    [Fact]
    public void Raylib_gets_the_transpose_so_translation_moves_to_the_last_column()
    {
        var m = ViewMath.ToRaylib(Matrix4x4.CreateTranslation(1, 2, 3));
        Assert.Equal((1f, 2f, 3f), (m.M14, m.M24, m.M34));
    }
}
