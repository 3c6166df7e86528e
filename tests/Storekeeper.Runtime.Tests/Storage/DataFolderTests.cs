/*
 * Pins down how the data folder is chosen and which paths are refused. DefaultFor gets the
 * platform, the environment lookup and both base folders as arguments, so the rules of all three
 * platforms can be tested on one machine. Resolve and TryResolve run against real paths in a
 * temporary folder: where TryResolve returns false with a problem, Resolve throws IOException.
 */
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
        // An attribute takes constants only, so "absolute" stands for a rooted path built at run
        // time; null, empty and relative values pass through unchanged.
        var xdgValue = xdg == "absolute" ? XdgHome : xdg;
        string? Environment(string name) => name == "XDG_DATA_HOME" ? xdgValue : null;

        var folder = DataFolder.DefaultFor(OSPlatform.Create(platform), Environment, Home, LocalAppData);

        // Splitting on '/' lets Path.Combine use the machine's own separator: "home/.local/share"
        // becomes temp, home, .local, share, Storekeeper.
        var expected = Path.Combine(new[] { Path.GetTempPath() }.Concat(expectedBase.Split('/')).Append("Storekeeper").ToArray());
        Assert.Equal(expected, folder);
    }

    [Fact]
    public void OverrideDirectoryIsUsedAsGivenAndCreated()
    {
        using var dir = new TempDirectory();
        // Neither level exists yet, so Resolve has to create the parent as well.
        var requested = Path.Combine(dir.Path, "nested", "data");

        var folder = DataFolder.Resolve(requested);

        Assert.Equal(requested, folder);
        Assert.True(Directory.Exists(folder));
    }
}

public sealed class DataFolderProblemTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [Theory]
    [InlineData("file", true, "is a file")]
    [InlineData("dangling link", true, "which is not a folder")]
    [InlineData("link to a file", true, "which is not a folder")]
    [InlineData("under a file", false, "cannot create")]
    public void APathThatIsNotAFolderIsRefusedInOneLine(string shape, bool notAFolder, string says)
    {
        var file = _dir.File("notes.txt");
        File.WriteAllText(file, "x");
        var path = _dir.File("data");
        switch (shape)
        {
            case "file": path = file; break;
            // The target is not created, so the link occupies the path but leads nowhere.
            case "dangling link": File.CreateSymbolicLink(path, _dir.File("gone")); break;
            case "link to a file": File.CreateSymbolicLink(path, file); break;
            // Here the parent is a file: nothing occupies the path itself, which is why NotAFolder
            // is false and the message speaks of creating.
            default: path = Path.Combine(file, "data"); break;
        }

        Assert.False(DataFolder.TryResolve(path, out _, out var problem));
        Assert.Equal(notAFolder, problem!.NotAFolder);
        Assert.Contains(says, problem.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', problem.Message);
        Assert.Throws<IOException>(() => DataFolder.Resolve(path));
    }

    [Fact]
    public void ALinkToAFolderIsAFolder()
    {
        var target = Directory.CreateDirectory(_dir.File("real")).FullName;
        var link = _dir.File("link");
        Directory.CreateSymbolicLink(link, target);

        Assert.True(DataFolder.TryResolve(link, out var folder, out var problem), problem?.Message);
        // The link's own path comes back, not its target.
        Assert.Equal(link, folder);
    }
}
