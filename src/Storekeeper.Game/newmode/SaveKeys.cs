using System.Collections.Concurrent;
using System.Globalization;

namespace Storekeeper.Game.NewMode;

/// <summary>
/// Every name the game keeps in the preferences store. Composed keys are the prefix followed by the decimal number
/// (no leading zeros, no separator), so "UnlockedRack" for furniture 3 is UnlockedRack3 and rack 12 holding product 3
/// is ItemAmount123.
/// </summary>
public static class SaveKeys
{
    // ----- money and store progress -----
    public const string Bucks = "Bucks";
    public const string FirstTimeBucks = "FirstTimeBucks";
    public const string BucksReward = "BucksReward";
    public const string StoreLevel = "StoreLevel";
    public const string CustomerDealed = "CustomerDealed";
    public const string WatchAdRacks = "WatchAdRacks";
    public const string Objective = "Objective";
    public const string ObjectivePannel = "ObjectivePannel";

    // ----- level mode -----
    public const string SelectedLevel = "SelectedLevel";
    public const string UnlockLevel = "UnlockLevel";
    public const string Coins = "Coins";
    public const string FirstTimeGameplay = "FirstTimeGameplay";
    public const string LevelMode = "LevelMode";
    public const string Selection = "Selection";

    // ----- first-time tutorial flags of the new mode -----
    public const string First_Time = "First_Time";
    public const string PickTutorial = "PickTutorial";
    public const string DropTutorial = "DropTutorial";
    public const string DropCrateTutorial = "DropCrateTutorial";
    public const string TrashTutorial = "TrashTutorial";
    public const string CustomerTutorial = "CustomerTutorial";
    public const string CounterTutorial = "CounterTutorial";
    public const string PriceEnter = "PriceEnter";
    public const string ShopTutorial = "ShopTutorial";
    public const string ShopIndication = "ShopIndication";
    public const string OpenIndication = "OpenIndication";
    public const string OpenCloseIndications = "OpenCloseIndications";
    public const string onetimeOpen = "onetimeOpen";
    public const string OnetCustomerDeal = "OnetCustomerDeal";
    public const string onetimeFruit = "onetimeFruit";
    public const string onetimeShelf = "onetimeShelf";
    public const string FirstTimeShopOpen = "FirstTimeShopOpen";
    public const string FirstTimeFruitBuy = "FirstTimeFruitBuy";

    // ----- racks, stock and prices (prefixes) -----
    public const string UnlockedRackPrefix = "UnlockedRack";
    public const string NewRackPrefix = "NewRack";
    public const string ShelfCounterPrefix = "ShelfCounter";
    public const string RackStockPrefix = "RackID_";
    public const string RackItemPrefix = "rackItemID";
    public const string ItemAmountPrefix = "ItemAmount";
    public const string ItemPricePrefix = "ItemPrice";
    public const string CostPricePrefix = "CostPrice";

    // ----- delivery, day clock, customers, settings -----
    public const string QueueCount = "QueueCount";
    public const string ProductIndexPrefix = "ProductIndex_";
    /// <summary>
    /// + product index: cartons of those goods paid for and not yet taken into use, on their way or standing full
    /// in the store. What is left at the next start of the store arrives then.
    /// </summary>
    public const string OwedCartonsPrefix = "OwedCartons";
    /// <summary>
    /// + rack id: racks of that id in the shop's cart and not bought, counted in "ShelfCounter" as well. A start
    /// finds it only after a kill with a cart of racks, and takes them back out of "ShelfCounter".
    /// </summary>
    public const string CartRacksPrefix = "CartRacks";
    public const string SavedTimer = "SavedTimer";
    public const string SavedAMPM = "SavedAMPM";
    public const string SelectedNumber = "SelectedNumber";
    public const string BGM = "BGM";
    public const string ButtonMusic = "ButtonMusic";
    public const string Vibrate = "Vibrate";
    public const string BG_Value = "BG_Value";
    public const string Tutorial = "Tutorial";

