using Skybase.Engine;
using Skybase.Fx;

namespace Skybase.Tests.Fx;

/// <summary>
/// A minute of the game's sounds as a session makes them, played through the real sound player (with its tune)
/// into the mixer the sound device uses, frame by frame, and recorded once for the tests that measure it.
/// With SKYBASE_MIX_WAV set to a folder, the recording is also left there to listen to (see <see cref="MixMeter.WriteIfAsked"/>).
/// </summary>
public sealed class MixRecording
{
    public const float Dt = 1 / 60f;
    public const float Length = 60f;

    /// <summary>The actions a player must hear over the music, whatever plays under them.</summary>
    public static readonly string[] Actions = { "coin_pickup", "item_pickup", "delivery", "unit_ready", "star", "level_up" };

    public readonly OfflineAudio audio = new();

    public MixRecording()
    {
        var script = Script();
        using (var rt = new Runtime())
        {
            rt.Audio = audio;
            rt.Build(() => SoundManager.Create());
            int next = 0;
            for (int frame = 0; frame * Dt < Length; frame++)
            {
                float now = frame * Dt;
                while (next < script.Count && script[next].time <= now) SoundManager.Play(script[next++].name);
                rt.Step(Dt);
                audio.Render(Dt);
            }
        }
        MixMeter.WriteIfAsked(audio, "minute");
    }

    /// <summary>Seconds from <paramref name="sample"/> of the recording.</summary>
    public float Seconds(long sample) => sample / (float)audio.sampleRate;

    /// <summary>
    /// The session, by the clock: walking with steps, a coin pile, a pad paid to its last coin with its stars and a
    /// level, ammunition fetched and delivered, units made and loaded, a battle with its win and the island's
    /// scenery all blowing up in one frame, then the quieter actions once more each on their own.
    /// </summary>
    private static List<(float time, string name)> Script()
    {
        var s = new List<(float time, string name)>();
        void Every(string name, float from, int count, float gap)
        {
            for (int i = 0; i < count; i++) s.Add((from + i * gap, name));
        }
        void Walk(float from, float to) => Every("step", from, (int)((to - from) / 0.3f), 0.3f);

        Walk(0.5f, 4f);
        Every("coin_pickup", 4f, 8, 0.5f);
        Walk(8f, 10f);
        // Paying a pad: the coins leave faster and faster, each landing 0.3 s after it leaves.
        float t = 10.5f, gap = 0.25f;
        for (int i = 0; i < 12; i++, t += gap, gap = MathF.Max(0.06f, gap * 0.8f))
        {
            s.Add((t, "money_from_hero"));
            s.Add((t + 0.3f, "money_to_hero"));
        }
        s.Add((t + 0.35f, "build"));
        Every("star", t + 1.2f, 3, 0.2f);
        s.Add((t + 1.6f, "level_up"));
        s.Add((t + 2.6f, "click"));
        Walk(15f, 17f);
        Every("item_pickup", 17f, 6, 0.5f);
        Walk(20f, 22f);
        Every("delivery", 22f, 5, 0.5f);
        s.Add((25f, "unit_ready"));
        s.Add((26f, "click"));
        s.Add((27f, "unit_ready"));
        Every("build", 28f, 4, 0.6f);
        s.Add((31f, "trash"));
        s.Add((32f, "attack"));
        Every("bullet", 33f, 48, 0.25f);
        Every("rocket", 33.5f, 8, 1.5f);
        Every("explode", 35f, 5, 2f);
        s.Add((38f, "plane_down"));
        s.Add((39.35f, "explode_big"));
        s.Add((45f, "win"));
        // The island's scenery goes up in one frame.
        Every("explode", 45.4f, 10, 0f);
        Every("explode_big", 45.4f, 4, 0f);
        Walk(47f, 50f);
        Every("coin_pickup", 50f, 4, 0.7f);
        s.Add((53f, "star"));
        s.Add((53.8f, "star"));
        s.Add((55f, "level_up"));
        s.Add((56.2f, "unit_ready"));
        s.Add((57f, "delivery"));
        s.Add((57.8f, "item_pickup"));
        s.Add((58.6f, "level_up"));
        s.Sort((a, b) => a.time.CompareTo(b.time));
        return s;
    }
}
