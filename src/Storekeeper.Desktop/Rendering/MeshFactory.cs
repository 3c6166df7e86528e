using System.Numerics;
using Storekeeper.Runtime.Rendering;

namespace Storekeeper.Desktop.Rendering;

/// <summary>
/// The unit shapes the game is built from, centred on the origin: box 1x1x1, sphere of diameter 1, cylinder, cone
/// and capsule 1 wide and 1 tall (the capsule as tall as asked, so its caps stay round), a torus 1 across lying flat,
/// a plane 1x1 facing up. Texture coordinates put the top of a picture up and its right side to the viewer's right.
/// </summary>
public static class MeshFactory
{
    /// <summary>Steps around the round shapes; the rings of spheres and capsules are two thirds of it.</summary>
    public const int Segments = 24;
    /// <summary>The coarse twins drawn for small shapes seen from far off (<see cref="MeshLibrary.LadderOf"/>).</summary>
    public const int CoarseSegments = 12;
    /// <summary>The tiny twins, for small shapes a few pixels across; a multiple of three keeps the spheres an equator ring.</summary>
    public const int TinySegments = 9;
    /// <summary>
    /// Steps around of every round shape's detail levels, finest first: the same shape ever coarser, each drawn
    /// where its outline still lies within about half a pixel of the true curve (<see cref="OutlineError"/>).
    /// </summary>
    public static readonly int[] DetailSegments = { Segments, 16, CoarseSegments, TinySegments, 6 };

    /// <summary>
    /// How far inside the true curve the outline of the unit shape built with <paramref name="segments"/> steps
    /// can lie, seen from any side; 0 for shapes with no curve.
    /// </summary>
    /// <remarks>Seen from the side, a cylinder's or cone's outline sags by one step around. Where a sphere's
    /// outline passes between its rings and between its steps at once the two sags add up; the same goes for the
    /// torus's steps around and the steps round its tube.</remarks>
    public static float OutlineError(Shape shape, int segments) => shape switch
    {
        Shape.Cylinder or Shape.Cone => Sag(0.5f, segments),
        Shape.Sphere or Shape.Capsule => Sag(0.5f, segments) + Sag(0.5f, 2 * RingsOf(segments)),
        Shape.Torus => Sag(TorusMajor + TorusMinor, 2 * segments) + Sag(TorusMinor, TubeSteps(segments)),
        _ => 0f,
    };

    /// <summary>
    /// A round shape's level for the detail ladder: as <see cref="Create"/>, except that the torus's coarser levels go
    /// round in as many steps as the other shapes' and give the thin tube the fewest steps that sag no more.
    /// </summary>
    public static MeshData Detail(Shape shape, int segments)
        => shape == Shape.Torus && segments < Segments ? TorusOf(segments, BalancedTube(segments)) : Create(shape, segments);

    /// <summary>What <see cref="OutlineError"/> is for <see cref="Create"/>, for <see cref="Detail"/>.</summary>
    public static float DetailError(Shape shape, int segments)
        => shape == Shape.Torus && segments < Segments
            ? Sag(TorusMajor + TorusMinor, segments) + Sag(TorusMinor, BalancedTube(segments))
            : OutlineError(shape, segments);

    private static float Sag(float radius, int steps) => radius * (1f - MathF.Cos(MathF.PI / steps));

    private static int BalancedTube(int segments)
    {
        var tube = 4;
        while (Sag(TorusMinor, tube) > Sag(TorusMajor + TorusMinor, segments)) tube += 4;
        return tube;
    }

    public static MeshData Create(Shape shape, int segments = Segments) => shape switch
    {
        Shape.Box => Box(),
        Shape.Sphere => Sphere(segments),
        Shape.Cylinder => Cylinder(segments),
        Shape.Capsule => Capsule(2f, segments),
        Shape.Plane => Plane(),
        Shape.Cone => Cone(segments),
        Shape.Torus => Torus(segments),
        _ => Box(),
    };

    public static MeshData Box()
    {
        var m = new MeshData();
        // For each face the picture's right is normal x up, which is the viewer's right in a left-handed world.
        Face(m, Vector3.UnitX, Vector3.UnitY);
        Face(m, -Vector3.UnitX, Vector3.UnitY);
        Face(m, Vector3.UnitZ, Vector3.UnitY);
        Face(m, -Vector3.UnitZ, Vector3.UnitY);
        Face(m, Vector3.UnitY, Vector3.UnitZ);
        Face(m, -Vector3.UnitY, -Vector3.UnitZ);
        m.OrientForLeftHandedWorld();
        return m;
    }

