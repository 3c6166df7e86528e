/*
 * Fills a world, from literal numbers, with a test picture that shows whether drawing and layout
 * come out right. Register hands Build to the host under a scene number; Build then creates the
 * camera, light and solids in host.World, and finishes with the figure and the UI. Three small
 * factories do the repeated work: Solid for free-standing shapes, Part for shapes hung under the
 * figure's root, Widget for UI nodes under the canvas or another widget. A parent must therefore
 * be created before its children. The class keeps no state between builds, as all it makes belongs
 * to the world it was given.
 */
using System.Numerics;
using Storekeeper.Runtime.Animation;
using Storekeeper.Runtime.Hosting;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Rendering;
using Storekeeper.Runtime.UI;

namespace Storekeeper.Desktop.Hosting;

/// <summary>
/// A scene of the desktop's own for checking the window: every shape, a caption, a see-through box, a guide
/// ribbon, a walking figure and one of each widget. A camera at the origin's -Z looks down +Z, with a red box on
/// its right (+X) and a blue ball on its left, so a mirrored picture is plain to see (the smoke test checks it).
/// </summary>
public static class ViewCheckScene
{
    /// <summary>
    /// Lies well above the scenes 0 to 4 that the help text lists, so it does not collide with
    /// them. The option parser accepts any whole number from 0, so 90 gets through it too.
    /// </summary>
    public const int Index = 90;
    /// <summary>
    /// Public, like LeftColor, so a check on the picture can look for the very values Build uses.
    /// Each of the two has one channel at 0.9 and the others at 0.2 or less, which keeps them easy
    /// to tell apart when shading darkens them.
    /// </summary>
    public static readonly Vector3 RightColor = new(0.9f, 0.1f, 0.1f);
    public static readonly Vector3 LeftColor = new(0.1f, 0.2f, 0.9f);

    /// <summary>
    /// Passes Build as a delegate rather than calling it, so the host decides when the objects are
    /// made.
    /// </summary>
    public static void Register(GameHost host) => host.Scenes.Register(Index, Build);

    public static void Build(GameHost host)
    {
        var w = host.World;

        var cam = w.Create("Main Camera");
        cam.Transform.Position = new Vector3(0, 2.2f, -6.5f);
        cam.Transform.EulerAngles = new Vector3(12, 0, 0);
        var camera = cam.AddComponent<Camera>();
        camera.ClearColor = new Vector3(0.55f, 0.7f, 0.85f);

        var sun = w.Create("Sun");
        sun.Transform.EulerAngles = new Vector3(50, 30, 0);
        sun.AddComponent<DirectionalLight>();

        var floor = Solid(w, "Floor", Shape.Plane, new Vector3(0, 0, 2), new Vector3(14, 1, 12), new Vector3(0.85f, 0.75f, 0.6f));
        floor.GetComponent<Visual>()!.Pattern = new TexturePattern(PatternKind.Planks, new Vector3(0.78f, 0.6f, 0.4f), new Vector3(0.45f, 0.32f, 0.2f), new Vector2(6, 5));

        // The solids that stand on the floor have a centre height of half their Y scale, which
        // puts the base of a shape one unit tall at y = 0: here 0.6 for 1.2, and 0.9 for the
        // capsule's 1.8. Change both numbers together. The box and the ball mirror each other at x
        // = 2.5 and -2.5, so only colour and shape tell the sides apart.
        Solid(w, "Right", Shape.Box, new Vector3(2.5f, 0.6f, 0), new Vector3(1.2f), RightColor);
        Solid(w, "Left", Shape.Sphere, new Vector3(-2.5f, 0.6f, 0), new Vector3(1.2f), LeftColor);
        Solid(w, "Cylinder", Shape.Cylinder, new Vector3(-0.9f, 0.5f, 1.5f), new Vector3(0.8f, 1f, 0.8f), new Vector3(0.2f, 0.7f, 0.3f));
        Solid(w, "Capsule", Shape.Capsule, new Vector3(0.9f, 0.9f, 1.5f), new Vector3(0.6f, 1.8f, 0.6f), new Vector3(0.9f, 0.6f, 0.1f));
        Solid(w, "Cone", Shape.Cone, new Vector3(-4f, 0.5f, 2.5f), new Vector3(1f), new Vector3(0.7f, 0.2f, 0.7f));
        var torus = Solid(w, "Torus", Shape.Torus, new Vector3(4f, 0.5f, 2.5f), new Vector3(1.2f), new Vector3(0.95f, 0.85f, 0.2f));
        torus.Transform.EulerAngles = new Vector3(70, 0, 0);

        var sign = Solid(w, "Sign", Shape.Box, new Vector3(0, 2.3f, 3f), new Vector3(3f, 0.9f, 0.1f), new Vector3(0.95f, 0.95f, 0.9f));
        var signVisual = sign.GetComponent<Visual>()!;
        signVisual.Caption = "Storekeeper";
        signVisual.CaptionColor = new Vector3(0.1f, 0.1f, 0.15f);

        // Stands nearer the camera than the other solids, so that something shows through it. Seen
        // from z = -6.5, its edge at x = 0.6 covers out to 0.6 * 8 / 5 = 0.96 at z = 1.5, which
        // overlaps the inner sides of the cylinder and the capsule.
        var glass = Solid(w, "Glass", Shape.Box, new Vector3(0, 0.6f, -1.5f), new Vector3(1.2f, 1.2f, 0.1f), new Vector3(0.6f, 0.9f, 1f));
        glass.GetComponent<Visual>()!.Alpha = 0.35f;

        var lamp = Solid(w, "Lamp", Shape.Sphere, new Vector3(0, 3.6f, 3f), new Vector3(0.4f), new Vector3(1f, 0.95f, 0.7f));
        lamp.GetComponent<Visual>()!.Unlit = true;

        var guide = w.Create("Guide");
        var line = guide.AddComponent<LineRenderer>();
        // Four points give the ribbon two bends to draw. Its straight runs at x = -1.5 and 1.5
        // reach 1.675 with half the width added, which stays clear of the ball and the box, whose
        // inner sides are at 1.9.
        line.SetPositions(new[] { new Vector3(-1.5f, 0, -3f), new Vector3(-1.5f, 0, -1f), new Vector3(1.5f, 0, 0.5f), new Vector3(1.5f, 0, 4f) });
        line.Width = 0.35f;

        BuildFigure(w, new Vector3(-2.6f, 0, 4.2f));
        BuildUi(w);
    }

