using Skybase.State;
namespace Skybase.Tests.State;

public class DataJsonTests
{
    internal const string FreshRecord =
        "{\"vibration\":true,\"music\":true,\"coins\":0,\"stars\":0,\"playerInventory\":{\"items\":[]},\"itemPlace\":[]," +
        "\"purchasePlaceStates\":[],\"level\":0,\"purchaseObjectStates\":[],\"purchaseObjectStatesLevel\":[],\"factoryStates\":[]," +
        "\"IsFirstMoney\":false,\"tutorialStep\":\"getMoney\",\"isTutorialActivateBattle\":false,\"curIsland\":0," +
        "\"isTutorialRocket\":false,\"isTutorialBomb\":false,\"fullscreen\":false,\"interfaceScale\":0,\"msaa\":-1," +
        "\"islandWon\":false,\"orderStates\":[],\"islandState\":{\"island\":-1,\"defenders\":[],\"stuff\":[]}}";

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
    }
}
