/*
 * Keeps what the player code reports through IPlayerListener in public fields, so that a test can
 * read it afterwards; the put-back answers come from a dictionary the test fills beforehand.
 */
using Storekeeper.Game.Player;
using Storekeeper.Runtime.Objects;

namespace Storekeeper.Game.Tests.Player;

/// <summary>Stands in for the director: remembers what the player reported.</summary>
internal sealed class RecordingListener : IPlayerListener
{
    public SceneObject? Camera, InteractionManager, Hud;
    public readonly List<SceneObject> ItemsInHand = new();
    public readonly Dictionary<SceneObject, SceneObject> PutbackPlaces = new();

    public void PlayerStarted(SceneObject camera, SceneObject interactionManager, SceneObject hud)
    {
        Camera = camera;
        InteractionManager = interactionManager;
        Hud = hud;
    }

    public void ItemInHand(SceneObject item) => ItemsInHand.Add(item);

    /// <summary>
    /// A rack the test did not list gives null instead of throwing.
    /// </summary>
    public SceneObject? PutbackPlaceOf(SceneObject pickableRack) => PutbackPlaces.GetValueOrDefault(pickableRack);
}
