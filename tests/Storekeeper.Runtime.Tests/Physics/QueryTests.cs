/*
 * Checks ray and sphere queries against colliders: which ones a mask, trigger flag or distance
 * lets through, and where the shapes' surfaces lie. Several tests share the Row scene, three boxes
 * along +z that differ in layer and trigger flag, while others build a pose of their own. No test
 * steps the world before it queries, so results must come from the objects' current transforms and
 * enabled state. Distances rest on the colliders' default sizes wherever a test sets none.
 */
using System.Numerics;
using Storekeeper.Runtime.Hosting;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Physics;
using Storekeeper.Runtime.Rendering;

namespace Storekeeper.Runtime.Tests.Physics;

public class QueryTests
{
    private static readonly Ray Forward = new(Vector3.Zero, Vector3.UnitZ);

    // Along +z from the origin: a trigger at 2 (layer 0), a box at 4 (layer 12) and a box at 6 (layer 0).
    private static GameHost Row() => TestHost.With(h =>
    {
        Put(h, "Near", 2, 0, trigger: true);
        Put(h, "Mid", 4, 12, trigger: false);
        Put(h, "Far", 6, 0, trigger: false);
    });

    /// <summary>
    /// Leaves the box at its default size. The expected distances hold for a cube of side 1, whose
    /// front face is at z - 0.5.
    /// </summary>
    private static SceneObject Put(GameHost h, string name, float z, int layer, bool trigger)
    {
        var o = h.Make(name);
        o.Position = new Vector3(0, 0, z);
        o.Layer = layer;
        o.AddComponent<BoxCollider>().IsTrigger = trigger;
        return o;
    }

