/*
 * Drives the shop computer's screen in a headless store and checks what each press does to the
 * cart, the money, the rack counts, the delivery queue and the saved keys. Nearly all tests build
 * a ShopScene on a save of their own, open the screen, add entries, then buy, clear, close or
 * quit. Adding an entry already queues its order, and adding a rack already raises its saved
 * count, so every way out of a visit other than a successful purchase has to undo both. Expected
 * sums come from the scene's carton prices, which the tests repeat beside the presses.
 */
using Storekeeper.Game.Levels;
using Storekeeper.Game.Shop;

namespace Storekeeper.Game.Tests.Shop;

public class ShopSystemTests
{
    // The scene's catalogue prices a carton at its units times the cost.
    private const int SoccerBall = 0, Shoe = 1, Helmet = 2, VolleyBall = 3, Bat = 4, TennisRacket = 5, TennisBall = 8;
    /// <summary>
    /// A rack id, on a separate scale from the product ids above, where 4 is the bat. It indexes
    /// the ShelvesBuyBtn and ShelvesLimitBtn arrays and ends the saved key, "ShelfCounter4".
    /// </summary>
    private const int BallBin = 4;

    /// <summary>
    /// The two rows sit on either side of the comparison: 24 + 36 = 60 is payable with 60 and
    /// leaves 0, while 59.99 is a cent short and must stay untouched.
    /// </summary>
    [Theory]
    [InlineData(60f, true)] // exactly the cart total
    [InlineData(59.99f, false)]
    public void A_cart_is_bought_with_money_at_least_its_total(float bucks, bool bought)
    {
        using var s = new ShopScene(prepare: ShopScene.ProductPhase(bucks));
        s.Open();
        s.AddProduct(SoccerBall); // 24
        s.AddProduct(Helmet);     // 36
        Assert.Equal(60f, s.Shop.cartTotal);
        s.Buy();

        Assert.True(s.PopupShown);
        if (bought)
        {
            Assert.Equal("You bought 2 items for $60!", s.Message);
            Assert.False(s.ScreenOpen);
            Assert.Equal(0f, s.Prefs.GetFloat("Bucks"), 3);
            Assert.Equal("0.00", s.Shop.TotalCashText.Text);
            Assert.Equal("$0.00", IngameMenus.instance!.BucksText.Text);
            // The queue is keyed by product id and outlives the purchase: these orders are what
            // the delivery works through after the screen has closed.
            Assert.Equal(new[] { SoccerBall, Helmet }, s.Delivery.deliveryQueue.Keys);
        }
        else
        {
            Assert.Equal("Not Enough Money for this Purchase!", s.Message);
            Assert.True(s.ScreenOpen);
            Assert.Equal(bucks, s.Prefs.GetFloat("Bucks"));
            Assert.Empty(s.Delivery.deliveryQueue);
        }
        // Holds for both rows: a refused purchase empties the cart just as a paid one does, so the
        // player starts again from zero.
        Assert.Empty(s.Shop.cart);
        Assert.Equal("$0.00", s.Shop.cartTotalText.Text);
        Assert.Equal("0.00", s.Shop.cartCounterText.Text);
    }

    [Fact]
    public void An_empty_cart_is_not_bought()
    {
        using var s = new ShopScene(prepare: ShopScene.ProductPhase(100f));
        s.Open();
        s.Buy();
        Assert.Equal("Cart is empty!", s.Message);
        Assert.True(s.PopupShown);
        Assert.True(s.ScreenOpen);
        // An empty cart is turned away before the purchase counts as made, so the screen stays up
        // and BuyClicked stays down.
        Assert.False(s.Shop.BuyClicked);
        Assert.Equal(100f, s.Prefs.GetFloat("Bucks"));
    }

