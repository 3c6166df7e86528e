using System.Numerics;
using Storekeeper.Game.Customers;
using Storekeeper.Game.Floor;
using Storekeeper.Game.Player;
using Storekeeper.Runtime.Navigation;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Physics;
using Storekeeper.Runtime.Rendering;
using static Storekeeper.Game.Scenes.Kit.Palette;
using static Storekeeper.Game.Scenes.Kit.SceneKit;
using static Storekeeper.Game.Scenes.Sandbox.SandboxLayout;

namespace Storekeeper.Game.Scenes.Sandbox;

/// <summary>
/// The shoppers' half of the room: three gondolas with a spot in front of each, the long counter with three places to
/// pay, the door with its sign and switch, the tour shopper and the two walkers (made from templates, so a fresh
/// pair can come in again).
/// </summary>
public static class SandboxShoppersBuilder
{
    /// <summary>One shopper's look.</summary>
    private sealed record Look(string Name, Vector3 Shirt, Vector3 Trousers, Vector3 Skin);

    private static readonly Look Tour = new("TourShopper", new(0.82f, 0.2f, 0.18f), new(0.16f, 0.2f, 0.38f), SkinLight);
    private static readonly Look WalkerA = new("WalkerA", new(0.2f, 0.62f, 0.32f), new(0.55f, 0.5f, 0.36f), SkinDark);
    private static readonly Look WalkerB = new("WalkerB", new(0.22f, 0.42f, 0.85f), new(0.35f, 0.35f, 0.38f), SkinMedium);

    public static void Build(SandboxSceneContext ctx)
    {
        var w = ctx.World;
        var area = w.Create("Shoppers");
        var t = area.Transform;

        var shelves = new Transform[Gondolas.Length];
        for (var i = 0; i < Gondolas.Length; i++)
        {
            var g = Solid(w, "Gondola" + i, t, Gondolas[i] + new Vector3(0f, GondolaSize.Y / 2f, 0f), GondolaSize, Metal);
            // Goods on its shelves, only to be seen.
            for (var row = 0; row < 3; row++)
                Look(w, "Goods", g.Object.Transform, new Vector3(0f, -0.45f + row * 0.4f, 0f), new Vector3(GondolaSize.X + 0.04f, 0.16f, GondolaSize.Z - 0.2f),
                    row == 1 ? TeamOrange : row == 0 ? TeamGreen : GoodsWhite);
            shelves[i] = Spot(w, "ShelfSpot" + i, t, ShelfSpots[i], 0f).Transform;
        }

        var counter = Solid(w, "Counter", t, Counter + new Vector3(0f, CounterSize.Y / 2f, 0f), CounterSize, DarkWood);
        Look(w, "CounterTop", counter.Object.Transform, new Vector3(0f, CounterSize.Y / 2f + 0.02f, 0f), new Vector3(CounterSize.X + 0.06f, 0.04f, CounterSize.Z + 0.06f), Cream);
        foreach (var pay in new[] { PayA, PayB, PayTour })
            Look(w, "Till", counter.Object.Transform, new Vector3(0f, CounterSize.Y / 2f + 0.14f, pay.Z - Counter.Z), new Vector3(0.3f, 0.22f, 0.36f), Plastic);
        var payA = Spot(w, "PayA", t, PayA, 90f).Transform;
        var payB = Spot(w, "PayB", t, PayB, 90f).Transform;
        var payTour = Spot(w, "PayTour", t, PayTour, 90f).Transform;
        var exitA = Spot(w, "ExitA", t, ExitA, 180f).Transform;
        var exitB = Spot(w, "ExitB", t, ExitB, 180f).Transform;
        var exitTour = Spot(w, "ExitTour", t, ExitTour, 180f).Transform;

        var door = BuildDoor(ctx, t);

        var tour = BuildShopper(w, Tour, null);
        tour.Transform.SetParent(t);
        tour.Transform.Position = TourStart;
        var ai = tour.AddComponent<AiCharacter>();
        // The tour goes the other way round the shelves, so it meets the walkers.
        ai.shelves = new[] { shelves[2], shelves[1], shelves[0] };
        ai.cashier = payTour;
        ai.exit = exitTour;
        ai.shop = door;

        // The walkers share their first shelf, so the one behind gives way to the one ahead.
        var templateA = Walker(w, WalkerA, WalkerAStart, door, payA, exitA, shelves[0], shelves[1], shelves[2]);
        var templateB = Walker(w, WalkerB, WalkerBStart, door, payB, exitB, shelves[0], shelves[2], shelves[1]);
        var replay = area.AddComponent<SandboxShopperReplay>();
        replay.Templates = new[] { templateA, templateB };
        replay.Door = door;
        replay.Parent = w.Create("Walkers", t).Transform;
        replay.After = ReplayAfter;
    }

    private static SceneObject Walker(World w, Look look, Vector3 start, DoorController door, Transform pay, Transform exit, params Transform[] shelves)
    {
        var o = BuildShopper(w, look, w.CreateTemplate(look.Name));
        o.Transform.Position = start;
        var ai = o.AddComponent<NewModeAi>();
        ai.itemShelves = shelves;
        ai.cashierPoint = pay;
        ai.exitPoint = exit;
        ai.door = door;
        return o;
    }

