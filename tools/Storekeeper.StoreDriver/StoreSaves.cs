using Storekeeper.Game.Floor;
using Storekeeper.Game.Scenes.Store;
using Storekeeper.Runtime.Storage;

namespace Storekeeper.Driver;

/// <summary>Saves to start the store on, written before the scene is built.</summary>
public static class StoreSaves
{
    /// <summary>The free carton, the first shelf and the dustbin are behind the player, and the controls card put away.</summary>
    public static readonly string[] FirstStepsKeys = { "First_Time", "PickTutorial", "DropTutorial", "DropCrateTutorial", "TrashTutorial", "ControlsCardSeen" };

    /// <summary>Every tutorial and hint seen: the first steps, the door sign, the customers, the counter, the prices.</summary>
    public static readonly string[] AllTutorialKeys = FirstStepsKeys
        .Concat(new[] { "OpenIndication", "OpenCloseIndications", "onetimeOpen", "CustomerTutorial", "CounterTutorial", "PriceEnter" })
        .ToArray();

    public static void FirstStepsDone(IPreferences prefs)
    {
        foreach (var key in FirstStepsKeys) prefs.SetInt(key, 1);
    }

    /// <summary>
    /// A fresh save whose controls card has been put away: the first steps still ahead, and the mouse looks around
    /// from the first frame (the card frees it while it is up).
    /// </summary>
    public static MemoryPreferences ControlsCardPutAway()
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("ControlsCardSeen", 1);
        return prefs;
    }

    /// <summary>Writes a rack's saved stock, so it comes back filled at the scene's start.</summary>
    public static void StockRack(IPreferences prefs, int rackId, int productId, int units)
    {
        prefs.SetInt(Placement.StockKey(rackId), units > 0 ? 1 : 0);
        prefs.SetInt(Placement.ProductKey(rackId), productId);
        prefs.SetInt(Placement.AmountKey(rackId, productId), units);
    }

    /// <summary>
    /// A store well into the game: every tutorial behind it, 100 bucks, every rack furniture set up and each of its
    /// racks full of one of the products it takes (taking turns where it takes two).
    /// </summary>
    public static void StockedStore(IPreferences prefs)
    {
        foreach (var key in AllTutorialKeys) prefs.SetInt(key, 1);
        prefs.SetInt("Objective", 1);
        prefs.SetFloat("Bucks", 100f);
        var rackId = 0;
        for (var f = 0; f < StoreLayout.RackFurnitureCount; f++)
        {
            prefs.SetInt("UnlockedRack" + f, 1);
            var kind = StoreCatalogue.KindOfFurniture(f);
            for (var r = 0; r < kind.RackHeights.Length; r++, rackId++)
                StockRack(prefs, rackId, kind.Accepts[r % kind.Accepts.Length], StoreCatalogue.SlotsPerRack);
        }
    }
}
