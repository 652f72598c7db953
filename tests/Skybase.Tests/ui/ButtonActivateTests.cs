/*
 * Checks the battle pad: how it charges while the character stands on it, when the charge drops,
 * and how it starts a battle. The charging tests run in an army fixture, where they switch the pad
 * on, put the player near it, let simulated time pass and read Fill, scale and art. The last two
 * tests use StandingOnThePad, which builds a whole battle round a player already on the pad, so
 * that passing time alone starts the fight. Waits are chosen around a full charge of about 1.4 s.
 */
using System.Numerics;
using Skybase.Base;
using Skybase.Battle;
using Skybase.Engine;
using Skybase.Player;
using Skybase.Tests.Battle;
using Skybase.Ui;

namespace Skybase.Tests.Ui;

public class ButtonActivateTests
{
    private static readonly Vector3 Pad = new(0, 0, 30);

    [Fact]
    public void Standing_on_the_pad_charges_it_in_about_1_4_s_then_it_withdraws_and_the_battle_tutorial_is_done()
    {
        using var f = new ArmyFixture();
        // Stays null until the pad reports a finished tutorial step, so the later comparison also
        // fails if the callback never comes.
        string? completed = null;
        f.pad.onTutorialComplete = step => completed = step;
        f.pad.gameObject.SetActive(true);
        // Half a unit off centre and 3 units up still charges the pad, so that height does not
        // keep the character off it.
        f.PutPlayer(Pad + new Vector3(0.5f, 3f, 0));

        f.Seconds(1.3f);
        // A Fill near 0.9 after 1.3 s puts the full charge at about 1.3 / 0.9 = 1.44 s; the 0.2 s
        // that follow bring the total to 1.5 s, just past it.
        Assert.InRange(f.pad.Fill, 0.89f, 0.92f);
        // One step towards 1.2 on entry, not a grow to it.
        Assert.Equal(1f + 0.2f * 10f * ArmyFixture.Dt, f.pad.transform.localScale.X, 4);
        Assert.False(f.Data.isTutorialActivateBattle);

        f.Seconds(0.2f);
        Assert.True(f.pad.Fill >= 1f);
        Assert.True(f.Data.isTutorialActivateBattle);
        Assert.Equal("buttonActivate", completed);
        f.Seconds(0.2f);
        Assert.False(f.pad.art.activeSelf);
        // A full charge stays full while the character stays.
        Assert.True(f.pad.Fill >= 1f);
    }

    [Fact]
    public void Leaving_before_the_charge_is_full_drops_it_to_0_at_once()
    {
        using var f = new ArmyFixture();
        f.pad.gameObject.SetActive(true);
        f.PutPlayer(Pad);
        f.Seconds(1f);
        // After 1 s of about 1.4 s the charge is near 0.7, so the 0 read one step after leaving is
        // a drop and not a charge that never began.
        Assert.True(f.pad.Fill > 0.6f);

        f.PutPlayer(Pad + new Vector3(1.5f, 0, 0));
        f.Step();

        Assert.Equal(0f, f.pad.Fill);
        Assert.False(f.pad.isPlayer);
        Assert.True(f.pad.art.activeSelf);
    }

    [Fact]
    public void Offering_the_pad_pops_it_in_from_a_fifth_once_and_again_changes_nothing()
    {
        using var f = new ArmyFixture();
        f.pad.gameObject.SetActive(true);
        f.pad.art.SetActive(false);
        f.Step();

        // The art is switched off beforehand so that this call has something to bring in. The
        // scale is read before another step runs, so the jump to 0.2 must happen within the call
        // itself.
        f.pad.ShowBattleButton();
        Assert.Equal(0.2f, f.pad.transform.localScale.X, 3);
        f.Seconds(0.15f);
        // Taken in the middle of the pop: a second call that restarted it would put the scale back
        // to 0.2 and differ from this value.
        float mid = f.pad.transform.localScale.X;
        f.pad.ShowBattleButton();
        Assert.Equal(mid, f.pad.transform.localScale.X);
        f.Seconds(0.3f);
        Assert.Equal(1f, f.pad.transform.localScale.X, 3);
        Assert.True(f.pad.art.activeSelf);
    }

