namespace Skybase.Engine;

/// <summary>A store kept in memory (tests, and play when the save directory cannot be written).</summary>
public sealed class MemorySaveStore : ISaveStore
{
    public readonly Dictionary<string, string> values = new();

    public bool HasKey(string key) => values.ContainsKey(key);
    public string? GetString(string key) => values.GetValueOrDefault(key);
    public void SetString(string key, string value) => values[key] = value;
    public void DeleteKey(string key) => values.Remove(key);

    public readonly List<(string key, string value)> keptAside = new();

    public void KeepAside(string key)
    {
        if (values.TryGetValue(key, out var value)) keptAside.Add((key, value));
    }
}
