/*
 * Follows the three figures ArmyChanged reports (units left, units counted so far, health as a
 * share of the full) through one battle, from the first unit to the next island's call. A handler
 * gathers the reports in a list, and Expect compares that list in order and then empties it, so
 * each call answers only for what was told since the one before.
 */
using System.Numerics;
using Skybase.Battle;

namespace Skybase.Tests.Battle;

/// <summary>What the battle manager tells of the army's strength, and when: only when it changed.</summary>
public class ArmyStrengthTests
{
    [Fact]
    public void The_army_is_told_as_it_grows_is_worn_down_and_falls_and_a_won_battle_keeps_its_last_figures()
    {
        using var f = new ArmyFixture();
        var told = new List<(int left, int total, float health)>();
        BattleEvents.Current.ArmyChanged += (left, total, health) => told.Add((left, total, health));
        f.Step();

        Unit Add(int x) => f.AddUnit(new Vector3(x, 0, -40));
        void Expect(string when, params (int, int, float)[] expected)
        {
            Assert.True(expected.SequenceEqual(told), $"{when}: told {string.Join(", ", told)}, not {string.Join(", ", expected)}");
            told.Clear();
        }

        var a = Add(0);
        var b = Add(3);
        f.Step();
        Expect("two units made", (1, 1, 1f), (2, 2, 1f));

        var enemy = f.AddUnit(new Vector3(0, 0, 40), setup: u => u.isEnemy = true);
        f.battle.maxEnemy = 1;
        f.battle.IsBattle = true;
        f.Step();
        Expect("an enemy and the battle's start change nothing of the army");

        a.Damage(4);
        f.Step();
        Expect("a wound", (2, 2, 16 / 20f));
        f.Step(3);
        Expect("nothing new");

        Add(6);
        f.Step();
        // Each unit has 10 health, so 6 + 10 + 10 remain of 30.
        Expect("a unit joins the fight", (3, 3, 26 / 30f));

        b.Damage(10);
        // The fallen unit leaves the first figure but stays in the total; no step is needed for
        // this report.
        Expect("a unit falls", (2, 3, 16 / 30f));

        enemy.Damage(enemy.health);
        Assert.Equal("won", f.battle.StateName);
        f.Step(3);
        Expect("the won army sinks untold");
        f.battle.NextEnemy();
        Expect("the next island is called: the army is what is left", (0, 0, 0f));

        Add(0);
        f.Step();
        Expect("a new army begins", (1, 1, 1f));
    }
}
