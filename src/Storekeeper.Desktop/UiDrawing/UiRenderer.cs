using System.Numerics;
using System.Text;
using Raylib_cs;
using Storekeeper.Desktop.Rendering;
using Storekeeper.Runtime.Hosting;
using Storekeeper.Runtime.UI;
using Image = Storekeeper.Runtime.UI.Image;

namespace Storekeeper.Desktop.UiDrawing;

/// <summary>
/// Draws the UI tree over the 3D view in window pixels: the UI system's draw list, back to front, each widget in
/// its rectangle scaled from the reference canvas.
/// </summary>
/// <remarks>
/// Choices the widgets leave open: text is centred vertically in its rectangle; an image with a pattern shows the
/// pattern tinted by its colour, one with an icon shows the icon in its colour (no backdrop); a radial fill is a
/// pie clockwise from twelve o'clock; a vertical fill grows from the bottom.
/// <para>
/// The UI is kept as a picture between frames (<see cref="KeepPicture"/>): each frame's draw list is compared with
/// what the picture holds (<see cref="UiDrawKey"/>), and while nothing changed the picture is shown again with one
/// draw, texel for pixel, only where widgets put pixels down. What changes is drawn straight over it until the UI
/// holds still for a frame, then drawn into it (<see cref="UiRedrawPlanner"/> decides). The picture holds
/// premultiplied colour, so it blends over the view as drawing each widget there does, within two levels of 255.
/// </para>
/// </remarks>
public sealed class UiRenderer : IDisposable
{
    private const int CornerSegments = 8;
    private const float LineHeight = 1.18f;
    // Labels not drawn for this many frames lose their kept layout.
    private const int LayoutKeepFrames = 600;

    // GL blend factors: the kept picture holds premultiplied colour, so showing it over the view blends as drawing
    // each widget there would have.
    private const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    private static readonly Vector4 PressedTint = new(0.85f, 0.85f, 0.85f, 1f);

    private readonly FontSet _fonts;
    private readonly PatternTextures _patterns;
    private readonly List<UiDrawItem> _items = new();
    private UiDrawKey[] _keys = new UiDrawKey[64];
    private PixelRect[] _bounds = new PixelRect[64];
    private Rectangle[] _rects = new Rectangle[64];
    private readonly UiRedrawPlanner _planner = new();
    private readonly Dictionary<Label, LabelText> _layouts = new(64, ReferenceEqualityComparer.Instance);
    private readonly TextRun[] _plainRun = new TextRun[1];
    private readonly FontMeasure _measure;
    private byte[] _utf8 = new byte[256];
    private readonly HashSet<string> _unknownIcons = new(StringComparer.Ordinal);
    private readonly Runtime.Diagnostics.DebugLog _log;
    // The picture is drawn into _target and shown from _shown, a plain copy: a texture that was drawn into makes
    // the software rasteriser finish the whole view before any draw that reads it (measured: ~0.8 ms a frame with
    // two raster threads), a plain one is read with the view.
    private RenderTexture2D _target;
    private Texture2D _shown;
    private bool _hasTarget;
    // Rows of a changed rectangle gathered for upload; native and window-sized, so no frame allocates for it.
    private unsafe byte* _rows;
    private int _frame;

    public UiRenderer(FontSet fonts, PatternTextures patterns, Runtime.Diagnostics.DebugLog log)
    {
        _fonts = fonts;
        _patterns = patterns;
        _log = log;
        _measure = new FontMeasure(fonts);
        // The first clipped draw is made in the first frame that changes only part of the UI, long after start,
        // and its first call allocates: made once now (nothing is drawn yet, and it ends with no clip), not then.
        Raylib.BeginScissorMode(0, 0, 1, 1);
        Raylib.EndScissorMode();
    }

    public int LastWidgetCount { get; private set; }

    /// <summary>How the last frame's UI was drawn (kept picture shown, partly or wholly redrawn, or straight).</summary>
    public UiRedraw LastRedraw { get; private set; }

    /// <summary>Window pixels the kept picture was shown over in the last frame (0 when drawn straight).</summary>
    public long LastShownPixels { get; private set; }

