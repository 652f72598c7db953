using Skybase.Engine;

namespace Skybase.Bot;

/// <summary>The checks a long run must pass at its end: a clean log, bounded objects and memory, a good stored record.</summary>
public static class RunChecks
{
    /// <summary>What went wrong, one fault after another; empty when every check holds. Call after the game has saved.</summary>
    public static string Faults(BotRecord record, BotSession session)
    {
        var faults = new List<string>();
        if (Log.errors > 0) faults.Add($"{Log.errors} errors in the log");
        var growth = record.Unbounded();
        if (growth.Length > 0) faults.Add(growth);
        if (session.StoredRecord(out var error) is null) faults.Add("the stored record is not good: " + error);
        return string.Join("; ", faults);
    }
}
