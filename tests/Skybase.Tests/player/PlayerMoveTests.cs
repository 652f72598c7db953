/*
 * Drives PlayerMove with simulated pointer and key input in small scenes of ground, walls and a
 * trash trigger. Drag and Release feed the pointer frame by frame, and the tests then read
 * targetPosition, isRun, the rotation, the joystick and the animation. Several tests compute the
 * expected step with Candidate, which turns an angle and a length into a ground position. The
 * scene must be complete before the first step, because that step already looks for ground and
 * obstacles. Speeds and times rest on the fixed frame length Dt.
 */
using System.Numerics;
using Skybase.Engine;
using Skybase.Player;
using Skybase.State;
using Skybase.Ui;
using static Skybase.Tests.PlayerFixture;

namespace Skybase.Tests.Player;

public class PlayerMoveTests
{
    private static readonly Vector2 Press = new(270, 300);

    /// <summary>Press, then hold the pointer at an offset from the press point for a number of frames.</summary>
    private static void Drag(Runtime rt, Vector2 offset, int frames = 1)
    {
        // The press has a frame to itself because the drag is measured from where the pointer went
        // down. A drag of 90 frames thus takes 91 steps, of which 90 walk.
        rt.Input.SetPointer(true, Press);
        rt.Step(Dt);
        for (int i = 0; i < frames; i++)
        {
            rt.Input.SetPointer(true, Press + offset);
            rt.Step(Dt);
        }
    }

    private static void Release(Runtime rt)
    {
        rt.Input.SetPointer(false, Press);
        rt.Step(Dt);
    }

    /// <summary>
    /// The limit is strict: (4, 2) gives 16 + 4 = 20 and stays still, while (4.01, 2) gives about
    /// 20.08 and walks. Joystick, run flag and target must agree on it.
    /// </summary>
    [Theory]
    [InlineData(4f, 2f, false)] // squared length exactly 20
    [InlineData(2f, -4f, false)]
    [InlineData(4.01f, 2f, true)]
    [InlineData(0f, -4.5f, true)]
    public void Only_a_drag_beyond_the_dead_zone_shows_the_joystick_and_walks(float dx, float dy, bool walks)
    {
        using var rt = new Runtime();
        AddState(rt);
        AddGround(rt);
        var move = AddPlayer(rt).GetComponent<PlayerMove>()!;

        Drag(rt, new Vector2(dx, dy));

        Assert.Equal(walks, UIManager.instance.controlStart.gameObject.activeSelf);
        Assert.Equal(walks, move.isRun);
        Assert.Equal(walks, move.targetPosition != Vector3.Zero);
    }

    /// <summary>
    /// The expected yaw is the camera's 30 degrees plus the drag's angle clockwise from up: right
    /// is 30 + 90 = 120, left is 30 - 90 = -60, which is 300.
    /// </summary>
    [Theory]
    [InlineData(100f, 0f, 120f)]  // right: clockwise from the camera's heading
    [InlineData(-100f, 0f, 300f)] // left
    [InlineData(0f, -100f, 210f)] // down: turned round
    [InlineData(0f, 100f, 30f)]   // up: the camera's heading
    public void A_drag_turns_the_character_relative_to_the_camera_and_walks_it_the_way_it_faces(float dx, float dy, float yaw)
    {
        using var rt = new Runtime();
        AddState(rt);
        AddGround(rt);
        var rig = AddCameraRoot(rt, 30f);
        var player = AddPlayer(rt, rig);

        Drag(rt, new Vector2(dx, dy), frames: 90);

        // DeltaAngle compares round the circle, so -60 and 300 count as the same heading.
        Assert.Equal(0f, Mathx.DeltaAngle(yaw, player.transform.eulerAngles.Y), 1);
        var walked = player.GetComponent<PlayerMove>()!.targetPosition;
        Assert.Equal(0f, Mathx.Angle(walked, player.transform.forward), 1);
        // Ninety frames at speed 3 make 4.5 units. Reaching that distance from the start needs a
        // straight path, as one that curved during the turn would end nearer.
        Assert.Equal(3f * 90 * Dt, walked.Length(), 2);
    }

