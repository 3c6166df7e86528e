/*
 * Tests the category shop's cart, licences and catalogue together with the labels that show them.
 * ShopRoom builds a small scene in a real host; a test then presses its buttons or calls the shop
 * directly and compares label text, the result line and the log. Refusals come as errors in the
 * log and not as exceptions, so that is where the tests look for them. The prices come from the
 * shop's starting catalogue, with a laptop at 1000, a chair at 50 and a table at 150.
 */
using Storekeeper.Game.Shop;
using Storekeeper.Runtime.Diagnostics;
using Storekeeper.Runtime.Hosting;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Storage;
using Storekeeper.Runtime.UI;

namespace Storekeeper.Game.Tests.Shop;

public class NewShopSystemTests
{
    /// <summary>The category shop with its three labels, a result line and the six buttons, wired as a scene would.</summary>
    private sealed class ShopRoom : IDisposable
    {
        public ShopRoom()
        {
            // Property initialisers run before this body, so Prefs already exists and the host
            // uses the very object the tests inspect later.
            Host = new GameHost(new GameHostOptions { RethrowComponentErrors = true, Preferences = Prefs });
            // The builder assigns Shop and Ui when the scene is loaded, so neither may be used
            // before then.
            Host.Scenes.Register(93, h =>
            {
                var w = h.World;
                Shop = w.Create("NewShop").AddComponent<NewShopSystem>();
                Shop.cartTotalText = w.Create("Total").AddComponent<Label>();
                Shop.cartCounterText = w.Create("Counter").AddComponent<Label>();
                Shop.licenseCountText = w.Create("Licences").AddComponent<Label>();
                Shop.purchaseResultText = w.Create("Result").AddComponent<Label>();
                var ui = w.Create("ShopUI").AddComponent<ShopUIManager>();
                ui.shopSystem = Shop;
                Button B(string n) => w.Create(n).AddComponent<Button>();
                ui.addToCartButton1 = B("Laptop");
                ui.addToCartButton2 = B("Smartphone");
                ui.addToCartButton3 = B("Chair");
                ui.clearCartButton = B("Clear");
                ui.buyButton = B("Buy");
                ui.buyLicenseButton = B("Licence");
                Ui = ui;
            });
            Host.LoadScene(93);
            // Runs a frame so that the components have started before a test reads a label or
            // presses a button.
            Host.Step(1f / 60f);
        }

        public MemoryPreferences Prefs { get; } = new();
        public GameHost Host { get; }
        public NewShopSystem Shop { get; private set; } = null!;
        public ShopUIManager Ui { get; private set; } = null!;
        /// <summary>
        /// The cart comes first and the licences last, so a test can check either alone with
        /// StartsWith or EndsWith.
        /// </summary>
        public string Labels => $"{Shop.cartTotalText.Text} | {Shop.cartCounterText.Text} | {Shop.licenseCountText.Text}";

