using Tarnavel.Platform.Audio;

namespace Tarnavel;

/// <summary>The groups of the game's sounds, each mixed to a loudness of its own.</summary>
public enum SoundGroup { Jingle, Order, Battle, Explosion, Music, Bed }

/// <summary>
/// The game's sounds and music, made in code and registered as clips under "Sounds/", "Music/Menu/" and
/// "Music/Game/" (a folder per campaign below it). Effects are synthesised on first play and brought to the
/// loudness of their group; music is written by the composer while it plays.
/// </summary>
public static class SoundLibrary
{
    public const int EffectRate = 44100;
    public const int MusicRate = Composer.Rate;

    /// <summary>The clip names of the sound effects (the "battle" variants share the prefix).</summary>
    public static readonly string[] EffectNames =
    {
        "startLevel", "win", "loose", "upgrade", "downgrade",
        "battle1", "battle2", "battle3", "battle4", "battle5", "battle6", "battle7", "battle8",
        "SphereMenuSelection", "BombExplosion", "Move", "UpgradeOrder", "Click", "TimeBoost",
        "AlienDeath", "NestDeath", "StalkerBite", "TrapCatch", FightBed,
    };

    /// <summary>The quiet bed under the fights, looping; its level follows the fights per second.</summary>
    public const string FightBed = "FightBed";

    /// <summary>
    /// Loudness targets, A-weighted dB of full scale at volume 1: the loudest 0.4 s of an effect, the whole of a
    /// piece of music (the bed at its fullest).
    /// </summary>
    public static readonly IReadOnlyDictionary<SoundGroup, double> Targets = new Dictionary<SoundGroup, double>
    {
        [SoundGroup.Jingle] = -15, [SoundGroup.Order] = -22, [SoundGroup.Battle] = -25,
        [SoundGroup.Explosion] = -17, [SoundGroup.Music] = -21, [SoundGroup.Bed] = -34,
    };

    /// <summary>The group of a named sound (music is in its own group).</summary>
    public static SoundGroup GroupOf(string name) => name switch
    {
        "startLevel" or "win" or "loose" => SoundGroup.Jingle,
        "SphereMenuSelection" or "Move" or "UpgradeOrder" or "Click" => SoundGroup.Order,
        "BombExplosion" or "AlienDeath" or "NestDeath" => SoundGroup.Explosion,
        FightBed or "TimeBoost" => SoundGroup.Bed,
        _ => SoundGroup.Battle,
    };