    /// <summary>
    /// Builds the figure around a root at floor level, so the part heights below are measured from
    /// its feet. Names, rig and walk flag all come from RigNames; a part named otherwise would no
    /// longer match that shared set.
    /// </summary>
    private static void BuildFigure(World w, Vector3 at)
    {
        var root = w.Create("Customer");
        root.Transform.Position = at;
        // A half turn points the figure's +Z back towards the camera, and the 20 degrees beyond it
        // show some of its side.
        root.Transform.EulerAngles = new Vector3(0, 200, 0);
        var animator = root.AddComponent<Animator>();
        animator.Rig = RigNames.Figure;
        animator.SetBool(RigNames.Walk, true);
        Part(w, root, RigNames.Body, new Vector3(0, 1.15f, 0), new Vector3(0.5f, 0.7f, 0.3f), new Vector3(0.2f, 0.45f, 0.8f));
        Part(w, root, RigNames.Head, new Vector3(0, 1.7f, 0), new Vector3(0.32f), new Vector3(0.95f, 0.8f, 0.65f), Shape.Sphere);
        Part(w, root, RigNames.ArmL, new Vector3(-0.33f, 1.2f, 0), new Vector3(0.14f, 0.62f, 0.14f), new Vector3(0.2f, 0.45f, 0.8f));
        Part(w, root, RigNames.ArmR, new Vector3(0.33f, 1.2f, 0), new Vector3(0.14f, 0.62f, 0.14f), new Vector3(0.2f, 0.45f, 0.8f));
        // The leg spans 0.01 to 0.83 and the body starts at 0.8, so the two overlap slightly and
        // leave no gap at the hip.
        Part(w, root, RigNames.LegL, new Vector3(-0.13f, 0.42f, 0), new Vector3(0.18f, 0.82f, 0.18f), new Vector3(0.2f, 0.2f, 0.25f));
        Part(w, root, RigNames.LegR, new Vector3(0.13f, 0.42f, 0), new Vector3(0.18f, 0.82f, 0.18f), new Vector3(0.2f, 0.2f, 0.25f));
    }

