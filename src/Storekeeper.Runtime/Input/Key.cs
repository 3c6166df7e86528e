namespace Storekeeper.Runtime.Input;

/// <summary>The keys the game and the player use. The host maps its own key codes onto these.</summary>
/// <remarks>New keys go at the end: saved key bindings may hold these values.</remarks>
public enum Key
{
    None,
    W, A, S, D, E, F, Q, R, Space, LeftShift, Escape, Enter, Backspace, Tab,
    Up, Down, Left, Right,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9, Period,
    F1, F11,
    /// <summary>Either Alt key.</summary>
    LeftAlt,
    /// <summary>Either Ctrl key.</summary>
    LeftControl,
    Delete,
    B, C, G, H, I, J, K, L, M, N, O, P, T, U, V, X, Y, Z,
    F2, F3, F4, F5, F6, F7, F8, F9, F10, F12,
    Minus, Equal, Home, End, PageUp, PageDown, Insert,
}