    /// <summary>Every piece: the menu's two, and two for each campaign (folder "Music/Game/1" … "/5").</summary>
    public static readonly (string Folder, PieceStyle Style)[] Pieces =
    {
        ("Music/Menu", new("Drift", Mood.Calm, 11, -9, PieceStyle.Ionian, 72, Instrument.GlassPad, Instrument.Bell, Instrument.Pluck, Instrument.Bass, 0, false, 2.3f)),
        ("Music/Menu", new("Plankton", Mood.Dreamy, 23, -4, PieceStyle.Dorian, 80, Instrument.Pad, Instrument.Flute, Instrument.Marimba, Instrument.Bass, 1, false, 1.8f)),
        ("Music/Game/1", new("Membrane", Mood.Lively, 31, -7, PieceStyle.Dorian, 100, Instrument.Pad, Instrument.Marimba, Instrument.Pluck, Instrument.PluckBass, 2, true, 4.3f)),
        ("Music/Game/1", new("Colony", Mood.Lively, 47, -2, PieceStyle.Mixolydian, 104, Instrument.GlassPad, Instrument.Flute, Instrument.Marimba, Instrument.Bass, 2, true, -0.6f)),
        ("Music/Game/2", new("Osmosis", Mood.Drive, 59, -5, PieceStyle.Aeolian, 116, Instrument.Pad, Instrument.SawLead, Instrument.Pluck, Instrument.PluckBass, 2, true, 3.4f)),
        ("Music/Game/2", new("Flagella", Mood.Drive, 61, -10, PieceStyle.Dorian, 120, Instrument.Pad, Instrument.Bell, Instrument.Marimba, Instrument.Bass, 2, true, 0.1f)),
        ("Music/Game/3", new("Lysis", Mood.Dark, 67, -8, PieceStyle.Phrygian, 90, Instrument.Pad, Instrument.Bell, Instrument.Pluck, Instrument.Bass, 2, true, 2.2f)),
        ("Music/Game/3", new("Undertow", Mood.Dark, 71, -3, PieceStyle.Aeolian, 86, Instrument.GlassPad, Instrument.Flute, Instrument.Pluck, Instrument.Bass, 1, true, 1.3f)),
        ("Music/Game/4", new("Spore", Mood.Eerie, 79, -12, PieceStyle.Lydian, 102, Instrument.GlassPad, Instrument.Bell, Instrument.Marimba, Instrument.PluckBass, 2, true, 0.2f)),
        ("Music/Game/4", new("Signal", Mood.Eerie, 83, -6, PieceStyle.HarmonicMinor, 96, Instrument.Pad, Instrument.Marimba, Instrument.Pluck, Instrument.Bass, 2, true, 4.9f)),
        ("Music/Game/5", new("Fever", Mood.Fierce, 89, -9, PieceStyle.HarmonicMinor, 126, Instrument.Pad, Instrument.SawLead, Instrument.Pluck, Instrument.PluckBass, 2, true, 2.9f)),
        ("Music/Game/5", new("Thaw", Mood.Fierce, 97, -1, PieceStyle.Dorian, 122, Instrument.GlassPad, Instrument.Bell, Instrument.Marimba, Instrument.Bass, 2, true, -1.0f)),
    };

    /// <summary>Registers every clip once per run; nothing is synthesised here.</summary>
    public static void RegisterAll()
    {
        if (Resources.Load("Sounds/startLevel") is AudioClip) return;
        foreach (var name in EffectNames)
        {
            var (length, make) = Effect(name);
            var group = GroupOf(name);
            Resources.Register("Sounds/" + name, new AudioClip(name, length, EffectRate, () => Level(make(), group, name)));
        }
        foreach (var (folder, style) in Pieces)
            Resources.Register($"{folder}/{style.Name}", Composer.Clip(style));
    }

    /// <summary>Synthesises the effects on a background thread, so no frame waits for one (music is made as it plays).</summary>
    public static Task WarmUpAsync() => Task.Run(() =>
    {
        foreach (var clip in AudioSystem.LoadAll("Sounds"))
            _ = clip.Samples;
    });

    /// <summary>Brings a synthesised effect to its group's loudness, keeping its peak under full scale.</summary>
    private static float[] Level(float[] samples, SoundGroup group, string name)
    {
        // What lies below 100 Hz small speakers cannot play, and it only takes headroom from the rest.
        if (!(name == "TimeBoost" || name == FightBed)) HighPass(samples, 100);
        double target = Targets[group];
        // Loops are measured as they sound (the bed at its fullest), one-shots by their loudest moment.
        for (int pass = 0; pass < 3; pass++)
        {
            double level = name == "TimeBoost" || name == FightBed ? Loudness.Integrated(samples, EffectRate) : Loudness.MomentaryMax(samples, EffectRate);
            float gain = (float)Math.Pow(10, (target - level) / 20);
            float peak = Loudness.Peak(samples) * gain;
            for (int i = 0; i < samples.Length; i++)
            {
                float x = samples[i] * gain;
                // Peaks above 0.7 are rounded off gently; nothing reaches full scale.
                if (peak > 0.7f && MathF.Abs(x) > 0.7f) x = MathF.Sign(x) * (0.7f + 0.25f * MathF.Tanh((MathF.Abs(x) - 0.7f) / 0.25f));
                samples[i] = x;
            }
            if (Math.Abs(gain - 1) < 0.02f) break;
        }
        return samples;
    }

