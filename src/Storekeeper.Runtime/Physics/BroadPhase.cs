using System.Numerics;
using System.Runtime.InteropServices;

namespace Storekeeper.Runtime.Physics;

/// <summary>
/// A uniform grid of 1 m cells over the colliders' bounds, so a query looks at the colliders near it instead of all
/// of them. Each collider is filed under a slightly larger box than its bounds (a little for still ones, more for
/// ones riding a body) and only re-filed when its bounds leave that box. Colliders too big for a few dozen cells
/// (floors, walls) or with bounds that are not finite sit in a short list every query looks at.
/// </summary>
/// <remarks>
/// Answers are candidates only: every collider that could pass the caller's exact test, perhaps a few more. The
/// caller sorts them into the order of the world's list (the order the exact tests ran in before there was a broad
/// phase), so ties and the order of calls come out the same.
/// </remarks>
internal sealed class BroadPhase
{
    private const float CellSize = 1f;
    private const float InverseCell = 1f / CellSize;
    private const int MaxCellsPerEntry = 64;
    private const int MaxCellsPerQuery = 4096;      // a bigger box is answered by walking every entry
    private const int MaxDenseCells = 1 << 18;      // the cell table beside the hash, while the cells fit in it
    private const int CoordinateLimit = 1 << 20;    // cells per axis either side of the origin (packed in 21 bits)
    private const float StillMargin = 0.02f;
    private const float RidingMargin = 0.25f;
    // Bounds must stay this far inside their filed box: more than the rounding of any exact test near an edge.
    private const float Slack = 0.005f;

    private struct Entry
    {
        public Collider? Collider;
        public Bounds Filed;
        public int X0, Y0, Z0, X1, Y1, Z1;
        public bool Loose;
        public int Stamp;
    }

    private Entry[] _entries = new Entry[64];
    private int _count;
    private readonly Stack<int> _free = new(256); // room for the units a day takes off the racks, from the start
    // Each cell is a chain of nodes (entry, next) starting at its head; the chains share two arrays, so filing
    // allocates nothing once they have grown to the scene. A cell that has ever been used keeps its key.
    private readonly Dictionary<long, int> _cells = new();
    private int[] _nodeEntry = new int[256];
    private int[] _nodeNext = new int[256];
    private int _nodeCount;
    private int _freeNode = -1;
    private readonly List<int> _loose = new();
    // The cells' lists by position in a box covering every cell made so far: a look-up without hashing. Made again
    // when a new cell appears, which stops once the colliders have been everywhere they go.
    private int[]? _dense;
    private int _denseX, _denseY, _denseZ, _denseNx, _denseNy, _denseNz;
    private bool _denseStale;
    private Bounds _extent;   // covers every filed box in the cells; only ever grows
    private bool _hasExtent;
    private int _stamp;
    private static readonly Comparison<Collider> ByListOrder = static (a, b) => a.ListOrder.CompareTo(b.ListOrder);

    public int Count => _count - _free.Count;

    public void Clear()
    {
        for (var i = 0; i < _count; i++)
            if (_entries[i].Collider is { } c) c.Proxy = -1;
        Array.Clear(_entries, 0, _count);
        _count = 0;
        _free.Clear();
        _cells.Clear();
        _nodeCount = 0;
        _freeNode = -1;
        _dense = null;
        _loose.Clear();
        _denseStale = true;
        _hasExtent = false;
    }

    /// <summary>
    /// Files the collider under its current bounds, or re-files it when they left its filed box; one that rides a
    /// body or has left its box before gets the wider margin.
    /// </summary>
    public void Update(Collider c, in Bounds bounds, bool riding)
    {
        if (c.Proxy >= 0)
        {
            ref var e = ref _entries[c.Proxy];
            if (Finite(e.Filed) ? Inside(bounds.Expanded(SlackFor(bounds)), e.Filed) : !Finite(bounds)) return;
            Unfile(c.Proxy);
            riding = true; // it moves (a player without a body, a door): filed loosely from now on
        }
        else
        {
            c.Proxy = _free.Count > 0 ? _free.Pop() : _count++;
            if (c.Proxy >= _entries.Length) Array.Resize(ref _entries, _entries.Length * 2);
            _entries[c.Proxy] = new Entry { Collider = c };
        }
        File(c.Proxy, bounds.Expanded(MathF.Max(riding ? RidingMargin : StillMargin, 2 * SlackFor(bounds))));
    }

