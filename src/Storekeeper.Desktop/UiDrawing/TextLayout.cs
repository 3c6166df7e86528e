using Storekeeper.Runtime.UI;

namespace Storekeeper.Desktop.UiDrawing;

/// <summary>Width in pixels of a stretch of text in the given weight (true = bold).</summary>
public interface ITextMeasure
{
    float Measure(ReadOnlySpan<char> text, bool bold);
}

/// <summary>
/// Greedy word wrap of styled runs into lines no wider than the box: breaks at spaces and at line breaks, splits a
/// word only when it alone is wider than the box, and drops the spaces at a wrap. Pure, with the measuring passed in.
/// </summary>
public static class TextLayout
{
    /// <summary>The wrap as a new list of lines (tests and tools; the renderer fills a <see cref="WrappedText"/> it keeps).</summary>
    /// <param name="measure">Width in pixels of a string in the given weight (true = bold).</param>
    public static List<TextLine> Wrap(IReadOnlyList<TextRun> runs, float maxWidth, Func<string, bool, float> measure)
    {
        ArgumentNullException.ThrowIfNull(measure);
        var wrapped = new WrappedText();
        wrapped.Fill(runs, maxWidth, new StringMeasure(measure));
        var lines = new List<TextLine>(wrapped.LineCount);
        for (var l = 0; l < wrapped.LineCount; l++)
        {
            var line = wrapped.Line(l);
            var fragments = new List<TextFragment>(line.Count);
            for (var i = 0; i < line.Count; i++)
            {
                var f = wrapped.Fragment(line.First + i);
                fragments.Add(new TextFragment(wrapped.Text(f).ToString(), f.Color, f.Bold, f.X, f.Width));
            }
            lines.Add(new TextLine(fragments, line.Width));
        }
        return lines;
    }

    private sealed class StringMeasure(Func<string, bool, float> measure) : ITextMeasure
    {
        public float Measure(ReadOnlySpan<char> text, bool bold) => measure(text.ToString(), bold);
    }
}

/// <summary>One laid-out piece of a line: <see cref="Length"/> characters from <see cref="Start"/> of its text's store.</summary>
public readonly record struct WrappedFragment(int Start, int Length, System.Numerics.Vector4 Color, bool Bold, float X, float Width);

/// <summary>One laid-out line: <see cref="Count"/> fragments from <see cref="First"/>, and its width.</summary>
public readonly record struct WrappedLine(int First, int Count, float Width);

/// <summary>
/// A wrapped text whose storage is kept and reused: filling it again with a new string (a typewriter, a counter)
/// lays it out without allocating once its arrays have grown to the longest text it has held.
/// </summary>
public sealed class WrappedText
{
    // The runs' text with tabs made spaces and every line ending made '\n', tokens pointing into it.
    private char[] _source = new char[64];
    private int _sourceLength;
    // The current line before its fragments of one style are merged: tokens in order.
    private Piece[] _pending = new Piece[16];
    private int _pendingCount;
    // The result: merged fragments' characters, the fragments and the lines.
    private char[] _chars = new char[64];
    private int _charCount;
    private WrappedFragment[] _fragments = new WrappedFragment[8];
    private int _fragmentCount;
    private WrappedLine[] _lines = new WrappedLine[4];
    private int _lineCount;

    private readonly record struct Piece(int Start, int Length, int Run, float X, float Width);

    public int LineCount => _lineCount;

    public WrappedLine Line(int index) => _lines[index];

    public WrappedFragment Fragment(int index) => _fragments[index];

    public ReadOnlySpan<char> Text(in WrappedFragment fragment) => _chars.AsSpan(fragment.Start, fragment.Length);

    /// <summary>The widest line's width.</summary>
    public float Width
    {
        get
        {
            var w = 0f;
            for (var i = 0; i < _lineCount; i++) w = MathF.Max(w, _lines[i].Width);
            return w;
        }
    }

