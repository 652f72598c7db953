/*
 * Puts broken or missing save files into a temporary directory and checks what a newly opened
 * FileSaveStore makes of them. The tests share one pattern: write files, start a LogCapture, open
 * the store, then compare its values, the bytes on disk and the log lines. Loading happens in the
 * constructor, so the damage has to be in place before the store is created. A further store
 * opened on the same directory shows what the next start would read. The last test covers values
 * set aside on request rather than damaged files.
 */
using System.Text;

namespace Skybase.Engine.Tests.Save;

public sealed class FileSaveStoreDamageTests
{
    /// <summary>
    /// Matches only stores opened with FixedTime, whose stopped clock makes the timestamp in the
    /// name predictable.
    /// </summary>
    private static readonly string Aside = "save.json.damaged-" + FixedTime.Stamp;

    [Theory]
    [InlineData("truncated")]
    [InlineData("zero-filled")]
    [InlineData("garbage")]
    [InlineData("empty")]
    [InlineData("text after the object")]
    [InlineData("not an object")]
    [InlineData("a value that is not a string")]
    public void A_damaged_save_is_kept_aside_unchanged_and_play_goes_on_from_the_backup(string damage)
    {
        using var dir = new TempDir();
        var first = new FileSaveStore(dir.path);
        first.SetString("save_version", "1");
        first.SetString("data_base", "older");
        // This third write moves the previous save.json to the backup, so the backup holds "older"
        // together with save_version "1", the values expected after the damage.
        first.SetString("data_base", "newer");
        var good = File.ReadAllBytes(dir["save.json"]);
        byte[] damaged = Damage(damage, good);
        File.WriteAllBytes(dir["save.json"], damaged);

        // Starts after the seeding, so the lines and counts cover only the opening of the damaged
        // save and what follows it.
        using var log = new LogCapture();
        var store = new FileSaveStore(dir.path, DiskFileSystem.Instance, new FixedTime());

        Assert.Equal(damaged, File.ReadAllBytes(dir[Aside]));
        Assert.Equal("older", store.GetString("data_base"));
        Assert.Equal("1", store.GetString("save_version"));
        var warning = Assert.Single(log.Lines(LogLevel.Warning));
        Assert.Contains(dir[Aside], warning);
        Assert.Equal(0, Log.errors);

        // The first save after a recovery must reach save.json and leave the kept copy alone,
        // which the next two checks confirm.
        store.SetString("data_base", "newest");
        Assert.Equal(damaged, File.ReadAllBytes(dir[Aside]));
        Assert.Equal("newest", new FileSaveStore(dir.path).GetString("data_base"));
    }

    [Fact]
    public void With_the_backup_damaged_too_both_are_kept_and_play_starts_empty()
    {
        using var dir = new TempDir();
        File.WriteAllBytes(dir["save.json"], new byte[64]);
        // Cut off after the colon, so the backup is no complete JSON object either and there is
        // nothing left to fall back on.
        File.WriteAllText(dir["save.json.bak"], "{\"data_base\":");
        using var log = new LogCapture();

        var store = new FileSaveStore(dir.path, DiskFileSystem.Instance, new FixedTime());

        Assert.False(store.HasKey("data_base"));
        Assert.Equal(new byte[64], File.ReadAllBytes(dir[Aside]));
        Assert.Equal("{\"data_base\":", File.ReadAllText(dir["save.json.bak.damaged-" + FixedTime.Stamp]));
        // Two files were set aside, yet the player gets a single warning for the whole load.
        Assert.Single(log.Lines(LogLevel.Warning));
        store.SetString("data_base", "fresh");
        Assert.Equal("fresh", new FileSaveStore(dir.path).GetString("data_base"));
    }

