/*
 * Synthesises the five skill sounds from tones and noise instead of loading recordings. Register
 * pairs each name with a length and a generator from Recipe and hands both to an AudioClip, which
 * calls the generator when samples are needed. Each generator fills its own Synth, filters or
 * echoes the mix where wanted, and calls Finish last to get the samples.
 */
using Tarnavel.Platform.Audio;

namespace Tarnavel;

/// <summary>
/// The skills' sounds, made in code and registered under "Sounds/": a gurgling slime burst, a chitter of wild
/// antibodies, a crystalline frost shimmer, the plop of an incubator and a lightning crackle.
/// </summary>
public static class SkillSounds
{
    public const string Slime = "SkillSlime";
    public const string Antibodies = "SkillAntibodies";
    public const string Frost = "SkillFrost";
    public const string Blob = "SkillBlob";
    public const string Lightning = "SkillLightning";

    public static readonly string[] Names = { Slime, Antibodies, Frost, Blob, Lightning };

    private const int Rate = SoundLibrary.EffectRate;

    /// <summary>Registers the clips once per run; they are synthesised on first play.</summary>
    public static void Register()
    {
        // The clips are registered together, so finding the slime clip stands for all of them. If
        // the resources are cleared, the next call registers the set again.
        if (Resources.Load("Sounds/" + Slime) is AudioClip) return;
        foreach (var name in Names)
        {
            var (length, make) = Recipe(name);
            Resources.Register("Sounds/" + name, new AudioClip(name, length, Rate, make));
        }
    }

    /// <summary>
    /// Each length here repeats the one its generator gives to Synth, so change both together.
    /// Lightning has no arm of its own: it falls to the last one, as would a new name added to
    /// Names without a recipe.
    /// </summary>
    private static (float, Func<float[]>) Recipe(string name) => name switch
    {
        Slime => (1.1f, SlimeBurst),
        Antibodies => (0.9f, Chitter),
        Frost => (1.3f, FrostShimmer),
        Blob => (0.7f, BlobPlop),
        _ => (0.9f, Crackle),
    };

    private static float[] SlimeBurst()
    {
        var s = new Synth(Rate, 1.1f, 101);
        s.Noise(0, 1.0f, 0.7f, 900, 200, 0.02f, 0.6f);
        // The fixed seed gives the same run of numbers each time, so the clip does not vary. The
        // last bubble starts at 0.81 at the latest (0.05 + 8 * 0.09 + 0.04) and ends by 0.93,
        // inside the 1.1 of the clip.
        var rng = new Random(7);
        for (int i = 0; i < 9; i++)
        {
            float t = 0.05f + i * 0.09f + (float)rng.NextDouble() * 0.04f;
            float f = 180 + (float)rng.NextDouble() * 160;
            s.Tone(t, 0.12f, f, f * 2.4f, 0.35f, Synth.Wave.Sine, 0.004f, 0.08f);
        }
        s.LowPass(2200);
        return s.Finish(0.7f);
    }

    private static float[] Chitter()
    {
        var s = new Synth(Rate, 0.9f, 102);
        var rng = new Random(11);
        for (int i = 0; i < 12; i++)
        {
            float t = i * 0.06f + (float)rng.NextDouble() * 0.02f;
            float f = 900 + (float)rng.NextDouble() * 700;
            s.Tone(t, 0.07f, f, f * 0.6f, 0.3f, Synth.Wave.Square, 0.002f, 0.05f);
        }
        s.Tone(0, 0.8f, 140, 90, 0.25f, Synth.Wave.Saw, 0.02f, 0.5f, vibratoHz: 9, vibratoDepth: 0.05f);
        s.LowPass(4500);
        return s.Finish(0.6f);
    }

    private static float[] FrostShimmer()
    {
        var s = new Synth(Rate, 1.3f, 103);
        s.Noise(0, 0.6f, 0.4f, 9000, 3000, 0.005f, 0.5f);
        int[] notes = { 19, 24, 28, 31, 36 };
        for (int i = 0; i < notes.Length; i++)
        {
            float f = Synth.NoteHz(notes[i]);
            // Each note starts 0.04 later and is 0.04 shorter than the one before, so all end
            // together at 1.2, just before the clip's 1.3.
            s.Tone(0.04f * i, 1.2f - 0.04f * i, f, f, 0.22f, Synth.Wave.Sine, 0.002f, 1.0f, vibratoHz: 6, vibratoDepth: 0.003f);
        }
        s.Echo(0.11f, 0.4f, 0.45f);
        return s.Finish(0.6f);
    }

    private static float[] BlobPlop()
    {
        var s = new Synth(Rate, 0.7f, 104);
        s.Tone(0, 0.25f, 160, 420, 0.7f, Synth.Wave.Sine, 0.003f, 0.2f);
        s.Tone(0.18f, 0.3f, 520, 260, 0.4f, Synth.Wave.Triangle, 0.003f, 0.25f);
        s.Tone(0.3f, 0.35f, 700, 980, 0.2f, Synth.Wave.Sine, 0.003f, 0.3f);
        return s.Finish(0.65f);
    }

    private static float[] Crackle()
    {
        var s = new Synth(Rate, 0.9f, 105);
        var rng = new Random(5);
        for (int i = 0; i < 14; i++)
        {
            // The start is drawn before the length; swapping the draws would change the sound
            // despite the fixed seed.
            float t = (float)rng.NextDouble() * 0.7f;
            s.Noise(t, 0.03f + (float)rng.NextDouble() * 0.04f, 0.8f, 8000, 2500, 0.001f, 0.03f);
        }
        s.Tone(0, 0.5f, 1800, 120, 0.35f, Synth.Wave.Saw, 0.002f, 0.4f);
        s.Tone(0, 0.8f, 55, 45, 0.35f, Synth.Wave.Square, 0.005f, 0.6f);
        s.LowPass(7000);
        return s.Finish(0.75f);
    }
}