    [Theory]
    [InlineData(PadDisc.Radius, true)]
    // The centre off the disc, the shadow still on its rim.
    [InlineData(PadDisc.Radius + 0.4f, true)]
    [InlineData(PadDisc.Radius + PadDisc.Feet + 0.02f, false)]
    [InlineData(PadDisc.Radius + 0.6f, false)]
    public void Standing_over_the_drawn_disc_charges_it(float distance, bool charges)
    {
        using var f = new ArmyFixture();
        f.pad.gameObject.SetActive(true);
        f.PutPlayer(Pad + new Vector3(0, 0, -distance));
        f.Seconds(0.5f);
        // Half a second of charging gives about 0.5 / 1.44 = 0.35, so 0.3 separates a charging pad
        // from an idle one.
        Assert.Equal(charges, f.pad.Fill > 0.3f);
    }

    [Fact]
    public void A_character_held_by_an_open_map_does_not_charge_the_pad_and_charges_it_once_let_go()
    {
        using var f = new ArmyFixture(walking: true);
        f.pad.gameObject.SetActive(true);
        var move = f.player.GetComponent<PlayerMove>()!;
        // The block comes before the player is put on the pad, so no step runs with a free
        // character there. The 2 s that follow would be more than a full charge.
        move.BlockMove(true);
        f.PutPlayer(Pad);
        f.Seconds(2f);
        Assert.Equal(0f, f.pad.Fill);

        move.BlockMove(false);
        f.Seconds(1.5f);
        Assert.True(f.pad.Fill >= 1f);
    }

    /// <summary>
    /// The battle fixture with the battle pad and a character standing on it: an island ready with one
    /// defender, and one plane of the army that never leaves its place.
    /// </summary>
    private static (BattleFixture f, ButtonActivate pad, Unit enemy) StandingOnThePad()
    {
        // Hands the fixture to the caller, who must dispose it. The player stands 0.5 from the
        // origin (0.3 and 0.4 along the two axes), and the pad is wired to the HUD before the
        // island arrives.
        var f = new BattleFixture();
        ButtonActivate pad = null!;
        f.rt.Build(() =>
        {
            new GameObject("Player").AddComponent<PlayerController>().transform.position = new Vector3(0.3f, 0, 0.4f);
            var go = new GameObject("BattlePad");
            pad = go.AddComponent<ButtonActivate>();
            pad.art = new GameObject("Art", go.transform);
            f.hud.buttonBattle = pad;
        });
        f.Arrive(f.IslandTemplate("A"));
        var enemy = f.AddUnit(UnitType.tank, true, new Vector3(0, 0, 50));
        f.AddUnit(UnitType.fly, false, new Vector3(0, 6, -4), u => u.speed = 0f);
        return (f, pad, enemy);
    }

    [Fact]
    public void A_player_who_stays_on_the_pad_through_a_lost_battle_starts_the_next_once_an_army_is_there()
    {
        var (f, pad, _) = StandingOnThePad();
        // A deconstructed tuple cannot be declared with using, so this second variable on the same
        // fixture disposes it at the end of the test.
        using var _f = f;
        f.Seconds(1.6f);
        Assert.True(f.battle.IsBattle);

        // The army falls: the battle is lost, and the charge starts over while the character stays.
        f.battle.playerUnits[0].Damage(100);
        f.Step();
        Assert.False(f.battle.IsBattle);
        // Compared with 0.1 and not with 0, since the character is still on the pad and may
        // already be charging it again.
        Assert.True(pad.Fill < 0.1f, "the charge stayed at " + pad.Fill);

        // Without an army the charge fills for nothing; the next unit's pad is a fresh offer.
        f.Seconds(2f);
        f.AddUnit(UnitType.fly, false, new Vector3(0, 6, -4), u => u.speed = 0f);
        f.Seconds(1.7f);
        Assert.True(f.battle.IsBattle, "standing on the pad did not start the next battle");
    }

    [Fact]
    public void A_won_battle_empties_the_charge_of_a_player_still_on_the_pad()
    {
        var (f, pad, enemy) = StandingOnThePad();
        using var _f = f;
        f.Seconds(1.6f);
        Assert.True(f.battle.IsBattle);
        Assert.True(pad.Fill >= 1f);

        enemy.Damage(100);
        f.Step(2);
        Assert.False(f.battle.IsBattle);
        Assert.True(pad.Fill < 0.1f, "the charge stayed at " + pad.Fill);
        // The character still counts as standing there, so it was the end of the battle that
        // emptied the charge, not a step off the pad.
        Assert.True(pad.isPlayer);
    }
}