    [Fact]
    public void Each_entry_is_checked_against_the_money_alone_so_the_total_can_outgrow_it()
    {
        // A carton of volleyballs costs 30; with 40 it goes in twice, and the 60 can't be paid.
        using var s = new ShopScene(prepare: ShopScene.ProductPhase(40f, (BallBin, 1)));
        // The save owns one ball bin because volleyballs are refused without a ball rack. Each
        // press compares 30 with the full 40, not with the 10 that the first carton would leave.
        s.Open();
        s.AddProduct(VolleyBall);
        s.AddProduct(VolleyBall);
        Assert.Equal("2.00", s.Shop.cartCounterText.Text);
        Assert.Equal("$60.00", s.Shop.cartTotalText.Text);
        // The value under a product's key is its number of cartons: a second press raises it
        // instead of adding another entry.
        Assert.Equal(2, s.Delivery.deliveryQueue[VolleyBall]);

        s.Buy();
        Assert.Equal("Not Enough Money for this Purchase!", s.Message);
        Assert.Empty(s.Shop.cart);
        Assert.Equal("$0.00", s.Shop.cartTotalText.Text);
        Assert.Empty(s.Delivery.deliveryQueue);
        Assert.Equal(40f, s.Prefs.GetFloat("Bucks"));
    }

    [Fact]
    public void Three_products_read_three_on_the_counter_and_their_sum_in_money_form()
    {
        // 24 + 24 + 36 = 84, and 100.5 - 84 = 16.5. The new balance must agree in four places: the
        // terminal's text without a dollar sign, the store's readout with one, the menu's own
        // Bucks value and the save.
        using var s = new ShopScene(prepare: ShopScene.ProductPhase(100.5f));
        s.Open();
        Assert.Equal("100.50", s.Shop.TotalCashText.Text);
        s.AddProduct(SoccerBall);
        s.AddProduct(SoccerBall);
        s.AddProduct(Helmet);
        Assert.Equal("3.00", s.Shop.cartCounterText.Text);
        Assert.Equal("$84.00", s.Shop.cartTotalText.Text);

        s.Buy();
        Assert.Equal("You bought 3 items for $84!", s.Message);
        Assert.Equal("16.50", s.Shop.TotalCashText.Text);
        Assert.Equal("$16.50", IngameMenus.instance!.BucksText.Text);
        Assert.Equal(16.5f, IngameMenus.instance.Bucks, 3);
        Assert.Equal(16.5f, s.Prefs.GetFloat("Bucks"), 3);
    }

    /// <summary>
    /// Unlike the labels, which keep two decimals, the message drops trailing zeros: 84, 16.5. The
    /// last row is a float sum that lands near 3.3000002, so printing the raw value would show the
    /// rounding residue.
    /// </summary>
    [Theory]
    [InlineData(84f, "You bought 3 items for $84!")]
    [InlineData(16.5f, "You bought 3 items for $16.5!")]
    [InlineData(1.1f + 2.2f, "You bought 3 items for $3.3!")]
    public void The_purchase_message_gives_the_total_in_its_shortest_form(float total, string expected)
        => Assert.Equal(expected, ShopSystem.PurchaseMessage(3, total));

    [Fact]
    public void An_entry_dearer_than_the_money_is_refused()
    {
        using var s = new ShopScene(prepare: ShopScene.ProductPhase(20f));
        s.Open();
        s.AddProduct(SoccerBall); // 24
        Assert.Equal("Not Enough Money To Add Item", s.Message);
        s.AddRack(BallBin); // 30
        Assert.Equal("Not Enough Money To Add Item", s.Message);
        // Both refusals (24 and 30 against 20) must leave no trace: no cart line, no rack, no
        // raised flag and no order that could be delivered unpaid.
        Assert.Empty(s.Shop.cart);
        Assert.Empty(s.Shop.FurnitureItems);
        Assert.False(s.Director.onetimeRackBuy);
        Assert.Empty(s.Delivery.deliveryQueue);
    }

    [Theory]
    [InlineData(Shoe, "Purchase Shoes Rack First!")]
    [InlineData(TennisRacket, "Purchase Racket Rack First!")]
    [InlineData(VolleyBall, "Purchase Ball Rack First!")]
    // The bat stand has no word in the terminal's own messages; the screen names it, so the refusal is not silent.
    [InlineData(Bat, "Purchase Bat Rack First!")]
    public void A_product_whose_rack_kind_is_not_owned_is_refused_with_the_rack_to_buy_first(int product, string message)
    {
        // No racks are passed, so no count is saved for the kinds these products need, and the
        // refusal names the missing rack.
        using var s = new ShopScene(prepare: ShopScene.ProductPhase(100f));
        s.Open();
        s.AddProduct(product);
        Assert.True(s.PopupShown);
        Assert.Equal(message, s.Message);
        Assert.Empty(s.Shop.cart);
        Assert.Empty(s.Delivery.deliveryQueue);
    }

