using Raylib_cs;
using Storekeeper.Desktop.Hosting;
using Storekeeper.Desktop.Rendering;
using Storekeeper.Desktop.Tests.Support;
using Storekeeper.Desktop.UiDrawing;
using Storekeeper.Runtime.Diagnostics;
using Storekeeper.Runtime.Hosting;
using Storekeeper.Runtime.Storage;
using Storekeeper.Runtime.UI;

namespace Storekeeper.Desktop.Tests.UiDrawing;

/// <summary>
/// The UI's kept picture, in a real window over the desktop's view check (every widget over a 3D view): what the
/// player sees with it is what drawing straight to the window gives, after changes and a resize, and no frame makes
/// garbage while a text types out.
/// </summary>
[Collection(InProcessWindow.Name)]
public sealed class UiPictureTests
{
    // Blending once through an 8-bit picture instead of widget by widget rounds a little differently.
    private const int Tolerance = 2;

    private sealed class Rig : IDisposable
    {
        public readonly GameWindow Window;
        public readonly GameHost Host;
        public readonly FontSet Fonts;
        public readonly SceneRenderer Scene;
        public readonly UiRenderer Ui;
        private readonly string _shot = Path.Combine(Path.GetTempPath(), $"storekeeper-ui-{Guid.NewGuid():N}.png");

        private readonly string _data = Directory.CreateTempSubdirectory("storekeeper-ui-").FullName;
        private readonly SqlitePreferences _prefs;

        public Rig(int scene = ViewCheckScene.Index)
        {
            // Without MSAA, as the game runs on software GL (raylib keeps an MSAA hint for every later window).
            Window = new GameWindow(uncapped: true, msaa: false);
            var log = new DebugLog();
            _prefs = new SqlitePreferences(Path.Combine(_data, DesktopApp.PreferencesFile), log);
            Host = new GameHost(new GameHostOptions
            {
                Log = log, Preferences = _prefs, DataDirectory = _data, ScreenWidth = Window.Width, ScreenHeight = Window.Height,
            });
            DesktopApp.RegisterScenes(Host);
            Host.LoadScene(scene);
            Fonts = new FontSet(log);
            Scene = new SceneRenderer(Fonts.Bold);
            Ui = new UiRenderer(Fonts, Scene.Patterns, log);
        }

        /// <summary>One frame drawn with the kept picture or straight; the window's pixels as drawn.</summary>
        public byte[] Frame(bool keep)
        {
            Host.ScreenWidth = Window.Width;
            Host.ScreenHeight = Window.Height;
            Raylib.BeginDrawing();
            Scene.Draw(Host, Window.Width, Window.Height);
            Ui.KeepPicture = keep;
            Ui.Draw(Host);
            // Read as the game's screenshot reads it.
            Assert.True(GameWindow.SaveScreenshot(_shot));
            Raylib.EndDrawing();
            return PngImage.Read(_shot).Rgba;
        }

        public T Widget<T>(string name) where T : Widget
            => Host.Ui.VisibleWidgets.OfType<T>().Single(w => w.Object.Name == name);

        public void Dispose()
        {
            Ui.Dispose();
            Scene.Dispose();
            Fonts.Dispose();
            Host.Dispose();
            Window.Dispose();
            _prefs.Dispose();
            File.Delete(_shot);
            try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
        }
    }

    private static void AssertLooksSame(byte[] straight, byte[] kept, string when)
    {
        Assert.Equal(straight.Length, kept.Length);
        var worst = 0;
        var differing = 0;
        for (var i = 0; i < straight.Length; i++)
        {
            if (i % 4 == 3) continue; // the window's alpha is not shown
            var d = Math.Abs(straight[i] - kept[i]);
            worst = Math.Max(worst, d);
            if (d > 0) differing++;
        }
        Assert.True(worst <= Tolerance, $"{when}: a channel differs by {worst} ({differing} channels differ)");
    }

    [SkippableFact]
    public void The_kept_picture_looks_as_drawing_straight_does_through_changes_and_a_resize()
    {
        Skip.If(!GameProcess.HasDisplay, "no display in this process: run the tests under xvfb-run -a");
        using var rig = new Rig();

        var straight = rig.Frame(keep: false);
        Assert.Equal(UiRedraw.Direct, rig.Ui.LastRedraw);
        AssertLooksSame(straight, rig.Frame(keep: true), "first frame, straight");
        AssertLooksSame(straight, rig.Frame(keep: true), "first picture");
        Assert.Equal(UiRedraw.Full, rig.Ui.LastRedraw);
        AssertLooksSame(straight, rig.Frame(keep: true), "shown again");
        Assert.Equal(UiRedraw.Cached, rig.Ui.LastRedraw);

        // A text that changes is drawn straight over the picture, then into it; so is a colour.
        var body = rig.Widget<Label>("Body");
        body.Text = "Another line, longer than the first one was, so it wraps onto a third line here.";
        var overlaid = rig.Frame(keep: true);
        Assert.Equal(UiRedraw.Overlay, rig.Ui.LastRedraw);
        var redrawn = rig.Frame(keep: true);
        Assert.Equal(UiRedraw.Partial, rig.Ui.LastRedraw);
        var shown = rig.Frame(keep: true);
        Assert.Equal(UiRedraw.Cached, rig.Ui.LastRedraw);
        straight = rig.Frame(keep: false);
        AssertLooksSame(straight, overlaid, "a new text drawn over the picture");
        AssertLooksSame(straight, redrawn, "a new text drawn into the picture");
        AssertLooksSame(straight, shown, "a new text shown");

        rig.Widget<Button>("Button").Color = new System.Numerics.Vector4(0.9f, 0.3f, 0.2f, 0.8f);
        overlaid = rig.Frame(keep: true);
        Assert.Equal(UiRedraw.Overlay, rig.Ui.LastRedraw);
        redrawn = rig.Frame(keep: true);
        Assert.Equal(UiRedraw.Partial, rig.Ui.LastRedraw);
        straight = rig.Frame(keep: false);
        AssertLooksSame(straight, overlaid, "a new colour drawn over the picture");
        AssertLooksSame(straight, redrawn, "a new colour drawn into the picture");

        Raylib.SetWindowSize(1000, 600);
        for (var i = 0; i < 10 && rig.Window.Width != 1000; i++) rig.Frame(keep: true);
        Skip.If(rig.Window.Width != 1000, "the window did not take the new size");
        // Drawn straight at the new size, then whole into a new picture, then shown.
        var seen = new List<UiRedraw>();
        byte[] resized;
        do
        {
            resized = rig.Frame(keep: true);
            seen.Add(rig.Ui.LastRedraw);
        } while (rig.Ui.LastRedraw != UiRedraw.Cached && seen.Count < 5);
        Assert.Equal(new[] { UiRedraw.Direct, UiRedraw.Full, UiRedraw.Cached }, seen.SkipWhile(r => r == UiRedraw.Cached));
        Assert.Equal(1000 * 600 * 4, resized.Length);
        AssertLooksSame(rig.Frame(keep: false), resized, "after a resize");
    }

