using Skybase.State;
namespace Skybase.Tests.State;

public class DataJsonTests
{
    internal const string FreshRecord =
        "{\"vibration\":true,\"music\":true,\"coins\":0,\"stars\":0,\"playerInventory\":{\"items\":[]},\"itemPlace\":[]," +
        "\"purchasePlaceStates\":[],\"level\":0,\"purchaseObjectStates\":[],\"purchaseObjectStatesLevel\":[],\"factoryStates\":[]," +
        "\"IsFirstMoney\":false,\"tutorialStep\":\"getMoney\",\"isTutorialActivateBattle\":false,\"curIsland\":0," +
        "\"isTutorialRocket\":false,\"isTutorialBomb\":false,\"fullscreen\":false,\"interfaceScale\":0,\"msaa\":-1," +
        "\"islandWon\":false,\"orderStates\":[],\"islandState\":{\"island\":-1,\"defenders\":[],\"stuff\":[]},\"shadows\":-1}";

    [Fact]
    public void A_fresh_record_is_written_in_the_save_format()
    {
        Assert.Equal(FreshRecord, DataJson.ToJson(new Data()));
    }

    [Fact]
    public void A_hand_edited_record_with_nulls_and_strangers_reads_with_empty_lists_and_defaults()
    {
        const string text =
            "{\"coins\":7,\"playerInventory\":null,\"itemPlace\":[null,{\"name\":\"P\",\"inventoryStorage\":null}]," +
            "\"factoryStates\":null,\"purchasePlaceStates\":[{\"name\":\"Pad\",\"money\":3,\"extra\":1}]," +
            "\"tutorialStep\":null,\"notAField\":{\"a\":[1]}}";

        Assert.True(DataJson.TryParse(text, out var data, out _));

        Assert.Equal(7, data.coins);
        Assert.Empty(data.playerInventory.items);
        var place = Assert.Single(data.itemPlace);
        Assert.Empty(place.inventoryStorage.items);
        Assert.Empty(data.factoryStates);
        Assert.Equal(3, Assert.Single(data.purchasePlaceStates).money);
        Assert.Equal("", data.tutorialStep);
        // Members the text leaves out keep the fresh record's values.
        Assert.True(data.music);
        Assert.True(data.vibration);
        Assert.Empty(data.purchaseObjectStatesLevel);
        // Readable, but not a record the game wrote: a save file holding it counts as damaged.
        Assert.NotNull(DataJson.Problem(text));
    }

    [Theory]
    [InlineData("{not json")]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("[1,2]")]
    [InlineData("{\"coins\":\"ten\"}")]
    [InlineData("{\"coins\":1.5}")]
    public void Text_that_is_not_a_record_is_refused(string text)
    {
        Assert.False(DataJson.TryParse(text, out var data, out var error));
        Assert.NotEqual("", error);
        Assert.Equal(FreshRecord, DataJson.ToJson(data));
        Assert.Equal(error, DataJson.Problem(text));
    }

    // Each generation's text and what a save of it today adds at its end.
    // Each generation's text, what a save of it today adds at its end, and what it adds inside nested records
    // (a factory's timer came with the army's resume).
    private const string Resume = ",\"islandWon\":false,\"orderStates\":[],\"islandState\":{\"island\":-1,\"defenders\":[],\"stuff\":[]}";
    private const string Shadows = ",\"shadows\":-1";

    [Theory]
    [InlineData(SavedRecords.FirstGeneration, ",\"fullscreen\":false,\"interfaceScale\":0,\"msaa\":-1" + Resume + Shadows, "\"level\":0}]", "\"level\":0,\"time\":-1}]")]
    [InlineData(SavedRecords.SecondGeneration, ",\"msaa\":-1" + Resume + Shadows, "", "")]
    [InlineData(SavedRecords.ThirdGeneration, Resume + Shadows, "", "")]
    [InlineData(SavedRecords.FourthGeneration, Shadows, "", "")]
    [InlineData(FreshRecord, "", "", "")]
    public void Records_of_every_generation_the_game_has_written_are_clean_and_newer_members_take_their_defaults(
        string text, string added, string nestedBefore, string nestedAfter)
    {
        Assert.Null(DataJson.Problem(text));
        Assert.True(DataJson.TryParse(text, out var data, out _));
        var expected = text[..^1] + added + "}";
        if (nestedBefore.Length > 0) expected = expected.Replace(nestedBefore, nestedAfter, StringComparison.Ordinal);
        Assert.Equal(expected, DataJson.ToJson(data));
    }

    [Theory]
    [InlineData("member name flipped", "unknown member \"purchaseObjmctStates\" in the record")]
    [InlineData("nested member name flipped", "unknown member \"isUnlocc\" in purchasePlaceStates[0]")]
    [InlineData("member twice", "\"coins\" twice in the record")]
    [InlineData("null list", "purchasePlaceStates is null")]
    [InlineData("missing list", "no \"purchasePlaceStates\" in the record")]
    [InlineData("null in a list", "purchaseObjectStates[0] is null")]
    [InlineData("null inventory", "playerInventory is null")]
    [InlineData("unknown member", "unknown member \"coinz\" in the record")]
    [InlineData("newer member missing", "no \"interfaceScale\" in the record")]
    [InlineData("nested member missing", "no \"isUnlock\" in purchasePlaceStates[1]")]
    public void A_damaged_record_reads_but_is_not_clean_and_the_problem_names_the_member(string damage, string problem)
    {
        var text = SavedRecords.Damage(SavedRecords.Populated(40), damage);

        Assert.True(DataJson.TryParse(text, out _, out _));
        Assert.Equal(problem, DataJson.Problem(text));
    }

    // A file without a member every file has held can only be damaged; one that nothing lists would load its
    // default unnoticed.
    [Fact]
    public void Every_first_generation_member_is_required_at_every_level()
    {
        var first = TopMembers(SavedRecords.FirstGeneration);
        var record = SavedRecords.Populated(40);
        Assert.Null(DataJson.Problem(record));
        int cases = 0;
        foreach (var (text, name, top) in SavedRecords.EachMemberLeftOut(record))
        {
            // Leaving out the newest members makes a file written before them; the next test covers the later ones.
            if (top && !first.ContainsKey(name)) continue;
            if (!top && LaterNested.Contains(name)) continue;
            cases++;
            Assert.True(DataJson.Problem(text) is not null, $"a record without \"{name}\" counts as clean");
        }
        Assert.True(cases > 40, $"only {cases} cases");
    }

    // Members added since the first saves come in generations, each with those before it: a first-generation
    // file holding one of them alone has lost the others. A member nobody listed would pass here.
    [Fact]
    public void A_member_added_since_the_first_saves_needs_the_ones_added_before_it()
    {
        var first = TopMembers(SavedRecords.FirstGeneration);
        var today = TopMembers(SavedRecords.Populated(40));
        var added = today.Keys.Where(name => !first.ContainsKey(name)).ToList();
        Assert.NotEmpty(added);
        foreach (var name in added)
        {
            var text = SavedRecords.FirstGeneration[..^1] + ",\"" + name + "\":" + today[name] + "}";
            Assert.True(DataJson.Problem(text) is not null, $"\"{name}\" is in no generation of DataJsonFormat: add one for it");
        }
    }

    // Members added to nested records after their first saves.
    private static readonly HashSet<string> LaterNested = ["time"];

    private static Dictionary<string, string> TopMembers(string text)
    {
        using var document = System.Text.Json.JsonDocument.Parse(text);
        return document.RootElement.EnumerateObject().ToDictionary(m => m.Name, m => m.Value.GetRawText());
    }
}
