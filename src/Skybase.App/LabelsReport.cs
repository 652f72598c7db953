using System.Text.Json;
using Skybase.Engine;
using Skybase.Ui;

namespace Skybase.App;

/// <summary>
/// The "labels" section of the --report file: the world labels as the latest layout placed them on the
/// screen, and the HUD's panels they must stay off: level, coins, the battle bar and the menu buttons
/// (screen pixels, origin bottom left).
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
            if (ui.progressLevel.Exists()) WritePanel(w, PanelOf(ui.progressLevel.transform));
            WritePanel(w, ui.MapButton);
            WritePanel(w, ui.PlaneButton);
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

    /// <summary>The HUD panel holding <paramref name="t"/>: its ancestor that hangs straight from the canvas.</summary>
    private static GameObject? PanelOf(Transform t)
    {
        for (var p = t; p.parent is { } parent; p = parent)
            if (parent.gameObject.GetComponent<Canvas>() is not null) return p.gameObject;
        return null;
    }

    private static void WritePanel(Utf8JsonWriter w, GameObject? panel)
    {
        if (!panel.Exists() || !panel.activeInHierarchy || panel.GetComponent<RectTransform>() is not { } rect) return;
        w.WriteStartObject();
        w.WriteString("name", panel.name);
        WriteRect(w, rect.GetScreenBounds());
        w.WriteEndObject();
    }

    private static void WriteRect(Utf8JsonWriter w, Rect r)
    {
        w.WriteNumber("x", ReportJson.Round(r.x));
        w.WriteNumber("y", ReportJson.Round(r.y));
        w.WriteNumber("width", ReportJson.Round(r.width));
        w.WriteNumber("height", ReportJson.Round(r.height));
    }
}
