/*
 * Turns button presses into cart, purchase and license calls on one shop, with the category,
 * product and license names fixed here in code.
 */
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.UI;

namespace Storekeeper.Game.Shop;

/// <summary>Wires the category shop's six buttons to it at the start step.</summary>
public sealed class ShopUIManager : Component
{
    public NewShopSystem shopSystem = null!;
    public Button addToCartButton1 = null!;
    public Button addToCartButton2 = null!;
    public Button addToCartButton3 = null!;
    public Button clearCartButton = null!;
    public Button buyButton = null!;
    public Button buyLicenseButton = null!;

    protected override void OnStart()
    {
        // Without a live shop the method ends before any Bind call, so none of the buttons gets a
        // listener here.
        if (!Alive.Is(shopSystem)) return;
        var shop = shopSystem;
        Bind(addToCartButton1, () => shop.AddToCart("Electronics", "Laptop"));
        Bind(addToCartButton2, () => shop.AddToCart("Electronics", "Smartphone"));
        Bind(addToCartButton3, () => shop.AddToCart("Furniture", "Chair"));
        Bind(clearCartButton, shop.ClearCart);
        Bind(buyButton, shop.Buy);
        Bind(buyLicenseButton, () => shop.BuyLicense("ProductA"));
    }

    private static void Bind(Button? button, Action action)
    {
        // A null or destroyed button is skipped by itself, so a scene lacking one still gets the
        // others bound.
        if (Alive.Is(button)) button!.OnClick.AddListener(action);
    }
}
