/*
 * Streams a snapshot of the live battle objects to a JSON writer that the caller has already
 * placed inside an open object. Write starts from the BattleManager singleton, then searches the
 * scene for factories and order queues, and passes the battle button and each queue slot to
 * helpers that accept a missing object. The writer only moves forward, so each start call needs
 * its matching end call in the same order.
 */
using System.Text.Json;
using Skybase.Base;
using Skybase.Battle;
using Skybase.Engine;
using Skybase.State;
using Skybase.Ui;

namespace Skybase.App;

/// <summary>
/// The report's "army" section: the battle manager's registry and state, the battle pad, every
/// factory with its timer, and every queue slot by slot.
/// </summary>
public static class ArmyReport
{
    public static void Write(Utf8JsonWriter w)
    {
        var battle = BattleManager.instance;
        // Returns before anything is written, so without a battle manager the "army" key is absent
        // rather than null.
        if (!battle.Exists()) return;
        w.WriteStartObject("army");
        w.WriteNumber("playerUnits", battle.playerUnits.Count);
        w.WriteNumber("enemyUnits", battle.enemyUnits.Count);
        w.WriteNumber("landingUnits", battle.landingUnits.Count);
        w.WriteBoolean("isBattle", battle.IsBattle);
        w.WriteBoolean("isReadyIsland", battle.IsReadyIsland);
        WriteButton(w, UIManager.instance.Exists() ? UIManager.instance.buttonBattle : null);

        w.WriteStartArray("factories");
        // Switched-off factories are listed too; "active" tells them apart.
        foreach (var factory in Component.FindObjectsOfType<Factory>(includeInactive: true))
        {
            w.WriteStartObject();
            w.WriteString("name", StateLookup.GetFullName(factory.gameObject));
            w.WriteBoolean("active", factory.gameObject.activeInHierarchy);
            w.WriteNumber("time", ReportJson.Round(factory.time));
            w.WriteNumber("timeCreateProduct", ReportJson.Round(factory.timeCreateProduct));
            // Read from the progress view's own switch, not from the timer, so a factory under an
            // inactive parent can still report true here.
            w.WriteBoolean("producing", factory.progressView.Exists() && factory.progressView.activeSelf);
            w.WriteBoolean("textFull", factory.textFull.Exists() && factory.textFull.activeSelf);
            w.WriteBoolean("isDamage", factory.IsDamage);
            w.WriteEndObject();
        }
        w.WriteEndArray();

        w.WriteStartArray("queues");
        foreach (var queue in Component.FindObjectsOfType<GameOrder>(includeInactive: true))
        {
            w.WriteStartObject();
            w.WriteString("name", StateLookup.GetFullName(queue.gameObject));
            w.WriteStartArray("slots");
            foreach (var unit in queue.units) WriteSlot(w, unit);
            w.WriteEndArray();
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }

    /// <summary>
    /// Writes the object even for a null button, with false flags and zero fill. A null position is
    /// what distinguishes a missing button from an empty one.
    /// </summary>
    private static void WriteButton(Utf8JsonWriter w, ButtonActivate? button)
    {
        w.WriteStartObject("battleButton");
        w.WriteBoolean("active", button.Exists() && button.gameObject.activeInHierarchy);
        w.WriteBoolean("art", button.Exists() && button.art.Exists() && button.art.activeInHierarchy);
        w.WriteNumber("fill", button.Exists() ? ReportJson.Round(button.Fill) : 0);
        if (button.Exists()) ReportJson.WriteVector(w, "position", button.transform.position, digits: 3);
        else w.WriteNull("position");
        w.WriteEndObject();
    }

    /// <summary>
    /// Writes exactly one array element per call, so an element's index is its slot number: a unit,
    /// a gap and a unit give object, null, object.
    /// </summary>
    private static void WriteSlot(Utf8JsonWriter w, Unit? unit)
    {
        if (!unit.Exists())
        {
            w.WriteNullValue();
            return;
        }
        w.WriteStartObject();
        w.WriteString("name", unit.gameObject.name);
        w.WriteString("unitType", unit.UnitType.ToString());
        w.WriteString("bulletType", unit.BulletType.ToString());
        w.WriteBoolean("isPrepare", unit.IsPrepare);
        w.WriteNumber("bulletCount", unit.bulletCount);
        // Capacity is counted from the unit's fire points, to be read against bulletCount.
        w.WriteNumber("capacity", unit.firePoints.Count);
        ReportJson.WriteVector(w, "position", unit.transform.position, digits: 3);
        w.WriteEndObject();
    }
}
