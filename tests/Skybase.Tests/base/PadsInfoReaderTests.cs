/*
 * Tests the reader that turns the pads file into buildings, pads and the links by which one pad
 * opens others. Each test writes a text to a temporary content folder and reads it back through
 * ContentFile, along with small tables of models, spots and levels. One sound file serves as the
 * base: it is read as it stands once, and otherwise a small edit breaks it and the resulting
 * ContentException must name the entry.
 */
using System.Numerics;
using Skybase.Base;
using Skybase.Content.Data;

namespace Skybase.Tests.Base;

public class PadsInfoReaderTests : IDisposable
{
    /// <summary>
    /// The cases below search this text for exact pieces, spacing included, so a change here can
    /// leave a case editing nothing. PadA starts visible and opens PadB, the chain lets PadB open
    /// PadD, and PadC is hidden with no pad leading to it but has isOpenLevel.
    /// </summary>
    private const string Good = """
        {
          "buildings": [
            { "name": "Factory", "spot": "Hangar0", "rotation": 90 },
            { "name": "Gun", "position": [1, 0.5, 2] },
            { "name": "Shed", "position": [-2, 0, -6] }
          ],
          "pads": [
            { "name": "PadA", "purchase": "Factory", "cost": 10, "stars": 3, "spot": "Pad0", "next": ["PadB"] },
            { "name": "PadB", "purchase": "Gun", "cost": 20, "stars": 4, "position": [3, 0, 4], "isClose": true, "isCameraShow": true },
            { "name": "PadC", "purchase": "Shed", "cost": 0, "stars": 1, "spot": "Pad0", "isClose": true, "isOpenLevel": true },
            { "name": "PadD", "purchase": "FactoryLevel", "cost": 30, "stars": 5, "spot": "Pad0", "isClose": true, "info": "LEVEL 2" }
          ],
          "chain": [ { "place": "PadB", "open": ["PadD"] } ]
        }
        """;

    /// <summary>
    /// From a building's name to what a pad may buy of it: Factory offers itself and its next
    /// level. A purchase found in none of the lists is refused.
    /// </summary>
    private static readonly Dictionary<string, string[]> s_models = new()
    {
        ["Factory"] = ["Factory", "FactoryLevel"],
        ["Gun"] = ["Gun"],
        ["Shed"] = ["Shed"],
    };

    private static readonly Dictionary<string, int> s_levels = new() { ["Factory"] = 2 };

    /// <summary>
    /// Named places that an entry can use in place of a position. PadA, PadC and PadD share Pad0,
    /// and the own-spot cases rest on that.
    /// </summary>
    private static readonly Dictionary<string, Vector3> s_spots = new()
    {
        ["Hangar0"] = new(-6, 0, 2),
        ["Pad0"] = new(-4, 0, 2),
    };

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each gets a folder of its own. The
    /// content folder sits one level down, which is why Dispose deletes its parent.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skybase-pads-" + Guid.NewGuid().ToString("N"), "content");

    public PadsInfoReaderTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(Path.GetDirectoryName(_dir)!, recursive: true);

    private PadsInfo Read(string text)
    {
        File.WriteAllText(Path.Combine(_dir, PadsInfoReader.FileName), text);
        return PadsInfoReader.Read(ContentFile.Open(_dir, PadsInfoReader.FileName), s_models, s_spots, s_levels);
    }

    [Fact]
    public void A_good_file_gives_places_prices_and_links()
    {
        var info = Read(Good);

        Assert.Equal(new Vector3(-6, 0, 2), info.buildings[0].position);
        Assert.Equal(90f, info.buildings[0].rotation);
        Assert.Equal(new Vector3(1, 0.5f, 2), info.buildings[1].position);
        var a = info.Find("PadA")!;
        // PadA gives only a spot name, so its position comes from the table; isClose is absent
        // from its entry and reads as false.
        Assert.Equal((10, 3, new Vector3(-4, 0, 2), false), (a.cost, a.stars, a.position, a.isClose));
        Assert.Equal(["PadB"], a.next);
        var b = info.Find("PadB")!;
        Assert.True(b.isClose && b.isCameraShow && !b.isOpenLevel);
        Assert.Equal("", b.tutorialStep);
        Assert.Equal("LEVEL 2", info.Find("PadD")!.info);
        Assert.Equal(["PadD"], Assert.Single(info.chain).open);
        // A chain link opens through the pad's own next places: one path.
        Assert.Equal(["PadB"], info.Opens(a));
        // PadB has no next list of its own, so PadD can only have come from the chain.
        Assert.Equal(["PadD"], info.Opens(b));
    }

