using Storekeeper.Runtime.Hosting;
using Storekeeper.Game.Scenes.Frontend;
using Storekeeper.Game.Scenes.Sandbox;
using Storekeeper.Game.Scenes.Store;

namespace Storekeeper.Game.Scenes;

/// <summary>The game's scenes by index: 0 splash, 1 main menu, 2 the new mode store, 3 the level mode, 4 the sandbox.</summary>
public static class GameScenes
{
    public const int Splash = 0;
    public const int Menu = 1;
    public const int Store = 2;
    public const int Levels = 3;
    /// <summary>A room of our own for trying the stand-alone pieces by hand.</summary>
    public const int Sandbox = 4;

    public static void Register(GameHost host)
    {
        host.Scenes.Register(Splash, SplashScene.Build);
        host.Scenes.Register(Menu, MenuScene.Build);
        host.Scenes.Register(Store, StoreScene.Build);
        host.Scenes.Register(Levels, LevelScene.Build);
        host.Scenes.Register(Sandbox, SandboxScene.Build);
    }
}
