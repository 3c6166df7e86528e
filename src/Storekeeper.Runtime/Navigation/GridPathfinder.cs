namespace Storekeeper.Runtime.Navigation;

/// <summary>
/// A* over the grid's cells with eight neighbours; a diagonal step needs both cells beside it walkable so paths
/// never cut a blocked corner. Its arrays live between searches, so a query allocates nothing once warmed up.
/// </summary>
internal sealed class GridPathfinder
{
    private const float Diagonal = 1.41421356f;
    private static readonly int[] Dx = { 1, -1, 0, 0, 1, 1, -1, -1 };
    private static readonly int[] Dz = { 0, 0, 1, -1, 1, -1, 1, -1 };

    private float[] _g = Array.Empty<float>();
    private int[] _parent = Array.Empty<int>();
    private int[] _seen = Array.Empty<int>();   // generation in which g/parent were set
    private int[] _closed = Array.Empty<int>(); // generation in which the cell was expanded
    private int _generation;
    private int[] _heapCell = new int[256];
    private float[] _heapKey = new float[256];
    private int _heapCount;

    /// <summary>Fills <paramref name="cells"/> with the cells from start to goal; false when the goal can't be reached.</summary>
    public bool Search(NavGrid grid, int start, int goal, List<int> cells)
    {
        cells.Clear();
        Prepare(grid.Count);
        var gen = _generation;
        var cols = grid.Cols;
        var gx = goal % cols; var gz = goal / cols;
        _heapCount = 0;
        _g[start] = 0; _parent[start] = -1; _seen[start] = gen;
        Push(start, Heuristic(start % cols, start / cols, gx, gz));
        while (_heapCount > 0)
        {
            var cell = Pop();
            if (_closed[cell] == gen) continue;
            _closed[cell] = gen;
            if (cell == goal)
            {
                for (var c = goal; c != -1; c = _parent[c]) cells.Add(c);
                cells.Reverse();
                return true;
            }
            var x = cell % cols; var z = cell / cols;
            var g = _g[cell];
            for (var i = 0; i < 8; i++)
            {
                var nx = x + Dx[i]; var nz = z + Dz[i];
                if (!grid.IsWalkable(nx, nz)) continue;
                var diagonal = i >= 4;
                if (diagonal && (!grid.IsWalkable(nx, z) || !grid.IsWalkable(x, nz))) continue;
                var n = nz * cols + nx;
                if (_closed[n] == gen) continue;
                var ng = g + (diagonal ? Diagonal : 1f);
                if (_seen[n] == gen && ng >= _g[n]) continue;
                _seen[n] = gen; _g[n] = ng; _parent[n] = cell;
                Push(n, ng + Heuristic(nx, nz, gx, gz));
            }
        }
        return false;
    }

    // Octile distance, exact on an open eight-neighbour grid; the hair of extra weight breaks ties toward the goal
    // (far fewer cells opened across open floor, paths at most 0.1% longer).
    private static float Heuristic(int x, int z, int gx, int gz)
    {
        var dx = Math.Abs(x - gx); var dz = Math.Abs(z - gz);
        return (Math.Max(dx, dz) + (Diagonal - 1f) * Math.Min(dx, dz)) * 1.001f;
    }

    /// <summary>Makes the arrays for a grid of <paramref name="count"/> cells now.</summary>
    public void Reserve(int count)
    {
        if (_g.Length >= count) return;
        _g = new float[count]; _parent = new int[count]; _seen = new int[count]; _closed = new int[count];
        _generation = 0;
        // The open list holds a cell at most once per better way found: as many as there are cells is seldom
        // outgrown, so a day of walking customers does not grow it search by search.
        if (_heapCell.Length < count)
        {
            _heapCell = new int[count];
            _heapKey = new float[count];
        }
    }

    private void Prepare(int count)
    {
        Reserve(count);
        if (++_generation == int.MaxValue)
        {
            Array.Clear(_seen); Array.Clear(_closed);
            _generation = 1;
        }
    }

    private void Push(int cell, float key)
    {
        if (_heapCount == _heapCell.Length)
        {
            Array.Resize(ref _heapCell, _heapCount * 2);
            Array.Resize(ref _heapKey, _heapCount * 2);
        }
        var i = _heapCount++;
        while (i > 0)
        {
            var parent = (i - 1) / 2;
            if (_heapKey[parent] <= key) break;
            _heapCell[i] = _heapCell[parent]; _heapKey[i] = _heapKey[parent];
            i = parent;
        }
        _heapCell[i] = cell; _heapKey[i] = key;
    }

    private int Pop()
    {
        var top = _heapCell[0];
        var lastCell = _heapCell[--_heapCount];
        var lastKey = _heapKey[_heapCount];
        var i = 0;
        while (true)
        {
            var child = 2 * i + 1;
            if (child >= _heapCount) break;
            if (child + 1 < _heapCount && _heapKey[child + 1] < _heapKey[child]) child++;
            if (_heapKey[child] >= lastKey) break;
            _heapCell[i] = _heapCell[child]; _heapKey[i] = _heapKey[child];
            i = child;
        }
        if (_heapCount > 0) { _heapCell[i] = lastCell; _heapKey[i] = lastKey; }
        return top;
    }
}