    [Fact]
    public void A_rack_counts_at_once_so_its_goods_can_join_the_cart_and_clearing_gives_the_count_back()
    {
        using var s = new ShopScene(prepare: ShopScene.ProductPhase(100f));
        s.Open();
        s.AddRack(BallBin);
        // The count goes into the save when the rack is added, not when it is paid for. The
        // ownership check reads it as owned, which lets the tennis balls in: 30 + 8 = 38.
        Assert.Equal(1, s.ShelfCounter(BallBin));
        Assert.Equal(new[] { BallBin }, s.Shop.RackBuyIds);
        s.AddProduct(TennisBall);
        Assert.Equal(2, s.Shop.cartCounter);
        Assert.Equal(38f, s.Shop.cartTotal);
        // Racks and goods share one queue, so a rack is ordered under a key apart from the product
        // ids: the ball bin, rack id 4, is queued as 13.
        Assert.Equal(new[] { 13, TennisBall }, s.Delivery.deliveryQueue.Keys);

        s.Clear();
        Assert.Equal("Cart cleared!", s.Message);
        Assert.Equal(0, s.ShelfCounter(BallBin));
        Assert.Empty(s.Shop.RackBuyIds);
        Assert.False(s.Director.onetimeRackBuy);
        Assert.True(s.Shop.ShelvesBuyBtn[BallBin].ActiveSelf);
        Assert.False(s.Shop.ShelvesLimitBtn[BallBin].ActiveSelf);
        Assert.Empty(s.Delivery.deliveryQueue);
        // The same product that went in a moment ago is refused again, which shows that clearing
        // took the rack's ownership back and not just its cart line.
        s.AddProduct(TennisBall);
        Assert.Equal("Purchase Ball Rack First!", s.Message);
        s.Close();
        Assert.Empty(s.Delivery.deliveryQueue);
    }

    [Fact]
    public void Entries_cleared_from_the_cart_are_not_delivered_by_a_later_purchase()
    {
        using var s = new ShopScene(prepare: ShopScene.ProductPhase(100f));
        s.Open();
        s.AddProduct(Helmet);
        s.AddRack(BallBin);
        s.Clear();
        // Only this entry may count from here on: 100 - 24 = 76, with the helmet's and the rack's
        // orders gone from the queue along with their cart lines.
        s.AddProduct(SoccerBall);
        s.Buy();

        Assert.Equal("You bought 1 items for $24!", s.Message);
        Assert.Equal(76f, s.Prefs.GetFloat("Bucks"), 3);
        Assert.Equal(new[] { SoccerBall }, s.Delivery.deliveryQueue.Keys);
        Assert.Equal(0, s.ShelfCounter(BallBin));
    }

    /// <summary>
    /// Adding a rack raises the count to 1 in the first row, where another may still be bought, and
    /// to 2 in the second, where the marker takes the button's place. Clearing must bring back the
    /// starting count and the button with it.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)] // the second rack of the kind reaches the limit of 2
    public void The_rack_button_gives_way_to_the_limit_marker_at_the_limit(int owned, bool buyShownAfter)
    {
        using var s = new ShopScene(prepare: ShopScene.ProductPhase(100f, (BallBin, owned)));
        s.Open();
        Assert.True(s.Shop.ShelvesBuyBtn[BallBin].ActiveSelf);
        s.AddRack(BallBin);
        Assert.Equal(owned + 1, s.ShelfCounter(BallBin));
        Assert.Equal(buyShownAfter, s.Shop.ShelvesBuyBtn[BallBin].ActiveSelf);
        Assert.Equal(!buyShownAfter, s.Shop.ShelvesLimitBtn[BallBin].ActiveSelf);
        s.Clear();
        Assert.Equal(owned, s.ShelfCounter(BallBin));
        Assert.True(s.Shop.ShelvesBuyBtn[BallBin].ActiveSelf);
    }

    [Fact]
    public void A_kind_at_its_limit_shows_only_the_marker_and_rack_id_zero_counts_as_owned()
    {
        using var s = new ShopScene(prepare: ShopScene.ProductPhase(100f, (BallBin, 2)));
        s.Open();
        // The prepared save has no key for rack id 0, so this 1 is put there by the store itself.
        // It is below the limit, hence the buy button asserted for it below.
        Assert.Equal(1, s.ShelfCounter(0));
        Assert.False(s.Shop.ShelvesBuyBtn[BallBin].ActiveSelf);
        Assert.True(s.Shop.ShelvesLimitBtn[BallBin].ActiveSelf);
        Assert.True(s.Shop.ShelvesBuyBtn[0].ActiveSelf);
    }