    /// <summary>A figure tagged "Ai" on a mover, with a trigger of its own so it passes the player without shoving.</summary>
    private static SceneObject BuildShopper(World w, Look look, SceneObject? template)
    {
        var o = template ?? w.Create(look.Name);
        o.Tag = AiCharacter.AiTag;
        var agent = o.AddComponent<NavAgent>();
        agent.Speed = 1.4f;
        agent.AngularSpeed = 540f;
        agent.Radius = 0.3f;
        var body = o.AddComponent<CapsuleCollider>();
        body.IsTrigger = true;
        body.Radius = 0.26f;
        body.Height = 1.7f;
        body.Center = new Vector3(0f, 0.85f, 0f);
        var rb = o.AddComponent<RigidBody>();
        rb.IsKinematic = true;
        rb.UseGravity = false;
        const float hip = 0.9f, shoulder = 1.47f;
        Part(w, "LegL", o.Transform, Shape.Capsule, new Vector3(-0.1f, hip / 2f, 0f), new Vector3(0.15f, hip, 0.15f), look.Trousers);
        Part(w, "LegR", o.Transform, Shape.Capsule, new Vector3(0.1f, hip / 2f, 0f), new Vector3(0.15f, hip, 0.15f), look.Trousers);
        Part(w, "Body", o.Transform, Shape.Box, new Vector3(0f, (hip + shoulder) / 2f, 0f), new Vector3(0.42f, shoulder - hip + 0.05f, 0.24f), look.Shirt);
        Part(w, "ArmL", o.Transform, Shape.Capsule, new Vector3(-0.28f, shoulder - 0.3f, 0f), new Vector3(0.11f, 0.6f, 0.11f), look.Shirt);
        Part(w, "ArmR", o.Transform, Shape.Capsule, new Vector3(0.28f, shoulder - 0.3f, 0f), new Vector3(0.11f, 0.6f, 0.11f), look.Shirt);
        Part(w, "Head", o.Transform, Shape.Sphere, new Vector3(0f, shoulder + 0.17f, 0f), new Vector3(0.24f, 0.26f, 0.24f), look.Skin);
        Part(w, "Nose", o.Transform, Shape.Box, new Vector3(0f, shoulder + 0.16f, 0.12f), new Vector3(0.04f, 0.05f, 0.04f), look.Skin * 0.92f);
        return o;
    }

    private static DoorController BuildDoor(SandboxSceneContext ctx, Transform parent)
    {
        var w = ctx.World;
        var o = w.Create("SandboxDoor", parent);
        o.Transform.Position = Vector3.Zero;
        var door = o.AddComponent<DoorController>();
        ctx.Door = door;

        var sign = Board(w, "DoorSign", o.Transform, DoorSign, new Vector3(1.2f, 0.34f, 0.04f), SignOpen, SandboxTexts.SignOpen, WhiteInk);
        sign.Emission = SignOpen * 0.2f;
        // Captions print on a board's -Z face: turned round, it reads from inside the room.
        sign.Transform.Rotation = MathUtil.FromEuler(0f, 180f, 0f);
        // The shop's closed glass leaf, only seen: a shopper sent out by a closed door still gets out.
        var leaf = Look(w, "DoorLeaf", o.Transform, new Vector3(0f, DoorHeight / 2f, -0.1f), new Vector3(DoorHalfWidth * 2f - 0.08f, DoorHeight - 0.04f, 0.04f), Glass).Object;
        leaf.GetComponent<Visual>()!.Alpha = 0.45f;
        leaf.SetActive(false);

        var sw = w.Create("DoorSwitch", o.Transform);
        sw.Transform.Position = DoorSwitch;
        sw.Transform.Rotation = MathUtil.FromEuler(0f, 180f, 0f);
        sw.AddComponent<BoxCollider>().Size = new Vector3(0.34f, 0.34f, 0.12f);
        var look = sw.AddComponent<Visual>();
        look.Size = new Vector3(0.3f, 0.3f, 0.05f);
        look.Color = SignBoard;
        look.Caption = SandboxTexts.SwitchCaption;
        look.CaptionColor = WhiteInk;
        var use = sw.AddComponent<Interactable>();
        use.Prompt = SandboxTexts.DoorClosePrompt;

        // After the door, whose own start closes it: the switch opens it again before any shopper looks.
        var control = o.AddComponent<SandboxDoor>();
        control.Door = door;
        control.Sign = sign;
        control.Leaf = leaf;
        control.Switch = use;
        control.OpenCaption = SandboxTexts.SignOpen;
        control.ClosedCaption = SandboxTexts.SignClosed;
        control.OpenPrompt = SandboxTexts.DoorOpenPrompt;
        control.ClosePrompt = SandboxTexts.DoorClosePrompt;
        control.OpenColor = SignOpen;
        control.ClosedColor = SignClosed;
        use.OnInteract.AddListener(control.Toggle);
        return door;
    }
}
