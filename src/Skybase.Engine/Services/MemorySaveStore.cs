namespace Skybase.Engine.Services;

/// <summary>A store kept in memory (tests, and play when no save directory can be used).</summary>
public sealed class MemorySaveStore : ISaveStore
{
    public readonly Dictionary<string, string> values = new();

    /// <summary>Writes so far: a change of several keys at once counts as one.</summary>
    public int commits;

    public bool HasKey(string key) => values.ContainsKey(key);
    public string? GetString(string key) => values.GetValueOrDefault(key);

    public void SetString(string key, string value)
    {
        values[key] = value;
        commits++;
    }

    public void SetStrings(params ReadOnlySpan<(string key, string value)> pairs)
    {
        foreach (var (key, value) in pairs) values[key] = value;
        commits++;
    }

    public void DeleteKey(string key)
    {
        values.Remove(key);
        commits++;
    }

    public readonly List<(string key, string value)> keptAside = new();

    public void KeepAside(string key)
    {
        if (values.TryGetValue(key, out var value)) keptAside.Add((key, value));
    }

    /// <summary>Every <see cref="KeepAllAside"/> call: its label and a copy of the values it kept.</summary>
    public readonly List<(string label, Dictionary<string, string> values)> keptAll = new();

    public void KeepAllAside(string label) => keptAll.Add((label, new Dictionary<string, string>(values)));
}
