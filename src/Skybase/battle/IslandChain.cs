namespace Skybase.Battle;

/// <summary>
/// The order the enemy islands come in. The record's island index counts laps of the chain: index
/// = lap × count + island. The first pass (lap 0) takes the islands as the content lists them; every
/// later lap takes each island once more, in an order of its own, never starting with the island that
/// ended the lap before, so the same island never comes twice in a row. A lap's order depends on the
/// lap alone: a game restarted from its save goes on in the same order.
/// </summary>
public static class IslandChain
{
    /// <summary>How much tougher each lap is than the one before, as a share of the first pass.</summary>
    public const float LapGrowth = 0.25f;

    /// <summary>The lap an index belongs to: 0 for the first pass.</summary>
    public static int Lap(int curIsland, int count) => count <= 0 || curIsland < 0 ? 0 : curIsland / count;

    /// <summary>What the defenders' numbers, health and coins are multiplied by on <paramref name="lap"/>.</summary>
    public static float Strength(int lap) => 1f + LapGrowth * Math.Max(0, lap);

    /// <summary>The index of the island after <paramref name="curIsland"/>.</summary>
    public static int Next(int curIsland, int count)
    {
        if (count <= 0) return curIsland + 1;
        int lap = Lap(curIsland, count);
        int island = ((curIsland % count) + count) % count;
        var order = Order(lap, count);
        int at = Array.IndexOf(order, island);
        if (at >= 0 && at < count - 1) return lap * count + order[at + 1];
        return (lap + 1) * count + Order(lap + 1, count)[0];
    }

    /// <summary>How many islands come before <paramref name="curIsland"/>: the islands won on the way to it, laps and all.</summary>
    public static int Reached(int curIsland, int count)
    {
        if (count <= 0 || curIsland < 0) return Math.Max(0, curIsland);
        int lap = Lap(curIsland, count);
        return lap * count + Math.Max(0, Array.IndexOf(Order(lap, count), curIsland % count));
    }

    /// <summary>The islands of <paramref name="lap"/> in the order they come.</summary>
    public static int[] Order(int lap, int count)
    {
        var order = Shuffled(lap, count);
        // The last island of a lap is where its shuffle put it (only the first two ever trade places),
        // so the one before this lap is known without going back further.
        if (lap > 0 && count > 2 && order[0] == Shuffled(lap - 1, count)[count - 1])
            (order[0], order[1]) = (order[1], order[0]);
        return order;
    }

    /// <summary>The first pass in order; a later lap shuffled by a generator seeded with the lap.</summary>
    private static int[] Shuffled(int lap, int count)
    {
        var order = new int[count];
        for (int i = 0; i < count; i++) order[i] = i;
        // Two islands can only take turns, and the first pass keeps the content's order.
        if (lap == 0 || count <= 2) return order;
        ulong state = 0x9E3779B97F4A7C15UL * (ulong)lap;
        for (int i = count - 1; i > 0; i--)
        {
            int j = (int)(SplitMix(ref state) % (ulong)(i + 1));
            (order[i], order[j]) = (order[j], order[i]);
        }
        return order;
    }

    private static ulong SplitMix(ref ulong state)
    {
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
