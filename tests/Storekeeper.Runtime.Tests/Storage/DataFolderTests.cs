using System.Runtime.InteropServices;
using Storekeeper.Runtime.Storage;

namespace Storekeeper.Runtime.Tests.Storage;

public sealed class DataFolderTests
{
    private static readonly string Home = Path.Combine(Path.GetTempPath(), "home");
    private static readonly string LocalAppData = Path.Combine(Path.GetTempPath(), "local");
    private static readonly string XdgHome = Path.Combine(Path.GetTempPath(), "xdg");

    [Theory]
    [InlineData("LINUX", "absolute", "xdg")]
    [InlineData("LINUX", null, "home/.local/share")]
    [InlineData("LINUX", "", "home/.local/share")]
    [InlineData("LINUX", "relative/dir", "home/.local/share")]
    [InlineData("OSX", "absolute", "home/Library/Application Support")]
    [InlineData("WINDOWS", "absolute", "local")]
    public void DefaultFolderFollowsThePlatformConvention(string platform, string? xdg, string expectedBase)
    {
        var xdgValue = xdg == "absolute" ? XdgHome : xdg;
        string? Environment(string name) => name == "XDG_DATA_HOME" ? xdgValue : null;

        var folder = DataFolder.DefaultFor(OSPlatform.Create(platform), Environment, Home, LocalAppData);

        var expected = Path.Combine(new[] { Path.GetTempPath() }.Concat(expectedBase.Split('/')).Append("Storekeeper").ToArray());
        Assert.Equal(expected, folder);
    }

    [Fact]
    public void OverrideDirectoryIsUsedAsGivenAndCreated()
    {
        using var dir = new TempDirectory();
        var requested = Path.Combine(dir.Path, "nested", "data");

        var folder = DataFolder.Resolve(requested);

        Assert.Equal(requested, folder);
        Assert.True(Directory.Exists(folder));
    }
}
