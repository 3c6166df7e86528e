using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Physics;

namespace Storekeeper.Runtime.Navigation;

/// <summary>
/// Furniture that appears or goes away after the floor was baked (set up later, taken away, moved): whenever it
/// shows, hides or is destroyed, the walkable floor under its colliders, its own and its children's, is baked again,
/// so agents walk round it, and through where it stood once it is gone.
/// </summary>
public sealed class NavObstacle : Component
{
    private Bounds _last;   // what it covered when it last showed, for when it goes (its parts may have moved)
    private bool _shown;
    private readonly List<Collider> _parts = new(); // kept: furniture shows and hides all day

    protected internal override void OnEnabled()
    {
        var now = Covered();
        if (now is { } b) { Host.Navigation.Refresh(b); _last = b; _shown = true; }
    }

    protected internal override void OnDisabled() => Gone(measure: true);
    // Its parts may be half torn down by now: what it covered last is enough.
    protected internal override void OnDestroyed() => Gone(measure: false);

    /// <summary>Call after moving it while it shows: both where it was and where it is now are baked again.</summary>
    public void Moved()
    {
        Gone(measure: true);
        OnEnabled();
    }

    private void Gone(bool measure)
    {
        if (!_shown) return;
        _shown = false;
        Host.Navigation.Refresh(measure && Covered() is { } now ? now.Encapsulate(_last) : _last);
    }

    private Bounds? Covered()
    {
        Bounds? all = null;
        Object.GetComponentsInChildren(_parts, includeInactive: true);
        foreach (var c in _parts)
        {
            if (c.IsDestroyed || c.IsTrigger) continue;
            var b = c.Bounds;
            all = all is { } a ? a.Encapsulate(b) : b;
        }
        _parts.Clear();
        return all;
    }
}
