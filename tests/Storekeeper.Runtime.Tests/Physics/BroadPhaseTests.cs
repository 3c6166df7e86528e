using System.Numerics;
using Storekeeper.Runtime.Hosting;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Physics;

namespace Storekeeper.Runtime.Tests.Physics;

/// <summary>
/// The broad phase must answer exactly as looking at every collider does. Two worlds are built alike from one seed,
/// one of them looking at every collider, and are changed alike frame after frame (colliders moving, turning,
/// resizing, switched on and off, changing layer and trigger flag, bodies coming and going, movers walking,
/// cartons falling); every frame both must tell the same trigger and collision calls in the same order, put the
/// falling bodies in the same place, and give the same answers to the same rays, overlap spheres and character moves.
/// </summary>
public class BroadPhaseTests
{
    private const int Frames = 240;

    private sealed class Scene
    {
        public GameHost Host = null!;
        public readonly List<string> Calls = new();
        public readonly List<SceneObject> Groups = new();
        public readonly List<SceneObject> Statics = new();
        public readonly List<SceneObject> Movers = new();
        public readonly List<SceneObject> Fallers = new();
        public int Frame;
    }

    /// <summary>Writes every call its object gets into the scene's shared list, with the frame and who got it.</summary>
    private sealed class CallLog : Component
    {
        public Scene? Into;

        protected internal override void OnTriggerEnter(Collider other) => Write("enter", other);
        protected internal override void OnTriggerExit(Collider other) => Write("exit", other);
        protected internal override void OnCollisionEnter(Collision collision) => Write("hit", collision.Other);

        private void Write(string what, Collider other) => Into!.Calls.Add($"{Into.Frame} {Object.Name} {what} {other.Object.Name}");
    }

