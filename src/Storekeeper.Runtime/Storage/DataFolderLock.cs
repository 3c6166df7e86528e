namespace Storekeeper.Runtime.Storage;

/// <summary>
/// Keeps one running copy of the game per data folder: an operating-system lock on <see cref="FileName"/> in the
/// folder, held until disposed (or until the process ends, however it ends: the system lets go of it then, so a
/// killed game never leaves a stale lock behind). Two copies on one save would each overwrite the other's progress.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "storekeeper.lock";

    private FileStream? _stream;

    private DataFolderLock(string path, FileStream? stream, string? problem)
    {
        FilePath = path;
        _stream = stream;
        Problem = problem;
    }

    public string FilePath { get; }

    /// <summary>True while this process holds the lock.</summary>
    public bool IsHeld => _stream is not null;

    /// <summary>
    /// Why the lock could not be taken although the folder is free (its folder may not be written): the game
    /// then runs unlocked, and the save will say on its own that it cannot be written.
    /// </summary>
    public string? Problem { get; }

    /// <summary>
    /// Takes the lock on <paramref name="dataDirectory"/> (an existing folder). Returns false, with no lock, only
    /// when another running copy holds it; a folder where no lock file can be made gives a lock that is not held,
    /// with its <see cref="Problem"/>.
    /// </summary>
    public static bool TryAcquire(string dataDirectory, out DataFolderLock folderLock)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataDirectory);
        var path = Path.Combine(Path.GetFullPath(dataDirectory), FileName);
        try
        {
            // FileShare.None is an exclusive lock the system holds for the open file (flock on Unix).
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None);
            folderLock = new DataFolderLock(path, stream, null);
            return true;
        }
        catch (IOException ex) when (IsHeldElsewhere(ex))
        {
            folderLock = new DataFolderLock(path, null, null);
            return false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            folderLock = new DataFolderLock(path, null, ex.Message);
            return true;
        }
    }

    // EWOULDBLOCK on Linux (11) and macOS (35); a sharing or lock violation on Windows.
    private static bool IsHeldElsewhere(IOException ex)
        => ex is not (FileNotFoundException or DirectoryNotFoundException or PathTooLongException)
           && ex.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);

    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }
}
