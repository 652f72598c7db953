/*
 * Writes one JSON object for each purchase pad, joining what the scene object holds, such as its
 * cost and position, with the progress kept in its state. The array is written as a named
 * property, so the caller must have an object open on the writer.
 */
using System.Text.Json;
using Skybase.Base;
using Skybase.Engine;
using Skybase.State;

namespace Skybase.App;

/// <summary>The report's "pads" section: every purchase pad of the scene, hidden ones included, with its saved progress.</summary>
public static class PadsReport
{
    public static void Write(Utf8JsonWriter w)
    {
        var pads = Component.FindObjectsOfType<PurchasePlace>(includeInactive: true);
        w.WriteStartArray("pads");
        foreach (var pad in pads)
        {
            // A pad may have no state; it is then reported with zero money and both flags false,
            // so the entry keeps the same fields.
            var state = pad.State;
            w.WriteStartObject();
            w.WriteString("name", StateLookup.GetFullName(pad.gameObject));
            ReportJson.WriteVector(w, "position", pad.transform.position, digits: 3);
            w.WriteNumber("cost", pad.cost);
            w.WriteNumber("money", state?.money ?? 0);
            w.WriteNumber("moneyReal", state?.moneyReal ?? 0);
            w.WriteBoolean("isUnlock", state?.isUnlock ?? false);
            w.WriteBoolean("isOpen", state?.isOpen ?? false);
            w.WriteBoolean("active", pad.gameObject.activeInHierarchy);
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }
}
