namespace Storekeeper.Desktop.UiDrawing;

/// <summary>What the UI does this frame.</summary>
public enum UiRedraw
{
    /// <summary>Nothing changed: the kept picture is shown again.</summary>
    Cached,
    /// <summary>
    /// Entries are changing (a text typing out, a hovered button): the kept picture is shown except over
    /// <see cref="UiRedrawPlanner.Dirty"/>, where the entries are drawn straight to the window.
    /// </summary>
    Overlay,
    /// <summary>The UI settled after a change: only <see cref="UiRedrawPlanner.Dirty"/> is drawn again into the kept picture.</summary>
    Partial,
    /// <summary>The UI settled after entries came or went or the window changed size: the kept picture is drawn again whole.</summary>
    Full,
    /// <summary>Most of the UI is changing (a popup growing in, the first frame, a resize): drawn straight to the window, as without a picture.</summary>
    Direct,
}

/// <summary>
/// Decides, from this frame's draw list against the kept picture and the last frame, whether the picture can be
/// shown as it is, shown with the changed parts drawn straight over it while the UI is still changing, brought up to
/// date once the UI has settled for a frame, or skipped while most of the UI changes; and which pixels to show it
/// over. Knows no graphics: the renderer passes the keys and each entry's pixel bounds.
/// </summary>
public sealed class UiRedrawPlanner
{
    // The last frame's entries, and the entries the kept picture holds.
    private UiDrawKey[] _last = new UiDrawKey[64];
    private int _lastCount, _lastWidth, _lastHeight;
    private bool _hasLast, _lastIsPicture;
    private UiDrawKey[] _picture = new UiDrawKey[64];
    private PixelRect[] _pictureBounds = new PixelRect[64];
    private int _pictureCount, _pictureWidth, _pictureHeight;
    private bool _pictureValid;
    // This frame's bounds, as planned.
    private PixelRect[] _bounds = new PixelRect[64];

    // Room from the start for a busy screen's rectangles, so the first overlay or partial frame does not grow them.
    private const int RectRoom = 256;
    private readonly List<PixelRect> _composite = new(RectRoom);
    private readonly List<PixelRect> _dirty = new(RectRoom);
    private readonly List<PixelRect> _pieces = new(RectRoom);
    private readonly List<PixelRect> _next = new(RectRoom);

    /// <summary>Disjoint rectangles to show the kept picture over: everything the UI draws, less <see cref="Dirty"/> in an overlay frame.</summary>
    public IReadOnlyList<PixelRect> Composite => _composite;

    /// <summary>Disjoint rectangles to draw again: into the picture (<see cref="UiRedraw.Partial"/>) or straight (<see cref="UiRedraw.Overlay"/>).</summary>
    public IReadOnlyList<PixelRect> Dirty => _dirty;

    /// <summary>Bounds of entry <paramref name="index"/> as last planned.</summary>
    public PixelRect Bounds(int index) => _bounds[index];

    /// <summary>The kept picture holds exactly these keys at this size: show it again.</summary>
    public bool Matches(ReadOnlySpan<UiDrawKey> keys, int width, int height)
        => _pictureValid && width == _pictureWidth && height == _pictureHeight && Same(keys, _picture, _pictureCount);

    /// <summary>Call when <see cref="Matches"/> said yes and the kept picture was shown.</summary>
    public void Settle()
    {
        _hasLast = true;
        _lastIsPicture = true;
        (_lastWidth, _lastHeight) = (_pictureWidth, _pictureHeight);
        if (_compositeIsPicture) return;
        // Back to what the picture holds after frames that were not (a hover on and off).
        _pictureBounds.AsSpan(0, _pictureCount).CopyTo(Grow(ref _bounds, _pictureCount));
        RebuildComposite(_pictureBounds.AsSpan(0, _pictureCount), _pictureWidth, _pictureHeight);
        _compositeIsPicture = true;
    }

    private bool _compositeIsPicture;

    /// <summary>The kept picture is lost (its texture could not be made or read): it is drawn whole once the UI settles.</summary>
    public void Invalidate() => _pictureValid = false;

