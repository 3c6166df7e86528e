/*
 * Checks when trigger colliders report enter and exit, and to whom. Most scenes put a ContactLog
 * on one or both sides, move an object by setting its position, step the host, and compare the
 * whole list of events, so a repeated or missing call fails as well as a wrong one. Build makes
 * the common scene of a zone and a walker; the later tests make their own to vary who carries the
 * body, the trigger or the log.
 */
using System.Numerics;
using Storekeeper.Runtime.Hosting;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Physics;

namespace Storekeeper.Runtime.Tests.Physics;

public class TriggerTests
{
    /// <summary>
    /// Holds what Build creates. The fields are null until its callback has run, and the test that
    /// receives the scene disposes Host.
    /// </summary>
    private sealed class Scene
    {
        public GameHost Host = null!;
        public SceneObject Zone = null!, Walker = null!;
        public ContactLog ZoneLog = null!, WalkerLog = null!;

        // One physics step per call, the walker moved by code like a customer on its agent.
        public void WalkTo(float x, float stride = 0.1f)
        {
            // Stops within 1e-4 of the target, since repeated float steps needn't land on it
            // exactly. From -3 to 0 with the usual stride this takes about 30 steps.
            while (MathF.Abs(Walker.Position.X - x) > 1e-4f)
            {
                var p = Walker.Position;
                Walker.Position = p with { X = MathUtil.MoveTowards(p.X, x, stride) };
                Host.Step(0.02f);
            }
            // One more step at the final position; it also means a call steps the world even if
            // the walker is already there.
            Host.Step(0.02f);
        }
    }

    /// <summary>
    /// The zone covers x from -1 to 1 and the walker's radius is 0.3, so they touch while the
    /// walker is between about -1.3 and 1.3. Passing false leaves the walker a plain collider
    /// without a body.
    /// </summary>
    private static Scene Build(bool kinematicWalker = true)
    {
        var s = new Scene();
        s.Host = TestHost.With(h =>
        {
            s.Zone = h.Make("Zone");
            s.Zone.Position = new Vector3(0, 1, 0);
            var box = s.Zone.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(2, 2, 2);
            s.ZoneLog = s.Zone.AddComponent<ContactLog>();

            s.Walker = h.Make("Customer");
            s.Walker.Position = new Vector3(-3, 1, 0);
            var cap = s.Walker.AddComponent<CapsuleCollider>();
            cap.Radius = 0.3f; cap.Height = 1.8f;
            if (kinematicWalker) s.Walker.AddComponent<RigidBody>().IsKinematic = true;
            s.WalkerLog = s.Walker.AddComponent<ContactLog>();
        });
        return s;
    }

    [Fact]
    public void Walking_through_fires_one_entry_and_one_exit_and_coming_back_fires_again()
    {
        var s = Build();
        using var host = s.Host;
        s.WalkTo(0);
        Assert.Equal(new[] { "enter Customer" }, s.ZoneLog.Events);
        s.WalkTo(0.5f); // staying inside says nothing more
        s.WalkTo(3);
        s.WalkTo(0);
        Assert.Equal(new[] { "enter Customer", "exit Customer", "enter Customer" }, s.ZoneLog.Events);
        // Both sides hear each change, and each one is told the name of the other.
        Assert.Equal(new[] { "enter Zone", "exit Zone", "enter Zone" }, s.WalkerLog.Events);
    }

    [Fact]
    public void Without_a_body_on_either_side_nothing_is_reported()
    {
        // The walk is the same one that gives an entry and an exit when the walker has a body.
        var s = Build(kinematicWalker: false);
        using var host = s.Host;
        s.WalkTo(0);
        s.WalkTo(3);
        Assert.Empty(s.ZoneLog.Events);
        Assert.Empty(s.WalkerLog.Events);
    }

    [Fact]
    public void A_body_starting_inside_enters_on_the_first_step()
    {
        var s = Build();
        using var host = s.Host;
        // Placed inside before any step has run, so there is no crossing to notice. The second
        // step below shows that the entry isn't repeated.
        s.Walker.Position = new Vector3(0, 1, 0);
        host.Step(0.02f);
        host.Step(0.02f);
        Assert.Equal(new[] { "enter Customer" }, s.ZoneLog.Events);
    }

    [Theory]
    [InlineData("disable collider", false)]
    [InlineData("deactivate object", false)]
    [InlineData("destroy object", false)]
    [InlineData("remove body", true)]
    public void Leaving_by_going_away_tells_the_side_still_there(string how, bool walkerHearsExit)
    {
        var s = Build();
        using var host = s.Host;
        s.WalkTo(0);
        switch (how)
        {
            case "disable collider": s.Walker.GetComponent<CapsuleCollider>()!.Enabled = false; break;
            case "deactivate object": s.Walker.SetActive(false); break;
            case "destroy object": host.World.Destroy(s.Walker); break;
            // The walker's collider stays in the zone, but the pair has no body any more and
            // therefore ends. Here the walker is still present to hear its exit; in the other
            // cases its collider is gone and only the zone is told.
            case "remove body": s.Walker.RemoveComponent(s.Walker.GetComponent<RigidBody>()!); break;
        }
        host.Step(0.02f);
        host.Step(0.02f);
        Assert.Equal(new[] { "enter Customer", "exit Customer" }, s.ZoneLog.Events);
        Assert.Equal(walkerHearsExit ? new[] { "enter Zone", "exit Zone" } : new[] { "enter Zone" }, s.WalkerLog.Events);
    }