    // Rounding grows with the size of the coordinates; so does the room an exact test near an edge may need.
    private static float SlackFor(in Bounds b)
    {
        var far = MathF.Max(Vector3.Abs(b.Min).Length(), Vector3.Abs(b.Max).Length());
        return Slack + (float.IsFinite(far) ? far * 1e-6f : 0f);
    }

    public void Remove(Collider c)
    {
        if (c.Proxy < 0) return;
        Unfile(c.Proxy);
        _entries[c.Proxy] = default;
        _free.Push(c.Proxy);
        c.Proxy = -1;
    }

    private void File(int id, Bounds filed)
    {
        ref var e = ref _entries[id];
        e.Filed = filed;
        e.Loose = !CellRange(filed, out e.X0, out e.Y0, out e.Z0, out e.X1, out e.Y1, out e.Z1)
            || (long)(e.X1 - e.X0 + 1) * (e.Y1 - e.Y0 + 1) * (e.Z1 - e.Z0 + 1) > MaxCellsPerEntry;
        if (e.Loose) { _loose.Add(id); return; }
        for (var x = e.X0; x <= e.X1; x++)
        for (var y = e.Y0; y <= e.Y1; y++)
        for (var z = e.Z0; z <= e.Z1; z++)
        {
            var node = NewNode(id);
            ref var head = ref CollectionsMarshal.GetValueRefOrAddDefault(_cells, Key(x, y, z), out var known);
            if (!known) head = -1;
            _nodeNext[node] = head;
            head = node;
            // A new cell outside the table makes it again at the next question.
            if (!SetDenseHead(x, y, z, node) && !known) _denseStale = true;
        }
        _extent = _hasExtent ? _extent.Encapsulate(filed) : filed;
        _hasExtent = true;
    }

    private void Unfile(int id)
    {
        ref var e = ref _entries[id];
        if (e.Loose) { _loose.Remove(id); return; }
        for (var x = e.X0; x <= e.X1; x++)
        for (var y = e.Y0; y <= e.Y1; y++)
        for (var z = e.Z0; z <= e.Z1; z++)
        {
            ref var head = ref CollectionsMarshal.GetValueRefOrNullRef(_cells, Key(x, y, z));
            int prev = -1, node = head;
            while (_nodeEntry[node] != id) { prev = node; node = _nodeNext[node]; }
            if (prev < 0)
            {
                head = _nodeNext[node];
                SetDenseHead(x, y, z, head);
            }
            else _nodeNext[prev] = _nodeNext[node];
            _nodeNext[node] = _freeNode;
            _freeNode = node;
        }
    }

    // ---------- queries ----------

    /// <summary>Adds to <paramref name="into"/> the colliders filed near <paramref name="box"/> (see <see cref="SortByListOrder"/>).</summary>
    public void Query(in Bounds box, List<Collider> into)
    {
        var stamp = NextStamp();
        if (!Finite(box) || !CellRange(box, out var x0, out var y0, out var z0, out var x1, out var y1, out var z1)
            || (long)(x1 - x0 + 1) * (y1 - y0 + 1) * (z1 - z0 + 1) > MaxCellsPerQuery)
        {
            // Walking every entry is cheaper than this many cells (and answers boxes no cell range can hold).
            for (var i = 0; i < _count; i++)
                if (_entries[i].Collider is { } c && (!Finite(box) || Touches(_entries[i], box))) into.Add(c);
            return;
        }
        for (var x = x0; x <= x1; x++)
        for (var y = y0; y <= y1; y++)
        for (var z = z0; z <= z1; z++)
        {
            for (var node = HeadAt(x, y, z); node >= 0; node = _nodeNext[node])
            {
                ref var e = ref _entries[_nodeEntry[node]];
                if (e.Stamp == stamp) continue;
                e.Stamp = stamp;
                if (e.Filed.Intersects(box)) into.Add(e.Collider!);
            }
        }
        AddLoose(box, into);
    }

