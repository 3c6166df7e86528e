/*
 * Drives a headless game host with simulated mouse and touch frames and checks which widget, if
 * any, takes each press, and whether the world gets it instead. Each test starts from an empty
 * host, places widgets at known canvas rectangles, then moves the pointer frame by frame and reads
 * the widget state, the click counters and the flags on the host's input. Order matters
 * throughout: a click needs a press in one frame and a release later, or both within one frame,
 * and hidden or disabled widgets must be set up before the press that tests them.
 */
using System.Numerics;
using Storekeeper.Runtime.Hosting;
using Storekeeper.Runtime.Input;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.UI;

namespace Storekeeper.Runtime.Tests.UI;

public class PointerRoutingTests
{
    /// <summary>
    /// Nothing is built up front, so widgets are added to a host that is already running; the
    /// caller owns the host and disposes it with using.
    /// </summary>
    private static GameHost Host() => TestHost.With(_ => { });

    [Fact]
    public void Of_two_overlapping_buttons_the_later_one_takes_the_press_and_the_world_does_not()
    {
        using var host = Host();
        var canvas = host.AddCanvas();
        var below = host.Place<Button>("below", canvas, 400, 300, 200, 100);
        // The two rectangles overlap in x 450..600 and y 320..400. The press at (500, 340) lies in
        // both, while (410, 310) lies only in the lower button.
        var above = host.Place<Button>("above", canvas, 450, 320, 200, 100);
        var belowClicks = below.CountClicks();
        var aboveClicks = above.CountClicks();

        host.PressAt(500, 340);
        Assert.True(host.Input.PointerOverUi);
        Assert.False(host.Input.WorldPointerDown);
        host.ReleaseAt(500, 340);

        // The counters are functions read at the time of the call, so the same pair can be checked
        // again after later taps and shows running totals.
        Assert.Equal((0, 1), (belowClicks(), aboveClicks()));

        // Where only the lower one is, it gets the click.
        host.TapAt(410, 310);
        Assert.Equal((1, 1), (belowClicks(), aboveClicks()));
    }

    /// <summary>
    /// Both buttons cover the same rectangle, so only canvas order can decide the winner. The row
    /// with -2 and -3 shows that orders are compared as signed numbers: -2 is the higher one and
    /// wins although its canvas was built first.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "second")]  // same order: build order, the later canvas on top
    [InlineData(5, 0, "first")]
    [InlineData(0, 5, "second")]
    [InlineData(-2, -3, "first")]
    public void Canvases_stack_by_sort_order_then_build_order(int firstOrder, int secondOrder, string winner)
    {
        using var host = Host();
        var first = host.Place<Button>("first", host.AddCanvas("c1", firstOrder), 100, 100, 200, 100);
        var second = host.Place<Button>("second", host.AddCanvas("c2", secondOrder), 100, 100, 200, 100);
        var clicked = new List<string>();
        first.OnClick.AddListener(() => clicked.Add("first"));
        second.OnClick.AddListener(() => clicked.Add("second"));

        host.TapAt(150, 150);

        Assert.Equal(new[] { winner }, clicked);
        // Asks the UI directly as well, so the hit query and the click routing have to agree on
        // the topmost widget.
        Assert.Equal(winner, host.Ui.WidgetAt(new Vector2(150, 150))!.Name);
    }

    [Fact]
    public void A_non_interactable_button_on_top_blocks_the_press_but_does_not_click()
    {
        using var host = Host();
        var canvas = host.AddCanvas();
        var below = host.Place<Button>("below", canvas, 100, 100, 200, 100);
        var above = host.Place<Button>("above", canvas, 100, 100, 200, 100);
        // Only the click is switched off here. BlocksPointer keeps its default, so the button
        // still covers the one below and keeps the press from the world.
        above.Interactable = false;
        var belowClicks = below.CountClicks();
        var aboveClicks = above.CountClicks();

        host.PressAt(150, 150);
        Assert.True(host.Input.PointerOverUi);
        Assert.False(host.Input.WorldPointerDown);
        Assert.False(above.IsPressed);
        Assert.False(below.IsPressed);
        host.ReleaseAt(150, 150);

        Assert.Equal((0, 0), (belowClicks(), aboveClicks()));

        // Becoming interactable again makes it clickable again.
        above.Interactable = true;
        host.TapAt(150, 150);
        Assert.Equal((0, 1), (belowClicks(), aboveClicks()));
    }

