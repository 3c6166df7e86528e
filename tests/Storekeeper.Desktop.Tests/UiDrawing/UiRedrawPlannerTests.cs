/*
 * Checks how UiRedrawPlanner chooses a way to draw each frame from the entries' keys, their bounds
 * and the window size. The Frame helper asks Matches first, settles the planner when the picture
 * is still right, and calls Plan otherwise. A planner starts with Direct, then Full, then Cached;
 * a small change later goes through Overlay and Partial back to Cached. The planner keeps state
 * between calls, so the order of frames in each test matters. Dirty and Composite are read after a
 * frame to see which rectangles are redrawn and which are shown from the picture.
 */
using System.Numerics;
using Storekeeper.Desktop.UiDrawing;
using Storekeeper.Runtime.Rendering;
using Storekeeper.Runtime.UI;
using Image = Storekeeper.Runtime.UI.Image;

namespace Storekeeper.Desktop.Tests.UiDrawing;

public sealed class UiRedrawPlannerTests
{
    private const int W = 1280, H = 720;

    /// <summary>A small HUD: a panel with a title in it, a clock box, a button off to the side and a card.</summary>
    public sealed class Hud
    {
        /// <summary>
        /// The border of 2 px is why this panel's key holds a rectangle inset by 2 on each side,
        /// while its bounds cover the full 400 by 100.
        /// </summary>
        public readonly Panel Panel = new() { Color = new Vector4(0.1f, 0.1f, 0.1f, 0.85f), BorderWidth = 2, BorderColor = Vector4.One };
        public readonly Label Title = new() { Text = "Fetch the carton" };
        public readonly Label Clock = new() { Text = "06:05 AM" };
        public readonly Button Button = new();
        public readonly Panel Card = new();
        /// <summary>
        /// Goes into the button's key alone, so a hover can be imitated without touching the
        /// widget.
        /// </summary>
        public Vector4 Tint = Vector4.One;

        public static readonly PixelRect PanelBounds = new(20, 20, 400, 100);
        public static readonly PixelRect TitleBounds = new(30, 30, 300, 40);
        public static readonly PixelRect ClockBounds = new(800, 20, 200, 60);
        public static readonly PixelRect ButtonBounds = new(1100, 600, 150, 80);
        public static readonly PixelRect CardBounds = new(500, 200, 600, 300);
        /// <summary>
        /// The title lies wholly inside the panel, so it adds no rectangle of its own. The four
        /// left do not overlap, which lets their areas simply be added.
        /// </summary>
        public static readonly PixelRect[] Shown = { PanelBounds, ClockBounds, ButtonBounds, CardBounds };
        public const long ShownArea = 40000 + 12000 + 12000 + 180000;

        /// <summary>
        /// Builds new keys from the widgets' present values at each call, so a test changes the HUD
        /// and calls this again. The order must stay that of Bounds, as the planner is given the
        /// two arrays side by side.
        /// </summary>
        public UiDrawKey[] Keys() => new[]
        {
            UiDrawKey.Of(Panel, new Vector4(22, 22, 396, 96), 1f, 1f, Vector4.One),
            UiDrawKey.Of(Title, new Vector4(30, 30, 300, 40), 1f, 1f, Vector4.One),
            UiDrawKey.Of(Clock, new Vector4(800, 20, 200, 60), 1f, 1f, Vector4.One),
            UiDrawKey.Of(Button, new Vector4(1100, 600, 150, 80), 1f, 1f, Tint),
            UiDrawKey.Of(Card, new Vector4(500, 200, 600, 300), 1f, 1f, Vector4.One),
        };

        public static PixelRect[] Bounds() => new[] { PanelBounds, TitleBounds, ClockBounds, ButtonBounds, CardBounds };
    }

    /// <summary>
    /// One frame as a caller would run it. Plan is reached only when the keys or the window size no
    /// longer match the picture.
    /// </summary>
    private static UiRedraw Frame(UiRedrawPlanner planner, UiDrawKey[] keys, PixelRect[] bounds, int w = W, int h = H)
        => planner.Matches(keys, w, h) ? Settled(planner) : planner.Plan(keys, bounds, w, h);

