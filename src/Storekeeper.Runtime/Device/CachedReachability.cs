using System.Diagnostics;

namespace Storekeeper.Runtime.Device;

/// <summary>
/// The operating system's answer to "is there a network", kept for a few seconds. Asking the system costs most of
/// a millisecond and tens of kilobytes, and the game asks every frame (the ad timer), so a read returns the last
/// answer and, once that is older than <see cref="RefreshSeconds"/>, asks again on a worker thread; the frame never
/// waits for it. The first answer is taken on the spot, so a fresh game does not start off line.
/// </summary>
public sealed class CachedReachability
{
    public const double RefreshSeconds = 3.0;

    private readonly Func<bool> _check;
    private readonly Func<double> _clock;
    private readonly Action<Action>? _runInBackground;
    private readonly RefreshWork _work;
    private volatile bool _reachable;
    private double _askedAt;
    private int _asking; // 1 while a worker is asking
    private readonly Action _refresh; // made once, so a read allocates nothing

    /// <param name="check">The system call; its failures count as off line.</param>
    /// <param name="clock">Seconds, growing; by default a stopwatch. Tests pass their own.</param>
    /// <param name="runInBackground">Runs a refresh off the frame; by default on the thread pool (as a work item made
    /// once: queueing a delegate would cost the frame a small object every refresh). Tests run it inline.</param>
    public CachedReachability(Func<bool> check, Func<double>? clock = null, Action<Action>? runInBackground = null)
    {
        ArgumentNullException.ThrowIfNull(check);
        _check = check;
        _clock = clock ?? StopwatchSeconds;
        _runInBackground = runInBackground;
        _refresh = Refresh;
        _work = new RefreshWork(this);
        _reachable = Ask();
        _askedAt = _clock();
    }

    public bool IsReachable => Read();

    /// <summary>The last answer; starts a fresh one off the frame when it is stale.</summary>
    public bool Read()
    {
        var now = _clock();
        if (now - Volatile.Read(ref _askedAt) >= RefreshSeconds && Interlocked.CompareExchange(ref _asking, 1, 0) == 0)
        {
            Volatile.Write(ref _askedAt, now);
            if (_runInBackground is null) ThreadPool.UnsafeQueueUserWorkItem(_work, preferLocal: false);
            else _runInBackground(_refresh);
        }
        return _reachable;
    }

    private void Refresh()
    {
        try { _reachable = Ask(); }
        finally { Volatile.Write(ref _asking, 0); }
    }

    private bool Ask()
    {
        try { return _check(); }
        catch (Exception ex) when (ex is not OutOfMemoryException) { return false; }
    }

    private sealed class RefreshWork(CachedReachability owner) : IThreadPoolWorkItem
    {
        public void Execute() => owner.Refresh();
    }

    private static readonly double TickSeconds = 1.0 / Stopwatch.Frequency;
    private static double StopwatchSeconds() => Stopwatch.GetTimestamp() * TickSeconds;
}
