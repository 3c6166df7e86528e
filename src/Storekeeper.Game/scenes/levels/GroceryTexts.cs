/*
 * Holds the level mode's wording as plain data: constants for signs, prompts, buttons and
 * messages, and two arrays, Intros and Tasks, indexed by the level number. Both arrays have twelve
 * entries in level order, so a level inserted in one needs its entry at the same index in the
 * other, or intro and task drift apart. Numbers in the sentences are typed by hand: the "3" of the
 * dirty spots matches the three entries of GroceryLayout.DirtySpots, and nothing updates it.
 * {Interact} in Tasks[1] is literal text, since the string is not interpolated.
 */
namespace Storekeeper.Game.Scenes.Levels;

/// <summary>Everything the level mode's grocery says, on its boards and on the screen.</summary>
public static class GroceryTexts
{
    public const string ShopSign = "CORNER GROCER";
    public const string Hours = "Fresh every day";
    public const string VanSide = "FRESH FARM";
    public const string Fridge = "DAIRY";
    public const string Snacks = "SNACKS";
    public const string Fruit = "FRUIT & VEG";
    public const string Computer = "ORDERS";
    /// <summary>
    /// Drawn on the display of the card machine model on the counter, not on the keypad screen the
    /// player types into.
    /// </summary>
    public const string CardScreen = "PAY";

    // ----- the player's prompts -----
    public const string PickShelf = "Pick up the shelf";
    public const string PutShelf = "Put the shelf here";
    public const string Clean = "Clean the spot";
    public const string SetPrice = "Set the price";
    public const string UseCounter = "Work the counter";
    public const string UseComputer = "Order goods";

    // ----- screens -----
    public const string Skip = "Skip";
    public const string Go = "Let's go";
    public const string LeaveCounter = "Leave counter";
    public const string Done = "Done";
    public const string PricingTitle = "Price of the product";
    public const string BillCaption = "Bill";
    /// <summary>
    /// Caption of the keypad's confirming key. CardMachineUp spells the same word out in its
    /// sentence, so renaming the key means editing both.
    /// </summary>
    public const string Enter = "Enter";
    public const string Paid = "Payment accepted";
    public const string Wrong = "Wrong amount";
    public const string CardMachineUp = "The card machine is up: type the bill on its keys and press Enter.";
    public const string Ok = "OK";
    public const string LevelCompleteTitle = "Level complete!";
    /// <summary>
    /// The amount is part of the text and is not read from any reward value, so a changed reward
    /// has to be changed here as well.
    /// </summary>
    public const string CoinsReward = "+100 coins";
    public const string LastLevelDone = "You have played every level!";
    public const string LevelFailedTitle = "Level failed";
    public const string Replay = "Replay";
    public const string Next = "Next level";
    public const string RateTitle = "Enjoying the shop?";
    /// <summary>
    /// The count of levels is written into the sentence; asking at another moment makes it untrue.
    /// </summary>
    public const string RateBody = "Three levels done! Would you rate the game?";
    public const string Rate = "Rate us";
    public const string Later = "Later";

    /// <summary>Each level's intro, typed out as the level starts ("SelectedLevel" 0 to 11).</summary>
    public static readonly string[] Intros =
    {
        "Welcome to your corner grocery! The shop is bare: let's set it up.",
        "Customers left a mess. Grab the broom and clean the dirty spots.",
        "Fresh apples are in. Decide what they sell for.",
        "Customers are queueing! Serve them at the counter.",
        "Time to order goods on the shop computer.",
        "More customers: serve all three.",
        "Order milk for the fridge.",
        "A busy morning: serve the queue.",
        "Order a new shelf and put it in place.",
        "Order snacks and stock them.",
        "The shop grows bigger today.",
        "The grand reopening: serve everyone.",
    };

    /// <summary>Each level's task line in the task panel.</summary>
    public static readonly string[] Tasks =
    {
        "Follow the arrow to the back of the shop",
        "Clean the 3 dirty spots (aim and press {Interact})",
        "Use the apples' price tag and set a price",
        "Serve 3 customers at the counter",
        "Order goods on the computer",
        "Serve 3 customers",
        "Order milk on the computer",
        "Serve 3 customers",
        "Order a new shelf",
        "Order snacks",
        "Expand the shop and serve 3 customers",
        "Serve 3 customers",
    };

    /// <summary>Level 0's next prompts: after the first target, and five seconds later.</summary>
    public const string TaskCarry = "Pick up a shelf: it shrinks in your hands";
    /// <summary>
    /// "Both" fits the two entries of GroceryLayout.Props and their two PropSpots; a third shelf
    /// would need new wording.
    /// </summary>
    public const string TaskPutBack = "Put both shelves on their green places";
    // ----- the shop computer (levels 4 to 11) -----
    public const string ShopTitle = "Order goods";
    public const string Close = "Close";
    /// <summary>
    /// Same word as GroceryCatalogue.GoodsCategory, which the shop entries carry, but a separate
    /// constant: changing one leaves the other as it is.
    /// </summary>
    public const string GoodsTab = "Goods";
    public const string ShelvesTab = "Shelves";
    public const string MoneyCaption = "Money";
    public const string AddButton = "Add";
    public const string InCart = "In cart";
    public const string CartTotal = "Total";
    public const string Clear = "Clear";
    public const string BuyButton = "Buy";
    public const string ShelfKind = "Shelf";

    // ----- what the deliveries bring -----
    public const string PickCrate = "Pick up the crate";
    public const string PutCrate = "Put the crate here";
    /// <summary>
    /// Goes with GroceryLayout.FridgeCratePlace, the spot in front of the fridge, where PutCrate
    /// names no particular place.
    /// </summary>
    public const string PutMilk = "Put the milk by the fridge";
    public const string PickNewShelf = "Pick up the new shelf";
    public const string PutNewShelf = "Put the new shelf here";
    public const string PutSnacks = "Put the snacks on the new shelf";
    public const string Expand = "Knock through to the back room";
    public const string BackRoomSign = "BACK ROOM";
}
