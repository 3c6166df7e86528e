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

    /// <summary>
    /// A coarser level is drawn only while its outline lies within this many pixels of the true curve, seen from
    /// its worst side (square on to a ring or a meridian it is half of that): on a CPU rasteriser every triangle
    /// costs, and a shift this small flips only a few edge pixels. The first coarse twins were drawn to about the
    /// same (0.85 pixels at worst).
    /// </summary>
    public const float MaxOutlinePixels = 0.75f;

    private readonly Dictionary<Shape, Mesh> _shapes = new();
    private readonly Dictionary<int, Mesh> _capsules = new();
    // The CPU copy of every uploaded shape, by vertex array, for merging into batches.
    private readonly Dictionary<uint, MeshData> _data = new();
    // The detail levels of the round shapes, finest (the shape itself) first, by the fine mesh's vertex array.
    private readonly Dictionary<uint, DetailLevel[]> _ladders = new();

    public MeshLibrary()
    {
        foreach (var shape in Enum.GetValues<Shape>())
            if (shape != Shape.Capsule)
            {
                var mesh = Keep(MeshFactory.Create(shape));
                _shapes[shape] = mesh;
                if (shape is Shape.Sphere or Shape.Cylinder or Shape.Cone or Shape.Torus)
                    _ladders[mesh.VaoId] = Ladder(mesh, shape, segments => MeshFactory.Detail(shape, segments));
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
        if (!_capsules.TryGetValue(steps, out var mesh)) mesh = NewCapsule(steps);
        return mesh;
    }

    // Apart from Capsule, whose every call would otherwise make the lambda's closure.
    private Mesh NewCapsule(int steps)
    {
        var height = steps * CapsuleStep;
        var mesh = Keep(MeshFactory.Capsule(height));
        _capsules[steps] = mesh;
        _ladders[mesh.VaoId] = Ladder(mesh, Shape.Capsule, segments => MeshFactory.Capsule(height, segments));
        return mesh;
    }

    /// <summary>
    /// The detail levels of a round shape, finest (the shape itself) first, each coarser than the one before;
    /// null for shapes with no curve to spare.
    /// </summary>
    public DetailLevel[]? LadderOf(in Mesh mesh) => _ladders.TryGetValue(mesh.VaoId, out var l) ? l : null;

    /// <summary>
    /// The coarsest level of <paramref name="mesh"/> whose outline stays within <see cref="MaxOutlinePixels"/> when
    /// one unit of it spans <paramref name="pixelsPerUnit"/> pixels; the mesh itself when it has no levels.
    /// </summary>
    public Mesh Detailed(in Mesh mesh, float pixelsPerUnit)
    {
        if (!_ladders.TryGetValue(mesh.VaoId, out var ladder)) return mesh;
        return ladder[DetailLevel.Choose(ladder, pixelsPerUnit)].Mesh;
    }

    private DetailLevel[] Ladder(in Mesh fine, Shape shape, Func<int, MeshData> build)
    {
        var segments = MeshFactory.DetailSegments;
        var ladder = new DetailLevel[segments.Length];
        ladder[0] = new DetailLevel(fine, _data[fine.VaoId], MeshFactory.OutlineError(shape, segments[0]));
        for (var i = 1; i < segments.Length; i++)
        {
            var mesh = Keep(build(segments[i]));
            ladder[i] = new DetailLevel(mesh, _data[mesh.VaoId], MeshFactory.DetailError(shape, segments[i]));
        }
        return ladder;
    }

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
        foreach (var ladder in _ladders.Values)
            for (var i = 1; i < ladder.Length; i++) Raylib.UnloadMesh(ladder[i].Mesh);
        Raylib.UnloadMesh(CaptionQuad);
        _shapes.Clear();
        _capsules.Clear();
        _data.Clear();
        _ladders.Clear();
    }
}

/// <summary>One level of a round shape's detail: its mesh, its triangles, and how far inside the true curve its
/// outline can lie for the unit shape (<see cref="MeshFactory.OutlineError"/>).</summary>
public sealed record DetailLevel(Mesh Mesh, MeshData Data, float Error)
{
    /// <summary>
    /// The coarsest of <paramref name="ladder"/>'s levels whose outline stays within
    /// <see cref="MeshLibrary.MaxOutlinePixels"/> when one unit spans <paramref name="pixelsPerUnit"/> pixels.
    /// </summary>
    public static int Choose(DetailLevel[] ladder, float pixelsPerUnit)
    {
        Span<float> errors = stackalloc float[ladder.Length];
        for (var i = 0; i < ladder.Length; i++) errors[i] = ladder[i].Error;
        return Coarsest(errors, pixelsPerUnit);
    }

    /// <summary>
    /// The coarsest level, of levels whose errors (in units) grow level by level, whose outline stays within
    /// <see cref="MeshLibrary.MaxOutlinePixels"/> where one unit spans <paramref name="pixelsPerUnit"/> pixels; the
    /// first (finest) when none does.
    /// </summary>
    public static int Coarsest(ReadOnlySpan<float> errors, float pixelsPerUnit)
    {
        for (var i = errors.Length - 1; i > 0; i--)
            if (errors[i] * pixelsPerUnit <= MeshLibrary.MaxOutlinePixels) return i;
        return 0;
    }
}
