using System.Numerics;
using Storekeeper.Runtime.Diagnostics;
using Storekeeper.Runtime.Objects;

namespace Storekeeper.Runtime.Tweens;

/// <summary>Advances every live tween once per frame on scaled time, after the routines.</summary>
public sealed class TweenRunner
{
    // Both start with room for a busy counter, so the first customers of a game do not grow them.
    private readonly List<TweenState> _tweens = new(64);
    // Tweens that have ended, taken off the list: the next ones started are these made new again.
    private readonly Stack<TweenState> _spare = new(64);
    private readonly ErrorPolicy _errors;

    internal TweenRunner(ErrorPolicy errors) { _errors = errors; }

    public int Count => _tweens.Count;

    public Tween Add(Transform target, TweenKind kind, Vector3 to, float duration)
    {
        var t = Rent();
        t.Target = target;
        t.Kind = kind;
        t.To = to;
        t.Duration = duration;
        t.Errors = _errors;
        if (kind is TweenKind.Rotation or TweenKind.LocalRotation) t.ToRot = MathUtil.FromEuler(to);
        if (kind == TweenKind.LocalY) t.To = new Vector3(0, to.Y, 0);
        t.CaptureStart();
        _tweens.Add(t);
        return new Tween(t);
    }

    public Tween AddCustom(Action<float> apply, float duration, Transform? owner = null)
    {
        var t = Rent();
        t.Target = owner;
        t.Kind = TweenKind.Custom;
        t.Custom = apply;
        t.Duration = duration;
        t.Started = true;
        t.Errors = _errors;
        _tweens.Add(t);
        return new Tween(t);
    }

    /// <summary>Kills every tween on this transform; with <paramref name="complete"/> they jump to their end first.</summary>
    public int Kill(Transform target, bool complete = false)
    {
        var n = 0;
        foreach (var t in _tweens) if (t.IsActive && t.Target == target) { t.Kill(complete); n++; }
        return n;
    }

    public bool IsTweening(Transform target)
    {
        foreach (var t in _tweens) if (t.IsActive && t.Target == target) return true;
        return false;
    }

    internal void Tick(float dt)
    {
        var count = _tweens.Count;
        var dead = false;
        for (var i = 0; i < count; i++)
        {
            var t = _tweens[i];
            try
            {
                if (!t.Step(dt)) dead = true;
            }
            catch (Exception ex)
            {
                // A tween whose update fails is dropped; the rest still move this frame unless the host rethrows.
                t.IsActive = false;
                dead = true;
                if (_errors.Rethrow) TakeBackEnded();
                _errors.Fail("Tween", ErrorPolicy.NameOf(t.Target), ex);
            }
        }
        if (dead) TakeBackEnded();
    }

    internal void Clear()
    {
        foreach (var t in _tweens) t.IsActive = false;
        TakeBackEnded();
    }

    private TweenState Rent()
    {
        if (_spare.Count == 0) return new TweenState();
        var t = _spare.Pop();
        t.Reset();
        return t;
    }

    // Drops the ended tweens from the list, keeping the order of the rest, and keeps them for the next ones.
    private void TakeBackEnded()
    {
        var kept = 0;
        for (var i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.IsActive) { _tweens[kept++] = t; continue; }
            t.Generation++;
            t.Reset();
            t.IsActive = false;
            _spare.Push(t);
        }
        _tweens.RemoveRange(kept, _tweens.Count - kept);
    }
}
