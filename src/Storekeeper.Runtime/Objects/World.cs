using System.Numerics;
using System.Reflection;
using Storekeeper.Runtime.Diagnostics;
using Storekeeper.Runtime.Hosting;
using Storekeeper.Runtime.Timing;
using Storekeeper.Runtime.Tweens;

namespace Storekeeper.Runtime.Objects;

/// <summary>
/// Every scene object of one running game and the calls into their components, in build order.
/// </summary>
public sealed class World
{
    private readonly List<SceneObject> _objects = new();
    private readonly List<Component> _updaters = new();
    private readonly List<Component> _fixedUpdaters = new();
    // The frame's queues start with room for a customer coming or going, so a new game does not grow them then.
    private readonly List<Component> _pendingUpdaters = new(64);
    private readonly List<Component> _startQueue = new(64);
    private readonly List<SceneObject> _destroyQueue = new(64);
    private readonly List<(double at, SceneObject obj)> _delayedDestroys = new();
    private long _nextObjectId;
    private long _nextComponentOrder;
    private int _buildDepth;
    private readonly List<SceneObject> _builtWhileDeferred = new();
    private bool _listsDirty;   // a component stopped being live: the update lists drop it at the end of the frame
    private bool _objectsDirty; // an object was destroyed: the object list drops it at the end of the frame
    private readonly ErrorPolicy _errors;

    internal World(GameHost host)
    {
        Host = host;
        _errors = host.Errors;
        Routines = new RoutineScheduler(host.Time, host.Errors);
        Tweens = new TweenRunner(host.Errors);
    }

    public GameHost Host { get; }
    public RoutineScheduler Routines { get; }
    public TweenRunner Tweens { get; }
    /// <summary>Live, non-template objects in build order.</summary>
    public IReadOnlyList<SceneObject> Objects => _objects;

    internal long NextObjectId() => _nextObjectId++;
    private bool _buildingOutside; // a pooled copy made ahead: its objects join no scene

    // ---------- building ----------

    /// <summary>
    /// Creates an object. Under a template parent it is part of that template. While a scene or a copy is being
    /// built, creation steps wait until the whole batch exists, so builders can wire references first.
    /// </summary>
    public SceneObject Create(string name, Transform? parent = null, bool active = true)
    {
        var isTemplate = parent is not null && parent.Object.IsTemplate;
        var obj = new SceneObject(this, name, isTemplate);
        obj.RestoreActiveSelf(active);
        if (!isTemplate && _buildDepth > 0) obj.Deferred = true;
        if (parent is not null) obj.Transform.SetParent(parent, keepWorldPose: false);
        if (!isTemplate && !_buildingOutside) Register(obj);
        return obj;
    }

    /// <summary>A template: an object kept out of the scene, only for copying.</summary>
    public SceneObject CreateTemplate(string name) => new(this, name, isTemplate: true);

    private void Register(SceneObject obj)
    {
        _objects.Add(obj);
        if (obj.Deferred) { _builtWhileDeferred.Add(obj); return; }
        obj.RefreshActive();
    }

    /// <summary>Runs <paramref name="build"/> with creation steps held back until it returns, then wakes the batch in build order.</summary>
    public void Batch(Action build)
    {
        _buildDepth++;
        try { build(); }
        finally
        {
            _buildDepth--;
            if (_buildDepth == 0) FlushBatch();
        }
    }

    private void FlushBatch()
    {
        while (_builtWhileDeferred.Count > 0)
        {
            // A pooled copy of the batch: waking it may build (and wake) more.
            using var batch = new ListSnapshot<SceneObject>(_builtWhileDeferred);
            _builtWhileDeferred.Clear();
            for (var i = 0; i < batch.Count; i++) batch[i].Deferred = false;
            for (var i = 0; i < batch.Count; i++) if (!batch[i].IsDestroyed) batch[i].RefreshActive();
        }
    }

    public SceneObject Instantiate(SceneObject template, Transform? parent = null)
        => Instantiate(template, template.Transform.LocalPosition, template.Transform.LocalRotation, parent, worldPose: false);

