/*
 * Checks the positions in StoreLayout as flat geometry, then the navigation of the built store.
 * Furniture becomes axis-aligned rectangles on the floor, and each spot where a customer stands is
 * tested against them with room for the body. The first two tests need no running store; the last
 * one loads a store and asks for a path from the street to each target and from there to the exit.
 */
using System.Numerics;
using Storekeeper.Game.Scenes.Store;

namespace Storekeeper.Game.Tests.Scenes.Store;

public sealed class StoreLayoutTests
{
    private const float Clearance = 0.3f; // a customer's radius

    /// <summary>
    /// The rectangle's Y holds the world's Z. Only quarter turns are handled: at yaw 90 a piece 2
    /// wide and 0.5 deep takes 0.5 along X and 2 along Z.
    /// </summary>
    private static (Vector2 min, Vector2 max) Footprint(Vector3 centre, Vector3 size, float yaw)
    {
        // Compared with a threshold because the sine of 180 degrees does not come out as exactly
        // zero in floats.
        var turned = MathF.Abs(MathF.Sin(yaw * MathF.PI / 180f)) > 0.5f;
        var half = turned ? new Vector2(size.Z, size.X) / 2f : new Vector2(size.X, size.Z) / 2f;
        var c = new Vector2(centre.X, centre.Z);
        return (c - half, c + half);
    }

    /// <summary>
    /// Rectangles overlap only when they do so on both axes. The comparisons are strict, so pieces
    /// that touch edge to edge count as apart.
    /// </summary>
    private static bool Overlaps((Vector2 min, Vector2 max) a, (Vector2 min, Vector2 max) b, float margin = 0f)
        => a.min.X < b.max.X + margin && b.min.X < a.max.X + margin && a.min.Y < b.max.Y + margin && b.min.Y < a.max.Y + margin;

    /// <summary>
    /// Widening the box by the margin lets a customer with a body be tested as a single point.
    /// </summary>
    private static bool Inside(Vector3 p, (Vector2 min, Vector2 max) box, float margin)
        => p.X > box.min.X - margin && p.X < box.max.X + margin && p.Z > box.min.Y - margin && p.Z < box.max.Y + margin;

    private static List<(string name, (Vector2 min, Vector2 max) box)> Furniture()
    {
        var list = new List<(string, (Vector2, Vector2))>
        {
            ("counter", Footprint(StoreLayout.Counter, StoreLayout.CounterSize, 0f)),
            ("computer desk", Footprint(StoreLayout.ComputerDesk, StoreLayout.ComputerDeskSize, 0f)),
        };
        for (var i = 0; i < StoreLayout.RackFurnitureCount; i++)
            list.Add(($"rack furniture {i}", Footprint(StoreLayout.RackFurniture[i], StoreLayout.RackFurnitureSize, StoreLayout.RackFurnitureYaw[i])));
        return list;
    }

    /// <summary>
    /// X runs to both sides of zero, Z from the front at 0 to the depth. A positive margin shrinks
    /// the area, keeping a body off the walls.
    /// </summary>
    private static bool InShop(Vector3 p, float margin)
        => p.X > -StoreLayout.InsideHalfWidth + margin && p.X < StoreLayout.InsideHalfWidth - margin
           && p.Z > margin && p.Z < StoreLayout.InsideDepth - margin;

    [Fact]
    public void FurnitureStandsInsideTheShopWithoutOverlapping()
    {
        // Checked first, because Furniture indexes both arrays up to this count.
        Assert.Equal(StoreLayout.RackFurnitureCount, StoreLayout.RackFurniture.Length);
        Assert.Equal(StoreLayout.RackFurnitureCount, StoreLayout.RackFurnitureYaw.Length);
        var all = Furniture();
        foreach (var (name, box) in all)
        {
            // Two opposite corners are enough, since the piece and the shop are both axis-aligned.
            Assert.True(InShop(new Vector3(box.min.X, 0f, box.min.Y), 0f) && InShop(new Vector3(box.max.X, 0f, box.max.Y), 0f),
                $"{name} sticks out of the shop");
        }
        for (var i = 0; i < all.Count; i++)
        for (var j = i + 1; j < all.Count; j++)
            Assert.False(Overlaps(all[i].box, all[j].box), $"{all[i].name} overlaps {all[j].name}");
    }

    [Fact]
    public void CustomerAndQueueSpotsStandFreeInsideTheShop()
    {
        var spots = new List<(string, Vector3)>();
        for (var i = 0; i < StoreLayout.RackFurnitureCount; i++) spots.Add(($"customer spot {i}", StoreLayout.RackCustomerSpot(i)));
        for (var i = 0; i < StoreLayout.QueueSpots.Length; i++) spots.Add(($"queue spot {i}", StoreLayout.QueueSpots[i]));
        spots.Add(("idle spot", StoreLayout.IdleSpot));
        Assert.True(StoreLayout.QueueSpots.Length >= 4);

        var furniture = Furniture();
        foreach (var (name, p) in spots)
        {
            Assert.True(InShop(p, Clearance), $"{name} at {p} is not inside the shop");
            foreach (var (what, box) in furniture)
                Assert.False(Inside(p, box, Clearance), $"{name} at {p} stands in {what}");
        }
        // Two customers never share a spot.
        for (var i = 0; i < spots.Count; i++)
        for (var j = i + 1; j < spots.Count; j++)
            Assert.True(Vector3.Distance(spots[i].Item2, spots[j].Item2) > 2f * Clearance, $"{spots[i].Item1} and {spots[j].Item1} collide");
    }

    [Fact]
    public void CustomersCanWalkFromTheStreetToEverySpotAndOut()
    {
        using var store = new StoreDriver();
        var nav = store.Host.Navigation;
        Assert.True(nav.IsBaked);
        var targets = new List<Vector3>(StoreLayout.QueueSpots) { StoreLayout.IdleSpot, StoreLayout.ExitSpot, StoreLayout.DeliverySpot };
        for (var i = 0; i < StoreLayout.RackFurnitureCount; i++) targets.Add(StoreLayout.RackCustomerSpot(i));
        foreach (var t in targets)
        {
            // A null path means there is no way through. The exit is itself among the targets, so
            // a path from it to itself must be found too.
            Assert.NotNull(nav.FindPath(StoreLayout.CustomerSpawn, t));
            Assert.NotNull(nav.FindPath(t, StoreLayout.ExitSpot));
        }
    }
}
