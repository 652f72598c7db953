using Skybase.Engine;

namespace Skybase.State;

/// <summary>
/// Owns the game record: loads it from the save store when the game scene is created, and writes it
/// back when the scene ends (unless a reset is pending) and whenever the application is paused.
/// </summary>
public sealed class DataBase : Component
{
    public const string DataKey = "data_base";
    public const string VersionKey = "save_version";

    public static DataBase instance = null!;

    public Data Data = new();
    public bool isNotSave;
    public string version = "1";

    protected override void Awake()
    {
        instance = this;
        Load();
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
        var store = Runtime.Current.SaveStore;
        store.SetString(VersionKey, version);
        store.SetString(DataKey, DataJson.ToJson(Data));
    }

    /// <summary>Forgets the stored record; the caller reloads the scene, which then starts fresh.</summary>
    public void ResetData()
    {
        Runtime.Current.SaveStore.DeleteKey(DataKey);
        isNotSave = true;
    }

    private void Load()
    {
        var store = Runtime.Current.SaveStore;
        bool hasRecord = store.HasKey(DataKey);
        bool hasVersion = store.HasKey(VersionKey);
        if ((hasVersion && store.GetString(VersionKey) != version) || (!hasVersion && hasRecord))
        {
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
            return;
        }
        // The next save would overwrite the only copy of the player's progress: keep it first.
        store.KeepAside(DataKey);
        Log.Warning($"The saved game could not be read ({error}); it was kept aside and a new game starts.");
    }
}
