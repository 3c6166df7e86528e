using Storekeeper.Game.NewMode;
using Storekeeper.Runtime.Objects;

namespace Storekeeper.Game.Shop;

/// <summary>
/// One entry of the shop screen, product or rack, with its catalogue data; its button puts it into the cart and
/// orders it for delivery.
/// </summary>
public sealed class ItemAdder : Component
{
    public ShopSystem shopSystem = null!;
    public string ItemName = "";
    /// <summary>"Furniture" for racks.</summary>
    public string Category = "";
    public float Price;
    /// <summary>A product: the rack kind that holds it. A rack: its own rack id.</summary>
    public int rackID;
    /// <summary>A rack: how many of its id may be owned.</summary>
    public int rackLimit;
    /// <summary>What the delivery brings: cartons of goods 0 to 8, rack cartons 9 to 13.</summary>
    public int itemID;

    /// <summary>Puts this product into the cart, once a rack of its kind is owned or in the cart.</summary>
    public void addItem()
    {
        // Each entry is checked against the money on its own, not the cart total plus its price.
        if (!SaveValues.Affords(shopSystem.TotalCash, Price))
        {
            shopSystem.pricePopUp();
            return;
        }
        if (Host.Prefs.GetInt(SaveKeys.ShelfCounter(rackID)) > 0)
        {
            shopSystem.AddToCart(new ShopSystem.Item(ItemName, Price, Category));
            ProductDeliveryManager.Instance?.AddToDelivery(itemID);
            return;
        }
        switch (rackID)
        {
            case 1: shopSystem.RackBuyAlert("Shoes"); break;
            case 3: shopSystem.RackBuyAlert("Racket"); break;
            case 4: shopSystem.RackBuyAlert("Ball"); break;
            default:
                // The other kinds have no word of their own; the screen names them so the refusal is never silent.
                if (shopSystem.RackKindName(rackID) is { } name) shopSystem.RackBuyAlert(name);
                break;
        }
    }

    /// <summary>Puts this rack into the cart: one rack per visit, up to its limit.</summary>
    public void AddFurniture()
    {
        if (!SaveValues.Affords(shopSystem.TotalCash, Price))
        {
            shopSystem.pricePopUp();
            return;
        }
        var director = NewModeManager.Instance;
        if (director is not null)
        {
            if (director.onetimeRackBuy)
            {
                ShopSystem.Instance?.LimitShower();
                return;
            }
            // Stays set until the cart is cleared or the screen closes, even when the limit refuses the rack below.
            director.onetimeRackBuy = true;
        }
        var prefs = Host.Prefs;
        var key = SaveKeys.ShelfCounter(rackID);
        if (prefs.GetInt(key) >= rackLimit) return;

        shopSystem.AddFurnitureToCart(new ShopSystem.StoreFurniture(ItemName, Price, Category));
        ProductDeliveryManager.Instance?.AddToDelivery(itemID);
        // Counted at once, so this kind's products can go in the same cart; and counted as in the cart, so a kill
        // before the purchase does not leave it bought.
        using (var add = prefs.Batch())
        {
            prefs.SetInt(key, prefs.GetInt(key) + 1);
            ShopSystem.CountInCart(prefs, rackID, +1);
            add.Commit();
        }
        shopSystem.RackBuyIds.Add(rackID);
        shopSystem.ShowRackButtons(rackID, prefs.GetInt(key) < rackLimit);
    }
}
