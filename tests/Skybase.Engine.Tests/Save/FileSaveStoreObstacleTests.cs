/*
 * Sets up real directories, pipes and symbolic links in temporary directories, lets a store save
 * over them, then compares the disk and the captured log with what was there before. Log capture
 * starts after the seeding, so the counted lines come from the steps under test. A fixed clock
 * makes the names of moved and copied files predictable. Results are read back through separate
 * read-only stores, so they show what reached the disk and not what the saving store remembers.
 */
namespace Skybase.Engine.Tests.Save;

/// <summary>
/// Things that stand where the store writes: something other than a file where the temp file or the backup
/// goes, and a save.json that is a link. Each is named in one line, and nothing of it is lost.
/// </summary>
public sealed class FileSaveStoreObstacleTests
{
    public enum Thing { Directory, Fifo, LinkToFile, LinkToNothing }

    [Theory]
    [InlineData(FileSaveStore.TempName, Thing.Directory)]
    [InlineData(FileSaveStore.TempName, Thing.Fifo)]
    [InlineData(FileSaveStore.TempName, Thing.LinkToFile)] // written through, it would overwrite the file it leads to
    [InlineData(FileSaveStore.TempName, Thing.LinkToNothing)]
    [InlineData(FileSaveStore.BackupName, Thing.Directory)]
    [InlineData(FileSaveStore.BackupName, Thing.Fifo)]
    [InlineData(FileSaveStore.BackupName, Thing.LinkToFile)]
    [InlineData(FileSaveStore.BackupName, Thing.LinkToNothing)]
    public void Anything_but_a_file_where_the_temp_file_or_the_backup_goes_is_moved_aside_and_the_save_goes_on(string place, Thing thing)
    {
        // Pipes and symbolic links are needed here; on other systems the case passes without
        // checking anything.
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempDir();
        using var elsewhere = new TempDir();
        // Two saves, so that a backup exists beside the save: save.json holds rec-2 and the backup
        // rec-1.
        var seed = new FileSaveStore(dir.path);
        seed.SetString("data_base", "rec-1");
        seed.SetString("data_base", "rec-2");
        // Frees the place for the obstacle. File.Delete accepts a missing file, as the temp file
        // is after a finished save.
        File.Delete(dir[place]);
        Put(dir, place, thing, elsewhere);
        // Taken before the store is opened, so a change made on opening would show as well.
        var before = Look(dir[place]);
        using var log = new LogCapture();

        var store = new FileSaveStore(dir.path, DiskFileSystem.Instance, new FixedTime());
        store.SetString("data_base", "rec-3");

        var aside = dir[place + FileSaveStore.InTheWay + FixedTime.Stamp];
        Assert.Equal(before, Look(aside));
        // Put writes this file in each case, so the check needs no condition. It matters most for
        // LinkToFile, where a write through the link would land here.
        Assert.Equal("the file a link leads to", File.ReadAllText(elsewhere["victim"]));
        var line = Assert.Single(log.All());
        Assert.Contains(dir[place] + " was ", line);
        Assert.Contains(aside, line);
        Assert.Equal(0, Log.errors);
        // Opened read-only so that looking does not disturb the directory the first store still
        // uses.
        Assert.Equal("rec-3", new FileSaveStore(dir.path, readOnly: true).GetString("data_base"));
        // The save went through with its usual backup: rec-3 is current and the record before it,
        // rec-2, took the cleared place.
        Assert.Contains("rec-2", File.ReadAllText(dir[FileSaveStore.BackupName]));
        Assert.False(File.Exists(dir[FileSaveStore.TempName]));

        // Moved once: the saves after it and the next start find their places free and leave the thing alone.
        store.SetString("data_base", "rec-4");
        new FileSaveStore(dir.path).SetString("data_base", "rec-5");
        Assert.Equal(before, Look(aside));
        // Still the one line from the first move, after two more saves and a second store.
        Assert.Single(log.All());
    }

