/*
 * Tests the search for pads the character cannot walk onto. The first test lays out plain boxes
 * and marker transforms in a bare Runtime, lets one frame run the check, then reads its list and
 * its log lines. The second drives the full game through GameScenario: it looks at the result of
 * the check made at start, buys everything, and then asks PadReach again with each island in
 * place, since the start check knows nothing of those later changes.
 */
using System.Numerics;
using Skybase.Base;
using Skybase.Battle;
using Skybase.Content.Data;
using Skybase.Content.Scene;
using Skybase.Engine;
using Skybase.State;
using Skybase.Tests.State;
using Skybase.Ui;

namespace Skybase.Tests.Base;

/// <summary>Every pad can be walked onto: the check the scene runs at start, on a small ground and on the real base.</summary>
public class PadReachTests
{
    /// <summary>
    /// Makes one solid block. The layer tells the check whether it is ground, wall or another
    /// obstacle, and the centre is that of the volume: a block 2 high at y 1 stands on the ground.
    /// </summary>
    private static void Box(string name, int layer, Vector3 centre, Vector3 size)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = centre;
        go.AddComponent<BoxCollider>().size = size;
    }

    private static Transform Spot(string name, Vector3 at)
    {
        var t = new GameObject(name).transform;
        t.position = at;
        return t;
    }

    /// <summary>
    /// A flat ground round the start with: a pad in the open; one in a pen with a gate the character fits
    /// through; one fenced in all round; one inside a crate; one out over the water.
    /// </summary>
    [Fact]
    public void The_check_finds_the_pads_that_walls_crates_and_water_keep_the_character_from()
    {
        using var rt = new Runtime();
        using var log = new LogCapture();
        PadReach check = null!;
        rt.Build(() =>
        {
            // The top lies at y 0, and the ground covers x from -8 to 8 and z from -9 to 17. The
            // OverWater pad at z 19.5 is therefore 2.5 past the edge.
            Box("Ground", Layers.Ground, new Vector3(0, -0.5f, 4), new Vector3(16, 1, 26));
            // A pen round (-4, 8), open 1.2 wide on its south side.
            Box("PenNorth", Layers.Wall, new Vector3(-4, 1, 10), new Vector3(4, 2, 0.3f));
            Box("PenWest", Layers.Wall, new Vector3(-6, 1, 8), new Vector3(0.3f, 2, 4));
            Box("PenEast", Layers.Wall, new Vector3(-2, 1, 8), new Vector3(0.3f, 2, 4));
            // The south side is two pieces, x -6 to -4.6 and x -3.4 to -2; the gap between them is
            // the gate.
            Box("PenSouthA", Layers.Wall, new Vector3(-5.3f, 1, 6), new Vector3(1.4f, 2, 0.3f));
            Box("PenSouthB", Layers.Wall, new Vector3(-2.7f, 1, 6), new Vector3(1.4f, 2, 0.3f));
            // A closed fence round (4, 8).
            Box("FenceNorth", Layers.Wall, new Vector3(4, 1, 9.5f), new Vector3(3, 2, 0.3f));
            Box("FenceSouth", Layers.Wall, new Vector3(4, 1, 6.5f), new Vector3(3, 2, 0.3f));
            // The side walls run from z 6.5 to 9.5, into the ends of the other two, so no corner
            // is left open.
            Box("FenceWest", Layers.Wall, new Vector3(2.5f, 1, 8), new Vector3(0.3f, 2, 3));
            Box("FenceEast", Layers.Wall, new Vector3(5.5f, 1, 8), new Vector3(0.3f, 2, 3));
            // On the default layer, not the wall one: the check must heed other solid things too.
            // The pad sits at the middle of the crate's footprint.
            Box("Crate", Layers.Default, new Vector3(4, 0.5f, -4), new Vector3(1.6f, 1, 1.6f));
            // The watch starts with an empty list that is filled in the same Build, because the
            // check reads it in the first frame.
            check = PadReach.Watch([], null);
            check.pads.AddRange([
                Spot("Open", new Vector3(-3, 0, -5)), Spot("Pen", new Vector3(-4, 0, 8)), Spot("Fenced", new Vector3(4, 0, 8)),
                Spot("InCrate", new Vector3(4, 0, -4)), Spot("OverWater", new Vector3(0, 0, 19.5f)),
            ]);
        });
        rt.Step(1 / 60f);

        // The names come in the order the pads were added, without Open and Pen.
        Assert.Equal(["Fenced", "InCrate", "OverWater"], check.unreachable);
        Assert.Equal(3, log.sink.lines.Count(l => l.level == LogLevel.Error && l.message.Contains("cannot walk onto", StringComparison.Ordinal)));
        Assert.Contains(log.sink.lines, l => l.message.Contains("Fenced at (4, 8)", StringComparison.Ordinal));
    }

    /// <summary>
    /// Hidden pads are included, since most of a new base is not open yet, and the battle pad is
    /// added by hand because it is a ButtonActivate and not a PurchasePlace.
    /// </summary>
    private static List<Transform> AllPads()
    {
        var pads = new List<Transform>();
        foreach (var pad in Component.FindObjectsOfType<PurchasePlace>(includeInactive: true)) pads.Add(pad.transform);
        pads.Add(Component.FindObjectOfType<ButtonActivate>(includeInactive: true)!.transform);
        return pads;
    }

    [Fact]
    public void Every_pad_and_the_battle_pad_can_be_walked_onto_on_a_new_base_and_on_the_whole_base_before_every_island()
    {
        using var game = new GameScenario();
        var battle = BattleManager.instance;
        int islands = battle.prefabIsland.Count;
        game.CloseMap()
            .Assert("every pad is drawn as big as it reaches, and the check at start found each in reach", () =>
            {
                foreach (var pad in AllPads())
                {
                    var disc = pad.gameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Single(r => r.name == "Disc");
                    // Half the mesh's width must equal the reach radius, and the scale ratio of 1
                    // below shows that nothing between pad and disc stretches it.
                    Assert.Equal(PadDisc.Radius, disc.mesh!.boundsExtents.X, 3);
                    Assert.Equal(1f, disc.transform.lossyScale.X / pad.lossyScale.X, 3);
                }
                var check = Component.FindObjectOfType<PadReach>()!;
                // Without this count, a pad missing from the watch list would pass the empty check
                // below unnoticed.
                Assert.Equal(AllPads().Count, check.pads.Count);
                Assert.Empty(check.unreachable);
            })
            .Do("buy everything", () =>
            {
                foreach (var pad in Component.FindObjectsOfType<PurchasePlace>(includeInactive: true))
                {
                    // Opening comes before unlocking because many pads are still hidden; those
                    // already bought are left alone.
                    if (pad.IsUnlock()) continue;
                    pad.Open();
                    pad.Unlock();
                }
            })
            .Wait(30f)
            .Assert("everything is bought", () => Assert.All(Component.FindObjectsOfType<PurchasePlace>(includeInactive: true), p => Assert.True(p.IsUnlock(), p.name)));
        // Pins the number of islands, so the loop cannot pass by running over fewer or none.
        Assert.Equal(10, islands);
        for (int k = 0; k < islands; k++)
        {
            // A copy for the lambdas: they would share the loop variable k, and one that ran later
            // would see a later value.
            int island = k;
            game.Do($"bring island {island + 1}", () =>
                {
                    if (battle.island.Exists()) GameObject.Destroy(battle.island);
                    // CreateIsland is given no index, so the island is chosen through the record,
                    // which has to be set first.
                    DataBase.instance.Data.curIsland = island;
                    battle.CreateIsland(false);
                })
                .WaitUntil($"island {island + 1} lies off the shore", () => battle.IsReadyIsland, 3f)
                .Assert($"island {island + 1}: every pad's centre is in reach", () =>
                {
                    Assert.Equal(BaseLayout.BattlePad, Component.FindObjectOfType<ButtonActivate>(includeInactive: true)!.transform.position);
                    // Searches afresh with this island in place; the list from the start check
                    // would be out of date.
                    Assert.Empty(PadReach.Unreachable(AllPads()));
                });
        }
    }
}
