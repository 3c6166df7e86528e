namespace Storekeeper.Game.Scenes;

/// <summary>What the scenes say alike: the pause menu, the controls help, the loading captions and the card machine.</summary>
public static class MenuTexts
{
    public const string Pause = "II";
    public const string Paused = "Paused";
    public const string Resume = "Resume";
    public const string Settings = "Settings";
    public const string Controls = "Controls";
    public const string MainMenu = "Main menu";
    public const string Loading = "Loading...";
    public const string AdLoading = "Loading... an ad may show first";
    /// <summary>The card machine screen of every shop's counter, before the amount.</summary>
    public const string AmountDue = "Amount due: $";
    public const string Quit = "Quit";
    public const string Close = "Close";
    public const string ControlsTitle = "Controls";

    /// <summary>The controls help, a line per control; {Action} stands for the key the player has on it.</summary>
    public static readonly string[] ControlsLines =
    {
        "{WalkForward} {WalkLeft} {WalkBack} {WalkRight} or the arrow keys: walk",
        "Mouse: look around",
        "{Interact} or left click: pick up, use, put down",
        "{Toss}: toss what you hold",
        "Hold Ctrl or Alt: free the mouse to click the buttons on screen",
        "Esc: close the panel on top, leave the counter, or pause",
        "{Pause}: pause and resume",
        "Card machine: number keys and '.', Backspace takes one back, Del clears, Enter pays",
        "Every button shows its key, like End the day (N)",
        "F11: full screen",
    };
}
