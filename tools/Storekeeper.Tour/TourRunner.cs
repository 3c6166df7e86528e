using Storekeeper.Desktop.Hosting;
using Storekeeper.Driver;
using Storekeeper.Runtime.Hosting;

namespace Storekeeper.Tour;

/// <summary>
/// Walks the scripted day through the real window: each frame it resumes the script until the script waits again,
/// and after drawing it saves the frame when the script asked for a picture.
/// </summary>
public sealed class TourRunner : IFrameScript
{
    /// <summary>The fixed frame the skipped stretches are stepped with.</summary>
    public const float Frame = StoreDriver.Frame;
    /// <summary>Skipped game frames per drawn window frame: five seconds of game time, and the window stays alive.</summary>
    public const int SkipFramesPerWindowFrame = 300;

    private readonly Func<StoreDriver, IEnumerable<TourStep>> _script;
    private readonly string _outDir;
    private readonly string? _only;
    private IEnumerator<TourStep>? _steps;
    private TourStep? _current;
    private int _framesLeft;
    private double _frameTime;
    private double _waited;
    private float _skipped;
    private string? _shotName;
    private bool _done;

    public TourRunner(Func<StoreDriver, IEnumerable<TourStep>> script, string outDir, string? only)
    {
        _script = script;
        _outDir = outDir;
        _only = only;
    }

    /// <summary>The pictures written, by full path.</summary>
    public List<string> Written { get; } = new();
    /// <summary>What did not happen as the script expected (the tour goes on where it can).</summary>
    public List<string> Problems { get; } = new();
    /// <summary>The moment asked for with --only was reached.</summary>
    public bool OnlyReached { get; private set; }
    private StoreDriver? _driver;

    public bool BeforeStep(GameHost host, float frameSeconds)
    {
        if (_done) return false;
        // The script's hands on the window's host: told of every frame's start, and they step the skipped stretches.
        _driver ??= new StoreDriver(host);
        _steps ??= _script(_driver).GetEnumerator();
        _driver.OnFrameStart();
        while (true)
        {
            if (_current is not null && !Finished(host, frameSeconds)) return true;
            _current = null;
            bool more;
            try
            {
                more = _steps.MoveNext();
            }
            catch (Exception ex)
            {
                Problems.Add($"the script stopped: {ex.GetType().Name}: {ex.Message}");
                Console.Error.WriteLine(ex);
                more = false;
            }
            if (!more) { _done = true; return false; }
            Begin(_steps.Current);
        }
    }

    public string? ScreenshotPath(GameHost host)
    {
        if (_shotName is not { } name) return null;
        _shotName = null;
        var path = Path.Combine(_outDir, name + ".png");
        Written.Add(path);
        Console.WriteLine($"[tour] {name}.png");
        if (_only is not null) { OnlyReached = true; _done = true; }
        return path;
    }

    /// <summary>Notes a problem from inside the script.</summary>
    public void Problem(string text)
    {
        Problems.Add(text);
        Console.WriteLine($"[tour] problem: {text}");
    }

    private void Begin(TourStep step)
    {
        _current = step;
        _waited = 0;
        _skipped = 0;
        switch (step.Kind)
        {
            case TourStepKind.Frames:
                _framesLeft = step.FrameCount;
                _frameTime = step.FrameCount * Frame;
                break;
            case TourStepKind.Shot:
                // Only the asked moment is written; the others are still played to get there.
                if (_only is null || _only == step.Name) _shotName = step.Name;
                _framesLeft = 1;
                _frameTime = 0;
                break;
            case TourStepKind.Until:
            case TourStepKind.Skip:
                Console.WriteLine($"[tour] {(step.Kind == TourStepKind.Skip ? "skipping" : "waiting")}: {step.Name}");
                break;
        }
    }

    private bool Finished(GameHost host, float frameSeconds)
    {
        var step = _current!;
        switch (step.Kind)
        {
            case TourStepKind.Frames:
            case TourStepKind.Shot:
                // As many frames as asked and as much time as they take at 60 a second: a slow virtual screen
                // draws fewer frames a second, and the game's tweens and timers run on time.
                if (_framesLeft <= 0 && _waited >= _frameTime) return true;
                _framesLeft--;
                _waited += frameSeconds;
                return false;
            case TourStepKind.Until:
                if (step.Condition!()) return true;
                _waited += frameSeconds;
                if (_waited < step.Seconds) return false;
                Problem($"{step.Name}: not after {step.Seconds:0} s");
                return true;
            case TourStepKind.Skip:
                for (var i = 0; i < SkipFramesPerWindowFrame; i++)
                {
                    if (step.Condition is { } stop && stop()) return true;
                    if (_skipped >= step.Seconds) return step.Condition is null || Gave(step);
                    step.EachFrame?.Invoke();
                    _driver!.Step();
                    _skipped += Frame;
                }
                return false;
            default:
                return true;
        }
    }

    private bool Gave(TourStep step)
    {
        Problem($"{step.Name}: not within {step.Seconds:0} s of game time");
        return true;
    }
}
