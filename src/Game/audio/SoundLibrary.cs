/*
 * Builds the game's audio from recipes instead of sound files. RegisterAll pairs each clip name
 * with a length and a delegate, which runs only when the clip's samples are needed; WarmUpAsync
 * forces that early, so it has to come after RegisterAll. Effect maps a name to one of the small
 * recipe methods, and Compose writes the music tracks. A recipe creates its own Synth, layers
 * tones and noise on it, optionally filters and echoes the mix, and ends with Finish, which yields
 * the samples.
 */
using Tarnavel.Platform.Audio;

namespace Tarnavel;

/// <summary>
/// The game's sounds and music, made in code and registered as clips under "Sounds/", "Music/Menu/" and
/// "Music/Game/". Clips are synthesised on first play.
/// </summary>
public static class SoundLibrary
{
    public const int EffectRate = 44100;
    /// <summary>
    /// A clip's rate must equal the rate its Synth was built with, or it would play at the wrong
    /// speed and pitch. Half the effect rate halves the work for music: 64 s needs 1,411,200 sample
    /// points, not 2,822,400.
    /// </summary>
    public const int MusicRate = 22050;

    /// <summary>The clip names of the sound effects (the "battle" variants share the prefix).</summary>
    public static readonly string[] EffectNames =
    {
        "startLevel", "win", "loose", "upgrade", "downgrade", "battle1", "battle2", "battle3", "battle4",
        "SphereMenuSelection", "BombExplosion", "Move", "UpgradeOrder", "Click", "TimeBoost",
        "AlienDeath", "NestDeath", "StalkerBite", "TrapCatch",
    };

    /// <summary>Registers every clip once per run.</summary>
    public static void RegisterAll()
    {
        // This name is first in EffectNames, so finding it registered means an earlier call has
        // already been here.
        if (Resources.Load("Sounds/startLevel") is AudioClip) return;
        foreach (var name in EffectNames)
        {
            // Effect throws for a name without a recipe, so an entry added to EffectNames without
            // a matching case fails here at registration, not at first play.
            var (length, make) = Effect(name);
            Resources.Register("Sounds/" + name, new AudioClip(name, length, EffectRate, make));
        }
        var tracks = new (string Folder, string Name, Mood Mood, int Seed)[]
        {
            ("Music/Menu", "Drift", Mood.Calm, 11), ("Music/Menu", "Plankton", Mood.Calm, 23),
            ("Music/Game", "Membrane", Mood.Tense, 31), ("Music/Game", "Colony", Mood.Drive, 47), ("Music/Game", "Osmosis", Mood.Tense, 59),
        };
        foreach (var t in tracks)
        {
            const float length = 64f;
            Resources.Register($"{t.Folder}/{t.Name}", new AudioClip(t.Name, length, MusicRate, () => Compose(t.Mood, t.Seed, length)));
        }
    }

    /// <summary>Synthesises every clip on a background thread, effects first, so no frame waits for one.</summary>
    public static Task WarmUpAsync() => Task.Run(() =>
    {
        // Reading Samples is what triggers the synthesis. Recipes work on local objects only, so
        // running them off the main thread shares no state between them.
        foreach (var clip in AudioSystem.LoadAll("Sounds").Concat(AudioSystem.LoadAll("Music")))
            _ = clip.Samples;
    });