    /// <summary>A two-pole high-pass (two one-pole sections) in place.</summary>
    private static void HighPass(float[] x, float hz)
    {
        float a = MathF.Exp(-MathF.Tau * hz / EffectRate);
        for (int pass = 0; pass < 2; pass++)
        {
            float prevX = 0, prevY = 0;
            for (int i = 0; i < x.Length; i++)
            {
                float y = a * (prevY + x[i] - prevX);
                prevX = x[i];
                prevY = y;
                x[i] = y;
            }
        }
    }

    private static (float Length, Func<float[]> Make) Effect(string name)
    {
        return name switch
        {
            "startLevel" => (1.4f, () => Arpeggio(new[] { 0, 4, 7, 12 }, 3, 0.09f, 1.4f, 1)),
            "win" => (2.6f, () => Fanfare(2)),
            "loose" => (2.2f, () => Arpeggio(new[] { 7, 3, 0, -5 }, 3, 0.22f, 2.2f, 3, minorPad: true)),
            "upgrade" => (0.55f, () => Sweep(440, 1320, 0.55f, 4, sparkle: true)),
            "downgrade" => (0.5f, () => Sweep(660, 260, 0.5f, 5, sparkle: false)),
            "battle1" => (0.16f, () => Pop(420, 0.16f, 6)),
            "battle2" => (0.14f, () => Pop(560, 0.14f, 7)),
            "battle3" => (0.18f, () => Squelch(700, 0.18f, 8)),
            "battle4" => (0.12f, () => Snip(0.12f, 9)),
            "battle5" => (0.2f, () => Bubble(380, 900, 0.2f, 20)),
            "battle6" => (0.22f, () => Plink(880, 0.22f, 21)),
            "battle7" => (0.15f, () => Thock(620, 0.15f, 22)),
            "battle8" => (0.18f, () => Fizz(0.18f, 23)),
            "SphereMenuSelection" => (0.3f, () => Blip(660, 880, 0.3f, 10)),
            "BombExplosion" => (1.3f, () => Explosion(11)),
            "Move" => (0.18f, () => Blip(520, 620, 0.18f, 12)),
            "UpgradeOrder" => (0.25f, () => Blip(620, 930, 0.25f, 13)),
            "Click" => (0.08f, () => Blip(900, 700, 0.08f, 14)),
            "TimeBoost" => (4f, () => BoostLayer(15)),
            "AlienDeath" => (0.6f, () => Screech(900, 160, 0.6f, 16)),
            "NestDeath" => (1.4f, () => Collapse(17)),
            "StalkerBite" => (0.22f, () => Bite(18)),
            "TrapCatch" => (0.5f, () => Snap(19)),
            FightBed => (4f, () => Bed(24)),
            _ => throw new ArgumentOutOfRangeException(nameof(name), name, "no recipe"),
        };
    }

    private static float[] Arpeggio(int[] steps, int root, float gap, float seconds, int seed, bool minorPad = false)
    {
        var s = new Synth(EffectRate, seconds, seed);
        for (int i = 0; i < steps.Length; i++)
        {
            float f = Synth.NoteHz(root + steps[i]);
            // Notes enter one gap apart and all ring to the end of the clip: for "startLevel" they
            // start at 0, 0.09, 0.18 and 0.27 s, the last lasting 1.13 s. A gap too long for the
            // clip would make the remaining length negative.
            float start = i * gap;
            s.Tone(start, seconds - start, f, f, 0.5f, Synth.Wave.Sine, 0.004f, seconds - start, harmonics: 0.6f);
            s.Tone(start, 0.05f, f * 4, f * 4, 0.08f, Synth.Wave.Triangle, 0.001f, 0.05f);
        }
        // The pad glides from an octave below the root to one semitone lower, which makes the
        // losing sound sag.
        if (minorPad) s.Tone(0, seconds, Synth.NoteHz(root - 12), Synth.NoteHz(root - 13), 0.25f, Synth.Wave.Triangle, 0.3f, 1.2f);
        s.Echo(0.18f, 0.45f, 0.6f);
        return s.Finish(0.7f);
    }

