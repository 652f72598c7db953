/*
 * Runs battles in a DefenceFixture and watches the raid countdown, timeAttack, which starts at 20
 * seconds. A template with a RaidShell is installed as prefabBullet before the battle starts, and
 * time is then advanced past the countdown and the shell's 2 seconds of flight. Hits are read from
 * IsDamage on the spots and from the count of "explode" sounds.
 */
using System.Numerics;
using Skybase.Base;
using Skybase.Engine;
using Skybase.Items;

namespace Skybase.Tests.Battle;

public class RaidTests
{
    /// <summary>
    /// curIsland counts from zero: 8 is the ninth island and brings no raid, 9 is the tenth and
    /// does.
    /// </summary>
    [Theory]
    [InlineData(8, false)]
    [InlineData(9, true)]
    public void From_the_tenth_island_a_battle_brings_a_shell_onto_an_intact_active_target_each_time_the_countdown_runs_out(
        int curIsland, bool raids)
    {
        using var f = new DefenceFixture();
        f.Data.curIsland = curIsland;
        f.rt.Build(() =>
        {
            f.army.game.prefabBullet = GameObject.CreateTemplate("Shell");
            f.army.game.prefabBullet.AddComponent<RaidShell>();
        });
        // Of the three spots only the last can be chosen: one is already burning and one is
        // switched off.
        var burning = f.AddSpot(new Vector3(-10, 0, 0));
        var off = f.AddSpot(new Vector3(10, 0, 0));
        var intact = f.AddSpot(new Vector3(0, 0, 10));
        burning.Damage();
        off.gameObject.SetActive(false);
        f.StartBattle();

        // 19.9 s stops just short of the 20 s countdown, the next 0.2 s crosses it, and 2.1 s more
        // outlasts the flight.
        f.Seconds(19.9f);
        Assert.False(intact.IsDamage);
        f.Seconds(0.2f);
        // The shell is in the air for 2 s; the countdown is drawn again.
        if (raids) Assert.InRange(f.battle.timeAttack, 9.5f, 29.95f);
        else Assert.Equal(20f, f.battle.timeAttack);
        Assert.False(intact.IsDamage);
        f.Seconds(2.1f);
        Assert.Equal(raids, intact.IsDamage);
        Assert.False(off.IsDamage);
        Assert.Equal(raids ? 1 : 0, f.army.Played("explode"));

        // Nothing left to set on fire: the countdown runs on and nothing is thrown.
        f.battle.timeAttack = 0.01f;
        // Long enough for the 0.01 s countdown and a 2 s flight, so a shell thrown by mistake
        // would have exploded by now.
        f.Seconds(2.5f);
        Assert.Equal(raids ? 1 : 0, f.army.Played("explode"));
    }

    [Fact]
    public void Raids_never_choose_a_factory_only_the_fire_spots()
    {
        using var f = new DefenceFixture();
        f.Data.curIsland = 9;
        f.rt.Build(() =>
        {
            f.army.game.prefabBullet = GameObject.CreateTemplate("Shell");
            f.army.game.prefabBullet.AddComponent<RaidShell>();
        });
        var queue = f.army.AddQueue(new Vector3(20, 0, 0));
        var factory = f.army.AddFactory(10f, f.army.Template(), [queue]);
        var spot = f.AddSpot(new Vector3(0, 0, 10));
        f.StartBattle();
        Assert.DoesNotContain(factory, f.battle.targets);

        // Twenty raids, each put out at once: with the factory among the targets, about half would set it burning.
        for (int i = 0; i < 20; i++)
        {
            f.battle.timeAttack = 0.01f;
            f.Seconds(2.2f);
            Assert.True(spot.IsDamage, $"raid {i} missed the spot");
            Assert.False(factory.IsDamage, $"raid {i} set the factory burning");
            // Putting the fire out makes the spot a valid target again. Left burning, it would
            // leave the next round nothing to hit.
            spot.IsDamage = false;
        }
    }

    [Fact]
    public void Outside_a_battle_the_countdown_stands()
    {
        using var f = new DefenceFixture();
        // The island is late enough for raids, so what holds the countdown is that StartBattle is
        // not called, even with an enemy present and 30 s gone by.
        f.Data.curIsland = 12;
        f.Enemy(new Vector3(0, 0, 40));
        f.Seconds(30f);
        Assert.Equal(20f, f.battle.timeAttack);
    }
}
