/*
 * Tests path finding over a baked floor: routes round obstacles, unreachable targets, which
 * colliders block, and when a bake exists at all. Box, Floor, Length and Store are internal
 * because the agent and obstacle tests build their scenes with them too. Floor runs the build
 * callback between laying the slab and baking, so colliders added there are part of the bake.
 * FindPath returns corner points from start to end, or null when there is no route, and the tests
 * judge routes by those corners.
 */
using System.Numerics;
using Storekeeper.Runtime.Hosting;
using Storekeeper.Runtime.Navigation;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Physics;

namespace Storekeeper.Runtime.Tests.Navigation;

public class PathTests
{
    /// <summary>
    /// The corners are world x and z, with the vector's Y standing for z. The area from -5 to 5
    /// matches the 10 by 10 slab that Floor lays.
    /// </summary>
    internal static readonly NavBakeSettings Store = new(new Vector2(-5, -5), new Vector2(5, 5));

    /// <summary>
    /// Size is the full extent around the centre, so a slab 0.1 high centred at y = -0.05 has its
    /// top at 0. The object gets a collider and nothing visible.
    /// </summary>
    internal static SceneObject Box(GameHost h, string name, Vector3 center, Vector3 size)
    {
        var o = h.Make(name);
        o.Position = center;
        o.AddComponent<BoxCollider>().Size = size;
        return o;
    }

    /// <summary>A floor slab at y = 0 and whatever else <paramref name="build"/> adds, baked at the end of the build.</summary>
    internal static GameHost Floor(Action<GameHost>? build = null, NavBakeSettings? settings = null) => TestHost.With(h =>
    {
        Box(h, "Floor", new Vector3(0, -0.05f, 0), new Vector3(10, 0.1f, 10));
        build?.Invoke(h);
        h.Navigation.Bake(settings ?? Store);
    });

    /// <summary>
    /// Adds up the legs between neighbouring corners. A path with one point or none has length 0.
    /// </summary>
    internal static float Length(IReadOnlyList<Vector3> path)
    {
        var sum = 0f;
        for (var i = 1; i < path.Count; i++) sum += Vector3.Distance(path[i - 1], path[i]);
        return sum;
    }

    // A rack 2 wide (x) and 4 deep (z) in the middle of the floor.
    private static readonly Vector3 RackCenter = new(0, 0.75f, 0);
    private static readonly Vector3 RackSize = new(2, 1.5f, 4);

    /// <summary>
    /// Looks from above and ignores height. With grow 0.3, a point counts as inside when x is
    /// within 1.3 and z within 2.3 of the centre; a point exactly on the edge is outside.
    /// </summary>
    private static bool InsideRack(Vector3 p, float grow)
        => MathF.Abs(p.X - RackCenter.X) < RackSize.X / 2 + grow && MathF.Abs(p.Z - RackCenter.Z) < RackSize.Z / 2 + grow;

    [Fact]
    public void A_path_goes_around_an_obstacle_and_keeps_clear_of_it()
    {
        using var host = Floor(h => Box(h, "Rack", RackCenter, RackSize));
        var from = new Vector3(-3, 0, 0.5f);
        var to = new Vector3(3, 0, -0.5f);
        var path = host.Navigation.FindPath(from, to);

        Assert.NotNull(path);
        Assert.Equal(from, path[0]);
        Assert.Equal(to, path[^1]);
        Assert.True(path.Count >= 3, "it has to turn somewhere");
        // The straight line is about 6.08 long, so the detour must be more than 7.08.
        Assert.True(Length(path) > Vector3.Distance(from, to) + 1f);
        // Neither a corner nor any point along the legs enters the rack or comes closer than the agent radius.
        foreach (var corner in path) Assert.False(InsideRack(corner, Store.AgentRadius - 0.01f), $"corner {corner}");
        // Two clear corners can still have a leg that cuts through the rack, so each leg is
        // sampled at about a hundred points.
        for (var i = 1; i < path.Count; i++)
            for (var t = 0f; t <= 1f; t += 0.01f)
                Assert.False(InsideRack(Vector3.Lerp(path[i - 1], path[i], t), Store.AgentRadius - 0.01f), $"leg {i} at {t}");
        // String pulling leaves only the turns: going round one side of a box needs two.
        Assert.True(path.Count <= 4, $"{path.Count} corners");
    }

    [Fact]
    public void With_nothing_in_the_way_the_path_is_the_straight_line()
    {
        using var host = Floor(h => Box(h, "Rack", RackCenter, RackSize));
        // The line runs near z = -4 while the rack ends at z = -2. The result must be exactly the
        // two ends, with no grid points left in between.
        var path = host.Navigation.FindPath(new Vector3(-3, 0, -4), new Vector3(3, 0, -4.2f));
        Assert.Equal(new[] { new Vector3(-3, 0, -4), new Vector3(3, 0, -4.2f) }, path);
    }

