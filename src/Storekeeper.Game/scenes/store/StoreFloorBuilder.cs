using System.Numerics;
using Storekeeper.Game.Floor;
using Storekeeper.Game.NewMode;
using Storekeeper.Game.Player;
using Storekeeper.Game.Scenes.Kit;
using Storekeeper.Game.Util;
using Storekeeper.Runtime.Navigation;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Physics;
using Storekeeper.Runtime.Rendering;
using Storekeeper.Runtime.UI;

namespace Storekeeper.Game.Scenes.Store;

/// <summary>
/// The store floor (floor/): product and carton templates, the packed rack furniture the delivery brings, the ten
/// rack furniture with their racks, price tags, customer spots and put-back places, the pricing panel and the
/// guide line. Runs after the player and before the director, which picks up what is built here from the context.
/// </summary>
public static class StoreFloorBuilder
{
    // Every rack is a row of 8 slots across its furniture.
    private static readonly float FurnitureWidth = StoreLayout.RackFurnitureSize.X;
    private static readonly float FurnitureDepth = StoreLayout.RackFurnitureSize.Z;
    private static readonly float FurnitureHeight = StoreLayout.RackFurnitureSize.Y;
    private static readonly float SlotSpacing = (FurnitureWidth - 0.12f) / StoreCatalogue.SlotsPerRack;
    private const float RackDepth = 0.5f;
    private static readonly Vector3 PriceTagSize = new(0.44f, 0.17f, 0.012f);
    /// <summary>Below the shelf board, hanging from its front edge.</summary>
    private const float PriceTagCentreY = -0.1f;
    /// <summary>The pricing panel covers the HUD and the director's screens; the menus (pause, popups) stay above it.</summary>
    public const int PricingCanvasOrder = 15;

    public static void Build(StoreSceneContext ctx)
    {
        var products = BuildProductTemplates(ctx);
        ctx.ProductTemplates.AddRange(products);
        ctx.CartonTemplates.AddRange(BuildCartonTemplates(ctx, products));
        ctx.RackCartonTemplates.AddRange(BuildRackCartons(ctx));
        var pricing = BuildPricingPanel(ctx);
        ctx.PricingPanel = pricing;
        ctx.PricingScreen = pricing.Object;
        for (var f = 0; f < StoreLayout.RackFurnitureCount; f++)
            ctx.RackFurniture.Add(BuildFurniture(ctx, f, products, pricing));
        ctx.GuideLine = BuildGuideLine(ctx);
    }

    // ---------- units ----------

    private static List<SceneObject> BuildProductTemplates(StoreSceneContext ctx)
    {
        var list = new List<SceneObject>();
        foreach (var p in StoreCatalogue.Products)
        {
            var unit = ctx.World.CreateTemplate(p.Name);
            unit.Tag = "Item";
            unit.Layer = 0;
            var item = unit.AddComponent<ItemPicking>();
            item.itemID = p.Id;
            item.Price = p.ShelfPrice;
            item.CostPrice = p.Cost;
            item.MarketPrice = p.MarketValue;
            unit.AddComponent<ItemId>().Id = p.Id;
            var box = unit.AddComponent<BoxCollider>();
            box.Center = new Vector3(0, p.Bounds.Y / 2f, 0);
            box.Size = p.Bounds;
            AddModel(unit, p.Model);
            list.Add(unit);
        }
        return list;
    }

    private static void AddModel(SceneObject root, IEnumerable<StoreCatalogue.ModelPart> parts)
    {
        // One part can sit on the root itself; the rest are children so each keeps its own shape.
        var i = 0;
        foreach (var part in parts)
        {
            var holder = root.World.Create($"{root.Name}_part{i++}", root.Transform);
            var v = holder.AddComponent<Visual>();
            v.Shape = part.Shape;
            v.Offset = part.Offset;
            v.Size = part.Size;
            v.EulerOffset = part.Euler;
            v.Color = part.Color;
            if (part.Pattern != PatternKind.Solid)
                v.Pattern = new TexturePattern(part.Pattern, part.Color, part.PatternColor, new Vector2(part.PatternTiling));
        }
    }

    // ---------- cartons ----------