    /// <summary>
    /// Adds to <paramref name="into"/> the colliders whose filed box a ray (unit <paramref name="dir"/>) crosses
    /// within <paramref name="maxDistance"/> (see <see cref="SortByListOrder"/>).
    /// </summary>
    public void Ray(Vector3 origin, Vector3 dir, float maxDistance, List<Collider> into)
    {
        var stamp = NextStamp();
        var clipped = false; float t0 = 0, t1 = 0, cells = 0;
        if (Finite(origin) && Finite(dir) && _hasExtent)
        {
            clipped = Clip(_extent.Expanded(CellSize), origin, dir, maxDistance, out t0, out t1);
            // At most this many cell borders lie along the part of the ray inside the cells.
            cells = (MathF.Abs(dir.X) + MathF.Abs(dir.Y) + MathF.Abs(dir.Z)) * (t1 - t0) * InverseCell + 4;
        }
        if (!Finite(origin) || !Finite(dir) || (clipped && !(cells <= MaxCellsPerQuery)))
        {
            // A ray this long through the cells costs more than looking at everything.
            for (var i = 0; i < _count; i++)
                if (_entries[i].Collider is { } c) into.Add(c);
            return;
        }
        if (clipped) Walk(origin, dir, maxDistance, t0, t1, (int)cells + 8, stamp, into);
        for (var i = 0; i < _loose.Count; i++) into.Add(_entries[_loose[i]].Collider!);
    }

    // Cell by cell along the ray, in the order it enters them (3D digital differential analyser).
    private void Walk(Vector3 origin, Vector3 dir, float maxDistance, float t0, float t1, int limit, int stamp, List<Collider> into)
    {
        var start = origin + dir * t0;
        var x = Cell(start.X); var y = Cell(start.Y); var z = Cell(start.Z);
        var sx = Math.Sign(dir.X); var sy = Math.Sign(dir.Y); var sz = Math.Sign(dir.Z);
        var nextX = sx == 0 ? float.PositiveInfinity : ((x + (sx > 0 ? 1 : 0)) * CellSize - origin.X) / dir.X;
        var nextY = sy == 0 ? float.PositiveInfinity : ((y + (sy > 0 ? 1 : 0)) * CellSize - origin.Y) / dir.Y;
        var nextZ = sz == 0 ? float.PositiveInfinity : ((z + (sz > 0 ? 1 : 0)) * CellSize - origin.Z) / dir.Z;
        var stepX = sx == 0 ? 0 : CellSize / MathF.Abs(dir.X);
        var stepY = sy == 0 ? 0 : CellSize / MathF.Abs(dir.Y);
        var stepZ = sz == 0 ? 0 : CellSize / MathF.Abs(dir.Z);
        for (var n = 0; n < limit; n++)
        {
            for (var node = HeadAt(x, y, z); node >= 0; node = _nodeNext[node])
            {
                ref var e = ref _entries[_nodeEntry[node]];
                if (e.Stamp == stamp) continue;
                e.Stamp = stamp;
                // The filed box holds the bounds with room to spare, so a ray missing it misses the collider.
                if (Clip(e.Filed, origin, dir, maxDistance, out _, out _)) into.Add(e.Collider!);
            }
            if (nextX <= nextY && nextX <= nextZ)
            {
                if (nextX > t1) break;
                x += sx; nextX += stepX;
            }
            else if (nextY <= nextZ)
            {
                if (nextY > t1) break;
                y += sy; nextY += stepY;
            }
            else
            {
                if (nextZ > t1) break;
                z += sz; nextZ += stepZ;
            }
        }
    }

