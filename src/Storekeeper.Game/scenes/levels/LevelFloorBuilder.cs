/*
 * Builds the grocery's racks with their goods and price tags, and the one pricing panel that the
 * tags share. Build makes the panel first because each rack's tag is wired to it, then builds the
 * racks, passing the results to the level director and the panel to the scene context too. Rack
 * fills its shelves through Unit, which makes one template per good id, keeps it in the context
 * and clones it from then on. Using a tag points the shared panel at that tag's label, so one
 * panel edits whichever tag was used last.
 */
using System.Numerics;
using Storekeeper.Game.Floor;
using Storekeeper.Game.Levels;
using Storekeeper.Game.Player;
using Storekeeper.Game.Scenes.Kit;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Physics;
using Storekeeper.Runtime.Rendering;
using Storekeeper.Runtime.UI;
using Storekeeper.Game.NewMode;
using static Storekeeper.Game.Scenes.Levels.GroceryLayout;

namespace Storekeeper.Game.Scenes.Levels;

/// <summary>
/// The grocery's floor: a unit template per good, the three racks along the back wall (each shelf holds its goods
/// three levels down, where the level director finds them: rack, slots, slot, unit), their price tags, the extra
/// rack of the later levels, and the pricing panel the tags open.
/// </summary>
public static class LevelFloorBuilder
{
    /// <summary>Above the HUD, below the in-level menus.</summary>
    public const int PricingCanvasOrder = 15;
    /// <summary>The level mode's own price range (the panel keeps it; the store sets one per product).</summary>
    public const float PriceMin = 0.1f, PriceMax = 3f;
    /// <summary>
    /// Width, height and thickness of a tag's face. The box that catches the player's aim is grown
    /// from the same value, so the two change together.
    /// </summary>
    private static readonly Vector3 TagSize = new(0.5f, 0.18f, 0.012f);

    public static void Build(LevelSceneContext ctx)
    {
        var w = ctx.World;
        var d = ctx.Director;
        var pricing = PricingPanel(ctx);
        ctx.Pricing = pricing;
        d.PriceScript = pricing;
        d.ShopPurchasePannel = pricing.Object;

        var parent = w.Create("RackParent");
        d.RackParent = parent;
        // One index ties four arrays together: Racks[k] is the place, RackGoods[k] the good, and
        // racks[k] and tags[k] the results. RackGoods therefore needs at least as many entries as
        // Racks.
        var racks = new SceneObject?[Racks.Length];
        var tags = new SceneObject?[Racks.Length];
        for (var k = 0; k < Racks.Length; k++)
            (racks[k], tags[k]) = Rack(ctx, parent.Transform, $"Rack{k}", Racks[k], GroceryCatalogue.RackGoods[k], pricing);
        d.Racks = racks;
        d.PriceTags = tags;
        // The extra rack hangs under an inactive parent, so activating that one object shows
        // furniture, goods and tag together. Its rack and tag are not added to the director's
        // Racks and PriceTags arrays.
        var extra = w.Create("NewRack", null, active: false);
        Rack(ctx, extra.Transform, "NewRackShelf", NewRack, GroceryCatalogue.Milk, pricing);
        d.NewRack = extra;
    }

    /// <summary>A unit of <paramref name="good"/> as the shelves and the baskets hold it.</summary>
    public static SceneObject Unit(LevelSceneContext ctx, GroceryCatalogue.Good good, Transform parent)
    {
        var w = ctx.World;
        // The good's id is the key, so two goods with the same id would share the look and prices
        // of whichever was built first.
        if (!ctx.UnitTemplates.TryGetValue(good.Id, out var template))
        {
            template = w.CreateTemplate(good.Name);
            template.Tag = "Item";
            var item = template.AddComponent<ItemPicking>();
            (item.itemID, item.Price, item.CostPrice, item.MarketPrice) = (good.Id, good.ShelfPrice, good.Cost, good.MarketValue);
            template.AddComponent<ItemId>().Id = good.Id;
            var box = template.AddComponent<BoxCollider>();
            // Raised by half its height, so the unit's origin lies at its base and a unit placed
            // at a board's surface stands on it.
            box.Center = new Vector3(0f, good.Size.Y / 2f, 0f);
            box.Size = good.Size;
            SceneKit.Part(w, "Body", template.Transform, good.Shape, box.Center, good.Size, good.Color);
            // A stalk on fruit, a cap on bottles, a band on packets.
            var trim = good.Shape == Shape.Sphere
                ? (Shape.Cylinder, new Vector3(0f, good.Size.Y, 0f), new Vector3(0.012f, 0.03f, 0.012f))
                : (Shape.Box, new Vector3(0f, good.Size.Y * 0.8f, 0f), new Vector3(good.Size.X + 0.004f, good.Size.Y * 0.2f, good.Size.Z + 0.004f));
            // Only a sphere gets the stalk; other shapes get the band. On a good 0.2 high the band
            // is 0.04 high and centred at 0.16, so it runs from 0.14 to 0.18, and it stands out
            // 0.002 on each side to keep its faces off the body's.
            SceneKit.Part(w, "Trim", template.Transform, trim.Item1, trim.Item2, trim.Item3, good.Trim);
            ctx.UnitTemplates[good.Id] = template;
        }
        return w.Instantiate(template, parent);
    }

