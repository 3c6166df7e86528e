using Storekeeper.Game.Customers;
using Storekeeper.Game.Floor;
using Storekeeper.Game.Player;
using Storekeeper.Runtime.Hosting;
using Storekeeper.Runtime.Objects;
using Storekeeper.Game.Scenes.Kit;

namespace Storekeeper.Game.Scenes.Sandbox;

/// <summary>What the sandbox's builders hand each other while the room is put together.</summary>
public sealed class SandboxSceneContext
{
    public SandboxSceneContext(GameHost host) { Host = host; }

    public GameHost Host { get; }
    public World World => Host.World;

    /// <summary>The key-driven placer; built ahead of the player so it hears E first.</summary>
    public ItemPlacement? Placer { get; set; }
    /// <summary>The carton's pick-up; the player's toss button shows when it is taken.</summary>
    public Interactable? CartonPick { get; set; }
    public PlayerRig? Player { get; set; }
    public DoorController? Door { get; set; }
    /// <summary>The category shop's panel, which Esc closes before it leaves the room.</summary>
    public SceneObject? ShopPanel { get; set; }

    public static T Need<T>(T? value, string what) where T : class
        => SceneKit.Need(value, what, "The sandbox");
}
