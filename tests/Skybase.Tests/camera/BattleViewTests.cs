/*
 * Plays battles on a BattleStage and judges the camera by what it projects: island vertices and
 * route points become viewport coordinates, 0 to 1 each way, which are held against screen limits.
 * QuietBattle parks the army, for tests of a settled view, while Fight puts loaded planes on the
 * routes, for a test of motion over a whole battle. Both stand the player on the battle pad before
 * StartBattle. The helpers read CameraController.instance and UIManager.instance, so the stage has
 * to be built before they are called. Time passes only in the stage's own steps.
 */
using System.Numerics;
using Skybase.Battle;
using Skybase.Camera;
using Skybase.Engine;
using Skybase.Player;
using Skybase.Tests.Battle;
using Skybase.Ui;

namespace Skybase.Tests.CameraControl;

/// <summary>The battle view in the real game scene: the island fills the screen, the view follows the fight and never jumps.</summary>
public class BattleViewTests
{
    private static Engine.Render.Camera Camera => CameraController.instance.camera;

    /// <summary>Where the island's ground (turf, cliff and sand, every vertex) lies on the screen, 0 to 1 each way.</summary>
    private static (float left, float right, float bottom, float top) Seen(Island island)
    {
        // The bounds start inside out, so the first vertex sets all four. With no matching part
        // they stay that way, and VisibleWidth then gives 0 - 1 = -1, which fails the width
        // checks.
        float left = float.MaxValue, right = float.MinValue, bottom = float.MaxValue, top = float.MinValue;
        foreach (var part in island.GetComponentsInChildren<MeshRenderer>())
        {
            if (part.gameObject.name is not ("Turf" or "Cliff" or "Sand")) continue;
            foreach (var vertex in part.mesh!.vertices)
            {
                var at = Camera.WorldToViewportPoint(part.transform.TransformPoint(vertex));
                // Depth is checked before X and Y are used, because a point behind the camera has
                // no meaningful place on the screen.
                Assert.True(at.Z > 0f, "the island is behind the camera");
                (left, right) = (MathF.Min(left, at.X), MathF.Max(right, at.X));
                (bottom, top) = (MathF.Min(bottom, at.Y), MathF.Max(top, at.Y));
            }
        }
        return (left, right, bottom, top);
    }

    /// <summary>
    /// The share of the screen's width the island covers, with what runs off either edge cut away:
    /// from -0.1 to 0.8 counts as 0.8, not 0.9.
    /// </summary>
    private static float VisibleWidth(Island island)
    {
        var (left, right, _, _) = Seen(island);
        return Math.Clamp(right, 0f, 1f) - Math.Clamp(left, 0f, 1f);
    }

    /// <summary>
    /// Checks the points of both routes, not the path between them, with a margin of 2% at the
    /// sides and 5% at the top and bottom.
    /// </summary>
    private static void RoutesInView(BattleManager battle)
    {
        foreach (var point in battle.battlePoints.Concat(battle.battlePoints2))
        {
            var at = Camera.WorldToViewportPoint(point.position);
            Assert.True(at.Z > 0f && at.X > 0.02f && at.X < 0.98f && at.Y > 0.05f && at.Y < 0.95f, $"{point.name} of a flight route is off the screen at {at}");
        }
    }

    private static void StandOnThePad()
    {
        var pad = UIManager.instance.buttonBattle!.transform.position;
        // The target is set along with the position, so the character has nowhere left to walk and
        // stays on the pad.
        PlayerMove.instance.targetPosition = pad;
        PlayerMove.instance.transform.position = pad;
    }

    /// <summary>A battle that starts as the pad starts it, with the army parked out at sea where it never fights.</summary>
    private static void QuietBattle(BattleStage s)
    {
        StandOnThePad();
        s.Parked();
        s.battle.StartBattle();
        Assert.True(s.battle.IsBattle);
    }

    /// <summary>Planes loaded and spread round both routes, on their way: the fight is on at once.</summary>
    private static List<Unit> Fight(BattleStage s, int planes)
    {
        StandOnThePad();
        var army = new List<Unit>();
        for (int i = 0; i < planes; i++) army.Add(s.Spawn("Plane1", new Vector3(0f, 5f, 30f), Quaternion.Identity));
        // The new planes get one frame in the scene before the battle starts and their paths and
        // fire points are read.
        s.Step();
        s.battle.StartBattle();
        for (int i = 0; i < army.Count; i++)
        {
            var unit = army[i];
            // One round for each fire point, in both counters; UpdateCharge comes after them so
            // that it works from the new counts.
            unit.bulletCount = unit.realBulletCount = unit.firePoints.Count;
            unit.UpdateCharge();
            var route = unit.Path != 0 ? s.battle.battlePoints2 : s.battle.battlePoints;
            // Every third point, wrapping at the route's end: on a route of ten points, planes 0
            // to 4 would get points 0, 3, 6, 9 and 2. The index runs over the whole army, not over
            // each route.
            var start = route[(i * 3) % route.Count];
            unit.transform.position = start.position;
            unit.target = start;
            unit.StartBattle();
        }
        return army;
    }

