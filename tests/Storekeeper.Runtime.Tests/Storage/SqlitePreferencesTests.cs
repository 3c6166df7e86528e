/*
 * Exercises the SQLite store on real files: exact round trips, damaged files, blocked writes, a
 * full disk, read-only opening and tables made by other tools. The usual course is to write
 * through one store, interfere with the file through a raw connection or plain file calls, and
 * open another store to see what was kept. A failure to write must leave the game running from
 * memory, with the reason in WriteProblem and the log. Each test has its own folder and log, and
 * where errors are expected first, the log is cleared before a clean run is checked.
 */
using Microsoft.Data.Sqlite;
using Storekeeper.Runtime.Diagnostics;
using Storekeeper.Runtime.Storage;

namespace Storekeeper.Runtime.Tests.Storage;

public sealed class SqlitePreferencesTests : IDisposable
{
    private const string Injection = "x'); DROP TABLE prefs;--";

    private readonly TempDirectory _dir = new();
    private readonly DebugLog _log = new();
    private readonly string _path;

    public SqlitePreferencesTests() => _path = _dir.File("prefs.db");

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// With null the store uses its own waiting time; the test that blocks a write passes a short
    /// one so that it fails quickly.
    /// </summary>
    private SqlitePreferences Open(TimeSpan? busyTimeout = null) => new(_path, _log, busyTimeout);

    private static SqliteConnection Raw(string path)
    {
        // Without pooling, disposing the connection really closes the file and gives up its locks.
        // A pooled connection could keep holding them after the using block.
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        return connection;
    }

    /// <summary>
    /// Lets warnings through, unlike the checks for an entirely empty log.
    /// </summary>
    private void AssertNoErrors() => Assert.DoesNotContain(_log.Lines, l => l.Level == LogLevel.Error);