    private static List<SceneObject> BuildCartonTemplates(StoreSceneContext ctx, List<SceneObject> products)
    {
        var list = new List<SceneObject>();
        var size = new Vector3(0.6f, 0.34f, 0.42f);
        foreach (var p in StoreCatalogue.Products)
        {
            var carton = ctx.World.CreateTemplate("Carton_" + p.Name.Replace(' ', '_'));
            var items = carton.AddComponent<ItemsCarton>();
            items.CartonId = p.Id;
            carton.AddComponent<CrateDestroy>();
            var body = carton.AddComponent<RigidBody>();
            body.Mass = 2f;
            var box = carton.AddComponent<BoxCollider>();
            box.Center = new Vector3(0, size.Y / 2f, 0);
            box.Size = size;
            var label = $"{p.UnitsPerCarton} x {StoreCatalogue.DisplayName(p)}";

            // First child: the closed box, holding nothing but the units (the game counts its children).
            var closed = ctx.World.Create("Closed", carton.Transform);
            var shell = closed.AddComponent<Visual>();
            shell.Shape = Shape.Box;
            shell.Offset = new Vector3(0, size.Y / 2f, 0);
            shell.Size = size;
            shell.Color = Palette.Cardboard;
            shell.Caption = label;
            shell.CaptionColor = Palette.CardboardInk;
            var units = new SceneObject[p.UnitsPerCarton];
            var perRow = p.UnitsPerCarton <= 4 ? 2 : 4;
            for (var u = 0; u < p.UnitsPerCarton; u++)
            {
                var unit = ctx.World.Instantiate(products[p.Id], closed.Transform);
                var col = u % perRow;
                var row = u / perRow;
                var rows = (p.UnitsPerCarton + perRow - 1) / perRow;
                unit.Transform.LocalPosition = new Vector3(
                    (col - (perRow - 1) / 2f) * (size.X / perRow),
                    0.02f,
                    (row - (rows - 1) / 2f) * (size.Z / rows));
                // Tall goods lie down in the box.
                if (p.Bounds.Y > size.Y) unit.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
                units[u] = unit;
            }
            items.Items = units;

            // Second child: the opened box, flaps up, shown while the carton is in hand.
            var opened = ctx.World.Create("Opened", carton.Transform, active: false);
            var front = AddOpenBox(ctx, opened, size, label);

            var pick = carton.AddComponent<Interactable>();
            pick.Kind = InteractionKind.PickUp;
            // A carton, not one of its goods: the prompt says what is printed on it.
            pick.Prompt = string.Format(StoreTexts.PickUpCarton, label);
            // An emptied carton is only good for the dustbin, and says so, on the prompt and on the box.
            var prompt = carton.AddComponent<EmptyCartonPrompt>();
            prompt.Target = pick;
            prompt.Carton = items;
            prompt.Full = pick.Prompt;
            prompt.Empty = StoreTexts.ThrowAwayEmpty;
            prompt.Captions = new[] { shell, front };
            prompt.EmptyCaption = StoreTexts.EmptyCartonCaption;
            pick.HoldOffset = new Vector3(0, -0.35f, 0.2f);
            pick.OnInteract.AddListener(items.onPick);
            pick.OnInteract.AddListener(items.PickSound);
            pick.OnInteract.AddListener(items.ButtonActive);
            pick.OnInteract.AddListener(items.Opened);
            pick.OnRelease.AddListener(items.Closed);
            list.Add(carton);
        }
        return list;
    }

    /// <summary>The opened box, flaps up; returns its front, which carries the label.</summary>
    private static Visual AddOpenBox(StoreSceneContext ctx, SceneObject opened, Vector3 size, string label)
    {
        var cardboard = Palette.Cardboard;
        var inside = Palette.CardboardInside;
        const float wall = 0.015f;
        Visual Part(string name, Vector3 at, Vector3 size, Vector3 color, Vector3 euler = default, string caption = "")
        {
            var v = SceneKit.Part(ctx.World, name, opened.Transform, Shape.Box, at, size, color, euler);
            v.Caption = caption;
            v.CaptionColor = Palette.CardboardInk;
            return v;
        }
        Part("Bottom", new(0, wall / 2, 0), new(size.X, wall, size.Z), inside);
        var front = Part("Front", new(0, size.Y / 2, -size.Z / 2), new(size.X, size.Y, wall), cardboard, caption: label);
        Part("Back", new(0, size.Y / 2, size.Z / 2), new(size.X, size.Y, wall), cardboard);
        Part("Left", new(-size.X / 2, size.Y / 2, 0), new(wall, size.Y, size.Z), cardboard);
        Part("Right", new(size.X / 2, size.Y / 2, 0), new(wall, size.Y, size.Z), cardboard);
        Part("FlapFront", new(0, size.Y + 0.08f, -size.Z / 2 - 0.06f), new(size.X, wall, 0.2f), cardboard, new(-60, 0, 0));
        Part("FlapBack", new(0, size.Y + 0.08f, size.Z / 2 + 0.06f), new(size.X, wall, 0.2f), cardboard, new(60, 0, 0));
        return front;
    }

