using Skybase.Engine;

namespace Skybase.Fx;

/// <summary>
/// The game's sound effects, made at start-up: one short clip per sound name. Clips are made once per
/// run and shared by every scene load, so the audio device uploads each of them only once.
/// </summary>
public static class SoundBank
{
    /// <summary>Every sound name the game plays: the game's own events, the unit and explosion sounds, then pick-ups, deliveries, a unit made, the bin, level and star, clicks and steps.</summary>
    public static readonly IReadOnlyList<string> names = new[]
    {
        "attack", "win", "build", "money_from_hero", "money_to_hero", "plane_down",
        "bullet", "rocket", "explode", "explode_big",
        "coin_pickup", "item_pickup", "delivery", "unit_ready", "trash", "level_up", "star", "click", "step",
    };

    /// <summary>The looping tune under the effects; longer than an effect, so it is not one of <see cref="names"/>.</summary>
    public const string MusicName = "music";

    private static AudioClip? s_music;
    private static Task<AudioClip>? s_preparingMusic;

    /// <summary>The looping tune, made once per run (a tenth of a second of synthesis, so it too is prepared ahead).</summary>
    public static AudioClip music => s_music ??= s_preparingMusic?.Result ?? BuildMusic();

    private static AudioClip BuildMusic() => new(MusicName, Music(), Synth.SampleRate, AudioBus.Music);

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
            "unit_ready" => UnitReady(),
            "trash" => Trash(),
            "level_up" => LevelUp(),
            "star" => Star(),
            "click" => Click(),
            "step" => Step(),
            _ => throw new ArgumentException($"no sound is made under the name '{name}'", nameof(name)),
        };
        return new AudioClip(name, samples, Synth.SampleRate, BusOf(name));
    }

    /// <summary>Steps and presses come every few tenths of a second: were the music to dip under them, it would hardly ever be up.</summary>
    private static AudioBus BusOf(string name) => name is "step" or "click" ? AudioBus.Background : AudioBus.Effects;

    private static AudioClip[] BuildAll()
    {
        var all = new AudioClip[names.Count];
        for (int i = 0; i < all.Length; i++) all[i] = Build(names[i]);
        return all;
    }

    // Note pitches (Hz) of the tunes below.
    private const float G3 = 196.00f, C3 = 130.81f, F3 = 174.61f, A3 = 220.00f, C4 = 261.63f, D4 = 293.66f, E4 = 329.63f, G4 = 392.00f, A4 = 440.00f, C5 = 523.25f, D5 = 587.33f,
        E5 = 659.25f, G5 = 783.99f, B5 = 987.77f, C6 = 1046.50f, E6 = 1318.51f;

    private static readonly float[] Pure = { 1f };
    private static readonly float[] Bell = { 1f, 0.35f, 0.12f };
    private static readonly float[] Reed = { 1f, 0f, 0.33f, 0f, 0.18f };
    private static readonly float[] Brass = { 1f, 0.7f, 0.5f, 0.35f, 0.25f, 0.15f, 0.1f };
    private static readonly float[] Bright = { 1f, 0.5f, 0.3f, 0.15f };
    private static readonly float[] Whistle = { 1f, 0f, 0.11f, 0f, 0.04f };

    // A small coin's modes: ratios of a thin disc's, loudest first.
    private static readonly float[] CoinMetal = { 1f, 1.59f, 2.14f, 2.65f };
    private static readonly float[] CoinRing = { 1f, 0.55f, 0.4f, 0.2f };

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

    /// <summary>A coin caught: a light tick, then a bright metal tink a fifth above that rings on, the highest of the pick-ups.</summary>
    private static float[] CoinPickup()
    {
        var b = Synth.Buffer(0.3f);
        Synth.Strike(b, 0f, 0.06f, 2000f, 0.5f, 0.02f, CoinMetal, CoinRing);
        Synth.Strike(b, 0.05f, 0.25f, 3000f, 1f, 0.08f, CoinMetal, CoinRing);
        return Synth.Finish(b, 0.75f);
    }

    /// <summary>Ammunition taken up: a click and a clack, like a round going into a breech, over a low knock.</summary>
    private static float[] ItemPickup()
    {
        var b = Synth.Buffer(0.17f);
        Synth.Noise(b, 0f, 0.03f, 1.2f, 0.0005f, 0.005f, 4500f, 2500f, seed: 0x1A0Bu, highPass: 1200f);
        Synth.Tone(b, 0f, 0.06f, 260f, 0.7f, 0.001f, 0.018f, Reed);
        Synth.Noise(b, 0.075f, 0.03f, 1.4f, 0.0005f, 0.006f, 3500f, 1800f, seed: 0x2B1Cu, highPass: 900f);
        Synth.Tone(b, 0.075f, 0.09f, 175f, 0.9f, 0.001f, 0.025f, Reed);
        return Synth.Finish(b, 0.8f);
    }

    /// <summary>Something handed over: a crate set down, a deep soft thump with a short falling bloop.</summary>
    private static float[] Delivery()
    {
        var b = Synth.Buffer(0.26f);
        Synth.Glide(b, 0f, 0.2f, 170f, 70f, 1f, 0.004f, 0.07f, Pure);
        Synth.Noise(b, 0f, 0.12f, 1.1f, 0.003f, 0.03f, 900f, 250f, seed: 0xDE11u);
        Synth.Glide(b, 0.02f, 0.22f, 420f, 260f, 0.45f, 0.006f, 0.06f, Pure);
        return Synth.Finish(b, 0.8f);
    }

    /// <summary>Something dropped in the bin: a hollow metal clank.</summary>
    private static float[] Trash()
    {
        var b = Synth.Buffer(0.32f);
        Synth.Tone(b, 0f, 0.32f, 410f, 0.6f, 0.001f, 0.09f, new[] { 1f, 0f, 0.6f, 0.3f, 0f, 0.25f });
        Synth.Noise(b, 0f, 0.08f, 0.9f, 0.001f, 0.02f, 5000f, 1500f, seed: 0x7A54u, highPass: 600f);
        return Synth.Finish(b, 0.6f);
    }

    /// <summary>A level gained: a quick run up five notes, then a held low brass chord with a little vibrato, under the chimes it comes with.</summary>
    private static float[] LevelUp()
    {
        var b = Synth.Buffer(0.85f);
        float[] run = { G3, A3, C4, D4, E4 };
        for (int i = 0; i < run.Length; i++) Synth.Tone(b, i * 0.045f, 0.08f, run[i], 0.5f, 0.004f, 0.06f, Brass);
        const float held = 5 * 0.045f;
        Synth.Tone(b, held, 0.85f - held, G4, 0.5f, 0.02f, 0.5f, Brass, vibrato: 0.12f);
        Synth.Tone(b, held, 0.85f - held, E4, 0.4f, 0.02f, 0.5f, Brass);
        Synth.Tone(b, held, 0.85f - held, C4, 0.45f, 0.02f, 0.5f, Brass);
        return Synth.Finish(b, 0.8f);
    }

    /// <summary>A star reaching the bar: a glassy upward sweep that swells in, two voices beating into a shimmer.</summary>
    private static float[] Star()
    {
        var b = Synth.Buffer(0.36f);
        Synth.Glide(b, 0f, 0.36f, 1750f, 2800f, 0.55f, 0.06f, 0.16f, Pure);
        Synth.Glide(b, 0f, 0.36f, 1759f, 2814f, 0.55f, 0.06f, 0.16f, Pure);
        Synth.Glide(b, 0.04f, 0.32f, 2620f, 4200f, 0.18f, 0.05f, 0.12f, Pure);
        return Synth.Finish(b, 0.75f);
    }

    /// <summary>A unit rolled out: the hiss of a door opening, then a two-tone beep, level and square.</summary>
    private static float[] UnitReady()
    {
        var b = Synth.Buffer(0.34f);
        Synth.Noise(b, 0f, 0.08f, 0.8f, 0.004f, 0.025f, 7000f, 4000f, seed: 0x0E11u, highPass: 2500f);
        Synth.Tone(b, 0.05f, 0.1f, 740f, 0.5f, 0.004f, 0f, Reed);
        Synth.Tone(b, 0.17f, 0.17f, 1110f, 0.5f, 0.004f, 0f, Reed);
        // Held notes carry far more than struck ones of the same peak.
        return Synth.Finish(b, 0.35f);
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