    private static UiRedraw Settled(UiRedrawPlanner planner)
    {
        planner.Settle();
        return UiRedraw.Cached;
    }

    /// <summary>A planner whose picture holds the HUD as it is.</summary>
    private static UiRedrawPlanner Settled(Hud hud)
    {
        var planner = new UiRedrawPlanner();
        // The first frame is Direct and the second Full; the third proves that the picture is up
        // to date before a test changes anything.
        Frame(planner, hud.Keys(), Hud.Bounds());
        Frame(planner, hud.Keys(), Hud.Bounds());
        Assert.Equal(UiRedraw.Cached, Frame(planner, hud.Keys(), Hud.Bounds()));
        return planner;
    }

    [Fact]
    public void The_first_frame_is_drawn_straight_the_next_unchanged_one_makes_the_picture_and_then_it_is_shown()
    {
        var hud = new Hud();
        var planner = new UiRedrawPlanner();

        Assert.Equal(UiRedraw.Direct, Frame(planner, hud.Keys(), Hud.Bounds()));
        Assert.Equal(UiRedraw.Full, Frame(planner, hud.Keys(), Hud.Bounds()));
        Assert.Equal(UiRedraw.Cached, Frame(planner, hud.Keys(), Hud.Bounds()));
        Assert.Equal(Hud.Shown, planner.Composite);
        // A text built again with the same letters is no change.
        hud.Clock.Text = string.Concat("06:05", " AM");
        Assert.Equal(UiRedraw.Cached, Frame(planner, hud.Keys(), Hud.Bounds()));
    }