    // ---------- packed rack furniture ----------

    private static readonly Vector3 RackCartonSize = new(1.3f, 0.5f, 0.8f);

    /// <summary>Delivery indices 9 to 13: a packed rack furniture per kind, unlocking the furniture of its kind.</summary>
    private static List<SceneObject> BuildRackCartons(StoreSceneContext ctx)
    {
        var w = ctx.World;
        var list = new List<SceneObject>();
        foreach (var kind in StoreCatalogue.RackKinds)
        {
            var carton = w.CreateTemplate("RackCarton_" + kind.Name.Replace(' ', '_').Replace("&", "and"));
            carton.Tag = "PickableRack";
            var putback = carton.AddComponent<RackPutback>();
            putback.RackID = kind.Id;
            // Its sides stand just outside the shelves' width.
            putback.Footprint = new Vector2(FurnitureWidth + 0.1f, FurnitureDepth);
            var body = carton.AddComponent<RigidBody>();
            body.Mass = 8f;
            var box = carton.AddComponent<BoxCollider>();
            box.Center = new Vector3(0f, RackCartonSize.Y / 2f, 0f);
            box.Size = RackCartonSize;

            var shell = SceneKit.Part(w, "Box", carton.Transform, Shape.Box, box.Center, RackCartonSize, Palette.Cardboard);
            shell.Caption = kind.Name;
            shell.CaptionColor = Palette.CardboardInk;
            // The name on top too, upright for a player who comes out of the store to fetch it (the side caption
            // faces the street).
            var top = SceneKit.Part(w, "TopLabel", carton.Transform, Shape.Box, new Vector3(-0.32f, RackCartonSize.Y + 0.003f, 0f),
                new Vector3(0.56f, 0.3f, 0.004f), Palette.Paper, euler: new Vector3(90f, 180f, 0f));
            top.Caption = kind.Name;
            top.CaptionColor = Palette.CardboardInk;
            // A band in the furniture's own colour tells the kinds apart across the store.
            var band = SceneKit.Part(w, "Band", carton.Transform, Shape.Box, new Vector3(0f, RackCartonSize.Y / 2f, 0f),
                new Vector3(0.16f, RackCartonSize.Y + 0.01f, RackCartonSize.Z + 0.01f), kind.FrameColor);
            band.Pattern = new TexturePattern(PatternKind.Stripes, kind.FrameColor, kind.FrameColor * 0.7f, new Vector2(1f, 4f));

            var pick = carton.AddComponent<Interactable>();
            pick.Kind = InteractionKind.PickUp;
            pick.Prompt = StoreTexts.RackPrompt + kind.Name;
            // Shrunk, it rides to the right of the view, clear of the aim and of the prompts along the bottom.
            pick.HoldOffset = new Vector3(0.55f, 0.24f, 0.35f);
            pick.OnInteract.AddListener(putback.Picked);
            pick.OnRelease.AddListener(putback.Released);
            list.Add(carton);
        }
        return list;
    }

    // ---------- rack furniture ----------

