using Raylib_cs;
using Storekeeper.Runtime.Rendering;

namespace Storekeeper.Desktop.Rendering;

/// <summary>
/// The unit meshes on the GPU, made once. Capsules come in a few proportions so their caps stay round however
/// tall the game stretches them.
/// </summary>
public sealed class MeshLibrary : IDisposable
{
    /// <summary>Capsule proportions are rounded to this step (height over width).</summary>
    public const float CapsuleStep = 0.25f;
    public const float MaxCapsuleHeight = 8f;

    private readonly Dictionary<Shape, Mesh> _shapes = new();
    private readonly Dictionary<int, Mesh> _capsules = new();
    // The CPU copy of every uploaded shape, by vertex array, for merging into batches.
    private readonly Dictionary<uint, MeshData> _data = new();
    // Coarse twins of the round shapes, by the fine mesh's vertex array.
    private readonly Dictionary<uint, Mesh> _coarse = new();
    // Tiny twins (9 steps around), likewise.
    private readonly Dictionary<uint, Mesh> _tiny = new();

    public MeshLibrary()
    {
        foreach (var shape in Enum.GetValues<Shape>())
            if (shape != Shape.Capsule)
            {
                var mesh = Keep(MeshFactory.Create(shape));
                _shapes[shape] = mesh;
                if (shape is Shape.Sphere or Shape.Cylinder or Shape.Cone or Shape.Torus)
                {
                    _coarse[mesh.VaoId] = Keep(MeshFactory.Create(shape, MeshFactory.CoarseSegments));
                    _tiny[mesh.VaoId] = Keep(MeshFactory.Create(shape, MeshFactory.TinySegments));
                }
            }
        CaptionQuad = Keep(MeshFactory.CaptionQuad());
    }

    public Mesh CaptionQuad { get; }

    public Mesh Get(Shape shape) => _shapes.TryGetValue(shape, out var m) ? m : _shapes[Shape.Box];

    /// <summary>A capsule 1 wide and about <paramref name="heightOverWidth"/> tall; the exact height it was built with comes back.</summary>
    public Mesh Capsule(float heightOverWidth, out float builtHeight)
    {
        var steps = (int)MathF.Round(Math.Clamp(heightOverWidth, 1f, MaxCapsuleHeight) / CapsuleStep);
        builtHeight = steps * CapsuleStep;
        if (!_capsules.TryGetValue(steps, out var mesh))
        {
            mesh = Keep(MeshFactory.Capsule(builtHeight));
            _capsules[steps] = mesh;
            _coarse[mesh.VaoId] = Keep(MeshFactory.Capsule(builtHeight, MeshFactory.CoarseSegments));
            _tiny[mesh.VaoId] = Keep(MeshFactory.Capsule(builtHeight, MeshFactory.TinySegments));
        }
        return mesh;
    }

    /// <summary>
    /// The same shape with half the steps around (a quarter of the triangles), for a small shape seen from far off,
    /// where the two differ by well under a pixel; null for shapes with no curve to spare.
    /// </summary>
    public MeshData? CoarseOf(in Mesh mesh) => _coarse.TryGetValue(mesh.VaoId, out var c) ? _data[c.VaoId] : null;

    /// <summary>
    /// The same shape with 9 steps around instead of 24, for a small shape only a few pixels across; null where
    /// <see cref="CoarseOf"/> is.
    /// </summary>
    public MeshData? TinyOf(in Mesh mesh) => _tiny.TryGetValue(mesh.VaoId, out var t) ? _data[t.VaoId] : null;

    /// <summary>The triangles a mesh of this library was made from.</summary>
    public MeshData DataOf(in Mesh mesh) => _data[mesh.VaoId];

    private Mesh Keep(MeshData data)
    {
        var mesh = Upload(data);
        _data[mesh.VaoId] = data;
        return mesh;
    }

    public static unsafe Mesh Upload(MeshData data)
    {
        var mesh = new Mesh(data.VertexCount, data.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        var v = mesh.VerticesAs<float>();
        var n = mesh.NormalsAs<float>();
        var t = mesh.TexCoordsAs<float>();
        var idx = mesh.IndicesAs<ushort>();
        for (var i = 0; i < data.VertexCount; i++)
        {
            var p = data.Positions[i];
            var nn = data.Normals[i];
            var uv = data.TexCoords[i];
            v[i * 3] = p.X; v[i * 3 + 1] = p.Y; v[i * 3 + 2] = p.Z;
            n[i * 3] = nn.X; n[i * 3 + 1] = nn.Y; n[i * 3 + 2] = nn.Z;
            t[i * 2] = uv.X; t[i * 2 + 1] = uv.Y;
        }
        for (var i = 0; i < data.Indices.Count; i++) idx[i] = data.Indices[i];
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var m in _shapes.Values) Raylib.UnloadMesh(m);
        foreach (var m in _capsules.Values) Raylib.UnloadMesh(m);
        foreach (var m in _coarse.Values) Raylib.UnloadMesh(m);
        Raylib.UnloadMesh(CaptionQuad);
        _shapes.Clear();
        _capsules.Clear();
        _data.Clear();
        _coarse.Clear();
    }
}
