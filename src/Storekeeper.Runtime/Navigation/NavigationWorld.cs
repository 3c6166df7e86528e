using System.Numerics;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Physics;

namespace Storekeeper.Runtime.Navigation;

/// <summary>
/// The walkable area of the loaded scene: a grid baked from the floor and the obstacles, and path queries on it.
/// A scene builder calls <see cref="Bake"/> once its floor and furniture exist; furniture that comes and goes later
/// (a <see cref="NavObstacle"/>) has its area baked again with <see cref="Refresh"/>.
/// </summary>
public sealed class NavigationWorld
{
    private readonly GridPathfinder _finder = new();
    private readonly List<int> _cells = new();
    private readonly World _world;
    private readonly PhysicsWorld _physics;
    private NavBakeSettings? _settings;
    private NavGrid? _grid;
    private Bounds _dirty;
    private bool _hasDirty;

    public bool IsBaked => _settings is not null;

    /// <summary>What the last bake was asked for, or null.</summary>
    public NavBakeSettings? Settings => _settings;

    /// <summary>
    /// Goes up each time the walkable cells may have changed (a bake or a refreshed area): an agent that planned
    /// under an older version looks again whether its way is still open.
    /// </summary>
    public int Version { get; private set; }

    /// <summary>How far a start or end off the walkable area may be moved onto it before a query gives up.</summary>
    public float SnapDistance { get; set; } = 1f;

    internal NavigationWorld(World world, PhysicsWorld physics)
    {
        _world = world;
        _physics = physics;
    }

    /// <summary>
    /// Bakes the walkable grid: every cell of the floor rectangle not covered by an obstacle collider (grown by the
    /// agent radius). Obstacles are the solid colliders on the mask's layers reaching into the band from just above
    /// the floor to <see cref="NavBakeSettings.ObstacleMaxY"/>, except those of agents and physics bodies. Objects
    /// built in the same batch count, though they have not woken yet; inactive ones do not.
    /// </summary>
    public void Bake(NavBakeSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        _settings = settings;
        _grid = null;
        _hasDirty = false;
        Version++;
        _ = Grid; // bake now, while the scene is as its builder left it
    }

    private NavGrid? Grid
    {
        get
        {
            if (_settings is null) return null;
            if (_grid is not null)
            {
                if (_hasDirty)
                {
                    _hasDirty = false;
                    _grid.Rebake(_world, _physics.BodyEpoch, _dirty);
                }
                return _grid;
            }
            _grid = NavGrid.Build(_settings, _world, _physics.BodyEpoch);
            _finder.Reserve(_grid.Count); // the search's arrays made with the grid, not at the first walk
            if (_cells.Capacity < _grid.Count) _cells.Capacity = _grid.Count; // a path visits each cell at most once
            return _grid;
        }
    }

    /// <summary>
    /// Marks the floor under <paramref name="area"/> (world bounds of something that appeared, went or moved) to be
    /// baked again, as far as the agent radius around it; the cells are mended before the next query, so several
    /// changes in one frame cost one pass. Nothing happens before the first bake.
    /// </summary>
    public void Refresh(in Bounds area)
    {
        if (_settings is null || !float.IsFinite(area.Min.X + area.Min.Z + area.Max.X + area.Max.Z)) return;
        _dirty = _hasDirty ? _dirty.Encapsulate(area) : area;
        _hasDirty = true;
        Version++;
    }

    /// <summary>
    /// Whether the way from <paramref name="position"/> through <paramref name="corners"/> (from index
    /// <paramref name="next"/> on) still runs over walkable cells only.
    /// </summary>
    internal bool IsWayOpen(Vector3 position, IReadOnlyList<Vector3> corners, int next)
    {
        if (Grid is not { } grid) return false;
        var from = new Vector2(position.X, position.Z);
        for (var i = next; i < corners.Count; i++)
        {
            var to = new Vector2(corners[i].X, corners[i].Z);
            if (!grid.LineOfSight(from, to)) return false;
            from = to;
        }
        return true;
    }

    /// <summary>Whether the point stands on a walkable cell.</summary>
    public bool IsWalkable(Vector3 position)
    {
        if (Grid is not { } grid) return false;
        var (x, z) = grid.CellOf(new Vector2(position.X, position.Z));
        return grid.IsWalkable(x, z);
    }

    /// <summary>The nearest walkable point within <paramref name="maxDistance"/> (at floor height).</summary>
    public bool SamplePosition(Vector3 position, float maxDistance, out Vector3 onFloor)
    {
        onFloor = position;
        if (Grid is not { } grid || !grid.Snap(new Vector2(position.X, position.Z), maxDistance, out var p, out _)) return false;
        onFloor = new Vector3(p.X, grid.Settings.FloorY, p.Y);
        return true;
    }

    /// <summary>
    /// A shortest path (corners at floor height, start and end included), or null when the end can't be reached.
    /// A start or end off the walkable area is moved to the nearest walkable point within <see cref="SnapDistance"/>;
    /// the path then ends there.
    /// </summary>
    public List<Vector3>? FindPath(Vector3 from, Vector3 to)
    {
        var corners = new List<Vector3>();
        return FindPath(from, to, corners) ? corners : null;
    }

    /// <summary>As <see cref="FindPath(Vector3, Vector3)"/>, into a list the caller keeps (cleared first).</summary>
    public bool FindPath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        corners.Clear();
        if (Grid is not { } grid) return false;
        var a = new Vector2(from.X, from.Z);
        var b = new Vector2(to.X, to.Z);
        if (!float.IsFinite(a.X + a.Y + b.X + b.Y)) return false;
        if (!grid.Snap(a, SnapDistance, out var start, out var startCell)) return false;
        if (!grid.Snap(b, SnapDistance, out var end, out var goalCell)) return false;
        if (!_finder.Search(grid, startCell, goalCell, _cells)) return false;

        var y = grid.Settings.FloorY;
        corners.Add(new Vector3(from.X, y, from.Z));
        if (start != a) corners.Add(new Vector3(start.X, y, start.Y)); // step onto the walkable area first

        // String pulling: from each corner, go straight for as long as the grid lets us see the next point.
        var anchor = start;
        var last = _cells.Count - 1;
        for (var k = 1; k <= last; k++)
        {
            var point = k == last ? end : grid.CellCenter(_cells[k]);
            if (grid.LineOfSight(anchor, point)) continue;
            var corner = k - 1 == 0 ? start : grid.CellCenter(_cells[k - 1]);
            if (corner == anchor) corner = point;
            corners.Add(new Vector3(corner.X, y, corner.Y));
            anchor = corner;
        }
        var endPoint = new Vector3(end.X, y, end.Y);
        if (corners[^1] != endPoint || corners.Count == 1) corners.Add(endPoint);
        return true;
    }

    internal void Clear()
    {
        _settings = null;
        _grid = null;
        _hasDirty = false;
        Version++;
    }
}
