/*
 * Proves that the content loader refuses shipped data with one fault in it and names the file, the
 * entry and the problem. The constructor copies the shipped JSON files into a temporary folder, a
 * test spoils one of them there, and ContentLoader.Load must throw a ContentException. One test
 * goes over the objects of the shipped files by itself: Objects lists their paths, Find returns to
 * one of them, and Typo and Rename spoil its first key. The remaining tests cover the edit
 * distance behind the "did you mean" hints and the check on a reader's own member list.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Skybase.Content.Data;
using Skybase.Content.Scene;

namespace Skybase.Tests.State;

/// <summary>
/// The shipped content with one small fault each, of the kinds a designer makes: a mistyped key, a place
/// off the island, a number out of all reason, a pad that buys the wrong thing or opens in a loop.
/// </summary>
public sealed class ContentChecksTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance per test case, so the Guid gives each case a folder of its own
    /// and cases can't disturb one another.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "skybase-checks-" + Guid.NewGuid().ToString("N"));
    private readonly string _dir;

    /// <summary>
    /// Starts from a complete and valid set, so that the one fault a test adds is what stops the
    /// load.
    /// </summary>
    public ContentChecksTests()
    {
        _dir = Path.Combine(_root, "content");
        Directory.CreateDirectory(_dir);
        foreach (var file in Directory.GetFiles(ContentLoader.DefaultDirectory, "*.json"))
            File.Copy(file, Path.Combine(_dir, Path.GetFileName(file)));
    }

    /// <summary>
    /// xUnit calls this after each case, whether it passed or failed. The folder still holds files,
    /// hence the recursive delete.
    /// </summary>
    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// A row gives the file, the text to find, its replacement, the exact entry path expected and a
    /// fragment of the message. The find text must match the shipped file to the letter, spacing
    /// included. Indexes such as units[8] or pads[31] count entries in the shipped order, so
    /// adding, removing or moving an entry there shifts the paths expected here, and changed limits
    /// alter the ranges quoted in the messages.
    /// </summary>
    [Theory]
    // Mistyped keys, at the root, in a list's entries and in a nested object; optional and required ones.
    [InlineData("pads.json", "\"isCameraShow\": true, \"tutorialStep\": \"buyPlaneHangar\"", "\"isCameraShwo\": true, \"tutorialStep\": \"buyPlaneHangar\"",
        "pads[1].isCameraShwo", "unknown key, did you mean \"isCameraShow\"?")]
    [InlineData("units.json", "\"timeReloadDefault\": 5.0", "\"timeReloadDefualt\": 5.0", "units[0].timeReloadDefualt", "did you mean \"timeReloadDefault\"?")]
    [InlineData("units.json", "\"delayStartBattle\": 0.5", "\"delaystartbattle\": 0.5", "units[8].delaystartbattle", "did you mean \"delayStartBattle\"?")]
    [InlineData("economy.json", "\"dropCoins\": [", "\"dropCoin\": [", "dropCoin", "did you mean \"dropCoins\"?")]
    [InlineData("economy.json", "\"rangeDamage\": 2.5", "\"rangeDamge\": 2.5", "gunRocket.rangeDamge", "did you mean \"rangeDamage\"?")]
    [InlineData("islands.json", "\"route1\": [2.1, 6.5]", "\"rout1\": [2.1, 6.5]", "islands[0].rout1", "did you mean \"route1\"?")]
    [InlineData("tutorial.json", "{ \"name\": \"getMoney\",", "{ \"name\": \"getMoney\", \"colour\": \"red\",", "steps[0].colour",
        "unknown key; known here: name, target, nextStep, delayNext")]
    // Places off the base island.
    [InlineData("pads.json", "[-3.9, 0.6, 15.0]", "[-3.9, 600, 15.0]", "pads[4].position[1]",
        "y = 600 lies off the base island, which spans x -9.2 to 9.2, y -0.15 to 2, z -11.2 to 20.2")]
    [InlineData("pads.json", "[6.0, 0, -8.3]", "[1400, 0, -8.3]", "buildings[4].position[0]", "x = 1400 lies off the base island")]
    [InlineData("economy.json", "[0.0, 0.25, -3.6]", "[0.0, -1, -3.6]", "dropCoins[0][1]", "y = -1 lies off the base island")]
    [InlineData("economy.json", "[-1.2, 0.25, -6.4]", "[-1.2, 0.25, -64]", "dropCoins[1][2]", "z = -64 lies off the base island")]
    // Enemy islands: the land, and the routes over it.
    [InlineData("islands.json", "\"radius\": 6.0", "\"radius\": 400", "islands[0].radius", "must be from 1 to 15, found 400")]
    [InlineData("islands.json", "\"route0\": [3.6, 5.0]", "\"route0\": [40, 5.0]", "islands[0].route0[0]", "must be from 0.5 to 6.18, found 40")]
    [InlineData("islands.json", "\"route0\": [3.6, 5.0]", "\"route0\": [3.6, 500]", "islands[0].route0[1]", "must be from 1 to 15, found 500")]
    // Times and counts: never negative where it means nothing, never beyond reason, never infinite.
    [InlineData("units.json", "\"delayStartBattle\": 0.5", "\"delayStartBattle\": 1e30", "units[8].delayStartBattle", "must be from 0 to 60, found 1E+30")]
    [InlineData("units.json", "\"speed\": 6.0,", "\"speed\": 1e39,", "units[0].speed", "expected a number, found 1e39")]
    [InlineData("units.json", "\"landingCount\": 4", "\"landingCount\": -1", "units[24].landingCount", "must be from 0 to 20, found -1")]
    [InlineData("units.json", "\"firePoints\": 2", "\"firePoints\": 500", "units[0].firePoints", "must be from 0 to 12, found 500")]
    [InlineData("units.json", "\"timeCreateProduct\": 8", "\"timeCreateProduct\": 0", "factories[3].timeCreateProduct", "must be from 0.1 to 600, found 0")]
    [InlineData("units.json", "\"timeCreateProduct\": [10, ", "\"timeCreateProduct\": [0, ", "factories[0].timeCreateProduct[0]", "must be from 0.1 to 600, found 0")]
    [InlineData("units.json", "\"timeCreateProduct\": [10, ", "\"timeCreateProduct\": [", "factories[0].timeCreateProduct", "needs 8 times, one per unit of products, or one number for all")]
    [InlineData("islands.json", "\"timeReload\": 2.7", "\"timeReload\": 0", "defenders[0].timeReload", "must be from 0.05 to 60, found 0")]
    [InlineData("islands.json", "\"moneyDrop\": 2,", "\"moneyDrop\": -2,", "defenders[0].moneyDrop", "must be from 0 to 1000, found -2")]
    [InlineData("economy.json", "\"activateDistance\": 2.2", "\"activateDistance\": 1e9", "places[0].activateDistance", "must be from 0.5 to 10")]
    // What a pad buys: a building there is, once, and its levels after it and no more of them.
    [InlineData("pads.json", "\"purchase\": \"PlaneFactory\"", "\"purchase\": \"Hangar\"", "pads[0].purchase", "nothing to buy named Hangar")]
    [InlineData("pads.json", "\"purchase\": \"PlaneFactory\"", "\"purchase\": \"Gun\"", "buildings[0].name", "no pad buys PlaneFactory: it would never stand")]
    [InlineData("pads.json", "\"purchase\": \"DroneFactory\"", "\"purchase\": \"BomberFactory\"", "pads[6].purchase",
        "BomberFactory is bought already at PadBomberFactory: a building is bought once")]
    [InlineData("pads.json", "\"purchase\": \"PlaneHangar\"", "\"purchase\": \"BomberHangar\"", "pads[1].purchase",
        "BomberHangar is a level of BomberFactory, but PadPlaneHangar can open before PadBomberFactory buys BomberFactory")]
    [InlineData("pads.json", "\"name\": \"PadBomberHangar2\", \"purchase\": \"BomberHangar\"", "\"name\": \"PadBomberHangar2\", \"purchase\": \"PlaneHangar\"",
        "pads[31].purchase", "PlaneFactory has 7 level-ups and this pad would buy one more")]
    // The pads' openings: one way, and only to pads there are.
    [InlineData("pads.json", "\"open\": [\"PadPlaneHangar2\"]", "\"open\": [\"PadPlaneFactory\"]", "chain[0].open[0]",
        "PadBarracks opens PadPlaneFactory, which comes before it: the pads go round in a loop (PadPlaneFactory -> PadPlaneHangar -> PadBomberFactory -> PadGun -> PadDroneFactory -> PadBarracks -> PadPlaneFactory)")]
    [InlineData("pads.json", "\"next\": [\"PadBomberHangar2\"]", "\"next\": [\"PadBomberFactory\"]", "pads[5].next[0]", "PadBomberHangar opens PadBomberFactory, which comes before it")]
    [InlineData("pads.json", "\"place\": \"PadBarracks\"", "\"place\": \"PadBarraks\"", "chain[0].place", "no pad named PadBarraks")]
    // A pad that waits for islands waits hidden, for the pads before it; the gun's levels are read like its rocket.
    [InlineData("pads.json", "\"spot\": \"Pad3\", \"next\": [\"PadPlaneHangar\"]", "\"spot\": \"Pad3\", \"next\": [\"PadPlaneHangar\"], \"afterIsland\": 2",
        "pads[0].afterIsland", "a pad that waits for islands starts hidden")]
    [InlineData("pads.json", "\"afterIsland\": 7", "\"afterIsland\": -1", "pads[19].afterIsland", "must be from 0 to 1000, found -1")]
    [InlineData("economy.json", "{ \"damage\": 22, \"rangeDamage\": 3.0 }", "{ \"damage\": 22, \"rangeDamge\": 3.0 }", "gunRocket.levels[0].rangeDamge",
        "did you mean \"rangeDamage\"?")]
    [InlineData("economy.json", "{ \"damage\": 22, \"rangeDamage\": 3.0 }", "{ \"damage\": 0, \"rangeDamage\": 3.0 }", "gunRocket.levels[0].damage",
        "must be from 1 to 1000, found 0")]
    [InlineData("pads.json", "\"open\": [\"PadPlaneHangar2\"]", "\"open\": [\"PadPlaneHangar9\"]", "chain[0].open[0]", "no pad named PadPlaneHangar9")]
    public void A_small_fault_in_a_shipped_file_stops_loading_naming_file_and_entry(string file, string find, string replace, string entry, string problem)
    {
        var path = Path.Combine(_dir, file);
        // The first match is the one replaced, which is why some find texts include a neighbouring
        // key: "isCameraShow" together with the tutorial step buyPlaneHangar picks out pads[1] and
        // no earlier pad.
        File.WriteAllText(path, ContentText.ReplaceFirst(File.ReadAllText(path), find, replace));

        var e = Assert.Throws<ContentException>(() => ContentLoader.Load(_dir));

        // File and entry must match exactly, while the problem below is matched as a part of the
        // message, so its wording may grow around the fragment.
        Assert.Equal(("content/" + file, entry), (e.File, e.Entry));
        Assert.StartsWith($"Broken content in content/{file} at {entry}: ", e.Message);
        Assert.Contains(problem, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    /// <summary>
    /// This rule spans two files: the army's Barracks factory needs a building of that name in
    /// pads.json. The edits must leave the pads consistent among themselves, or the load would stop
    /// at another complaint before it reached this one.
    /// </summary>
    [Fact]
    public void A_base_without_a_factory_building_of_the_army_is_refused()
    {
        var path = Path.Combine(_dir, PadsInfoReader.FileName);
        var text = File.ReadAllText(path);
        // The building, its pad and the openings that led to the pad and from it, all gone or moved: the file is sound on its own.
        text = ContentText.ReplaceFirst(text, "{ \"name\": \"Barracks\",      \"position\": [6.0, 0, -8.3], \"rotation\": -90 },", "");
        // The pad that used to open PadBarracks now opens PadTroopApron instead, so no opening
        // points at the pad about to be removed.
        text = ContentText.ReplaceFirst(text, "\"next\": [\"PadBarracks\"]", "\"next\": [\"PadTroopApron\"]");
        // The chain entry that hung on PadBarracks moves to PadDroneFactory; left alone, it would
        // fail as "no pad named PadBarracks".
        text = ContentText.ReplaceFirst(text, "\"place\": \"PadBarracks\"", "\"place\": \"PadDroneFactory\"");
        // Cuts from the start of the PadBarracks entry to the start of the PadPlaneHangar2 entry,
        // taking whatever lies between. Both marks must be present and in this order; a missing
        // one gives -1, and the range then throws.
        int pad = text.IndexOf("{ \"name\": \"PadBarracks\"", StringComparison.Ordinal);
        text = text[..pad] + text[text.IndexOf("{ \"name\": \"PadPlaneHangar2\"", StringComparison.Ordinal)..];
        File.WriteAllText(path, text);

        var e = Assert.Throws<ContentException>(() => ContentLoader.Load(_dir));

        Assert.Equal("Broken content in content/pads.json at buildings: Barracks is missing: the army's factory of that name stands on it", e.Message);
    }

    /// <summary>Every object of every shipped file, its first key mistyped: each is refused and pointed at the key meant.</summary>
    [Fact]
    public void A_mistyped_key_is_refused_in_every_object_of_every_file()
    {
        // Lets this parser accept comments and trailing commas, which JsonNode.Parse refuses by
        // default.
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        foreach (var path in Directory.GetFiles(ContentLoader.DefaultDirectory, "*.json"))
        {
            var file = Path.GetFileName(path);
            var shipped = File.ReadAllText(path);
            var places = new List<string>();
            // The walk starts with an empty path, which stands for the root object and becomes the
            // first place in the list.
            Objects(JsonNode.Parse(shipped, documentOptions: options)!, "", places);
            foreach (var place in places)
            {
                // Parsed afresh for each place, so the typo made for the previous one is gone and
                // a single fault is in the file.
                var root = JsonNode.Parse(shipped, documentOptions: options)!;
                var target = Find(root, place).AsObject();
                // First throws on an empty object, so the objects in the shipped files need at
                // least one key.
                var key = target.First().Key;
                // Swaps the second and third letters, "name" to "nmae", or drops the last one
                // where those two are equal or the key is shorter than three. Either counts as one
                // slip, near enough for the hint to find the key again.
                var typo = Typo(key);
                Rename(target, key, typo);
                File.WriteAllText(Path.Combine(_dir, file), root.ToJsonString());

                var e = Assert.Throws<ContentException>(() => ContentLoader.Load(_dir));

                // A key at the root is reported bare; deeper ones follow the path of their object,
                // as in steps[0].nmae.
                var entry = place.Length > 0 ? place + "." + typo : typo;
                Assert.Equal(("content/" + file, entry), (e.File, e.Entry));
                Assert.Contains($"unknown key, did you mean \"{key}\"?", e.Message);
            }
            // Puts the sound text back before the next file is tried; otherwise the load could
            // stop at this file's last typo instead.
            File.WriteAllText(Path.Combine(_dir, file), shipped);
        }
    }

    /// <summary>
    /// A swap of two neighbouring letters costs 1, not 2, as "isClsoe" shows, and an empty string
    /// costs the other's length. For "kitten" and "sitting" the 3 are k to s, e to i and the added
    /// g.
    /// </summary>
    [Theory]
    [InlineData("isClose", "isClose", 0)]
    [InlineData("isClose", "isClsoe", 1)]
    [InlineData("isClose", "IsClose", 0)]
    [InlineData("timeRestore", "timeRestor", 1)]
    [InlineData("activateDistance", "activeDistance", 2)]
    [InlineData("kitten", "sitting", 3)]
    [InlineData("", "name", 4)]
    public void Edit_distance_counts_slips_letter_case_aside(string a, string b, int distance)
    {
        Assert.Equal(distance, EditDistance.Between(a, b));
        // The distance must be the same both ways, so callers need not care which argument is the
        // typed one.
        Assert.Equal(distance, EditDistance.Between(b, a));
    }

    /// <summary>
    /// Null means that no known name is near enough to suggest. For "colour" even "cost" is four
    /// slips away, and "x" shares no letter with the known names.
    /// </summary>
    [Theory]
    [InlineData("isClsoe", "isClose")]
    [InlineData("activeDistance", "activateDistance")]
    [InlineData("nmae", "name")]
    [InlineData("colour", null)]
    [InlineData("x", null)]
    public void The_nearest_name_is_offered_only_when_near(string typed, string? meant)
    {
        string[] known = ["name", "isClose", "isOpenLevel", "activateDistance", "cost"];
        Assert.Equal(meant, EditDistance.Nearest(typed, known));
    }

    /// <summary>
    /// OnlyMembers declares which keys a reader knows. Asking for one outside that list is a
    /// mistake in code, not in content, so it raises InvalidOperationException rather than a
    /// ContentException that would send a designer looking through the files.
    /// </summary>
    [Fact]
    public void A_reader_asking_for_a_member_its_list_lacks_is_a_fault_of_the_reader()
    {
        File.WriteAllText(Path.Combine(_dir, "probe.json"), "{ \"a\": 1 }");
        // Opens the probe file directly, without ContentLoader.Load, so the other files in the
        // folder play no part.
        var root = ContentFile.Open(_dir, "probe.json").Root;
        root.OnlyMembers("a");

        Assert.Equal(1, root.Int("a", 0, 9));
        Assert.Throws<InvalidOperationException>(() => root.Has("b"));
    }

    /// <summary>
    /// Adds the path of an object before those of the objects inside it. Arrays get no path
    /// themselves but lend their index to their items, and nulls and plain values are passed over.
    /// For { "pads": [ { "at": {} } ] } the list becomes "", "pads[0]" and "pads[0].at".
    /// </summary>
    private static void Objects(JsonNode node, string path, List<string> places)
    {
        if (node is JsonObject obj)
        {
            places.Add(path);
            foreach (var (key, value) in obj)
                if (value is not null) Objects(value, path.Length > 0 ? path + "." + key : key, places);
        }
        else if (node is JsonArray array)
        {
            for (int i = 0; i < array.Count; i++)
                if (array[i] is { } item) Objects(item, $"{path}[{i}]", places);
        }
    }

    /// <summary>The node at a path written as the content messages write it (pads[1].next[0]).</summary>
    private static JsonNode Find(JsonNode root, string path)
    {
        var node = root;
        // An empty path yields no parts, so the root itself comes back. Splitting at dots means
        // that keys holding a dot or a bracket can't be addressed.
        foreach (var part in path.Split('.', StringSplitOptions.RemoveEmptyEntries))
        {
            int bracket = part.IndexOf('[');
            node = node[bracket < 0 ? part : part[..bracket]]!;
            // Follows one index after another until no bracket is left: "dropCoins[1][2]" goes to
            // the member dropCoins, then to item 1, then to item 2 in that. A part without a
            // bracket starts at -1 and skips the loop.
            for (int at = bracket; at >= 0; at = part.IndexOf('[', at + 1))
                node = node[int.Parse(part[(at + 1)..part.IndexOf(']', at)])]!;
        }
        return node;
    }

    /// <summary>Two letters swapped, or the last one left out where swapping changes nothing.</summary>
    private static string Typo(string key) =>
        key.Length >= 3 && key[1] != key[2] ? $"{key[0]}{key[2]}{key[1]}{key[3..]}" : key[..^1];

    private static void Rename(JsonObject obj, string key, string typo)
    {
        // The list is taken before Clear because a JsonNode can have one parent at a time: Clear
        // releases the values, and only then can they be added again. Adding them back in the old
        // order keeps the mistyped key in its place.
        var members = obj.ToList();
        obj.Clear();
        foreach (var (name, value) in members) obj[name == key ? typo : name] = value;
    }
}
