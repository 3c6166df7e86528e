using System.Numerics;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Physics;

namespace Storekeeper.Runtime.Navigation;

/// <summary>
/// The baked floor: square cells over the floor rectangle, each walkable or blocked. Blocked cells are grown by the
/// agent radius, so an agent's centre anywhere inside a walkable cell keeps clear of every obstacle.
/// </summary>
internal sealed class NavGrid
{
    private const float BandStart = 0.05f;  // above the floor, so the floor itself is not an obstacle
    private const int MaxCells = 4_000_000;
    private readonly bool[] _blocked;

    private NavGrid(NavBakeSettings s, int cols, int rows)
    {
        Settings = s; Cols = cols; Rows = rows; Cell = s.CellSize; Min = s.Min;
        _blocked = new bool[cols * rows];
    }

    public NavBakeSettings Settings { get; }
    public int Cols { get; }
    public int Rows { get; }
    public float Cell { get; }
    public Vector2 Min { get; }
    public int Count => Cols * Rows;

    public bool IsWalkable(int x, int z) => x >= 0 && z >= 0 && x < Cols && z < Rows && !_blocked[z * Cols + x];
    public bool IsWalkable(int index) => !_blocked[index];

    public Vector2 CellCenter(int x, int z) => Min + new Vector2((x + 0.5f) * Cell, (z + 0.5f) * Cell);
    public Vector2 CellCenter(int index) => CellCenter(index % Cols, index / Cols);

    public (int x, int z) CellOf(Vector2 p) => ((int)MathF.Floor((p.X - Min.X) / Cell), (int)MathF.Floor((p.Y - Min.Y) / Cell));

    /// <summary>Bakes from the colliders that are, or are about to be, live in <paramref name="world"/>.</summary>
    public static NavGrid Build(NavBakeSettings s, World? world, int bodyEpoch)
    {
        if (!(s.CellSize > 0)) throw new ArgumentException("Cell size must be positive.", nameof(s));
        var size = s.Max - s.Min;
        if (!(size.X > 0) || !(size.Y > 0)) throw new ArgumentException("The floor rectangle is empty.", nameof(s));
        var cols = (int)MathF.Ceiling(size.X / s.CellSize - 1e-4f);
        var rows = (int)MathF.Ceiling(size.Y / s.CellSize - 1e-4f);
        if ((long)cols * rows > MaxCells) throw new ArgumentException("The floor rectangle has too many cells for its cell size.", nameof(s));
        var grid = new NavGrid(s, Math.Max(cols, 1), Math.Max(rows, 1));
        if (world is null) return grid;
        grid.BlockObstacles(world, bodyEpoch, 0, 0, grid.Cols - 1, grid.Rows - 1);
        return grid;
    }

    /// <summary>
    /// Bakes again only the cells that something within <paramref name="area"/> can reach (the agent radius
    /// around it): they are cleared and blocked anew from the obstacles there now, so furniture that came or went
    /// shows without a whole bake.
    /// </summary>
    public void Rebake(World world, int bodyEpoch, in Bounds area)
    {
        var reach = MathF.Max(0, Settings.AgentRadius) + Cell;
        var (x0, z0) = CellOf(new Vector2(area.Min.X - reach, area.Min.Z - reach));
        var (x1, z1) = CellOf(new Vector2(area.Max.X + reach, area.Max.Z + reach));
        x0 = Math.Max(x0, 0); z0 = Math.Max(z0, 0);
        x1 = Math.Min(x1, Cols - 1); z1 = Math.Min(z1, Rows - 1);
        if (x0 > x1 || z0 > z1) return;
        for (var z = z0; z <= z1; z++) Array.Clear(_blocked, z * Cols + x0, x1 - x0 + 1);
        BlockObstacles(world, bodyEpoch, x0, z0, x1, z1);
    }

