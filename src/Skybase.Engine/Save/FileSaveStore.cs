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
/// isn't a plain file, is not damage: it stays where it is and the session saves nothing.
/// Main thread only, like the rest of the engine; saving is synchronous.
/// </summary>
public sealed class FileSaveStore : ISaveStore
{
    public const string FileName = "save.json";
    public const string BackupName = "save.json.bak";
    public const string TempName = "save.json.tmp";
    public const string DamagedPrefix = "save.json.damaged-";

    /// <summary>A record is a few kilobytes; anything far beyond that is not one, and is not read into memory.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    // The values are JSON texts themselves; escaping their quotes as \u0022 would only make the file unreadable to people.
    private static readonly JsonWriterOptions s_writerOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);
    private readonly ISaveFileSystem _fs;
    private readonly TimeProvider _time;
    private readonly ISaveCheck? _check;
    private readonly string _backupPath;
    private readonly string _tempPath;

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

    private enum Loaded { Good, Damaged, Refused }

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
        _backupPath = Path.Combine(directory, BackupName);
        _tempPath = Path.Combine(directory, TempName);
        if (_writable) RemoveStrayTemps();
        Open();
    }

    public string DirectoryPath { get; }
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
        var path = UniqueName(DamagedPrefix);
        bool created = false;
        try
        {
            using (var stream = _fs.CreateNew(path))
            {
                created = true;
                _fs.Write(stream, Encoding.UTF8.GetBytes(text));
                _fs.FlushToDisk(stream);
            }
            _fs.SyncDirectory(DirectoryPath);
        }
        catch (Exception e) when (IsFileError(e))
        {
            if (created) TryDelete(path);
            StopSaving($"could not keep the unreadable value of \"{key}\" in {path} ({e.Message})");
            return;
        }
        Log.Warning($"kept the unreadable value of \"{key}\" in {path}");
    }

    public void KeepAllAside(string label)
    {
        if (!_writable || !_fs.Exists(FilePath)) return;
        var aside = UniqueName(FileName + "." + SafeLabel(label) + "-");
        try
        {
            _fs.Move(FilePath, aside);
        }
        catch (Exception e) when (IsFileError(e))
        {
            StopSaving($"could not keep {FilePath} as {aside} ({e.Message})");
            return;
        }
        _onDiskIsRecord = false;
        SyncAfterRename();
        Log.Warning($"kept {FilePath} as {aside}");
    }

    private void Open()
    {
        string? mainProblem = null;
        string? mainAside = null;
        bool mainRefused = false;
        if (_fs.Exists(FilePath))
        {
            var main = TryLoad(FilePath, out mainProblem);
            if (main == Loaded.Good)
            {
                _onDiskIsRecord = IsRecord();
                return;
            }
            mainRefused = main == Loaded.Refused;
            if (mainRefused) StopSaving($"cannot read {FilePath} ({mainProblem}); it is not damaged, so it is left as it is: {Fix(mainProblem!)}");
            else if (_writable) mainAside = MoveAside(FilePath, DamagedPrefix);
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
                next = "going on from " + BackupName;
            }
            else
            {
                var backupAside = backup == Loaded.Damaged && _writable ? MoveAside(_backupPath, BackupName + ".damaged-") : null;
                next = $"{BackupName} cannot be read either ({backupProblem}){Kept(backupAside)}; starting with an empty save";
            }
        }

        if (mainRefused) Log.Warning($"{FilePath} is left alone; {next}");
        else if (mainProblem != null) Log.Warning($"{FilePath} cannot be read ({mainProblem}){Kept(mainAside)}; {next}");
        else if (hadBackup) Log.Warning($"{FilePath} is missing; {next}");

        // save.json is gone or kept aside: write the record that goes on again at once, so the next start
        // finds it where it belongs and the backup keeps its copy.
        if (fromBackup && _writable) Commit();
    }

    private static string Kept(string? aside) => aside == null ? "" : ", kept it as " + aside;

    private static string Fix(string problem) => problem.Contains("regular file", StringComparison.Ordinal)
        ? "move it away and put a plain file in its place"
        : "give your user read and write permission on it (chmod u+rw)";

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

    private void Commit()
    {
        if (!_writable)
        {
            _dirty = true;
            return;
        }
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var writer = new Utf8JsonWriter(buffer, s_writerOptions))
        {
            writer.WriteStartObject();
            foreach (var pair in _values) writer.WriteString(pair.Key, pair.Value);
            writer.WriteEndObject();
        }

        try
        {
            using (var stream = _fs.Create(_tempPath))
            {
                _fs.Write(stream, buffer.WrittenSpan);
                _fs.FlushToDisk(stream);
            }
            if (!_fs.Exists(FilePath)) _fs.Move(_tempPath, FilePath);
            else if (_onDiskIsRecord) _fs.Replace(_tempPath, FilePath, _backupPath);
            // What is on disk holds no record (a fresh game, a reset): the backup keeps the last one that did.
            else _fs.MoveOver(_tempPath, FilePath);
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
            Log.Info($"{FilePath} is written again");
        }
        SyncAfterRename();
    }

    private void Failed(Exception e)
    {
        _dirty = true;
        if (_failing) return;
        _failing = true;
        Log.Error($"could not write {FilePath}: {e.Message}; play goes on and keeps its progress in memory until a save works");
    }

    /// <summary>
    /// Makes a rename durable. When that fails the rename has still happened and the files are right, only a
    /// power cut could undo it: writing again would not help and would rotate the backup, so it is only logged.
    /// </summary>
    private void SyncAfterRename()
    {
        try
        {
            _fs.SyncDirectory(DirectoryPath);
        }
        catch (Exception e) when (IsFileError(e))
        {
            if (_syncFailing) return;
            _syncFailing = true;
            Log.Warning($"a rename in {DirectoryPath} is done, but syncing the directory failed ({e.Message}); a power cut could undo it");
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
    private string? MoveAside(string path, string prefix)
    {
        var aside = UniqueName(prefix);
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

    private string UniqueName(string prefix)
    {
        var stamp = _time.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var path = Path.Combine(DirectoryPath, prefix + stamp);
        for (int n = 2; _fs.Exists(path); n++) path = Path.Combine(DirectoryPath, prefix + stamp + "-" + n);
        return path;
    }

    private void RemoveStrayTemps()
    {
        string[] names;
        try
        {
            names = _fs.List(DirectoryPath, TempName + "*");
        }
        catch (Exception e) when (IsFileError(e))
        {
            return;
        }
        foreach (var name in names) TryDelete(Path.Combine(DirectoryPath, name));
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
