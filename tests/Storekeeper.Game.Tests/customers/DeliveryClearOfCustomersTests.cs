/*
 * Checks that delivered cartons and walking customers keep out of each other's way. One test lets
 * the free carton fall and confirms that it rests on the pallet and that both delivery spots are
 * closed to navigation. The other asks the navigation for every way in and out and tests each
 * straight leg with Crosses against the widened pallet rectangle.
 */
using System.Numerics;
using Storekeeper.Game.Scenes.Store;
using static Storekeeper.Game.Scenes.Store.StoreLayout;

namespace Storekeeper.Game.Tests.Customers;

/// <summary>Delivered cartons are no part of the customers' walkable floor, so they lie where customers do not walk.</summary>
public class DeliveryClearOfCustomersTests
{
    /// <summary>The pallet the cartons come down on, grown by most of a customer's radius.</summary>
    private static readonly Vector2 Half = new Vector2(DeliveryPalletSize.X, DeliveryPalletSize.Z) / 2f + new Vector2(0.2f);
    private static readonly Vector3[] Deliveries = { DeliverySpot, DeliverySpotRack };

    /// <summary>
    /// Samples the leg at about a hundred points and reports the first one strictly inside the
    /// rectangle. The positions are 3D but half is 2D, so its Y is the extent along Z.
    /// </summary>
    private static bool Crosses(Vector3 a, Vector3 b, Vector3 spot, Vector2 half)
    {
        for (var t = 0f; t <= 1f; t += 0.01f)
        {
            var p = Vector3.Lerp(a, b, t);
            if (MathF.Abs(p.X - spot.X) < half.X && MathF.Abs(p.Z - spot.Z) < half.Y) return true;
        }
        return false;
    }

    [Fact]
    public void The_cartons_of_a_delivery_come_down_on_its_pallet()
    {
        // With the first steps not done, the free carton is still lying at the delivery spot.
        using var s = new ShopDay(firstStepsDone: false);
        var at = s.Delivery.deliveryLocation.Position;
        // Height is left out of the distance because the carton may still be falling.
        var free = s.Host.FindComponents<Storekeeper.Game.Floor.ItemsCarton>()
            .Where(c => Vector2.Distance(new Vector2(c.Transform.Position.X, c.Transform.Position.Z), new Vector2(at.X, at.Z)) < 0.5f).ToList();
        Assert.NotEmpty(free);
        s.Advance(2f);
        Assert.All(free, c => Assert.InRange(c.Transform.Position.Y, DeliveryPalletSize.Y - 0.02f, DeliveryPalletSize.Y + 0.05f));
        Assert.False(s.Host.Navigation.IsWalkable(DeliverySpot));
        Assert.False(s.Host.Navigation.IsWalkable(DeliverySpotRack));
    }

    [Fact]
    public void No_customer_way_in_or_out_passes_over_a_delivery_spot()
    {
        using var s = new ShopDay();
        var nav = s.Host.Navigation;
        // The spots cover each rack furniture, the idle spot and the queue, so both legs of a
        // visit are tried for wherever a customer may stop.
        var spots = Enumerable.Range(0, RackFurnitureCount).Select(RackCustomerSpot).Append(IdleSpot)
            .Concat(QueueSpots).ToList();
        var corners = new List<Vector3>();
        foreach (var spot in spots)
        {
            foreach (var (from, to) in new[] { (CustomerSpawn, spot), (spot, ExitSpot) })
            {
                Assert.True(nav.FindPath(from, to, corners), $"no way from {from} to {to}");
                // The start is put in front of the corners so that the first leg is tested too.
                var way = new List<Vector3> { from };
                way.AddRange(corners);
                for (var i = 1; i < way.Count; i++)
                    foreach (var delivery in Deliveries)
                        Assert.False(Crosses(way[i - 1], way[i], delivery, Half), $"the way from {from} to {to} passes over the delivery at {delivery}: {string.Join(" ", way)}");
            }
        }
    }
}