    // Blocks, within the cell rectangle, around every obstacle collider that stands (or is about to) in the world.
    private void BlockObstacles(World world, int bodyEpoch, int x0, int z0, int x1, int z1)
    {
        var s = Settings;
        var lo = s.FloorY + BandStart;
        var hi = s.FloorY + s.ObstacleMaxY;
        // By index: a rebake walks every object mid-day (furniture coming or going), and a foreach over the
        // read-only lists would box an enumerator for each.
        var objects = world.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!WillBeActive(o) || !LayerMask.Contains(s.ObstacleLayerMask, o.Layer) || MovesOnItsOwn(o)) continue;
            var components = o.ComponentList;
            for (var j = 0; j < components.Count; j++)
            {
                if (components[j] is not Collider c || c.IsDestroyed || !c.Enabled || c.IsTrigger) continue;
                c.Refresh(bodyEpoch);
                var b = c.Shape.Bounds;
                if (!(b.Max.Y > lo) || !(b.Min.Y < hi)) continue;
                BlockAround(Footprint.Of(c.Shape), b, s.AgentRadius, x0, z0, x1, z1);
            }
        }
    }

    // Active, or built in a batch that has not woken yet: a scene builder bakes before its objects wake.
    private static bool WillBeActive(SceneObject o)
    {
        if (o.IsTemplate) return false;
        for (var t = o.Transform; t is not null; t = t.Parent)
            if (!t.Object.ActiveSelf || t.Object.IsDestroyed) return false;
        return true;
    }

    // Agents and bodies walk or fall about; the floor is baked around what stands still.
    private static bool MovesOnItsOwn(SceneObject o)
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
        {
            var components = t.Object.ComponentList;
            for (var i = 0; i < components.Count; i++)
                if (!components[i].IsDestroyed && components[i] is NavAgent or RigidBody) return true;
        }
        return false;
    }

    private void BlockAround(in Footprint fp, in Bounds b, float radius, int cx0, int cz0, int cx1, int cz1)
    {
        radius = MathF.Max(0, radius);
        var reach = radius + Cell;
        var (x0, z0) = CellOf(new Vector2(b.Min.X - reach, b.Min.Z - reach));
        var (x1, z1) = CellOf(new Vector2(b.Max.X + reach, b.Max.Z + reach));
        x0 = Math.Max(x0, cx0); z0 = Math.Max(z0, cz0);
        x1 = Math.Min(x1, cx1); z1 = Math.Min(z1, cz1);
        var half = Cell * 0.5f;
        for (var z = z0; z <= z1; z++)
        for (var x = x0; x <= x1; x++)
        {
            var c = CellCenter(x, z);
            if (SignedDistanceToCell(fp, c, half) < radius) _blocked[z * Cols + x] = true;
        }
    }

    // How far the footprint is from the cell square (negative when they overlap).
    private static float SignedDistanceToCell(in Footprint fp, Vector2 cell, float half)
    {
        if (fp.IsCircle)
        {
            var qx = MathF.Max(0, MathF.Abs(cell.X - fp.Center.X) - half);
            var qz = MathF.Max(0, MathF.Abs(cell.Y - fp.Center.Y) - half);
            return MathF.Sqrt(qx * qx + qz * qz) - fp.Radius;
        }
        if (fp.IsAxisAligned)
        {
            var alongX = MathF.Abs(fp.U.X) > 0.5f;
            var hx = alongX ? fp.HalfU : fp.HalfV;
            var hz = alongX ? fp.HalfV : fp.HalfU;
            var gx = MathF.Abs(cell.X - fp.Center.X) - hx - half;
            var gz = MathF.Abs(cell.Y - fp.Center.Y) - hz - half;
            if (gx < 0 && gz < 0) return MathF.Max(gx, gz);
            var px = MathF.Max(0, gx); var pz = MathF.Max(0, gz);
            return MathF.Sqrt(px * px + pz * pz);
        }
        // Turned at an odd angle: measure from the cell's centre, allowing for its corners.
        var d = fp.DistanceTo(cell) - half * 1.4143f;
        return d > 0 ? d : -1e-3f;
    }

    /// <summary>
    /// The nearest walkable place to <paramref name="p"/> within <paramref name="maxDistance"/>: p itself when its
    /// cell is walkable, otherwise the nearest point of the nearest walkable cell.
    /// </summary>
    public bool Snap(Vector2 p, float maxDistance, out Vector2 snapped, out int cell)
    {
        var (cx, cz) = CellOf(p);
        if (IsWalkable(cx, cz)) { snapped = p; cell = cz * Cols + cx; return true; }
        snapped = p; cell = -1;
        var reach = (int)MathF.Ceiling(maxDistance / Cell) + 1;
        var best = float.MaxValue;
        var inset = Cell * 1e-3f;
        for (var z = Math.Max(cz - reach, 0); z <= Math.Min(cz + reach, Rows - 1); z++)
        for (var x = Math.Max(cx - reach, 0); x <= Math.Min(cx + reach, Cols - 1); x++)
        {
            if (_blocked[z * Cols + x]) continue;
            var min = Min + new Vector2(x * Cell + inset, z * Cell + inset);
            var max = Min + new Vector2((x + 1) * Cell - inset, (z + 1) * Cell - inset);
            var q = Vector2.Clamp(p, min, max);
            var d = Vector2.DistanceSquared(p, q);
            if (d < best) { best = d; snapped = q; cell = z * Cols + x; }
        }
        return cell >= 0 && best <= maxDistance * maxDistance;
    }

    /// <summary>
    /// Whether the straight segment stays on walkable cells: every cell it crosses is walkable, and where it
    /// passes exactly through a cell corner both cells beside that corner are too (no cutting corners).
    /// </summary>
    public bool LineOfSight(Vector2 a, Vector2 b)
    {
        var ax = (a.X - Min.X) / Cell; var az = (a.Y - Min.Y) / Cell;
        var bx = (b.X - Min.X) / Cell; var bz = (b.Y - Min.Y) / Cell;
        var x = (int)MathF.Floor(ax); var z = (int)MathF.Floor(az);
        var ex = (int)MathF.Floor(bx); var ez = (int)MathF.Floor(bz);
        if (!IsWalkable(x, z) || !IsWalkable(ex, ez)) return false;
        var dx = bx - ax; var dz = bz - az;
        var stepX = Math.Sign(dx); var stepZ = Math.Sign(dz);
        var tDeltaX = dx != 0 ? 1f / MathF.Abs(dx) : float.PositiveInfinity;
        var tDeltaZ = dz != 0 ? 1f / MathF.Abs(dz) : float.PositiveInfinity;
        var tMaxX = dx > 0 ? (x + 1 - ax) / dx : dx < 0 ? (ax - x) / -dx : float.PositiveInfinity;
        var tMaxZ = dz > 0 ? (z + 1 - az) / dz : dz < 0 ? (az - z) / -dz : float.PositiveInfinity;
        var left = Math.Abs(ex - x) + Math.Abs(ez - z);
        while (left > 0)
        {
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-6f)
            {
                if (!IsWalkable(x + stepX, z) || !IsWalkable(x, z + stepZ)) return false;
                x += stepX; z += stepZ; tMaxX += tDeltaX; tMaxZ += tDeltaZ; left -= 2;
            }
            else if (tMaxX < tMaxZ) { x += stepX; tMaxX += tDeltaX; left--; }
            else { z += stepZ; tMaxZ += tDeltaZ; left--; }
            if (!IsWalkable(x, z)) return false;
        }
        return true;
    }
}
