using Storekeeper.Game.Player;

namespace Storekeeper.Game.Scenes.Store;

/// <summary>
/// The first-person player of the store (player/), standing just inside the entrance. Its listener (the new mode
/// director) is named by <see cref="StoreNewModeBuilder"/>: <c>ctx.Player.Interaction.Listener = director</c>.
/// </summary>
public static class StorePlayerBuilder
{
    public static void Build(StoreSceneContext ctx)
        => ctx.Player = PlayerRig.Build(ctx.World, StoreLayout.PlayerSpawn, StoreLayout.PlayerSpawnYaw);
}
