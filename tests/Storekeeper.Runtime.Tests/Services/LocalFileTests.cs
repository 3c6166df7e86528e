/*
 * Puts odd file system entries where the consent and remote configuration services expect their
 * files, and checks that they fall back to defaults with one warning. The shape theory builds the
 * entry first, then starts a host in a background task, so a read that blocks fails the test
 * instead of hanging the run. A second test pins the other side of the size limit with a file that
 * must be read. The tests work in the folder held by the class.
 */
using System.Diagnostics;
using Storekeeper.Runtime.Diagnostics;
using Storekeeper.Runtime.Services.Analytics;
using Storekeeper.Runtime.Services.Consent;
using Storekeeper.Runtime.Tests.Storage;

namespace Storekeeper.Runtime.Tests.Services;

/// <summary>The services' files in the data folder: only regular files of a small size are read.</summary>
public sealed class LocalFileTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);
    /// <summary>
    /// xUnit creates the class anew for each test case, so every case has its own folder and
    /// Dispose releases it afterwards.
    /// </summary>
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Pairs of file name and shape. "folder" has no case label in the switch and is handled by its
    /// default branch.
    /// </summary>
    public static TheoryData<string, string> Shapes => new()
    {
        { LocalRemoteConfig.FileName, "named pipe" },
        { LocalRemoteConfig.FileName, "oversized" },
        { LocalRemoteConfig.FileName, "link to nothing" },
        { LocalRemoteConfig.FileName, "folder" },
        { LocalConsent.FileName, "named pipe" },
        { LocalConsent.FileName, "oversized" },
        { LocalConsent.FileName, "link to nothing" },
        { LocalConsent.FileName, "folder" },
    };

    [SkippableTheory]
    [MemberData(nameof(Shapes))]
    public void AFileThatIsNotASmallRegularFileIsPassedOverWithAWarningAndTheDefaults(string name, string shape)
    {
        var path = _dir.File(name);
        switch (shape)
        {
            case "named pipe":
                // Where no pipe can be made, the case is reported as skipped, not failed.
                Skip.If(!MakeFifo(path), "mkfifo is not available here");
                break;
            case "oversized":
                // Valid JSON, only too big: a 300 MB file must not be read whole.
                File.WriteAllText(path, "{\"Status\":\"Obtained\",\"interstitialDisplay\":\"false\",\"pad\":\"" + new string(' ', 100_000) + "\"}");
                break;
            case "link to nothing":
                // The target is never created, so the link exists but opening it finds nothing.
                File.CreateSymbolicLink(path, _dir.File("gone"));
                break;
            default:
                Directory.CreateDirectory(path);
                break;
        }

        // A read that blocks would hang the test run: it must be over well within the patience.
        var run = Task.Run(() =>
        {
            // The host is created inside the task because fetching the consent service is enough
            // to read its file. The log is returned so it can be checked after the host is
            // disposed.
            using var host = ServiceTestHost.Create(_dir.Path);
            if (name == LocalConsent.FileName) return (host.Service<LocalConsent>().Status.ToString(), host.Log);
            var config = host.Service<LocalRemoteConfig>();
            // With no delay the refresh finishes inside the call, so the value can be read without
            // advancing the host.
            config.RefreshDelay = 0f;
            config.Refresh(() => { });
            return (config.GetString("interstitialDisplay", "default"), host.Log);
        });
        // Wait returns false when the time runs out. An exception inside the task surfaces here
        // too, wrapped in an AggregateException.
        Assert.True(run.Wait(Patience), $"reading a {shape} as {name} blocked the game");

        var (value, log) = run.Result;
        Assert.Equal(name == LocalConsent.FileName ? nameof(ConsentStatus.Unknown) : "default", value);
        // Exactly one warning: neither silence nor a repeat passes.
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void AFileJustUnderTheCapIsRead()
    {
        // About 60,000 characters are read while about 100,000 are refused above, so the size
        // limit must stay between the two.
        File.WriteAllText(_dir.File(LocalRemoteConfig.FileName), "{\"interstitialDisplay\":\"false\",\"pad\":\"" + new string(' ', 60_000) + "\"}");
        using var host = ServiceTestHost.Create(_dir.Path);
        var config = host.Service<LocalRemoteConfig>();
        config.RefreshDelay = 0f;

        config.Refresh(() => { });

        Assert.Equal("false", config.GetString("interstitialDisplay", "default"));
        Assert.Empty(host.Log.Lines);
    }

    /// <summary>
    /// Runs the mkfifo tool and reports whether it made the pipe. A missing tool makes
    /// Process.Start throw a Win32Exception, which counts as false just like a failing exit code.
    /// </summary>
    private static bool MakeFifo(string path)
    {
        try
        {
            using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", path) { UseShellExecute = false })!;
            mkfifo.WaitForExit();
            return mkfifo.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