    [Fact]
    public void A_missing_save_beside_its_backup_goes_on_from_the_backup()
    {
        // What a crash between moving a damaged save aside and the next save leaves.
        using var dir = new TempDir();
        var first = new FileSaveStore(dir.path);
        first.SetString("data_base", "older");
        // Two saves are needed: the first creates save.json, and only the second has an earlier
        // file to keep as the backup.
        first.SetString("data_base", "newer");
        File.Delete(dir["save.json"]);
        using var log = new LogCapture();

        Assert.Equal("older", new FileSaveStore(dir.path).GetString("data_base"));
        Assert.Contains("save.json.bak", Assert.Single(log.Lines(LogLevel.Warning)));
    }

    [Fact]
    public void A_damaged_save_that_cannot_be_moved_aside_is_never_written_over()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir["save.json"], "{\"data_base\":\"tor");
        using var log = new LogCapture();
        var fs = new FaultyFileSystem(DiskFileSystem.Instance);
        // Armed before the store opens, so the operation that fails is the move of the damaged
        // file during loading.
        fs.FailAt(1, FileFault.IoError);

        var store = new FileSaveStore(dir.path, fs);
        store.SetString("data_base", "played on");

        // With the damaged file still in place the store stops writing but keeps values in memory,
        // so play goes on while the only copy of the old data survives.
        Assert.False(store.IsWritable);
        Assert.Equal("played on", store.GetString("data_base"));
        Assert.Equal("{\"data_base\":\"tor", File.ReadAllText(dir["save.json"]));
        Assert.Single(log.Lines(LogLevel.Error));
    }

    [Fact]
    public void Keeping_a_value_aside_writes_it_to_a_new_file_each_time_and_names_it_in_the_log()
    {
        using var dir = new TempDir();
        using var log = new LogCapture();
        var store = new FileSaveStore(dir.path, DiskFileSystem.Instance, new FixedTime());
        // The value is broken JSON with non-ASCII letters. The kept file must hold the value
        // itself in UTF-8, not the escaped form it has inside save.json.
        store.SetString("data_base", "{\"coins\":\"éé");
        store.KeepAside("data_base");
        store.SetString("data_base", "second");
        // The clock has not moved, so the plain stamped name is already taken and the second file
        // gets the suffix "-2".
        store.KeepAside("data_base");
        // A key without a value leaves no file and no warning, so both counts below stay at two.
        store.KeepAside("no such key");

        Assert.Equal("{\"coins\":\"éé", File.ReadAllText(dir[Aside], Encoding.UTF8));
        Assert.Equal("second", File.ReadAllText(dir[Aside + "-2"]));
        Assert.Equal(2, dir.Files("save.json.damaged-*").Length);
        var warnings = log.Lines(LogLevel.Warning);
        Assert.Equal(2, warnings.Count);
        Assert.Contains(dir[Aside], warnings[0]);
        Assert.Contains(dir[Aside + "-2"], warnings[1]);
    }

    /// <summary>
    /// Builds the broken bytes from a good save, so the truncated, zero-filled and garbage cases
    /// follow its real length: a save of 60 bytes gives 30, 60 and 60 bytes. The last two cases are
    /// well-formed JSON of the wrong shape, which a syntax check alone would let through.
    /// </summary>
    private static byte[] Damage(string damage, byte[] good) => damage switch
    {
        "truncated" => good[..(good.Length / 2)],
        // What a crash can leave on some file systems: the length was written, the blocks were not.
        "zero-filled" => new byte[good.Length],
        "garbage" => Garbage(good.Length),
        "empty" => [],
        "text after the object" => [.. good, .. "{}"u8],
        "not an object" => "[\"newer\"]"u8.ToArray(),
        "a value that is not a string" => "{\"save_version\":1,\"data_base\":\"newer\"}"u8.ToArray(),
        _ => throw new ArgumentException(damage),
    };

    /// <summary>
    /// The fixed seed gives the same bytes on each run for a given length, so a failure can be
    /// repeated.
    /// </summary>
    private static byte[] Garbage(int length)
    {
        var bytes = new byte[length];
        new Random(7).NextBytes(bytes);
        return bytes;
    }
}
