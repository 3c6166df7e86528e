using System.Numerics;
using Storekeeper.Runtime.Diagnostics;
using Storekeeper.Runtime.Input;
using Storekeeper.Runtime.Rendering;
using Storekeeper.Runtime.Objects;

namespace Storekeeper.Runtime.UI;

/// <summary>
/// The UI of one host: layout in reference units, the draw list, and pointer routing before each frame step (the
/// top-most widget that takes presses gets a press; only presses that hit none reach the world).
/// </summary>
/// <remarks>
/// The window shows the reference canvas scaled by <see cref="Scale"/> = min(W / 1280, H / 720); the canvas
/// rectangle is the whole window in reference units (W / s by H / s), so edge anchors sit on the window's edges
/// whatever its shape. Nothing is cached between calls: every rectangle is computed from the current fields.
/// </remarks>
public sealed class UiSystem
{
    private static readonly Vector2 Unscaled = Vector2.One;
    private readonly InputState _input;
    private readonly ScreenSize _screen;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _roots = new(32);
    private readonly List<UiDrawItem> _hitScratch = new();
    private readonly UiPointerRouter _pointer;

    internal UiSystem(InputState input, ScreenSize screen, ErrorPolicy errors)
    {
        _input = input;
        _screen = screen;
        _pointer = new UiPointerRouter(this, errors);
    }

    /// <summary>Window pixels per reference unit.</summary>
    public float Scale { get { Window(out var s, out _); return s; } }

    /// <summary>The whole window in reference units: (0, 0, W / s, H / s).</summary>
    public UiRect CanvasRect { get { Window(out _, out var c); return c; } }

    public UiRect ToScreen(UiRect r)
    {
        var s = Scale;
        return new UiRect(r.X * s, r.Y * s, r.Width * s, r.Height * s);
    }

    public Vector2 ToScreen(Vector2 referencePoint) => referencePoint * Scale;

    public Vector2 ToReference(Vector2 windowPoint) => windowPoint / Scale;

    /// <summary>The widget's rectangle in reference units, laid out inside its nearest ancestor widget (or the canvas).</summary>
    public UiRect GetRect(Widget widget)
    {
        Resolve(widget, out var rect, out _);
        return rect;
    }

    /// <summary>How much the transforms of the widget and its parents scale it (1, 1 normally; a popping popup tweens it).</summary>
    public Vector2 GetScale(Widget widget)
    {
        Resolve(widget, out _, out var scale);
        return scale;
    }

    /// <summary>
    /// Fills <paramref name="into"/> (cleared first) with every widget to draw, back to front: active in the
    /// hierarchy and enabled, root canvases by <see cref="Canvas.SortOrder"/> then build order, each canvas's tree
    /// depth first in child order. A disabled canvas hides its whole tree; a disabled widget only itself. Does not
    /// allocate once the list has grown to size.
    /// </summary>
    public void CollectVisible(List<UiDrawItem> into)
    {
        into.Clear();
        Window(out _, out var canvas);
        OrderRoots();
        for (var i = 0; i < _roots.Count; i++) Walk(_roots[i].Object, canvas, canvas, Unscaled, into);
        _roots.Clear();
    }

    /// <summary>The widgets <see cref="CollectVisible"/> would list, as a new list (tests and tools; renderers use the filler).</summary>
    public IReadOnlyList<Widget> VisibleWidgets
    {
        get
        {
            var items = new List<UiDrawItem>();
            CollectVisible(items);
            return items.ConvertAll(static i => i.Widget);
        }
    }

    /// <summary>The top-most widget that would take or block a press at this window point, or null when the world would get it.</summary>
    public Widget? WidgetAt(Vector2 windowPoint)
    {
        CollectVisible(_hitScratch);
        var hit = HitTest(_hitScratch, ToReference(windowPoint));
        _hitScratch.Clear();
        return hit;
    }

    internal void DispatchPointer() => _pointer.Dispatch(_input);

    internal void ResolveHover() => _pointer.ResolveHover();

    /// <summary>How many modal widgets are shown right now.</summary>
    internal int ModalCount { get; set; }

    /// <summary>A dialog or full-screen card is up: the world should leave the pointer to the UI.</summary>
    public bool ModalOpen => ModalCount > 0;

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    // ---------- layout ----------

    private void Window(out float scale, out UiRect canvas)
    {
        float w = _screen.Width, h = _screen.Height;
        if (w <= 0 || h <= 0)
        {
            // A minimised window: keep the reference layout so nothing divides by zero.
            scale = 1f;
            canvas = new UiRect(0, 0, Canvas.ReferenceWidth, Canvas.ReferenceHeight);
            return;
        }
        scale = MathF.Min(w / Canvas.ReferenceWidth, h / Canvas.ReferenceHeight);
        canvas = new UiRect(0, 0, w / scale, h / scale);
    }

