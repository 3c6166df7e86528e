using System.Collections;
using System.Linq.Expressions;
using System.Reflection;

namespace Storekeeper.Runtime.Objects;

/// <summary>
/// Copies of one template, kept after they were destroyed so the next copy can be the same objects made new again
/// instead of a fresh clone (see <see cref="World.PoolCopiesOf"/>). A copy made again goes through exactly the steps
/// of a fresh one: every object back under its parent in the template's order with the template's name, tag, layer,
/// active flag and pose, every component with the template's configuration and the working state of a new
/// instance, then registered in build order, so creation and start steps run as for a clone.
/// </summary>
internal sealed class CopyPool
{
    private readonly SceneObject[] _objects;        // the template's objects in clone order
    private readonly int[] _parent;                 // index of each one's parent in that order, -1 for the root
    private readonly Component[][] _components;
    private readonly Stack<PooledCopy> _parked = new();

    private CopyPool(SceneObject[] objects, int[] parent, Component[][] components)
    {
        _objects = objects; _parent = parent; _components = components;
    }

    /// <summary>A pool for <paramref name="template"/>, or null when one of its components keeps state it cannot reset.</summary>
    public static CopyPool? For(SceneObject template)
    {
        var objects = new List<SceneObject>();
        var parents = new List<int>();
        Walk(template, -1, objects, parents);
        var components = new Component[objects.Count][];
        for (var i = 0; i < objects.Count; i++)
        {
            components[i] = objects[i].ComponentList.Where(c => !c.IsDestroyed).ToArray();
            foreach (var c in components[i])
                if (!Resetter.Of(c.GetType()).CanReset) return null;
        }
        return new CopyPool(objects.ToArray(), parents.ToArray(), components);
    }

    private static void Walk(SceneObject o, int parent, List<SceneObject> objects, List<int> parents)
    {
        var index = objects.Count;
        objects.Add(o);
        parents.Add(parent);
        for (var i = 0; i < o.Transform.ChildCount; i++) Walk(o.Transform.GetChild(i).Object, index, objects, parents);
    }

    public bool HasParked => _parked.Count > 0;

    /// <summary>Destroyed copies are kept to be made new again (a pool); otherwise only copies made ahead wait here.</summary>
    public bool KeepsDestroyed { get; set; }

    /// <summary>Remembers the parts of a fresh clone of the template, so it can come back once destroyed.</summary>
    public void Adopt(SceneObject copy)
    {
        var objects = new List<SceneObject>();
        Walk(copy, -1, objects, new List<int>());
        var components = new Component[objects.Count][];
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        for (var i = 0; i < objects.Count; i++)
        {
            components[i] = objects[i].ComponentList.ToArray();
            map[_objects[i]] = objects[i];
            map[_objects[i].Transform] = objects[i].Transform;
            for (var j = 0; j < components[i].Length && j < _components[i].Length; j++) map[_components[i][j]] = components[i][j];
        }
        copy.Pooled = new PooledCopy(this, objects.ToArray(), components, map);
    }

    /// <summary>
    /// Whether the copy still holds together as it was cloned (its objects under the same parents, with the same
    /// components, none waiting to start), so it can be made new again once destroyed.
    /// </summary>
    public bool Intact(PooledCopy copy)
    {
        for (var i = 0; i < copy.Objects.Length; i++)
        {
            var o = copy.Objects[i];
            if (o.IsDestroyed || o.Persistent) return false;
            if (i > 0 && o.Transform.Parent != copy.Objects[_parent[i]].Transform) return false;
            var comps = o.ComponentList;
            var own = copy.Components[i];
            if (comps.Count != own.Length || own.Length != _components[i].Length) return false;
            for (var j = 0; j < own.Length; j++)
                if (comps[j] != own[j] || own[j].IsDestroyed || own[j].QueuedForStart || own[j].GetType() != _components[i][j].GetType()) return false;
        }
        // Anything else hanging under it (the units in a basket) is destroyed with it as usual and not kept.
        return true;
    }

    public void Park(PooledCopy copy) => _parked.Push(copy);

    public int ParkedCount => _parked.Count;

    /// <summary>Parks a copy that was built but never joined a scene, as a destroyed one waits: read as destroyed.</summary>
    public void ParkUnused(PooledCopy copy)
    {
        foreach (var o in copy.Objects)
        {
            foreach (var c in o.ComponentList) c.IsDestroyed = true;
            o.MarkDestroyed();
        }
        _parked.Push(copy);
    }

    /// <summary>The objects of a parked copy made new again, not yet registered: the caller registers them in order.</summary>
    public PooledCopy TakeParked() => _parked.Pop();

