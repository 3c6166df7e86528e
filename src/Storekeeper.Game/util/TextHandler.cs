using System.Collections;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Timing;
using Storekeeper.Runtime.UI;

namespace Storekeeper.Game.Util;

/// <summary>
/// Types <see cref="objective_text"/> into a label one character at a time when its object starts. It also puts
/// the time scale back to 1, so a panel carrying it always plays at full speed.
/// </summary>
public sealed class TextHandler : Component
{
    /// <summary>Seconds before the first character.</summary>
    public const float StartDelay = 0.2f;

    public string objective_text = "";
    /// <summary>Seconds between two characters.</summary>
    public float letterPause = 0.1f;
    public Label textComp = null!;
    /// <summary>The text being typed, taken from <see cref="objective_text"/> when typing begins.</summary>
    public string message = "";

    // The steps of the text as it stands are made as the panel is built, not letter by letter while it types.
    protected override void OnCreate()
    {
        var shown = "";
        foreach (var unit in objective_text) shown = Typed[(shown, unit)];
    }

    protected override void OnStart()
    {
        Time.TimeScale = 1f;
        StartRoutine(TypeText());
    }

    // The objectives type out the same letters every time they are shown: each step's text is made once.
    private static readonly KeptTexts<(string Shown, char Next)> Typed = new(static k => k.Shown + k.Next, room: 256);

    private IEnumerator TypeText()
    {
        yield return Wait.Seconds(StartDelay);
        message = objective_text;
        textComp.Text = "";
        // UTF-16 units, one per step: a character made of two units shows in two steps.
        foreach (var unit in message)
        {
            textComp.Text = Typed[(textComp.Text, unit)];
            yield return Wait.Seconds(letterPause);
        }
    }
}
