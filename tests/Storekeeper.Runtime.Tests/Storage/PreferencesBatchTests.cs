/*
 * Holds the memory, recording and SQLite stores to the same batch rules: changes show at once to
 * the store's own readers, become durable together on the outermost commit, and are taken back
 * when a batch is left without one. Create picks the store by kind and Reopen gives the state that
 * would survive a restart, so the shared tests check both the live store and the durable result.
 * The tests for one store alone cover what is on disk during a batch and the recording store's
 * list of commits.
 */
using Microsoft.Data.Sqlite;
using Storekeeper.Runtime.Diagnostics;
using Storekeeper.Runtime.Storage;

namespace Storekeeper.Runtime.Tests.Storage;

/// <summary>One game step's changes commit whole or not at all, in every store.</summary>
public sealed class PreferencesBatchTests : IDisposable
{
    private readonly TempDirectory _dir = new();
    /// <summary>
    /// The store under test and its reopened twin share this log, so one check for emptiness at the
    /// end covers both.
    /// </summary>
    private readonly DebugLog _log = new();

    public void Dispose() => _dir.Dispose();

    private string DbPath => _dir.File("prefs.db");

    private IPreferences Create(string kind) => kind switch
    {
        "memory" => new MemoryPreferences(),
        "recording" => new RecordingPreferences(),
        _ => new SqlitePreferences(DbPath, _log),
    };

    /// <summary>What a restart would read: the file again, or what the recording store committed.</summary>
    private IPreferences Reopen(string kind, IPreferences prefs) => kind switch
    {
        "sqlite" => new SqlitePreferences(DbPath, _log),
        "recording" => ((RecordingPreferences)prefs).Committed(),
        _ => prefs,
    };

