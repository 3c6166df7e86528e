/*
 * Plays whole sales at the counter of a shop driven step by step, from the basket being taken off
 * the customer to the card machine being put away. A test opens the shop, makes a customer with
 * chosen units, docks the player where needed and waits until the customer is at the counter;
 * scanning and payment then follow in that order. An empty basket skips the scanning, which makes
 * it the short way to the keypad. The later tests cover who may start a sale and what the player
 * sees on docking and leaving.
 */
using System.Numerics;
using Storekeeper.Game.Floor;
using Storekeeper.Game.Scenes.Store;
using Storekeeper.Game.Tests.Customers;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Tweens;

namespace Storekeeper.Game.Tests.Checkout;

/// <summary>The counter: the basket comes off the customer, units come out one by one, scans build the bill.</summary>
public class CounterTests
{
    private static ItemPicking.ItemStatus StatusOf(SceneObject u) => u.GetComponent<ItemPicking>()!.Status;

    /// <summary>The shop after its first steps with the door opened once, so the counter is usable.</summary>
    private static ShopDay OpenedShop(Action<Storekeeper.Runtime.Storage.MemoryPreferences>? prepare = null)
    {
        // The saved flags go in through the constructor, so they are in place before the door
        // opens. Spawning is stopped before that too, which leaves the customers to the tests.
        var s = new ShopDay(stock: new[] { (0, 0, 8) }, prepare: prepare);
        s.StopSpawning();
        s.OpenStore();
        return s;
    }

    /// <summary>
    /// A unit must be marked for scanning and have stopped moving before it is tapped. The bill
    /// text is read after each tap: 2.50, then 2.50 + 1.25 = 3.75, then 3.75 + 3.10 = 6.85.
    /// </summary>
    [Fact]
    public void Units_come_out_one_at_a_time_and_the_bill_adds_each_scan_to_the_cent()
    {
        using var s = OpenedShop();
        var c = s.ShopperWith((0, 2.50f, null), (2, 1.25f, null), (8, 3.10f, null));
        // The list is copied because the customer's own list is emptied during the sale, while the
        // units are still compared at the end.
        var units = c.PickedItems.ToList();
        s.Dock();
        s.UntilAtCounter(c);
        // The basket has left the customer altogether: it has no parent and stands at the
        // counter's own basket place.
        Assert.Null(c.Bucket.Transform.Parent);
        Assert.Equal(s.Counter.CustomerBasketPosition.Position, c.Bucket.Transform.Position);

        var bills = new List<string>();
        foreach (var unit in units)
        {
            s.Until(() => StatusOf(unit) == ItemPicking.ItemStatus.BeingScanned && !unit.Transform.IsTweening(), 2f, $"{unit.Name} never came out");
            // Only the unit out on the counter is marked; the rest wait in the basket.
            Assert.Single(units, u => u.ActiveSelf && StatusOf(u) == ItemPicking.ItemStatus.BeingScanned);
            Assert.Equal(0, unit.Layer);
            s.Tap(unit);
            bills.Add(s.Counter.TotalTxt.Text);
        }
        // The machine comes up by itself once the last unit is scanned, and the keypad then
        // expects the bill as text with two decimals.
        s.Until(() => s.Counter.MachinePick, 1f, "the card machine never came up");

        Assert.Equal(new[] { "2.50", "3.75", "6.85" }, bills);
        Assert.Equal(6.85f, s.Counter.Total);
        Assert.Equal("6.85", s.Keypad.correctAmount);
        Assert.Equal(units, s.Counter.CounterItems);
        Assert.All(units, u => Assert.False(u.ActiveSelf));
        Assert.Empty(c.PickedItems);
        Assert.True(s.Counter.CardMachinePannel.ActiveSelf);
        Assert.True(s.Counter.MachinePopup.GetComponent<Storekeeper.Runtime.Animation.Animator>()!.GetBool("On"));
        Assert.False(s.Counter.TouchControlsCanvas!.ActiveSelf);
        Assert.False(s.Director.CloseButton.ActiveSelf);
    }

