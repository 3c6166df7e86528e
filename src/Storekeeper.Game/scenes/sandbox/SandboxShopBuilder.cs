/*
 * Builds a physical kiosk and a hidden screen panel, then joins them: interacting with the kiosk
 * shows the panel, and the Close button hides it. One pass over the row table lays out the
 * catalogue and collects its Add buttons, which go to ShopUIManager by position. The cart, result
 * and licence labels go to NewShopSystem, so that component and the UI manager share the widgets
 * made here. Nothing in this class adds up a cart or checks a budget; it only creates and
 * connects.
 */
using System.Numerics;
using Storekeeper.Game.Player;
using Storekeeper.Game.Shop;
using Storekeeper.Game.Scenes.Kit;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Physics;
using Storekeeper.Runtime.UI;
using Storekeeper.Game.NewMode;
using static Storekeeper.Game.Scenes.Kit.UiKit;

namespace Storekeeper.Game.Scenes.Sandbox;

/// <summary>
/// The category shop's corner: a kiosk on a desk that opens the shop's panel (the catalogue by category, the cart
/// with its total and count, the budget, the licences and their button), which holds the player still while up.
/// </summary>
public static class SandboxShopBuilder
{
    /// <summary>Above the sandbox's captions (6).</summary>
    public const int ShopCanvasOrder = 20;
    /// <summary>
    /// The positions in Build are fixed numbers worked out for this size, so a smaller panel needs
    /// them moved as well.
    /// </summary>
    public static readonly Vector2 PanelSize = new(980f, 520f);
    /// <summary>Below the corner's caption, which stays readable over it.</summary>
    public static readonly Vector2 PanelOffset = new(0f, 62f);

    /// <summary>What the panel lists, in the shop's own catalogue order; a row without a button is not for sale here.</summary>
    public static readonly (string category, string item, float price, bool button)[] Rows =
    {
        ("Electronics", "Laptop", 1000f, true),
        ("Electronics", "Smartphone", 800f, true),
        ("Furniture", "Chair", 50f, true),
        ("Furniture", "Table", 150f, false),
    };

