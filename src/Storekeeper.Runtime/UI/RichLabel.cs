namespace Storekeeper.Runtime.UI;

/// <summary>
/// Text with colour runs: <c>&lt;color=#RRGGBB&gt;...&lt;/color&gt;</c> (and <c>&lt;b&gt;</c>), see
/// <see cref="RichText"/>. Unknown tags are shown as written.
/// </summary>
public sealed class RichLabel : Label
{
    private string? _parsedText;
    private System.Numerics.Vector4 _parsedColor;
    private bool _parsedBold;
    private IReadOnlyList<TextRun> _runs = Array.Empty<TextRun>();

    /// <summary>The runs to draw, in the label's colour and weight outside tags. Parsed again only when the text, colour or weight changed.</summary>
    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            if (_parsedText is null || !string.Equals(_parsedText, Text, StringComparison.Ordinal) || _parsedColor != Color || _parsedBold != Bold)
            {
                _parsedText = Text ?? "";
                _parsedColor = Color;
                _parsedBold = Bold;
                _runs = RichText.Parse(_parsedText, Color, Bold);
            }
            return _runs;
        }
    }

    private string? _plainSource;
    private string _plain = "";

    /// <summary>The text without its tags. Stripped again only when the text changed, so reading it every frame is free.</summary>
    public string PlainText
    {
        get
        {
            var text = Text ?? "";
            if (_plainSource is null || !string.Equals(_plainSource, text, StringComparison.Ordinal))
            {
                _plain = RichText.Strip(text);
                _plainSource = text;
            }
            return _plain;
        }
    }
}
