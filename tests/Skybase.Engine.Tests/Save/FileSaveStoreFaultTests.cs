/*
 * Makes file operations fail during a save and checks that save.json still holds a whole record
 * and that the store recovers. FaultyFileSystem wraps the real disk, counts and names the
 * operations in its history, and fails the one chosen with FailAt until Heal is called. The first
 * test counts the steps of a clean save, then repeats that save in a new directory for each step
 * and breaks that step. The second keeps the disk failing over several saves and follows the log
 * and the temp file. Both read the result back through a new store, as the next start would.
 */
namespace Skybase.Engine.Tests.Save;

public sealed class FileSaveStoreFaultTests
{
    private const string OldRecord = "{\"coins\":10,\"tutorialStep\":\"getMoney\"}";
    private const string NewRecord = "{\"coins\":11,\"tutorialStep\":\"\"}";
    private const string NewerRecord = "{\"coins\":12,\"tutorialStep\":\"\"}";

    // firstSave: no save.json yet, so the write ends in a plain rename; otherwise it replaces save.json and keeps a .bak.
    [Theory]
    [InlineData(FileFault.DiskFull, false)]
    [InlineData(FileFault.DiskFull, true)]
    [InlineData(FileFault.IoError, false)]
    [InlineData(FileFault.IoError, true)]
    public void A_failure_at_any_step_of_a_save_leaves_the_old_record_or_the_new_one(FileFault fault, bool firstSave)
    {
        // Measured on a clean run instead of written as a constant, so the loop below still
        // reaches the last step when the save sequence changes.
        int steps;
        byte[] newBytes;
        using (var clean = new TempDir())
        {
            var fs = new FaultyFileSystem(DiskFileSystem.Instance);
            var store = new FileSaveStore(clean.path, fs);
            Seed(store, firstSave);
            // Seeding has used operations too, so only the difference belongs to the save: a
            // counter going from 8 to 12 would mean 4 steps.
            int before = fs.operations;
            store.SetString("data_base", NewRecord);
            steps = fs.operations - before;
            newBytes = File.ReadAllBytes(clean["save.json"]);
        }

        for (int n = 1; n <= steps; n++)
        {
            using var dir = new TempDir();
            using var log = new LogCapture();
            var fs = new FaultyFileSystem(DiskFileSystem.Instance);
            var store = new FileSaveStore(dir.path, fs);
            Seed(store, firstSave);
            // Null stands for "no save.json", which is the old state of a first save.
            byte[]? oldBytes = firstSave ? null : File.ReadAllBytes(dir["save.json"]);
            int before = fs.operations;

            // FailAt counts from this call, not from the start of the history, so n = 1 is the
            // first operation of the save below.
            fs.FailAt(n, fault);
            store.SetString("data_base", NewRecord);
            // The history starts at index 0 and includes the seeding. With 8 operations before and
            // n = 1, the failing one is history[8].
            string step = $"{fault} at {fs.history[before + n - 1]} (operation {n} of {steps})";

            Assert.True(NewRecord == store.GetString("data_base"), step + ": play goes on with the new record");
            // A failed directory sync comes after a good rename: the files are right, so it is a warning and no rewrite.
            bool sync = fs.history[before + n - 1] == "SyncDirectory";
            Assert.True(log.Lines(sync ? LogLevel.Warning : LogLevel.Error).Count == 1, step + ": one line");
            Assert.True(log.Lines(sync ? LogLevel.Error : LogLevel.Warning).Count == 0, step + ": and no other");
            byte[]? onDisk = File.Exists(dir["save.json"]) ? File.ReadAllBytes(dir["save.json"]) : null;
            // A first save that failed early leaves no file at all, and that counts as the old
            // state. A file that exists then can only pass as the new record.
            bool isOld = onDisk == null ? oldBytes == null : oldBytes != null && onDisk.AsSpan().SequenceEqual(oldBytes);
            bool isNew = onDisk != null && onDisk.AsSpan().SequenceEqual(newBytes);
            Assert.True(isOld || isNew, step + ": save.json holds the old or the new record, byte for byte");
            // A separate store on the plain disk file system shows what was really saved, since
            // the failing store answers from memory.
            var afterFailure = new FileSaveStore(dir.path).GetString("data_base");
            Assert.Equal(isNew ? NewRecord : firstSave ? null : OldRecord, afterFailure);
            Assert.Empty(dir.Files("save.json.damaged-*"));
            // The rename has already happened when the directory sync fails, so the previous file
            // must be the backup by then.
            if (sync && oldBytes != null) Assert.Equal(oldBytes, File.ReadAllBytes(dir["save.json.bak"]));

            fs.Heal();
            store.SetString("data_base", NewerRecord);
            Assert.True(dir.Files("save.json.tmp*").Length == 0, step + ": no temp file after the next good save");
            var reloaded = new FileSaveStore(dir.path);
            Assert.Equal(NewerRecord, reloaded.GetString("data_base"));
            // A first save is never seeded, so save_version was not written and stays null.
            Assert.Equal(firstSave ? null : "1", reloaded.GetString("save_version"));
        }
    }

    [Fact]
    public void Failing_saves_are_logged_once_and_the_next_good_save_writes_everything_and_clears_the_temp_file()
    {
        using var dir = new TempDir();
        using var log = new LogCapture();
        var fs = new FaultyFileSystem(DiskFileSystem.Instance);
        var store = new FileSaveStore(dir.path, fs);
        Seed(store, firstSave: false);
        var seeded = File.ReadAllBytes(dir["save.json"]);

        // The temp file is created, then the write, its clean-up and everything after fail: the disk is full.
        fs.FailAt(2, FileFault.DiskFull, andAfter: true);
        store.SetString("data_base", NewRecord);
        // The deletion fails on disk like the saves around it, so it lives only in memory until
        // the disk heals. The reload below proves that it was not lost.
        store.DeleteKey("save_version");
        store.SetString("data_base", NewerRecord);

        Assert.Single(log.Lines(LogLevel.Error));
        Assert.True(File.Exists(dir["save.json.tmp"]), "the failed clean-up leaves a temp file behind");
        Assert.Equal(seeded, File.ReadAllBytes(dir["save.json"]));
        Assert.Equal(NewerRecord, store.GetString("data_base"));

        fs.Heal();
        store.SetString("data_base", NewerRecord); // unchanged in memory, but the disk is behind
        Assert.Empty(dir.Files("save.json.tmp*"));
        var reloaded = new FileSaveStore(dir.path);
        Assert.Equal(NewerRecord, reloaded.GetString("data_base"));
        Assert.False(reloaded.HasKey("save_version"));
        Assert.Single(log.Lines(LogLevel.Info), l => l.Contains("written again"));

        // The good save in between ended the earlier run of failures, so a new failure is logged
        // again and the total becomes two.
        fs.FailAt(1, FileFault.IoError);
        store.SetString("data_base", OldRecord);
        Assert.Equal(2, log.Lines(LogLevel.Error).Count);
    }

    /// <summary>
    /// Leaves the directory empty for a first save. Otherwise two writes leave a save.json with
    /// both keys, ready to be replaced by the save under test.
    /// </summary>
    private static void Seed(FileSaveStore store, bool firstSave)
    {
        if (firstSave) return;
        store.SetString("save_version", "1");
        store.SetString("data_base", OldRecord);
    }
}
