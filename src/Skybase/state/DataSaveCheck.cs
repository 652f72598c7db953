using Skybase.Engine;

namespace Skybase.State;

/// <summary>
/// Tells the save store which files are damaged and which hold a record. A file the game wrote holds
/// "save_version" and, unless the record was reset, "data_base", and nothing else; a record of this version
/// has every member of its generation under its exact name. Anything else is damage, so the store keeps the
/// file aside and goes on from the backup: a misspelt key or member would otherwise pass for a missing one
/// and load defaults (a reset game, factories gone), and the next saves would push the good backup out.
/// A well-formed file of another version is not damage: the load resets it, keeping the file aside.
/// </summary>
public sealed class DataSaveCheck : ISaveCheck
{
    private readonly string _version;

    public DataSaveCheck(string version) => _version = version;

    public string? Problem(IReadOnlyDictionary<string, string> values)
    {
        foreach (var key in values.Keys)
            if (key is not (DataBase.VersionKey or DataBase.DataKey)) return $"unknown member \"{key}\"";
        if (!values.TryGetValue(DataBase.VersionKey, out var version)) return $"no \"{DataBase.VersionKey}\"";
        if (version != _version || !values.TryGetValue(DataBase.DataKey, out var text)) return null;
        return DataJson.Problem(text) is { } problem ? $"the value of \"{DataBase.DataKey}\" is not a game record: {problem}" : null;
    }

    public bool IsRecord(IReadOnlyDictionary<string, string> values) =>
        values.GetValueOrDefault(DataBase.VersionKey) == _version && values.ContainsKey(DataBase.DataKey) && Problem(values) is null;
}
