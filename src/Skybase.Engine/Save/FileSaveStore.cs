using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Skybase.Engine;

/// <summary>
/// The save store on disk: every key in one file, save.json, a JSON object of strings, so one rename commits
/// all of them together. Values live in memory; every change rewrites the whole file atomically and durably
/// (temp file, fsync, rename over save.json keeping the previous one as save.json.bak, fsync of the directory).
/// A write that fails leaves save.json as it was and play goes on from memory. A file that cannot be read is
/// never overwritten: it is renamed aside with a UTC timestamp and the store goes on from save.json.bak.
/// Main thread only, like the rest of the engine; saving is synchronous.
/// </summary>
public sealed class FileSaveStore : ISaveStore
{
    public const string FileName = "save.json";
    public const string BackupName = "save.json.bak";
    public const string TempName = "save.json.tmp";
    public const string DamagedPrefix = "save.json.damaged-";

    // The values are JSON texts themselves; escaping their quotes as \u0022 would only make the file unreadable to people.
    private static readonly JsonWriterOptions s_writerOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);
    private readonly ISaveFileSystem _fs;
    private readonly TimeProvider _time;
    private readonly string _backupPath;
    private readonly string _tempPath;

    // The disk lags behind memory (a write failed): an unchanged value must still be written.
    private bool _dirty;
    // A failure has been logged and no write has worked since: the log hears about it once.
    private bool _failing;
    // A damaged file could not be moved aside: writing would destroy it, so this session stays in memory.
    private bool _writable = true;

    public FileSaveStore(string directory) : this(directory, DiskFileSystem.Instance) { }

    public FileSaveStore(string directory, ISaveFileSystem fileSystem, TimeProvider? time = null)
    {
        _fs = fileSystem;
        _time = time ?? TimeProvider.System;
        DirectoryPath = directory;
        FilePath = Path.Combine(directory, FileName);
        _backupPath = Path.Combine(directory, BackupName);
        _tempPath = Path.Combine(directory, TempName);
        RemoveStrayTemps();
        Open();
    }

    public string DirectoryPath { get; }
    public string FilePath { get; }

    /// <summary>False when a damaged file could not be moved aside: changes are then kept in memory only.</summary>
    public bool IsWritable => _writable;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public string? GetString(string key) => _values.GetValueOrDefault(key);

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        if (!_dirty && _values.TryGetValue(key, out var old) && old == value) return;
        _values[key] = value;
        Commit();
    }

    public void DeleteKey(string key)
    {
        if (!_values.Remove(key) && !_dirty) return;
        Commit();
    }

    public void KeepAside(string key)
    {
        if (!_values.TryGetValue(key, out var text)) return;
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
            Log.Error($"could not keep the unreadable value of \"{key}\" in {path}: {e.Message}");
            return;
        }
        Log.Warning($"kept the unreadable value of \"{key}\" in {path}");
    }

    private void Open()
    {
        string? mainProblem = null;
        string? mainAside = null;
        if (_fs.Exists(FilePath))
        {
            if (TryLoad(FilePath, out mainProblem)) return;
            mainAside = MoveAside(FilePath, DamagedPrefix);
        }

        bool hadBackup = _fs.Exists(_backupPath);
        string next;
        if (!hadBackup) next = "starting with an empty save";
        else if (TryLoad(_backupPath, out var backupProblem)) next = "going on from " + BackupName;
        else
        {
            var backupAside = MoveAside(_backupPath, BackupName + ".damaged-");
            next = $"{BackupName} cannot be read either ({backupProblem}){Kept(backupAside)}; starting with an empty save";
        }

        if (mainProblem != null) Log.Warning($"{FilePath} cannot be read ({mainProblem}){Kept(mainAside)}; {next}");
        else if (hadBackup) Log.Warning($"{FilePath} is missing; {next}");
    }

    private static string Kept(string? aside) => aside == null ? "" : ", kept it as " + aside;

    private bool TryLoad(string path, out string? problem)
    {
        byte[] bytes;
        try
        {
            bytes = _fs.ReadAll(path);
        }
        catch (Exception e) when (IsFileError(e))
        {
            problem = e.Message;
            return false;
        }
        return TryParse(bytes, _values, out problem);
    }

    /// <summary>Reads a JSON object whose members are all strings; anything else counts as damaged.</summary>
    private static bool TryParse(byte[] bytes, Dictionary<string, string> into, out string? problem)
    {
        if (bytes.Length == 0)
        {
            problem = "the file is empty";
            return false;
        }
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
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
        into.Clear();
        foreach (var pair in values) into[pair.Key] = pair.Value;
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
            if (_fs.Exists(FilePath)) _fs.Replace(_tempPath, FilePath, _backupPath);
            else _fs.Move(_tempPath, FilePath);
        }
        catch (Exception e) when (IsFileError(e))
        {
            TryDelete(_tempPath);
            Failed(e);
            return;
        }

        try
        {
            _fs.SyncDirectory(DirectoryPath);
        }
        catch (Exception e) when (IsFileError(e))
        {
            // The new file is in place but may not survive a power cut: the next change writes it again.
            Failed(e);
            return;
        }

        _dirty = false;
        if (_failing)
        {
            _failing = false;
            Log.Info($"{FilePath} is written again");
        }
    }

    private void Failed(Exception e)
    {
        _dirty = true;
        if (_failing) return;
        _failing = true;
        Log.Error($"could not write {FilePath}: {e.Message}; play goes on and keeps its progress in memory until a save works");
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
            _writable = false;
            Log.Error($"could not move the damaged {path} aside ({e.Message}); nothing is saved this session so it is not overwritten");
            return null;
        }
        try
        {
            _fs.SyncDirectory(DirectoryPath);
        }
        catch (Exception e) when (IsFileError(e))
        {
            // The rename has happened; only its durability is in doubt, and the file is safe under either name.
        }
        return aside;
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
