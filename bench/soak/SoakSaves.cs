using Storekeeper.Driver;
using Storekeeper.Runtime.Storage;

namespace Storekeeper.Bench.Soak;

/// <summary>The save the soak and the kill campaign start from.</summary>
public static class SoakSaves
{
    /// <summary>
    /// A store past its first steps: every tutorial seen, the shop computer open for products, 100 bucks, and the
    /// first furniture's racks holding a few units (the rest of the store is the player's to buy and set up).
    /// </summary>
    public static void Opening(IPreferences prefs)
    {
        foreach (var key in StoreSaves.AllTutorialKeys) prefs.SetInt(key, 1);
        foreach (var key in new[] { "OnetCustomerDeal", "ShopTutorial", "ShopIndication", "FirstTimeShopOpen", "FirstTimeFruitBuy", "onetimeFruit" })
            prefs.SetInt(key, 1);
        prefs.SetInt("Objective", 3);
        prefs.SetInt("ObjectivePannel", 4);
        prefs.SetInt("StoreLevel", 2);
        prefs.SetFloat("Bucks", 100f);
        prefs.SetInt("ShelfCounter0", 1);
        StoreSaves.StockRack(prefs, 0, 0, 6);
        StoreSaves.StockRack(prefs, 1, 2, 4);
    }
}
