using Skybase.Engine;
using Skybase.State;

namespace Skybase.App;

/// <summary>
/// The save directory for one run: the lock that keeps a second game off it, the save store, the log file
/// and the analytics file. A directory that can't be written is still read: the saved game loads and plays,
/// and nothing is saved. Without any usable directory the game plays on a fresh record in memory.
/// </summary>
public sealed class SaveSession : IDisposable
{
    /// <summary>What a copy kept before a reset is called after: save.json.reset-&lt;UTC&gt;.</summary>
    public const string ResetLabel = "reset";

    /// <summary>The folder, inside the save directory, that --autoplay saves in unless told otherwise.</summary>
    public const string AutoplayFolder = "autoplay";

    private SaveLock? _lock;
    private FileSaveStore? _store;

    /// <summary>Where --autoplay saves without --save-dir: a directory of its own inside the usual one; null when there is none.</summary>
    public static string? AutoplayDirectory()
    {
        var choice = SaveDirectory.Resolve(null);
        return choice.Ok ? Path.Combine(choice.Dir!, AutoplayFolder) : null;
    }

    /// <summary>The directory the game saves in; null when it saves nowhere (read-only or in memory).</summary>
    public string? WritableDir { get; private set; }

    /// <summary>The log file beside the save, when there is one.</summary>
    public FileLogSink? LogFile { get; private set; }

    /// <summary>
    /// Chooses the directory and sets the runtime's store on it. Null, with <paramref name="refused"/>, when
    /// another game holds the directory: then nothing in it has been touched.
    /// </summary>
    public static SaveSession? Open(string? saveDirOption, Runtime rt, out string? refused)
    {
        refused = null;
        var session = new SaveSession();
        var choice = SaveDirectory.Resolve(saveDirOption);
        if (!choice.Ok)
        {
            session.InMemory(rt, choice.Error!);
            return session;
        }
        var dir = choice.Dir!;
        try
        {
            Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            session.InMemory(rt, $"cannot create the save directory {dir}: {e.Message}");
            return session;
        }

        // Before anything is written there, the probe included.
        var outcome = SaveLock.TryAcquire(dir, out session._lock, out var lockProblem);
        if (outcome == SaveLock.Outcome.Busy)
        {
            refused = lockProblem;
            return null;
        }
        var cannotWrite = SaveDirectory.Prepare(dir) ?? (outcome == SaveLock.Outcome.Unavailable ? lockProblem : null);
        var check = new DataSaveCheck(DataBase.CurrentVersion);
        if (cannotWrite is not null)
        {
            Log.Warning(cannotWrite + "; the saved game is loaded read-only and progress will not be saved this session");
            rt.SaveStore = session._store = new FileSaveStore(dir, check: check, readOnly: true);
            return session;
        }
        session.WritableDir = dir;
        session.LogFile = new FileLogSink(dir);
        Log.AddSink(session.LogFile);
        rt.SaveStore = session._store = new FileSaveStore(dir, check: check);
        rt.Analytics = new JsonlAnalytics(dir);
        return session;
    }

    /// <summary>
    /// Keeps a copy of the saved game as save.json.reset-&lt;UTC&gt; before a reset forgets it, so the reset can be
    /// undone by renaming the copy back; false (and a line) when none could be made. Both the --reset option and
    /// the developer reset key come here.
    /// </summary>
    public bool KeepCopyBeforeReset() => _store?.KeepCopy(ResetLabel) ?? true;

    /// <summary>--reset: forgets the stored record, after keeping a copy of it; without a copy the record stays.</summary>
    public void Reset(ISaveStore store)
    {
        if (!KeepCopyBeforeReset())
        {
            Log.Warning("--reset refused: the saved game could not be kept aside, so play goes on with it");
            return;
        }
        store.DeleteKey(DataBase.DataKey);
    }

    private void InMemory(Runtime rt, string reason)
    {
        Log.Warning(SaveDirectory.NotSavingMessage(reason));
        rt.SaveStore = new MemorySaveStore();
    }

    public void Dispose()
    {
        if (LogFile is not null)
        {
            Log.RemoveSink(LogFile);
            LogFile.Dispose();
            LogFile = null;
        }
        _store?.Dispose();
        _store = null;
        _lock?.Dispose();
        _lock = null;
    }
}
