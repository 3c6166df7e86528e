/*
 * Checks the parsing of text with colour and bold tags into styled runs, the stripping of those
 * tags, and the label that shows the result. Parsed runs are turned into short strings by Describe
 * and Hex, so a whole result can be compared in one assertion. A test with many random strings
 * then checks rules that hold for any input, and the last test checks that labels read every frame
 * allocate almost nothing once their text is steady.
 */
using System.Numerics;
using System.Text;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.UI;

namespace Storekeeper.Runtime.Tests.UI;

public class RichTextTests
{
    /// <summary>Runs written as [text]RRGGBBAA, with a trailing b when bold; white outside tags.</summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("plain", "[plain]FFFFFFFF")]
    [InlineData("a<color=#FF0000>red</color>b", "[a]FFFFFFFF [red]FF0000FF [b]FFFFFFFF")]
    [InlineData("<color=#00ff0080>x</color>", "[x]00FF0080")]
    [InlineData("<color=red>x</color>", "[x]FF0000FF")]
    [InlineData("<COLOR=Yellow>x</Color>", "[x]FFFF00FF")]
    [InlineData("<color=\"#0000FF\">x</color>", "[x]0000FFFF")]
    [InlineData("<b>bold</b> thin", "[bold]FFFFFFFFb [ thin]FFFFFFFF")]
    [InlineData("<color=red>a<color=blue>b</color>c</color>d", "[a]FF0000FF [b]0000FFFF [c]FF0000FF [d]FFFFFFFF")]
    [InlineData("<color=red><b>x</b>y</color>", "[x]FF0000FFb [y]FF0000FF")]
    [InlineData("<b>a<b>b</b>c</b>d", "[abc]FFFFFFFFb [d]FFFFFFFF")]
    [InlineData("<color=red>never closed", "[never closed]FF0000FF")]
    [InlineData("a<b></b>b<color=red></color>c", "[abc]FFFFFFFF")]
    [InlineData("$<color=#2ECC40>12.50</color>", "[$]FFFFFFFF [12.50]2ECC40FF")]
    // Kept as written:
    [InlineData("<i>x</i>", "[<i>x</i>]FFFFFFFF")]
    [InlineData("<color=#GG0000>x</color>", "[<color=#GG0000>x</color>]FFFFFFFF")]
    [InlineData("<color=#FFF>x", "[<color=#FFF>x]FFFFFFFF")]
    [InlineData("<color=>x", "[<color=>x]FFFFFFFF")]
    [InlineData("<color=chartreuse>x", "[<color=chartreuse>x]FFFFFFFF")]
    [InlineData("<color>x", "[<color>x]FFFFFFFF")]
    [InlineData("</b>stray</color>", "[</b>stray</color>]FFFFFFFF")]
    [InlineData("unclosed <b", "[unclosed <b]FFFFFFFF")]
    [InlineData("a < b <b>c</b>", "[a < b ]FFFFFFFF [c]FFFFFFFFb")]
    [InlineData("5 <> 6 >", "[5 <> 6 >]FFFFFFFF")]
    [InlineData("<<b>x</b>", "[<]FFFFFFFF [x]FFFFFFFFb")]
    public void Parses_colour_and_bold_runs_and_keeps_anything_else_as_written(string text, string expected)
    {
        // Closing a tag brings back the style around it: in the nested red and blue row, c is red
        // again and d is white. Neighbouring runs of equal style are merged, so "a<b></b>b"
        // followed by an empty colour tag and c comes out as one run, abc.
        Assert.Equal(expected, Describe(RichText.Parse(text)));
    }

    [Theory]
    [InlineData(null, "")]
    [InlineData("<color=red>$<b>5</b></color> <i>", "$5 <i>")]
    [InlineData("no tags at all", "no tags at all")]
    public void Strip_leaves_what_a_reader_sees(string? text, string expected)
    {
        // Strip must drop just the tags that Parse understands, so an unknown one such as <i>
        // stays in the text. Null gives an empty string here and an empty list of runs from Parse.
        Assert.Equal(expected, RichText.Strip(text));
        Assert.Empty(RichText.Parse(null));
    }

