namespace Skybase.Battle;

/// <summary>What kind of fighter a unit is; decides which of its steps run.</summary>
public enum UnitType
{
    fly = 0,
    ground = 1,
    drone = 2,
    tank = 3,
    soldier = 4,
}
