using Storekeeper.Game.Scenes;
using Storekeeper.Runtime.Hosting;
using Storekeeper.Runtime.Storage;

namespace Storekeeper.Game.Tests;

/// <summary>
/// A headless host with the real store scene (2) loaded on <paramref name="prefs"/> (a fresh in-memory save when
/// null). Component errors are rethrown so a test fails at the fault. No frame has run yet.
/// </summary>
internal static class StoreHost
{
    public static GameHost Load(IPreferences? prefs = null)
    {
        var host = new GameHost(new GameHostOptions { RethrowComponentErrors = true, Preferences = prefs });
        GameScenes.Register(host);
        host.LoadScene(GameScenes.Store);
        return host;
    }
}