    private static RacksnPutbacks BuildFurniture(StoreSceneContext ctx, int id, List<SceneObject> products, ItemPricing pricing)
    {
        var kind = StoreCatalogue.KindOfFurniture(id);
        var position = StoreLayout.RackFurniture[id];
        var yaw = StoreLayout.RackFurnitureYaw[id];
        // The furniture's front is its local -Z (where captions print); turn it to face the layout's heading.
        var rotation = MathUtil.FromEuler(0, yaw + 180f, 0);

        var furniture = ctx.World.Create($"RackFurniture{id}", null, active: false);
        furniture.Transform.SetPositionAndRotation(position, rotation);
        BuildFrame(ctx, furniture, kind);
        // Put back mid-day (or shown at the start of one), customers must walk round it from then on.
        furniture.AddComponent<NavObstacle>();

        // Customers stand here, facing the shelves.
        var spot = ctx.World.Create($"CustomerSpot{id}");
        spot.Transform.SetPositionAndRotation(StoreLayout.RackCustomerSpot(id), rotation);
        var handler = spot.AddComponent<RackHandler>();

        var racks = new List<SceneObject>();
        for (var r = 0; r < kind.RackHeights.Length; r++)
        {
            var rack = BuildRack(ctx, furniture, ctx.Racks.Count, kind, kind.RackHeights[r], spot, products, pricing);
            racks.Add(rack.Object);
            ctx.Racks.Add(rack);
        }
        handler.Racks = racks.ToArray();
        furniture.AddComponent<RackComponents>().Racks = racks.ToArray();

        // Where this furniture's put-back object is set down: a ghost of it, shown while one is carried.
        var putback = ctx.World.Create($"RackPutbackPlace{id}", null, active: false);
        putback.Transform.SetPositionAndRotation(position, rotation);
        putback.AddComponent<PutbackIndex>().id = id;
        var ghost = putback.AddComponent<Visual>();
        ghost.Shape = Shape.Box;
        ghost.Offset = new Vector3(0, FurnitureHeight / 2, 0);
        ghost.Size = new Vector3(FurnitureWidth, FurnitureHeight, FurnitureDepth);
        ghost.Color = Palette.Placing;
        ghost.Alpha = 0.3f;
        ghost.Emission = new Vector3(0.1f, 0.4f, 0.2f);
        var ghostCollider = putback.AddComponent<BoxCollider>();
        ghostCollider.Center = ghost.Offset;
        ghostCollider.Size = ghost.Size;
        ghostCollider.IsTrigger = true;
        // The ghost's own volume only senses; the interaction ray needs something solid to rest on.
        var target = ctx.World.Create("PutbackTarget", putback.Transform);
        var solid = target.AddComponent<BoxCollider>();
        solid.Center = ghost.Offset;
        solid.Size = StoreLayout.RackFurnitureSize;
        var index = putback.GetComponent<PutbackIndex>()!;
        var use = putback.AddComponent<Interactable>();
        use.Kind = InteractionKind.PutBack;
        use.Prompt = StoreTexts.PutbackPrompt + kind.Name;
        use.Accepts = index.Accepts;
        use.OnInteract.AddListener(index.PutBack);

        return new RacksnPutbacks { RackID = id, Rack = furniture, Putbacks = putback };
    }

    private static void BuildFrame(StoreSceneContext ctx, SceneObject furniture, StoreCatalogue.RackKind kind)
    {
        var top = FurnitureHeight;
        void Board(string name, Vector3 at, Vector3 size, Vector3 color, TexturePattern? pattern = null)
            => SceneKit.Solid(ctx.World, name, furniture.Transform, at, size, color).Pattern = pattern;
        var frame = kind.FrameColor;
        var back = kind.Id == 3
            ? new TexturePattern(PatternKind.Dots, frame, frame * 0.6f, new Vector2(16, 8))
            : null;
        Board("SideLeft", new(-FurnitureWidth / 2 - 0.025f, top / 2, 0), new(0.05f, top, FurnitureDepth), frame * 0.85f);
        Board("SideRight", new(FurnitureWidth / 2 + 0.025f, top / 2, 0), new(0.05f, top, FurnitureDepth), frame * 0.85f);
        Board("Back", new(0, top / 2, FurnitureDepth / 2 - 0.015f), new(FurnitureWidth, top, 0.03f), frame, back);
        Board("Top", new(0, top, 0), new(FurnitureWidth + 0.1f, 0.04f, FurnitureDepth), frame * 0.85f);
        for (var r = 0; r < kind.RackHeights.Length; r++)
        {
            var y = kind.RackHeights[r];
            Board($"Shelf{r}", new(0, y - 0.015f, 0), new(FurnitureWidth, 0.03f, FurnitureDepth - 0.04f), frame);
            // Bins and shoe rails get a lip so the goods look held.
            if (kind.Id is 1 or 4)
                Board($"Lip{r}", new(0, y + 0.04f, -FurnitureDepth / 2 + 0.03f), new(FurnitureWidth, 0.08f, 0.02f), frame * 0.7f);
        }
        var sign = ctx.World.Create("KindSign", furniture.Transform);
        sign.Transform.LocalPosition = new Vector3(0, top - 0.16f, -FurnitureDepth / 2 + 0.05f);
        var sv = sign.AddComponent<Visual>();
        sv.Shape = Shape.Box;
        sv.Size = new Vector3(1.2f, 0.22f, 0.02f);
        sv.Color = Palette.SignBoard;
        sv.Caption = kind.Name;
        sv.CaptionColor = Palette.Glow;
        sv.Unlit = true;
    }