    /// <summary>
    /// Returns the tagged shelf and its price tag, not the furniture around them. The furniture is
    /// the shelf's parent, so moving it carries all of them along.
    /// </summary>
    private static (SceneObject rack, SceneObject tag) Rack(LevelSceneContext ctx, Transform parent, string name, Vector3 at,
        GroceryCatalogue.Good good, ItemPricing pricing)
    {
        var w = ctx.World;
        var unit = w.Create(name + "Furniture", parent);
        unit.Transform.Position = at;
        // Pine uprights and boards; its front (-Z) faces the entrance.
        var boards = new (string part, Vector3 at, Vector3 size)[]
        {
            ("Back", new(0f, RackSize.Y / 2f, RackSize.Z / 2f - 0.02f), new(RackSize.X, RackSize.Y, 0.04f)),
            ("SideL", new(-RackSize.X / 2f, RackSize.Y / 2f, 0f), new(0.05f, RackSize.Y, RackSize.Z)),
            ("SideR", new(RackSize.X / 2f, RackSize.Y / 2f, 0f), new(0.05f, RackSize.Y, RackSize.Z)),
            ("Low", new(0f, 0.35f, 0f), new(RackSize.X, 0.04f, RackSize.Z)),
            ("Mid", new(0f, ShelfHeight - 0.02f, 0f), new(RackSize.X, 0.04f, RackSize.Z)),
            ("Top", new(0f, RackSize.Y, 0f), new(RackSize.X + 0.08f, 0.05f, RackSize.Z)),
        };
        // Positions are board centres, so a surface lies half a thickness higher: Low at 0.35 has
        // its top at 0.37, where the lower stock stands, and Mid's top is exactly at ShelfHeight,
        // where the rack's origin goes.
        foreach (var b in boards) SceneKit.Solid(w, b.part, unit.Transform, b.at, b.size, b.part == "Back" ? Kit.Palette.SageDark : Kit.Palette.Pine);
        SceneKit.Board(w, "Header", unit.Transform, new Vector3(0f, RackSize.Y - 0.15f, -RackSize.Z / 2f - 0.01f), new Vector3(1.2f, 0.2f, 0.02f),
            Kit.Palette.ShopfrontGreen, good.Name.ToUpperInvariant(), Kit.Palette.Cream);
        // Stock of the lower board: fixed scenery.
        for (var i = 0; i < SlotsPerRack; i++) Unit(ctx, good, unit.Transform).Transform.LocalPosition = new Vector3(SlotX(i), 0.37f, -0.05f);

        // Holds just the slots and the tag. The lower stock hangs under the furniture instead, so
        // a walk from rack to slots to slot to unit does not meet it.
        var rack = w.Create(name, unit.Transform);
        rack.Tag = "Rack";
        rack.Transform.LocalPosition = new Vector3(0f, ShelfHeight, 0f);
        var area = rack.AddComponent<BoxCollider>();
        // Centred at half its height of 0.3, the box starts at the board's surface and covers the
        // space the goods stand in, 0.05 short of the rack's size on each side.
        area.Center = new Vector3(0f, 0.15f, 0f);
        area.Size = new Vector3(RackSize.X - 0.1f, 0.3f, RackSize.Z - 0.1f);
        var slots = w.Create("Slots", rack.Transform);
        for (var i = 0; i < SlotsPerRack; i++)
        {
            var slot = w.Create($"Slot{i}", slots.Transform);
            slot.Transform.LocalPosition = new Vector3(SlotX(i), 0f, -0.05f);
            // The slot carries the offset, so the unit needs no position of its own, unlike the
            // lower stock.
            Unit(ctx, good, slot.Transform);
        }

        var tag = w.Create("PriceTag", rack.Transform);
        // In front of the board's edge, on the -Z side. With a thickness of 0.012 the tag's back
        // stays 0.009 clear of the wood.
        tag.Transform.LocalPosition = new Vector3(0f, -0.12f, -RackSize.Z / 2f - 0.015f);
        var face = tag.AddComponent<Visual>();
        (face.Size, face.Color, face.CaptionColor, face.Unlit) = (TagSize, Kit.Palette.FrameWhite, Kit.Palette.ShopfrontGreen, true);
        var text = tag.AddComponent<RichLabel>();
        text.Text = MoneyText.Format(good.ShelfPrice);
        var saved = tag.AddComponent<SavedPriceTag>();
        (saved.Rack, saved.Text) = (rack, text);
        var caption = tag.AddComponent<PriceTagCaption>();
        (caption.Text, caption.Face) = (text, face);
        // Larger than the face, 0.58 by 0.24 against 0.5 by 0.18, so the tag is easier to aim at.
        tag.AddComponent<BoxCollider>().Size = TagSize + new Vector3(0.08f, 0.06f, 0.05f);
        var changer = tag.AddComponent<PriceRackChanger>();
        (changer.PriceScript, changer.Rack) = (pricing, rack);
        var use = tag.AddComponent<Interactable>();
        use.Prompt = GroceryTexts.SetPrice;
        // Three listeners share one use of the tag: the changer, which holds the panel and this
        // rack, the redirection of the panel's text to this tag, and the director. The text is
        // redirected before the director's listener is added; keep that order.
        use.OnInteract.AddListener(changer.onActivation);
        // The level mode's opening leaves the tag text to the scene: the panel writes into this tag while it is open.
        use.OnInteract.AddListener(() => pricing.PriceDisplayText = text);
        use.OnInteract.AddListener(ctx.Director.onItemPriceChange);
        return (rack, tag);
    }