    [Fact]
    public void A_backup_place_that_cannot_be_cleared_means_saving_without_a_backup_said_once()
    {
        using var dir = new TempDir();
        var seed = new FileSaveStore(dir.path);
        seed.SetString("data_base", "rec-1");
        seed.SetString("data_base", "rec-2");
        File.Delete(dir[FileSaveStore.BackupName]);
        // A directory, which needs no special system support, so this test runs everywhere.
        Directory.CreateDirectory(dir[FileSaveStore.BackupName]);
        var fs = new FaultyFileSystem(DiskFileSystem.Instance);
        var store = new FileSaveStore(dir.path, fs);
        using var log = new LogCapture();

        // A save's fourth counted operation, after the temp file's create, write and flush, is the rename aside.
        fs.FailAt(4, FileFault.IoError);
        store.SetString("data_base", "rec-3");
        // FailAt counts from the current operation and fails just one, so it is armed again to
        // make the second save's rename fail too.
        fs.FailAt(4, FileFault.IoError);
        store.SetString("data_base", "rec-4");

        // The last six operations belong to the second save. After the failed Move it uses
        // MoveOver, which takes no backup path, where Replace would need one.
        Assert.Equal(["Create", "Write", "FlushToDisk", "Move", "MoveOver", "SyncDirectory"], fs.history[^6..]);
        Assert.Equal("rec-4", new FileSaveStore(dir.path, readOnly: true).GetString("data_base"));
        Assert.True(Directory.Exists(dir[FileSaveStore.BackupName]));
        // Both saves met the obstacle, yet only one line was logged.
        var line = Assert.Single(log.All());
        Assert.Contains(dir[FileSaveStore.BackupName] + " is a directory", line);
        Assert.Contains("saving without a backup", line);
    }

    public enum Link { SameDirectory, OtherDirectory, Chain, ToNothingYet, TargetHeldByAnotherGame, Loop, ToDirectory }

    // line: what the one line says. Written through, the saves replace the file the link leads to and save.json stays the link.
    [Theory]
    [InlineData(Link.SameDirectory, true, "links to")]
    [InlineData(Link.OtherDirectory, true, "links to")]
    [InlineData(Link.Chain, true, "links to")]
    [InlineData(Link.ToNothingYet, true, "links to")]
    [InlineData(Link.TargetHeldByAnotherGame, false, "another Skybase is running on")]
    [InlineData(Link.Loop, false, "cannot be followed")]
    [InlineData(Link.ToDirectory, false, "which is a directory")]
    public void A_save_json_that_is_a_link_is_written_through_to_its_file_or_refused_in_one_line(Link link, bool writesThrough, string line)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempDir();
        using var other = new TempDir();
        const string Old = "{\"data_base\":\"rec-1\"}";
        string target = link == Link.SameDirectory ? dir["slot.json"] : other["slot.json"];
        // Set only when the target's directory is held by another game, and kept until the store
        // is done.
        SaveLock? otherGame = null;
        switch (link)
        {
            case Link.SameDirectory:
                // A relative target, resolved from the directory the link is in.
                File.CreateSymbolicLink(dir["save.json"], "slot.json");
                break;
            case Link.Chain:
                // Two hops: save.json leads to middle, and middle to the file in the other
                // directory.
                File.CreateSymbolicLink(dir["middle"], target);
                File.CreateSymbolicLink(dir["save.json"], "middle");
                break;
            case Link.Loop:
                // Leads to itself, so following it never reaches a file.
                File.CreateSymbolicLink(dir["save.json"], "save.json");
                break;
            case Link.ToDirectory:
                // The directory itself becomes the target, so no file is written to it below.
                target = other.path;
                File.CreateSymbolicLink(dir["save.json"], target);
                break;
            default:
                File.CreateSymbolicLink(dir["save.json"], target);
                break;
        }
        // In the Loop case this file is written too, though no link leads to it; the last check
        // below allows for it.
        if (link is not (Link.ToNothingYet or Link.ToDirectory)) File.WriteAllText(target, Old);
        // Taken before the store opens, so that the store finds the directory busy.
        if (link == Link.TargetHeldByAnotherGame) Assert.Equal(SaveLock.Outcome.Held, SaveLock.TryAcquire(other.path, out otherGame, out _));
        // Follows one hop only, which also works for a loop or a missing target.
        var linkBefore = File.ResolveLinkTarget(dir["save.json"], returnFinalTarget: false)!.FullName;
        using var log = new LogCapture();

