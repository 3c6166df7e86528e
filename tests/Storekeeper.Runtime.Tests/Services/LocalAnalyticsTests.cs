/*
 * Checks how LocalAnalytics records events: as numbered JSON lines in a file when the host has a
 * data folder, and in memory in any case. The tests get the service from a host made with or
 * without a temporary folder, send events, and compare the Events list with the file or the log.
 * The last test covers initialisation, which needs host time to pass before it completes.
 */
using System.Text.Json;
using Storekeeper.Runtime.Services.Analytics;
using Storekeeper.Runtime.Tests.Storage;

namespace Storekeeper.Runtime.Tests.Services;

public class LocalAnalyticsTests
{
    [Fact]
    public void Each_event_is_one_escaped_json_line_in_the_data_folder_in_the_order_sent()
    {
        using var dir = new TempDirectory();
        using var host = ServiceTestHost.Create(dir.Path);
        var analytics = host.Service<LocalAnalytics>();
        // A fixed clock makes the time field exact. It has to be set before the first event is
        // sent.
        analytics.Clock = () => new DateTimeOffset(2026, 1, 2, 3, 4, 5, TimeSpan.Zero);
        // Quotes and the line break need escaping. A raw line break would split the record in two
        // and spoil the line count below.
        const string tricky = "Free \"Rack\" & Boxes\nline two \u00e9";

        analytics.CustomEvent("Level", new[] { KeyValuePair.Create("Number", "3"), KeyValuePair.Create("Status", "Started") });
        analytics.ProgressionEvent(AnalyticsProgressionStatus.Completed, "Level", "3");
        analytics.AdEvent(AnalyticsAdType.Reward, tricky, "0", "Tessel");
        analytics.CustomEvent("Game_Quit");

        // The host is still running when the file is read, so the lines must already be on disk
        // without waiting for it to be disposed.
        var lines = File.ReadAllLines(analytics.FilePath!);
        Assert.Equal(4, lines.Length);
        // Parse throws on a malformed line, so this also proves that each line is a complete JSON
        // value.
        var docs = lines.Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        Assert.Equal(new[] { 1L, 2L, 3L, 4L }, docs.Select(d => d.GetProperty("seq").GetInt64()));
        Assert.Equal("2026-01-02T03:04:05.000Z", docs[0].GetProperty("time").GetString());

        Assert.Equal("custom", docs[0].GetProperty("kind").GetString());
        Assert.Equal("Level", docs[0].GetProperty("name").GetString());
        // EnumerateObject follows the order in the text, so the parameters must be written in the
        // order given.
        Assert.Equal(new[] { "Number=3", "Status=Started" },
            docs[0].GetProperty("params").EnumerateObject().Select(p => $"{p.Name}={p.Value.GetString()}"));

        Assert.Equal("progression", docs[1].GetProperty("kind").GetString());
        Assert.Equal("completed", docs[1].GetProperty("status").GetString());
        Assert.Equal("Level", docs[1].GetProperty("environment").GetString());
        Assert.Equal("3", docs[1].GetProperty("stage").GetString());

        Assert.Equal("ad", docs[2].GetProperty("kind").GetString());
        Assert.Equal("reward", docs[2].GetProperty("adType").GetString());
        Assert.Equal(tricky, docs[2].GetProperty("location").GetString());
        Assert.Equal("0", docs[2].GetProperty("adId").GetString());
        Assert.Equal("Tessel", docs[2].GetProperty("provider").GetString());

        Assert.Equal("Game_Quit", docs[3].GetProperty("name").GetString());
        // The file must hold the same text as the events in memory, character for character.
        Assert.Equal(analytics.Events.Select(e => e.Json), lines);
    }

    [Fact]
    public void Without_a_data_folder_events_stay_in_memory()
    {
        using var host = ServiceTestHost.Create();
        var analytics = host.Service<LocalAnalytics>();

        analytics.AdEvent(AnalyticsAdType.Interstitial, "In Menu", "0", "Nimbo");

        Assert.Null(analytics.FilePath);
        var e = Assert.Single(analytics.Events);
        Assert.Equal(AnalyticsEventKind.Ad, e.Kind);
        // An ad event takes its name from the ad type, in lower case; the location is reached by
        // key.
        Assert.Equal("interstitial", e.Name);
        Assert.Equal("In Menu", e["location"]);
    }

    [Fact]
    public void A_data_folder_that_cannot_be_written_keeps_events_in_memory_with_one_warning()
    {
        using var dir = new TempDirectory();
        Directory.CreateDirectory(dir.File(LocalAnalytics.FileName)); // a folder where the file should be
        using var host = ServiceTestHost.Create(dir.Path);
        var analytics = host.Service<LocalAnalytics>();

        analytics.CustomEvent("a");
        analytics.CustomEvent("b");

        // A failed write must not lose the event or throw to the caller.
        Assert.Equal(2, analytics.Events.Count);
        // Two failed writes, one matching line: Single fails on none as well as on two, so the
        // warning must come once and not per event.
        Assert.Single(host.Log.Lines, l => l.Message.StartsWith("Analytics events could not be written", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Initialisation_finishes_later_or_never(bool completes, bool initialised)
    {
        using var host = ServiceTestHost.Create();
        var analytics = host.Service<LocalAnalytics>();
        // Set before Initialize, so the choice is in place when the call starts.
        analytics.InitializeCompletes = completes;

        analytics.Initialize();
        // Holds for both rows: even when initialisation will succeed, it isn't done by the time
        // the call returns.
        Assert.False(analytics.IsInitialized);
        // Gives the host one second to finish it. For the row that never completes, the flag must
        // still be false afterwards.
        host.Advance(1f);

        Assert.Equal(initialised, analytics.IsInitialized);
    }
}
