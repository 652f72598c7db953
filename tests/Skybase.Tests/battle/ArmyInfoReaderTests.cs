/*
 * Checks the reader of the army file with one valid text and many damaged copies of it. Read
 * writes a text to a temporary content folder and passes it to the reader with the factories and
 * models it may refer to. The valid text has to come back as units and factories with their
 * numbers; each damaged copy has to raise a ContentException naming the file, the entry and the
 * problem. Every test instance has its own folder, created in the constructor and deleted in
 * Dispose.
 */
using Skybase.Battle;
using Skybase.Content.Data;
using Skybase.Content.Scene;
using Skybase.State;

namespace Skybase.Tests.Battle;

public class ArmyInfoReaderTests : IDisposable
{
    /// <summary>
    /// The damaged copies are made by replacing pieces of this text, so its spacing and order
    /// matter: units[0] is Plane1, 1 Heli, 2 Troop and 3 Para. Troop waits and Para does not,
    /// because a barracks product must wait and a landing unit must not.
    /// </summary>
    private const string Good = """
        {
          "units": [
            { "name": "Plane1", "kind": "fly", "model": "plane", "level": 1, "bulletType": "rocket",
              "health": 10, "distanceAttack": 6, "timeReload": 1.2, "speed": 6, "moneyDrop": 0,
              "firePoints": 2, "countShot": 1, "firePointsDefault": 1, "timeReloadDefault": 0.6, "path": 0 },
            { "name": "Heli", "kind": "fly", "model": "transport", "level": 1, "bulletType": "bullet",
              "health": 30, "distanceAttack": 5, "timeReload": 2.5, "speed": 4, "moneyDrop": 2,
              "firePoints": 2, "countShot": 1, "firePointsDefault": 1, "timeReloadDefault": 0.9, "path": 1,
              "landingCount": 4, "landing": "Para", "delayStartBattle": 1.5 },
            { "name": "Troop", "kind": "ground", "model": "trooper", "level": 1, "bulletType": "bullet",
              "health": 8, "distanceAttack": 2.5, "timeReload": 1, "speed": 2, "moneyDrop": 0,
              "firePoints": 0, "countShot": 0, "firePointsDefault": 0, "timeReloadDefault": 1, "path": 0, "isWait": true },
            { "name": "Para", "kind": "ground", "model": "trooper", "level": 2, "bulletType": "bullet",
              "health": 8, "distanceAttack": 2.5, "timeReload": 1, "speed": 2, "moneyDrop": 0,
              "firePoints": 0, "countShot": 0, "firePointsDefault": 0, "timeReloadDefault": 1, "path": 0 }
          ],
          "factories": [
            { "name": "Hangar", "products": ["Plane1", "Heli"], "timeCreateProduct": 8 },
            { "name": "Barracks", "products": ["Troop"], "timeCreateProduct": 5 }
          ]
        }
        """;

    /// <summary>
    /// Each known factory with the number of products it has to list: two for Hangar, one for
    /// Barracks.
    /// </summary>
    private static readonly Dictionary<string, int> s_factories = new() { ["Hangar"] = 2, ["Barracks"] = 1 };

    /// <summary>
    /// The last folder has to be called content, as the expected error names the file
    /// "content/units.json". The GUID above it keeps test instances apart.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skybase-army-" + Guid.NewGuid().ToString("N"), "content");

    public ArmyInfoReaderTests() => Directory.CreateDirectory(_dir);

    /// <summary>
    /// Removes the GUID folder, the parent of _dir, and everything in it.
    /// </summary>
    public void Dispose() => Directory.Delete(Path.GetDirectoryName(_dir)!, recursive: true);

    /// <summary>
    /// Overwrites the file of an earlier call, so one test can read several texts in turn.
    /// </summary>
    private ArmyInfo Read(string text)
    {
        File.WriteAllText(Path.Combine(_dir, ArmyInfoReader.FileName), text);
        return ArmyInfoReader.Read(ContentFile.Open(_dir, ArmyInfoReader.FileName), s_factories, ArmyBuilder.Models);
    }

    [Fact]
    public void A_good_file_gives_each_units_numbers_and_each_factorys_products()
    {
        var info = Read(Good);

        var heli = info.FindUnit("Heli")!;
        Assert.Equal((UnitType.fly, ItemType.bullet, 30, 4, "Para", 1, 1.5f), (heli.kind, heli.bulletType, heli.health, heli.landingCount, heli.landing, heli.path, heli.delayStartBattle));
        Assert.True(info.FindUnit("Troop")!.isWait);
        Assert.Equal(["Plane1", "Heli"], info.FindFactory("Hangar")!.products);
        Assert.Equal(5f, info.FindFactory("Barracks")!.timeCreateProduct);
        // A single time holds for each product of the factory: TimeAt gives 8 for index 0 and for
        // index 1.
        Assert.Equal((8f, 8f), (info.FindFactory("Hangar")!.TimeAt(0), info.FindFactory("Hangar")!.TimeAt(1)));

        // One time for each level: a higher level's unit takes longer to build.
        var hangar = Read(Good.Replace("\"timeCreateProduct\": 8", "\"timeCreateProduct\": [8, 20]")).FindFactory("Hangar")!;
        // With a list, the index picks the time, in the same order as products: 8 for Plane1 and
        // 20 for Heli.
        Assert.Equal((8f, 20f), (hangar.TimeAt(0), hangar.TimeAt(1)));
    }

