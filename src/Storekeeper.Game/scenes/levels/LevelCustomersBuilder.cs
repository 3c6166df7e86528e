using System.Numerics;
using Storekeeper.Game.Customers;
using Storekeeper.Game.Floor;
using Storekeeper.Game.Levels;
using Storekeeper.Game.Scenes.Kit;
using Storekeeper.Runtime.Animation;
using Storekeeper.Runtime.Navigation;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Physics;
using Storekeeper.Runtime.Rendering;
using static Storekeeper.Game.Scenes.Levels.GroceryLayout;

namespace Storekeeper.Game.Scenes.Levels;

/// <summary>
/// The scripted queue of the customer levels: three customers who have done their shopping (their baskets are full) walk in
/// to queue spots 0, 1 and 2. Each one's waypoint list is laid out for the director's queue steps: entry 0 where it
/// starts, entry 1 its first queue spot, then one entry per checkout ahead of it (the spot one nearer the counter),
/// and last the street to the left, where it walks off.
/// </summary>
public static class LevelCustomersBuilder
{
    /// <summary>Shirt, trousers, skin, hair and height of each scripted customer, in queue order.</summary>
    private static readonly (string name, Vector3 shirt, Vector3 legs, Vector3 skin, Vector3 hair, float height)[] People =
    {
        ("Shopper1", new(0.55f, 0.25f, 0.6f), new(0.22f, 0.22f, 0.26f), new(0.9f, 0.72f, 0.58f), new(0.2f, 0.13f, 0.08f), 1.02f),
        ("Shopper2", new(0.95f, 0.95f, 0.92f), new(0.3f, 0.42f, 0.6f), new(0.45f, 0.31f, 0.22f), new(0.05f, 0.05f, 0.05f), 0.96f),
        ("Shopper3", new(0.2f, 0.55f, 0.55f), new(0.5f, 0.36f, 0.25f), new(0.98f, 0.84f, 0.72f), new(0.85f, 0.7f, 0.35f), 1.06f),
    };

    /// <summary>The customer levels: one queue of three serves them all.</summary>
    public static readonly int[] CustomerLevels = { 3, 5, 7, 8, 9, 10, 11 };
    /// <summary>Level 10's customers come once the shop has been expanded.</summary>
    public static readonly int[] ComeLater = { 10 };

    public static void Build(LevelSceneContext ctx)
    {
        var w = ctx.World;
        // The queue goes with whichever customer level is played, and away with it at its result.
        var level = w.Create("ScriptedQueue", null, active: false).Transform;
        var shared = w.Create("ScriptedQueueShown").AddComponent<LevelShared>();
        (shared.Content, shared.OnLevels) = (level.Object, CustomerLevels);
        var queue = QueueSpots.Select((p, i) => SceneKit.Spot(w, $"QueueSpot{i}", level, p, QueueYaw).Transform).ToList();
        var exit = SceneKit.Spot(w, "StreetExit", level, CustomerExit, 270f).Transform;
        var customers = new SceneObject?[People.Length];
        for (var i = 0; i < People.Length; i++)
        {
            var start = SceneKit.Spot(w, $"CustomerStart{i}", level, CustomerStarts[i], 270f).Transform;
            var targets = new List<Transform?> { start };
            for (var spot = i; spot >= 0; spot--) targets.Add(queue[spot]);
            targets.Add(exit);
            customers[i] = Person(ctx, level, i, start, targets.ToArray(), queue, exit);
        }
        ctx.Director.CustomersL4 = customers;
        var spawner = w.Create("LevelCustomerSpawner").AddComponent<LevelCustomerSpawner>();
        (spawner.CustomerTemplates, spawner.ComeLaterOnLevels) = (customers, ComeLater);
        ctx.Director.AiWaypoints = queue.Append(exit).ToArray<Transform?>();
    }

