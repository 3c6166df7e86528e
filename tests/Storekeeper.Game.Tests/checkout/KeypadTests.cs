/*
 * Plays a simulated shop day up to the card payment and checks how the keypad judges, colours,
 * credits and clears what is typed. MachineComingUpFor builds the day and stops once the basket is
 * scanned; MachineUpFor goes on until the keys are live. Tests then type through the day's Type
 * and Enter helpers, or through TapKeys, which taps keyboard keys between frames. Results are read
 * from the saved "Bucks", the keypad's entry, text and colour, and the customer's next target.
 * Each test owns its ShopDay and disposes it.
 */
using System.Numerics;
using Storekeeper.Game.Checkout;
using Storekeeper.Game.Customers;
using Storekeeper.Game.Levels;
using Storekeeper.Game.Tests.Customers;
using Storekeeper.Runtime.Input;
using Storekeeper.Runtime.Objects;

namespace Storekeeper.Game.Tests.Checkout;

/// <summary>Paying by card: the typed amount is judged against the bill, credited, and the customer sent on.</summary>
public class KeypadTests
{
    /// <summary>
    /// Written to the preferences before the day starts, so a paid bill shows as this plus the bill
    /// (100 + 6.5 = 106.5) and a refused one leaves exactly 100.
    /// </summary>
    private const float StartingBucks = 100f;

    /// <summary>A docked player with the card machine up for a customer whose basket adds up to <paramref name="bill"/>.</summary>
    private static (ShopDay s, Customer c) MachineUpFor(float bill)
    {
        var (s, c) = MachineComingUpFor(bill);
        s.WaitForKeypad();
        return (s, c);
    }

    /// <summary>As above, the moment the basket is empty: the machine is on its way up and takes no keys yet.</summary>
    private static (ShopDay s, Customer c) MachineComingUpFor(float bill, bool explained = true)
    {
        // The preferences have to be filled in prepare, as part of building the day, so that the
        // shop starts with this balance.
        var s = new ShopDay(stock: new[] { (0, 0, 8) }, prepare: p =>
        {
            p.SetFloat("Bucks", StartingBucks);
            // The one-time explanation of the card machine has been read, unless the test is about it.
            if (explained) p.SetInt("PriceEnter", 1);
        });
        s.OpenStore();
        // A bill of 0 means a shopper with an empty basket, not an item priced 0, so there is
        // nothing to scan and the amount due is zero.
        var c = bill > 0 ? s.ShopperWith((0, bill, null)) : s.ShopperWith();
        s.Dock();
        // The customer must have reached the counter before ScanAll, since it is their basket that
        // gets scanned.
        s.UntilAtCounter(c);
        s.ScanAll();
        return (s, c);
    }

    /// <summary>Taps each key between two frames, as a quick typist does: down and up again before the next frame.</summary>
    private static void TapKeys(ShopDay s, string text, bool oneFrame = false)
    {
        foreach (var ch in text)
        {
            // Digits are found by offset, so '7' becomes Digit0 + 7. Any character without an arm
            // of its own takes that path too, so pass only digits and the four mapped characters.
            s.Input.TapKey(ch switch { '.' => Key.Period, '\n' => Key.Enter, '<' => Key.Backspace, '#' => Key.Delete, _ => Key.Digit0 + (ch - '0') });
            // With a step after each key "6.50" spreads over four frames; with oneFrame the four
            // taps reach the game in a single frame and their order has to survive that.
            if (!oneFrame) s.Step();
        }
        if (oneFrame) s.Step();
    }

    private static Vector4 Colour(ShopDay s) => s.Keypad.inputText.Color;

