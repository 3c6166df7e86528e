namespace Storekeeper.Game.Scenes.Store;

/// <summary>What the store says to the player: objectives, tutorial prompts, popups and panel captions.</summary>
public static class StoreTexts
{
    /// <summary>One line per objective index 0 to 4; the last one is where the chain ends.</summary>
    public static readonly string[] Objectives =
    {
        "Fetch the carton outside, stock a shelf, then open the store with the door sign",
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

    /// <summary>The banner while the save cannot be written; {0} is why ("the disk is full").</summary>
    public const string SaveProblem = "Progress will not be kept:\n{0}.";

    public const string ObjectiveHeading = "OBJECTIVE";
    public const string TutorialOk = "Got it";
    public const string RackPutBack = "Carry the rack to its marked place and put it down.";

    public const string DayEnd = "End the day";
    public const string LeaveCounter = "Leave counter";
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
    /// <summary>An emptied carton: all that is left to do with it.</summary>
    public const string ThrowAwayEmpty = "Throw away";
    public const string SignOpen = "OPEN";
    public const string SignClose = "CLOSE";
    public const string DustbinLabel = "TRASH";

    // The door sign and the free-stock offers.
    public const string SignName = "STORE";
    public const string SignClosedFace = "CLOSED";
    public const string SignOpenFace = "OPEN";
    public const string FreeStock = "FREE STOCK";
    public const string FreeStockPrompt = "Watch an ad for a free carton";
    public const string FreeRack = "FREE RACK & BOXES";
    public const string FreeRackPrompt = "Watch an ad: free rack and boxes";
    /// <summary>Said when an ad offer is used in a run without ads (started straight into the store).</summary>
    public const string AdsNotAvailable = "Ads are not available.";
    public const string StoreLevel = "STORE LEVEL";

    // The floor: shelves, price tags, cartons and the pricing panel.
    public const string FillShelf = "Fill shelf";
    public const string SetPrice = "Set price";
    /// <summary>A carton of goods; {0} is what is printed on it ("6 x Soccer Ball").</summary>
    public const string PickUpCarton = "Pick up carton ({0})";
    /// <summary>Printed on a carton once its goods are on a shelf.</summary>
    public const string EmptyCartonCaption = "EMPTY";
    public const string PricingTitle = "Set Selling Price";
    public const string PricingDone = "Done";

    // The counter.
    public const string BillCaption = "BILL  $";
    public const string CardMachine = "CARD MACHINE";
    public const string CardMachineScreen = "CARD";
    public const string PaymentAccepted = "Payment accepted!";
    public const string WrongAmount = "Wrong amount - try again";
    /// <summary>On the card machine after a wrong amount: {0} what was typed, {1} the bill.</summary>
    public const string WrongAmountNote = "You typed {0}, the bill is {1}. Try again.";
    public const string KeypadHint = "Number keys and '.' type; Backspace takes one back, Del clears, Enter pays";
    public const string KeyEnter = "ENTER";
    public const string CardMachineUp = "The card machine is up. Type the bill on its keypad and press Enter to take the payment.";

    // The shop computer's screen and the delivery.
    public const string ShopTitle = "Shop computer";
    public const string ProductsTab = "Products";
    public const string RacksTab = "Racks";
    public const string MoneyCaption = "Money";
    /// <summary>Over the cart's count, which reads like 1.00: the caption says it counts, so it is not taken for money.</summary>
    public const string InCart = "Items in cart";
    public const string CartTotal = "Total";
    public const string BuyButton = "Buy";
    public const string ClearButton = "Clear cart";
    public const string AddButton = "Add to cart";
    public const string LimitReached = "Limit reached";
    public const string StoreButton = "Shop products";
    public const string SkipKeyHint = "F: skip wait";
    public const string RackPrompt = "Pick up ";
    public const string PutbackPrompt = "Set up the ";
    public const string NoTime = "00:00";
    public const string SkipWait = ">>";

    // The timed ad's countdown.
    public const string AdBreak = "Ad break in";

    // The building's signs and posters.
    public const string ShopSign = "SPORTS SHOP";
    public const string ShopScreen = "SHOP";
    public const string PosterLeft = "GAME ON!";
    public const string PosterRight = "NEW SEASON";

    // The controls card of the first minute.
    public const string ControlsTitle = "How to play";
    public const string ControlsDismissKey = "or press Enter";

    // The day's report.
    public const string ReportTitle = "Day {0} is over";
    public const string ReportServed = "Customers served";
    public const string ReportSold = "Units sold";
    public const string ReportNothingSold = "nothing";
    /// <summary>Count and product name.</summary>
    public const string ReportSoldLine = "{0} x {1}";
    public const string ReportTakings = "Takings";
    public const string ReportSpent = "Spent at the shop";
    public const string ReportProfit = "Profit";
    public const string ReportLevel = "Store level";
    /// <summary>The level now, then the customers served toward the next one and how many it takes.</summary>
    public const string ReportLevelLine = "{0}  ({1} of {2} customers to the next)";
    /// <summary>The level the day began at, the level now, then as above.</summary>
    public const string ReportLevelUpLine = "{1}, up from {0}  ({2} of {3} customers to the next)";
    public const string ReportContinue = "Continue (Enter)";
}
