using System.Numerics;
using Storekeeper.Runtime.Hosting;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Physics;

namespace Storekeeper.Runtime.Tests.Physics;

public class CharacterMoverTests
{
    private const float Radius = 0.3f;
    private const float Height = 1.8f;

    private sealed class Scene
    {
        public GameHost Host = null!;
        public SceneObject Player = null!;
        public Collider Self = null!;

        public Vector3 Move(float dx, float dz)
            => Host.Physics.MoveCharacter(Self, Player.Position, Radius, Height, new Vector3(dx, 0, dz));
    }

    // A floor, and a wall whose near face is at x = 1 running along z.
    private static Scene Build(Action<GameHost, SceneObject>? extra = null)
    {
        var s = new Scene();
        s.Host = TestHost.With(h =>
        {
            var floor = h.Make("Floor");
            floor.Position = new Vector3(0, -0.05f, 0);
            floor.AddComponent<BoxCollider>().Size = new Vector3(20, 0.1f, 20);
            var wall = h.Make("Wall");
            wall.Position = new Vector3(1.1f, 1.5f, 0);
            wall.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 3, 10);
            s.Player = h.Make("Player");
            var cap = s.Player.AddComponent<CapsuleCollider>();
            cap.Radius = Radius; cap.Height = Height; cap.Center = new Vector3(0, Height / 2, 0);
            s.Player.AddComponent<RigidBody>().IsKinematic = true;
            s.Self = cap;
            extra?.Invoke(h, s.Player);
        });
        return s;
    }

    [Theory]
    [InlineData(-0.5f, 0f)]  // straight at the wall
    [InlineData(-0.4f, 0.3f)] // at it slantwise
    [InlineData(-3f, 0f)]    // a long stride (a slow frame)
    public void A_character_inside_a_block_against_a_thin_wall_is_never_pushed_out_across_the_wall(float dx, float dz)
    {
        // The wall (x 1 to 1.2) is thinner than the character; a block stands against its far face, and the character
        // is inside the block (put there), nearer the wall than any other side of the block.
        var s = Build((h, _) =>
        {
            var block = h.Make("Block");
            block.Position = new Vector3(2.6f, 1.5f, 0);
            block.AddComponent<BoxCollider>().Size = new Vector3(2.8f, 3, 10);
        });
        using var host = s.Host;
        s.Player.Position = new Vector3(1.6f, 0, 0);
        var end = s.Move(dx, dz);
        Assert.True(end.X >= 1.2f, $"through the wall to {end}");
    }

    [Theory]
    [InlineData(2f, 0f, 0.7f, 0f)]     // straight into the wall: stops a radius short of it
    [InlineData(2f, 2f, 0.7f, 2f)]     // diagonally: slides along it
    [InlineData(0.3f, -1f, 0.3f, -1f)] // not reaching it: moves freely
    [InlineData(-2f, 1f, -2f, 1f)]     // away from it
    public void The_character_stops_at_a_wall_and_slides_along_it(float dx, float dz, float x, float z)
    {
        var s = Build();
        using var host = s.Host;
        var end = s.Move(dx, dz);
        Assert.Equal(x, end.X, 1e-3f);
        Assert.Equal(z, end.Z, 1e-3f);
        Assert.Equal(0f, end.Y);
    }

    [Fact]
    public void Many_small_frames_against_the_wall_never_get_through()
    {
        var s = Build();
        using var host = s.Host;
        for (var i = 0; i < 200; i++) s.Player.Position = s.Move(0.05f, 0.01f);
        Assert.Equal(0.7f, s.Player.Position.X, 1e-3f);
        Assert.Equal(2f, s.Player.Position.Z, 1e-3f);
    }

    [Theory]
    [InlineData("own child")]
    [InlineData("trigger")]
    [InlineData("low step")]
    [InlineData("above the head")]
    public void Things_that_do_not_block_the_character(string what)
    {
        var s = Build((h, player) =>
        {
            var o = h.Make("Thing");
            var box = o.AddComponent<BoxCollider>();
            box.Size = new Vector3(0.5f, 0.5f, 0.5f);
            o.Position = new Vector3(-1, 0.25f, 0);
            switch (what)
            {
                case "own child": // the carton held in front of the camera
                    o.Transform.SetParent(player.Transform);
                    o.Position = new Vector3(-0.5f, 1.2f, 0);
                    break;
                case "trigger": box.IsTrigger = true; break;
                case "low step": box.Size = new Vector3(0.5f, 0.2f, 0.5f); o.Position = new Vector3(-1, 0.1f, 0); break;
                case "above the head": o.Position = new Vector3(-1, 2.5f, 0); break;
            }
        });
        using var host = s.Host;
        var end = s.Move(-2, 0);
        Assert.Equal(-2f, end.X, 1e-3f);
    }

    [Fact]
    public void A_box_in_the_way_blocks_and_a_turned_one_blocks_along_its_turned_face()
    {
        var s = Build((h, _) =>
        {
            var crate = h.Make("Crate");
            crate.Position = new Vector3(-1, 0.5f, 0);
            crate.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 1, 4);
            var turned = h.Make("Turned");
            turned.Position = new Vector3(0, 0.5f, -2);
            turned.Transform.EulerAngles = new Vector3(0, 90, 0);
            turned.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 1, 4); // now 4 wide along x, 0.5 deep along z
        });
        using var host = s.Host;
        Assert.Equal(-1 + 0.25f + Radius, s.Move(-2, 0).X, 1e-3f);
        Assert.Equal(-2 + 0.25f + Radius, s.Move(0, -3).Z, 1e-3f);
    }
}
