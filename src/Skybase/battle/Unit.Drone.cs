using System.Numerics;
using Skybase.Engine;

namespace Skybase.Battle;

/// <summary>
/// Drones (kind <see cref="UnitType.drone"/>): each sets off from its slot at the battle's start, flies
/// to 4 above a random enemy, drops its one shot and leaves the game.
/// </summary>
public sealed partial class Unit
{
    private const float DroneHeight = 4f;

    /// <summary>Drone step: fly to 4 above a random enemy, drop one shot, and leave.</summary>
    private void UpdateDrone()
    {
        switch (mode)
        {
            case UnitMode.attack:
                if (targetUnit.Exists())
                {
                    Shoot(bullet, transform.position, transform.rotation, targetUnit);
                    Retire();
                    return;
                }
                ChooseDroneTarget();
                return;
            case UnitMode.moveTarget:
                if (targetUnit.Exists())
                {
                    var goal = targetUnit.transform.position + new Vector3(0f, DroneHeight, 0f);
                    transform.position = Mathx.MoveTowards(transform.position, goal, speed * Time.deltaTime);
                    if (Vector3.Distance(transform.position, goal) < Arrive) mode = UnitMode.attack;
                    return;
                }
                ChooseDroneTarget();
                return;
            default:
                ChooseDroneTarget();
                return;
        }
    }

    private void ChooseDroneTarget()
    {
        targetUnit = BattleManager.instance.GetRandomTarget(isEnemy);
        if (targetUnit is null) Retire();
        else mode = UnitMode.moveTarget;
    }
}
