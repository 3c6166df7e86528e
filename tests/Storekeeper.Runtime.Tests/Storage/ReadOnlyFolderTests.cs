/*
 * Lays out a save in one of three shapes, lets the helper open it as another user, and compares
 * the folder byte for byte with its state before. The helper answers with two lines of fields
 * split by '|', the second of which shows a changed value that must not have reached the files.
 * The order is essential: the files are copied while the writer is still open, and the snapshot is
 * taken before the helper starts.
 */
using Storekeeper.Runtime.Diagnostics;
using Storekeeper.Runtime.Storage;

namespace Storekeeper.Runtime.Tests.Storage;

/// <summary>
/// A save in a folder the player may not write, for real: the tests run as root, where permissions stop nothing,
/// so the store is opened by the helper process running as the unprivileged user "nobody".
/// </summary>
public sealed class ReadOnlyFolderTests : IDisposable
{
    private const int Nobody = 65534;
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [SkippableTheory]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    [InlineData("as a kill left it")]
    [InlineData("without its index")]
    [InlineData("checkpointed")]
    public void ASaveInAFolderThatCannotBeWrittenIsLoadedWholeAndLeftUntouched(string shape)
    {
        Skip.If(!OperatingSystem.IsLinux() || Environment.UserName != "root", "needs root on Linux to run the store as another user");
        Skip.If(!File.Exists("/usr/bin/setpriv") && !File.Exists("/bin/setpriv"), "setpriv is not installed");

        var folder = Directory.CreateDirectory(_dir.File("save")).FullName;
        var path = Path.Combine(folder, "preferences.db");
        using (var writer = new SqlitePreferences(_dir.File("live.db"), new DebugLog()))
        {
            writer.SetString("Marker", "kept");
            // Save moves the journal's content into the main file, so in this shape the marker can
            // be read without the journal.
            if (shape == "checkpointed") writer.Save();
            // A copy of the open save is what a kill leaves: the latest commit only in the journal.
            foreach (var suffix in new[] { "", "-wal", "-shm" })
                if (File.Exists(_dir.File("live.db" + suffix)) && !(shape == "without its index" && suffix == "-shm"))
                    File.Copy(_dir.File("live.db" + suffix), path + suffix);
        }
        var home = Directory.CreateDirectory(_dir.File("home"));
        // 0x1FF is octal 777, so the other user can write in its home. 0x1ED on the next line is
        // octal 755: others may pass through the temporary folder but not write in it.
        File.SetUnixFileMode(home.FullName, (UnixFileMode)0x1FF);
        File.SetUnixFileMode(_dir.Path, (UnixFileMode)0x1ED);
        var before = Directory.GetFiles(folder).ToDictionary(f => f, File.ReadAllBytes);

        using var helper = HelperProcess.Start(path, "read", new[] { "Marker" }, asUser: Nobody, home: home.FullName);
        // The helper gets no input; closing the pipe gives it end of file instead of a wait.
        helper.StandardInput.Close();
        var output = helper.StandardOutput.ReadToEnd();
        var errors = helper.StandardError.ReadToEnd();
        helper.WaitForExit();
        // Leaving out the first letter matches the message with either capitalisation.
        Skip.If(helper.ExitCode != 0 && errors.Contains("ermission denied", StringComparison.Ordinal), $"nobody may not run dotnet here: {errors}");

        Assert.True(helper.ExitCode == 0, $"exit {helper.ExitCode}: {errors}");
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        var opened = lines[0].Split('|');
        Assert.Equal("False", opened[0]);
        Assert.False(string.IsNullOrEmpty(opened[1]), "no write problem reported");
        Assert.Equal("kept", opened[2]);
        // The change is visible in the helper's memory and the same write problem is still
        // reported.
        Assert.Equal(new[] { "False", opened[1], "changed" }, lines[1].Split('|'));
        // Opening and changing both run into the read-only folder, yet the error is logged once.
        Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.StartsWith("[error]", StringComparison.Ordinal));
        // Comparing names first catches any file added or removed; GetFiles promises no order, so
        // both sides are sorted.
        Assert.Equal(before.Keys.Order(), Directory.GetFiles(folder).Order());
        Assert.All(before, f => Assert.Equal(f.Value, File.ReadAllBytes(f.Key)));
    }
}
