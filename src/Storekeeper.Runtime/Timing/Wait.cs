namespace Storekeeper.Runtime.Timing;

/// <summary>
/// What a routine can yield. <c>yield return null</c> waits one frame; a nested iterator runs to its end;
/// a <see cref="Routine"/> waits for that routine to finish.
/// Wait objects from <see cref="Seconds"/> and <see cref="RealSeconds"/> are recycled once consumed: yield them, don't keep them.
/// </summary>
public abstract class WaitInstruction
{
    internal abstract void Begin(GameTime time);
    internal abstract bool Done(GameTime time);
    internal virtual void Release() { }
}

public sealed class WaitSeconds : WaitInstruction
{
    private const double Epsilon = 1e-5;
    internal float Seconds;
    internal bool Real;
    internal bool Pooled;
    private double _until;

    internal override void Begin(GameTime time) => _until = (Real ? time.RealTimeExact : time.TimeExact) + Seconds;
    internal override bool Done(GameTime time) => (Real ? time.RealTimeExact : time.TimeExact) + Epsilon >= _until;
    internal override void Release() { if (Pooled) Wait.Return(this); }
}

public sealed class WaitUntil : WaitInstruction
{
    private readonly Func<bool> _condition;
    private readonly bool _expected;
    public WaitUntil(Func<bool> condition, bool expected = true) { _condition = condition; _expected = expected; }
    internal override void Begin(GameTime time) { }
    internal override bool Done(GameTime time) => _condition() == _expected;
}

public static class Wait
{
    // One pool per thread: each host runs on one thread, and tests run hosts on several at once.
    [ThreadStatic] private static Stack<WaitSeconds>? _pool;
    private static Stack<WaitSeconds> Pool => _pool ??= new Stack<WaitSeconds>();

    /// <summary>Resumes on the first frame at or past this many seconds of scaled time.</summary>
    public static WaitSeconds Seconds(float seconds) => Rent(seconds, real: false);
    /// <summary>Like <see cref="Seconds"/> but on real time, so it runs while the game is frozen.</summary>
    public static WaitSeconds RealSeconds(float seconds) => Rent(seconds, real: true);
    public static WaitUntil Until(Func<bool> condition) => new(condition);
    public static WaitUntil While(Func<bool> condition) => new(condition, expected: false);

    private static WaitSeconds Rent(float seconds, bool real)
    {
        var w = Pool.Count > 0 ? Pool.Pop() : new WaitSeconds { Pooled = true };
        w.Seconds = seconds;
        w.Real = real;
        return w;
    }

    internal static void Return(WaitSeconds w) { if (Pool.Count < 4096) Pool.Push(w); }
}