    /// <summary>
    /// Keep the UI's picture between frames and show it again while nothing in it changes. Off with MSAA: the kept
    /// picture has no samples to smooth the panels' edges with.
    /// </summary>
    public bool KeepPicture { get; set; } = !Raylib.IsWindowState(ConfigFlags.Msaa4xHint);

    public void Draw(GameHost host)
    {
        var ui = host.Ui;
        ui.CollectVisible(_items);
        var scale = ui.Scale;
        var count = _items.Count;
        LastWidgetCount = count;
        _frame++;
        if (_keys.Length < count)
        {
            var size = Math.Max(count, _keys.Length * 2);
            _keys = new UiDrawKey[size];
            _bounds = new PixelRect[size];
            _rects = new Rectangle[size];
        }
        for (var i = 0; i < count; i++)
        {
            var item = _items[i];
            var r = ui.ToScreen(item.Rect);
            _rects[i] = new Rectangle(r.X, r.Y, r.Width, r.Height);
            var tint = item.Widget is Button b ? ButtonTint(b) : Vector4.One;
            _keys[i] = UiDrawKey.Of(item.Widget, new Vector4(r.X, r.Y, r.Width, r.Height), ItemScale(item, scale), scale * item.Scale.Y, tint);
        }
        if (_frame % LayoutKeepFrames == 0) ForgetUnusedLayouts();

        int width = host.ScreenWidth, height = host.ScreenHeight;
        var keys = _keys.AsSpan(0, count);
        if (!KeepPicture || width <= 0 || height <= 0)
        {
            // The kept picture is left as it is: the planner's keys still say what it holds.
            DrawItems(scale, null);
            LastRedraw = UiRedraw.Direct;
            LastShownPixels = 0;
            return;
        }
        if (_planner.Matches(keys, width, height))
        {
            _planner.Settle();
            Show();
            LastRedraw = UiRedraw.Cached;
            return;
        }
        for (var i = 0; i < count; i++) _bounds[i] = BoundsOf(_items[i].Widget, _rects[i], ItemScale(_items[i], scale), scale * _items[i].Scale.Y);
        var plan = _planner.Plan(keys, _bounds.AsSpan(0, count), width, height);
        if (plan != UiRedraw.Direct)
        {
            if (!EnsureTarget(width, height, out var made))
            {
                _planner.Invalidate();
                plan = UiRedraw.Direct;
            }
            else if (made)
            {
                // A new texture holds whatever its memory held: draw it whole, or straight until it can be.
                if (plan == UiRedraw.Overlay) _planner.Invalidate();
                plan = plan == UiRedraw.Overlay ? UiRedraw.Direct : UiRedraw.Full;
            }
        }
        LastRedraw = plan;
        switch (plan)
        {
            case UiRedraw.Direct:
                DrawItems(scale, null);
                LastShownPixels = 0;
                return;
            case UiRedraw.Overlay:
                Show();
                DrawDirtyStraight(scale);
                return;
        }
        Redraw(plan, scale);
        if (!CopyToShown(plan))
        {
            KeepPicture = false;
            _planner.Invalidate();
            _log.Warning("The UI's picture could not be read back: the UI is drawn straight to the window.");
            LastRedraw = UiRedraw.Direct;
            LastShownPixels = 0;
            DrawItems(scale, null);
            return;
        }
        Show();
    }

    /// <summary>The changing parts, drawn over the view as without a picture, each clipped to its rectangle.</summary>
    private void DrawDirtyStraight(float scale)
    {
        var dirty = _planner.Dirty;
        for (var d = 0; d < dirty.Count; d++)
        {
            var r = dirty[d];
            Raylib.BeginScissorMode(r.X, r.Y, r.Width, r.Height);
            DrawItems(scale, r);
            Raylib.EndScissorMode();
        }
    }

    private static float ItemScale(in UiDrawItem item, float scale) => scale * MathF.Min(item.Scale.X, item.Scale.Y);

