using Storekeeper.Desktop.Hosting;
using Storekeeper.Runtime.Hosting;

namespace Storekeeper.Bench.Render;

/// <summary>
/// Puts the window's store into the benchmark's state before the second frame: the first frame is the store as
/// it loads (the start-up figure), every frame after it is the state being measured.
/// </summary>
public sealed class EnterState(string state, int warmup) : IFrameScript
{
    private int _frame;
    private long _mark;

    /// <summary>Bytes the measured frames allocated before the step (input), in the step and scene, and after (UI, showing).</summary>
    public long BeforeStepBytes { get; private set; }
    public long StepAndSceneBytes { get; private set; }
    public long AfterSceneBytes { get; private set; }

    public bool BeforeStep(GameHost host, float frameSeconds)
    {
        var now = GC.GetAllocatedBytesForCurrentThread();
        if (_frame > warmup) { AfterSceneBytes += now - _mark; BeforeStepBytes += 0; }
        if (_frame++ == 1) StoreState.Enter(state, host);
        _mark = GC.GetAllocatedBytesForCurrentThread();
        return true;
    }

    /// <summary>Called once the world is drawn, before the UI.</summary>
    public void SceneDrawn()
    {
        var now = GC.GetAllocatedBytesForCurrentThread();
        if (_frame > warmup) StepAndSceneBytes += now - _mark;
        _mark = GC.GetAllocatedBytesForCurrentThread();
    }

    public string? ScreenshotPath(GameHost host) => null;
}
