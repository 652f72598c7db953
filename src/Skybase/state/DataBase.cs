using System.Buffers;
using System.Diagnostics;
using System.Text;
using System.Text.Json;
using Skybase.Engine;

namespace Skybase.State;

/// <summary>
/// Owns the game record: loads it from the save store when the game scene is created, and writes it
/// back when the scene ends (unless a reset is pending), whenever the application is paused, and while
/// playing: within <see cref="autosaveSeconds"/> of any change, and at the end of the frame when a pad
/// has been paid up, the level or the island has changed (seen against the last save), or a change was
/// reported as urgent through <see cref="MarkChanged"/> (a battle that ends does).
/// </summary>
public sealed class DataBase : Component
{
    public const string DataKey = "data_base";
    public const string VersionKey = "save_version";
    public const string CurrentVersion = "1";

    public static DataBase instance = null!;

    /// <summary>The longest a change waits before it is written: a kill loses at most this much play.</summary>
    public static float autosaveSeconds = 5f;

    public Data Data = new();
    public bool isNotSave;
    public string version = CurrentVersion;

    // A record came from the store: its carried items and level still wait for the catalogue's limits.
    private bool _loadedFromStore;
    private long _lastSaveTicks;
    private bool _changed;
    private bool _urgent;
    // What the record looked like at the last save, where a big event shows.
    private int _savedLevel;
    private int _savedIsland;
    private int _savedUnlockedPads;
    // The record as last written (UTF-8), so a quiet stretch writes nothing; the check for unreported changes
    // writes the record into a buffer it keeps and compares bytes, so finding it quiet makes no text.
    private const int CheckRoom = 64 * 1024;
    private byte[]? _savedJson;
    private readonly ArrayBufferWriter<byte> _check = new(CheckRoom);
    private Utf8JsonWriter? _checkWriter;

    /// <summary>
    /// Tells the autosave the record has changed: it is written within <see cref="autosaveSeconds"/>, or,
    /// when <paramref name="urgent"/>, at the end of this frame.
    /// </summary>
    public void MarkChanged(bool urgent = false)
    {
        _changed = true;
        _urgent |= urgent;
    }

    protected override void Awake()
    {
        instance = this;
        _checkWriter = new Utf8JsonWriter(_check, DataJson.WriterOptions);
        Load();
        RememberSaved(null);
    }

    // The scene builds this object first, so this runs before any other start reads the record.
    protected override void Start()
    {
        var content = ContentManager.instance;
        if (!_loadedFromStore || !content.Exists()) return;
        RecordMend.Catalogue(Data, content);
        RememberSaved(null);
    }

    protected override void LateUpdate()
    {
        if (isNotSave) return;
        bool urgent = _urgent || Data.level != _savedLevel || Data.curIsland != _savedIsland || UnlockedPads() != _savedUnlockedPads;
        if (!urgent && Stopwatch.GetElapsedTime(_lastSaveTicks).TotalSeconds < autosaveSeconds) return;
        if (!urgent && !_changed)
        {
            // Nothing reported: compare with what was written, so every change counts, reported or not.
            if (IsAsSaved())
            {
                _lastSaveTicks = Stopwatch.GetTimestamp();
                return;
            }
        }
        SaveGame();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null!;
    }

    protected override void OnDisable()
    {
        if (!isNotSave) SaveGame();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) SaveGame();
    }

    public void SaveGame()
    {
        var savers = FindObjectsOfType<IStateSaver>(includeInactive: true);
        for (int i = 0; i < savers.Length; i++) savers[i].Save();

        Log.Info("Save game state");
        var text = DataJson.ToJson(Data);
        // The version and the record in one write: a file never holds one without the other.
        Runtime.Current.SaveStore.SetStrings((VersionKey, version), (DataKey, text));
        RememberSaved(text);
    }

    /// <summary>Forgets the stored record; the caller reloads the scene, which then starts fresh.</summary>
    public void ResetData()
    {
        Runtime.Current.SaveStore.DeleteKey(DataKey);
        isNotSave = true;
    }

    private bool IsAsSaved()
    {
        if (_savedJson is null) return false;
        _check.ResetWrittenCount();
        _checkWriter ??= new Utf8JsonWriter(_check, DataJson.WriterOptions);
        _checkWriter.Reset(_check);
        DataJson.Write(_checkWriter, Data);
        return _check.WrittenSpan.SequenceEqual(_savedJson);
    }

    private void RememberSaved(string? text)
    {
        _savedJson = text is null ? null : Encoding.UTF8.GetBytes(text);
        _changed = false;
        _urgent = false;
        _lastSaveTicks = Stopwatch.GetTimestamp();
        _savedLevel = Data.level;
        _savedIsland = Data.curIsland;
        _savedUnlockedPads = UnlockedPads();
    }

    private int UnlockedPads()
    {
        var pads = Data.purchasePlaceStates;
        int n = 0;
        for (int i = 0; i < pads.Count; i++)
            if (pads[i].isUnlock) n++;
        return n;
    }

    private void Load()
    {
        var store = Runtime.Current.SaveStore;
        bool hasRecord = store.HasKey(DataKey);
        bool hasVersion = store.HasKey(VersionKey);
        var storedVersion = store.GetString(VersionKey);
        if ((hasVersion && storedVersion != version) || (!hasVersion && hasRecord))
        {
            // The format's rule drops the record; the player's file is kept, named after its version.
            store.KeepAllAside("version-" + (storedVersion ?? "none"));
            Log.Info("Reset current version");
            store.DeleteKey(DataKey);
            return;
        }
        if (!hasRecord) return;

        var text = store.GetString(DataKey);
        if (text is null) return;
        if (DataJson.TryParse(text, out var loaded, out var error))
        {
            Data = loaded;
            _loadedFromStore = true;
            RecordMend.Loaded(Data);
            return;
        }
        // Only a store that can't check its files gets here. The next save would overwrite the only copy
        // of the player's progress: keep it first (the store says where, or that it stops saving).
        Log.Warning($"The saved game could not be read ({error}); a new game starts.");
        store.KeepAside(DataKey);
    }
}