    /// <summary>The part [t0, t1] of the ray within [0, maxDistance] that is inside the box, widened a little.</summary>
    private static bool Clip(in Bounds box, Vector3 origin, Vector3 dir, float maxDistance, out float t0, out float t1)
    {
        t0 = 0; t1 = maxDistance;
        for (var i = 0; i < 3; i++)
        {
            var o = ShapeMath.Comp(origin, i); var d = ShapeMath.Comp(dir, i);
            var lo = ShapeMath.Comp(box.Min, i); var hi = ShapeMath.Comp(box.Max, i);
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            var a = (lo - o) / d; var b = (hi - o) / d;
            if (a > b) (a, b) = (b, a);
            if (a > t0) t0 = a;
            if (b < t1) t1 = b;
            if (t0 > t1) return false;
        }
        t1 += Slack;
        return true;
    }

    private void AddLoose(in Bounds box, List<Collider> into)
    {
        for (var i = 0; i < _loose.Count; i++)
        {
            ref var e = ref _entries[_loose[i]];
            if (Touches(e, box)) into.Add(e.Collider!);
        }
    }

    private static bool Touches(in Entry e, in Bounds box) => !Finite(e.Filed) || e.Filed.Intersects(box);

    /// <summary>Puts answers in the order of the world's list, the order the exact tests must run in.</summary>
    public static void SortByListOrder(List<Collider> list)
    {
        if (list.Count > 1) CollectionsMarshal.AsSpan(list).Sort(ByListOrder);
    }

    private int NextStamp()
    {
        if (++_stamp != int.MaxValue) return _stamp;
        for (var i = 0; i < _count; i++) _entries[i].Stamp = 0;
        return _stamp = 1;
    }

    // ---------- cells ----------

    private static int Cell(float v) => (int)MathF.Floor(v * InverseCell);

    private int NewNode(int entry)
    {
        int node;
        if (_freeNode >= 0)
        {
            node = _freeNode;
            _freeNode = _nodeNext[node];
        }
        else
        {
            node = _nodeCount++;
            if (node == _nodeEntry.Length)
            {
                Array.Resize(ref _nodeEntry, node * 2);
                Array.Resize(ref _nodeNext, node * 2);
            }
        }
        _nodeEntry[node] = entry;
        return node;
    }

    /// <summary>The first node of a cell, -1 when it holds nothing.</summary>
    private int HeadAt(int x, int y, int z)
    {
        if (_denseStale) MakeDense();
        if (_dense is null) return _cells.TryGetValue(Key(x, y, z), out var head) ? head : -1;
        x -= _denseX; y -= _denseY; z -= _denseZ;
        if ((uint)x >= (uint)_denseNx || (uint)y >= (uint)_denseNy || (uint)z >= (uint)_denseNz) return -1;
        return _dense[(x * _denseNy + y) * _denseNz + z];
    }

    private bool SetDenseHead(int x, int y, int z, int head)
    {
        if (_dense is null) return false;
        x -= _denseX; y -= _denseY; z -= _denseZ;
        if ((uint)x >= (uint)_denseNx || (uint)y >= (uint)_denseNy || (uint)z >= (uint)_denseNz) return false;
        _dense[(x * _denseNy + y) * _denseNz + z] = head;
        return true;
    }

