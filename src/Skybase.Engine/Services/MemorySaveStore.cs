namespace Skybase.Engine;

/// <summary>A store kept in memory (tests, and play when the save directory cannot be written).</summary>
public sealed class MemorySaveStore : ISaveStore
{
    public readonly Dictionary<string, string> values = new();

    public bool HasKey(string key) => values.ContainsKey(key);
    public string? GetString(string key) => values.GetValueOrDefault(key);
    public void SetString(string key, string value) => values[key] = value;
    public void DeleteKey(string key) => values.Remove(key);
}
