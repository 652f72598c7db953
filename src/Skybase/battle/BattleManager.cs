using Skybase.Base;
using Skybase.Engine;
using Skybase.State;
using Skybase.Ui;

namespace Skybase.Battle;

/// <summary>
/// The war side of the game: the registry of every fighting unit of both sides, the troops waiting for
/// a transport, the base targets, the launch of the army from its queues, and the enemy islands.
/// Units register themselves; the HUD offers the battle pad while an island is ready and there is an army.
/// </summary>
public sealed class BattleManager : Component
{
    public static BattleManager instance = null!;

    public List<Transform> pointStart = new();
    public List<GameOrder> orders = new();
    public List<GameObject> prefabIsland = new();
    public List<Transform> islandPos = new();
    public GameObject? informerGun;
    public bool IsBattle { get; set; }
    public List<Unit> flyStart = new();
    public List<Unit> playerUnits = new();
    public List<Unit> enemyUnits = new();
    public List<Unit> landingUnits = new();
    public List<Transform> battlePoints = new();
    public List<Transform> battlePoints2 = new();
    public int maxEnemy;
    public List<ITarget> targets = new();
    public bool IsReadyIsland { get; private set; }
    public bool IsGun;
    public GameObject? island;
    public GameObject? arrowAttack;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null!;
    }

    public void RegisterUnit(Unit unit, bool isEnemy)
    {
        (isEnemy ? enemyUnits : playerUnits).Add(unit);
        ReportProgress();
    }

    public void RemoveUnit(Unit unit, bool isEnemy)
    {
        (isEnemy ? enemyUnits : playerUnits).Remove(unit);
        ReportProgress();
        CheckEndBattle();
    }

    public void RegisterLanding(Unit unit) => landingUnits.Add(unit);

    public void RegisterTarget(ITarget target) => targets.Add(target);

    public bool IsArmy() => playerUnits.Count > 0;

    /// <summary>Once no unit needs ammunition any more, whatever the character still carries vanishes.</summary>
    public void CheckAllCharge()
    {
        for (int i = 0; i < playerUnits.Count; i++)
            if (playerUnits[i].Exists() && playerUnits[i].IsChargeNeed()) return;
        DataBase.instance.Data.playerInventory.Clear();
    }

    /// <summary>The first unit, in registration order, loaded with this kind that still needs some.</summary>
    public Unit? CheckAllCharge(ItemType itemType)
    {
        for (int i = 0; i < playerUnits.Count; i++)
        {
            var unit = playerUnits[i];
            if (unit.Exists() && unit.BulletType == itemType && unit.IsChargeNeed()) return unit;
        }
        return null;
    }

    /// <summary>Starts a battle from the battle pad.</summary>
    public void StartBattle()
    {
    }

    /// <summary>The waypoint of route <paramref name="path"/> after <paramref name="target"/>, wrapping.</summary>
    public Transform? GetBattlePoint(Transform? target, int path)
    {
        return null;
    }

    /// <summary>The island stays until one side is gone; then the battle ends, won or lost.</summary>
    private void CheckEndBattle()
    {
    }

    private void ReportProgress()
    {
        int n = enemyUnits.Count;
        float val = (float)n / maxEnemy;
        if (UIManager.instance.Exists()) UIManager.instance.UpdateProgressLevel(val, maxEnemy, n);
    }
}
