using System.Text;
using Skybase.Engine;
using Skybase.State;

namespace Skybase.Tests.State;

/// <summary>The record on a real save directory: damaged and outdated files, and what the backup holds after them.</summary>
public sealed class SaveRecordTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skybase-record-" + Guid.NewGuid().ToString("N"));

    public SaveRecordTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private string PathOf(string name) => Path.Combine(_dir, name);

    private static string File(string? version, string? record)
    {
        var store = new Dictionary<string, string>();
        if (version is not null) store["save_version"] = version;
        if (record is not null) store["data_base"] = record;
        return System.Text.Json.JsonSerializer.Serialize(store);
    }

    private static string Record(int coins) => DataJson.ToJson(new Data { coins = coins });

    /// <summary>Opens the directory the way the game does and lets the record load; returns the coins it shows.</summary>
    private int Start(Action<DataBase>? play = null)
    {
        using var rt = new Runtime { SaveStore = new FileSaveStore(_dir, check: new DataSaveCheck(DataBase.CurrentVersion)) };
        var db = StateFixture.AddDataBase(rt);
        int coins = db.Data.coins;
        play?.Invoke(db);
        rt.Shutdown();
        return coins;
    }

    private int? BackupCoins()
    {
        var copy = Path.Combine(_dir, "copy");
        Directory.CreateDirectory(copy);
        System.IO.File.Copy(PathOf("save.json.bak"), Path.Combine(copy, "save.json"), overwrite: true);
        var text = new FileSaveStore(copy, readOnly: true).GetString("data_base");
        return text is not null && DataJson.TryParse(text, out var d, out _) ? d.coins : null;
    }

    // What the damaged save.json holds; the backup holds 34 coins and save.json had 40 before the damage.
    [Theory]
    [InlineData("{\"save_version\":\"1\",\"data_base\":\"{\\\"coins\\\":12x}\"}")]
    [InlineData("{\"save_version\":\"1\",\"data_base\":\"null\"}")]
    [InlineData("{\"save_version\":\"1\",\"data_base\":\"{\\\"coins\\\":\\\"many\\\"}\"}")]
    [InlineData("{\"save_version\":\"1\",\"data_b")]
    public void A_damaged_record_goes_on_from_the_backup_which_stays_the_last_good_record(string damaged)
    {
        System.IO.File.WriteAllText(PathOf("save.json.bak"), File("1", Record(34)));
        System.IO.File.WriteAllText(PathOf("save.json"), damaged);
        using var log = new LogCapture();

        Assert.Equal(34, Start(db => db.Data.coins = 35));

        var aside = Assert.Single(Directory.GetFiles(_dir, "save.json.damaged-*"));
        Assert.Equal(Encoding.UTF8.GetBytes(damaged), System.IO.File.ReadAllBytes(aside));
        Assert.Equal(34, BackupCoins());
        Assert.Equal(35, Start(db => db.Data.coins = 36));
        Assert.Equal(35, BackupCoins());
        Assert.Single(Directory.GetFiles(_dir, "save.json.damaged-*"));
    }

    [Theory]
    [InlineData("0")]
    [InlineData("2")]
    [InlineData(null)]
    public void A_version_reset_keeps_the_old_file_through_later_saves(string? version)
    {
        var old = File(version, Record(77));
        System.IO.File.WriteAllText(PathOf("save.json"), old);
        using var log = new LogCapture();

        Assert.Equal(0, Start(db => db.Data.coins = 1));
        for (int i = 2; i <= 4; i++) Start(db => db.Data.coins = i);

        Assert.True(log.Contains("Reset current version"));
        var kept = Assert.Single(Directory.GetFiles(_dir, $"save.json.version-{version ?? "none"}-*"));
        Assert.Equal(old, System.IO.File.ReadAllText(kept));
        Assert.Equal(4, Start());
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
            rt.RegisterScene("other", () => { });
            StateFixture.AddDataBase(rt).ResetData();
            rt.LoadSceneNow("other");
        }
        Assert.Equal(0, Start(db => db.Data.coins = 1));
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
            Assert.Equal(21, Start());
            Assert.Equal(1, log.Count(LogLevel.Warning));
        }
        using (var log = new LogCapture())
        {
            Assert.Equal(21, Start());
            Assert.Equal(0, log.Count(LogLevel.Warning));
        }
    }
}
