/*
 * Drives the camera controller over a fixed battle focus and checks how the battle view arrives,
 * follows, looks back and leaves. InTheBaseView builds the fixture with its focus and lets the
 * base view settle; the tests then switch views and step frames. AtTheFight and AtTheBase compare
 * the camera with what the framing or the authored view asks for at that moment, while Watch
 * checks each frame's movement against the top speeds.
 */
using System.Numerics;
using Skybase.Camera;
using Skybase.Content.Scene;
using Skybase.Engine;

namespace Skybase.Tests.CameraControl;

/// <summary>The battle view following a fight its focus points out: how it comes in, leans, looks back and leaves.</summary>
public class BattleFramingTests
{
    /// <summary>
    /// Remembers the camera's last pose. While a Watch is in use, frames must be stepped through
    /// it: any stepped elsewhere would be added to the next comparison and could look like a jump.
    /// </summary>
    private sealed class Watch
    {
        private readonly CameraFixture _f;
        private Vector3 _at;
        private Quaternion _turn;
        private float _fov;

        public Watch(CameraFixture f)
        {
            _f = f;
            Note();
        }

        /// <summary>Steps the frames, each time checking the camera moved, turned and zoomed no more than the battle view's top speeds allow.</summary>
        public void Frames(float seconds, Action? eachFrame = null)
        {
            int frames = (int)MathF.Round(seconds / CameraFixture.Dt);
            for (int i = 0; i < frames; i++)
            {
                // Runs before the step, so what it changes is there for that same frame.
                eachFrame?.Invoke();
                _f.Step();
                var cam = _f.cam;
                float moved = Vector3.Distance(_at, cam.position);
                float turned = Mathx.Angle(_turn, cam.rotation);
                float zoomed = MathF.Abs(_fov - _f.controller.camera.fieldOfView);
                // The limits are speeds, so times Dt they give the most one frame may change; the
                // small extras absorb rounding.
                Assert.True(moved <= BattleFraming.MaxSpeed * CameraFixture.Dt + 1e-3f, $"the camera jumped {moved} in a frame");
                Assert.True(turned <= BattleFraming.MaxTurn * CameraFixture.Dt + 0.01f, $"the camera turned {turned}° in a frame");
                Assert.True(zoomed <= BattleFraming.MaxZoom * CameraFixture.Dt + 1e-3f, $"the field of view jumped {zoomed}° in a frame");
                Note();
            }
        }

        private void Note()
        {
            _at = _f.cam.position;
            _turn = _f.cam.rotation;
            _fov = _f.controller.camera.fieldOfView;
        }
    }

    private static (CameraFixture f, FixedBattleFocus focus) InTheBaseView(Runtime rt)
    {
        var f = new CameraFixture(rt);
        var focus = new FixedBattleFocus();
        f.controller.battleFocus = focus;
        f.Tap();
        f.Seconds(1.5f);
        return (f, focus);
    }

    private static void AtTheFight(CameraFixture f, float tolerance = 0.05f)
    {
        // The goal is asked for anew at each call, so this check also holds after the action has
        // moved.
        f.controller.Battle.Goal(f.controller.camera.aspect, out var eye, out var aim);
        CameraFixture.Near(eye, f.cam.position, tolerance);
        Assert.True(Mathx.Angle(f.cam.forward, aim - eye) < 0.5f, "the camera does not look at the fight");
        Assert.Equal(BattleFraming.Fov, f.controller.camera.fieldOfView, 0.05f);
    }

    /// <summary>Where the base view puts the camera for the rig where it stands.</summary>
    private static void AtTheBase(CameraFixture f, float tolerance)
    {
        var view = CameraRigBuilder.BaseView;
        CameraFixture.Near(f.controller.transform.position + view.positions_cam, f.cam.position, tolerance);
        Assert.True(Mathx.Angle(f.cam.rotation, Mathx.Euler(view.rotations_cam)) < 1f, "the camera does not look as the base view does");
    }

