/*
 * Drives the rocket gun frame by frame in a DefenceFixture and checks manning, aiming, firing and
 * letting go. Most tests begin with Manned, which returns a gun already holding the character,
 * then feed it touches, keys or pad input and call Step so the gun sees them. Results are read
 * from the gun's path, marker and line, the rocket stock, isBlockMove and the camera index. That
 * index is 1 at the gun, 2 after letting go in a running battle and 0 once the battle is over.
 * Whoever calls Manned owns the fixture and disposes it.
 */
using System.Numerics;
using Skybase.Battle;
using Skybase.Engine;

namespace Skybase.Tests.Battle;

public class GunTests
{
    private static readonly Vector3 GunAt = new(0, 0, 0);
    /// <summary>
    /// Where presses start. Aiming works on the offset from here, so a drag back to this same point
    /// leaves the marker where it is.
    /// </summary>
    private static readonly Vector2 Screen = new(270, 400);

    /// <summary>A stocked gun with the character standing at it in a running battle: manned after one frame.</summary>
    private static (DefenceFixture f, Gun gun) Manned(int rockets = 3, Vector3? marker = null, GameObject? rocket = null)
    {
        var f = new DefenceFixture();
        var gun = f.AddGun(GunAt, marker ?? new Vector3(0, 0, 20), rockets, rocket);
        f.StartBattle();
        // 1.5 units is inside the manning distance of 2. The gun takes the character during a
        // frame, so the Step has to follow before isPlayer can be true.
        f.PutPlayer(GunAt + new Vector3(1.5f, 0, 0));
        f.Step();
        Assert.True(gun.isPlayer);
        return (f, gun);
    }

    [Fact]
    public void Walking_up_during_a_battle_mans_a_stocked_gun_only()
    {
        using var f = new DefenceFixture();
        // Stands 10 units aside so that the character is never within reach of both guns at once.
        var empty = f.AddGun(new Vector3(-10, 0, 0), new Vector3(-10, 0, 20), rockets: 0);
        var gun = f.AddGun(GunAt, new Vector3(0, 0, 20), rockets: 2);

        // Close, stocked, but no battle yet; then at exactly 2 units in a battle.
        f.PutPlayer(GunAt + new Vector3(1, 0, 0));
        f.Step();
        Assert.False(gun.isPlayer);
        Assert.False(f.battle.informerGun!.activeSelf);
        f.StartBattle();
        // The distance must be below 2, not equal to it: 2.0 leaves the gun unmanned here and 1.9
        // mans it further down. The hint needs just the battle, so it already shows.
        f.PutPlayer(GunAt + new Vector3(2, 0, 0));
        f.Step();
        Assert.False(gun.isPlayer);
        Assert.True(f.battle.informerGun.activeSelf);

        f.PutPlayer(new Vector3(-10, 0, 1));
        f.Step();
        Assert.False(empty.isPlayer);

        f.PutPlayer(GunAt + new Vector3(1.9f, 0, 0));
        f.Step();
        Assert.True(gun.isPlayer, $"player at {f.player.transform.position}, rockets {f.Rockets(gun)}, battle {f.battle.IsBattle}");
        Assert.True(f.move.isBlockMove);
        Assert.Equal(1, f.rig.CurIndex);

        // The hint is for guns that can be used: with every gun switched off it goes.
        gun.enabled = false;
        empty.gameObject.SetActive(false);
        f.Step();
        Assert.False(f.battle.informerGun.activeSelf);
    }

