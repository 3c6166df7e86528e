namespace Storekeeper.Desktop.UiDrawing;

/// <summary>What the UI does this frame.</summary>
public enum UiRedraw
{
    /// <summary>Nothing changed: the kept picture is shown again.</summary>
    Cached,
    /// <summary>A few entries changed: only <see cref="UiRedrawPlanner.Dirty"/> is drawn again into the kept picture.</summary>
    Partial,
    /// <summary>The kept picture is drawn again whole (first frame, a new size, entries came or went).</summary>
    Full,
    /// <summary>Most of the UI changes frame after frame (a popup growing in): drawn straight to the window, as without a cache.</summary>
    Direct,
}

/// <summary>
/// Decides, from this frame's draw list against the last one, whether the UI's kept picture can be shown as it is,
/// must be drawn again in part or whole, or is better skipped while the UI is animating, and which pixels to show
/// it over. Knows no graphics: the renderer passes the keys and each entry's pixel bounds.
/// </summary>
public sealed class UiRedrawPlanner
{
    private UiDrawKey[] _keys = new UiDrawKey[64];
    private PixelRect[] _bounds = new PixelRect[64];
    private int _count;
    private int _width, _height;
    private bool _valid;
    private int _changedRun; // frames running that changed, before this one
    private readonly List<PixelRect> _composite = new();
    private readonly List<PixelRect> _dirty = new();
    private readonly List<PixelRect> _pieces = new();
    private readonly List<PixelRect> _next = new();

    /// <summary>Disjoint rectangles that cover everything the UI draws: the kept picture is shown over these only.</summary>
    public IReadOnlyList<PixelRect> Composite => _composite;

    /// <summary>Disjoint rectangles to clear and draw again for a <see cref="UiRedraw.Partial"/> frame.</summary>
    public IReadOnlyList<PixelRect> Dirty => _dirty;

    /// <summary>Bounds of entry <paramref name="index"/> as last planned.</summary>
    public PixelRect Bounds(int index) => _bounds[index];

    /// <summary>The kept picture is up to date for exactly these keys at this size: show it again.</summary>
    public bool Matches(ReadOnlySpan<UiDrawKey> keys, int width, int height)
    {
        if (!_valid || width != _width || height != _height || keys.Length != _count) return false;
        for (var i = 0; i < keys.Length; i++)
            if (!keys[i].Equals(_keys[i])) return false;
        return true;
    }

    /// <summary>Call when <see cref="Matches"/> said yes and the kept picture was shown.</summary>
    public void Settle() => _changedRun = 0;

    /// <summary>The kept picture is lost (its texture could not be made, the window went away): the next frame draws it whole.</summary>
    public void Invalidate() => _valid = false;

    /// <summary>Plans a frame whose keys did not match, and remembers them for the next.</summary>
    public UiRedraw Plan(ReadOnlySpan<UiDrawKey> keys, ReadOnlySpan<PixelRect> bounds, int width, int height)
    {
        if (bounds.Length != keys.Length) throw new ArgumentException("one bounds per key", nameof(bounds));
        var resized = width != _width || height != _height;
        var sameEntries = !resized && keys.Length == _count;
        var changed = !sameEntries;
        _dirty.Clear();
        for (var i = 0; sameEntries && i < keys.Length; i++)
        {
            if (keys[i].Equals(_keys[i])) continue;
            changed = true;
            if (!ReferenceEquals(keys[i].Widget, _keys[i].Widget)) { sameEntries = false; break; }
            AddMerged(_dirty, _bounds[i].Union(bounds[i]).Clip(width, height));
        }

        Remember(keys, bounds, width, height);
        var area = 0L;
        foreach (var r in _composite) area += r.Area;
        var dirtyArea = 0L;
        foreach (var r in _dirty) dirtyArea += r.Area;

        var plan = !_valid || !sameEntries ? UiRedraw.Full : UiRedraw.Partial;
        // Drawing most of the UI again into the picture and then showing it costs more than drawing it to the window:
        // when that happens three frames running, the UI is animating, so draw it straight until it settles. (Two
        // running are common without animation: a panel closes the frame after the first picture was drawn.)
        var large = plan == UiRedraw.Full || dirtyArea * 2 > area;
        if (changed && large && _changedRun >= 2) plan = UiRedraw.Direct;
        _changedRun = changed ? _changedRun + 1 : 0;
        _valid = plan != UiRedraw.Direct;
        if (plan != UiRedraw.Partial) _dirty.Clear();
        return plan;
    }

    private void Remember(ReadOnlySpan<UiDrawKey> keys, ReadOnlySpan<PixelRect> bounds, int width, int height)
    {
        if (_keys.Length < keys.Length)
        {
            _keys = new UiDrawKey[Math.Max(keys.Length, _keys.Length * 2)];
            _bounds = new PixelRect[_keys.Length];
        }
        keys.CopyTo(_keys);
        bounds.CopyTo(_bounds);
        // Entries past the new end would keep widgets alive.
        Array.Clear(_keys, keys.Length, Math.Max(0, _count - keys.Length));
        _count = keys.Length;
        (_width, _height) = (width, height);

        _composite.Clear();
        for (var i = 0; i < bounds.Length; i++) AddDisjoint(bounds[i].Clip(width, height));
    }

    /// <summary>Adds the part of <paramref name="r"/> no rectangle of the set covers yet, so no pixel is shown twice.</summary>
    private void AddDisjoint(PixelRect r)
    {
        if (r.IsEmpty) return;
        _pieces.Clear();
        _pieces.Add(r);
        for (var k = 0; k < _composite.Count && _pieces.Count > 0; k++)
        {
            var cut = _composite[k];
            _next.Clear();
            for (var p = 0; p < _pieces.Count; p++) _pieces[p].Subtract(cut, _next);
            _pieces.Clear();
            _pieces.AddRange(_next);
        }
        _composite.AddRange(_pieces);
    }

    /// <summary>Adds a rectangle to a set of disjoint ones, merging it with any it overlaps into their bounding box.</summary>
    private static void AddMerged(List<PixelRect> set, PixelRect r)
    {
        if (r.IsEmpty) return;
        for (var again = true; again;)
        {
            again = false;
            for (var k = 0; k < set.Count; k++)
            {
                if (!set[k].Intersects(r)) continue;
                r = r.Union(set[k]);
                set.RemoveAt(k);
                again = true;
                break;
            }
        }
        set.Add(r);
    }
}
