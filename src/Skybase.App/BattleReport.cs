/*
 * Writes one "battle" value from three singletons: the battle manager and the database, which are
 * both required, and the camera controller, which may be missing. Write fills in progress, island
 * and counts, then hands the UI manager to WritePanel for the win panel. Absent parts become null
 * or -1, so the keys stay in place.
 */
using System.Text.Json;
using Skybase.Battle;
using Skybase.Camera;
using Skybase.Engine;
using Skybase.State;
using Skybase.Ui;

namespace Skybase.App;

/// <summary>
/// The report's "battle" section: where the island chain stands, what is left on the island, the
/// shots in the air, and the win panel with the window point of its button (as --input takes it).
/// </summary>
public static class BattleReport
{
    public static void Write(Utf8JsonWriter w)
    {
        var battle = BattleManager.instance;
        var db = DataBase.instance;
        // Both are dereferenced below, so either one missing turns the whole section into an
        // explicit null.
        if (!battle.Exists() || !db.Exists())
        {
            w.WriteNull("battle");
            return;
        }
        w.WriteStartObject("battle");
        // Comes from the database record, while the island's "index" below is asked of the battle
        // manager.
        w.WriteNumber("curIsland", db.Data.curIsland);
        w.WriteNumber("islandCount", battle.prefabIsland.Count);
        var island = battle.CurrentIsland;
        if (island.Exists())
        {
            w.WriteStartObject("island");
            w.WriteString("label", island.label);
            w.WriteNumber("index", battle.CurIsland());
            ReportJson.WriteVector(w, "position", island.transform.position, digits: 3);
            w.WriteEndObject();
        }
        else w.WriteNull("island");
        w.WriteString("state", battle.StateName);
        w.WriteNumber("maxEnemy", battle.maxEnemy);
        w.WriteNumber("enemies", battle.enemyUnits.Count);
        w.WriteNumber("flyStart", battle.flyStart.Count);
        w.WriteNumber("projectiles", Component.FindObjectsOfType<Projectile>().Length);
        WritePanel(w, UIManager.instance);
        var rig = CameraController.instance;
        // -1 means there is no camera rig.
        w.WriteNumber("cameraView", rig.Exists() ? rig.CurIndex : -1);
        w.WriteEndObject();
    }

    /// <summary>
    /// Each lookup depends on the one before, so a missing UI manager, panel, button or rect all
    /// end in a null "button".
    /// </summary>
    private static void WritePanel(Utf8JsonWriter w, UIManager? hud)
    {
        var panel = hud.Exists() ? hud.panelWin : null;
        w.WriteStartObject("panelWin");
        w.WriteBoolean("active", panel.Exists() && panel.activeInHierarchy);
        // The search includes inactive objects, so a point can be written while the panel is
        // hidden; check "active" before clicking it.
        var button = panel.Exists() ? panel.GetComponentInChildren<Button>(includeInactive: true) : null;
        var rect = button.Exists() ? button.GetComponent<RectTransform>() : null;
        if (rect.Exists())
        {
            var (x, y) = ReportJson.WindowCentre(rect);
            w.WriteStartArray("button");
            w.WriteNumberValue(x);
            w.WriteNumberValue(y);
            w.WriteEndArray();
        }
        else w.WriteNull("button");
        w.WriteEndObject();
    }
}
