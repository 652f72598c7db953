/*
 * Checks the A* search on grids drawn as text: the cost and legality of the path, the answer for a
 * goal out of reach, and that repeated searches allocate nothing. Grid turns the rows into a
 * NavGrid and gives back the cell indices of S and G, which go to FindPath along with the list it
 * fills.
 */
using System.Numerics;

namespace Skybase.Engine.Tests;

public class AStarTests
{
    /// <summary>A grid from text rows (row r is z = r): '#' blocked, digits raise the ground by that many half units, S start, G goal.</summary>
    internal static NavGrid Grid(string[] rows, out int start, out int goal)
    {
        // The width is that of the first row, which the others share. The step height equals one
        // digit, so going from 0 to 1 is allowed and from 0 to 2 is not.
        var grid = new NavGrid(Vector3.Zero, 1f, rows[0].Length, rows.Length, stepHeight: 0.5f);
        start = goal = -1;
        for (int z = 0; z < rows.Length; z++)
            for (int x = 0; x < rows[z].Length; x++)
            {
                char c = rows[z][x];
                float height = char.IsDigit(c) ? (c - '0') * 0.5f : 0f;
                grid.SetCell(x, z, c != '#', height);
                if (c == 'S') start = grid.Index(x, z);
                if (c == 'G') goal = grid.Index(x, z);
            }
        return grid;
    }

    /// <summary>
    /// Straight moves cost 1 and diagonal ones 1.41421. In the second grid the way down to the open
    /// row takes one diagonal and two straight moves, and three more lead to G: 5 + 1.41421.
    /// Cutting the wall's corner would save a move and give 3 + 2 × 1.41421, so the cost alone
    /// would betray it.
    /// </summary>
    [Theory]
    [InlineData(4 * 1.41421f, "S....", ".....", ".....", ".....", "....G")]
    // Around the end of a wall, without cutting its corner.
    [InlineData(5 + 1.41421f, "S.#..", "..#..", "..#..", "....G")]
    [InlineData(13f, "S#...", ".#.#.", ".#.#.", "...#G")]
    // A step of half a unit is walkable, one of a whole unit is not: the ridge is crossed only where it is low.
    [InlineData(4f + 2 * 1.41421f, "S.2..", "..2..", "..2..", "..1..", "....G")]
    public void Finds_a_shortest_path_that_never_cuts_a_corner(float expectedCost, params string[] rows)
    {
        var grid = Grid(rows, out int start, out int goal);
        var search = new AStar();
        var path = new List<int>();

        Assert.True(search.FindPath(grid, start, goal, path));

        Assert.Equal(start, path[0]);
        Assert.Equal(goal, path[^1]);
        Span<int> next = stackalloc int[8];
        Span<float> costs = stackalloc float[8];
        float total = 0f;
        for (int i = 1; i < path.Count; i++)
        {
            int n = grid.GetNeighbours(path[i - 1], next, costs);
            // Only the first n entries belong to this cell; the rest of the buffer may be left
            // from an earlier one.
            int k = next[..n].IndexOf(path[i]);
            Assert.True(k >= 0, $"step {i} is not a legal move");
            total += costs[k];
        }
        Assert.Equal(expectedCost, total, 3);
    }

    [Fact]
    public void An_unreachable_goal_gives_the_way_to_the_nearest_reachable_cell()
    {
        var grid = Grid(new[]
        {
            "S...#..",
            "....#.G",
            "....#..",
        }, out int start, out int goal);
        var path = new List<int>();
        var search = new AStar();

        Assert.False(search.FindPath(grid, start, goal, path));
        Assert.Equal(start, path[0]);
        // Column 3 is the last before the wall, and row 1 is the goal's own row, which makes this
        // cell the closest to G.
        Assert.Equal(grid.Index(3, 1), path[^1]);

        // A start outside the grid fails too, and must also clear the path left in the list by the
        // search before.
        Assert.False(search.FindPath(grid, -1, goal, path));
        Assert.Empty(path);
        Assert.NotEqual(grid.RegionOf(start), grid.RegionOf(goal));
    }

    [Fact]
    public void Repeated_searches_allocate_nothing()
    {
        var grid = Grid(new[]
        {
            "S.........",
            "########..",
            "..........",
            "..########",
            ".........G",
        }, out int start, out int goal);
        var search = new AStar();
        var path = new List<int>(64);
        // Run once before counting, so that buffers which grow on first use are not measured.
        search.FindPath(grid, start, goal, path);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) search.FindPath(grid, i % 2 == 0 ? start : goal, i % 2 == 0 ? goal : start, path);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The last round, i = 99, is odd and so searches from goal to start.
        Assert.Equal(goal, path[0]);
    }
}