    /// <summary>Plans a frame whose keys do not match the picture, and remembers them.</summary>
    public UiRedraw Plan(ReadOnlySpan<UiDrawKey> keys, ReadOnlySpan<PixelRect> bounds, int width, int height)
    {
        if (bounds.Length != keys.Length) throw new ArgumentException("one bounds per key", nameof(bounds));
        var settled = _hasLast && width == _lastWidth && height == _lastHeight
                      && (_lastIsPicture ? Same(keys, _picture, _pictureCount) : Same(keys, _last, _lastCount));
        keys.CopyTo(Grow(ref _last, keys.Length));
        Array.Clear(_last, keys.Length, Math.Max(0, _lastCount - keys.Length)); // let go of widgets that went
        (_lastCount, _lastWidth, _lastHeight, _hasLast, _lastIsPicture) = (keys.Length, width, height, true, false);
        bounds.CopyTo(Grow(ref _bounds, bounds.Length));

        // What differs from the picture, entry by entry: where it was and where it is now.
        var whole = !_pictureValid || width != _pictureWidth || height != _pictureHeight || keys.Length != _pictureCount;
        _dirty.Clear();
        for (var i = 0; !whole && i < keys.Length; i++)
        {
            if (keys[i].Equals(_picture[i])) continue;
            if (!ReferenceEquals(keys[i].Widget, _picture[i].Widget)) whole = true;
            else AddMerged(_dirty, _pictureBounds[i].Union(bounds[i]).Clip(width, height));
        }
        RebuildComposite(bounds, width, height);
        _compositeIsPicture = false;

        if (settled)
        {
            // Unchanged since the last frame: bring the picture up to date, once.
            keys.CopyTo(Grow(ref _picture, keys.Length));
            Array.Clear(_picture, keys.Length, Math.Max(0, _pictureCount - keys.Length));
            bounds.CopyTo(Grow(ref _pictureBounds, bounds.Length));
            (_pictureCount, _pictureWidth, _pictureHeight, _pictureValid, _lastIsPicture) = (keys.Length, width, height, true, true);
            _compositeIsPicture = true;
            if (whole) _dirty.Clear();
            return whole ? UiRedraw.Full : UiRedraw.Partial;
        }

        // Still changing: draw the changed parts straight over the picture, or all of it when that is most of it.
        var area = 0L;
        foreach (var r in _composite) area += r.Area;
        var dirtyArea = 0L;
        foreach (var r in _dirty) dirtyArea += r.Area;
        if (whole || dirtyArea * 2 > area)
        {
            _dirty.Clear();
            return UiRedraw.Direct;
        }
        CutHoles();
        return UiRedraw.Overlay;
    }

    private static bool Same(ReadOnlySpan<UiDrawKey> keys, UiDrawKey[] kept, int count)
    {
        if (keys.Length != count) return false;
        for (var i = 0; i < keys.Length; i++)
            if (!keys[i].Equals(kept[i])) return false;
        return true;
    }

    private static T[] Grow<T>(ref T[] array, int needed)
    {
        if (array.Length < needed) Array.Resize(ref array, Math.Max(needed, array.Length * 2));
        return array;
    }

    private void RebuildComposite(ReadOnlySpan<PixelRect> bounds, int width, int height)
    {
        _composite.Clear();
        for (var i = 0; i < bounds.Length; i++) AddDisjoint(bounds[i].Clip(width, height));
    }

    /// <summary>Adds the part of <paramref name="r"/> no rectangle of the set covers yet, so no pixel is shown twice.</summary>
    private void AddDisjoint(PixelRect r)
    {
        if (r.IsEmpty) return;
        _pieces.Clear();
        _pieces.Add(r);
        for (var k = 0; k < _composite.Count && _pieces.Count > 0; k++) CutPieces(_composite[k]);
        _composite.AddRange(_pieces);
    }

    /// <summary>Takes the dirty rectangles out of the composite: the picture is stale there.</summary>
    private void CutHoles()
    {
        var count = _composite.Count;
        for (var k = 0; k < count; k++)
        {
            _pieces.Clear();
            _pieces.Add(_composite[k]);
            for (var d = 0; d < _dirty.Count && _pieces.Count > 0; d++) CutPieces(_dirty[d]);
            _composite.AddRange(_pieces);
        }
        _composite.RemoveRange(0, count);
    }

    private void CutPieces(in PixelRect cut)
    {
        _next.Clear();
        for (var p = 0; p < _pieces.Count; p++) _pieces[p].Subtract(cut, _next);
        _pieces.Clear();
        _pieces.AddRange(_next);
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
