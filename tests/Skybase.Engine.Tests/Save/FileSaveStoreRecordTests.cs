using System.Text;

namespace Skybase.Engine.Tests.Save;

/// <summary>
/// The store with a check that knows which files hold a record (here: "save_version" "1" and a "data_base"
/// that starts with "rec"): what loads from damaged or odd files, what is kept aside byte for byte, and
/// what the backup holds afterwards.
/// </summary>
public sealed class FileSaveStoreRecordTests
{
    private const string Good = "{\"save_version\":\"1\",\"data_base\":\"rec-good\"}";
    private static readonly string DamagedAside = "save.json.damaged-" + FixedTime.Stamp;

    private sealed class RecordCheck : ISaveCheck
    {
        public string? Problem(IReadOnlyDictionary<string, string> values) =>
            values.GetValueOrDefault("save_version") == "1" && values.TryGetValue("data_base", out var r) && !r.StartsWith("rec", StringComparison.Ordinal)
                ? "the record does not parse" : null;

        public bool IsRecord(IReadOnlyDictionary<string, string> values) =>
            values.GetValueOrDefault("save_version") == "1" && values.GetValueOrDefault("data_base")?.StartsWith("rec", StringComparison.Ordinal) == true;
    }

    private static FileSaveStore Open(TempDir dir, ISaveFileSystem? fs = null, bool readOnly = false) =>
        new(dir.path, fs ?? DiskFileSystem.Instance, new FixedTime(), new RecordCheck(), readOnly);

    // main: what save.json holds; expected: the record the store goes on with (null: none).
    [Theory]
    [InlineData("{\"save_version\":\"1\",\"data_base\":\"{\\\"coins\\\":12x}\"}", "rec-good", true)] // a record that doesn't parse inside a good file
    [InlineData("{\"save_version\":\"1\",\"data_base\":\"rec-go", "rec-good", true)] // the file itself cut short
    [InlineData("{\"save_version\":\"0\",\"data_base\":\"old format\"}", "old format", false)] // another version is not damage
    [InlineData("{\"save_version\":\"1\"}", null, false)] // no record yet: a fresh game, not damage
    public void A_file_whose_record_is_damaged_is_kept_aside_and_the_backup_goes_on_and_is_written_back_at_once(string main, string? expected, bool damaged)
    {
        using var dir = new TempDir();
        File.WriteAllText(dir["save.json.bak"], Good);
        var mainBytes = Encoding.UTF8.GetBytes(main);
        File.WriteAllBytes(dir["save.json"], mainBytes);
        using var log = new LogCapture();

        var store = Open(dir);

        Assert.Equal(expected, store.GetString("data_base"));
        Assert.Equal(Good, File.ReadAllText(dir["save.json.bak"]));
        if (damaged)
        {
            Assert.Equal(mainBytes, File.ReadAllBytes(dir[DamagedAside]));
            Assert.Contains(dir[DamagedAside], Assert.Single(log.Lines(LogLevel.Warning)));
            // Written again at once, so the next start doesn't warn that save.json is missing.
            Assert.Equal("rec-good", new FileSaveStore(dir.path).GetString("data_base"));
        }
        else
        {
            Assert.Empty(dir.Files("save.json.damaged-*"));
            Assert.Equal(mainBytes, File.ReadAllBytes(dir["save.json"]));
            Assert.Equal(0, Log.warnings);
        }

        // Saving on never rotates a file that failed to load, or one without a record, into the backup.
        store.SetStrings(("save_version", "1"), ("data_base", "rec-new"));
        Assert.Equal(damaged ? "rec-good" : Good, damaged ? BackupRecord(dir) : File.ReadAllText(dir["save.json.bak"]));
        store.SetStrings(("save_version", "1"), ("data_base", "rec-newer"));
        Assert.Equal("rec-newer", new FileSaveStore(dir.path).GetString("data_base"));
        Assert.Equal("rec-new", BackupRecord(dir));
    }

