using Storekeeper.Game.Customers;
using Storekeeper.Game.Tests.Customers;

namespace Storekeeper.Game.Tests.Checkout;

/// <summary>Customers are pooled: the next one may be the same object as the one just served, and is served too.</summary>
public class RenewedCustomerTests
{
    private static void Serve(ShopDay s, Customer c, string bill)
    {
        s.UntilAtCounter(c);
        s.ScanAll();
        s.WaitForKeypad();
        s.Type(bill);
        s.Enter();
        s.Advance(3f); // paid, gone, back in the pool
    }

    [Fact]
    public void A_customer_made_from_the_copy_of_the_one_just_served_is_served_at_the_counter()
    {
        using var s = new ShopDay(stock: new[] { (0, 0, 8) }, prepare: p => p.SetInt("PriceEnter", 1));
        s.OpenStore();
        var first = s.ShopperWith((0, 6.5f, null));
        s.Dock();
        Serve(s, first, "6.50");

        var second = s.ShopperWith((0, 6.5f, null));
        Assert.Same(first, second); // the pool made it from the same copy
        s.UntilAtCounter(second);
        s.ScanAll();
        Assert.True(s.Counter.MachinePick);
    }
}
