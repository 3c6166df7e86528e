/*
 * Checks a log sink that appends lines to logs/storekeeper.log under a given folder and moves full
 * files aside as .1 and then .2. Some tests send messages through DebugLog, which hands them to
 * the added sink, while others call Write directly to control the level and order. xUnit makes a
 * new instance for each test, so no two tests share a temporary folder. Most tests read the files
 * while the sink is still open, so a line must be readable as soon as the call that wrote it
 * returns.
 */
using Storekeeper.Runtime.Diagnostics;
using Storekeeper.Runtime.Tests.Storage;

namespace Storekeeper.Runtime.Tests.Diagnostics;

public sealed class RotatingFileLogSinkTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    private string LogFile(string suffix = "") => Path.Combine(_dir.Path, "logs", "storekeeper.log" + suffix);

    [Fact]
    public void LinesAreWrittenWithTheirLevelUnderLogs()
    {
        using var sink = new RotatingFileLogSink(_dir.Path);
        var log = new DebugLog();
        log.AddSink(sink);

        log.Log("plain");
        log.Warning("careful");
        // One message with a line break becomes two file lines: the second has no stamp or level,
        // just four spaces of indent.
        log.Error("two\nlines");

        var lines = File.ReadAllLines(LogFile());
        Assert.Equal(LogFile(), sink.FilePath);
        Assert.Collection(lines,
            l => Assert.EndsWith(" [log] plain", l),
            l => Assert.EndsWith(" [warning] careful", l),
            l => Assert.EndsWith(" [error] two", l),
            l => Assert.Equal("    lines", l));
    }

    [Fact]
    public void LinesFromManyThreadsArriveWholeNeverSpliced()
    {
        // 480 lines of about 6 KB come to roughly 3 MB, far below this 1 GiB cap, so no rotation
        // can move lines out of the file read below.
        using var sink = new RotatingFileLogSink(_dir.Path, maxBytes: 1L << 30);
        var log = new DebugLog();
        log.AddSink(sink);
        // Longer than a file buffer, so a line written in pieces would show.
        var body = new string('=', 6000);

        Parallel.For(0, 8, thread =>
        {
            for (var i = 0; i < 60; i++) log.Log($"t{thread} n{i} {body} end");
        });

        var lines = File.ReadAllLines(LogFile());
        Assert.Equal(8 * 60, lines.Length);
        Assert.All(lines, l => Assert.Matches($"^\\S+ \\[log\\] t\\d n\\d+ {body} end$", l));
        // Together with the count above, this shows that no message was lost and another written
        // twice.
        Assert.Equal(8 * 60, lines.Distinct().Count());
    }

    [Fact]
    public void ALineWrittenByAnotherWriterMeanwhileIsNotOverwritten()
    {
        using var first = new RotatingFileLogSink(_dir.Path);
        using var second = new RotatingFileLogSink(_dir.Path);

        first.Write(new LogLine(LogLevel.Plain, "one"));
        second.Write(new LogLine(LogLevel.Plain, "two"));
        // The first sink writes again after the second has made the file longer. A sink that
        // trusted its own remembered position would write over "two".
        first.Write(new LogLine(LogLevel.Plain, "three"));

        Assert.Equal(new[] { "one", "two", "three" }, File.ReadAllLines(LogFile()).Select(l => l[(l.IndexOf("] ", StringComparison.Ordinal) + 2)..]));
    }

    [Fact]
    public void RotatesPastTheCapKeepingThreeFilesOfTheNewestLines()
    {
        const long cap = 200;
        using var sink = new RotatingFileLogSink(_dir.Path, cap);
        var written = Enumerable.Range(0, 40).Select(i => $"line {i:D2}").ToList();
        foreach (var message in written) sink.Write(new LogLine(LogLevel.Plain, message));

        var files = new[] { LogFile(".2"), LogFile(".1"), LogFile() };
        Assert.All(files, f => Assert.InRange(new FileInfo(f).Length, 1, cap));
        Assert.False(File.Exists(LogFile(".3")));

        // Oldest to newest across the kept files: an unbroken run ending with the last line written.
        var kept = files.SelectMany(File.ReadAllLines).Select(l => l[(l.IndexOf("] ", StringComparison.Ordinal) + 2)..]).ToList();
        Assert.Equal(written.TakeLast(kept.Count), kept);
        // Each line takes at least 16 bytes (stamp, space, "[log] ", seven characters, line end),
        // so 40 lines need 640 or more and cannot fit in three files of 200.
        Assert.True(kept.Count < written.Count);
    }

    [Fact]
    public void ExistingFileCountsTowardsTheCapAndOversizedLinesStillGetWritten()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(LogFile())!);
        // These 91 bytes leave no room under 100 for the "short" line, so the first write must
        // rotate. The 300-character line then rotates again and goes whole into an empty file,
        // although it exceeds the cap by itself.
        File.WriteAllText(LogFile(), new string('x', 90) + "\n");

        using (var sink = new RotatingFileLogSink(_dir.Path, 100))
        {
            sink.Write(new LogLine(LogLevel.Plain, "short"));
            sink.Write(new LogLine(LogLevel.Plain, new string('y', 300)));
        }

        Assert.Equal(new string('x', 90), File.ReadAllText(LogFile(".2")).TrimEnd());
        Assert.EndsWith("short", File.ReadAllText(LogFile(".1")).TrimEnd());
        Assert.EndsWith(new string('y', 300), File.ReadAllText(LogFile()).TrimEnd());
    }

    [Fact]
    public void UnwritableLogFolderNeverThrowsAndRecoversOnceFixed()
    {
        // A file where the logs folder should be makes every write fail.
        var blocker = Path.Combine(_dir.Path, "logs");
        File.WriteAllText(blocker, "");
        using var sink = new RotatingFileLogSink(_dir.Path);

        sink.Write(new LogLine(LogLevel.Error, "lost"));

        File.Delete(blocker);
        // The same sink instance must try the folder again on a later write, not give up after its
        // first failure.
        sink.Write(new LogLine(LogLevel.Error, "kept"));
        Assert.EndsWith("[error] kept", File.ReadAllText(LogFile()).TrimEnd());
    }
}
