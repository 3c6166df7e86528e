/*
 * Builds the widgets that the ad strips and other service screens are made of. Add creates a named
 * child object, attaches the widget and places it; the other methods call it and then set colours,
 * text and behaviour. Callers get the widget back and may restyle it, as NimboBannerView does with
 * its strip. No state is kept beyond the shared colours.
 */
using System.Numerics;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.UI;

namespace Storekeeper.Runtime.Services;

/// <summary>The few widget shapes the local services draw their cards, strips and dialog with.</summary>
internal static class ServiceUi
{
    public static readonly Vector4 Ink = new(0.08f, 0.08f, 0.1f, 1f);
    public static readonly Vector4 Paper = new(0.96f, 0.96f, 0.97f, 1f);
    public static readonly Vector4 Muted = new(0.72f, 0.74f, 0.8f, 1f);

    /// <summary>
    /// The pivot falls back to the anchor, so a widget hangs inside its parent by the matching
    /// corner or edge: anchor (1, 0.5) with position (-8, 0) puts its right edge 8 units in from
    /// the parent's right edge.
    /// </summary>
    public static T Add<T>(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
        where T : Widget, new()
    {
        var widget = parent.Object.World.Create(name, parent).AddComponent<T>();
        widget.Anchor = anchor;
        widget.Pivot = pivot ?? anchor;
        widget.Position = position;
        widget.Size = size;
        return widget;
    }

    public static Panel Panel(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector4 color, float corner = 8f)
    {
        var panel = Add<Panel>(parent, name, anchor, position, size);
        panel.Color = color;
        panel.CornerRadius = corner;
        return panel;
    }

    public static Label Text(Transform parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size,
        float fontSize, Vector4 color, bool bold = false, TextAlign align = TextAlign.Center)
    {
        var label = Add<Label>(parent, name, anchor, position, size);
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Bold = bold;
        label.Align = align;
        return label;
    }

    public static Button Button(Transform parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size,
        Vector4 color, Vector4 textColor, float fontSize, Action onClick)
    {
        var button = Add<Button>(parent, name, anchor, position, size);
        button.Color = color;
        // Half the height gives round ends, capped at 14: a 20-high button gets 10, a 60-high one
        // 14.
        button.CornerRadius = MathF.Min(size.Y * 0.5f, 14f);
        var label = Add<Label>(button.Transform, name + "Label", new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        label.Stretch = true;
        label.Text = caption;
        label.FontSize = fontSize;
        label.Color = textColor;
        label.Bold = true;
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A stretched, pointer-blocking sheet over everything under its canvas.</summary>
    public static Panel Backdrop(Transform parent, string name, Vector4 color)
    {
        // Zero size is enough here, because Stretch makes the sheet fill its parent.
        var sheet = Add<Panel>(parent, name, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        sheet.Stretch = true;
        sheet.Color = color;
        sheet.CornerRadius = 0f;
        sheet.BlocksPointer = true;
        sheet.Modal = true; // dialogs and cards free the mouse from the player
        return sheet;
    }
}