    private static float[] Fanfare(int seed)
    {
        var s = new Synth(EffectRate, 2.6f, seed);
        int[] melody = { 0, 4, 7, 12, 7, 12, 16 };
        float[] times = { 0, 0.12f, 0.24f, 0.36f, 0.6f, 0.72f, 0.9f };
        for (int i = 0; i < melody.Length; i++)
        {
            float f = Synth.NoteHz(-9 + melody[i]);
            // The final note starts at 0.9 s and lasts 1.6 s, ending at 2.5 s, inside the 2.6 s
            // clip. The chord below starts with it and fills the clip exactly. The melody and
            // times arrays must stay equally long.
            float len = i == melody.Length - 1 ? 1.6f : 0.3f;
            s.Tone(times[i], len, f, f, 0.45f, Synth.Wave.Saw, 0.01f, len * 0.8f, vibratoHz: 5, vibratoDepth: 0.004f);
        }
        foreach (int n in new[] { 0, 4, 7 }) s.Tone(0.9f, 1.7f, Synth.NoteHz(-21 + n), Synth.NoteHz(-21 + n), 0.25f, Synth.Wave.Triangle, 0.05f, 1.2f);
        s.LowPass(3500);
        s.Echo(0.21f, 0.4f, 0.5f);
        return s.Finish(0.75f);
    }

    private static float[] Sweep(float f0, float f1, float seconds, int seed, bool sparkle)
    {
        var s = new Synth(EffectRate, seconds, seed);
        s.Tone(0, seconds, f0, f1, 0.6f, Synth.Wave.Triangle, 0.01f, seconds * 0.6f, vibratoHz: 18, vibratoDepth: 0.02f);
        s.Tone(0, seconds, f0 * 1.5f, f1 * 1.5f, 0.25f, Synth.Wave.Sine, 0.01f, seconds * 0.6f);
        // The five glints climb from two to three times the end pitch: for "upgrade", 1980 Hz up
        // to 2970 Hz, the last ending at 0.44 s of 0.55 s.
        if (sparkle)
            for (int i = 0; i < 5; i++)
                s.Tone(0.08f * i, 0.12f, f1 * (2 + i * 0.25f), f1 * (2 + i * 0.25f), 0.12f, Synth.Wave.Sine, 0.002f, 0.1f);
        return s.Finish(0.65f);
    }

    private static float[] Blip(float f0, float f1, float seconds, int seed)
    {
        var s = new Synth(EffectRate, seconds, seed);
        s.Tone(0, seconds, f0, f1, 0.6f, Synth.Wave.Sine, 0.002f, seconds * 0.8f, harmonics: 0.3f);
        // The overtone enters 0.02 s late and is shortened by as much, so both voices end
        // together; the clip must therefore be longer than 0.02 s.
        s.Tone(0.02f, seconds - 0.02f, f1 * 2, f1 * 2, 0.12f, Synth.Wave.Sine, 0.002f, seconds * 0.6f);
        return s.Finish(0.5f);
    }

    private static float[] Explosion(int seed)
    {
        var s = new Synth(EffectRate, 1.3f, seed);
        s.Noise(0, 1.3f, 1f, 3000, 200, 0.002f, 1.2f);
        // The crack that small speakers carry, over a body that larger ones add.
        s.Noise(0, 0.35f, 0.9f, 4000, 900, 0.001f, 0.3f);
        for (int i = 0; i < 6; i++) s.Noise(0.05f + i * 0.11f, 0.05f, 0.5f - i * 0.06f, 5000, 1800, 0.001f, 0.04f);
        s.Tone(0, 0.9f, 160, 50, 0.35f, Synth.Wave.Triangle, 0.002f, 0.8f);
        return s.Finish(0.85f);
    }

    /// <summary>A creature's dying cry: a wobbling square-wave screech falling away, with a wet burst.</summary>
    private static float[] Screech(float f0, float f1, float seconds, int seed)
    {
        var s = new Synth(EffectRate, seconds, seed);
        s.Tone(0, seconds, f0, f1, 0.35f, Synth.Wave.Square, 0.004f, seconds * 0.7f, vibratoHz: 23, vibratoDepth: 0.06f);
        s.Tone(0, seconds * 0.8f, f0 * 1.51f, f1 * 1.4f, 0.15f, Synth.Wave.Saw, 0.004f, seconds * 0.5f, vibratoHz: 17, vibratoDepth: 0.05f);
        s.Noise(0, 0.25f, 0.4f, 2500, 400, 0.002f, 0.2f);
        s.LowPass(3200);
        return s.Finish(0.6f);
    }

