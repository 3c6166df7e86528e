using System.Numerics;
using Storekeeper.Runtime.Diagnostics;
using Storekeeper.Runtime.Objects;

namespace Storekeeper.Runtime.Tweens;

/// <summary>How a looping tween starts its next round: from the beginning, or back the way it came.</summary>
public enum LoopType { Restart, Yoyo }

public enum TweenKind { Position, LocalPosition, LocalY, Rotation, LocalRotation, Scale, Custom }

/// <summary>A value easing from where it was to where it should go over scaled time. Dies with its object.</summary>
public sealed class Tween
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
    private Action? _onComplete;
    private int _loopsLeft;          // -1 loops forever
    private LoopType _loopType;

    public Ease Ease { get; private set; } = Ease.OutQuad;
    public bool IsActive { get; internal set; } = true;
    public bool IsComplete { get; private set; }
    public float Progress => Duration <= 0 ? 1 : MathUtil.Clamp01(Elapsed / Duration);

    public Tween SetEase(Ease ease) { Ease = ease; return this; }
    public Tween SetDelay(float seconds) { Delay = seconds; Started = Kind == TweenKind.Custom; return this; }
    public Tween OnComplete(Action callback) { _onComplete += callback; return this; }

    /// <summary>Plays <paramref name="loops"/> rounds in all (-1: forever); completion callbacks run after the last.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        _loopsLeft = loops < 0 ? -1 : Math.Max(0, loops - 1);
        _loopType = type;
        return this;
    }

    /// <summary>Stops the tween; with <paramref name="complete"/> it jumps to the end and runs its callbacks.</summary>
    public void Kill(bool complete = false)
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
        var cb = _onComplete;
        _onComplete = null;
        if (cb is null) return;
        // The completion is game code: it fails under the host's rule, named apart from the tween's own update.
        if (Errors is null) cb();
        else Errors.Run("Tween completion", ErrorPolicy.NameOf(Target), cb);
    }
}