    [Fact]
    public void ReopeningTheFileKeepsEveryValueExactly()
    {
        // These are the values most easily lost on the way: the extremes, the infinities, a
        // fraction with no exact binary form, and NaN, for which SQLite has no value of its own.
        float[] floats = { 0f, -1.25f, float.MaxValue, float.Epsilon, float.PositiveInfinity, float.NegativeInfinity, float.NaN, 1f / 3f };
        using (var prefs = Open())
        {
            prefs.SetInt("min", int.MinValue);
            prefs.SetInt("max", int.MaxValue);
            for (var i = 0; i < floats.Length; i++) prefs.SetFloat($"f{i}", floats[i]);
            prefs.SetString("empty", "");
            // The line break, both kinds of quote and the zero character must all survive; text
            // cut off at \0 would lose the check mark.
            prefs.SetString("text", "line one\nline \"two\" 'quoted' \0 ✓");
            prefs.SetString("", "empty key");
            prefs.SetInt("replaced", 1);
            prefs.SetString("replaced", "now a string");
            prefs.SetInt("deleted", 1);
            prefs.DeleteKey("deleted");
        }

        using var reopened = Open();
        Assert.Equal(int.MinValue, reopened.GetInt("min"));
        Assert.Equal(int.MaxValue, reopened.GetInt("max"));
        // 99 is not among the stored values, so a missing key shows up. Assert.Equal counts NaN as
        // equal to NaN, which == would not.
        for (var i = 0; i < floats.Length; i++) Assert.Equal(floats[i], reopened.GetFloat($"f{i}", 99f));
        Assert.True(reopened.HasKey("empty"));
        // The default differs from the stored empty string, so this tells an empty value from a
        // missing one.
        Assert.Equal("", reopened.GetString("empty", "default"));
        Assert.Equal("line one\nline \"two\" 'quoted' \0 ✓", reopened.GetString("text"));
        Assert.Equal("empty key", reopened.GetString(""));
        Assert.Equal("now a string", reopened.GetString("replaced"));
        Assert.Equal(0, reopened.GetInt("replaced"));
        Assert.False(reopened.HasKey("deleted"));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void KeysAndValuesThatLookLikeSqlAreStoredAsData()
    {
        using (var prefs = Open())
        {
            prefs.SetInt("kept", 1);
            prefs.SetString(Injection, Injection);
            // No such key exists, so this must remove nothing; were the text run as SQL, "kept"
            // would be gone.
            prefs.DeleteKey("'; DELETE FROM prefs;--");
        }

        using (var raw = Raw(_path))
        using (var command = raw.CreateCommand())
        {
            // Reading past the store shows what the table really holds. Ordering by key puts
            // "kept" before the key that starts with "x".
            command.CommandText = "SELECT key, value FROM prefs ORDER BY key";
            using var reader = command.ExecuteReader();
            var rows = new List<(string, string)>();
            while (reader.Read()) rows.Add((reader.GetString(0), reader.GetValue(1).ToString()!));
            Assert.Equal(new[] { ("kept", "1"), (Injection, Injection) }, rows);
        }

        using var reopened = Open();
        Assert.Equal(Injection, reopened.GetString(Injection));
        reopened.DeleteKey(Injection);
        Assert.False(reopened.HasKey(Injection));
        Assert.Equal(1, reopened.GetInt("kept"));
        AssertNoErrors();
    }

    [Theory]
    [InlineData("random bytes over the whole file")]
    [InlineData("random bytes after the header")]
    [InlineData("not a database at all")]
    public void DamagedFileIsMovedAsideLoggedAndTheStoreStartsEmpty(string damage)
    {
        using (var prefs = Open())
        {
            for (var i = 0; i < 50; i++) prefs.SetString($"key{i}", new string('v', 100));
        }
        var bytes = File.ReadAllBytes(_path);
        // A fixed seed gives the same damage on each run.
        var random = new Random(1234);
        switch (damage)
        {
            case "random bytes over the whole file": random.NextBytes(bytes); break;
            // The first 100 bytes are SQLite's file header. Left intact, they let the file still
            // pass for a database, so the damage has to be found further in.
            case "random bytes after the header": random.NextBytes(bytes.AsSpan(100)); break;
            default: bytes = "these are my notes, not a save"u8.ToArray(); break;
        }
        File.WriteAllBytes(_path, bytes);

        using (var prefs = Open())
        {
            Assert.True(prefs.IsPersistent);
            Assert.False(prefs.HasKey("key0"));
            Assert.Contains(_log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains(".corrupt-", StringComparison.Ordinal));
            // Writing here and reading back after reopening proves that the replacement file
            // works, not just that the store started.
            prefs.SetInt("fresh", 42);
        }

        var movedAside = Assert.Single(Directory.GetFiles(_dir.Path, "prefs.db.corrupt-*"));
        // The file set aside must hold the same bytes as before, so whatever was in it can still
        // be recovered.
        Assert.Equal(bytes, File.ReadAllBytes(movedAside));

        _log.Clear();
        using var reopened = Open();
        Assert.Equal(42, reopened.GetInt("fresh"));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void FileThatCannotBeOpenedIsLeftAloneAndTheGameRunsOnInMemory()
    {
        var directory = _dir.File("prefs.db");
        // A directory at the save's path makes opening fail although nothing is damaged, so it
        // must not be renamed like a corrupt file.
        Directory.CreateDirectory(directory);

        using var prefs = Open();
        Assert.False(prefs.IsPersistent);
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Error);

        prefs.SetInt("Bucks", 100);
        // Save has no file to work on here and must simply return.
        prefs.Save();
        Assert.Equal(100, prefs.GetInt("Bucks"));
        Assert.True(Directory.Exists(directory));
        Assert.Empty(Directory.GetFiles(_dir.Path, "*.corrupt-*"));
    }

    // A blocked commit used to be dropped from the file for good; now it goes in with the next commit that works.
    [Fact]
    public void WriteBlockedPastTheBusyTimeoutIsLoggedKeptInMemoryAndSavedByTheNextCommit()
    {
        using var prefs = Open(TimeSpan.FromMilliseconds(50));
        prefs.SetInt("before", 1);

        using (var other = Raw(_path))
        {
            using (var begin = other.CreateCommand())
            {
                // BEGIN IMMEDIATE takes the write lock without changing anything. Disposing the
                // raw connection at the end of the outer block releases it, before the next commit
                // is tried.
                begin.CommandText = "BEGIN IMMEDIATE";
                begin.ExecuteNonQuery();
            }

            prefs.SetInt("blocked", 2);

            Assert.Equal(2, prefs.GetInt("blocked"));
            Assert.Contains(_log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("\"blocked\"", StringComparison.Ordinal));
            Assert.Equal("another program is holding the save", prefs.WriteProblem);
        }

        _log.Clear();
        prefs.SetInt("after", 3);
        AssertNoErrors();
        // One successful commit clears the problem, so WriteProblem describes the present state
        // and not the past.
        Assert.Null(prefs.WriteProblem);

        using var reopened = new SqlitePreferences(_path, new DebugLog());
        Assert.Equal(1, reopened.GetInt("before"));
        Assert.Equal(2, reopened.GetInt("blocked"));
        Assert.Equal(3, reopened.GetInt("after"));
    }

    [Fact]
    public void TwoCopiesWritingAtOnceSerializeWithoutLosingOrDamagingAnything()
    {
        const int perCopy = 300;
        var logs = new[] { new DebugLog(), new DebugLog() };
        // Two stores mean two connections to one file, as when the game is started twice.
        var stores = logs.Select(log => new SqlitePreferences(_path, log)).ToArray();
        try
        {
            Parallel.For(0, 2, copy =>
            {
                // Each copy writes its own key names, so neither can hide a lost write of the
                // other; 600 keys must be there in the end.
                for (var i = 0; i < perCopy; i++) stores[copy].SetInt($"copy{copy}.{i}", i);
            });
        }
        finally
        {
            foreach (var store in stores) store.Dispose();
        }

        // Waiting for the other copy's lock is normal and must not be logged as a failed write.
        Assert.All(logs, log => Assert.Empty(log.Lines));
        using var reopened = Open();
        for (var copy = 0; copy < 2; copy++)
            for (var i = 0; i < perCopy; i++)
                Assert.Equal(i, reopened.GetInt($"copy{copy}.{i}", -1));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void SaveCheckpointsCommittedValuesIntoTheMainFile()
    {
        using var prefs = Open();
        prefs.SetInt("SavedAMPM", 1);
        prefs.SetFloat("SavedTimer", 915f);
        // The store stays open, so it is this call, and not the closing of the file, that must
        // bring the values into the main file.
        prefs.Save();

        // The main file alone, without its journal, must now hold the values.
        var copy = _dir.File("copy.db");
        File.Copy(_path, copy);
        using var fromCopy = new SqlitePreferences(copy, _log);
        Assert.Equal(1, fromCopy.GetInt("SavedAMPM"));
        Assert.Equal(915f, fromCopy.GetFloat("SavedTimer"));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void ChangesAfterDisposeAreWarnedAboutAndDoNotThrow()
    {
        var prefs = Open();
        prefs.SetInt("a", 1);
        prefs.Dispose();

        // The setter warns with the key's name and leaves the file alone, so reopening finds 1 and
        // not 2. Save and a second Dispose must pass quietly as well.
        prefs.SetInt("a", 2);
        prefs.Save();
        prefs.Dispose();

        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("\"a\"", StringComparison.Ordinal));
        using var reopened = Open();
        Assert.Equal(1, reopened.GetInt("a"));
    }
}

/// <summary>
/// Meets saves whose rows, free space or locks get in the way though the file itself is not
/// corrupt. Whatever can be read must be loaded, and nothing may be moved aside.
/// </summary>
public sealed class SqlitePreferencesDamageTests : IDisposable
{
    private readonly TempDirectory _dir = new();
    private readonly DebugLog _log = new();
    private readonly string _path;

    public SqlitePreferencesDamageTests() => _path = _dir.File("prefs.db");

    public void Dispose() => _dir.Dispose();

    private static SqliteConnection Raw(string path)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        return connection;
    }

    private static void Run(SqliteConnection connection, string sql, params (string, object?)[] parameters)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        // SQLite parameters need DBNull for a missing value; a plain null counts as a value that
        // was not set.
        foreach (var (name, value) in parameters) command.Parameters.AddWithValue(name, value ?? DBNull.Value);
        command.ExecuteNonQuery();
    }

