/*
 * Copies an object tree in two passes. CopyTree creates the new objects and components depth first
 * and records each source with its copy in one shared map; Remap then rewrites component fields
 * through that map. The passes stay separate because a field may point at an object later in the
 * tree that has no copy yet. OnCloned hooks run last, when the fields of all copies have been
 * remapped.
 */
using System.Collections;
using System.Reflection;
using Outpost.Engine.Core;

namespace Outpost.Engine.Scene;

/// <summary>
/// Clones a template hierarchy. Component fields are copied; references to objects, components and
/// transforms inside the cloned hierarchy are pointed at their copies (also inside arrays and lists),
/// lists and arrays get copies of their own, and everything else (assets, outside objects) is shared.
/// </summary>
internal static class ObjectCloner
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();
    private static readonly Lock FieldGate = new();

    public static GameObject Clone(GameEngine engine, GameObject source, Transform? parent)
    {
        // Keys compare by reference, so a component type that overrides Equals can't make two
        // sources share one entry.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copies = new List<Component>();
        var root = CopyTree(engine, source, parent, map, copies);
        foreach (var c in copies) Remap(c, map);
        foreach (var c in copies) engine.Guard(c, "OnCloned", static x => x.OnCloned());
        return root;
    }

    private static GameObject CopyTree(GameEngine engine, GameObject src, Transform? parent, Dictionary<object, object> map, List<Component> copies)
    {
        var copy = engine.NewObject(src.Name, parent, src.ActiveSelf);
        copy.Tag = src.Tag;
        copy.Layer = src.Layer;
        copy.Transform.CopyLocalFrom(src.Transform);
        map[src] = copy;
        map[src.Transform] = copy.Transform;
        foreach (var c in src.Components)
        {
            if (c.IsDestroyed) continue;
            var cc = c.CloneShallow();
            copy.Attach(cc);
            cc.Enabled = c.Enabled;
            map[c] = cc;
            copies.Add(cc);
        }
        // Children hang under the copy, not under the caller's parent, which only the top object
        // gets.
        foreach (var child in src.Transform.Children)
            CopyTree(engine, child.GameObject, copy.Transform, map, copies);
        return copy;
    }

    private static void Remap(Component c, Dictionary<object, object> map)
    {
        foreach (var f in Fields(c.GetType()))
        {
            var value = f.GetValue(c);
            if (value == null) continue;
            var mapped = MapValue(value, map);
            // Arrays and lists come back as new instances and are written; a reference to
            // something outside the tree comes back as itself and needs no write.
            if (!ReferenceEquals(mapped, value)) f.SetValue(c, mapped);
        }
    }

    /// <summary>
    /// Calls itself for elements, so a list of arrays of components is remapped at each level. Two
    /// fields that share one list end up with a list each.
    /// </summary>
    private static object MapValue(object value, Dictionary<object, object> map)
    {
        if (value is GameObject or Component or Transform)
            return map.TryGetValue(value, out var m) ? m : value;
        if (value is Array arr && arr.Rank == 1)
        {
            var copy = (Array)arr.Clone();
            for (var i = 0; i < copy.Length; i++)
            {
                var v = copy.GetValue(i);
                if (v != null) copy.SetValue(MapValue(v, map), i);
            }
            return copy;
        }
        var t = value.GetType();
        // Matches List<> exactly: a class derived from it, a dictionary or a set stays shared with
        // the source.
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)value;
            var copy = (IList)Activator.CreateInstance(t, list.Count)!;
            foreach (var v in list) copy.Add(v == null ? null : MapValue(v, map));
            return copy;
        }
        return value;
    }

    private static FieldInfo[] Fields(Type type)
    {
        lock (FieldGate)
        {
            if (FieldCache.TryGetValue(type, out var cached)) return cached;
            var list = new List<FieldInfo>();
            // Reflection doesn't return a base class's private fields for a derived type, so each
            // level is read by itself, stopping before Component's own fields.
            for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.IsInitOnly && f.FieldType.IsValueType) continue;
                    var ft = f.FieldType;
                    // A reference held inside a struct field or by a delegate is not remapped
                    // here.
                    if (ft.IsValueType || ft == typeof(string) || typeof(Delegate).IsAssignableFrom(ft)) continue;
                    list.Add(f);
                }
            }
            var arr = list.ToArray();
            FieldCache[type] = arr;
            return arr;
        }
    }
}
