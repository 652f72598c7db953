using Skybase.Engine;

namespace Skybase.Fx;

/// <summary>
/// The game's sound effects, made at start-up: one short clip per sound name. Clips are made once per
/// run and shared by every scene load, so the audio device uploads each of them only once.
/// </summary>
public static class SoundBank
{
    /// <summary>Every sound name the game plays: the game's own events, the unit and explosion sounds, then pick-ups, deliveries, the bin, level and star, clicks and steps.</summary>
    public static readonly IReadOnlyList<string> names = new[]
    {
        "attack", "win", "build", "money_from_hero", "money_to_hero", "plane_down",
        "bullet", "rocket", "explode", "explode_big",
        "coin_pickup", "item_pickup", "delivery", "trash", "level_up", "star", "click", "step",
    };

    /// <summary>The looping tune under the effects; longer than an effect, so it is not one of <see cref="names"/>.</summary>
    public const string MusicName = "music";

    private static AudioClip? s_music;
    private static Task<AudioClip>? s_preparingMusic;

    /// <summary>The looping tune, made once per run (a tenth of a second of synthesis, so it too is prepared ahead).</summary>
    public static AudioClip music => s_music ??= s_preparingMusic?.Result ?? BuildMusic();

    private static AudioClip BuildMusic() => new(MusicName, Music(), Synth.SampleRate);

    private static AudioClip[]? s_clips;
    private static Task<AudioClip[]>? s_preparing;

    /// <summary>The clips of <see cref="names"/>, in the same order.</summary>
    public static IReadOnlyList<AudioClip> clips => s_clips ??= s_preparing?.Result ?? BuildAll();

    /// <summary>Starts making the clips and the tune on worker threads (while a loading screen shows); <see cref="clips"/> and <see cref="music"/> then wait for them.</summary>
    public static void Prepare()
    {
        if (s_clips is null) s_preparing ??= Task.Run(BuildAll);
        if (s_music is null) s_preparingMusic ??= Task.Run(BuildMusic);
    }

    /// <summary>A new list holding the shared clips, for a sound player's editable list.</summary>
    public static List<AudioClip> CreateList() => new(clips);

    /// <summary>Synthesises the clip of one sound name.</summary>
    public static AudioClip Build(string name)
    {
        float[] samples = name switch
        {
            "attack" => Attack(),
            "win" => Win(),
            "build" => BuildChime(),
            "money_from_hero" => MoneyFromHero(),
            "money_to_hero" => MoneyToHero(),
            "plane_down" => PlaneDown(),
            "bullet" => Bullet(),
            "rocket" => Rocket(),
            "explode" => Explode(),
            "explode_big" => ExplodeBig(),
            "coin_pickup" => CoinPickup(),
            "item_pickup" => ItemPickup(),
            "delivery" => Delivery(),
            "trash" => Trash(),
            "level_up" => LevelUp(),
            "star" => Star(),
            "click" => Click(),
            "step" => Step(),
            _ => throw new ArgumentException($"no sound is made under the name '{name}'", nameof(name)),
        };
        return new AudioClip(name, samples, Synth.SampleRate);
    }

    private static AudioClip[] BuildAll()
    {
        var all = new AudioClip[names.Count];
        for (int i = 0; i < all.Length; i++) all[i] = Build(names[i]);
        return all;
    }

    // Note pitches (Hz) of the tunes below.
    private const float G3 = 196.00f, C3 = 130.81f, F3 = 174.61f, C4 = 261.63f, G4 = 392.00f, C5 = 523.25f, D5 = 587.33f,
        E5 = 659.25f, G5 = 783.99f, B5 = 987.77f, C6 = 1046.50f, E6 = 1318.51f;

    private static readonly float[] Pure = { 1f };
    private static readonly float[] Bell = { 1f, 0.35f, 0.12f };
    private static readonly float[] Reed = { 1f, 0f, 0.33f, 0f, 0.18f };
    private static readonly float[] Brass = { 1f, 0.7f, 0.5f, 0.35f, 0.25f, 0.15f, 0.1f };
    private static readonly float[] Bright = { 1f, 0.5f, 0.3f, 0.15f };
    private static readonly float[] Whistle = { 1f, 0f, 0.11f, 0f, 0.04f };

