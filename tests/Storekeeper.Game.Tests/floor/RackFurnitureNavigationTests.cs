/*
 * Checks that customer paths follow furniture 8 as it appears and disappears, by asking for ways
 * between a point in front of it and one behind it. The furniture arrives either through the
 * carton helpers of RackPutbackTests or from a saved unlock key. IntoFootprint then judges the
 * result, and it takes a planned path and a walker's recorded trail alike, since both are lists of
 * points. It returns null when the way stays clear, so the tests assert null for success.
 */
using System.Numerics;
using Storekeeper.Game.Scenes.Store;
using Storekeeper.Game.Tests.Shop;
using Storekeeper.Runtime.Navigation;
using Storekeeper.Runtime.Objects;

namespace Storekeeper.Game.Tests.Floor;

/// <summary>Furniture put back (or gone) mid-day changes where customers can walk, at once.</summary>
public class RackFurnitureNavigationTests
{
    // Furniture 8 stands in the middle aisle (the second copy of kind 3), right across the way from its front to behind it.
    private const int AisleKind = 3, AisleFurniture = 8;
    /// <summary>
    /// The two points lie 1.6 before and 1.8 beyond the furniture's position along world Z, so the
    /// straight line between them is 3.4 long and crosses it.
    /// </summary>
    private static readonly Vector3 InFront = StoreLayout.RackFurniture[AisleFurniture] + new Vector3(0f, 0f, -1.6f);
    private static readonly Vector3 Behind = StoreLayout.RackFurniture[AisleFurniture] + new Vector3(0f, 0f, 1.8f);

    private static Transform Furniture(ShopScene s, int id) => s.Director.RacksandPutback[id].Rack.Transform;

    /// <summary>Where a point along the way comes within <paramref name="margin"/> of the furniture's footprint, or null.</summary>
    private static Vector3? IntoFootprint(Transform furniture, IReadOnlyList<Vector3> way, float margin)
    {
        // The Y of this vector holds the half depth along Z, which is why local.Z is compared with
        // half.Y below.
        var half = new Vector2(StoreLayout.RackFurnitureSize.X / 2 + margin, StoreLayout.RackFurnitureSize.Z / 2 + margin);
        for (var i = 0; i + 1 < way.Count; i++)
            for (var k = 0; k <= 40; k++)
            {
                // Both ends of a segment are sampled too; a segment of length 4 is tested every
                // 0.1. A way of fewer than two points has no segment and gives null.
                var p = Vector3.Lerp(way[i], way[i + 1], k / 40f);
                var local = furniture.InverseTransformPoint(p);
                if (MathF.Abs(local.X) < half.X && MathF.Abs(local.Z) < half.Y) return p;
            }
        return null;
    }

    private static void PutBackAisleFurniture(ShopScene s)
    {
        // The carton is of kind 3 but must carry number 8, because PutBack looks up the place by
        // RackID.
        var carton = RackPutbackTests.Carton(s, AisleKind, AisleFurniture);
        RackPutbackTests.PutBack(s, carton);
        Assert.True(Furniture(s, AisleFurniture).Object.ActiveSelf);
    }

    [Fact]
    public void After_a_put_back_paths_go_round_the_new_furniture_and_every_customer_spot_is_still_reached()
    {
        using var s = new ShopScene(prepare: ShopScene.ProductPhase(500f));
        var nav = s.Host.Navigation;
        PutBackAisleFurniture(s);
        var furniture = Furniture(s, AisleFurniture);

        var across = nav.FindPath(InFront, Behind);
        Assert.NotNull(across);
        Assert.Null(IntoFootprint(furniture, across!, 0.2f));

        for (var id = 0; id < StoreLayout.RackFurnitureCount; id++)
        {
            var spot = StoreLayout.RackCustomerSpot(id);
            var way = nav.FindPath(StoreLayout.EntranceInside, spot);
            Assert.True(way is not null, $"no way to the spot of furniture {id}");
            // A way that is not null may still stop short, so its last point is compared with the
            // spot.
            Assert.True(Vector3.Distance(way![^1], spot) < 0.05f, $"the way to spot {id} ends at {way[^1]}, not at {spot}");
            Assert.True(IntoFootprint(furniture, way, 0.2f) is null, $"the way to spot {id} runs through the new furniture");
        }
    }

    [Fact]
    public void A_walker_already_on_its_way_through_the_place_plans_round_the_furniture_when_it_appears()
    {
        using var s = new ShopScene(prepare: ShopScene.ProductPhase(500f));
        var walker = s.World.Create("Walker");
        walker.Transform.Position = InFront;
        var agent = walker.AddComponent<NavAgent>();
        // At this speed 0.2 s covers about 0.12 of the 3.4, so the walker is still in front when
        // the furniture appears.
        agent.Speed = 0.6f;
        s.Step();
        Assert.True(agent.SetDestination(Behind));
        s.Advance(0.2f);
        Assert.True(agent.HasPath);

        PutBackAisleFurniture(s);
        var furniture = Furniture(s, AisleFurniture);
        var trail = new List<Vector3> { walker.Transform.Position };
        for (var t = 0f; t < 20f && agent.HasPath; t += StoreDriver.Frame)
        {
            s.Step();
            trail.Add(walker.Transform.Position);
        }

        // The loop also ends after 20 s or when the path is lost, so only the distance proves
        // arrival.
        Assert.True(Vector3.Distance(walker.Transform.Position, Behind) < 0.1f, $"it stopped at {walker.Transform.Position}");
        var into = IntoFootprint(furniture, trail, 0.1f);
        Assert.True(into is null, $"it walked through the furniture at {into}");
    }

    [Fact]
    public void Furniture_unlocked_in_an_earlier_day_blocks_the_way_from_the_start_and_its_place_opens_when_it_goes()
    {
        using var s = new ShopScene(prepare: p =>
        {
            ShopScene.ProductPhase(500f)(p);
            p.SetInt("UnlockedRack" + AisleFurniture, 1);
        });
        var nav = s.Host.Navigation;
        var furniture = Furniture(s, AisleFurniture);
        Assert.True(furniture.Object.ActiveSelf);
        Assert.Null(IntoFootprint(furniture, nav.FindPath(InFront, Behind)!, 0.2f));

        furniture.Object.SetActive(false);
        var straight = nav.FindPath(InFront, Behind)!;
        // Two points are just the start and the end. No step runs after SetActive, so the change
        // has to count immediately.
        Assert.Equal(2, straight.Count); // nothing in the way any more
    }
}
