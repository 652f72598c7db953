/*
 * Decides by type whether a clone can take a value by plain assignment or needs its own copy, and
 * makes those copies. ClonePlan asks the type tests when it emits a field copy. The copy methods
 * take the template's value, what the clone holds now and the context, and return the value to
 * store: containers and data objects refill the clone's own value where it fits and build a new
 * one otherwise. Their elements go back through CloneValue, so nested values follow the same
 * rules. Scene objects and delegates are looked up in the context's map, which must be filled
 * before copying starts.
 */
using System.Reflection;

namespace Skybase.Engine.Core;

/// <summary>The copy of each kind of value a template holds (see <see cref="CloneValue{T}"/>).</summary>
internal static class CloneCopies
{
    private static readonly Dictionary<Type, bool> s_holdsRefs = new();
    /// <summary>
    /// A stored null is an answer too: values of that type are shared.
    /// </summary>
    private static readonly Dictionary<Type, Func<object, object?, CloneContext, object>?> s_byType = new();

    /// <summary>Copied by assignment: plain data, strings, and shared classes (assets, catalogues).</summary>
    public static bool IsDirect(Type type)
    {
        if (type.IsValueType) return !HoldsReferences(type);
        if (type == typeof(string)) return true;
        if (typeof(EngineObject).IsAssignableFrom(type) || typeof(Delegate).IsAssignableFrom(type)) return false;
        // The declared type settles nothing for an interface or an unsealed class, since the
        // instance may be of a subclass that needs copying. Reflection reports arrays as sealed,
        // so they need the container test to be caught here.
        if (type.IsInterface || !type.IsSealed || IsContainer(type)) return false;
        return !IsCopiedClass(type);
    }

    /// <summary>
    /// The game's plain data classes marked serializable are copied field by field. The runtime's own types are
    /// not, even where they carry the mark: their private fields (hash buckets, versions) are no copy of their contents.
    /// </summary>
    public static bool IsCopiedClass(Type type) =>
        type.IsClass && type.IsDefined(typeof(SerializableAttribute), false) && !IsRuntimeLibrary(type);

    private static bool IsRuntimeLibrary(Type type) =>
        type.Assembly == typeof(object).Assembly || (type.Namespace?.StartsWith("System", StringComparison.Ordinal) ?? false);

