namespace Skybase.Engine;

/// <summary>A key-value store of strings that survives restarts.</summary>
public interface ISaveStore
{
    bool HasKey(string key);
    string? GetString(string key);
    void SetString(string key, string value);
    void DeleteKey(string key);

    /// <summary>
    /// Keeps the current value of a key somewhere safe before the game stops trusting it (a record
    /// that no longer parses), so a later save can never destroy the only copy. Says where in the log.
    /// </summary>
    void KeepAside(string key);
}