    [Fact]
    public void After_a_failed_purchase_with_a_rack_no_other_rack_goes_in_until_the_screen_is_closed()
    {
        // Each entry fits 35 on its own, but 30 + 8 = 38 does not, so the failure comes at the
        // purchase and not while adding.
        using var s = new ShopScene(prepare: ShopScene.ProductPhase(35f));
        s.Open();
        s.AddRack(BallBin);      // 30
        s.AddProduct(TennisBall); // 8
        s.Buy();
        Assert.Equal("Not Enough Money for this Purchase!", s.Message);
        Assert.Equal(0, s.ShelfCounter(BallBin));
        Assert.Empty(s.Delivery.deliveryQueue);

        // Money is not the obstacle here, as 35 still covers the 30, and the count is back at 0.
        // The one-rack rule holds until the visit ends; closing and opening again lifts it.
        s.AddRack(BallBin);
        Assert.Equal("Only one Allowed at a Time!", s.Message);
        Assert.Empty(s.Shop.FurnitureItems);
        Assert.Equal(0, s.ShelfCounter(BallBin));

        s.Close();
        s.Open();
        s.AddRack(BallBin);
        Assert.Single(s.Shop.FurnitureItems);
        Assert.Equal(1, s.ShelfCounter(BallBin));
    }

    [Fact]
    public void Leaving_without_buying_cancels_the_orders_and_the_cart_with_its_racks()
    {
        using var s = new ShopScene(prepare: ShopScene.ProductPhase(100f));
        s.Open();
        s.AddRack(BallBin);
        s.AddProduct(SoccerBall);
        s.Close();
        Assert.False(s.ScreenOpen);
        Assert.Empty(s.Delivery.deliveryQueue);
        Assert.False(s.Director.onetimeRackBuy);
        // Nothing of the visit is left to pay for without its orders behind it.
        Assert.Equal(0, s.ShelfCounter(BallBin));
        Assert.Empty(s.Shop.cart);
        Assert.Equal("$0.00", s.Shop.cartTotalText.Text);

        // A second visit proves the first left nothing behind: there is nothing to buy, and a rack
        // can be added again.
        s.Open();
        s.Buy();
        Assert.Equal("Cart is empty!", s.Message);
        s.AddRack(BallBin);
        Assert.Equal(1, s.ShelfCounter(BallBin));
    }

    [Fact]
    public void Quitting_with_a_rack_in_the_cart_gives_its_count_back()
    {
        // Created outside the scene so that the save can be read after the scene is disposed.
        // Since the count is written on adding, quitting has to take it back, or the next start
        // would find a rack that was never paid for.
        var prefs = new Runtime.Storage.MemoryPreferences();
        using (var s = new ShopScene(prefs, ShopScene.ProductPhase(100f)))
        {
            s.Open();
            s.AddRack(BallBin);
            Assert.Equal(1, s.ShelfCounter(BallBin));
            s.Host.Quit();
        }
        Assert.Equal(0, prefs.GetInt("ShelfCounter" + BallBin));
    }

    [Fact]
    public void The_screen_reads_the_money_again_when_it_comes_up()
    {
        using var s = new ShopScene(prepare: ShopScene.ProductPhase(10f));
        s.Open();
        s.Close();
        // A customer paid meanwhile.
        s.Prefs.SetFloat("Bucks", 42.25f);
        s.Open();
        Assert.Equal(42.25f, s.Shop.TotalCash);
        Assert.Equal("42.25", s.Shop.TotalCashText.Text);
    }