    [Fact]
    public void The_battle_view_glides_in_leans_to_the_action_looks_back_at_a_walk_and_at_Z_and_never_jumps()
    {
        using var rt = new Runtime();
        var (f, focus) = InTheBaseView(rt);
        var watch = new Watch(f);

        f.controller.SetPosition(CameraController.BattleView, true);
        // Two movers on one transform would fight each other, so no tween may run while the
        // framing steers the camera.
        Assert.False(Tween.IsTweening(f.cam), "the authored transition runs under the framing");
        watch.Frames(0.25f);
        Assert.True(Vector3.Distance(f.cam.position, f.controller.transform.position + CameraRigBuilder.BaseView.positions_cam) > 0.1f, "the view did not set off");
        watch.Frames(4f);
        AtTheFight(f);
        Assert.Equal(focus.centre.X, f.cam.position.X, 0.01f);

        // Far off to the east: the view leans only so far, and the island stays in the middle of it.
        focus.action = focus.centre + new Vector3(30f, 0f, 0f);
        watch.Frames(5f);
        AtTheFight(f);
        // With the action this far off, the lean depends on the island's size, not on the
        // distance: a share of 0.2 and an extent of 10 would give 2, though the action is 30 away.
        Assert.Equal(focus.centre.X + BattleFraming.LeanShare * focus.extents.X, f.cam.position.X, 0.05f);

        // The character walks: the view swings back to it, and stays while it walks and for a while after.
        var walk = new Vector3(4f * CameraFixture.Dt, 0f, 0f);
        watch.Frames(0.1f, () => f.player.position += walk);
        Assert.True(f.controller.LookingBack);
        watch.Frames(1.5f, () => f.player.position += walk);
        // Stops 0.1 s short of the hold; the 0.2 s further on end 0.1 s past it, so the two checks
        // close in on its length.
        watch.Frames(CameraController.LookBackHold - 0.1f);
        Assert.True(f.controller.LookingBack);
        AtTheBase(f, 0.05f);
        watch.Frames(0.2f);
        Assert.False(f.controller.LookingBack);
        watch.Frames(4f);
        AtTheFight(f);

        // Z looks back for as long as the player likes, and Z again goes back to the fight.
        rt.Input.PressKey(Key.Z);
        watch.Frames(5f);
        Assert.True(f.controller.LookingBack);
        AtTheBase(f, 0.05f);
        // Under the framing Z toggles the look back and must leave the zoom alone.
        Assert.False(f.controller.zoomOn);
        rt.Input.PressKey(Key.Z);
        watch.Frames(5f);
        Assert.False(f.controller.LookingBack);
        AtTheFight(f);
    }

    [Fact]
    public void The_battle_view_applied_at_once_frames_the_fight_at_once_and_leaving_it_eases_back_to_the_authored_view()
    {
        using var rt = new Runtime();
        var (f, _) = InTheBaseView(rt);

        f.controller.SetPosition(CameraController.BattleView, false);
        // Checked with no frame stepped, then again after one, so the first update must not pull
        // the camera off.
        AtTheFight(f);
        f.Step();
        AtTheFight(f);

        f.controller.SetPosition(CameraController.BaseView, true);
        // The framing lets go at once, although the camera is still on its way.
        Assert.False(f.controller.Battle.active);
        f.Seconds(0.5f);
        Assert.False(f.IsAt(CameraRigBuilder.BaseView));
        // 1.1 s in all: the way back takes longer than 0.5 s and no longer than that.
        f.Seconds(0.6f);
        Assert.True(f.IsAt(CameraRigBuilder.BaseView));
    }

    [Fact]
    public void Without_an_island_the_battle_view_is_its_authored_pose_and_Z_still_zooms()
    {
        using var rt = new Runtime();
        var (f, focus) = InTheBaseView(rt);
        // Cleared before the switch, since the framing is expected to be off right after it.
        focus.hasIsland = false;

        f.controller.SetPosition(CameraController.BattleView, true);
        Assert.False(f.controller.Battle.active);
        f.Seconds(1.1f);
        Assert.True(f.IsAt(CameraRigBuilder.BattleView));
        rt.Input.PressKey(Key.Z);
        f.Step();
        Assert.True(f.controller.zoomOn);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(960, 540)]
    [InlineData(1920, 1080)]
    public void The_fight_is_framed_by_the_width_on_a_tall_screen_and_by_the_height_on_a_wide_one(int width, int height)
    {
        using var rt = new Runtime { ScreenSize = new Vector2(width, height) };
        var (f, focus) = InTheBaseView(rt);
        f.controller.SetPosition(CameraController.BattleView, false);
        var camera = f.controller.camera;
        var c = focus.centre;
        var e = focus.extents;

        var left = camera.WorldToViewportPoint(c - new Vector3(e.X, 0f, 0f));
        var right = camera.WorldToViewportPoint(c + new Vector3(e.X, 0f, 0f));
        // extents is flat: its X runs along world x and its Y along world z.
        var near = camera.WorldToViewportPoint(c - new Vector3(0f, 0f, e.Y));
        var farAir = camera.WorldToViewportPoint(c + new Vector3(0f, BattleFraming.AirHeight, e.Y));
        // Viewport shares run from 0 to 1 across the screen. On a tall screen the width is what
        // limits, so its share must be met closely; on a wide one it only has to stay within that
        // share.
        if (width < height) Assert.Equal(BattleFraming.WidthShare, right.X - left.X, 0.005f);
        else Assert.InRange(right.X - left.X, 0.2f, BattleFraming.WidthShare);
        Assert.True(near.Y > 0.1f && farAir.Y < 0.9f, $"the island and the air over it run off the screen: {near.Y} to {farAir.Y}");
        if (width > height) Assert.Equal(BattleFraming.HeightShare, farAir.Y - near.Y, 0.08f);
        // Its middle a little above the screen's, clear of the bars along the bottom.
        Assert.InRange(camera.WorldToViewportPoint(c).Y, 0.505f, 0.5f + BattleFraming.Lift);
    }
}
