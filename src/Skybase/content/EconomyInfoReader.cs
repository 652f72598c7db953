/*
 * Turns the parsed economy file into an EconomyInfo, checking each place before adding it, so the
 * first bad entry throws and the caller gets no half-filled result. A place is compared with those
 * already accepted, which keeps both names and spots unique, and its spot must be a key of
 * BaseLayout.PlaceSpots. Coins are read last, as bare positions with no checks of their own here.
 */
using Skybase.State;
namespace Skybase.Content;

/// <summary>Reads the item places of the base (economy.json): one entry per place, and the coins lying about.</summary>
public static class EconomyInfoReader
{
    public const string FileName = "economy.json";

    public static EconomyInfo Read(ContentFile file)
    {
        var root = file.Root;
        var info = new EconomyInfo();
        foreach (var entry in root.Array("places"))
        {
            var place = new PlaceSetup
            {
                name = entry.String("name"),
                spot = entry.String("spot"),
                kind = entry.Enum<ItemType>("kind"),
                isSource = entry.Bool("isSource"),
                capacity = entry.Int("capacity"),
                isFullStart = entry.Bool("isFullStart"),
                timeRestore = entry.Float("timeRestore"),
                activateDistance = entry.Float("activateDistance"),
            };
            // With "_" allowed, "a_b" joined to "c" and "a" joined to "b_c" would both give the
            // key "a_b_c".
            if (place.name.Length == 0 || place.name.Contains('_'))
                throw entry.Member("name").Fail("needs a name without \"_\" (names joined by \"_\" key the saved storages)");
            // The new place joins the list only after its last check, so it never meets itself
            // here, and the later of two clashing entries is the one reported.
            foreach (var known in info.places)
            {
                // Two places of one name would share one saved storage.
                if (known.name == place.name) throw entry.Member("name").Fail($"a second place named {place.name}");
                if (known.spot == place.spot) throw entry.Member("spot").Fail($"{place.spot} already holds {known.name}");
            }
            if (!BaseLayout.PlaceSpots.ContainsKey(place.spot))
                throw entry.Member("spot").Fail("expected one of " + string.Join(", ", BaseLayout.PlaceSpots.Keys));
            if (place.capacity <= 0) throw entry.Member("capacity").Fail("must be above 0");
            if (place.timeRestore < 0) throw entry.Member("timeRestore").Fail("must not be negative (0: never refills)");
            if (place.activateDistance <= 0) throw entry.Member("activateDistance").Fail("must be above 0");
            info.places.Add(place);
        }
        foreach (var coin in root.Array("dropCoins")) info.dropCoins.Add(coin.AsVector3());
        return info;
    }
}
