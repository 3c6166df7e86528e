/*
 * Checks where widgets end up, in which order they are drawn, and that doing both each frame
 * allocates nothing. The tests set a window size, build a canvas tree and compare rectangles from
 * the host's Ui with hand-worked numbers. GetRect answers in reference units, which start from a
 * 1280 by 720 area, and ToScreen turns them into window pixels by the one Ui.Scale. Rectangles are
 * read straight after a change, with no frame stepped in between, so they must follow the tree as
 * it stands at that moment.
 */
using System.Numerics;
using Storekeeper.Runtime.Hosting;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.UI;

namespace Storekeeper.Runtime.Tests.UI;

public class LayoutTests
{
    private static GameHost Host(int width, int height)
    {
        var host = TestHost.With(_ => { });
        host.ScreenWidth = width;
        host.ScreenHeight = height;
        return host;
    }

    /// <summary>
    /// Position is the offset from the anchor point in the parent to the widget's own pivot. In a
    /// 1280 wide parent, anchor 1, pivot 1, position -10 and width 100 give a left edge of 1280 -
    /// 10 - 100 = 1170.
    /// </summary>
    private static T Anchored<T>(GameHost host, Component parent, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
        where T : Widget, new()
    {
        var w = host.Make(typeof(T).Name, parent.Transform).AddComponent<T>();
        (w.Anchor, w.Pivot, w.Position, w.Size) = (anchor, pivot, position, size);
        return w;
    }

    /// <summary>
    /// The scale is the smaller of width / 1280 and height / 720, and the canvas is the window
    /// divided by it. For 2560 by 1080 that is min(2, 1.5) = 1.5, so the canvas is 1706.67 by 720;
    /// the reference area always fits and only the other side grows.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f, 1280f, 720f)]
    [InlineData(1920, 1080, 1.5f, 1280f, 720f)]
    [InlineData(640, 360, 0.5f, 1280f, 720f)]
    [InlineData(1600, 720, 1f, 1600f, 720f)]       // wider: the canvas grows sideways
    [InlineData(2560, 1080, 1.5f, 1706.6667f, 720f)]
    [InlineData(1000, 1000, 0.78125f, 1280f, 1280f)] // squarer: it grows downwards
    [InlineData(640, 720, 0.5f, 1280f, 1440f)]
    public void Anchored_widgets_keep_their_distance_from_the_window_edges_at_any_size(
        int width, int height, float scale, float canvasWidth, float canvasHeight)
    {
        using var host = Host(width, height);
        var canvas = host.AddCanvas();
        var corner = Anchored<Panel>(host, canvas, Vector2.One, Vector2.One, new Vector2(-10, -10), new Vector2(100, 40));
        var topLeft = Anchored<Panel>(host, canvas, Vector2.Zero, Vector2.Zero, new Vector2(10, 10), new Vector2(100, 40));
        var topMiddle = Anchored<Panel>(host, canvas, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 20), new Vector2(300, 50));
        // Left at its defaults, the button is expected centred at 100 by 40.
        var centre = host.Make("centre", canvas.Transform).AddComponent<Button>();
        var full = host.Make("full", canvas.Transform).AddComponent<Panel>();
        (full.Stretch, full.Inset) = (true, 20);
        var strip = Anchored<Panel>(host, canvas, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -5), new Vector2(1280, 60));
        // Only the width follows the parent from here on, so the 1280 given above no longer
        // counts, while the height of 60 and the bottom anchor still do.
        strip.StretchWidth = true;
        var ui = host.Ui;
        float w = width, h = height, s = scale;

        Assert.Equal(scale, ui.Scale, 5);
        AssertRect((0, 0, canvasWidth, canvasHeight), ui.CanvasRect);
        AssertRect((0, 0, canvasWidth, canvasHeight), ui.GetRect(canvas));
        AssertRect((canvasWidth - 110, canvasHeight - 50, 100, 40), ui.GetRect(corner));