    [Theory]
    [InlineData("inside a closed room")]
    [InlineData("deep inside an obstacle")]
    [InlineData("off the floor")]
    public void No_path_leads_to_a_point_that_cannot_be_reached(string where)
    {
        using var host = Floor(h =>
        {
            // A room of four walls around (3, 3) and a big block around (-3, -3).
            Box(h, "N", new Vector3(3, 1, 4.2f), new Vector3(2, 2, 0.2f));
            Box(h, "S", new Vector3(3, 1, 1.8f), new Vector3(2, 2, 0.2f));
            Box(h, "E", new Vector3(4.1f, 1, 3), new Vector3(0.2f, 2, 2.6f));
            Box(h, "W", new Vector3(1.9f, 1, 3), new Vector3(0.2f, 2, 2.6f));
            // The block covers -4.5 to -0.5 on both axes. Its centre is 2 from the nearest edge,
            // too far for the target to be moved onto walkable floor.
            Box(h, "Block", new Vector3(-2.5f, 1, -2.5f), new Vector3(4, 2, 4));
        });
        var target = where switch
        {
            "inside a closed room" => new Vector3(3, 0, 3),
            "deep inside an obstacle" => new Vector3(-2.5f, 0, -2.5f),
            _ => new Vector3(20, 0, 0),
        };
        Assert.Null(host.Navigation.FindPath(new Vector3(-3, 0, 3), target));
        // Same scene and same start with a reachable target: the null above is therefore due to
        // the target, not to a start that is cut off.
        Assert.NotNull(host.Navigation.FindPath(new Vector3(-3, 0, 3), new Vector3(0, 0, 0)));
    }

    [Fact]
    public void Ends_just_off_the_walkable_area_are_moved_onto_it()
    {
        using var host = Floor(h => Box(h, "Rack", RackCenter, RackSize));
        // Standing at the rack's face, closer than the agent radius: the walkable area starts a little further out.
        var path = host.Navigation.FindPath(new Vector3(-3, 0, 0), new Vector3(1.1f, 0, 0));
        Assert.NotNull(path);
        var end = path[^1];
        // The requested end is 0.1 from the rack's face at x = 1. It has to move out to about the
        // agent radius, but not beyond x = 1.8.
        Assert.True(end.X >= 1 + Store.AgentRadius - 0.01f && end.X < 1.8f, $"end {end}");
        Assert.True(host.Navigation.IsWalkable(end));
    }

    [Theory]
    [InlineData("plain", true)]
    [InlineData("sphere", true)]
    [InlineData("turned 30°", true)]
    [InlineData("trigger", false)]
    [InlineData("physics body", false)]
    [InlineData("navigation agent", false)]
    [InlineData("child of an agent", false)]
    [InlineData("layer outside the mask", false)]
    [InlineData("above the band", false)]
    [InlineData("inactive", false)]
    [InlineData("collider disabled", false)]
    public void Which_colliders_are_baked_as_obstacles(string kind, bool blocks)
    {
        // The thing sits across the straight line from (-3, 0, 0) to (3, 0, 0). It leaves floor
        // free at both ends, so a path exists in every case and its shape tells whether the thing
        // blocked.
        using var host = Floor(h =>
        {
            var o = h.Make("Thing");
            o.Position = new Vector3(0, 0.5f, 0);
            Collider c = kind == "sphere" ? o.AddComponent<SphereCollider>() : o.AddComponent<BoxCollider>();
            if (c is BoxCollider box) box.Size = new Vector3(1, 1, 6);
            else ((SphereCollider)c).Radius = 1.5f;
            switch (kind)
            {
                case "turned 30°": o.Transform.EulerAngles = new Vector3(0, 30, 0); break;
                case "trigger": c.IsTrigger = true; break;
                // Being kinematic does not make a body count as fixed furniture: it is still left
                // out of the bake.
                case "physics body": o.AddComponent<RigidBody>().IsKinematic = true; break;
                case "navigation agent": o.AddComponent<NavAgent>(); break;
                case "child of an agent":
                    var customer = h.Make("Customer");
                    customer.AddComponent<NavAgent>();
                    // The box has no agent of its own. The one on its parent is enough to leave it
                    // out.
                    o.Transform.SetParent(customer.Transform);
                    break;
                // The mask passed below has bit 12 cleared and the others set, so layer 12 is one
                // the bake ignores.
                case "layer outside the mask": o.Layer = 12; break;
                // Centred at 2.6 with height 1, the box has its underside at 2.1, so walkers pass
                // beneath it.
                case "above the band": o.Position = new Vector3(0, 2.6f, 0); break;
                case "inactive": o.SetActive(false); break;
                case "collider disabled": c.Enabled = false; break;
            }
        }, Store with { ObstacleLayerMask = ~(1 << 12) });
        var path = host.Navigation.FindPath(new Vector3(-3, 0, 0), new Vector3(3, 0, 0));
        Assert.NotNull(path);
        // Two points are a straight line through the thing; more mean that the path had to bend
        // round it.
        Assert.Equal(blocks, path.Count > 2);
    }

    [Fact]
    public void Without_a_bake_there_is_no_path_and_a_scene_load_forgets_the_bake()
    {
        using var host = TestHost.With(_ => { });
        Assert.False(host.Navigation.IsBaked);
        Assert.Null(host.Navigation.FindPath(Vector3.Zero, Vector3.One));
        // The build callback added no floor, and a path is still expected: the area in the
        // settings is enough.
        host.Navigation.Bake(Store);
        Assert.NotNull(host.Navigation.FindPath(Vector3.Zero, Vector3.One));
        // After a scene load the caller has to bake again before asking for paths.
        host.LoadScene(0);
        Assert.False(host.Navigation.IsBaked);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-1f, 1f)]
    [InlineData(1f, 1f)]
    [InlineData(0f, 0f)]
    public void Bad_bake_settings_are_refused(float cell, float width)
    {
        using var host = TestHost.With(_ => { });
        var settings = new NavBakeSettings(Vector2.Zero, new Vector2(width, 1), CellSize: cell);
        // The row with cell 1 and width 1 has to bake without throwing. The other rows have a cell
        // size of zero or less and must be refused.
        if (cell > 0 && width > 0) { host.Navigation.Bake(settings); return; }
        Assert.Throws<ArgumentException>(() => host.Navigation.Bake(settings));
    }
}
