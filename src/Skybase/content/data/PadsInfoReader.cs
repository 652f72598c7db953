using System.Numerics;
using Skybase.Base;

namespace Skybase.Content.Data;

/// <summary>
/// Reads the base (pads.json): where each building stands, and price, stars, place and chain of every
/// purchase pad. Places are a named spot of the island's layout or a position on the island. Every name
/// a pad refers to must exist, the pads must open one another without going round in a loop, every
/// hidden pad must be reachable from a visible or level-opened one, and every building must be bought
/// by one pad with its level-ups after it, or start-up stops.
/// </summary>
public static class PadsInfoReader
{
    public const string FileName = "pads.json";

    /// <param name="models">The buildings the game has models for, each with the names of what can be bought of it: the building itself first, then its level-ups.</param>
    /// <param name="spots">The named places of the island's layout.</param>
    /// <param name="levels">How many levels a building reaches, the building itself counted; one for a building not named.</param>
    public static PadsInfo Read(ContentFile file, IReadOnlyDictionary<string, string[]> models, IReadOnlyDictionary<string, Vector3> spots,
        IReadOnlyDictionary<string, int> levels)
    {
        var root = file.Root;
        root.OnlyMembers("buildings", "pads", "chain");
        var info = new PadsInfo();
        var purchases = new List<string>();
        var buildings = root.Array("buildings");
        foreach (var entry in buildings)
        {
            entry.OnlyMembers("name", "spot", "position", "rotation");
            var name = entry.Member("name");
            var building = new BuildingInfo { name = name.AsString() };
            if (!models.TryGetValue(building.name, out var bought))
                throw name.Fail($"no building model named {building.name}; known: {string.Join(", ", models.Keys)}");
            foreach (var known in info.buildings)
                if (known.name == building.name) throw name.Fail($"a second {building.name}");
            building.position = Place(entry, spots);
            if (entry.Has("rotation")) building.rotation = entry.Float("rotation", -360f, 360f);
            purchases.AddRange(bought);
            info.buildings.Add(building);
        }

        var entries = root.Array("pads");
        if (entries.Count == 0) throw root.Member("pads").Fail("needs at least one pad");
        foreach (var entry in entries)
        {
            entry.OnlyMembers("name", "purchase", "cost", "stars", "spot", "position", "next",
                "isClose", "isOpenLevel", "isCameraShow", "tutorialStep", "info", "afterIsland");
            var pad = new PadInfo { name = entry.Member("name").AsNonEmptyString() };
            if (info.Find(pad.name) is not null) throw entry.Member("name").Fail($"a second pad named {pad.name}");

            var purchase = entry.Member("purchase");
            pad.purchase = purchase.AsString();
            if (!purchases.Contains(pad.purchase))
                throw purchase.Fail($"nothing to buy named {pad.purchase}; the buildings offer {string.Join(", ", purchases)}");

            pad.cost = entry.Int("cost", 0, 1_000_000);
            pad.stars = entry.Int("stars", 0, 1000);
            pad.position = Place(entry, spots);
            if (entry.Has("next")) foreach (var next in entry.Array("next")) pad.next.Add(next.AsNonEmptyString());
            pad.isClose = entry.Has("isClose") && entry.Bool("isClose");
            pad.isOpenLevel = entry.Has("isOpenLevel") && entry.Bool("isOpenLevel");
            pad.isCameraShow = entry.Has("isCameraShow") && entry.Bool("isCameraShow");
            if (entry.Has("tutorialStep")) pad.tutorialStep = entry.String("tutorialStep");
            if (entry.Has("info")) pad.info = entry.String("info");
            // A level pad is handed out, never paid into: with a price it could never be bought.
            if (pad.isOpenLevel && pad.cost > 0)
                throw entry.Member("cost").Fail("a pad opened by level-ups takes no coins: its cost must be 0");
            if (entry.Has("afterIsland"))
            {
                pad.afterIsland = entry.Int("afterIsland", 0, 1000);
                // It waits for the pads before it and for the islands: shown from the start, or on a level-up, it would wait for nothing.
                if (pad.afterIsland > 0 && (!pad.isClose || pad.isOpenLevel))
                    throw entry.Member("afterIsland").Fail("a pad that waits for islands starts hidden (isClose) and is opened by the pads before it, not by level-ups");
            }
            info.pads.Add(pad);
        }

        if (root.Has("chain"))
        {
            foreach (var entry in root.Array("chain"))
            {
                entry.OnlyMembers("place", "open");
                var link = new PadChainInfo { place = entry.String("place") };
                if (info.Find(link.place) is null) throw entry.Member("place").Fail($"no pad named {link.place}");
                foreach (var open in entry.Array("open")) link.open.Add(open.AsString());
                info.chain.Add(link);
            }
        }

        CheckReferences(root, entries, info);
        CheckPurchases(buildings, entries, info, models, levels);
        foreach (var (name, count) in levels) info.levels[name] = count;
        return info;
    }