    [Theory]
    [InlineData(Key.Right, 100f, 0f)]
    [InlineData(Key.Left, -100f, 0f)]
    [InlineData(Key.Down, 0f, -100f)]
    [InlineData(Key.Up, 0f, 100f)]
    public void An_arrow_key_walks_exactly_as_a_drag_that_way_relative_to_the_camera(Key key, float dx, float dy)
    {
        (Vector3 at, float yaw) Walk(Action<Runtime> steer)
        {
            using var rt = new Runtime();
            AddState(rt);
            AddGround(rt);
            var player = AddPlayer(rt, AddCameraRoot(rt, 30f));
            steer(rt);
            return (player.GetComponent<PlayerMove>()!.targetPosition, player.transform.eulerAngles.Y);
        }

        var dragged = Walk(rt => Drag(rt, new Vector2(dx, dy), frames: 90));
        var keyed = Walk(rt =>
        {
            // The drag's first frame only presses; the key walks from its first.
            rt.Step(Dt);
            for (int i = 0; i < 90; i++)
            {
                // A held key lasts for a single step, so it has to be set again before each frame.
                rt.Input.HoldKey(key);
                rt.Step(Dt);
            }
        });

        Assert.Equal(dragged.yaw, keyed.yaw, 2);
        Assert.Equal(0f, Vector3.Distance(dragged.at, keyed.at), 3);
    }

    [Fact]
    public void Letting_go_of_the_arrow_keys_stops_the_run()
    {
        using var rt = new Runtime();
        AddState(rt);
        AddGround(rt);
        var move = AddPlayer(rt).GetComponent<PlayerMove>()!;

        rt.Input.HoldKey(Key.Up);
        rt.Step(Dt);
        Assert.True(move.isRun);
        // No key is set before this step, which is what letting go means here.
        rt.Step(Dt);
        Assert.False(move.isRun);
    }

    /// <summary>
    /// The order is 0, +10, -10, +20, -20 and so on, and the first angle with ground and no
    /// obstacle wins. With ground at -10 and 20, the angles 0 and +10 fail and -10 is taken before
    /// 20 is reached; -70 is the last one tried.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 10 }, 0, false)]
    [InlineData(new[] { 10, -10 }, 10, false)]
    [InlineData(new[] { -10, 20 }, -10, false)]
    [InlineData(new[] { 30, -30 }, 30, false)]
    [InlineData(new[] { 10, -10 }, -10, true)] // a wall post toward +10 rules it out
    [InlineData(new[] { -70 }, -70, false)]
    public void Turned_steps_are_tried_0_then_plus_and_minus_10_up_to_70(int[] grounded, int expected, bool postToward10)
    {
        using var rt = new Runtime();
        AddState(rt);
        // A 2-unit step a frame spreads the candidates far enough apart for a patch of ground under each.
        const float Step = 2f;
        // The patch's centre is at 0.2 and it is 0.1 high, so its top lies at 0.25, the height
        // expected of the target below.
        foreach (int angle in grounded) AddBox(rt, Candidate(angle, Step) + new Vector3(0, 0.2f, 0), new Vector3(0.1f, 0.1f, 0.1f), "Ground2");
        if (postToward10) AddBox(rt, Candidate(10, 0.45f) + Vector3.UnitY, new Vector3(0.02f, 2f, 0.02f), "Wall");
        var move = AddPlayer(rt).GetComponent<PlayerMove>()!;
        // One frame at this speed covers exactly Step, so the single walking frame of the drag
        // lands on a candidate.
        move.speedMove = Step / Dt;

        Drag(rt, new Vector2(0, 100));

        var expectedTarget = Candidate(expected, Step) + new Vector3(0, 0.25f, 0);
        Assert.Equal(0f, Vector3.Distance(expectedTarget, move.targetPosition), 3);
    }

    [Fact]
    public void Walking_into_a_wall_slides_along_it_clockwise_first()
    {
        using var rt = new Runtime();
        AddState(rt);
        AddGround(rt);
        // The box is 1 deep around Z 0.9, which puts its near face at 0.4.
        AddBox(rt, new Vector3(0, 1, 0.9f), new Vector3(10, 2, 1), "Wall");
        var player = AddPlayer(rt);
        var move = player.GetComponent<PlayerMove>()!;

        // Head on: 0 to ±50 degrees all meet the wall within half a unit, +60 is the first free step.
        Drag(rt, new Vector2(0, 100));
        Assert.Equal(0f, Vector3.Distance(Candidate(60, 3f * Dt), move.targetPosition), 4);

        // At a slant the character keeps sliding along the wall without passing it.
        Drag(rt, new Vector2(100, 100), frames: 60);
        // Sixty frames at speed 3 allow 3 units in all, so more than 2.5 in X means that nearly
        // the whole walk went along the wall.
        Assert.True(player.transform.position.X > 2.5f);
        Assert.InRange(player.transform.position.Z, 0.1f, 0.4f); // the wall's face is at 0.4
    }