    /// <summary>False for primitives, enums and structs made only of them: those copy as they are.</summary>
    public static bool HoldsReferences(Type type)
    {
        // A string counts as a reference, so a struct of an int and a string gives true and is
        // copied field by field, while one of two floats gives false.
        if (!type.IsValueType) return true;
        if (type.IsPrimitive || type.IsEnum) return false;
        // The recursion above re-enters this lock on the same thread, which Monitor allows.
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

    /// <summary>
    /// An object outside the map comes back unchanged, so references to things beyond the template
    /// stay shared.
    /// </summary>
    public static T? Remap<T>(T? value, T? existing, CloneContext ctx) where T : EngineObject => (T?)ctx.Remap(value);

    public static T? Delegate<T>(T? value, T? existing, CloneContext ctx) where T : System.Delegate =>
        ctx.RemapDelegate(value, existing);

    public static E[]? Array<E>(E[]? source, E[]? existing, CloneContext ctx)
    {
        if (source is null) return null;
        if (source.Length == 0) return source; // nothing in it to share
        // The length must match because an array cannot be resized, and refilling the source
        // itself would write into the template.
        bool reuse = existing is not null && existing.Length == source.Length && !ReferenceEquals(existing, source);
        var copy = reuse ? existing! : new E[source.Length];
        if (CloneValue<E>.isDirect) System.Array.Copy(source, copy, source.Length);
        else
            for (int i = 0; i < source.Length; i++) copy[i] = CloneValue<E>.Copy(source[i], reuse ? copy[i] : default!, ctx);
        return copy;
    }

    public static List<E>? List<E>(List<E>? source, List<E>? existing, CloneContext ctx)
    {
        if (source is null) return null;
        if (existing is null || ReferenceEquals(existing, source) || existing.GetType() != typeof(List<E>))
            existing = new List<E>(source.Count);
        if (CloneValue<E>.isDirect)
        {
            existing.Clear();
            existing.AddRange(source);
            return existing;
        }
        // With 5 elements held and 3 in the source, 3 are overwritten and 2 removed; with 3 held
        // and 5 in the source, 3 are overwritten and 2 added. Overwritten elements are offered for
        // refilling, so nested containers survive reuse.
        int kept = Math.Min(existing.Count, source.Count);
        for (int i = 0; i < kept; i++) existing[i] = CloneValue<E>.Copy(source[i], existing[i], ctx);
        if (existing.Count > source.Count) existing.RemoveRange(source.Count, existing.Count - source.Count);
        for (int i = kept; i < source.Count; i++) existing.Add(CloneValue<E>.Copy(source[i], default!, ctx));
        return existing;
    }

    public static Dictionary<K, V>? Dictionary<K, V>(Dictionary<K, V>? source, Dictionary<K, V>? existing, CloneContext ctx)
        where K : notnull
    {
        if (source is null) return null;
        // A dictionary's comparer is fixed at construction, so a different one forces a new
        // dictionary.
        if (existing is null || ReferenceEquals(existing, source) || existing.GetType() != typeof(Dictionary<K, V>) ||
            !ReferenceEquals(existing.Comparer, source.Comparer))
            existing = new Dictionary<K, V>(source.Count, source.Comparer);
        else existing.Clear();
        // Keys are copied too, so a scene object used as a key becomes its counterpart in the
        // clone. The indexer lets the last entry win if two copied keys compare equal.
        foreach (var (key, value) in source)
            existing[CloneValue<K>.Copy(key, default!, ctx)] = CloneValue<V>.Copy(value, default!, ctx);
        return existing;
    }

    public static HashSet<E>? HashSet<E>(HashSet<E>? source, HashSet<E>? existing, CloneContext ctx)
    {
        if (source is null) return null;
        if (existing is null || ReferenceEquals(existing, source) || existing.GetType() != typeof(HashSet<E>) ||
            !ReferenceEquals(existing.Comparer, source.Comparer))
            existing = new HashSet<E>(source.Count, source.Comparer);
        else existing.Clear();
        // Adding each copy again files it under its own hash, which can differ from that of the
        // template's item.
        foreach (var item in source) existing.Add(CloneValue<E>.Copy(item, default!, ctx));
        return existing;
    }

    public static T? Object<T>(T? source, T? existing, CloneContext ctx) where T : class
    {
        if (source is null) return null;
        // The plan follows the instance's own type, so fields declared in a subclass of T are
        // copied as well.
        var plan = ClonePlan.For(source.GetType());
        // A reused object keeps its current values in fields marked not cloned, as only the copy
        // step runs on it.
        var copy = existing is not null && existing.GetType() == source.GetType() && !ReferenceEquals(existing, source)
            ? existing
            : (T)plan.create();
        plan.copy(source, copy, ctx);
        return copy;
    }

    public static T? ByRunTimeType<T>(T? source, T? existing, CloneContext ctx)
    {
        if (source is null) return source;
        object value = source;
        // Scene objects and delegates are taken out before the type lookup, because they need
        // remapping even if their class is marked serializable.
        switch (value)
        {
            case EngineObject eo: return (T)(object)ctx.Remap(eo)!;
            case System.Delegate d: return (T?)(object?)ctx.RemapDelegate(d, existing as System.Delegate);
        }
        var copier = CopierOf(value.GetType());
        return copier is null ? source : (T)copier(value, existing, ctx);
    }

    /// <summary>How to copy a value of exactly this run-time type, or null to share it.</summary>
    private static Func<object, object?, CloneContext, object>? CopierOf(Type type)
    {
        // IsDirect may take the s_holdsRefs lock while this one is held; nothing takes them in the
        // opposite order.
        lock (s_byType)
        {
            if (s_byType.TryGetValue(type, out var known)) return known;
            Func<object, object?, CloneContext, object>? copier = null;
            if (IsCopiedClass(type)) copier = static (s, e, ctx) => Object(s, e, ctx)!;
            // Plain values in a box are immutable as far as a clone is concerned: the box is shared.
            else if (type.IsValueType ? !IsDirect(type) : IsContainer(type))
                copier = typeof(CloneCopies).GetMethod(nameof(Boxed), BindingFlags.Static | BindingFlags.NonPublic)!
                    .MakeGenericMethod(type).CreateDelegate<Func<object, object?, CloneContext, object>>();
            s_byType[type] = copier;
            return copier;
        }
    }

    private static bool IsContainer(Type type)
    {
        if (type.IsArray) return true;
        if (!type.IsGenericType) return false;
        var def = type.GetGenericTypeDefinition();
        // Only these exact generic types match; a class derived from one of them does not.
        return def == typeof(List<>) || def == typeof(Dictionary<,>) || def == typeof(HashSet<>);
    }

    /// <summary>
    /// An existing value of another type is dropped for the default, so the copy starts afresh.
    /// </summary>
    private static object Boxed<T>(object source, object? existing, CloneContext ctx) =>
        CloneValue<T>.Copy((T)source, existing is T e ? e : default!, ctx)!;
}