    [Fact]
    public void The_right_amount_turns_green_is_credited_and_sends_the_customer_out_while_the_next_moves_up()
    {
        // Built without the helpers because this test needs two customers from the shop's own
        // spawner, queued one behind the other.
        using var s = new ShopDay(stock: new[] { (0, 0, 8) }, prepare: p => p.SetFloat("Bucks", StartingBucks));
        s.OpenStore();
        s.Until(() => s.Director.CashierTableCustomers == 2, 40f, "two customers never queued");
        // Keeps the queue at these two, so the counts and waypoints checked below can't shift when
        // someone else walks in.
        s.StopSpawning();
        var first = s.Director.CashierCustomers[0].GetComponent<Customer>()!;
        var second = s.Director.CashierCustomers[1].GetComponent<Customer>()!;
        s.Dock();
        s.Until(() => s.CounterVolume.customer == first, 20f, "the first never reached the counter");
        s.ScanAll();
        s.WaitForKeypad();
        Assert.Equal("6.50", s.Keypad.correctAmount);

        var colours = new List<Vector4>();
        // Typed one key at a time to catch the colour after each: "6", "6." and "6.5" are shorter
        // than the bill's four characters and stay white, "6.50" turns green.
        foreach (var ch in "6.50") { s.Type(ch.ToString()); colours.Add(Colour(s)); }
        Assert.Equal(new[] { Keypad.White, Keypad.White, Keypad.White, Keypad.Green }, colours);
        s.Enter();

        Assert.Equal(StartingBucks + 6.5f, s.Prefs.GetFloat("Bucks"), 3);
        Assert.Equal("$106.50", IngameMenus.instance!.BucksText.Text);
        Assert.Equal(1, s.Prefs.GetInt("CounterTutorial"));
        Assert.Same(s.Director.Endwaypoint, first.Target);
        // The basket goes back to its place on the customer with no offset left over, so it leaves
        // with them.
        Assert.Same(first.bucketParent, first.Bucket.Transform.Parent);
        Assert.Equal(Vector3.Zero, first.Bucket.Transform.LocalPosition);
        Assert.All(s.Keypad.KeypadButtons, k => Assert.False(k.Enabled));
        s.Advance(0.3f);
        Assert.Equal(Vector3.One, s.Keypad.Successful.Transform.LocalScale);

        // Brings the time since Enter to 1.95 s, when the paid customer still exists. The further
        // 0.1 s below passes the two-second mark, where the customer is removed and the second one
        // moves up, so the two checks pin that moment from both sides.
        s.Advance(1.65f);
        Assert.True(Alive.Is(first.Object));
        Assert.Same(s.Director.CashierWaypoints[1], second.Target);
        s.Advance(0.1f);
        Assert.False(Alive.Is(first.Object));
        Assert.Same(s.Director.CashierWaypoints[0], second.Target);
        Assert.Same(second.Object, s.Director.CashierCustomers[0]);
        Assert.DoesNotContain(first.Object, s.Director.CashierCustomers);
        Assert.Equal(s.Director.CashierCustomers.Count, s.Director.CashierTableCustomers);
        Assert.DoesNotContain(first.Object, s.Director.Customers);
        Assert.Equal(Vector3.Zero, s.Keypad.Successful.Transform.LocalScale);
        // The buttons are enabled again after the success message but take no clicks, because the
        // next customer's basket has not been scanned yet.
        Assert.All(s.Keypad.KeypadButtons, k => Assert.True(k.Enabled && !k.Interactable));

        // The next customer walks up and is served without the first-time hint.
        s.Until(() => s.CounterVolume.customer == second, 10f, "the next customer never reached the counter");
        Assert.False(s.Counter.HandPointer.ActiveSelf);
    }