    [Fact]
    public void The_path_arcs_half_the_distance_over_the_midpoint_from_the_gun_to_the_marker()
    {
        var (f, gun) = Manned(marker: new Vector3(0, 0, 20));
        using var _ = f;
        f.Press(Screen);
        f.Step();

        // The marker is 20 away, so the control point is (0, 10, 10). With 30 evenly spaced points
        // none falls exactly halfway: the nearest, 14/29 of the way, has height 20 * 14/29 * 15/29
        // = 4.994 and z 9.66. That is why the ranges below stop just short of 5 and leave room
        // around 10.
        Assert.Equal(30, gun.path.Count);
        Assert.Equal(GunAt, gun.path[0]);
        Assert.True(Vector3.Distance(gun.path[^1], new Vector3(0, 0, 20)) < 1e-3f);
        // Control point 10 over the midpoint: the curve peaks 5 over the straight line, halfway.
        var top = gun.path.MaxBy(p => p.Y);
        Assert.InRange(top.Y, 4.99f, 5f);
        Assert.InRange(top.Z, 9.3f, 10.7f);
        var mid = gun.GetBezier(GunAt, new Vector3(0, 10, 10), new Vector3(0, 0, 20));
        Assert.Equal(gun.path, mid);

        // Drawn from the gun: one more point than the path.
        f.Drag(Screen);
        f.Step();
        Assert.True(gun.line!.gameObject.activeSelf);
        Assert.Equal(31, gun.line.positionCount);
        Assert.Equal(GunAt, gun.line.GetPosition(0));
    }

    [Theory]
    [InlineData(0f, 100f, 0f, 2f, 0f, 0f)]    // right on the screen: along the rig's right
    [InlineData(0f, 0f, 50f, 0f, 0f, 1f)]     // up the screen: along the rig's forward
    [InlineData(90f, 100f, 0f, 0f, 0f, -2f)]  // a rig turned a quarter clockwise: its right is world -z
    public void The_marker_moves_two_hundredths_of_a_unit_a_pixel_along_the_rigs_axes(float rigYaw, float dx, float dy,
        float x, float y, float z)
    {
        var (f, gun) = Manned();
        using var _ = f;
        // The rig is turned before the press, so the whole drag is read along the turned axes. At
        // yaw 90 the 100 pixels to the right become 100 * 0.02 = 2 units along -z.
        f.rig.transform.rotation = Mathx.Euler(0, rigYaw, 0);
        var start = gun.posTarget.position;
        f.Press(Screen);
        f.Step();
        f.Drag(Screen + new Vector2(dx, dy));
        f.Step();

        var moved = gun.posTarget.position - start;
        Assert.True(Vector3.Distance(moved, new Vector3(x, y, z)) < 1e-4f, $"moved {moved}");
        // The barrel model points along its own +x: the head turns to the marker less a quarter.
        var to = gun.posTarget.position - GunAt;
        float yaw = MathF.Atan2(to.X, to.Z) * Mathx.Rad2Deg;
        // DeltaAngle compares the angles across the 360 wrap. With the marker at (2, 0, 20) the
        // yaw is 5.7, the head should stand at -84.3, and eulerAngles may give that as 275.7.
        Assert.InRange(Mathx.DeltaAngle(gun.gun!.eulerAngles.Y, yaw - 90f), -0.01f, 0.01f);
    }

    [Fact]
    public void A_rocket_passes_every_point_of_its_path_one_a_frame_however_fast_and_hits_on_the_ground_around_the_last()
    {
        var (f, gun) = Manned(marker: new Vector3(0, 0, 20), rocket: null);
        using var _ = f;
        ((GunRocket)gun.bullet!.GetComponent<GunRocket>()!).speed = 10000f;
        // On a hill 8 above the blast, 2.9 away on the ground: hit. 3.1 away: spared. A player unit under the blast: never.
        var onHill = f.Enemy(new Vector3(2.9f, 8f, 20f));
        var outside = f.Enemy(new Vector3(0f, 0f, 23.1f));
        var friend = f.army.AddUnit(new Vector3(0.5f, 0f, 20f), setup: u => u.health = 10);
        int before = onHill.health;

        f.Tap(Screen);
        // The gun's bullet is itself a GunRocket, so templates are left out to find the one in
        // flight.
        var rocket = Component.FindObjectsOfType<GunRocket>().Single(r => r.gameObject.Exists() && !r.gameObject.isTemplate);
        int frames = 1;
        // The limit of 100 frames stops the loop if the rocket hangs; the enemy's health below
        // then shows that it never hit.
        while (rocket.Exists() && rocket.path.Count > 0 && frames < 100)
        {
            int left = rocket.path.Count;
            f.Step();
            frames++;
            // At speed 10000 one frame's travel would cover the whole curve, yet at most one
            // waypoint may go per frame. Otherwise the rocket would jump from the gun to the
            // marker unseen.
            Assert.True(left - rocket.path.Count <= 1, "skipped a waypoint");
        }
        Assert.True(frames >= 30, $"a 30-point path flown in {frames} frames");
        Assert.Equal(before - 5, onHill.health);
        Assert.Equal(10, outside.health);
        Assert.Equal(10, friend.health);
        Assert.Equal(2, f.Rockets(gun));
        Assert.True(gun.isPlayer);
    }

