/*
 * Calls DesktopApp.Run in the test process with frame scripts that watch, break or end the window
 * loop. A script's BeforeStep is called ahead of each game step and ends the run by returning
 * false; ScreenshotPath is asked after the step and gives a file to write or null. The scripts
 * cover a normal run, an exception thrown by the script itself and a scene load that fails inside
 * a step. Each test then checks the exit code and reads what the run left in its data folder.
 */
using Storekeeper.Desktop.Hosting;
using Storekeeper.Desktop.Tests.Support;
using Storekeeper.Game.NewMode;
using Storekeeper.Runtime.Diagnostics;
using Storekeeper.Runtime.Hosting;
using Storekeeper.Runtime.Storage;
using Storekeeper.Runtime.Input;
using Storekeeper.Runtime.Objects;

namespace Storekeeper.Desktop.Tests.Hosting;

/// <summary>A frame script driving the real window in this process (the screenshot tour's way in).</summary>
[Collection(InProcessWindow.Name)]
public sealed class FrameScriptTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("storekeeper-script-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [SkippableFact]
    public void The_script_acts_after_the_windows_input_and_before_each_step_gets_its_picture_and_ends_the_run_with_the_quit_step()
    {
        Skip.If(!GameProcess.HasDisplay, "no display in this process: run the tests under xvfb-run -a");
        var data = Path.Combine(_dir, "data");
        var shot = Path.Combine(_dir, "pictures", "third.png");
        // Call 3 names the picture and call 6 ends the run, so five steps are taken in between.
        var script = new Recorder(shotFrame: 3, lastFrame: 6, shot);

        var code = DesktopApp.Run(new DesktopOptions { DataDirectory = data, Scene = ViewCheckScene.Index }, script: script);

        Assert.Equal(0, code);
        // Called before each step: the nth call sees n - 1 steps done; the sixth call ended the run unstepped.
        Assert.Equal(new long[] { 0, 1, 2, 3, 4, 5 }, script.StepsBefore);
        // A key the script pressed was not wiped by the window's own input and reached the step.
        Assert.All(script.PressSeenAfterStep, Assert.True);
        // ScreenshotPath is asked once for each step taken, so six BeforeStep calls give five
        // answers.
        Assert.Equal(5, script.PressSeenAfterStep.Count);
        var png = PngImage.Read(shot);
        Assert.Equal((1280, 720), (png.Width, png.Height));
        // A blank picture would hold one colour or very few, so the count tells that something was
        // drawn.
        Assert.True(png.DistinctColours() > 16, $"the picture has only {png.DistinctColours()} colours");
        Assert.True(File.Exists(Path.Combine(data, DesktopApp.PreferencesFile)));
        Assert.Contains("quit after 5 frames", File.ReadAllText(Path.Combine(data, "logs", "storekeeper.log")));
    }

    [SkippableFact]
    public void An_error_that_stops_the_game_after_it_started_still_runs_the_quit_step_and_exits_1()
    {
        Skip.If(!GameProcess.HasDisplay, "no display in this process: run the tests under xvfb-run -a");
        var data = Path.Combine(_dir, "data");

        // The fourth BeforeStep throws when three steps are done, hence the 3 in both log lines
        // below.
        var code = DesktopApp.Run(new DesktopOptions { DataDirectory = data, Scene = 2 }, script: new Breaks(atFrame: 4));

        Assert.Equal(1, code);
        var log = File.ReadAllText(Path.Combine(data, "logs", "storekeeper.log"));
        Assert.Contains("stopped after 3 frames by an error", log, StringComparison.Ordinal);
        Assert.Contains("quit after 3 frames", log, StringComparison.Ordinal);
        // The quit step saved the shop's clock.
        using var save = new SqlitePreferences(Path.Combine(data, DesktopApp.PreferencesFile), new DebugLog());
        // Read through a new SqlitePreferences after the run has ended, so the key must have
        // reached the file and not just memory.
        Assert.True(save.HasKey(SaveKeys.SavedTimer));
    }

    [SkippableFact]
    public void A_fault_escaping_a_frame_is_logged_and_the_window_loop_plays_on_to_its_quit_step()
    {
        Skip.If(!GameProcess.HasDisplay, "no display in this process: run the tests under xvfb-run -a");
        var data = Path.Combine(_dir, "data");
        // Call 2 registers the broken scene and adds the Ticker, whose first update, in step 2,
        // tries to load it; call 6 ends the run after five steps.
        var script = new LoadsABrokenScene(atFrame: 2, lastFrame: 6);

        var code = DesktopApp.Run(new DesktopOptions { DataDirectory = data, Scene = ViewCheckScene.Index }, script: script);

        Assert.Equal(0, code);
        Assert.Equal(4, script.TicksAtEnd); // it ran in the failed frame and the three after it
        var log = File.ReadAllText(Path.Combine(data, "logs", "storekeeper.log"));
        Assert.Contains("the shelf template is missing", log, StringComparison.Ordinal);
        // The scene's error must be there without the line that marks a loop ended by an error,
        // which is what separates this case from a script that throws.
        Assert.DoesNotContain("stopped after", log, StringComparison.Ordinal);
        Assert.Contains("quit after 5 frames", log, StringComparison.Ordinal);
    }

    /// <summary>Game code whose scene change fails inside a frame: the fault escapes the host's step.</summary>
    private sealed class LoadsABrokenScene(int atFrame, int lastFrame) : IFrameScript
    {
        private const int BrokenScene = 9_999;
        private int _frames;
        private Ticker? _ticker;

        public int TicksAtEnd { get; private set; }

        public bool BeforeStep(GameHost host, float frameSeconds)
        {
            // The count goes up before both comparisons, so atFrame and lastFrame are 1-based; the
            // last frame is tested first and wins if the two are equal.
            if (++_frames == lastFrame)
            {
                // A run that ends before the Ticker was added reports -1, which can't be mistaken
                // for a Ticker that never ran.
                TicksAtEnd = _ticker?.Ticks ?? -1;
                return false;
            }
            if (_frames == atFrame)
            {
                // Registering does not fail; the builder throws only when the scene is loaded.
                host.Scenes.Register(BrokenScene, _ => throw new InvalidOperationException("the shelf template is missing"));
                var keeper = host.World.Create("Keeper");
                // Kept across loads so that the Ticker is still there to count the frames after
                // the failed load.
                host.World.KeepAcrossLoads(keeper);
                _ticker = keeper.AddComponent<Ticker>();
                // Must be set before the Ticker's first update, the only one in which the field
                // can trigger a load.
                _ticker.LoadOnFirstTick = BrokenScene;
            }
            return true;
        }

        public string? ScreenshotPath(GameHost host) => null;
    }

    private sealed class Ticker : Component
    {
        public int? LoadOnFirstTick;
        public int Ticks;

        protected override void OnUpdate()
        {
            // Ticks goes up before the load, so the frame in which LoadScene throws is counted
            // too, and the test for 1 keeps later frames from loading again.
            if (++Ticks == 1 && LoadOnFirstTick is { } scene) Host.LoadScene(scene);
        }
    }

    /// <summary>
    /// Throws from BeforeStep, outside the game's own step, so the fault ends the run instead of
    /// being logged and played past.
    /// </summary>
    private sealed class Breaks(int atFrame) : IFrameScript
    {
        private int _frames;

        public bool BeforeStep(GameHost host, float frameSeconds)
            => ++_frames < atFrame ? true : throw new InvalidOperationException("a fault in the frame loop");

        public string? ScreenshotPath(GameHost host) => null;
    }

    /// <summary>
    /// Presses the same key ahead of each step and looks for it afterwards. The length of
    /// StepsBefore doubles as the 1-based number of the current frame for both lastFrame and
    /// shotFrame.
    /// </summary>
    private sealed class Recorder : IFrameScript
    {
        private readonly int _shotFrame;
        private readonly int _lastFrame;
        private readonly string _shot;

        public Recorder(int shotFrame, int lastFrame, string shot)
        {
            _shotFrame = shotFrame;
            _lastFrame = lastFrame;
            _shot = shot;
        }

        public List<long> StepsBefore { get; } = new();
        public List<bool> PressSeenAfterStep { get; } = new();

        public bool BeforeStep(GameHost host, float frameSeconds)
        {
            StepsBefore.Add(host.Time.FrameCount);
            // Tested after the Add, so the ending call is in StepsBefore too, but it presses no
            // key and gets no step.
            if (StepsBefore.Count == _lastFrame) return false;
            host.Input.PressKey(Key.E);
            return true;
        }

        public string? ScreenshotPath(GameHost host)
        {
            // Noted on each call, whether or not a picture is wanted; it is true only if the press
            // made in BeforeStep still shows after the step.
            PressSeenAfterStep.Add(host.Input.WasPressed(Key.E));
            return StepsBefore.Count == _shotFrame ? _shot : null;
        }
    }
}
