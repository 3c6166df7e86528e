using Storekeeper.Game.Frontend;
using Storekeeper.Game.Player;
using Storekeeper.Runtime.Input;
using Storekeeper.Runtime.Objects;

namespace Storekeeper.Game.Floor;

/// <summary>
/// On a character: each press of <see cref="pickItemKey"/> takes the first unit of the nearest rack into the
/// character's bucket, through the scene's <see cref="ItemPlacement"/>.
/// </summary>
public sealed class CustomerPick : Component
{
    /// <summary>Where taken units go and are hung.</summary>
    public Transform bucketPosition = null!;
    public Key pickItemKey = Key.F;
    /// <summary>The placer it takes through, found in the scene at the start step.</summary>
    public ItemPlacement? itemPlacement;
    /// <summary>
    /// When the character is the first-person player: its hands. The key then works only while they are free to
    /// act (not behind a panel, not paused) and the player has put none of their own actions on it, and the press
    /// is taken so nothing else answers it too.
    /// </summary>
    public InteractionManager? hands;

    protected override void OnStart() => itemPlacement = ItemPlacement.Instance;

    protected override void OnUpdate()
    {
        var input = Host.Input;
        if (!input.WasPressed(pickItemKey)) return;
        if (hands is not null && (!Alive.Is(hands) || !hands.CanInteract || GameSettings.Of(Host).ActionOn(pickItemKey) is not null)) return;
        input.TakePress(pickItemKey);
        Alive.Or(itemPlacement)?.PickItem(Transform, bucketPosition);
    }
}
