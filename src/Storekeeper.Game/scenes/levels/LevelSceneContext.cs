using Storekeeper.Game.Floor;
using Storekeeper.Game.Levels;
using Storekeeper.Game.Player;
using Storekeeper.Runtime.Hosting;
using Storekeeper.Runtime.Navigation;
using Storekeeper.Runtime.Objects;
using Storekeeper.Game.Scenes.Kit;

namespace Storekeeper.Game.Scenes.Levels;

/// <summary>
/// What the level scene's builders hand each other. The director exists from the first builder on, so every later
/// builder binds its controls to it and fills in the references it owns; nothing is changed once handed over.
/// </summary>
public sealed class LevelSceneContext
{
    public LevelSceneContext(GameHost host)
    {
        Host = host;
        Director = host.World.Create("GameManager").AddComponent<GameManager>();
        for (var i = 0; i < GameManager.LevelCount; i++) Levels[i] = host.World.Create($"Level{i}", null, active: false);
        Director.Levels = Levels.ToArray<SceneObject?>();
    }

    public GameHost Host { get; }
    public World World => Host.World;
    /// <summary>The level director; builders set the fields of what they build.</summary>
    public GameManager Director { get; }
    /// <summary>Each level's own content, shown only while that level is played.</summary>
    public SceneObject[] Levels { get; } = new SceneObject[GameManager.LevelCount];

    // ----- building -----
    public SceneObject? CounterTable { get; set; }
    public SceneObject? DockPose { get; set; }
    // ----- player -----
    public PlayerRig? Player { get; set; }
    // ----- floor -----
    public ItemPricing? Pricing { get; set; }
    /// <summary>Unit templates by product id.</summary>
    public Dictionary<int, SceneObject> UnitTemplates { get; } = new();
    // ----- frontend -----
    /// <summary>The button click sound of the scene (the settings panel plays it).</summary>
    public SceneObject? ClickSound { get; set; }
    // ----- levels -----
    public IngameMenus? Menus { get; set; }

    public void FinishNavigation()
        => Host.Navigation.Bake(new NavBakeSettings(GroceryLayout.FloorMin, GroceryLayout.FloorMax));

    /// <summary>What an earlier builder must have handed over.</summary>
    public static T Need<T>(T? value, string what) where T : class
        => SceneKit.Need(value, what, "The level scene");
}
