namespace Skybase.Battle;

/// <summary>Where a ground unit or a drone is in its hunt: no target yet, on its way, in position.</summary>
public enum UnitMode
{
    start = 0,
    moveTarget = 1,
    attack = 2,
}
