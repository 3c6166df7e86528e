/*
 * Runs the store scene in a real window for 120 frames and checks that the last 60 allocate no
 * managed memory on the thread that runs them. The callback handed to DesktopApp.Run notes how far
 * the thread's allocation counter has moved since the previous call, while the frame script stops
 * game time before each step. The run must exit with 0 and yield exactly 60 measured samples
 * before their values are judged.
 */
using Storekeeper.Desktop.Hosting;
using Storekeeper.Desktop.Tests.Support;
using Storekeeper.Runtime.Hosting;

namespace Storekeeper.Desktop.Tests.Hosting;

/// <summary>A settled window frame (world, UI, input, showing) must not make garbage.</summary>
[Collection(InProcessWindow.Name)]
public sealed class FrameAllocationTests : IDisposable
{
    private const int Settle = 60;
    private const int Measured = 60;
    private readonly string _dir = Directory.CreateTempSubdirectory("storekeeper-alloc-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [SkippableFact]
    public void Once_the_store_has_settled_a_drawn_frame_allocates_nothing()
    {
        Skip.If(!GameProcess.HasDisplay, "no display in this process: run the tests under xvfb-run -a");
        var perFrame = new List<long>(Settle + Measured);
        var last = GC.GetAllocatedBytesForCurrentThread();
        void Observe(double _)
        {
            var now = GC.GetAllocatedBytesForCurrentThread();
            perFrame.Add(now - last);
            // Read again after the Add, so whatever the observer itself allocates stays out of the
            // next frame's figure.
            last = GC.GetAllocatedBytesForCurrentThread();
        }
        var options = new DesktopOptions { Scene = DesktopOptions.StoreScene, DataDirectory = Path.Combine(_dir, "data"), Frames = Settle + Measured };

        Assert.Equal(0, DesktopApp.Run(options, Observe, new StillClock()));

        // Drops samples 0 to 59; the first of them also spans everything Run allocates on this
        // thread before its first callback.
        var measured = perFrame.Skip(Settle).ToList();
        Assert.Equal(Measured, measured.Count);
        Assert.True(measured.All(b => b == 0), "bytes per frame: " + string.Join(", ", measured));
    }

    /// <summary>Holds the game clock still, so no text changes (the clock, the objective typing out) while measured.</summary>
    private sealed class StillClock : IFrameScript
    {
        public bool BeforeStep(GameHost host, float frameSeconds)
        {
            host.Time.TimeScale = 0f;
            return true;
        }

        public string? ScreenshotPath(GameHost host) => null;
    }
}
