/*
 * Starts the game with bad paths, without a usable display or on a save already in use, and checks
 * the exit code and standard error. Runs go to the built game as a child process through
 * GameProcess, except that a path holding a NUL goes through RunHere, which calls DesktopApp.Run
 * in this process. Both ways give a GameProcess.Result, so AssertRefused judges them alike. The
 * last test keeps one copy running, tries a second on the same data folder, hangs up the first and
 * then starts a third.
 */
using System.Diagnostics;
using Storekeeper.Desktop.Hosting;
using Storekeeper.Desktop.Tests.Support;

namespace Storekeeper.Desktop.Tests.Hosting;

/// <summary>
/// The built game met with paths, displays and a second copy that cannot work: one line on standard error and
/// exit code 2 (the command line) or 1 (the surroundings), never a crash.
/// </summary>
[Collection(StandardError.Name)]
public sealed class SurroundingsTests : IDisposable
{
    private static readonly Dictionary<string, string?> AsItIs = new();
    private readonly string _dir = Directory.CreateTempSubdirectory("storekeeper-surroundings-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Runs the game in the test process and packs the outcome like that of a child process.
    /// Console.Error belongs to the whole process, so it is swapped only for the length of the run
    /// and put back even if Run throws. Tests that also touch it must share this class's
    /// collection, since xUnit does not run the tests of one collection at the same time.
    /// </summary>
    private static GameProcess.Result RunHere(DesktopOptions options)
    {
        var errors = new StringWriter();
        var oldErr = Console.Error;
        Console.SetError(errors);
        int code;
        try
        {
            code = DesktopApp.Run(options);
        }
        finally
        {
            Console.SetError(oldErr);
        }
        return new GameProcess.Result(code, "", errors.ToString(), TimedOut: false);
    }

    /// <summary>
    /// Expects the given exit code and exactly one line that is not blank, opening with the game's
    /// name and containing the given text. Blank lines are removed and line ends trimmed before
    /// counting, so Windows line ends do no harm while a stack trace fails the count.
    /// </summary>
    private static void AssertRefused(GameProcess.Result run, int code, string says)
    {
        // Comes first because the exit code of a run that timed out says nothing about a refusal.
        Assert.False(run.TimedOut, run.Errors);
        var lines = run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.True(run.ExitCode == code && lines.Length == 1, $"exit code {run.ExitCode}, standard error:\n{run.Errors}");
        Assert.StartsWith("Storekeeper: ", lines[0], StringComparison.Ordinal);
        Assert.Contains(says, lines[0], StringComparison.Ordinal);
    }

    [SkippableTheory]
    [InlineData("data folder is a file", 2, "is a file, not a folder")]
    [InlineData("data folder is a link to nothing", 2, "which is not a folder")]
    [InlineData("data folder inside a file", 1, "cannot create the data folder")]
    [InlineData("screenshot inside a file", 2, "is not a folder")]
    [InlineData("screenshot is a folder", 2, "is a folder, not a file")]
    [InlineData("screenshot with a NUL", 2, "is not a usable file name")]
    public void A_path_that_cannot_work_is_refused_in_one_line_before_the_window_opens(string shape, int code, string says)
    {
        Skip.If(!File.Exists(GameProcess.GameDll), $"the game was not built next to the tests ({GameProcess.GameDll})");
        var file = Path.Combine(_dir, "notes.txt");
        // A real file, so nothing can be created beneath it: notes.txt/data and notes.txt/shot.png
        // both fail at their parent.
        File.WriteAllText(file, "not a folder");
        var data = Path.Combine(_dir, "data");
        var shot = Path.Combine(_dir, "shot.png");
        // Each shape spoils one of the two paths and leaves the other usable, so the refusal can
        // be traced to the spoilt one.
        switch (shape)
        {
            case "data folder is a file": data = file; break;
            // Nothing creates "gone", so the link exists but leads nowhere.
            case "data folder is a link to nothing": File.CreateSymbolicLink(data, Path.Combine(_dir, "gone")); break;
            case "data folder inside a file": data = Path.Combine(file, "data"); break;
            case "screenshot inside a file": shot = Path.Combine(file, "shot.png"); break;
            case "screenshot with a NUL": shot = Path.Combine(_dir, "sh\0ot.png"); break;
            // Reached by "screenshot is a folder"; a new shape added without its own case would
            // land here too.
            default: Directory.CreateDirectory(shot); break;
        }

        // Run as it is, without a virtual screen: the path is refused before a display is even looked for. No
        // command line can carry a NUL, so that path goes to the game in this process.
        var run = shot.Contains('\0', StringComparison.Ordinal)
            ? RunHere(new DesktopOptions { Frames = 3, DataDirectory = data, ScreenshotPath = shot })
            : GameProcess.Run(AsItIs, "--frames", "3", "--data-dir", data, "--screenshot", shot);

        AssertRefused(run, code, says);
        // A refused run must not leave a save behind.
        Assert.False(File.Exists(Path.Combine(data, DesktopApp.PreferencesFile)));
    }

    [SkippableTheory]
    [InlineData(null, "no display")]
    [InlineData(":77", "cannot be reached")]
    public void Without_a_display_the_game_says_so_and_exits_1_instead_of_crashing(string? display, string says)
    {
        Skip.If(!OperatingSystem.IsLinux(), "the display is looked for on Linux");
        Skip.If(!File.Exists(GameProcess.GameDll), $"the game was not built next to the tests ({GameProcess.GameDll})");
        // The :77 case needs a display number that nothing serves, and this socket is where a
        // local X server on :77 would listen.
        Skip.If(File.Exists("/tmp/.X11-unix/X77"), "an X server runs on :77 here");

        // WAYLAND_DISPLAY is null in both cases, so that a Wayland session on the machine can't
        // stand in for the missing X display.
        var run = GameProcess.Run(new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null },
            "--frames", "3", "--data-dir", Path.Combine(_dir, "data"));

        AssertRefused(run, 1, says);
    }

