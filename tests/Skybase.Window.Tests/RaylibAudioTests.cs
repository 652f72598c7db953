using Skybase.Engine;
using Skybase.Engine.Raylib;
using Skybase.Fx;

namespace Skybase.Window.Tests;

public sealed class RaylibAudioTests : IDisposable
{
    private readonly MemoryLogSink _log = new();

    public RaylibAudioTests() => Log.AddSink(_log);

    public void Dispose() => Log.RemoveSink(_log);

    [AudioDeviceFact]
    public void A_sound_played_by_name_is_heard_on_the_device_and_overlapping_copies_do_not_fail()
    {
        using var rt = new Runtime();
        var audio = RaylibAudio.Open();
        rt.Audio = audio;
        SoundManager manager = null!;
        rt.Build(() => manager = SoundManager.Create());
        var win = manager.sounds.Find(static c => c.name == "win")!;

        Assert.True(audio.IsAvailable);
        Assert.False(audio.IsPlaying(win));
        manager.PlaySound("win");
        Assert.True(audio.IsPlaying(win));

        // More copies than a clip may have at once: the oldest fade out, nothing fails.
        for (int i = 0; i < AudioMixer.MaxVoicesPerClip + 2; i++) manager.PlaySound("win");
        Assert.True(audio.IsPlaying(win));

        // Playing allocates nothing: effects fire from the frame loop.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++) manager.PlaySound("win");
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // The device's thread mixes the stream: a click plays out (a loaded machine may take a while to schedule it).
        var click = manager.sounds.Find(static c => c.name == "click")!;
        manager.PlaySound("click");
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (audio.IsPlaying(click) && clock.ElapsedMilliseconds < 10_000) Thread.Sleep(10);
        Assert.False(audio.IsPlaying(click), "the device never asked the mixer for samples");

        audio.Dispose();
        Assert.False(audio.IsPlaying(win));

        // A device opened later plays again.
        using var again = RaylibAudio.Open();
        rt.Audio = again;
        manager.PlaySound("win");
        Assert.True(again.IsPlaying(win));
        Assert.DoesNotContain(_log.lines, static l => l.level >= LogLevel.Warning);
    }

    [NoAudioDeviceFact, WithoutSound]
    public void Without_a_device_the_game_runs_silent_and_says_so_once()
    {
        using var audio = RaylibAudio.Open();
        var clip = SoundBank.Build("build");

        audio.Play(clip, 0.5f);
        audio.Play(clip, 0.5f);

        Assert.False(audio.IsAvailable);
        Assert.False(audio.IsPlaying(clip));
        Assert.Single(_log.lines, static l => l.level == LogLevel.Warning);
    }
}
