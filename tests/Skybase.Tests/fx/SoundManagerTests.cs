/*
 * Drives SoundManager with a SilentAudio in place of a device, which records the clips played and
 * stopped. xUnit makes a new instance of the class for each test, so runtime, audio and log start
 * empty every time. Tests of lookup by name use Manager with hand-made clips; tests of the tune,
 * button presses and the full set of effects use SoundManager.Create.
 */
using Skybase.Engine;
using Skybase.Fx;
using Skybase.State;

namespace Skybase.Tests.Fx;

public sealed class SoundManagerTests : IDisposable
{
    private const float Dt = 1 / 60f;

    private readonly Runtime _rt = new();
    private readonly SilentAudio _audio = new();
    private readonly MemoryLogSink _log = new();

    public SoundManagerTests()
    {
        _rt.Audio = _audio;
        Log.AddSink(_log);
    }

    public void Dispose()
    {
        // The sink goes first, so lines logged while the runtime shuts down are not collected, and
        // the process-wide Log keeps no reference to this test.
        Log.RemoveSink(_log);
        _rt.Dispose();
    }

    /// <summary>
    /// Sixteen zero samples, under a millisecond at 22050 Hz; the tests look at the name and
    /// identity of a clip, not its sound.
    /// </summary>
    private static AudioClip Clip(string name) => new(name, new float[16], 22050);

    private SoundManager Manager(params AudioClip[] clips)
    {
        SoundManager manager = null!;
        _rt.Build(() =>
        {
            var go = new GameObject("sounds");
            manager = go.AddComponent<SoundManager>();
            manager.audio1 = go.AddComponent<AudioSource>();
            manager.sounds = new List<AudioClip>(clips);
        });
        return manager;
    }

    [Fact]
    public void With_sound_off_in_the_record_nothing_plays()
    {
        var manager = Manager(Clip("build"));
        DataBase db = null!;
        _rt.Build(() => db = new GameObject("db").AddComponent<DataBase>());
        // The switch is called music, yet it silences effects as well.
        db.Data.music = false;

        manager.PlaySound("build");

        Assert.Empty(_audio.played);
    }

    [Fact]
    public void An_unknown_name_plays_nothing_and_reports_nothing()
    {
        var manager = Manager(Clip("build"), Clip("win"));

        // Lookup is case-sensitive: "Build" does not find "build".
        manager.PlaySound("Build");
        manager.PlaySound("");
        manager.PlaySound("explode");

        Assert.Empty(_audio.played);
        Assert.Empty(_log.lines);
    }

    [Fact]
    public void Of_two_clips_with_one_name_the_first_plays_at_half_level()
    {
        var first = Clip("attack");
        var manager = Manager(Clip("win"), first, Clip("attack"));

        manager.PlaySound("attack");

        var (clip, volume) = Assert.Single(_audio.played);
        // Both clips have the same name, so only the reference can tell which one was chosen.
        Assert.Same(first, clip);
        Assert.Equal(0.5f, volume);
    }

    [Fact]
    public void The_same_name_on_consecutive_frames_plays_overlapping_copies()
    {
        var coin = Clip("money_to_hero");
        var manager = Manager(coin);

        manager.PlaySound("money_to_hero");
        _rt.Step(Dt);
        manager.PlaySound("money_to_hero");

        Assert.Equal(2, _audio.played.Count);
        Assert.All(_audio.played, p => Assert.Same(coin, p.clip));
    }

    [Fact]
    public void With_sound_off_no_effect_no_press_and_no_tune_is_heard()
    {
        DataBase db = null!;
        SoundManager manager = null!;
        _rt.Build(() =>
        {
            db = new GameObject("db").AddComponent<DataBase>();
            manager = SoundManager.Create();
        });
        db.Data.music = false;

        foreach (var name in SoundBank.names) SoundManager.Play(name);
        // The call throws if nobody subscribed, so this also proves that the manager listens for
        // button presses.
        _rt.Service<CanvasSystem>().onButtonClick!(null!);
        // Two seconds of frames, time enough for a tune to start if it were going to.
        for (int i = 0; i < 120; i++) _rt.Step(Dt);

        Assert.Empty(_audio.played);
    }

    [Fact]
    public void The_tune_loops_under_the_effects_and_stops_at_once_when_sound_goes_off()
    {
        DataBase db = null!;
        _rt.Build(() =>
        {
            db = new GameObject("db").AddComponent<DataBase>();
            SoundManager.Create();
        });
        var tune = SoundBank.music;

        _rt.Step(Dt);
        var first = Assert.Single(_audio.played);
        Assert.Same(tune, first.clip);
        Assert.True(first.volume < 0.25f, $"the tune plays at {first.volume}, not quietly under the effects");

        // One full length of the tune plus two spare frames; a tune of 8 s gives about 482. That
        // is enough for one restart and far too short for two, hence exactly two plays below.
        int frames = (int)(tune.length / Dt) + 2;
        for (int i = 0; i < frames; i++) _rt.Step(Dt);
        Assert.Equal(2, _audio.played.Count);

        db.Data.music = false;
        _rt.Step(Dt);
        Assert.Equal(new[] { tune }, _audio.stopped);
        // Another full length with sound off shows that the restart is suppressed too, not merely
        // the current play.
        for (int i = 0; i < frames; i++) _rt.Step(Dt);
        Assert.Equal(2, _audio.played.Count);

        db.Data.music = true;
        _rt.Step(Dt);
        // Switching on again starts the tune on the next frame, without waiting for the old loop
        // to run out.
        Assert.Equal(3, _audio.played.Count);
    }

    [Fact]
    public void The_built_sound_player_registers_itself_and_plays_every_game_sound()
    {
        SoundManager manager = null!;
        _rt.Build(() => manager = SoundManager.Create());

        Assert.Same(manager, SoundManager.instance);
        Assert.Same(manager.GetComponent<AudioSource>(), manager.audio1);
        foreach (var name in SoundBank.names) manager.PlaySound(name);

        Assert.Equal(SoundBank.names.Count, _audio.played.Count);
        // No frame is stepped in this test, so the tune has no chance to mix with the effects and
        // the order matches the names one to one.
        for (int i = 0; i < SoundBank.names.Count; i++) Assert.Equal(SoundBank.names[i], _audio.played[i].clip.name);
    }
}
