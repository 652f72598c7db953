/*
 * Tests a spot that catches fire through Damage and is put out by the character staying near it
 * for two seconds. DefenceFixture supplies the battle, the player and the stepping; the tests move
 * the player in and out of reach and watch the spot's IsDamage and progress beside the player's
 * single extinguisher. That extinguisher is shared by the spots, so one spot's switch-off can
 * interrupt work at another.
 */
using System.Numerics;

namespace Skybase.Tests.Base;

public class TargetPlaceTests
{
    private static readonly Vector3 SpotAt = new(0, 0, 10);

    /// <summary>
    /// The reach is exclusive: at exactly 2.0 the extinguisher stays off and the fire burns on.
    /// </summary>
    [Theory]
    [InlineData(2.0f, false)]
    [InlineData(1.9f, true)]
    public void A_burning_spot_goes_out_after_two_seconds_within_reach_and_never_from_two_units(float distance, bool goesOut)
    {
        using var f = new DefenceFixture();
        var spot = f.AddSpot(SpotAt);
        Assert.Contains(spot, f.battle.targets);
        Assert.False(spot.view!.activeSelf);

        spot.Damage();
        Assert.True(spot.IsDamage);
        Assert.True(spot.view.activeSelf);
        f.PutPlayer(SpotAt + new Vector3(distance, 0, 0));
        // Just short of the two seconds, so the fire burns in both rows and only the extinguisher
        // tells them apart.
        f.Seconds(1.95f);
        Assert.True(spot.IsDamage);
        Assert.Equal(goesOut, f.player.extinguisher.enabled);
        Assert.Equal(goesOut, f.player.extinguisher_fom.isPlaying);

        f.Seconds(1f);
        Assert.Equal(!goesOut, spot.IsDamage);
        Assert.Equal(!goesOut, spot.view.activeSelf);
    }

    [Fact]
    public void Leaving_before_the_end_starts_the_count_over()
    {
        using var f = new DefenceFixture();
        var spot = f.AddSpot(SpotAt);
        spot.Damage();
        f.PutPlayer(SpotAt + new Vector3(1, 0, 0));
        f.Seconds(1.5f);
        f.PutPlayer(SpotAt + new Vector3(5, 0, 0));
        f.Step();
        Assert.Equal(0f, spot.progress);
        Assert.False(f.player.extinguisher.enabled);

        f.PutPlayer(SpotAt + new Vector3(1, 0, 0));
        // 1.5 s before leaving and 1.9 s now make 3.4 s in all, so a fire still burning proves
        // that the count restarted. Another 0.15 s brings this visit to 2.05 s.
        f.Seconds(1.9f);
        Assert.True(spot.IsDamage);
        f.Seconds(0.15f);
        Assert.False(spot.IsDamage);
    }

    [Fact]
    public void The_extinguisher_goes_off_the_frame_after_and_once_more_a_second_later_even_at_another_fire()
    {
        using var f = new DefenceFixture();
        var first = f.AddSpot(SpotAt);
        // Six units apart, so the player is never in reach of both: one unit from the first spot
        // is five from the second.
        var second = f.AddSpot(SpotAt + new Vector3(6, 0, 0));
        first.Damage();
        second.Damage();
        f.PutPlayer(SpotAt + new Vector3(1, 0, 0));
        // The limit of 200 frames makes a fire that never goes out fail the next check instead of
        // hanging the test.
        int frames = 0;
        while (first.IsDamage && frames++ < 200) f.Step();
        Assert.False(first.IsDamage);
        Assert.True(f.player.extinguisher.enabled);
        f.Step();
        Assert.False(f.player.extinguisher.enabled);

        // On to the second fire: on each frame, until the first spot's late switch-off a second after.
        f.PutPlayer(SpotAt + new Vector3(5, 0, 0));
        f.Step();
        Assert.True(f.player.extinguisher.enabled);
        int on = 0;
        // Counts the frames until the first spot's delayed switch-off. Two frames have passed
        // since that fire went out, hence slightly under 60.
        for (int i = 0; i < 90 && f.player.extinguisher.enabled; i++, on++) f.Step();
        Assert.InRange(on, 55, 60);
        Assert.False(f.player.extinguisher.enabled);
        // The second fire still burns with the player beside it, so the extinguisher is on again
        // one frame later.
        f.Step();
        Assert.True(f.player.extinguisher.enabled);
        Assert.True(second.IsDamage);
    }
}