    public SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null)
        => Instantiate(template, position, rotation, parent, worldPose: true);

    private SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent, bool worldPose)
    {
        var pool = template.CopyPool;
        if (pool is not null && pool.HasParked) return Revive(pool, position, rotation, parent, worldPose);
        return CloneNew(template, pool, position, rotation, parent, worldPose);
    }

    // Apart from the kept copy's way, so its closure is made only when a clone is (not for every copy taken).
    private SceneObject CloneNew(SceneObject template, CopyPool? pool, Vector3 position, Quaternion rotation, Transform? parent, bool worldPose)
    {
        SceneObject copy = null!;
        Batch(() =>
        {
            copy = ObjectCloner.Clone(this, template, parent);
            if (pool is { KeepsDestroyed: true }) pool.Adopt(copy);
            if (worldPose) copy.Transform.SetPositionAndRotation(position, rotation);
        });
        return copy;
    }

    /// <summary>
    /// From now on copies of <paramref name="template"/> are kept when destroyed, and the next copy is one of them
    /// made new again (objects, configuration, working state, creation and start steps, all as for a fresh clone),
    /// so a game that makes and drops many copies allocates nothing for them. A copy that was changed in its make-up
    /// (a part removed, something left hanging under it) is dropped as usual. Does nothing when a component of the
    /// template keeps state that cannot be made new in place.
    /// </summary>
    /// <param name="keep">How many copies to have waiting from now on, made here without their creation steps (those
    /// run when each one is taken, as for a clone), so even the first copies of the day allocate nothing.</param>
    public void PoolCopiesOf(SceneObject template, int keep = 0)
    {
        if (!template.IsTemplate) throw new ArgumentException("Only a template's copies can be pooled.", nameof(template));
        template.CopyPool ??= CopyPool.For(template);
        if (template.CopyPool is not { } pool) return;
        pool.KeepsDestroyed = true;
        while (pool.ParkedCount < keep) ParkFreshCopy(pool, template);
    }

    /// <summary>
    /// Has <paramref name="count"/> copies of <paramref name="template"/> waiting (made now, outside the scene, as
    /// <see cref="PoolCopiesOf"/> keeps them), so the next copies made of it cost nothing then; it is otherwise made
    /// exactly as a clone. Unlike a pool, destroyed copies are not kept: for a template whose copies others may keep
    /// references to after they are gone (a carton), which a copy made new again would bring back to life.
    /// Does nothing when a component of the template keeps state that cannot be made new in place.
    /// </summary>
    public void MakeCopiesAhead(SceneObject template, int count = 1)
    {
        if (!template.IsTemplate) throw new ArgumentException("Only a template's copies can be made ahead.", nameof(template));
        template.CopyPool ??= CopyPool.For(template);
        if (template.CopyPool is not { } pool) return;
        while (pool.ParkedCount < count) ParkFreshCopy(pool, template);
    }

    // A clone built outside the scene: never registered, so nothing of it wakes, and its build ids are handed out
    // again (a copy taken from the pool gets new ones), so the objects built later are numbered as without it.
    private void ParkFreshCopy(CopyPool pool, SceneObject template)
    {
        var nextId = _nextObjectId;
        SceneObject copy;
        _buildingOutside = true;
        try { copy = ObjectCloner.Clone(this, template, null); }
        finally { _buildingOutside = false; _nextObjectId = nextId; }
        pool.Adopt(copy);
        // Made new once now, so what that makes (its listeners pointed at the copy) is made here, not when it is taken.
        pool.ResetFields(copy.Pooled!);
        pool.ParkUnused(copy.Pooled!);
    }

    private SceneObject Revive(CopyPool pool, Vector3 position, Quaternion rotation, Transform? parent, bool worldPose)
    {
        var copy = pool.TakeParked();
        _buildDepth++;
        try
        {
            for (var i = 0; i < copy.Objects.Length; i++)
            {
                pool.ResetObject(copy, i, this, parent);
                Register(copy.Objects[i]);
            }
            pool.ResetFields(copy);
            if (worldPose) copy.Objects[0].Transform.SetPositionAndRotation(position, rotation);
        }
        finally
        {
            _buildDepth--;
            if (_buildDepth == 0) FlushBatch();
        }
        return copy.Objects[0];
    }

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public void KeepAcrossLoads(SceneObject obj)
    {
        obj.Transform.SetParent(null);
        obj.Persistent = true;
    }

    // ---------- lifecycle ----------

    internal void ActivateComponent(Component c)
    {
        if (c.IsDestroyed || c.ObjectOrNull is not { } obj || !obj.ActiveInHierarchy) return;
        if (c.Order == 0) c.Order = ++_nextComponentOrder;
        if (!c.Created)
        {
            c.Created = true;
            Guard(c, nameof(Component.OnCreate), static x => x.OnCreate());
            if (c.IsDestroyed || !obj.ActiveInHierarchy) return;
        }
        if (!c.Enabled || c.Live) return;
        c.Live = true;
        Guard(c, nameof(Component.OnEnabled), static x => x.OnEnabled());
        if (!c.Started && !c.QueuedForStart) { c.QueuedForStart = true; _startQueue.Add(c); }
        _pendingUpdaters.Add(c);
    }

    internal void DeactivateComponent(Component c)
    {
        if (!c.Live) return;
        c.Live = false;
        _listsDirty = true;
        Guard(c, nameof(Component.OnDisabled), static x => x.OnDisabled());
    }

    internal void StopRoutinesOf(SceneObject obj) => Routines.StopAllOf(obj);

    internal void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        DeactivateComponent(c);
        c.IsDestroyed = true;
        Routines.StopAll(c);
        if (c.Created) Guard(c, nameof(Component.OnDestroyed), static x => x.OnDestroyed());
        _listsDirty = true;
    }

    /// <summary>Destroys a component at the end of the frame.</summary>
    internal void DestroyComponent(Component c)
    {
        if (c.ObjectOrNull is null) return;
        var obj = c.Object;
        // Components go straight away; nothing in the game depends on their end-of-frame timing.
        obj.RemoveComponent(c);
    }

    /// <summary>Marks an object (and its children) for destruction at the end of this frame, or after a delay.</summary>
    public void Destroy(SceneObject obj, float delay = 0f)
    {
        if (obj.IsDestroyed || obj.DestroyPending) return;
        if (delay > 0f) { _delayedDestroys.Add((Host.Time.TimeExact + delay, obj)); return; }
        if (obj.IsTemplate) { obj.MarkDestroyed(); return; }
        obj.DestroyPending = true;
        _destroyQueue.Add(obj);
    }

    /// <summary>Destroys at once (used by scene unloads and host disposal).</summary>
    internal void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        var park = obj.Pooled is { Pool.KeepsDestroyed: true } pooled && pooled.Pool.Intact(pooled) && !DestroyWaits(pooled) ? pooled : null;
        using (var children = new ListSnapshot<Transform>(obj.Transform.Children))
            for (var i = 0; i < children.Count; i++) DestroyNow(children[i].Object);
        if (obj.ActiveInHierarchy)
        {
            Routines.StopAllOf(obj);
            foreach (var c in obj.ComponentList) DeactivateComponent(c);
        }
        foreach (var c in obj.ComponentList)
        {
            if (c.IsDestroyed) continue;
            c.IsDestroyed = true;
            if (c.Created) Guard(c, nameof(Component.OnDestroyed), static x => x.OnDestroyed());
        }
        obj.MarkDestroyed();
        Tweens.Kill(obj.Transform);
        obj.Transform.DetachFromParentSilently();
        _listsDirty = true;
        _objectsDirty = true;
        park?.Pool.Park(park);
    }

    // A part of the copy due to be destroyed later would hit the copy made new again: such a copy is not kept.
    private bool DestroyWaits(PooledCopy copy)
    {
        foreach (var (_, o) in _delayedDestroys)
            if (Array.IndexOf(copy.Objects, o) >= 0) return true;
        return false;
    }

    internal void RunStarts()
    {
        for (var i = 0; i < _startQueue.Count; i++)
        {
            var c = _startQueue[i];
            // Destroyed, or marked for destruction in its creation step: it never gets to start.
            if (c.IsDestroyed || c.Object.DestroyPending) { c.QueuedForStart = false; continue; }
            if (!c.Live) continue; // waits until it is live again
            c.QueuedForStart = false;
            c.Started = true;
            Guard(c, nameof(Component.OnStart), static x => x.OnStart());
        }
        if (_startQueue.Count > 0) _startQueue.RemoveAll(static c => !c.QueuedForStart);
    }

    internal void MergePendingUpdaters()
    {
        if (_pendingUpdaters.Count == 0) return;
        foreach (var c in _pendingUpdaters)
        {
            if (!c.Live) continue;
            var info = LifecycleInfo.Of(c.GetType());
            if (info.HasUpdate && !_updaters.Contains(c)) InsertOrdered(_updaters, c);
            if (info.HasFixedUpdate && !_fixedUpdaters.Contains(c)) InsertOrdered(_fixedUpdaters, c);
        }
        _pendingUpdaters.Clear();
    }

    private static void InsertOrdered(List<Component> list, Component c)
    {
        // Usually appended; re-enabled components slot back into build order.
        if (list.Count == 0 || list[^1].Order < c.Order) { list.Add(c); return; }
        var lo = 0; var hi = list.Count;
        while (lo < hi) { var mid = (lo + hi) / 2; if (list[mid].Order < c.Order) lo = mid + 1; else hi = mid; }
        list.Insert(lo, c);
    }

    internal void RunUpdates()
    {
        var count = _updaters.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _updaters[i];
            if (c.Live && c.Started) Guard(c, nameof(Component.OnUpdate), static x => x.OnUpdate());
        }
    }

    internal void RunFixedUpdates()
    {
        var count = _fixedUpdaters.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _fixedUpdaters[i];
            if (c.Live && c.Started) Guard(c, nameof(Component.OnFixedUpdate), static x => x.OnFixedUpdate());
        }
    }

    internal void EndOfFrame()
    {
        if (_delayedDestroys.Count > 0)
        {
            var now = Host.Time.TimeExact;
            for (var i = _delayedDestroys.Count - 1; i >= 0; i--)
            {
                if (_delayedDestroys[i].at > now + 1e-6) continue;
                var o = _delayedDestroys[i].obj;
                _delayedDestroys.RemoveAt(i);
                Destroy(o);
            }
        }
        for (var i = 0; i < _destroyQueue.Count; i++) DestroyNow(_destroyQueue[i]);
        _destroyQueue.Clear();
        if (_listsDirty)
        {
            _updaters.RemoveAll(static c => !c.Live);
            _fixedUpdaters.RemoveAll(static c => !c.Live);
            _listsDirty = false;
        }
        // Components switch off often (a glow, a hint); objects go rarely, and there are thousands of them.
        if (_objectsDirty)
        {
            _objects.RemoveAll(static o => o.IsDestroyed);
            _objectsDirty = false;
        }
    }

    /// <summary>Destroys every object that is not kept across loads.</summary>
    internal void UnloadScene()
    {
        var roots = _objects.Where(o => o.Transform.Parent is null && !o.Persistent && !o.IsDestroyed).ToList();
        foreach (var r in roots) DestroyNow(r);
        _destroyQueue.RemoveAll(o => o.IsDestroyed);
        _delayedDestroys.RemoveAll(d => d.obj.IsDestroyed || !d.obj.Persistent);
        EndOfFrame();
    }

    internal void DestroyEverything()
    {
        foreach (var r in _objects.Where(o => o.Transform.Parent is null && !o.IsDestroyed).ToList()) DestroyNow(r);
        _destroyQueue.Clear();
        _delayedDestroys.Clear();
        Routines.StopAllEverywhere();
        Tweens.Clear();
        EndOfFrame();
    }

    internal void Broadcast(string what, Action<Component> call)
    {
        foreach (var o in _objects.ToArray())
        {
            if (o.IsDestroyed || !o.ActiveInHierarchy) continue;
            foreach (var c in o.Components.ToArray()) if (c.Live) Guard(c, what, call);
        }
    }

    // ---------- look-ups ----------

    public SceneObject? Find(string name)
    {
        foreach (var o in _objects) if (!o.IsDestroyed && o.ActiveInHierarchy && o.Name == name) return o;
        return null;
    }

    /// <summary>Finds by name including inactive objects.</summary>
    public SceneObject? FindAny(string name)
    {
        foreach (var o in _objects) if (!o.IsDestroyed && o.Name == name) return o;
        return null;
    }

    public List<SceneObject> FindWithTag(string tag)
        => _objects.Where(o => !o.IsDestroyed && o.ActiveInHierarchy && o.Tag == tag).ToList();

    public T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        foreach (var o in _objects)
        {
            if (o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy)) continue;
            var c = o.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public List<T> FindComponents<T>(bool includeInactive = false) where T : class => FindComponents(new List<T>(), includeInactive);

    /// <summary>As <see cref="FindComponents{T}(bool)"/>, into a list the caller keeps (cleared first), for lookups made all day.</summary>
    public List<T> FindComponents<T>(List<T> list, bool includeInactive = false) where T : class
    {
        list.Clear();
        foreach (var o in _objects)
        {
            if (o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy)) continue;
            // The concrete list: walking the read-only view would box an enumerator per object.
            var components = o.ComponentList;
            for (var i = 0; i < components.Count; i++) if (components[i] is T t && !components[i].IsDestroyed) list.Add(t);
        }
        return list;
    }

    // A failing component must not take the frame down with it (unless the host asks for its failures back).
    private void Guard(Component c, string what, Action<Component> call) => _errors.Run(what, c, call);

    private sealed class LifecycleInfo
    {
        private static readonly Dictionary<Type, LifecycleInfo> Cache = new();
        public bool HasUpdate, HasFixedUpdate;

        public static LifecycleInfo Of(Type t)
        {
            lock (Cache)
            {
                if (Cache.TryGetValue(t, out var info)) return info;
                info = new LifecycleInfo
                {
                    HasUpdate = Overrides(t, nameof(Component.OnUpdate)),
                    HasFixedUpdate = Overrides(t, nameof(Component.OnFixedUpdate)),
                };
                Cache[t] = info;
                return info;
            }
        }

        private static bool Overrides(Type t, string method)
        {
            var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
            return m is not null && m.DeclaringType != typeof(Component);
        }
    }
}
