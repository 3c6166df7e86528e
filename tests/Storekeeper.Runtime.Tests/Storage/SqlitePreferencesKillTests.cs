/*
 * Kills a real helper process while it writes to a SQLite save, then opens the file here to see
 * what survived. The helper's output is the clock: plain numbers report finished commits, and in
 * batch mode "committing N" comes before batch N is written. Each test reads lines up to its
 * chosen moment, kills in a finally block so that no helper outlives a failure, and waits for the
 * exit before opening the file.
 */
using System.Diagnostics;
using Storekeeper.Runtime.Diagnostics;
using Storekeeper.Runtime.Storage;

namespace Storekeeper.Runtime.Tests.Storage;

public sealed class SqlitePreferencesKillTests : IDisposable
{
    private const int CommitsBeforeKill = 200;
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public async Task ProcessKilledMidRunKeepsEveryCommittedValue()
    {
        var path = _dir.File("prefs.db");
        using var process = HelperProcess.Start(path);
        // Reading errors in the background keeps a full error pipe from stalling the helper.
        var errors = process.StandardError.ReadToEndAsync();
        var reported = new List<int>();
        bool stillRunning;
        try
        {
            // The 60 seconds apply to each line, not to the whole run; a null line means the
            // helper closed its output.
            while (reported.Count < CommitsBeforeKill
                   && await process.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60)) is { } line)
                reported.Add(int.Parse(line, System.Globalization.CultureInfo.InvariantCulture));
            // Taken before the kill, since afterwards a helper that stopped by itself would look
            // the same.
            stillRunning = !process.HasExited;
        }
        finally
        {
            process.Kill(entireProcessTree: true);
            await process.WaitForExitAsync();
        }
        Assert.True(stillRunning && reported.Count == CommitsBeforeKill,
            $"helper stopped after {reported.Count} commits instead of being killed: {await errors}");

        var log = new DebugLog();
        using var prefs = new SqlitePreferences(path, log);
        Assert.Empty(log.Lines);
        // The numbers must run from 0 to 199 without a gap. The helper may have committed more
        // before it died, and those are not checked.
        Assert.Equal(Enumerable.Range(0, CommitsBeforeKill), reported);
        foreach (var i in reported)
        {
            // With -1 as the default, a lost "k0" cannot pass for its stored value 0.
            Assert.Equal(i, prefs.GetInt($"k{i}", -1));
            Assert.Equal($"value {i}", prefs.GetString($"s{i}"));
        }
    }

    // The kill lands while the batch's transaction is being written (a commit of this size takes some
    // milliseconds), at a different moment each round; whatever it hits, a batch is all there or not at all.
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(10)]
    [InlineData(15)]
    public async Task ProcessKilledInsideABatchCommitLeavesAllOrNoneOfTheBatch(int delayMs)
    {
        const int killAtBatch = 3;
        var path = _dir.File($"batch-{delayMs}.db");
        using var process = HelperProcess.Start(path, "batch");
        var errors = process.StandardError.ReadToEndAsync();
        var committed = -1;
        var sawCommitting = false;
        try
        {
            while (await process.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60)) is { } line)
            {
                if (line == $"committing {killAtBatch}")
                {
                    sawCommitting = true;
                    if (delayMs > 0) Thread.Sleep(delayMs);
                    break;
                }
                // Holds the last batch reported as finished, so it is 2 when the loop stops at
                // "committing 3".
                if (!line.StartsWith("committing", StringComparison.Ordinal)) committed = int.Parse(line, System.Globalization.CultureInfo.InvariantCulture);
            }
        }
        finally
        {
            process.Kill(entireProcessTree: true);
            await process.WaitForExitAsync();
        }
        Assert.True(sawCommitting, $"helper stopped before batch {killAtBatch}: {await errors}");
        Assert.Equal(killAtBatch - 1, committed);

        var log = new DebugLog();
        using var prefs = new SqlitePreferences(path, log);
        Assert.Empty(log.Lines);
        // Batches 0 to 2 were reported and must be whole. Batch 3 was being written, and the
        // helper may have reached batch 4 during the delay, so each of those may be there in full
        // or not at all.
        for (var i = 0; i <= killAtBatch + 1; i++)
        {
            // A whole batch is 400 numbered keys plus its count key, which makes 401.
            var present = Enumerable.Range(0, 400).Count(j => prefs.HasKey($"b{i}.{j}")) + (prefs.HasKey($"b{i}.count") ? 1 : 0);
            if (i < killAtBatch) Assert.Equal(401, present);
            else Assert.True(present is 0 or 401, $"batch {i} is half there: {present} of 401 keys after a kill {delayMs} ms into its commit");
        }
    }
}