    public static MeshData Plane()
    {
        var m = new MeshData();
        var c = Vector3.Zero;
        Quad(m, c, Vector3.UnitY, Vector3.UnitX * 0.5f, Vector3.UnitZ * 0.5f);
        m.OrientForLeftHandedWorld();
        return m;
    }

    /// <summary>A 1x1 quad at z = 0 facing -Z: the face captions are printed on.</summary>
    public static MeshData CaptionQuad()
    {
        var m = new MeshData();
        Quad(m, Vector3.Zero, -Vector3.UnitZ, Vector3.UnitX * 0.5f, Vector3.UnitY * 0.5f);
        m.OrientForLeftHandedWorld();
        return m;
    }

    public static MeshData Sphere(int segments = Segments)
    {
        var m = new MeshData();
        var rings = new List<(float theta, float yShift, float v)>();
        var count = RingsOf(segments);
        for (var i = 0; i <= count; i++) rings.Add((MathF.PI * i / count, 0f, (float)i / count));
        Revolve(m, rings, segments);
        m.OrientForLeftHandedWorld();
        return m;
    }

    /// <summary>A capsule 1 wide and <paramref name="height"/> tall (at least 1): round caps of radius 0.5 joined by a tube.</summary>
    public static MeshData Capsule(float height, int segments = Segments)
    {
        var ringCount = RingsOf(segments);
        height = MathF.Max(1f, height);
        var half = (height - 1f) / 2f;
        var m = new MeshData();
        var rings = new List<(float theta, float yShift, float v)>();
        for (var i = 0; i <= ringCount / 2; i++)
        {
            var theta = MathF.PI * i / ringCount;
            rings.Add((theta, half, (0.5f * (1 - MathF.Cos(theta))) / height));
        }
        for (var i = ringCount / 2; i <= ringCount; i++)
        {
            var theta = MathF.PI * i / ringCount;
            rings.Add((theta, -half, (0.5f * (1 - MathF.Cos(theta)) + 2 * half) / height));
        }
        Revolve(m, rings, segments);
        m.OrientForLeftHandedWorld();
        return m;
    }

    public static MeshData Cylinder(int segments = Segments)
    {
        var m = new MeshData();
        for (var j = 0; j <= segments; j++)
        {
            var (cos, sin, u) = Around(j, segments);
            var n = new Vector3(cos, 0, sin);
            m.AddVertex(new Vector3(0.5f * cos, 0.5f, 0.5f * sin), n, new Vector2(u, 0));
            m.AddVertex(new Vector3(0.5f * cos, -0.5f, 0.5f * sin), n, new Vector2(u, 1));
        }
        for (var j = 0; j < segments; j++)
        {
            var a = 2 * j;
            m.AddTriangle(a, a + 1, a + 2);
            m.AddTriangle(a + 1, a + 3, a + 2);
        }
        Cap(m, 0.5f, Vector3.UnitY, segments);
        Cap(m, -0.5f, -Vector3.UnitY, segments);
        m.OrientForLeftHandedWorld();
        return m;
    }

    public static MeshData Cone(int segments = Segments)
    {
        var m = new MeshData();
        for (var j = 0; j < segments; j++)
        {
            var (cos0, sin0, u0) = Around(j, segments);
            var (cos1, sin1, u1) = Around(j + 1, segments);
            var (cosMid, sinMid, _) = Around(j + 0.5f, segments);
            // The side leans in by 0.5 over a height of 1, so its normal tilts up by that slope.
            var n0 = Vector3.Normalize(new Vector3(cos0, 0.5f, sin0));
            var n1 = Vector3.Normalize(new Vector3(cos1, 0.5f, sin1));
            var nTip = Vector3.Normalize(new Vector3(cosMid, 0.5f, sinMid));
            var a = m.AddVertex(new Vector3(0.5f * cos0, -0.5f, 0.5f * sin0), n0, new Vector2(u0, 1));
            var b = m.AddVertex(new Vector3(0.5f * cos1, -0.5f, 0.5f * sin1), n1, new Vector2(u1, 1));
            var tip = m.AddVertex(new Vector3(0, 0.5f, 0), nTip, new Vector2((u0 + u1) / 2, 0));
            m.AddTriangle(a, b, tip);
        }
        Cap(m, -0.5f, -Vector3.UnitY, segments);
        m.OrientForLeftHandedWorld();
        return m;
    }

    /// <summary>A ring lying flat: 1 across, 0.3 thick.</summary>
    public static MeshData Torus(int segments = Segments) => TorusOf(segments * 2, TubeSteps(segments));

