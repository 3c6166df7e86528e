using Storekeeper.Desktop.Hosting;
using Storekeeper.Desktop.Tests.Support;

namespace Storekeeper.Desktop.Tests.Hosting;

/// <summary>
/// Opens the real game window (a virtual screen where there is no display) and checks what it drew. Skipped, with
/// the reason, only where no window can be opened at all.
/// </summary>
public sealed class WindowSmokeTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("storekeeper-smoke-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [SkippableFact]
    public void The_store_runs_90_frames_quits_cleanly_and_its_screenshot_is_not_blank()
    {
        Skip.If(GameProcess.WhyUnavailable is not null, GameProcess.WhyUnavailable);
        var shot = Path.Combine(_dir, "store.png");
        var data = Path.Combine(_dir, "data");

        var run = GameProcess.Run("--scene", "2", "--frames", "90", "--screenshot", shot, "--data-dir", data);

        Assert.False(run.TimedOut, "the game did not quit after 90 frames\n" + run.Errors);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Errors}");
        // A component that threw is logged, not fatal: the smoke run must show none.
        Assert.DoesNotContain(run.Errors.Split('\n'), l => l.StartsWith("[error]", StringComparison.Ordinal) && l.Contains("Exception", StringComparison.Ordinal));
        var png = PngImage.Read(shot);
        Assert.Equal((1280, 720), (png.Width, png.Height));
        Assert.True(png.DistinctColours() > 64, $"the screenshot has only {png.DistinctColours()} colours");
        // The quit step ran and the save was flushed into the data folder asked for.
        Assert.True(File.Exists(Path.Combine(data, DesktopApp.PreferencesFile)));
        Assert.Contains("quit after 90 frames", File.ReadAllText(Path.Combine(data, "logs", "storekeeper.log")));
    }

    [SkippableFact]
    public void The_picture_is_not_mirrored_what_stands_at_plus_x_shows_on_the_right()
    {
        Skip.If(GameProcess.WhyUnavailable is not null, GameProcess.WhyUnavailable);
        var shot = Path.Combine(_dir, "view.png");

        var run = GameProcess.Run("--scene", ViewCheckScene.Index.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--frames", "3", "--screenshot", shot, "--data-dir", Path.Combine(_dir, "data"));

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Errors}");
        var png = PngImage.Read(shot);
        var (redLeft, redRight) = CountHalves(png, (r, g, b) => r > 150 && g < 60 && b < 60);
        var (blueLeft, blueRight) = CountHalves(png, (r, g, b) => b > 120 && r < 50 && g < 80);
        Assert.True(redRight > 2000 && redLeft < redRight / 20, $"red box (+X): {redLeft} px left, {redRight} px right");
        Assert.True(blueLeft > 2000 && blueRight < blueLeft / 20, $"blue ball (-X): {blueLeft} px left, {blueRight} px right");
    }

    private static (int left, int right) CountHalves(PngImage png, Func<byte, byte, byte, bool> match)
    {
        int left = 0, right = 0;
        // The lower two thirds only: the UI's corner widgets sit at the top.
        for (var y = png.Height / 3; y < png.Height; y++)
        for (var x = 0; x < png.Width; x++)
        {
            var (r, g, b, _) = png.Pixel(x, y);
            if (!match(r, g, b)) continue;
            if (x < png.Width / 2) left++; else right++;
        }
        return (left, right);
    }
}