    private static (float Length, Func<float[]> Make) Effect(string name)
    {
        // The length is given before any samples exist, so it must match the seconds the recipe
        // renders; for "win", "BombExplosion" and others that number is repeated inside the recipe
        // method.
        return name switch
        {
            "startLevel" => (1.4f, () => Arpeggio(new[] { 0, 4, 7, 12 }, -9, 0.09f, 1.4f, 1)),
            "win" => (2.6f, () => Fanfare(2)),
            "loose" => (2.2f, () => Arpeggio(new[] { 7, 3, 0, -5 }, -9, 0.22f, 2.2f, 3, minorPad: true)),
            "upgrade" => (0.55f, () => Sweep(330, 990, 0.55f, 4, sparkle: true)),
            "downgrade" => (0.5f, () => Sweep(520, 180, 0.5f, 5, sparkle: false)),
            "battle1" => (0.16f, () => Pop(180, 0.16f, 6)),
            "battle2" => (0.14f, () => Pop(240, 0.14f, 7)),
            "battle3" => (0.18f, () => Pop(150, 0.18f, 8)),
            "battle4" => (0.12f, () => Pop(300, 0.12f, 9)),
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

    private static float[] Pop(float f, float seconds, int seed)
    {
        var s = new Synth(EffectRate, seconds, seed);
        // The pitch drops through the nominal frequency: "battle1" with f = 180 falls from 396 to
        // 108 Hz.
        s.Tone(0, seconds, f * 2.2f, f * 0.6f, 0.7f, Synth.Wave.Sine, 0.001f, seconds * 0.9f);
        s.Noise(0, seconds * 0.5f, 0.35f, 5000, 800, 0.001f, seconds * 0.45f);
        return s.Finish(0.55f);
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
        s.Noise(0, 1.3f, 1f, 3000, 120, 0.002f, 1.2f);
        s.Tone(0, 0.9f, 90, 35, 0.8f, Synth.Wave.Sine, 0.002f, 0.8f);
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
        s.Noise(0, 1.4f, 0.8f, 1800, 90, 0.01f, 1.1f);
        s.Tone(0, 1.2f, 140, 45, 0.6f, Synth.Wave.Triangle, 0.01f, 1f, vibratoHz: 7, vibratoDepth: 0.05f);
        // Five cracks at 0.08, 0.25, 0.42, 0.59 and 0.76 s, all over well before the rumble ends.
        for (int i = 0; i < 5; i++) s.Noise(0.08f + i * 0.17f, 0.06f, 0.5f, 6000, 2000, 0.001f, 0.05f);
        return s.Finish(0.8f);
    }

    /// <summary>A bite: two quick clicks over a short growl.</summary>
    private static float[] Bite(int seed)
    {
        var s = new Synth(EffectRate, 0.22f, seed);
        s.Noise(0, 0.03f, 0.7f, 7000, 3000, 0.001f, 0.025f);
        s.Noise(0.08f, 0.03f, 0.6f, 6000, 2500, 0.001f, 0.025f);
        s.Tone(0, 0.22f, 110, 80, 0.5f, Synth.Wave.Saw, 0.005f, 0.15f, vibratoHz: 30, vibratoDepth: 0.1f);
        s.LowPass(2500);
        return s.Finish(0.6f);
    }

    /// <summary>A trap closing: a hard snap and a ringing metallic tail.</summary>
    private static float[] Snap(int seed)
    {
        var s = new Synth(EffectRate, 0.5f, seed);
        s.Noise(0, 0.04f, 0.9f, 9000, 3000, 0.0005f, 0.035f);
        s.Tone(0.01f, 0.45f, 1320, 1250, 0.2f, Synth.Wave.Sine, 0.001f, 0.4f, harmonics: 0.8f);
        s.Tone(0, 0.2f, 180, 70, 0.5f, Synth.Wave.Sine, 0.001f, 0.18f);
        return s.Finish(0.6f);
    }

    /// <summary>
    /// For the loop to join, each frequency times 4 s must be whole, so it has to be a multiple of
    /// 0.25 Hz: 440.5 Hz makes 1762 cycles, and the 0.5 Hz vibrato makes 2.
    /// </summary>
    private static float[] BoostLayer(int seed)
    {
        var s = new Synth(EffectRate, 4f, seed);
        // A seamless shimmer: whole numbers of cycles over the loop keep its ends joined.
        foreach (float f in new[] { 220f, 330f, 440.5f, 660f })
            s.Tone(0, 4f, f, f, 0.25f, Synth.Wave.Sine, 0, 0, vibratoHz: 0.5f, vibratoDepth: 0.003f);
        return s.Finish(0.4f, 0.002f);
    }

    private enum Mood { Calm, Tense, Drive }

    /// <summary>A looping piece: pad chords, a plucked arpeggio, bass and (in battle) soft percussion.</summary>
    private static float[] Compose(Mood mood, int seed, float seconds)
    {
        var s = new Synth(MusicRate, seconds, seed);
        // One seeded generator supplies the draws in order, so a track's notes are the same on
        // every run. Adding, removing or reordering a draw changes everything composed after it.
        var rng = new Random(seed);
        float bpm = mood switch { Mood.Calm => 72, Mood.Tense => 92, _ => 108 };
        float beat = 60f / bpm;
        int[][] progressions =
        {
            new[] { 0, -4, 3, -2 },   // i – VI – III – VII
            new[] { 0, 5, -4, -2 },
            new[] { 0, -2, -4, -5 },
        };
        var prog = progressions[rng.Next(progressions.Length)];
        int root = mood == Mood.Calm ? -14 : -12 + rng.Next(-2, 3);
        float bar = beat * 4;
        // Only whole bars are written. At 72 bpm a bar is 3.33 s, so 19 bars end at 63.3 s, and
        // the rest of the 64 s takes the pad's 0.3 s overhang.
        int bars = (int)(seconds / bar);
        for (int b = 0; b < bars; b++)
        {
            int chordRoot = root + prog[b % prog.Length];
            // Offsets 0 and 5 get a minor third (0, 3, 7), the others a major one (0, 4, 7).
            bool minor = prog[b % prog.Length] == 0 || prog[b % prog.Length] == 5;
            int[] chord = { 0, minor ? 3 : 4, 7 };
            float t0 = b * bar;
            foreach (int n in chord)
            {
                float f = Synth.NoteHz(chordRoot + n);
                s.Tone(t0, bar + 0.3f, f, f, 0.10f, Synth.Wave.Saw, bar * 0.35f, bar * 0.4f, vibratoHz: 0.3f + n * 0.02f, vibratoDepth: 0.003f);
                s.Tone(t0, bar + 0.3f, f * 2, f * 2, 0.05f, Synth.Wave.Triangle, bar * 0.4f, bar * 0.4f);
            }
            float bass = Synth.NoteHz(chordRoot - 12);
            int bassHits = mood == Mood.Calm ? 2 : 4;
            for (int k = 0; k < bassHits; k++)
                s.Tone(t0 + k * bar / bassHits, bar / bassHits * 0.9f, bass, bass, 0.22f, Synth.Wave.Triangle, 0.01f, 0.2f);
            int steps = mood == Mood.Calm ? 8 : 16;
            for (int k = 0; k < steps; k++)
            {
                // Skipped steps leave rests: about 35% in calm tracks, 20% in battle ones. A
                // played step takes a chord note one or two octaves up, as Next excludes its upper
                // bound.
                if (rng.NextDouble() < (mood == Mood.Calm ? 0.35 : 0.2)) continue;
                int note = chord[rng.Next(chord.Length)] + 12 * rng.Next(1, 3);
                float f = Synth.NoteHz(chordRoot + note);
                float st = t0 + k * bar / steps;
                s.Tone(st, 0.45f, f, f, 0.09f, Synth.Wave.Sine, 0.003f, 0.4f, harmonics: 0.5f);
            }
            if (mood != Mood.Calm)
            {
                for (int k = 0; k < 8; k++)
                    s.Noise(t0 + k * beat / 2, 0.05f, k % 2 == 1 ? 0.05f : 0.03f, 9000, 6000, 0.001f, 0.045f);
                // Drive gets a low thump on all four beats, Tense on the first and third only.
                for (int k = 0; k < 4; k += mood == Mood.Drive ? 1 : 2)
                    s.Tone(t0 + k * beat, 0.25f, 110, 45, 0.3f, Synth.Wave.Sine, 0.002f, 0.22f);
            }
        }
        s.LowPass(mood == Mood.Calm ? 2500 : 4000);
        s.Echo(beat * 0.75f, 0.35f, 0.5f);
        return s.Finish(0.6f, 1.5f);
    }
}