    [Theory]
    [InlineData(0, 540, 960)]
    [InlineData(9, 540, 960)]
    [InlineData(9, 1080, 1920)]
    [InlineData(0, 960, 540)]
    [InlineData(9, 1280, 720)]
    public void Once_settled_the_battle_view_has_the_island_across_most_of_a_tall_screen_or_whole_on_a_wide_one_with_the_planes_routes_in_view(
        int index, int width, int height)
    {
        using var s = new BattleStage(index);
        // The screen size is set before the battle starts, so the view is framed for this shape
        // through all the settling time.
        s.game.Runtime.ScreenSize = new Vector2(width, height);
        QuietBattle(s);
        s.Seconds(4f);

        var (left, right, bottom, top) = Seen(s.island);
        // Clear of the battle bars along the bottom, the enemies' on top of the army's.
        float bars = UIManager.instance.progressLevel!.transform.parent!.gameObject.GetComponent<RectTransform>()!.GetScreenBounds().yMax / height;
        // Both values are shares of the screen's height: a bar top at 192 pixels on a screen 1920
        // high gives 0.1.
        Assert.True(bottom > bars, $"the island's near shore at {bottom} is under the battle bars, up to {bars}");
        // A tall screen may lose up to 5% of its width at each side to the island's edges, as long
        // as the island covers 70% of it. A wide screen has to hold the island whole, and there
        // its height is the measure of size.
        if (width < height)
        {
            Assert.True(VisibleWidth(s.island) >= 0.7f, $"the island spans {left} to {right} of the screen's width");
            Assert.True(left > -0.05f && right < 1.05f, $"the island runs far off the screen: {left} to {right}");
        }
        else
        {
            Assert.True(left > 0f && right < 1f && bottom > 0.05f && top < 0.95f, $"the island is not all on the screen: {left}..{right}, {bottom}..{top}");
            Assert.True(top - bottom >= 0.4f, $"the island is small on the wide screen: {bottom} to {top} of its height");
        }
        RoutesInView(s.battle);
    }

    [Fact]
    public void Through_a_whole_fight_the_island_keeps_filling_the_width_and_the_camera_moves_turns_and_zooms_within_its_top_speeds()
    {
        // Flak Point: its anti-air guns shoot planes down, so wrecks fall as well.
        using var s = new BattleStage(5);
        // The view eases in from where the character stands, as after a press on the overview.
        CameraController.instance.SetPosition(CameraController.BaseView, false);
        var army = Fight(s, 4);
        var cam = CameraController.instance.cam.transform;
        // The first pose is taken after Fight, so the frame run inside it is not measured against
        // the limits.
        var at = cam.position;
        var turn = cam.rotation;
        float fov = Camera.fieldOfView;
        // Starts at the full width and can only fall. With no sample taken it would stay 1 and
        // pass, which is why the frame count is checked before it at the end.
        float narrowest = 1f;
        int frames = 0;
        // Until the camera heads home, 2 s after the battle is over.
        while (CameraController.instance.CurIndex == CameraController.BattleView)
        {
            // Ends the loop with a failure if the camera never leaves the battle view.
            Assert.True(frames++ < BattleStage.Frames(120f), "the battle did not end in two minutes");
            s.Step();
            float moved = Vector3.Distance(at, cam.position);
            float turned = Mathx.Angle(turn, cam.rotation);
            float zoomed = MathF.Abs(fov - Camera.fieldOfView);
            // The limits are per second, so each is multiplied by the length of a step to give the
            // most one frame may change. The small additions absorb float rounding.
            Assert.True(moved <= BattleFraming.MaxSpeed * BattleStage.Dt + 1e-3f, $"the camera jumped {moved} at frame {frames}");
            Assert.True(turned <= BattleFraming.MaxTurn * BattleStage.Dt + 0.01f, $"the camera turned {turned}° at frame {frames}");
            Assert.True(zoomed <= BattleFraming.MaxZoom * BattleStage.Dt + 1e-3f, $"the field of view jumped {zoomed}° at frame {frames}");
            (at, turn, fov) = (cam.position, cam.rotation, Camera.fieldOfView);
            // The first three seconds are left out, as the view is still easing in from the
            // character. The check for more than five seconds of fight then ensures about two
            // seconds of samples.
            if (frames > BattleStage.Frames(3f)) narrowest = MathF.Min(narrowest, VisibleWidth(s.island));
        }
        Assert.True(frames > BattleStage.Frames(5f), $"the fight was over before the view had settled: {frames} frames, {s.battle.StateName}, army {s.battle.playerUnits.Count}, view {CameraController.instance.CurIndex}");
        Assert.True(narrowest >= 0.7f, $"the island shrank to {narrowest} of the width during the fight");
    }

