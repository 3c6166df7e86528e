/*
 * Checks the events that AnalyticsReporter sends and the log line that goes with them, for level
 * progress, ad displays, button presses and quitting. The reporter settles the name of its level
 * events from the game type in the first frame, so the level tests step the host before reporting;
 * the tests of fixed-name and ad events need no frame. Events are read in the order they were
 * sent, and the last log line is taken as the one for the call just made.
 */
using Storekeeper.Game.Ads;
using Storekeeper.Runtime.Services.Analytics;

namespace Storekeeper.Game.Tests.Ads;

public class AnalyticsReporterTests
{
    [Fact]
    public void A_3d_game_names_its_level_events_Level_and_sends_the_progression_event_first()
    {
        using var s = new SplashHost();
        // One frame rather than Ready: it is enough to settle the event name, and the event list
        // stays empty until the report below.
        s.Step();
        Assert.True(s.Host.Log.Contains("Tallyo game type : 3D Game with event Level"));

        s.Reporter.LevelStarted("3");

        var events = s.Analytics.Events.ToArray();
        Assert.Equal(2, events.Length);
        // The progression event writes the status in lower case as its name, while the custom
        // event after it carries "Started" as a field.
        Assert.Equal((AnalyticsEventKind.Progression, "started", "Level", "3"), (events[0].Kind, events[0].Name, events[0]["environment"], events[0]["stage"]));
        Assert.Equal((AnalyticsEventKind.Custom, "Level"), (events[1].Kind, events[1].Name));
        Assert.Equal(new[] { "Number=3", "Status=Started" }, events[1].Fields.Select(f => $"{f.Key}={f.Value}"));
        Assert.Equal("Tallyo event : Level Started number 3", s.Host.Log.Lines[^1].Message);
    }

    [Fact]
    public void A_2d_game_names_them_Scene()
    {
        using var s = new SplashHost();
        // Set before the first frame, because that is when the game type is turned into the event
        // name and logged.
        s.Reporter.myType = GameType.Game2D;
        s.Step();

        s.Reporter.LevelCompleted("4");

        Assert.True(s.Host.Log.Contains("Tallyo game type : 2D Game with event Scene"));
        Assert.Equal("Scene", s.Analytics.Events[0]["environment"]);
        Assert.Equal("Scene", s.Analytics.Events[1].Name);
    }

    [Theory]
    [InlineData("started", "Started", true)]
    [InlineData("completed", "Completed", true)]
    [InlineData("failed", "Failed", true)]
    [InlineData("started", "Started", false)]
    [InlineData("completed", "Completed", false)]
    [InlineData("failed", "Failed", false)]
    public void Level_events_carry_their_status_and_the_mode_forms_join_mode_and_number(string status, string word, bool withMode)
    {
        using var s = new SplashHost();
        s.Step();
        var r = s.Reporter;

        switch (word, withMode)
        {
            case ("Started", false): r.LevelStarted("7"); break;
            case ("Completed", false): r.LevelCompleted("7"); break;
            case ("Failed", false): r.LevelFailed("7"); break;
            case ("Started", true): r.LevelStarted("Store", "7"); break;
            case ("Completed", true): r.LevelCompleted("Store", "7"); break;
            // The only combination left for this branch is a failed level with a mode.
            default: r.LevelFailed("Store", "7"); break;
        }

        var (progression, custom) = (s.Analytics.Events[0], s.Analytics.Events[1]);
        Assert.Equal(status, progression.Name);
        // The progression event joins both arguments, so "Store" and "7" become "Store_7"; the
        // custom event keeps them apart as Mode and Number.
        Assert.Equal(withMode ? "Store_7" : "7", progression["stage"]);
        Assert.Equal(withMode ? new[] { "Mode=Store", "Number=7", "Status=" + word } : new[] { "Number=7", "Status=" + word },
            custom.Fields.Select(f => $"{f.Key}={f.Value}"));
        Assert.Equal(withMode ? $"Tallyo event : Level {word} in Store level number 7" : $"Tallyo event : Level {word} number 7",
            s.Host.Log.Lines[^1].Message);
    }

