using System.Numerics;
using Storekeeper.Game.Scenes.Store;
using Storekeeper.Game.Tests.Shop;

namespace Storekeeper.Game.Tests.Player;

/// <summary>The store is entered through its door only: the walls hold from the street and from the buildings beside it.</summary>
public class StoreWallsTests
{
    private static bool Inside(Vector3 p) => MathF.Abs(p.X) < StoreLayout.InsideHalfWidth && p.Z > 0f && p.Z < StoreLayout.InsideDepth;

    /// <summary>Walks with the driver, as a player does; where the way is blocked the player stops, and that is fine.</summary>
    private static Vector3 WalkAt(ShopScene s, Vector3 to, float seconds)
    {
        try { s.WalkTo(to, 0.2f, seconds); }
        catch (StoreDriverException) { }
        return s.Controller.Transform.Position;
    }

    [Fact]
    public void Walking_into_the_front_from_anywhere_along_the_street_never_gets_the_player_in_but_through_the_door()
    {
        using var s = new ShopScene(prepare: ShopScene.ProductPhase(500f));
        // Every 0.4 m along the front (wall, windows, door posts, the corners with the buildings beside), straight
        // and slantwise; the door's own width is left out.
        for (var x = -9.6f; x <= 9.6f; x += 0.4f)
            foreach (var slant in new[] { -2.5f, 0f, 2.5f })
            {
                var target = new Vector3(x + slant, 0f, 1.5f);
                // Where the straight way meets the front (z = -0.1): near the door it may well lead in.
                if (MathF.Abs(x + slant * 1.1f / 2.7f) < 1.8f) continue;
                s.TeleportTo(new Vector3(x, 0f, -1.2f), 0f);
                var end = WalkAt(s, target, 1.5f);
                Assert.False(Inside(end), $"from ({x:0.0}, -1.2) towards ({target.X:0.0}, {target.Z:0.0}) the player got in at {end}");
                Assert.True(end.Z <= -0.2f - 0.29f, $"from ({x:0.0}, -1.2) the player stands in the wall at {end}");
            }
        // Along the whole front, pressed against it.
        s.TeleportTo(new Vector3(-9.6f, 0f, -0.5f), 90f);
        var along = WalkAt(s, new Vector3(9.6f, 0f, -0.45f), 10f);
        Assert.True(along.X > 9f && along.Z < -0.4f, $"the walk along the front stopped at {along}");
    }

    [Theory]
    [InlineData(-1f)] // in the building on the left
    [InlineData(1f)]  // on the right
    public void A_player_put_inside_a_building_beside_the_store_does_not_come_out_through_the_stores_side_wall(float side)
    {
        using var s = new ShopScene(prepare: ShopScene.ProductPhase(500f));
        // Just inside the neighbour, nearer the store's wall than any other side of it.
        var inNeighbour = new Vector3(side * (StoreLayout.InsideHalfWidth + StoreLayout.WallThickness + 0.4f), 0f, 5f);
        s.TeleportTo(inNeighbour, side < 0 ? 90f : 270f);
        var end = WalkAt(s, new Vector3(0f, 0f, 5f), 2f);
        Assert.False(Inside(end), $"the player came through the side wall to {end}");
    }
}
