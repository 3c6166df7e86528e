using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Storekeeper.Runtime.Rendering;

namespace Storekeeper.Desktop.Rendering;

/// <summary>
/// Merges what stands still into a few large meshes, so a stocked store is a few dozen draw calls instead of one a
/// shape (on a CPU rasteriser a call cost more than most shapes' pixels).
/// </summary>
/// <remarks>
/// <para>Every frame each opaque visual (and each caption) is offered with exactly what would be drawn: mesh,
/// matrix, texture, colour, emission, unlit and tiling. One that has offered the same for
/// <see cref="StableFrames"/> frames in a row joins the batch of its texture and floor cell; until then, and as soon
/// as anything about it changes or it stops being offered, it is drawn on its own. So the game needs to tell the
/// renderer nothing: a carried box, a walking customer or a highlighted shelf drops out by itself, and a batch is
/// rebuilt only when a member leaves or joins.</para>
/// <para>Merged vertices are in world space with the tiling put into the texture coordinates and the surface per
/// vertex, for <see cref="LitShader.BatchVertexSource"/>; the lighting is the same sum as for a single shape.</para>
/// </remarks>
public sealed class StaticBatches : IDisposable
{
    /// <summary>Frames a visual must stay the same before it is merged.</summary>
    public const int StableFrames = 30;
    /// <summary>Batches are split by square cells of the floor this wide (metres), so a change rebuilds a part.</summary>
    public const float CellSize = 4f;
    /// <summary>Round shapes up to this size (metres) are batched apart from the rest, so their batch can go coarse.</summary>
    public const float SmallShape = 0.4f;
    /// <summary>Small round shapes are batched by finer cells: their detail follows their own distance more closely,
    /// and what is out of view is skipped in smaller pieces.</summary>
    public const float SmallCell = 2f;
    private const int MaxVertices = ushort.MaxValue;
    private const int Stride = 52; // position 3f, normal 3f, uv 2f, colour 4ub, surface 4f
    private const int GlFloat = 0x1406, GlUnsignedByte = 0x1401;

    private readonly MeshLibrary _meshes;
    private readonly LitShader _shader;
    // Room from the start for a stocked store and its customers, so a shape or batch that comes later does not
    // grow the tables in the middle of play; what goes is kept for what comes next (entries, batches, pieces).
    private readonly Dictionary<Visual, Entry> _bodies = new(2048);
    private readonly Dictionary<Visual, Entry> _captions = new(512);
    private readonly Dictionary<ChunkKey, Chunk> _chunks = new(256);
    private readonly Stack<Entry> _spareEntries = new(256);
    private readonly Stack<Chunk> _spareChunks = new(64);
    private readonly Stack<Piece> _sparePieces = new(256);
    // Kept spare after a frame that builds many batches (the first merge), for the few that come later.
    private const int SpareChunks = 8, SparePieces = 256;
    /// <summary>Members a batch has room for beyond those it holds, made when it is rebuilt.</summary>
    private const int MemberRoom = 16;
    private readonly List<Chunk> _dirty = new(256);
    private readonly List<Chunk> _drawList = new(256);
    private readonly Comparison<Chunk> _frontToBack = static (a, b) => a.Distance.CompareTo(b.Distance);
    private readonly uint _plainTexture;
    private readonly uint _boxVao;
    // Scratch for the hidden faces of one member while a batch is built.
    // Room from the start for the finest round shapes and a crowded shelf, so a batch rebuilt in play does not grow them.
    private HiddenFaces.Box[] _occluders = new HiddenFaces.Box[256];
    private bool[] _keep = new bool[4096];
    private Vector3[] _corners = new Vector3[4096];
    private int[] _remap = new int[4096];
    private readonly int _plainSurfaceAttribute;
    private byte[] _vertices = new byte[Stride * 1024];
    // Room from the start for three customers near by at full detail, so walking into view does not grow them.
    private byte[] _movingVertices = new byte[Stride * 8192];
    private ushort[] _movingIndices = new ushort[3 * 8192];
    private int _movingVertexCount, _movingIndexCount, _movingVertexCapacity, _movingIndexCapacity;
    private Piece? _moving;
    private ushort[] _indices = new ushort[3 * 1024];
    // The largest piece built so far.
    private int _mostVertices, _mostIndices;
    private long _frame;
    private bool _glowingBound;
    private int _hiddenInBuild;