    private static Scene Build(int seed, int statics, bool bruteForce)
    {
        var s = new Scene();
        var rng = new Random(seed);
        s.Host = TestHost.With(h =>
        {
            var floor = h.Make("floor");
            floor.Position = new Vector3(0, -0.1f, 0);
            floor.AddComponent<BoxCollider>().Size = new Vector3(60, 0.2f, 60);
            floor.AddComponent<CallLog>().Into = s;
            // Far away and huge: neither fits in the cells, and a ray from the middle may still reach them.
            var far = h.Make("far");
            far.Position = new Vector3(3000, 2, -40);
            far.AddComponent<SphereCollider>().Radius = 5;
            var huge = h.Make("huge");
            huge.Position = new Vector3(0, 40, 0);
            huge.AddComponent<BoxCollider>().Size = new Vector3(1e6f, 1, 1e6f);
            huge.Layer = 7;

            for (var i = 0; i < 6; i++)
            {
                var g = h.Make("group" + i);
                g.Position = RandomPoint(rng, 12, 0, 3);
                g.Transform.LocalRotation = RandomTurn(rng);
                if (rng.Next(2) == 0) g.Transform.LocalScale = new Vector3(0.5f + (float)rng.NextDouble() * 1.5f);
                s.Groups.Add(g);
            }
            for (var i = 0; i < statics; i++)
            {
                var parent = rng.Next(3) == 0 ? s.Groups[rng.Next(s.Groups.Count)].Transform : null;
                var o = h.Make("s" + i, parent);
                o.Transform.LocalPosition = parent is null ? RandomPoint(rng, 14, 0, 4) : RandomPoint(rng, 2, -1, 1);
                if (rng.Next(3) == 0) o.Transform.LocalRotation = RandomTurn(rng);
                o.Layer = rng.Next(4);
                AddShape(o, rng, trigger: rng.Next(5) == 0);
                o.AddComponent<CallLog>().Into = s;
                s.Statics.Add(o);
            }
            for (var i = 0; i < 8; i++)
            {
                // Customers: a kinematic body with a trigger capsule, walked by code; some carry a solid basket.
                var m = h.Make("m" + i);
                m.Position = RandomPoint(rng, 12, 0, 0);
                var cap = m.AddComponent<CapsuleCollider>();
                cap.IsTrigger = true;
                cap.Radius = 0.3f;
                cap.Height = 1.7f;
                cap.Center = new Vector3(0, 0.85f, 0);
                m.AddComponent<RigidBody>().IsKinematic = true;
                m.AddComponent<CallLog>().Into = s;
                if (i % 3 == 0)
                {
                    var basket = h.Make("m" + i + "basket", m.Transform);
                    basket.Transform.LocalPosition = new Vector3(0.4f, 0.8f, 0);
                    basket.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.2f, 0.3f);
                    basket.AddComponent<CallLog>().Into = s;
                }
                s.Movers.Add(m);
            }
        });
        s.Host.Physics.BruteForce = bruteForce;
        return s;
    }

    private static void AddShape(SceneObject o, Random rng, bool trigger)
    {
        Collider c;
        switch (rng.Next(3))
        {
            case 0:
                var box = o.AddComponent<BoxCollider>();
                box.Size = new Vector3(0.1f + (float)rng.NextDouble() * 2.5f, 0.1f + (float)rng.NextDouble() * 2.5f, 0.1f + (float)rng.NextDouble() * 2.5f);
                if (rng.Next(4) == 0) box.Center = RandomPoint(rng, 0.5f, -0.5f, 0.5f);
                c = box;
                break;
            case 1:
                var sphere = o.AddComponent<SphereCollider>();
                sphere.Radius = 0.05f + (float)rng.NextDouble() * 1.2f;
                c = sphere;
                break;
            default:
                var capsule = o.AddComponent<CapsuleCollider>();
                capsule.Radius = 0.05f + (float)rng.NextDouble() * 0.6f;
                capsule.Height = (float)rng.NextDouble() * 3f;
                c = capsule;
                break;
        }
        c.IsTrigger = trigger;
    }

    private static Vector3 RandomPoint(Random rng, float half, float y0, float y1)
        => new(((float)rng.NextDouble() * 2 - 1) * half, y0 + (float)rng.NextDouble() * (y1 - y0), ((float)rng.NextDouble() * 2 - 1) * half);

    private static Quaternion RandomTurn(Random rng)
        => MathUtil.FromEuler((float)rng.NextDouble() * 360, (float)rng.NextDouble() * 360, (float)rng.NextDouble() * 360);

    /// <summary>One change of the frame, drawn from <paramref name="rng"/>; the same draws change both worlds alike.</summary>
    private static void Change(Scene s, Random rng)
    {
        var h = s.Host;
        var o = s.Statics[rng.Next(s.Statics.Count)];
        var c = o.GetComponent<Collider>();
        switch (rng.Next(12))
        {
            case 0: o.Transform.LocalPosition += RandomPoint(rng, 0.3f, -0.1f, 0.1f); break;
            case 1: o.Transform.LocalPosition = RandomPoint(rng, 14, 0, 4); break;
            case 2: o.Transform.LocalRotation = RandomTurn(rng); break;
            case 3: if (c is not null) c.Enabled = !c.Enabled; break;
            case 4: o.SetActive(!o.ActiveSelf); break;
            case 5: o.Layer = rng.Next(4); break;
            case 6:
                if (c is BoxCollider box) box.Size *= 0.7f + (float)rng.NextDouble() * 0.6f;
                else if (c is SphereCollider sphere) sphere.Radius *= 0.7f + (float)rng.NextDouble() * 0.6f;
                else if (c is CapsuleCollider capsule) capsule.Center += new Vector3(0, 0.2f, 0);
                break;
            case 7: if (c is not null) c.IsTrigger = !c.IsTrigger; break;
            case 8:
                // A body coming to or going from a still object (an object picked up, a rack unpacked).
                if (o.GetComponent<RigidBody>() is { } rb) h.World.DestroyComponent(rb);
                else o.AddComponent<RigidBody>().IsKinematic = true;
                break;
            case 9:
                var g = s.Groups[rng.Next(s.Groups.Count)];
                g.Transform.LocalPosition += RandomPoint(rng, 0.5f, -0.2f, 0.2f);
                g.Transform.LocalRotation *= MathUtil.FromEuler(0, 10, 0);
                break;
            case 10:
                if (s.Fallers.Count < 12)
                {
                    var f = h.Make("f" + s.Frame);
                    f.Position = RandomPoint(rng, 10, 2, 5);
                    f.Layer = rng.Next(4);
                    AddShape(f, rng, trigger: false);
                    f.AddComponent<RigidBody>().Velocity = RandomPoint(rng, 2, -1, 1);
                    f.AddComponent<CallLog>().Into = s;
                    s.Fallers.Add(f);
                }
                break;
            default:
                if (s.Fallers.Count > 0)
                {
                    var f = s.Fallers[rng.Next(s.Fallers.Count)];
                    s.Fallers.Remove(f);
                    h.World.Destroy(f);
                }
                break;
        }
    }

    private static void Walk(Scene s, Random rng)
    {
        foreach (var m in s.Movers)
        {
            var p = m.Position + RandomPoint(rng, 0.15f, 0, 0);
            m.Position = new Vector3(Math.Clamp(p.X, -14, 14), 0, Math.Clamp(p.Z, -14, 14));
        }
    }

    private static string Hit(bool found, in RaycastHit hit)
        => found ? $"{hit.Object.Name} {hit.Distance:R} {hit.Point} {hit.Normal}" : "none";

    private static string Hits(List<RaycastHit> hits) => string.Join(" | ", hits.Select(x => Hit(true, x)));

    private static string Names(List<Collider> cs) => string.Join(" ", cs.Select(c => c.Object.Name));

    private static int RandomMask(Random rng) => rng.Next(4) switch
    {
        0 => LayerMask.Everything,
        1 => 1 << rng.Next(4),
        2 => rng.Next(16),
        _ => LayerMask.Everything & ~(1 << 7),
    };

    private static Vector3 RandomDirection(Random rng)
    {
        // Straight along an axis now and then: the rays that run exactly along cell borders and box faces.
        if (rng.Next(4) == 0)
        {
            var axis = rng.Next(3);
            var sign = rng.Next(2) == 0 ? -1f : 1f;
            return axis == 0 ? new Vector3(sign, 0, 0) : axis == 1 ? new Vector3(0, sign, 0) : new Vector3(0, 0, sign);
        }
        return RandomPoint(rng, 1, -1, 1) * (1 + (float)rng.NextDouble() * 3);
    }

    /// <summary>The answers of one frame's random queries, as text; the same draws give the same queries in both worlds.</summary>
    private static List<string> Ask(Scene s, Random rng)
    {
        var physics = s.Host.Physics;
        var answers = new List<string>();
        var hits = new List<RaycastHit>();
        var touching = new List<Collider>();
        for (var q = 0; q < 12; q++)
        {
            // From a whole-cell spot now and then, so rays start on cell corners too.
            var origin = rng.Next(5) == 0 ? new Vector3(rng.Next(-8, 9), rng.Next(0, 4), rng.Next(-8, 9)) : RandomPoint(rng, 16, -1, 6);
            var ray = new Ray(origin, RandomDirection(rng));
            var max = rng.Next(3) == 0 ? float.PositiveInfinity : (float)rng.NextDouble() * 20;
            if (q % 2 == 1)
            {
                // Aimed at a collider from a few metres, ending about where it is: the last cells of a ray count.
                var target = s.Statics[rng.Next(s.Statics.Count)].Transform.Position;
                origin = target + RandomPoint(rng, 5, -2, 2);
                ray = new Ray(origin, target - origin);
                max = (target - origin).Length() * (0.8f + (float)rng.NextDouble() * 0.3f);
            }
            var mask = RandomMask(rng);
            var triggers = rng.Next(2) == 0;
            var found = physics.Raycast(ray, out var hit, max, mask, triggers);
            answers.Add("ray " + Hit(found, hit));
            physics.RaycastAll(ray, hits, max, mask, triggers);
            answers.Add("all " + Hits(hits));
        }
        for (var q = 0; q < 6; q++)
        {
            physics.OverlapSphere(RandomPoint(rng, 14, -1, 5), (float)rng.NextDouble() * 3, touching, RandomMask(rng), rng.Next(2) == 0);
            answers.Add("sphere " + Names(touching));
        }
        for (var q = 0; q < 4; q++)
        {
            var self = rng.Next(2) == 0 ? s.Movers[rng.Next(s.Movers.Count)].GetComponent<Collider>() : null;
            var feet = self is not null ? self.Transform.Position : RandomPoint(rng, 12, 0, 0.5f);
            var moved = physics.MoveCharacter(self, feet, 0.3f, 1.8f, RandomPoint(rng, 1.5f, 0, 0));
            answers.Add($"move {moved.X:R} {moved.Y:R} {moved.Z:R}");
        }
        return answers;
    }

    [Theory]
    [InlineData(1, 150)]
    [InlineData(2, 150)]
    [InlineData(3, 400)]
    [InlineData(4, 40)]
    public void The_broad_phase_answers_exactly_as_looking_at_every_collider_does(int seed, int statics)
    {
        var broad = Build(seed, statics, bruteForce: false);
        var brute = Build(seed, statics, bruteForce: true);
        using var h1 = broad.Host;
        using var h2 = brute.Host;
        var calls = 0;
        for (var frame = 0; frame < Frames; frame++)
        {
            broad.Frame = brute.Frame = frame;
            for (var k = 0; k < 3; k++)
            {
                var draw = seed * 7919 + frame * 31 + k;
                Change(broad, new Random(draw));
                Change(brute, new Random(draw));
            }
            Walk(broad, new Random(seed + frame));
            Walk(brute, new Random(seed + frame));
            h1.Step(0.02f);
            h2.Step(0.02f);

            Assert.Equal(brute.Calls, broad.Calls);
            Assert.Equal(brute.Fallers.Select(f => f.Position), broad.Fallers.Select(f => f.Position));
            Assert.Equal(Ask(brute, new Random(-frame - seed)), Ask(broad, new Random(-frame - seed)));
            calls += broad.Calls.Count;
            broad.Calls.Clear();
            brute.Calls.Clear();
        }
        // The scenes must have put the search to work: entries, exits and landings happened.
        Assert.True(calls > 50, $"only {calls} calls in {Frames} frames");
    }

    [Fact]
    public void Turning_the_broad_phase_off_and_on_in_one_world_gives_the_same_answers()
    {
        var s = Build(9, 200, bruteForce: false);
        using var host = s.Host;
        for (var frame = 0; frame < 60; frame++)
        {
            Change(s, new Random(frame));
            Walk(s, new Random(frame + 1000));
            host.Step(0.02f);
            host.Physics.BruteForce = true;
            var everyCollider = Ask(s, new Random(frame));
            host.Physics.BruteForce = false;
            Assert.Equal(everyCollider, Ask(s, new Random(frame)));
        }
    }
}
