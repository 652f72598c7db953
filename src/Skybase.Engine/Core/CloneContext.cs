using System.Reflection;

namespace Skybase.Engine.Core;

/// <summary>
/// The state of one clone or reset: which template object became which copy, and the field being copied
/// (to name it when a delegate cannot follow). One per runtime, reused, so a clone allocates no map.
/// </summary>
internal sealed class CloneContext
{
    private static readonly HashSet<string> s_warned = new();
    private static readonly Dictionary<Type, FieldInfo[]> s_closureFields = new();

    public readonly Dictionary<EngineObject, EngineObject> map = new(ReferenceEqualityComparer.Instance);
    public GameObject? template;
    public bool busy;

    /// <summary>Set by the copy code before a delegate field, for the warning that names it.</summary>
    public string? field;

    public void Begin(GameObject source)
    {
        busy = true;
        template = source;
        map.Clear();
    }

    public void End()
    {
        map.Clear();
        template = null;
        busy = false;
    }

    public EngineObject? Remap(EngineObject? value) =>
        value is not null && map.TryGetValue(value, out var mapped) ? mapped : value;

    /// <summary>
    /// A delegate bound to an object of the template is bound to that object's copy; one bound outside stays.
    /// A closure that reaches into the template cannot be rebound: the copy gets none, and the log says which field.
    /// </summary>
    public T? RemapDelegate<T>(T? value, T? existing) where T : Delegate
    {
        if (value is null) return null;
        if (value.HasSingleTarget) return (T?)RemapOne(value, existing);
        Delegate? combined = null;
        foreach (var part in value.GetInvocationList()) combined = Delegate.Combine(combined, RemapOne(part, null));
        return (T?)combined;
    }

    private Delegate? RemapOne(Delegate value, Delegate? existing)
    {
        var target = value.Target;
        if (target is null) return value;
        if (target is EngineObject eo)
        {
            if (!map.TryGetValue(eo, out var mapped)) return value;
            if (existing is not null && ReferenceEquals(existing.Target, mapped) && existing.Method == value.Method) return existing;
            return Delegate.CreateDelegate(value.GetType(), mapped, value.Method);
        }
        if (!ReachesTemplate(target)) return value;
        var name = $"{template?.name}: {field}";
        bool first;
        lock (s_warned) first = s_warned.Add(name);
        if (first)
            Log.Warning($"Template '{template?.name}': {field} is a closure over the template, so the copy gets no handler there; bind it to a component's method instead");
        return null;
    }

    private bool ReachesTemplate(object closure)
    {
        FieldInfo[]? fields;
        var type = closure.GetType();
        lock (s_closureFields)
        {
            if (!s_closureFields.TryGetValue(type, out fields))
                s_closureFields[type] = fields = type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        }
        foreach (var f in fields)
            if (f.GetValue(closure) is EngineObject eo && map.ContainsKey(eo)) return true;
        return false;
    }

    /// <summary>The component's current value of a slot when the cloner made it (so it may be refilled), else null.</summary>
    public static T? Owned<T>(Component owner, int slot, T? value) where T : class =>
        value is not null && owner.cloneSlots is { } slots && ReferenceEquals(slots[slot], value) ? value : null;

    public static void Own(Component owner, int slot, int slotCount, object? value)
    {
        owner.cloneSlots ??= new object?[slotCount];
        owner.cloneSlots[slot] = value;
    }
}