    /// <param name="plainTexture">The plain white texture: its batches are drawn without sampling it.</param>
    public StaticBatches(MeshLibrary meshes, LitShader shader, uint plainTexture = 0)
    {
        _meshes = meshes;
        _shader = shader;
        // The untextured program has no texture coordinates, so the linker may put the surface in their slot: its
        // batches get a vertex layout of their own (they are only ever drawn by it).
        _plainSurfaceAttribute = shader.Plain.SurfaceAttribute;
        _plainTexture = _plainSurfaceAttribute >= 0 ? plainTexture : 0;
        _boxVao = meshes.Get(Shape.Box).VaoId;
    }

    /// <summary>Visuals (and captions) drawn through a batch this frame so far.</summary>
    public int MergedCount { get; private set; }
    /// <summary>Draw calls the batches made in the last frame.</summary>
    public int LastDrawCalls { get; private set; }
    /// <summary>Whether batches of round shapes go as coarse as their distance allows; off always draws them finest.</summary>
    public bool CoarseWhenFar { get; set; } = true;
    /// <summary>Batches rebuilt since the start, for the benchmark and tests.</summary>
    public long Rebuilds { get; private set; }
    /// <summary>Triangles left out of the finest level of the batches as last built, hidden inside merged boxes.</summary>
    public int HiddenTriangles { get; private set; }
    /// <summary>Whether faces hidden inside merged boxes are left out of the batches; off keeps every triangle.</summary>
    public bool DropHiddenFaces { get; set; } = true;

    public void BeginFrame()
    {
        _frame++;
        MergedCount = 0;
        _movingVertexCount = _movingIndexCount = 0;
    }

    /// <summary>
    /// Offers one shape as it is to be drawn this frame; true when a batch draws it, false when the caller must.
    /// </summary>
    /// <param name="stamp">What the drawing was made from, kept for <see cref="OfferUnchanged"/>.</param>
    public bool Offer(Visual visual, bool caption, in Mesh mesh, in Matrix4x4 model, in Texture2D texture, Color color,
        Vector3 emission, bool unlit, Vector2 tiling, in VisualStamp stamp)
    {
        var entries = caption ? _captions : _bodies;
        if (!entries.TryGetValue(visual, out var e))
        {
            e = _spareEntries.Count > 0 ? _spareEntries.Pop() : new Entry();
            e.Reset(caption);
            entries[visual] = e;
            e.Set(mesh, model, texture.Id, color, emission, unlit, tiling);
        }
        else if (e.Same(mesh, model, texture.Id, color, emission, unlit, tiling))
        {
            if (e.Stable < StableFrames) e.Stable++;
        }
        else
        {
            if (e.Chunk is not null) Leave(e);
            e.Set(mesh, model, texture.Id, color, emission, unlit, tiling);
        }
        e.Seen = _frame;
        e.Stamp = stamp;
        if (e.Chunk is null && e.Stable >= StableFrames) Join(e, texture, mesh);
        if (e.Chunk is null) return false;
        MergedCount++;
        return true;
    }

    /// <summary>
    /// Offers a merged shape again as it was last frame, known only by its <paramref name="stamp"/>: true when it
    /// was offered last frame with the same stamp (and, for a caption, the same texture) and is in a batch, which
    /// then draws it; false, and nothing done, when the caller must build it and <see cref="Offer"/> it.
    /// </summary>
    public bool OfferUnchanged(Visual visual, bool caption, in VisualStamp stamp, uint captionTexture = 0)
    {
        var entries = caption ? _captions : _bodies;
        if (!entries.TryGetValue(visual, out var e) || e.Chunk is null || e.Seen != _frame - 1
            || (caption && e.Texture != captionTexture) || e.Stamp != stamp) return false;
        e.Seen = _frame;
        MergedCount++;
        return true;
    }

    /// <summary>Lets go of whatever was not offered this frame and rebuilds the batches that changed.</summary>
    public void EndFrame()
    {
        Sweep(_bodies);
        Sweep(_captions);
        foreach (var chunk in _dirty) Rebuild(chunk);
        // A frame that builds this much allocates anyway: the spares for a batch of a new place or texture later
        // (the first unit put on the counter) and for pieces (a coarser level first drawn) are made now, not then.
        if (_dirty.Count > SpareChunks)
        {
            while (_spareChunks.Count < SpareChunks) _spareChunks.Push(new Chunk());
            while (_sparePieces.Count < SparePieces) _sparePieces.Push(new Piece());
            // Room to build a batch twice the largest yet (one that loses a box hides fewer faces).
            Grow(ref _vertices, Math.Min(2 * _mostVertices, MaxVertices) * Stride);
            Grow(ref _indices, 2 * _mostIndices);
        }
        _dirty.Clear();
    }

