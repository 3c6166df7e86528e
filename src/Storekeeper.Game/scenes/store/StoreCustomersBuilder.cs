using System.Numerics;
using Storekeeper.Game.Customers;
using Storekeeper.Game.NewMode;
using Storekeeper.Game.Player;
using Storekeeper.Runtime.Animation;
using Storekeeper.Runtime.Navigation;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Physics;
using Storekeeper.Runtime.Rendering;
using Storekeeper.Runtime.UI;
using Storekeeper.Game.Scenes.Kit;
using static Storekeeper.Game.Scenes.Store.StoreLayout;

namespace Storekeeper.Game.Scenes.Store;

/// <summary>
/// The customers and the day: three customer looks for the spawner, the entrance and exit volumes, the door sign's
/// turning plate and its animation, the day clock, the store level bar and the ad offers of free stock.
/// Runs after the director's builder, whose spawner, spots and door sign it completes.
/// </summary>
public static class StoreCustomersBuilder
{
    /// <summary>Above the player's HUD (5) and the director's screens (8), below the menus (20).</summary>
    public const int DayCanvasOrder = 9;

    private static readonly Vector3 Skin1 = new(0.96f, 0.8f, 0.66f);
    private static readonly Vector3 Skin2 = new(0.55f, 0.38f, 0.26f);
    private static readonly Vector3 Skin3 = new(0.82f, 0.62f, 0.47f);

    /// <summary>One customer's look: shirt, trousers, skin, hair, height factor and an optional cap.</summary>
    private sealed record Look(string Name, Vector3 Shirt, Vector3 Trousers, Vector3 Skin, Vector3 Hair, float Height, Vector3? Cap);

    private static readonly Look[] Looks =
    {
        new("CustomerA", new(0.82f, 0.2f, 0.18f), new(0.16f, 0.2f, 0.38f), Skin1, new(0.36f, 0.22f, 0.12f), 1f, new Vector3(0.15f, 0.3f, 0.7f)),
        new("CustomerB", new(0.2f, 0.58f, 0.32f), new(0.55f, 0.5f, 0.36f), Skin2, new(0.08f, 0.07f, 0.07f), 1.07f, null),
        new("CustomerC", new(0.96f, 0.78f, 0.2f), new(0.35f, 0.35f, 0.38f), Skin3, new(0.72f, 0.36f, 0.14f), 0.93f, null),
    };

    /// <summary>Where the free-stock offers stand: inside, left of the entrance, facing into the shop.</summary>
    private static readonly Vector3 OfferSpot = new(-5f, 0f, 1f);
    /// <summary>The carton each offer hands out, by product id: kinds the store's first rack takes.</summary>
    private static readonly int[] OfferProducts = { 2, 0, 2 };

    public static void Build(StoreSceneContext ctx)
    {
        var w = ctx.World;
        var director = ctx.Director ?? throw new InvalidOperationException("The director's builder runs before the customers.");
        var templates = new SceneObject[Looks.Length];
        for (var i = 0; i < Looks.Length; i++) templates[i] = BuildCustomerTemplate(w, Looks[i]);
        director.CustomerManagerScript.CustomerTemplates = templates;

        BuildVolumes(w, director);
        BuildSignPlate(w, director);

        var canvas = w.Create("DayCanvas");
        canvas.AddComponent<Canvas>().SortOrder = DayCanvasOrder;
        var day = w.Create("Day");
        day.AddComponent<Day>();
        BuildClock(w, day, canvas);
        BuildStoreLevel(ctx, day, canvas);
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
        anim.Rig = "Figure";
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
        SceneKit.Part(w, "LegL", t.Transform, Shape.Capsule, new Vector3(-0.1f, hip / 2f, 0f), new Vector3(0.15f, hip, 0.15f), look.Trousers);
        SceneKit.Part(w, "LegR", t.Transform, Shape.Capsule, new Vector3(0.1f, hip / 2f, 0f), new Vector3(0.15f, hip, 0.15f), look.Trousers);
        SceneKit.Part(w, "Body", t.Transform, Shape.Box, new Vector3(0f, (hip + shoulder + 0.05f) / 2f, 0f), new Vector3(0.42f, shoulder - hip + 0.05f, 0.24f), look.Shirt);
        var arm = 0.6f * h;
        SceneKit.Part(w, "ArmL", t.Transform, Shape.Capsule, new Vector3(-0.28f, shoulder - arm / 2f, 0f), new Vector3(0.11f, arm, 0.11f), look.Shirt);
        SceneKit.Part(w, "ArmR", t.Transform, Shape.Capsule, new Vector3(0.28f, shoulder - arm / 2f, 0f), new Vector3(0.11f, arm, 0.11f), look.Shirt);
        var head = SceneKit.Part(w, "Head", t.Transform, Shape.Sphere, new Vector3(0f, shoulder + 0.17f, 0f), new Vector3(0.24f, 0.26f, 0.24f), look.Skin).Object;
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
        void Side(string name, Vector3 at, Vector3 size)
        {
            var v = w.Create(name, basket.Transform).AddComponent<Visual>();
            v.Offset = at;
            v.Size = size;
            v.Color = red;
        }
        Side("BasketFloor", new Vector3(0f, t / 2f, 0f), new Vector3(x, t, z));
        Side("BasketFront", new Vector3(0f, y / 2f, -z / 2f), new Vector3(x, y, t));
        Side("BasketBack", new Vector3(0f, y / 2f, z / 2f), new Vector3(x, y, t));
        Side("BasketLeft", new Vector3(-x / 2f, y / 2f, 0f), new Vector3(t, y, z));
        Side("BasketRight", new Vector3(x / 2f, y / 2f, 0f), new Vector3(t, y, z));
        // A thin metal arch over the middle, from one long side to the other.
        var metal = Palette.Metal;
        const float rise = 0.1f, bar = 0.012f;
        void Handle(string name, Vector3 at, Vector3 size)
        {
            var v = w.Create(name, basket.Transform).AddComponent<Visual>();
            v.Offset = at;
            v.Size = size;
            v.Color = metal;
        }
        Handle("HandleFront", new Vector3(0f, y + rise / 2f, -z / 2f), new Vector3(bar, rise, bar));
        Handle("HandleBack", new Vector3(0f, y + rise / 2f, z / 2f), new Vector3(bar, rise, bar));
        Handle("HandleTop", new Vector3(0f, y + rise, 0f), new Vector3(bar * 2f, bar, z + bar));
    }

