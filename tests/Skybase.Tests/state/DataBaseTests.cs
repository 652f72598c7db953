/*
 * Covers the life of the saved record in DataBase: loading by version, saving on pause, on leaving
 * the scene and on a timer, resetting, and keeping a broken record aside. A MemorySaveStore stands
 * in for the disk and must be set on the runtime before the DataBase is added, since that is when
 * the record is read. The store keeps its contents apart from the runtime, so a test can look at
 * what was written or hand it to a second runtime. Its commits count shows how often a save went
 * through.
 */
using Skybase.Engine;
using Skybase.Items;
using Skybase.State;

namespace Skybase.Tests.State;

public class DataBaseTests
{
    /// <summary>
    /// Part of the log line that tells a reset from an ordinary start.
    /// </summary>
    private const string Reset = "Reset current version";

    /// <summary>
    /// Version "1" is the current one, and a record under another version, or under none, is
    /// dropped. A stale version is enough for a reset even with no record beside it, as the last
    /// row shows.
    /// </summary>
    [Theory]
    [InlineData(null, false, 0, false)] // first run: nothing stored, no log line
    [InlineData("1", true, 42, false)]
    [InlineData("0", true, 0, true)]
    [InlineData("2", true, 0, true)]
    [InlineData(null, true, 0, true)] // a record stored without a version counts as outdated
    [InlineData("0", false, 0, true)]
    public void Loading_follows_the_stored_version(string? storedVersion, bool storedRecord, int coins, bool reset)
    {
        using var rt = new Runtime();
        using var log = new LogCapture();
        var store = new MemorySaveStore();
        if (storedVersion is not null) store.SetString("save_version", storedVersion);
        // The stored record holds 42 coins, so 0 coins after loading means it was not used.
        if (storedRecord) store.SetString("data_base", DataJson.ToJson(new Data { coins = 42 }));
        rt.SaveStore = store;

        var db = StateFixture.AddDataBase(rt);

        Assert.Same(db, DataBase.instance);
        Assert.Equal(coins, db.Data.coins);
        Assert.Equal(reset, log.Contains(Reset));
        // A reset removes the old record from the store at once, and on a first run there was
        // none; it remains solely when it was accepted.
        Assert.Equal(storedRecord && !reset, store.HasKey("data_base"));
        // A stale version text stays until the next save rewrites it.
        Assert.Equal(storedVersion, store.GetString("save_version"));
    }

    [Fact]
    public void First_pause_stores_the_version_and_the_record()
    {
        using var rt = new Runtime();
        using var log = new LogCapture();
        var store = new MemorySaveStore();
        rt.SaveStore = store;
        StateFixture.AddDataBase(rt);
        rt.Step(1 / 60f);

        rt.SendApplicationPause(true);

        Assert.Equal("1", store.GetString("save_version"));
        // Nothing was changed in play, yet the pause writes a full record, the same text as an
        // untouched one.
        Assert.Equal(DataJsonTests.FreshRecord, store.GetString("data_base"));
        Assert.Equal(1, log.Count(LogLevel.Info, "Save game state"));
    }

