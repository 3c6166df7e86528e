namespace Storekeeper.Runtime.Input;

/// <summary>The keys the game and the player use. The host maps its own key codes onto these.</summary>
public enum Key
{
    None,
    W, A, S, D, E, F, Q, R, Space, LeftShift, Escape, Enter, Backspace, Tab,
    Up, Down, Left, Right,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9, Period,
    F1, F11,
}
