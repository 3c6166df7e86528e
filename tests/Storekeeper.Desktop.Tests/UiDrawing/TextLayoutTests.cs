using System.Numerics;
using Storekeeper.Desktop.UiDrawing;
using Storekeeper.Runtime.UI;

namespace Storekeeper.Desktop.Tests.UiDrawing;

public sealed class TextLayoutTests
{
    // Every character is 10 px wide (bold ones 12), so widths are easy to reckon.
    private static float Measure(string s, bool bold) => s.Length * (bold ? 12f : 10f);

    private static readonly Vector4 White = Vector4.One;
    private static readonly Vector4 Red = new(1, 0, 0, 1);

    private static string[] Lines(string text, float width)
        => TextLayout.Wrap(new[] { new TextRun(text, White, false) }, width, Measure)
            .Select(l => string.Concat(l.Fragments.Select(f => f.Text))).ToArray();

    [Theory]
    [InlineData("short", 100f, new[] { "short" })]
    [InlineData("two words", 50f, new[] { "two", "words" })]
    [InlineData("a b c d", 30f, new[] { "a b", "c d" })]
    [InlineData("line\nbreak", 1000f, new[] { "line", "break" })]
    [InlineData("crlf\r\nbreak", 1000f, new[] { "crlf", "break" })]
    [InlineData("wrap   drops   spaces", 60f, new[] { "wrap", "drops", "spaces" })]
    [InlineData("abcdefghij", 40f, new[] { "abcd", "efgh", "ij" })]
    [InlineData("", 100f, new[] { "" })]
    [InlineData("a\n\nb", 100f, new[] { "a", "", "b" })]
    [InlineData("no limit at all", 0f, new[] { "no limit at all" })]
    public void Wraps_at_spaces_and_breaks_and_splits_only_overlong_words(string text, float width, string[] expected)
        => Assert.Equal(expected, Lines(text, width));

    [Fact]
    public void Line_widths_leave_out_trailing_spaces()
    {
        var lines = TextLayout.Wrap(new[] { new TextRun("ab cd ", White, false) }, 45f, Measure);
        Assert.Equal(new[] { 20f, 20f }, lines.Select(l => l.Width));
    }

    [Fact]
    public void Colour_runs_keep_their_colour_and_weight_across_a_wrap_and_sit_side_by_side()
    {
        var runs = new[] { new TextRun("Bucks ", White, false), new TextRun("120 total", Red, true) };
        var lines = TextLayout.Wrap(runs, 120f, Measure);

        Assert.Equal(2, lines.Count);
        Assert.Equal(new[] { ("Bucks ", White, false, 0f), ("120", Red, true, 60f) },
            lines[0].Fragments.Select(f => (f.Text, f.Color, f.Bold, f.X)));
        Assert.Equal(("total", Red, true, 0f), lines[1].Fragments.Select(f => (f.Text, f.Color, f.Bold, f.X)).Single());
        Assert.Equal(96f, lines[0].Width);
    }
}
