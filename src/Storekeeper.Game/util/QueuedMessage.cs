using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.UI;

namespace Storekeeper.Game.Util;

/// <summary>
/// Marks a message object (a tutorial strip, an objective popup, a line of news) as one that takes its turn in the
/// <see cref="MessageQueue"/>: shown while another message is up, it stays active, as whoever showed it expects,
/// but is not drawn and its timers stand still until its turn comes.
/// </summary>
public sealed class QueuedMessage : Component
{
    public MessageQueue? Queue;
    /// <summary>Seconds it may wait for its turn before it is old news and put away; 0 waits as long as it takes.</summary>
    public float MaxWait;
    /// <summary>It has become pointless while it waited (its advice was taken): put away instead of shown. Optional.</summary>
    public Func<bool>? StaleWhen;

    /// <summary>Seconds it has waited so far.</summary>
    public float Waited { get; internal set; }
    /// <summary>It was on screen and was held back for a more urgent line; it does not grow old.</summary>
    internal bool Interrupted;

    private readonly List<Component> _held = new(8);
    // Kept for the walk over its parts and for handing them back, so holding and releasing make no lists.
    private readonly List<Component> _parts = new(16);
    private readonly List<Component> _releasing = new(8);

    /// <summary>Active, but waiting for its turn: drawn not at all, its timers stopped.</summary>
    public bool IsWaiting => _held.Count > 0;

    protected override void OnEnabled() => Alive.Or(Queue)?.Arrive(this);

    protected override void OnDisabled()
    {
        Release();
        Alive.Or(Queue)?.Leave(this);
    }

    /// <summary>Hides the message's widgets and stops its other components (timers, prompts) until <see cref="Release"/>.</summary>
    internal void Hold()
    {
        if (IsWaiting) return;
        // Its children may not be awake yet when it arrives (a parent wakes before its children).
        Object.GetComponentsInChildren(_parts, includeInactive: true);
        foreach (var c in _parts)
        {
            if (c == this || !c.Enabled) continue;
            if (c is not Widget && c.Object != Object) continue;
            _held.Add(c);
        }
        _parts.Clear();
        foreach (var c in _held) c.Enabled = false;
    }

    /// <summary>Its turn: everything held comes back as it was.</summary>
    internal void Release()
    {
        if (!IsWaiting) return;
        if (_releasing.Count > 0)
        {
            // Released again while handing back (a part woke and hid it anew): a list of its own for this round.
            var again = _held.ToArray();
            _held.Clear();
            foreach (var c in again) if (Alive.Is(c)) c.Enabled = true;
            return;
        }
        // Handed back from a list of its own: enabling one may hold this message again and fill _held.
        _releasing.AddRange(_held);
        _held.Clear();
        try
        {
            foreach (var c in _releasing) if (Alive.Is(c)) c.Enabled = true;
        }
        finally { _releasing.Clear(); }
    }
}
