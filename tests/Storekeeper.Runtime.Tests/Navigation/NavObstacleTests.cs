/*
 * Checks that the baked walkable area follows furniture carrying a NavObstacle when it is shown,
 * hidden or moved. Scenes come from PathTests.Floor, which bakes once after the boxes are placed;
 * later changes go through SetActive, or through a new position followed by Moved. The first test
 * compares whole grids against a full bake, the second watches how an agent's route reacts, and
 * the third measures memory allocated by repeated moves.
 */
using System.Numerics;
using Storekeeper.Runtime.Navigation;

namespace Storekeeper.Runtime.Tests.Navigation;

/// <summary>Furniture that shows or goes after the bake: only its area is baked again, and it comes out as a whole bake would.</summary>
public class NavObstacleTests
{
    /// <summary>
    /// Asks IsWalkable at the centre of each cell, row by row, so that two states of the floor can
    /// be compared as arrays. Needs an earlier bake, because Settings is used as non-null.
    /// </summary>
    private static bool[] Cells(Hosting.GameHost h)
    {
        var s = h.Navigation.Settings!;
        // The small subtraction keeps float error from adding a column: 100.00001 would otherwise
        // round up to 101. Min.Y and Max.Y are the world z range.
        var cols = (int)MathF.Ceiling((s.Max.X - s.Min.X) / s.CellSize - 1e-4f);
        var rows = (int)MathF.Ceiling((s.Max.Y - s.Min.Y) / s.CellSize - 1e-4f);
        var cells = new bool[cols * rows];
        for (var z = 0; z < rows; z++)
        for (var x = 0; x < cols; x++)
            cells[z * cols + x] = h.Navigation.IsWalkable(new Vector3(s.Min.X + (x + 0.5f) * s.CellSize, 0, s.Min.Y + (z + 0.5f) * s.CellSize));
        return cells;
    }

    [Fact]
    public void Showing_and_hiding_furniture_mends_its_area_as_a_whole_bake_would_and_leaves_its_neighbour_blocked()
    {
        // A standing box, and next to it (closer than two agent radii) furniture that is not there yet, turned at an odd angle.
        using var host = PathTests.Floor(h =>
        {
            PathTests.Box(h, "Standing", new Vector3(0.6f, 0.5f, 0), new Vector3(0.6f, 1f, 2f));
            var late = PathTests.Box(h, "Late", new Vector3(-0.6f, 0.5f, 0.3f), new Vector3(0.8f, 1f, 1.6f));
            late.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.4f);
            late.AddComponent<NavObstacle>();
            // Hidden before Floor bakes, so the first grid knows the standing box alone.
            late.SetActive(false);
        });
        var nav = host.Navigation;
        var late = host.World.Objects.Single(o => o.Name == "Late");
        var before = Cells(host);
        var across = new Vector3(-0.6f, 0, 0.3f);
        Assert.True(nav.IsWalkable(across));

        late.SetActive(true);
        var shown = Cells(host);
        Assert.False(nav.IsWalkable(across));
        // A full bake with the same settings is the reference that the partial update must match
        // cell for cell.
        nav.Bake(nav.Settings!);
        Assert.Equal(Cells(host), shown);

        late.SetActive(false);
        Assert.Equal(before, Cells(host));
        // The two boxes' blocked margins overlap, so clearing the hidden one must not open cells
        // that the standing one still blocks.
        Assert.False(nav.IsWalkable(new Vector3(0.6f, 0, 0)));
    }

    [Fact]
    public void A_path_planned_before_the_furniture_showed_is_not_kept_and_one_that_found_no_way_tries_again_when_it_goes()
    {
        // A wall across the floor with one gap, which furniture fills later.
        using var host = PathTests.Floor(h =>
        {
            PathTests.Box(h, "WallLeft", new Vector3(-3f, 0.5f, 0), new Vector3(4f, 1f, 0.2f));
            PathTests.Box(h, "WallRight", new Vector3(3f, 0.5f, 0), new Vector3(4f, 1f, 0.2f));
            // The walls end at x = -1 and x = 1. The plug is 2.2 wide, so it overlaps each by 0.1
            // and leaves no slit.
            var plug = PathTests.Box(h, "Plug", new Vector3(0, 0.5f, 0), new Vector3(2.2f, 1f, 0.2f));
            plug.AddComponent<NavObstacle>();
            plug.SetActive(false);
        });
        var plug = host.World.Objects.Single(o => o.Name == "Plug");
        var walker = host.Make("Walker");
        walker.Transform.Position = new Vector3(0, 0, -3);
        var agent = walker.AddComponent<NavAgent>();
        host.Step(1 / 60f);
        Assert.True(agent.SetDestination(new Vector3(0, 0, 3)));
        host.Step(1 / 60f);

        plug.SetActive(true);
        // The agent drops its route during a step, so the test steps once after the plug appears
        // before it checks HasPath.
        host.Step(1 / 60f);
        Assert.False(agent.HasPath); // no way through any more: it stands
        var stoodAt = walker.Transform.Position;
        host.Step(1 / 60f);
        Assert.Equal(stoodAt, walker.Transform.Position);
        Assert.False(agent.SetDestination(new Vector3(0, 0, 3)));

        plug.SetActive(false);
        // No step runs between hiding the plug and this call, so the gap must be open again by
        // now.
        Assert.True(agent.SetDestination(new Vector3(0, 0, 3)));
        Assert.True(agent.HasPath);
    }

    [Fact]
    public void Furniture_moved_mid_day_is_baked_again_without_garbage()
    {
        using var host = PathTests.Floor(h =>
        {
            for (var i = 0; i < 20; i++) PathTests.Box(h, "Shelf" + i, new Vector3(-4f + 0.4f * i, 0.5f, 2f), new Vector3(0.3f, 1f, 0.3f));
            PathTests.Box(h, "Late", new Vector3(0, 0.5f, 0), new Vector3(1f, 1f, 1f)).AddComponent<NavObstacle>();
        });
        var nav = host.Navigation;
        var late = host.World.Objects.Single(o => o.Name == "Late");
        var obstacle = late.GetComponent<NavObstacle>()!;
        var here = new Vector3(0, 0, 0.2f);
        var there = new Vector3(2.5f, 0, 0.2f);
        void MoveTo(float x)
        {
            late.Transform.Position = new Vector3(x, 0.5f, 0);
            // Called after the position is set, so that the rebake finds the box in its new place.
            obstacle.Moved();
        }
        MoveTo(2.5f);
        Assert.True(nav.IsWalkable(here)); // once, so everything a rebake uses has been made
        MoveTo(0f);
        Assert.False(nav.IsWalkable(here));

        // Counts this thread's allocations. The lookups and one move each way are done by now, so
        // the 40 moves below must add exactly zero bytes.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++)
        {
            MoveTo(2.5f);
            // Checks both places after each move: the old one must open and the new one must
            // close.
            Assert.True(nav.IsWalkable(here) && !nav.IsWalkable(there));
            MoveTo(0f);
            Assert.True(!nav.IsWalkable(here) && nav.IsWalkable(there));
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