    [Theory]
    [InlineData(false, "Character=2,Number=2,Status=Restarted", "Tallyo event : Level Restarted number 2")]
    [InlineData(true, "Mode=Store,Number=2,Status=Restarted", "Tallyo event : Level Restarted in Store level number 2")]
    public void A_restart_sends_only_the_custom_event(bool withMode, string fields, string line)
    {
        using var s = new SplashHost();
        s.Step();

        if (withMode) s.Reporter.LevelRestarted("Store", "2");
        else s.Reporter.LevelRestarted("2");

        // A single event means that no progression event was sent, unlike for started, completed
        // and failed levels.
        var e = Assert.Single(s.Analytics.Events);
        Assert.Equal((AnalyticsEventKind.Custom, "Level"), (e.Kind, e.Name));
        Assert.Equal(fields, string.Join(",", e.Fields.Select(f => $"{f.Key}={f.Value}")));
        Assert.Equal(line, s.Host.Log.Lines[^1].Message);
    }

    [Theory]
    [InlineData("play", "Play_Pressed")]
    [InlineData("rate", "Rateus_Pressed")]
    [InlineData("extra", "Buy Furniture")]
    [InlineData("nimbo open app", "Nimbo_OpenApp_Displayed")]
    [InlineData("corvan open app", "Corvan_OpenApp_Displayed")]
    public void Custom_events_without_parameters(string operation, string name)
    {
        using var s = new SplashHost();
        var r = s.Reporter;

        switch (operation)
        {
            case "play": r.PlayBtnPress(); break;
            case "rate": r.Rateus(); break;
            // The given text becomes the event name unchanged, space included.
            case "extra": r.ExtraCustomEvent("Buy Furniture"); break;
            case "nimbo open app": r.OpenAppNimboShown(); break;
            default: r.OpenAppCorvanShown(); break;
        }

        var e = Assert.Single(s.Analytics.Events);
        Assert.Equal((AnalyticsEventKind.Custom, name), (e.Kind, e.Name));
        Assert.Empty(e.Fields);
        Assert.Equal("Tallyo event : " + name, s.Host.Log.Lines[^1].Message);
    }

    [Theory]
    [InlineData("IntersititalNimboShown", "interstitial", "Nimbo", "Interstitial")]
    [InlineData("IntersititalTesselShown", "interstitial", "Tessel", "Interstitial")]
    [InlineData("IntersititalCorvanShown", "interstitial", "Corvan", "Interstitial")]
    [InlineData("RewardedNimboShown", "reward", "Nimbo", "Reward")]
    [InlineData("RewardedTesselShown", "reward", "Tessel", "Reward")]
    [InlineData("RewardedCorvanShown", "reward", "Corvan", "Reward")]
    public void Ad_events_carry_type_location_ad_id_and_provider(string operation, string type, string provider, string word)
    {
        using var s = new SplashHost();
        // Spaces and an equals sign must pass through unchanged into both the event and the log
        // line.
        const string location = "In Gameplay Min = 2";

        typeof(AnalyticsReporter).GetMethod(operation)!.Invoke(s.Reporter, new object[] { location });

        var e = Assert.Single(s.Analytics.Events);
        // The ad id is "0" for every provider and kind; only type, location and provider vary.
        Assert.Equal((AnalyticsEventKind.Ad, type, location, "0", provider), (e.Kind, e.Name, e["location"], e["adId"], e["provider"]));
        Assert.Equal($"Tallyo event : {provider} {word} {location} Displayed", s.Host.Log.Lines[^1].Message);
    }

    [Fact]
    public void Quitting_the_application_sends_Game_Quit()
    {
        using var s = new SplashHost();
        s.Step();

        s.Host.Quit();

        // No frame runs after Quit, so the event must be sent during the call itself and be the
        // last one recorded.
        Assert.Equal("Game_Quit", s.Analytics.Events[^1].Name);
    }
}
