using System.Numerics;
using Storekeeper.Game.Customers;
using Storekeeper.Game.NewMode;
using Storekeeper.Game.Player;
using Storekeeper.Game.Scenes.Kit;
using Storekeeper.Runtime.Animation;
using Storekeeper.Runtime.Navigation;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Physics;
using Storekeeper.Runtime.Rendering;
using static Storekeeper.Game.Scenes.Store.StoreLayout;

namespace Storekeeper.Game.Scenes.Store;

/// <summary>
/// The customers (customers/): the door sign that lets them in, the spawner with its three customer looks, and the
/// entrance and exit volumes they pass. Hands the sign's controller and controls and the spawner to the director
/// through the context.
/// </summary>
public static class StoreCustomersBuilder
{

    /// <summary>One customer's look: shirt, trousers, skin, hair, height factor and an optional cap.</summary>
    private sealed record Look(string Name, Vector3 Shirt, Vector3 Trousers, Vector3 Skin, Vector3 Hair, float Height, Vector3? Cap);

    private static readonly Look[] Looks =
    {
        new("CustomerA", new(0.82f, 0.2f, 0.18f), new(0.16f, 0.2f, 0.38f), Palette.SkinLight, new(0.36f, 0.22f, 0.12f), 1f, new Vector3(0.15f, 0.3f, 0.7f)),
        new("CustomerB", new(0.2f, 0.58f, 0.32f), new(0.55f, 0.5f, 0.36f), Palette.SkinDark, new(0.08f, 0.07f, 0.07f), 1.07f, null),
        new("CustomerC", new(0.96f, 0.78f, 0.2f), new(0.35f, 0.35f, 0.38f), Palette.SkinMedium, new(0.72f, 0.36f, 0.14f), 0.93f, null),
    };

    public static void Build(StoreSceneContext ctx)
    {
        var w = ctx.World;
        BuildDoorSign(ctx);

        var spawner = w.Create("CustomerManager");
        var manager = spawner.AddComponent<CustomerManager>();
        manager.CustomersParent = w.Create("Customers").Transform;
        manager.instantiatePosNew = SceneKit.Spot(w, "CustomerSpawn", spawner.Transform, CustomerSpawn, 90f).Transform;
        var templates = new SceneObject[Looks.Length];
        for (var i = 0; i < Looks.Length; i++) templates[i] = BuildCustomerTemplate(w, Looks[i]);
        manager.CustomerTemplates = templates;
        ctx.Customers = manager;

        BuildVolumes(w);
    }

    // ---------- customers ----------

