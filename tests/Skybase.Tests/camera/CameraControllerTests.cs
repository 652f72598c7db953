/*
 * Drives the camera controller with a bare player and checks which view it is in, whom it follows
 * and where the camera stands. Each test makes its own Runtime and CameraFixture, whose
 * constructor has already run one frame, so a test begins on the overview with the controller set
 * up. Timed tests count whole frames and look shortly before and after the moment a showing, a
 * hold or an ease should end. The views are numbered as in CameraRigBuilder.Views(), with 3 the
 * overview and 0 the base view.
 */
using System.Numerics;
using Skybase.Camera;
using Skybase.Content.Scene;
using Skybase.Engine;

namespace Skybase.Tests.CameraControl;

public class CameraControllerTests
{
    [Theory]
    [InlineData(false, 1 / 8f, 1 / 2f)]
    [InlineData(true, 1 / 24f, 1 / 6f)]
    public void The_rig_closes_a_share_of_the_gap_each_frame_height_four_times_faster(bool showingPlace, float horizontal, float vertical)
    {
        using var rt = new Runtime();
        var f = new CameraFixture(rt);
        // The plain follow: the overview's own centre off, the rig from the origin.
        f.controller.overviewCentre = null;
        f.controller.transform.position = Vector3.Zero;
        var goal = new Vector3(24f, 12f, 48f);
        if (showingPlace) f.controller.ShowPlace(f.Place("Pad", goal));
        else f.player.position = goal;

        f.Step();
        // From the origin the first frame covers the share itself: (3, 6, 6) when following the
        // character, (1, 2, 2) when showing a place.
        var once = new Vector3(goal.X * horizontal, goal.Y * vertical, goal.Z * horizontal);
        CameraFixture.Near(once, f.controller.transform.position);

        f.Step();
        // The share is taken of the gap that is left, so steps shrink: following the character, X
        // goes 3 + 21/8 = 5.625, Y 6 + 6/2 = 9 and Z 6 + 42/8 = 11.25.
        var twice = once + (goal - once) * new Vector3(horizontal, vertical, horizontal);
        CameraFixture.Near(twice, f.controller.transform.position);
    }