    /// <summary>
    /// Names the single widget, or none, that covers the canvas when the press lands. The split is
    /// between widgets that let a press through and widgets that take it.
    /// </summary>
    public enum Under { Nothing, Label, RichLabel, NonBlockingPanel, BlockingPanel, BlockingImage, Slider, Joystick, NonBlockingDisabledButton }

    [Theory]
    [InlineData(Under.Nothing, true)]
    [InlineData(Under.Label, true)]
    [InlineData(Under.RichLabel, true)]
    [InlineData(Under.NonBlockingPanel, true)]
    [InlineData(Under.NonBlockingDisabledButton, true)]
    [InlineData(Under.BlockingPanel, false)]
    [InlineData(Under.BlockingImage, false)]
    [InlineData(Under.Slider, false)]
    [InlineData(Under.Joystick, false)]
    public void Only_a_press_that_hits_no_widget_taking_presses_reaches_the_world(Under under, bool reachesWorld)
    {
        using var host = Host();
        var canvas = host.AddCanvas();
        // Each widget fills the full 1280 x 720 canvas, so the press at its middle, (640, 360),
        // cannot miss. Nothing has no case and leaves the canvas empty.
        switch (under)
        {
            case Under.Label: host.Place<Label>("w", canvas, 0, 0, 1280, 720); break;
            case Under.RichLabel: host.Place<RichLabel>("w", canvas, 0, 0, 1280, 720); break;
            case Under.NonBlockingPanel: host.Place<Panel>("w", canvas, 0, 0, 1280, 720).BlocksPointer = false; break;
            // Both properties are needed: a disabled button with BlocksPointer left alone still
            // takes the press, as the test above shows.
            case Under.NonBlockingDisabledButton:
                var b = host.Place<Button>("w", canvas, 0, 0, 1280, 720);
                b.Interactable = false;
                b.BlocksPointer = false;
                break;
            // BlocksPointer is not set here, so this case pins the panel's default to blocking;
            // labels, by contrast, must pass presses through by default.
            case Under.BlockingPanel: host.Place<Panel>("w", canvas, 0, 0, 1280, 720); break;
            case Under.BlockingImage: host.Place<Image>("w", canvas, 0, 0, 1280, 720); break;
            case Under.Slider: host.Place<Slider>("w", canvas, 0, 0, 1280, 720); break;
            case Under.Joystick: host.Place<Joystick>("w", canvas, 0, 0, 1280, 720); break;
        }

        host.PressAt(640, 360);

        // The two flags must be exact opposites for a press: it belongs either to the UI or to the
        // world.
        Assert.Equal(reachesWorld, host.Input.WorldPointerDown);
        Assert.Equal(!reachesWorld, host.Input.PointerOverUi);
    }

    [Theory]
    [InlineData("A A", "A")]
    [InlineData("A B", "")]        // released on another button
    [InlineData("- A", "")]        // pressed on nothing, released on the button
    [InlineData("B A", "")]
    [InlineData("A - A", "A")]     // dragged off and back before letting go
    [InlineData("A - -", "")]      // let go elsewhere
    [InlineData("A Ai A", "A")]    // the button's icon is part of the button
    [InlineData("Ai Ai", "A")]
    public void A_click_needs_the_press_and_the_release_on_the_same_button(string path, string expected)
    {
        using var host = Host();
        var canvas = host.AddCanvas();
        var a = host.Place<Button>("A", canvas, 100, 100, 200, 100);
        var b = host.Place<Button>("B", canvas, 400, 100, 200, 100);
        host.Place<Image>("icon", a, 180, -20, 50, 50); // sticks out past A's top right corner: (280..330, 80..130)
        var clicked = new List<string>();
        a.OnClick.AddListener(() => clicked.Add("A"));
        b.OnClick.AddListener(() => clicked.Add("B"));
        // "Ai" at (320, 90) lies on the icon but outside A's own rectangle (100..300, 100..200),
        // so a click there can only come through the child image. "-" lies on empty canvas.
        var points = new Dictionary<string, Vector2>
        {
            ["A"] = new(150, 150), ["B"] = new(450, 150), ["-"] = new(900, 600), ["Ai"] = new(320, 90),
        };

        var steps = path.Split(' ');
        for (var i = 0; i < steps.Length; i++)
        {
            var p = points[steps[i]];
            // The button is held in every frame but the last, so the first point is where the
            // press starts and the last is where it is released. "A - A" gives held at A, held at
            // nothing, released at A.
            host.PointerFrame(p, held: i < steps.Length - 1);
        }

        // Joining the names also catches a double click, which would give "AA" instead of "A"; an
        // empty string means no click at all.
        Assert.Equal(expected, string.Concat(clicked));
    }