    private static Placement BuildRack(StoreSceneContext ctx, SceneObject furniture, int rackId, StoreCatalogue.RackKind kind,
        float height, SceneObject spot, List<SceneObject> products, ItemPricing pricing)
    {
        var rack = ctx.World.Create($"Rack{rackId}", furniture.Transform);
        rack.Tag = "Rack";
        rack.Transform.LocalPosition = new Vector3(0, height, 0);
        var placement = rack.AddComponent<Placement>();
        placement.RackId = rackId;
        placement.IdContainer = kind.Accepts.ToList();
        placement.ProductTemplates = products.ToList();
        placement.RackTrigger = spot;
        placement.PriceScript = pricing;

        // The rack's own collider: the tap target while the rack is an empty placing target.
        var tapArea = rack.AddComponent<BoxCollider>();
        tapArea.Center = new Vector3(0, 0.2f, 0);
        tapArea.Size = new Vector3(FurnitureWidth - 0.05f, 0.4f, RackDepth);
        var place = rack.AddComponent<Interactable>();
        place.Prompt = StoreTexts.FillShelf;
        // Only an empty rack (its own collider on) takes goods; the ray may reach it through its units otherwise.
        place.Condition = () => tapArea.Enabled;
        place.OnInteract.AddListener(placement.StartPlacingItems);

        // First child: the slots (the game finds slot 0's unit as first child of first child).
        var slots = ctx.World.Create("Slots", rack.Transform);
        var positions = new Transform[StoreCatalogue.SlotsPerRack];
        for (var j = 0; j < positions.Length; j++)
        {
            var slot = ctx.World.Create($"Slot{j}", slots.Transform);
            slot.Transform.LocalPosition = new Vector3((j - (positions.Length - 1) / 2f) * SlotSpacing, 0, -0.05f);
            positions[j] = slot.Transform;
        }
        placement.Positions = positions;

        var glow = ctx.World.Create("TargetGlow", rack.Transform);
        var gv = glow.AddComponent<Visual>();
        gv.Shape = Shape.Box;
        gv.Offset = new Vector3(0, 0.12f, 0);
        gv.Size = new Vector3(FurnitureWidth - 0.05f, 0.24f, RackDepth);
        gv.Color = Palette.Placing;
        gv.Alpha = 0.35f;
        gv.Unlit = true;
        glow.AddComponent<PlacingTargetGlow>().RackCollider = tapArea;

        // The price tag on the shelf's front edge, hidden until the rack holds stock: big and high in contrast, so
        // the price reads from the customer spot, not only from arm's length.
        var tag = ctx.World.Create("PriceTag", rack.Transform, active: false);
        // A shelf near the floor keeps its tag above the floor.
        var tagY = MathF.Max(PriceTagCentreY, PriceTagSize.Y / 2 + 0.01f - height);
        tag.Transform.LocalPosition = new Vector3(0, tagY, -FurnitureDepth / 2 - 0.012f);
        var face = tag.AddComponent<Visual>();
        face.Shape = Shape.Box;
        face.Size = PriceTagSize;
        face.Color = Palette.PriceTag;
        face.CaptionColor = Palette.BlackInk;
        face.Unlit = true;
        var text = tag.AddComponent<RichLabel>();
        text.Text = "";
        var caption = tag.AddComponent<PriceTagCaption>();
        caption.Text = text;
        caption.Face = face;
        var tagCollider = tag.AddComponent<BoxCollider>();
        tagCollider.Size = PriceTagSize + new Vector3(0.06f, 0.04f, 0.04f);
        var changer = tag.AddComponent<PriceRackChanger>();
        changer.PriceScript = pricing;
        changer.Rack = rack;

        // The hand that invites a first price, beside the tag pointing at its end, so the price itself stays clear
        // and the aim can rest on it.
        var hand = ctx.World.Create("HandPointer", rack.Transform, active: false);
        hand.Transform.LocalPosition = new Vector3(PriceTagSize.X / 2 + 0.09f, tagY, -FurnitureDepth / 2 - 0.03f);
        var hv = hand.AddComponent<Visual>();
        hv.Shape = Shape.Cone;
        hv.Size = new Vector3(0.08f, 0.12f, 0.08f);
        // Tip to the left, at the tag.
        hv.EulerOffset = new Vector3(0, 0, 90);
        hv.Color = Palette.Glow;
        hv.Emission = new Vector3(0.6f, 0.45f, 0.1f);
        hv.Unlit = true;
        hand.AddComponent<PointerBob>();

        var setPrice = tag.AddComponent<Interactable>();
        setPrice.Prompt = StoreTexts.SetPrice;
        setPrice.OnInteract.AddListener(changer.onActivation);
        setPrice.OnInteract.AddListener(changer.onPriceChange);
        // Setting a price is what the pointer asks for, so using the tag retires it.
        setPrice.OnInteract.AddListener(() => hand.SetActive(false));

        placement.PriceTag = tag;
        placement.PriceText = text;
        placement.HandPointer = hand;
        return placement;
    }

