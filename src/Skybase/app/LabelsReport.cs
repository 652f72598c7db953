/*
 * Writes one JSON object holding the screen size, a "hud" array and a "placed" array. Write opens
 * and closes the structure, while WritePanel and WriteRect add to whatever is open, so the order
 * of calls shapes the output. Both arrays are written even when the UI or the layout service is
 * absent, and are then empty.
 */
using System.Text.Json;
using Skybase.Engine;
using Skybase.Ui;

namespace Skybase.App;

/// <summary>
/// The "labels" section of the --report file: the world labels as the latest layout placed them on the
/// screen, and the HUD's panels they must stay off (screen pixels, origin bottom left).
/// </summary>
public static class LabelsReport
{
    public static void Write(Utf8JsonWriter w)
    {
        var rt = Runtime.Current;
        w.WriteStartObject("labels");
        w.WriteNumber("screenWidth", rt.ScreenSize.X);
        w.WriteNumber("screenHeight", rt.ScreenSize.Y);
        w.WriteStartArray("hud");
        var ui = UIManager.instance;
        if (ui.Exists())
        {
            WritePanel(w, ui.progressInformer);
            WritePanel(w, ui.moneyInformer);
        }
        w.WriteEndArray();
        w.WriteStartArray("placed");
        if (rt.HasService<LabelLayout>())
        {
            foreach (var p in rt.Service<LabelLayout>().placed)
            {
                w.WriteStartObject();
                w.WriteString("text", p.label.text);
                WriteRect(w, p.rect);
                w.WriteNumber("pixels", ReportJson.Round(p.pixels));
                w.WriteEndObject();
            }
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }

    private static void WritePanel(Utf8JsonWriter w, GameObject? panel)
    {
        // A missing, hidden or rect-less panel adds no entry; activeInHierarchy also drops one
        // whose parent is switched off.
        if (!panel.Exists() || !panel.activeInHierarchy || panel.GetComponent<RectTransform>() is not { } rect) return;
        w.WriteStartObject();
        w.WriteString("name", panel.name);
        WriteRect(w, rect.GetScreenBounds());
        w.WriteEndObject();
    }

    /// <summary>
    /// Needs an object already open, as it writes bare properties; each value keeps 4 decimals, so
    /// 12.34567 becomes 12.3457.
    /// </summary>
    private static void WriteRect(Utf8JsonWriter w, Rect r)
    {
        w.WriteNumber("x", ReportJson.Round(r.x));
        w.WriteNumber("y", ReportJson.Round(r.y));
        w.WriteNumber("width", ReportJson.Round(r.width));
        w.WriteNumber("height", ReportJson.Round(r.height));
    }
}
