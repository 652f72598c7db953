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
        if (agent.Exists()) agent.enabled = true;
        StartBattle();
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