    /// <summary>
    /// Each case gives the text to find, its replacement, the path of the entry to blame and part
    /// of the message. Indexes count from 0, so pads[1] is PadB. The blame can fall away from the
    /// edit: pointing the chain at PadC leaves PadD with no opener, and pads[3].isClose is named.
    /// Own spot means near, not just equal: PadB moved to z 3.5 is 1.5 from PadA at z 2 and is
    /// refused.
    /// </summary>
    [Theory]
    [InlineData("\"purchase\": \"Gun\"", "\"purchase\": \"Tank\"", "pads[1].purchase", "nothing to buy named Tank")]
    [InlineData("\"name\": \"Gun\"", "\"name\": \"Castle\"", "buildings[1].name", "no building model named Castle")]
    [InlineData("\"next\": [\"PadB\"]", "\"next\": [\"PadX\"]", "pads[0].next[0]", "no pad named PadX")]
    [InlineData("\"next\": [\"PadB\"]", "\"next\": [\"PadA\"]", "pads[0].next[0]", "cannot open itself")]
    [InlineData("\"open\": [\"PadD\"]", "\"open\": [\"PadC\"]", "pads[3].isClose", "PadD starts hidden and can never open")]
    // Two hidden pads that open each other go round in a loop (and neither is ever reached).
    [InlineData("\"info\": \"LEVEL 2\" }",
        "\"info\": \"LEVEL 2\" }, { \"name\": \"PadE\", \"purchase\": \"Gun\", \"cost\": 1, \"stars\": 1, \"spot\": \"Pad0\", \"isClose\": true, \"next\": [\"PadF\"] }, { \"name\": \"PadF\", \"purchase\": \"Gun\", \"cost\": 1, \"stars\": 1, \"position\": [8, 0, 8], \"isClose\": true, \"next\": [\"PadE\"] }",
        "pads[5].next[0]", "PadF opens PadE, which comes before it: the pads go round in a loop (PadE -> PadF -> PadE)")]
    [InlineData("\"cost\": 0, \"stars\": 1", "\"cost\": 5, \"stars\": 1", "pads[2].cost", "must be 0")]
    [InlineData("\"cost\": 20", "\"cost\": -20", "pads[1].cost", "from 0 to 1000000")]
    [InlineData("\"spot\": \"Hangar0\"", "\"spot\": \"Hangar9\"", "buildings[0].spot", "no spot named Hangar9")]
    [InlineData("\"position\": [3, 0, 4]", "\"position\": [3, 0, 4], \"spot\": \"Pad0\"", "pads[1]", "either a \"spot\" or a \"position\"")]
    [InlineData("\"name\": \"PadB\"", "\"name\": \"PadA\"", "pads[1].name", "a second pad named PadA")]
    [InlineData("\"place\": \"PadB\"", "\"place\": \"PadZ\"", "chain[0].place", "no pad named PadZ")]
    [InlineData("\"position\": [3, 0, 4], \"isClose\"", "\"position\": [-4, 0, 3.5], \"isClose\"", "pads[0].next[0]", "PadA would open PadB on its own spot")]
    [InlineData("\"place\": \"PadB\"", "\"place\": \"PadA\"", "chain[0].open[0]", "PadA would open PadD on its own spot")]
    [InlineData("\"cost\": 20", "\"cost\": 2000000", "pads[1].cost", "from 0 to 1000000")]
    [InlineData("\"stars\": 4", "\"stars\": 100000", "pads[1].stars", "from 0 to 1000")]
    [InlineData("[3, 0, 4]", "[3.4e38, 0, 4]", "pads[1].position[0]", "x = 3.4E+38 lies off the base island")]
    [InlineData("\"rotation\": 90", "\"rotation\": 1e9", "buildings[0].rotation", "from -360 to 360")]
    [InlineData("\"info\": \"LEVEL 2\"", "\"info\": \"LE\\ud800VEL\"", "pads[3].info", "not valid Unicode")]
    [InlineData("\"stars\": 4,", "\"stars\": 4, \"stars\": 5,", "pads[1]", "stars")]
    [InlineData("\"purchase\": \"Gun\"", "\"purchase\": {\n\"a\": 1\n}", "pads[1].purchase", "expected a text, found {")]
    public void A_broken_entry_is_named(string find, string replace, string entry, string problem)
    {
        // Only the first match changes, so a case breaks one place even if its text occurs again
        // further on.
        var text = ContentText.ReplaceFirst(Good, find, replace);

        var e = Assert.Throws<ContentException>(() => Read(text));

        Assert.Equal(entry, e.Entry);
        Assert.Contains(problem, e.Message);
        // The message must stay on one line even if the bad value spans several, as the object in
        // the last case does.
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void A_base_whose_pads_all_start_hidden_is_refused()
    {
        // The other three pads already start hidden, so hiding PadA leaves none to begin with. It
        // also gets isOpenLevel and a cost of 0, the same form as PadC, so that PadA's own entry
        // is in order and the blame falls on the list as a whole.
        var e = Assert.Throws<ContentException>(() => Read(Good.Replace("\"spot\": \"Pad0\", \"next\"", "\"spot\": \"Pad0\", \"isClose\": true, \"isOpenLevel\": true, \"next\"").Replace("\"cost\": 10", "\"cost\": 0")));
        Assert.Equal("pads", e.Entry);
    }
}
