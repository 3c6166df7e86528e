/*
 * Checks how rigid bodies fall, land, sleep, slide and get stopped by static boxes, in a host
 * whose time advances only when told. Each test builds its scene in the callback given to
 * TestHost.With, using the Floor and Carton helpers, then advances time and reads positions, sleep
 * state or ContactLog entries. The callback fills locals that start as null!, so they can't be
 * used before With has run it. Expected heights are sums of half sizes above the floor's top.
 */
using System.Numerics;
using Storekeeper.Runtime.Hosting;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Physics;

namespace Storekeeper.Runtime.Tests.Physics;

public class DynamicBodyTests
{
    /// <summary>
    /// The box is centred at -0.1 with half its height 0.1, which puts the top at 0. It reaches 5
    /// units each way in x and z, so test bodies must stay inside that to have ground under them.
    /// </summary>
    private static SceneObject Floor(GameHost h, float yawDegrees = 0)
    {
        var floor = h.Make("Floor");
        floor.Position = new Vector3(0, -0.1f, 0);
        floor.Transform.EulerAngles = new Vector3(0, yawDegrees, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(10, 0.2f, 10); // top at y = 0
        return floor;
    }

    /// <summary>
    /// Half the shape's height decides where it rests: 0.2 for the box (0.4 / 2) and the sphere,
    /// 0.3 for the capsule (0.6 / 2). An unknown shape name gives a body with no collider, so a new
    /// shape needs its own case here.
    /// </summary>
    private static SceneObject Carton(GameHost h, string shape, Vector3 at)
    {
        var o = h.Make("Carton");
        o.Position = at;
        switch (shape)
        {
            case "box": o.AddComponent<BoxCollider>().Size = new Vector3(0.4f); break;
            case "sphere": o.AddComponent<SphereCollider>().Radius = 0.2f; break;
            case "capsule":
                var c = o.AddComponent<CapsuleCollider>();
                c.Radius = 0.15f; c.Height = 0.6f;
                break;
        }
        o.AddComponent<RigidBody>();
        return o;
    }

    [Theory]
    [InlineData("box", 1.0f, 0f, 0.2f)]
    [InlineData("box", 2.0f, 90f, 0.2f)]
    [InlineData("box", 0.25f, 0f, 0.2f)]
    [InlineData("sphere", 1.5f, 0f, 0.2f)]
    [InlineData("capsule", 1.0f, 0f, 0.3f)]
    public void A_dropped_body_comes_to_rest_on_the_floor_and_reports_one_collision(string shape, float height, float floorYaw, float restY)
    {
        SceneObject carton = null!;
        ContactLog cartonLog = null!, floorLog = null!;
        using var host = TestHost.With(h =>
        {
            floorLog = Floor(h, floorYaw).AddComponent<ContactLog>();
            carton = Carton(h, shape, new Vector3(0.5f, height, -0.3f));
            cartonLog = carton.AddComponent<ContactLog>();
        });
        host.Advance(3f);
        var body = carton.GetComponent<RigidBody>()!;
        Assert.Equal(restY, carton.Position.Y, 0.01f);
        Assert.Equal(0.5f, carton.Position.X, 0.01f);
        Assert.True(body.IsSleeping);
        Assert.Equal(Vector3.Zero, body.Velocity);
        // Exact lists: contact that lasts while the body lies there must not add a second entry on
        // either side.
        Assert.Equal(new[] { "hit Floor" }, cartonLog.Events);
        Assert.Equal(new[] { "hit Carton" }, floorLog.Events);
        var hit = cartonLog.Collisions[0];
        Assert.True(hit.Normal.Y > 0.99f, $"normal {hit.Normal}");
        // Free fall gives v = sqrt(2 * g * drop). From height 1 to rest at 0.2 the drop is 0.8, so
        // v is about 3.96 and the accepted range about 3.17 to 4.75. The 20% margin leaves room
        // for motion worked out in discrete steps.
        var impact = MathF.Sqrt(2 * 9.81f * (height - restY));
        Assert.InRange(-hit.RelativeVelocity.Y, impact * 0.8f, impact * 1.2f);
    }

    [Fact]
    public void A_resting_body_falls_again_when_what_held_it_goes()
    {
        SceneObject carton = null!, shelf = null!;
        using var host = TestHost.With(h =>
        {
            Floor(h);
            shelf = h.Make("Shelf");
            shelf.Position = new Vector3(0, 1, 0);
            shelf.AddComponent<BoxCollider>().Size = new Vector3(1, 0.1f, 1);
            carton = Carton(h, "box", new Vector3(0, 1.5f, 0));
        });
        host.Advance(2f);
        // Shelf centre 1, plus half its thickness 0.05, plus half the carton 0.2.
        Assert.Equal(1.25f, carton.Position.Y, 0.01f);
        Assert.True(carton.GetComponent<RigidBody>()!.IsSleeping);
        // The carton is asleep at this point, so losing its support has to wake it. The drop of
        // 1.05 takes about half a second, well within the next advance.
        shelf.GetComponent<BoxCollider>()!.Enabled = false;
        host.Advance(2f);
        Assert.Equal(0.2f, carton.Position.Y, 0.01f);
    }

    [Fact]
    public void Removing_the_body_makes_the_object_a_static_obstacle()
    {
        SceneObject first = null!, second = null!;
        using var host = TestHost.With(h =>
        {
            Floor(h);
            first = Carton(h, "box", new Vector3(0, 2, 0));
        });
        // Long enough to be moving, too short to land: about 0.2 of the 1.8 drop is covered.
        host.Advance(0.2f);
        first.RemoveComponent(first.GetComponent<RigidBody>()!);
        var stoppedAt = first.Position.Y;
        host.Advance(1f);
        Assert.Equal(stoppedAt, first.Position.Y);

        second = host.World.Create("Second");
        second.Position = new Vector3(0, stoppedAt + 1, 0);
        second.AddComponent<BoxCollider>().Size = new Vector3(0.4f);
        second.AddComponent<RigidBody>();
        host.Advance(2f);
        // Two half heights of 0.2 separate the centres, so the second box lies on the first one,
        // which hangs in the air without a body.
        Assert.Equal(stoppedAt + 0.4f, second.Position.Y, 0.01f);
    }

    [Fact]
    public void Kinematic_bodies_are_never_moved_by_the_world()
    {
        SceneObject held = null!;
        using var host = TestHost.With(h =>
        {
            Floor(h);
            held = Carton(h, "box", new Vector3(0, 1.5f, 0));
            var body = held.GetComponent<RigidBody>()!;
            body.IsKinematic = true;
            // If the world applied this velocity, the carton would be 3 units away after the
            // second that follows; gravity would show in y.
            body.Velocity = new Vector3(3, 0, 0);
        });
        host.Advance(1f);
        Assert.Equal(new Vector3(0, 1.5f, 0), held.Position);
    }

    [Theory]
    [InlineData(5f, 0.4f)]
    [InlineData(25f, 0.05f)] // fast and thin: must not pass through
    public void A_thrown_carton_hits_the_dustbin_and_does_not_pass_it(float speed, float wallThickness)
    {
        SceneObject carton = null!;
        ContactLog log = null!;
        using var host = TestHost.With(h =>
        {
            Floor(h);
            var bin = h.Make("Dustbin");
            bin.Tag = "Trashbin";
            bin.Position = new Vector3(2, 0.5f, 0);
            bin.AddComponent<BoxCollider>().Size = new Vector3(wallThickness, 1, 1);
            carton = Carton(h, "box", new Vector3(0, 0.5f, 0));
            log = carton.AddComponent<ContactLog>();
        });
        var body = carton.GetComponent<RigidBody>()!;
        // Without gravity the carton flies level, its underside at 0.3, and can't lose speed to
        // the floor before it meets the bin.
        body.UseGravity = false;
        body.AddForce(new Vector3(speed, 0, 0));
        host.Advance(1f);
        Assert.Contains(log.Collisions, c => c.OtherTag == "Trashbin");
        // The carton's centre must stay half its size short of the bin's front face. For thickness
        // 0.4 that is 2 - 0.2 - 0.2 = 1.6, for 0.05 it is 1.775, each with 0.01 to spare.
        Assert.True(carton.Position.X < 2 - wallThickness / 2 - 0.2f + 0.01f, $"carton at {carton.Position.X}");
    }

    [Fact]
    public void A_sliding_carton_slows_to_a_stop_on_the_floor()
    {
        SceneObject carton = null!;
        using var host = TestHost.With(h =>
        {
            Floor(h);
            carton = Carton(h, "box", new Vector3(-3, 0.2f, 0));
        });
        carton.GetComponent<RigidBody>()!.Velocity = new Vector3(3, 0, 0);
        host.Advance(3f);
        var body = carton.GetComponent<RigidBody>()!;
        Assert.True(body.IsSleeping);
        // Without friction it would cover 9 units in 3 seconds. It has to travel at least 0.5 and
        // at most 3 from its start at -3.
        Assert.InRange(carton.Position.X, -2.5f, 0f);
        Assert.Equal(0.2f, carton.Position.Y, 0.01f);
    }
}
