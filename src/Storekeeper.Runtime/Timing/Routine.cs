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

    internal Routine(Component owner, string kind) { Owner = owner; Kind = kind; }

    public Component Owner { get; }
    /// <summary>What the routine is for the log: a routine, or a delayed call.</summary>
    internal string Kind { get; }
    public bool IsRunning { get; internal set; } = true;
}

/// <summary>Drives every routine of a world once per frame, after the frame steps.</summary>
public sealed class RoutineScheduler
{
    private readonly List<Routine> _routines = new();
    private readonly Stack<Stack<IEnumerator>> _spareStacks = new(); // a routine's stack outlives it: the next one takes it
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
        _routines.Clear();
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
            _routines.RemoveAll(static r => !r.IsRunning);
            _needsCompaction = false;
        }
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
