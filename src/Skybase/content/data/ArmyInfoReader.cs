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

    /// <param name="factoryLevels">The base's factories, each with the number of levels it can reach.</param>
    /// <param name="models">The unit models there are builders for.</param>
    public static ArmyInfo Read(ContentFile file, IReadOnlyDictionary<string, int> factoryLevels, IReadOnlyCollection<string> models)
    {
        var root = file.Root;
        var info = new ArmyInfo();
        var entries = root.Array("units");
        foreach (var entry in entries) info.units.Add(ReadUnit(entry, info, models));
        for (int i = 0; i < entries.Count; i++) CheckLanding(entries[i], info.units[i], info);

        foreach (var entry in root.Array("factories"))
        {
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
            factory.timeCreateProduct = entry.Float("timeCreateProduct");
            if (factory.timeCreateProduct <= 0) throw entry.Member("timeCreateProduct").Fail("must be above 0");
            info.factories.Add(factory);
        }
        foreach (var name in factoryLevels.Keys)
            if (info.FindFactory(name) is null) throw root.Member("factories").Fail($"{name} is missing");
        return info;
    }

    private static UnitInfo ReadUnit(ContentNode entry, ArmyInfo info, IReadOnlyCollection<string> models)
    {
        var unit = new UnitInfo { name = entry.Member("name").AsNonEmptyString() };
        if (info.FindUnit(unit.name) is not null) throw entry.Member("name").Fail($"a second unit named {unit.name}");
        unit.kind = entry.Enum<UnitType>("kind");
        if (unit.kind is not (UnitType.fly or UnitType.ground or UnitType.drone))
            throw entry.Member("kind").Fail("the base's army is fly, ground or drone");
        var model = entry.Member("model");
        unit.model = model.AsString();
        if (!models.Contains(unit.model)) throw model.Fail($"no model named {unit.model}; known: {string.Join(", ", models)}");
        unit.level = entry.Int("level");
        if (unit.level is < 1 or > 3) throw entry.Member("level").Fail("must be 1, 2 or 3");
        unit.bulletType = entry.Enum<ItemType>("bulletType");
        if (unit.bulletType == ItemType.coins) throw entry.Member("bulletType").Fail("units are loaded with rocket, bullet or bomb");
        unit.health = Positive(entry, "health");
        unit.distanceAttack = PositiveFloat(entry, "distanceAttack");
        unit.timeReload = PositiveFloat(entry, "timeReload");
        unit.speed = PositiveFloat(entry, "speed");
        unit.moneyDrop = entry.Member("moneyDrop").AsNotNegativeInt();
        unit.firePoints = entry.Member("firePoints").AsNotNegativeInt();
        unit.countShot = entry.Member("countShot").AsNotNegativeInt();
        if (unit.firePoints > 0 && unit.countShot == 0) throw entry.Member("countShot").Fail("a loaded unit needs at least 1 shot a cycle");
        unit.firePointsDefault = entry.Member("firePointsDefault").AsNotNegativeInt();
        unit.timeReloadDefault = PositiveFloat(entry, "timeReloadDefault");
        unit.path = entry.Int("path");
        if (unit.path is not (0 or 1)) throw entry.Member("path").Fail("must be 0 or 1 (the two launch points and routes)");
        if (entry.Has("landingCount")) unit.landingCount = entry.Member("landingCount").AsNotNegativeInt();
        if (entry.Has("landing")) unit.landing = entry.String("landing");
        if (entry.Has("isWait")) unit.isWait = entry.Bool("isWait");
        if (entry.Has("delayStartBattle"))
        {
            unit.delayStartBattle = entry.Float("delayStartBattle");
            if (unit.delayStartBattle < 0) throw entry.Member("delayStartBattle").Fail("must not be negative");
        }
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

    private static int Positive(ContentNode entry, string name)
    {
        int value = entry.Int(name);
        if (value <= 0) throw entry.Member(name).Fail("must be above 0");
        return value;
    }

    private static float PositiveFloat(ContentNode entry, string name)
    {
        float value = entry.Float(name);
        if (value <= 0) throw entry.Member(name).Fail("must be above 0");
        return value;
    }
}
