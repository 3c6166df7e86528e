using System.Globalization;

namespace Storekeeper.Desktop.Hosting;

/// <summary>
/// The host options no game rule reads: where the save lives, which scene to start, and the automation pair
/// --frames / --screenshot. Anything unknown or malformed is refused, so a typo never runs the wrong thing.
/// </summary>
public sealed class DesktopOptions
{
    /// <summary>A player starts at the splash, which opens the main menu.</summary>
    public const int DefaultScene = 0;
    /// <summary>The store, for starting there straight away (development, tools, benchmarks).</summary>
    public const int StoreScene = 2;

    public const string Usage = "usage: Storekeeper [--data-dir DIR] [--scene N] [--frames N] [--screenshot FILE.png] [--msaa auto|on|off] [--via-splash] [--help]";

    public const string Help = Usage + """


        Storekeeper: run a sports shop, first person.

          --data-dir DIR       keep the save and logs in DIR (default: the user's data folder)
          --scene N            start in scene N: 0 splash (the default), 1 menu, 2 the store, 3 levels, 4 the sandbox
          --frames N           quit after N frames
          --screenshot FILE    write a PNG of the last frame to FILE when the game ends
          --msaa auto|on|off   smooth edges (4x multisampling); auto (the default) turns them off where GL
                               draws in software, where they cost about a third of the frame
          --via-splash         start through scene 0 (ads, consent, analytics), then go to --scene
          --help               show this text
        """;

    public string? DataDirectory { get; init; }
    public int Scene { get; init; } = DefaultScene;
    public int? Frames { get; init; }
    public string? ScreenshotPath { get; init; }
    public bool ShowHelp { get; init; }
    /// <summary>Load scene 0 first so the ads, analytics and remote switches exist, then the chosen scene.</summary>
    public bool ViaSplash { get; init; }
    /// <summary>4x multisampling, none, or chosen from the machine's graphics (the default).</summary>
    public MsaaMode Msaa { get; init; } = MsaaMode.Auto;
    /// <summary>Merge what stands still into a few meshes (<see cref="Rendering.StaticBatches"/>); off only to compare.</summary>
    public bool MergeStatic { get; init; } = true;
    /// <summary>Sees the renderer after each frame's world is drawn (the benchmark's draw counts, tests).</summary>
    public Action<Rendering.SceneRenderer>? AfterSceneDrawn { get; init; }
    /// <summary>Sees how each frame's wall time split between its parts (the render benchmark).</summary>
    public Action<FrameParts>? FramePartsObserver { get; init; }
    /// <summary>No vsync and no frame cap: for measuring frame times, not for playing.</summary>
    public bool Uncapped { get; init; }

    /// <summary>Reads the command line; on failure <paramref name="error"/> says what was wrong.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out DesktopOptions options, out string error)
    {
        ArgumentNullException.ThrowIfNull(args);
        options = new DesktopOptions();
        error = "";
        string? dataDir = null, screenshot = null;
        int? scene = null, frames = null;
        MsaaMode? msaa = null;
        var help = false;
        var viaSplash = false;

        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string name, value;
            var eq = arg.IndexOf('=');
            var inline = arg.StartsWith("--", StringComparison.Ordinal) && eq > 2;
            name = inline ? arg[..eq] : arg;

            if (name is "--help" or "-h")
            {
                if (inline) { error = $"{name} takes no value"; return false; }
                help = true;
                continue;
            }
            if (name is "--via-splash")
            {
                if (inline) { error = $"{name} takes no value"; return false; }
                viaSplash = true;
                continue;
            }
            if (name is not ("--data-dir" or "--scene" or "--frames" or "--screenshot" or "--msaa"))
            {
                error = $"unknown option '{arg}'";
                return false;
            }
            if (inline) value = arg[(eq + 1)..];
            else if (i + 1 < args.Count) value = args[++i];
            else { error = $"{name} needs a value"; return false; }

            switch (name)
            {
                case "--data-dir":
                    if (dataDir is not null) { error = "--data-dir given twice"; return false; }
                    if (string.IsNullOrWhiteSpace(value) || value.IndexOfAny(Path.GetInvalidPathChars()) >= 0) { error = "--data-dir needs a folder"; return false; }
                    dataDir = value;
                    break;
                case "--scene":
                    if (scene is not null) { error = "--scene given twice"; return false; }
                    if (!TryCount(value, 0, out var s)) { error = $"--scene needs a scene number, not '{value}'"; return false; }
                    scene = s;
                    break;
                case "--msaa":
                    if (msaa is not null) { error = "--msaa given twice"; return false; }
                    if (!MsaaChoice.TryParse(value, out var m)) { error = $"--msaa takes auto, on or off, not '{value}'"; return false; }
                    msaa = m;
                    break;
                case "--frames":
                    if (frames is not null) { error = "--frames given twice"; return false; }
                    if (!TryCount(value, 1, out var f)) { error = $"--frames needs a whole number of at least 1, not '{value}'"; return false; }
                    frames = f;
                    break;
                case "--screenshot":
                    if (screenshot is not null) { error = "--screenshot given twice"; return false; }
                    if (string.IsNullOrWhiteSpace(value) || value.IndexOfAny(Path.GetInvalidPathChars()) >= 0
                        || !value.EndsWith(".png", StringComparison.OrdinalIgnoreCase) || Path.GetFileName(value).Length <= 4)
                    {
                        error = $"--screenshot needs a file ending in .png, not '{value}'";
                        return false;
                    }
                    screenshot = value;
                    break;
            }
        }

        options = new DesktopOptions
        {
            DataDirectory = dataDir,
            Scene = scene ?? DefaultScene,
            Frames = frames,
            ScreenshotPath = screenshot,
            ShowHelp = help,
            ViaSplash = viaSplash,
            Msaa = msaa ?? MsaaMode.Auto,
        };
        return true;
    }

    private static bool TryCount(string text, int min, out int value)
        => int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= min;
}
