using Skybase.Engine;

namespace Skybase.Battle;

/// <summary>
/// The patrol of an island's defenders: after each lost battle an enemy unit moves on to its next patrol
/// point (a soldier runs there), so defenders with two points alternate between them.
/// </summary>
public sealed partial class Unit
{
    private const float PatrolTime = 2f;

    public List<Transform> move_points = new();
    public Transform? curPoint;
    public int pointIndex;

    [NotCloned(keepOnReuse = true)] private Action? _patrolArrived;

    /// <summary>An enemy unit goes back to its patrol after a lost battle: the next patrol point, over 2 s.</summary>
    public void StopBattle()
    {
        if (move_points.Count == 0) return;
        if (move_points.Count > 1) pointIndex = (pointIndex + 1) % move_points.Count;
        else pointIndex = 0;
        var point = move_points[pointIndex];
        curPoint = point;
        if (!point.Exists()) return;
        if (unitType == UnitType.soldier)
        {
            isRun = true;
            if (animator.Exists()) animator.Play("Run", 0);
        }
        transform.LookAt(point.position);
        Tween.Move(transform, point.position, PatrolTime).OnComplete(_patrolArrived ??= PatrolArrived);
    }

    private void PatrolArrived()
    {
        if (unitType != UnitType.soldier) return;
        isRun = false;
        if (animator.Exists()) animator.Play("Idle", 0);
    }
}
