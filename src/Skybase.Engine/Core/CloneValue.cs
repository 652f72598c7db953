using System.Reflection;

namespace Skybase.Engine.Core;

/// <summary>
/// How a value of one declared type is copied into a clone, chosen once per type: as it stands (plain data,
/// strings, assets), remapped (scene objects, delegates), refilled (lists, arrays, dictionaries, sets) or
/// field by field (structs holding references, plain classes marked <see cref="SerializableAttribute"/>).
/// Anything declared as a base type or interface is looked at by its run-time type.
/// </summary>
internal static class CloneValue<T>
{
    /// <summary>True when a copy is just an assignment.</summary>
    public static readonly bool isDirect = CloneCopies.IsDirect(typeof(T));

    private static readonly Func<T, T, CloneContext, T> s_copy = Choose();

    /// <summary>The clone's value for <paramref name="source"/>; <paramref name="existing"/> (the clone's own, or default) may be refilled.</summary>
    public static T Copy(T source, T existing, CloneContext ctx) => s_copy(source, existing, ctx);

    private static Func<T, T, CloneContext, T> Choose()
    {
        var type = typeof(T);
        if (isDirect) return static (s, _, _) => s;
        if (typeof(EngineObject).IsAssignableFrom(type)) return Make(nameof(CloneCopies.Remap), type);
        if (typeof(Delegate).IsAssignableFrom(type) && type != typeof(Delegate) && type != typeof(MulticastDelegate))
            return Make(nameof(CloneCopies.Delegate), type);
        if (type.IsValueType) return ClonePlan.StructCopier<T>();
        if (type.IsSZArray) return Make(nameof(CloneCopies.Array), type.GetElementType()!);
        if (type.IsGenericType)
        {
            var def = type.GetGenericTypeDefinition();
            var args = type.GetGenericArguments();
            if (def == typeof(List<>)) return Make(nameof(CloneCopies.List), args);
            if (def == typeof(Dictionary<,>)) return Make(nameof(CloneCopies.Dictionary), args);
            if (def == typeof(HashSet<>)) return Make(nameof(CloneCopies.HashSet), args);
        }
        if (type.IsSealed && CloneCopies.IsCopiedClass(type)) return Make(nameof(CloneCopies.Object), type);
        if (type.IsArray) return static (s, _, _) => s is null ? s : (T)((Array)(object)s).Clone();
        return Make(nameof(CloneCopies.ByRunTimeType), type);
    }

    private static Func<T, T, CloneContext, T> Make(string helper, params Type[] args) =>
        typeof(CloneCopies).GetMethod(helper, BindingFlags.Static | BindingFlags.Public)!
            .MakeGenericMethod(args).CreateDelegate<Func<T, T, CloneContext, T>>();
}