    /// <summary>
    /// Each row gives the piece to find, its replacement, the entry the error must name and a part
    /// of its message. Replace changes every occurrence, so the piece has to be unique: the
    /// countShot row runs on to timeReloadDefault 0.6 because Heli has the same numbers before that
    /// point.
    /// </summary>
    [Theory]
    [InlineData("\"name\": \"Heli\"", "\"name\": \"Plane1\"", "units[1].name", "second unit named Plane1")]
    [InlineData("\"kind\": \"fly\", \"model\": \"plane\"", "\"kind\": \"tank\", \"model\": \"plane\"", "units[0].kind", "fly, ground or drone")]
    [InlineData("\"model\": \"plane\"", "\"model\": \"zeppelin\"", "units[0].model", "zeppelin")]
    [InlineData("\"level\": 2", "\"level\": 9", "units[3].level", "from 1 to 8")]
    [InlineData("\"timeCreateProduct\": 8", "\"timeCreateProduct\": [8]", "factories[0].timeCreateProduct", "needs 2 times, one per unit of products")]
    [InlineData("\"timeCreateProduct\": 8", "\"timeCreateProduct\": [8, -1]", "factories[0].timeCreateProduct[1]", "from 0.1 to 600, found -1")]
    [InlineData("\"bulletType\": \"rocket\"", "\"bulletType\": \"coins\"", "units[0].bulletType", "rocket, bullet or bomb")]
    [InlineData("\"health\": 10", "\"health\": 0", "units[0].health", "from 1 to 10000, found 0")]
    [InlineData("\"speed\": 6", "\"speed\": \"fast\"", "units[0].speed", "number")]
    [InlineData("\"firePoints\": 2, \"countShot\": 1, \"firePointsDefault\": 1, \"timeReloadDefault\": 0.6", "\"firePoints\": 2, \"countShot\": 0, \"firePointsDefault\": 1, \"timeReloadDefault\": 0.6", "units[0].countShot", "at least 1")]
    [InlineData("\"moneyDrop\": 2", "\"moneyDrop\": -1", "units[1].moneyDrop", "from 0 to 10000, found -1")]
    [InlineData("\"path\": 1,", "\"path\": 2,", "units[1].path", "0 or 1")]
    [InlineData("\"landing\": \"Para\"", "\"landing\": \"Troop\"", "units[1].landing", "does not wait")]
    [InlineData("\"landing\": \"Para\"", "\"landing\": \"Nobody\"", "units[1].landing", "no unit named Nobody")]
    [InlineData(", \"landing\": \"Para\"", "", "units[1].landingCount", "needs \"landing\"")]
    [InlineData("\"delayStartBattle\": 1.5", "\"delayStartBattle\": -1", "units[1].delayStartBattle", "from 0 to 60, found -1")]
    [InlineData("\"health\": 10", "\"health\": 10, \"isWait\": true", "units[0].isWait", "only ground")]
    [InlineData(", \"timeReload\": 1.2", "", "units[0].timeReload", "missing")]
    [InlineData("\"name\": \"Barracks\"", "\"name\": \"Mill\"", "factories[1].name", "no factory named Mill")]
    [InlineData("[\"Plane1\", \"Heli\"]", "[\"Plane1\"]", "factories[0].products", "needs 2 units")]
    [InlineData("[\"Troop\"]", "[\"Ghost\"]", "factories[1].products[0]", "no unit named Ghost")]
    [InlineData("[\"Troop\"]", "[\"Para\"]", "factories[1].products[0]", "waiting troops")]
    [InlineData("\"timeCreateProduct\": 5", "\"timeCreateProduct\": 0", "factories[1].timeCreateProduct", "from 0.1 to 600, found 0")]
    [InlineData(",\n    { \"name\": \"Barracks\", \"products\": [\"Troop\"], \"timeCreateProduct\": 5 }", "", "factories", "Barracks is missing")]
    public void A_broken_entry_stops_loading_with_the_file_and_entry_named(string find, string replace, string entry, string problem)
    {
        // The literal takes its line endings from the source file, while the row that removes
        // Barracks searches for "\n".
        var text = Good.ReplaceLineEndings("\n");
        // Without this check, a piece that no longer matches would leave the text valid, and the
        // failure would seem to lie in the reader.
        Assert.Contains(find, text);
        var e = Assert.Throws<ContentException>(() => Read(text.Replace(find, replace)));

        Assert.Equal("content/units.json", e.File);
        Assert.Equal(entry, e.Entry);
        Assert.Contains(problem, e.Message);
        // The message has to stay on a single line.
        Assert.DoesNotContain('\n', e.Message);
    }
}
