/*
 * Projects known points of the base layout through the authored views and checks where they land
 * on the screen. Seen puts the rig in place, switches the view without easing and projects at
 * once; no frame runs in between, so the rig cannot drift towards its target before the
 * measurement. The limits are shares of the screen, measured from the left and the bottom.
 */
using System.Numerics;
using Skybase.Content.Data;
using Skybase.Content.Scene;
using Skybase.Engine;

namespace Skybase.Tests.CameraControl;

/// <summary>Each authored view, seen on the portrait screen, shows what it is for.</summary>
public class CameraViewsTests
{
    /// <summary>
    /// Gives the screen place in X and Y, 0 to 1 across the screen, and the depth in Z, which is
    /// positive in front of the camera. It sets the whole pose on each call, so calls do not depend
    /// on their order.
    /// </summary>
    private static Vector3 Seen(CameraFixture f, int view, Vector3 rigAt, Vector3 world)
    {
        f.controller.transform.position = rigAt;
        f.controller.SetPosition(view, false);
        return f.controller.camera.WorldToViewportPoint(world);
    }

    /// <summary>
    /// Depth comes first, since X and Y mean nothing for a point behind the camera. The default
    /// margin allows 0.02 to 0.98.
    /// </summary>
    private static void OnScreen(Vector3 viewport, string what, float margin = 0.02f)
    {
        Assert.True(viewport.Z > 0, $"{what} is behind the camera");
        Assert.True(viewport.X >= margin && viewport.X <= 1 - margin && viewport.Y >= margin && viewport.Y <= 1 - margin,
            $"{what} is off the screen at {viewport}");
    }

    [Fact]
    public void The_overview_frames_the_whole_island_centred_between_the_hud_and_the_battle_bar()
    {
        using var rt = new Runtime();
        var f = new CameraFixture(rt);
        var centre = CameraRigBuilder.OverviewCentre;
        // The outermost points of the island stand for the whole of it: if these are in view, what
        // lies between them is too.
        var ends = new List<(string what, Vector3 at)>
        {
            ("pier end", new Vector3(BaseLayout.PierX.X, BaseLayout.PierTop, BaseLayout.PierZ.X)),
            ("gun", BaseLayout.GunSpot + new Vector3(0, 2, 0)),
            ("runway end", BaseLayout.RunwayEnd),
        };
        // The four corners of the beach. BeachMin and BeachMax are flat pairs, so their Y is the
        // world's Z.
        foreach (float x in new[] { BaseLayout.BeachMin.X, BaseLayout.BeachMax.X })
            foreach (float z in new[] { BaseLayout.BeachMin.Y, BaseLayout.BeachMax.Y })
                ends.Add(($"beach corner ({x}, {z})", new Vector3(x, BaseLayout.BeachTop, z)));

        // Starts inside out; each point has passed the limits above before it is folded in, so the
        // first one replaces all four values.
        float left = 1, right = 0, bottom = 1, top = 0;
        foreach (var (what, at) in ends)
        {
            var seen = Seen(f, 3, centre, at);
            // Clear of the level badge and coins at the top and of the battle bar at the bottom.
            Assert.True(seen.Z > 0 && seen.X >= 0.02f && seen.X <= 0.98f && seen.Y >= 0.12f && seen.Y <= 0.88f, $"{what} is off the clear screen at {seen}");
            (left, right) = (MathF.Min(left, seen.X), MathF.Max(right, seen.X));
            (bottom, top) = (MathF.Min(bottom, seen.Y), MathF.Max(top, seen.Y));
        }
        // Centred: as much room on each side.
        Assert.Equal(left, 1 - right, 0.03f);
        // Room is measured within the clear band from 0.12 to 0.88, not to the screen's edges: a
        // bottom of 0.15 and a top of 0.86 leave 0.03 and 0.02, which counts as centred.
        Assert.Equal(bottom - 0.12f, 0.88f - top, 0.03f);
    }

    [Fact]
    public void The_base_view_has_the_character_near_the_middle_and_a_few_steps_around_it()
    {
        using var rt = new Runtime();
        var f = new CameraFixture(rt);
        var at = new Vector3(2, 0, 3);
        // The rig is put at the character's own position, as it is once it has caught up with a
        // character standing still.
        var feet = Seen(f, 0, at, at);
        var head = Seen(f, 0, at, at + new Vector3(0, 1.8f, 0));
        OnScreen(feet, "feet");
        Assert.InRange(feet.Y, 0.3f, 0.6f);
        Assert.InRange(feet.X, 0.45f, 0.55f);
        // Big enough to read, small enough to see where to go.
        Assert.InRange(head.Y - feet.Y, 0.06f, 0.2f);
        OnScreen(Seen(f, 0, at, at + new Vector3(-3, 0, 0)), "3 to the left");
        OnScreen(Seen(f, 0, at, at + new Vector3(3, 0, 0)), "3 to the right");
        OnScreen(Seen(f, 0, at, at + new Vector3(0, 0, 6)), "6 ahead");
        OnScreen(Seen(f, 0, at, at + new Vector3(0, 0, -2.5f)), "2.5 behind");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_gun_and_battle_views_look_out_at_the_enemy_island(int view)
    {
        using var rt = new Runtime();
        var f = new CameraFixture(rt);
        // The rig stands where the character would be for each view: at the gun for view 1, on the
        // battle pad for view 2.
        var from = view == 1 ? BaseLayout.GunSpot : BaseLayout.BattlePad;
        var island = BaseLayout.EnemyIsland;
        var seen = Seen(f, view, from, island);
        OnScreen(seen, "enemy island");
        // The island's base has to sit around or above mid-screen, which leaves the lower part for
        // what is near.
        Assert.InRange(seen.Y, 0.45f, 0.9f);
        OnScreen(Seen(f, view, from, island + new Vector3(-6, 0, 0)), "enemy island's left end");
        OnScreen(Seen(f, view, from, island + new Vector3(6, 0, 0)), "enemy island's right end");
        OnScreen(Seen(f, view, from, island + new Vector3(0, 4, 0)), "enemy island's top");
        // Only the battle view also has to show the spot the rig stands on.
        if (view == 2) OnScreen(Seen(f, view, from, from), "the character on the battle pad");
    }
}
