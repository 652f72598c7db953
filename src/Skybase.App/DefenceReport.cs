using System.Text.Json;
using Skybase.Base;
using Skybase.Battle;
using Skybase.Engine;
using Skybase.State;

namespace Skybase.App;

/// <summary>
/// The report's "gun" section (the base's aimed gun: manned or not, its rocket stock, where its
/// marker lies and how many points its path has) and "targets" (every base target raids aim at:
/// name, kind, burning or not, and how far its putting out has come).
/// </summary>
public static class DefenceReport
{
    public static void Write(Utf8JsonWriter w)
    {
        var battle = BattleManager.instance;
        if (!battle.Exists()) return;
        var gun = battle.guns.Count > 0 ? battle.guns[0] : null;
        if (gun.Exists())
        {
            w.WriteStartObject("gun");
            w.WriteBoolean("isPlayer", gun.isPlayer);
            w.WriteNumber("rockets", gun.place.Exists() && gun.place.State is not null ? gun.place.GetStorageItem(ItemType.rocket) : 0);
            if (gun.posTarget.Exists()) ReportJson.WriteVector(w, "marker", gun.posTarget.position, digits: 3);
            else w.WriteNull("marker");
            w.WriteNumber("path", gun.path.Count);
            w.WriteEndObject();
        }
        else w.WriteNull("gun");

        w.WriteStartArray("targets");
        foreach (var target in battle.targets)
        {
            if (target is not Component component || !component.Exists()) continue;
            w.WriteStartObject();
            w.WriteString("name", StateLookup.GetFullName(component.gameObject));
            w.WriteString("kind", target is Factory ? "factory" : "spot");
            w.WriteBoolean("isDamage", target.IsDamage);
            float progress = target switch
            {
                Factory factory => factory.progressRepair,
                TargetPlace spot => spot.progress,
                _ => 0f,
            };
            w.WriteNumber("progress", ReportJson.Round(progress));
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }
}