    /// <summary>
    /// Damage depends on the battle still running when the rocket lands, not when it was fired. The
    /// rocket disappears in both cases, and just the newcomer's health tells them apart.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_rocket_that_comes_down_after_its_battle_has_ended_hurts_nobody_on_the_island_sailing_in(bool battleGoesOn)
    {
        var (f, gun) = Manned(rockets: 2, marker: new Vector3(0, 0, 20));
        using var _ = f;
        ((GunRocket)gun.bullet!.GetComponent<GunRocket>()!).speed = 8f;
        f.Tap(Screen);
        f.Step(10);
        var rocket = Component.FindObjectsOfType<GunRocket>().Single(r => r.gameObject.Exists() && !r.gameObject.isTemplate);
        // Guards the set-up: had the rocket already landed, the newcomer would be unhurt for the
        // wrong reason.
        Assert.True(rocket.path.Count > 5, "the rocket is still on its way");

        // The battle is won while the rocket flies; the next island's defender stands where it comes down.
        if (!battleGoesOn) f.battle.IsBattle = false;
        var newcomer = f.Enemy(new Vector3(0.5f, 0f, 20f));
        f.Seconds(6f);
        Assert.False(rocket.Exists());
        Assert.Equal(battleGoesOn ? 10 - 5 : 10, newcomer.health);
    }

    [Fact]
    public void Firing_the_last_rocket_lets_go_of_the_character_at_once_and_the_camera_goes_back_to_the_battle()
    {
        var (f, gun) = Manned(rockets: 1);
        using var _ = f;
        // No Step follows the tap, so the release has to be complete by the time the shot is done,
        // not a frame later.
        f.Tap(Screen);

        Assert.Equal(0, f.Rockets(gun));
        Assert.False(gun.isPlayer);
        Assert.False(f.move.isBlockMove);
        Assert.False(gun.line!.gameObject.activeSelf);
        Assert.Equal(2, f.rig.CurIndex);
        // Still close, still a battle, but nothing to fire: it stays let go.
        f.Step(5);
        Assert.False(gun.isPlayer);
    }

    [Fact]
    public void The_battle_ending_mid_aim_frees_the_character_without_a_shot()
    {
        var (f, gun) = Manned(rockets: 2);
        using var _ = f;
        f.Press(Screen);
        f.Step();
        f.Drag(Screen + new Vector2(30, 40));
        f.Step();
        // Ends the battle between two drags, with the finger still down. The gun has to drop the
        // aim by itself in the next frame, and the later Release, which would otherwise fire, must
        // leave both rockets in the store.
        f.battle.IsBattle = false;
        f.Drag(Screen + new Vector2(60, 80));
        f.Step();
        Assert.False(gun.isPlayer);
        Assert.False(f.move.isBlockMove);
        Assert.Equal(0, f.rig.CurIndex);

        f.Release(Screen);
        f.Step(3);
        Assert.Equal(2, f.Rockets(gun));
        Assert.Equal(0, f.Live<GunRocket>());
    }