    // A save edited by hand or by another tool, in a table without our constraints.
    [Theory]
    [InlineData(null, "int", 5L)]
    [InlineData("NoType", null, 5L)]
    [InlineData("UnknownType", "double", 5.5)]
    [InlineData("IntAsText", "int", "five")]
    [InlineData("IntTooBig", "int", 1L << 40)]
    [InlineData("IntAsReal", "int", 2.5)]
    [InlineData("FloatAsText", "float", "1.5")]
    [InlineData("StringAsNumber", "string", 7L)]
    [InlineData("BlobValue", "string", new byte[] { 1, 2 })]
    public void AnUnreadableRowIsSkippedWithOneWarningAndTheRestLoads(string? key, string? type, object? value)
    {
        using (var raw = Raw(_path))
        {
            // Columns without a declared type convert nothing, so each value keeps the type it was
            // inserted with: the text "1.5" stays text, where a REAL column would turn it into a
            // number.
            Run(raw, "CREATE TABLE prefs (key, type, value)");
            Run(raw, "INSERT INTO prefs VALUES ('Bucks', 'int', 250), ('Name', 'string', 'Shop')");
            // One bad row joins two good ones. For example, 1L << 40 is 1,099,511,627,776, beyond
            // int.MaxValue, so that row must be skipped and not cut down to fit.
            Run(raw, "INSERT INTO prefs VALUES ($k, $t, $v)", ("$k", key), ("$t", type), ("$v", value));
        }

        using var prefs = new SqlitePreferences(_path, _log);

        Assert.True(prefs.IsPersistent);
        Assert.Equal((250, "Shop"), (prefs.GetInt("Bucks"), prefs.GetString("Name")));
        // A null key cannot be asked for, so in that case the single warning is the evidence.
        if (key is not null) Assert.False(prefs.HasKey(key));
        var warning = Assert.Single(_log.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("ignoring", warning.Message, StringComparison.Ordinal);
        // Replacing a value must work here too, although this table was created without a unique
        // key.
        prefs.SetInt("Bucks", 300);
        Assert.Null(prefs.WriteProblem);
    }

    [Fact]
    public void AFullDiskIsLoggedOnceTheGamePlaysOnAndTheChangesGoInWhenThereIsRoomAgain()
    {
        using var prefs = new SqlitePreferences(_path, _log);
        prefs.SetInt("Bucks", 1);
        // A page limit at the file's size is a full disk as SQLite sees it.
        prefs.ExecuteOnConnection("PRAGMA max_page_count = 2");
        // At SQLite's default page size of 4096 bytes, one such value needs several pages, so none
        // of them fits under the limit.
        var big = new string('g', 20_000);

        for (var i = 0; i < 5; i++) prefs.SetString($"Goods{i}", big);
        using (var step = prefs.Batch())
        {
            prefs.SetInt("Bucks", 2);
            prefs.SetString("More", big);
            // The commit cannot reach the disk, but the batch was not abandoned: its changes stay
            // in memory and wait to be written.
            step.Commit();
        }

        Assert.Equal("the disk is full", prefs.WriteProblem);
        // Five single changes and one batch fail for the same reason, and together they give one
        // error.
        Assert.Single(_log.Lines, l => l.Level == LogLevel.Error);
        Assert.Equal((2, big), (prefs.GetInt("Bucks"), prefs.GetString("Goods4")));
        // The file still holds the state from before the disk filled up: "Bucks" is 1 and none of
        // the goods are there.
        using (var meanwhile = new SqlitePreferences(_path, new DebugLog()))
            Assert.Equal((1, false), (meanwhile.GetInt("Bucks"), meanwhile.HasKey("Goods0")));

        prefs.ExecuteOnConnection("PRAGMA max_page_count = 1000000");
        // This small change carries everything still waiting with it: the five goods, "More" and
        // the newer "Bucks".
        prefs.SetInt("Level", 3);
        Assert.Null(prefs.WriteProblem);
        prefs.Dispose();

        using var reopened = new SqlitePreferences(_path, new DebugLog());
        Assert.Equal((2, 3, big, big), (reopened.GetInt("Bucks"), reopened.GetInt("Level"), reopened.GetString("Goods0"), reopened.GetString("More")));
    }

    [Fact]
    public void ASaveOpenedReadOnlyIsLoadedWholeJournalIncludedAndNeverWritten()
    {
        using var writer = new SqlitePreferences(_path, new DebugLog());
        writer.SetFloat("Money", 42.5f);
        writer.SetInt("Level", 4); // still only in the journal: the writer is open
        // Taken before the read-only store opens, so anything that opening, changing or saving
        // writes would show as a difference.
        var before = Snapshot();

        using var prefs = new SqlitePreferences(_path, _log, readOnly: true);
        prefs.SetInt("Level", 5);
        prefs.Save();

        Assert.False(prefs.IsPersistent);
        Assert.NotNull(prefs.WriteProblem);
        // 5 is the change kept in memory; the file goes on holding 4.
        Assert.Equal((42.5f, 5), (prefs.GetFloat("Money"), prefs.GetInt("Level")));
        Assert.Single(_log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("progress will not be kept", StringComparison.Ordinal));
        Assert.Equal(before, Snapshot());
    }

    [Fact]
    public void ASaveAnotherProgramHoldsIsStillReadThroughACopy()
    {
        // Closed again before the raw connection takes over, since an open store would stand in
        // the way of an exclusive lock.
        using (var prefs = new SqlitePreferences(_path, new DebugLog()))
        {
            prefs.SetFloat("Money", 42.5f);
            prefs.SetInt("Level", 4);
        }
        using var holder = Raw(_path);
        Run(holder, "PRAGMA locking_mode = EXCLUSIVE");
        Run(holder, "BEGIN EXCLUSIVE");
        // The value stays the same, but the update makes the holder really write inside its open
        // transaction. Together with the exclusive mode this shuts out readers too, not just
        // writers.
        Run(holder, "UPDATE prefs SET value = value WHERE key = 'Level'");

        using var blocked = new SqlitePreferences(_path, _log, TimeSpan.FromMilliseconds(50));

        Assert.False(blocked.IsPersistent);
        Assert.Equal("another program is holding the save", blocked.WriteProblem);
        Assert.Equal((42.5f, 4), (blocked.GetFloat("Money"), blocked.GetInt("Level")));
        Assert.Single(_log.Lines, l => l.Level == LogLevel.Error);
        // A locked save is not a damaged one, so it must stay where it is.
        Assert.Empty(Directory.GetFiles(_dir.Path, "*.corrupt-*"));
    }

    /// <summary>
    /// The -shm file is left out because it is SQLite's shared index of the journal, which readers
    /// may alter without touching the saved data. The full paths as keys make an added or missing
    /// file show up as well.
    /// </summary>
    private Dictionary<string, byte[]> Snapshot()
        => Directory.GetFiles(_dir.Path).Where(f => !f.EndsWith("-shm", StringComparison.Ordinal)).ToDictionary(f => f, File.ReadAllBytes);
}
