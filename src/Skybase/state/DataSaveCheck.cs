using Skybase.Engine;

namespace Skybase.State;

/// <summary>
/// Tells the save store which files hold a record: one of this format version whose "data_base" parses.
/// A file of another version is not damage (the load resets it, keeping the file aside); a record of this
/// version that doesn't parse is, so the store goes on from the backup instead.
/// </summary>
public sealed class DataSaveCheck : ISaveCheck
{
    private readonly string _version;

    public DataSaveCheck(string version) => _version = version;

    public string? Problem(IReadOnlyDictionary<string, string> values)
    {
        if (!IsThisVersion(values) || !values.TryGetValue(DataBase.DataKey, out var text)) return null;
        return DataJson.TryParse(text, out _, out var error) ? null : $"the value of \"{DataBase.DataKey}\" is not a game record: {error}";
    }

    public bool IsRecord(IReadOnlyDictionary<string, string> values) =>
        IsThisVersion(values) && values.TryGetValue(DataBase.DataKey, out var text) && DataJson.TryParse(text, out _, out _);

    private bool IsThisVersion(IReadOnlyDictionary<string, string> values) =>
        values.TryGetValue(DataBase.VersionKey, out var version) && version == _version;
}