    /// <summary>A nest caving in: low rumble, cracking noise and a falling groan.</summary>
    private static float[] Collapse(int seed)
    {
        var s = new Synth(EffectRate, 1.4f, seed);
        s.Noise(0, 1.4f, 0.6f, 3200, 700, 0.01f, 1.1f);
        s.Tone(0, 1.2f, 420, 160, 0.45f, Synth.Wave.Triangle, 0.01f, 1f, vibratoHz: 7, vibratoDepth: 0.05f);
        for (int i = 0; i < 7; i++) s.Noise(0.05f + i * 0.15f, 0.06f, 0.6f, 6000, 1500, 0.001f, 0.05f);
        return s.Finish(0.8f);
    }

    /// <summary>A bite: two quick clicks over a short growl.</summary>
    private static float[] Bite(int seed)
    {
        var s = new Synth(EffectRate, 0.22f, seed);
        s.Noise(0, 0.03f, 0.7f, 7000, 3000, 0.001f, 0.025f);
        s.Noise(0.08f, 0.03f, 0.6f, 6000, 2500, 0.001f, 0.025f);
        s.Tone(0, 0.22f, 330, 220, 0.5f, Synth.Wave.Saw, 0.005f, 0.15f, vibratoHz: 30, vibratoDepth: 0.1f);
        s.LowPass(3500);
        return s.Finish(0.6f);
    }

    /// <summary>A trap closing: a hard snap and a ringing metallic tail.</summary>
    private static float[] Snap(int seed)
    {
        var s = new Synth(EffectRate, 0.5f, seed);
        s.Noise(0, 0.04f, 0.9f, 9000, 3000, 0.0005f, 0.035f);
        s.Tone(0.01f, 0.45f, 1320, 1250, 0.2f, Synth.Wave.Sine, 0.001f, 0.4f, harmonics: 0.8f);
        s.Tone(0, 0.2f, 360, 180, 0.35f, Synth.Wave.Sine, 0.001f, 0.18f);
        return s.Finish(0.6f);
    }

    private static float[] BoostLayer(int seed)
    {
        var s = new Synth(EffectRate, 4f, seed);
        // A seamless shimmer: whole numbers of cycles over the loop keep its ends joined.
        foreach (float f in new[] { 220f, 330f, 440.5f, 660f })
            s.Tone(0, 4f, f, f, 0.25f, Synth.Wave.Sine, 0, 0, vibratoHz: 0.5f, vibratoDepth: 0.003f);
        return s.Finish(0.4f, 0);
    }

    /// <summary>A soft wet pop: a falling tone with a short burst of noise.</summary>
    private static float[] Pop(float f, float seconds, int seed)
    {
        var s = new Synth(EffectRate, seconds, seed);
        s.Tone(0, seconds, f * 2f, f * 0.7f, 0.7f, Synth.Wave.Sine, 0.001f, seconds * 0.9f, harmonics: 0.4f);
        s.Noise(0, seconds * 0.5f, 0.3f, 6000, 1500, 0.001f, seconds * 0.45f);
        return s.Finish(0.55f);
    }

    /// <summary>A squelch: a quick wobbling square tone, low-passed.</summary>
    private static float[] Squelch(float f, float seconds, int seed)
    {
        var s = new Synth(EffectRate, seconds, seed);
        s.Tone(0, seconds, f, f * 0.5f, 0.4f, Synth.Wave.Square, 0.002f, seconds * 0.8f, vibratoHz: 35, vibratoDepth: 0.08f);
        s.LowPass(2800);
        return s.Finish(0.55f);
    }

