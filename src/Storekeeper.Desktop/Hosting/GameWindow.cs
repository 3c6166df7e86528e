using Raylib_cs;

namespace Storekeeper.Desktop.Hosting;

/// <summary>
/// The native window: 1280x720, resizable, titled "Storekeeper", vsync (or uncapped for measuring), borderless
/// full screen when the settings ask (F11 flips the setting), Esc left to the game.
/// </summary>
public sealed class GameWindow : IWindowMode, IDisposable
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const string Title = "Storekeeper";
    public const int TargetFps = 60;

    private bool _open;

    public GameWindow(bool uncapped, bool msaa = true)
    {
        // raylib's info lines would drown the game's own log; keep its warnings and errors.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (msaa) flags |= ConfigFlags.Msaa4xHint;
        if (!uncapped) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(DefaultWidth, DefaultHeight, Title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The window could not be opened (is there a display?).");
        _open = true;
        Raylib.SetWindowMinSize(320, 180);
        Raylib.SetExitKey(KeyboardKey.Null);
        // Vsync may not hold (a virtual screen has none), so cap the frame rate too, unless measuring.
        Raylib.SetTargetFPS(uncapped ? 0 : TargetFps);
    }

    public int Width => Raylib.GetScreenWidth();
    public int Height => Raylib.GetScreenHeight();
    public bool CloseRequested => Raylib.WindowShouldClose();
    public bool IsMinimized => Raylib.IsWindowMinimized();

    /// <summary>F11 went down this frame (it switches full screen through the settings).</summary>
    public static bool FullScreenKeyPressed => Raylib.IsKeyPressed(KeyboardKey.F11);

    public bool IsFullScreen { get; private set; }

    /// <summary>Borderless full screen on the current monitor, or back to the window.</summary>
    public void SetFullScreen(bool on)
    {
        if (on == IsFullScreen) return;
        Raylib.ToggleBorderlessWindowed();
        IsFullScreen = on;
    }

    /// <summary>Saves what has been drawn so far this frame as a PNG; call before the frame ends.</summary>
    public static bool SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            return Raylib.ExportImage(image, path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        Raylib.CloseWindow();
    }
}