    public static TheoryData<string> Kinds => new() { "memory", "recording", "sqlite" };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void ABatchReadsItsOwnChangesAndCommitsThemTogether(string kind)
    {
        using var prefs = Create(kind);
        prefs.SetInt("Owed", 3);
        prefs.SetString("Gone", "x");
        using (var step = prefs.Batch())
        {
            Assert.True(prefs.InBatch);
            prefs.SetFloat("Money", 76f);
            prefs.SetInt("Owed", 4);
            prefs.DeleteKey("Gone");
            // Reads inside the batch already see the new values and the deletion, before anything
            // is committed.
            Assert.Equal((76f, 4, false), (prefs.GetFloat("Money"), prefs.GetInt("Owed"), prefs.HasKey("Gone")));
            Assert.True(step.Commit());
        }
        Assert.False(prefs.InBatch);

        using var reopened = Reopen(kind, prefs);
        Assert.Equal((76f, 4, false), (reopened.GetFloat("Money"), reopened.GetInt("Owed"), reopened.HasKey("Gone")));
        Assert.Empty(_log.Lines);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void ABatchLeftWithoutCommitTakesEveryChangeBackInMemoryAndOnDisk(string kind)
    {
        using var prefs = Create(kind);
        prefs.SetInt("Owed", 3);
        prefs.SetFloat("Money", 100f);

        void Purchase()
        {
            // The using disposes the batch while the exception passes through, and a disposal
            // without Commit is what takes the changes back.
            using var step = prefs.Batch();
            prefs.SetFloat("Money", 76f);
            // Wiping everything half-way means the way back must restore removed keys as well as
            // overwritten values, and also remove "New", which did not exist before.
            prefs.DeleteAll();
            prefs.SetInt("Owed", 4);
            prefs.SetString("New", "n");
            throw new InvalidOperationException("the step broke half-way");
        }
        Assert.Throws<InvalidOperationException>(Purchase);

        Assert.Equal((100f, 3, false), (prefs.GetFloat("Money"), prefs.GetInt("Owed"), prefs.HasKey("New")));
        using var reopened = Reopen(kind, prefs);
        Assert.Equal((100f, 3, false), (reopened.GetFloat("Money"), reopened.GetInt("Owed"), reopened.HasKey("New")));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void NestedBatchesJoinTheOuterOneAndAnAbandonedInnerOneTakesBackTheWhole(string kind)
    {
        using var prefs = Create(kind);
        using (var outer = prefs.Batch())
        {
            prefs.SetInt("a", 1);
            using (var inner = prefs.Batch())
            {
                prefs.SetInt("b", 2);
                // The inner commit reports success but does not end the batch: InBatch stays true
                // until the outer one commits.
                Assert.True(inner.Commit());
            }
            Assert.True(prefs.InBatch);
            Assert.True(outer.Commit());
        }
        using (var outer = prefs.Batch())
        {
            prefs.SetInt("a", 10);
            // This inner batch is disposed without Commit, which dooms the outer one. The later
            // change to "c" is lost too, outer.Commit returns false, and "a" goes back to 1 rather
            // than staying 10.
            using (prefs.Batch()) prefs.SetInt("b", 20);
            prefs.SetInt("c", 30);
            Assert.False(outer.Commit());
        }

        Assert.Equal((1, 2, false), (prefs.GetInt("a"), prefs.GetInt("b"), prefs.HasKey("c")));
        using var reopened = Reopen(kind, prefs);
        Assert.Equal((1, 2, false), (reopened.GetInt("a"), reopened.GetInt("b"), reopened.HasKey("c")));
    }

    [Fact]
    public void NothingOfAnOpenBatchIsOnDiskUntilItCommitsAndThenTheLastChangeOfAKeyWins()
    {
        using var prefs = new SqlitePreferences(DbPath, _log);
        // Outside a batch a change commits by itself, so 0 is what the file holds for "k" while
        // the batch is open.
        prefs.SetInt("k", 0);
        using (var step = prefs.Batch())
        {
            prefs.SetInt("k", 1);
            prefs.DeleteKey("k");
            prefs.SetString("k", "two");
            // Order matters inside the batch: this wipes the "two" set just before, but must not
            // touch "after" and "three", which are set later.
            prefs.DeleteAll();
            prefs.SetInt("after", 5);
            prefs.SetString("k", "three");
            // A second store on the same file sees committed data only, so it reads the 0 from
            // before the batch.
            using (var meanwhile = new SqlitePreferences(DbPath, new DebugLog()))
                Assert.Equal((0, false), (meanwhile.GetInt("k"), meanwhile.HasKey("after")));
            step.Commit();
        }

        using var reopened = new SqlitePreferences(DbPath, _log);
        Assert.Equal(("three", 5), (reopened.GetString("k"), reopened.GetInt("after")));
        Assert.Empty(_log.Lines);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void AnEndedBatchKeptAroundNeverEndsALaterOne(string kind)
    {
        using var prefs = Create(kind);
        var first = prefs.Batch();
        // PreferencesBatch is a struct, so this is a separate value taken before the commit. It
        // must still be recognised as ended afterwards.
        var copy = first;
        prefs.SetInt("a", 1);
        Assert.True(first.Commit());

        using (var later = prefs.Batch())
        {
            prefs.SetInt("b", 2);
            // The ended batch, or a copy of it, neither commits nor takes back the one open now.
            Assert.Throws<ObjectDisposedException>(() => copy.Commit());
            // Disposing an ended batch is harmless, whereas committing it throws; neither may
            // touch the batch held by later.
            copy.Dispose();
            first.Dispose();
            Assert.True(prefs.InBatch);
            Assert.True(later.Commit());
        }
        Assert.False(prefs.InBatch);
        // A default batch belongs to no store and must give the same exception, not a null
        // reference.
        Assert.Throws<ObjectDisposedException>(() => default(PreferencesBatch).Commit());
        using var reopened = Reopen(kind, prefs);
        Assert.Equal((1, 2), (reopened.GetInt("a"), reopened.GetInt("b")));
    }

    [Fact]
    public void ADisposedStoreDropsItsOpenBatchLikeAKill()
    {
        var prefs = new SqlitePreferences(DbPath, _log);
        prefs.SetInt("kept", 1);
        var step = prefs.Batch();
        prefs.SetInt("half", 2);
        // The store goes first, with the batch still open, so the batch's own disposal afterwards
        // finds a closed store and must not throw.
        prefs.Dispose();
        step.Dispose();

        using var reopened = new SqlitePreferences(DbPath, _log);
        Assert.Equal((1, false), (reopened.GetInt("kept"), reopened.HasKey("half")));
    }

    [Fact]
    public void TheRecordingStoreGivesTheSaveAsAKillAfterEachCommitWouldLeaveIt()
    {
        var start = new MemoryPreferences();
        start.SetFloat("Money", 100f);
        var prefs = new RecordingPreferences(start);
        start.SetFloat("Money", -1f); // the recording store took a copy

        prefs.SetInt("First_Time", 1);                 // commit 1
        using (var step = prefs.Batch())               // commit 2: the purchase, whole
        {
            prefs.SetFloat("Money", 76f);
            prefs.SetInt("Owed", 1);
            step.Commit();
        }
        using (prefs.Batch()) prefs.SetFloat("Money", 0f); // abandoned: no commit
        prefs.Batch().Commit();                             // empty: no commit
        using (var open = prefs.Batch())                    // still open: not committed
        {
            prefs.SetInt("Owed", 9);
            Assert.Equal(2, prefs.CommitCount);
            // The open batch has set "Owed" to 9, but the committed state still has the 1 from the
            // second commit.
            Assert.Equal(1, prefs.Committed().GetInt("Owed"));
        }

        Assert.Equal(2, prefs.CommitCount);
        Assert.Equal(new[] { "\"Money\" = 76", "\"Owed\" = 1" }, prefs.Commits[1].Select(c => c.ToString()));
        // CommittedAfter(n) gives the state after the first n commits, with 0 being the copied
        // starting values. Two commits make 0, 1 and 2 valid, and 3 is out of range.
        var afterKill = Enumerable.Range(0, 3).Select(n => prefs.CommittedAfter(n)).ToArray();
        Assert.Equal((100f, false, false), (afterKill[0].GetFloat("Money"), afterKill[0].HasKey("First_Time"), afterKill[0].HasKey("Owed")));
        Assert.Equal((100f, 1, false), (afterKill[1].GetFloat("Money"), afterKill[1].GetInt("First_Time"), afterKill[1].HasKey("Owed")));
        Assert.Equal((76f, 1, 1), (afterKill[2].GetFloat("Money"), afterKill[2].GetInt("First_Time"), afterKill[2].GetInt("Owed")));
        Assert.Throws<ArgumentOutOfRangeException>(() => prefs.CommittedAfter(3));
    }
}