    // ----- the desktop settings (ours; no rule of the game reads them) -----
    public const string MusicVolume = "Settings_MusicVolume";
    public const string EffectsVolume = "Settings_EffectsVolume";
    public const string MouseSensitivity = "Settings_MouseSensitivity";
    public const string InvertLook = "Settings_InvertLook";
    public const string FieldOfView = "Settings_FieldOfView";
    public const string FullScreen = "Settings_FullScreen";
    /// <summary>+ the action's name (Settings_Key_Interact): the key's name.</summary>
    public const string KeyBindingPrefix = "Settings_Key_";
    public const string RackProductTypeSuffix = "_productType";

    // ----- the day's report and the first minute (ours; no rule of the game reads them) -----
    /// <summary>The day being played, counted from 1.</summary>
    public const string DayNumber = "Report_Day";
    public const string DayServed = "Report_Served";
    public const string DayTakings = "Report_Takings";
    public const string DaySpent = "Report_Spent";
    /// <summary>The store level when the day began.</summary>
    public const string DayStartLevel = "Report_StartLevel";
    /// <summary>+ product id: units of it sold today.</summary>
    public const string DaySoldPrefix = "Report_Sold";
    /// <summary>1 once the controls card has been put away on this save.</summary>
    public const string ControlsCardSeen = "ControlsCardSeen";

    /// <summary>A prefix followed by each number in turn, in plain decimal.</summary>
    public static string Compose(string prefix, params int[] numbers)
    {
        var key = prefix;
        foreach (var n in numbers) key += n.ToString(CultureInfo.InvariantCulture);
        return key;
    }

    // The composed keys are asked for all day (every pick, every price): each is made once and kept. Shared by every
    // host of the process, and hosts may run on several threads at once (the tests do).
    private static readonly ConcurrentDictionary<(string Prefix, int A, int B, bool Two), string> Composed = new();

    /// <summary>As <see cref="Compose(string, int[])"/> with one number, made once per key.</summary>
    public static string Compose(string prefix, int number)
        => Composed.GetOrAdd((prefix, number, 0, false), static k => Compose(k.Prefix, new[] { k.A }));

    /// <summary>As <see cref="Compose(string, int[])"/> with two numbers, made once per key.</summary>
    public static string Compose(string prefix, int first, int second)
        => Composed.GetOrAdd((prefix, first, second, true), static k => Compose(k.Prefix, new[] { k.A, k.B }));

    public static string UnlockedRack(int furnitureId) => Compose(UnlockedRackPrefix, furnitureId);
    public static string NewRack(int rackId) => Compose(NewRackPrefix, rackId);
    public static string ShelfCounter(int rackId) => Compose(ShelfCounterPrefix, rackId);
    public static string RackStock(int rackId) => Compose(RackStockPrefix, rackId);
    public static string RackItem(int rackId) => Compose(RackItemPrefix, rackId);
    public static string ItemAmount(int rackId, int productId) => Compose(ItemAmountPrefix, rackId, productId);
    public static string ItemPrice(int productId) => Compose(ItemPricePrefix, productId);
    public static string CostPrice(int productId) => Compose(CostPricePrefix, productId);
    public static string ProductIndex(int productIndex) => Compose(ProductIndexPrefix, productIndex);
    public static string OwedCartons(int productIndex) => Compose(OwedCartonsPrefix, productIndex);
    public static string DaySold(int productId) => Compose(DaySoldPrefix, productId);
    public static string CartRacks(int rackId) => Compose(CartRacksPrefix, rackId);
    public static string KeyBinding(string actionName) => KeyBindingPrefix + actionName;
    /// <summary>A rack of the key-driven inventory keeps its product type under its object's name and this.</summary>
    public static string RackProductType(string rackName) => rackName + RackProductTypeSuffix;
}