    /// <summary>
    /// The place is found by the unit's name, not by the number it was made with. "Mystery" is made
    /// with 0, yet it lands at place 2, where the helmet before it went, and not at place 0.
    /// </summary>
    [Fact]
    public void A_unit_lands_at_the_place_of_its_kind_and_a_unit_of_no_known_kind_where_the_last_one_did()
    {
        using var s = OpenedShop();
        var c = s.ShopperWith((2, 1f, "Helmet(Clone)"), (0, 1f, "Mystery"));
        var helmet = c.PickedItems[0];
        var odd = c.PickedItems[1];
        s.Dock();
        s.UntilAtCounter(c);
        s.Until(() => !helmet.Transform.IsTweening(), 1f, "the helmet never settled");

        Assert.Equal(s.Counter.itemsEndValue[2], helmet.Transform.LocalPosition);
        AssertEuler(s.Counter.rotateEndValue[2], helmet.Transform.EulerAngles);
        // The helmet has to be scanned first, because the next unit comes out only after that.
        s.Tap(helmet);
        s.Until(() => StatusOf(odd) == ItemPicking.ItemStatus.BeingScanned && !odd.Transform.IsTweening(), 2f, "the next unit never came out");
        Assert.Equal(s.Counter.itemsEndValue[2], odd.Transform.LocalPosition);
    }

    /// <summary>
    /// Compares rotations and not angles, since one rotation can be written in several ways: a yaw
    /// of 270 and one of -90 give quaternions of opposite sign, whose dot product is -1. Taking the
    /// absolute value accepts both. The limit of 0.9999 allows a difference of about 1.6 degrees.
    /// </summary>
    private static void AssertEuler(Vector3 expected, Vector3 actual)
    {
        var q1 = Storekeeper.Runtime.Objects.MathUtil.FromEuler(expected);
        var q2 = Storekeeper.Runtime.Objects.MathUtil.FromEuler(actual);
        Assert.True(MathF.Abs(Quaternion.Dot(q1, q2)) > 0.9999f, $"rotation {actual}, expected {expected}");
    }