    [Fact]
    public void A_populated_record_survives_save_and_load_field_for_field()
    {
        // Fixes the stored format: key names, their order and the numbers of the item kinds, where
        // rocket is 1, bullet 2 and bomb 3. Renaming or moving a field or renumbering a kind
        // breaks this text, and with it the reading of records already saved. A new saved field
        // needs a value here and in the assignments below.
        const string populated =
            "{\"vibration\":false,\"music\":false,\"coins\":125,\"stars\":33,\"playerInventory\":{\"items\":[" +
            "{\"type\":1,\"count\":2,\"realCount\":3},{\"type\":3,\"count\":1,\"realCount\":1}]}," +
            "\"itemPlace\":[{\"name\":\"Base_Store\",\"inventoryStorage\":{\"items\":[{\"type\":2,\"count\":7,\"realCount\":0}]}}]," +
            "\"purchasePlaceStates\":[{\"name\":\"Base_Pad\",\"money\":40,\"moneyReal\":45,\"isUnlock\":true,\"isOpen\":true,\"isDone\":true,\"isOpenNext\":true}]," +
            "\"level\":4,\"purchaseObjectStates\":[{\"name\":\"Base_Hangar\",\"isOpen\":true}]," +
            "\"purchaseObjectStatesLevel\":[{\"name\":\"Base_Plane\",\"level\":2}],\"factoryStates\":[{\"name\":\"Base_Factory\",\"level\":3,\"time\":2.5}]," +
            "\"IsFirstMoney\":true,\"tutorialStep\":\"\",\"isTutorialActivateBattle\":true,\"curIsland\":5," +
            "\"isTutorialRocket\":true,\"isTutorialBomb\":true,\"fullscreen\":true,\"interfaceScale\":125,\"msaa\":4," +
            "\"islandWon\":true,\"orderStates\":[{\"name\":\"Army_PlaneQueue\",\"units\":[{\"slot\":0,\"template\":\"Plane2\",\"bulletCount\":3}]}]," +
            "\"islandState\":{\"island\":5,\"defenders\":[{\"name\":\"tank0\",\"health\":4,\"point\":1}],\"stuff\":[{\"name\":\"hut\",\"health\":0}]},\"shadows\":1}";
        // Shared by both runtimes below; it is the one thing that passes from the saving half to
        // the loading half.
        var store = new MemorySaveStore();

        using (var rt = new Runtime())
        {
            rt.SaveStore = store;
            var db = StateFixture.AddDataBase(rt);
            var d = db.Data;
            d.vibration = false;
            d.music = false;
            d.coins = 125;
            d.stars = 33;
            d.playerInventory.items.Add(new Item { type = ItemType.rocket, count = 2, realCount = 3 });
            d.playerInventory.items.Add(new Item { type = ItemType.bomb, count = 1, realCount = 1 });
            var place = new ItemPlaceInfo { name = "Base_Store" };
            // realCount is left unset here and appears as 0 in the text above, so default values
            // are written out too.
            place.inventoryStorage.items.Add(new Item { type = ItemType.bullet, count = 7 });
            d.itemPlace.Add(place);
            d.purchasePlaceStates.Add(new PurchasePlaceState
            {
                name = "Base_Pad", money = 40, moneyReal = 45, isUnlock = true, isOpen = true, isDone = true, isOpenNext = true,
            });
            d.level = 4;
            d.purchaseObjectStates.Add(new PurchaseObjectState { name = "Base_Hangar", isOpen = true });
            d.purchaseObjectStatesLevel.Add(new PurchaseObjectStateLevel { name = "Base_Plane", level = 2 });
            d.factoryStates.Add(new FactoryState { name = "Base_Factory", level = 3, time = 2.5f });
            d.IsFirstMoney = true;
            d.tutorialStep = "";
            d.isTutorialActivateBattle = true;
            d.curIsland = 5;
            d.isTutorialRocket = true;
            d.isTutorialBomb = true;
            d.fullscreen = true;
            d.interfaceScale = 125;
            d.msaa = 4;
            d.islandWon = true;
            var queue = new GameOrderState { name = "Army_PlaneQueue" };
            queue.units.Add(new UnitState { slot = 0, template = "Plane2", bulletCount = 3 });
            d.orderStates.Add(queue);
            d.islandState.island = 5;
            d.islandState.defenders.Add(new DefenderState { name = "tank0", health = 4, point = 1 });
            d.islandState.stuff.Add(new StuffState { name = "hut", health = 0 });
            d.shadows = 1;
            db.SaveGame();
        }
        // Compared after the first runtime is gone, so a save made while it shut down would have
        // to give the same text.
        Assert.Equal(populated, store.GetString("data_base"));

        using (var rt = new Runtime())
        {
            rt.SaveStore = store;
            var loaded = StateFixture.AddDataBase(rt).Data;
            // Writing the loaded record out again must give the same text, which shows that no
            // field was lost or changed on the way in.
            Assert.Equal(populated, DataJson.ToJson(loaded));
            Assert.Equal(ItemType.rocket, loaded.playerInventory.items[0].type);
            Assert.Equal(45, loaded.purchasePlaceStates[0].moneyReal);
        }
    }

    [Fact]
    public void Reset_then_reload_starts_a_fresh_record_and_the_old_one_is_not_written_back()
    {
        using var rt = new Runtime();
        var store = new MemorySaveStore();
        rt.SaveStore = store;
        rt.RegisterScene("game", () => new GameObject("DataBase").AddComponent<DataBase>());
        rt.LoadSceneNow("game");
        var first = DataBase.instance;
        first.Data.coins = 50;
        // Puts a record and a version into the store, so there is something for the reset to
        // remove.
        first.SaveGame();

        first.ResetData();
        // The step that follows carries out the load, unlike LoadSceneNow above. The old DataBase
        // goes away there, and the save it would make on leaving must not bring its 50 coins back.
        SceneManager.LoadScene("game");
        rt.Step(1 / 60f);

        Assert.NotSame(first, DataBase.instance);
        Assert.Equal(0, DataBase.instance.Data.coins);
        // The block on saving belongs to the instance that was reset; its successor has to be able
        // to save again.
        Assert.False(DataBase.instance.isNotSave);
        Assert.False(store.HasKey("data_base"));
        Assert.Equal("1", store.GetString("save_version"));
    }

    [Fact]
    public void Leaving_the_scene_saves_unless_a_reset_is_pending()
    {
        using var rt = new Runtime();
        var store = new MemorySaveStore();
        rt.SaveStore = store;
        rt.RegisterScene("game", () => new GameObject("DataBase").AddComponent<DataBase>());
        rt.RegisterScene("other", () => { });
        rt.LoadSceneNow("game");
        DataBase.instance.Data.coins = 12;

        // The test makes no call to save: the change of scene alone has to write the 12 coins.
        rt.LoadSceneNow("other");

        Assert.True(DataJson.TryParse(store.GetString("data_base")!, out var saved, out _));
        Assert.Equal(12, saved.coins);
    }

