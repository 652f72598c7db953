namespace Skybase.Engine.MathUtil;

/// <summary>The game's random numbers: integers in [min, max), reals in [min, max]. Seedable for tests.</summary>
public static class Rand
{
    private static Random s_random = new();

    public static void Seed(int seed) => s_random = new Random(seed);

    /// <summary>An integer in [min, max); min when the range is empty.</summary>
    public static int Range(int min, int max) => max <= min ? min : s_random.Next(min, max);

    /// <summary>A real in [min, max], both ends included.</summary>
    public static float Range(float min, float max)
    {
        // NextDouble never returns 1; scaling by a hair more than the range and clamping lets max occur.
        double t = s_random.NextDouble() * (1.0 + 1e-7);
        if (t > 1.0) t = 1.0;
        return (float)(min + (max - min) * t);
    }

    public static float value => Range(0f, 1f);
}