    /// <summary>A coin landing: two bright blips, the second higher and ringing a little longer.</summary>
    private static float[] MoneyToHero()
    {
        var b = Synth.Buffer(0.30f);
        Synth.Tone(b, 0f, 0.08f, B5, 0.8f, 0.003f, 0.05f, Bell);
        Synth.Tone(b, 0.065f, 0.23f, E6, 0.8f, 0.003f, 0.075f, Bell);
        return Synth.Finish(b, 0.6f);
    }

    /// <summary>A coin leaving: one short, lower tick.</summary>
    private static float[] MoneyFromHero()
    {
        var b = Synth.Buffer(0.11f);
        Synth.Tone(b, 0f, 0.10f, D5, 0.8f, 0.002f, 0.028f, Reed);
        Synth.Tone(b, 0f, 0.05f, D5 * 2f, 0.25f, 0.002f, 0.012f, Pure);
        return Synth.Finish(b, 0.55f);
    }

    /// <summary>Something built or charged: a rising major arpeggio of soft bells.</summary>
    private static float[] BuildChime()
    {
        var b = Synth.Buffer(0.78f);
        Synth.Tone(b, 0.00f, 0.45f, C5, 0.7f, 0.006f, 0.18f, Bell);
        Synth.Tone(b, 0.08f, 0.45f, E5, 0.7f, 0.006f, 0.18f, Bell);
        Synth.Tone(b, 0.16f, 0.45f, G5, 0.7f, 0.006f, 0.18f, Bell);
        Synth.Tone(b, 0.24f, 0.54f, C6, 0.8f, 0.006f, 0.22f, Bell);
        return Synth.Finish(b, 0.75f);
    }

    /// <summary>A battle starts: a two-note horn call, a fourth up, with a low octave for body.</summary>
    private static float[] Attack()
    {
        var b = Synth.Buffer(0.98f);
        Synth.Tone(b, 0.00f, 0.19f, G3, 0.6f, 0.03f, 1.2f, Brass);
        Synth.Tone(b, 0.21f, 0.77f, C4, 0.6f, 0.05f, 0.9f, Brass, vibrato: 0.15f);
        Synth.Tone(b, 0.21f, 0.77f, C3, 0.3f, 0.06f, 0.9f, Bright);
        return Synth.Finish(b, 0.85f);
    }

    /// <summary>A battle won: three quick notes up to a held note over its chord.</summary>
    private static float[] Win()
    {
        var b = Synth.Buffer(1.25f);
        Synth.Tone(b, 0.00f, 0.12f, G4, 0.6f, 0.008f, 0.5f, Bright);
        Synth.Tone(b, 0.11f, 0.12f, C5, 0.6f, 0.008f, 0.5f, Bright);
        Synth.Tone(b, 0.22f, 0.12f, E5, 0.6f, 0.008f, 0.5f, Bright);
        Synth.Tone(b, 0.33f, 0.92f, G5, 0.6f, 0.015f, 0.7f, Bright, vibrato: 0.12f);
        Synth.Tone(b, 0.33f, 0.92f, C5, 0.3f, 0.02f, 0.6f, Bright);
        Synth.Tone(b, 0.33f, 0.92f, E5, 0.25f, 0.02f, 0.6f, Bright);
        return Synth.Finish(b, 0.85f);
    }

    /// <summary>A plane going down: a wobbling whistle falling a long way, over a low rumble.</summary>
    private static float[] PlaneDown()
    {
        var b = Synth.Buffer(1.35f);
        Synth.Glide(b, 0f, 1.35f, 950f, 140f, 0.7f, 0.03f, 0f, Whistle, vibrato: 0.35f);
        Synth.Noise(b, 0f, 1.35f, 1.2f, 0.2f, 2.5f, 500f, 180f, seed: 0x51A7u);
        return Synth.Finish(b, 0.75f);
    }

