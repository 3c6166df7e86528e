using Storekeeper.Runtime.Hosting;
using Storekeeper.Runtime.Navigation;
using Storekeeper.Runtime.Objects;

namespace Storekeeper.Game.Scenes.Store;

/// <summary>What the store's builders share while the scene is being put together.</summary>
public sealed class StoreSceneContext
{
    public StoreSceneContext(GameHost host) { Host = host; }

    public GameHost Host { get; }
    public World World => Host.World;

    /// <summary>Bakes the walkable floor once everything that stands on it exists.</summary>
    public void FinishNavigation()
        => Host.Navigation.Bake(new NavBakeSettings(StoreLayout.FloorMin, StoreLayout.FloorMax));
}