        // The block ends the store before the checks, which releases the directories it holds.
        using (var store = new FileSaveStore(dir.path, DiskFileSystem.Instance, new FixedTime()))
        {
            // A target held by another game is still read, giving rec-1, even though it may not be
            // written.
            Assert.Equal(link is Link.Loop or Link.ToNothingYet or Link.ToDirectory ? null : "rec-1", store.GetString("data_base"));
            // With SameDirectory the other directory plays no part, so nothing would hold it.
            if (writesThrough && link != Link.SameDirectory)
            {
                // The file's directory is held too, so no game started on it writes the same file meanwhile.
                Assert.Equal(SaveLock.Outcome.Busy, SaveLock.TryAcquire(other.path, out _, out _));
            }
            // Two saves, so that the second has a previous record, rec-2, to leave as the backup.
            store.SetString("data_base", "rec-2");
            store.SetString("data_base", "rec-3");
            // Refused, the record on disk is never thrown away, so there is nothing to copy.
            Assert.True(store.KeepCopy("reset"));
        }

        // Picked by its text, because a store that writes through also logs the copy made by
        // KeepCopy.
        var said = Assert.Single(log.All(), l => l.Contains(line, StringComparison.Ordinal));
        Assert.Contains(dir["save.json"], said);
        Assert.Equal(linkBefore, File.ResolveLinkTarget(dir["save.json"], returnFinalTarget: false)!.FullName);
        // The backup belongs beside the file the link leads to, not beside the link.
        Assert.False(File.Exists(dir[FileSaveStore.BackupName]));
        otherGame?.Dispose();
        if (writesThrough)
        {
            Assert.Single(log.All(), l => l.Contains("Kept the saved game as " + target + ".reset-" + FixedTime.Stamp, StringComparison.Ordinal));
            Assert.Equal(2, log.All().Count);
            Assert.Contains(target, said);
            Assert.Contains("rec-3", File.ReadAllText(target));
            Assert.Contains("rec-2", File.ReadAllText(target + ".bak"));
            Assert.Contains("rec-3", File.ReadAllText(target + ".reset-" + FixedTime.Stamp));
            Assert.Equal("rec-3", new FileSaveStore(dir.path, readOnly: true).GetString("data_base"));
            // Held shows that disposing the store gave up the target's directory as well.
            Assert.Equal(SaveLock.Outcome.Held, SaveLock.TryAcquire(other.path, out var after, out _));
            after!.Dispose();
        }
        else
        {
            // Nothing is written anywhere: the link, what it leads to and the directories are as they were.
            Assert.Equal(1, Log.errors);
            Assert.Single(log.All());
            Assert.Contains("nothing is saved", said);
            if (link == Link.TargetHeldByAnotherGame) Assert.Equal(Old, File.ReadAllText(target));
            // The link is the only entry: no temp file, backup or lock file was left next to it.
            Assert.Equal([dir["save.json"]], Directory.GetFileSystemEntries(dir.path));
            // Leaves out what the test itself may have put there, the old record and the other
            // game's lock file; any other entry would be a write by the store.
            Assert.DoesNotContain(Directory.GetFileSystemEntries(other.path), p => !p.EndsWith(SaveLock.FileName, StringComparison.Ordinal) && p != other["slot.json"]);
        }
    }

    private static void Put(TempDir dir, string name, Thing thing, TempDir elsewhere)
    {
        var path = dir[name];
        File.WriteAllText(elsewhere["victim"], "the file a link leads to");
        switch (thing)
        {
            case Thing.Directory:
                Directory.CreateDirectory(path);
                // Gives the directory contents, so the comparison shows that they moved along with
                // it.
                File.WriteAllText(Path.Combine(path, "inside"), "someone's file");
                break;
            case Thing.Fifo:
                dir.Fifo(name);
                break;
            case Thing.LinkToFile:
                File.CreateSymbolicLink(path, elsewhere["victim"]);
                break;
            case Thing.LinkToNothing:
                // This name is never created, so the link dangles.
                File.CreateSymbolicLink(path, elsewhere["nothing"]);
                break;
        }
    }

    /// <summary>What stands at a path, to compare before and after a move: its kind and what it holds or leads to.</summary>
    private static string Look(string path)
    {
        var kind = DiskFileSystem.Instance.Kind(path);
        // A link is described by where it points, which works even when nothing is there. A pipe
        // is compared by kind alone, since opening one to read would wait for a writer.
        return kind switch
        {
            EntryKind.Directory => "directory: " + string.Join(",", Directory.GetFiles(path).Select(f => Path.GetFileName(f) + "=" + File.ReadAllText(f))),
            EntryKind.Link => "link to " + new FileInfo(path).LinkTarget,
            _ => kind.ToString(),
        };
    }
}
