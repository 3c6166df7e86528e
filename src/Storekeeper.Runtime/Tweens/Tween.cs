using System.Numerics;
using Storekeeper.Runtime.Diagnostics;
using Storekeeper.Runtime.Objects;

namespace Storekeeper.Runtime.Tweens;

/// <summary>How a looping tween starts its next round: from the beginning, or back the way it came.</summary>
public enum LoopType { Restart, Yoyo }

public enum TweenKind { Position, LocalPosition, LocalY, Rotation, LocalRotation, Scale, Custom }

/// <summary>
/// A value easing from where it was to where it should go over scaled time. Dies with its object.
/// <para>
/// A handle: the runner keeps the tweens that have ended and hands them out again, so a day of moving units makes no
/// garbage. A handle kept past its tween's end reads as ended (not active, progress 1) and setting it up or killing
/// it does nothing, even once its tween moves something else; whether it ran to its end (<see cref="IsComplete"/>)
/// is known until the runner takes it back, at its next frame.
/// </para>
/// </summary>
public readonly struct Tween
{
    private readonly TweenState? _state;
    private readonly int _generation;

    internal Tween(TweenState state)
    {
        _state = state;
        _generation = state.Generation;
    }

    // The tween this handle was given for, while it has not been handed out again.
    private TweenState? State => _state is { } s && s.Generation == _generation ? s : null;

    public Ease Ease => State?.Ease ?? Ease.OutQuad;
    public bool IsActive => State?.IsActive ?? false;
    public bool IsComplete => State?.IsComplete ?? false;
    public float Progress => State?.Progress ?? 1f;

    public Tween SetEase(Ease ease) { State?.SetEase(ease); return this; }
    public Tween SetDelay(float seconds) { State?.SetDelay(seconds); return this; }
    public Tween OnComplete(Action callback) { State?.AddCompletion(callback); return this; }

    /// <summary>
    /// Calls <paramref name="callback"/> with <paramref name="state"/> at the end: with a static lambda nothing is
    /// made per tween (a capturing lambda makes a closure and a delegate each time).
    /// </summary>
    public Tween OnComplete<T>(Action<T> callback, T state) where T : class
    {
        State?.AddCompletion(callback, state, null, null, StateCall<T>.Invoke);
        return this;
    }

    /// <inheritdoc cref="OnComplete{T}(Action{T}, T)"/>
    public Tween OnComplete<T1, T2>(Action<T1, T2> callback, T1 first, T2 second) where T1 : class where T2 : class
    {
        State?.AddCompletion(callback, first, second, null, StateCall<T1, T2>.Invoke);
        return this;
    }

    /// <inheritdoc cref="OnComplete{T}(Action{T}, T)"/>
    public Tween OnComplete<T1, T2, T3>(Action<T1, T2, T3> callback, T1 first, T2 second, T3 third)
        where T1 : class where T2 : class where T3 : class
    {
        State?.AddCompletion(callback, first, second, third, StateCall<T1, T2, T3>.Invoke);
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> rounds in all (-1: forever); completion callbacks run after the last.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart) { State?.SetLoops(loops, type); return this; }

    /// <summary>Stops the tween; with <paramref name="complete"/> it jumps to the end and runs its callbacks.</summary>
    public void Kill(bool complete = false) => State?.Kill(complete);

    private static class StateCall<T> where T : class
    {
        public static readonly Action<Delegate, object?, object?, object?> Invoke = static (d, a, _, _) => ((Action<T>)d)((T)a!);
    }

    private static class StateCall<T1, T2> where T1 : class where T2 : class
    {
        public static readonly Action<Delegate, object?, object?, object?> Invoke = static (d, a, b, _) => ((Action<T1, T2>)d)((T1)a!, (T2)b!);
    }

    private static class StateCall<T1, T2, T3> where T1 : class where T2 : class where T3 : class
    {
        public static readonly Action<Delegate, object?, object?, object?> Invoke
            = static (d, a, b, c) => ((Action<T1, T2, T3>)d)((T1)a!, (T2)b!, (T3)c!);
    }
}

/// <summary>One tween's working state; the runner hands it out again once it has ended (see <see cref="Tween"/>).</summary>
internal sealed class TweenState
{
    internal Transform? Target;
    internal TweenKind Kind;
    internal Vector3 From, To;
    internal Quaternion FromRot, ToRot;
    internal Action<float>? Custom;
    internal float Duration;
    internal float Elapsed;
    internal float Delay;
    internal ErrorPolicy? Errors;
    internal bool Started;
    /// <summary>Moves on each time the state is handed out again, so old handles no longer reach it.</summary>
    internal int Generation;
    private Action? _onComplete;
    // A completion with its state, called without a closure: the first one asked for lives here; any later one is
    // wrapped into the plain callbacks so they all still run in the order they were added.
    private Delegate? _stateCallback;
    private object? _first, _second, _third;
    private Action<Delegate, object?, object?, object?>? _stateInvoke;
    private int _loopsLeft;          // -1 loops forever
    private LoopType _loopType;

    public Ease Ease { get; private set; } = Ease.OutQuad;
    public bool IsActive { get; internal set; } = true;
    public bool IsComplete { get; private set; }
    public float Progress => Duration <= 0 ? 1 : MathUtil.Clamp01(Elapsed / Duration);

