using System.Text.Json;
using Skybase.Engine;
using Skybase.Ui;

namespace Skybase.App;

/// <summary>
/// The report's "ui" section: which menus are open (the pause menu too), hidden mode, the device the
/// player used last ("pointer", "keys" or "pad") and the button the keys and the pad have in focus
/// (by name, or null), the HUD group, the map's entries (first island first) and every clickable
/// button on screen with its centre in window pixels from the top left, the coordinates --input takes.
/// </summary>
public static class UiReport
{
    public static void Write(Utf8JsonWriter w)
    {
        var ui = UIManager.instance;
        w.WriteStartObject("ui");
        if (!ui.Exists())
        {
            w.WriteEndObject();
            return;
        }
        w.WriteBoolean("map", ui.IsActiveMap);
        w.WriteBoolean("planes", ui.PlanesScript.Exists() && ui.PlanesScript.popup.Exists() && ui.PlanesScript.popup.activeSelf);
        w.WriteBoolean("card", ui.PlanePopup.Exists() && ui.PlanePopup.popupAll.Exists() && ui.PlanePopup.popupAll.activeInHierarchy);
        w.WriteBoolean("hideUI", ui.hideUI);
        var pause = PauseMenu.instance;
        w.WriteBoolean("paused", pause.Exists() && pause.isOpen);
        w.WriteString("device", DeviceName(Input.lastDevice));
        var focused = Runtime.Current.Service<FocusSystem>().focused;
        if (focused.Exists()) w.WriteString("focus", focused.gameObject.name);
        else w.WriteNull("focus");
        w.WriteStartObject("group");
        Active(w, "moneyInformer", ui.moneyInformer);
        Active(w, "progressInformer", ui.progressInformer);
        Active(w, "MapButton", ui.MapButton);
        Active(w, "PlaneButton", ui.PlaneButton);
        w.WriteEndObject();

        w.WriteStartArray("mapEntries");
        var map = ui.Map.Exists() ? ui.Map.GetComponent<MapScript>() : null;
        if (map is not null)
        {
            int n = map.EntryCount();
            for (int k = 0; k < n; k++)
            {
                var entry = map.Entry(n, k);
                if (entry is null) continue;
                w.WriteStartObject();
                w.WriteString("flag", entry.flag_b.Exists() && entry.flag_b.activeSelf ? "blue" : "red");
                w.WriteBoolean("current", k == map.CurIsland());
                w.WriteEndObject();
            }
        }
        w.WriteEndArray();

        w.WriteStartArray("buttons");
        foreach (var button in Component.FindObjectsOfType<Button>())
        {
            if (!button.gameObject.activeInHierarchy || !button.interactable) continue;
            var rect = button.gameObject.GetComponent<RectTransform>();
            if (rect is null) continue;
            var (x, y) = ReportJson.WindowCentre(rect);
            w.WriteStartObject();
            w.WriteString("name", button.gameObject.name);
            w.WriteNumber("x", x);
            w.WriteNumber("y", y);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }

    public static string DeviceName(InputDevice device) => device switch
    {
        InputDevice.Keys => "keys",
        InputDevice.Pad => "pad",
        _ => "pointer",
    };

    private static void Active(Utf8JsonWriter w, string name, GameObject? obj) => w.WriteBoolean(name, obj.Exists() && obj.activeSelf);
}
