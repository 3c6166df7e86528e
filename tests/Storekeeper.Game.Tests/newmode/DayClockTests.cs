/*
 * Checks the day clock's text, its pace, its stop at closing time and its saving. The timer is a
 * float of minutes since midnight, so 360 is 06:00 AM and 1320 is 10:00 PM, and each simulated
 * second adds one. Format is tested alone; the other tests run a ShopDay, whose prepare callback
 * stores SavedTimer before the day begins. Quitting writes the clock back, and a second ShopDay on
 * the same preferences picks it up.
 */
using Storekeeper.Game.NewMode;
using Storekeeper.Game.Tests.Customers;
using Storekeeper.Runtime.Storage;

namespace Storekeeper.Game.Tests.NewMode;

/// <summary>The day clock: one clock minute per second from 06:00 AM to 10:00 PM, saved at quit.</summary>
public class DayClockTests
{
    /// <summary>
    /// Part minutes are cut off, not rounded: 1319.99 still reads 09:59 PM. Hour 0 and hour 12 both
    /// show as 12.
    /// </summary>
    [Theory]
    [InlineData(360f, "06:00 AM")]
    [InlineData(390f, "06:30 AM")]
    [InlineData(719.9f, "11:59 AM")]
    [InlineData(720f, "12:00 PM")]
    [InlineData(750f, "12:30 PM")]
    [InlineData(780f, "01:00 PM")]
    [InlineData(915f, "03:15 PM")]
    [InlineData(1319.99f, "09:59 PM")]
    [InlineData(1320f, "10:00 PM")]
    [InlineData(0f, "12:00 AM")]
    public void The_display_shows_twelve_hour_time_with_the_half_of_the_day(float minutes, string shown)
        => Assert.Equal(shown, DayEndManager.Format(minutes));

    [Fact]
    public void A_first_start_shows_six_in_the_morning_and_the_clock_runs_a_minute_a_second()
    {
        using var s = new ShopDay();
        var seen = new List<string> { s.Clock.timerText!.Text };
        // The waits add up: 360 + 30 = 390, + 330 = 720, + 60 = 780.
        foreach (var seconds in new[] { 30f, 330f, 60f })
        {
            s.Advance(seconds);
            seen.Add(s.Clock.timerText.Text);
        }
        Assert.Equal(new[] { "06:00 AM", "06:30 AM", "12:00 PM", "01:00 PM" }, seen);
        Assert.False(s.Clock.isAM);
        Assert.False(s.Clock.DayEnd);
        Assert.False(s.Director.DayendBtn.ActiveSelf);
    }

    [Fact]
    public void At_ten_in_the_evening_the_day_ends_the_button_shows_and_the_clock_stops_there()
    {
        using var s = new ShopDay(prepare: p => { p.SetFloat("SavedTimer", 1319.5f); p.SetInt("SavedAMPM", 0); });
        Assert.Equal("09:59 PM", s.Clock.timerText!.Text);
        Assert.False(s.Clock.DayEnd);
        s.Advance(0.6f);
        Assert.Equal("10:00 PM", s.Clock.timerText.Text);
        Assert.True(s.Clock.DayEnd);
        Assert.True(s.Director.DayendBtn.ActiveSelf);
        s.Advance(5f);
        // The timer is held at exactly 1320, although 1319.5 + 0.6 + 5 would be 1325.1.
        Assert.Equal(1320f, s.Clock.timer);
        Assert.Equal("10:00 PM", s.Clock.timerText.Text);
        Assert.True(s.Director.DayendBtn.ActiveSelf);
    }

    [Theory]
    [InlineData(900f, 15f, "03:15 PM", 915f)]    // the day resumes where it stopped
    [InlineData(1319f, 5f, "06:00 AM", 360f)]   // a day that was over starts again in the morning
    public void Quitting_saves_the_clock_for_the_next_start(float savedAt, float played, string next, float nextTimer)
    {
        var prefs = new MemoryPreferences();
        using (var s = new ShopDay(prefs: prefs, prepare: p => { p.SetFloat("SavedTimer", savedAt); p.SetInt("SavedAMPM", 0); }))
        {
            s.Advance(played);
            s.Host.Quit();
        }
        using var again = new ShopDay(prefs: prefs);
        Assert.Equal(next, again.Clock.timerText!.Text);
        // The tolerance allows for the small float errors of adding up many frames.
        Assert.Equal(nextTimer, again.Clock.timer, 0.05f);
        Assert.Equal(next.EndsWith("AM", StringComparison.Ordinal), again.Clock.isAM);
    }

    [Fact]
    public void A_saved_time_past_closing_ends_the_day_on_the_first_frame()
    {
        // No Advance follows, so building the ShopDay must already run the frame that pulls 1400
        // back to 1320.
        using var s = new ShopDay(prepare: p => p.SetFloat("SavedTimer", 1400f));
        Assert.True(s.Clock.DayEnd);
        Assert.Equal(1320f, s.Clock.timer);
        Assert.True(s.Director.DayendBtn.ActiveSelf);
    }
}
