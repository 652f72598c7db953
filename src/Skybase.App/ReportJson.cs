using System.Numerics;
using System.Text.Json;
using Skybase.Engine;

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

    /// <summary>
    /// The centre of an on-screen rectangle in whole window pixels from the top left, the coordinates
    /// --input takes; the canvas counts from the bottom left.
    /// </summary>
    public static (int x, int y) WindowCentre(RectTransform rect)
    {
        var c = rect.GetScreenBounds().center;
        return ((int)MathF.Round(c.X), (int)MathF.Round(Runtime.Current.ScreenSize.Y - c.Y));
    }
}
