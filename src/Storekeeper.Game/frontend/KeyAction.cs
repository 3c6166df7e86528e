namespace Storekeeper.Game.Frontend;

/// <summary>What a player can put on a key of their own choice. Esc is not one of them: it always pauses and goes back.</summary>
public enum KeyAction
{
    WalkForward,
    WalkBack,
    WalkLeft,
    WalkRight,
    Interact,
    Toss,
    Pause,
}
