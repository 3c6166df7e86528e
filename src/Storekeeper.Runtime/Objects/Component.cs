using System.Collections;
using Storekeeper.Runtime.Hosting;
using Storekeeper.Runtime.Physics;
using Storekeeper.Runtime.Timing;

namespace Storekeeper.Runtime.Objects;

/// <summary>
/// Behaviour attached to a scene object. Public fields are scene configuration; the builder sets them.
/// Override only the lifecycle points you need: the runtime skips the ones a class does not override.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private SceneObject? _object;

    public SceneObject Object => _object ?? throw new InvalidOperationException("Component is not attached.");
    internal SceneObject? ObjectOrNull => _object;
    public Transform Transform => Object.Transform;
    public GameHost Host => Object.World.Host;
    public GameTime Time => Host.Time;
    public bool IsDestroyed { get; internal set; }

    internal bool Created;      // creation step ran
    internal bool Started;      // start step ran
    internal bool Live;         // currently enabled and in an active hierarchy
    internal bool QueuedForStart;
    internal long Order;        // global build order for deterministic calls

    /// <summary>Frame and physics steps run only while enabled; switching calls the active/inactive steps.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_object is null || IsDestroyed || _object.IsTemplate) return;
            if (value) _object.World.ActivateComponent(this);
            else _object.World.DeactivateComponent(this);
        }
    }

    /// <summary>Enabled and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => Live;

    public string Name => Object.Name;
    public string Tag => Object.Tag;
    public bool CompareTag(string tag) => Object.Tag == tag;

    internal void Attach(SceneObject owner) => _object = owner;

    /// <summary>A pooled copy's component as a new one is before its first activation.</summary>
    internal void ResetLifecycle(bool enabled)
    {
        if (this is Collider collider) Host.Physics.Reused(collider);
        IsDestroyed = false;
        Created = Started = Live = QueuedForStart = false;
        Order = 0;
        _enabled = enabled;
    }

    // ----- lifecycle points -----
    /// <summary>Creation step: when the object first becomes active (scene load or instantiation).</summary>
    protected internal virtual void OnCreate() { }
    /// <summary>Start step: once, before the first frame step, after the creation steps of its batch.</summary>
    protected internal virtual void OnStart() { }
    protected internal virtual void OnUpdate() { }
    /// <summary>Physics step, every 0.02 s of scaled time.</summary>
    protected internal virtual void OnFixedUpdate() { }
    protected internal virtual void OnEnabled() { }
    protected internal virtual void OnDisabled() { }
    protected internal virtual void OnDestroyed() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnApplicationQuit() { }
    protected internal virtual void OnApplicationPause(bool paused) { }

    // ----- helpers components lean on -----
    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Object.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => Object.GetComponentsInChildren<T>(includeInactive);

    public Routine? StartRoutine(IEnumerator routine) => Object.World.Routines.Start(this, routine);
    public void StopRoutine(Routine? routine) { if (routine is not null) Object.World.Routines.Stop(routine); }
    public void StopAllRoutines() => Object.World.Routines.StopAll(this);

    /// <summary>
    /// A routine of two steps with no handle: <paramref name="first"/> runs at once and returns how many seconds of
    /// scaled time to wait, then <paramref name="then"/> runs; both get <paramref name="state"/>. It runs as an
    /// iterator with one <see cref="Wait.Seconds"/> between the steps would (same order, stopped with its owner, a
    /// failure logged as a routine's) but, with static lambdas, makes nothing per call. False, and nothing run, when
    /// the component is inactive.
    /// </summary>
    public bool StartTimed<T>(Func<T, float> first, Action<T> then, T state) where T : class?
        => Object.World.Routines.StartTimed(this, first, then, state, null, TimedSteps<T>.First, TimedSteps<T>.Then);

    /// <inheritdoc cref="StartTimed{T}(Func{T, float}, Action{T}, T)"/>
    public bool StartTimed<T1, T2>(Func<T1, T2, float> first, Action<T1, T2> then, T1 a, T2 b) where T1 : class? where T2 : class?
        => Object.World.Routines.StartTimed(this, first, then, a, b, TimedSteps<T1, T2>.First, TimedSteps<T1, T2>.Then);

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> of scaled time (a routine, so deactivation cancels it).</summary>
    public Routine? Invoke(Action action, float seconds) => Object.World.Routines.Start(this, Delayed(action, seconds), "Delayed call");

    private static IEnumerator Delayed(Action action, float seconds)
    {
        yield return Wait.Seconds(seconds);
        action();
    }

    public SceneObject Instantiate(SceneObject template, Transform? parent = null)
        => Object.World.Instantiate(template, parent);

    public SceneObject Instantiate(SceneObject template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
        => Object.World.Instantiate(template, position, rotation, parent);

    public void Destroy(SceneObject? obj, float delay = 0f) { if (obj is not null) Object.World.Destroy(obj, delay); }
    public void Destroy(Component? component) { if (component is not null) Object.World.DestroyComponent(component); }

    public override string ToString() => $"{GetType().Name} on {_object?.Name ?? "(none)"}";
}