    // ---------- the way in and out ----------

    private static void BuildVolumes(World w, NewModeManager director)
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
        exit.Transform.Position = director.Endwaypoint.Position;
        var xc = exit.AddComponent<BoxCollider>();
        xc.IsTrigger = true;
        xc.Center = new Vector3(0f, 1f, 0f);
        xc.Size = new Vector3(1f, 2f, 1.6f);
        exit.AddComponent<EndWaypoint>();
    }

    // ---------- the door sign ----------

    /// <summary>The plate that turns: CLOSED faces the shop at rest, OPEN once the store opens.</summary>
    private static void BuildSignPlate(World w, NewModeManager director)
    {
        var sign = director.Door.Object;
        var anim = sign.AddComponent<Animator>();
        anim.Rig = "DoorSign";
        director.Door.anim = anim;
        // The board's name goes on a strip of its own at the top, where the turning plate cannot hide half of it.
        var board = sign.GetComponent<Visual>();
        var name = board?.Caption ?? "";
        if (board is not null) board.Caption = "";
        var strip = w.Create("SignName", sign.Transform);
        strip.Transform.LocalPosition = new Vector3(0f, 0.215f, -0.025f);
        var sv = strip.AddComponent<Visual>();
        sv.Size = new Vector3(0.6f, 0.13f, 0.01f);
        sv.Color = board?.Color ?? Palette.Paper;
        sv.Caption = name;
        sv.CaptionColor = board?.CaptionColor ?? Palette.PaperInk;
        // The sign's own front (local -Z, where captions print) faces into the shop.
        var plate = w.Create("Sign", sign.Transform);
        plate.Transform.LocalPosition = new Vector3(0f, -0.05f, -0.04f);
        Face(w, plate, "ClosedFace", -0.008f, 0f, "CLOSED", Palette.SignClosed);
        Face(w, plate, "OpenFace", 0.008f, 180f, "OPEN", Palette.SignOpen);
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

    // ---------- the day clock ----------

    private static void BuildClock(World w, SceneObject day, SceneObject canvas)
    {
        var clock = day.AddComponent<DayEndManager>();
        var panel = UiKit.Panel(w, "ClockDisplay", canvas.Transform, Anchors.TopRight, new Vector2(-264f, 24f), new Vector2(190f, 60f), Palette.Ink, border: Palette.Gold, blocksPointer: false);
        var text = w.Create("timerText", panel.Object.Transform).AddComponent<Label>();
        text.Stretch = true;
        text.FontSize = FontScale.Large;
        text.Bold = true;
        text.Text = DayEndManager.Format(clock.initialTimeInMinutes * 60f);
        clock.timerText = text;
    }

    // ---------- the store level ----------

    private static void BuildStoreLevel(StoreSceneContext ctx, SceneObject day, SceneObject canvas)
    {
        var w = ctx.World;
        var levels = w.Create("StoreLevelManager", day.Transform);
        var manager = levels.AddComponent<StoreLevelManager>();

        var panel = UiKit.Panel(w, "StoreLevelDisplay", canvas.Transform, Anchors.TopLeft, new Vector2(24f, 128f), new Vector2(300f, 64f), Palette.Ink, border: Palette.Gold, blocksPointer: false);
        var badge = UiKit.Panel(w, "LevelBadge", panel.Object.Transform, Anchors.Left, new Vector2(8f, 0f), new Vector2(48f, 48f), Palette.Gold, corner: 24f, blocksPointer: false);
        var number = w.Create("LevelNumber", badge.Object.Transform).AddComponent<Label>();
        number.Stretch = true;
        number.FontSize = FontScale.Value;
        number.Bold = true;
        number.Color = Palette.DarkText;
        number.Text = "1";
        var caption = w.Create("LevelCaption", panel.Object.Transform).AddComponent<Label>();
        caption.Anchor = caption.Pivot = new Vector2(0f, 0f);
        caption.Position = new Vector2(66f, 6f);
        caption.Size = new Vector2(220f, 24f);
        caption.FontSize = FontScale.Caption;
        caption.Align = TextAlign.Left;
        caption.Color = Palette.Gold;
        caption.Text = "STORE LEVEL";
        var track = UiKit.Panel(w, "LevelTrack", panel.Object.Transform, new Vector2(0f, 1f), new Vector2(66f, -10f), new Vector2(220f, 18f), Palette.Slate, corner: 9f, blocksPointer: false);
        var fill = w.Create("LevelFill", track.Object.Transform).AddComponent<FillImage>();
        fill.Stretch = true;
        fill.CornerRadius = 9f;
        fill.Color = Palette.Growth;
        fill.FillAmount = 0f;
        fill.BlocksPointer = false;
        manager.LevelFill = fill;
        manager.LevelNumber = number;
        manager.WatchAdRacks = BuildOffers(ctx, manager);
    }

    /// <summary>Stands with a carton on top; using one asks for a rewarded ad, and the carton drops free when it is watched.</summary>
    private static SceneObject[] BuildOffers(StoreSceneContext ctx, StoreLevelManager manager)
    {
        var w = ctx.World;
        var root = w.Create("FreeOffers");
        var offers = new SceneObject[OfferProducts.Length];
        for (var i = 0; i < offers.Length; i++)
        {
            var offer = w.Create($"FreeOffer{i}", root.Transform, active: false);
            offer.Transform.Position = OfferSpot;
            // First child: the reward, held still on the stand until the ad has been watched.
            var product = OfferProducts[i];
            if (product < ctx.CartonTemplates.Count)
            {
                var reward = w.Instantiate(ctx.CartonTemplates[product], offer.Transform);
                reward.Transform.LocalPosition = new Vector3(0f, 0.32f, 0f);
                var box = reward.GetComponent<BoxCollider>();
                if (box is not null) box.Enabled = false;
                var body = reward.GetComponent<RigidBody>();
                if (body is not null) body.IsKinematic = true;
            }
            var stand = w.Create("Stand", offer.Transform).AddComponent<Visual>();
            stand.Shape = Shape.Cylinder;
            stand.Offset = new Vector3(0f, 0.15f, 0f);
            stand.Size = new Vector3(0.9f, 0.3f, 0.9f);
            stand.Color = Palette.OfferStand;
            stand.Pattern = new TexturePattern(PatternKind.Stripes, stand.Color, new Vector3(1f, 1f, 1f), new Vector2(10f, 1f));
            var sign = w.Create("OfferSign", offer.Transform);
            sign.Transform.LocalPosition = new Vector3(0f, 1.25f, 0.1f);
            sign.Transform.LocalRotation = MathUtil.FromEuler(0f, 180f, 0f);
            var sv = sign.AddComponent<Visual>();
            sv.Size = new Vector3(0.9f, 0.32f, 0.03f);
            sv.Color = Palette.SignBoard;
            sv.Caption = "FREE STOCK";
            sv.CaptionColor = Palette.Glow;
            sv.Unlit = true;
            var pole = w.Create("OfferPole", offer.Transform).AddComponent<Visual>();
            pole.Shape = Shape.Cylinder;
            pole.Offset = new Vector3(0f, 0.75f, 0.1f);
            pole.Size = new Vector3(0.04f, 0.9f, 0.04f);
            pole.Color = Palette.Pole;

            var col = offer.AddComponent<BoxCollider>();
            col.Center = new Vector3(0f, 0.55f, 0f);
            col.Size = new Vector3(0.9f, 1.1f, 0.9f);
            var use = offer.AddComponent<Interactable>();
            use.Prompt = "Watch an ad for a free carton";
            var claimed = offer;
            use.OnInteract.AddListener(() => manager.WachadFreeRack(claimed));
            offers[i] = offer;
        }
        return offers;
    }
}
