using System.Runtime.InteropServices;

namespace Storekeeper.Runtime.Storage;

/// <summary>Where the game keeps its save and logs on this machine.</summary>
public static class DataFolder
{
    public const string GameFolderName = "Storekeeper";

    /// <summary>
    /// The game's data folder, created if missing. <paramref name="overrideDirectory"/> (the host's --data-dir)
    /// wins when given; otherwise the user's per-platform data folder is used.
    /// </summary>
    public static string Resolve(string? overrideDirectory = null)
    {
        var directory = string.IsNullOrWhiteSpace(overrideDirectory)
            ? DefaultFor(CurrentPlatform(), Environment.GetEnvironmentVariable,
                Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
                Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData))
            : Path.GetFullPath(overrideDirectory);
        Directory.CreateDirectory(directory);
        return directory;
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
