using Storekeeper.Game.Scenes;
using Storekeeper.Runtime.Hosting;
using Storekeeper.Runtime.Storage;

namespace Storekeeper.Game.Tests;

/// <summary>
/// A headless host with the real store scene (2) loaded on <paramref name="prefs"/> (a fresh in-memory save when
/// null). Component errors are rethrown so a test fails at the fault; the random source is seeded, so a test draws the
/// same customers whatever ran before it. No frame has run yet.
/// </summary>
internal static class StoreHost
{
    public static GameHost Load(IPreferences? prefs = null, int seed = 7)
    {
        var host = new GameHost(new GameHostOptions { RethrowComponentErrors = true, Preferences = prefs, RandomSeed = seed });
        GameScenes.Register(host);
        host.LoadScene(GameScenes.Store);
        return host;
    }
}
