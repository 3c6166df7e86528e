using System.Numerics;
using Storekeeper.Desktop.Rendering;

namespace Storekeeper.Desktop.Tests.Rendering;

public sealed class RibbonBuilderTests
{
    private readonly List<RibbonVertex> _tris = new();

    [Fact]
    public void A_floor_line_is_a_flat_strip_of_its_width_with_u_counting_repeats_plus_the_offset()
    {
        var points = new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 2), new Vector3(3, 0, 2) };
        RibbonBuilder.Build(points, width: 0.4f, repeatLength: 0.5f, textureOffset: 0.25f, faceUp: true, Vector3.Zero, _tris);

        Assert.Equal(2 * 6, _tris.Count);
        Assert.All(_tris, v => Assert.Equal(RibbonBuilder.FloorLift, v.Position.Y, 5));
        // First segment runs along +Z: its corners sit 0.2 either side in X.
        Assert.Equal(0.2f, _tris.Take(6).Max(v => MathF.Abs(v.Position.X)), 4);
        // u: 0.25 at the start, 2 / 0.5 + 0.25 at the corner, 5 / 0.5 + 0.25 at the end.
        var us = _tris.Select(v => v.TexCoord.X).Distinct().Order().ToArray();
        Assert.Equal(new[] { 0.25f, 4.25f, 10.25f }, us);
        Assert.All(_tris, v => Assert.Contains(v.TexCoord.Y, new[] { 0f, 1f }));
    }

    [Fact]
    public void A_mitred_corner_leaves_no_gap_between_segments()
    {
        var points = new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 2), new Vector3(2, 0, 2) };
        RibbonBuilder.Build(points, 0.4f, 1f, 0f, true, Vector3.Zero, _tris);
        // The second segment starts from exactly the corner vertices where the first ended...
        Assert.Equal(_tris[1].Position, _tris[6].Position);
        Assert.Equal(_tris[2].Position, _tris[11].Position);
        // ...and the corner is pushed out along the bisector so both arms keep their full width.
        Assert.Equal(0.2f * MathF.Sqrt(2), Vector3.Distance(_tris[1].Position, new Vector3(0, RibbonBuilder.FloorLift, 2)), 4);
    }

    [Theory]
    [InlineData(1, 0.3f)]
    [InlineData(3, 0f)]
    [InlineData(3, -1f)]
    public void Nothing_to_draw_for_one_point_or_no_width(int count, float width)
    {
        var points = Enumerable.Range(0, count).Select(i => new Vector3(i, 0, 0)).ToArray();
        RibbonBuilder.Build(points, width, 1f, 0f, true, Vector3.Zero, _tris);
        Assert.Empty(_tris);
    }

    [Fact]
    public void Repeated_points_and_a_zero_repeat_length_give_finite_vertices()
    {
        var points = new[] { new Vector3(1, 0, 1), new Vector3(1, 0, 1), new Vector3(1, 0, 3), new Vector3(1, 0, 3) };
        RibbonBuilder.Build(points, 0.3f, 0f, 0f, true, Vector3.Zero, _tris);
        Assert.NotEmpty(_tris);
        Assert.All(_tris, v => Assert.True(float.IsFinite(v.Position.X + v.Position.Z + v.TexCoord.X)));
    }

    [Fact]
    public void A_standing_ribbon_turns_its_face_to_the_camera()
    {
        var points = new[] { new Vector3(0, 1, 5), new Vector3(2, 1, 5) };
        RibbonBuilder.Build(points, 0.5f, 1f, 0f, faceUp: false, cameraPosition: Vector3.Zero, _tris);
        // Seen from the origin the strip spreads up and down, not towards the camera.
        Assert.Equal(0.25f, _tris.Max(v => v.Position.Y) - 1f, 2);
        Assert.All(_tris, v => Assert.Equal(5f, v.Position.Z, 1));
    }
}
