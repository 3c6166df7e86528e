using Storekeeper.Runtime.Audio;
using Storekeeper.Runtime.Device;
using Storekeeper.Runtime.Diagnostics;
using Storekeeper.Runtime.Storage;

namespace Storekeeper.Runtime.Hosting;

/// <summary>What a host is made of. Anything left empty gets its headless stand-in.</summary>
public sealed class GameHostOptions
{
    public IPreferences? Preferences { get; init; }
    public DebugLog? Log { get; init; }
    public IDeviceServices? Device { get; init; }
    public IAudioBackend? Audio { get; init; }
    /// <summary>Window size in pixels; headless runs use the reference size.</summary>
    public int ScreenWidth { get; init; } = 1280;
    public int ScreenHeight { get; init; } = 720;
    /// <summary>Tests turn this on so a failing component fails the test instead of only logging.</summary>
    public bool RethrowComponentErrors { get; init; }
    /// <summary>Seed of <see cref="GameHost.Random"/>; null draws a fresh one, so each run plays a little differently.</summary>
    public int? RandomSeed { get; init; }
    /// <summary>Folder for the save, logs and local service files; null keeps everything in memory.</summary>
    public string? DataDirectory { get; init; }
}
