/*
 * Checks the charging pad that activates the battle, by placing the player and stepping an
 * ArmyFixture. The first two tests follow Fill through a full charge and a broken one, and the
 * last follows the pop of ShowBattleButton. Each test builds its own fixture, so no charge carries
 * over.
 */
using System.Numerics;
using Skybase.Engine;

namespace Skybase.Tests.Ui;

public class ButtonActivateTests
{
    private static readonly Vector3 Pad = new(0, 0, 30);

    [Fact]
    public void Standing_on_the_pad_charges_it_in_about_1_4_s_then_it_withdraws_and_the_battle_tutorial_is_done()
    {
        // Fill rises by about 0.7 a second: 1.3 s gives 0.91, inside the range below, and the 1.5
        // s reached later passes the 1.43 s a full charge needs. The player stands 3 units up, so
        // height does not stop the charge.
        using var f = new ArmyFixture();
        string? completed = null;
        f.pad.onTutorialComplete = step => completed = step;
        f.pad.gameObject.SetActive(true);
        f.PutPlayer(Pad + new Vector3(0.5f, 3f, 0));

        f.Seconds(1.3f);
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
        Assert.True(f.pad.Fill > 0.6f);

        // One step at 1.5 units to the side is enough to lose about 0.7 of charge.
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

        f.pad.ShowBattleButton();
        Assert.Equal(0.2f, f.pad.transform.localScale.X, 3);
        f.Seconds(0.15f);
        float mid = f.pad.transform.localScale.X;
        // A restarted pop would put the scale back to 0.2, so an unchanged mid value shows that
        // the second call was ignored.
        f.pad.ShowBattleButton();
        Assert.Equal(mid, f.pad.transform.localScale.X);
        f.Seconds(0.3f);
        Assert.Equal(1f, f.pad.transform.localScale.X, 3);
        Assert.True(f.pad.art.activeSelf);
    }
}
