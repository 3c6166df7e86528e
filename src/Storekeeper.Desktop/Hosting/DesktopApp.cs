using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Storekeeper.Desktop.Audio;
using Storekeeper.Desktop.Input;
using Storekeeper.Desktop.Rendering;
using Storekeeper.Desktop.UiDrawing;
using Storekeeper.Game.Scenes;
using Storekeeper.Runtime.Device;
using Storekeeper.Runtime.Diagnostics;
using Storekeeper.Runtime.Hosting;
using Storekeeper.Runtime.Storage;

namespace Storekeeper.Desktop.Hosting;

/// <summary>
/// The desktop game: a host with the real save, log, device and audio, the game's scenes, and the window loop
/// (fill input, step, draw) until the window closes, the game quits or the asked number of frames has run.
/// Closing runs the game's quit step and flushes the save before anything is torn down.
/// </summary>
public static class DesktopApp
{
    public const string PreferencesFile = "preferences.db";

    /// <summary>Runs the game; returns the process exit code.</summary>
    /// <param name="frameObserver">Called after every frame with its wall time in seconds (the render benchmark).</param>
    /// <param name="script">Plays the game from code, frame by frame (the screenshot tour); null for a player.</param>
    public static int Run(DesktopOptions options, Action<double>? frameObserver = null, IFrameScript? script = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (!SceneExists(options.Scene))
        {
            Console.Error.WriteLine($"Storekeeper: there is no scene {options.Scene}");
            Console.Error.WriteLine(DesktopOptions.Usage);
            return 2;
        }
        var dataDir = DataFolder.Resolve(options.DataDirectory);
        var log = new DebugLog();
        log.AddSink(new ConsoleLogSink());
        using var fileLog = new RotatingFileLogSink(dataDir);
        log.AddSink(fileLog);

        using var prefs = new SqlitePreferences(Path.Combine(dataDir, PreferencesFile), log);
        GameWindow window;
        try
        {
            window = new GameWindow(options.Uncapped);
        }
        catch (InvalidOperationException ex)
        {
            log.Error(ex.Message);
            return 1;
        }
        using var ownedWindow = window;
        using var audio = new RaylibAudioBackend(log);
        var host = new GameHost(new GameHostOptions
        {
            Preferences = prefs,
            Log = log,
            Device = new DesktopDeviceServices(log),
            Audio = audio,
            DataDirectory = dataDir,
            ScreenWidth = window.Width,
            ScreenHeight = window.Height,
        });
        try
        {
            RegisterScenes(host);
            using var fonts = new FontSet(log);
            using var scene = new SceneRenderer(fonts.Bold);
            using var ui = new UiRenderer(fonts, scene.Patterns, log);
            var input = new RaylibInput();
            if (options.ViaSplash) SplashScene.BootInto(host, options.Scene);
            else host.LoadScene(options.Scene);
            log.Log($"Storekeeper started in scene {options.Scene}, data in {dataDir}");

            var frames = 0;
            var shotTaken = false;
            // Ctrl+C or a polite kill ends the game like closing the window, so the quit step still saves.
            var interrupted = 0;
            void Interrupt(PosixSignalContext c) { c.Cancel = true; Interlocked.Exchange(ref interrupted, 1); }
            using var sigint = PosixSignalRegistration.Create(PosixSignal.SIGINT, Interrupt);
            using var sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Interrupt);
            var clock = Stopwatch.StartNew();
            var wasMinimized = false;
            while (true)
            {
                if (window.CloseRequested || host.Device.QuitRequested || Volatile.Read(ref interrupted) == 1) break;
                window.HandleFullScreenKey();
                // Only a change of the window's state pauses or resumes: an ad card pauses the game on its own.
                if (window.IsMinimized != wasMinimized) { wasMinimized = window.IsMinimized; host.SetPaused(wasMinimized); }
                var dt = Raylib.GetFrameTime();
                input.Fill(host.Input, dt);
                host.ScreenWidth = window.Width;
                host.ScreenHeight = window.Height;
                if (script is not null && !script.BeforeStep(host, dt)) break;
                FrameGuard.Step(host, dt);
                frames++;
                var last = options.Frames is { } limit && frames >= limit;

                Raylib.BeginDrawing();
                scene.Draw(host, window.Width, window.Height);
                ui.Draw(host);
                if (last && options.ScreenshotPath is { } path) shotTaken = Screenshot(path, log);
                if (script?.ScreenshotPath(host) is { } scripted) Screenshot(scripted, log);
                Raylib.EndDrawing();

                frameObserver?.Invoke(clock.Elapsed.TotalSeconds);
                clock.Restart();
                if (last) break;
            }

            if (options.ScreenshotPath is { } finalPath && !shotTaken)
            {
                // Closed before the frame count: draw the final state once more for the picture.
                Raylib.BeginDrawing();
                scene.Draw(host, window.Width, window.Height);
                ui.Draw(host);
                Screenshot(finalPath, log);
                Raylib.EndDrawing();
            }
            input.Release();
            host.Quit();
            log.Log($"Storekeeper quit after {frames} frames");
            return 0;
        }
        finally
        {
            host.Dispose();
        }
    }

    public static void RegisterScenes(GameHost host)
    {
        GameScenes.Register(host);
        ViewCheckScene.Register(host);
    }

    /// <summary>Asked of a headless host, before anything is opened, so a wrong number costs nothing.</summary>
    public static bool SceneExists(int scene)
    {
        using var probe = new GameHost();
        RegisterScenes(probe);
        return probe.Scenes.Has(scene);
    }

    private static bool Screenshot(string path, DebugLog log)
    {
        if (GameWindow.SaveScreenshot(path)) return true;
        log.Error($"Could not write the screenshot {path}");
        return false;
    }
}
