using Skybase.Bot;
using Skybase.Engine;
using Xunit.Abstractions;

namespace Skybase.Tests.Fx;

/// <summary>The real game scene, headless, played by the bot for five minutes and recorded through the mixer the sound device uses.</summary>
[Trait("Speed", "slow")]
public class GameMixTests
{
    private readonly ITestOutputHelper _output;

    public GameMixTests(ITestOutputHelper output) => _output = output;

    /// <summary>
    /// In play some actions always come with another sound (a level with the star that brings it, a delivery to
    /// the gun with its shot): those are measured on their own in <see cref="MixTests"/>. Here every play that has
    /// half of itself to itself is measured, and the coins and the ammunition the bot fetches all the time must be.
    /// </summary>
    [Fact]
    public void Five_minutes_of_play_never_clip_and_every_action_heard_on_its_own_stands_at_least_6_dB_over_the_music()
    {
        var audio = new OfflineAudio();
        var bot = new CampaignBot();
        using var game = new GameScenario();
        game.Runtime.Audio = audio;
        int frames = 0;
        // Each frame's sound is mixed before the next frame plays, as the device would have mixed it meanwhile.
        game.WaitUntil("five minutes have been played", () => frames >= 5 * 60 * 60, 5 * 60f + 1f, () =>
        {
            audio.Render(GameScenario.Dt);
            frames++;
            bot.Apply(game.Runtime);
        });
        audio.Render(2f);
        MixMeter.WriteIfAsked(audio, "game");

        var (peak, at) = MixMeter.Peak(audio);
        _output.WriteLine($"peak {peak:F2} dBFS at {at / (float)audio.sampleRate:F2} s");
        Assert.True(peak <= -1f, $"the mix peaks at {peak:F2} dBFS at {at / (float)audio.sampleRate:F2} s");
        var failures = new List<string>();
        foreach (var action in MixRecording.Actions)
        {
            var margins = MixMeter.Margins(audio, action);
            int plays = audio.played.Count(p => p.clip.name == action);
            _output.WriteLine($"{action,-12} {plays} plays, {margins.Count} measured, the quietest {(margins.Count > 0 ? margins.Min(m => m.margin) : float.NaN):F1} dB over the music");
            if (action is "coin_pickup" or "item_pickup" && margins.Count < 10) failures.Add($"'{action}' was measured {margins.Count} times in {plays} plays");
            foreach (var (seconds, margin) in margins)
                if (margin < 6f) failures.Add($"'{action}' at {seconds:F2} s stands {margin:F1} dB over the music");
        }
        Assert.Empty(failures);
    }
}
