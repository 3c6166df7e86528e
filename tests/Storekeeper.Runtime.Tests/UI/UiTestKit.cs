using System.Numerics;
using Storekeeper.Runtime.Hosting;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.UI;

namespace Storekeeper.Runtime.Tests.UI;

/// <summary>Building UI trees and driving the pointer the way the window host does, one frame at a time.</summary>
internal static class UiTestKit
{
    public static Canvas AddCanvas(this GameHost host, string name = "Canvas", int sortOrder = 0)
    {
        var canvas = host.Make(name).AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>A widget at (x, y, w, h) from its parent's top left corner.</summary>
    public static T Place<T>(this GameHost host, string name, Component parent, float x, float y, float w, float h)
        where T : Widget, new()
        => host.Place<T>(name, parent.Transform, x, y, w, h);

    public static T Place<T>(this GameHost host, string name, Transform parent, float x, float y, float w, float h)
        where T : Widget, new()
    {
        var widget = host.Make(name, parent).AddComponent<T>();
        widget.Anchor = Vector2.Zero;
        widget.Pivot = Vector2.Zero;
        widget.Position = new Vector2(x, y);
        widget.Size = new Vector2(w, h);
        return widget;
    }

    /// <summary>One frame with the pointer at <paramref name="at"/> (window pixels) and the button held or not.</summary>
    public static void PointerFrame(this GameHost host, Vector2 at, bool held)
    {
        host.Input.BeginFrame();
        host.Input.PointerPosition = at;
        host.Input.SetPointerButton(held);
        host.Step(1 / 60f);
    }

    public static void PressAt(this GameHost host, float x, float y) => host.PointerFrame(new Vector2(x, y), true);
    public static void DragTo(this GameHost host, float x, float y) => host.PointerFrame(new Vector2(x, y), true);
    public static void ReleaseAt(this GameHost host, float x, float y) => host.PointerFrame(new Vector2(x, y), false);
    public static void HoverAt(this GameHost host, float x, float y) => host.PointerFrame(new Vector2(x, y), false);

    public static void TapAt(this GameHost host, float x, float y)
    {
        host.PressAt(x, y);
        host.ReleaseAt(x, y);
    }

    public static Func<int> CountClicks(this Button button)
    {
        var n = 0;
        button.OnClick.AddListener(() => n++);
        return () => n;
    }
}
