using Storekeeper.Runtime.Hosting;

namespace Storekeeper.Game.Scenes.Levels;

/// <summary>
/// Builds the level mode of scene 3: the grocery, its player, floor, checkout, scripted customers, sounds, the
/// in-level menus, each level's props, the shop computer's screen, the deliveries, the store expansion and the
/// level director, one builder per subsystem in this order.
/// </summary>
public static class LevelModeScene
{
    public static void Build(GameHost host)
    {
        var ctx = new LevelSceneContext(host);
        GroceryBuildingBuilder.Build(ctx);
        LevelPlayerBuilder.Build(ctx);
        LevelFloorBuilder.Build(ctx);
        LevelCheckoutBuilder.Build(ctx);
        LevelCustomersBuilder.Build(ctx);
        LevelAudioBuilder.Build(ctx);
        LevelMenusBuilder.Build(ctx);
        LevelPropsBuilder.Build(ctx);
        LevelShopBuilder.Build(ctx);
        LevelDeliveryBuilder.Build(ctx);
        LevelExpansionBuilder.Build(ctx);
        LevelDirectorBuilder.Build(ctx);
        ctx.FinishNavigation();
    }
}