    [Fact]
    public void A_wrong_amount_turns_red_flashes_the_warning_clears_the_entry_and_turns_white_again()
    {
        var (s, c) = MachineUpFor(6.85f);
        // A deconstructed tuple can't be declared with using, so the same ShopDay gets a second
        // name just to have it disposed when the test ends.
        using var _ = s;
        s.Type("6.86");
        Assert.Equal(Keypad.Red, Colour(s));
        s.Enter();

        // After a refused Enter the display is blank, whereas clearing the entry by hand makes it
        // show "0".
        Assert.Equal("", s.Keypad.inputText.Text);
        Assert.Equal("", s.Keypad.enteredAmount);
        // The colour belongs to the flash here, not to the entry, which is already empty. It turns
        // white within the 0.55 s that the two advances below add up to.
        Assert.Equal(Keypad.Red, Colour(s));
        Assert.All(s.Keypad.KeypadButtons, k => Assert.True(k.Enabled && k.Interactable));
        s.Advance(0.25f);
        Assert.True(s.Keypad.InvalidAmount.Transform.LocalScale.X > 0.5f);
        s.Advance(0.3f);
        Assert.Equal(Keypad.White, Colour(s));
        Assert.Equal(Vector3.Zero, s.Keypad.InvalidAmount.Transform.LocalScale);
        Assert.Equal(StartingBucks, s.Prefs.GetFloat("Bucks"));
        // The sale stays open after a refusal: the machine is still up and the customer has not
        // been sent to the exit, which is what lets the second try below succeed.
        Assert.True(s.Counter.MachinePick);
        Assert.NotSame(s.Director.Endwaypoint, c.Target);

        s.Type("6.85");
        s.Enter();
        Assert.Equal(StartingBucks + 6.85f, s.Prefs.GetFloat("Bucks"), 3);
    }

    // The red flash is gone half a second after Enter; the machine keeps saying what went wrong until the player types.
    [Fact]
    public void After_a_wrong_amount_the_machine_says_what_was_typed_and_what_is_due_until_the_next_key()
    {
        var (s, _) = MachineUpFor(6.85f);
        using var __ = s;
        var note = s.Host.FindAny("WrongAmountNote")!;
        var hint = note.Transform.Parent!.Object.FindDescendant("KeyHint")!; // the machine's, not the interaction button's
        Assert.False(note.ActiveSelf);

        // The second case has the right digits with the point misplaced: 68.5 is as long as 6.85
        // but ten times its value. Running two rounds also shows that the note takes up the new
        // entry.
        foreach (var (typed, keys) in new[] { ("6.86", "6.86\n"), ("68.5", "68.5\n") })
        {
            TapKeys(s, keys);
            s.Advance(1f); // well after the flash
            Assert.True(note.ActiveInHierarchy, $"no word on the machine after {typed}");
            Assert.False(hint.ActiveSelf);
            Assert.Equal($"You typed {typed}, the bill is 6.85. Try again.", note.GetComponent<Storekeeper.Runtime.UI.Label>()!.Text);
            TapKeys(s, "6");
            s.Step();
            Assert.False(note.ActiveSelf);
            Assert.True(hint.ActiveSelf);
            // Takes back the "6" that dismissed the note; left in place, the next round would
            // enter "668.5" instead of "68.5".
            TapKeys(s, "<");
        }

        // Clearing or taking the last key back is no wrong amount.
        TapKeys(s, "6#");
        TapKeys(s, "6<");
        s.Advance(0.5f);
        Assert.False(note.ActiveSelf);

        TapKeys(s, "6.85\n");
        Assert.Equal(StartingBucks + 6.85f, s.Prefs.GetFloat("Bucks"), 3);
        Assert.False(note.ActiveSelf);
    }

    // Enter compares values, not text; an entry that is no number is simply wrong.
    [Theory]
    [InlineData(12.50f, "12.5", true)]
    [InlineData(12.50f, "12.50", true)]
    [InlineData(0f, "0", true)]
    [InlineData(0f, "", false)]
    [InlineData(6.85f, ".", false)]
    [InlineData(6.85f, "6.8.5", false)]
    [InlineData(123.45f, "123.45", true)]
    [InlineData(100f, "100", true)]
    public void Enter_accepts_the_value_of_the_bill_however_it_is_written(float bill, string typed, bool accepted)
    {
        var (s, _) = MachineUpFor(bill);
        using var __ = s;
        // Paying a bill of 0 leaves the balance at 100 whether it is accepted or not, so the level
        // and the count of customers dealt with are compared as well to tell the two apart.
        var level = (s.Levels.StoreLevel, s.Levels.CustomerDealed);
        s.Type(typed);
        s.Enter();

        Assert.Equal(accepted ? StartingBucks + bill : StartingBucks, s.Prefs.GetFloat("Bucks"), 3);
        Assert.Equal(accepted, (s.Levels.StoreLevel, s.Levels.CustomerDealed) != level);
    }

