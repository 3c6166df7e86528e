/*
 * Checks generated meshes by geometry alone, with no window: winding, unit normals, size, texture
 * direction and how far coarser versions shrink. Make turns a test name into a mesh for the tests
 * that go by name, while the detail tests build theirs straight from MeshFactory. The outline test
 * measures each mesh against TrueReach, which gives the exact extent of the ideal shape in a
 * direction. Winding is judged by the sign of a dot product between a triangle's cross product and
 * the sum of its corner normals.
 */
using System.Numerics;
using Storekeeper.Desktop.Rendering;
using Storekeeper.Runtime.Rendering;

namespace Storekeeper.Desktop.Tests.Rendering;

public sealed class MeshFactoryTests
{
    /// <summary>
    /// "Caption" and "Capsule3" are matched by Make's own cases; the other names must be members of
    /// Shape, or Enum.Parse throws.
    /// </summary>
    public static TheoryData<string> Shapes() => new() { "Box", "Sphere", "Cylinder", "Capsule", "Plane", "Cone", "Torus", "Caption", "Capsule3" };

    private static MeshData Make(string name) => name switch
    {
        "Caption" => MeshFactory.CaptionQuad(),
        "Capsule3" => MeshFactory.Capsule(3f),
        _ => MeshFactory.Create(Enum.Parse<Shape>(name)),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_face_is_wound_for_the_left_handed_world_and_normals_are_unit(string name)
    {
        var m = Make(name);
        Assert.True(m.TriangleCount > 0);
        Assert.All(m.Normals, n => Assert.Equal(1f, n.Length(), 3));
        for (var i = 0; i < m.Indices.Count; i += 3)
        {
            int a = m.Indices[i], b = m.Indices[i + 1], c = m.Indices[i + 2];
            var cross = Vector3.Cross(m.Positions[b] - m.Positions[a], m.Positions[c] - m.Positions[a]);
            // The cross product's length is twice the triangle's area, so this skips triangles
            // whose cross product is shorter than 1e-6: its direction would be mere rounding
            // noise.
            if (cross.LengthSquared() < 1e-12f) continue; // a pole's sliver
            // Front faces run the other way round from right-handed ones: the plain cross product points inwards.
            Assert.True(Vector3.Dot(cross, m.Normals[a] + m.Normals[b] + m.Normals[c]) < 0, $"{name} triangle {i / 3}");
        }
    }

    [Theory]
    [InlineData("Box", 1f, 1f, 1f)]
    [InlineData("Sphere", 1f, 1f, 1f)]
    [InlineData("Cylinder", 1f, 1f, 1f)]
    [InlineData("Cone", 1f, 1f, 1f)]
    [InlineData("Plane", 1f, 0f, 1f)]
    [InlineData("Torus", 1f, 0.3f, 1f)]
    [InlineData("Capsule3", 1f, 3f, 1f)]
    public void Unit_shapes_are_centred_and_of_unit_size(string name, float x, float y, float z)
    {
        // Sizes are compared to two decimals, which leaves room for outlines made of straight
        // steps. The plane has no height, and the torus is 0.3 high because its tube has a radius
        // of 0.15.
        var (min, max) = Make(name).Bounds();
        var size = max - min;
        Assert.Equal(x, size.X, 2);
        Assert.Equal(y, size.Y, 2);
        Assert.Equal(z, size.Z, 2);
        Assert.Equal(0f, ((min + max) / 2).Length(), 2);
    }

    [Fact]
    public void A_picture_on_the_minus_z_face_reads_left_to_right_along_plus_x_and_upright()
    {
        // What a camera looking down +Z sees of a box (a price tag) and of the caption quad.
        foreach (var m in new[] { MeshFactory.Box(), MeshFactory.CaptionQuad() })
        {
            // Normals are compared exactly, so the face must point straight along -Z. A box has
            // separate corners for each face, which is why just four match.
            var face = Enumerable.Range(0, m.VertexCount).Where(i => m.Normals[i] == -Vector3.UnitZ).ToList();
            Assert.Equal(4, face.Count);
            foreach (var i in face)
            {
                var p = m.Positions[i];
                var uv = m.TexCoords[i];
                Assert.Equal(p.X > 0 ? 1f : 0f, uv.X); // u grows to the right
                Assert.Equal(p.Y > 0 ? 0f : 1f, uv.Y); // v = 0 is the top row of the picture
            }
        }
    }

    [Fact]
    public void A_capsule_keeps_round_caps_the_tube_takes_the_extra_height()
    {
        // At height 2.5 and radius 0.5 the cap centres sit at 2.5 / 2 - 0.5 = 0.75 above and below
        // the middle. Clamping Y to that range gives the nearest point on the axis segment for
        // tube and cap alike.
        var m = MeshFactory.Capsule(2.5f);
        // Every point lies within 0.5 of the axis segment from y = -0.75 to 0.75.
        foreach (var p in m.Positions)
        {
            var onAxis = new Vector3(0, Math.Clamp(p.Y, -0.75f, 0.75f), 0);
            Assert.Equal(0.5f, Vector3.Distance(p, onAxis), 3);
        }
    }

    [Theory]
    [InlineData(Shape.Sphere, MeshFactory.CoarseSegments)]
    [InlineData(Shape.Cylinder, MeshFactory.CoarseSegments)]
    [InlineData(Shape.Cone, MeshFactory.CoarseSegments)]
    [InlineData(Shape.Torus, MeshFactory.CoarseSegments)]
    [InlineData(Shape.Capsule, MeshFactory.CoarseSegments)]
    [InlineData(Shape.Sphere, MeshFactory.TinySegments)]
    [InlineData(Shape.Cylinder, MeshFactory.TinySegments)]
    [InlineData(Shape.Cone, MeshFactory.TinySegments)]
    [InlineData(Shape.Torus, MeshFactory.TinySegments)]
    [InlineData(Shape.Capsule, MeshFactory.TinySegments)]
    public void Coarse_twins_have_at_most_half_the_triangles_the_same_bounds_and_the_same_winding(Shape shape, int segments)
    {
        var fine = MeshFactory.Create(shape);
        var coarse = MeshFactory.Create(shape, segments);
        // How many times fewer steps the coarse mesh has. A shape divided in two directions loses
        // triangles by the square of this: at a ratio of 2 the count must lie between fine / 5.2
        // and fine / 2, where the 1.3 gives slack for rows that don't scale evenly.
        var steps = (float)MeshFactory.Segments / segments;
        Assert.InRange(coarse.TriangleCount, (int)(fine.TriangleCount / (steps * steps * 1.3f)), fine.TriangleCount / 2);
        var (fineMin, fineMax) = fine.Bounds();
        var (min, max) = coarse.Bounds();
        Assert.Equal(fineMin.Y, min.Y, 3);
        Assert.Equal(fineMax.Y, max.Y, 3);
        // Round outlines lose a little width between their corners, never more than a few percent.
        Assert.InRange(max.X - min.X, (fineMax.X - fineMin.X) * 0.96f, fineMax.X - fineMin.X + 1e-4f);
        for (var i = 0; i + 2 < coarse.Indices.Count; i += 3)
        {
            var (a, b, c) = (coarse.Positions[coarse.Indices[i]], coarse.Positions[coarse.Indices[i + 1]], coarse.Positions[coarse.Indices[i + 2]]);
            var n = coarse.Normals[coarse.Indices[i]] + coarse.Normals[coarse.Indices[i + 1]] + coarse.Normals[coarse.Indices[i + 2]];
            // Unlike the test by name, this skips no slivers: a triangle without area gives a dot
            // product near zero, which the small allowance accepts.
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), n) <= 1e-6f, $"triangle {i / 3} of the coarse {shape} faces inwards");
        }
    }

    public static TheoryData<Shape> RoundShapes() => new() { Shape.Sphere, Shape.Cylinder, Shape.Cone, Shape.Capsule, Shape.Torus };

    /// <summary>
    /// Every detail level's outline, seen from any side, lies inside the true shape and no further in than its
    /// stated error (a convex outline sags in a direction by what the mesh's furthest point falls short there),
    /// and the ladder gets coarser and cheaper level by level.
    /// </summary>
    [Theory]
    [MemberData(nameof(RoundShapes))]
    public void Each_detail_level_sags_inside_the_true_outline_by_at_most_its_stated_error(Shape shape)
    {
        const float capsuleHeight = 2.5f;
        // These starting values let level 0 pass the ladder check at the end of the loop, as long
        // as its error is above zero.
        var previousError = 0f;
        var previousTriangles = int.MaxValue;
        for (var level = 0; level < MeshFactory.DetailSegments.Length; level++)
        {
            var segments = MeshFactory.DetailSegments[level];
            // The capsule is built by height at each level because its proportions matter here.
            // The other shapes take the default mesh at level 0 and Detail for the coarser ones,
            // and the stated error below is chosen by the same split.
            var mesh = shape == Shape.Capsule ? MeshFactory.Capsule(capsuleHeight, segments)
                : level == 0 ? MeshFactory.Create(shape) : MeshFactory.Detail(shape, segments);
            var error = level == 0 ? MeshFactory.OutlineError(shape, segments) : MeshFactory.DetailError(shape, segments);
            var worst = 0f;
            // The fixed seed tries the same 4000 directions for each level and on each run, so a
            // failure can be repeated.
            var random = new Random(7);
            for (var i = 0; i < 4000; i++)
            {
                var u = Vector3.Normalize(new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f));
                // The furthest vertex along u is the furthest point of the whole mesh, since a
                // flat triangle never reaches beyond its corners.
                var reach = float.MinValue;
                foreach (var p in mesh.Positions) reach = MathF.Max(reach, Vector3.Dot(p, u));
                // Positive when the mesh falls short of the ideal shape, negative when it sticks
                // out of it.
                var sag = TrueReach(shape, u, capsuleHeight) - reach;
                Assert.True(sag > -1e-5f, $"{shape} at {segments} steps reaches outside its true outline towards {u}");
                worst = MathF.Max(worst, sag);
            }
            Assert.True(worst <= error + 1e-5f, $"{shape} at {segments} steps sags {worst}, more than its stated {error}");
            // The error is no loose bound: some side shows most of it.
            Assert.True(worst >= error * 0.6f, $"{shape} at {segments} steps sags at most {worst}, far under its stated {error}");
            // Both must change strictly: a level with the same error or the same triangle count as
            // the one before fails.
            Assert.True(error > previousError && mesh.TriangleCount < previousTriangles, $"{shape} level {level} is not coarser than the one before");
            previousError = error;
            previousTriangles = mesh.TriangleCount;
        }
    }

    /// <summary>How far the true unit shape reaches along a unit direction.</summary>
    private static float TrueReach(Shape shape, Vector3 u, float capsuleHeight)
    {
        // The length of the sideways part of u. The shapes are round about Y, so the direction
        // within the XZ plane makes no difference.
        var across = MathF.Sqrt(u.X * u.X + u.Z * u.Z);
        return shape switch
        {
            Shape.Sphere => 0.5f,
            Shape.Cylinder => 0.5f * across + 0.5f * MathF.Abs(u.Y),
            Shape.Cone => MathF.Max(0.5f * u.Y, 0.5f * across - 0.5f * u.Y),
            Shape.Capsule => 0.5f + (capsuleHeight - 1f) / 2f * MathF.Abs(u.Y),
            Shape.Torus => 0.35f * across + 0.15f,
            _ => throw new ArgumentOutOfRangeException(nameof(shape)),
        };
    }
}
