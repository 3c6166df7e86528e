/*
 * Checks word wrapping in two ways. Short cases with a fixed width per character compare
 * TextLayout.Wrap with lines, widths and positions reckoned by hand, and thousands of seeded
 * random texts compare it with ReferenceWrap through a printed form of the lines. A last test
 * fills one WrappedText twice and counts the bytes allocated by the second fill.
 */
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

    /// <summary>
    /// Joins the fragments of each line back into one string, so the cases below compare where
    /// lines break and not how they are divided into fragments.
    /// </summary>
    private static string[] Lines(string text, float width)
        => TextLayout.Wrap(new[] { new TextRun(text, White, false) }, width, Measure)
            .Select(l => string.Concat(l.Fragments.Select(f => f.Text))).ToArray();

    /// <summary>
    /// The limit is inclusive: "a b" is exactly 30 px and stays whole at width 30. A width of 0
    /// means no limit, and an empty text still gives one empty line.
    /// </summary>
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
        // "ab" and the space reach 30 px and "cd" would end at 50, past 45, so it wraps. Both
        // lines measure 20: the space at the wrap and the one ending the text are left out.
        var lines = TextLayout.Wrap(new[] { new TextRun("ab cd ", White, false) }, 45f, Measure);
        Assert.Equal(new[] { 20f, 20f }, lines.Select(l => l.Width));
    }

    [Fact]
    public void Colour_runs_keep_their_colour_and_weight_across_a_wrap_and_sit_side_by_side()
    {
        // "Bucks " takes 60 px, the bold "120" 36 and its space 12, so "total" (60) would end at
        // 168 and wraps. The first line is then 60 + 36 = 96 wide.
        var runs = new[] { new TextRun("Bucks ", White, false), new TextRun("120 total", Red, true) };
        var lines = TextLayout.Wrap(runs, 120f, Measure);

        Assert.Equal(2, lines.Count);
        Assert.Equal(new[] { ("Bucks ", White, false, 0f), ("120", Red, true, 60f) },
            lines[0].Fragments.Select(f => (f.Text, f.Color, f.Bold, f.X)));
        Assert.Equal(("total", Red, true, 0f), lines[1].Fragments.Select(f => (f.Text, f.Color, f.Bold, f.X)).Single());
        Assert.Equal(96f, lines[0].Width);
    }
}

public sealed class WrappedTextTests
{
    private static readonly Vector4 White = Vector4.One;
    private static readonly Vector4 Red = new(1, 0, 0, 1);

    // Letters of uneven widths (a narrow i, a wide W, bold wider), so a wrong split point shows in the widths.
    private static float Measure(string s, bool bold)
    {
        var w = 0f;
        foreach (var c in s) w += (c is 'i' or 'l' or ' ' ? 4f : c is 'W' or 'M' ? 13f : 9f) * (bold ? 1.2f : 1f);
        return w;
    }

    /// <summary>
    /// Prints width, text, red channel, weight and position of each fragment. White and Red both
    /// have a red channel of 1, so colour does not show here; weight does.
    /// </summary>
    private static string Show(IEnumerable<TextLine> lines) => string.Join(" | ", lines.Select(l =>
        $"{l.Width}:" + string.Join("+", l.Fragments.Select(f => $"[{f.Text}]{f.Color.X}{(f.Bold ? "b" : "")}@{f.X}/{f.Width}"))));

    [Fact]
    public void Random_texts_wrap_exactly_as_the_first_word_wrap_did()
    {
        // Spaces, tabs, every kind of line ending, long words and runs that change style mid-word.
        const string alphabet = "aiWlM  \t\n\r\u0085\u2028\u2029\fxyz";
        // The fixed seed gives the same texts on each run, so a failing case can be repeated.
        var random = new Random(12);
        for (var n = 0; n < 3000; n++)
        {
            var runs = new TextRun[random.Next(1, 4)];
            for (var r = 0; r < runs.Length; r++)
            {
                var chars = new char[random.Next(0, 40)];
                for (var k = 0; k < chars.Length; k++) chars[k] = alphabet[random.Next(alphabet.Length)];
                runs[r] = new TextRun(new string(chars), random.Next(2) == 0 ? White : Red, random.Next(3) == 0);
            }
            // About one case in six has no limit. The others go down to 5 px, narrower than most
            // letters, where a single letter must still be placed on a line.
            var width = random.Next(6) == 0 ? 0f : random.Next(5, 160);

            Assert.Equal(Show(ReferenceWrap.Wrap(runs, width, Measure)), Show(TextLayout.Wrap(runs, width, Measure)));
        }
    }

    [Fact]
    public void Filling_again_with_a_new_string_reuses_the_storage_and_forgets_the_old_text()
    {
        var wrapped = new WrappedText();
        var measure = new Fixed();
        // At 12 characters a line this makes three lines, so the storage is already larger than
        // the second text needs.
        wrapped.Fill(new[] { new TextRun("a long first text that wraps twice", White, false) }, 120f, measure);
        // Built before the first byte count, so that the array is not charged to Fill.
        var second = new[] { new TextRun("short", White, false) };
        var before = GC.GetAllocatedBytesForCurrentThread();
        wrapped.Fill(second, 120f, measure);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(1, wrapped.LineCount);
        Assert.Equal("short", wrapped.Text(wrapped.Fragment(0)).ToString());
        Assert.Equal(0, allocated);
    }

    private sealed class Fixed : ITextMeasure
    {
        public float Measure(ReadOnlySpan<char> text, bool bold) => text.Length * 10f;
    }
}
