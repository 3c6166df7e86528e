using System.Numerics;
using Storekeeper.Desktop.Rendering;

namespace Storekeeper.Desktop.Tests.Rendering;

public sealed class HiddenFacesTests
{
    private static readonly MeshData Cube = MeshFactory.Box();

    private static Matrix4x4 Place(Vector3 min, Vector3 max, float yawDegrees = 0f)
        => Matrix4x4.CreateScale(max - min) * Matrix4x4.CreateRotationY(yawDegrees * MathF.PI / 180f)
           * Matrix4x4.CreateTranslation((min + max) / 2f);

    /// <summary>The faces of the unit box left out, by their outward normal (+X, -Y...), in a fixed order.</summary>
    private static string HiddenFacesOf(in Matrix4x4 shape, params Matrix4x4[] boxes)
    {
        var solids = boxes.Select(b => new HiddenFaces.Box(b)).ToArray();
        var keep = new bool[Cube.TriangleCount];
        HiddenFaces.Mark(Cube, shape, solids, keep, new Vector3[Cube.VertexCount]);
        var faces = new SortedSet<string>(StringComparer.Ordinal);
        for (var t = 0; t < Cube.TriangleCount; t++)
        {
            if (keep[t]) continue;
            var n = Cube.Normals[Cube.Indices[3 * t]];
            faces.Add((n.X + n.Y + n.Z > 0 ? "+" : "-") + (n.X != 0 ? "X" : n.Y != 0 ? "Y" : "Z"));
        }
        // Both triangles of a face go together, or the face would show a hole.
        var hidden = keep.Count(k => !k);
        Assert.Equal(faces.Count * 2, hidden);
        return string.Join(" ", faces);
    }

    public static TheoryData<string, Matrix4x4, Matrix4x4, string> Cases => new()
    {
        { "well inside", Place(new(-1, -1, -1), new(1, 1, 1)), Place(new(-2, -2, -2), new(2, 2, 2)), "+X +Y +Z -X -Y -Z" },
        { "the same box", Place(new(0, 0, 0), new(1, 1, 1)), Place(new(0, 0, 0), new(1, 1, 1)), "" },
        // Inside, flush with the box's top: that face lies on the box's own and shows as it did.
        { "inside, flush on top", Place(new(0, 0, 0), new(1, 1, 1)), Place(new(-1, -1, -1), new(2, 1, 2)), "+X +Z -X -Y -Z" },
        // The brick behind its plaster: pressed together over the whole face, only that face goes.
        { "pressed against a face", Place(new(0, 0, -0.3f), new(2, 3, 0)), Place(new(0, 0, 0), new(2, 3, 0.02f)), "+Z" },
        { "pressed against a smaller face", Place(new(0, 0, -0.3f), new(2, 3, 0)), Place(new(0.5f, 0, 0), new(2, 3, 0.02f)), "" },
        { "pressed against a larger face", Place(new(0.5f, 0, -0.3f), new(2, 3, 0)), Place(new(0, 0, 0), new(2, 3, 0.02f)), "+Z" },
        { "a product on its shelf", Place(new(0.2f, 0.5f, 0.1f), new(0.4f, 0.8f, 0.3f)), Place(new(0, 0.48f, 0), new(1, 0.5f, 0.5f)), "-Y" },
        { "standing a hair above the shelf", Place(new(0.2f, 0.501f, 0.1f), new(0.4f, 0.8f, 0.3f)), Place(new(0, 0.48f, 0), new(1, 0.5f, 0.5f)), "" },
        // Half in: the far end is inside, the sides reach out and stay whole.
        { "half in", Place(new(0, 0, 0), new(2, 1, 1)), Place(new(1, -1, -1), new(3, 2, 2)), "+X" },
        { "touching at an edge", Place(new(0, 0, 0), new(1, 1, 1)), Place(new(1, 1, 0), new(2, 2, 1)), "" },
        { "inside a turned box", Place(new(-0.2f, 0, -0.2f), new(0.2f, 1, 0.2f)), Place(new(-1, -1, -1), new(1, 2, 1), 45f), "+X +Y +Z -X -Y -Z" },
        // Turned, its corners reach out of the box around it: every face has one of them, so all stay.
        { "corners out of a box", Place(new(-0.9f, 0, -0.9f), new(0.9f, 1, 0.9f), 45f), Place(new(-1, -1, -1), new(1, 2, 1)), "" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Only_faces_wholly_inside_a_box_and_not_showing_on_its_surface_are_left_out(string name, Matrix4x4 shape, Matrix4x4 box, string hidden)
    {
        Assert.True(hidden == HiddenFacesOf(shape, box), $"{name}: left out '{HiddenFacesOf(shape, box)}', expected '{hidden}'");
    }

    [Fact]
    public void Two_boxes_pressed_together_each_lose_the_face_against_the_other_and_their_outside_stays_closed()
    {
        var brick = Place(new(0, 0, -0.3f), new(2, 3, 0));
        var plaster = Place(new(0, 0, 0), new(2, 3, 0.02f));
        Assert.Equal("+Z", HiddenFacesOf(brick, plaster));
        Assert.Equal("-Z", HiddenFacesOf(plaster, brick));
    }

    [Fact]
    public void A_face_is_left_out_when_any_one_of_several_boxes_holds_it_but_not_when_only_their_union_does()
    {
        var shape = Place(new(0, 0, 0), new(2, 1, 1));
        // Each box holds half of the +Y face's width: between them they cover it, but neither holds a whole triangle.
        var left = Place(new(-1, 1, -1), new(1, 2, 2));
        var right = Place(new(1, 1, -1), new(3, 2, 2));
        Assert.Equal("", HiddenFacesOf(shape, left, right));
        Assert.Equal("+Y", HiddenFacesOf(shape, left, right, Place(new(-1, 1, -1), new(3, 2, 2))));
    }
}
