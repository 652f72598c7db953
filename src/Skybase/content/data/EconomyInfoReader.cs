using Skybase.State;
namespace Skybase.Content.Data;

/// <summary>Reads the item places of the base (economy.json): one entry per place, the coins lying about, and the aimed gun's rocket.</summary>
public static class EconomyInfoReader
{
    public const string FileName = "economy.json";

    /// <summary>Every stored item is an object in the scene: beyond these the start would crawl.</summary>
    public const int MaxCapacity = 500;
    public const int MaxDropCoins = 200;

    /// <summary>Each gun level is a model on the gun: a handful.</summary>
    public const int MaxGunLevels = 7;

    public static EconomyInfo Read(ContentFile file)
    {
        var root = file.Root;
        root.OnlyMembers("places", "dropCoins", "gunRocket");
        var info = new EconomyInfo();
        foreach (var entry in root.Array("places"))
        {
            entry.OnlyMembers("name", "spot", "kind", "isSource", "capacity", "isFullStart", "timeRestore", "activateDistance");
            var place = new PlaceSetup
            {
                name = entry.String("name"),
                spot = entry.String("spot"),
                kind = entry.Enum<ItemType>("kind"),
                isSource = entry.Bool("isSource"),
                capacity = entry.Int("capacity", 1, MaxCapacity),
                isFullStart = entry.Bool("isFullStart"),
                timeRestore = entry.Float("timeRestore", 0f, 3600f),
                // The island is 18 across: a place that reacts from further off takes items from everywhere.
                activateDistance = entry.Float("activateDistance", 0.5f, 10f),
            };
            if (place.name.Length == 0 || place.name.Contains('_'))
                throw entry.Member("name").Fail("needs a name without \"_\" (names joined by \"_\" key the saved storages)");
            foreach (var known in info.places)
            {
                // Two places of one name would share one saved storage.
                if (known.name == place.name) throw entry.Member("name").Fail($"a second place named {place.name}");
                if (known.spot == place.spot) throw entry.Member("spot").Fail($"{place.spot} already holds {known.name}");
            }
            if (!BaseLayout.PlaceSpots.ContainsKey(place.spot))
                throw entry.Member("spot").Fail("expected one of " + string.Join(", ", BaseLayout.PlaceSpots.Keys));
            info.places.Add(place);
        }
        foreach (var coin in root.Member("dropCoins").AsArray(MaxDropCoins)) info.dropCoins.Add(coin.AsPlaceOnBase());
        if (root.Has("gunRocket"))
        {
            var rocket = root.Member("gunRocket");
            rocket.OnlyMembers("speed", "damage", "rangeDamage", "levels");
            info.rocketSpeed = rocket.Float("speed", 1f, 200f);
            info.rocketDamage = rocket.Int("damage", 1, 1000);
            info.rocketRange = rocket.Float("rangeDamage", 0.1f, 10f);
            // The gun's upgrades, each a stronger rocket than the level before.
            if (rocket.Has("levels"))
            {
                foreach (var level in rocket.Member("levels").AsArray(MaxGunLevels))
                {
                    level.OnlyMembers("damage", "rangeDamage");
                    info.gunLevels.Add((level.Int("damage", 1, 1000), level.Float("rangeDamage", 0.1f, 10f)));
                }
            }
        }
        return info;
    }
}
