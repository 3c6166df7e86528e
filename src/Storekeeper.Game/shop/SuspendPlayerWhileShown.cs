using Storekeeper.Game.Player;
using Storekeeper.Runtime.Objects;

namespace Storekeeper.Game.Shop;

/// <summary>
/// Holds the player still, with the mouse free, while its panel is on screen (an offer with buttons to press),
/// and lets go when the panel goes, however it is closed.
/// </summary>
public sealed class SuspendPlayerWhileShown : Component
{
    public InteractionManager Hands = null!;

    private bool _holding;

    protected override void OnEnabled()
    {
        // A player already held by another screen stays that screen's to let go.
        if (!Alive.Is(Hands) || Hands.IsSuspended) return;
        Hands.Suspend();
        _holding = true;
    }

    protected override void OnDisabled()
    {
        if (!_holding) return;
        _holding = false;
        if (Alive.Is(Hands)) Hands.Resume();
    }
}
