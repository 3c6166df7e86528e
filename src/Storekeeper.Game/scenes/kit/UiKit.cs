using System.Numerics;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.UI;

namespace Storekeeper.Game.Scenes.Kit;

/// <summary>
/// The screen pieces every scene is made of: canvases, panels, labels, rich labels, buttons and images. Every
/// piece takes the world, its object's name and its parent first (as <see cref="World.Create"/> does), then
/// where it hangs: an anchor from <see cref="Anchors"/> (also its pivot), a position from there and a size.
/// Colours come from <see cref="Palette"/>, text sizes from <see cref="FontScale"/>.
/// </summary>
public static class UiKit
{
    /// <summary>The corners of panels and buttons unless a piece says otherwise.</summary>
    public const float Corner = 14f;
    /// <summary>The name of a button's caption object.</summary>
    public const string CaptionName = "Label";

    /// <summary>A root of screen pieces, drawn above the canvases of lower <paramref name="sortOrder"/>.</summary>
    public static SceneObject Canvas(World w, string name, int sortOrder, Transform? parent = null)
    {
        var o = w.Create(name, parent);
        o.AddComponent<Canvas>().SortOrder = sortOrder;
        return o;
    }

    /// <summary>A widget of any kind, hung at <paramref name="anchor"/> (its pivot too).</summary>
    public static T Widget<T>(World w, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, bool active = true)
        where T : Widget, new()
    {
        var widget = w.Create(name, parent, active).AddComponent<T>();
        widget.Anchor = widget.Pivot = anchor;
        widget.Position = position;
        widget.Size = size;
        return widget;
    }

    /// <summary>
    /// A panel; with a <paramref name="border"/> it gets a frame of <paramref name="borderWidth"/>. Readouts let the
    /// pointer through (<paramref name="blocksPointer"/> false); dialogs catch it.
    /// </summary>
    public static Panel Panel(World w, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector4 color,
        float corner = Corner, Vector4? border = null, float borderWidth = 2f, bool blocksPointer = true, bool active = true)
        => Panel(w.Create(name, parent, active), anchor, position, size, color, corner, border, borderWidth, blocksPointer);

    /// <summary>The same panel on an object that already exists.</summary>
    public static Panel Panel(SceneObject on, Vector2 anchor, Vector2 position, Vector2 size, Vector4 color,
        float corner = Corner, Vector4? border = null, float borderWidth = 2f, bool blocksPointer = true)
    {
        var p = on.AddComponent<Panel>();
        p.Anchor = p.Pivot = anchor;
        p.Position = position;
        p.Size = size;
        p.CornerRadius = corner;
        p.Color = color;
        if (border is { } edge)
        {
            p.BorderColor = edge;
            p.BorderWidth = borderWidth;
        }
        p.BlocksPointer = blocksPointer;
        return p;
    }

    /// <summary>A readout box: ink with a gold frame, letting the pointer through (objective, clock, bill, level).</summary>
    public static Panel Readout(World w, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size,
        Vector4? border = null, float corner = Corner, bool active = true)
        => Panel(w, name, parent, anchor, position, size, Palette.Ink, corner, border ?? Palette.Gold, 2f, blocksPointer: false, active);

    /// <summary>A panel over the whole window (shades, covers, the fade), square-cornered.</summary>
    public static Panel Cover(World w, string name, Transform parent, Vector4 color, bool active = true)
        => Cover(w.Create(name, parent, active), color);

    /// <summary>The same cover on an object that already exists.</summary>
    public static Panel Cover(SceneObject on, Vector4 color)
    {
        var p = on.AddComponent<Panel>();
        p.Stretch = true;
        p.CornerRadius = 0f;
        p.Color = color;
        return p;
    }

    /// <summary>A line of text in a box.</summary>
    public static Label Text(World w, string name, Transform parent, string text, float fontSize, Vector2 anchor, Vector2 position,
        Vector2 size, Vector4? color = null, TextAlign align = TextAlign.Center, bool bold = false, bool active = true)
        => Text<Label>(w, name, parent, text, fontSize, anchor, position, size, color, align, bold, active);

    /// <summary>Text that may carry colour runs (prices, totals, the keypad's entry).</summary>
    public static RichLabel RichText(World w, string name, Transform parent, string text, float fontSize, Vector2 anchor,
        Vector2 position, Vector2 size, Vector4? color = null, TextAlign align = TextAlign.Center, bool bold = false)
        => Text<RichLabel>(w, name, parent, text, fontSize, anchor, position, size, color, align, bold, active: true);

    /// <summary>Text filling its parent, less <paramref name="inset"/> on every side.</summary>
    public static T Filling<T>(World w, string name, Transform parent, string text, float fontSize, bool bold = false,
        Vector4? color = null, float inset = 0f) where T : Label, new()
    {
        var l = w.Create(name, parent).AddComponent<T>();
        l.Stretch = true;
        l.Inset = inset;
        l.Text = text;
        l.FontSize = fontSize;
        l.Bold = bold;
        if (color is { } c) l.Color = c;
        return l;
    }

    public static Label Filling(World w, string name, Transform parent, string text, float fontSize, bool bold = false,
        Vector4? color = null, float inset = 0f)
        => Filling<Label>(w, name, parent, text, fontSize, bold, color, inset);

    /// <summary>A button with a bold caption filling it; <paramref name="onClick"/> is bound when given.</summary>
    public static Button Button(World w, string name, Transform parent, string caption, Vector2 anchor, Vector2 position, Vector2 size,
        Vector4 color, Action? onClick = null, float fontSize = FontScale.Button, Vector4? textColor = null, float corner = Corner,
        string captionName = CaptionName)
    {
        var b = Widget<Button>(w, name, parent, anchor, position, size);
        b.CornerRadius = corner;
        b.Color = color;
        if (onClick is not null) b.OnClick.AddListener(onClick);
        Filling(w, captionName, b.Object.Transform, caption, fontSize, bold: true, textColor);
        return b;
    }

    /// <summary>An icon (the renderer draws it by name) that lets the pointer through.</summary>
    public static Image Image(World w, string name, Transform parent, string icon, Vector2 anchor, Vector2 position, Vector2 size,
        Vector4 color, bool active = true)
    {
        var img = Widget<Image>(w, name, parent, anchor, position, size, active);
        img.Icon = icon;
        img.Color = color;
        img.BlocksPointer = false;
        return img;
    }

    private static T Text<T>(World w, string name, Transform parent, string text, float fontSize, Vector2 anchor, Vector2 position,
        Vector2 size, Vector4? color, TextAlign align, bool bold, bool active) where T : Label, new()
    {
        var l = Widget<T>(w, name, parent, anchor, position, size, active);
        l.Text = text;
        l.FontSize = fontSize;
        if (color is { } c) l.Color = c;
        l.Align = align;
        l.Bold = bold;
        return l;
    }
}
