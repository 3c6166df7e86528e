using Storekeeper.Runtime.Objects;

namespace Storekeeper.Game.Player;

/// <summary>
/// Frees the mouse while its card is on screen, as holding Alt does: walking goes on, looking waits, and the card's
/// buttons can be clicked. For a card that asks for a click but does not stop the game (the controls card).
/// </summary>
public sealed class FreeCursorWhileShown : Component
{
    public FirstPersonController Player = null!;

    private bool _holding;

    protected override void OnEnabled()
    {
        if (!Alive.Is(Player)) return;
        Player.CursorWanted++;
        _holding = true;
    }

    protected override void OnDisabled()
    {
        if (!_holding) return;
        _holding = false;
        if (Alive.Is(Player)) Player.CursorWanted--;
    }
}
