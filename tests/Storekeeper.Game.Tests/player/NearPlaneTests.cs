using Storekeeper.Game.Tests.Customers;

namespace Storekeeper.Game.Tests.Player;

public class NearPlaneTests
{
    /// <summary>
    /// The camera never shows the inside of a rack or a wall: whatever the window's shape (up to a 21:9 screen),
    /// the corners of its near plane stay inside the player's body, which walls and furniture keep out.
    /// </summary>
    [Theory]
    [InlineData(16f / 9f)]
    [InlineData(21f / 9f)]
    [InlineData(4f / 3f)]
    public void The_near_plane_s_corners_stay_inside_the_player_s_body(float aspect)
    {
        using var s = new ShopDay();
        var camera = s.Camera;
        var halfHeight = camera.Near * MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        var halfWidth = halfHeight * aspect;
        var corner = MathF.Sqrt(camera.Near * camera.Near + halfWidth * halfWidth + halfHeight * halfHeight);
        Assert.True(corner < s.Controller.Radius, $"a near-plane corner {corner:0.000} m out, the body's radius {s.Controller.Radius} m");
    }
}