    /// <summary>Resets a parked copy's object <paramref name="i"/> and its components to the template's.</summary>
    public void ResetObject(PooledCopy copy, int i, World world, Transform? rootParent)
    {
        var o = copy.Objects[i];
        var t = _objects[i];
        o.Revive(t.Name, world.NextObjectId());
        o.RestoreActiveSelf(t.ActiveSelf);
        o.Deferred = true;
        var parent = i == 0 ? rootParent : copy.Objects[_parent[i]].Transform;
        if (parent is not null) o.Transform.SetParent(parent, keepWorldPose: false);
        o.Tag = t.Tag;
        o.Layer = t.Layer;
        o.Transform.LocalPosition = t.Transform.LocalPosition;
        o.Transform.LocalRotation = t.Transform.LocalRotation;
        o.Transform.LocalScale = t.Transform.LocalScale;
        var own = copy.Components[i];
        for (var j = 0; j < own.Length; j++) own[j].ResetLifecycle(_components[i][j].Enabled);
    }

    /// <summary>Every component's fields as a clone's would be, after all objects are reset (references point into the copy).</summary>
    public void ResetFields(PooledCopy copy)
    {
        for (var i = 0; i < copy.Components.Length; i++)
        {
            var own = copy.Components[i];
            for (var j = 0; j < own.Length; j++) Resetter.Of(own[j].GetType()).Reset(own[j], _components[i][j], copy.Map);
        }
    }

    /// <summary>
    /// Copies a template component's configuration into a used component and gives it a new instance's working state,
    /// without allocating: value fields by compiled copies, lists and arrays refilled in place.
    /// </summary>
    private sealed class Resetter
    {
        private static readonly Dictionary<Type, Resetter> Cache = new();

        private readonly Action<object, object, object>? _values; // (target, template, fresh)
        private readonly FieldInfo[] _configRefs;
        private readonly FieldInfo[] _stateCollections;
        private readonly FieldInfo[] _stateNulls;
        private readonly object _fresh;

        public bool CanReset { get; }

        private Resetter(Type type)
        {
            _fresh = Activator.CreateInstance(type)!;
            var configRefs = new List<FieldInfo>();
            var stateCollections = new List<FieldInfo>();
            var stateNulls = new List<FieldInfo>();
            var target = Expression.Parameter(typeof(object));
            var template = Expression.Parameter(typeof(object));
            var fresh = Expression.Parameter(typeof(object));
            var body = new List<Expression>();
            var canReset = true;
            for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    var config = f.IsPublic || f.IsDefined(typeof(SceneFieldAttribute));
                    // The physics world keeps a collider's own bookkeeping; it is made fresh when the collider joins again.
                    if (!config && t == typeof(Physics.Collider)) continue;
                    var plain = f.FieldType.IsValueType || f.FieldType == typeof(string);
                    if (plain)
                    {
                        if (f.IsInitOnly) continue; // fixed when made: the same in every instance
                        var source = config ? template : fresh;
                        body.Add(Expression.Assign(
                            Expression.Field(Expression.Convert(target, t), f),
                            Expression.Field(Expression.Convert(source, t), f)));
                    }
                    else if (config) configRefs.Add(f);
                    else
                    {
                        var value = f.GetValue(_fresh);
                        if (value is null) { if (!f.IsInitOnly) stateNulls.Add(f); }
                        else if (value is IList or IDictionary || IsClearable(value.GetType())) stateCollections.Add(f);
                        else if (value is not Delegate) canReset = false; // some object of its own we cannot make new in place
                    }
                }
            }
            _values = body.Count > 0 ? Expression.Lambda<Action<object, object, object>>(Expression.Block(body), target, template, fresh).Compile() : null;
            _configRefs = configRefs.ToArray();
            _stateCollections = stateCollections.ToArray();
            _stateNulls = stateNulls.ToArray();
            CanReset = canReset;
        }

        private static bool IsClearable(Type t) => t.GetMethod("Clear", Type.EmptyTypes) is not null
            && t.IsGenericType && t.Namespace == "System.Collections.Generic";

        public static Resetter Of(Type type)
        {
            lock (Cache)
            {
                if (!Cache.TryGetValue(type, out var r)) Cache[type] = r = new Resetter(type);
                return r;
            }
        }

        public void Reset(Component target, Component template, Dictionary<object, object> map)
        {
            _values?.Invoke(target, template, _fresh);
            foreach (var f in _stateNulls) f.SetValue(target, null);
            foreach (var f in _stateCollections)
            {
                var own = f.GetValue(target);
                if (own is null) f.SetValue(target, Activator.CreateInstance(f.FieldType));
                else Clear(own);
            }
            foreach (var f in _configRefs) f.SetValue(target, Refill(f.GetValue(template), f.GetValue(target), map));
        }

        private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, FieldInfo[]?> Refillable = new();

        // The game's own data records whose every field is a reference (so refilling one boxes nothing), or null.
        private static FieldInfo[]? RefillableFields(Type t) => Refillable.GetOrAdd(t, static t =>
        {
            if (!ObjectCloner.IsOwnData(t)) return null;
            var fields = t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
            foreach (var f in fields)
                if (f.FieldType.IsValueType || f.IsInitOnly) return null;
            return fields;
        });

        private static void Clear(object collection)
        {
            switch (collection)
            {
                case IList list: list.Clear(); break;
                case IDictionary dict: dict.Clear(); break;
                default: collection.GetType().GetMethod("Clear", Type.EmptyTypes)!.Invoke(collection, null); break;
            }
        }

        /// <summary>As the clone maps a configured value, but into the copy's own list or array where it has one.</summary>
        private static object? Refill(object? value, object? own, Dictionary<object, object> map)
        {
            switch (value)
            {
                case null: return null;
                case string: return value;
                case SceneObject or Component or Transform: return map.TryGetValue(value, out var mapped) ? mapped : value;
                case Array arr when own is Array mine && mine.GetType() == arr.GetType() && mine.Length == arr.Length:
                    var et = arr.GetType().GetElementType()!;
                    if (PlainData.Is(et)) Array.Copy(arr, mine, arr.Length);
                    else for (var i = 0; i < arr.Length; i++) mine.SetValue(Refill(arr.GetValue(i), null, map), i);
                    return mine;
                case IList list when own is IList mine && own.GetType() == value.GetType() && !value.GetType().IsArray:
                    // A list of plain numbers (a customer's rack draw) is copied typed: through IList each one is boxed.
                    if (PlainData.ListCopier(value.GetType()) is { } copy)
                    {
                        copy(list, mine);
                        return mine;
                    }
                    mine.Clear();
                    for (var i = 0; i < list.Count; i++) mine.Add(Refill(list[i], null, map));
                    return mine;
            }
            // A record of references only (an interaction's event and its listeners) is refilled in its own copy.
            if (own is not null && own.GetType() == value.GetType() && RefillableFields(value.GetType()) is { } fields)
            {
                foreach (var f in fields) f.SetValue(own, Refill(f.GetValue(value), f.GetValue(own), map));
                return own;
            }
            // A listener pointed at the copy is made once per copy and handed out again each time it is made new.
            if (value is Delegate)
            {
                if (map.TryGetValue(value, out var kept)) return kept;
                var remapped = ObjectCloner.RemapValue(value, map);
                if (remapped is not null) map[value] = remapped;
                return remapped;
            }
            // Anything else (plain data records) is copied the way a clone copies it.
            return ObjectCloner.RemapValue(value, map);
        }
    }
}