    [Fact]
    public void A_press_and_release_within_one_frame_still_clicks()
    {
        using var host = Host();
        var button = host.Place<Button>("b", host.AddCanvas(), 100, 100, 200, 100);
        var clicks = button.CountClicks();

        // Both button changes fall between one BeginFrame and one Step. By the time the frame runs
        // the button is up again, so code that looked only at the final state would miss the
        // press.
        host.Input.BeginFrame();
        host.Input.PointerPosition = new Vector2(150, 150);
        host.Input.SetPointerButton(true);
        host.Input.SetPointerButton(false);
        host.Step(1 / 60f);

        Assert.Equal(1, clicks());
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void Hover_and_pressed_state_follow_the_pointer_and_the_button()
    {
        using var host = Host();
        var canvas = host.AddCanvas();
        var button = host.Place<Button>("b", canvas, 100, 100, 200, 100);
        var other = host.Place<Button>("o", canvas, 400, 100, 200, 100);

        host.HoverAt(150, 150);
        Assert.True(button.IsHovered);
        Assert.False(button.IsPressed);

        host.PressAt(150, 150);
        Assert.True(button.IsPressed);
        // Capture lasts from a press on a widget to its release, wherever the pointer goes in
        // between; the checks below rely on that while dragging to the other button.
        Assert.True(host.Input.PointerCapturedByUi);

        host.DragTo(450, 150); // still held: stays pressed, the hover moves on
        Assert.True(button.IsPressed);
        Assert.False(button.IsHovered);
        Assert.True(other.IsHovered);
        Assert.False(other.IsPressed);

        host.ReleaseAt(450, 150);
        Assert.False(button.IsPressed);
        Assert.False(host.Input.PointerCapturedByUi);

        // The release left the pointer over the other button, so it takes one more move to empty
        // canvas to end that hover.
        host.HoverAt(900, 600);
        Assert.False(other.IsHovered);
    }

    /// <summary>
    /// Lists the ways a button can stop being shown: through itself, its parent, its canvas, or by
    /// having no size left.
    /// </summary>
    public enum Hidden { ObjectInactive, ParentInactive, ComponentDisabled, CanvasDisabled, CanvasObjectInactive, Destroyed, NoCanvas, ScaledToZero }

    [Theory]
    [InlineData(Hidden.ObjectInactive)]
    [InlineData(Hidden.ParentInactive)]
    [InlineData(Hidden.ComponentDisabled)]
    [InlineData(Hidden.CanvasDisabled)]
    [InlineData(Hidden.CanvasObjectInactive)]
    [InlineData(Hidden.Destroyed)]
    [InlineData(Hidden.NoCanvas)]
    [InlineData(Hidden.ScaledToZero)]
    public void Widgets_that_are_not_shown_take_no_presses(Hidden how)
    {
        using var host = Host();
        var canvas = host.AddCanvas();
        var group = host.Place<Panel>("group", canvas, 0, 0, 1280, 720);
        // The group covers the whole canvas, so it must not block; otherwise it would take the
        // press itself and the world check below would fail for every case that leaves it shown.
        group.BlocksPointer = false;
        var button = host.Place<Button>("b", group, 100, 100, 200, 100);
        var clicks = button.CountClicks();
        switch (how)
        {
            case Hidden.ObjectInactive: button.Object.SetActive(false); break;
            case Hidden.ParentInactive: group.Object.SetActive(false); break;
            case Hidden.ComponentDisabled: button.Enabled = false; break;
            case Hidden.CanvasDisabled: canvas.Enabled = false; break;
            case Hidden.CanvasObjectInactive: canvas.Object.SetActive(false); break;
            // A frame is run after Destroy, so the press below comes once the removal has been
            // carried out.
            case Hidden.Destroyed: host.World.Destroy(button.Object); host.Step(1 / 60f); break;
            // The button stays under the group, but no canvas is left above them.
            case Hidden.NoCanvas: group.Transform.SetParent(null, keepWorldPose: false); break;
            case Hidden.ScaledToZero: button.Transform.LocalScale = Vector3.Zero; break;
        }

        host.PressAt(150, 150);
        Assert.True(host.Input.WorldPointerDown);
        host.ReleaseAt(150, 150);

        Assert.Equal(0, clicks());
        // An object scaled to zero is still active and enabled and only has no area to hit, so
        // this case makes no claim about the list of visible widgets.
        if (how != Hidden.ScaledToZero) Assert.DoesNotContain(button, host.Ui.VisibleWidgets);
    }

    [Fact]
    public void A_button_hidden_while_held_lets_go_and_does_not_click_when_shown_again()
    {
        using var host = Host();
        var button = host.Place<Button>("b", host.AddCanvas(), 100, 100, 200, 100);
        var clicks = button.CountClicks();

        host.PressAt(150, 150);
        button.Object.SetActive(false);
        // The pointer does not move; this call only runs a frame while the button is hidden, which
        // is when it must let go. Without that frame the button would be back before the UI had
        // seen it hidden.
        host.DragTo(150, 150);
        Assert.False(button.IsPressed);
        Assert.True(host.Input.PointerCapturedByUi); // the press is still the UI's until released
        button.Object.SetActive(true);
        host.ReleaseAt(150, 150);

        // The release lands on the shown button, yet gives no click, because its press was dropped
        // while it was hidden.
        Assert.Equal(0, clicks());
    }

    [Fact]
    public void Presses_map_window_pixels_to_the_scaled_canvas()
    {
        using var host = Host();
        host.ScreenWidth = 1920;
        host.ScreenHeight = 1080;
        var canvas = host.AddCanvas().Object.Transform;
        // The window is 1.5 times the 1280 x 720 canvas, so 100 x 40 units become 150 x 60 pixels,
        // spanning x 885..1035 and y 510..570.
        var b = host.Make("b", canvas).AddComponent<Button>(); // 100 x 40 in the middle of the canvas
        var clicks = b.CountClicks();

        host.PressAt(640, 360); // the reference centre is not the window's centre any more
        Assert.True(host.Input.WorldPointerDown);
        host.ReleaseAt(640, 360);
        Assert.Equal(0, clicks());

        // (1030, 565) is inside by 5 pixels each way, and (1040, 540) below is outside by 5, so a
        // wrong scale factor would show up here.
        host.TapAt(960 + 70, 540 + 25); // inside 150 x 60 window pixels around the centre
        Assert.Equal(1, clicks());
        host.TapAt(960 + 80, 540);      // just past the right edge
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void A_slider_follows_the_pointer_across_its_width_and_raises_its_event()
    {
        using var host = Host();
        var slider = host.Place<Slider>("s", host.AddCanvas(), 200, 400, 400, 40);
        slider.MaxValue = 10;
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);

        // The slider spans x 200..600, so the value is (x - 200) / 400 of the range: 300 gives
        // 0.25, and with a maximum of 10 that is 2.5.
        host.PressAt(300, 420);
        Assert.Equal(2.5f, slider.Value, 4);
        Assert.True(host.Input.PointerOverUi);
        host.DragTo(900, 300);  // past the right end, off the slider: still dragging, clamped
        Assert.Equal(10f, slider.Value);
        host.DragTo(0, 420);
        Assert.Equal(0f, slider.Value);
        host.DragTo(0, 420);    // no movement, no event
        // The release position counts too: the pointer jumps from 0 to 500 in this frame, and 300
        // / 400 of the range gives 7.5.
        host.ReleaseAt(500, 420);
        Assert.Equal(7.5f, slider.Value, 4);
        host.HoverAt(300, 420); // moving after the release changes nothing
        Assert.Equal(7.5f, slider.Value, 4);

        // One event for each real change: the repeated drag at 0 and the hover after the release
        // add nothing.
        Assert.Equal(new[] { 2.5f, 10f, 0f, 7.5f }, seen);

        slider.Interactable = false;
        // An enabled slider would move to 2.5 here. A disabled one keeps 7.5 but still takes the
        // press, so it does not fall through to the world.
        host.PressAt(300, 420);
        Assert.True(host.Input.PointerOverUi);
        host.ReleaseAt(300, 420);
        Assert.Equal(7.5f, slider.Value, 4);
    }

    [Fact]
    public void The_joystick_points_where_it_is_dragged_up_positive_within_the_unit_circle_and_recentres_on_release()
    {
        using var host = Host();
        var stick = host.Place<Joystick>("stick", host.AddCanvas(), 100, 400, 200, 200); // centre (200, 500), radius 100

        // Pressing the exact centre starts a drag with a zero direction, so IsDragging cannot be
        // worked out from Direction alone.
        host.PressAt(200, 500);
        Assert.True(stick.IsDragging);
        Assert.Equal(Vector2.Zero, stick.Direction);
        // Window y grows downwards while the stick's y grows upwards, so 50 pixels up from the
        // centre, over a radius of 100, gives +0.5.
        host.DragTo(200, 450);
        AssertNear(new Vector2(0, 0.5f), stick.Direction);
        host.DragTo(150, 550);
        AssertNear(new Vector2(-0.5f, -0.5f), stick.Direction);
        host.DragTo(600, 500); // far outside: full right, clamped to length 1
        AssertNear(new Vector2(1, 0), stick.Direction);
        // The offset is 2 right and 2 up in radii; it is shortened to length 1 with its angle
        // kept, giving about (0.707, 0.707), not (1, 1).
        host.DragTo(400, 300);
        AssertNear(Vector2.Normalize(new Vector2(1, 1)), stick.Direction);
        Assert.True(host.Input.PointerCapturedByUi);

        host.ReleaseAt(400, 300);
        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.False(stick.IsDragging);

        // A press that begins outside it does not grab it on the way in.
        host.PressAt(700, 500);
        host.DragTo(250, 500);
        Assert.False(stick.IsDragging);
        Assert.Equal(Vector2.Zero, stick.Direction);
        host.ReleaseAt(250, 500);
    }

    [Fact]
    public void The_first_touch_works_like_the_mouse()
    {
        using var host = Host();
        var button = host.Place<Button>("b", host.AddCanvas(), 100, 100, 200, 100);
        var clicks = button.CountClicks();

        // Runs one whole frame with one touch event. The id stays 7 throughout, so successive
        // phases belong to the same finger.
        void TouchFrame(Vector2 at, TouchPhase phase)
        {
            host.Input.BeginFrame();
            host.Input.AddTouch(new Touch(7, at, phase));
            host.Step(1 / 60f);
        }

        TouchFrame(new Vector2(150, 150), TouchPhase.Began);
        Assert.True(host.Input.PointerOverUi);
        Assert.True(button.IsPressed);
        TouchFrame(new Vector2(160, 150), TouchPhase.Moved);
        TouchFrame(new Vector2(160, 150), TouchPhase.Ended);
        Assert.Equal(1, clicks());

        // A cancelled touch ends over the button just as the earlier one did, but must not count
        // as a click.
        TouchFrame(new Vector2(150, 150), TouchPhase.Began);
        TouchFrame(new Vector2(150, 150), TouchPhase.Canceled);
        Assert.Equal(1, clicks());

        TouchFrame(new Vector2(900, 600), TouchPhase.Began);
        Assert.False(host.Input.PointerOverUi);
    }

    [Fact]
    public void A_click_that_switches_panels_is_not_also_taken_by_the_panel_that_appears()
    {
        using var host = Host();
        var canvas = host.AddCanvas();
        var open = host.Place<Button>("open", canvas, 100, 100, 200, 100);
        // Placed later over the same rectangle, so once shown the popup lies on top of the button
        // that opens it.
        var popup = host.Place<Button>("popup", canvas, 100, 100, 200, 100);
        popup.Object.SetActive(false);
        var popupClicks = popup.CountClicks();
        open.OnClick.AddListener(() => popup.Object.SetActive(true));

        // The opening click comes with the release, when the popup appears under the pointer; it
        // never saw the press, so it must not click.
        host.TapAt(150, 150);

        Assert.True(popup.Object.ActiveSelf);
        Assert.Equal(0, popupClicks());
        Assert.True(popup.IsHovered); // the pointer now rests over the popup's button
    }

    /// <summary>
    /// Shows its target from inside a frame's update, then clears the field so that it acts only
    /// once.
    /// </summary>
    private sealed class ShowOnUpdate : Component
    {
        public SceneObject? Target;
        protected internal override void OnUpdate() { Target?.SetActive(true); Target = null; }
    }

    [Fact]
    public void A_button_shown_during_the_frame_under_a_resting_pointer_is_hovered_when_that_frame_is_drawn()
    {
        using var host = Host();
        var canvas = host.AddCanvas();
        var popup = host.Place<Button>("popup", canvas, 100, 100, 200, 100);
        var other = host.Place<Button>("other", canvas, 400, 100, 200, 100);
        popup.Object.SetActive(false);
        // Gives the other button a real hover first, so the later check proves that it was lost.
        host.HoverAt(450, 150);
        Assert.True(other.IsHovered);

        host.Make("Game").AddComponent<ShowOnUpdate>().Target = popup.Object;
        host.HoverAt(150, 150); // the pointer moves where the popup opens in this very frame
        // This only holds if hover is worked out again after the updates: when the frame began,
        // nothing was shown at (150, 150).
        Assert.True(popup.IsHovered);
        Assert.False(other.IsHovered);
    }

    /// <summary>
    /// Compares by distance, since normalising and dividing leave small rounding errors that exact
    /// equality would reject.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
