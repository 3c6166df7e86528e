/*
 * Runs the whole desktop app on the store scene with drawing options switched on or off, and
 * compares the last pictures pixel by pixel. Each test calls Draw twice; Draw runs the app for a
 * fixed number of frames, reads the screenshot back and returns it with the counts of the last
 * drawn frame. Compare then reduces two pictures to a count of differing pixels and the largest
 * difference. StillTime stops the game clock, without which moving things would differ between the
 * runs.
 */
using Storekeeper.Desktop.Hosting;
using Storekeeper.Desktop.Rendering;
using Storekeeper.Desktop.Tests.Support;
using Storekeeper.Runtime.Hosting;

namespace Storekeeper.Desktop.Tests.Rendering;

/// <summary>Merged drawing must show the store exactly as one call a shape does, with far fewer calls.</summary>
[Collection(InProcessWindow.Name)]
public sealed class MergedDrawingTests : IDisposable
{
    /// <summary>
    /// The run must outlast StableFrames, so that the screenshot and the last counts come from
    /// frames drawn after still shapes had time to be merged.
    /// </summary>
    private const int Frames = StaticBatches.StableFrames + 15;
    private readonly string _dir = Directory.CreateTempSubdirectory("storekeeper-merge-").FullName;

    public void Dispose()
    {
        // A file still held open must not turn a passed test into a failure, so a directory that
        // can't be deleted is left behind.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [SkippableFact]
    public void The_store_drawn_merged_looks_the_same_as_drawn_one_shape_a_call_with_a_fraction_of_the_calls()
    {
        Skip.If(!GameProcess.HasDisplay, "no display in this process: run the tests under xvfb-run -a");
        var (single, singleCalls, _) = Draw(merge: false);
        var (merged, mergedCalls, mergedShapes) = Draw(merge: true);

        // Guards the comparison below: with nothing merged, the two pictures would match and prove
        // nothing.
        Assert.True(mergedShapes > 50, $"only {mergedShapes} shapes were merged");
        Assert.True(mergedCalls < singleCalls, $"{mergedCalls} draw calls merged against {singleCalls} one a shape");
        var (differing, worst) = Compare(single, merged);
        // The same triangles in the same places: only rounding (world-space vertices) may differ, by a shade.
        Assert.True(differing < single.Width * single.Height / 1000, $"{differing} pixels differ, by up to {worst}");
    }

    [SkippableFact]
    public void Round_shapes_drawn_coarser_when_far_look_the_same_as_drawn_finest()
    {
        Skip.If(!GameProcess.HasDisplay, "no display in this process: run the tests under xvfb-run -a");
        var (finest, _, _) = Draw(merge: true, coarseWhenFar: false);
        var (coarse, _, _) = Draw(merge: true);
        var (differing, worst) = Compare(finest, coarse);
        Assert.True(differing < finest.Width * finest.Height / 1000, $"{differing} pixels differ, by up to {worst}");
    }

    [SkippableFact]
    public void Faces_hidden_inside_merged_boxes_are_left_out_and_the_store_looks_the_very_same()
    {
        Skip.If(!GameProcess.HasDisplay, "no display in this process: run the tests under xvfb-run -a");
        var (whole, _, _) = Draw(merge: true, dropHidden: false);
        var hidden = 0;
        // The callback overwrites hidden after every drawn scene, so the value checked is the one
        // from the last frame.
        var (dropped, _, _) = Draw(merge: true, afterDrawn: r => hidden = r.Batches.HiddenTriangles);
        // The front wall's brick against its plaster, boxed goods on their shelves.
        Assert.True(hidden > 20, $"only {hidden} triangles were left out");
        var (differing, worst) = Compare(whole, dropped, tolerance: 0);
        Assert.True(differing == 0, $"{differing} pixels differ, by up to {worst}");
    }

    /// <summary>
    /// The callback runs after each drawn scene, so calls and merged end up holding the last
    /// frame's counts. The renderer switches are set there too, and so take effect from the frame
    /// after the first one drawn.
    /// </summary>
    private (PngImage picture, int calls, int merged) Draw(bool merge, bool coarseWhenFar = true, bool dropHidden = true,
        Action<SceneRenderer>? afterDrawn = null)
    {
        // The name tells the option sets apart, for example "merged-finest", so two runs in one
        // test share neither a screenshot nor a data directory.
        var name = (merge ? "merged" : "single") + (coarseWhenFar ? "" : "-finest") + (dropHidden ? "" : "-whole");
        var shot = Path.Combine(_dir, name + ".png");
        int calls = 0, merged = 0;
        var options = new DesktopOptions
        {
            Scene = DesktopOptions.StoreScene,
            DataDirectory = Path.Combine(_dir, "data-" + name),
            Frames = Frames,
            ScreenshotPath = shot,
            MergeStatic = merge,
            AfterSceneDrawn = r =>
            {
                calls = r.LastDrawCount;
                merged = r.LastMergedCount;
                r.CoarseWhenFar = coarseWhenFar;
                r.Batches.DropHiddenFaces = dropHidden;
                afterDrawn?.Invoke(r);
            },
        };
        Assert.Equal(0, DesktopApp.Run(options, script: new StillTime()));
        return (PngImage.Read(shot), calls, merged);
    }

    /// <summary>
    /// A pixel's difference is the largest of its red, green and blue differences; alpha is
    /// ignored. It counts only above the tolerance: with 8, a channel going from 100 to 108 passes
    /// and 109 counts. The worst value includes differences within the tolerance.
    /// </summary>
    private static (int differing, int worst) Compare(PngImage a, PngImage b, int tolerance = 8)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        int differing = 0, worst = 0;
        for (var i = 0; i < a.Rgba.Length; i += 4)
        {
            var d = 0;
            for (var k = 0; k < 3; k++) d = Math.Max(d, Math.Abs(a.Rgba[i + k] - b.Rgba[i + k]));
            worst = Math.Max(worst, d);
            if (d > tolerance) differing++;
        }
        return (differing, worst);
    }

    /// <summary>Holds the game clock, so both runs show the very same moment whatever the frame times were.</summary>
    private sealed class StillTime : IFrameScript
    {
        public bool BeforeStep(GameHost host, float frameSeconds)
        {
            host.Time.TimeScale = 0f;
            return true;
        }

        public string? ScreenshotPath(GameHost host) => null;
    }
}
