/*
 * Holds the sandbox's wording as constants, so the builders share one spelling of each caption,
 * prompt and sign.
 */
namespace Storekeeper.Game.Scenes.Sandbox;

/// <summary>The words of the sandbox: its corners' captions and boards, the door, the kiosk and the shop panel.</summary>
public static class SandboxTexts
{
    public const string Title = "Sandbox";
    public const string BackHint = "Esc: back to the menu";

    /// <summary>
    /// The braces are plain characters, as the string is not interpolated: whatever displays the
    /// caption has to put the key's name in place of {Interact}. F is written out and stays as it
    /// is.
    /// </summary>
    public const string InventoryCaption =
        "Rack inventory: pick up the carton ({Interact}). {Interact} places its next unit on the first rack that takes it; F takes a unit from the nearest rack into your basket.";
    public const string ShoppersCaption =
        "Shoppers: a tour shopper and two walkers go shelves, cashier, exit. {Interact} on the door switch opens or closes the shop.";
    public const string ShopCaption =
        "Category shop: {Interact} on the kiosk opens it. Add to the cart, buy within $100, buy licences. Esc closes it.";

    public const string InventoryBoard = "RACK INVENTORY\nE place  F take";
    public const string ShoppersBoard = "SHOPPERS";
    public const string ShopBoard = "CATEGORY SHOP";

    public const string CartonPrompt = "Pick up the carton";
    public const string KioskPrompt = "Use the category shop";
    public const string KioskScreen = "SHOP";
    /// <summary>
    /// A prompt names what the press will do, while the sign names the present state: an open door
    /// shows OPEN together with "Close the shop".
    /// </summary>
    public const string DoorOpenPrompt = "Open the shop";
    public const string DoorClosePrompt = "Close the shop";
    public const string SignOpen = "OPEN";
    public const string SignClosed = "CLOSED";
    public const string SwitchCaption = "DOOR";

    public const string ShopTitle = "Category shop";
    public const string Add = "Add";
    public const string NotOnSale = "not on sale";
    public const string ClearCart = "Clear cart";
    public const string Buy = "Buy";
    public const string BuyLicence = "Buy licence: ProductA";
    public const string Close = "Close (Esc)";
    /// <summary>
    /// A fixed label, not computed from the shop; ShopCaption states the same $100, so the two must
    /// change together.
    /// </summary>
    public const string Budget = "Budget: $100.00";
    /// <summary>
    /// Only the text shown before a first purchase result.
    /// </summary>
    public const string ResultIdle = "Fill the cart and press Buy.";
}
