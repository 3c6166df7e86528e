using System.Numerics;
using Storekeeper.Runtime.Objects;

namespace Storekeeper.Runtime.Tweens;

/// <summary>Advances every live tween once per frame on scaled time, after the routines.</summary>
public sealed class TweenRunner
{
    private readonly List<Tween> _tweens = new();

    public int Count => _tweens.Count;

    public Tween Add(Transform target, TweenKind kind, Vector3 to, float duration)
    {
        var t = new Tween { Target = target, Kind = kind, To = to, Duration = duration };
        if (kind is TweenKind.Rotation or TweenKind.LocalRotation) t.ToRot = MathUtil.FromEuler(to);
        if (kind == TweenKind.LocalY) t.To = new Vector3(0, to.Y, 0);
        t.CaptureStart();
        _tweens.Add(t);
        return t;
    }

    public Tween AddCustom(Action<float> apply, float duration, Transform? owner = null)
    {
        var t = new Tween { Target = owner, Kind = TweenKind.Custom, Custom = apply, Duration = duration, Started = true };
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
            if (!_tweens[i].Step(dt)) dead = true;
        }
        if (dead) _tweens.RemoveAll(static t => !t.IsActive);
    }

    internal void Clear() { foreach (var t in _tweens) t.IsActive = false; _tweens.Clear(); }
}