        /// <summary>
        /// Clicks the real button, so the wiring in ShopUIManager is tested along with the shop. An
        /// unknown name throws, so a typo in the test data cannot pass as a press that did nothing.
        /// </summary>
        public void Press(string button)
        {
            var b = button switch
            {
                "Laptop" => Ui.addToCartButton1,
                "Smartphone" => Ui.addToCartButton2,
                "Chair" => Ui.addToCartButton3,
                "Clear" => Ui.clearCartButton,
                "Buy" => Ui.buyButton,
                "Licence" => Ui.buyLicenseButton,
                _ => throw new ArgumentException(button),
            };
            b.Click();
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void The_labels_read_an_empty_cart_and_one_licence_at_the_start()
    {
        using var room = new ShopRoom();
        Assert.Equal("Cart Total: $0.00 | Items in Cart: 0 | Licenses: [ProductA, 1]", room.Labels);
        // The order matters here too, as the two sequences are compared item by item.
        Assert.Equal(new[] { "Electronics", "Furniture" }, room.Shop.categories.Keys);
        Assert.Equal(150f, room.Shop.categories["Furniture"].GetItem("Table")!.Price);
    }

    [Theory]
    // an empty cart is within the budget
    [InlineData("Buy", "Cart Total: $0.00 | Items in Cart: 0", "Purchase successful!")]
    // one chair (50) buys
    [InlineData("Chair Buy", "Cart Total: $0.00 | Items in Cart: 0", "Purchase successful!")]
    // two chairs come to exactly the budget
    [InlineData("Chair Chair Buy", "Cart Total: $0.00 | Items in Cart: 0", "Purchase successful!")]
    // a laptop (1000) is refused and stays in the cart
    [InlineData("Laptop Buy", "Cart Total: $1000.00 | Items in Cart: 1", "Not enough funds to complete the purchase.")]
    // three chairs are over the budget
    [InlineData("Chair Chair Chair Buy", "Cart Total: $150.00 | Items in Cart: 3", "Not enough funds to complete the purchase.")]
    // clearing empties a refused cart
    [InlineData("Laptop Smartphone Buy Clear", "Cart Total: $0.00 | Items in Cart: 0", "Not enough funds to complete the purchase.")]
    public void A_purchase_goes_through_within_100_and_otherwise_keeps_the_cart(string presses, string cart, string result)
    {
        using var room = new ShopRoom();
        // Each word is one press, in order. "Chair Chair Buy" adds 50 twice and reaches 100, which
        // is not over the budget, so it sells and the cart is emptied; a third chair makes 150 and
        // is refused.
        foreach (var p in presses.Split(' ')) room.Press(p);

        Assert.StartsWith(cart, room.Labels);
        Assert.Equal(result, room.Shop.purchaseResultText!.Text);
        // Success is logged as a plain line and a refusal as an error, so the expected level
        // follows from how the result text begins.
        var level = result.StartsWith("Purchase") ? LogLevel.Plain : LogLevel.Error;
        Assert.True(room.Host.Log.Contains(result, level));
        // It never touches the save: no money, no key.
        Assert.Empty(room.Prefs.Keys);
    }

    [Fact]
    public void Buying_the_licence_twice_shows_three_and_a_second_product_comes_after_the_first()
    {
        using var room = new ShopRoom();
        room.Press("Licence");
        room.Press("Licence");
        Assert.EndsWith("Licenses: [ProductA, 3]", room.Labels);

        // ProductB has no licence yet, so it is added with a count of 1. ProductA goes from 3 to 4
        // and keeps its place in front.
        room.Shop.BuyLicense("ProductB");
        room.Shop.BuyLicense("ProductA");
        Assert.EndsWith("Licenses: [ProductA, 4], [ProductB, 1]", room.Labels);
    }

    /// <summary>
    /// The chair does exist, but under Furniture, so the second case shows that the search stays
    /// within the category asked for.
    /// </summary>
    [Theory]
    [InlineData("Toys", "Laptop", "Category not found")]
    [InlineData("Electronics", "Chair", "Item not found")]
    [InlineData("Furniture", "Sofa", "Item not found")]
    public void An_item_not_in_the_catalogue_adds_nothing_and_says_why(string category, string item, string error)
    {
        using var room = new ShopRoom();
        // Starting with a chair in the cart shows that a failed add leaves existing contents and
        // the total alone.
        room.Press("Chair");

        room.Shop.AddToCart(category, item);

        Assert.StartsWith("Cart Total: $50.00 | Items in Cart: 1", room.Labels);
        Assert.True(room.Host.Log.Contains(error, LogLevel.Error));
    }

    /// <summary>
    /// A plain check for a negative price would let two of these through: NaN compares false with
    /// everything, and positive infinity is above zero.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(-5f)]
    [InlineData(float.PositiveInfinity)]
    public void A_price_that_is_no_amount_is_refused_and_the_item_stays_out(float price)
    {
        using var room = new ShopRoom();
        room.Shop.AddItemToCategory("Furniture", "Lamp", price);

        Assert.Null(room.Shop.categories["Furniture"].GetItem("Lamp"));
        Assert.True(room.Host.Log.Contains("Lamp refused", LogLevel.Error));
    }

    [Fact]
    public void Adding_a_name_twice_keeps_the_first_and_an_unknown_category_is_an_error()
    {
        using var room = new ShopRoom();
        room.Shop.AddItemToCategory("Furniture", "Chair", 5f);
        // Adding the category again must not put an empty one in its place, which would lose the
        // chair and the table; hence the count of 2 below.
        room.Shop.AddCategory("Furniture");
        room.Shop.AddItemToCategory("Garden", "Hose", 5f);

        Assert.Equal(50f, room.Shop.categories["Furniture"].GetItem("Chair")!.Price);
        Assert.Equal(2, room.Shop.categories["Furniture"].Items.Count);
        Assert.True(room.Host.Log.Contains("Category not found", LogLevel.Error));
    }

    [Fact]
    public void The_licence_count_does_not_wrap_round()
    {
        using var room = new ShopRoom();
        // One more than int.MaxValue would wrap to a negative number in unchecked arithmetic, so
        // the purchase has to be refused and the count left at 2147483647.
        room.Shop.licenses["ProductA"] = int.MaxValue;
        room.Press("Licence");
        Assert.Equal(int.MaxValue, room.Shop.LicenceCount("ProductA"));
        Assert.True(room.Host.Log.Contains("no more than", LogLevel.Error));
    }
}