    /// <summary>
    /// Each row names one change and the bounds of the entry it touches, which must be the whole
    /// dirty area. The title's row expects the title's rectangle, not that of the panel around it.
    /// </summary>
    public static TheoryData<string, Action<Hud>, PixelRect> Changes => new()
    {
        { "a clock tick", h => h.Clock.Text = "06:06 AM", Hud.ClockBounds },
        { "a text colour", h => h.Title.Color = new Vector4(1, 0.8f, 0, 1), Hud.TitleBounds },
        { "a panel colour", h => h.Panel.Color = new Vector4(0.2f, 0.1f, 0.1f, 0.85f), Hud.PanelBounds },
        { "a border", h => h.Panel.BorderWidth = 3, Hud.PanelBounds },
        { "a hovered button", h => h.Tint = new Vector4(1.15f, 1.15f, 1.15f, 1), Hud.ButtonBounds },
        { "a font size", h => h.Clock.FontSize = 30, Hud.ClockBounds },
        { "bold", h => h.Clock.Bold = true, Hud.ClockBounds },
        { "an alignment", h => h.Clock.Align = TextAlign.Right, Hud.ClockBounds },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_is_drawn_straight_where_that_entry_is_then_drawn_into_the_picture_once_it_holds(string what, Action<Hud> change, PixelRect dirty)
    {
        var hud = new Hud();
        var planner = Settled(hud);

        change(hud);

        // Matches and Plan are called directly here, to check each answer by itself.
        Assert.False(planner.Matches(hud.Keys(), W, H), what);
        Assert.Equal(UiRedraw.Overlay, planner.Plan(hud.Keys(), Hud.Bounds(), W, H));
        Assert.Equal(new[] { dirty }, planner.Dirty);
        // The picture is shown everywhere else, never under the part drawn straight.
        Assert.DoesNotContain(planner.Composite, r => r.Intersects(dirty));
        // For the title this is 244000 - 12000 = 232000: the panel around it must be shown in
        // pieces that leave a hole for the title. With the line above, it proves that nothing
        // outside the dirty part is lost.
        Assert.Equal(Hud.ShownArea - dirty.Area, planner.Composite.Sum(r => r.Area));

        // The keys are the same as a frame ago, yet the picture still holds the old look, so this
        // is Partial and not Cached. Dirty must still name the area, since that is what gets drawn
        // into the picture.
        Assert.Equal(UiRedraw.Partial, Frame(planner, hud.Keys(), Hud.Bounds()));
        Assert.Equal(new[] { dirty }, planner.Dirty);
        Assert.Equal(UiRedraw.Cached, Frame(planner, hud.Keys(), Hud.Bounds()));
        Assert.Equal(Hud.Shown, planner.Composite);
    }

    [Fact]
    public void Keys_see_fills_icons_patterns_sliders_and_moves()
    {
        var fill = new FillImage { FillAmount = 0.5f };
        var image = new Image { Icon = "coin" };
        var pattern = new Image { Pattern = new TexturePattern(PatternKind.Arrow, Vector3.One, Vector3.Zero, Vector2.One) };
        var slider = new Slider();
        UiDrawKey Key(Widget w, float x = 0) => UiDrawKey.Of(w, new Vector4(x, 0, 50, 50), 1f, 1f, Vector4.One);
        // Taken before the widgets change. A key has to hold the values themselves: one that read
        // them from its widget later would compare equal below.
        var before = new[] { Key(fill), Key(image), Key(pattern), Key(slider), Key(fill, 10) };

        fill.FillAmount = 0.6f;
        image.Icon = "cart";
        pattern.Pattern = pattern.Pattern! with { Tiling = new Vector2(2, 2) };
        slider.Value = 0.5f;

        var after = new[] { Key(fill), Key(image), Key(pattern), Key(slider), Key(fill, 11) };
        for (var i = 0; i < before.Length; i++) Assert.NotEqual(before[i], after[i]);
        // An equal pattern made anew is the same picture.
        var kept = Key(pattern);
        // An empty with makes a copy holding the same values, so keys must compare patterns by
        // value and not by reference.
        pattern.Pattern = pattern.Pattern with { };
        Assert.Equal(kept, Key(pattern));
    }

    [Fact]
    public void A_moved_entry_redraws_where_it_was_and_where_it_is()
    {
        var hud = new Hud();
        var planner = Settled(hud);

        var keys = hud.Keys();
        // The button moves up by 100 px, from y 600 to 500. Old and new place together run from
        // 500 to 680, hence one dirty rectangle 180 high.
        keys[3] = UiDrawKey.Of(hud.Button, new Vector4(1100, 500, 150, 80), 1f, 1f, Vector4.One);
        var bounds = Hud.Bounds();
        bounds[3] = new PixelRect(1100, 500, 150, 80);

        Assert.Equal(UiRedraw.Overlay, Frame(planner, keys, bounds));
        Assert.Equal(new[] { new PixelRect(1100, 500, 150, 180) }, planner.Dirty);
        // Back where it was before the picture was brought up to date: the picture is right again as it is.
        Assert.Equal(UiRedraw.Cached, Frame(planner, hud.Keys(), Hud.Bounds()));
        // That frame ran Matches and Settle but no Plan, so the hole left by the overlay has to be
        // closed without planning again.
        Assert.Equal(Hud.Shown, planner.Composite);
    }

    [Fact]
    public void Entries_that_come_or_go_and_a_new_window_size_are_drawn_straight_then_drawn_whole_into_the_picture()
    {
        var hud = new Hud();
        var planner = Settled(hud);

        // The cases run on one planner, each starting from the picture the last one left: the card
        // goes, it comes back, the window grows, then two entries swap at the same size. None may
        // be treated as a small change, so Overlay and Partial must not appear.
        foreach (var (keys, bounds, w, h) in new[]
                 {
                     (hud.Keys()[..4], Hud.Bounds()[..4], W, H),
                     (hud.Keys(), Hud.Bounds(), W, H),
                     (hud.Keys(), Hud.Bounds(), 1600, 900),
                     // The same entries in another order are another picture.
                     (new[] { hud.Keys()[1], hud.Keys()[0], hud.Keys()[2], hud.Keys()[3], hud.Keys()[4] }, Hud.Bounds(), 1600, 900),
                 })
        {
            Assert.Equal(UiRedraw.Direct, Frame(planner, keys, bounds, w, h));
            Assert.Equal(UiRedraw.Full, Frame(planner, keys, bounds, w, h));
            Assert.Equal(UiRedraw.Cached, Frame(planner, keys, bounds, w, h));
        }
    }

    [Fact]
    public void Ui_that_changes_most_of_its_picture_frame_after_frame_is_drawn_straight_until_it_settles()
    {
        var hud = new Hud();
        var planner = Settled(hud);

        // A popup growing in: every entry moves every frame.
        var plans = new List<UiRedraw>();
        // Each step widens the entries by one more pixel, so no frame matches the picture or the
        // frame before it. The last step is sent three times in all, to let the UI settle.
        for (var f = 1; f <= 4; f++)
        {
            var keys = hud.Keys();
            var bounds = Hud.Bounds();
            for (var i = 0; i < keys.Length; i++)
            {
                var b = bounds[i];
                bounds[i] = b with { Width = b.Width + f };
                // The key's rectangle grows along with the bounds, since a change is found by
                // comparing keys.
                keys[i] = UiDrawKey.Of(keys[i].Widget!, new Vector4(b.X, b.Y, b.Width + f, b.Height), 1f, 1f, i == 3 ? hud.Tint : Vector4.One);
            }
            plans.Add(Frame(planner, keys, bounds));
            if (f == 4) { plans.Add(Frame(planner, keys, bounds)); plans.Add(Frame(planner, keys, bounds)); }
        }

        // Four moving frames give four Directs. The first repeat is Partial, not Full, because the
        // entries, their order and the window are still the same; the second repeat finds the
        // picture right.
        Assert.Equal(new[] { UiRedraw.Direct, UiRedraw.Direct, UiRedraw.Direct, UiRedraw.Direct, UiRedraw.Partial, UiRedraw.Cached }, plans);
    }

    [Fact]
    public void A_small_change_every_frame_is_drawn_straight_over_the_picture_only_where_it_is()
    {
        var hud = new Hud();
        var planner = Settled(hud);
        for (var f = 0; f < 5; f++)
        {
            // Runs from "06:00 AM" to "06:04 AM", so each text differs from the last one and from
            // the "06:05 AM" in the picture. No text holds for two frames, so the picture is not
            // redrawn until the loop ends.
            hud.Clock.Text = "06:0" + f + " AM";
            Assert.Equal(UiRedraw.Overlay, Frame(planner, hud.Keys(), Hud.Bounds()));
            Assert.Equal(new[] { Hud.ClockBounds }, planner.Dirty);
        }
        Assert.Equal(UiRedraw.Partial, Frame(planner, hud.Keys(), Hud.Bounds()));
        Assert.Equal(UiRedraw.Cached, Frame(planner, hud.Keys(), Hud.Bounds()));
    }

    [Fact]
    public void The_shown_rectangles_cover_every_entry_once_and_stay_inside_the_window()
    {
        var random = new Random(5);
        for (var n = 0; n < 200; n++)
        {
            var count = random.Next(1, 12);
            var keys = new UiDrawKey[count];
            var bounds = new PixelRect[count];
            for (var i = 0; i < count; i++)
            {
                keys[i] = UiDrawKey.Of(new Panel(), default, 1f, 1f, Vector4.One);
                // Places and sizes are chosen to reach past all four window edges, to overlap, and
                // sometimes to be 0 wide or high, which covers no pixel.
                bounds[i] = new PixelRect(random.Next(-50, 300), random.Next(-50, 200), random.Next(0, 120), random.Next(0, 120));
            }
            var planner = new UiRedrawPlanner();
            planner.Plan(keys, bounds, 320, 240);
            // The second plan with the same keys is the one that makes the whole picture, so
            // Composite then has to cover all the entries.
            Assert.Equal(UiRedraw.Full, planner.Plan(keys, bounds, 320, 240));

            // Counts how often each window pixel is shown. A rectangle that reached outside the
            // window would index past the array and fail the test there.
            var shown = new int[320, 240];
            foreach (var r in planner.Composite)
                for (var x = r.X; x < r.Right; x++)
                for (var y = r.Y; y < r.Bottom; y++)
                    shown[x, y]++;
            for (var x = 0; x < 320; x++)
            for (var y = 0; y < 240; y++)
            {
                // A pixel under several entries must still count 1: showing a see-through picture
                // twice in one place would blend it twice. A pixel under none must count 0.
                var inside = bounds.Any(b => x >= b.X && x < b.Right && y >= b.Y && y < b.Bottom);
                Assert.Equal(inside ? 1 : 0, shown[x, y]);
            }
        }
    }
}
