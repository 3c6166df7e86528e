/*
 * Supplies the words SettingsPanel builds its captions from: the properties start with English
 * defaults, and an object initializer or a "with" copy replaces just the words it names.
 */
namespace Storekeeper.Game.Frontend;

/// <summary>The words of the settings panel, so a scene can hand in its own.</summary>
public sealed record SettingsTexts
{
    /// <summary>
    /// One instance shared by panels left on their default; init-only properties keep one panel
    /// from changing another's words.
    /// </summary>
    public static readonly SettingsTexts English = new();

    public string Title { get; init; } = "Settings";
    public string Music { get; init; } = "Music";
    public string Sounds { get; init; } = "Sounds";
    public string On { get; init; } = "On";
    public string Off { get; init; } = "Off";
    public string Vibrate { get; init; } = "Vibrate";
    /// <summary>
    /// Holds no value or separator: the panel appends them, so 0.5 reads "Music volume 50%".
    /// </summary>
    public string MusicVolume { get; init; } = "Music volume";
    public string EffectsVolume { get; init; } = "Effects volume";
    public string Sensitivity { get; init; } = "Mouse sensitivity";
    public string FieldOfView { get; init; } = "Field of view";
    public string InvertLook { get; init; } = "Invert look";
    public string Display { get; init; } = "Display";
    public string FullScreen { get; init; } = "Full screen";
    public string Windowed { get; init; } = "Window";
    public string Keys { get; init; } = "Keys (click one, then press the new key; Esc cancels)";
    /// <summary>
    /// Takes the key name's place while its action waits, as in "Forward: press a key...".
    /// </summary>
    public string PressAKey { get; init; } = "press a key...";
    public string Reset { get; init; } = "Defaults";
    public string Done { get; init; } = "Done";

    /// <summary>
    /// Fixed words that a "with" copy cannot replace; an action without a case shows its enum name.
    /// </summary>
    public string ActionName(KeyAction action) => action switch
    {
        KeyAction.WalkForward => "Forward",
        KeyAction.WalkBack => "Back",
        KeyAction.WalkLeft => "Left",
        KeyAction.WalkRight => "Right",
        KeyAction.Interact => "Use",
        KeyAction.Toss => "Toss",
        KeyAction.Pause => "Pause",
        _ => action.ToString(),
    };
}