    /// <summary>Draws the batches of one pass that the view can see, nearest first.</summary>
    /// <param name="pixelsPerUnit">How many pixels one metre spans one metre from the eye (the window's height over
    /// twice the tangent of half the vertical field of view).</param>
    public void Draw(bool captions, in Frustum frustum, Vector3 camPos, in Matrix4x4 viewProjection, float pixelsPerUnit)
    {
        _drawList.Clear();
        foreach (var chunk in _chunks.Values)
        {
            if (chunk.Key.Caption != captions || chunk.Pieces.Count == 0 || !frustum.Intersects(chunk.Min, chunk.Max)) continue;
            chunk.Distance = DistanceToBox(camPos, chunk.Min, chunk.Max);
            chunk.Drawn = CoarseWhenFar ? Level(chunk, chunk.LevelFor(pixelsPerUnit / MathF.Max(chunk.Distance, 1e-3f))) : chunk.Pieces;
            _drawList.Add(chunk);
        }
        if (_drawList.Count == 0 && (captions || _movingIndexCount == 0)) { if (!captions) LastDrawCalls = 0; return; }
        _drawList.Sort(_frontToBack);

        Rlgl.DrawRenderBatchActive();
        var calls = 0;
        // Untextured batches first (most of the room), with the program that does not sample; then the rest.
        if (_plainTexture != 0)
        {
            Rlgl.EnableShader(_shader.Plain.Shader.Id);
            Rlgl.SetUniformMatrix(_shader.Plain.Mvp, ViewMath.ToRaylib(viewProjection));
            // The moving shapes first, as the shapes drawn on their own go before the batches: they are mostly near
            // (customers), so the depth test turns away what they cover instead of it being shaded and painted over.
            if (!captions) calls += DrawMoving();
            calls += DrawChunks(plain: true);
        }
        // Textured batches: those where nothing glows with the program that adds no emission, the rest with the one
        // that does, switching between them in the nearest-first order.
        var mvp = ViewMath.ToRaylib(viewProjection);
        var slot = 0;
        Rlgl.EnableShader(_shader.Glowing.Shader.Id);
        Rlgl.SetUniformMatrix(_shader.Glowing.Mvp, mvp);
        unsafe { Rlgl.SetUniform(_shader.Glowing.Texture, &slot, (int)ShaderUniformDataType.Int, 1); }
        Rlgl.EnableShader(_shader.Dark.Shader.Id);
        Rlgl.SetUniformMatrix(_shader.Dark.Mvp, mvp);
        unsafe { Rlgl.SetUniform(_shader.Dark.Texture, &slot, (int)ShaderUniformDataType.Int, 1); }
        _glowingBound = false;
        Rlgl.ActiveTextureSlot(0);
        calls += DrawChunks(plain: false);
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        if (captions) LastDrawCalls += calls;
        else LastDrawCalls = calls;
    }

    private int DrawChunks(bool plain)
    {
        var calls = 0;
        foreach (var chunk in _drawList)
        {
            var isPlain = _plainTexture != 0 && chunk.Texture == _plainTexture;
            if (isPlain != plain) continue;
            if (!plain)
            {
                if (chunk.Glows != _glowingBound)
                {
                    Rlgl.EnableShader(chunk.Glows ? _shader.Glowing.Shader.Id : _shader.Dark.Shader.Id);
                    _glowingBound = chunk.Glows;
                }
                Rlgl.EnableTexture(chunk.Texture);
            }
            foreach (var piece in chunk.Drawn!)
            {
                if (!Rlgl.EnableVertexArray(piece.Vao)) continue;
                unsafe { Rlgl.DrawVertexArrayElements(0, piece.IndexCount, null); }
                calls++;
            }
        }
        return calls;
    }

