/*
 * Writes the preference keys of a stocked store: tutorial flags, objective and bucks, then an
 * unlock flag for each rack furniture and three stock entries for each of its racks.
 */
using Storekeeper.Game.Floor;
using Storekeeper.Game.Scenes.Store;
using Storekeeper.Runtime.Storage;

namespace Storekeeper.Bench.Day;

/// <summary>A save of a store well into the game: first steps behind it, every rack furniture set up and full.</summary>
internal static class Save
{
    public static void StockedStore(IPreferences prefs)
    {
        foreach (var key in new[] { "First_Time", "PickTutorial", "DropTutorial", "DropCrateTutorial", "TrashTutorial",
                     "OpenIndication", "OpenCloseIndications", "onetimeOpen", "CustomerTutorial", "CounterTutorial", "PriceEnter" })
            prefs.SetInt(key, 1);
        prefs.SetInt("Objective", 1);
        prefs.SetFloat("Bucks", 100f);
        var rackId = 0;
        for (var f = 0; f < StoreLayout.RackFurnitureCount; f++)
        {
            prefs.SetInt("UnlockedRack" + f, 1);
            var kind = StoreCatalogue.KindOfFurniture(f);
            // rackId is not reset between furniture, so the racks are numbered in one run across
            // the store.
            for (var r = 0; r < kind.RackHeights.Length; r++, rackId++)
            {
                // Accepted products are dealt out in turn: with two accepted and three racks, r =
                // 0, 1, 2 gives the first, the second, then the first again.
                var product = kind.Accepts[r % kind.Accepts.Length];
                prefs.SetInt(Placement.StockKey(rackId), 1);
                prefs.SetInt(Placement.ProductKey(rackId), product);
                prefs.SetInt(Placement.AmountKey(rackId, product), StoreCatalogue.SlotsPerRack);
            }
        }
    }
}
