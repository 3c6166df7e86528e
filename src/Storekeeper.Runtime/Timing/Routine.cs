using System.Collections;
using Storekeeper.Runtime.Diagnostics;
using Storekeeper.Runtime.Objects;

namespace Storekeeper.Runtime.Timing;

/// <summary>A running timed routine. Several may run for one component; they advance in the order they were started.</summary>
public sealed class Routine
{
    // The iterators it runs, innermost on top: lent by the scheduler while it runs, handed back when it ends.
    internal Stack<IEnumerator>? Stack;
    internal WaitInstruction? Waiting;
    internal Routine? WaitingFor;
    internal bool WaitFrame;
    internal long YieldFrame = -1;

    // A routine nobody holds (see RoutineScheduler.StartTimed): its steps, kept with it for the next one.
    internal TimedCall? Timed;

    internal Routine(Component owner, string kind) { Owner = owner; Kind = kind; }

    public Component Owner { get; internal set; }
    /// <summary>What the routine is for the log: a routine, or a delayed call.</summary>
    internal string Kind { get; set; }
    public bool IsRunning { get; internal set; } = true;
}

/// <summary>
/// The body of a timed routine: a first step now that says how long to wait, then the second step. Written out by
/// hand, unlike an iterator method, so one made for a routine that has ended can run the next one.
/// </summary>
internal sealed class TimedCall : IEnumerator
{
    private Delegate? _first, _then;
    private object? _a, _b;
    private Func<Delegate, object?, object?, float>? _runFirst;
    private Action<Delegate, object?, object?>? _runThen;
    private int _step;

    public object? Current { get; private set; }

    internal void Set(Delegate first, Delegate then, object? a, object? b,
        Func<Delegate, object?, object?, float> runFirst, Action<Delegate, object?, object?> runThen)
    {
        _first = first;
        _then = then;
        _a = a;
        _b = b;
        _runFirst = runFirst;
        _runThen = runThen;
        _step = 0;
        Current = null;
    }

    internal void Clear() => Set(null!, null!, null, null, null!, null!);

    public bool MoveNext()
    {
        switch (_step)
        {
            case 0:
                _step = 1;
                Current = Wait.Seconds(_runFirst!(_first!, _a, _b));
                return true;
            case 1:
                _step = 2;
                Current = null;
                _runThen!(_then!, _a, _b);
                return false;
            default:
                return false;
        }
    }

    public void Reset() => throw new NotSupportedException();
}

/// <summary>Drives every routine of a world once per frame, after the frame steps.</summary>
public sealed class RoutineScheduler
{
    private readonly List<Routine> _routines = new(64); // room for a busy store from the start
    private readonly Stack<Stack<IEnumerator>> _spareStacks = new(); // a routine's stack outlives it: the next one takes it
    private readonly Stack<Routine> _spareTimed = new(16); // timed routines that have ended, with their bodies
    private readonly GameTime _time;
    private readonly ErrorPolicy _errors;
    private bool _needsCompaction;

    internal RoutineScheduler(GameTime time, ErrorPolicy errors)
    {
        _time = time;
        _errors = errors;
    }

    public int Count => _routines.Count;

    internal Routine? Start(Component owner, IEnumerator body, string kind = "Routine")
    {
        if (!Alive.Is(owner) || !owner.Object.ActiveInHierarchy)
        {
            _errors.Log.Warning($"{kind} not started: {owner} is inactive.");
            return null;
        }
        var r = new Routine(owner, kind) { Stack = _spareStacks.Count > 0 ? _spareStacks.Pop() : new Stack<IEnumerator>(2) };
        r.Stack.Push(body);
        _routines.Add(r);
        // The first stretch runs at once, up to its first wait.
        Advance(r);
        return r;
    }

    /// <summary>
    /// Starts a routine of two steps nobody holds a handle to: <paramref name="first"/> at once (it returns how many
    /// seconds of scaled time to wait), then <paramref name="then"/>, as an iterator yielding one
    /// <see cref="Wait.Seconds"/> between them would, in the same order among the others, stopped with its owner.
    /// Ended ones are kept and run the next, so a day of customers makes no routine objects.
    /// </summary>
    internal bool StartTimed(Component owner, Delegate first, Delegate then, object? a, object? b,
        Func<Delegate, object?, object?, float> runFirst, Action<Delegate, object?, object?> runThen)
    {
        if (!Alive.Is(owner) || !owner.Object.ActiveInHierarchy)
        {
            _errors.Log.Warning($"Routine not started: {owner} is inactive.");
            return false;
        }
        Routine r;
        if (_spareTimed.Count > 0)
        {
            r = _spareTimed.Pop();
            r.Owner = owner;
            r.IsRunning = true;
            r.YieldFrame = -1;
        }
        else r = new Routine(owner, "Routine") { Timed = new TimedCall() };
        r.Timed!.Set(first, then, a, b, runFirst, runThen);
        r.Stack = _spareStacks.Count > 0 ? _spareStacks.Pop() : new Stack<IEnumerator>(2);
        r.Stack.Push(r.Timed);
        _routines.Add(r);
        Advance(r);
        return true;
    }

