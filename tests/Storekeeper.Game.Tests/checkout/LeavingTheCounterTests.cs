using System.Numerics;
using Storekeeper.Game.Scenes.Store;
using Storekeeper.Game.Tests.Customers;
using Storekeeper.Runtime.Physics;

namespace Storekeeper.Game.Tests.Checkout;

/// <summary>
/// Leaving the counter brings the player back to the feet they docked from; customers queue up there meanwhile
/// (they are trigger volumes, nothing keeps them out), so the player steps to a free spot nearby instead of
/// standing inside one.
/// </summary>
public class LeavingTheCounterTests
{
    // Where a player who walked up to the counter from the shop floor stands: on the queue's line.
    private static readonly Vector3 DockedFrom = StoreLayout.QueueSpots[1];
    private const float Apart = 0.55f + 0.26f; // the room kept round the player and a customer's radius

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_player_steps_out_of_the_customers_who_queued_where_they_stood(int customers)
    {
        using var s = new ShopDay();
        s.StopSpawning();
        s.TeleportTo(DockedFrom, StoreDriverCentre(s));
        s.Step();
        s.Dock();
        // The queue comes up while the player serves: the first in it right where the player stood. They stand
        // still here, so the test sees where the player goes, not where the customers walk.
        for (var i = 0; i < customers; i++)
        {
            var c = s.SpawnAt(DockedFrom + new Vector3(0f, 0f, 0.45f * i));
            c.Enabled = false;
            c.GetComponent<Storekeeper.Runtime.Navigation.NavAgent>()!.Enabled = false;
            c.Transform.Position = DockedFrom + new Vector3(0f, 0f, 0.45f * i);
        }
        s.Step();
        var queued = s.Customers.Select(c => c.Transform.Position).ToList();

        s.LeaveCounter();

        var feet = s.Controller.Transform.Position;
        if (customers == 0)
        {
            Assert.Equal(DockedFrom, feet);
            return;
        }
        foreach (var c in s.Customers)
            Assert.True(Flat(feet, c.Transform.Position) >= Apart, $"the player stands {Flat(feet, c.Transform.Position):0.00} m from a customer");
        Assert.InRange(Flat(feet, DockedFrom), 0.2f, s.Controller.ClearSearchRadius);
        Assert.True(s.Host.Navigation.IsWalkable(feet), "the player was put off the floor");
        Assert.True(s.Controller.IsFree(feet));
        // Nothing solid between where they stood and where they are (they were not put through the counter).
        var from = DockedFrom + Vector3.UnitY;
        var to = feet + Vector3.UnitY;
        Assert.False(s.Host.Physics.Raycast(new Ray(from, Vector3.Normalize(to - from)), out var hit, Vector3.Distance(from, to), Storekeeper.Game.Player.PlayerLayers.InteractionMask), $"{hit.Collider?.Object.Name} is in the way");
        // The customers stay where they queued, and the player can walk on at once.
        Assert.Equal(queued, s.Customers.Select(c => c.Transform.Position).ToList());
        Assert.True(s.Controller.IsPlaying);
    }

    [Fact]
    public void With_nobody_about_the_player_stays_where_they_stood_even_right_against_the_counter()
    {
        using var s = new ShopDay();
        s.StopSpawning();
        // Pressed up against the counter's front, on the queue's side: off the customers' walkable floor there.
        var b = s.Director.Counter.GetComponent<Collider>()!.Bounds;
        var snug = new Vector3(b.Min.X - s.Controller.Radius - 0.02f, 0f, StoreLayout.QueueSpots[0].Z);
        s.TeleportTo(snug, b.Center);
        s.Step();
        s.Dock();
        Assert.False(s.Host.Navigation.IsWalkable(snug));

        s.LeaveCounter();

        Assert.Equal(snug, s.Controller.Transform.Position);
    }

    private static Vector3 StoreDriverCentre(ShopDay s) => Storekeeper.Driver.StoreDriver.CentreOf(s.Director.Counter);

    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
