/*
 * Checks how the remotely published texts decide which kinds of ad are allowed, and when the
 * analytics client and the remote values are asked for. A SplashHost takes the published values
 * and service delays in its configure callback, which runs before the splash scene loads, and the
 * tests then advance time by hand in frames of 1/60 s. Connected() runs the host until the
 * switches have their values and fails after 10 s, so tests in which no values arrive use Advance
 * instead. Results are read from the switches and from the call counters of the local services.
 */
using Storekeeper.Game.Ads;

namespace Storekeeper.Game.Tests.Ads;

public class RemoteAdSwitchesTests
{
    [Theory]
    [InlineData("true", true)]
    [InlineData("TRUE", false)]
    [InlineData("True", false)]
    [InlineData("false", false)]
    [InlineData("0", false)]
    [InlineData(null, true)] // not published: the default
    public void Only_the_exact_text_true_turns_a_kind_on(string? published, bool on)
    {
        var values = new Dictionary<string, string>();
        // A null row leaves the dictionary empty instead of storing a null, so the switches have
        // to fall back to their own default, which is on.
        if (published is not null)
            foreach (var key in new[] { "bannerRightDisplay", "bannerLeftDisplay", "customBannerDisplay", "interstitialDisplay", "openAppDisplay" })
                values[key] = published;
        using var s = new SplashHost(h => h.RemoteConfig.Published = values);
        s.Step();
        var sw = s.Switches;
        // One frame is far too early for an answer, because the first ask comes only 2 s after the
        // start.
        Assert.True(sw.returnInterstitial()); // everything is allowed until the values arrive

        s.Connected();

        Assert.Equal(new[] { on, on, on, on, on },
            new[] { sw.returnBannerRightState(), sw.returnBannerLeftState(), sw.returnCustomBannerState(), sw.returnInterstitial(), sw.returnOpenApp() });
        // The handler keeps the text as published while the switch compares it: "TRUE" is held as
        // "TRUE" yet reads as off. With no key published it holds "true".
        Assert.Equal(published ?? "true", sw.InterstitialHandler);
    }

    [Fact]
    public void Each_key_sets_its_own_switch()
    {
        using var s = new SplashHost(h => h.RemoteConfig.Published = new Dictionary<string, string>
        {
            ["bannerLeftDisplay"] = "false",
            ["openAppDisplay"] = "no",
        }).Connected();
        var sw = s.Switches;

        // The three keys left out stay on by default, and "no" turns its kind off just as "false"
        // does, because only "true" counts as on.
        Assert.Equal((true, false, true, true, false),
            (sw.returnBannerRightState(), sw.returnBannerLeftState(), sw.returnCustomBannerState(), sw.returnInterstitial(), sw.returnOpenApp()));
    }

    [Fact]
    public void Not_using_remote_config_leaves_every_kind_on_after_the_values_arrive()
    {
        using var s = new SplashHost(h => h.RemoteConfig.Published = new Dictionary<string, string> { ["interstitialDisplay"] = "false" });
        // The switches object exists only once the splash scene has loaded, so the flag is set
        // after construction, but before any time passes and the values can arrive.
        s.Switches.isUsingRemoteConfig = false;

        s.Connected();

        // The text is still taken over as "false"; only the answer given to callers ignores it.
        Assert.Equal("false", s.Switches.InterstitialHandler);
        Assert.True(s.Switches.returnInterstitial());
    }