    internal void Stop(Routine r)
    {
        if (!r.IsRunning) return;
        r.IsRunning = false;
        r.Waiting?.Release();
        r.Waiting = null;
        HandBackStack(r);
        _needsCompaction = true;
    }

    private void HandBackStack(Routine r)
    {
        if (r.Stack is not { } stack) return;
        r.Stack = null;
        stack.Clear();
        _spareStacks.Push(stack);
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in _routines) if (r.Owner == owner) Stop(r);
    }

    internal void StopAllOf(SceneObject obj)
    {
        foreach (var r in _routines) if (r.IsRunning && r.Owner.ObjectOrNull == obj) Stop(r);
    }

    internal void StopAllEverywhere()
    {
        foreach (var r in _routines) Stop(r);
        TakeOffEnded();
    }

    internal void Tick()
    {
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning) continue;
            if (r.YieldFrame == _time.FrameCount) continue; // it yielded during this frame: it resumes on a later one
            if (r.WaitFrame) { r.WaitFrame = false; Advance(r); continue; }
            if (r.WaitingFor is not null)
            {
                if (r.WaitingFor.IsRunning) continue;
                r.WaitingFor = null;
                Advance(r);
                continue;
            }
            if (r.Waiting is not null)
            {
                if (!r.Waiting.Done(_time)) continue;
                var w = r.Waiting;
                r.Waiting = null;
                w.Release();
                Advance(r);
            }
        }
        if (_needsCompaction)
        {
            TakeOffEnded();
            _needsCompaction = false;
        }
    }

    // Drops the routines that have ended, keeping the order of the rest; the timed ones are kept for the next.
    private void TakeOffEnded()
    {
        var kept = 0;
        for (var i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (r.IsRunning) { _routines[kept++] = r; continue; }
            if (r.Timed is null) continue;
            r.Timed.Clear();
            r.Waiting = null;
            r.WaitingFor = null;
            r.WaitFrame = false;
            _spareTimed.Push(r);
        }
        _routines.RemoveRange(kept, _routines.Count - kept);
    }

    private void Advance(Routine r)
    {
        r.YieldFrame = _time.FrameCount;
        while (r.IsRunning)
        {
            var stack = r.Stack!;
            if (stack.Count == 0) { Finish(r); return; }
            var top = stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception ex)
            {
                Finish(r);
                _errors.Fail(r.Kind, r.Owner.ToString(), ex);
                return;
            }
            if (!r.IsRunning) return; // it stopped itself
            if (!moved) { stack.Pop(); continue; }
            switch (top.Current)
            {
                case null:
                    r.WaitFrame = true;
                    return;
                case WaitInstruction w:
                    w.Begin(_time);
                    r.Waiting = w;
                    return;
                case Routine other:
                    if (!other.IsRunning) continue;
                    r.WaitingFor = other;
                    return;
                case IEnumerator nested:
                    stack.Push(nested);
                    continue;
                default:
                    r.WaitFrame = true;
                    return;
            }
        }
    }

    private void Finish(Routine r)
    {
        r.IsRunning = false;
        HandBackStack(r);
        _needsCompaction = true;
    }
}

// Calls a timed routine's typed steps through the untyped body, one cached delegate per state type.
internal static class TimedSteps<T> where T : class?
{
    public static readonly Func<Delegate, object?, object?, float> First = static (d, a, _) => ((Func<T, float>)d)((T)a!);
    public static readonly Action<Delegate, object?, object?> Then = static (d, a, _) => ((Action<T>)d)((T)a!);
}

internal static class TimedSteps<T1, T2> where T1 : class? where T2 : class?
{
    public static readonly Func<Delegate, object?, object?, float> First = static (d, a, b) => ((Func<T1, T2, float>)d)((T1)a!, (T2)b!);
    public static readonly Action<Delegate, object?, object?> Then = static (d, a, b) => ((Action<T1, T2>)d)((T1)a!, (T2)b!);
}
