using System.Text;
using Storekeeper.Desktop.UiDrawing;
using Storekeeper.Runtime.UI;

namespace Storekeeper.Desktop.Tests.UiDrawing;

/// <summary>
/// The word wrap as it was written first, with a new string per token and per line: kept here as the reference the
/// reusable, allocation-free wrap must match letter for letter.
/// </summary>
internal static class ReferenceWrap
{
    /// <param name="measure">Width in pixels of a string in the given weight (true = bold).</param>
    public static List<TextLine> Wrap(IReadOnlyList<TextRun> runs, float maxWidth, Func<string, bool, float> measure)
    {
        ArgumentNullException.ThrowIfNull(runs);
        ArgumentNullException.ThrowIfNull(measure);
        var limit = maxWidth > 0 && float.IsFinite(maxWidth) ? maxWidth : float.PositiveInfinity;
        var lines = new List<TextLine>();
        var current = new List<TextFragment>();
        var x = 0f;
        var wrappedStart = false; // the current line began because the last one was full

        void Add(string text, in TextRun run, float width)
        {
            current.Add(new TextFragment(text, run.Color, run.Bold, x, width));
            x += width;
        }

        void EndLine(bool wrapped)
        {
            while (current.Count > 0 && IsSpace(current[^1].Text)) current.RemoveAt(current.Count - 1);
            var width = current.Count == 0 ? 0f : current[^1].X + current[^1].Width;
            lines.Add(new TextLine(Merge(current), width));
            current = new List<TextFragment>();
            x = 0f;
            wrappedStart = wrapped;
        }

        foreach (var run in runs)
        {
            foreach (var token in Tokens(run.Text ?? ""))
            {
                if (token == "\n") { EndLine(wrapped: false); continue; }
                if (IsSpace(token))
                {
                    if (current.Count == 0 && wrappedStart) continue;
                    Add(token, run, measure(token, run.Bold));
                    continue;
                }
                var w = measure(token, run.Bold);
                if (x + w > limit)
                {
                    if (current.Exists(f => !IsSpace(f.Text))) EndLine(wrapped: true);
                    else { current.Clear(); x = 0f; }
                }
                if (w <= limit) { Add(token, run, w); continue; }

                // A word wider than the box on its own: as many letters per line as fit.
                var piece = new StringBuilder();
                foreach (var ch in token)
                {
                    if (piece.Length > 0 && x + measure(piece.ToString() + ch, run.Bold) > limit)
                    {
                        var done = piece.ToString();
                        Add(done, run, measure(done, run.Bold));
                        EndLine(wrapped: true);
                        piece.Clear();
                    }
                    piece.Append(ch);
                }
                var rest = piece.ToString();
                Add(rest, run, measure(rest, run.Bold));
            }
        }
        EndLine(wrapped: false);
        return lines;
    }

    private static bool IsSpace(string s) => s.Length > 0 && s[0] == ' ';

    /// <summary>Words, runs of spaces and line breaks, in order (tabs count as spaces).</summary>
    private static IEnumerable<string> Tokens(string text)
    {
        var sb = new StringBuilder();
        var inSpace = false;
        foreach (var raw in text.ReplaceLineEndings("\n"))
        {
            var ch = raw == '\t' ? ' ' : raw;
            if (ch == '\n')
            {
                if (sb.Length > 0) { yield return sb.ToString(); sb.Clear(); }
                yield return "\n";
                continue;
            }
            var space = ch == ' ';
            if (sb.Length > 0 && space != inSpace) { yield return sb.ToString(); sb.Clear(); }
            inSpace = space;
            sb.Append(ch);
        }
        if (sb.Length > 0) yield return sb.ToString();
    }

    /// <summary>Neighbouring fragments of one style become one, so a line draws in as few calls as it has styles.</summary>
    private static List<TextFragment> Merge(List<TextFragment> line)
    {
        var merged = new List<TextFragment>(line.Count);
        foreach (var f in line)
        {
            if (merged.Count > 0 && merged[^1].Color == f.Color && merged[^1].Bold == f.Bold)
            {
                var last = merged[^1];
                merged[^1] = last with { Text = last.Text + f.Text, Width = f.X + f.Width - last.X };
            }
            else merged.Add(f);
        }
        return merged;
    }
}