    [Fact]
    public void A_collider_on_a_child_of_the_body_counts_and_the_body_object_hears_it_too()
    {
        SceneObject root = null!, model = null!;
        ContactLog rootLog = null!, zoneLog = null!;
        using var host = TestHost.With(h =>
        {
            var zone = h.Make("Counter");
            zone.AddComponent<BoxCollider>().IsTrigger = true;
            zoneLog = zone.AddComponent<ContactLog>();
            root = h.Make("Customer");
            root.Position = new Vector3(-3, 0, 0);
            root.AddComponent<RigidBody>().IsKinematic = true;
            rootLog = root.AddComponent<ContactLog>();
            // The collider sits on the child while body and log sit on the root. The zone is told
            // the collider's own object, Model, and the root hears of the contact through its
            // body.
            model = h.Make("Model", root.Transform);
            model.AddComponent<SphereCollider>().Radius = 0.3f;
        });
        host.Step(0.02f);
        root.Position = Vector3.Zero;
        host.Step(0.02f);
        Assert.Equal(new[] { "enter Model" }, zoneLog.Events);
        Assert.Equal(new[] { "enter Counter" }, rootLog.Events);
    }

    [Fact]
    public void A_trigger_carried_by_a_body_sees_static_colliders()
    {
        ContactLog sensorLog = null!;
        SceneObject sensor = null!;
        using var host = TestHost.With(h =>
        {
            var bin = h.Make("Dustbin");
            bin.Position = new Vector3(5, 0, 0);
            bin.AddComponent<BoxCollider>();
            sensor = h.Make("Carton");
            // Roles are swapped here: the trigger has the body, and the bin is a solid collider
            // without one. A body on either side is enough.
            sensor.AddComponent<BoxCollider>().IsTrigger = true;
            sensor.AddComponent<RigidBody>().IsKinematic = true;
            sensorLog = sensor.AddComponent<ContactLog>();
        });
        host.Step(0.02f);
        sensor.Position = new Vector3(5, 0, 0);
        host.Step(0.02f);
        host.Step(0.02f);
        Assert.Equal(new[] { "enter Dustbin" }, sensorLog.Events);
    }

    // A customer's capsule trigger standing by the corner of a shelf, their boxes overlapping but not the shapes
    // themselves: whatever changes on either side between steps (the shelf moved or resized by code, the customer
    // stepping closer), the overlap is worked out again, and again when it goes back.
    [Theory]
    [InlineData("move the shelf")]
    [InlineData("grow the shelf")]
    [InlineData("move the customer")]
    public void A_still_trigger_notices_a_change_on_either_side(string change)
    {
        SceneObject shelf = null!, customer = null!;
        BoxCollider box = null!;
        ContactLog log = null!;
        using var host = TestHost.With(h =>
        {
            for (var i = 0; i < 40; i++) // shelves elsewhere in the store
            {
                var far = h.Make("Far");
                far.Position = new Vector3(10 + i, 1, 10);
                far.AddComponent<BoxCollider>();
            }
            shelf = h.Make("Shelf");
            shelf.Position = new Vector3(0.5f, 1, 0.5f); // its near corner 0.35 from the customer's axis
            box = shelf.AddComponent<BoxCollider>();
            box.Size = new Vector3(0.5f);
            customer = h.Make("Customer");
            var cap = customer.AddComponent<CapsuleCollider>();
            cap.IsTrigger = true; cap.Radius = 0.3f; cap.Height = 1.8f; cap.Center = new Vector3(0, 0.9f, 0);
            customer.AddComponent<RigidBody>().IsKinematic = true;
            log = customer.AddComponent<ContactLog>();
        });
        // Several unchanged steps go before each change, so the change has to be noticed after the
        // pair has been standing still.
        void Steps() { for (var i = 0; i < 5; i++) host.Step(0.02f); }
        Steps();
        Assert.Empty(log.Events);

        // Each change brings the corner within the radius of 0.3. Moving either side leaves it
        // 0.15 away on both axes, about 0.21 in all; growing the box to half size 0.4 puts it at
        // 0.1, about 0.14 away.
        switch (change)
        {
            case "move the shelf": shelf.Position = new Vector3(0.4f, 1, 0.4f); break;
            case "grow the shelf": box.Size = new Vector3(0.8f); break;
            case "move the customer": customer.Position = new Vector3(0.1f, 0, 0.1f); break;
        }
        Steps();
        Assert.Equal(new[] { "enter Shelf" }, log.Events);

        // Undoes the same change, which puts the corner back at 0.35 and must give exactly one
        // exit.
        switch (change)
        {
            case "move the shelf": shelf.Position = new Vector3(0.5f, 1, 0.5f); break;
            case "grow the shelf": box.Size = new Vector3(0.5f); break;
            case "move the customer": customer.Position = Vector3.Zero; break;
        }
        Steps();
        Assert.Equal(new[] { "enter Shelf", "exit Shelf" }, log.Events);
    }
}
