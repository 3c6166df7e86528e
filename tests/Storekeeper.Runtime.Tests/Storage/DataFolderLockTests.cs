/*
 * Checks that a data folder has one lock holder at a time, and that a folder where the lock file
 * cannot be made still lets the caller go on. TryAcquire answers twice: its result says whether to
 * proceed, and IsHeld on the object it hands out says whether a lock is really owned.
 */
using Storekeeper.Runtime.Storage;

namespace Storekeeper.Runtime.Tests.Storage;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void OneHolderPerFolderUntilItLetsGo()
    {
        Assert.True(DataFolderLock.TryAcquire(_dir.Path, out var first));
        using (first)
        {
            Assert.True(first.IsHeld);
            Assert.False(DataFolderLock.TryAcquire(_dir.Path, out var second));
            // A refused attempt still hands out an object, so IsHeld can be asked without a null
            // check.
            Assert.False(second.IsHeld);
            using var elsewhere = new TempDirectory();
            Assert.True(DataFolderLock.TryAcquire(elsewhere.Path, out var other));
            other.Dispose();
        }

        Assert.True(DataFolderLock.TryAcquire(_dir.Path, out var again));
        using (again) Assert.True(again.IsHeld);
    }

    [Fact]
    public void AFolderWhereNoLockFileCanBeMadeRunsUnlockedWithTheReason()
    {
        // A folder named like the lock file stands in for a folder that may not be written.
        Directory.CreateDirectory(_dir.File(DataFolderLock.FileName));

        Assert.True(DataFolderLock.TryAcquire(_dir.Path, out var folderLock));
        using (folderLock)
        {
            Assert.False(folderLock.IsHeld);
            Assert.False(string.IsNullOrEmpty(folderLock.Problem));
        }
    }
}