    private void Join(Entry e, in Texture2D texture, in Mesh mesh)
    {
        e.Data = _meshes.DataOf(mesh);
        e.Ladder = _meshes.LadderOf(mesh);
        var axes = ViewMath.AxisLengths(e.Model);
        e.Size = MathF.Max(axes.X, MathF.Max(axes.Y, axes.Z));
        var small = e.Ladder is not null && e.Size <= SmallShape;
        var p = e.Model.Translation;
        var cell = small ? SmallCell : CellSize;
        var key = new ChunkKey(e.Caption, small, texture.Id, (int)MathF.Floor(p.X / cell), (int)MathF.Floor(p.Z / cell));
        if (!_chunks.TryGetValue(key, out var chunk))
        {
            chunk = _spareChunks.Count > 0 ? _spareChunks.Pop() : new Chunk();
            chunk.Reset(key);
            _chunks[key] = chunk;
        }
        e.Chunk = chunk;
        chunk.Members.Add(e);
        (e.Min, e.Max) = Frustum.Transform(new Vector3(-0.5f), new Vector3(0.5f), e.Model);
        e.Solid = !e.Caption && e.MeshVao == _boxVao ? new HiddenFaces.Box(e.Model) : default;
        chunk.Grow(e);
        MarkDirty(chunk);
        if (e.Solid.Valid) MarkNeighbours(e);
    }

    private void Leave(Entry e)
    {
        var chunk = e.Chunk!;
        chunk.Members.Remove(e);
        e.Chunk = null;
        MarkDirty(chunk);
        if (e.Solid.Valid) MarkNeighbours(e);
    }

    // A merged box that comes or goes may hide or bare faces of the shapes it touches: their batches are built again.
    private void MarkNeighbours(Entry box)
    {
        foreach (var chunk in _chunks.Values)
            if (!chunk.Key.Caption && !chunk.Dirty && chunk.Members.Count > 0 && box.Solid.Overlaps(chunk.MembersMin, chunk.MembersMax))
                MarkDirty(chunk);
    }

    private void MarkDirty(Chunk chunk)
    {
        if (chunk.Dirty) return;
        chunk.Dirty = true;
        _dirty.Add(chunk);
    }

    private void Sweep(Dictionary<Visual, Entry> entries)
    {
        foreach (var (visual, e) in entries)
        {
            if (e.Seen == _frame) continue;
            if (e.Chunk is not null) Leave(e);
            entries.Remove(visual);
            _spareEntries.Push(e);
        }
    }

    private void Rebuild(Chunk chunk)
    {
        chunk.Dirty = false;
        chunk.Release(_sparePieces);
        Rebuilds++;
        if (chunk.Members.Count == 0)
        {
            HiddenTriangles -= chunk.Hidden;
            _chunks.Remove(chunk.Key);
            _spareChunks.Push(chunk);
            return;
        }
        chunk.Members.EnsureCapacity(chunk.Members.Count + MemberRoom);
        chunk.Glows = false;
        chunk.ResetBounds();
        foreach (var e in chunk.Members)
        {
            chunk.Glows |= e.Emission != Vector3.Zero;
            chunk.Grow(e);
        }
        _hiddenInBuild = 0;
        var (min, max) = Build(chunk, chunk.Pieces, level: 0);
        HiddenTriangles += _hiddenInBuild - chunk.Hidden;
        chunk.Hidden = _hiddenInBuild;
        chunk.Min = min;
        chunk.Max = max;
        chunk.Built[0] = true;
        // The coarser levels are built the first time the view asks for them: most batches never need most.
        Array.Clear(chunk.LevelError);
        chunk.LevelCount = 1;
        foreach (var e in chunk.Members)
        {
            if (e.Ladder is null) continue;
            chunk.LevelCount = Math.Max(chunk.LevelCount, e.Ladder.Length);
            for (var i = 0; i < e.Ladder.Length && i < chunk.LevelError.Length; i++)
                chunk.LevelError[i] = MathF.Max(chunk.LevelError[i], e.Ladder[i].Error * e.Size);
        }
        chunk.LevelCount = Math.Min(chunk.LevelCount, chunk.LevelError.Length);
    }

    /// <summary>The pieces of one detail level of a batch, built now if this is the first time it is drawn.</summary>
    private List<Piece> Level(Chunk chunk, int level)
    {
        var pieces = chunk.Levels[level];
        if (chunk.Built[level]) return pieces;
        Build(chunk, pieces, level);
        chunk.Built[level] = true;
        return pieces;
    }