    private static SceneObject Person(LevelSceneContext ctx, Transform parent, int i, Transform start, Transform?[] targets, List<Transform> queue,
        Transform exit)
    {
        var w = ctx.World;
        var look = People[i];
        var o = w.Create(look.name, parent);
        o.Tag = "Ai";
        o.Transform.SetPositionAndRotation(start.Position, start.Rotation);
        var h = look.height;
        var agent = o.AddComponent<NavAgent>();
        (agent.Speed, agent.AngularSpeed, agent.Radius, agent.StoppingDistance) = (1.4f, 480f, 0.3f, 0.05f);
        o.AddComponent<Animator>().Rig = RigNames.Figure;
        var capsule = o.AddComponent<CapsuleCollider>();
        (capsule.IsTrigger, capsule.Radius, capsule.Height, capsule.Center) = (true, 0.26f, 1.7f * h, new Vector3(0f, 0.85f * h, 0f));
        var body = o.AddComponent<RigidBody>();
        (body.IsKinematic, body.UseGravity) = (true, false);

        // The figure: each limb's look hangs from its joint, as the rig poses it.
        var hip = 0.88f * h;
        var neck = 1.45f * h;
        var arm = 0.58f * h;
        var limbs = new (string part, Shape shape, Vector3 at, Vector3 size, Vector3 color)[]
        {
            (RigNames.LegL, Shape.Capsule, new(-0.09f, hip / 2f, 0f), new(0.14f, hip, 0.14f), look.legs),
            (RigNames.LegR, Shape.Capsule, new(0.09f, hip / 2f, 0f), new(0.14f, hip, 0.14f), look.legs),
            (RigNames.Body, Shape.Capsule, new(0f, (hip + neck) / 2f, 0f), new(0.4f, neck - hip + 0.1f, 0.25f), look.shirt),
            (RigNames.ArmL, Shape.Capsule, new(-0.27f, neck - arm / 2f, 0f), new(0.1f, arm, 0.1f), look.shirt),
            (RigNames.ArmR, Shape.Capsule, new(0.27f, neck - arm / 2f, 0f), new(0.1f, arm, 0.1f), look.shirt),
            (RigNames.Head, Shape.Sphere, new(0f, neck + 0.16f, 0f), new(0.23f, 0.25f, 0.23f), look.skin),
        };
        foreach (var l in limbs) SceneKit.Part(w, l.part, o.Transform, l.shape, l.at, l.size, l.color);
        var head = o.Transform.Find(RigNames.Head)!;
        SceneKit.Part(w, "Hair", head, Shape.Sphere, new Vector3(0f, neck + 0.24f, -0.02f), new Vector3(0.24f, 0.13f, 0.24f), look.hair);
        // A nose, so the way a customer faces reads from the counter.
        SceneKit.Part(w, "Nose", head, Shape.Sphere, new Vector3(0f, neck + 0.15f, 0.12f), new Vector3(0.05f, 0.06f, 0.05f), look.skin * 0.9f);

        // A wicker basket at the left hand, full of what this customer buys.
        var hand = w.Create("BasketHolder", o.Transform);
        hand.Transform.LocalPosition = new Vector3(-0.34f, neck - arm - 0.1f, 0.1f);
        var basket = w.Create("Basket", hand.Transform);
        var weave = new TexturePattern(PatternKind.Checker, Palette.Straw, Palette.Straw * 0.72f, new Vector2(6f, 3f));
        foreach (var (part, at, size) in new (string, Vector3, Vector3)[]
        {
            ("Floor", new(0f, 0.01f, 0f), new(0.36f, 0.02f, 0.26f)), ("Front", new(0f, 0.08f, -0.13f), new(0.36f, 0.16f, 0.015f)),
            ("Back", new(0f, 0.08f, 0.13f), new(0.36f, 0.16f, 0.015f)), ("Left", new(-0.18f, 0.08f, 0f), new(0.015f, 0.16f, 0.26f)),
            ("Right", new(0.18f, 0.08f, 0f), new(0.015f, 0.16f, 0.26f)),
        })
            SceneKit.Part(w, part, basket.Transform, Shape.Box, at, size, Palette.Straw).Pattern = weave;
        var items = w.Create("BasketItems", basket.Transform);
        items.Transform.LocalPosition = new Vector3(0f, 0.02f, 0f);

        var customer = o.AddComponent<Customer>();
        customer.Ai = agent;
        customer.Bucket = basket;
        customer.bucketParent = hand.Transform;
        customer.PickedItemsPosition = items.Transform;
        customer.StoppingDistance = 0.25f;
        customer.Targets = targets;
        customer.Target = targets[1];
        customer.EndWaypoint = exit;
        customer.CashierWaypoints.AddRange(queue);
        // Shopping done: it goes straight to the queue and is served at spot 0.
        (customer.firstime, customer.onetimeRackSelect) = (true, true);
        var goods = GroceryCatalogue.Baskets[i];
        for (var k = 0; k < goods.Length; k++)
        {
            var unit = LevelFloorBuilder.Unit(ctx, goods[k], items.Transform);
            unit.Transform.LocalPosition = new Vector3(-0.1f + k * 0.1f, 0f, 0.04f * (k % 2));
            unit.GetComponent<ItemPicking>()!.Status = ItemPicking.ItemStatus.IsPicked;
            customer.PickedItems.Add(unit);
        }
        return o;
    }
}