    private void DrawItems(float scale, PixelRect? only)
    {
        for (var i = 0; i < _items.Count; i++)
        {
            if (only is { } clip && !_planner.Bounds(i).Intersects(clip)) continue;
            var item = _items[i];
            var rect = _rects[i];
            var s = ItemScale(item, scale);
            switch (item.Widget)
            {
                case Canvas: break;
                case Slider slider: DrawSlider(slider, rect, s); break;
                case Joystick stick: DrawJoystick(stick, rect); break;
                case Button button: DrawPanel(button, rect, s, ButtonTint(button)); break;
                case FillImage fill: DrawFill(fill, rect); break;
                case Image image: DrawImage(image, rect, s); break;
                case Panel panel: DrawPanel(panel, rect, s, Vector4.One); break;
                case Label label: DrawLabel(label, rect, scale * item.Scale.Y); break;
            }
        }
    }

    // ---------- the kept picture ----------

    /// <summary>A picture of the window's size; false when none can be made. <paramref name="made"/>: it is new.</summary>
    private bool EnsureTarget(int width, int height, out bool made)
    {
        made = false;
        if (_hasTarget && _target.Texture.Width == width && _target.Texture.Height == height) return true;
        UnloadTarget();
        _target = Raylib.LoadRenderTexture(width, height);
        var blank = Raylib.GenImageColor(width, height, Color.Blank);
        _shown = Raylib.LoadTextureFromImage(blank);
        Raylib.UnloadImage(blank);
        _hasTarget = Raylib.IsRenderTextureValid(_target) && Raylib.IsTextureValid(_shown);
        unsafe { _rows = (byte*)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)width * (nuint)height * 4); }
        if (!_hasTarget)
        {
            // Asked again every frame this would cost every frame: draw straight from now on.
            KeepPicture = false;
            _log.Warning($"No {width}x{height} texture for the UI's picture: the UI is drawn straight to the window.");
            return false;
        }
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Point);
        Raylib.SetTextureFilter(_shown, TextureFilter.Point);
        made = true;
        return true;
    }

    private void Redraw(UiRedraw plan, float scale)
    {
        Raylib.BeginTextureMode(_target);
        // Colour blends as on the window; alpha adds up coverage (1 - (1 - a1)(1 - a2)...), so the texel is the
        // premultiplied colour and coverage of everything drawn there.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        if (plan == UiRedraw.Full)
        {
            Raylib.ClearBackground(Color.Blank);
            DrawItems(scale, null);
        }
        else
        {
            var dirty = _planner.Dirty;
            for (var d = 0; d < dirty.Count; d++)
            {
                var r = dirty[d];
                Raylib.BeginScissorMode(r.X, r.Y, r.Width, r.Height);
                Raylib.ClearBackground(Color.Blank);
                DrawItems(scale, r);
                Raylib.EndScissorMode();
            }
        }
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }

    /// <summary>Copies what was drawn again into the shown texture (bottom row first in both, as GL keeps them).</summary>
    private unsafe bool CopyToShown(UiRedraw plan)
    {
        int width = _target.Texture.Width, height = _target.Texture.Height;
        var pixels = (byte*)Rlgl.ReadTexturePixels(_target.Texture.Id, width, height, PixelFormat.UncompressedR8G8B8A8);
        if (pixels == null) return false;
        try
        {
            if (plan == UiRedraw.Full)
            {
                Rlgl.UpdateTexture(_shown.Id, 0, 0, width, height, PixelFormat.UncompressedR8G8B8A8, pixels);
                return true;
            }
            var dirty = _planner.Dirty;
            for (var d = 0; d < dirty.Count; d++)
            {
                var r = dirty[d];
                var rowBytes = r.Width * 4;
                var bottom = height - r.Bottom;
                for (var y = 0; y < r.Height; y++)
                    Buffer.MemoryCopy(pixels + ((long)(bottom + y) * width + r.X) * 4, _rows + (long)y * rowBytes, rowBytes, rowBytes);
                Rlgl.UpdateTexture(_shown.Id, r.X, bottom, r.Width, r.Height, PixelFormat.UncompressedR8G8B8A8, _rows);
            }
            return true;
        }
        finally
        {
            Raylib.MemFree(pixels);
        }
    }

    private unsafe void UnloadTarget()
    {
        System.Runtime.InteropServices.NativeMemory.Free(_rows);
        _rows = null;
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        if (_shown.Id != 0) Raylib.UnloadTexture(_shown);
        _target = default;
        _shown = default;
        _hasTarget = false;
    }

    /// <summary>The kept picture over the view, texel for pixel, only where the UI draws.</summary>
    private void Show()
    {
        var composite = _planner.Composite;
        LastShownPixels = 0;
        for (var i = 0; i < composite.Count; i++) LastShownPixels += composite[i].Area;
        if (composite.Count == 0) return;
        var texture = _shown;
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        for (var i = 0; i < composite.Count; i++)
        {
            var r = composite[i];
            // A render texture is stored bottom row first: take the rows from the bottom and flip them.
            var source = new Rectangle(r.X, texture.Height - r.Y - r.Height, r.Width, -r.Height);
            Raylib.DrawTexturePro(texture, source, new Rectangle(r.X, r.Y, r.Width, r.Height), Vector2.Zero, 0f, Color.White);
        }
        Raylib.EndBlendMode();
    }

    /// <summary>The pixels an entry can touch, a little generously: it is only ever shown or redrawn inside them.</summary>
    private PixelRect BoundsOf(Widget widget, Rectangle rect, float s, float textScale)
    {
        const float Margin = 2f;
        float l = rect.X, t = rect.Y, r = rect.X + rect.Width, b = rect.Y + rect.Height;
        switch (widget)
        {
            case Canvas: return default;
            case Slider slider:
            {
                var radius = MathF.Max(4f, rect.Height * 0.5f);
                var cy = rect.Y + rect.Height / 2;
                return PixelRect.Around(l, MathF.Min(t, cy - radius), r, MathF.Max(b, cy + radius), radius + Margin);
            }
            case Label label:
                return LabelBounds(label, rect, textScale);
            case Joystick:
                return PixelRect.Around(l, t, r, b, Margin);
            case FillImage fill:
                return fill.FillAmount > 0f && Shows(fill.Color) ? PixelRect.Around(l, t, r, b, Margin) : default;
            case Panel panel when !PanelShows(panel):
                // A see-through panel (a layout box, a press blocker) draws nothing: no need to show the picture there.
                return default;
            case Panel panel:
                // Outlines are drawn outside the rectangle; icons' round line ends may reach a little past their square.
                var pad = MathF.Max(0f, panel.BorderWidth * s) + Margin;
                if (panel is Image { Icon.Length: > 0 }) pad += 0.1f * MathF.Min(rect.Width, rect.Height);
                return PixelRect.Around(l, t, r, b, pad);
            default:
                return PixelRect.Around(l, t, r, b, Margin);
        }
    }

    private static bool Shows(Vector4 color) => ColorConvert.Byte(color.W) > 0;

    /// <summary>Whether a panel, button or image (as <see cref="DrawPanel"/> and <see cref="DrawImage"/> draw them) puts any pixel down.</summary>
    private static bool PanelShows(Panel p)
    {
        var alpha = p is Button b ? ButtonTint(b).W : 1f;
        var border = p.BorderWidth > 0 && p.BorderColor.W > 0 && Shows(p.BorderColor * alpha);
        return border || Shows(p.Color * alpha);
    }

    private static Vector4 ButtonTint(Button b)
    {
        if (!b.Interactable) return b.DisabledTint;
        if (b.IsPressed) return PressedTint;
        return b.IsHovered ? b.HoverTint : Vector4.One;
    }

    private static void DrawPanel(Panel p, Rectangle rect, float scale, Vector4 tint)
    {
        var color = p.Color * tint;
        RoundedRect(rect, p.CornerRadius * scale, ColorConvert.From(color));
        if (p.BorderWidth > 0 && p.BorderColor.W > 0)
        {
            var border = p.BorderColor;
            border.W *= tint.W;
            RoundedOutline(rect, p.CornerRadius * scale, p.BorderWidth * scale, ColorConvert.From(border));
        }
    }

    private void DrawImage(Image image, Rectangle rect, float scale)
    {
        var color = ColorConvert.From(image.Color);
        if (image.Pattern is { } pattern)
        {
            var tex = _patterns.Get(pattern);
            var source = new Rectangle(0, 0, tex.Width * pattern.Tiling.X, tex.Height * pattern.Tiling.Y);
            Raylib.DrawTexturePro(tex, source, rect, Vector2.Zero, 0f, color);
        }
        else if (!string.IsNullOrEmpty(image.Icon))
        {
            if (!IconPainter.Draw(image.Icon, rect, color) && _unknownIcons.Add(image.Icon))
                _log.Warning($"Unknown icon \"{image.Icon}\" on {image.Object.Name}.");
        }
        else
        {
            RoundedRect(rect, image.CornerRadius * scale, color);
        }
        if (image.BorderWidth > 0 && image.BorderColor.W > 0)
            RoundedOutline(rect, image.CornerRadius * scale, image.BorderWidth * scale, ColorConvert.From(image.BorderColor));
    }

    private void DrawFill(FillImage fill, Rectangle rect)
    {
        var amount = fill.FillAmount;
        if (amount <= 0f) return;
        var color = ColorConvert.From(fill.Color);
        switch (fill.Direction)
        {
            case FillDirection.Radial:
                var centre = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
                var radius = MathF.Min(rect.Width, rect.Height) / 2;
                Raylib.DrawCircleSector(centre, radius, -90f, -90f + 360f * amount, Math.Max(6, (int)(48 * amount)), color);
                return;
            case FillDirection.Vertical:
                var h = rect.Height * amount;
                Part(fill, new Rectangle(rect.X, rect.Y + rect.Height - h, rect.Width, h), 1f, amount, color, vertical: true);
                return;
            default:
                Part(fill, new Rectangle(rect.X, rect.Y, rect.Width * amount, rect.Height), amount, 1f, color, vertical: false);
                return;
        }
    }

    private void Part(FillImage fill, Rectangle part, float fx, float fy, Color color, bool vertical)
    {
        if (fill.Pattern is { } pattern)
        {
            var tex = _patterns.Get(pattern);
            var w = tex.Width * pattern.Tiling.X;
            var h = tex.Height * pattern.Tiling.Y;
            var source = vertical ? new Rectangle(0, h * (1 - fy), w, h * fy) : new Rectangle(0, 0, w * fx, h);
            Raylib.DrawTexturePro(tex, source, part, Vector2.Zero, 0f, color);
        }
        else
        {
            Raylib.DrawRectangleRec(part, color);
        }
    }

    private static void DrawSlider(Slider s, Rectangle rect, float scale)
    {
        var tint = s.Interactable ? Vector4.One : new Vector4(0.6f, 0.6f, 0.6f, 0.8f);
        var trackH = MathF.Max(2f, rect.Height * 0.4f);
        var track = new Rectangle(rect.X, rect.Y + (rect.Height - trackH) / 2, rect.Width, trackH);
        RoundedRect(track, trackH / 2, ColorConvert.From(s.Color * tint));
        var t = Math.Clamp(s.NormalizedValue, 0f, 1f);
        if (t > 0) RoundedRect(new Rectangle(track.X, track.Y, track.Width * t, track.Height), trackH / 2, ColorConvert.From(s.FillColor * tint));
        var handle = new Vector2(track.X + track.Width * t, rect.Y + rect.Height / 2);
        var radius = MathF.Max(4f, rect.Height * 0.5f);
        Raylib.DrawCircleV(handle, radius, ColorConvert.From(s.HandleColor * tint));
        if (s.BorderWidth > 0 && s.BorderColor.W > 0)
            Raylib.DrawRing(handle, radius - s.BorderWidth * scale, radius, 0, 360, 32, ColorConvert.From(s.BorderColor));
    }

    private static void DrawJoystick(Joystick j, Rectangle rect)
    {
        var centre = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
        var radius = MathF.Min(rect.Width, rect.Height) / 2;
        var ring = ColorConvert.From(j.Color);
        Raylib.DrawCircleV(centre, radius, ColorConvert.From(j.Color * new Vector4(1, 1, 1, 0.5f)));
        Raylib.DrawRing(centre, radius * 0.9f, radius, 0, 360, 48, ring);
        var knobRadius = radius * 0.42f;
        var dir = j.Direction;
        if (dir.LengthSquared() > 1f) dir = Vector2.Normalize(dir);
        var knob = centre + new Vector2(dir.X, -dir.Y) * (radius - knobRadius);
        var knobColor = j.BorderColor.W > 0 ? j.BorderColor : new Vector4(1, 1, 1, j.IsDragging ? 0.95f : 0.75f);
        Raylib.DrawCircleV(knob, knobRadius, ColorConvert.From(knobColor));
    }

    private void DrawLabel(Label label, Rectangle rect, float scale)
    {
        if (string.IsNullOrEmpty(label.Text) || label.Color.W <= 0) return;
        var size = MathF.Max(1f, label.FontSize * scale);
        if (PlainLineWidth(label, rect, size) is { } width)
        {
            // One plain line that fits (a clock, a price): what the wrap would give, without laying it out.
            var top = rect.Y + (rect.Height - size * LineHeight) / 2 + (size * LineHeight - size) / 2;
            DrawText(label.Text, label.Bold, label.Color, LineX(label, rect, width), top, size);
            return;
        }
        var lines = LaidOut(label, size, rect.Width).Lines;
        var lineHeight = size * LineHeight;
        var y = rect.Y + (rect.Height - lines.LineCount * lineHeight) / 2 + (lineHeight - size) / 2;
        for (var l = 0; l < lines.LineCount; l++)
        {
            var line = lines.Line(l);
            var x = LineX(label, rect, line.Width);
            for (var i = 0; i < line.Count; i++)
            {
                var f = lines.Fragment(line.First + i);
                DrawText(lines.Text(f), f.Bold, f.Color, x + f.X, y, size);
            }
            y += lineHeight;
        }
    }

    private PixelRect LabelBounds(Label label, Rectangle rect, float scale)
    {
        if (string.IsNullOrEmpty(label.Text) || label.Color.W <= 0) return default;
        var size = MathF.Max(1f, label.FontSize * scale);
        // Glyph boxes carry the atlas padding and some letters reach past their advance.
        var pad = size * 0.3f + 2f;
        if (PlainLineWidth(label, rect, size) is { } width)
        {
            var x = LineX(label, rect, width);
            var top = rect.Y + (rect.Height - size * LineHeight) / 2 + (size * LineHeight - size) / 2;
            return PixelRect.Around(x, top, x + width, top + size, pad);
        }
        var lines = LaidOut(label, size, rect.Width).Lines;
        var lineHeight = size * LineHeight;
        var y = rect.Y + (rect.Height - lines.LineCount * lineHeight) / 2 + (lineHeight - size) / 2;
        float left = float.PositiveInfinity, right = float.NegativeInfinity;
        for (var l = 0; l < lines.LineCount; l++)
        {
            var line = lines.Line(l);
            var x = LineX(label, rect, line.Width);
            left = MathF.Min(left, x);
            right = MathF.Max(right, x + line.Width);
        }
        return PixelRect.Around(left, y, MathF.Max(right, left + 1f), y + lines.LineCount * lineHeight, pad);
    }

    /// <summary>The width of a plain label's text when it is one line that fits; null when it must be wrapped.</summary>
    private float? PlainLineWidth(Label label, Rectangle rect, float size)
    {
        if (label is RichLabel || !IsPlainLine(label.Text)) return null;
        var width = _fonts.Measure(label.Text, size, label.Bold);
        var limit = rect.Width > 0 && float.IsFinite(rect.Width) ? rect.Width : float.PositiveInfinity;
        return width <= limit ? width : null;
    }

    private static float LineX(Label label, Rectangle rect, float lineWidth) => label.Align switch
    {
        TextAlign.Left => rect.X,
        TextAlign.Right => rect.X + rect.Width - lineWidth,
        _ => rect.X + (rect.Width - lineWidth) / 2,
    };

    /// <summary>
    /// The label's wrapped lines, kept per label and laid out again only when its text, size, width, weight or
    /// colour changed, into the same storage: a typewriter or a counter costs no allocation.
    /// </summary>
    private LabelText LaidOut(Label label, float size, float width)
    {
        if (!_layouts.TryGetValue(label, out var kept))
        {
            kept = new LabelText();
            _layouts[label] = kept;
        }
        kept.Used = _frame;
        var rich = label is RichLabel;
        if (kept.Text is not null && string.Equals(kept.Text, label.Text, StringComparison.Ordinal) && kept.Size == size
            && kept.Width.Equals(width) && kept.Bold == label.Bold && kept.Color == label.Color && kept.Rich == rich)
            return kept;
        IReadOnlyList<TextRun> runs;
        if (label is RichLabel richLabel) runs = richLabel.Runs;
        else
        {
            _plainRun[0] = new TextRun(label.Text, label.Color, label.Bold);
            runs = _plainRun;
        }
        _measure.Size = size;
        kept.Lines.Fill(runs, width, _measure);
        _plainRun[0] = default;
        (kept.Text, kept.Size, kept.Width, kept.Bold, kept.Color, kept.Rich) = (label.Text, size, width, label.Bold, label.Color, rich);
        return kept;
    }

    private void ForgetUnusedLayouts()
    {
        // Removing while walking a dictionary is allowed and allocates nothing.
        foreach (var (label, kept) in _layouts)
            if (_frame - kept.Used > LayoutKeepFrames) _layouts.Remove(label);
    }

    /// <summary>Draws text with its top left at (x, y) rounded to whole pixels, as raylib takes it: UTF-8 ending in a zero, made in a kept buffer.</summary>
    private void DrawText(ReadOnlySpan<char> text, bool bold, Vector4 color, float x, float y, float size)
    {
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_utf8.Length < needed) _utf8 = new byte[Math.Max(needed, _utf8.Length * 2)];
        var length = Encoding.UTF8.GetBytes(text, _utf8);
        _utf8[length] = 0;
        var position = new Vector2(MathF.Round(x), MathF.Round(y));
        unsafe
        {
            fixed (byte* bytes = _utf8)
                Raylib.DrawTextEx(_fonts.Get(bold), (sbyte*)bytes, position, size, 0f, ColorConvert.From(color));
        }
    }

    private sealed class LabelText
    {
        public readonly WrappedText Lines = new();
        public string? Text;
        public float Size, Width;
        public bool Bold, Rich;
        public Vector4 Color;
        public int Used;
    }

    private sealed class FontMeasure(FontSet fonts) : ITextMeasure
    {
        public float Size;

        public float Measure(ReadOnlySpan<char> text, bool bold) => fonts.Measure(text, Size, bold);
    }

    /// <summary>Text the wrap would keep as one fragment: no line breaks or tabs, no trailing space to drop.</summary>
    private static bool IsPlainLine(string text)
    {
        if (text.Length == 0 || text[^1] == ' ') return false;
        foreach (var c in text)
            if (c < ' ' || c is '\u0085' or '\u2028' or '\u2029') return false;
        return true;
    }

    private static void RoundedRect(Rectangle rect, float radius, Color color)
    {
        if (color.A == 0 || rect.Width <= 0 || rect.Height <= 0) return;
        var roundness = Roundness(rect, radius);
        if (roundness <= 0) Raylib.DrawRectangleRec(rect, color);
        else Raylib.DrawRectangleRounded(rect, roundness, CornerSegments, color);
    }

    private static void RoundedOutline(Rectangle rect, float radius, float thickness, Color color)
    {
        if (rect.Width <= 0 || rect.Height <= 0) return;
        var roundness = Roundness(rect, radius);
        Raylib.DrawRectangleRoundedLinesEx(rect, roundness, CornerSegments, MathF.Max(1f, thickness), color);
    }

    /// <summary>raylib's roundness is the corner radius over half the shorter side.</summary>
    private static float Roundness(Rectangle rect, float radius)
    {
        var shorter = MathF.Min(rect.Width, rect.Height);
        return radius <= 0 || shorter <= 0 ? 0f : Math.Clamp(2f * radius / shorter, 0f, 1f);
    }

    public void Dispose()
    {
        _layouts.Clear();
        UnloadTarget();
    }
}