    /// <summary>
    /// Centres the slots on the rack with equal gaps. With four slots the factors are -1.5, -0.5,
    /// 0.5 and 1.5; the 0.2 taken off the width leaves a margin of 0.1 at each end before the
    /// slots' shares begin.
    /// </summary>
    private static float SlotX(int i) => (i - (SlotsPerRack - 1) / 2f) * ((RackSize.X - 0.2f) / SlotsPerRack);

    private static ItemPricing PricingPanel(LevelSceneContext ctx)
    {
        var w = ctx.World;
        var canvas = UiKit.Canvas(w, "PricingCanvas", PricingCanvasOrder);
        var screen = UiKit.Cover(w, "PricingPanel", canvas.Transform, Kit.Palette.Shade, active: false).Object;
        // The script sits on the full-screen cover, so pricing.Object, which Build gives to the
        // director, is the whole panel with its shade.
        var pricing = screen.AddComponent<ItemPricing>();
        var sheet = UiKit.Panel(w, "Sheet", screen.Transform, Anchors.Right, new Vector2(-60f, 0f), new Vector2(460f, 470f), Kit.Palette.Dialog,
            border: Kit.Palette.Growth, borderWidth: 3f).Object.Transform;
        UiKit.Text(w, "Title", sheet, GroceryTexts.PricingTitle, FontScale.Title, Anchors.Top, new Vector2(0f, 20f), new Vector2(420f, 44f), bold: true);
        // The sizes, the names and the assignment to the panel's four fields follow this array's
        // order, so a line moved in one must be moved in all. The rows start 40 apart from 78, and
        // the last ends at 234, above the slider.
        var lines = new Label[4];
        var sizes = new[] { FontScale.Large, FontScale.Body, FontScale.Body, FontScale.Button };
        var names = new[] { "CurrentPrice", "CostPrice", "MarketValue", "Profit" };
        for (var i = 0; i < lines.Length; i++)
            lines[i] = UiKit.Text(w, names[i], sheet, "", sizes[i], Anchors.Top, new Vector2(0f, 78f + i * 40f), new Vector2(420f, 36f), bold: i == 0);
        (pricing.currentPriceText, pricing.costPriceText, pricing.marketValueText, pricing.profitText) = (lines[0], lines[1], lines[2], lines[3]);
        lines[3].Color = Kit.Palette.Money;

        var slider = UiKit.Widget<Slider>(w, "PriceSlider", sheet, Anchors.Top, new Vector2(0f, 262f), new Vector2(260f, 30f));
        // The range is set before the listener is added, so a value change it might cause cannot
        // reach the panel while its priceSlider is still unset.
        slider.MinValue = PriceMin;
        slider.MaxValue = PriceMax;
        slider.OnValueChanged.AddListener(_ => pricing.OnSliderValueChanged());
        pricing.priceSlider = slider;
        // The buttons flank the slider: it reaches 130 to each side and they begin at 154. Their
        // top of 256 with height 42 and the slider's 262 with height 30 put both middles at 277.
        foreach (var (key, x, color, press) in new (string, float, Vector4, Action)[]
        {
            ("-", -180f, Kit.Palette.Stop, pricing.OnMinusButtonClicked), ("+", 180f, Kit.Palette.Go, pricing.OnPlusButtonClicked),
        })
            UiKit.Button(w, key == "-" ? "MinusButton" : "PlusButton", sheet, key, Anchors.Top, new Vector2(x, 256f), new Vector2(52f, 42f), color, press,
                FontScale.Large);
        // Closing goes through the director and does not hide the panel directly, as opening also
        // runs through it.
        UiKit.Button(w, "CloseButton", sheet, GroceryTexts.Done, Anchors.Bottom, new Vector2(0f, -28f), new Vector2(220f, 58f), Kit.Palette.Amber,
            ctx.Director.onItemPriceChangeOff, textColor: Kit.Palette.DarkText);
        // Until a tag is opened the panel writes into a tag nobody sees.
        pricing.PriceDisplayText = screen.AddComponent<RichLabel>();
        pricing.PriceDisplayText.Enabled = false;
        return pricing;
    }
}
