/*
 * Checks the guide line drawn from the player to a destination: when it shows, where it ends and
 * how its texture moves. The nested Line helper takes the store scene's own drawer and player,
 * adds a target at z = 10 and switches the drawer on. Drawing happens on physics steps, so each
 * test changes a position or destination, advances the host and only then reads the renderer.
 */
using System.Numerics;
using Storekeeper.Game.Util;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.UI;

namespace Storekeeper.Game.Tests.Floor;

public class PathDrawerTests
{
    /// <summary>
    /// Owns the scene it builds; disposing the line disposes the scene.
    /// </summary>
    private sealed class Line : IDisposable
    {
        public readonly FloorScene Scene = new();
        public readonly PathDrawer Drawer;
        public readonly LineRenderer Renderer;
        public readonly SceneObject Player;
        public readonly SceneObject Target;

        public Line(bool useDistance, bool removeAfterReach)
        {
            Player = Scene.Host.World.FindWithTag("Player").Single();
            Target = Scene.Host.World.Create("GuideTarget");
            Target.Position = new Vector3(0, 0, 10);
            // The drawer is switched off in a fresh store, so the search has to include inactive
            // objects.
            Drawer = Scene.Host.FindComponent<PathDrawer>(includeInactive: true)!;
            Renderer = Drawer.GetComponent<LineRenderer>()!;
            Drawer.UseDistanceFactor = useDistance;
            Drawer.RemoveAfterReach = removeAfterReach;
            Drawer.destination = Target.Transform;
            // Activated last, so that the first drawing already uses the options and destination
            // set above.
            Drawer.Object.SetActive(true);
        }

        /// <summary>Stands the player this far short of the target, on the floor, and lets a few physics steps run.</summary>
        public void StandAt(float distance)
        {
            // With the target at z = 10, a distance of 12 puts the player at z = -2.
            Player.Position = Target.Position - new Vector3(0, 0, distance);
            Scene.Host.Advance(0.1f);
        }

        public void Dispose() => Scene.Dispose();
    }

    [Theory]
    [InlineData(12f, true)]
    [InlineData(9f, false)]
    public void With_the_distance_factor_the_line_shows_only_while_far(float distance, bool visible)
    {
        using var line = new Line(useDistance: true, removeAfterReach: false);
        line.StandAt(distance);
        Assert.Equal(visible, line.Renderer.Enabled);
        if (visible)
        {
            Assert.True(line.Renderer.PositionCount >= 2);
            // The path's last point is the destination shifted by the drawer's offset.
            Assert.Equal(line.Target.Position + line.Drawer.offset, line.Renderer.Points[^1]);
        }
    }

    [Fact]
    public void Remove_after_reach_hides_the_line_for_good()
    {
        using var line = new Line(useDistance: true, removeAfterReach: true);
        line.StandAt(12f);
        Assert.True(line.Renderer.Enabled);

        line.StandAt(8f);
        Assert.False(line.Renderer.Enabled);
        Assert.True(line.Drawer.IsReached);

        // The distance factor alone would show the line from here, as it did at 12 m; IsReached
        // stays set and keeps it hidden.
        line.StandAt(13f);
        Assert.False(line.Renderer.Enabled);
    }

    [Fact]
    public void The_texture_scrolls_a_hundredth_per_drawing()
    {
        using var line = new Line(useDistance: false, removeAfterReach: false);
        var before = line.Drawer.ofset;
        // Slightly more than 0.02 s, so that rounding can't leave the one physics step undone.
        line.Scene.Host.Step(0.02f + 1e-4f); // one physics step
        Assert.Equal(before - 0.01f, line.Drawer.ofset, 5);
        Assert.Equal(line.Drawer.ofset, line.Renderer.TextureOffset);
    }

    [Fact]
    public void A_new_destination_is_drawn_at_the_next_physics_step()
    {
        using var line = new Line(useDistance: false, removeAfterReach: false);
        line.StandAt(5f);
        var other = line.Scene.Host.World.Create("Elsewhere");
        other.Position = new Vector3(-3, 0, 6);

        line.Drawer.destination = other.Transform;
        line.Scene.Host.Step(0.02f + 1e-4f);

        Assert.Equal(other.Position + line.Drawer.offset, line.Renderer.Points[^1]);
    }

    [Fact]
    public void An_unreachable_destination_leaves_the_line_as_it_was()
    {
        using var line = new Line(useDistance: false, removeAfterReach: false);
        line.StandAt(5f);
        // A copy, so that a redraw can't change the points being compared.
        var before = line.Renderer.Points.ToList();
        var outside = line.Scene.Host.World.Create("OffTheMap");
        outside.Position = new Vector3(100, 0, 100);

        line.Drawer.destination = outside.Transform;
        line.Scene.Host.Advance(0.1f);

        // The line still ends at the former target, since no path to the new one was found to
        // replace it.
        Assert.Equal(before, line.Renderer.Points);
    }
}
