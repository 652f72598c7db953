using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Skybase.Engine.Save;

/// <summary>
/// The save store on disk: every key in one file, save.json, a JSON object of strings, so one rename commits
/// all of them together. Values live in memory; every change rewrites the whole file atomically and durably
/// (temp file, fsync, rename over save.json keeping the previous one as save.json.bak, fsync of the directory).
/// The backup is always the last good record: a file that failed to load, or one that holds no record, is
/// never rotated into it. A write that fails leaves save.json as it was and play goes on from memory. A damaged
/// file is never overwritten: it is renamed aside with a UTC timestamp, byte for byte, and the store goes on
/// from save.json.bak, writing save.json again at once. A file that can't be read for want of permission, or
/// isn't a plain file (a directory, a pipe), is not damage: it stays where it is and the session saves nothing.
/// A save.json that is a link is written through: the file it leads to is replaced, with the temp file, the
/// backup and every kept file beside it, named after it, and its directory locked as well. Anything but a plain
/// file standing where the temp file or the backup goes is renamed aside, so it never blocks a save.
/// Main thread only, like the rest of the engine; saving is synchronous.
/// </summary>
public sealed class FileSaveStore : ISaveStore, IDisposable
{
    public const string FileName = "save.json";
    public const string BackupName = "save.json.bak";
    public const string TempName = "save.json.tmp";
    public const string DamagedPrefix = "save.json.damaged-";

    /// <summary>What a thing that stood where the temp file or the backup goes is renamed to, after its own name and before the time.</summary>
    public const string InTheWay = ".in-the-way-";