    [Fact]
    public void The_backup_only_ever_receives_a_record()
    {
        using var dir = new TempDir();
        var store = Open(dir);

        // One write holds the version and the record: no version-only file exists to rotate into the backup.
        store.SetStrings(("save_version", "1"), ("data_base", "rec-1"));
        Assert.False(File.Exists(dir["save.json.bak"]));
        store.SetStrings(("save_version", "1"), ("data_base", "rec-2"));
        Assert.Contains("rec-1", File.ReadAllText(dir["save.json.bak"]));

        // A reset leaves only the version; the record before it stays the backup through the saves after it.
        store.DeleteKey("data_base");
        Assert.Contains("rec-2", File.ReadAllText(dir["save.json.bak"]));
        store.SetStrings(("save_version", "1"), ("data_base", "rec-fresh"));
        Assert.Contains("rec-2", File.ReadAllText(dir["save.json.bak"]));
        store.SetStrings(("save_version", "1"), ("data_base", "rec-fresh-2"));
        Assert.Contains("rec-fresh", File.ReadAllText(dir["save.json.bak"]));
    }

    [Fact]
    public void Keeping_everything_aside_moves_the_file_byte_for_byte_and_later_saves_leave_it_alone()
    {
        using var dir = new TempDir();
        const string old = "{\"save_version\":\"0\",\"data_base\":\"the old game\"}";
        File.WriteAllText(dir["save.json"], old);
        using var log = new LogCapture();
        var store = Open(dir);

        store.KeepAllAside("version-0/..");
        store.DeleteKey("data_base");
        for (int i = 0; i < 3; i++) store.SetStrings(("save_version", "1"), ("data_base", "rec-" + i));

        var kept = dir["save.json.version-0_..-" + FixedTime.Stamp];
        Assert.Equal(old, File.ReadAllText(kept));
        Assert.Contains(kept, Assert.Single(log.Lines(LogLevel.Warning)));
        Assert.Equal("rec-2", new FileSaveStore(dir.path).GetString("data_base"));
    }

