/*
 * Writes a record with values out of range into a memory store, starts a game scenario on it and
 * compares the live state with the expected mended value. The log is captured across the start, so
 * each test can also count the lines beginning "saved game:" and check what they say. The theory
 * covers numbers pulled back into range; the last test covers carried items whose type is unknown,
 * which are removed.
 */
using Skybase.Base;
using Skybase.Engine;
using Skybase.Items;
using Skybase.Player;
using Skybase.State;

namespace Skybase.Tests.State;

/// <summary>Loaded values the game can't hold, mended on the real game scene, each with one line naming the field.</summary>
public class RecordMendTests
{
    /// <summary>
    /// Searches inactive objects too and returns the first match. A missing name throws here, so a
    /// renamed scene object shows up by name rather than as a null further on.
    /// </summary>
    private static T Named<T>(string name) where T : Component
    {
        foreach (var c in Component.FindObjectsOfType<T>(includeInactive: true))
            if (c.name == name) return c;
        throw new InvalidOperationException("no " + name);
    }

    // Each case breaks one field of a saved record; the game must load it, mend it and say so once.
    [Theory]
    [InlineData("coins", -5, 0)]
    [InlineData("coins", 2147483647, RecordMend.MaxTotal)]
    [InlineData("stars", -1, 0)]
    [InlineData("level", -3, 0)]
    [InlineData("level", 2147483647, 11)] // the top of the level table
    [InlineData("curIsland", -2, 0)]
    [InlineData("carried rockets", 1_000_000, 10)] // the catalogue's limit, not four million objects
    [InlineData("carried rockets", -4, 0)]
    [InlineData("coin pile", 2147483647, 40)] // the place's capacity
    [InlineData("pad paid", 11, 10)] // paid past its price of 10: held at the price, so a visit unlocks it
    public void A_saved_value_out_of_range_is_mended_with_one_line_naming_it(string field, int saved, int mended)
    {
        // Saved places and pads are identified by full name, so a first game is started just to
        // read the names from the scene. It is disposed before the second one starts.
        string pileName, padName;
        using (new GameScenario())
        {
            pileName = StateLookup.GetFullName(Named<ItemPlace>("CoinPileWest").gameObject);
            padName = StateLookup.GetFullName(Named<PurchasePlace>("PadPlaneFactory").gameObject);
        }
        var data = new Data();
        switch (field)
        {
            case "coins": data.coins = saved; break;
            case "stars": data.stars = saved; break;
            case "level": data.level = saved; break;
            case "curIsland": data.curIsland = saved; break;
            // Both counts get the bad value, so this case expects two log lines.
            case "carried rockets": data.playerInventory.items.Add(new Item { type = ItemType.rocket, count = saved, realCount = saved }); break;
            case "coin pile":
                var pile = new ItemPlaceInfo { name = pileName };
                // Only count is set here, so the pile has one field out of range and expects one
                // line.
                pile.inventoryStorage.items.Add(new Item { type = ItemType.coins, count = saved });
                data.itemPlace.Add(pile);
                break;
            case "pad paid": data.purchasePlaceStates.Add(new PurchasePlaceState { name = padName, money = saved, moneyReal = saved, isOpen = true }); break;
        }
        var store = new MemorySaveStore();
        store.SetStrings(("save_version", "1"), ("data_base", DataJson.ToJson(data)));
        // Capturing has to begin before the scenario starts, because the lines are written while
        // the record loads.
        using var log = new LogCapture();

        using var game = new GameScenario(store).Wait(0.1f);
        var d = DataBase.instance.Data;

        // The pile and the pad are read through their scene objects, which also shows that the
        // saved entry reached the object with that name. The last arm serves "pad paid".
        int now = field switch
        {
            "coins" => d.coins,
            "stars" => d.stars,
            "level" => d.level,
            "curIsland" => d.curIsland,
            "carried rockets" => d.playerInventory.GetCount(ItemType.rocket),
            "coin pile" => Named<ItemPlace>("CoinPileWest").State!.inventoryStorage.items[0].count,
            _ => Named<PurchasePlace>("PadPlaneFactory").State!.moneyReal,
        };
        Assert.Equal(mended, now);
        var lines = log.sink.lines.FindAll(l => l.message.StartsWith("saved game:", StringComparison.Ordinal));
        Assert.NotEmpty(lines);
        // Each line must quote the value as saved: coins at -5 gives "was -5, set to" and ends up
        // as 0.
        Assert.All(lines, l => Assert.Contains($"was {saved}, set to", l.message));
        // count and realCount of a stack, money and moneyReal of a pad, are two fields: one line each, nothing more.
        Assert.Equal(field is "carried rockets" or "pad paid" ? 2 : 1, lines.Count);

        // Being held at the price must not leave the pad stuck: 11 became 10, nothing remains to
        // be paid, and a visit still has to unlock it.
        if (field == "pad paid")
        {
            var pad = Named<PurchasePlace>("PadPlaneFactory");
            // Position and target are both put on the pad, so they agree while the game runs on
            // for two seconds.
            PlayerMove.instance.transform.position = pad.transform.position;
            PlayerMove.instance.targetPosition = pad.transform.position;
            game.Wait(2f);
            Assert.True(pad.State!.isUnlock, "the pad paid past its price unlocks at the next visit");
        }
    }

    [Fact]
    public void Items_of_a_type_that_does_not_exist_are_dropped_with_one_line()
    {
        var store = new MemorySaveStore();
        var data = new Data();
        // The cast makes a type number outside the catalogue; the valid bomb stack beside it shows
        // that only the bad entry goes.
        data.playerInventory.items.Add(new Item { type = (ItemType)99, count = 3, realCount = 3 });
        data.playerInventory.items.Add(new Item { type = ItemType.bomb, count = 2, realCount = 2 });
        store.SetStrings(("save_version", "1"), ("data_base", DataJson.ToJson(data)));
        using var log = new LogCapture();

        using var game = new GameScenario(store).Wait(0.1f);

        var items = DataBase.instance.Data.playerInventory.items;
        Assert.Equal(ItemType.bomb, Assert.Single(items).type);
        // The stack is reported once as a whole, not once per count, and the removal must not be
        // logged as an error.
        Assert.Contains("unknown type 99", Assert.Single(log.sink.lines, l => l.message.StartsWith("saved game:", StringComparison.Ordinal)).message);
        Assert.Equal(0, log.Count(LogLevel.Error));
    }
}