    /// <summary>
    /// The limit is the longer of five and the bill's own length: 6.85 has four characters, so five
    /// are held and "6.8512" stops at "6.851"; 123.45 has six and 1234.50 seven.
    /// </summary>
    [Theory]
    [InlineData(6.85f, "6.8512", "6.851")]
    [InlineData(123.45f, "123.456", "123.45")]
    [InlineData(1234.50f, "1234.50", "1234.50")]
    public void The_entry_holds_as_many_characters_as_the_bill_and_at_least_five(float bill, string typed, string held)
    {
        var (s, _) = MachineUpFor(bill);
        using var __ = s;
        s.Type(typed);
        Assert.Equal(held, s.Keypad.enteredAmount);
        Assert.Equal(held, s.Keypad.inputText.Text);
    }

    // The colour is a hint: none while the entry is shorter than the bill, then green exactly for what enter takes.
    [Theory]
    [InlineData("6.8", "white")]
    [InlineData("6.85", "green")]
    [InlineData("6.86", "red")]
    [InlineData("6.851", "red")]
    [InlineData("6.850", "green")]
    [InlineData("06.85", "green")]
    [InlineData("6.8.5", "red")]
    [InlineData("6.85C", "white")]
    public void The_entry_is_coloured_once_it_is_as_long_as_the_bill_and_green_is_what_enter_accepts(string typed, string colour)
    {
        var (s, _) = MachineUpFor(6.85f);
        using var __ = s;
        s.Type(typed);
        var expected = colour switch { "green" => Keypad.Green, "red" => Keypad.Red, _ => Keypad.White };
        Assert.Equal(expected, s.Keypad.inputText.Color);
        var entry = s.Keypad.enteredAmount;
        // The case ending in C leaves an empty entry, which has a colour to check but no amount to
        // submit.
        if (entry.Length == 0) return;
        // Ties the hint to the judgement: Accepts must agree with green, and so must the balance
        // after Enter. "6.850" is longer than the bill yet green, because its value is equal.
        Assert.Equal(colour == "green", s.Keypad.Accepts(entry));
        s.Enter();
        Assert.Equal(colour == "green" ? StartingBucks + 6.85f : StartingBucks, s.Prefs.GetFloat("Bucks"), 3);
    }

    [Fact]
    public void A_payment_shows_the_new_balance_on_the_shop_terminal_too()
    {
        var (s, _) = MachineUpFor(6.85f);
        using var __ = s;
        // Opening and closing each get a frame of their own, so the terminal has run once and is
        // closed again when the payment arrives.
        s.Director.onShopOpen(); // the terminal has been used once, so it is awake
        s.Step();
        s.Director.onShopClose();
        s.Step();
        var shop = Storekeeper.Game.Shop.ShopSystem.Instance!;

        s.Type("6.85");
        s.Enter();

        Assert.Equal(StartingBucks + 6.85f, shop.TotalCash, 3);
        Assert.Equal("106.85", shop.TotalCashText.Text);
    }

    [Fact]
    public void The_keyboard_types_on_the_keypad_backspace_takes_one_back_delete_clears_and_enter_pays()
    {
        var (s, _) = MachineUpFor(3.5f);
        using var __ = s;
        foreach (var k in new[] { Key.Digit9, Key.Period })
        {
            s.TapKey(k);
        }
        Assert.Equal("9.", s.Keypad.enteredAmount);
        TapKeys(s, "<");
        Assert.Equal("9", s.Keypad.enteredAmount);
        Assert.Equal("9", s.Keypad.inputText.Text);
        TapKeys(s, "<");
        Assert.Equal("", s.Keypad.enteredAmount);
        // An empty entry is displayed as "0" while enteredAmount stays empty, so compare against
        // enteredAmount to know whether anything was typed.
        Assert.Equal("0", s.Keypad.inputText.Text);
        TapKeys(s, "12#");
        Assert.Equal("", s.Keypad.enteredAmount);
        Assert.Equal("0", s.Keypad.inputText.Text);
        TapKeys(s, "3.50\n");
        Assert.Equal(StartingBucks + 3.5f, s.Prefs.GetFloat("Bucks"), 3);
    }

