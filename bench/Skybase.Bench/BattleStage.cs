using System.Numerics;
using Skybase.Battle;
using Skybase.Engine;
using Skybase.State;

namespace Skybase.Bench;

/// <summary>
/// The real game scene with a battle set up on the campaign's toughest island: every defender of it
/// and an air force of planes and bombers, loaded and already on their routes. Both sides can be
/// made sturdy so that the fight goes on at full pace for as long as a measurement needs.
/// </summary>
internal static class BattleStage
{
    private const float Dt = 1 / 60f;

    /// <summary>The air force of a full battle: with the toughest island's defenders, at least 60 units and 100 shots alive at once.</summary>
    public const int Planes = 30, Bombers = 12;

    public static Runtime Open(bool window = false)
    {
        var rt = GameStage.Load(new Runtime { IsHeadless = !window, Audio = new MutedAudio() });
        for (int i = 0; i < 90; i++) rt.Step(Dt);
        return rt;
    }

    /// <summary>Brings in island <paramref name="index"/> in place of the current one and waits for it to arrive.</summary>
    public static void Island(Runtime rt, int index)
    {
        var battle = BattleManager.instance;
        battle.enemyUnits.Clear();
        if (battle.island.Exists()) GameObject.Destroy(battle.island);
        DataBase.instance.Data.curIsland = index;
        // A battle staged before may have been won: its panel goes with its island.
        var panel = Ui.UIManager.instance.panelWin;
        if (panel.Exists()) panel.SetActive(false);
        battle.CreateIsland(false);
        for (int i = 0; i < 75; i++) rt.Step(Dt);
        // The map opens by itself when an island arrives: the measurements are of the battle, not the map over it.
        if (Ui.UIManager.instance.IsActiveMap) Ui.UIManager.instance.HideMap();
        rt.Step(Dt);
    }

    /// <summary>
    /// Launches <paramref name="planes"/> planes and <paramref name="bombers"/> bombers of the level (0 to 2),
    /// spread along both routes, loaded full; with <paramref name="sturdy"/> nobody dies.
    /// </summary>
    public static void Fight(Runtime rt, int planes, int bombers, bool sturdy, int level = 2)
    {
        var battle = BattleManager.instance;
        var items = ContentManager.instance.ItemsInfo;
        var army = new List<Unit>();
        rt.Build(() =>
        {
            for (int i = 0; i < planes + bombers; i++)
            {
                var template = i < planes ? items.Planes[level] : items.Bombers[level];
                var unit = GameObject.Instantiate(template, new Vector3(0, 5, 30), Quaternion.Identity).GetComponent<Unit>()!;
                unit.IsPrepare = false;
                army.Add(unit);
            }
        });
        rt.Step(Dt);
        if (sturdy)
        {
            foreach (var unit in battle.playerUnits) unit.health = 1_000_000;
            foreach (var unit in battle.enemyUnits) unit.health = 1_000_000;
        }
        battle.StartBattle();
        for (int i = 0; i < army.Count; i++)
        {
            var unit = army[i];
            unit.bulletCount = unit.realBulletCount = unit.firePoints.Count;
            unit.UpdateCharge();
            var route = unit.Path != 0 ? battle.battlePoints2 : battle.battlePoints;
            // Spread round the route, so the air force circles the island rather than queueing at one point.
            var start = route[i % route.Count];
            unit.transform.position = start.position + new Vector3(0, (i / route.Count) * 0.6f, 0);
            unit.target = start;
            unit.StartBattle();
        }
    }

    /// <summary>Ends a staged fight at once: the air force is gone and no battle runs.</summary>
    public static void ClearArmy()
    {
        var battle = BattleManager.instance;
        foreach (var unit in battle.playerUnits)
            if (unit.Exists()) GameObject.Destroy(unit.gameObject);
        battle.playerUnits.Clear();
        battle.flyStart.Clear();
        battle.IsBattle = false;
    }

    /// <summary>Reloads the air force, so the rockets and bombs keep flying.</summary>
    public static void Reload()
    {
        foreach (var unit in BattleManager.instance.playerUnits)
        {
            if (!unit.Exists() || unit.realBulletCount > 0) continue;
            unit.bulletCount = unit.realBulletCount = unit.firePoints.Count;
        }
    }

    public static int Projectiles() => Component.FindObjectsOfType<Projectile>().Length;
}
