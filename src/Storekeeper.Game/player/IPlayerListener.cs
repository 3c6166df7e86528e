using Storekeeper.Runtime.Objects;

namespace Storekeeper.Game.Player;

/// <summary>
/// Whom the player reports to (the new mode director, the level director). The scene builder names it in
/// <see cref="InteractionManager.Listener"/>.
/// </summary>
public interface IPlayerListener
{
    /// <summary>At the player's start: its camera object, the object carrying the interaction manager, and the HUD root.</summary>
    void PlayerStarted(SceneObject camera, SceneObject interactionManager, SceneObject hud);

    /// <summary>An object has just been moved into the player's hand.</summary>
    void ItemInHand(SceneObject item);

    /// <summary>
    /// Where a carried rack furniture (tag "PickableRack") can be put back; the player shows it while carrying the
    /// object and hides it once the object leaves the hand. Null when it belongs nowhere.
    /// </summary>
    SceneObject? PutbackPlaceOf(SceneObject pickableRack) => null;
}
