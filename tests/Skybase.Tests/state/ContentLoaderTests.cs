/*
 * Tests ContentLoader on a small hand-written catalogue and level table, in good form and with
 * single faults, and on the shipped folder as it stands. Tests with their own data alter the Items
 * or Levels text, store the pair through Write, which adds the other data files as shipped, and
 * then load the temporary folder. A fault must surface as a ContentException that names file and
 * entry. The last test needs no files and checks the level thresholds on a GlobalInfo directly.
 */
using Skybase.Content.Data;
using Skybase.Content.Scene;
using Skybase.Engine;
using Skybase.State;

namespace Skybase.Tests.State;

public class ContentLoaderTests : IDisposable
{
    /// <summary>
    /// A valid catalogue with one entry per kind. Tests find their place in it by exact text, down
    /// to the line break before the bomb entry, and expect indexes by this order: rocket is
    /// Items[1], bullet Items[2], bomb Items[3].
    /// </summary>
    private const string Items =
        "{ \"ItemsScale\": 1.5, \"Items\": [\n" +
        "  { \"type\": \"coins\", \"limit\": 10, \"offset\": 0.1, \"rotate\": [0, 0, 0] },\n" +
        "  { \"type\": \"rocket\", \"limit\": 8, \"offset\": 0.2, \"rotate\": [0, 0, 90] },\n" +
        "  { \"type\": \"bullet\", \"limit\": 10, \"offset\": 0.1, \"rotate\": [0, 90, 0] },\n" +
        "  { \"type\": \"bomb\", \"limit\": 6, \"offset\": 0.3, \"rotate\": [0, 0, 0] }\n" +
        "] }";

    private const string Levels = "{ \"levels\": [0, 10, 25, 50] }";

    private readonly string _root = Path.Combine(Path.GetTempPath(), "skybase-content-" + Guid.NewGuid().ToString("N"));
    private readonly string _dir;

