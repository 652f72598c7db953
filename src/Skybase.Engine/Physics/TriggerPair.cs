namespace Skybase.Engine.Physics;

/// <summary>Two colliders, at least one a trigger, that overlap; remembered so the entry is reported once.</summary>
internal readonly struct TriggerPair
{
    public readonly Collider a;
    public readonly Collider b;
    public readonly long key;

    public TriggerPair(Collider a, Collider b, long key)
    {
        this.a = a;
        this.b = b;
        this.key = key;
    }

    public static long KeyOf(Collider a, Collider b)
    {
        int lo = Math.Min(a.id, b.id), hi = Math.Max(a.id, b.id);
        return ((long)lo << 32) | (uint)hi;
    }
}
