using System.Numerics;
using Skybase.Battle;
using Skybase.Engine;
using Skybase.Tests.Battle;
using Skybase.Ui;

namespace Skybase.Tests.Ui;

/// <summary>The HUD's two battle bars in the real game scene, moved by nothing but what the battle tells.</summary>
public class BattleBarsTests
{
    private static readonly Vector3 AtSea = new(-40f, 5f, 20f);

    [Fact]
    public void The_army_bar_counts_the_units_left_of_those_that_fight_and_drains_with_their_health()
    {
        using var s = new BattleStage();
        var ui = UIManager.instance;
        var planes = new List<Unit>();
        for (int i = 0; i < 3; i++) planes.Add(s.Spawn(i == 0 ? "Plane3" : "Plane1", AtSea + new Vector3(3f * i, 0f, 0f), Quaternion.Identity));
        s.Step();
        Assert.Equal("3/3", ui.armyCount!.text);
        s.Seconds(1.1f);
        Assert.Equal(1f, ui.armyBar!.fillAmount);

        int whole = planes.Sum(p => p.health);
        s.battle.StartBattle();
        s.Step();
        Assert.Equal("3/3", ui.armyCount.text);

        // Wounds drain the bar before anyone falls; it moves at one bar a second.
        planes[0].Damage(planes[0].health / 2);
        s.Step();
        Assert.Equal("3/3", ui.armyCount.text);
        float wounded = (float)planes.Sum(p => p.health) / whole;
        Assert.Equal(wounded, ui.targetArmy, 1e-4f);
        s.Step(6);
        Assert.Equal(1f - 6 * BattleStage.Dt, ui.armyBar.fillAmount, 1e-3f);

        planes[1].Damage(planes[1].health);
        Assert.Equal("2/3", ui.armyCount.text);
        Assert.Equal((float)(planes[0].health + planes[2].health) / whole, ui.targetArmy, 1e-4f);
        s.Seconds(1f);
        Assert.Equal(ui.targetArmy, ui.armyBar.fillAmount, 1e-4f);

        // A unit joining the fight (a troop landing) counts in what fights from then on.
        var joined = s.Spawn("Plane1", AtSea + new Vector3(0f, 0f, -6f), Quaternion.Identity);
        s.Step();
        Assert.Equal("3/4", ui.armyCount.text);
        whole += joined.health;
        Assert.Equal((float)(planes[0].health + planes[2].health + joined.health) / whole, ui.targetArmy, 1e-4f);

        foreach (var unit in new[] { planes[0], planes[2], joined }) unit.Damage(unit.health);
        Assert.Equal("0/4", ui.armyCount.text);
        Assert.Equal(0f, ui.targetArmy);
        Assert.Equal("ready", s.battle.StateName);
    }

    [Fact]
    public void The_enemy_bar_counts_the_enemies_left_and_its_red_gives_way_from_the_left_as_they_fall()
    {
        using var s = new BattleStage(2);
        var ui = UIManager.instance;
        var enemies = s.battle.enemyUnits.ToList();
        int total = enemies.Count;
        s.Parked();
        s.battle.StartBattle();
        s.Step();
        Assert.Equal($"{total}/{total}", ui.progressLevelCount!.text);
        Assert.Equal(0f, ui.progressLevel!.fillAmount);

        for (int dead = 1; dead < total; dead++)
        {
            enemies[dead].Damage(enemies[dead].health);
            Assert.Equal($"{total - dead}/{total}", ui.progressLevelCount.text);
            s.Seconds(1f);
            // The beaten share, dark from the left; the red strength is what is left of the bar at its right end.
            Assert.Equal((float)dead / total, ui.progressLevel.fillAmount, 1e-3f);
        }
        Assert.True(s.battle.IsBattle);
    }
}
