using System.Numerics;
using Storekeeper.Runtime.Diagnostics;
using Storekeeper.Runtime.Objects;

namespace Storekeeper.Runtime.Tweens;

/// <summary>Advances every live tween once per frame on scaled time, after the routines.</summary>
public sealed class TweenRunner
{
    private readonly List<Tween> _tweens = new();
    private readonly ErrorPolicy _errors;

    internal TweenRunner(ErrorPolicy errors) { _errors = errors; }

    public int Count => _tweens.Count;

    public Tween Add(Transform target, TweenKind kind, Vector3 to, float duration)
    {
        var t = new Tween { Target = target, Kind = kind, To = to, Duration = duration, Errors = _errors };
        if (kind is TweenKind.Rotation or TweenKind.LocalRotation) t.ToRot = MathUtil.FromEuler(to);
        if (kind == TweenKind.LocalY) t.To = new Vector3(0, to.Y, 0);
        t.CaptureStart();
        _tweens.Add(t);
        return t;
    }

    public Tween AddCustom(Action<float> apply, float duration, Transform? owner = null)
    {
        var t = new Tween { Target = owner, Kind = TweenKind.Custom, Custom = apply, Duration = duration, Started = true, Errors = _errors };
        _tweens.Add(t);
        return t;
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
                if (_errors.Rethrow) _tweens.RemoveAll(static x => !x.IsActive);
                _errors.Fail("Tween", ErrorPolicy.NameOf(t.Target), ex);
            }
        }
        if (dead) _tweens.RemoveAll(static t => !t.IsActive);
    }

    internal void Clear() { foreach (var t in _tweens) t.IsActive = false; _tweens.Clear(); }
}