    private (Vector3 min, Vector3 max) Build(Chunk chunk, List<Piece> pieces, int level)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var vertexCount = 0;
        var indexCount = 0;
        foreach (var e in chunk.Members)
        {
            var data = e.Ladder is null ? e.Data! : e.Ladder[Math.Min(level, e.Ladder.Length - 1)].Data;
            if (vertexCount + data.VertexCount > MaxVertices)
            {
                Upload(pieces, vertexCount, indexCount, chunk);
                vertexCount = indexCount = 0;
            }
            var keep = chunk.Key.Caption || !DropHiddenFaces ? null : Unhidden(e, data);
            if (keep is null) Append(e, data, ref vertexCount, ref indexCount, ref min, ref max);
            else AppendKept(e, data, keep, ref vertexCount, ref indexCount, ref min, ref max);
        }
        if (vertexCount > 0) Upload(pieces, vertexCount, indexCount, chunk);
        return (min, max);
    }

    private void Append(Entry e, MeshData data, ref int vertexCount, ref int indexCount, ref Vector3 min, ref Vector3 max)
        => Append(ref _vertices, ref _indices, data, e.Model, e.Color, e.Emission, e.Unlit, e.Tiling, ref vertexCount, ref indexCount, ref min, ref max);

    /// <summary>
    /// Which triangles of a member to keep, or null to keep them all: those lying hidden inside another merged box
    /// (of any batch) are left out.
    /// </summary>
    private bool[]? Unhidden(Entry e, MeshData data)
    {
        var count = 0;
        foreach (var chunk in _chunks.Values)
        {
            if (chunk.Key.Caption || chunk.BoxCount == 0 || !Overlap(chunk.BoxesMin, chunk.BoxesMax, e.Min, e.Max)) continue;
            foreach (var o in chunk.Members)
            {
                if (o == e || !o.Solid.Valid || !o.Solid.Overlaps(e.Min, e.Max)) continue;
                Grow(ref _occluders, count + 1);
                _occluders[count++] = o.Solid;
            }
        }
        if (count == 0) return null;
        Grow(ref _keep, data.TriangleCount);
        Grow(ref _corners, data.VertexCount);
        var hidden = HiddenFaces.Mark(data, e.Model, _occluders.AsSpan(0, count), _keep, _corners);
        if (hidden == 0) return null;
        _hiddenInBuild += hidden;
        return _keep;
    }

    private static bool Overlap(Vector3 aMin, Vector3 aMax, Vector3 bMin, Vector3 bMax)
    {
        const float t = HiddenFaces.Tolerance;
        return aMin.X <= bMax.X + t && aMax.X >= bMin.X - t && aMin.Y <= bMax.Y + t && aMax.Y >= bMin.Y - t
               && aMin.Z <= bMax.Z + t && aMax.Z >= bMin.Z - t;
    }

    // A member with some triangles left out: only the corners the kept ones use go in, renumbered.
    private void AppendKept(Entry e, MeshData data, bool[] keep, ref int vertexCount, ref int indexCount, ref Vector3 min, ref Vector3 max)
    {
        Grow(ref _remap, data.VertexCount);
        var remap = _remap.AsSpan(0, data.VertexCount);
        remap.Fill(-1);
        var indices = data.Indices;
        var used = 0;
        for (var t = 0; t < data.TriangleCount; t++)
        {
            if (!keep[t]) continue;
            for (var k = 0; k < 3; k++)
            {
                var i = indices[3 * t + k];
                if (remap[i] < 0) remap[i] = used++;
            }
        }
        Grow(ref _vertices, (vertexCount + used) * Stride);
        Grow(ref _indices, indexCount + indices.Count);
        var normalMatrix = Matrix4x4.Invert(e.Model, out var inverse) ? Matrix4x4.Transpose(inverse) : e.Model;
        var surface = new Vector4(e.Emission, e.Unlit ? 1f : 0f);
        var color = e.Color;
        var span = _vertices.AsSpan(vertexCount * Stride, used * Stride);
        for (var i = 0; i < data.VertexCount; i++)
        {
            // The batch's bounds take every corner, kept or not, as the shape's own would.
            var position = Vector3.Transform(data.Positions[i], e.Model);
            min = Vector3.Min(min, position);
            max = Vector3.Max(max, position);
            if (remap[i] < 0) continue;
            var normal = Vector3.TransformNormal(data.Normals[i], normalMatrix);
            var length = normal.Length();
            if (length > 1e-12f) normal /= length;
            var uv = data.TexCoords[i] * e.Tiling;
            var v = span.Slice(remap[i] * Stride, Stride);
            MemoryMarshal.Write(v, in position);
            MemoryMarshal.Write(v[12..], in normal);
            MemoryMarshal.Write(v[24..], in uv);
            v[32] = color.R; v[33] = color.G; v[34] = color.B; v[35] = color.A;
            MemoryMarshal.Write(v[36..], in surface);
        }
        for (var t = 0; t < data.TriangleCount; t++)
        {
            if (!keep[t]) continue;
            for (var k = 0; k < 3; k++) _indices[indexCount++] = (ushort)(remap[indices[3 * t + k]] + vertexCount);
        }
        vertexCount += used;
    }

    private static void Append(ref byte[] vertices, ref ushort[] indexBuffer, MeshData data, in Matrix4x4 model, Color color,
        Vector3 emission, bool unlit, Vector2 tiling, ref int vertexCount, ref int indexCount, ref Vector3 min, ref Vector3 max)
    {
        Grow(ref vertices, (vertexCount + data.VertexCount) * Stride);
        Grow(ref indexBuffer, indexCount + data.Indices.Count);
        var normalMatrix = Matrix4x4.Invert(model, out var inverse) ? Matrix4x4.Transpose(inverse) : model;
        var surface = new Vector4(emission, unlit ? 1f : 0f);
        var span = vertices.AsSpan(vertexCount * Stride, data.VertexCount * Stride);
        for (var i = 0; i < data.VertexCount; i++)
        {
            var position = Vector3.Transform(data.Positions[i], model);
            var normal = Vector3.TransformNormal(data.Normals[i], normalMatrix);
            var length = normal.Length();
            if (length > 1e-12f) normal /= length;
            var uv = data.TexCoords[i] * tiling;
            min = Vector3.Min(min, position);
            max = Vector3.Max(max, position);
            var v = span.Slice(i * Stride, Stride);
            MemoryMarshal.Write(v, in position);
            MemoryMarshal.Write(v[12..], in normal);
            MemoryMarshal.Write(v[24..], in uv);
            v[32] = color.R; v[33] = color.G; v[34] = color.B; v[35] = color.A;
            MemoryMarshal.Write(v[36..], in surface);
        }
        var indices = data.Indices;
        for (var i = 0; i < indices.Count; i++) indexBuffer[indexCount + i] = (ushort)(indices[i] + vertexCount);
        vertexCount += data.VertexCount;
        indexCount += indices.Count;
    }

    private void Upload(List<Piece> pieces, int vertexCount, int indexCount, Chunk chunk)
    {
        var plain = _plainTexture != 0 && chunk.Texture == _plainTexture;
        // Each program may read the surface from a slot of its own: the layout follows the program that draws it.
        var surface = plain ? _plainSurfaceAttribute : chunk.Glows ? _shader.Glowing.SurfaceAttribute : _shader.Dark.SurfaceAttribute;
        pieces.Add(NewPiece(_vertices, vertexCount, _indices, indexCount, plain, surface, dynamic: false));
        _mostVertices = Math.Max(_mostVertices, vertexCount);
        _mostIndices = Math.Max(_mostIndices, indexCount);
    }

    private unsafe Piece NewPiece(byte[] vertices, int vertexCount, ushort[] indices, int indexCount, bool plain, int surface, bool dynamic)
    {
        var piece = _sparePieces.Count > 0 ? _sparePieces.Pop() : new Piece();
        piece.IndexCount = indexCount;
        piece.Vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(piece.Vao);
        fixed (byte* v = vertices) piece.Vbo = Rlgl.LoadVertexBuffer(v, vertexCount * Stride, dynamic);
        Attribute(0, 3, GlFloat, false, 0);   // position
        Attribute(2, 3, GlFloat, false, 12);  // normal
        if (!plain) Attribute(1, 2, GlFloat, false, 24);  // texture coordinates
        Attribute(3, 4, GlUnsignedByte, true, 32); // colour
        if (surface >= 0) Attribute((uint)surface, 4, GlFloat, false, 36);
        fixed (ushort* i = indices) piece.Ebo = Rlgl.LoadVertexBufferElement(i, indexCount * sizeof(ushort), dynamic);
        Rlgl.DisableVertexArray();
        return piece;
    }

    /// <summary>
    /// Takes an untextured shape that is drawn on its own this frame (it moves, or has not stood still long
    /// enough) into the one buffer of such shapes, drawn with one call in the untextured pass; false when the caller
    /// must draw it (textured, or no untextured program, or the buffer is full).
    /// </summary>
    public bool AddMoving(MeshData data, in Matrix4x4 model, in Texture2D texture, Color color, Vector3 emission, bool unlit)
    {
        if (_plainTexture == 0 || texture.Id != _plainTexture || _movingVertexCount + data.VertexCount > MaxVertices) return false;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        Append(ref _movingVertices, ref _movingIndices, data, model, color, emission, unlit, Vector2.One,
            ref _movingVertexCount, ref _movingIndexCount, ref min, ref max);
        return true;
    }

    // This frame's moving shapes: uploaded into buffers kept from frame to frame (made anew only to grow).
    private unsafe int DrawMoving()
    {
        if (_movingIndexCount == 0) return 0;
        if (_moving is null || _movingVertexCapacity < _movingVertexCount || _movingIndexCapacity < _movingIndexCount)
        {
            if (_moving is not null) Release(_moving);
            _movingVertexCapacity = _movingVertices.Length / Stride;
            _movingIndexCapacity = _movingIndices.Length;
            _moving = NewPiece(_movingVertices, _movingVertexCapacity, _movingIndices, _movingIndexCapacity, plain: true, _plainSurfaceAttribute, dynamic: true);
        }
        else
        {
            // The element buffer belongs to the vertex array: bind it first, or another array's would be replaced.
            Rlgl.EnableVertexArray(_moving.Vao);
            fixed (byte* v = _movingVertices) Rlgl.UpdateVertexBuffer(_moving.Vbo, v, _movingVertexCount * Stride, 0);
            fixed (ushort* i = _movingIndices) Rlgl.UpdateVertexBufferElements(_moving.Ebo, i, _movingIndexCount * sizeof(ushort), 0);
        }
        if (!Rlgl.EnableVertexArray(_moving.Vao)) return 0;
        Rlgl.DrawVertexArrayElements(0, _movingIndexCount, null);
        return 1;
    }

    private static void Release(Piece p)
    {
        Rlgl.UnloadVertexArray(p.Vao);
        Rlgl.UnloadVertexBuffer(p.Vbo);
        Rlgl.UnloadVertexBuffer(p.Ebo);
    }

    private static void Attribute(uint index, int size, int type, bool normalized, int offset)
    {
        Rlgl.SetVertexAttribute(index, size, type, normalized, Stride, offset);
        Rlgl.EnableVertexAttribute(index);
    }

    private static void Grow<T>(ref T[] array, int needed)
    {
        if (array.Length >= needed) return;
        Array.Resize(ref array, Math.Max(needed, array.Length * 2));
    }

    private static float DistanceToBox(Vector3 p, Vector3 min, Vector3 max)
        => Vector3.Distance(p, Vector3.Clamp(p, min, max));

    public void Dispose()
    {
        if (_moving is not null) Release(_moving);
        _moving = null;
        foreach (var chunk in _chunks.Values) chunk.Release(_sparePieces);
        _chunks.Clear();
        _bodies.Clear();
        _captions.Clear();
    }

    private readonly record struct ChunkKey(bool Caption, bool SmallRound, uint Texture, int CellX, int CellZ);

    private sealed class Piece
    {
        public uint Vao, Vbo, Ebo;
        public int IndexCount;
    }

    private sealed class Chunk
    {
        public ChunkKey Key { get; private set; }
        public uint Texture => Key.Texture;
        public readonly List<Entry> Members = new(2 * MemberRoom);
        /// <summary>The batch at each detail level, its round shapes ever coarser; the first is the shapes as they are.</summary>
        public readonly List<Piece>[] Levels;
        public List<Piece> Pieces => Levels[0];
        /// <summary>Which levels are built since the last rebuild.</summary>
        public readonly bool[] Built;
        /// <summary>How far inside its true curve any member's outline can lie at each level (metres).</summary>
        public readonly float[] LevelError;
        /// <summary>The levels worth drawing: one when no member has a coarser level.</summary>
        public int LevelCount = 1;
        /// <summary>The pieces the last frame drew.</summary>
        public List<Piece>? Drawn;
        public Vector3 Min, Max;
        public float Distance;
        public bool Dirty;
        /// <summary>Whether any member glows: only then is the batch drawn by the program that adds emission.</summary>
        public bool Glows;
        /// <summary>Triangles of the finest level left out as hidden.</summary>
        public int Hidden;
        /// <summary>Bounds of the members (and of the boxes among them) since the last rebuild: only ever widened
        /// between rebuilds, so they cover every member that has been in since.</summary>
        public Vector3 MembersMin = new(float.MaxValue), MembersMax = new(float.MinValue);
        public Vector3 BoxesMin = new(float.MaxValue), BoxesMax = new(float.MinValue);
        public int BoxCount;

        public void ResetBounds()
        {
            MembersMin = BoxesMin = new Vector3(float.MaxValue);
            MembersMax = BoxesMax = new Vector3(float.MinValue);
            BoxCount = 0;
        }

        public void Grow(Entry e)
        {
            MembersMin = Vector3.Min(MembersMin, e.Min);
            MembersMax = Vector3.Max(MembersMax, e.Max);
            if (!e.Solid.Valid) return;
            BoxesMin = Vector3.Min(BoxesMin, e.Min);
            BoxesMax = Vector3.Max(BoxesMax, e.Max);
            BoxCount++;
        }

        public Chunk()
        {
            var levels = MeshFactory.DetailSegments.Length;
            Levels = new List<Piece>[levels];
            // Most batches fit one piece a level; room for a few so a coarser level built later does not grow it.
            for (var i = 0; i < levels; i++) Levels[i] = new List<Piece>(4);
            Built = new bool[levels];
            LevelError = new float[levels];
        }

        /// <summary>Makes a new or spare batch an empty one of <paramref name="key"/>, as if just made.</summary>
        public void Reset(ChunkKey key)
        {
            Key = key;
            Members.Clear();
            Array.Clear(Built);
            Array.Clear(LevelError);
            LevelCount = 1;
            Drawn = null;
            Min = Max = default;
            Distance = 0f;
            Dirty = false;
            Glows = false;
            Hidden = 0;
            ResetBounds();
        }

        /// <summary>
        /// The coarsest level whose outlines stay within <see cref="MeshLibrary.MaxOutlinePixels"/> where one metre
        /// spans <paramref name="pixelsPerMetre"/> pixels.
        /// </summary>
        public int LevelFor(float pixelsPerMetre) => DetailLevel.Coarsest(LevelError.AsSpan(0, LevelCount), pixelsPerMetre);

        /// <summary>Lets go of the batch's buffers; the emptied pieces go to <paramref name="spare"/>.</summary>
        public void Release(Stack<Piece> spare)
        {
            foreach (var level in Levels) Release(level, spare);
            Array.Clear(Built);
        }

        private static void Release(List<Piece> pieces, Stack<Piece> spare)
        {
            foreach (var p in pieces)
            {
                Rlgl.UnloadVertexArray(p.Vao);
                Rlgl.UnloadVertexBuffer(p.Vbo);
                Rlgl.UnloadVertexBuffer(p.Ebo);
                p.Vao = p.Vbo = p.Ebo = 0;
                p.IndexCount = 0;
                spare.Push(p);
            }
            pieces.Clear();
        }
    }

    private sealed class Entry
    {
        public bool Caption;
        public uint MeshVao;
        public Matrix4x4 Model;
        public uint Texture;
        public Color Color;
        public Vector3 Emission;
        public bool Unlit;
        public Vector2 Tiling;
        public int Stable;
        public long Seen;
        public Chunk? Chunk;
        public VisualStamp Stamp;
        public MeshData? Data;
        public DetailLevel[]? Ladder;
        public float Size;
        public Vector3 Min, Max;
        /// <summary>The member as a box that can hide faces of others; not valid unless it is a merged box.</summary>
        public HiddenFaces.Box Solid;

        /// <summary>Makes a new or spare entry as a new one is: nothing kept of a shape it stood for before.</summary>
        public void Reset(bool caption)
        {
            Caption = caption;
            MeshVao = 0;
            Model = default;
            Texture = 0;
            Color = default;
            Emission = default;
            Unlit = false;
            Tiling = default;
            Stable = 0;
            Seen = 0;
            Chunk = null;
            Stamp = default;
            Data = null;
            Ladder = null;
            Size = 0f;
            Min = Max = default;
            Solid = default;
        }

        public void Set(in Mesh mesh, in Matrix4x4 model, uint texture, Color color, Vector3 emission, bool unlit, Vector2 tiling)
        {
            MeshVao = mesh.VaoId;
            Model = model;
            Texture = texture;
            Color = color;
            Emission = emission;
            Unlit = unlit;
            Tiling = tiling;
            Stable = 0;
        }

        public bool Same(in Mesh mesh, in Matrix4x4 model, uint texture, Color color, Vector3 emission, bool unlit, Vector2 tiling)
            => MeshVao == mesh.VaoId && Model == model && Texture == texture && Color.R == color.R && Color.G == color.G
               && Color.B == color.B && Color.A == color.A && Emission == emission && Unlit == unlit && Tiling == tiling;
    }
}
