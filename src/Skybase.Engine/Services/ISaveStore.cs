namespace Skybase.Engine.Services;

/// <summary>A key-value store of strings that survives restarts.</summary>
public interface ISaveStore
{
    bool HasKey(string key);
    string? GetString(string key);
    void SetString(string key, string value);

    /// <summary>Sets several keys as one change: a reader afterwards sees all of them or, after a crash, none.</summary>
    void SetStrings(params ReadOnlySpan<(string key, string value)> values);

    void DeleteKey(string key);

    /// <summary>
    /// Keeps the current value of a key somewhere safe before the game stops trusting it (a record
    /// that no longer parses), so a later save can never destroy the only copy. Says where in the log.
    /// </summary>
    void KeepAside(string key);

    /// <summary>
    /// Keeps everything stored so far under a name carrying <paramref name="label"/> before the game discards
    /// it on purpose (a record of another format version), so the player can still get it back.
    /// </summary>
    void KeepAllAside(string label);
}