    [SkippableFact]
    public void The_picture_is_shown_only_where_widgets_put_pixels_down()
    {
        Skip.If(!GameProcess.HasDisplay, "no display in this process: run the tests under xvfb-run -a");
        using var rig = new Rig();
        rig.Frame(keep: true);
        rig.Frame(keep: true);
        var widgets = rig.Ui.LastShownPixels;
        Assert.InRange(widgets, 1, 1280 * 720 / 2);

        // A see-through box over the whole window (a press blocker) draws nothing, so the picture is not shown there.
        var canvas = rig.Host.Ui.VisibleWidgets.OfType<Canvas>().First();
        var blocker = rig.Host.World.Create("Blocker", canvas.Object.Transform).AddComponent<Panel>();
        blocker.Stretch = true;
        blocker.Color = new System.Numerics.Vector4(0, 0, 0, 0);
        rig.Frame(keep: true);
        rig.Frame(keep: true);
        Assert.Equal(UiRedraw.Full, rig.Ui.LastRedraw);
        Assert.Equal(widgets, rig.Ui.LastShownPixels);

        blocker.Color = new System.Numerics.Vector4(0, 0, 0, 0.3f);
        rig.Frame(keep: true);
        var kept = rig.Frame(keep: true);
        Assert.Equal(1280L * 720, rig.Ui.LastShownPixels);
        AssertLooksSame(rig.Frame(keep: false), kept, "under a dimmed window");
    }

    [SkippableTheory]
    [InlineData(1)]
    [InlineData(DesktopOptions.StoreScene)]
    public void The_menu_and_the_new_store_look_the_same_kept_as_drawn_straight(int scene)
    {
        Skip.If(!GameProcess.HasDisplay, "no display in this process: run the tests under xvfb-run -a");
        using var rig = new Rig(scene);
        // A few steps so the scene's own start (popups, the welcome) is on screen; then time stands still.
        for (var i = 0; i < 30; i++) { rig.Host.Step(1 / 60f); rig.Frame(keep: true); }
        rig.Host.Time.TimeScale = 0f;
        rig.Host.Step(1 / 60f);

        var straight = rig.Frame(keep: false);
        rig.Frame(keep: true);
        var kept = rig.Frame(keep: true);
        Assert.NotEqual(UiRedraw.Direct, rig.Ui.LastRedraw);
        AssertLooksSame(straight, kept, $"scene {scene}");
        AssertLooksSame(straight, rig.Frame(keep: true), $"scene {scene}, shown again");
        Assert.Equal(UiRedraw.Cached, rig.Ui.LastRedraw);
    }

    [SkippableFact]
    public void A_text_typing_out_costs_no_allocation_kept_or_straight()
    {
        Skip.If(!GameProcess.HasDisplay, "no display in this process: run the tests under xvfb-run -a");
        using var rig = new Rig();
        var body = rig.Widget<Label>("Body");
        var title = rig.Widget<RichLabel>("Title");
        const string full = "Fetch the carton outside, stock a shelf, then open the store with the door sign.";
        // Made beforehand, as the game makes its own strings: only the drawing is measured.
        var typed = Enumerable.Range(1, full.Length).Select(n => full[..n]).ToArray();
        var prices = Enumerable.Range(0, typed.Length).Select(n => $"Bucks <color=#7CFC00>{n}.50</color>").ToArray();

        foreach (var keep in new[] { true, false })
        {
            // The first frames grow the kept storage to the longest text.
            for (var i = 0; i < 3; i++)
            {
                body.Text = typed[^(1 + i)];
                title.Text = prices[^(1 + i)];
                _ = title.Runs;
                rig.Frame(keep);
            }
            long allocated = 0;
            for (var i = 0; i < typed.Length; i++)
            {
                body.Text = typed[i];
                title.Text = prices[i];
                _ = title.Runs; // the label parses its own runs when its text changes (the game's side)
                Raylib.BeginDrawing();
                rig.Ui.KeepPicture = keep;
                var before = GC.GetAllocatedBytesForCurrentThread();
                rig.Ui.Draw(rig.Host);
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                Raylib.EndDrawing();
            }
            Assert.True(allocated == 0, $"keep {keep}: {allocated} bytes over {typed.Length} frames");
        }
    }
}