    private static SceneObject BuildCustomerTemplate(World w, Look look)
    {
        var t = w.CreateTemplate(look.Name);
        t.Tag = "Ai";
        var h = look.Height;
        var customer = t.AddComponent<Customer>();
        var agent = t.AddComponent<NavAgent>();
        agent.Speed = 1.5f;
        agent.AngularSpeed = 540f;
        agent.Radius = 0.3f;
        agent.StoppingDistance = 0.05f;
        var anim = t.AddComponent<Animator>();
        anim.Rig = RigNames.Figure;
        // A trigger of its own, so it passes through the volumes it should notice without shoving the player.
        var body = t.AddComponent<CapsuleCollider>();
        body.IsTrigger = true;
        body.Radius = 0.26f;
        body.Height = 1.7f * h;
        body.Center = new Vector3(0f, 0.85f * h, 0f);
        var rb = t.AddComponent<RigidBody>();
        rb.IsKinematic = true;
        rb.UseGravity = false;

        // Limbs hang from their joint: each part's visual has its top at the shoulder or hip.
        var hip = 0.9f * h;
        var shoulder = 1.47f * h;
        SceneKit.Part(w, RigNames.LegL, t.Transform, Shape.Capsule, new Vector3(-0.1f, hip / 2f, 0f), new Vector3(0.15f, hip, 0.15f), look.Trousers);
        SceneKit.Part(w, RigNames.LegR, t.Transform, Shape.Capsule, new Vector3(0.1f, hip / 2f, 0f), new Vector3(0.15f, hip, 0.15f), look.Trousers);
        SceneKit.Part(w, RigNames.Body, t.Transform, Shape.Box, new Vector3(0f, (hip + shoulder + 0.05f) / 2f, 0f), new Vector3(0.42f, shoulder - hip + 0.05f, 0.24f), look.Shirt);
        var arm = 0.6f * h;
        SceneKit.Part(w, RigNames.ArmL, t.Transform, Shape.Capsule, new Vector3(-0.28f, shoulder - arm / 2f, 0f), new Vector3(0.11f, arm, 0.11f), look.Shirt);
        SceneKit.Part(w, RigNames.ArmR, t.Transform, Shape.Capsule, new Vector3(0.28f, shoulder - arm / 2f, 0f), new Vector3(0.11f, arm, 0.11f), look.Shirt);
        var head = SceneKit.Part(w, RigNames.Head, t.Transform, Shape.Sphere, new Vector3(0f, shoulder + 0.17f, 0f), new Vector3(0.24f, 0.26f, 0.24f), look.Skin).Object;
        var hair = w.Create("Hair", head.Transform).AddComponent<Visual>();
        hair.Shape = Shape.Sphere;
        hair.Offset = new Vector3(0f, shoulder + 0.23f, 0.02f);
        hair.Size = new Vector3(0.25f, 0.16f, 0.25f);
        hair.Color = look.Hair;
        if (look.Cap is { } cap)
        {
            var c = w.Create("Cap", head.Transform).AddComponent<Visual>();
            c.Shape = Shape.Cylinder;
            c.Offset = new Vector3(0f, shoulder + 0.29f, 0f);
            c.Size = new Vector3(0.26f, 0.07f, 0.26f);
            c.Color = cap;
            var peak = w.Create("CapPeak", head.Transform).AddComponent<Visual>();
            peak.Offset = new Vector3(0f, shoulder + 0.26f, 0.16f);
            peak.Size = new Vector3(0.2f, 0.02f, 0.12f);
            peak.Color = cap;
        }
        var nose = w.Create("Nose", head.Transform).AddComponent<Visual>();
        nose.Offset = new Vector3(0f, shoulder + 0.16f, 0.12f);
        nose.Size = new Vector3(0.04f, 0.05f, 0.04f);
        nose.Color = look.Skin * 0.92f;

        // The basket hangs at the left hand; units taken go on its floor.
        var holder = w.Create("BasketHolder", t.Transform);
        holder.Transform.LocalPosition = new Vector3(-0.36f, shoulder - arm - 0.12f, 0.12f);
        var basket = w.Create("Basket", holder.Transform);
        BuildBasket(w, basket);
        var floor = w.Create("BasketItems", basket.Transform);
        floor.Transform.LocalPosition = new Vector3(0f, 0.02f, 0f);

        customer.Ai = agent;
        customer.Bucket = basket;
        customer.bucketParent = holder.Transform;
        customer.PickedItemsPosition = floor.Transform;
        customer.StoppingDistance = 0.25f;
        customer.RackPickTimer = 2.5f;
        return t;
    }

    private static void BuildBasket(World w, SceneObject basket)
    {
        var red = Palette.BasketRed;
        const float x = 0.34f, z = 0.24f, y = 0.16f, t = 0.015f;
        void Side(string name, Vector3 at, Vector3 size) => SceneKit.Part(w, name, basket.Transform, Shape.Box, at, size, red);
        Side("BasketFloor", new Vector3(0f, t / 2f, 0f), new Vector3(x, t, z));
        Side("BasketFront", new Vector3(0f, y / 2f, -z / 2f), new Vector3(x, y, t));
        Side("BasketBack", new Vector3(0f, y / 2f, z / 2f), new Vector3(x, y, t));
        Side("BasketLeft", new Vector3(-x / 2f, y / 2f, 0f), new Vector3(t, y, z));
        Side("BasketRight", new Vector3(x / 2f, y / 2f, 0f), new Vector3(t, y, z));
        // A thin metal arch over the middle, from one long side to the other.
        var metal = Palette.Metal;
        const float rise = 0.1f, bar = 0.012f;
        void Handle(string name, Vector3 at, Vector3 size) => SceneKit.Part(w, name, basket.Transform, Shape.Box, at, size, metal);
        Handle("HandleFront", new Vector3(0f, y + rise / 2f, -z / 2f), new Vector3(bar, rise, bar));
        Handle("HandleBack", new Vector3(0f, y + rise / 2f, z / 2f), new Vector3(bar, rise, bar));
        Handle("HandleTop", new Vector3(0f, y + rise, 0f), new Vector3(bar * 2f, bar, z + bar));
    }

    // ---------- the way in and out ----------

