using System.Numerics;
using Storekeeper.Runtime.Hosting;

namespace Storekeeper.Runtime.Objects;

/// <summary>
/// A thing in the scene: a name, tag, layer, active flag, a transform and components.
/// Templates are scene objects that live outside any scene; they are never updated and only serve to be copied.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private bool _activeInHierarchy;

    internal SceneObject(World world, string name, bool isTemplate)
    {
        World = world;
        Name = name;
        IsTemplate = isTemplate;
        Transform = new Transform(this);
        Id = world.NextObjectId();
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public Transform Transform { get; }
    public World World { get; }
    public GameHost Host => World.Host;
    /// <summary>Build order; the runtime calls components in this order.</summary>
    public long Id { get; private set; }
    public bool IsTemplate { get; }
    public bool IsDestroyed { get; private set; }
    internal bool DestroyPending { get; set; }
    /// <summary>Built inside a batch that has not finished: its creation steps wait.</summary>
    internal bool Deferred { get; set; }
    /// <summary>Kept across scene loads.</summary>
    public bool Persistent { get; internal set; }

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy;
    public IReadOnlyList<Component> Components => _components;
    /// <summary>The same list, for walking it without boxing an enumerator.</summary>
    internal List<Component> ComponentList => _components;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (IsDestroyed || _activeSelf == value) return;
        _activeSelf = value;
        RefreshActive();
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        if (component.ObjectOrNull is not null) throw new InvalidOperationException("Component already belongs to an object.");
        component.Attach(this);
        _components.Add(component);
        if (_activeInHierarchy && !IsTemplate) World.ActivateComponent(component);
        return component;
    }

    /// <summary>Removes a component at once (its disable and destroy steps run).</summary>
    public void RemoveComponent(Component component)
    {
        if (component.Object != this || component.IsDestroyed) return;
        World.DestroyComponentNow(component);
        _components.Remove(component);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components) if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components) if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy && !IsTemplate) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        // By index: a foreach over the read-only list of children would box its enumerator on every call.
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var found = t.GetChild(i).Object.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first), so a caller asking often keeps one list.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeInHierarchy && !IsTemplate) return;
        foreach (var c in _components) if (c is T t && !c.IsDestroyed) list.Add(t);
        var tr = Transform;
        for (var i = 0; i < tr.ChildCount; i++) tr.GetChild(i).Object.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.Object.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Finds a descendant by name, depth first (inactive ones included).</summary>
    public SceneObject? FindDescendant(string name)
    {
        // Indexed, so the renderer's per-frame look-ups box no enumerator.
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.Object.Name == name) return child.Object;
            var deeper = child.Object.FindDescendant(name);
            if (deeper is not null) return deeper;
        }
        return null;
    }

    public SceneObject Child(int index) => Transform.GetChild(index).Object;

    internal void OnParentChanged() => RefreshActive();

    internal void RefreshActive()
    {
        if (IsTemplate) { _activeInHierarchy = false; return; }
        if (Deferred) return;
        var parentActive = Transform.Parent is null || Transform.Parent.Object._activeInHierarchy;
        var now = _activeSelf && parentActive && !IsDestroyed;
        if (now == _activeInHierarchy)
        {
            return;
        }
        _activeInHierarchy = now;
        // Parents before children when waking, children before parents when going to sleep, like a scene file would.
        if (now)
        {
            using (var components = new ListSnapshot<Component>(_components))
                for (var i = 0; i < components.Count; i++) World.ActivateComponent(components[i]);
            using var children = new ListSnapshot<Transform>(Transform.Children);
            for (var i = 0; i < children.Count; i++) children[i].Object.RefreshActive();
        }
        else
        {
            using (var children = new ListSnapshot<Transform>(Transform.Children))
                for (var i = 0; i < children.Count; i++) children[i].Object.RefreshActive();
            World.StopRoutinesOf(this);
            using var components = new ListSnapshot<Component>(_components);
            for (var i = 0; i < components.Count; i++) World.DeactivateComponent(components[i]);
        }
    }

    /// <summary>Copies of this template are kept when destroyed and made new again (templates only).</summary>
    internal CopyPool? CopyPool { get; set; }
    /// <summary>On a copy of a pooled template: its parts, so it can be made new again.</summary>
    internal PooledCopy? Pooled { get; set; }

    /// <summary>A destroyed copy of a pooled template back to life, as if just created: nothing active yet.</summary>
    internal void Revive(string name, long id)
    {
        Name = name;
        Id = id;
        IsDestroyed = false;
        DestroyPending = false;
        Persistent = false;
        Deferred = false;
        _activeInHierarchy = false;
    }

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        _activeInHierarchy = false;
    }

    internal void AddClonedComponent(Component c)
    {
        c.Attach(this);
        _components.Add(c);
    }

    internal void ForceInactiveForBuild() { _activeSelf = false; }
    internal void RestoreActiveSelf(bool v) { _activeSelf = v; }

    public override string ToString() => IsDestroyed ? $"{Name} (destroyed)" : Name;

    // Convenience pass-throughs the game uses a lot.
    public Vector3 Position { get => Transform.Position; set => Transform.Position = value; }
}
