using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Skybase.Engine;

/// <summary>
/// Deep copy of an object hierarchy. Every object and component is cloned and its fields copied:
/// references into the original hierarchy are remapped to the copy, references outside it are kept,
/// lists and arrays are new, and plain data marked <see cref="SerializableAttribute"/> is copied by value.
/// Assets (meshes, materials, catalogues) are shared; fields marked <see cref="NotClonedAttribute"/> start at their defaults.
/// </summary>
internal static class TemplateCloner
{
    private static readonly Dictionary<Type, FieldInfo[]> s_fields = new();
    private static readonly Dictionary<Type, bool> s_holdsRefs = new();

    public static GameObject Clone(GameObject original, out Dictionary<EngineObject, EngineObject> map)
    {
        map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var copy = CloneObjects(original, null, map);
        foreach (var (from, to) in map)
            if (from is Component src && to is Component dst) CopyFields(src, dst, map);
        return copy;
    }

    private static GameObject CloneObjects(GameObject src, GameObject? parent, Dictionary<EngineObject, EngineObject> map)
    {
        var dst = GameObject.CreateDetached(src.name);
        dst.tag = src.tag;
        dst.layer = src.layer;
        if (!src.activeSelf) dst.SetActiveQuiet(false);
        dst.transform.CopyLocalPose(src.transform);
        if (parent is not null) dst.transform.SetParentInitial(parent.transform);
        map[src] = dst;
        map[src.transform] = dst.transform;
        foreach (var c in src.components)
        {
            if (c.destroyed) continue;
            var clone = (Component)NewInstance(c.GetType());
            clone.gameObject = dst;
            clone.SetEnabledQuiet(c.enabled);
            dst.components.Add(clone);
            map[c] = clone;
        }
        for (int i = 0; i < src.transform.childCount; i++)
            CloneObjects(src.transform.GetChild(i).gameObject, dst, map);
        return dst;
    }

    private static void CopyFields(object src, object dst, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var f in FieldsOf(src.GetType()))
        {
            // Run-time bookkeeping (registrations, caches) starts afresh in the copy.
            if (f.IsDefined(typeof(NotClonedAttribute), false)) continue;
            f.SetValue(dst, CloneValue(f.GetValue(src), map));
        }
    }

    // Constructed normally, so fields left out of the copy hold their initial values.
    private static object NewInstance(Type type) =>
        type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is { } ctor
            ? ctor.Invoke(null)
            : RuntimeHelpers.GetUninitializedObject(type);

    /// <summary>False for primitives, enums and structs made only of them: those copy as they are.</summary>
    private static bool HoldsReferences(Type type)
    {
        if (!type.IsValueType) return true;
        if (type.IsPrimitive || type.IsEnum) return false;
        lock (s_holdsRefs)
        {
            if (s_holdsRefs.TryGetValue(type, out var known)) return known;
            bool any = false;
            foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
                if (f.FieldType != type && HoldsReferences(f.FieldType)) { any = true; break; }
            s_holdsRefs[type] = any;
            return any;
        }
    }

    private static object? CloneValue(object? value, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject eo:
                return map.TryGetValue(eo, out var mapped) ? mapped : eo;
            case string:
            case Delegate:
                return value;
            case Array array:
            {
                var copy = (Array)array.Clone();
                if (HoldsReferences(array.GetType().GetElementType()!))
                    for (int i = 0; i < copy.Length; i++) copy.SetValue(CloneValue(array.GetValue(i), map), i);
                return copy;
            }
        }

        var type = value.GetType();
        if (!HoldsReferences(type)) return value;
        if (type.IsValueType)
        {
            // Structs are copied by value; any references they hold are remapped too.
            var boxed = RuntimeHelpers.GetUninitializedObject(type);
            CopyFields(value, boxed, map);
            return boxed;
        }
        if (value is IList list && type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var copy = (IList)Activator.CreateInstance(type, list.Count)!;
            foreach (var item in list) copy.Add(CloneValue(item, map));
            return copy;
        }
        if (type.IsDefined(typeof(SerializableAttribute), false))
        {
            var copy = NewInstance(type);
            CopyFields(value, copy, map);
            return copy;
        }
        return value;
    }

    /// <summary>Instance fields of the type and its bases, stopping at the engine's own base classes.</summary>
    private static FieldInfo[] FieldsOf(Type type)
    {
        lock (s_fields)
        {
            if (s_fields.TryGetValue(type, out var cached)) return cached;
            var fields = new List<FieldInfo>();
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            for (var t = type; t is not null && t != typeof(Component) && t != typeof(EngineObject) && t != typeof(object); t = t.BaseType)
                fields.AddRange(t.GetFields(flags));
            var result = fields.ToArray();
            s_fields[type] = result;
            return result;
        }
    }
}