    /// <summary>Back to a new tween's state, keeping nothing of the last one alive.</summary>
    internal void Reset()
    {
        Target = null;
        Kind = TweenKind.Position;
        From = To = default;
        FromRot = ToRot = default;
        Custom = null;
        Duration = Elapsed = Delay = 0f;
        Errors = null;
        Started = false;
        _onComplete = null;
        _stateCallback = null;
        _first = _second = _third = null;
        _stateInvoke = null;
        _loopsLeft = 0;
        _loopType = LoopType.Restart;
        Ease = Ease.OutQuad;
        IsActive = true;
        IsComplete = false;
    }

    public void SetEase(Ease ease) => Ease = ease;
    public void SetDelay(float seconds) { Delay = seconds; Started = Kind == TweenKind.Custom; }
    public void AddCompletion(Action callback) => _onComplete += callback;

    public void AddCompletion(Delegate callback, object? first, object? second, object? third, Action<Delegate, object?, object?, object?> invoke)
    {
        if (_stateCallback is null && _onComplete is null)
        {
            _stateCallback = callback;
            _first = first;
            _second = second;
            _third = third;
            _stateInvoke = invoke;
            return;
        }
        _onComplete += Wrapped(callback, first, second, third, invoke);
    }

    // Apart, so the closure is made only for a second completion with state, not on every call.
    private static Action Wrapped(Delegate callback, object? first, object? second, object? third, Action<Delegate, object?, object?, object?> invoke)
        => () => invoke(callback, first, second, third);

    public void SetLoops(int loops, LoopType type)
    {
        _loopsLeft = loops < 0 ? -1 : Math.Max(0, loops - 1);
        _loopType = type;
    }

    public void Kill(bool complete)
    {
        if (!IsActive) return;
        try
        {
            if (complete) { Elapsed = Duration; Apply(1f); Finish(); }
        }
        finally { IsActive = false; }
    }

    internal void CaptureStart()
    {
        Started = true;
        if (Target is null) return;
        switch (Kind)
        {
            case TweenKind.Position: From = Target.Position; break;
            case TweenKind.LocalPosition: From = Target.LocalPosition; break;
            case TweenKind.LocalY: From = new Vector3(0, Target.LocalPosition.Y, 0); break;
            case TweenKind.Rotation: FromRot = Target.Rotation; break;
            case TweenKind.LocalRotation: FromRot = Target.LocalRotation; break;
            case TweenKind.Scale: From = Target.LocalScale; break;
        }
    }

    /// <summary>Advances by dt; returns false once it is done.</summary>
    internal bool Step(float dt)
    {
        if (!IsActive) return false;
        if (Target is not null && Target.Object.IsDestroyed) { IsActive = false; return false; }
        if (Delay > 0) { Delay -= dt; if (Delay > 0) return true; dt = -Delay; Delay = 0; }
        if (!Started) CaptureStart();
        Elapsed += dt;
        var t = Duration <= 0 ? 1f : MathUtil.Clamp01(Elapsed / Duration);
        Apply(Easing.Apply(Ease, t));
        if (t < 1f) return true;
        if (_loopsLeft != 0)
        {
            if (_loopsLeft > 0) _loopsLeft--;
            Elapsed -= Duration;
            if (_loopType == LoopType.Yoyo) { (From, To) = (To, From); (FromRot, ToRot) = (ToRot, FromRot); }
            return true;
        }
        try { Finish(); }
        finally { IsActive = false; }
        return false;
    }

    private void Apply(float k)
    {
        if (Kind == TweenKind.Custom) { Custom?.Invoke(k); return; }
        if (Target is null || Target.Object.IsDestroyed) return;
        switch (Kind)
        {
            case TweenKind.Position: Target.Position = Vector3.Lerp(From, To, k); break;
            case TweenKind.LocalPosition: Target.LocalPosition = Vector3.Lerp(From, To, k); break;
            case TweenKind.LocalY:
                var p = Target.LocalPosition;
                Target.LocalPosition = new Vector3(p.X, MathUtil.Lerp(From.Y, To.Y, k), p.Z);
                break;
            // Slerp past 1 would overshoot oddly for bounce eases; clamp to the short arc's ends.
            case TweenKind.Rotation: Target.Rotation = SlerpShort(FromRot, ToRot, k); break;
            case TweenKind.LocalRotation: Target.LocalRotation = SlerpShort(FromRot, ToRot, k); break;
            case TweenKind.Scale: Target.LocalScale = Vector3.Lerp(From, To, k); break;
        }
    }

    private static Quaternion SlerpShort(Quaternion a, Quaternion b, float k)
    {
        if (Quaternion.Dot(a, b) < 0) b = -b;
        return Quaternion.Normalize(k <= 1f ? Quaternion.Slerp(a, b, k) : Quaternion.Lerp(a, b, k));
    }

    private void Finish()
    {
        if (IsComplete) return;
        IsComplete = true;
        var withState = _stateCallback;
        var first = _first;
        var second = _second;
        var third = _third;
        var invoke = _stateInvoke;
        var cb = _onComplete;
        _onComplete = null;
        _stateCallback = null;
        _first = _second = _third = null;
        _stateInvoke = null;
        if (withState is not null) Complete(withState, first, second, third, invoke!);
        if (cb is null) return;
        // The completion is game code: it fails under the host's rule, named apart from the tween's own update.
        if (Errors is null) cb();
        else Errors.Run("Tween completion", ErrorPolicy.NameOf(Target), cb);
    }

    private void Complete(Delegate callback, object? first, object? second, object? third, Action<Delegate, object?, object?, object?> invoke)
    {
        if (Errors is null)
        {
            invoke(callback, first, second, third);
            return;
        }
        try { invoke(callback, first, second, third); }
        catch (Exception ex) { Errors.Fail("Tween completion", ErrorPolicy.NameOf(Target), ex); }
    }
}
