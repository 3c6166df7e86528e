using System.Numerics;
using Storekeeper.Runtime.UI;
using Image = Storekeeper.Runtime.UI.Image;

namespace Storekeeper.Desktop.UiDrawing;

/// <summary>
/// Everything one entry of the UI's draw list is drawn from this frame: the widget, its window rectangle and scales,
/// and the fields its picture depends on (colours after the hover or pressed tint, text, size, fill, border...).
/// Two frames with equal keys, entry for entry, draw the same pixels.
/// </summary>
public readonly struct UiDrawKey : IEquatable<UiDrawKey>
{
    private readonly Widget? _widget;
    private readonly Vector4 _rect;
    private readonly Vector2 _scales;
    private readonly Vector4 _c0, _c1, _c2, _c3;
    private readonly Vector4 _numbers;
    private readonly int _flags;
    private readonly object? _ref0, _ref1;

    private UiDrawKey(Widget widget, Vector4 rect, Vector2 scales, Vector4 c0, Vector4 c1, Vector4 c2, Vector4 c3,
        Vector4 numbers, int flags, object? ref0, object? ref1)
    {
        _widget = widget;
        _rect = rect;
        _scales = scales;
        (_c0, _c1, _c2, _c3) = (c0, c1, c2, c3);
        _numbers = numbers;
        _flags = flags;
        (_ref0, _ref1) = (ref0, ref1);
    }

    public Widget? Widget => _widget;

    /// <param name="rect">The widget's rectangle in window pixels (x, y, width, height).</param>
    /// <param name="scale">Window pixels per unit for borders and corners.</param>
    /// <param name="textScale">Window pixels per unit for text.</param>
    /// <param name="buttonTint">The tint a button is drawn with this frame (hover, pressed, disabled).</param>
    public static UiDrawKey Of(Widget widget, Vector4 rect, float scale, float textScale, Vector4 buttonTint)
    {
        var scales = new Vector2(scale, textScale);
        switch (widget)
        {
            case Canvas:
                return new UiDrawKey(widget, default, default, default, default, default, default, default, 0, null, null);
            case Slider s:
                return new UiDrawKey(widget, rect, scales, s.Color, s.FillColor, s.HandleColor, s.BorderColor,
                    new Vector4(s.NormalizedValue, s.BorderWidth, 0, 0), s.Interactable ? 1 : 0, null, null);
            case Joystick j:
                return new UiDrawKey(widget, rect, scales, j.Color, j.BorderColor, default, default,
                    new Vector4(j.Direction, 0, 0), j.IsDragging ? 1 : 0, null, null);
            case Button b:
                return new UiDrawKey(widget, rect, scales, b.Color, b.BorderColor, buttonTint, default,
                    new Vector4(b.CornerRadius, b.BorderWidth, 0, 0), 0, null, null);
            case FillImage f:
                return new UiDrawKey(widget, rect, scales, f.Color, default, default, default,
                    new Vector4(f.FillAmount, 0, 0, 0), (int)f.Direction, f.Pattern, null);
            case Image i:
                return new UiDrawKey(widget, rect, scales, i.Color, i.BorderColor, default, default,
                    new Vector4(i.CornerRadius, i.BorderWidth, 0, 0), 0, i.Pattern, i.Icon);
            case Panel p:
                return new UiDrawKey(widget, rect, scales, p.Color, p.BorderColor, default, default,
                    new Vector4(p.CornerRadius, p.BorderWidth, 0, 0), 0, null, null);
            case Label l:
                return new UiDrawKey(widget, rect, scales, l.Color, default, default, default,
                    new Vector4(l.FontSize, 0, 0, 0), (int)l.Align << 2 | (l.Bold ? 2 : 0) | (l is RichLabel ? 1 : 0), l.Text, null);
            default:
                return new UiDrawKey(widget, rect, scales, default, default, default, default, default, 0, null, null);
        }
    }

    public bool Equals(UiDrawKey o)
        => ReferenceEquals(_widget, o._widget) && _flags == o._flags
           && Same(_rect, o._rect) && Same(_c0, o._c0) && Same(_c1, o._c1) && Same(_c2, o._c2) && Same(_c3, o._c3)
           && Same(_numbers, o._numbers) && _scales.X.Equals(o._scales.X) && _scales.Y.Equals(o._scales.Y)
           && SameRef(_ref0, o._ref0) && SameRef(_ref1, o._ref1);

    public override bool Equals(object? obj) => obj is UiDrawKey k && Equals(k);

    public override int GetHashCode() => HashCode.Combine(_widget, _rect, _c0, _flags);

    public static bool operator ==(UiDrawKey a, UiDrawKey b) => a.Equals(b);
    public static bool operator !=(UiDrawKey a, UiDrawKey b) => !a.Equals(b);

    // Per component with float.Equals, so a NaN the game wrote somewhere does not count as a change every frame.
    private static bool Same(Vector4 a, Vector4 b) => a.X.Equals(b.X) && a.Y.Equals(b.Y) && a.Z.Equals(b.Z) && a.W.Equals(b.W);

    // A text built anew each frame with the same letters (a clock formatted every frame) is no change.
    private static bool SameRef(object? a, object? b)
        => ReferenceEquals(a, b) || (a is string sa ? b is string sb && string.Equals(sa, sb, StringComparison.Ordinal) : Equals(a, b));
}