    /// <summary>
    /// The player is not docked here, so the pointer depends on the customer's arrival and the
    /// saved flag alone.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void The_hand_pointer_shows_for_customers_until_the_first_payment(int counterTutorial, bool shown)
    {
        using var s = OpenedShop(p => p.SetInt("CounterTutorial", counterTutorial));
        var c = s.ShopperWith((0, 2f, null));
        s.UntilAtCounter(c);
        Assert.Equal(shown, s.Counter.HandPointer.ActiveSelf);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void The_price_entry_is_explained_the_first_time_the_machine_comes_up(int priceEnter, bool explained)
    {
        using var s = OpenedShop(p => p.SetInt("PriceEnter", priceEnter));
        // With nothing in the basket the machine comes up without any scanning.
        var c = s.ShopperWith();
        s.Dock();
        s.UntilAtCounter(c);
        s.WaitForKeypad();
        Assert.Equal(explained, s.Counter.PriceEnterPopup.ActiveSelf);
        // The flag ends at 1 in both rows: the first showing sets it, and a flag already set is
        // left so.
        Assert.Equal(1, s.Prefs.GetInt("PriceEnter"));
    }

    [Fact]
    public void An_empty_basket_brings_the_machine_up_at_once_with_a_bill_of_nothing_and_after_paying_it_goes_away()
    {
        using var s = OpenedShop();
        var c = s.ShopperWith();
        s.Dock();
        s.UntilAtCounter(c);
        Assert.True(s.Counter.MachinePick);
        Assert.Equal("0.00", s.Keypad.correctAmount);
        s.WaitForKeypad();
        // Zero is a valid payment for an empty bill: typing "0" is accepted against the expected
        // "0.00".
        s.Type("0");
        s.Enter();
        s.Advance(0.74f);
        Assert.True(s.Counter.CardMachinePannel.ActiveSelf); // success shows, then the machine goes down
        // This makes 1.54 s since Enter. The machine is still up at 0.74 s and has to be gone by
        // now.
        s.Advance(0.8f);

        Assert.False(s.Counter.MachinePick);
        Assert.False(s.Counter.CardMachinePannel.ActiveSelf);
        var anim = s.Counter.MachinePopup.GetComponent<Storekeeper.Runtime.Animation.Animator>()!;
        // Both flags are cleared, so the popup's animator is ready for the next customer's
        // machine.
        Assert.False(anim.GetBool("On") || anim.GetBool("Off"));
        Assert.Equal("0.00", s.Counter.TotalTxt.Text);
        Assert.Equal("0", s.Keypad.inputText.Text);
        Assert.True(s.Director.CloseButton.ActiveSelf);
        Assert.True(s.Counter.TouchControlsCanvas!.ActiveSelf);
    }

    // Only the customer whose turn it is starts a sale: one still shopping or heading further back in the line only
    // passes through, and a paid one walking back through does not start its sale again.
    [Theory]
    [InlineData(false, 0, false)]
    [InlineData(true, 1, false)]
    [InlineData(true, 0, true)]
    public void Only_a_customer_done_shopping_and_heading_for_the_counter_spot_is_served(bool shopped, int spot, bool served)
    {
        // All three rows put the customer on the same spot inside the counter volume. Only the
        // shopping flag and the target differ, so position alone cannot start a sale.
        using var s = OpenedShop();
        var c = s.ShopperWith((0, 2.5f, null));
        c.firstime = shopped;
        c.Target = s.Director.CashierWaypoints[spot];
        c.Ai.Warp(StoreLayout.QueueSpots[0]);
        s.Advance(0.2f);

        Assert.Equal(served, s.CounterVolume.customer == c);
        Assert.Equal(served, s.Counter.Bucket == c.Bucket);
        // A served customer's basket has been taken from its usual parent; for the others it still
        // hangs there.
        Assert.Equal(served, c.Bucket.Transform.Parent != c.bucketParent);
    }

    [Fact]
    public void A_paid_customer_stepping_back_through_the_counter_volume_starts_no_second_sale()
    {
        using var s = OpenedShop();
        var c = s.ShopperWith();
        s.Dock();
        s.UntilAtCounter(c);
        s.WaitForKeypad();
        s.Type("0");
        s.Enter();
        // The first sale must be over completely, or the checks at the end could be seeing its
        // machine and not a second one.
        s.Until(() => !s.Counter.CardMachinePannel.ActiveSelf, 3f, "the machine was never put away");

        c.Target = s.Director.CashierWaypoints[0]; // as if it turned back to the counter on its way out
        // The customer is moved one unit aside and then back, so that it enters the volume afresh
        // instead of merely standing in it.
        c.Ai.Warp(StoreLayout.QueueSpots[0] + new Vector3(-1f, 0f, 0f));
        s.Advance(0.1f);
        c.Ai.Warp(StoreLayout.QueueSpots[0]);
        s.Advance(0.2f);

        // The basket was given back after payment and must still be with the customer; a second
        // sale would have taken it off again.
        Assert.Same(c.bucketParent, c.Bucket.Transform.Parent);
        Assert.False(s.Counter.MachinePick);
        Assert.False(s.Counter.CardMachinePannel.ActiveSelf);
    }

    /// <summary>
    /// Undocking and the sale are tracked apart. Stepping back clears Docked at once, but
    /// ManagerAtCounter stays true while the machine is up, which keeps the HUD and the touch
    /// controls hidden. After the payment the leave button returns, and only leaving through it
    /// releases the counter.
    /// </summary>
    [Fact]
    public void Leaving_while_the_machine_is_up_only_hides_the_leave_button_until_the_payment_is_done()
    {
        using var s = OpenedShop();
        var c = s.ShopperWith((0, 4.25f, null));
        s.Dock();
        Assert.False(s.Director.PlayerHud!.ActiveSelf);
        s.UntilAtCounter(c);
        s.ScanAll();

        s.Hands.Undock(); // the player steps back from the counter
        s.Advance(0.5f);
        Assert.False(s.Director.Docked);
        Assert.False(s.Director.CloseButton.ActiveSelf);
        Assert.True(s.Counter.ManagerAtCounter); // still held by the sale
        Assert.False(s.Director.PlayerHud.ActiveSelf);
        Assert.False(s.Counter.TouchControlsCanvas!.ActiveSelf);

        s.WaitForKeypad();
        s.Type("4.25");
        s.Enter();
        // 1.6 s is enough for the success display and for the machine to go down, which brings the
        // leave button back.
        s.Advance(1.6f);
        Assert.True(s.Director.CloseButton.ActiveSelf);
        s.LeaveCounter();
        Assert.False(s.Counter.ManagerAtCounter);
        Assert.True(s.Director.PlayerHud.ActiveSelf);
        Assert.True(s.Counter.TouchControlsCanvas.ActiveSelf);
        Assert.False(s.Director.CloseButton.ActiveSelf);
    }

    /// <summary>
    /// With no sale going on, leaving takes effect at once: the flags, the HUD and the bill panel
    /// are all back as they were, unlike when the machine is up.
    /// </summary>
    [Fact]
    public void Docking_hides_the_hud_and_shows_the_bill_and_the_leave_button_and_leaving_gives_them_back()
    {
        using var s = OpenedShop();
        s.Dock();
        Assert.True(s.Director.Docked);
        Assert.False(s.Director.PlayerHud!.ActiveSelf);
        Assert.True(s.Director.CloseButton.ActiveSelf);
        Assert.True(s.Host.FindAny("BillPanel")!.ActiveSelf);

        s.LeaveCounter();
        Assert.False(s.Director.Docked);
        Assert.False(s.Counter.ManagerAtCounter);
        Assert.True(s.Director.PlayerHud.ActiveSelf);
        Assert.False(s.Director.CloseButton.ActiveSelf);
        Assert.False(s.Host.FindAny("BillPanel")!.ActiveSelf);
    }
}
