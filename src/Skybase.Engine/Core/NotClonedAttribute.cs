namespace Skybase.Engine;

/// <summary>A field that a clone does not copy: it keeps the value a freshly constructed component has (run-time bookkeeping).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotClonedAttribute : Attribute
{
}