    [Fact]
    public void Aiming_and_a_burning_spot_being_put_out_allocate_nothing_frame_after_frame()
    {
        var (f, gun) = Manned();
        using var _ = f;
        // The spot is 1 unit from the character at (1.5, 0, 0), so putting out the fire and aiming
        // run in the same frames.
        var spot = f.AddSpot(new Vector3(1.5f, 0, 1f));
        spot.Damage();
        f.Press(Screen);
        f.Step();
        // Ten warm-up frames let one-time allocations, such as compiling the methods and growing
        // lists, happen before the count starts.
        for (int i = 0; i < 10; i++)
        {
            f.Drag(Screen + new Vector2(i, i));
            f.Step();
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 10; i < 70; i++)
        {
            f.Drag(Screen + new Vector2(i, i));
            f.Step();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Shows that the 60 measured frames really held both jobs: the aim is still on and the
        // fire is not out yet.
        Assert.True(gun.isMouseDown);
        Assert.True(spot.IsDamage);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void On_the_keys_or_the_stick_the_marker_moves_at_a_steady_drags_pace_and_Space_or_A_fires(bool pad)
    {
        var (f, gun) = Manned(rockets: 3);
        using var _ = f;
        var input = f.rt.Input;
        var start = gun.posTarget.position;
        var body = f.player.transform.rotation;
        for (int i = 0; i < 30; i++)
        {
            // The stick's axis is set again for each frame. The key is pressed once, in the first
            // frame, and then held, as a real key would be.
            if (pad) input.SetAxis(PadAxis.LeftX, 1f);
            else
            {
                if (i == 0) input.PressKey(Key.Right);
                input.HoldKey(Key.Right);
            }
            f.Step();
        }
        // Half a second held: the 300 pixels a drag would take then, 0.02 units each, along the rig's right.
        var moved = gun.posTarget.position - start;
        // 30 frames are half a second, so 300 pixels * 0.02 = 6 units. One frame is worth 0.2
        // units, so the tolerance of 0.05 catches a single frame too many or too few.
        Assert.True(Vector3.Distance(moved, new Vector3(Gun.AimPixelsPerSecond * 0.5f * 0.02f, 0, 0)) < 0.05f, $"moved {moved}");
        Assert.True(gun.line!.gameObject.activeSelf);
        // The keys and the stick that aim must not turn the character as well.
        Assert.Equal(body, f.player.transform.rotation);

        if (pad) input.PressPad(PadButton.A);
        else input.PressKey(Key.Space);
        f.Step();
        Assert.Equal(2, f.Rockets(gun));
        Assert.False(gun.line.gameObject.activeSelf);
        Assert.True(gun.isPlayer);
        Assert.Equal(1, f.Live<GunRocket>());
        // Enter fires like Space, and the gun is still manned after the first shot, so the stock
        // goes from 2 to 1.
        input.PressKey(Key.Enter);
        f.Step();
        Assert.Equal(1, f.Rockets(gun));
    }

    [Fact]
    public void Esc_or_B_lets_go_of_the_gun_before_it_pauses_and_the_gun_waits_for_the_character_to_walk_off()
    {
        var (f, gun) = Manned(rockets: 3);
        using var _ = f;
        var back = Skybase.Content.Scene.FocusBuilder.BackOutsidePanels(null, [gun]);

        // The returned value tells whether the press was used up: true when it let go of a gun,
        // false when nobody was at one and the press may go on to something else.
        Assert.True(back(false));
        Assert.False(gun.isPlayer);
        Assert.False(f.move.isBlockMove);
        Assert.Equal(2, f.rig.CurIndex);
        // Nobody at the gun: Esc goes on to the pause menu (none here), B to nothing.
        Assert.False(back(true));
        // The character still stands 1.5 units away with rockets in stock and the battle on, which
        // would normally man the gun again at once.
        f.Step(5);
        Assert.False(gun.isPlayer);

        f.PutPlayer(GunAt + new Vector3(4f, 0, 0));
        // This frame is needed: the gun has to see the character out of reach once before it takes
        // it back. Without it the two moves would look like standing still.
        f.Step();
        f.PutPlayer(GunAt + new Vector3(1.5f, 0, 0));
        f.Step();
        Assert.True(gun.isPlayer);
        Assert.Equal(3, f.Rockets(gun));
    }
}