    /// <summary>
    /// The ask at 2 s finds analytics not ready and makes no refresh. The next falls at 2 + 17 = 19
    /// s and the one after at 36 s. The steps below stop just before and just after these: 18.9,
    /// 19.2, 36.0 and 36.3 s.
    /// </summary>
    [Fact]
    public void The_values_are_asked_for_2_s_after_the_start_and_then_every_17_s_until_they_come()
    {
        using var s = new SplashHost(h =>
        {
            h.Analytics.InitializeDelay = 10f; // not ready at the first ask
            h.RemoteConfig.RefreshCompletes = false;
            // The splash's app-open card would freeze the scaled clock the asks wait on.
            h.Nimbo.AppOpen.Fill = false;
        });

        s.Advance(18.9f);
        Assert.Equal(0, s.RemoteConfig.RefreshCalls);
        s.Advance(0.3f);
        Assert.Equal(1, s.RemoteConfig.RefreshCalls);
        s.Advance(16.8f);
        Assert.Equal(1, s.RemoteConfig.RefreshCalls);
        s.Advance(0.3f);
        Assert.Equal(2, s.RemoteConfig.RefreshCalls);
    }

    [Theory]
    [InlineData(0f)]  // the answer comes inside the request: the routine ends there
    [InlineData(1f)]  // the answer comes during the 15 s wait: the routine is stopped there
    public void Once_the_values_have_come_no_more_are_asked_for(float refreshDelay)
    {
        using var s = new SplashHost(h => h.RemoteConfig.RefreshDelay = refreshDelay);

        // The ask at 2 s plus the longest delay of 1 s gives an answer by about 3 s. The 40 s that
        // follow would hold two more asks if the routine were still running.
        s.Advance(3.5f);
        Assert.True(s.Switches.ConnectionBuilt);
        s.Advance(40f);

        Assert.Equal(1, s.RemoteConfig.RefreshCalls);
    }

    [Fact]
    public void The_analytics_client_is_asked_to_start_every_frame_until_it_has_but_never_offline()
    {
        using var s = new SplashHost(h => h.Analytics.InitializeCompletes = false);
        s.Advance(1f);
        var asked = s.Analytics.InitializeCalls;
        // One second is about 60 frames, so 55 to 61 calls means one ask per frame with a few
        // frames to spare.
        Assert.InRange(asked, 55, 61);

        s.Device.IsNetworkReachable = false;
        s.Advance(1f);
        Assert.Equal(asked, s.Analytics.InitializeCalls);

        s.Device.IsNetworkReachable = true;
        s.Analytics.InitializeCompletes = true;
        s.Advance(2f);
        // The count is taken again after 2 s online, since asks go on until the client has
        // started; from then on it must stand still.
        var started = s.Analytics.InitializeCalls;
        s.Advance(1f);
        Assert.True(s.Analytics.IsInitialized);
        Assert.Equal(started, s.Analytics.InitializeCalls);
    }

    [Fact]
    public void Offline_no_refresh_is_asked_for_and_every_kind_stays_on()
    {
        using var s = new SplashHost(h => h.RemoteConfig.Published = new Dictionary<string, string> { ["interstitialDisplay"] = "false" });
        // No frame has run since the scene was loaded, so going offline here comes before the
        // first ask, and both counters can be expected to stay at zero.
        s.Device.IsNetworkReachable = false;

        s.Advance(40f);

        Assert.Equal(0, s.Analytics.InitializeCalls);
        Assert.Equal(0, s.RemoteConfig.RefreshCalls);
        Assert.True(s.Switches.returnInterstitial());
    }

    [Fact]
    public void The_values_come_from_the_remote_configuration_file_in_the_data_folder()
    {
        var dir = Path.Combine(Path.GetTempPath(), "storekeeper-ads-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            File.WriteAllText(Path.Combine(dir, "remote-config.json"), "{\"interstitialDisplay\": \"false\"}");
            using (var s = new SplashHost(dataDirectory: dir))
            {
                s.Connected();
                Assert.False(s.Switches.returnInterstitial());
                Assert.True(s.Switches.returnOpenApp());
                // Quitting is what records the "Game_Quit" event. The host is then disposed at the
                // end of the block, before the event file is read back and the folder deleted.
                s.Host.Quit();
            }
            Assert.Contains("\"Game_Quit\"", File.ReadAllText(Path.Combine(dir, "analytics.jsonl")));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