    [SkippableFact]
    public void A_second_copy_on_the_same_save_is_refused_and_a_hang_up_ends_the_first_through_its_quit_step()
    {
        Skip.If(GameProcess.WhyUnavailable is not null, GameProcess.WhyUnavailable);
        Skip.If(!GameProcess.HasDisplay || !OperatingSystem.IsLinux(), "the first copy is signalled directly: run the tests on a display (xvfb-run -a)");
        var data = Path.Combine(_dir, "data");
        var logFile = Path.Combine(data, "logs", "storekeeper.log");

        using var first = GameProcess.Start(null, "--scene", "2", "--data-dir", data);
        var deadline = Stopwatch.StartNew();
        // Waits for the log line rather than a fixed time, since the second copy proves nothing
        // until the first is up. The wait ends in a failure if the first copy exits early or
        // GameProcess.Timeout passes.
        while (!(File.Exists(logFile) && File.ReadAllText(logFile).Contains("Storekeeper started", StringComparison.Ordinal)))
        {
            if (first.HasExited) { var early = first.Finish(TimeSpan.Zero); Assert.Fail($"the first copy ended before it started: exit {early.ExitCode}\n{early.Output}\n{early.Errors}"); }
            Assert.True(deadline.Elapsed < GameProcess.Timeout, "the first copy never started");
            Thread.Sleep(100);
        }

        var second = GameProcess.Run("--scene", "2", "--frames", "3", "--data-dir", data);
        AssertRefused(second, 1, "in use by another running copy");

        // The first copy was started without --frames, so it has no frame count to stop at. The
        // hang-up signal must end it as a normal quit with exit code 0.
        using (var hangUp = Process.Start("kill", new[] { "-HUP", first.Id.ToString(System.Globalization.CultureInfo.InvariantCulture) }))
            hangUp.WaitForExit();
        var ended = first.Finish(TimeSpan.FromSeconds(60));
        Assert.True(ended.ExitCode == 0 && !ended.TimedOut, $"exit code {ended.ExitCode}\n{ended.Errors}");
        Assert.Contains("Storekeeper quit after", File.ReadAllText(logFile), StringComparison.Ordinal);

        // The lock went with the first copy.
        var third = GameProcess.Run("--scene", "2", "--frames", "3", "--data-dir", data);
        Assert.True(third.ExitCode == 0, $"exit code {third.ExitCode}\n{third.Errors}");
    }
}