    public void Fill(IReadOnlyList<TextRun> runs, float maxWidth, ITextMeasure measure)
    {
        ArgumentNullException.ThrowIfNull(runs);
        ArgumentNullException.ThrowIfNull(measure);
        var limit = maxWidth > 0 && float.IsFinite(maxWidth) ? maxWidth : float.PositiveInfinity;
        _sourceLength = _pendingCount = _charCount = _fragmentCount = _lineCount = 0;
        var x = 0f;
        var wrappedStart = false; // the current line began because the last one was full

        for (var r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            var start = _sourceLength;
            Normalise(run.Text ?? "");
            var end = _sourceLength;
            var i = start;
            while (i < end)
            {
                var c = _source[i];
                if (c == '\n') { EndLine(wrapped: false, ref x, ref wrappedStart, runs); i++; continue; }
                var tokenStart = i;
                var space = c == ' ';
                while (i < end && _source[i] != '\n' && (_source[i] == ' ') == space) i++;
                var length = i - tokenStart;
                var token = _source.AsSpan(tokenStart, length);
                if (space)
                {
                    if (_pendingCount == 0 && wrappedStart) continue;
                    Add(tokenStart, length, r, measure.Measure(token, run.Bold), ref x);
                    continue;
                }
                var w = measure.Measure(token, run.Bold);
                if (x + w > limit)
                {
                    if (PendingHasWord()) EndLine(wrapped: true, ref x, ref wrappedStart, runs);
                    else { _pendingCount = 0; x = 0f; }
                }
                if (w <= limit) { Add(tokenStart, length, r, w, ref x); continue; }

                // A word wider than the box on its own: as many letters per line as fit.
                var pieceStart = tokenStart;
                for (var k = tokenStart; k < i; k++)
                {
                    var pieceLength = k - pieceStart;
                    if (pieceLength > 0 && x + measure.Measure(_source.AsSpan(pieceStart, pieceLength + 1), run.Bold) > limit)
                    {
                        Add(pieceStart, pieceLength, r, measure.Measure(_source.AsSpan(pieceStart, pieceLength), run.Bold), ref x);
                        EndLine(wrapped: true, ref x, ref wrappedStart, runs);
                        pieceStart = k;
                    }
                }
                Add(pieceStart, i - pieceStart, r, measure.Measure(_source.AsSpan(pieceStart, i - pieceStart), run.Bold), ref x);
            }
        }
        EndLine(wrapped: false, ref x, ref wrappedStart, runs);
    }

    /// <summary>Appends the text with tabs as spaces and CR LF, CR, NEL, LS, FF and PS as '\n' (as ReplaceLineEndings does).</summary>
    private void Normalise(string text)
    {
        Grow(ref _source, _sourceLength + text.Length);
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            switch (c)
            {
                case '\t': c = ' '; break;
                case '\r':
                    if (i + 1 < text.Length && text[i + 1] == '\n') i++;
                    c = '\n';
                    break;
                case '\u0085' or '\u2028' or '\u2029' or '\f': c = '\n'; break;
            }
            _source[_sourceLength++] = c;
        }
    }

    private void Add(int start, int length, int run, float width, ref float x)
    {
        Grow(ref _pending, _pendingCount + 1);
        _pending[_pendingCount++] = new Piece(start, length, run, x, width);
        x += width;
    }

    private bool PendingHasWord()
    {
        for (var i = 0; i < _pendingCount; i++)
            if (_source[_pending[i].Start] != ' ') return true;
        return false;
    }

    /// <summary>Closes the line: trailing spaces go, and neighbouring pieces of one style become one fragment, so a line draws in as few calls as it has styles.</summary>
    private void EndLine(bool wrapped, ref float x, ref bool wrappedStart, IReadOnlyList<TextRun> runs)
    {
        while (_pendingCount > 0 && _source[_pending[_pendingCount - 1].Start] == ' ') _pendingCount--;
        var width = _pendingCount == 0 ? 0f : _pending[_pendingCount - 1].X + _pending[_pendingCount - 1].Width;
        var first = _fragmentCount;
        for (var i = 0; i < _pendingCount; i++)
        {
            var p = _pending[i];
            var run = runs[p.Run];
            Grow(ref _chars, _charCount + p.Length);
            _source.AsSpan(p.Start, p.Length).CopyTo(_chars.AsSpan(_charCount));
            if (_fragmentCount > first && _fragments[_fragmentCount - 1] is var last && last.Color == run.Color && last.Bold == run.Bold)
                _fragments[_fragmentCount - 1] = last with { Length = last.Length + p.Length, Width = p.X + p.Width - last.X };
            else
            {
                Grow(ref _fragments, _fragmentCount + 1);
                _fragments[_fragmentCount++] = new WrappedFragment(_charCount, p.Length, run.Color, run.Bold, p.X, p.Width);
            }
            _charCount += p.Length;
        }
        Grow(ref _lines, _lineCount + 1);
        _lines[_lineCount++] = new WrappedLine(first, _fragmentCount - first, width);
        _pendingCount = 0;
        x = 0f;
        wrappedStart = wrapped;
    }

    private static void Grow<T>(ref T[] array, int needed)
    {
        if (needed <= array.Length) return;
        Array.Resize(ref array, Math.Max(needed, array.Length * 2));
    }
}
