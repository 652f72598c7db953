using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace Skybase.Engine.Core;

/// <summary>
/// How to clone one class, worked out once: a constructor call and one compiled method that copies every field
/// in the way its type asks for (see <see cref="CloneValue{T}"/>). For components also the way back to a new
/// instance's values for the fields marked <see cref="NotClonedAttribute"/>, used when a pooled instance is reused.
/// Lists, arrays and other containers a component got from the cloner are tracked per field ("slots"), so a reused
/// instance refills its own containers and never one that game code put in their place.
/// </summary>
internal sealed class ClonePlan
{
    private static readonly Dictionary<Type, ClonePlan> s_plans = new();

    public readonly Func<object> create;
    /// <summary>Copies the cloned fields: (source, copy, context).</summary>
    public readonly Action<object, object, CloneContext> copy;
    /// <summary>Puts the fields marked not cloned back to a new instance's values, copied from <see cref="pristine"/>.</summary>
    public readonly Action<object, object, CloneContext>? restore;
    public readonly object? pristine;

    private ClonePlan(Type type)
    {
        create = MakeCreate(type);
        bool component = typeof(Component).IsAssignableFrom(type);
        var cloned = new List<FieldInfo>();
        var notCloned = new List<FieldInfo>();
        int slots = 0;
        foreach (var f in FieldsOf(type))
        {
            (f.IsDefined(typeof(NotClonedAttribute), false) ? notCloned : cloned).Add(f);
            if (component && Tracked(f.FieldType)) slots++;
        }

        if (component)
        {
            pristine = create();
            // A shared object a new instance makes for itself cannot be made again without its constructor: keep the instance's own.
            notCloned.RemoveAll(f => CloneCopies.IsDirect(f.FieldType) && !f.FieldType.IsValueType && f.GetValue(pristine) is not null);
            notCloned.RemoveAll(f => f.GetCustomAttribute<NotClonedAttribute>()!.keepOnReuse);
        }
        int next = 0;
        copy = Emit(type, cloned, component, slots, ref next);
        if (component && notCloned.Count > 0) restore = Emit(type, notCloned, component, slots, ref next);
    }

    public static ClonePlan For(Type type)
    {
        lock (s_plans)
        {
            if (!s_plans.TryGetValue(type, out var plan)) s_plans[type] = plan = new ClonePlan(type);
            return plan;
        }
    }

    /// <summary>Containers the cloner makes (and may refill later); scene objects and delegates are remapped, never refilled.</summary>
    private static bool Tracked(Type type) =>
        !type.IsValueType && !CloneCopies.IsDirect(type) &&
        !typeof(EngineObject).IsAssignableFrom(type) && !typeof(Delegate).IsAssignableFrom(type);

    /// <summary>Instance fields of the type and its bases, stopping at the engine's own base classes.</summary>
    private static List<FieldInfo> FieldsOf(Type type)
    {
        var fields = new List<FieldInfo>();
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(EngineObject) && t != typeof(object); t = t.BaseType)
            fields.AddRange(t.GetFields(flags));
        return fields;
    }

    // Constructed normally, so fields left out of the copy hold their initial values.
    private static Func<object> MakeCreate(Type type)
    {
        var ctor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (ctor is null || type.IsAbstract) return () => RuntimeHelpers.GetUninitializedObject(type);
        var method = new DynamicMethod("new_" + type.Name, typeof(object), Type.EmptyTypes, typeof(ClonePlan).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        il.Emit(OpCodes.Newobj, ctor);
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Func<object>>();
    }

    private static readonly FieldInfo s_fieldName = typeof(CloneContext).GetField(nameof(CloneContext.field))!;
    private static readonly MethodInfo s_owned = typeof(CloneContext).GetMethod(nameof(CloneContext.Owned))!;
    private static readonly MethodInfo s_own = typeof(CloneContext).GetMethod(nameof(CloneContext.Own))!;

    private static MethodInfo CopyOf(Type fieldType) =>
        typeof(CloneValue<>).MakeGenericType(fieldType).GetMethod(nameof(CloneValue<int>.Copy))!;

    private static Action<object, object, CloneContext> Emit(Type type, List<FieldInfo> fields, bool tracked, int slotCount, ref int slot)
    {
        var method = new DynamicMethod("clone_" + type.Name, null, [typeof(object), typeof(object), typeof(CloneContext)],
            typeof(ClonePlan).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        var s = il.DeclareLocal(type);
        var d = il.DeclareLocal(type);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, s);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, d);
        foreach (var f in fields)
        {
            var ft = f.FieldType;
            if (CloneCopies.IsDirect(ft))
            {
                il.Emit(OpCodes.Ldloc, d);
                il.Emit(OpCodes.Ldloc, s);
                il.Emit(OpCodes.Ldfld, f);
                il.Emit(OpCodes.Stfld, f);
                continue;
            }
            il.Emit(OpCodes.Ldarg_2);
            il.Emit(OpCodes.Ldstr, $"{type.Name}.{f.Name}");
            il.Emit(OpCodes.Stfld, s_fieldName);

            bool slotted = tracked && Tracked(ft);
            il.Emit(OpCodes.Ldloc, d);
            il.Emit(OpCodes.Ldloc, s);
            il.Emit(OpCodes.Ldfld, f);
            if (slotted)
            {
                il.Emit(OpCodes.Ldloc, d);
                il.Emit(OpCodes.Ldc_I4, slot);
                il.Emit(OpCodes.Ldloc, d);
                il.Emit(OpCodes.Ldfld, f);
                il.Emit(OpCodes.Call, s_owned.MakeGenericMethod(ft));
            }
            else
            {
                il.Emit(OpCodes.Ldloc, d);
                il.Emit(OpCodes.Ldfld, f);
            }
            il.Emit(OpCodes.Ldarg_2);
            il.Emit(OpCodes.Call, CopyOf(ft));
            if (slotted)
            {
                var value = il.DeclareLocal(ft);
                il.Emit(OpCodes.Stloc, value);
                il.Emit(OpCodes.Ldloc, d);
                il.Emit(OpCodes.Ldc_I4, slot);
                il.Emit(OpCodes.Ldc_I4, slotCount);
                il.Emit(OpCodes.Ldloc, value);
                il.Emit(OpCodes.Call, s_own);
                il.Emit(OpCodes.Ldloc, value);
                slot++;
            }
            il.Emit(OpCodes.Stfld, f);
        }
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action<object, object, CloneContext>>();
    }

    /// <summary>A struct holding references, copied field by field: (source, the copy's current value, context) → the copy's value.</summary>
    public static Func<T, T, CloneContext, T> StructCopier<T>()
    {
        var type = typeof(T);
        var method = new DynamicMethod("clone_" + type.Name, type, [type, type, typeof(CloneContext)], typeof(ClonePlan).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (f.IsDefined(typeof(NotClonedAttribute), false)) continue;
            il.Emit(OpCodes.Ldarga_S, (byte)1);
            il.Emit(OpCodes.Ldarga_S, (byte)0);
            il.Emit(OpCodes.Ldfld, f);
            if (!CloneCopies.IsDirect(f.FieldType))
            {
                il.Emit(OpCodes.Ldarga_S, (byte)1);
                il.Emit(OpCodes.Ldfld, f);
                il.Emit(OpCodes.Ldarg_2);
                il.Emit(OpCodes.Call, CopyOf(f.FieldType));
            }
            il.Emit(OpCodes.Stfld, f);
        }
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Func<T, T, CloneContext, T>>();
    }
}