    /// <summary>Exactly one of "spot" (a name of the layout) or "position" ([x, y, z]).</summary>
    private static Vector3 Place(ContentNode entry, IReadOnlyDictionary<string, Vector3> spots)
    {
        bool hasSpot = entry.Has("spot"), hasPosition = entry.Has("position");
        if (hasSpot == hasPosition) throw entry.Fail("needs either a \"spot\" or a \"position\"");
        if (hasPosition) return entry.Member("position").AsPlaceOnBase();
        var spot = entry.Member("spot");
        if (!spots.TryGetValue(spot.AsString(), out var at))
            throw spot.Fail($"no spot named {spot.AsString()}; known: {string.Join(", ", spots.Keys)}");
        return at;
    }

    /// <summary>
    /// A pad that opens another where the character stands to pay would take coins for something never
    /// chosen: the pads' standing circles must not overlap.
    /// </summary>
    private static void CheckApart(ContentNode node, PadInfo paid, PadInfo next)
    {
        var d = new Vector2(paid.position.X - next.position.X, paid.position.Z - next.position.Z).Length();
        if (d < 2 * PurchasePlace.PadRadius)
            throw node.Fail(FormattableString.Invariant($"{paid.name} would open {next.name} on its own spot ({d:0.##} apart, at least {2 * PurchasePlace.PadRadius} needed): a player standing there would pay into it unasked"));
    }

    private static void CheckReferences(ContentNode root, List<ContentNode> entries, PadsInfo info)
    {
        // Every opening with the entry that writes it: the pads' next lists, then the chain's links.
        var links = new List<(PadInfo from, PadInfo to, ContentNode node)>();
        for (int i = 0; i < info.pads.Count; i++)
        {
            var pad = info.pads[i];
            for (int j = 0; j < pad.next.Count; j++)
            {
                var node = entries[i].Array("next")[j];
                var next = info.Find(pad.next[j]) ?? throw node.Fail($"no pad named {pad.next[j]}");
                if (next == pad) throw node.Fail("a pad cannot open itself");
                CheckApart(node, pad, next);
                links.Add((pad, next, node));
            }
        }
        if (root.Has("chain"))
        {
            var chain = root.Array("chain");
            for (int i = 0; i < info.chain.Count; i++)
            {
                var open = chain[i].Array("open");
                var place = info.Find(info.chain[i].place)!;
                for (int j = 0; j < info.chain[i].open.Count; j++)
                {
                    if (info.Find(info.chain[i].open[j]) is not { } next) throw open[j].Fail($"no pad named {info.chain[i].open[j]}");
                    CheckApart(open[j], place, next);
                    links.Add((place, next, open[j]));
                }
            }
        }
        CheckNoLoop(info, links);

        bool anyVisible = false;
        for (int i = 0; i < info.pads.Count; i++) anyVisible |= !info.pads[i].isClose;
        if (!anyVisible) throw root.Member("pads").Fail("every pad starts hidden: the player could buy nothing");

        var reached = Reachable(info, unpaid: null);
        for (int i = 0; i < info.pads.Count; i++)
            if (!reached.Contains(info.pads[i].name))
                throw entries[i].Member("isClose").Fail(
                    $"{info.pads[i].name} starts hidden and can never open: no visible or level-opened pad leads to it");
    }