    /// <summary>
    /// Needs ctx.Player set, so the player builder has to run first; it leaves the panel in
    /// ctx.ShopPanel for later builders.
    /// </summary>
    public static void Build(SandboxSceneContext ctx)
    {
        var w = ctx.World;
        var hands = SandboxSceneContext.Need(ctx.Player, "the player").Interaction;
        var corner = w.Create("CategoryShopCorner");

        SceneKit.Solid(w, "KioskDesk", corner.Transform, SandboxLayout.Kiosk + new Vector3(0f, 0.4f, 0f), new Vector3(1.2f, 0.8f, 0.6f), Palette.DarkWood);
        var screen = w.Create("Kiosk", corner.Transform);
        screen.Transform.Position = SandboxLayout.Kiosk + new Vector3(0f, 1.15f, 0.05f);
        // Slightly larger than the visible screen (0.7 by 0.48 against 0.66 by 0.44), so aiming
        // just past its edge still hits the kiosk.
        screen.AddComponent<BoxCollider>().Size = new Vector3(0.7f, 0.48f, 0.12f);
        var look = screen.AddComponent<Runtime.Rendering.Visual>();
        look.Size = new Vector3(0.66f, 0.44f, 0.05f);
        look.Color = Palette.SignBoard;
        look.Caption = SandboxTexts.KioskScreen;
        look.CaptionColor = Palette.WhiteInk;
        look.Emission = new Vector3(0.08f, 0.1f, 0.16f);
        SceneKit.Look(w, "KioskStand", corner.Transform, SandboxLayout.Kiosk + new Vector3(0f, 0.85f, 0.1f), new Vector3(0.08f, 0.14f, 0.08f), Palette.Plastic);

        var canvas = Canvas(w, "CategoryShopCanvas", ShopCanvasOrder);
        var panel = Panel(w, "CategoryShopPanel", canvas.Transform, Anchors.Centre, PanelOffset, PanelSize, Palette.Dialog, 18f, Palette.Gold,
            active: false).Object;
        // Sits on the panel itself, so that showing or hiding the panel is what drives it,
        // whichever code does so.
        panel.AddComponent<SuspendPlayerWhileShown>().Hands = hands;
        ctx.ShopPanel = panel;

        var use = screen.AddComponent<Interactable>();
        use.Prompt = SandboxTexts.KioskPrompt;
        use.OnInteract.AddListener(() => panel.SetActive(true));

        var shop = panel.AddComponent<NewShopSystem>();
        var ui = panel.AddComponent<ShopUIManager>();
        ui.shopSystem = shop;
        var p = panel.Transform;
        Text(w, "Title", p, SandboxTexts.ShopTitle, FontScale.Title, Anchors.Top, new Vector2(0f, 18f), new Vector2(600f, 44f), Palette.Gold, bold: true);

        // Left: the catalogue.
        var y = 86f;
        // Null matches no category, so the first row always prints its heading.
        string? heading = null;
        var addButtons = new List<Button>();
        foreach (var row in Rows)
        {
            if (row.category != heading)
            {
                heading = row.category;
                Text(w, "Category_" + row.category, p, row.category, FontScale.Value, Anchors.TopLeft, new Vector2(40f, y), new Vector2(420f, 36f),
                    Palette.Gold, TextAlign.Left, bold: true);
                // Headings take 42 units and rows 54: Electronics at 86, Laptop at 128, Smartphone
                // at 182, Furniture at 236, Chair at 278, Table at 332.
                y += 42f;
            }
            Text(w, "Item_" + row.item, p, row.item, FontScale.Body, Anchors.TopLeft, new Vector2(60f, y), new Vector2(200f, 44f), Palette.White, TextAlign.Left);
            Text(w, "Price_" + row.item, p, MoneyText.Format(row.price), FontScale.Body,
                Anchors.TopLeft, new Vector2(250f, y), new Vector2(130f, 44f), Palette.Money, TextAlign.Right);
            if (row.button)
                addButtons.Add(Button(w, "Add_" + row.item, p, SandboxTexts.Add, Anchors.TopLeft, new Vector2(400f, y), new Vector2(110f, 44f), Palette.Go));
            else
                Text(w, "NotOnSale_" + row.item, p, SandboxTexts.NotOnSale, FontScale.Small, Anchors.TopLeft, new Vector2(400f, y), new Vector2(110f, 44f), Palette.Muted);
            y += 54f;
        }
        // Wired by order among the rows with a button: Laptop, Smartphone, Chair. Reordering Rows
        // changes which slot a button fills; with fewer than three the indexer throws, and a
        // fourth button would stay unconnected.
        ui.addToCartButton1 = addButtons[0];
        ui.addToCartButton2 = addButtons[1];
        ui.addToCartButton3 = addButtons[2];

        // Right: the cart, the budget, the result, the licences.
        var cart = Panel(w, "Cart", p, Anchors.TopRight, new Vector2(-36f, 86f), new Vector2(400f, 240f), Palette.Card, border: Palette.CardEdge).Object;
        var c = cart.Transform;
        // The total and the count start empty here; their text comes from the shop system that
        // holds the labels.
        shop.cartTotalText = Text(w, "CartTotal", c, "", FontScale.Value, Anchors.Top, new Vector2(0f, 14f), new Vector2(370f, 36f), Palette.Money, bold: true);
        shop.cartCounterText = Text(w, "CartCounter", c, "", FontScale.Body, Anchors.Top, new Vector2(0f, 54f), new Vector2(370f, 32f));
        Text(w, "Budget", c, SandboxTexts.Budget, FontScale.Small, Anchors.Top, new Vector2(0f, 88f), new Vector2(370f, 24f), Palette.Muted);
        ui.clearCartButton = Button(w, "ClearCart", c, SandboxTexts.ClearCart, Anchors.Top, new Vector2(-95f, 124f), new Vector2(170f, 50f), Palette.Neutral);
        ui.buyButton = Button(w, "Buy", c, SandboxTexts.Buy, Anchors.Top, new Vector2(95f, 124f), new Vector2(170f, 50f), Palette.Go);
        // Both components get the same two button objects, so replacing a button means updating
        // both references.
        shop.clearCartButton = ui.clearCartButton;
        shop.buyButton = ui.buyButton;
        shop.purchaseResultText = Text(w, "PurchaseResult", c, SandboxTexts.ResultIdle, FontScale.Small, Anchors.Top, new Vector2(0f, 190f),
            new Vector2(380f, 44f), Palette.Amber);

        // The cart card ends at 86 + 240 = 326, which leaves a gap of 10 above this one.
        var licences = Panel(w, "Licences", p, Anchors.TopRight, new Vector2(-36f, 336f), new Vector2(400f, 104f), Palette.Card, border: Palette.CardEdge).Object;
        shop.licenseCountText = Text(w, "LicenseCount", licences.Transform, "", FontScale.Body, Anchors.Top, new Vector2(0f, 8f), new Vector2(380f, 40f));
        ui.buyLicenseButton = Button(w, "BuyLicence", licences.Transform, SandboxTexts.BuyLicence, Anchors.Top, new Vector2(0f, 50f),
            new Vector2(300f, 46f), Palette.Navigate);

        // The top of this button lies at 520 - 22 - 52 = 446, just under the licence card's end at
        // 440.
        Button(w, "Close", p, SandboxTexts.Close, Anchors.Bottom, new Vector2(0f, -22f), new Vector2(220f, 52f), Palette.Stop, () => panel.SetActive(false));
    }
}
