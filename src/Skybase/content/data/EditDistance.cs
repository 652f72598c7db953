namespace Skybase.Content.Data;

/// <summary>How many typing slips apart two names are, so a mistyped key can be pointed at the one meant.</summary>
public static class EditDistance
{
    /// <summary>
    /// Letters put in, left out, changed or swapped with their neighbour to turn one name into the
    /// other, letter case aside (a wrong capital is a slip like any other, and costs nothing here).
    /// </summary>
    public static int Between(string a, string b)
    {
        // Three rows of the usual table are enough: a swap looks two rows back.
        var before = new int[b.Length + 1];
        var previous = new int[b.Length + 1];
        var current = new int[b.Length + 1];
        for (int j = 0; j <= b.Length; j++) previous[j] = j;
        for (int i = 1; i <= a.Length; i++)
        {
            current[0] = i;
            for (int j = 1; j <= b.Length; j++)
            {
                int change = char.ToLowerInvariant(a[i - 1]) == char.ToLowerInvariant(b[j - 1]) ? 0 : 1;
                int d = Math.Min(Math.Min(previous[j] + 1, current[j - 1] + 1), previous[j - 1] + change);
                if (i > 1 && j > 1 && char.ToLowerInvariant(a[i - 1]) == char.ToLowerInvariant(b[j - 2])
                    && char.ToLowerInvariant(a[i - 2]) == char.ToLowerInvariant(b[j - 1]))
                    d = Math.Min(d, before[j - 2] + 1);
                current[j] = d;
            }
            (before, previous, current) = (previous, current, before);
        }
        return previous[b.Length];
    }

    /// <summary>
    /// The name of <paramref name="known"/> nearest to <paramref name="name"/>, or null when none is near
    /// enough to be what was meant: a slip or two, a few more in a long name.
    /// </summary>
    public static string? Nearest(string name, IReadOnlyList<string> known)
    {
        string? best = null;
        int bestDistance = int.MaxValue;
        foreach (var candidate in known)
        {
            int d = Between(name, candidate);
            if (d < bestDistance) (best, bestDistance) = (candidate, d);
        }
        return bestDistance <= Math.Max(2, name.Length / 3) ? best : null;
    }
}