    /// <summary>A gunshot: a sharp crack of bright noise over a very short low thump.</summary>
    private static float[] Bullet()
    {
        var b = Synth.Buffer(0.16f);
        Synth.Noise(b, 0f, 0.16f, 1.6f, 0.002f, 0.022f, 7000f, 1800f, seed: 0xB011u, highPass: 500f);
        Synth.Tone(b, 0f, 0.12f, 150f, 0.5f, 0.002f, 0.025f, Pure);
        return Synth.Finish(b, 0.8f);
    }

    /// <summary>A rocket leaving: a rising rush of air with a rumble under it.</summary>
    private static float[] Rocket()
    {
        var b = Synth.Buffer(0.85f);
        Synth.Whoosh(b, 0f, 0.85f, 1f, 450f, 2600f, 0.25f, seed: 0x20C4u);
        Synth.Noise(b, 0f, 0.85f, 0.8f, 0.02f, 0.35f, 320f, 250f, seed: 0x7711u);
        return Synth.Finish(b, 0.75f);
    }

    /// <summary>An explosion: a burst of noise that darkens as it dies, with a low thump.</summary>
    private static float[] Explode()
    {
        var b = Synth.Buffer(0.95f);
        Synth.Noise(b, 0f, 0.95f, 1.5f, 0.003f, 0.18f, 3500f, 250f, seed: 0xE4B1u);
        Synth.Glide(b, 0f, 0.32f, 100f, 45f, 0.6f, 0.003f, 0.09f, Pure);
        return Synth.Finish(b, 0.9f);
    }

    /// <summary>A big explosion: longer and deeper, with a crackle on top and a heavier thump.</summary>
    private static float[] ExplodeBig()
    {
        var b = Synth.Buffer(1.45f);
        Synth.Noise(b, 0f, 1.45f, 1.6f, 0.005f, 0.45f, 2200f, 110f, seed: 0xB16Eu);
        Synth.Noise(b, 0.06f, 0.5f, 0.5f, 0.002f, 0.07f, 6000f, 1500f, seed: 0xC4AAu, highPass: 900f);
        Synth.Glide(b, 0f, 0.6f, 75f, 30f, 0.8f, 0.004f, 0.18f, Pure);
        return Synth.Finish(b, 0.95f);
    }

    /// <summary>A coin caught: one quick high ping, lighter than the pad's coin sounds.</summary>
    private static float[] CoinPickup()
    {
        var b = Synth.Buffer(0.16f);
        Synth.Tone(b, 0f, 0.16f, E6 * 1.5f, 0.8f, 0.002f, 0.04f, Bell);
        Synth.Tone(b, 0.03f, 0.13f, E6 * 2f, 0.35f, 0.002f, 0.03f, Pure);
        return Synth.Finish(b, 0.55f);
    }

    /// <summary>Ammunition landing on the back: a dull wooden knock.</summary>
    private static float[] ItemPickup()
    {
        var b = Synth.Buffer(0.14f);
        Synth.Glide(b, 0f, 0.12f, 320f, 180f, 0.8f, 0.002f, 0.03f, Reed);
        Synth.Noise(b, 0f, 0.06f, 0.7f, 0.001f, 0.012f, 2500f, 800f, seed: 0x1A0Bu);
        return Synth.Finish(b, 0.6f);
    }

    /// <summary>Something handed over: a soft thud, then a small rising blip.</summary>
    private static float[] Delivery()
    {
        var b = Synth.Buffer(0.24f);
        Synth.Glide(b, 0f, 0.12f, 220f, 120f, 0.7f, 0.002f, 0.04f, Pure);
        Synth.Glide(b, 0.07f, 0.17f, G5, C6, 0.5f, 0.004f, 0.06f, Bell);
        return Synth.Finish(b, 0.6f);
    }

    /// <summary>Something dropped in the bin: a hollow metal clank.</summary>
    private static float[] Trash()
    {
        var b = Synth.Buffer(0.32f);
        Synth.Tone(b, 0f, 0.32f, 410f, 0.6f, 0.001f, 0.09f, new[] { 1f, 0f, 0.6f, 0.3f, 0f, 0.25f });
        Synth.Noise(b, 0f, 0.08f, 0.9f, 0.001f, 0.02f, 5000f, 1500f, seed: 0x7A54u, highPass: 600f);
        return Synth.Finish(b, 0.6f);
    }

