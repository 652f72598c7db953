using System.Text.Json;
using Skybase.Engine;
using Skybase.Items;
using Skybase.State;

namespace Skybase.App;

/// <summary>The "places" section of the --report file: every item place in the scene, with what it holds.</summary>
public static class PlacesReport
{
    public static void Write(Utf8JsonWriter w)
    {
        var places = Component.FindObjectsOfType<ItemPlace>(includeInactive: true);
        w.WriteStartArray("places");
        foreach (var place in places)
        {
            w.WriteStartObject();
            w.WriteString("name", StateLookup.GetFullName(place.gameObject));
            ReportJson.WriteVector(w, "position", place.transform.position);
            w.WriteString("kind", place.limit.type.ToString());
            w.WriteBoolean("isSource", place.isSource);
            // A place never active has no storage of its own yet.
            w.WriteNumber("fill", place.State is null ? 0 : place.GetItemCount());
            w.WriteNumber("capacity", place.limit.count);
            w.WriteBoolean("active", place.gameObject.activeInHierarchy);
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }
}
