using Storekeeper.Runtime.Hosting;

namespace Storekeeper.Game.Scenes.Store;

/// <summary>
/// Builds scene 2, the new mode store, like a scene file: each part of the store has its own builder, run in this
/// order, and they hand each other what they made through one <see cref="StoreSceneContext"/>.
/// </summary>
public static class StoreScene
{
    public static void Build(GameHost host)
    {
        var ctx = new StoreSceneContext(host);
        StoreBuilding.Build(ctx);
        StorePlayerBuilder.Build(ctx);
        StoreFloorBuilder.Build(ctx);
        StoreDirectorBuilder.Build(ctx);
        StoreCustomersBuilder.Build(ctx);
        StoreCheckoutBuilder.Build(ctx);
        StoreAdsBuilder.Build(ctx);
        StoreShopBuilder.Build(ctx);
        ctx.FinishNavigation();
    }
}
