namespace Skybase.State;

/// <summary>The level table: a content asset.</summary>
public sealed class GlobalInfo
{
    /// <summary>The stars needed for the next level once the table has run out.</summary>
    public const int StarsBeyondLastLevel = 10000;

    /// <summary>Cumulative star thresholds: level i (0-based) holds from levels[i] stars on.</summary>
    public List<int> levels = new();

    /// <summary>Stars at which the given level is left for the next one.</summary>
    public int NextLevelStars(int level) =>
        level + 1 >= 0 && level + 1 < levels.Count ? levels[level + 1] : StarsBeyondLastLevel;
}
