using Storekeeper.Runtime.Physics;

namespace Storekeeper.Game.Player;

/// <summary>Physics layers of the player's own colliders.</summary>
public static class PlayerLayers
{
    /// <summary>The player's body: never hit by its own interaction ray, and no obstacle for the walkable floor.</summary>
    public const int Player = 9;

    /// <summary>What the interaction ray looks at: everything but the player's body.</summary>
    public static int InteractionMask => LayerMask.Everything & ~LayerMask.Of(Player);
}
