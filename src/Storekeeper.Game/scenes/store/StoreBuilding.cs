namespace Storekeeper.Game.Scenes.Store;

/// <summary>The shop's building: floor, walls, windows, entrance, street, lights and plain furniture.</summary>
public static class StoreBuilding
{
    public static void Build(StoreSceneContext ctx) { _ = ctx; }
}
