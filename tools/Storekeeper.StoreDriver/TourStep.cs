namespace Storekeeper.Driver;

/// <summary>One thing the scripted day yields: a wait, a picture, or a stretch of game time skipped.</summary>
public sealed class TourStep
{
    private TourStep(TourStepKind kind) { Kind = kind; }

    public TourStepKind Kind { get; }
    public int FrameCount { get; private init; }
    public Func<bool>? Condition { get; private init; }
    /// <summary>For <see cref="TourStepKind.Until"/>: the most seconds to wait (wall-clock in the window, game time headless); for Skip: game seconds.</summary>
    public float Seconds { get; private init; }
    /// <summary>The moment's name (Shot) or what is awaited (Until), for the log.</summary>
    public string Name { get; private init; } = "";
    /// <summary>For Skip: runs before each skipped frame (a cashier at the counter), after the driver's frame start.</summary>
    public Action? EachFrame { get; private init; }

    /// <summary>At least <paramref name="count"/> frames and as long as they last at 60 frames a second.</summary>
    public static TourStep Frames(int count) => new(TourStepKind.Frames) { FrameCount = Math.Max(1, count) };

    public static TourStep Until(string what, Func<bool> condition, float maxSeconds = 20f)
        => new(TourStepKind.Until) { Name = what, Condition = condition, Seconds = maxSeconds };

    public static TourStep Shot(string name) => new(TourStepKind.Shot) { Name = name };

    /// <summary>Runs the game ahead by <paramref name="gameSeconds"/> or until <paramref name="stop"/> holds.</summary>
    public static TourStep Skip(string what, float gameSeconds, Func<bool>? stop = null, Action? eachFrame = null)
        => new(TourStepKind.Skip) { Name = what, Seconds = gameSeconds, Condition = stop, EachFrame = eachFrame };
}
