using System.Runtime.InteropServices;

namespace Storekeeper.Runtime.Storage;

/// <summary>Where the game keeps its save and logs on this machine.</summary>
public static class DataFolder
{
    public const string GameFolderName = "Storekeeper";

    /// <summary>
    /// The game's data folder, created if missing. <paramref name="overrideDirectory"/> (the host's --data-dir)
    /// wins when given; otherwise the user's per-platform data folder is used. Throws <see cref="IOException"/>
    /// when the folder cannot be used (see <see cref="TryResolve"/>).
    /// </summary>
    public static string Resolve(string? overrideDirectory = null)
    {
        if (TryResolve(overrideDirectory, out var directory, out var problem)) return directory;
        throw new IOException(problem!.Message);
    }

    /// <summary>
    /// As <see cref="Resolve"/>, without throwing: false, with the reason in one line, when the path names
    /// something that is not a folder (a file, a link to nothing) or the folder cannot be created.
    /// </summary>
    public static bool TryResolve(string? overrideDirectory, out string directory, out DataFolderProblem? problem)
    {
        problem = null;
        try
        {
            directory = string.IsNullOrWhiteSpace(overrideDirectory)
                ? DefaultFor(CurrentPlatform(), Environment.GetEnvironmentVariable,
                    Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
                    Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData))
                : Path.GetFullPath(overrideDirectory);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException or System.Security.SecurityException)
        {
            directory = overrideDirectory ?? "";
            problem = new DataFolderProblem($"the data folder '{overrideDirectory}' is not a usable path ({ex.Message})", NotAFolder: true);
            return false;
        }

        var entry = new FileInfo(directory);
        if (entry.LinkTarget is { } target && !Directory.Exists(directory))
        {
            problem = new DataFolderProblem($"the data folder {directory} is a link to {target}, which is not a folder", NotAFolder: true);
            return false;
        }
        if (entry.Exists)
        {
            problem = new DataFolderProblem($"the data folder {directory} is a file, not a folder", NotAFolder: true);
            return false;
        }
        try
        {
            Directory.CreateDirectory(directory);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = new DataFolderProblem($"cannot create the data folder {directory} ({ex.Message})", NotAFolder: false);
            return false;
        }
    }

    internal static string DefaultFor(OSPlatform platform, Func<string, string?> environment, string home, string localAppData)
    {
        if (platform == OSPlatform.Windows) return Path.Combine(localAppData, GameFolderName);
        if (platform == OSPlatform.OSX) return Path.Combine(home, "Library", "Application Support", GameFolderName);

        // XDG says a relative XDG_DATA_HOME is invalid and must be ignored.
        var xdg = environment("XDG_DATA_HOME");
        var dataHome = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
        return Path.Combine(dataHome, GameFolderName);
    }

    private static OSPlatform CurrentPlatform()
        => OperatingSystem.IsWindows() ? OSPlatform.Windows
        : OperatingSystem.IsMacOS() ? OSPlatform.OSX
        : OSPlatform.Linux;
}
