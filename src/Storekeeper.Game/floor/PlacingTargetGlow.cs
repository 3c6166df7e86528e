using System.Numerics;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Physics;
using Storekeeper.Runtime.Rendering;

namespace Storekeeper.Game.Floor;

/// <summary>
/// The glow of an empty rack shown as a placing target. A rack's own collider is on exactly while it is empty, so the
/// glow follows it: a visible rack that glows can be filled, one that doesn't is stocked.
/// </summary>
public sealed class PlacingTargetGlow : Component
{
    /// <summary>The rack's own collider.</summary>
    public Collider RackCollider = null!;
    public Vector3 GlowColor = new(0.25f, 0.95f, 0.45f);
    /// <summary>Pulses per second.</summary>
    public float PulseRate = 1.2f;

    private Visual? _visual;

    protected override void OnCreate() => _visual = GetComponent<Visual>();

    protected override void OnUpdate()
    {
        if (_visual is null) return;
        _visual.Enabled = Alive.Is(RackCollider) && RackCollider.Enabled;
        if (!_visual.Enabled) return;
        var pulse = 0.55f + 0.45f * MathF.Sin((float)Time.TimeExact * MathF.Tau * PulseRate);
        _visual.Emission = GlowColor * pulse;
    }
}