    /// <summary>Each row sets something off to one side of the island in a quiet battle; the view leans that way, and back once it is over.</summary>
    [Theory]
    [InlineData("a plane shot down east of the middle", 1)]
    [InlineData("the gun manned and aimed west", -1)]
    [InlineData("a plane fighting the easternmost defender", 1)]
    public void The_view_leans_towards_the_action(string what, int side)
    {
        using var s = new BattleStage(2, "Gun");
        QuietBattle(s);
        s.Seconds(4f);
        var focus = s.battle.GetComponent<BattleFocus>()!;
        focus.GetIsland(out var centre, out _);
        var cam = CameraController.instance.cam.transform;
        // The settled view has to be centred on the island first, so that the offset measured
        // later comes from the action alone.
        Assert.Equal(centre.X, cam.position.X, 0.1f);

        // Undoes what the case sets off. The shot plane needs nothing undone.
        Action over;
        switch (what)
        {
            case "a plane shot down east of the middle":
            {
                var plane = s.Spawn("Plane1", centre + new Vector3(5f, 5f, 0f), Quaternion.Identity);
                s.Step();
                // Damage equal to its whole health brings the plane down in one call, 5 units east
                // of the centre.
                plane.Damage(plane.health);
                over = () => { };
                break;
            }
            case "the gun manned and aimed west":
            {
                var gun = s.battle.guns[0];
                gun.isPlayer = true;
                // The aim point lies 6 units west of the island's centre, so the view is expected
                // to move to negative X.
                gun.posTarget.position = centre + new Vector3(-6f, 0f, 0f);
                over = () => gun.isPlayer = false;
                break;
            }
            default:
            {
                // The defender with the largest X, so that a plane above it draws the view east.
                var east = s.battle.enemyUnits.MaxBy(u => u.transform.position.X)!;
                var plane = s.Spawn("Plane1", east.transform.position + new Vector3(0f, 3f, 0f), Quaternion.Identity);
                s.Step();
                // It circles nowhere: it stays in its foe's reach.
                plane.isBattle = true;
                plane.enabled = false;
                over = () => GameObject.Destroy(plane.gameObject);
                break;
            }
        }
        s.Seconds(1.5f);
        // Multiplying by the side makes one check serve both directions: an offset of -1.2 with
        // side -1 gives 1.2 and passes, while a lean the wrong way comes out negative and fails.
        Assert.True((cam.position.X - centre.X) * side > 0.8f, $"{what}: the view stays at {cam.position.X - centre.X} from the middle");

        over();
        s.Seconds(5f);
        Assert.Equal(centre.X, cam.position.X, 0.2f);
    }

    [Fact]
    public void A_battle_frame_of_the_view_and_its_focus_allocates_nothing()
    {
        using var s = new BattleStage(2);
        QuietBattle(s);
        s.Seconds(2f);
        var rig = CameraController.instance;
        var focus = s.battle.GetComponent<BattleFocus>()!;
        var cam = rig.cam.transform;
        // One call before the count begins, so that anything set up only on a first call is not
        // charged to the measured frames.
        rig.Battle.Step(BattleStage.Dt, focus, false, Vector3.Zero, Vector3.UnitZ, 50f, cam, rig.camera);

        // The counter covers this thread only, so work on other threads does not disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The flag is false for frames 0 to 30 and true for 31 to 59, so both paths and the change
        // between them are measured.
        for (int i = 0; i < 60; i++)
        {
            focus.GetAction();
            rig.Battle.Step(BattleStage.Dt, focus, i > 30, Vector3.Zero, Vector3.UnitZ, 50f, cam, rig.camera);
        }
        // The difference is worked out before Assert.Equal is entered, so whatever the assertion
        // allocates is not counted.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
