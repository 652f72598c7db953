using Skybase.Battle;
using Skybase.State;

namespace Skybase.Content.Data;

/// <summary>
/// Reads the army (units.json): every unit template's numbers and what each factory turns out. Names a
/// unit refers to must exist, every factory of the base must be listed with one product per level,
/// and numbers must make sense, or start-up stops naming the entry.
/// </summary>
public static class ArmyInfoReader
{
    public const string FileName = "units.json";

    /// <summary>Each muzzle is a pivot and each loaded item a charge model on the unit: a few, not hundreds.</summary>
    public const int MaxFirePoints = 12;

    /// <summary>The levels a unit's look can show (a hangar reaches eight).</summary>
    public const int MaxLevel = 8;

    /// <param name="factoryLevels">The base's factories, each with the number of levels it can reach.</param>
    /// <param name="models">The unit models there are builders for.</param>
    public static ArmyInfo Read(ContentFile file, IReadOnlyDictionary<string, int> factoryLevels, IReadOnlyCollection<string> models)
    {
        var root = file.Root;
        root.OnlyMembers("units", "factories");
        var info = new ArmyInfo();
        var entries = root.Array("units");
        foreach (var entry in entries) info.units.Add(ReadUnit(entry, info, models));
        for (int i = 0; i < entries.Count; i++) CheckLanding(entries[i], info.units[i], info);

        foreach (var entry in root.Array("factories"))
        {
            entry.OnlyMembers("name", "products", "timeCreateProduct");
            var name = entry.Member("name");
            var factory = new FactoryInfo { name = name.AsString() };
            if (!factoryLevels.TryGetValue(factory.name, out int levels))
                throw name.Fail($"no factory named {factory.name}; the base has {string.Join(", ", factoryLevels.Keys)}");
            if (info.FindFactory(factory.name) is not null) throw name.Fail($"a second {factory.name}");
            var products = entry.Array("products");
            if (products.Count != levels)
                throw entry.Member("products").Fail($"needs {levels} unit{(levels == 1 ? "" : "s")}, one per level of {factory.name}");
            foreach (var product in products)
            {
                var unit = product.AsNonEmptyString();
                var known = info.FindUnit(unit) ?? throw product.Fail($"no unit named {unit}");
                // A dropped troop would never reach a queue's head or be loaded: it is made by transports only.
                if (known.kind == UnitType.ground && !known.isWait)
                    throw product.Fail($"{unit} is a ground unit that does not wait for a transport; factories make waiting troops");
                factory.products.Add(unit);
            }
            // One time for every level, or one per level: a higher level's unit may take longer to build.
            var time = entry.Member("timeCreateProduct");
            if (time.IsArray())
            {
                var times = time.AsArray();
                if (times.Count != products.Count)
                    throw time.Fail($"needs {products.Count} times, one per unit of products, or one number for all");
                foreach (var t in times) factory.levelTimes.Add(t.AsFloat(0.1f, 600f));
                factory.timeCreateProduct = factory.levelTimes[0];
            }
            else factory.timeCreateProduct = time.AsFloat(0.1f, 600f);
            info.factories.Add(factory);
        }
        foreach (var name in factoryLevels.Keys)
            if (info.FindFactory(name) is null) throw root.Member("factories").Fail($"{name} is missing");
        return info;
    }

    private static UnitInfo ReadUnit(ContentNode entry, ArmyInfo info, IReadOnlyCollection<string> models)
    {
        entry.OnlyMembers("name", "kind", "model", "level", "bulletType", "health", "distanceAttack", "timeReload", "speed",
            "moneyDrop", "firePoints", "countShot", "firePointsDefault", "timeReloadDefault", "path",
            "landingCount", "landing", "isWait", "delayStartBattle");
        var unit = new UnitInfo { name = entry.Member("name").AsNonEmptyString() };
        if (info.FindUnit(unit.name) is not null) throw entry.Member("name").Fail($"a second unit named {unit.name}");
        unit.kind = entry.Enum<UnitType>("kind");
        if (unit.kind is not (UnitType.fly or UnitType.ground or UnitType.drone))
            throw entry.Member("kind").Fail("the base's army is fly, ground or drone");
        var model = entry.Member("model");
        unit.model = model.AsString();
        if (!models.Contains(unit.model)) throw model.Fail($"no model named {unit.model}; known: {string.Join(", ", models)}");
        unit.level = entry.Int("level", 1, MaxLevel);
        unit.bulletType = entry.Enum<ItemType>("bulletType");
        if (unit.bulletType == ItemType.coins) throw entry.Member("bulletType").Fail("units are loaded with rocket, bullet or bomb");
        // Reaches in units (an enemy island's radius is at most IslandsInfoReader.MaxRadius), times in seconds, speeds in units a second.
        unit.health = entry.Int("health", 1, 10_000);
        unit.distanceAttack = entry.Float("distanceAttack", 0.5f, 50f);
        unit.timeReload = entry.Float("timeReload", 0.05f, 60f);
        unit.speed = entry.Float("speed", 0.1f, 50f);
        unit.moneyDrop = entry.Int("moneyDrop", 0, 10_000);
        unit.firePoints = entry.Int("firePoints", 0, MaxFirePoints);
        unit.countShot = entry.Int("countShot", 0, MaxFirePoints);
        if (unit.firePoints > 0 && unit.countShot == 0) throw entry.Member("countShot").Fail("a loaded unit needs at least 1 shot a cycle");
        unit.firePointsDefault = entry.Int("firePointsDefault", 0, MaxFirePoints);
        unit.timeReloadDefault = entry.Float("timeReloadDefault", 0.05f, 60f);
        unit.path = entry.Member("path").AsInt();
        if (unit.path is not (0 or 1)) throw entry.Member("path").Fail("must be 0 or 1 (the two launch points and routes)");
        // Every troop carried is a unit dropped over the island.
        if (entry.Has("landingCount")) unit.landingCount = entry.Int("landingCount", 0, 20);
        if (entry.Has("landing")) unit.landing = entry.String("landing");
        if (entry.Has("isWait")) unit.isWait = entry.Bool("isWait");
        // Seconds a unit holds back once the battle starts: held back longer, it would miss the battle.
        if (entry.Has("delayStartBattle")) unit.delayStartBattle = entry.Float("delayStartBattle", 0f, 60f);
        if (unit.isWait && unit.kind != UnitType.ground) throw entry.Member("isWait").Fail("only ground troops wait for a transport");
        return unit;
    }

    private static void CheckLanding(ContentNode entry, UnitInfo unit, ArmyInfo info)
    {
        if (unit.landingCount == 0)
        {
            if (unit.landing.Length > 0) throw entry.Member("landing").Fail("a unit without landingCount carries no troops");
            return;
        }
        if (unit.landing.Length == 0) throw entry.Member("landingCount").Fail("a transport needs \"landing\", the unit it drops");
        var dropped = info.FindUnit(unit.landing) ?? throw entry.Member("landing").Fail($"no unit named {unit.landing}");
        if (dropped.kind != UnitType.ground || dropped.isWait)
            throw entry.Member("landing").Fail($"{unit.landing} must be a ground unit that does not wait (it fights where it lands)");
    }
}
