/*
 * Checks the desktop device services: which links may be opened, how the opener process is
 * started, and what vibration, reachability and quitting do. No process is started, because a
 * launcher delegate takes the ProcessStartInfo and reports success or failure. The tests then look
 * at the recorded start infos and the shared log. The fake services go through the same link
 * cases, so that both keep one rule.
 */
using System.ComponentModel;
using System.Diagnostics;
using Storekeeper.Runtime.Device;
using Storekeeper.Runtime.Diagnostics;

namespace Storekeeper.Runtime.Tests.Device;

public sealed class DeviceServicesTests
{
    private readonly DebugLog _log = new();
    private readonly List<ProcessStartInfo> _launched = new();

    private DesktopDeviceServices Desktop(Func<ProcessStartInfo, bool>? launcher = null)
        => new(_log, "com.example.store", launcher ?? (start => { _launched.Add(start); return true; }));

    /// <summary>
    /// Accepted links are absolute https URLs, in either letter case, with or without a query and
    /// fragment. Refused ones include other schemes, relative paths, a missing host or slashes,
    /// spaces, a line break, the right-to-left override U+202E, empty and null.
    /// </summary>
    [Theory]
    [InlineData("https://ok.example/path?q=1", true)]
    [InlineData("HTTPS://OK.EXAMPLE/Path", true)]
    [InlineData("https://ok.example/store?id=com.example.store&hl=en#top", true)]
    [InlineData("http://ok.example/", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("ok.example/path", false)]
    [InlineData("path/relative", false)]
    [InlineData("https://x y", false)]
    [InlineData(" https://ok.example/", false)]
    [InlineData("https://ok.example/\n--help", false)]
    [InlineData("https://ok.example/\u202Egpj.exe", false)]
    [InlineData("https:ok.example", false)]
    [InlineData("https://", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void OnlyAbsoluteHttpsLinksReachTheOpenerAsOneArgument(string? url, bool accepted)
    {
        var desktop = Desktop();
        var fake = new FakeDeviceServices();

        Assert.Equal(accepted, desktop.OpenLink(url!));
        Assert.Equal(accepted, fake.OpenLink(url!));

        if (accepted)
        {
            var start = Assert.Single(_launched);
            Assert.False(start.UseShellExecute);
            var argument = Assert.Single(start.ArgumentList);
            Assert.Equal(new Uri(url!).AbsoluteUri, argument);
            Assert.Equal(argument, Assert.Single(fake.OpenedLinks));
            Assert.Empty(_log.Lines);
        }
        else
        {
            Assert.Empty(_launched);
            Assert.Empty(fake.OpenedLinks);
            Assert.Single(fake.RefusedLinks);
            var warning = Assert.Single(_log.Lines);
            Assert.Equal(LogLevel.Warning, warning.Level);
            // One of the refused links contains a line break. The warning must stay on one line,
            // or the rest of the link would look like a log entry of its own.
            Assert.DoesNotContain('\n', warning.Message);
        }
    }

    [Fact]
    public void LinkIsPassedUnchangedAsTheOpenersOnlyArgument()
    {
        Desktop().OpenLink("https://ok.example/path?q=1");

        var start = Assert.Single(_launched);
        Assert.Equal(new[] { "https://ok.example/path?q=1" }, start.ArgumentList);
        // ArgumentList hands over each entry as one argument without shell-style splitting.
        // Arguments must stay empty, since a process start cannot use both.
        Assert.Equal("", start.Arguments);
    }

    [Fact]
    public void OpenerThatFailsToStartIsReportedNotThrown()
    {
        // A launcher can fail by throwing or by returning false. Both give a false result and one
        // warning each, hence the two counted below.
        Assert.False(Desktop(_ => throw new Win32Exception("no such program")).OpenLink("https://ok.example/"));
        Assert.False(Desktop(_ => false).OpenLink("https://ok.example/"));
        Assert.Equal(2, _log.Lines.Count(l => l.Level == LogLevel.Warning));
    }

    [Fact]
    public void VibrationIsALogLineReachabilityIsInjectableAndQuitIsOnlyARequest()
    {
        var reachable = false;
        var desktop = new DesktopDeviceServices(_log, "com.example.store", _ => true, () => reachable);

        desktop.Vibrate();
        Assert.Equal(new LogLine(LogLevel.Plain, "Vibrate"), Assert.Single(_log.Lines));

        Assert.False(desktop.IsNetworkReachable);
        reachable = true;
        // The second read sees the change at once, so an injected check is not answered from an
        // earlier result.
        Assert.True(desktop.IsNetworkReachable);

        Assert.False(desktop.QuitRequested);
        // Quitting only raises the flag; the process goes on running, which is why the test can
        // still read it.
        desktop.Quit();
        Assert.True(desktop.QuitRequested);
    }
}
