using Storekeeper.Runtime.Storage;

namespace Storekeeper.Game.Tests.NewMode;

/// <summary>
/// A kill at any moment of a step, stood in for by the recording save: the save as a kill right after each commit
/// of the step left it (and right before its first). Between two commits nothing reaches the disk, so these are
/// all the saves a kill during the step can leave.
/// </summary>
internal static class KilledSaves
{
    /// <summary>Every save a kill from commit <paramref name="before"/> on can leave, with what was committed up to it.</summary>
    public static IEnumerable<(MemoryPreferences save, string committed)> From(RecordingPreferences save, int before)
    {
        Assert.True(save.CommitCount > before, "the step committed nothing");
        for (var n = before; n <= save.CommitCount; n++)
        {
            var committed = string.Join(" | ", save.Commits.Skip(before).Take(n - before).Select(c => string.Join(", ", c)));
            yield return (save.CommittedAfter(n), $"killed after {n - before} of the step's {save.CommitCount - before} commits: [{committed}]");
        }
    }

    /// <summary>Units standing in the store: on racks and in cartons.</summary>
    public static int UnitsInStore(StoreDriver s)
        => s.Racks.Sum(r => r.Items.Count) + s.Host.FindComponents<Game.Floor.ItemsCarton>().Sum(c => c.UnitCount);
}
