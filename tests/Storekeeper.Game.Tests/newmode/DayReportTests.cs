/*
 * Runs a whole ShopDay scene and checks the day's counters from both ends: the numbers DayLedger
 * holds and leaves in the preferences, and the texts and layout DayReport makes of them. Serve
 * takes one customer through the counter, while tests that need only the figures call
 * DayLedger.Sale directly. The ledger is reached through a static Instance, so a test reads it
 * after building its ShopDay. Tests that end the day set the clock just short of closing, run two
 * frames and click the end-of-day button; continuing from the report then starts the black-screen
 * restart.
 */
using Storekeeper.Game.NewMode;
using Storekeeper.Game.Tests.Customers;
using Storekeeper.Runtime.Storage;

namespace Storekeeper.Game.Tests.NewMode;

/// <summary>The day's counters, kept in the save as the day goes, and the report that reads them at closing time.</summary>
public class DayReportTests
{
    /// <summary>
    /// Product ids. They also index UnitsSold and pick the DaySold save key, so both must match the
    /// catalogue entries whose names the report prints.
    /// </summary>
    private const int SoccerBall = 0, Helmet = 2;

    /// <summary>Serves one customer at the counter, the way a player does: dock, scan every unit, type the bill, enter.</summary>
    private static void Serve(ShopDay s, params (int product, float price, string? name)[] basket)
    {
        var c = s.ShopperWith(basket);
        // The player stays docked between customers, so a second call in the same day must not
        // dock again.
        if (!s.Hands.IsDocked) s.Dock();
        s.UntilAtCounter(c);
        s.ScanAll();
        s.WaitForKeypad();
        // The bill is typed with a decimal point whatever the machine's culture, and with two
        // decimals: a total of 27 goes in as 27.00.
        s.Type(s.Counter.Total.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture));
        s.Enter();
        // Leaves time for the payment to go through before the caller reads the ledger.
        s.Advance(2.5f);
    }

    [Fact]
    public void Each_payment_counts_the_customer_its_units_by_product_and_the_bill_and_the_save_has_them_at_once()
    {
        var prefs = new MemoryPreferences();
        using (var s = new ShopDay(stock: new[] { (0, 0, 8) }, prefs: prefs, prepare: p => p.SetInt("onetimeOpen", 1)))
        {
            // One customer with three units: 6.5 + 6.5 + 14 = 27, two under product 0 and one
            // under product 2.
            Serve(s, (SoccerBall, 6.5f, null), (SoccerBall, 6.5f, null), (Helmet, 14f, null));
            var ledger = DayLedger.Instance!;
            Assert.Equal((1, 27f, 2, 1), (ledger.CustomersServed, ledger.Takings, ledger.UnitsSold[SoccerBall], ledger.UnitsSold[Helmet]));
            // The next customer adds to the day.
            ledger.Sale(new[] { Helmet }, 14f);
        }
        // A quit in the middle of the day: the counters were written as they changed, not at the end.
        Assert.Equal(2, prefs.GetInt(SaveKeys.DayServed));
        // 27 from the counter plus 14 from the direct sale. That sale also makes the second
        // customer and the second helmet.
        Assert.Equal(41f, prefs.GetFloat(SaveKeys.DayTakings), 2);
        Assert.Equal(2, prefs.GetInt(SaveKeys.DaySold(Helmet)));
        Assert.Equal(2, prefs.GetInt(SaveKeys.DaySold(SoccerBall)));
        // Opens the same preferences again, as the next launch would, so the counters have to be
        // read back from the save.
        using var again = new ShopDay(prefs: prefs, firstStepsDone: false);
        var back = DayLedger.Instance!;
        Assert.Equal((2, 41f, 2, 2), (back.CustomersServed, back.Takings, back.UnitsSold[SoccerBall], back.UnitsSold[Helmet]));
        // Quitting does not end the day, so the number stays at 1.
        Assert.Equal(1, back.Day);
    }

    [Fact]
    public void Money_spent_at_the_shop_is_counted_and_the_profit_is_takings_less_spending()
    {
        using var s = new ShopDay(prepare: p => p.SetFloat("Bucks", 100f));
        var ledger = DayLedger.Instance!;
        ledger.Sale(new[] { SoccerBall }, 6.5f);
        var shop = s.Host.FindComponent<Storekeeper.Game.Shop.ShopSystem>(includeInactive: true)!;
        // The total is set directly instead of filling a cart; PurchsaeDone is the step that books
        // it as spending.
        shop.cartTotal = 24f;
        shop.PurchsaeDone();
        Assert.Equal(24f, ledger.Spent, 2);
        // 6.5 - 24 = -17.5: a loss stays negative and is not cut off at zero.
        Assert.Equal(-17.5f, ledger.Profit, 2);
        Assert.Equal(24f, s.Prefs.GetFloat(SaveKeys.DaySpent), 2);
    }

    [Fact]
    public void The_end_of_day_button_shows_the_report_and_continue_starts_a_fresh_day_through_the_restart()
    {
        using var s = new ShopDay(stock: new[] { (0, 0, 8) }, prepare: p => p.SetInt("onetimeOpen", 1));
        Serve(s, (SoccerBall, 6.5f, null), (Helmet, 14f, null));
        // So near closing that two frames bring out the end-of-day button, without playing the day
        // through.
        s.Clock.timer = 1319.99f;
        s.Advance(2 * ShopDay.Frame);
        s.Click(s.Director.DayendBtn);

        var report = s.Host.FindComponent<DayReport>(includeInactive: true)!;
        Assert.True(report.IsShowing);
        Assert.True(s.Host.Ui.ModalOpen); // the mouse is free for its button
        Assert.False(s.Director.BlackScreen.ActiveSelf); // the restart waits for the report
        Assert.Equal("Day 1 is over", report.Title.Text);
        Assert.Equal("1", report.Served.Text);
        Assert.Equal("1 x Soccer Ball\n1 x Helmet", report.Sold.Text);
        // 6.5 + 14 = 20.5. Nothing was bought, so the profit further down is the same amount.
        Assert.Equal("$20.50", report.Takings.Text);
        Assert.Equal("$0.00", report.Spent.Text);
        Assert.Equal("$20.50", report.Profit.Text);
        // A new save: the first customer took the store from level 1 to 2.
        Assert.StartsWith("2, up from 1", report.Level.Text);

        s.TapKey(Storekeeper.Runtime.Input.Key.Enter);
        s.Step();
        Assert.False(report.IsShowing);
        Assert.True(s.Director.BlackScreen.ActiveSelf);
        // The restart is checked in two halves: after 1.05 seconds the clock already shows the
        // morning, and after 2.1 the black screen is gone.
        s.Advance(1.05f);
        Assert.Equal("06:00 AM", s.Clock.timerText!.Text);
        s.Advance(1.05f);
        Assert.False(s.Director.BlackScreen.ActiveSelf);

        var ledger = DayLedger.Instance!;
        // The new day has to be reset both in the ledger and in the save. DayStartLevel becomes 2,
        // the level reached yesterday, so that the next report counts its rise from there.
        Assert.Equal((2, 0, 0f), (ledger.Day, ledger.CustomersServed, ledger.Takings));
        Assert.All(ledger.UnitsSold, n => Assert.Equal(0, n));
        Assert.Equal((2, 0, 2), (s.Prefs.GetInt(SaveKeys.DayNumber), s.Prefs.GetInt(SaveKeys.DayServed), s.Prefs.GetInt(SaveKeys.DayStartLevel)));
    }

    [Theory]
    [InlineData(Storekeeper.Runtime.Input.Key.Escape, false)]
    [InlineData(Storekeeper.Runtime.Input.Key.Escape, true)] // the host's back button, Esc's twin
    [InlineData(Storekeeper.Runtime.Input.Key.Space, false)]
    public void Esc_and_space_continue_from_the_report_like_enter_and_open_no_pause_menu(Storekeeper.Runtime.Input.Key key, bool back)
    {
        using var s = new ShopDay(prepare: p => p.SetInt("onetimeOpen", 1));
        s.Clock.timer = 1319.99f;
        s.Advance(2 * ShopDay.Frame);
        s.Click(s.Director.DayendBtn);
        var report = s.Host.FindComponent<DayReport>(includeInactive: true)!;
        Assert.True(report.IsShowing);

        // The back button is a flag on the input rather than a key, so it needs its own way in.
        if (back) s.Input.BackPressed = true;
        else s.Input.TapKey(key);
        s.Step();
        s.Advance(0.2f);

        Assert.False(report.IsShowing);
        Assert.True(s.Director.BlackScreen.ActiveSelf);
        // The press that closes the report must not also reach the pause menu. A time scale of 1
        // shows that the game was not stopped either.
        Assert.False(Storekeeper.Game.Levels.IngameMenus.instance!.IsPaused);
        Assert.Equal(1f, s.Host.Time.TimeScale);
    }

    [Fact]
    public void The_report_reads_on_its_own_over_a_cover_that_dims_the_live_screen_and_takes_its_clicks()
    {
        using var s = new ShopDay(prepare: p => p.SetInt("onetimeOpen", 1));
        s.Clock.timer = 1319.99f;
        s.Advance(2 * ShopDay.Frame);
        var report = s.Host.FindComponent<DayReport>(includeInactive: true)!;
        var cover = Assert.IsType<Storekeeper.Runtime.UI.Panel>(report.Cover!.GetComponent<Storekeeper.Runtime.UI.Widget>());
        var ui = s.Host.Ui;
        // Taken before the click, so it holds the live screen's widgets and none of the report's.
        var hud = ui.VisibleWidgets.Where(static w => w is not Storekeeper.Runtime.UI.Canvas).ToList();
        Assert.False(report.Cover.ActiveSelf);

        s.Click(s.Director.DayendBtn);
        s.Step();

        var drawn = ui.VisibleWidgets.ToList();
        // The list is in drawing order, so a higher index lies on top. IndexOf gives -1 for a
        // widget that is not drawn, hence the check on the cover itself; a live widget that has
        // since been hidden passes the comparison below.
        var at = drawn.IndexOf(cover);
        Assert.True(at >= 0, "the cover is not drawn");
        Assert.Equal(ui.CanvasRect, ui.GetRect(cover));
        Assert.True(cover.Color.W >= 0.5f);
        // Every piece of the live screen (clock, objective, money, crosshair, end-of-day button...) is drawn under it...
        foreach (var w in hud) Assert.True(drawn.IndexOf(w) < at, $"{w.Object.Name} is drawn over the report's cover");
        // ...and the report over it, on a panel that shows nothing through.
        Assert.True(drawn.IndexOf(report.Frame!) > at);
        Assert.Equal(1f, report.Frame!.Color.W);
        // A click on the end-of-day button or the pause button meets the cover.
        foreach (var name in new[] { "DayendBtn", "PauseButton", "ClockDisplay" })
        {
            // WidgetAt takes a point on the screen, while GetRect answers in canvas units, so the
            // rectangle is converted first.
            var r = ui.ToScreen(ui.GetRect(s.Host.FindAny(name)!.GetComponent<Storekeeper.Runtime.UI.Widget>()!));
            Assert.Same(cover, ui.WidgetAt(r.Center));
        }

        report.Continue();
        Assert.False(report.Cover.ActiveSelf);
    }

    [Fact]
    public void A_day_with_no_sales_says_so()
    {
        using var s = new ShopDay();
        var report = s.Host.FindComponent<DayReport>(includeInactive: true)!;
        report.Show();
        Assert.Equal("nothing", report.Sold.Text);
        Assert.Equal("0", report.Served.Text);
        // With the level unchanged there is no "up from" part. Only the start of the text is
        // compared.
        Assert.StartsWith("1  (0 of 1", report.Level.Text);
    }

    [Fact]
    public void The_list_of_what_was_sold_takes_a_line_per_product_and_pushes_the_rest_of_the_report_down()
    {
        using var s = new ShopDay();
        var report = s.Host.FindComponent<DayReport>(includeInactive: true)!;
        report.Show();
        // Places within the report's own panel.
        float InPanel(Storekeeper.Runtime.UI.Widget w) => s.Host.Ui.GetRect(w).Y - s.Host.Ui.GetRect(report.Frame!).Y;
        // The baseline: the list reads "nothing" here, which takes one line.
        var oneLine = (InPanel(report.Takings), report.Frame!.Size.Y);
        report.Continue();
        // Continue sets off the restart, which needs a little over two seconds; it should be over
        // before the report is shown again.
        s.Advance(2.5f);

        // Four units of three products: the two units of product 8 share a line, so the list has
        // three lines, two more than the baseline.
        DayLedger.Instance!.Sale(new[] { 0, 2, 8, 8 }, 30f);
        report.Show();
        var sold = s.Host.Ui.GetRect(report.Sold);
        var takings = s.Host.Ui.GetRect(report.Takings);
        Assert.Equal("1 x Soccer Ball\n1 x Helmet\n2 x Tennis Ball", report.Sold.Text);
        Assert.Equal(3f * report.SoldLineHeight, sold.Height, 1);
        // Measured from the panel's own top, because a panel that grows may also move on the
        // screen.
        Assert.Equal(oneLine.Item1 + 2f * report.SoldLineHeight, InPanel(report.Takings), 1);
        Assert.True(takings.Y >= sold.Y + sold.Height, "the takings sit on the list");
        Assert.Equal(oneLine.Item2 + 2f * report.SoldLineHeight, report.Frame.Size.Y, 1);
    }
}