    [Fact]
    public void The_first_visit_leads_to_a_rack_the_second_to_a_product_and_the_first_product_purchase_advances_the_objective_once()
    {
        // Without "FirstTimeShopOpen" in the save the shop starts in its tutorial, which
        // ProductPhase would skip. At most one hand is shown at a time, and each press moves it
        // on.
        using var s = new ShopScene(prepare: p =>
        {
            p.SetFloat("Bucks", 200f);
            p.SetInt("Objective", 2);
        });
        var shop = s.Shop;
        s.Open();
        var hands = shop.uiHandIcons;
        var productPage = shop.Products.Transform.GetChild(0).Object;
        var rackPage = shop.Furniture.Transform.GetChild(0).Object;

        // First phase: only racks.
        Assert.False(shop.Products.Interactable);
        Assert.False(shop.Furniture.Interactable);
        Assert.False(productPage.ActiveSelf);
        Assert.True(rackPage.ActiveSelf);
        Assert.False(shop.StoreBtn.Interactable);
        Assert.Equal(new[] { true, false, false, false }, hands.Select(h => h.ActiveSelf));
        s.AddRack(BallBin);
        Assert.Equal(new[] { false, true, false, false }, hands.Select(h => h.ActiveSelf));
        s.Buy();
        Assert.Equal(1, s.Prefs.GetInt("FirstTimeShopOpen"));
        Assert.Equal(new[] { false, false, true, false }, hands.Select(h => h.ActiveSelf));
        // The tab of the page on show can't be pressed, so the products tab opening up while the
        // racks tab stays shut is what leads the player on.
        Assert.True(shop.Products.Interactable);
        Assert.False(shop.Furniture.Interactable);
        Assert.True(shop.StoreBtn.Interactable);
        Assert.Equal(2, s.Prefs.GetInt("Objective")); // racks alone complete nothing here
        s.Until(() => s.Delivery.deliveryQueue.Count == 0, 5f);

        // Second phase: the products tab, then a product.
        s.Open();
        s.ProductsTab();
        Assert.True(productPage.ActiveSelf);
        Assert.False(rackPage.ActiveSelf);
        // The tabs swap only when the list's bounce has ended, so the wait covers both its halves
        // and a small margin.
        s.Advance(2f * ShopSystem.BounceHalf + 0.1f);
        Assert.Equal(new[] { true, false, false, false }, hands.Select(h => h.ActiveSelf));
        Assert.False(shop.Products.Interactable);
        Assert.True(shop.Furniture.Interactable);
        s.AddProduct(TennisBall);
        Assert.Equal(new[] { false, true, false, false }, hands.Select(h => h.ActiveSelf));
        s.Buy();
        Assert.Equal(1, s.Prefs.GetInt("FirstTimeFruitBuy"));
        Assert.All(hands, h => Assert.False(h.ActiveSelf));
        Assert.Equal(1, s.Prefs.GetInt("onetimeFruit"));
        // The rack was never set up here, so the product purchase itself moves the objective from
        // 2 to 3. The purchase further down must leave it at 3.
        Assert.Equal(3, s.Prefs.GetInt("Objective"));
        Assert.Equal(3, s.Director.ObjectivesNumber);
        Assert.True(s.Director.Objectives[3].ActiveSelf);
        Assert.False(s.Director.Objectives[2].ActiveSelf);

        // Later purchases with products change nothing of it.
        s.Until(() => s.Delivery.deliveryQueue.Count == 0, 30f);
        s.Open();
        s.AddProduct(SoccerBall);
        s.Buy();
        Assert.Equal(3, s.Prefs.GetInt("Objective"));
        Assert.True(s.Director.Objectives[3].ActiveSelf);
    }

    [Fact]
    public void The_product_list_bounces_once_and_the_bounce_ends_back_in_place()
    {
        using var s = new ShopScene(prepare: ShopScene.ProductPhase(100f));
        s.Open();
        var list = s.Shop.productScroller.Transform;
        // The list is farthest from its place after the delay and the first half of the bounce;
        // the second half brings it back to 0.
        s.Advance(ShopSystem.BounceDelay + ShopSystem.BounceHalf);
        Assert.True(list.LocalPosition.Y > 200f, "the list never dropped");
        s.Advance(ShopSystem.BounceHalf + 0.1f);
        Assert.Equal(0f, list.LocalPosition.Y, 2);
        Assert.True(s.Shop.productScrollerAnimCheck);

        // On the second showing no bounce plays, so a single step is enough to find the list in
        // place and the tabs swapped.
        s.RacksTab();
        s.ProductsTab();
        s.Step();
        Assert.Equal(0f, list.LocalPosition.Y, 2);
        Assert.False(s.Shop.Products.Interactable);
        Assert.True(s.Shop.Furniture.Interactable);
    }
}
