using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Storekeeper.Desktop.Audio;
using Storekeeper.Desktop.Input;
using Storekeeper.Desktop.Rendering;
using Storekeeper.Desktop.UiDrawing;
using Storekeeper.Game.Frontend;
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

    /// <summary>
    /// Runs the game; returns the process exit code: 0 when it ran and quit, 2 for a command line that cannot work
    /// (a data folder or screenshot path naming something else), 1 for surroundings that do not let it run (no
    /// display, a data folder that cannot be made, the save in use by another copy, a screenshot not written, an
    /// error that stopped the game). Every refusal is one line on standard error, before the window opens.
    /// </summary>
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
        if (CheckScreenshotPath(options.ScreenshotPath) is { } shotRefusal) return Refuse(shotRefusal);
        if (!DataFolder.TryResolve(options.DataDirectory, out var dataDir, out var folderProblem))
            return Refuse(new Refusal(folderProblem!.Message, folderProblem.NotAFolder && options.DataDirectory is not null ? 2 : 1));
        if (DisplayCheck.WhyNoDisplay() is { } noDisplay) return Refuse(new Refusal(noDisplay, 1));
        if (!DataFolderLock.TryAcquire(dataDir, out var folderLock))
            return Refuse(new Refusal($"the save in {dataDir} is in use by another running copy of the game; close that one first", 1));
        using var heldLock = folderLock;
        // The fonts' glyphs, atlases and mipmaps are made on another thread while the window opens; only their
        // textures wait for it. raylib is told first to keep its info lines to itself, as the window does.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var fontRasters = FontSet.RasteriseInBackground();

        var log = new DebugLog();
        log.AddSink(new ConsoleLogSink());
        using var fileLog = new RotatingFileLogSink(dataDir);
        log.AddSink(fileLog);
        if (folderLock.Problem is { } lockProblem)
            log.Warning($"Could not lock {folderLock.FilePath} ({lockProblem}); a second copy of the game on this folder would not be kept out.");

        // The save opens on another thread too (the first use of SQLite in a run costs some 20-30 ms), and the
        // sound card before the window, so its music is being made while the window opens.
        var prefsOpening = Task.Run(() => new SqlitePreferences(Path.Combine(dataDir, PreferencesFile), log));
        using var audio = new RaylibAudioBackend(log);
        GameWindow? window = null;
        try
        {
            var msaa = MsaaChoice.Resolve(options.Msaa);
            window = new GameWindow(options.Uncapped, msaa);
            log.Log($"Drawing with MSAA {(msaa ? "4x" : "off")} ({MsaaChoice.Reason})");
        }
        catch (InvalidOperationException ex)
        {
            log.Error(ex.Message);
            return 1;
        }
        finally
        {
            if (window is null)
            {
                // No window: the save opened beside it is closed again before the game gives up.
                prefsOpening.ContinueWith(static _ => { }, TaskScheduler.Default).Wait();
                if (prefsOpening.IsCompletedSuccessfully) prefsOpening.Result.Dispose();
            }
        }
        using var ownedWindow = window;
        using var prefs = prefsOpening.GetAwaiter().GetResult();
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
        // Ctrl+C, a polite kill or the terminal going away end the game like closing the window, so the quit
        // step still saves. Registered before the scene loads, so a signal during loading waits for the loop.
        var interrupted = 0;
        void Interrupt(PosixSignalContext c) { c.Cancel = true; Interlocked.Exchange(ref interrupted, 1); }
        using var sigint = PosixSignalRegistration.Create(PosixSignal.SIGINT, Interrupt);
        using var sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Interrupt);
        using var sighup = PosixSignalRegistration.Create(PosixSignal.SIGHUP, Interrupt);
        var started = false;
        var quit = false;
        var frames = 0;
        try
        {
            RegisterScenes(host);
            using var fonts = new FontSet(fontRasters, log);
            using var scene = new SceneRenderer(fonts.Bold) { MergeStatic = options.MergeStatic };
            using var ui = new UiRenderer(fonts, scene.Patterns, log);
            var input = new RaylibInput();
            started = true;
            if (options.ViaSplash) SplashScene.BootInto(host, options.Scene);
            else host.LoadScene(options.Scene);
            log.Log($"Storekeeper started in scene {options.Scene}, data in {dataDir}");

            // The saved window mode and volumes apply from the first frame on.
            var settings = GameSettings.Of(host);
            var shotTaken = false;
            var clock = Stopwatch.StartNew();
            var wasMinimized = false;
            while (true)
            {
                if (window.CloseRequested || host.Device.QuitRequested || Volatile.Read(ref interrupted) == 1) break;
                SettingsBridge.Apply(settings, GameWindow.FullScreenKeyPressed, window, audio);
                // Only a change of the window's state pauses or resumes: an ad card pauses the game on its own.
                if (window.IsMinimized != wasMinimized) { wasMinimized = window.IsMinimized; host.SetPaused(wasMinimized); }
                var dt = Raylib.GetFrameTime();
                input.Fill(host.Input, dt, settings.KeyFor(KeyAction.Interact));
                host.ScreenWidth = window.Width;
                host.ScreenHeight = window.Height;
                if (script is not null && !script.BeforeStep(host, dt)) break;
                // A fault in game code is logged and the next frame runs: it never ends the player's session.
                var stepStart = Stopwatch.GetTimestamp();
                FrameGuard.Step(host, dt);
                var stepEnd = Stopwatch.GetTimestamp();
                frames++;
                var last = options.Frames is { } limit && frames >= limit;

                Raylib.BeginDrawing();
                scene.Draw(host, window.Width, window.Height);
                var sceneEnd = Stopwatch.GetTimestamp();
                options.AfterSceneDrawn?.Invoke(scene);
                ui.Draw(host);
                var uiEnd = Stopwatch.GetTimestamp();
                if (last && options.ScreenshotPath is { } path) shotTaken = Screenshot(path, log);
                if (script?.ScreenshotPath(host) is { } scripted) Screenshot(scripted, log);
                Raylib.EndDrawing();
                options.FramePartsObserver?.Invoke(new FrameParts(
                    Stopwatch.GetElapsedTime(stepStart, stepEnd), Stopwatch.GetElapsedTime(stepEnd, sceneEnd),
                    Stopwatch.GetElapsedTime(sceneEnd, uiEnd), Stopwatch.GetElapsedTime(uiEnd)));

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
                shotTaken = Screenshot(finalPath, log);
                Raylib.EndDrawing();
            }
            input.Release();
            quit = true;
            host.Quit();
            log.Log($"Storekeeper quit after {frames} frames");
            return options.ScreenshotPath is null || shotTaken ? 0 : 1;
        }
        catch (Exception ex) when (started)
        {
            log.Error($"Storekeeper stopped after {frames} frames by an error: {ex}");
            return 1;
        }
        finally
        {
            // However the game ends once it has started, the clock and the save are kept.
            if (started && !quit)
            {
                try
                {
                    host.Quit();
                    log.Log($"Storekeeper quit after {frames} frames");
                }
                catch (Exception ex)
                {
                    log.Error($"The quit step failed: {ex}");
                }
            }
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

    private sealed record Refusal(string Message, int ExitCode);

    private static int Refuse(Refusal refusal)
    {
        Console.Error.WriteLine($"Storekeeper: {refusal.Message}");
        return refusal.ExitCode;
    }

    /// <summary>
    /// A screenshot path that names a folder, or sits in something that is not a folder, is refused at once
    /// (the picture is taken at the very end); a missing folder is made now, as it always was.
    /// </summary>
    private static Refusal? CheckScreenshotPath(string? path)
    {
        if (path is null) return null;
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (ArgumentException)
        {
            // A character no file name can hold (a NUL, say): nothing could ever be written there.
            return new Refusal($"the screenshot path {path.Replace("\0", "\\0", StringComparison.Ordinal)} is not a usable file name", 2);
        }
        if (Directory.Exists(full)) return new Refusal($"the screenshot {full} is a folder, not a file", 2);
        var folder = Path.GetDirectoryName(full)!;
        if (File.Exists(folder) || (new FileInfo(folder).LinkTarget is not null && !Directory.Exists(folder)))
            return new Refusal($"the screenshot's folder {folder} is not a folder", 2);
        try
        {
            Directory.CreateDirectory(folder);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return new Refusal($"cannot create the screenshot's folder {folder} ({ex.Message})", ex is UnauthorizedAccessException ? 1 : 2);
        }
    }
}