    private static void BuildVolumes(World w)
    {
        var root = w.Create("StoreVolumes");
        // Just inside the door: every customer passes it on the way in and again on the way out.
        var enter = w.Create("StoreEnter", root.Transform);
        enter.Transform.Position = Entrance + new Vector3(0f, 0f, 0.55f);
        var ec = enter.AddComponent<BoxCollider>();
        ec.IsTrigger = true;
        ec.Center = new Vector3(0f, 1f, 0f);
        ec.Size = new Vector3(EntranceHalfWidth * 2f, 2f, 0.5f);
        enter.AddComponent<StoreEnter>();

        // Around the exit spot on the street, well over 2 s of walking from the counter.
        var exit = w.Create("EndWaypoint", root.Transform);
        exit.Transform.Position = ExitSpot;
        var xc = exit.AddComponent<BoxCollider>();
        xc.IsTrigger = true;
        xc.Center = new Vector3(0f, 1f, 0f);
        xc.Size = new Vector3(1f, 2f, 1.6f);
        exit.AddComponent<EndWaypoint>();
    }

    // ---------- the door sign ----------

    /// <summary>
    /// The sign by the door that opens and closes the store: a board with the store's name on a strip at the top,
    /// the plate that turns (CLOSED faces the shop at rest, OPEN once the store opens) and the two controls.
    /// </summary>
    private static void BuildDoorSign(StoreSceneContext ctx)
    {
        var w = ctx.World;
        var sign = w.Create("DoorSign");
        sign.Transform.Position = DoorSign;
        sign.Transform.Rotation = MathUtil.FromEuler(0f, 180f, 0f);
        var door = sign.AddComponent<DoorController>();
        var board = sign.AddComponent<Visual>();
        board.Size = new Vector3(0.9f, 0.62f, 0.04f);
        board.Color = Palette.Paper;
        ctx.Door = door;

        // Each control offers what it would do now: no "Open the store" while it is open, nor "Close" while it is
        // closed, once the sign has been turned the first time (the first turn may go either way).
        var prefs = ctx.Host.Prefs;
        ctx.ShopOpen = SignControl(w, sign.Transform, "ShopOpen", new Vector3(-0.2f, -0.42f, -0.02f), Palette.SignOpen,
            StoreTexts.SignOpen, StoreTexts.OpenStore, door.OpenDoor, () => !door.isOpen);
        ctx.ShopClose = SignControl(w, sign.Transform, "ShopClose", new Vector3(0.2f, -0.42f, -0.02f), Palette.SignClosed,
            StoreTexts.SignClose, StoreTexts.CloseStore, door.CloseDoor, () => door.isOpen || prefs.GetInt(SaveKeys.onetimeOpen) == 0);

        var anim = sign.AddComponent<Animator>();
        anim.Rig = RigNames.DoorSign;
        door.anim = anim;
        // The name goes on a strip of its own at the top, where the turning plate cannot hide half of it.
        SceneKit.Board(w, "SignName", sign.Transform, new Vector3(0f, 0.215f, -0.025f), new Vector3(0.6f, 0.13f, 0.01f), Palette.Paper,
            StoreTexts.SignName, Palette.PaperInk);
        // The sign's own front (local -Z, where captions print) faces into the shop.
        var plate = w.Create(RigNames.SignPart, sign.Transform);
        plate.Transform.LocalPosition = new Vector3(0f, -0.05f, -0.04f);
        Face(w, plate, "ClosedFace", -0.008f, 0f, StoreTexts.SignClosedFace, Palette.SignClosed);
        Face(w, plate, "OpenFace", 0.008f, 180f, StoreTexts.SignOpenFace, Palette.SignOpen);
    }

    private static SceneObject SignControl(World w, Transform parent, string name, Vector3 local, Vector3 color, string caption,
        string prompt, Action action, Func<bool> usable)
    {
        var o = w.Create(name, parent);
        o.Transform.LocalPosition = local;
        o.AddComponent<BoxCollider>().Size = new Vector3(0.36f, 0.2f, 0.1f);
        var v = o.AddComponent<Visual>();
        v.Size = new Vector3(0.34f, 0.18f, 0.05f);
        v.Color = color;
        v.Caption = caption;
        v.CaptionColor = Palette.WhiteInk;
        var use = o.AddComponent<Interactable>();
        use.Prompt = prompt;
        use.Condition = usable;
        use.OnInteract.AddListener(action);
        return o;
    }

    private static void Face(World w, SceneObject plate, string name, float z, float yaw, string text, Vector3 color)
    {
        var o = w.Create(name, plate.Transform);
        o.Transform.LocalPosition = new Vector3(0f, 0f, z);
        o.Transform.LocalRotation = MathUtil.FromEuler(0f, yaw, 0f);
        var v = o.AddComponent<Visual>();
        v.Size = new Vector3(0.7f, 0.3f, 0.014f);
        v.Color = color;
        v.Caption = text;
        v.CaptionColor = Palette.WhiteInk;
        v.Emission = color * 0.25f;
    }
}
