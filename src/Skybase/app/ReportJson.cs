using System.Numerics;
using System.Text.Json;

namespace Skybase.App;

/// <summary>How the --report sections write their numbers: rounded, so runs compare without float noise.</summary>
public static class ReportJson
{
    public static double Round(float value, int digits = 4) => Math.Round(value, digits);

    /// <summary>A vector as a three-number array.</summary>
    public static void WriteVector(Utf8JsonWriter w, string name, Vector3 v, int digits = 4)
    {
        w.WriteStartArray(name);
        w.WriteNumberValue(Round(v.X, digits));
        w.WriteNumberValue(Round(v.Y, digits));
        w.WriteNumberValue(Round(v.Z, digits));
        w.WriteEndArray();
    }
}
