/*
 * Builds the level table in one pass, stopping with an error at the first entry that fails a
 * check.
 */
using Skybase.State;
namespace Skybase.Content.Data;

/// <summary>Reads the level table (levels.json): cumulative star thresholds, one per level.</summary>
public static class GlobalInfoReader
{
    public const string FileName = "levels.json";

    public static GlobalInfo Read(ContentFile file)
    {
        file.Root.OnlyMembers("levels");
        var info = new GlobalInfo();
        var entries = file.Root.Array("levels");
        if (entries.Count == 0) throw file.Root.Member("levels").Fail("needs at least one level");
        foreach (var entry in entries)
        {
            int stars = entry.AsInt(0, 1_000_000);
            // Equal thresholds fail too: after 0 and 50, another 50 is refused. The first entry
            // has no predecessor, so only its range is checked.
            if (info.levels.Count > 0 && stars <= info.levels[^1])
                throw entry.Fail($"must be above the level before it ({info.levels[^1]}): thresholds are cumulative");
            info.levels.Add(stars);
        }
        return info;
    }
}
