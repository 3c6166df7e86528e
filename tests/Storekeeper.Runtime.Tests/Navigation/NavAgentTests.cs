/*
 * Walks a navigation agent around a rack in a small baked scene and checks its path, speed,
 * turning and the ways it can be halted. Walker builds the scene and runs one step; a test then
 * sets a destination and moves time on with Step, Advance or AdvanceUntil. SetDestination plans at
 * once when a bake exists and otherwise leaves the path pending until a later step. HasPath turns
 * false on arrival, so the tests use it as the signal that a walk is over.
 */
using System.Numerics;
using Storekeeper.Runtime.Hosting;
using Storekeeper.Runtime.Navigation;
using Storekeeper.Runtime.Objects;

namespace Storekeeper.Runtime.Tests.Navigation;

public class NavAgentTests
{
    /// <summary>
    /// Start and Goal lie 6 apart on opposite sides of the rack, so the straight line between them
    /// is blocked and a route has to be longer than 6.
    /// </summary>
    private static readonly Vector3 Start = new(-3, 0, 0);
    private static readonly Vector3 Goal = new(3, 0, 0);

    /// <summary>
    /// The caller owns the returned host and has to dispose it, which the tests do with "using var
    /// _ = host".
    /// </summary>
    private static (GameHost host, NavAgent agent) Walker(bool bake = true, float speed = 2f)
    {
        NavAgent agent = null!;
        var host = TestHost.With(h =>
        {
            PathTests.Box(h, "Floor", new Vector3(0, -0.05f, 0), new Vector3(10, 0.1f, 10));
            PathTests.Box(h, "Rack", new Vector3(0, 0.75f, 0), new Vector3(2, 1.5f, 4));
            var customer = h.Make("Customer");
            customer.Position = Start;
            agent = customer.AddComponent<NavAgent>();
            agent.Speed = speed;
            // Baking comes after the boxes are made, since a bake covers the colliders that exist
            // when it runs.
            if (bake) h.Navigation.Bake(PathTests.Store);
        });
        host.Step(1 / 60f); // start steps
        return (host, agent);
    }

    [Fact]
    public void An_agent_walks_the_path_in_about_its_length_over_speed_and_stops_there()
    {
        var (host, agent) = Walker(speed: 2f);
        using var _ = host;
        // The expected time comes from the planned route, not the straight line. At speed 2 it is
        // above 3 seconds, because the route is longer than 6.
        var expected = PathTests.Length(host.Navigation.FindPath(Start, Goal)!) / agent.Speed;

        Assert.True(agent.SetDestination(Goal));
        Assert.True(agent.HasPath);
        Assert.False(agent.PathPending);
        Assert.Equal(Goal, agent.Destination);
        var previous = agent.RemainingDistance;
        var seconds = 0f;
        // The 20-second limit makes an agent that gets stuck fail the test instead of looping
        // forever.
        while (agent.HasPath && seconds < 20)
        {
            host.Step(1 / 60f);
            seconds += 1 / 60f;
            Assert.True(agent.RemainingDistance < previous, $"remaining went from {previous} to {agent.RemainingDistance}");
            previous = agent.RemainingDistance;
            // A frame that turns a corner covers less than a full stride as the crow flies.
            if (agent.HasPath) Assert.InRange(agent.Velocity.Length(), agent.Speed * 0.7f, agent.Speed + 1e-3f);
        }
        // A tenth of a second is six frames of slack, for the stopping distance and for rounding
        // to whole frames.
        Assert.InRange(seconds, expected - 0.1f, expected + 0.1f);
        Assert.True(agent.RemainingDistance <= agent.StoppingDistance);
        Assert.True(Vector3.Distance(agent.Transform.Position, Goal) <= agent.StoppingDistance + 1e-3f);
        Assert.Equal(Vector3.Zero, agent.Velocity);

        var resting = agent.Transform.Position;
        Assert.True(agent.SetDestination(Goal)); // asked again every frame by its owner: stays put
        host.Advance(1f);
        Assert.Equal(resting, agent.Transform.Position);
    }

    [Fact]
    public void An_agent_moved_by_hand_plans_again_from_where_it_now_stands()
    {
        var (host, agent) = Walker();
        using var _ = host;
        agent.SetDestination(Goal);
        Assert.True(host.AdvanceUntil(() => !agent.HasPath, 10f));
        agent.Transform.Position = Start; // put back at the door by its owner
        // The destination is the same as before, so the agent must compare it with where it stands
        // now and not assume it has already arrived.
        Assert.True(agent.SetDestination(Goal));
        Assert.True(agent.HasPath);
        Assert.True(agent.RemainingDistance > 6f);
        Assert.True(host.AdvanceUntil(() => !agent.HasPath, 10f));
        Assert.True(Vector3.Distance(agent.Transform.Position, Goal) <= agent.StoppingDistance + 1e-3f);
    }

