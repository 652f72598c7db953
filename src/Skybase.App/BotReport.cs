/*
 * Turns a BotRecord into the "bot" object in one pass: islands first, then the run's milestones,
 * purchases and periodic samples, and last the record's own summary. Write only formats what the
 * record holds, and WriteTime handles the times that may never have been reached. The caller must
 * have the writer inside an open JSON object.
 */
using System.Text.Json;
using Skybase.Bot;

namespace Skybase.App;

/// <summary>The report's "bot" section: how an --autoplay run went through the campaign.</summary>
public static class BotReport
{
    public static void Write(Utf8JsonWriter w, BotRecord record)
    {
        w.WriteStartObject("bot");
        w.WriteStartArray("islands");
        foreach (var island in record.islands)
        {
            w.WriteStartObject();
            w.WriteNumber("index", island.index);
            w.WriteString("label", island.label);
            // Null for an island with no recorded win.
            WriteTime(w, "wonAt", island.wonAt);
            w.WriteNumber("battles", island.battles);
            w.WriteNumber("lost", island.lost);
            w.WriteNumber("coinsEarned", island.coinsEarned);
            w.WriteNumber("armySent", island.armySent);
            w.WriteNumber("unitsLost", island.unitsLost);
            w.WriteNumber("armyHealthLost", Math.Round(island.armyHealthLost, 3));
            w.WriteString("style", island.style.ToString());
            w.WriteEndObject();
        }
        w.WriteEndArray();
        WriteTime(w, "firstPurchaseAt", record.firstPurchaseAt);
        WriteTime(w, "firstBattleAt", record.firstBattleAt);
        w.WriteBoolean("stuck", record.stuck);
        // These two keys exist only for a stuck run, so a reader must test "stuck" first.
        if (record.stuck)
        {
            w.WriteString("stuckDoing", record.stuckDoing);
            WriteTime(w, "stuckAt", record.stuckAt);
        }
        // Taken from the record's counter, not from the length of the purchase log listed next.
        w.WriteNumber("padsBought", record.purchases);
        w.WriteStartArray("purchases");
        foreach (var purchase in record.purchaseLog)
        {
            w.WriteStartObject();
            w.WriteNumber("at", ReportJson.Round(purchase.at));
            w.WriteString("name", purchase.name);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        // The record's run-wide figure; it is not summed here from the islands' values.
        w.WriteNumber("coinsEarned", record.coinsEarned);
        w.WriteStartArray("minutes");
        foreach (var sample in record.samples)
        {
            w.WriteStartObject();
            w.WriteNumber("time", ReportJson.Round(sample.time));
            w.WriteNumber("objects", sample.objects);
            w.WriteNumber("managedBytes", sample.managedBytes);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteString("summary", record.Summary());
        w.WriteEndObject();
    }

    /// <summary>
    /// Keeps the key when there is no time, writing null instead of zero, because zero is a valid
    /// time: null seconds give null, while 0 gives a number.
    /// </summary>
    private static void WriteTime(Utf8JsonWriter w, string name, float? seconds)
    {
        if (seconds is float s) w.WriteNumber(name, ReportJson.Round(s));
        else w.WriteNull(name);
    }
}
