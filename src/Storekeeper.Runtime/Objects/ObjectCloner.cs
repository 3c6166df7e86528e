/*
 * Copies a scene object with its components and children in two passes that share one map from
 * source instances to their copies. CloneTree first builds the whole new tree and fills the map,
 * then CopyFields carries field values across, passing each through Remap. Remap decides by type
 * whether a value is redirected, copied deeply or shared with the source. FieldsOf picks the
 * fields that count as configuration and caches the choice per type.
 */
using System.Collections;
using System.Reflection;

namespace Storekeeper.Runtime.Objects;

/// <summary>
/// Copies an object tree the way a template is instantiated: configuration (public fields and [SceneField] fields)
/// is copied, working state starts fresh, and references into the copied tree point at the copy.
/// </summary>
internal static class ObjectCloner
{
    /// <summary>
    /// Shared by all clones, so it is read and written only under its own lock in FieldsOf.
    /// </summary>
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    public static SceneObject Clone(World world, SceneObject source, Transform? parent)
    {
        // Compares by identity, so two distinct records that count as equal still get a copy each.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component from, Component to)>();
        var root = CloneTree(world, source, parent, map, pairs);
        // Must wait until the whole tree exists: a field on the root may point at a component of
        // the last child, which has no map entry before that.
        foreach (var (from, to) in pairs) CopyFields(from, to, map);
        return root;
    }

    private static SceneObject CloneTree(World world, SceneObject src, Transform? parent, Dictionary<object, object> map,
        List<(Component, Component)> pairs)
    {
        var copy = world.Create(src.Name, parent, src.ActiveSelf);
        copy.Tag = src.Tag;
        copy.Layer = src.Layer;
        copy.Transform.LocalPosition = src.Transform.LocalPosition;
        copy.Transform.LocalRotation = src.Transform.LocalRotation;
        copy.Transform.LocalScale = src.Transform.LocalScale;
        map[src] = copy;
        map[src.Transform] = copy.Transform;
        foreach (var c in src.Components)
        {
            // A destroyed component gets no map entry, so a field that still refers to it keeps
            // the source's reference.
            if (c.IsDestroyed) continue;
            // Running the parameterless constructor gives fields that are not copied their initial
            // values.
            var nc = (Component)Activator.CreateInstance(c.GetType())!;
            nc.Enabled = c.Enabled;
            map[c] = nc;
            pairs.Add((c, nc));
            // Unlike AddComponent, this does not activate the component, whose fields are still
            // unfilled here.
            copy.AddClonedComponent(nc);
        }
        foreach (var child in src.Transform.Children)
            CloneTree(world, child.Object, copy.Transform, map, pairs);
        return copy;
    }

    private static void CopyFields(object from, object to, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(from.GetType()))
            f.SetValue(to, Remap(f.GetValue(from), map));
    }

    /// <summary>A configured value as a copy gets it: references into the copied tree point at the copy.</summary>
    internal static object? RemapValue(object? value, Dictionary<object, object> map) => Remap(value, map);

    private static object? Remap(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null: return null;
            case string: return value;
            case SceneObject or Component or Transform:
                // Objects outside the copied tree are not in the map, so the copy refers to the
                // same one as the source.
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case Delegate d: return RemapDelegate(d, map);
            case Array arr:
            {
                var et = arr.GetType().GetElementType()!;
                // Elements of these types hold no references, so a plain array clone is enough.
                if (et.IsPrimitive || et.IsEnum) return arr.Clone();
                var copy = Array.CreateInstance(et, arr.Length);
                for (var i = 0; i < arr.Length; i++) copy.SetValue(Remap(arr.GetValue(i), map), i);
                return copy;
            }
        }
        var type = value.GetType();
        // Structs are taken whole, without a look at their fields.
        if (type.IsValueType) return value;
        if (value is IList list && type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            // With the template's room: a list given room when it was declared keeps it in every copy.
            var room = type.GetProperty(nameof(List<int>.Capacity))?.GetValue(value) is int capacity ? capacity : 0;
            // Lists and arrays are not entered in the map: two fields sharing one list get
            // separate lists, while a shared data record stays shared among the copies.
            var copy = (IList)Activator.CreateInstance(type, Math.Max(list.Count, room))!;
            foreach (var item in list) copy.Add(Remap(item, map));
            return copy;
        }
        // Plain data records of the game (rack records, catalogue entries, events) are copied member by member.
        if (IsOwnData(type))
        {
            if (map.TryGetValue(value, out var seen)) return seen;
            var copy = Activator.CreateInstance(type, nonPublic: true)!;
            // Entered before its fields are copied, so records that refer to each other in a
            // circle find this copy instead of recursing forever.
            map[value] = copy;
            CopyFields(value, copy, map);
            return copy;
        }
        // Other reference types, such as a Dictionary, are shared between source and copy.
        return value;
    }

    /// <summary>
    /// A parameterless constructor of any visibility is required because Remap creates the copy
    /// through it; a class without one is shared instead.
    /// </summary>
    internal static bool IsOwnData(Type t)
        => t.IsClass && t.Assembly.GetName().Name is { } n && n.StartsWith("Storekeeper", StringComparison.Ordinal)
           && t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null;

    private static Delegate? RemapDelegate(Delegate d, Dictionary<object, object> map)
    {
        Delegate? result = null;
        // Rebuilds the handler list one entry at a time, in order. A handler bound to a component
        // of the source tree is bound to that component's copy; static handlers and those with
        // unmapped targets stay as they are.
        foreach (var part in d.GetInvocationList())
        {
            var target = part.Target;
            var single = part;
            if (target is not null && map.TryGetValue(target, out var newTarget))
                single = Delegate.CreateDelegate(part.GetType(), newTarget, part.Method);
            result = Delegate.Combine(result, single);
        }
        return result;
    }

    private static FieldInfo[] FieldsOf(Type t)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(t, out var cached)) return cached;
            var list = new List<FieldInfo>();
            // Walks up the base types because reflection does not return inherited private fields.
            // Stopping at Component leaves its own fields, such as those set by Attach, out of the
            // copy.
            for (var type = t; type is not null && type != typeof(Component) && type != typeof(object); type = type.BaseType)
            {
                foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    // Non-public readonly fields keep what the new instance's constructor gave
                    // them, even when marked with SceneField.
                    if (f.IsInitOnly && !f.IsPublic) continue;
                    // The last test concerns the type being copied: plain data records bring their
                    // private fields too, while components need public or SceneField.
                    if (f.IsPublic || f.IsDefined(typeof(SceneFieldAttribute)) || !typeof(Component).IsAssignableFrom(t))
                        list.Add(f);
                }
            }
            cached = list.ToArray();
            FieldCache[t] = cached;
            return cached;
        }
    }
}
