using System.Globalization;
using System.Numerics;
using System.Text;

namespace Storekeeper.Runtime.UI;

/// <summary>
/// The markup of rich labels: <c>&lt;color=#RRGGBB&gt;</c>, <c>&lt;color=#RRGGBBAA&gt;</c> or a colour name, closed
/// by <c>&lt;/color&gt;</c>, and <c>&lt;b&gt;...&lt;/b&gt;</c>; both nest. Anything else that looks like a tag (an
/// unknown name, a bad colour, a closing tag with nothing open, a <c>&lt;</c> never closed) is shown as written, so
/// a typo shows up on screen instead of swallowing text. Never throws.
/// </summary>
public static class RichText
{
    public static readonly Vector4 White = new(1, 1, 1, 1);

    // The usual web names for the few colours texts spell out.
    private static readonly Dictionary<string, Vector4> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = Rgb(0xFF, 0xFF, 0xFF),
        ["black"] = Rgb(0x00, 0x00, 0x00),
        ["red"] = Rgb(0xFF, 0x00, 0x00),
        ["green"] = Rgb(0x00, 0x80, 0x00),
        ["lime"] = Rgb(0x00, 0xFF, 0x00),
        ["blue"] = Rgb(0x00, 0x00, 0xFF),
        ["yellow"] = Rgb(0xFF, 0xFF, 0x00),
        ["orange"] = Rgb(0xFF, 0xA5, 0x00),
        ["cyan"] = Rgb(0x00, 0xFF, 0xFF),
        ["magenta"] = Rgb(0xFF, 0x00, 0xFF),
        ["purple"] = Rgb(0x80, 0x00, 0x80),
        ["grey"] = Rgb(0x80, 0x80, 0x80),
        ["gray"] = Rgb(0x80, 0x80, 0x80),
    };

    /// <summary>Runs of text in white, not bold, outside any tag.</summary>
    public static IReadOnlyList<TextRun> Parse(string? text) => Parse(text, White, false);

    /// <summary>Runs of text; outside any tag they take the label's own colour and weight.</summary>
    public static IReadOnlyList<TextRun> Parse(string? text, Vector4 baseColor, bool baseBold)
    {
        var runs = new List<TextRun>();
        if (string.IsNullOrEmpty(text)) return runs;

        var colors = new List<Vector4>();
        var boldDepth = 0;
        var pending = new StringBuilder();

        void Flush()
        {
            if (pending.Length == 0) return;
            var color = colors.Count > 0 ? colors[^1] : baseColor;
            var bold = baseBold || boldDepth > 0;
            var s = pending.ToString();
            pending.Clear();
            if (runs.Count > 0 && runs[^1].Color == color && runs[^1].Bold == bold)
                runs[^1] = runs[^1] with { Text = runs[^1].Text + s };
            else
                runs.Add(new TextRun(s, color, bold));
        }

        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<' && TagAt(text, i) is var (content, end))
            {
                if (content.Equals("b", StringComparison.OrdinalIgnoreCase))
                {
                    Flush(); boldDepth++; i = end; continue;
                }
                if (content.Equals("/b", StringComparison.OrdinalIgnoreCase) && boldDepth > 0)
                {
                    Flush(); boldDepth--; i = end; continue;
                }
                if (content.Equals("/color", StringComparison.OrdinalIgnoreCase) && colors.Count > 0)
                {
                    Flush(); colors.RemoveAt(colors.Count - 1); i = end; continue;
                }
                if (ColorTag(content) is { } c)
                {
                    Flush(); colors.Add(c); i = end; continue;
                }
            }
            pending.Append(text[i]);
            i++;
        }
        Flush();
        return runs;
    }

    /// <summary>The text a reader sees, without the tags.</summary>
    public static string Strip(string? text)
    {
        var runs = Parse(text);
        if (runs.Count == 1) return runs[0].Text;
        var sb = new StringBuilder();
        foreach (var r in runs) sb.Append(r.Text);
        return sb.ToString();
    }

    /// <summary>Parses a colour as tags write it: #RRGGBB, #RRGGBBAA or a name, optionally in quotes.</summary>
    public static bool TryParseColor(string? value, out Vector4 color)
    {
        color = default;
        if (value is null) return false;
        var v = value.AsSpan().Trim();
        if (v.Length >= 2 && v[0] == '"' && v[^1] == '"') v = v[1..^1].Trim();
        if (v.Length > 0 && v[0] == '#')
        {
            var hex = v[1..];
            if (hex.Length is not (6 or 8)) return false;
            if (!uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var n)) return false;
            if (hex.Length == 6) n = (n << 8) | 0xFF;
            color = new Vector4((n >> 24) & 0xFF, (n >> 16) & 0xFF, (n >> 8) & 0xFF, n & 0xFF) / 255f;
            return true;
        }
        return Named.TryGetValue(v.ToString(), out color);
    }

    /// <summary>The inside of a tag starting at <paramref name="start"/> and the index just past its '>', or null.</summary>
    private static (string content, int end)? TagAt(string text, int start)
    {
        for (var j = start + 1; j < text.Length; j++)
        {
            if (text[j] == '>') return (text.Substring(start + 1, j - start - 1), j + 1);
            if (text[j] == '<') return null; // "a < b <b>": the first '<' is plain text
        }
        return null;
    }

    private static Vector4? ColorTag(string content)
    {
        var eq = content.IndexOf('=');
        if (eq < 0) return null;
        if (!content.AsSpan(0, eq).Trim().Equals("color", StringComparison.OrdinalIgnoreCase)) return null;
        return TryParseColor(content[(eq + 1)..], out var c) ? c : null;
    }

    private static Vector4 Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1f);
}
