/*
 * Checks the order SolidOrder gives to solids before they are drawn: plain pass first, then whole
 * runs by their nearest member, then near to far within a run. Small hand-written cases go through
 * Sorted or straight to Sort and are compared with an exact order. A larger random case checks the
 * same rules by walking the sorted keys run by run. No window is opened.
 */
using Skybase.Engine.Raylib;

namespace Skybase.Window.Tests;

public class SolidOrderTests
{
    /// <summary>
    /// Sorts keys that carry their input position, then uses that position to look the solids up
    /// again. The pass is left at 0 for all of them.
    /// </summary>
    private static (ulong run, float depth)[] Sorted(params (ulong run, float depth)[] solids)
    {
        var keys = solids.Select((s, i) => new SolidKey { run = s.run, depth = s.depth, index = i }).ToArray();
        new SolidOrder().Sort(keys, keys.Length);
        // A key lost or doubled by the sort would leave fewer distinct positions than solids.
        Assert.Equal(solids.Length, keys.Select(k => k.index).Distinct().Count());
        return keys.Select(k => solids[k.index]).ToArray();
    }

    [Fact]
    public void Copies_of_a_mesh_in_a_look_stay_together_nearest_run_first_and_near_to_far_within_it()
    {
        var order = Sorted((7, 30f), (3, 12f), (7, 5f), (9, 8f), (3, 40f), (7, 18f));
        // The runs' nearest depths are 5 for run 7, 8 for run 9 and 12 for run 3, which sets their
        // order.
        Assert.Equal(new (ulong, float)[] { (7, 5f), (7, 18f), (7, 30f), (9, 8f), (3, 12f), (3, 40f) }, order);
    }

    [Fact]
    public void Runs_as_near_as_each_other_keep_one_order_from_frame_to_frame()
    {
        // Both runs start at depth 10; the lower run number settles the tie, whatever the input
        // order.
        var a = Sorted((2, 10f), (1, 10f), (2, 11f), (1, 12f));
        var b = Sorted((1, 12f), (2, 11f), (1, 10f), (2, 10f));
        Assert.Equal(a, b);
        Assert.Equal(new (ulong, float)[] { (1, 10f), (1, 12f), (2, 10f), (2, 11f) }, a);
    }

    [Fact]
    public void Every_plain_run_goes_before_the_textured_ones_so_each_program_is_bound_once()
    {
        var keys = new[]
        {
            new SolidKey { pass = 1, run = 4, depth = 2f, index = 0 },
            new SolidKey { pass = 0, run = 5, depth = 50f, index = 1 },
            new SolidKey { pass = 1, run = 6, depth = 1f, index = 2 },
            new SolidKey { pass = 0, run = 7, depth = 9f, index = 3 },
        };
        new SolidOrder().Sort(keys, keys.Length);
        // The pass outweighs depth: index 3 at 9 and index 1 at 50 precede index 2 at 1.
        Assert.Equal(new[] { 3, 1, 2, 0 }, keys.Select(k => k.index));
    }

    [Theory]
    // A ground 40 across whose middle is 10 away goes after a hut 20 away: it reaches back 30.
    [InlineData(10f, 20f, 30f)]
    [InlineData(20f, 1f, 21f)]
    public void A_solid_is_sorted_by_how_far_back_its_bounds_reach(float distance, float radius, float depth) =>
        Assert.Equal(depth, SolidOrder.Depth(distance, radius));

    [Fact]
    public void A_crowded_frame_keeps_every_solid_once_in_whole_runs_in_order_and_the_buffers_grow_and_are_reused()
    {
        var order = new SolidOrder();
        var random = new Random(7);
        // One sorter takes all three sizes, so the smaller frames follow a larger one through the
        // same buffers.
        foreach (int count in new[] { 3000, 40, 1200 })
        {
            var keys = new SolidKey[count];
            for (int i = 0; i < count; i++)
            {
                ulong run = (ulong)random.Next(400);
                // The pass follows from the run number, so no run spans both passes; one that did
                // would rightly come out split.
                keys[i] = new SolidKey { run = run, pass = (int)(run % 3 == 0 ? 1 : 0), depth = random.NextSingle() * 300f, index = i };
            }
            order.Sort(keys, count);

            Assert.Equal(Enumerable.Range(0, count), keys.Select(k => k.index).Order());
            var seen = new HashSet<ulong>();
            (int pass, float nearest) last = (0, 0f);
            for (int start = 0; start < count;)
            {
                int end = start + 1;
                while (end < count && keys[end].run == keys[start].run) end++;
                Assert.True(seen.Add(keys[start].run), $"run {keys[start].run} is split");
                for (int k = start + 1; k < end; k++) Assert.True(keys[k - 1].depth <= keys[k].depth, "a run goes near to far");
                // The loop above has shown the run goes near to far, so its first depth is its
                // nearest.
                var here = (keys[start].pass, keys[start].depth);
                Assert.True(here.pass > last.pass || (here.pass == last.pass && here.depth >= last.nearest), "runs go plain first, then nearest first");
                last = here;
                start = end;
            }
        }
    }

    [Fact]
    public void Nothing_to_sort_is_fine() => new SolidOrder().Sort([], 0);
}