    [Fact]
    public void Stopping_keeps_the_path_and_resuming_walks_on()
    {
        var (host, agent) = Walker();
        using var _ = host;
        agent.SetDestination(Goal);
        // One second at speed 2 covers about 2 units, so the agent is stopped well before the end
        // of its route.
        host.Advance(1f);
        agent.Stop();
        var at = agent.Transform.Position;
        var remaining = agent.RemainingDistance;
        host.Advance(1f);
        Assert.Equal(at, agent.Transform.Position);
        Assert.True(agent.IsStopped);
        Assert.True(agent.HasPath);
        Assert.Equal(remaining, agent.RemainingDistance);
        Assert.Equal(Vector3.Zero, agent.Velocity);

        agent.Resume();
        Assert.True(host.AdvanceUntil(() => !agent.HasPath, 10f));
        Assert.True(Vector3.Distance(agent.Transform.Position, Goal) <= agent.StoppingDistance + 1e-3f);
    }

    [Fact]
    public void Before_a_bake_the_path_is_pending_and_found_once_the_floor_is_baked()
    {
        var (host, agent) = Walker(bake: false);
        using var _ = host;
        // True here means the request was accepted, not that a route exists: PathPending tells the
        // two apart.
        Assert.True(agent.SetDestination(Goal));
        Assert.True(agent.PathPending);
        Assert.False(agent.HasPath);
        host.Advance(0.5f);
        Assert.Equal(Start, agent.Transform.Position);

        host.Navigation.Bake(PathTests.Store);
        // A single step both finds the pending path and takes the first stride along it.
        host.Step(1 / 60f);
        Assert.False(agent.PathPending);
        Assert.True(agent.HasPath);
        Assert.NotEqual(Start, agent.Transform.Position);
    }

    [Fact]
    public void An_unreachable_destination_is_refused_and_the_agent_stands()
    {
        var (host, agent) = Walker();
        using var _ = host;
        agent.SetDestination(Goal);
        host.Advance(0.5f);
        var at = agent.Transform.Position;
        // A refused destination also drops the route to Goal that was being walked, so the agent
        // does not carry on to the old place.
        Assert.False(agent.SetDestination(new Vector3(0, 0, 0))); // the middle of the rack
        Assert.False(agent.HasPath);
        Assert.False(agent.PathPending);
        host.Advance(1f);
        Assert.Equal(at, agent.Transform.Position);
    }

    [Fact]
    public void A_time_scale_of_zero_freezes_agents_and_reset_or_warp_drop_the_path()
    {
        var (host, agent) = Walker();
        using var _ = host;
        agent.SetDestination(Goal);
        host.Advance(0.5f);
        host.Time.TimeScale = 0;
        var at = agent.Transform.Position;
        host.Advance(1f);
        Assert.Equal(at, agent.Transform.Position);
        // Time has to run again before ResetPath is tested, or the agent would stand still just
        // because the clock is frozen.
        host.Time.TimeScale = 1;

        agent.ResetPath();
        Assert.False(agent.HasPath);
        Assert.Equal(0f, agent.RemainingDistance);
        host.Advance(0.5f);
        Assert.Equal(at, agent.Transform.Position);

        agent.SetDestination(Goal);
        // Warp is called with a path set, so the unchanged position half a second later shows that
        // the old route was dropped.
        agent.Warp(new Vector3(-4, 0, 4));
        Assert.False(agent.HasPath);
        host.Advance(0.5f);
        Assert.Equal(new Vector3(-4, 0, 4), agent.Transform.Position);
    }

    /// <summary>
    /// The agent needs a quarter turn. 90 degrees per second for 0.5 s gives 45; for 1.5 s it would
    /// give 135, and 720 for 0.2 s would give 144, but both must stop at 90 without overshooting.
    /// </summary>
    [Theory]
    [InlineData(90f, 0.5f, 45f)]
    [InlineData(90f, 1.5f, 90f)]
    [InlineData(720f, 0.2f, 90f)]
    public void The_agent_turns_toward_where_it_walks_at_its_angular_speed(float degreesPerSecond, float seconds, float expectedYaw)
    {
        // At speed 0.5 the longest case covers 0.75 of the 8 units, so the agent is still walking
        // along +x when its facing is read.
        var (host, agent) = Walker(speed: 0.5f);
        using var _ = host;
        agent.AngularSpeed = degreesPerSecond;
        agent.Transform.Position = new Vector3(-4, 0, -4);
        agent.SetDestination(new Vector3(4, 0, -4)); // along +x, starting faced along +z
        host.Advance(seconds);
        var f = agent.Transform.Forward;
        // Atan2 with X first measures yaw from +z toward +x, so facing +x reads as 90. The
        // tolerance of 2 degrees is more than one frame's turn of 1.5 at 90 degrees per second.
        Assert.Equal(expectedYaw, MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg, 2f);
    }
}
