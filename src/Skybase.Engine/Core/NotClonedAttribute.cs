namespace Skybase.Engine.Core;

/// <summary>
/// A field that a clone does not copy: it keeps the value a freshly constructed component has (run-time bookkeeping).
/// A pooled instance gets that value back when it is reused, copied from one instance constructed once per type, so a
/// value the constructor makes different for each instance is not made again: set such values in Awake.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotClonedAttribute : Attribute
{
    /// <summary>
    /// A pooled instance keeps the value from its previous life instead of going back to the constructor's: for a
    /// buffer that is grown on demand and whose live part is counted by another field, so reuse allocates nothing.
    /// </summary>
    public bool keepOnReuse;
}