/// <summary>A copy of a pooled template: its objects and components in clone order, and template-to-copy references.</summary>
internal sealed class PooledCopy
{
    public PooledCopy(CopyPool pool, SceneObject[] objects, Component[][] components, Dictionary<object, object> map)
    {
        Pool = pool; Objects = objects; Components = components; Map = map;
    }

    public CopyPool Pool { get; }
    public SceneObject[] Objects { get; }
    public Component[][] Components { get; }
    public Dictionary<object, object> Map { get; }
}

/// <summary>
/// Value types that hold no reference anywhere inside (numbers, enums, vectors): copying one is all a clone does
/// with it, so arrays and lists of them are copied as they are, without boxing each element.
/// </summary>
internal static class PlainData
{
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, bool> Plain = new();
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, Action<IList, IList>?> Copiers = new();
    private static readonly MethodInfo CopyOpen = typeof(PlainData).GetMethod(nameof(CopyList), BindingFlags.NonPublic | BindingFlags.Static)!;

    public static bool Is(Type t) => Plain.GetOrAdd(t, static t => Check(t, 0));

    /// <summary>A typed copy for a <c>List&lt;T&gt;</c> of plain values, or null for any other list.</summary>
    public static Action<IList, IList>? ListCopier(Type listType) => Copiers.GetOrAdd(listType, static t =>
        t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) && Is(t.GetGenericArguments()[0])
            ? CopyOpen.MakeGenericMethod(t.GetGenericArguments()[0]).CreateDelegate<Action<IList, IList>>()
            : null);

    private static bool Check(Type t, int depth)
    {
        if (t.IsPrimitive || t.IsEnum) return true;
        if (!t.IsValueType || depth > 8) return false;
        foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            if (!Check(f.FieldType, depth + 1)) return false;
        return true;
    }

    private static void CopyList<T>(IList from, IList into)
    {
        var source = (List<T>)from;
        var target = (List<T>)into;
        target.Clear();
        target.AddRange(source);
    }
}