    /// <summary>A record is a few kilobytes; anything far beyond that is not one, and is not read into memory.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    // The values are JSON texts themselves; escaping their quotes as \u0022 would only make the file unreadable to people.
    private static readonly JsonWriterOptions s_writerOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);
    private readonly ISaveFileSystem _fs;
    private readonly TimeProvider _time;
    private readonly ISaveCheck? _check;
    // The file the record is written to: save.json, or the file a link there leads to. Everything the store
    // renames or creates sits beside it, so each rename stays on one file system.
    private readonly string _target;
    private readonly string _targetDirectory;
    private readonly string _backupPath;
    private readonly string _tempPath;
    // Held when a link leads into another directory, so no other game writes there meanwhile.
    private SaveLock? _targetLock;

    // The disk lags behind memory (a write failed): an unchanged value must still be written.
    private bool _dirty;
    // A failure has been logged and no write has worked since: the log hears about it once.
    private bool _failing;
    // Likewise for a directory sync that fails after a good rename.
    private bool _syncFailing;
    // False when read-only, or when writing could destroy a file that is kept where it is: changes stay in memory.
    private bool _writable;
    // save.json on disk holds a record worth keeping: only then does the next save rotate it into the backup.
    private bool _onDiskIsRecord;
    // Something stands where the backup goes and could not be moved: saves go on without a backup, said once.
    private bool _backupBlocked;

    private enum Loaded { Good, Damaged, Refused }

    /// <param name="directory">The save directory; when writing, the caller holds the <see cref="SaveLock"/> on it.</param>
    /// <param name="check">Tells damaged values from good ones and records from empty saves; without it any JSON object of strings loads.</param>
    /// <param name="readOnly">Load only: nothing in the directory is written, renamed or deleted.</param>
    public FileSaveStore(string directory, ISaveFileSystem? fileSystem = null, TimeProvider? time = null, ISaveCheck? check = null, bool readOnly = false)
    {
        _fs = fileSystem ?? DiskFileSystem.Instance;
        _time = time ?? TimeProvider.System;
        _check = check;
        _writable = !readOnly;
        DirectoryPath = directory;
        FilePath = Path.Combine(directory, FileName);
        string? refusal = null;
        _target = FilePath;
        EntryKind kind;
        try
        {
            kind = _fs.Kind(FilePath);
        }
        catch (Exception e) when (IsFileError(e))
        {
            kind = EntryKind.None;
            refusal = e.Message;
        }
        if (kind == EntryKind.Link) _target = FollowLink(out refusal);
        else if (kind is EntryKind.Directory or EntryKind.Other) refusal = $"{FilePath} is {Describe(kind)}, not a regular file";
        _targetDirectory = Path.GetDirectoryName(_target)!;
        _backupPath = _target + ".bak";
        _tempPath = _target + ".tmp";
        if (refusal != null) _writable = false;
        else if (_target != FilePath && _writable) HoldTarget();
        if (_writable) RemoveStrayTemp();
        Open(refusal);
    }

    public string DirectoryPath { get; }

    /// <summary>save.json in the directory (a link, when it is one).</summary>
    public string FilePath { get; }

    /// <summary>False when read-only or when a file had to be left as it is: changes are then kept in memory only.</summary>
    public bool IsWritable => _writable;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public string? GetString(string key) => _values.GetValueOrDefault(key);

    public void SetString(string key, string value) => SetStrings((key, value));

    public void SetStrings(params ReadOnlySpan<(string key, string value)> values)
    {
        bool changed = _dirty;
        foreach (var (key, value) in values)
        {
            ArgumentNullException.ThrowIfNull(key);
            ArgumentNullException.ThrowIfNull(value);
            if (_values.TryGetValue(key, out var old) && old == value) continue;
            _values[key] = value;
            changed = true;
        }
        if (changed) Commit();
    }

    public void DeleteKey(string key)
    {
        if (!_values.Remove(key) && !_dirty) return;
        Commit();
    }

    public void KeepAside(string key)
    {
        if (!_writable || !_values.TryGetValue(key, out var text)) return;
        var path = UniqueName(_target + ".damaged-");
        try
        {
            WriteNew(path, Encoding.UTF8.GetBytes(text));
        }
        catch (Exception e) when (IsFileError(e))
        {
            StopSaving($"could not keep the unreadable value of \"{key}\" in {path} ({e.Message})");
            return;
        }
        Log.Warning($"kept the unreadable value of \"{key}\" in {path}");
    }

    public void KeepAllAside(string label)
    {
        if (!_writable || !_fs.Exists(_target)) return;
        var aside = UniqueName(_target + "." + SafeLabel(label) + "-");
        try
        {
            _fs.Move(_target, aside);
        }
        catch (Exception e) when (IsFileError(e))
        {
            StopSaving($"could not keep {_target} as {aside} ({e.Message})");
            return;
        }
        _onDiskIsRecord = false;
        SyncAfterRename();
        Log.Warning($"kept {_target} as {aside}");
    }

    /// <summary>
    /// Writes everything the store holds to a new file named after the save, <paramref name="label"/> and the UTC
    /// time (save.json.reset-20261223T154501Z), before the game throws the record away on purpose; renaming it
    /// back to save.json undoes that. True when the copy is on disk, or when there is nothing to lose (no record,
    /// or a session that writes nothing); false, with a line, when no copy could be made.
    /// </summary>
    public bool KeepCopy(string label)
    {
        if (!_writable || !IsRecord()) return true;
        var path = UniqueName(_target + "." + SafeLabel(label) + "-");
        try
        {
            WriteNew(path, Serialize().WrittenSpan);
        }
        catch (Exception e) when (IsFileError(e))
        {
            Log.Error($"could not keep the saved game as {path}: {e.Message}");
            return false;
        }
        Log.Info($"Kept the saved game as {path}");
        return true;
    }

    /// <summary>Lets go of the lock on a linked file's directory; nothing is written after this.</summary>
    public void Dispose()
    {
        _writable = false;
        _targetLock?.Dispose();
        _targetLock = null;
    }

    /// <summary>A file that must not exist yet, written and made durable; a half-made one is removed again.</summary>
    private void WriteNew(string path, ReadOnlySpan<byte> bytes)
    {
        bool created = false;
        try
        {
            using (var stream = _fs.CreateNew(path))
            {
                created = true;
                _fs.Write(stream, bytes);
                _fs.FlushToDisk(stream);
            }
            _fs.SyncDirectory(_targetDirectory);
        }
        catch (Exception e) when (IsFileError(e))
        {
            if (created) TryDelete(path);
            throw;
        }
    }

    /// <summary>
    /// The file a link at save.json leads to, when that is a plain file or nothing yet; otherwise save.json
    /// itself, with <paramref name="refusal"/> saying why the link is left as it is.
    /// </summary>
    private string FollowLink(out string? refusal)
    {
        string? target;
        EntryKind kind;
        try
        {
            target = _fs.LinkTarget(FilePath);
            kind = target is null ? EntryKind.None : _fs.Kind(target);
        }
        catch (Exception e) when (IsFileError(e))
        {
            refusal = $"{FilePath} is a link that cannot be followed ({e.Message})";
            return FilePath;
        }
        if (target is null)
        {
            // Gone or replaced since it was looked at: the load decides.
            refusal = null;
            return FilePath;
        }
        refusal = kind is EntryKind.File or EntryKind.None ? null : $"{FilePath} is a link to {target}, which is {Describe(kind)}, not a regular file";
        return refusal == null ? target : FilePath;
    }

    /// <summary>Takes the lock in the directory of the file a link leads to, when that is another directory.</summary>
    private void HoldTarget()
    {
        if (_fs.RealPath(DirectoryPath) != _targetDirectory)
        {
            var outcome = SaveLock.TryAcquire(_targetDirectory, out _targetLock, out var problem);
            if (outcome != SaveLock.Outcome.Held)
            {
                StopSaving($"{FilePath} links to {_target}, but {problem}");
                return;
            }
        }
        Log.Info($"{FilePath} links to {_target}: saves are written there, with the backup beside it");
    }

    /// <param name="refusal">Why save.json is left as it is before it is even read (a directory, a pipe), or null.</param>
    private void Open(string? refusal)
    {
        string? mainProblem = null;
        string? mainAside = null;
        if (refusal == null && _fs.Exists(_target))
        {
            var main = TryLoad(_target, out mainProblem);
            if (main == Loaded.Good)
            {
                _onDiskIsRecord = IsRecord();
                return;
            }
            if (main == Loaded.Refused)
            {
                refusal = $"cannot read {_target} ({mainProblem})";
                _writable = false;
            }
            else if (_writable) mainAside = MoveAside(_target, _target + ".damaged-");
        }

        bool hadBackup = _fs.Exists(_backupPath);
        bool fromBackup = false;
        string next;
        if (!hadBackup) next = "starting with an empty save";
        else
        {
            var backup = TryLoad(_backupPath, out var backupProblem);
            if (backup == Loaded.Good)
            {
                fromBackup = true;
                next = "going on from " + _backupPath;
            }
            else
            {
                var backupAside = backup == Loaded.Damaged && _writable ? MoveAside(_backupPath, _backupPath + ".damaged-") : null;
                next = $"{_backupPath} cannot be read either ({backupProblem}){Kept(backupAside)}; starting with an empty save";
            }
        }

        if (refusal != null) StopSaving($"{refusal}; it is not damaged, so it is left as it is: {Fix(refusal)}; {next}");
        else if (mainProblem != null) Log.Warning($"{_target} cannot be read ({mainProblem}){Kept(mainAside)}; {next}");
        else if (hadBackup) Log.Warning($"{_target} is missing; {next}");

        // save.json is gone or kept aside: write the record that goes on again at once, so the next start
        // finds it where it belongs and the backup keeps its copy.
        if (fromBackup && _writable) Commit();
    }

    private static string Kept(string? aside) => aside == null ? "" : ", kept it as " + aside;

    private static string Fix(string problem) => problem.Contains("regular file", StringComparison.Ordinal)
        ? "move it away and put a plain file in its place"
        : problem.Contains("cannot be followed", StringComparison.Ordinal)
            ? "point it at a file or remove it"
            : "give your user read and write permission on it (chmod u+rw)";

    private static string Describe(EntryKind kind) => kind switch
    {
        EntryKind.Directory => "a directory",
        EntryKind.Link => "a link",
        EntryKind.Other => "a pipe, a socket or a device",
        _ => "a file",
    };

    private Loaded TryLoad(string path, out string? problem)
    {
        byte[] bytes;
        try
        {
            if (!_fs.IsRegularFile(path))
            {
                problem = "it is not a regular file";
                return Loaded.Refused;
            }
            bytes = _fs.ReadAll(path, MaxFileBytes);
        }
        catch (UnauthorizedAccessException e)
        {
            problem = e.Message;
            return Loaded.Refused;
        }
        catch (Exception e) when (e is IOException or InvalidDataException)
        {
            problem = e.Message;
            return Loaded.Damaged;
        }
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!TryParse(bytes, values, out problem)) return Loaded.Damaged;
        problem = _check?.Problem(values);
        if (problem != null) return Loaded.Damaged;
        _values.Clear();
        foreach (var pair in values) _values[pair.Key] = pair.Value;
        return Loaded.Good;
    }

    private bool IsRecord() => _check?.IsRecord(_values) ?? _values.Count > 0;

    /// <summary>Reads a JSON object whose members are all strings; anything else counts as damaged.</summary>
    private static bool TryParse(byte[] bytes, Dictionary<string, string> values, out string? problem)
    {
        if (bytes.Length == 0)
        {
            problem = "the file is empty";
            return false;
        }
        try
        {
            var reader = new Utf8JsonReader(bytes);
            reader.Read();
            if (reader.TokenType != JsonTokenType.StartObject)
            {
                problem = "not a JSON object";
                return false;
            }
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var key = reader.GetString()!;
                reader.Read();
                if (reader.TokenType != JsonTokenType.String)
                {
                    problem = $"the value of \"{key}\" is not a string";
                    return false;
                }
                values[key] = reader.GetString()!;
            }
            // The reader has checked the object is closed; anything after it but blanks throws here.
            while (reader.Read()) { }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            problem = e.Message;
            return false;
        }
        problem = null;
        return true;
    }

    private ArrayBufferWriter<byte> Serialize()
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using var writer = new Utf8JsonWriter(buffer, s_writerOptions);
        writer.WriteStartObject();
        foreach (var pair in _values) writer.WriteString(pair.Key, pair.Value);
        writer.WriteEndObject();
        writer.Flush();
        return buffer;
    }

    private void Commit()
    {
        if (!_writable)
        {
            _dirty = true;
            return;
        }
        var buffer = Serialize();

        try
        {
            if (MakeWay(_tempPath) is { } blocked) throw new IOException(blocked);
            using (var stream = _fs.Create(_tempPath))
            {
                _fs.Write(stream, buffer.WrittenSpan);
                _fs.FlushToDisk(stream);
            }
            if (!_fs.Exists(_target)) _fs.Move(_tempPath, _target);
            else if (_onDiskIsRecord && BackupPlaceIsFree()) _fs.Replace(_tempPath, _target, _backupPath);
            // What is on disk holds no record (a fresh game, a reset): the backup keeps the last one that did.
            else _fs.MoveOver(_tempPath, _target);
        }
        catch (Exception e) when (IsFileError(e))
        {
            TryDelete(_tempPath);
            Failed(e);
            return;
        }

        _dirty = false;
        _onDiskIsRecord = IsRecord();
        if (_failing)
        {
            _failing = false;
            Log.Info($"{_target} is written again");
        }
        SyncAfterRename();
    }

    /// <summary>
    /// Renames anything but a plain file that stands at <paramref name="path"/> out of the way, with a line naming
    /// it, so it never blocks a save and nothing of it is lost. Null when the place is free; otherwise why not.
    /// </summary>
    private string? MakeWay(string path)
    {
        var kind = _fs.Kind(path);
        if (kind is EntryKind.None or EntryKind.File) return null;
        var aside = UniqueName(path + InTheWay);
        try
        {
            _fs.Move(path, aside);
        }
        catch (Exception e) when (IsFileError(e))
        {
            return $"{path} is {Describe(kind)} and cannot be moved out of the way ({e.Message})";
        }
        Log.Warning($"{path} was {Describe(kind)}, where the save keeps a file of its own; moved it aside as {aside}");
        return null;
    }

    private bool BackupPlaceIsFree()
    {
        if (MakeWay(_backupPath) is not { } blocked)
        {
            _backupBlocked = false;
            return true;
        }
        if (!_backupBlocked) Log.Warning(blocked + "; saving without a backup");
        _backupBlocked = true;
        return false;
    }

    private void Failed(Exception e)
    {
        _dirty = true;
        if (_failing) return;
        _failing = true;
        Log.Error($"could not write {_target}: {e.Message}; play goes on and keeps its progress in memory until a save works");
    }

    /// <summary>
    /// Makes a rename durable. When that fails the rename has still happened and the files are right, only a
    /// power cut could undo it: writing again would not help and would rotate the backup, so it is only logged.
    /// </summary>
    private void SyncAfterRename()
    {
        try
        {
            _fs.SyncDirectory(_targetDirectory);
        }
        catch (Exception e) when (IsFileError(e))
        {
            if (_syncFailing) return;
            _syncFailing = true;
            Log.Warning($"a rename in {_targetDirectory} is done, but syncing the directory failed ({e.Message}); a power cut could undo it");
            return;
        }
        _syncFailing = false;
    }

    /// <summary>From now on nothing is written this session, so a file that was left as it is can't be destroyed.</summary>
    private void StopSaving(string why)
    {
        _writable = false;
        Log.Error(why + "; nothing is saved this session, so nothing is overwritten");
    }

    /// <summary>Renames a damaged file to a new timestamped name; null (and saving off) when that fails.</summary>
    private string? MoveAside(string path, string stem)
    {
        var aside = UniqueName(stem);
        try
        {
            _fs.Move(path, aside);
        }
        catch (Exception e) when (IsFileError(e))
        {
            StopSaving($"could not move the damaged {path} aside ({e.Message})");
            return null;
        }
        SyncAfterRename();
        return aside;
    }

    // A label comes from the stored text (an old version string): only a safe, short part goes into a file name.
    private static string SafeLabel(string label)
    {
        var safe = new StringBuilder(Math.Min(label.Length, 40));
        foreach (char c in label)
        {
            if (safe.Length == 40) break;
            safe.Append(char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.' ? c : '_');
        }
        return safe.ToString();
    }

    /// <summary>A path that is free: <paramref name="stem"/> (a full path) and the UTC time, and a number when that is taken.</summary>
    private string UniqueName(string stem)
    {
        var stamp = _time.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var path = stem + stamp;
        for (int n = 2; _fs.Exists(path); n++) path = stem + stamp + "-" + n;
        return path;
    }

    // A plain temp file is a save cut short; anything else there is not the store's, and is moved aside by the next save.
    private void RemoveStrayTemp()
    {
        try
        {
            if (_fs.Kind(_tempPath) == EntryKind.File) _fs.Delete(_tempPath);
        }
        catch (Exception e) when (IsFileError(e))
        {
            // Replaced by the next save, or removed at the next start.
        }
    }

    private void TryDelete(string path)
    {
        try
        {
            _fs.Delete(path);
        }
        catch (Exception e) when (IsFileError(e))
        {
            // A temp file left here is replaced by the next save and removed at the next start.
        }
    }

    private static bool IsFileError(Exception e) => e is IOException or UnauthorizedAccessException;
}
