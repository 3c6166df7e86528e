using Storekeeper.Desktop.Hosting;
using Storekeeper.Runtime.Hosting;

namespace Storekeeper.Bench.Render;

/// <summary>
/// Puts the window's store into the benchmark's state before the second frame: the first frame is the store as
/// it loads (the start-up figure), every frame after it is the state being measured.
/// </summary>
public sealed class EnterState(string state) : IFrameScript
{
    private int _frame;

    public bool BeforeStep(GameHost host, float frameSeconds)
    {
        if (_frame++ == 1) StoreState.Enter(state, host);
        return true;
    }

    public string? ScreenshotPath(GameHost host) => null;
}