    /// <summary>
    /// Traced for mask 1 &lt;&lt; 0 without triggers: Near is skipped as a trigger, Mid because
    /// layer 12 isn't in the mask, so Far is hit at 6 - 0.5 = 5.5. Bit 5 matches none of the boxes,
    /// hence the null row.
    /// </summary>
    [Theory]
    [InlineData(LayerMask.Everything, false, "Mid", 3.5f)]
    [InlineData(LayerMask.Everything, true, "Near", 1.5f)]
    [InlineData(1 << 0, false, "Far", 5.5f)]
    [InlineData(1 << 0, true, "Near", 1.5f)]
    [InlineData(1 << 12, false, "Mid", 3.5f)]
    [InlineData(1 << 5, true, null, 0f)]
    public void A_ray_hits_the_nearest_collider_its_mask_and_trigger_flag_allow(int mask, bool hitTriggers, string? expected, float distance)
    {
        using var host = Row();
        var found = host.Physics.Raycast(Forward, out var hit, float.PositiveInfinity, mask, hitTriggers);
        Assert.Equal(expected is not null, found);
        // After an expected miss there is no hit to examine.
        if (!found) return;
        Assert.Equal(expected, hit.Object.Name);
        Assert.Equal(distance, hit.Distance, 1e-4f);
        Assert.Equal(new Vector3(0, 0, distance), hit.Point);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);
    }

    [Fact]
    public void Max_distance_and_dead_colliders_are_respected_and_raycast_all_sorts_by_distance()
    {
        using var host = Row();
        // Near's face at 1.5 is within reach, so this also shows that triggers are ignored by
        // default. Mid's face at 3.5 is too far.
        Assert.False(host.Physics.Raycast(Forward, out _, 3f));
        // A collider can drop out in two ways, by its own Enabled flag here and by its object
        // being inactive below. With both used, no solid box is left on the ray.
        host.Find("Mid")!.GetComponent<BoxCollider>()!.Enabled = false;
        Assert.Equal("Far", host.Physics.Raycast(Forward, out var hit) ? hit.Object.Name : null);
        var far = host.Find("Far")!;
        far.SetActive(false);
        Assert.False(host.Physics.Raycast(Forward, out _));
        far.SetActive(true);
        host.Find("Mid")!.GetComponent<BoxCollider>()!.Enabled = true;

        // Shooting back from z = 10 reverses the order in which the boxes were created, so
        // creation order can't pass for sorting. The faces met are at 6.5, 4.5 and 2.5, giving
        // 3.5, 5.5 and 7.5.
        var all = host.Physics.RaycastAll(new Ray(new Vector3(0, 0, 10), -Vector3.UnitZ), hitTriggers: true);
        Assert.Equal(new[] { "Far", "Mid", "Near" }, all.Select(x => x.Object.Name));
        Assert.Equal(new[] { 3.5f, 5.5f, 7.5f }, all.Select(x => x.Distance));
    }

    [Fact]
    public void A_ray_starting_inside_a_collider_does_not_hit_it()
    {
        using var host = Row();
        // The start is the centre of Mid. Its far side, at 4.5, must not count as a hit either.
        Assert.True(host.Physics.Raycast(new Ray(new Vector3(0, 0, 4), Vector3.UnitZ), out var hit));
        Assert.Equal("Far", hit.Object.Name);
    }

    // A ray from z = -5 toward a shape at the origin, posed by its transform.
    [Theory]
    [InlineData("box turned 45°", 1.41421f)]
    [InlineData("box scaled 4 along z", 2f)]
    [InlineData("box under a parent scaled 2", 1f)]
    [InlineData("box with an offset centre", 1.5f)]
    [InlineData("sphere scaled (1, 3, 1)", 1.5f)]
    [InlineData("capsule lying along z", 1f)]
    [InlineData("capsule standing", 0.25f)]
    public void World_shapes_follow_position_rotation_and_scale(string pose, float frontDistanceFromCentre)
    {
        using var host = TestHost.With(h =>
        {
            var o = h.Make("Thing");
            switch (pose)
            {
                case "box turned 45°":
                    // Turned 45°, the box shows an edge to the ray, at half the diagonal of a
                    // side-2 square: sqrt(2).
                    o.AddComponent<BoxCollider>().Size = new Vector3(2);
                    o.Transform.EulerAngles = new Vector3(0, 45, 0);
                    break;
                case "box scaled 4 along z":
                    o.AddComponent<BoxCollider>();
                    o.Transform.LocalScale = new Vector3(1, 1, 4);
                    break;
                case "box under a parent scaled 2":
                    var parent = h.Make("Parent");
                    parent.Transform.LocalScale = new Vector3(2);
                    // With keepWorldPose false the child takes on the parent's scale, so its half
                    // size grows from 0.5 to 1. Keeping the world pose would cancel that.
                    o.Transform.SetParent(parent.Transform, keepWorldPose: false);
                    o.AddComponent<BoxCollider>();
                    break;
                case "box with an offset centre":
                    var b = o.AddComponent<BoxCollider>();
                    // The offset moves the front face to -1 - 0.5 = -1.5.
                    b.Center = new Vector3(0, 0, -1);
                    break;
                case "sphere scaled (1, 3, 1)":
                    o.AddComponent<SphereCollider>();
                    // The sphere stays round and takes the largest axis: 0.5 * 3 = 1.5. Stretched
                    // along y alone, it would still be 0.5 deep along z.
                    o.Transform.LocalScale = new Vector3(1, 3, 1);
                    break;
                case "capsule lying along z":
                    var c = o.AddComponent<CapsuleCollider>();
                    c.Radius = 0.25f; c.Height = 2f;
                    // The capsule's length runs along local y, and this turn lays it along z.
                    // Height includes the round ends, so the tip is at 2 / 2 = 1.
                    o.Transform.EulerAngles = new Vector3(90, 0, 0);
                    break;
                case "capsule standing":
                    var s = o.AddComponent<CapsuleCollider>();
                    s.Radius = 0.25f; s.Height = 2f;
                    break;
            }
        });
        Assert.True(host.Physics.Raycast(new Ray(new Vector3(0, 0, -5), Vector3.UnitZ), out var hit));
        Assert.Equal(5 - frontDistanceFromCentre, hit.Distance, 1e-3f);
    }

    [Fact]
    public void A_ray_grazing_past_a_shape_misses_it()
    {
        using var host = TestHost.With(h =>
        {
            var c = h.Make("Pole").AddComponent<CapsuleCollider>();
            c.Radius = 0.25f; c.Height = 2f;
            h.Make("Ball").AddComponent<SphereCollider>().Center = new Vector3(0, 3, 0);
        });
        // Three near misses and hits around exact edges: x = 0.26 passes the radius of 0.25 by
        // 0.01; y = 1.51 runs between the pole's tip at 1 and the ball's underside at 2.5; y =
        // 0.99 is just below the tip.
        Assert.False(host.Physics.Raycast(new Ray(new Vector3(0.26f, 0, -5), Vector3.UnitZ), out _));
        Assert.False(host.Physics.Raycast(new Ray(new Vector3(0, 1.01f + 0.5f, -5), Vector3.UnitZ), out _));
        Assert.True(host.Physics.Raycast(new Ray(new Vector3(0, 0.99f, -5), Vector3.UnitZ), out var cap));
        Assert.Equal("Pole", cap.Object.Name);
    }

    [Fact]
    public void The_camera_ray_through_the_screen_centre_hits_what_is_ahead()
    {
        using var host = TestHost.With(h =>
        {
            var cam = h.Make("Camera");
            cam.Position = new Vector3(0, 1.6f, 0);
            cam.AddComponent<Camera>();
            var unit = h.Make("Unit");
            unit.Tag = "Item";
            unit.Position = new Vector3(0, 1.6f, 3);
            unit.AddComponent<BoxCollider>().Size = new Vector3(0.2f);
        });
        var camera = Camera.MainOf(host)!;
        // The camera isn't turned, so the middle of the screen must map to a ray along +z at
        // height 1.6. The target is 0.2 wide, which leaves an error of at most 0.1 at its
        // distance.
        var ray = camera.ScreenPointToRay(new Vector2(host.ScreenWidth / 2f, host.ScreenHeight / 2f));
        Assert.True(host.Physics.Raycast(ray, out var hit, float.PositiveInfinity, LayerMask.Of(0)));
        Assert.Equal("Item", hit.Object.Tag);
    }

    [Fact]
    public void Overlap_sphere_finds_what_touches_it_on_the_given_layers()
    {
        using var host = Row();
        string[] Names(List<Collider> list) => list.Select(c => c.Object.Name).ToArray();
        // The sphere spans z 2.4 to 3.6 and so reaches Near's back face at 2.5 and Mid's front
        // face at 3.5. Unlike Raycast, this query includes triggers unless told otherwise.
        Assert.Equal(new[] { "Near", "Mid" }, Names(host.Physics.OverlapSphere(new Vector3(0, 0, 3), 0.6f)));
        Assert.Equal(new[] { "Mid" }, Names(host.Physics.OverlapSphere(new Vector3(0, 0, 3), 0.6f, LayerMask.Everything, includeTriggers: false)));
        Assert.Equal(new[] { "Near" }, Names(host.Physics.OverlapSphere(new Vector3(0, 0, 3), 0.6f, LayerMask.Of(0))));
        // Both faces are 0.5 away, beyond 0.4. The next query lies 0.4 past Mid's corner on each
        // axis: every single axis is within 0.6, but the true distance is sqrt(0.48), about 0.69.
        Assert.Empty(host.Physics.OverlapSphere(new Vector3(0, 0, 3), 0.4f));
        // The corner of a box is farther than its faces.
        Assert.Empty(host.Physics.OverlapSphere(new Vector3(0.9f, 0.9f, 4.9f), 0.6f));
    }

    [Fact]
    public void Queries_see_a_collider_moved_since_the_last_step()
    {
        using var host = Row();
        var mid = host.Find("Mid")!;
        // No step follows the move, so a query that relied on poses stored at the last step would
        // still find Mid on the ray.
        mid.Position = new Vector3(5, 0, 4);
        Assert.Equal("Far", host.Physics.Raycast(Forward, out var hit) ? hit.Object.Name : null);
        Assert.Single(host.Physics.OverlapSphere(new Vector3(5, 0, 4), 0.1f));
    }
}
