namespace Skybase.Engine.Save;

/// <summary>
/// What the save store asks the game about the values of a file it reads: whether they can be loaded at all,
/// and whether they hold a record worth keeping as the backup. The store knows keys and strings only.
/// </summary>
public interface ISaveCheck
{
    /// <summary>Null when the values can be loaded; otherwise what is wrong with them (the file then counts as damaged).</summary>
    string? Problem(IReadOnlyDictionary<string, string> values);

    /// <summary>True when the values hold a record the player would miss, so the file may become the backup.</summary>
    bool IsRecord(IReadOnlyDictionary<string, string> values);
}
