/*
 * Guards the rule that a settled scene costs no managed memory per frame. It builds a store with
 * many static boxes, trigger zones, a kinematic player, a carton and a navigation agent, and lets
 * it come to rest. The same frame of stepping, queries and path finding is then run a few times to
 * warm up and again while allocated bytes are counted.
 */
using System.Numerics;
using Storekeeper.Runtime.Navigation;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Physics;

namespace Storekeeper.Runtime.Tests.Physics;

public class SteadyStateTests
{
    [Fact]
    public void A_settled_store_steps_and_answers_queries_without_allocating()
    {
        SceneObject player = null!;
        NavAgent agent = null!;
        using var host = TestHost.With(h =>
        {
            var floor = h.Make("Floor");
            floor.Position = new Vector3(0, -0.05f, 0);
            floor.AddComponent<BoxCollider>().Size = new Vector3(40, 0.1f, 40);
            // Racks full of units: many small static colliders.
            for (var i = 0; i < 600; i++)
            {
                var unit = h.Make("Unit");
                // Integer division makes the grid: 30 units along x, 3 shelves 0.4 apart, then a
                // new rack every 90 units, 2 further in z. For i = 100 that gives x = -5, y = 1, z
                // = -13.
                unit.Position = new Vector3(-15 + i % 30, 1 + i / 30 % 3 * 0.4f, -15 + i / 90 * 2f);
                unit.AddComponent<BoxCollider>().Size = new Vector3(0.2f);
            }
            for (var i = 0; i < 3; i++)
            {
                var zone = h.Make("Zone");
                zone.Position = new Vector3(10 + i * 3, 1, 10);
                var box = zone.AddComponent<BoxCollider>();
                box.IsTrigger = true; box.Size = new Vector3(2);
                zone.AddComponent<ContactLog>();
            }
            player = h.Make("Player");
            player.Position = new Vector3(10, 0, 10); // standing in the first zone
            var cap = player.AddComponent<CapsuleCollider>();
            cap.Center = new Vector3(0, 0.9f, 0); cap.Radius = 0.3f; cap.Height = 1.8f;
            player.AddComponent<RigidBody>().IsKinematic = true;
            var carton = h.Make("Carton");
            carton.Position = new Vector3(5, 1, 5);
            carton.AddComponent<BoxCollider>().Size = new Vector3(0.4f);
            carton.AddComponent<RigidBody>();
            var customer = h.Make("Customer");
            customer.Position = new Vector3(-5, 0, 5);
            agent = customer.AddComponent<NavAgent>();
            h.Navigation.Bake(new NavBakeSettings(new Vector2(-20, -20), new Vector2(20, 20)));
        });
        host.Advance(2f); // the carton lands and sleeps
        agent.SetDestination(new Vector3(5, 0, -5));
        // Both lists are made once and handed in again each frame, so they grow during the warm-up
        // and not in the measured part.
        var overlaps = new List<Collider>();
        var corners = new List<Vector3>();
        void Frame()
        {
            host.Physics.Step(0.02f);
            host.Physics.Raycast(new Ray(new Vector3(0, 1.2f, -20), Vector3.UnitZ), out _);
            host.Physics.OverlapSphere(player.Position, 2f, overlaps);
            host.Physics.MoveCharacter(player.GetComponent<CapsuleCollider>()!, player.Position, 0.3f, 1.8f, new Vector3(0.01f, 0, 0));
            host.Navigation.FindPath(new Vector3(-5, 0, 5), new Vector3(5, 0, -5), corners);
        }
        // First calls may allocate while lists and buffers reach their size; these runs keep that
        // out of the count.
        for (var i = 0; i < 5; i++) Frame();

        // The counter covers the current thread, so tests running on others don't disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++) Frame();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Confirms the count was taken with the carton at rest.
        Assert.True(host.FindAny("Carton")!.GetComponent<RigidBody>()!.IsSleeping);
    }
}
