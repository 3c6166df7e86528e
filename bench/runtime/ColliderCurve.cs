using System.Numerics;
using Storekeeper.Runtime.Hosting;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Physics;

namespace Storekeeper.Bench.Runtime;

/// <summary>
/// 500, 2,000 and 8,000 still colliders (boxes, spheres and capsules, one in five a trigger) spread at the same
/// density over a floor that grows with them, ten customers (kinematic trigger capsules) walking about, and every
/// frame what the player does: a character move, the 3 m interaction ray, a ray to the far wall and an overlap sphere.
/// With a broad phase the frame should hardly grow with the colliders: each query looks only at its neighbours.
/// </summary>
internal static class ColliderCurve
{
    private const int Customers = 10;

    public static void Run(int frames)
    {
        Console.WriteLine($"collider curve: still colliders at one density, {Customers} walking customers, a player's move, rays and an overlap sphere, {frames} frames each");
        Measure(500, frames); // once untimed: the compiler's optimised code in place before anything counts
        double? first = null;
        foreach (var count in new[] { 500, 2000, 8000 })
        {
            var stats = Measure(count, frames);
            first ??= stats.Median;
            Console.WriteLine($"  {count,5} colliders: {stats}   ({stats.Median / first.Value:0.00}x the 500)");
        }
    }

    private static FrameStats Measure(int count, int frames)
    {
        var rng = new Random(count);
        var half = MathF.Sqrt(count) * 0.5f; // about one collider per square metre
        var walkers = new List<SceneObject>();
        SceneObject player = null!;
        using var host = new GameHost();
        host.Scenes.Register(0, h =>
        {
            var floor = h.World.Create("Floor");
            floor.Position = new Vector3(0, -0.1f, 0);
            floor.AddComponent<BoxCollider>().Size = new Vector3(2 * half + 2, 0.2f, 2 * half + 2);
            for (var i = 0; i < count; i++)
            {
                var o = h.World.Create("c" + i);
                o.Position = new Vector3(Spread(rng, half), (float)rng.NextDouble() * 2.5f, Spread(rng, half));
                o.Transform.LocalRotation = MathUtil.FromEuler(0, rng.Next(4) * 90f, 0);
                Collider c = (i % 3) switch
                {
                    0 => o.AddComponent<BoxCollider>(),
                    1 => o.AddComponent<SphereCollider>(),
                    _ => o.AddComponent<CapsuleCollider>(),
                };
                if (c is BoxCollider box) box.Size = new Vector3(0.2f + (float)rng.NextDouble() * 0.6f);
                if (c is SphereCollider sphere) sphere.Radius = 0.1f + (float)rng.NextDouble() * 0.3f;
                if (c is CapsuleCollider capsule) { capsule.Radius = 0.1f; capsule.Height = 0.6f; }
                c.IsTrigger = i % 5 == 0;
            }
            for (var i = 0; i < Customers; i++)
            {
                var w = h.World.Create("Customer" + i);
                w.Position = new Vector3(Spread(rng, half), 0, Spread(rng, half));
                var cap = w.AddComponent<CapsuleCollider>();
                cap.IsTrigger = true;
                cap.Radius = 0.26f; cap.Height = 1.7f; cap.Center = new Vector3(0, 0.85f, 0);
                w.AddComponent<RigidBody>().IsKinematic = true;
                walkers.Add(w);
            }
            player = h.World.Create("Player");
            var body = player.AddComponent<CapsuleCollider>();
            body.Radius = 0.3f; body.Height = 1.8f; body.Center = new Vector3(0, 0.9f, 0);
        });
        host.LoadScene(0);
        var physics = host.Physics;
        var hits = new List<RaycastHit>();
        var touching = new List<Collider>();
        var self = player.GetComponent<Collider>();
        var frame = 0;
        void Frame()
        {
            frame++;
            // Customers pace back and forth; the player walks a circle looking ahead.
            for (var i = 0; i < walkers.Count; i++)
            {
                var p = walkers[i].Position;
                var dir = ((frame / 240) + i) % 2 == 0 ? 1f : -1f;
                walkers[i].Position = p + new Vector3(dir * 0.025f, 0, 0);
            }
            var angle = frame * 0.01f;
            var feet = player.Position;
            var delta = new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle)) * 0.05f;
            player.Position = physics.MoveCharacter(self, feet, 0.3f, 1.8f, delta);
            var eye = player.Position + new Vector3(0, 1.6f, 0);
            var look = Vector3.Normalize(new Vector3(MathF.Cos(angle), -0.2f, MathF.Sin(angle)));
            physics.RaycastAll(new Ray(eye, look), hits, 3f, LayerMask.Everything, hitTriggers: true);
            physics.Raycast(new Ray(eye, new Vector3(1, 0, 0)), out _);
            physics.OverlapSphere(eye + look, 0.5f, touching);
            host.Step(1f / 60f);
        }
        for (var i = 0; i < 1300; i++) Frame(); // two rounds of the player's circle: every cell it crosses exists
        return FrameStats.Measure(frames, Frame);
    }

    private static float Spread(Random rng, float half) => ((float)rng.NextDouble() * 2 - 1) * half;
}