    /// <summary>
    /// Each widget here gets a pivot equal to its anchor, so its own matching corner or centre is
    /// what the offset places. Offsets are positive from an anchor of 0 and negative from an anchor
    /// of 1, which keeps widgets inside their parent.
    /// </summary>
    private static void BuildUi(World w)
    {
        var canvasObject = w.Create("Canvas");
        canvasObject.AddComponent<Canvas>();
        var panel = Widget<Panel>(w, canvasObject, "Panel", new Vector2(0, 0), new Vector2(0, 0), new Vector2(16, 16), new Vector2(330, 200));
        panel.BorderColor = new Vector4(1, 1, 1, 0.6f);
        panel.BorderWidth = 2;
        var title = Widget<RichLabel>(w, panel.Object, "Title", new Vector2(0, 0), new Vector2(0, 0), new Vector2(14, 10), new Vector2(300, 36));
        title.Text = "Bucks <color=#7CFC00>120.50</color>";
        title.Align = TextAlign.Left;
        title.FontSize = 28;
        title.Bold = true;
        var body = Widget<Label>(w, panel.Object, "Body", new Vector2(0, 0), new Vector2(0, 0), new Vector2(14, 50), new Vector2(300, 60));
        // The text holds no line break, so only the width of 300 can make it wrap.
        body.Text = "A long line of text that has to wrap inside its panel.";
        body.Align = TextAlign.Left;
        body.FontSize = 20;
        var fill = Widget<FillImage>(w, panel.Object, "Progress", new Vector2(0, 0), new Vector2(0, 0), new Vector2(14, 120), new Vector2(300, 14));
        fill.Color = new Vector4(0.3f, 0.8f, 0.4f, 1);
        fill.FillAmount = 0.6f;
        var slider = Widget<Slider>(w, panel.Object, "Slider", new Vector2(0, 0), new Vector2(0, 0), new Vector2(14, 150), new Vector2(300, 30));
        slider.Color = new Vector4(0.3f, 0.3f, 0.35f, 1);
        slider.Value = 0.35f;

        string[] icons = { "hand", "cart", "coin", "check", "cross", "lock", "arrow", "clock", "box" };
        for (var i = 0; i < icons.Length; i++)
        {
            // Counts back from the right edge in steps of 56, the 48 of an icon plus a gap of 8.
            // The last icon (i = 8) sits at -16 and the first at -16 - 8 * 56 = -464, so the row
            // keeps its right margin and grows leftwards when a name is added.
            var icon = Widget<Image>(w, canvasObject, "Icon " + icons[i], new Vector2(1, 0), new Vector2(1, 0), new Vector2(-16 - (icons.Length - 1 - i) * 56, 16), new Vector2(48, 48));
            icon.Icon = icons[i];
            icon.Color = new Vector4(1, 0.9f, 0.3f, 1);
        }

        var button = Widget<Button>(w, canvasObject, "Button", new Vector2(1, 1), new Vector2(1, 1), new Vector2(-24, -24), new Vector2(200, 64));
        button.Color = new Vector4(0.15f, 0.55f, 0.9f, 1);
        button.CornerRadius = 16;
        var caption = Widget<Label>(w, button.Object, "Text", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 64));
        caption.Text = "Interact";
        caption.Bold = true;
        caption.FontSize = 26;

        // The offset of -240 is the first button's margin of 24, its width of 200 and a gap of 16;
        // widen that button and this must move. Colour and corner radius are the same on both, so
        // a different shade comes from Interactable.
        var disabled = Widget<Button>(w, canvasObject, "Disabled", new Vector2(1, 1), new Vector2(1, 1), new Vector2(-240, -24), new Vector2(160, 64));
        disabled.Color = new Vector4(0.15f, 0.55f, 0.9f, 1);
        disabled.CornerRadius = 16;
        disabled.Interactable = false;
        var disabledText = Widget<Label>(w, disabled.Object, "Text", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(160, 64));
        disabledText.Text = "Locked";
        disabledText.FontSize = 24;

        var timer = Widget<FillImage>(w, canvasObject, "Timer", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 16), new Vector2(56, 56));
        timer.Direction = FillDirection.Radial;
        timer.FillAmount = 0.7f;
        timer.Color = new Vector4(1, 0.6f, 0.2f, 1);

        var stick = Widget<Joystick>(w, canvasObject, "Joystick", new Vector2(0, 1), new Vector2(0, 1), new Vector2(40, -40), new Vector2(170, 170));
        stick.Color = new Vector4(1, 1, 1, 0.35f);
    }

    /// <summary>
    /// Returns the component rather than its object, so the caller can set what is particular to
    /// that kind; a child widget is then parented through the component's Object.
    /// </summary>
    private static T Widget<T>(World w, SceneObject parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size) where T : Widget, new()
    {
        var o = w.Create(name, parent.Transform);
        var widget = o.AddComponent<T>();
        widget.Anchor = anchor;
        widget.Pivot = pivot;
        widget.Position = position;
        widget.Size = size;
        return widget;
    }

    /// <summary>
    /// Always adds a Visual, which is why callers may use GetComponent&lt;Visual&gt;()! on the
    /// result without a null check.
    /// </summary>
    private static SceneObject Solid(World w, string name, Shape shape, Vector3 position, Vector3 scale, Vector3 color)
    {
        var o = w.Create(name);
        o.Transform.Position = position;
        o.Transform.LocalScale = scale;
        var v = o.AddComponent<Visual>();
        v.Shape = shape;
        v.Color = color;
        return o;
    }

    /// <summary>
    /// Unlike Solid, places the shape relative to the root, so moving or turning the root carries
    /// the part along.
    /// </summary>
    private static void Part(World w, SceneObject root, string name, Vector3 at, Vector3 scale, Vector3 color, Shape shape = Shape.Box)
    {
        var o = w.Create(name, root.Transform);
        o.Transform.LocalPosition = at;
        o.Transform.LocalScale = scale;
        var v = o.AddComponent<Visual>();
        v.Shape = shape;
        v.Color = color;
    }
}
