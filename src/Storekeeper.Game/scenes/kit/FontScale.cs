namespace Storekeeper.Game.Scenes.Kit;

/// <summary>
/// The sizes text comes in, in reference pixels (1280x720). Builders pick a step rather than a number, so the
/// same kind of text reads the same size on every screen of every scene.
/// </summary>
public static class FontScale
{
    /// <summary>Fine print: a rack's needs on a shop card.</summary>
    public const float Tiny = 14f;
    /// <summary>Key hints, details, limit markers.</summary>
    public const float Small = 16f;
    /// <summary>Captions over a value, headings of small panels.</summary>
    public const float Caption = 18f;
    /// <summary>Names on cards, captions of device screens.</summary>
    public const float Label = 20f;
    /// <summary>Running text: objectives, prompts, dialogs.</summary>
    public const float Body = 22f;
    /// <summary>Button captions and popup lines.</summary>
    public const float Button = 24f;
    /// <summary>Values: money, counts, the level number.</summary>
    public const float Value = 26f;
    /// <summary>Big readouts: the clock, the money display, a price being set.</summary>
    public const float Large = 28f;
    /// <summary>Titles of screens and keypad keys.</summary>
    public const float Title = 32f;
    /// <summary>Full-screen lines (loading).</summary>
    public const float Heading = 36f;
    /// <summary>Amounts to read at a glance: the bill, the keypad's entry.</summary>
    public const float Figure = 44f;
    /// <summary>The biggest: pause title, a countdown.</summary>
    public const float Display = 48f;
}
