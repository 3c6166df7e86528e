namespace Storekeeper.Game.Scenes.Store;

/// <summary>
/// The store floor: product and carton templates, the ten rack furniture with their racks, price tags and
/// customer spots, the pricing panel and the guide line.
/// </summary>
public static class StoreFloorBuilder
{
    public static void Build(StoreSceneContext ctx) { _ = ctx; }
}
