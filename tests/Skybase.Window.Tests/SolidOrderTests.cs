using Skybase.Engine.Raylib;

namespace Skybase.Window.Tests;

public class SolidOrderTests
{
    private static (ulong run, float depth)[] Sorted(params (ulong run, float depth)[] solids)
    {
        var keys = solids.Select((s, i) => new SolidKey { run = s.run, depth = s.depth, index = i }).ToArray();
        SolidOrder.Sort(keys, keys.Length);
        Assert.Equal(solids.Length, keys.Select(k => k.index).Distinct().Count());
        return keys.Select(k => solids[k.index]).ToArray();
    }

    [Fact]
    public void Copies_of_a_mesh_in_a_look_stay_together_nearest_run_first_and_near_to_far_within_it()
    {
        var order = Sorted((7, 30f), (3, 12f), (7, 5f), (9, 8f), (3, 40f), (7, 18f));
        Assert.Equal(new (ulong, float)[] { (7, 5f), (7, 18f), (7, 30f), (9, 8f), (3, 12f), (3, 40f) }, order);
    }

    [Fact]
    public void Runs_as_near_as_each_other_keep_one_order_from_frame_to_frame()
    {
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
        SolidOrder.Sort(keys, keys.Length);
        Assert.Equal(new[] { 3, 1, 2, 0 }, keys.Select(k => k.index));
    }

    [Theory]
    // A ground 40 across whose middle is 10 away goes after a hut 20 away: it reaches back 30.
    [InlineData(10f, 20f, 30f)]
    [InlineData(20f, 1f, 21f)]
    public void A_solid_is_sorted_by_how_far_back_its_bounds_reach(float distance, float radius, float depth) =>
        Assert.Equal(depth, SolidOrder.Depth(distance, radius));

    [Fact]
    public void Nothing_to_sort_is_fine() => SolidOrder.Sort([], 0);
}
