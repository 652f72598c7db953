using System.Numerics;
using Skybase.Engine;
using Skybase.Items;

namespace Skybase.Battle;

/// <summary>
/// Transports and their troops. A troop (<see cref="IsWait"/>) waits in its queue until a battle starts,
/// then walks to where its transport stands and is gone; a transport with troops aboard drops one fresh
/// ground unit in each firing cycle with a target, which falls, lands and joins the fight.
/// </summary>
public sealed partial class Unit : ILandingUnit
{
    private const float BoardReach = 0.5f;
    /// <summary>How near a landed troop the island's walkable ground must be: its agent steps onto it from there.</summary>
    private const float LandingReach = 1.5f;

    public GameObject? prefabLanding;
    public int landingCount;
    public bool IsWait;
    public int curLandingCount;
    public bool isGoHelicopter;
    public Vector3 targetHelicopter;

    public bool IsLanding() => curLandingCount < landingCount;

    public void AddLanding() => curLandingCount++;

    /// <summary>A landing troop leaves its queue and walks to where its transport stands.</summary>
    public void GoHelicopter(Vector3 pos)
    {
        if (agent.Exists())
        {
            agent.enabled = true;
            agent.SetDestination(pos);
        }
        isGoHelicopter = true;
        targetHelicopter = pos;
        LeaveQueue();
    }

    void ILandingUnit.BeginLanding()
    {
        enabled = false;
        BattleManager.instance.RegisterUnit(this, false);
        if (agent.Exists()) agent.enabled = false;
    }

    void ILandingUnit.EndLanding()
    {
        enabled = true;
        // Dropped while its transport was still over the sea: no ground to fight from, and a troop
        // left in the water would hold the battle open for ever.
        if (!Physics.CheckSphere(transform.position, LandingReach, LayerMask.GetMask("Ground")))
        {
            Retire();
            return;
        }
        StepOntoIsland();
        if (agent.Exists()) agent.enabled = true;
        StartBattle();
    }

    /// <summary>
    /// A troop come down at the island's edge, beside its walkable grid rather than over it, steps onto the
    /// grid's nearest walkable cell: a path planned from off the island's grid would be found on the base's
    /// ground, and the troop would walk to the base's shore and wait there for ever.
    /// </summary>
    private void StepOntoIsland()
    {
        var island = BattleManager.instance.island;
        var ground = island.Exists() ? island!.GetComponent<NavSurface>() : null;
        if (!ground.Exists() || ground!.grid is not { } grid) return;
        var space = ground.transform;
        var local = space.InverseTransformPoint(transform.position);
        if (grid.TryCellAt(local, out _)) return;
        int cell = grid.NearestWalkable(local);
        if (cell >= 0) transform.position = space.TransformPoint(grid.CellCenter(cell));
    }

    /// <summary>A boarding troop that has reached its transport is gone; true then.</summary>
    private bool Boarded()
    {
        if (isGoHelicopter && Vector3.Distance(transform.position, targetHelicopter) < BoardReach)
        {
            _left = true;
            Destroy(gameObject);
            return true;
        }
        return false;
    }

    /// <summary>A transport drops one fresh ground unit where it flies.</summary>
    private void DropLanding()
    {
        curLandingCount--;
        var game = GameManager.instance;
        if (game.Exists()) game.Landing(transform.position, prefabLanding);
    }
}
