using Skybase.Engine;
using Skybase.State;

namespace Skybase.Fx;

/// <summary>
/// The scene's one sound player: plays short effects by name from its list of clips, each once,
/// overlapping whatever still sounds. Every system that makes a noise calls <see cref="PlaySound"/>.
/// </summary>
public sealed class SoundManager : Component
{
    /// <summary>The scene's sound player, set when it is created; absent in scenes that have none.</summary>
    public static SoundManager? instance;

    /// <summary>Every effect is played at half the source's level, leaving headroom when several overlap.</summary>
    private const float VolumeScale = 0.5f;

    /// <summary>The clips; a name is looked up in list order, so the first clip with a name wins.</summary>
    public List<AudioClip> sounds = new();

    /// <summary>The source that plays every effect.</summary>
    public AudioSource? audio1;

    [NotCloned] private Action<Button>? _pressed;

    protected override void Awake()
    {
        instance = this;
        // Every interface press clicks, whichever button it is.
        _pressed = _ => PlaySound("click");
        Runtime.Current.Service<CanvasSystem>().onButtonClick = _pressed;
    }

    protected override void OnDestroy()
    {
        var canvas = Runtime.CurrentOrNull?.Service<CanvasSystem>();
        if (canvas is not null && canvas.onButtonClick == _pressed) canvas.onButtonClick = null;
        if (instance == this) instance = null;
    }

    /// <summary>Plays the clip named <paramref name="nameSound"/> once; an unknown name plays nothing.</summary>
    public void PlaySound(string nameSound)
    {
        // The record's music flag; a scene without a record (a fixture) plays.
        var db = DataBase.instance;
        if (db.Exists() && !db.Data.music) return;
        for (int i = 0; i < sounds.Count; i++)
        {
            var clip = sounds[i];
            if (clip is null || !string.Equals(clip.name, nameSound, StringComparison.Ordinal)) continue;
            if (audio1.Exists()) audio1.PlayOneShot(clip, VolumeScale);
            return;
        }
    }

    /// <summary>Plays <paramref name="nameSound"/> on the scene's sound player, if the scene has one.</summary>
    public static void Play(string nameSound)
    {
        var sounds = instance;
        if (sounds.Exists()) sounds.PlaySound(nameSound);
    }

    /// <summary>
    /// Builds the sound player object under <paramref name="parent"/> (or as a scene root): an
    /// <see cref="AudioSource"/> and the game's synthesised clips. Call it from a scene builder.
    /// </summary>
    public static SoundManager Create(Transform? parent = null)
    {
        var go = new GameObject("SoundManager", parent);
        var source = go.AddComponent<AudioSource>();
        var manager = go.AddComponent<SoundManager>();
        manager.sounds = SoundBank.CreateList();
        manager.audio1 = source;
        var music = go.AddComponent<MusicLoop>();
        music.clip = SoundBank.music;
        music.source = source;
        return manager;
    }
}
