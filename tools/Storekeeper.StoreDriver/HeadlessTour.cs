namespace Storekeeper.Driver;

/// <summary>
/// Plays a script of <see cref="TourStep"/>s on a headless driver, a frame of 1/60 s at a time: the tour's day
/// without the window. Pictures are not taken; their moments are noted in <see cref="Shots"/>.
/// </summary>
public sealed class HeadlessTour
{
    private readonly StoreDriver _driver;

    public HeadlessTour(StoreDriver driver) { _driver = driver; }

    /// <summary>The moments whose pictures the window would have taken, in order.</summary>
    public List<string> Shots { get; } = new();
    /// <summary>What did not happen as the script expected.</summary>
    public List<string> Problems { get; } = new();

    /// <summary>Notes a problem from inside the script.</summary>
    public void Problem(string text) => Problems.Add(text);

    /// <summary>Plays every step to the script's end; an exception in the script is the caller's.</summary>
    public void Play(IEnumerable<TourStep> steps)
    {
        foreach (var step in steps) Run(step);
    }

    private void Run(TourStep step)
    {
        switch (step.Kind)
        {
            case TourStepKind.Frames:
                for (var i = 0; i < step.FrameCount; i++) _driver.Step();
                break;
            case TourStepKind.Shot:
                Shots.Add(step.Name);
                _driver.Step();
                break;
            case TourStepKind.Until:
                if (!_driver.TryUntil(step.Condition!, step.Seconds)) Problem($"{step.Name}: not after {step.Seconds:0} s");
                break;
            case TourStepKind.Skip:
                var frames = (int)MathF.Ceiling(step.Seconds / StoreDriver.Frame);
                for (var i = 0; i < frames; i++)
                {
                    if (step.Condition is { } stop && stop()) return;
                    step.EachFrame?.Invoke();
                    _driver.Step();
                }
                if (step.Condition is not null) Problem($"{step.Name}: not within {step.Seconds:0} s of game time");
                break;
        }
    }
}
