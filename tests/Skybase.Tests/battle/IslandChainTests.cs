/*
 * Checks the arithmetic of the endless island chain, where one growing index gives the island, the
 * lap and the number of islands reached. Next moves the index on, and Order lists the islands of a
 * lap.
 */
using Skybase.Battle;

namespace Skybase.Tests.Battle;

public class IslandChainTests
{
    [Theory]
    [InlineData(10)]
    [InlineData(3)]
    [InlineData(2)]
    public void Lap_after_lap_every_island_comes_once_never_twice_in_a_row_and_the_islands_reached_count_on(int count)
    {
        int index = 0;
        for (int step = 1; step <= 50 * count; step++)
        {
            int next = IslandChain.Next(index, count);
            // Compares islands, not indices, so the seam between laps counts too: with 3 islands,
            // step 3 opens lap 1 and must not repeat the island of step 2.
            Assert.NotEqual(index % count, next % count);
            Assert.Equal(step / count, IslandChain.Lap(next, count));
            Assert.Equal(step, IslandChain.Reached(next, count));
            index = next;
        }
        for (int lap = 0; lap < 50; lap++)
            Assert.Equal(Enumerable.Range(0, count), IslandChain.Order(lap, count).Order());
        // The first pass keeps the content's order.
        Assert.Equal(Enumerable.Range(0, count), IslandChain.Order(0, count));
    }

    [Theory]
    [InlineData(0, 1f)]
    [InlineData(1, 1.25f)]
    [InlineData(3, 1.75f)]
    public void Each_lap_brings_a_quarter_more_of_the_first_pass(int lap, float strength) =>
        Assert.Equal(strength, IslandChain.Strength(lap), 3);
}