        AssertRect((w - 110 * s, h - 50 * s, 100 * s, 40 * s), ui.ToScreen(ui.GetRect(corner)));
        AssertRect((10 * s, 10 * s, 100 * s, 40 * s), ui.ToScreen(ui.GetRect(topLeft)));
        AssertRect((w / 2 - 150 * s, 20 * s, 300 * s, 50 * s), ui.ToScreen(ui.GetRect(topMiddle)));
        AssertRect((w / 2 - 50 * s, h / 2 - 20 * s, 100 * s, 40 * s), ui.ToScreen(ui.GetRect(centre)));
        AssertRect((20 * s, 20 * s, w - 40 * s, h - 40 * s), ui.ToScreen(ui.GetRect(full)));
        // Edge to edge across the window, its own height, on its bottom anchor.
        AssertRect((0, h - 65 * s, w, 60 * s), ui.ToScreen(ui.GetRect(strip)));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1000, 1000)]
    public void Children_lay_out_inside_the_nearest_widget_above_them_and_plain_objects_pass_through(int width, int height)
    {
        using var host = Host(width, height);
        var canvas = host.AddCanvas();
        var panel = host.Place<Panel>("panel", canvas, 100, 50, 400, 300);
        // This object has no rectangle of its own, so inner must measure itself against panel: 10
        // in from each side of (100, 50, 400, 300).
        var group = host.Make("group", panel.Transform); // no widget
        var inner = host.Make("inner", group.Transform).AddComponent<Panel>();
        (inner.Stretch, inner.Inset) = (true, 10);
        // Anchored to the middle of inner's right edge: x = 110 + 380 - 5 - 50 = 435 and y = 60 +
        // 140 - 10 = 190.
        var badge = Anchored<Image>(host, inner, new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-5, 0), new Vector2(50, 20));
        var label = host.Make("label", badge.Transform).AddComponent<Label>();
        label.Stretch = true;
        var s = host.Ui.Scale;

        AssertRect((100, 50, 400, 300), host.Ui.GetRect(panel));
        AssertRect((110, 60, 380, 280), host.Ui.GetRect(inner));
        AssertRect((435, 190, 50, 20), host.Ui.GetRect(badge));
        AssertRect((435, 190, 50, 20), host.Ui.GetRect(label));
        AssertRect((435 * s, 190 * s, 50 * s, 20 * s), host.Ui.ToScreen(host.Ui.GetRect(badge)));
        // Points convert by the same scale as rectangles, and ToReference undoes ToScreen.
        Assert.Equal(new Vector2(435, 190) * s, host.Ui.ToScreen(new Vector2(435, 190)));
        Assert.Equal(new Vector2(435, 190), host.Ui.ToReference(new Vector2(435, 190) * s));
    }

    [Fact]
    public void Transforms_move_widgets_in_reference_units_and_scale_them_with_their_children_about_the_pivot()
    {
        using var host = Host(1280, 720);
        var canvas = host.AddCanvas();
        var popup = host.Make("popup", canvas.Transform).AddComponent<Panel>();
        popup.Size = new Vector2(400, 200);                                        // (440, 260, 400, 200)
        var button = host.Make("ok", popup.Transform).AddComponent<Button>();
        button.Position = new Vector2(20, 0);                                      // (610, 340, 100, 40)
        var ui = host.Ui;
        AssertRect((440, 260, 400, 200), ui.GetRect(popup));
        AssertRect((610, 340, 100, 40), ui.GetRect(button));

        // The popup shrinks about its centred pivot at (640, 360). The button's offset shrinks
        // too, from 20 to 10, so its centre moves to 650 and its left edge to 650 - 25 = 625.
        popup.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        AssertRect((540, 310, 200, 100), ui.GetRect(popup));
        AssertRect((625, 350, 50, 20), ui.GetRect(button));
        Assert.Equal(new Vector2(0.5f), ui.GetScale(button));

        popup.Transform.LocalPosition = new Vector3(0, 100, 0); // y runs down, like Position
        AssertRect((540, 410, 200, 100), ui.GetRect(popup));
        AssertRect((625, 450, 50, 20), ui.GetRect(button));

        // A corner pivot stays put while the rest scales.
        popup.Transform.LocalPosition = Vector3.Zero;
        // The pivot point stays on the anchor at (640, 360), so the top left corner now sits there
        // and doubling the size extends the panel only right and down.
        popup.Pivot = Vector2.Zero;
        popup.Transform.LocalScale = new Vector3(2, 2, 1);
        AssertRect((640, 360, 800, 400), ui.GetRect(popup));
    }

    [Fact]
    public void Rectangles_follow_every_change_at_once()
    {
        using var host = Host(1280, 720);
        var canvas = host.AddCanvas();
        var left = host.Place<Panel>("left", canvas, 0, 0, 200, 200);
        var right = host.Place<Panel>("right", canvas, 600, 0, 300, 300);
        // Pinned to the bottom right corner of its parent, so the expected rectangle is the
        // parent's far corner minus 50 on both axes.
        var child = Anchored<Panel>(host, left, Vector2.One, Vector2.One, Vector2.Zero, new Vector2(50, 50));
        var ui = host.Ui;
        AssertRect((150, 150, 50, 50), ui.GetRect(child));

        left.Size = new Vector2(400, 100);
        AssertRect((350, 50, 50, 50), ui.GetRect(child));

        // Keeping the world pose would rewrite the local position, which also shifts a widget;
        // without it the child simply lands in the corner of its new parent, at 900 - 50 = 850.
        child.Transform.SetParent(right.Transform, keepWorldPose: false);
        AssertRect((850, 250, 50, 50), ui.GetRect(child));

        child.Stretch = true;
        AssertRect((600, 0, 300, 300), ui.GetRect(child));

        // The scale stays min(1.5, 1) = 1 and the canvas becomes 1920 wide, so right starts at
        // 1920 - 300 = 1620, and the stretched child with it.
        host.ScreenWidth = 1920; // wider at the same height: the canvas grows, the anchors follow
        right.Anchor = new Vector2(1, 0);
        right.Position = new Vector2(-300, 0);
        AssertRect((1620, 0, 300, 300), ui.GetRect(child));
    }

    [Fact]
    public void Draw_order_is_canvas_sort_order_then_build_order_and_each_tree_depth_first()
    {
        using var host = Host(1280, 720);
        // Built first but sorted at 1, so it must come after the base canvas, which keeps the
        // default order.
        var top = host.AddCanvas("top", sortOrder: 1);
        host.Make("T1", top.Transform).AddComponent<Panel>();
        var baseCanvas = host.AddCanvas("base");
        var p = host.Make("P", baseCanvas.Transform).AddComponent<Panel>();
        host.Make("P1", p.Transform).AddComponent<Label>();
        var p2 = host.Make("P2", p.Transform).AddComponent<Button>();
        host.Make("P2a", p2.Transform).AddComponent<Image>();
        var hidden = host.Make("H", p.Transform);
        hidden.AddComponent<Panel>();
        host.Make("Hc", hidden.Transform).AddComponent<Panel>();
        // An inactive object takes its whole subtree out, so neither H nor Hc may be listed.
        hidden.SetActive(false);
        var disabled = host.Make("D", p.Transform).AddComponent<Panel>();
        disabled.Enabled = false; // hides itself only
        host.Make("Dc", disabled.Transform).AddComponent<Panel>();
        var nested = host.Make("N", p.Transform).AddComponent<Canvas>();
        nested.SortOrder = 99; // drawn in place inside its parent canvas
        host.Make("N1", nested.Transform).AddComponent<Panel>();
        var off = host.AddCanvas("off", sortOrder: 5);
        host.Make("O1", off.Transform).AddComponent<Panel>();
        // Switching off a root canvas hides what is under it as well, unlike the disabled panel D,
        // whose child Dc is still drawn.
        off.Enabled = false;

        var names = host.Ui.VisibleWidgets.Select(w => w.Name);
        Assert.Equal(new[] { "base", "P", "P1", "P2", "P2a", "Dc", "N", "N1", "top", "T1" }, names);

        // Moving P2 ahead of P1 takes P2a along, because a subtree is drawn together. The new sort
        // orders -1, 0 and 5 then put top first and off last.
        p2.Transform.SetAsFirstSibling();
        top.SortOrder = -1;
        off.Enabled = true;
        Assert.Equal(new[] { "top", "T1", "base", "P", "P2", "P2a", "P1", "Dc", "N", "N1", "off", "O1" },
            host.Ui.VisibleWidgets.Select(w => w.Name));

        var items = new List<UiDrawItem>();
        host.Ui.CollectVisible(items);
        // The collected list has to agree with VisibleWidgets in content and order, and carry the
        // same rectangles as GetRect.
        Assert.Equal(host.Ui.VisibleWidgets, items.Select(i => i.Widget));
        Assert.All(items, i => Assert.Equal(host.Ui.GetRect(i.Widget), i.Rect));
    }

    [Fact]
    public void Laying_out_and_routing_a_few_hundred_widgets_allocates_nothing_per_frame()
    {
        using var host = Host(1920, 1080);
        var canvas = host.AddCanvas();
        for (var i = 0; i < 30; i++)
        {
            var row = host.Place<Panel>($"row{i}", canvas, 0, i * 24, 1280, 24);
            row.BlocksPointer = false;
            for (var j = 0; j < 9; j++)
            {
                // Buttons, rich labels and sliders take turns across the nine columns, so three
                // kinds of widget are part of the measurement.
                Widget w = j % 3 == 0 ? host.Place<Button>($"b{i}.{j}", row, j * 140, 0, 130, 24)
                    : j % 3 == 1 ? host.Place<RichLabel>($"l{i}.{j}", row, j * 140, 0, 130, 24)
                    : host.Place<Slider>($"s{i}.{j}", row, j * 140, 0, 130, 24);
                // A scale other than 1 makes GetRect and GetScale do their scaling work instead of
                // passing values through.
                w.Transform.LocalScale = new Vector3(0.9f, 0.9f, 1);
            }
        }
        var items = new List<UiDrawItem>();
        // This point lies over the first column, which holds buttons, so there is a widget under
        // the pointer to route to.
        host.Input.PointerPosition = new Vector2(50, 50);

        void Frame()
        {
            host.Ui.DispatchPointer();
            host.Ui.CollectVisible(items);
            for (var i = 0; i < items.Count; i++)
            {
                _ = host.Ui.ToScreen(host.Ui.GetRect(items[i].Widget));
                _ = host.Ui.GetScale(items[i].Widget);
            }
        }

        // The warm-up frames let the reused list grow to its full length, so that growth is not
        // counted below.
        for (var i = 0; i < 50; i++) Frame();
        // 30 rows, 270 widgets inside them and the canvas itself make 301, so the bound is met
        // only if the whole tree is visible.
        Assert.True(items.Count > 300);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++) Frame();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private static void AssertRect((float x, float y, float w, float h) expected, UiRect actual)
    {
        const float tolerance = 1e-3f;
        // The tolerance absorbs float rounding at scales such as 0.78125. A NaN in any field makes
        // its comparison false and so fails the check.
        var ok = MathF.Abs(expected.x - actual.X) < tolerance && MathF.Abs(expected.y - actual.Y) < tolerance
                 && MathF.Abs(expected.w - actual.Width) < tolerance && MathF.Abs(expected.h - actual.Height) < tolerance;
        Assert.True(ok, $"expected {new UiRect(expected.x, expected.y, expected.w, expected.h)}, got {actual}");
    }
}
