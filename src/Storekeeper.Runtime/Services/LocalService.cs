using Storekeeper.Runtime.Diagnostics;
using Storekeeper.Runtime.Hosting;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.UI;

namespace Storekeeper.Runtime.Services;

/// <summary>
/// A stand-in for a platform service the desktop has no client for. There is one per host. It keeps a root object
/// that survives scene loads (a canvas for whatever it draws and a driver that steps it every frame on real time,
/// so it keeps going while the game is frozen) and hands its answers to the game on the game thread, from that
/// driver, never from inside the call that asked.
/// </summary>
public abstract class LocalService
{
    private const double Epsilon = 1e-6;
    private readonly List<Pending> _pending = new();
    private readonly List<Pending> _due = new();
    private readonly string _rootName;
    private readonly int? _sortOrder;
    private SceneObject? _root;
    private long _sequence;

    protected LocalService(GameHost host, string rootName, int? sortOrder)
    {
        Host = host ?? throw new ArgumentNullException(nameof(host));
        _rootName = rootName;
        _sortOrder = sortOrder;
    }

    public GameHost Host { get; }

    protected DebugLog Log => Host.Log;

    /// <summary>Answers posted and not yet delivered.</summary>
    public int PendingCount => _pending.Count;

    /// <summary>The persistent object this service draws under; made on first use, and again if something destroyed it.</summary>
    protected SceneObject Root
    {
        get
        {
            if (Alive.Is(_root)) return _root!;
            _root = Host.World.Create(_rootName);
            Host.World.KeepAcrossLoads(_root);
            if (_sortOrder is { } order) _root.AddComponent<Canvas>().SortOrder = order;
            _root.AddComponent<ServiceDriver>().Service = this;
            return _root;
        }
    }

    /// <summary>Delivers <paramref name="action"/> on a later frame, once <paramref name="delaySeconds"/> of real time have passed.</summary>
    protected void Post(Action action, float delaySeconds = 0f)
    {
        ArgumentNullException.ThrowIfNull(action);
        _ = Root;
        var delay = float.IsNaN(delaySeconds) || delaySeconds < 0f ? 0f : delaySeconds;
        _pending.Add(new Pending(Host.Time.RealTimeExact + delay, _sequence++, action));
    }

    /// <summary>
    /// Runs game code handed to the service (a listener, a completion). A failure there is the game's: it is logged
    /// like a failing component instead of unwinding into the service (tests that ask for it get it rethrown).
    /// </summary>
    protected void Deliver(Action callback)
    {
        try { callback(); }
        catch (Exception ex) { Host.Errors.Fail("Callback", $"{GetType().Name} to {CallbackOwner(callback)}", ex); }
    }

    // Listeners are mostly lambdas in a component; name the component when the closure holds one.
    private static string CallbackOwner(Action callback)
    {
        if (callback.Target is Component c) return c.ToString();
        var captured = callback.Target?.GetType().GetFields().Select(f => f.GetValue(callback.Target)).OfType<Component>().FirstOrDefault();
        return captured?.ToString() ?? callback.Method.DeclaringType?.Name ?? "the game";
    }

    internal void Tick(float realDelta)
    {
        if (_pending.Count > 0)
        {
            var now = Host.Time.RealTimeExact + Epsilon;
            foreach (var p in _pending) if (p.Due <= now) _due.Add(p);
            if (_due.Count > 0)
            {
                _pending.RemoveAll(p => p.Due <= now);
                _due.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Sequence.CompareTo(b.Sequence));
                var batch = _due.ToArray();
                _due.Clear();
                // Anything these post is for a later frame.
                foreach (var p in batch) Deliver(p.Action);
            }
        }
        OnTick(realDelta);
    }

    /// <summary>Every frame, after the answers due this frame went out.</summary>
    protected virtual void OnTick(float realDelta) { }

    private readonly record struct Pending(double Due, long Sequence, Action Action);
}