    private static MeshData TorusOf(int around, int tube)
    {
        const float major = TorusMajor, minor = TorusMinor;
        var m = new MeshData();
        for (var i = 0; i <= around; i++)
        {
            var phi = 2 * MathF.PI * i / around;
            var (cp, sp) = (MathF.Cos(phi), MathF.Sin(phi));
            for (var j = 0; j <= tube; j++)
            {
                var psi = 2 * MathF.PI * j / tube;
                var n = new Vector3(MathF.Cos(psi) * cp, MathF.Sin(psi), MathF.Cos(psi) * sp);
                var p = new Vector3(major * cp, 0, major * sp) + minor * n;
                m.AddVertex(p, n, new Vector2((float)i / around, (float)j / tube));
            }
        }
        for (var i = 0; i < around; i++)
        for (var j = 0; j < tube; j++)
        {
            var a = i * (tube + 1) + j;
            var b = a + tube + 1;
            m.AddTriangle(a, b, a + 1);
            m.AddTriangle(b, b + 1, a + 1);
        }
        m.OrientForLeftHandedWorld();
        return m;
    }

    // ---------- pieces ----------

    private const float TorusMajor = 0.35f, TorusMinor = 0.15f;

    // The tube's steps a multiple of four, so its top and bottom are always on it (the ring keeps its thickness).
    private static int TubeSteps(int segments) => Math.Max(4, (segments / 2 + 3) / 4 * 4);

    private static int RingsOf(int segments) => segments * 2 / 3;

    private static (float cos, float sin, float u) Around(float j, int segments)
    {
        // From the -Z side round through +X, so u grows to the right of a viewer looking down +Z.
        var phi = 1.5f * MathF.PI + 2 * MathF.PI * j / segments;
        return (MathF.Cos(phi), MathF.Sin(phi), j / segments);
    }

    private static void Face(MeshData m, Vector3 normal, Vector3 up)
    {
        var right = Vector3.Cross(normal, up);
        Quad(m, normal * 0.5f, normal, right * 0.5f, up * 0.5f);
    }

    private static void Quad(MeshData m, Vector3 centre, Vector3 normal, Vector3 halfRight, Vector3 halfUp)
    {
        var a = m.AddVertex(centre - halfRight + halfUp, normal, new Vector2(0, 0));
        var b = m.AddVertex(centre + halfRight + halfUp, normal, new Vector2(1, 0));
        var c = m.AddVertex(centre + halfRight - halfUp, normal, new Vector2(1, 1));
        var d = m.AddVertex(centre - halfRight - halfUp, normal, new Vector2(0, 1));
        m.AddTriangle(a, b, c);
        m.AddTriangle(a, c, d);
    }

    private static void Cap(MeshData m, float y, Vector3 normal, int segments)
    {
        var centre = m.AddVertex(new Vector3(0, y, 0), normal, new Vector2(0.5f, 0.5f));
        var first = m.VertexCount;
        for (var j = 0; j <= segments; j++)
        {
            var (cos, sin, _) = Around(j, segments);
            m.AddVertex(new Vector3(0.5f * cos, y, 0.5f * sin), normal, new Vector2(0.5f + 0.5f * cos, 0.5f - 0.5f * sin));
        }
        for (var j = 0; j < segments; j++) m.AddTriangle(centre, first + j, first + j + 1);
    }

    /// <summary>Rings from the top pole down, each at polar angle theta, shifted up or down (the capsule's tube).</summary>
    private static void Revolve(MeshData m, List<(float theta, float yShift, float v)> rings, int segments)
    {
        for (var i = 0; i < rings.Count; i++)
        {
            var (theta, shift, v) = rings[i];
            var (st, ct) = (MathF.Sin(theta), MathF.Cos(theta));
            for (var j = 0; j <= segments; j++)
            {
                var (cos, sin, u) = Around(j, segments);
                var n = new Vector3(st * cos, ct, st * sin);
                m.AddVertex(0.5f * n + new Vector3(0, shift, 0), n, new Vector2(u, v));
            }
        }
        var stride = segments + 1;
        for (var i = 0; i + 1 < rings.Count; i++)
        {
            var topPole = rings[i].theta <= 1e-5f;
            var bottomPole = rings[i + 1].theta >= MathF.PI - 1e-5f;
            for (var j = 0; j < segments; j++)
            {
                var a = i * stride + j;
                var b = a + stride;
                if (!topPole) m.AddTriangle(a, b, a + 1);
                if (!bottomPole) m.AddTriangle(b, b + 1, a + 1);
            }
        }
    }
}