    /// <summary>
    /// The folder starts out empty; a test has to call Write before it loads from here.
    /// </summary>
    public ContentLoaderTests()
    {
        _dir = Path.Combine(_root, "content");
        Directory.CreateDirectory(_dir);
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void Good_files_load_into_the_catalogue_and_level_table()
    {
        Write(Items, Levels);

        var content = ContentLoader.Load(_dir);

        Assert.Equal(1.5f, content.ItemsInfo.ItemsScale);
        var rocket = content.ItemsInfo.GetItemInfo(ItemType.rocket);
        Assert.Equal((8, 0.2f, 90f), (rocket.limit, rocket.offset, rocket.rotate.Z));
        // The JSON holds numbers and no visuals, so prefab is still null after loading.
        Assert.Null(rocket.prefab);
        Assert.Equal([0, 10, 25, 50], content.GlobalInfo.levels);
    }

    /// <summary>
    /// A row spoils one of the two texts and leaves the other good. Changing 25 to 5, for example,
    /// makes the table 0, 10, 5, 50, and levels[2] is named because it falls below the 10 before
    /// it.
    /// </summary>
    [Theory]
    [InlineData("items.json", "\"type\": \"bomb\"", "\"type\": \"rocket\"", "Items[3].type", "second entry for rocket")]
    [InlineData("items.json", "\"limit\": 8", "\"limit\": \"ten\"", "Items[1].limit", "\"ten\"")]
    [InlineData("items.json", "\"limit\": 8", "\"limit\": 8.5", "Items[1].limit", "8.5")]
    [InlineData("items.json", "\"limit\": 8", "\"limit\": -1", "Items[1].limit", "from 0 to 100")]
    [InlineData("items.json", "\"offset\": 0.2", "\"offset\": \"high\"", "Items[1].offset", "number")]
    [InlineData("items.json", "\"type\": \"rocket\"", "\"type\": \"laser\"", "Items[1].type", "laser")]
    [InlineData("items.json", "\"rotate\": [0, 90, 0]", "\"rotate\": [0, 90]", "Items[2].rotate", "[x, y, z]")]
    [InlineData("items.json", "\"ItemsScale\": 1.5, ", "", "ItemsScale", "missing")]
    [InlineData("items.json", "\"ItemsScale\": 1.5", "\"ItemsScale\": 0", "ItemsScale", "above 0")]
    [InlineData("levels.json", "25", "\"x\"", "levels[2]", "whole number")]
    [InlineData("levels.json", "25", "5", "levels[2]", "cumulative")]
    [InlineData("levels.json", "[0, 10, 25, 50]", "[]", "levels", "at least one")]
    public void A_broken_entry_stops_loading_with_the_file_and_entry_named(
        string file, string find, string replace, string entry, string problem)
    {
        string items = Items, levels = Levels;
        if (file == "items.json") items = Replace(items, find, replace);
        else levels = Replace(levels, find, replace);
        Write(items, levels);

        var e = Assert.Throws<ContentException>(() => ContentLoader.Load(_dir));

        Assert.Equal("content/" + file, e.File);
        Assert.Equal(entry, e.Entry);
        Assert.StartsWith($"Broken content in content/{file} at {entry}: ", e.Message);
        Assert.Contains(problem, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void A_missing_kind_is_named()
    {
        var withoutBomb = Items.Replace(",\n  { \"type\": \"bomb\", \"limit\": 6, \"offset\": 0.3, \"rotate\": [0, 0, 0] }", "");
        // string.Replace returns the text unchanged when it finds nothing, so this makes sure the
        // bomb entry really went, along with the comma before it.
        Assert.NotEqual(Items, withoutBomb);
        Write(withoutBomb, Levels);

        var e = Assert.Throws<ContentException>(() => ContentLoader.Load(_dir));

        Assert.Equal("Broken content in content/items.json at Items: no entry for the kind bomb", e.Message);
    }

    [Theory]
    [InlineData("ill-formed")]
    [InlineData("missing")]
    [InlineData("unreadable")]
    public void A_file_that_cannot_be_read_as_json_is_named(string fault)
    {
        Write(Items, Levels);
        var path = Path.Combine(_dir, "items.json");
        switch (fault)
        {
            case "ill-formed": File.WriteAllText(path, "{ \"ItemsScale\": 1,\n  \"Items\": [ { \"type\": } ] }"); break;
            case "missing": File.Delete(path); break;
            // A folder now has the file's name: the path exists, yet it can't be read as a file.
            // The file must go first, as a folder can't be created over it.
            case "unreadable": File.Delete(path); Directory.CreateDirectory(path); break;
        }

        var e = Assert.Throws<ContentException>(() => ContentLoader.Load(_dir));

        Assert.Equal("content/items.json", e.File);
        // Position 24, counted from 1, is the closing brace that stands where the value of "type"
        // should be. The other two faults have no place inside the text, so the entry stands for
        // the whole file.
        Assert.Equal(fault == "ill-formed" ? "line 2, position 24" : ContentFile.WholeFile, e.Entry);
        Assert.StartsWith("Broken content in content/items.json", e.Message);
    }

    [Fact]
    public void The_shipped_content_files_load()
    {
        var content = ContentLoader.Load(ContentLoader.DefaultDirectory);

        foreach (var kind in Enum.GetValues<ItemType>())
            Assert.Equal(kind, content.ItemsInfo.GetItemInfo(kind).type);
        // Level 0 must need no stars, and the table must go on beyond that first entry.
        Assert.Equal(0, content.GlobalInfo.levels[0]);
        Assert.True(content.GlobalInfo.levels.Count > 1);
    }

    /// <summary>
    /// In the table 0, 5, 12, level 0 looks one entry ahead and gets 5, and level 1 gets 12. Level
    /// 2 is the last entry and level 7 lies far outside; both get 10000 instead of an index error.
    /// </summary>
    [Theory]
    [InlineData(0, 5)]
    [InlineData(1, 12)]
    [InlineData(2, 10000)]
    [InlineData(7, 10000)]
    public void The_next_threshold_is_10000_beyond_the_table(int level, int stars)
    {
        var info = new GlobalInfo { levels = [0, 5, 12] };
        Assert.Equal(stars, info.NextLevelStars(level));
    }

    /// <summary>
    /// Call it once per test: File.Copy without the overwrite flag throws if the target is already
    /// there.
    /// </summary>
    private void Write(string items, string levels)
    {
        File.WriteAllText(Path.Combine(_dir, "items.json"), items);
        File.WriteAllText(Path.Combine(_dir, "levels.json"), levels);
        // The other data files as shipped.
        File.Copy(Path.Combine(ContentLoader.DefaultDirectory, EconomyInfoReader.FileName), Path.Combine(_dir, EconomyInfoReader.FileName));
        File.Copy(Path.Combine(ContentLoader.DefaultDirectory, PadsInfoReader.FileName), Path.Combine(_dir, PadsInfoReader.FileName));
        File.Copy(Path.Combine(ContentLoader.DefaultDirectory, IslandsInfoReader.FileName), Path.Combine(_dir, IslandsInfoReader.FileName));
        File.Copy(Path.Combine(ContentLoader.DefaultDirectory, ArmyInfoReader.FileName), Path.Combine(_dir, ArmyInfoReader.FileName));
        File.Copy(Path.Combine(ContentLoader.DefaultDirectory, TutorialInfoReader.FileName), Path.Combine(_dir, TutorialInfoReader.FileName));
    }

    /// <summary>
    /// Replaces the last match, not the first. An empty replacement removes the text, as the row
    /// for a missing ItemsScale does.
    /// </summary>
    private static string Replace(string text, string find, string replace)
    {
        int at = text.LastIndexOf(find, StringComparison.Ordinal);
        // Without this check a find text that no longer matches would leave the fixture intact,
        // and the test would fail with a misleading message.
        Assert.True(at >= 0, $"fixture text lacks {find}");
        return text[..at] + replace + text[(at + find.Length)..];
    }
}