    /// <summary>
    /// A pad that opens one it came from would offer a bought pad again: the openings must run one way.
    /// The loop is named at the opening that closes it.
    /// </summary>
    private static void CheckNoLoop(PadsInfo info, List<(PadInfo from, PadInfo to, ContentNode node)> links)
    {
        var done = new HashSet<PadInfo>();
        var path = new List<PadInfo>();
        foreach (var pad in info.pads) Visit(pad);

        void Visit(PadInfo pad)
        {
            if (done.Contains(pad)) return;
            path.Add(pad);
            foreach (var (from, to, node) in links)
            {
                if (from != pad) continue;
                int back = path.IndexOf(to);
                if (back >= 0)
                {
                    var loop = string.Join(" -> ", path.GetRange(back, path.Count - back).ConvertAll(p => p.name)) + " -> " + to.name;
                    throw node.Fail($"{pad.name} opens {to.name}, which comes before it: the pads go round in a loop ({loop})");
                }
                Visit(to);
            }
            path.RemoveAt(path.Count - 1);
            done.Add(pad);
        }
    }

    /// <summary>
    /// Each building is bought by exactly one pad, and its level-ups no more often than it has levels
    /// left, each only once the building stands: any other pad takes coins for something that never shows.
    /// </summary>
    private static void CheckPurchases(List<ContentNode> buildings, List<ContentNode> entries, PadsInfo info,
        IReadOnlyDictionary<string, string[]> models, IReadOnlyDictionary<string, int> levels)
    {
        for (int b = 0; b < info.buildings.Count; b++)
        {
            var name = info.buildings[b].name;
            var bought = models[name];
            PadInfo? own = null;
            for (int i = 0; i < info.pads.Count; i++)
            {
                if (info.pads[i].purchase != bought[0]) continue;
                if (own is not null)
                    throw entries[i].Member("purchase").Fail($"{name} is bought already at {own.name}: a building is bought once");
                own = info.pads[i];
            }
            if (own is null) throw buildings[b].Member("name").Fail($"no pad buys {name}: it would never stand");

            int levelUps = (levels.TryGetValue(name, out int n) ? n : 1) - 1;
            int count = 0;
            var beforeIt = Reachable(info, unpaid: own);
            for (int i = 0; i < info.pads.Count; i++)
            {
                var pad = info.pads[i];
                if (Array.IndexOf(bought, pad.purchase, 1) < 0) continue;
                var purchase = entries[i].Member("purchase");
                if (++count > levelUps)
                    throw purchase.Fail($"{name} has {levelUps} level-up{(levelUps == 1 ? "" : "s")} and this pad would buy one more: it buys nothing");
                if (beforeIt.Contains(pad.name))
                    throw purchase.Fail($"{pad.purchase} is a level of {name}, but {pad.name} can open before {own.name} buys {name}");
            }
        }
    }

    /// <summary>
    /// The pads a player can ever see: those visible from the start or opened by level-ups, and
    /// everything their next pads and chain links open, breadth first; while <paramref name="unpaid"/>
    /// stays unpaid, nothing it opens.
    /// </summary>
    private static HashSet<string> Reachable(PadsInfo info, PadInfo? unpaid)
    {
        var reached = new HashSet<string>(StringComparer.Ordinal);
        var queue = new Queue<PadInfo>();
        foreach (var pad in info.pads)
            if ((!pad.isClose || pad.isOpenLevel) && reached.Add(pad.name)) queue.Enqueue(pad);
        while (queue.TryDequeue(out var pad))
        {
            if (pad == unpaid) continue;
            foreach (var next in info.Opens(pad))
                if (reached.Add(next)) queue.Enqueue(info.Find(next)!);
        }
        return reached;
    }
}
