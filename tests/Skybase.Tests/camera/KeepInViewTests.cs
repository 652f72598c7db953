/*
 * Moves the character over the walkable ground of the real game scene and projects its feet and
 * head through the main camera, to see that the base view keeps up with it. A second test checks
 * where the rig rests on the overview once the map is closed.
 */
using System.Numerics;
using Skybase.Camera;
using Skybase.Content.Data;
using Skybase.Content.Scene;
using Skybase.Engine;
using Skybase.Player;

namespace Skybase.Tests.CameraControl;

/// <summary>The base view on the real game scene: wherever the character can walk, it stays in the middle of the screen.</summary>
public class KeepInViewTests
{
    /// <summary>
    /// The margin at each edge, as a share of the screen: 0.1 to 0.9 is the middle 80 percent.
    /// </summary>
    private const float Middle = 0.1f;

    [Fact]
    public void Everywhere_the_character_can_walk_it_stays_in_the_middle_80_percent_of_the_base_view()
    {
        using var game = new GameScenario();
        game.CloseMap().Do("the base view", () => CameraController.instance.SetPosition(CameraController.BaseView, false)).Wait(0.1f);

        // Every other point of the walk grid, row by row in turn, as a walk would cover the island.
        var rows = new SortedDictionary<float, List<Vector3>>();
        foreach (var p in new WalkGrid(BaseLayout.PlayerStart).Points())
        {
            // Keeps points whose X and Z are both multiples of 0.5: 1.5 / 0.5 = 3 stays, 1.25 /
            // 0.5 = 2.5 goes. The tolerance allows for float error.
            if (MathF.Abs(p.X / 0.5f - MathF.Round(p.X / 0.5f)) > 0.01f || MathF.Abs(p.Z / 0.5f - MathF.Round(p.Z / 0.5f)) > 0.01f) continue;
            if (!rows.TryGetValue(p.Z, out var row)) rows[p.Z] = row = new List<Vector3>();
            row.Add(p);
        }
        // Guards against a grid with few or no points, which would pass for want of anything to
        // check.
        Assert.True(rows.Count > 50, "the walk grid reached " + rows.Count + " rows");

        var faults = new List<string>();
        var move = PlayerMove.instance;
        bool east = true;
        foreach (var row in rows.Values)
        {
            // Each row runs the opposite way to the last, so the next row begins near where this
            // one ended. A jump back across the island would leave the easing camera far behind.
            row.Sort((a, b) => east ? a.X.CompareTo(b.X) : b.X.CompareTo(a.X));
            east = !east;
            foreach (var p in row)
            {
                // Setting the target too keeps the character from walking off during the two
                // frames given to the camera.
                move.targetPosition = move.transform.position = p;
                game.Wait(GameScenario.Dt * 2);
                var camera = Engine.Render.Camera.main!;
                var feet = camera.WorldToViewportPoint(move.transform.position);
                var head = camera.WorldToViewportPoint(move.transform.position + new Vector3(0, 1.8f, 0));
                bool inside = feet.X >= Middle && feet.X <= 1 - Middle && head.X >= Middle && head.X <= 1 - Middle
                    && feet.Y >= Middle && head.Y <= 1 - Middle;
                // Faults are gathered instead of failing at the first, so the message can give the
                // total and up to eight places.
                if (!inside) faults.Add($"({p.X:0.##}, {p.Z:0.##}): feet {feet.X:0.00} {feet.Y:0.00}, head {head.X:0.00} {head.Y:0.00}");
            }
        }
        // Confirms the view was still the base view at the end of the walk, as the measurements
        // are meant for that view.
        Assert.Equal(CameraController.BaseView, CameraController.instance.CurIndex);
        Assert.True(faults.Count == 0, $"{faults.Count} places out of the middle, e.g. {string.Join("; ", faults.Take(8))}");
    }

    [Fact]
    public void After_the_first_map_the_overview_stands_over_the_base_centre()
    {
        using var game = new GameScenario();
        game.CloseMap().Wait(0.5f)
            .Assert("the overview, on the base's centre", () =>
            {
                var rig = CameraController.instance;
                Assert.Equal(CameraController.Overview, rig.CurIndex);
                Assert.True(Vector3.Distance(CameraRigBuilder.OverviewCentre, rig.transform.position) < 0.01f, "the rig is at " + rig.transform.position);
            });
    }
}
