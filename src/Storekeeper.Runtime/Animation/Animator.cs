using Storekeeper.Runtime.Objects;

namespace Storekeeper.Runtime.Animation;

/// <summary>
/// An animation controller with named boolean parameters ("Walk", "Idle", "Pick", "Open", "On" ...).
/// The renderer reads the parameters to pose the model; <see cref="StateTime"/> tells how long the current set has held.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, bool> _bools = new(4, StringComparer.Ordinal); // a rig's few flags, room made up front

    /// <summary>Which procedural rig the renderer uses to pose this object ("Figure", "DoorSign", "CardMachine" ...).</summary>
    public string Rig = "";

    /// <summary>Seconds since a parameter last changed (scaled time).</summary>
    public float StateTime { get; private set; }
    /// <summary>Seconds this animator has been running (scaled time), for cyclic poses.</summary>
    public float Clock { get; private set; }
    public IReadOnlyDictionary<string, bool> Parameters => _bools;

    public void SetBool(string name, bool value)
    {
        if (_bools.TryGetValue(name, out var old) && old == value) return;
        _bools[name] = value;
        StateTime = 0;
    }

    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;

    protected internal override void OnUpdate()
    {
        StateTime += Time.DeltaTime;
        Clock += Time.DeltaTime;
    }
}
