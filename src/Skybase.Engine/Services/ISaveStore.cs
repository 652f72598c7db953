namespace Skybase.Engine;

/// <summary>A key-value store of strings that survives restarts.</summary>
public interface ISaveStore
{
    bool HasKey(string key);
    string? GetString(string key);
    void SetString(string key, string value);
    void DeleteKey(string key);
}