    // ---------- pricing panel ----------

    private static ItemPricing BuildPricingPanel(StoreSceneContext ctx)
    {
        var w = ctx.World;
        var canvas = UiKit.Canvas(w, "FloorCanvas", PricingCanvasOrder);
        var screen = UiKit.Cover(w, "PricingPanel", canvas.Transform, Palette.Shade, active: false).Object;
        var pricing = screen.AddComponent<ItemPricing>();

        var card = UiKit.Panel(w, "Card", screen.Transform, Anchors.Centre, Vector2.Zero, new Vector2(520f, 440f), Palette.Dialog, corner: 16f,
            border: Palette.Gold).Object.Transform;
        Label Line(string name, float y, float size, bool bold = false, string text = "")
            => UiKit.Text(w, name, card, text, size, Anchors.Top, new Vector2(0f, y), new Vector2(460f, size + 12f), bold: bold);
        Line("Title", 22f, FontScale.Title, bold: true, StoreTexts.PricingTitle);
        pricing.currentPriceText = Line("CurrentPrice", 80f, FontScale.Large, bold: true);
        pricing.costPriceText = Line("CostPrice", 128f, FontScale.Body);
        pricing.marketValueText = Line("MarketValue", 162f, FontScale.Body);
        pricing.profitText = Line("Profit", 196f, FontScale.Button);
        pricing.profitText.Color = Palette.Money;

        var slider = UiKit.Widget<Slider>(w, "PriceSlider", card, Anchors.Top, new Vector2(0f, 260f), new Vector2(300f, 32f));
        slider.OnValueChanged.AddListener(_ => pricing.OnSliderValueChanged());
        pricing.priceSlider = slider;
        // Dragged, the slider picks round prices (to the nickel); plus and minus take it to the cent.
        pricing.SliderStep = 0.05f;

        Button Key(string name, string caption, Vector2 at, Vector2 size, Vector4 color, Action onClick)
            => UiKit.Button(w, name, card, caption, Anchors.Top, at, size, color, onClick, FontScale.Large, corner: 8f, captionName: "Text");
        var minus = Key("MinusButton", "-", new Vector2(-200f, 256f), new Vector2(56f, 40f), Palette.Stop, pricing.OnMinusButtonClicked);
        var plus = Key("PlusButton", "+", new Vector2(200f, 256f), new Vector2(56f, 40f), Palette.Go, pricing.OnPlusButtonClicked);
        var close = Key("CloseButton", StoreTexts.PricingDone, new Vector2(0f, 350f), new Vector2(200f, 56f), Palette.Amber,
            () => NewModeManager.Instance?.onItemPriceChangeOff());
        KeyKit.KeyBelow(minus, Runtime.Input.Key.Minus);
        KeyKit.KeyBelow(plus, Runtime.Input.Key.Equal);
        KeyKit.Key(close, Runtime.Input.Key.Escape);
        KeyKit.Also(close, Runtime.Input.Key.Enter);

        // Until a tag is opened the panel writes into a tag of its own that nobody sees.
        pricing.PriceDisplayText = screen.AddComponent<RichLabel>();
        pricing.PriceDisplayText.Enabled = false;
        return pricing;
    }

    // ---------- guide line ----------

    private static PathDrawer BuildGuideLine(StoreSceneContext ctx)
    {
        var line = ctx.World.Create("GuideLine", null, active: false);
        var renderer = line.AddComponent<LineRenderer>();
        renderer.Width = 0.35f;
        renderer.FaceUp = true;
        var drawer = line.AddComponent<PathDrawer>();
        drawer.pathMaterial = new TexturePattern(PatternKind.Arrow, Palette.Glow, new Vector3(0.25f, 0.18f, 0f), Vector2.One);
        drawer.offset = new Vector3(0f, 0.03f, 0f);
        drawer.lineRenderer = renderer;
        return drawer;
    }
}