    [Fact]
    public void An_unreadable_record_is_kept_aside_and_play_goes_on_fresh()
    {
        // The text breaks off after a key. It is stored under the current version, so loading gets
        // as far as parsing it instead of dropping it as outdated.
        const string broken = "{\"coins\":12,\"stars\":";
        using var rt = new Runtime();
        using var log = new LogCapture();
        var store = new MemorySaveStore();
        store.SetString("save_version", "1");
        store.SetString("data_base", broken);
        rt.SaveStore = store;

        var db = StateFixture.AddDataBase(rt);

        Assert.Equal(DataJsonTests.FreshRecord, DataJson.ToJson(db.Data));
        // Assert.Single returns the one element, so this checks both that a single copy was kept
        // and that it holds the broken text unchanged.
        Assert.Equal(("data_base", broken), Assert.Single(store.keptAside));
        Assert.Equal(1, log.Count(LogLevel.Warning));
        Assert.False(log.Contains("Reset current version"));

        db.SaveGame();
        // The save writes a sound record and must neither add a second copy nor replace the one
        // kept.
        Assert.Equal(("data_base", broken), Assert.Single(store.keptAside));
    }

    [Fact]
    public void Saving_first_asks_every_item_place_inactive_ones_included()
    {
        using var rt = new Runtime();
        var store = new MemorySaveStore();
        rt.SaveStore = store;
        var db = StateFixture.AddDataBase(rt);
        // The place is switched off before the save, so a search limited to active objects would
        // miss it and leave itemPlace without its entry.
        rt.Build(() => new GameObject("Store").AddComponent<ItemPlace>().gameObject.SetActive(false));

        db.SaveGame();

        Assert.Single(db.Data.itemPlace, r => r.name == "Store");
        Assert.Contains("\"name\":\"Store\"", store.GetString("data_base"));
    }

    [Fact]
    public void A_change_is_written_once_its_interval_has_passed_and_a_quiet_record_is_not_written_again()
    {
        // autosaveSeconds is static and outlives this test, so it is put back in the finally block
        // even when an assertion fails.
        var interval = DataBase.autosaveSeconds;
        DataBase.autosaveSeconds = 0.2f;
        try
        {
            using var rt = new Runtime();
            var store = new MemorySaveStore();
            rt.SaveStore = store;
            var db = StateFixture.AddDataBase(rt);
            rt.Step(1 / 60f);

            db.Data.playerInventory.items.Add(new Item { type = ItemType.bomb, count = 1, realCount = 1 }); // a change nobody reports
            rt.Step(1 / 60f);
            // One frame after the change the 0.2 s are not over, so nothing may have been written
            // yet.
            Assert.Equal(0, store.commits);

            // The interval runs on real time: the steps add up to a few hundredths of a second, so
            // the 250 ms pause is what takes it past 0.2 s.
            Thread.Sleep(250);
            rt.Step(1 / 60f);
            Assert.Equal(1, store.commits);
            Assert.Contains("\"type\":3", store.GetString("data_base"));

            // A second interval passes with the record as it was, and the commit count has to stay
            // at 1.
            Thread.Sleep(250);
            rt.Step(1 / 60f);
            Assert.Equal(1, store.commits);
        }
        finally
        {
            DataBase.autosaveSeconds = interval;
        }
    }

    [Theory]
    [InlineData("level")]
    [InlineData("island")]
    [InlineData("pad")]
    [InlineData("reported")]
    public void A_big_event_is_written_at_the_end_of_its_frame(string happening)
    {
        using var rt = new Runtime();
        var store = new MemorySaveStore();
        rt.SaveStore = store;
        var db = StateFixture.AddDataBase(rt);
        // The pad exists before the first step, so in the pad case the later change is its
        // unlocking and not a new entry.
        db.Data.purchasePlaceStates.Add(new PurchasePlaceState { name = "Pad" });
        rt.Step(1 / 60f);
        // Earning coins is a plain change that waits for the interval, so no commit follows in the
        // next frame.
        GlobalEvents.IncreaseCoins(3);
        rt.Step(1 / 60f);
        Assert.Equal(0, store.commits);

        switch (happening)
        {
            case "level": db.Data.level++; break;
            case "island": db.Data.curIsland++; break;
            case "pad": db.Data.purchasePlaceStates[0].isUnlock = true; break;
            // The "reported" case: code that knows of a big event says so itself, while the three
            // above are noticed from the record alone.
            default: db.MarkChanged(urgent: true); break;
        }
        rt.Step(1 / 60f);

        Assert.Equal(1, store.commits);
        // The save takes the whole record, so the three coins still waiting are written along with
        // the event.
        Assert.Contains("\"coins\":3", store.GetString("data_base"));
    }
}