    private void Resolve(Widget widget, out UiRect rect, out Vector2 scale)
    {
        Window(out _, out var canvas);
        if (widget is Canvas) { rect = canvas; scale = Unscaled; return; }
        var t = widget.Object.Transform;
        ParentFrame(t, canvas, out var parentRect, out var parentScale);
        UiLayout.Place(widget, t, parentRect, parentScale, out rect, out scale);
    }

    private static void ParentFrame(Transform t, in UiRect canvas, out UiRect rect, out Vector2 scale)
    {
        var parent = t.Parent;
        if (parent is null) { rect = canvas; scale = Unscaled; return; }
        Frame(parent.Object, canvas, out rect, out scale);
    }

    /// <summary>The rectangle an object's children lay out in: its first widget's, the canvas's, or its parent's passed through.</summary>
    private static void Frame(SceneObject o, in UiRect canvas, out UiRect rect, out Vector2 scale)
    {
        if (o.GetComponent<Canvas>() is not null) { rect = canvas; scale = Unscaled; return; }
        ParentFrame(o.Transform, canvas, out var parentRect, out var parentScale);
        UiLayout.Place(o.GetComponent<Widget>(), o.Transform, parentRect, parentScale, out rect, out scale);
    }

    // ---------- draw order ----------

    private void OrderRoots()
    {
        _roots.Clear();
        for (var i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (c.IsActiveAndEnabled && !HasCanvasAbove(c.Object)) _roots.Add(c);
        }
        // Insertion sort: a handful of canvases, and no comparer delegate to allocate.
        for (var i = 1; i < _roots.Count; i++)
        {
            var c = _roots[i];
            var j = i - 1;
            while (j >= 0 && DrawsAfter(_roots[j], c)) { _roots[j + 1] = _roots[j]; j--; }
            _roots[j + 1] = c;
        }
    }

    private static bool DrawsAfter(Canvas a, Canvas b)
        => a.SortOrder != b.SortOrder ? a.SortOrder > b.SortOrder : a.Object.Id > b.Object.Id;

    // A canvas inside another canvas's tree is drawn in place with that tree.
    private static bool HasCanvasAbove(SceneObject o)
    {
        for (var p = o.Transform.Parent; p is not null; p = p.Parent)
            if (p.Object.GetComponent<Canvas>() is not null) return true;
        return false;
    }

    private static void Walk(SceneObject o, in UiRect canvas, in UiRect parent, Vector2 parentScale, List<UiDrawItem> into)
    {
        if (!o.ActiveInHierarchy) return;
        UiRect frame;
        Vector2 frameScale;
        Widget? primary = null;
        var canvasHere = o.GetComponent<Canvas>();
        if (canvasHere is not null)
        {
            if (!canvasHere.IsActiveAndEnabled) return;
            frame = canvas;
            frameScale = Unscaled;
        }
        else
        {
            primary = o.GetComponent<Widget>();
            UiLayout.Place(primary, o.Transform, parent, parentScale, out frame, out frameScale);
        }

        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Widget w || !w.IsActiveAndEnabled) continue;
            if (w is Canvas || ReferenceEquals(w, primary)) { into.Add(new UiDrawItem(w, frame, frameScale)); continue; }
            UiLayout.Place(w, o.Transform, parent, parentScale, out var rect, out var scale);
            into.Add(new UiDrawItem(w, rect, scale));
        }

        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++) Walk(children[i].Object, canvas, frame, frameScale, into);
    }

    // ---------- hit testing ----------

    /// <summary>Takes or blocks presses. A canvas never does; put a panel in it for that.</summary>
    internal static bool TakesPointer(Widget w) => w switch
    {
        Canvas => false,
        Button b => b.Interactable || b.BlocksPointer,
        Slider s => s.Interactable || s.BlocksPointer,
        Joystick => true,
        _ => w.BlocksPointer,
    };

    /// <summary>The top-most pointer-taking widget of a draw list under a reference point.</summary>
    internal static Widget? HitTest(List<UiDrawItem> items, Vector2 referencePoint)
    {
        for (var i = items.Count - 1; i >= 0; i--)
        {
            var item = items[i];
            if (TakesPointer(item.Widget) && item.Rect.Contains(referencePoint)) return item.Widget;
        }
        return null;
    }

    /// <summary>
    /// What a press on <paramref name="hit"/> operates: the hit widget when it is a button, slider or joystick,
    /// otherwise the nearest one above it in its canvas (a press on a button's icon presses the button). Null when
    /// the press only lands on a blocking panel.
    /// </summary>
    internal static Widget? HandlerFor(Widget? hit)
    {
        if (hit is null) return null;
        if (IsHandler(hit)) return hit;
        for (var t = hit.Object.Transform; t is not null; t = t.Parent)
        {
            var components = t.Object.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is Widget w && IsHandler(w)) return w;
            if (t.Object.GetComponent<Canvas>() is not null) return null;
        }
        return null;
    }

    private static bool IsHandler(Widget w) => w is Button or Slider or Joystick && w.IsActiveAndEnabled;
}