    [Fact]
    public void The_game_opens_on_the_overview_at_once_and_the_zoom_base_is_the_authored_start_pose()
    {
        using var rt = new Runtime();
        var f = new CameraFixture(rt);

        Assert.Equal(3, f.controller.CurIndex);
        Assert.True(f.IsAt(CameraRigBuilder.Overview));
        // No tween may be running: the opening view is set outright, not eased to.
        Assert.False(Tween.IsTweening(f.cam));
        // The saved position is the base view's even while the overview is showing, and the zoom
        // reckons from it.
        Assert.Equal(CameraRigBuilder.BaseView.positions_cam, f.controller.camPosSave);
        Assert.Same(f.controller, CameraController.instance);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_first_press_eases_down_to_the_base_view_unless_the_map_is_open(bool mapOpen)
    {
        using var rt = new Runtime();
        var f = new CameraFixture(rt);
        f.controller.isActiveMap = () => mapOpen;

        f.Tap();
        // The tap took two frames, so this looks about 0.43 s into the ease.
        f.Seconds(0.4f);
        if (mapOpen)
        {
            // With the map open, the wait runs past the length of an ease, so one started by the
            // press would have moved the camera by now.
            f.Seconds(1f);
            Assert.Equal(3, f.controller.CurIndex);
            Assert.True(f.IsAt(CameraRigBuilder.Overview));
            return;
        }
        Assert.Equal(0, f.controller.CurIndex);
        // Half-way through the one-second ease: neither view yet.
        Assert.False(f.IsAt(CameraRigBuilder.Overview));
        Assert.False(f.IsAt(CameraRigBuilder.BaseView));
        // Brings the time since the press to about 1.03 s, just past the end of the ease.
        f.Seconds(0.6f);
        Assert.True(f.IsAt(CameraRigBuilder.BaseView));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_press_outside_the_overview_leaves_the_view_alone(int view)
    {
        using var rt = new Runtime();
        var f = new CameraFixture(rt);
        f.controller.SetPosition(view, false);

        f.Tap();
        // Longer than the one-second ease, so a transition wrongly started by the press would have
        // finished and shown in the pose.
        f.Seconds(1.2f);

        Assert.Equal(view, f.controller.CurIndex);
        Assert.True(f.IsAt(CameraRigBuilder.Views()[view]));
    }

    [Fact]
    public void Showing_a_place_lasts_one_and_a_half_seconds_then_the_character_is_followed_at_full_speed()
    {
        using var rt = new Runtime();
        var f = new CameraFixture(rt);
        var pad = f.Place("Pad", new Vector3(6, 0, 9));

        f.controller.ShowPlace(pad);
        // 1.45 s is 87 frames and the showing lasts 90, so the place is still the target here; the
        // 6 frames that follow cross the end.
        f.Seconds(1.45f);
        Assert.Same(pad, f.controller.target);
        Assert.Equal(f.controller.speedSelect, f.controller.currentSpeed);

        f.Seconds(0.1f);
        Assert.Same(f.player, f.controller.target);
        Assert.Equal(f.controller.speed, f.controller.currentSpeed);
    }

    [Fact]
    public void Places_shown_one_over_another_end_on_the_character_not_on_the_earlier_place()
    {
        using var rt = new Runtime();
        var f = new CameraFixture(rt);
        var first = f.Place("First", new Vector3(6, 0, 9));
        var second = f.Place("Second", new Vector3(-6, 0, 9));
        var third = f.Place("Third", new Vector3(0, 0, 12));

        // Two pads opened by the same purchase, then another one a second later.
        f.controller.ShowPlace(first);
        f.controller.ShowPlace(second);
        // The first two showings run from 0 to 1.5 s and the third from 1 to 2.5 s. The checks
        // fall at 1.8 s, when the earlier timers have run out and must not end the third, and at
        // 2.6 s.
        f.Seconds(1f);
        f.controller.ShowPlace(third);
        f.Seconds(0.8f);
        // The first two showings are over, the third still runs its own 1.5 s.
        Assert.Same(third, f.controller.target);
        Assert.Equal(f.controller.speedSelect, f.controller.currentSpeed);

        f.Seconds(0.8f);
        Assert.Same(f.player, f.controller.target);
        Assert.Equal(f.controller.speed, f.controller.currentSpeed);
    }

    [Fact]
    public void A_reward_holds_the_rig_then_the_places_opened_meanwhile_are_shown_in_turn_then_the_character()
    {
        using var rt = new Runtime();
        var f = new CameraFixture(rt);
        var building = f.Place("Building", new Vector3(-6, 0, 3));
        var pad = f.Place("Pad", new Vector3(6, 0, 9));
        var gun = f.Place("Gun", new Vector3(-5, 0, 17));
        var earlier = f.Place("Earlier", new Vector3(0, 0, 12));

        // A place still on screen when the reward starts gives way at once and is not shown again.
        f.controller.ShowPlace(earlier);
        f.Seconds(0.5f);
        f.controller.HoldOn(building, 2f);
        f.controller.ShowPlace(pad);
        f.controller.ShowPlace(gun);
        // Counted from the hold, the building keeps the rig until 2 s, the pad until 3.5 s and the
        // gun until 5 s. The checks fall at 1.9, 2.1, 3.6 and 5.1 s.
        f.Seconds(1.9f);
        Assert.Same(building, f.controller.target);

        f.Seconds(0.2f);
        Assert.Same(pad, f.controller.target);
        f.Seconds(1.5f);
        Assert.Same(gun, f.controller.target);
        Assert.Equal(f.controller.speedSelect, f.controller.currentSpeed);
        f.Seconds(1.5f);
        Assert.Same(f.player, f.controller.target);
        Assert.Equal(f.controller.speed, f.controller.currentSpeed);
        // Twice the length of a showing, so a place left in the queue, such as the earlier one,
        // would turn up as the target.
        f.Seconds(3f);
        Assert.Same(f.player, f.controller.target);
    }

    [Fact]
    public void Z_twice_zooms_in_and_back_to_one_unit_ahead_of_the_start_pose()
    {
        using var rt = new Runtime();
        var f = new CameraFixture(rt);
        var save = f.controller.camPosSave;

        // Taken before the press, because the zoom moves along the direction the camera faces at
        // that moment and also turns the camera.
        var forwardAtFirst = f.cam.forward;
        rt.Input.PressKey(Key.Z);
        f.Step();
        f.Seconds(0.6f);
        Assert.True(f.controller.zoomOn);
        CameraFixture.Near(save + forwardAtFirst * 10f, f.cam.localPosition);
        Assert.True(Mathx.Angle(f.cam.rotation, Mathx.Euler(45, 0, 0)) < 0.05f);

        var forwardAtSecond = f.cam.forward;
        rt.Input.PressKey(Key.Z);
        f.Step();
        f.Seconds(0.6f);
        Assert.False(f.controller.zoomOn);
        // The way back uses the zoomed camera's forward and ends one unit along it, not on the
        // saved position itself.
        CameraFixture.Near(save + forwardAtSecond, f.cam.localPosition);
        Assert.True(Mathx.Angle(f.cam.rotation, Mathx.Euler(44, 0, 0)) < 0.05f);
        // The view index is not the zoom's business.
        Assert.Equal(3, f.controller.CurIndex);
    }

    [Fact]
    public void An_instant_view_during_a_transition_is_overrun_by_the_running_ease()
    {
        using var rt = new Runtime();
        var f = new CameraFixture(rt);
        f.controller.SetPosition(0, true);
        f.Seconds(0.5f);

        f.controller.SetPosition(2, false);
        Assert.Equal(2, f.controller.CurIndex);
        Assert.True(f.IsAt(CameraRigBuilder.BattleView));

        // With the half second before, this passes the end of the one-second ease, which goes on
        // writing the pose to its own goal while the view index keeps the later choice.
        f.Seconds(0.6f);
        Assert.Equal(2, f.controller.CurIndex);
        Assert.True(f.IsAt(CameraRigBuilder.BaseView));
    }

    [Fact]
    public void A_missing_target_leaves_the_rig_standing()
    {
        using var rt = new Runtime();
        var f = new CameraFixture(rt);
        // The player is moved off first, so a rig that still followed it would visibly move.
        f.player.position = new Vector3(5, 0, 5);
        GameObject.Destroy(f.player.gameObject);
        // One frame for the destruction to take effect; the resting position is read only after
        // it.
        f.Step();
        var at = f.controller.transform.position;

        f.Step(10);

        Assert.Equal(at, f.controller.transform.position);
    }
}