    private void MakeDense()
    {
        _denseStale = false;
        _dense = null;
        if (_cells.Count == 0) return;
        // Room around what is there, so a body wandering a little further does not make the table again.
        const int pad = 4;
        int x0 = int.MaxValue, y0 = int.MaxValue, z0 = int.MaxValue, x1 = int.MinValue, y1 = int.MinValue, z1 = int.MinValue;
        foreach (var key in _cells.Keys)
        {
            var (x, y, z) = Unkey(key);
            x0 = Math.Min(x0, x); y0 = Math.Min(y0, y); z0 = Math.Min(z0, z);
            x1 = Math.Max(x1, x); y1 = Math.Max(y1, y); z1 = Math.Max(z1, z);
        }
        // The big pieces (a floor, the walls) mark out where things will go: the table covers them too while it
        // still fits, so someone walking the floor into cells nobody used yet does not make it again.
        foreach (var id in _loose)
        {
            if (!CellRange(_entries[id].Filed, out var lx0, out var ly0, out var lz0, out var lx1, out var ly1, out var lz1)) continue;
            int ux0 = Math.Min(x0, lx0), uy0 = Math.Min(y0, ly0), uz0 = Math.Min(z0, lz0);
            int ux1 = Math.Max(x1, lx1), uy1 = Math.Max(y1, ly1), uz1 = Math.Max(z1, lz1);
            if ((long)(ux1 - ux0 + 1 + 2 * pad) * (uy1 - uy0 + 1 + 2 * pad) * (uz1 - uz0 + 1 + 2 * pad) > MaxDenseCells) continue;
            x0 = ux0; y0 = uy0; z0 = uz0; x1 = ux1; y1 = uy1; z1 = uz1;
        }
        if ((long)(x1 - x0 + 1 + 2 * pad) * (y1 - y0 + 1 + 2 * pad) * (z1 - z0 + 1 + 2 * pad) <= MaxDenseCells)
        {
            x0 -= pad; y0 -= pad; z0 -= pad;
            x1 += pad; y1 += pad; z1 += pad;
        }
        long nx = x1 - x0 + 1, ny = y1 - y0 + 1, nz = z1 - z0 + 1;
        if (nx * ny * nz > MaxDenseCells) return;
        _denseX = x0; _denseY = y0; _denseZ = z0;
        _denseNx = (int)nx; _denseNy = (int)ny; _denseNz = (int)nz;
        _dense = new int[nx * ny * nz];
        Array.Fill(_dense, -1);
        // Made with the scene: room for the cells and chains the bodies will use as they walk about, so they are not
        // grown during the first minutes of play.
        _cells.EnsureCapacity((int)Math.Min(nx * ny * nz, _cells.Count + Math.Min(3L * _cells.Count, 16384)));
        if (_nodeEntry.Length < 2 * _nodeCount)
        {
            Array.Resize(ref _nodeEntry, 2 * _nodeCount);
            Array.Resize(ref _nodeNext, 2 * _nodeCount);
        }
        foreach (var (key, head) in _cells)
        {
            var (x, y, z) = Unkey(key);
            _dense[((x - x0) * _denseNy + (y - y0)) * _denseNz + (z - z0)] = head;
        }
    }

    private static (int X, int Y, int Z) Unkey(long key)
        => ((int)(key >> 42) - CoordinateLimit, (int)((key >> 21) & ((1 << 21) - 1)) - CoordinateLimit, (int)(key & ((1 << 21) - 1)) - CoordinateLimit);

    private static bool CellRange(in Bounds b, out int x0, out int y0, out int z0, out int x1, out int y1, out int z1)
    {
        x0 = y0 = z0 = x1 = y1 = z1 = 0;
        if (!Finite(b)) return false;
        var lo = b.Min * InverseCell; var hi = b.Max * InverseCell;
        const float limit = CoordinateLimit - 1;
        if (MathF.Min(lo.X, MathF.Min(lo.Y, lo.Z)) < -limit || MathF.Max(hi.X, MathF.Max(hi.Y, hi.Z)) > limit) return false;
        x0 = (int)MathF.Floor(lo.X); y0 = (int)MathF.Floor(lo.Y); z0 = (int)MathF.Floor(lo.Z);
        x1 = (int)MathF.Floor(hi.X); y1 = (int)MathF.Floor(hi.Y); z1 = (int)MathF.Floor(hi.Z);
        return x1 >= x0 && y1 >= y0 && z1 >= z0;
    }

    private static long Key(int x, int y, int z)
        => ((long)(x + CoordinateLimit) << 42) | ((long)(y + CoordinateLimit) << 21) | (long)(z + CoordinateLimit);

    private static bool Inside(in Bounds inner, in Bounds outer)
        => inner.Min.X >= outer.Min.X && inner.Min.Y >= outer.Min.Y && inner.Min.Z >= outer.Min.Z
        && inner.Max.X <= outer.Max.X && inner.Max.Y <= outer.Max.Y && inner.Max.Z <= outer.Max.Z;

    private static bool Finite(in Bounds b) => Finite(b.Min) && Finite(b.Max);

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
