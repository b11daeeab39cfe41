/*
 * Copies a template's tree in two passes that share one map from source to copy. CopyTree creates
 * the objects and bare components and fills the map; CopyFields then sets the component fields, so
 * a reference to any part of the tree finds its copy whatever the order. Components go straight
 * into the copies' lists without hooks; Lifecycle.OnTreeCopied is the step that registers and
 * activates them afterwards.
 */
#pragma warning disable SYSLIB0050 // the serialization flags mark what a copy takes; no formatter is used
using System.Collections;
using System.Reflection;

namespace FruitWard.Engine;

/// <summary>
/// Deep copy of an object tree. Field values are copied; references to objects and components inside
/// the copied tree point to their copies; lists, arrays and [Serializable] plain records are copied
/// element by element; anything else (meshes, materials, clips, delegates, outside objects) is shared.
/// Fields marked [NonSerialized] are left at their fresh values.
/// </summary>
internal static class ObjectCloner
{
    /// <summary>
    /// DeclaredOnly yields one class level at a time. The callers climb the base types themselves,
    /// because reflection does not return a base class's private fields through a derived type.
    /// </summary>
    private const BindingFlags Fields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    public static GameObject Clone(World world, GameObject template, Transform? parent)
    {
        // Compares by reference, so two separate records that happen to be equal keep separate
        // copies.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component Source, Component Copy)>();
        var copy = CopyTree(world, template, parent, map, pairs, isRoot: true);
        foreach (var (src, dst) in pairs) CopyFields(src, dst, map);
        return copy;
    }

    private static GameObject CopyTree(World world, GameObject src, Transform? parent, Dictionary<object, object> map,
        List<(Component, Component)> pairs, bool isRoot)
    {
        var dst = world.CreateObjectInactive(src.name, parent);
        dst.tag = src.tag;
        dst.layer = src.layer;
        map[src] = dst;
        map[src.transform] = dst.transform;
        var st = src.transform;
        // A root copied without a parent takes the template's world placement and so appears where
        // the template is. With a template at local (1,0,0) under an unrotated, unscaled parent at
        // (5,0,0), the copy is placed at (6,0,0).
        if (isRoot && parent is null)
            dst.transform.SetLocalPositionAndRotation(st.position, st.rotation);
        else
            dst.transform.SetLocalPositionAndRotation(st.localPosition, st.localRotation);
        dst.transform.localScale = isRoot && parent is null ? st.lossyScale : st.localScale;

        foreach (var c in src.components)
        {
            if (c is Transform || c.IsDestroyed) continue;
            var cc = (Component)Activator.CreateInstance(c.GetType())!;
            // Set by hand because CopyFields stops before the fields of Behaviour, and set raw so
            // that no hook runs.
            if (c is Behaviour b) ((Behaviour)cc).SetEnabledRaw(b.enabled);
            cc.owner = dst;
            cc.name = dst.name;
            dst.components.Add(cc);
            map[c] = cc;
            pairs.Add((c, cc));
        }
        foreach (var child in src.transform.children)
            CopyTree(world, child.gameObject, dst.transform, map, pairs, isRoot: false);
        dst.SetActiveRaw(src.activeSelf);
        return dst;
    }

    private static void CopyFields(object src, object dst, Dictionary<object, object> map)
    {
        // Stops at Behaviour or Component, so the copy keeps its own owner and starts with fresh
        // awoken, started and enabledCalled flags.
        for (var t = src.GetType(); t is not null && t != typeof(Component) && t != typeof(Behaviour) && t != typeof(object); t = t.BaseType)
            foreach (var f in FieldsOf(t))
                f.SetValue(dst, CopyValue(f.GetValue(src), map));
    }

    private static FieldInfo[] FieldsOf(Type t)
    {
        lock (FieldCache)
        {
            // Readonly fields are left out as well and keep what the copy's constructor gave them.
            if (!FieldCache.TryGetValue(t, out var fields))
                FieldCache[t] = fields = t.GetFields(Fields).Where(f => !f.IsNotSerialized && !f.IsInitOnly && !f.IsLiteral).ToArray();
            return fields;
        }
    }

    private static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null: return null;
            case string: return value;
            case EngineObject eo: return map.TryGetValue(eo, out var mapped) ? mapped : eo;
        }
        var type = value.GetType();
        if (type.IsValueType) return value; // structs of plain values (vectors, colours)
        // Arrays and lists are not entered in the map: two fields holding the same list get one
        // copy each, while a shared record stays shared within the copied tree.
        if (value is Array array)
        {
            var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
            for (int i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i), map), i);
            return copy;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var item in (IList)value) list.Add(CopyValue(item, map));
            return list;
        }
        if ((type.Attributes & TypeAttributes.Serializable) != 0 && !typeof(Delegate).IsAssignableFrom(type))
        {
            if (map.TryGetValue(value, out var done)) return done;
            var record = Activator.CreateInstance(type, nonPublic: true)!;
            // Entered before its fields are copied, so a record that leads back to itself finds
            // this entry and the recursion ends.
            map[value] = record;
            for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
                foreach (var f in FieldsOf(t)) f.SetValue(record, CopyValue(f.GetValue(value), map));
            return record;
        }
        return value; // shared: assets, delegates, services
    }
}
