using System.Globalization;

namespace Skybase.Items;

/// <summary>Counters such as 3/10 written into a caller's buffer, so labels refreshed often allocate nothing.</summary>
internal static class Fraction
{
    /// <summary>"part/whole" in <paramref name="buffer"/> (24 characters are always enough).</summary>
    public static ReadOnlySpan<char> Format(Span<char> buffer, int part, int whole)
    {
        part.TryFormat(buffer, out int n, default, CultureInfo.InvariantCulture);
        buffer[n++] = '/';
        whole.TryFormat(buffer[n..], out int m, default, CultureInfo.InvariantCulture);
        return buffer[..(n + m)];
    }
}
