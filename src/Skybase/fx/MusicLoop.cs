using Skybase.Engine;
using Skybase.State;

namespace Skybase.Fx;

/// <summary>
/// Plays the tune over and over, quietly under the effects (its clip is mixed as music, so it dips while
/// they sound), while the record's <c>music</c> flag is on; turning the flag off silences it at once. The loop is timed on real time, so a sped-up game does
/// not stack copies of the tune.
/// </summary>
public sealed class MusicLoop : Component
{
    /// <summary>Well under the effects' level.</summary>
    public float volumeScale = 0.16f;

    public AudioClip? clip;
    public AudioSource? source;

    [NotCloned] private float _left;
    [NotCloned] private bool _playing;

    protected override void Update()
    {
        if (clip is null || !source.Exists()) return;
        var db = DataBase.instance;
        bool on = !db.Exists() || db.Data.music;
        if (!on)
        {
            if (_playing) source.Stop(clip);
            _playing = false;
            _left = 0f;
            return;
        }
        _left -= Time.unscaledDeltaTime;
        if (_playing && (_left > 0f || source.IsPlaying(clip))) return;
        source.PlayOneShot(clip, volumeScale);
        _playing = true;
        _left = clip.length;
    }

    protected override void OnDisable()
    {
        if (_playing && clip is not null && source.Exists()) source.Stop(clip);
        _playing = false;
    }
}
