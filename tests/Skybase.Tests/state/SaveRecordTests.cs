/*
 * Tests how a game record survives on disk when save.json is damaged, of another version, reset or
 * missing. Cases write save.json or save.json.bak as text into a temporary directory, then call
 * Start, which runs a short game session on it and returns the coins that were loaded. The coin
 * amounts act as labels: they differ between the files, so a number tells which one a session
 * read. BackupCoins reads the backup the same way, so a test can follow how saves move records
 * from save.json into save.json.bak.
 */
using Skybase.Engine;
using Skybase.State;

namespace Skybase.Tests.State;

/// <summary>The record on a real save directory: damaged and outdated files, and what the backup holds after them.</summary>
public sealed class SaveRecordTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the GUID gives theory rows separate
    /// directories and no files carry over.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skybase-record-" + Guid.NewGuid().ToString("N"));

    public SaveRecordTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // A directory that can't be deleted is left behind rather than failing a test that has
        // passed.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private string PathOf(string name) => Path.Combine(_dir, name);

    /// <summary>
    /// Builds the text of a save file; a null argument leaves its key out. The name hides
    /// System.IO.File inside this class, hence the full names elsewhere.
    /// </summary>
    private static string File(string? version, string? record)
    {
        var store = new Dictionary<string, string>();
        if (version is not null) store["save_version"] = version;
        if (record is not null) store["data_base"] = record;
        return System.Text.Json.JsonSerializer.Serialize(store);
    }

    /// <summary>
    /// Takes keys and values alternately, for files whose outer keys are wrong. An odd number of
    /// arguments would run past the end of the array.
    /// </summary>
    private static string Outer(params string[] keysAndValues)
    {
        var store = new Dictionary<string, string>();
        for (int i = 0; i < keysAndValues.Length; i += 2) store[keysAndValues[i]] = keysAndValues[i + 1];
        return System.Text.Json.JsonSerializer.Serialize(store);
    }

    private static string Record(int coins) => DataJson.ToJson(new Data { coins = coins });

    /// <summary>Opens the directory the way the game does and lets the record load; returns the coins it shows.</summary>
    private int Start(Action<DataBase>? play = null)
    {
        using var rt = new Runtime { SaveStore = new FileSaveStore(_dir, check: new DataSaveCheck(DataBase.CurrentVersion)) };
        var db = StateFixture.AddDataBase(rt);
        // Read before play runs, so the result is what came from disk and not what this session
        // sets.
        int coins = db.Data.coins;
        play?.Invoke(db);
        rt.Shutdown();
        return coins;
    }

    /// <summary>
    /// Copies the backup under the name save.json into a directory of its own, so the store reads
    /// it as a main file and the real save stays untouched. Null means the record is absent or
    /// doesn't parse; a missing backup throws.
    /// </summary>
    private int? BackupCoins()
    {
        var copy = Path.Combine(_dir, "copy");
        Directory.CreateDirectory(copy);
        System.IO.File.Copy(PathOf("save.json.bak"), Path.Combine(copy, "save.json"), overwrite: true);
        var text = new FileSaveStore(copy, readOnly: true).GetString("data_base");
        return text is not null && DataJson.TryParse(text, out var d, out _) ? d.coins : null;
    }

    // A damaged key or member would otherwise load a fresh or partly fresh game, and two saves would push the
    // good backup out. The backup holds 34 coins; save.json had 40 before the damage.
    [Theory]
    [InlineData("file cut short", "cannot be read")]
    [InlineData("record not JSON", "is not a game record")]
    [InlineData("record null", "is not a game record")]
    [InlineData("value of the wrong type", "is not a game record")]
    [InlineData("version key flipped", "unknown member \"save_wersion\"")]
    [InlineData("no version key", "no \"save_version\"")]
    [InlineData("record key flipped", "unknown member \"data_bace\"")]
    [InlineData("unknown outer member", "unknown member \"note\"")]
    [InlineData("member name flipped", "unknown member \"purchaseObjmctStates\" in the record")]
    [InlineData("null list", "purchasePlaceStates is null")]
    [InlineData("missing list", "no \"purchasePlaceStates\" in the record")]
    [InlineData("nested member name flipped", "unknown member \"isUnlocc\" in purchasePlaceStates[0]")]
    public void A_damaged_file_is_kept_aside_whole_and_the_backup_stays_good_through_later_saves(string damage, string problem)
    {
        System.IO.File.WriteAllText(PathOf("save.json.bak"), File("1", SavedRecords.Populated(34)));
        var record = SavedRecords.Populated(40);
        // Names without an arm of their own go to SavedRecords.Damage, which throws on one it
        // doesn't know, so a mistyped row can't pass as undamaged.
        var damaged = damage switch
        {
            "file cut short" => File("1", record)[..40],
            "record not JSON" => File("1", "{\"coins\":12x}"),
            "record null" => File("1", "null"),
            "value of the wrong type" => File("1", record.Replace("\"coins\":40", "\"coins\":\"many\"")),
            "version key flipped" => Outer("save_wersion", "1", "data_base", record),
            "no version key" => Outer("data_base", record),
            "record key flipped" => Outer("save_version", "1", "data_bace", record),
            "unknown outer member" => Outer("save_version", "1", "data_base", record, "note", "x"),
            _ => File("1", SavedRecords.Damage(record, damage)),
        };
        System.IO.File.WriteAllText(PathOf("save.json"), damaged);
        using var log = new LogCapture();

        // 34 shows the backup was loaded, not the 40 of the damaged file. The session then leaves
        // 35 to be saved.
        Assert.Equal(34, Start(db => db.Data.coins = 35));

        var warning = Assert.Single(log.sink.lines, l => l.level == LogLevel.Warning).message;
        Assert.Contains(problem, warning);
        Assert.False(log.Contains("Reset current version"));
        var aside = Assert.Single(Directory.GetFiles(_dir, "save.json.damaged-*"));
        Assert.Equal(damaged, System.IO.File.ReadAllText(aside));
        // The save of 35 must not have moved the damaged file into the backup's place.
        Assert.Equal(34, BackupCoins());
        // From here saves rotate normally: with coins at 36 the session loads 35 and saves 36, and
        // the backup then holds 35.
        for (int coins = 36; coins <= 38; coins++)
        {
            Assert.Equal(coins - 1, Start(db => db.Data.coins = coins));
            Assert.Equal(coins - 1, BackupCoins());
        }
        Assert.Single(Directory.GetFiles(_dir, "save.json.damaged-*"));
    }

    // Today's file and the older generations', which lack the members added since.
    [Theory]
    [InlineData(null)]
    [InlineData(SavedRecords.FirstGeneration)]
    [InlineData(SavedRecords.SecondGeneration)]
    public void A_clean_file_loads_without_a_log_line_and_becomes_the_backup(string? record)
    {
        // Null stands for today's record, because an attribute can't hold the result of a method
        // call.
        record ??= SavedRecords.Populated(40);
        // A sample that doesn't parse gives -1, so the comparison below fails instead of matching
        // a fresh game's 0.
        int coins = DataJson.TryParse(record, out var data, out _) ? data.coins : -1;
        System.IO.File.WriteAllText(PathOf("save.json"), File("1", record));

        using (var log = new LogCapture())
        {
            using var rt = new Runtime { SaveStore = new FileSaveStore(_dir, check: new DataSaveCheck(DataBase.CurrentVersion)) };
            Assert.Equal(coins, StateFixture.AddDataBase(rt).Data.coins);
            // Checked while the runtime is still open, so this covers the lines logged by loading,
            // not by closing.
            Assert.Empty(log.sink.lines);
        }
        Start(db => db.Data.coins = coins + 1);
        Assert.Equal(coins, BackupCoins());
    }

    [Theory]
    [InlineData("0")]
    [InlineData("2")]
    public void A_version_reset_keeps_the_old_file_through_later_saves(string version)
    {
        // The versions lie on either side of the "1" that the other tests load, so an older and a
        // newer file are both covered.
        var old = File(version, Record(77));
        System.IO.File.WriteAllText(PathOf("save.json"), old);
        using var log = new LogCapture();

        Assert.Equal(0, Start(db => db.Data.coins = 1));
        // These sessions save 2, 3 and 4 after the first one's 1, enough rotations to push the old
        // file out if it were kept only as the backup.
        for (int i = 2; i <= 4; i++) Start(db => db.Data.coins = i);

        Assert.True(log.Contains("Reset current version"));
        var kept = Assert.Single(Directory.GetFiles(_dir, $"save.json.version-{version}-*"));
        Assert.Equal(old, System.IO.File.ReadAllText(kept));
        Assert.Equal(4, Start());
        // The session just above changed nothing and leaves the backup at 3, one save behind the 4
        // it loaded.
        Assert.Equal(3, BackupCoins());
    }

    [Fact]
    public void After_the_first_save_and_after_a_reset_the_backup_holds_a_record()
    {
        Start(db => db.Data.coins = 5);
        Start(db => db.Data.coins = 6);
        Assert.Equal(5, BackupCoins());

        // The developer reset: the record is forgotten and the scene reloads without writing it back.
        using (var rt = new Runtime { SaveStore = new FileSaveStore(_dir, check: new DataSaveCheck(DataBase.CurrentVersion)) })
        {
            // An empty scene gives LoadSceneNow somewhere to go without building another DataBase.
            rt.RegisterScene("other", () => { });
            StateFixture.AddDataBase(rt).ResetData();
            rt.LoadSceneNow("other");
        }
        Assert.Equal(0, Start(db => db.Data.coins = 1));
        // The session loaded 0 after the reset, yet the backup still has the 6 from before it: a
        // file without a record doesn't replace a good backup. The next save moves 1 there.
        Assert.Equal(6, BackupCoins());
        Start(db => db.Data.coins = 2);
        Assert.Equal(1, BackupCoins());
    }

    [Fact]
    public void A_missing_save_beside_its_backup_is_written_back_at_the_start_so_the_next_one_is_quiet()
    {
        System.IO.File.WriteAllText(PathOf("save.json.bak"), File("1", Record(21)));
        using (var log = new LogCapture())
        {
            // No play action is passed, so the file is restored by the start itself and not
            // because the coins changed.
            Assert.Equal(21, Start());
            Assert.Equal(1, log.Count(LogLevel.Warning));
        }
        // A new capture counts from zero, so the first start's warning isn't included.
        using (var log = new LogCapture())
        {
            Assert.Equal(21, Start());
            Assert.Equal(0, log.Count(LogLevel.Warning));
        }
    }
}