    /// <summary>A level gained: a bright fanfare climbing an octave and ringing out.</summary>
    private static float[] LevelUp()
    {
        var b = Synth.Buffer(1.1f);
        Synth.Tone(b, 0.00f, 0.16f, C5, 0.6f, 0.006f, 0.3f, Bright);
        Synth.Tone(b, 0.12f, 0.16f, E5, 0.6f, 0.006f, 0.3f, Bright);
        Synth.Tone(b, 0.24f, 0.16f, G5, 0.6f, 0.006f, 0.3f, Bright);
        Synth.Tone(b, 0.36f, 0.74f, C6, 0.7f, 0.01f, 0.5f, Bell, vibrato: 0.1f);
        Synth.Tone(b, 0.36f, 0.74f, G5, 0.35f, 0.01f, 0.5f, Bell);
        Synth.Tone(b, 0.36f, 0.74f, E5, 0.3f, 0.01f, 0.5f, Bell);
        return Synth.Finish(b, 0.8f);
    }

    /// <summary>A star reaching the bar: a sparkling upward glide.</summary>
    private static float[] Star()
    {
        var b = Synth.Buffer(0.3f);
        Synth.Glide(b, 0f, 0.3f, G5, E6, 0.7f, 0.004f, 0.09f, Bell);
        Synth.Tone(b, 0.12f, 0.18f, E6 * 1.5f, 0.25f, 0.002f, 0.05f, Pure);
        return Synth.Finish(b, 0.6f);
    }

    /// <summary>An interface press: a very short, soft click.</summary>
    private static float[] Click()
    {
        var b = Synth.Buffer(0.07f);
        Synth.Tone(b, 0.005f, 0.065f, 1800f, 0.6f, 0.002f, 0.015f, Pure);
        Synth.Noise(b, 0.005f, 0.03f, 0.4f, 0.001f, 0.006f, 6000f, 3000f, seed: 0xC11Cu, highPass: 1500f);
        return Synth.Finish(b, 0.52f);
    }

    /// <summary>One footstep on concrete: a short padded scuff.</summary>
    private static float[] Step()
    {
        var b = Synth.Buffer(0.08f);
        Synth.Noise(b, 0f, 0.08f, 1f, 0.002f, 0.018f, 1400f, 400f, seed: 0x57E9u, highPass: 120f);
        Synth.Glide(b, 0f, 0.06f, 140f, 90f, 0.4f, 0.002f, 0.015f, Pure);
        return Synth.Finish(b, 0.52f);
    }

    /// <summary>
    /// The tune: eight bars of a soft bell melody over a plucked bass, 100 beats a minute, made to loop
    /// without a seam (every note ends inside the clip, nothing rings over its end).
    /// </summary>
    private static float[] Music()
    {
        const float beat = 0.6f;
        var b = Synth.Buffer(32 * beat);
        // One note a beat, from C major; 0 is a rest.
        float[] melody =
        {
            E5, G5, 0, E5, D5, C5, D5, 0,
            E5, G5, C6, G5, E5, D5, C5, 0,
            G5, E5, D5, 0, C5, D5, E5, G5,
            E5, D5, C5, 0, D5, C5, G4, 0,
        };
        // One root a bar: C, C, G, G, F, F, G, G.
        float[] bass = { C3, C3, G3 / 2f, G3 / 2f, F3, F3, G3 / 2f, G3 / 2f };
        for (int i = 0; i < melody.Length; i++)
        {
            if (melody[i] > 0f) Synth.Tone(b, i * beat, beat * 0.95f, melody[i], 0.45f, 0.01f, 0.35f, Bell);
        }
        for (int bar = 0; bar < 8; bar++)
        {
            float root = bass[bar];
            Synth.Tone(b, bar * 4 * beat, beat * 1.9f, root, 0.5f, 0.01f, 0.5f, Reed);
            Synth.Tone(b, (bar * 4 + 2) * beat, beat * 1.9f, root * 1.5f, 0.35f, 0.01f, 0.5f, Reed);
        }
        return Synth.Finish(b, 0.7f);
    }
}