    // Backspace after a wrong-length entry takes the hint back with it.
    [Fact]
    public void Backspace_from_a_red_entry_past_the_bill_gives_the_green_one_back()
    {
        var (s, _) = MachineUpFor(6.85f);
        using var __ = s;
        TapKeys(s, "6.851");
        Assert.Equal(Keypad.Red, s.Keypad.inputText.Color);
        TapKeys(s, "<");
        Assert.Equal(("6.85", Keypad.Green), (s.Keypad.enteredAmount, s.Keypad.inputText.Color));
        TapKeys(s, "<");
        Assert.Equal(("6.8", Keypad.White), (s.Keypad.enteredAmount, s.Keypad.inputText.Color));
    }

    // A quick typist starts as soon as the basket is empty, before the machine takes keys (0.75 s later).
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Keys_typed_while_the_machine_comes_up_wait_and_are_typed_in_order(bool oneFrame)
    {
        var (s, _) = MachineComingUpFor(6.5f);
        using var __ = s;
        Assert.False(s.Keypad.KeypadButtons[0].Interactable);
        TapKeys(s, "6.50", oneFrame);
        // Even at one key per frame, typing ends before the keys go live, so the whole amount has
        // to be held back; the empty entry below confirms that nothing was typed early.
        Assert.False(s.Keypad.KeypadButtons[0].Interactable);
        Assert.Equal("", s.Keypad.enteredAmount);

        s.WaitForKeypad();
        // The held keys are typed by a frame that runs with the keypad live, so one more step is
        // needed after the wait.
        s.Step();
        Assert.Equal("6.50", s.Keypad.enteredAmount);
        Assert.Equal(Keypad.Green, s.Keypad.inputText.Color);
        TapKeys(s, "\n");
        Assert.Equal(StartingBucks + 6.5f, s.Prefs.GetFloat("Bucks"), 3);
    }

    [Fact]
    public void An_enter_typed_while_the_machine_comes_up_pays_once_the_keys_are_live()
    {
        var (s, _) = MachineComingUpFor(2.5f);
        using var __ = s;
        // Enter waits in line behind the digits. If it overtook them it would submit an empty
        // entry, which is refused, and the balance checked at the end would stay at 100.
        TapKeys(s, "2.5\n", oneFrame: true);
        Assert.Equal(StartingBucks, s.Prefs.GetFloat("Bucks"), 3);
        s.WaitForKeypad();
        s.Step();
        Assert.Equal(StartingBucks + 2.5f, s.Prefs.GetFloat("Bucks"), 3);
    }

    // The explanation says to type the bill: a player who does so loses no key to it.
    [Theory]
    [InlineData(false)] // typed once the keys are live and the explanation is up
    [InlineData(true)]  // typed while the machine comes up, before the explanation shows
    public void Typing_the_bill_puts_the_first_time_explanation_away_and_every_key_counts(bool early)
    {
        var (s, _) = MachineComingUpFor(6.5f, explained: false);
        using var __ = s;
        // Fetched before the keys are live, so the same object can be checked in both cases,
        // whether or not the explanation was seen open.
        var popup = s.Counter.PriceEnterPopup;
        if (!early)
        {
            s.WaitForKeypad();
            s.Step();
            Assert.True(popup.ActiveInHierarchy);
        }
        TapKeys(s, "6.50");
        if (early)
        {
            s.WaitForKeypad();
            s.Step();
        }
        Assert.False(popup.ActiveInHierarchy);
        Assert.Equal("6.50", s.Keypad.enteredAmount);
        Assert.Equal(Keypad.Green, Colour(s));

        TapKeys(s, "\n");
        Assert.Equal(StartingBucks + 6.5f, s.Prefs.GetFloat("Bucks"), 3);
        // Records that the explanation has been read; the helper sets this same value to start a
        // day without it.
        Assert.Equal(1, s.Prefs.GetInt("PriceEnter"));
    }