    [Fact]
    public void Read_only_loads_the_save_and_never_touches_the_directory()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir["save.json"], "{\"save_version\":\"1\",\"data_base\":\"rec-x\"}");
        File.WriteAllText(dir["save.json.tmp"], "stray");
        var before = Snapshot(dir);

        var store = Open(dir, readOnly: true);
        store.SetStrings(("save_version", "1"), ("data_base", "rec-y"));
        store.KeepAllAside("version-1");
        store.KeepAside("data_base");

        Assert.False(store.IsWritable);
        Assert.Equal("rec-y", store.GetString("data_base"));
        Assert.Equal(before, Snapshot(dir));
    }

    public enum Odd { Permission, Unseeable, Fifo, DevZero, Directory, Huge }

    [Theory]
    [InlineData(Odd.Permission)]
    [InlineData(Odd.Unseeable)]
    [InlineData(Odd.Fifo)]
    [InlineData(Odd.DevZero)]
    [InlineData(Odd.Directory)]
    [InlineData(Odd.Huge)]
    public void A_save_that_is_not_readable_or_not_a_plain_file_is_refused_with_a_message_and_never_hangs(Odd odd)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempDir();
        File.WriteAllText(dir["save.json.bak"], Good);
        var fs = new FaultyFileSystem(DiskFileSystem.Instance);
        byte[]? huge = null;
        switch (odd)
        {
            case Odd.Permission:
                // Tests may run as root, for whom mode 000 means nothing: the file system says it instead.
                File.WriteAllText(dir["save.json"], "{\"save_version\":\"1\",\"data_base\":\"rec-locked\"}");
                fs.readFault = path => path.EndsWith("save.json", StringComparison.Ordinal)
                    ? new UnauthorizedAccessException($"Access to the path '{path}' is denied.") : null;
                break;
            case Odd.Unseeable:
                // What statx says when a directory on the way can't be searched.
                File.WriteAllText(dir["save.json"], "{\"save_version\":\"1\",\"data_base\":\"rec-hidden\"}");
                fs.kindFault = path => path.EndsWith("save.json", StringComparison.Ordinal)
                    ? new IOException($"cannot look at {path}: Permission denied", 13) : null;
                break;
            case Odd.Fifo:
                dir.Fifo("save.json");
                break;
            case Odd.DevZero:
                File.CreateSymbolicLink(dir["save.json"], "/dev/zero");
                break;
            case Odd.Directory:
                Directory.CreateDirectory(dir["save.json"]);
                File.WriteAllText(Path.Combine(dir["save.json"], "inside"), "kept");
                break;
            case Odd.Huge:
                huge = new byte[FileSaveStore.MaxFileBytes + 1];
                File.WriteAllBytes(dir["save.json"], huge);
                break;
        }
        using var log = new LogCapture();

        var store = Open(dir, fs);

        Assert.Equal("rec-good", store.GetString("data_base"));
        if (odd == Odd.Huge)
        {
            // A plain file too big to be a record is damage: renamed aside whole, and saving goes on.
            Assert.Equal(huge!.Length, new FileInfo(dir[DamagedAside]).Length);
            Assert.True(store.IsWritable);
            return;
        }
        // Not damage: left where it is, named with what to do, and nothing is saved over it, all in one line.
        Assert.True(DiskFileSystem.Instance.Exists(dir["save.json"]));
        Assert.Empty(dir.Files("save.json.damaged-*"));
        Assert.False(store.IsWritable);
        var error = Assert.Single(log.All());
        Assert.Contains(odd switch { Odd.Permission or Odd.Unseeable => "permission", Odd.Directory => "is a directory", _ => "not a regular file" }, error);
        Assert.Contains("going on from " + dir["save.json.bak"], error);
        Assert.Contains("nothing is saved", error);
        Assert.DoesNotContain("missing", error);
        store.SetStrings(("save_version", "1"), ("data_base", "rec-played"));
        Assert.Equal(Good, File.ReadAllText(dir["save.json.bak"]));
        Assert.Equal(1, Log.errors);
        if (odd == Odd.Directory)
        {
            Assert.Equal(["inside"], Directory.GetFileSystemEntries(dir["save.json"]).Select(Path.GetFileName));
            Assert.Equal("kept", File.ReadAllText(Path.Combine(dir["save.json"], "inside")));
        }
    }

    [Fact]
    public void A_copy_kept_before_a_reset_holds_the_record_in_a_new_file_each_time_and_a_failed_one_says_so()
    {
        using var dir = new TempDir();
        var fs = new FaultyFileSystem(DiskFileSystem.Instance);
        var store = Open(dir, fs);
        using var log = new LogCapture();

        Assert.True(store.KeepCopy("reset")); // no record yet: nothing to keep
        store.SetStrings(("save_version", "1"), ("data_base", "rec-a"));
        Assert.True(store.KeepCopy("reset"));
        Assert.True(store.KeepCopy("reset"));
        fs.FailAt(2, FileFault.DiskFull); // the copy's write
        Assert.False(store.KeepCopy("reset"));

        var first = dir["save.json.reset-" + FixedTime.Stamp];
        Assert.Equal([first, first + "-2"], dir.Files("save.json.reset-*"));
        foreach (var copy in new[] { first, first + "-2" }) Assert.Equal(File.ReadAllText(dir["save.json"]), File.ReadAllText(copy));
        Assert.Equal(["Kept the saved game as " + first, "Kept the saved game as " + first + "-2"], log.Lines(LogLevel.Info));
        Assert.Contains("could not keep the saved game", Assert.Single(log.Lines(LogLevel.Error)));
        // A copy that failed refuses the reset, not the saving.
        Assert.True(store.IsWritable);
        store.SetStrings(("save_version", "1"), ("data_base", "rec-b"));
        Assert.Equal("rec-b", new FileSaveStore(dir.path).GetString("data_base"));
    }

    [Fact]
    public void When_a_damaged_value_cannot_be_kept_aside_the_session_saves_nothing()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir["save.json"], "{\"save_version\":\"1\",\"data_base\":\"rec-a\"}");
        var fs = new FaultyFileSystem(DiskFileSystem.Instance);
        var store = Open(dir, fs);
        using var log = new LogCapture();

        fs.FailAt(1, FileFault.DiskFull);
        store.KeepAside("data_base");
        store.SetStrings(("save_version", "1"), ("data_base", "rec-b"));

        Assert.False(store.IsWritable);
        Assert.Contains("nothing is saved", Assert.Single(log.Lines(LogLevel.Error)));
        Assert.DoesNotContain(log.Lines(LogLevel.Warning), l => l.Contains("kept"));
        Assert.Equal("rec-a", new FileSaveStore(dir.path).GetString("data_base"));
    }

    private static string? BackupRecord(TempDir dir)
    {
        using var copy = new TempDir();
        File.Copy(dir["save.json.bak"], copy["save.json"]);
        return new FileSaveStore(copy.path, readOnly: true).GetString("data_base");
    }

    private static SortedDictionary<string, string> Snapshot(TempDir dir)
    {
        var files = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var path in dir.Files("*")) files[Path.GetFileName(path)] = Convert.ToBase64String(File.ReadAllBytes(path));
        return files;
    }
}