    /// <summary>A snip: two clicks of bright noise over a short tone.</summary>
    private static float[] Snip(float seconds, int seed)
    {
        var s = new Synth(EffectRate, seconds, seed);
        s.Noise(0, 0.02f, 0.8f, 8000, 3000, 0.0005f, 0.018f);
        s.Noise(0.04f, 0.02f, 0.5f, 6000, 2500, 0.0005f, 0.018f);
        s.Tone(0, seconds, 1100, 800, 0.25f, Synth.Wave.Triangle, 0.001f, seconds * 0.8f);
        return s.Finish(0.55f);
    }

    /// <summary>A bubble: a rising sine that bursts.</summary>
    private static float[] Bubble(float f0, float f1, float seconds, int seed)
    {
        var s = new Synth(EffectRate, seconds, seed);
        s.Tone(0, seconds, f0, f1, 0.6f, Synth.Wave.Sine, 0.004f, seconds * 0.5f, harmonics: 0.3f);
        s.Noise(seconds * 0.7f, seconds * 0.3f, 0.2f, 4000, 2000, 0.001f, seconds * 0.25f);
        return s.Finish(0.55f);
    }

    /// <summary>A plink: a short bell-like tone.</summary>
    private static float[] Plink(float f, float seconds, int seed)
    {
        var s = new Synth(EffectRate, seconds, seed);
        s.Tone(0, seconds, f, f, 0.4f, Synth.Wave.Sine, 0.001f, seconds * 0.95f);
        s.Tone(0, seconds * 0.6f, f * 2.76f, f * 2.76f, 0.15f, Synth.Wave.Sine, 0.001f, seconds * 0.5f);
        s.Tone(0, seconds * 0.3f, f * 5.4f, f * 5.4f, 0.06f, Synth.Wave.Sine, 0.001f, seconds * 0.25f);
        return s.Finish(0.55f);
    }

    /// <summary>A thock: a hollow knock, like a wooden block.</summary>
    private static float[] Thock(float f, float seconds, int seed)
    {
        var s = new Synth(EffectRate, seconds, seed);
        s.Tone(0, seconds, f, f * 0.9f, 0.6f, Synth.Wave.Triangle, 0.0005f, seconds * 0.9f);
        s.Noise(0, 0.015f, 0.4f, 5000, 2000, 0.0005f, 0.012f);
        s.LowPass(3500);
        return s.Finish(0.55f);
    }

    /// <summary>A fizz: a hiss that dies down, with a faint ring.</summary>
    private static float[] Fizz(float seconds, int seed)
    {
        var s = new Synth(EffectRate, seconds, seed);
        s.Noise(0, seconds, 0.6f, 3500, 1200, 0.002f, seconds * 0.9f);
        s.Tone(0, seconds, 1500, 1300, 0.12f, Synth.Wave.Sine, 0.002f, seconds * 0.8f);
        return s.Finish(0.5f);
    }

    /// <summary>The fights' bed: a soft crackle and murmur that loops without a seam.</summary>
    private static float[] Bed(int seed)
    {
        const float loop = 4f, overlap = 0.5f;
        var s = new Synth(EffectRate, loop + overlap, seed);
        s.Noise(0, loop + overlap, 0.5f, 900, 900, 0.001f, 0.001f);
        var rng = new Random(seed);
        for (int i = 0; i < 60; i++)
            s.Noise((float)rng.NextDouble() * (loop + overlap - 0.05f), 0.03f, 0.5f, 3000, 1500, 0.001f, 0.025f);
        var b = s.Buffer;
        int n = (int)(loop * EffectRate), o = (int)(overlap * EffectRate);
        var result = new float[n];
        Array.Copy(b, result, n);
        // The tail beyond the loop is faded into its start, so the end runs on into the beginning.
        for (int i = 0; i < o; i++)
        {
            float t = i / (float)o;
            result[i] = b[i] * MathF.Sqrt(t) + b[n + i] * MathF.Sqrt(1 - t);
        }
        float peak = Loudness.Peak(result);
        for (int i = 0; i < n; i++) result[i] *= 0.5f / MathF.Max(peak, 1e-6f);
        return result;
    }
}
