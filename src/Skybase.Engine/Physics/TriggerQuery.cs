namespace Skybase.Engine.Physics;

/// <summary>Whether a physics query reports trigger volumes. Queries hit them unless told otherwise.</summary>
public enum TriggerQuery
{
    Hit,
    Ignore,
}
