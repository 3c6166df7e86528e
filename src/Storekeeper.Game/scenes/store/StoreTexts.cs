namespace Storekeeper.Game.Scenes.Store;

/// <summary>What the store says to the player: objectives, tutorial prompts, popups and panel captions.</summary>
public static class StoreTexts
{
    /// <summary>One line per objective index 0 to 4; the last one is where the chain ends.</summary>
    public static readonly string[] Objectives =
    {
        "Stock a shelf, then open the store with the door sign",
        "Serve your first customer at the counter",
        // Either of these two may come first: each advance counts one of them, whichever the player did.
        "Order new stock and set up a new rack\nDone: 0 of 2",
        "Order new stock and set up a new rack\nDone: 1 of 2",
        "Grow your shop: keep the shelves full",
    };

    /// <summary>Tutorial prompts by index; see the director for when each shows.</summary>
    public static readonly string[] Tutorials =
    {
        "Your first delivery is waiting outside. Follow the line and pick up the carton.",
        "Shelf stocked! Now throw the empty carton into the dustbin.",
        "Turn the sign by the door to open the store for customers.",
        "A customer is taking goods. Step behind the counter to serve them.",
        "Business is going well. You can order stock on the shop computer now.",
        "Your delivery has arrived outside the store.",
        "That carton still holds goods. Put them on a shelf before throwing it away.",
        "Your last order is still on its way. Use the shop computer again once it arrives.",
    };

    /// <summary>The objective popups of the in-level menus, 0 to 4.</summary>
    public static readonly string[] ObjectivePopups =
    {
        "Welcome to your new sports shop!",
        "Your first customer is shopping!",
        "First sale! Time to order more stock.",
        "Your new rack has arrived. Carry it to its place.",
        "Your store has grown a level!",
    };

    public const string ObjectiveHeading = "OBJECTIVE";
    public const string TutorialOk = "Got it";
    public const string RackPutBack = "Carry the rack to its marked place and put it down.";

    public const string Paused = "Paused";
    public const string Resume = "Resume";
    public const string Pause = "II";
    public const string Loading = "Loading...";
    public const string AdLoading = "Loading... an ad may show first";
    public const string DayEnd = "End the day";
    public const string LeaveCounter = "Leave counter";
    public const string ShopTitle = "Shop computer";
    public const string ShopNote = "Stock and racks for your store are ordered here.";
    public const string Close = "Close";

    public const string DeliveryCountdown = "Delivery in";
    public const string SkipWaitOffer = "Watch an ad to get your delivery sooner?";
    public const string SkipWaitYes = "Watch";
    public const string SkipWaitNo = "No thanks";
    public const string NoInternet = "No internet connection. Try again later.";
    public const string AdNotReady = "No ad is ready right now. Try again later.";

    // Prompts of the usable things in the store (the interaction button reads them).
    public const string UseShop = "Use shop computer";
    public const string UseCounter = "Work the counter";
    public const string OpenStore = "Open the store";
    public const string CloseStore = "Close the store";
    public const string ThrowAway = "Throw carton away";
    public const string SignOpen = "OPEN";
    public const string SignClose = "CLOSE";
    public const string DustbinLabel = "TRASH";
}
