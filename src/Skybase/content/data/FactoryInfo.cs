namespace Skybase.Content.Data;

/// <summary>What one factory turns out, a unit per level, and how long one takes.</summary>
public sealed class FactoryInfo
{
    public string name = "";
    public List<string> products = new();
    public float timeCreateProduct;

    /// <summary>Seconds one unit takes at each level, when they differ; empty when every level takes <see cref="timeCreateProduct"/>.</summary>
    public List<float> levelTimes = new();

    /// <summary>Seconds one unit of level <paramref name="level"/> (0 for the first) takes.</summary>
    public float TimeAt(int level) => level >= 0 && level < levelTimes.Count ? levelTimes[level] : timeCreateProduct;
}
