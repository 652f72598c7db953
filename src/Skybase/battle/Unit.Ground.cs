using System.Numerics;
using Skybase.Engine;

namespace Skybase.Battle;

/// <summary>
/// Ground units (kind <see cref="UnitType.ground"/>), the troops a transport drops: each walks to the
/// nearest enemy as it stood when chosen, shoots it until it is gone, then picks the next; with no enemy
/// left it retires.
/// </summary>
public sealed partial class Unit
{
    private const float WalkTurn = 360f;

    /// <summary>The path finding of ground units, looked up when the unit wakes.</summary>
    public NavAgent? agent;

    [NotCloned] private bool _walkStraight;
    [NotCloned] private Vector3 _walkGoal;

    /// <summary>Ground step: walk to the nearest enemy as it stood when chosen, then shoot it until it is gone.</summary>
    private void UpdateGround()
    {
        if (IsWait) return;
        switch (mode)
        {
            case UnitMode.attack:
                curTimeReload -= Time.deltaTime;
                if (curTimeReload > 0) return;
                if (targetUnit.Exists())
                {
                    Shoot(bullet, transform.position, transform.rotation, targetUnit);
                    curTimeReload = timeReload;
                    PlaySound(bullet_sound);
                    return;
                }
                ChooseGroundTarget();
                return;
            case UnitMode.moveTarget:
                if (targetUnit.Exists())
                {
                    if (_walkStraight) WalkStraight();
                    float stop = agent.Exists() ? agent.stoppingDistance : 0f;
                    if (Vector3.Distance(transform.position, targetUnit.transform.position) < distanceAttack + stop)
                    {
                        if (agent.Exists()) agent.isStopped = true;
                        mode = UnitMode.attack;
                    }
                    return;
                }
                ChooseGroundTarget();
                return;
            default:
                ChooseGroundTarget();
                return;
        }
    }

    private void ChooseGroundTarget()
    {
        targetUnit = BattleManager.instance.GetNearTarget(transform.position, isEnemy);
        if (targetUnit is null)
        {
            Retire();
            return;
        }
        _walkGoal = targetUnit.transform.position;
        // Without a walkable grid under it (none baked, or off the grid) the troop walks straight there.
        _walkStraight = true;
        if (agent.Exists() && agent.isActiveAndEnabled)
        {
            agent.isStopped = false;
            _walkStraight = !agent.SetDestination(_walkGoal);
        }
        mode = UnitMode.moveTarget;
    }

    private void WalkStraight()
    {
        float step = (agent.Exists() ? agent.speed : speed) * Time.deltaTime;
        var t = transform;
        var to = _walkGoal - t.position;
        to.Y = 0f;
        if (to.LengthSquared() > 1e-10f) t.rotation = Mathx.RotateTowards(t.rotation, Mathx.LookRotation(to), WalkTurn * Time.deltaTime);
        t.position = Mathx.MoveTowards(t.position, _walkGoal with { Y = t.position.Y }, step);
    }
}