    [Fact]
    public void Enter_on_the_first_time_explanation_puts_it_away_and_pays_nothing()
    {
        var (s, _) = MachineComingUpFor(6.5f, explained: false);
        using var __ = s;
        s.WaitForKeypad();
        s.Step();
        var popup = s.Counter.PriceEnterPopup;
        Assert.True(popup.ActiveInHierarchy);

        // Enter is the explanation's own key: it goes, and pays nothing on the way.
        TapKeys(s, "\n");
        Assert.False(popup.ActiveInHierarchy);
        Assert.Equal(StartingBucks, s.Prefs.GetFloat("Bucks"), 3);
        Assert.Equal(Keypad.White, s.Keypad.inputText.Color);
        // The Enter above must leave neither an entry nor a refusal behind, so the full amount
        // typed now is paid at the first try.
        TapKeys(s, "6.50\n");
        Assert.Equal(StartingBucks + 6.5f, s.Prefs.GetFloat("Bucks"), 3);
    }

    [Fact]
    public void The_keyboard_types_nothing_behind_the_pause_menu()
    {
        var (s, _) = MachineUpFor(3.5f);
        using var __ = s;
        var menus = Storekeeper.Game.Levels.IngameMenus.instance!;
        menus.pauseMenuUi.SetActive(true);
        // Enter is among the keys so that a payment slipping through behind the menu would be
        // noticed too.
        foreach (var k in new[] { Key.Digit3, Key.Period, Key.Digit5, Key.Enter })
        {
            s.TapKey(k);
        }
        Assert.Equal("", s.Keypad.enteredAmount);
        Assert.Equal(StartingBucks, s.Prefs.GetFloat("Bucks"), 3);

        menus.pauseMenuUi.SetActive(false);
        s.Input.PressKey(Key.Digit3);
        s.Step();
        // Keys tapped behind the menu are dropped, unlike those typed while the machine comes up.
        // Had they been held, more than this single "3" would show now.
        Assert.Equal("3", s.Keypad.enteredAmount);
    }

    [Fact]
    public void Keys_do_nothing_before_the_machine_has_come_up()
    {
        using var s = new ShopDay(stock: new[] { (0, 0, 8) });
        s.Dock();
        s.Input.PressKey(Key.Digit5);
        s.Step();
        Assert.Equal("", s.Keypad.enteredAmount);
        Assert.All(s.Keypad.KeypadButtons, k => Assert.False(k.Interactable));
        // Clicks the on-screen button as well, since a click reaches the keypad by another way
        // than the keyboard and must be turned down too.
        s.Key("Key5").Click();
        Assert.Equal("", s.Keypad.enteredAmount);
    }

    [Fact]
    public void A_bill_typed_again_reads_the_same_and_its_keys_make_no_new_strings()
    {
        var (s, _) = MachineUpFor(3.5f);
        using var __ = s;
        var pad = s.Keypad;
        var keys = new[] { "3", ".", "5", "0" };
        // Calls the keypad directly without stepping frames, so the allocation count below covers
        // the key presses and not the rest of the game's work.
        void TypeBill()
        {
            pad.Clear();
            foreach (var key in keys) pad.OnButtonPress(key);
        }
        // The first run creates the strings and gets one-time costs out of the way; only the
        // second run is measured.
        TypeBill();
        var first = pad.enteredAmount;
        var before = GC.GetAllocatedBytesForCurrentThread();
        TypeBill();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal("3.50", pad.enteredAmount);
        Assert.Equal("3.50", pad.inputText.Text);
        // The same instance, not just equal text: the keypad reuses the string it made for this
        // entry, which is how the second run gets by with zero bytes allocated.
        Assert.Same(first, pad.enteredAmount);
        Assert.Equal(0, allocated);
    }
}
