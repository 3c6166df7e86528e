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
/// </remarks>
public sealed class UiRenderer : IDisposable
{
    private const int CornerSegments = 8;
    private const float LineHeight = 1.18f;
    private const int MaxCachedLayouts = 1024;

    private static readonly Vector4 PressedTint = new(0.85f, 0.85f, 0.85f, 1f);

    private readonly FontSet _fonts;
    private readonly PatternTextures _patterns;
    private readonly List<UiDrawItem> _items = new();
    private readonly Dictionary<(string text, float size, float width, bool bold, Vector4 color, bool rich), List<TextLine>> _layouts = new();
    private readonly Dictionary<string, byte[]> _utf8 = new(StringComparer.Ordinal);
    private readonly HashSet<string> _unknownIcons = new(StringComparer.Ordinal);
    private readonly Runtime.Diagnostics.DebugLog _log;

    public UiRenderer(FontSet fonts, PatternTextures patterns, Runtime.Diagnostics.DebugLog log)
    {
        _fonts = fonts;
        _patterns = patterns;
        _log = log;
    }

    public int LastWidgetCount { get; private set; }

    public void Draw(GameHost host)
    {
        var ui = host.Ui;
        ui.CollectVisible(_items);
        var scale = ui.Scale;
        LastWidgetCount = _items.Count;
        foreach (var item in _items)
        {
            var r = ui.ToScreen(item.Rect);
            var rect = new Rectangle(r.X, r.Y, r.Width, r.Height);
            var s = scale * MathF.Min(item.Scale.X, item.Scale.Y);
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
        if (_layouts.Count > MaxCachedLayouts) _layouts.Clear();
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
        var rich = label is RichLabel;
        if (!rich && IsPlainLine(label.Text))
        {
            // One plain line that fits (a clock, a price): what the wrap would give, without laying it out, so a
            // text that changes every second costs no allocation.
            var width = _fonts.Measure(label.Text, size, label.Bold);
            var limit = rect.Width > 0 && float.IsFinite(rect.Width) ? rect.Width : float.PositiveInfinity;
            if (width <= limit)
            {
                var top = rect.Y + (rect.Height - size * LineHeight) / 2 + (size * LineHeight - size) / 2;
                DrawLine(label, new TextFragment(label.Text, label.Color, label.Bold, 0f, width), width, rect, top, size);
                return;
            }
        }
        var key = (label.Text, size, rect.Width, label.Bold, label.Color, rich);
        if (!_layouts.TryGetValue(key, out var lines))
        {
            lines = Layout(label, rich, size, rect.Width);
            _layouts[key] = lines;
        }
        var lineHeight = size * LineHeight;
        var y = rect.Y + (rect.Height - lines.Count * lineHeight) / 2 + (lineHeight - size) / 2;
        foreach (var line in lines)
        {
            // Indexed: a foreach over the read-only list would box an enumerator per line every frame.
            var fragments = line.Fragments;
            for (var i = 0; i < fragments.Count; i++) DrawLine(label, fragments[i], line.Width, rect, y, size);
            y += lineHeight;
        }
    }

    // Its own method: the measuring lambda captures the size, and a capture in DrawLabel itself would cost an
    // allocation on every call, laid out or not.
    private List<TextLine> Layout(Label label, bool rich, float size, float width)
    {
        IReadOnlyList<TextRun> runs = rich
            ? RichText.Parse(label.Text, label.Color, label.Bold)
            : new[] { new TextRun(label.Text, label.Color, label.Bold) };
        return TextLayout.Wrap(runs, width, (text, bold) => _fonts.Measure(text, size, bold));
    }

    private void DrawLine(Label label, in TextFragment f, float lineWidth, Rectangle rect, float y, float size)
    {
        var x = label.Align switch
        {
            TextAlign.Left => rect.X,
            TextAlign.Right => rect.X + rect.Width - lineWidth,
            _ => rect.X + (rect.Width - lineWidth) / 2,
        };
        var position = new Vector2(MathF.Round(x + f.X), MathF.Round(y));
        unsafe
        {
            fixed (byte* text = Utf8(f.Text))
                Raylib.DrawTextEx(_fonts.Get(f.Bold), (sbyte*)text, position, size, 0f, ColorConvert.From(f.Color));
        }
    }

    /// <summary>
    /// The text as raylib takes it (UTF-8, ending in a zero), kept per string: the binding's string overload makes
    /// a small object on every call, and every label is drawn every frame.
    /// </summary>
    private byte[] Utf8(string text)
    {
        if (_utf8.TryGetValue(text, out var bytes)) return bytes;
        if (_utf8.Count >= MaxCachedLayouts) _utf8.Clear();
        bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        _utf8[text] = bytes;
        return bytes;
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
        _utf8.Clear();
    }
}