    [Fact]
    public void Boxed_in_by_walls_the_character_stays_but_runs_on_the_spot()
    {
        using var rt = new Runtime();
        AddState(rt);
        AddGround(rt);
        // Four walls 0.2 thick, centred 0.45 away, leave inner faces 0.35 from the character, so
        // every turned step is blocked. They are added as "Default", not "Wall", and must stop it
        // all the same.
        foreach (var side in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ })
            AddBox(rt, side * 0.45f + Vector3.UnitY, new Vector3(side.X != 0 ? 0.2f : 2f, 2f, side.Z != 0 ? 0.2f : 2f), "Default");
        var player = AddPlayer(rt);
        var move = player.GetComponent<PlayerMove>()!;

        Drag(rt, new Vector2(60, 40), frames: 10);

        Assert.Equal(Vector3.Zero, move.targetPosition);
        Assert.Equal(Vector3.Zero, player.transform.position);
        // Running follows the drag, not the distance covered, so animation and dust go on without
        // a step.
        Assert.True(move.isRun);
        Assert.True(move.particles.isPlaying);
        Assert.Equal("Run", move.playAnimations.animator.currentState);

        Release(rt);
        Assert.False(move.isRun);
        Assert.False(move.particles.isEmitting);
        Assert.Equal("Idle", move.playAnimations.current_animation);
    }

    [Fact]
    public void With_movement_blocked_a_drag_shows_the_joystick_and_turns_but_neither_steps_nor_runs()
    {
        using var rt = new Runtime();
        AddState(rt);
        AddGround(rt);
        var player = AddPlayer(rt);
        var move = player.GetComponent<PlayerMove>()!;
        player.BlockMove(true);

        Drag(rt, new Vector2(100, 0), frames: 90);

        Assert.True(UIManager.instance.controlStart.gameObject.activeSelf);
        Assert.Equal(0f, Mathx.DeltaAngle(90f, player.transform.eulerAngles.Y), 1);
        Assert.Equal(Vector3.Zero, move.targetPosition);
        Assert.False(move.isRun);

        // Never running, so letting go plays nothing.
        Release(rt);
        // Null shows that no animation was ever requested, not even Idle, since Idle is played
        // when a run ends.
        Assert.Null(move.playAnimations.current_animation);

        player.BlockMove(false);
        Drag(rt, new Vector2(100, 0));
        Assert.True(move.isRun);
    }

    [Fact]
    public void Facing_the_trash_drops_one_carried_item_at_once_then_one_every_0_2_seconds()
    {
        using var rt = new Runtime();
        AddState(rt);
        Carry(ItemType.bullet, 3);
        // The character is never steered here: it starts out facing +Z, where the box's near face
        // is 0.35 away. Facing the trash is enough to start the drops.
        AddBox(rt, new Vector3(0, 1, 0.45f), new Vector3(1, 1, 0.2f), "trash", trigger: true);
        AddPlayer(rt);

        var drops = new List<float>();
        int carried = 3;
        for (int i = 0; i < 60; i++)
        {
            rt.Step(Dt);
            // A drop is noticed as a lower count than in the last frame. Two items leaving
            // together would be listed once, and the count of three drops would fail.
            int now = Carried.GetCount(ItemType.bullet);
            if (now < carried) drops.Add(rt.Clock.time);
            carried = now;
        }

        Assert.Equal(3, drops.Count);
        Assert.Equal(Dt, drops[0], 4); // the first frame facing the trash
        // 0.2 s apart, to within the frame on which the countdown reaches zero.
        Assert.InRange(drops[1] - drops[0], 0.2f - 1e-4f, 0.2f + Dt + 1e-4f);
        Assert.InRange(drops[2] - drops[1], 0.2f - 1e-4f, 0.2f + Dt + 1e-4f);
        Assert.True(Carried.IsEmpty());
    }

    /// <summary>
    /// Angles run clockwise from +Z as seen from above: 0 degrees points along +Z and 90 along +X.
    /// Candidate(10, 2) is about (0.35, 0, 1.97).
    /// </summary>
    private static Vector3 Candidate(float degrees, float length) =>
        new(length * MathF.Sin(degrees * Mathx.Deg2Rad), 0, length * MathF.Cos(degrees * Mathx.Deg2Rad));
}
