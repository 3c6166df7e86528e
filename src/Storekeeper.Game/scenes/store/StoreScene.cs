using Storekeeper.Runtime.Hosting;

namespace Storekeeper.Game.Scenes.Store;

/// <summary>
/// Builds scene 2, the new mode store, like a scene file. Each subsystem has one builder, named after its folder,
/// that builds all of that subsystem's objects; they run in this order (which is also the order the objects live
/// in) and hand each other what they made through one <see cref="StoreSceneContext"/>.
/// </summary>
public static class StoreScene
{
    public static void Build(GameHost host)
    {
        var ctx = new StoreSceneContext(host);
        StoreBuildingBuilder.Build(ctx);
        StorePlayerBuilder.Build(ctx);
        StoreFloorBuilder.Build(ctx);
        StoreNewModeBuilder.Build(ctx);
        StoreFrontendBuilder.Build(ctx);
        StoreCustomersBuilder.Build(ctx);
        StoreShopBuilder.Build(ctx);
        StoreLevelsBuilder.Build(ctx);
        StoreNewModeBuilder.BuildDay(ctx);
        StoreCheckoutBuilder.Build(ctx);
        StoreAdsBuilder.Build(ctx);
        // The director names what the other subsystems built for it.
        StoreNewModeBuilder.Bind(ctx);
        ctx.FinishNavigation();
    }
}
