using System.Numerics;
using Skybase.Battle;
using Skybase.Engine;

namespace Skybase.Base;

/// <summary>
/// A row of parking points where produced units wait to be loaded and launched, head first. Each unit
/// drives to its own point once it has finished its road; whenever a slot ahead frees, everyone behind
/// moves up one point in the same frame.
/// </summary>
public sealed class GameOrder : Component, IUnitQueue
{
    private const float DriveSpeed = 3f;
    private const float TurnSpeed = 90f;
    private const float Parked = 0.01f;
    private const float HeadReach = 0.1f;

    public List<Transform> points = new();
    public List<Unit?> units = new();

    protected override void Awake()
    {
        units.Clear();
        for (int i = 0; i < points.Count; i++) units.Add(null);
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        for (int i = 0; i < units.Count; i++)
        {
            var unit = units[i];
            if (!unit.Exists() || unit.IsPrepare) continue;
            Drive(unit.transform, points[i], dt);
        }
        CloseUp();
    }

    /// <summary>Some slot is free and its point is switched on.</summary>
    public bool IsPlace()
    {
        for (int i = 0; i < units.Count; i++)
            if (!units[i].Exists() && points[i].gameObject.activeSelf) return true;
        return false;
    }

    /// <summary>Reserves the first free slot for the unit, whatever the state of its point.</summary>
    public void GetPlace(Unit unit)
    {
        for (int i = 0; i < units.Count; i++)
        {
            if (units[i].Exists()) continue;
            units[i] = unit;
            unit.GameOrder = this;
            return;
        }
    }

    /// <summary>Hands over the head unit once it stands on the first point, and frees its slot.</summary>
    public Transform? GetFirst()
    {
        if (units.Count == 0) return null;
        var head = units[0];
        if (!head.Exists() || Vector3.Distance(head.transform.position, points[0].position) >= HeadReach) return null;
        units[0] = null;
        return head.transform;
    }

    public void RemoveUnit(Unit unit)
    {
        for (int i = 0; i < units.Count; i++)
            if (ReferenceEquals(units[i], unit)) units[i] = null;
    }

    private static void Drive(Transform unit, Transform point, float dt)
    {
        var to = point.position - unit.position;
        if (to.Length() > Parked)
        {
            unit.rotation = Mathx.RotateTowards(unit.rotation, Mathx.LookRotation(to), dt * TurnSpeed);
            unit.position = Mathx.MoveTowards(unit.position, point.position, dt * DriveSpeed);
        }
        else
        {
            unit.rotation = Mathx.RotateTowards(unit.rotation, point.rotation, dt * TurnSpeed);
        }
    }

    private void CloseUp()
    {
        for (int i = 0; i < units.Count - 1; i++)
        {
            if (units[i].Exists() || !units[i + 1].Exists()) continue;
            units[i] = units[i + 1];
            units[i + 1] = null;
        }
    }
}
