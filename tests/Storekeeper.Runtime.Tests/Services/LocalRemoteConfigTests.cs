/*
 * Checks where the local remote configuration gets its values and when a refresh reports back.
 * Each test prepares a source, either a file in the data folder or the Published dictionary, then
 * calls Refresh and reads values through GetString with a fallback. The fallback differs from the
 * prepared value wherever the test has to tell the two apart. Time matters: with the normal delay
 * the host must advance before the callback runs.
 */
using Storekeeper.Runtime.Diagnostics;
using Storekeeper.Runtime.Services.Analytics;
using Storekeeper.Runtime.Tests.Storage;

namespace Storekeeper.Runtime.Tests.Services;

public class LocalRemoteConfigTests
{
    /// <summary>
    /// The columns are the file text, the two expected values and whether a warning is logged. Text
    /// keeps its case ("TRUE"), while a JSON false becomes "false".
    /// </summary>
    [Theory]
    [InlineData(null, "true", "true", false)]                                              // no file: defaults
    [InlineData("{\"interstitialDisplay\":\"false\"}", "false", "true", false)]              // missing key: default
    [InlineData("{\"interstitialDisplay\":\"TRUE\",\"openAppDisplay\":false}", "TRUE", "false", false)]
    [InlineData("{\"interstitialDisplay\":0, // off for now\n}", "0", "true", false)]      // numbers as written, comments allowed
    [InlineData("{ broken", "true", "true", true)]
    [InlineData("[\"false\"]", "true", "true", true)]
    [InlineData("{\"interstitialDisplay\":{\"v\":\"false\"}}", "true", "true", true)]
    public void Values_come_from_the_file_in_the_data_folder(string? file, string interstitial, string openApp, bool warned)
    {
        using var dir = new TempDirectory();
        // A null row writes nothing, which tests a folder without the file. That is normal and
        // logs no warning.
        if (file is not null) File.WriteAllText(dir.File(LocalRemoteConfig.FileName), file);
        using var host = ServiceTestHost.Create(dir.Path);
        var config = host.Service<LocalRemoteConfig>();
        var done = false;

        config.Refresh(() => done = true);
        // With the delay left alone the callback must not run inside Refresh. One second of host
        // time is enough for it.
        Assert.False(done);
        host.Advance(1f);

        Assert.True(done);
        // The fallback is "true", so the "true" expected for broken JSON, an array root or a
        // nested object is the fallback and not a parsed value.
        Assert.Equal(interstitial, config.GetString("interstitialDisplay", "true"));
        Assert.Equal(openApp, config.GetString("openAppDisplay", "true"));
        Assert.Equal(warned, host.Log.Contains("Remote configuration", LogLevel.Warning));
    }

    [Fact]
    public void Published_values_stand_in_for_the_file_and_a_zero_delay_answers_inside_the_call()
    {
        using var host = ServiceTestHost.Create();
        var config = host.Service<LocalRemoteConfig>();
        // This host has no data folder, so the dictionary is the one source the test provides.
        config.Published = new Dictionary<string, string> { ["bannerLeftDisplay"] = "no" };
        config.RefreshDelay = 0f;
        var done = false;

        config.Refresh(() => done = true);

        Assert.True(done);
        Assert.Equal("no", config.GetString("bannerLeftDisplay", "true"));
    }

    [Fact]
    public void A_refresh_that_never_answers_keeps_the_defaults()
    {
        using var host = ServiceTestHost.Create();
        var config = host.Service<LocalRemoteConfig>();
        config.Published = new Dictionary<string, string> { ["interstitialDisplay"] = "false" };
        config.RefreshCompletes = false;
        var done = false;

        config.Refresh(() => done = true);
        host.Advance(2f);

        Assert.False(done);
        // The published "false" must not show through: values count only once the refresh
        // completes.
        Assert.Equal("true", config.GetString("interstitialDisplay", "true"));
        // The call is counted even though it is never answered.
        Assert.Equal(1, config.RefreshCalls);
    }
}