    [Fact]
    public void A_rich_label_uses_its_own_colour_and_weight_outside_tags_and_follows_its_text()
    {
        using var host = TestHost.With(_ => { });
        var label = host.Make("price").AddComponent<RichLabel>();
        label.Color = new Vector4(0, 0, 0, 1);
        label.Text = "a<color=red>b</color>";
        Assert.Equal("[a]000000FF [b]FF0000FF", Describe(label.Runs));

        // Only the weight changes, not the text, so the label must also rebuild its runs when a
        // style property is set. Red text inside the tag turns bold too.
        label.Bold = true;
        Assert.Equal("[a]000000FFb [b]FF0000FFb", Describe(label.Runs));

        // The invariant culture keeps the decimal point, whatever the machine's settings are.
        label.Text = "$" + 3.5.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal("[$3.50]000000FFb", Describe(label.Runs));
        Assert.Equal("$3.50", label.PlainText);

        // Read every frame by the price tags: the same text gives the same string back, a new one is stripped anew.
        Assert.Same(label.PlainText, label.PlainText);
        label.Text = "<b>$4.00</b>";
        Assert.Equal("$4.00", label.PlainText);
        label.Text = null!;
        Assert.Equal("", label.PlainText);
    }

    [Fact]
    public void Never_throws_and_loses_no_character_outside_well_formed_tags()
    {
        // Mixes loose fragments with whole tags, so the random texts hold well-formed, broken and
        // nested tags side by side.
        string[] pieces = ["<", ">", "/", "color", "=", "#", "FF00AA", "b", "red", "x", " ", "\"", "</color>", "<b>", "</b>", "<color=red>"];
        // The fixed seed repeats the same texts on each run, so a failure can be reproduced.
        var random = new Random(1234);
        for (var n = 0; n < 3000; n++)
        {
            var sb = new StringBuilder();
            // The upper bound is exclusive, giving 0 to 11 pieces; zero covers the empty text.
            var count = random.Next(0, 12);
            for (var i = 0; i < count; i++) sb.Append(pieces[random.Next(pieces.Length)]);
            var text = sb.ToString();

            var runs = RichText.Parse(text);
            var plain = RichText.Strip(text);

            Assert.All(runs, r => Assert.NotEqual("", r.Text));
            // Parse and Strip must agree on how much text is left once the tags are gone.
            Assert.Equal(plain.Length, runs.Sum(r => r.Text.Length));
            Assert.True(plain.Length <= text.Length);
            if (!text.Contains('<')) Assert.Equal(text, plain);
            for (var i = 1; i < runs.Count; i++)
                Assert.False(runs[i].Color == runs[i - 1].Color && runs[i].Bold == runs[i - 1].Bold, $"unmerged runs in {text}");
        }
    }

    /// <summary>
    /// Runs are separated by a space; the brackets make leading and trailing spaces in a run
    /// visible.
    /// </summary>
    private static string Describe(IReadOnlyList<TextRun> runs)
        => string.Join(" ", runs.Select(r => $"[{r.Text}]{Hex(r.Color)}{(r.Bold ? "b" : "")}"));

    private static string Hex(Vector4 c)
    {
        // Rounds before the cast, which would otherwise cut a value such as 127.9999 down to 127
        // and print 7F instead of 80.
        static int B(float v) => (int)MathF.Round(v * 255f);
        return $"{B(c.X):X2}{B(c.Y):X2}{B(c.Z):X2}{B(c.W):X2}";
    }

    /// <summary>
    /// Stands for a price tag that copies its label's text in each update; Label must be set before
    /// the first update runs.
    /// </summary>
    private sealed class TagReader : Component
    {
        public RichLabel Label = null!;
        public string Shown = "";
        protected internal override void OnUpdate() => Shown = Label.PlainText;
    }

    // Shelf price tags copy their label's text every frame; in a steady store that must cost nothing.
    [Fact]
    public void Price_tags_reading_unchanged_labels_every_frame_allocate_nothing()
    {
        var readers = new List<TagReader>();
        using var host = TestHost.With(h =>
        {
            var canvas = h.Make("Canvas").AddComponent<Canvas>();
            for (var i = 0; i < 40; i++)
            {
                var label = h.Make($"tag{i}", canvas.Transform).AddComponent<RichLabel>();
                label.Text = $"<b>${i}.50</b> <color=#33CC55>each</color>";
                var reader = h.Make($"reader{i}").AddComponent<TagReader>();
                reader.Label = label;
                readers.Add(reader);
            }
        });
        // Lets the readers run first, so that one-time work such as the first stripping of each
        // label is done before measuring starts.
        host.Advance(0.5f);
        Assert.Equal("$7.50 each", readers[7].Shown);

        // The counter covers only this thread, so tests running in parallel on others do not
        // disturb it. The limit of 1024 bytes is for the whole two seconds and all 40 labels
        // together.
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Advance(2f);
        // Generous: a single re-strip of every label would be several kilobytes a frame.
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1024);
    }
}
