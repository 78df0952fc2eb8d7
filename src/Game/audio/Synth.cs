/*
 * Builds a clip by adding sounds into one float array whose size is fixed at construction. Tone
 * and Noise add sample by sample from their start time, so layers may overlap, and both shape
 * their gain with Envelope. Echo and LowPass rework whatever the buffer holds when they are
 * called, so their place among the layers changes the result. Finish comes last: it scales, fades
 * and saturates that same array in place and returns it.
 */
namespace Tarnavel;

/// <summary>A small sound synthesiser: oscillators, envelopes, sweeps, noise and a filter, mixed into sample buffers.</summary>
public sealed class Synth
{
    public enum Wave { Sine, Triangle, Saw, Square, Noise }

    private readonly Random _random;

    public Synth(int sampleRate, float seconds, int seed)
    {
        SampleRate = sampleRate;
        // At least one sample is kept, so a zero or negative length still gives a usable buffer.
        Buffer = new float[Math.Max(1, (int)(seconds * sampleRate))];
        _random = new Random(seed);
    }

    public int SampleRate { get; }
    public float[] Buffer { get; }
    public float Seconds => Buffer.Length / (float)SampleRate;

    /// <summary>
    /// Twelve semitones double the frequency: 0 gives 440 Hz, 12 gives 880 and -12 gives 220.
    /// </summary>
    public static float NoteHz(int semitonesFromA4) => 440f * MathF.Pow(2f, semitonesFromA4 / 12f);

    /// <summary>Adds a tone from <paramref name="start"/> for <paramref name="length"/> seconds, gliding from f0 to f1.</summary>
    public void Tone(float start, float length, float f0, float f1, float gain, Wave wave = Wave.Sine,
        float attack = 0.005f, float release = 0.1f, float vibratoHz = 0, float vibratoDepth = 0, float harmonics = 0)
    {
        int s0 = (int)(start * SampleRate);
        int n = (int)(length * SampleRate);
        // The starting phase comes from the generator that noise also uses, so adding or moving a
        // Tone call changes the random values drawn after it.
        double phase = _random.NextDouble();
        for (int i = 0; i < n; i++)
        {
            int idx = s0 + i;
            if (idx < 0) continue;
            if (idx >= Buffer.Length) break;
            float t = i / (float)SampleRate;
            float p = n <= 1 ? 0 : i / (float)(n - 1);
            // The glide moves by equal ratios, not equal steps: from 200 to 800 Hz it passes 400
            // halfway. Both frequencies must be above zero.
            float f = f0 * MathF.Pow(f1 / f0, p);
            if (vibratoDepth > 0) f *= 1 + vibratoDepth * MathF.Sin(MathF.Tau * vibratoHz * t);
            // Phase is accumulated from the current frequency, so the wave stays continuous while
            // the pitch moves. Wrapping keeps it within 0 to 1, the range Osc works on.
            phase += f / SampleRate;
            phase -= Math.Floor(phase);
            float x = Osc(wave, (float)phase);
            // Dividing by the sum of the weights keeps the mix within -1 to 1: with harmonics at 1
            // they are 1 + 0.5 + 0.25 = 1.75.
            if (harmonics > 0)
                x = (x + harmonics * MathF.Sin(MathF.Tau * 2 * (float)phase) * 0.5f + harmonics * MathF.Sin(MathF.Tau * 3 * (float)phase) * 0.25f) / (1 + harmonics * 0.75f);
            Buffer[idx] += x * gain * Envelope(t, length, attack, release);
        }
    }

    /// <summary>Adds filtered noise whose cut-off glides from c0 to c1 Hz.</summary>
    public void Noise(float start, float length, float gain, float c0, float c1, float attack = 0.002f, float release = 0.2f)
    {
        int s0 = (int)(start * SampleRate);
        int n = (int)(length * SampleRate);
        float y = 0;
        for (int i = 0; i < n; i++)
        {
            int idx = s0 + i;
            if (idx < 0) continue;
            if (idx >= Buffer.Length) break;
            float t = i / (float)SampleRate;
            float p = n <= 1 ? 0 : i / (float)(n - 1);
            float cutoff = c0 * MathF.Pow(c1 / c0, p);
            float a = 1 - MathF.Exp(-MathF.Tau * cutoff / SampleRate);
            float x = (float)(_random.NextDouble() * 2 - 1);
            y += a * (x - y);
            Buffer[idx] += y * gain * Envelope(t, length, attack, release);
        }
    }

    /// <summary>A simple echo: copies of the sound fed back after <paramref name="delay"/> seconds.</summary>
    public void Echo(float delay, float feedback, float mix)
    {
        int d = (int)(delay * SampleRate);
        if (d <= 0) return;
        // Running forwards reads samples that already carry an echo, so one pass gives repeats.
        // With feedback and mix both 0.5 they come at 0.25, then 0.0625.
        for (int i = d; i < Buffer.Length; i++) Buffer[i] += Buffer[i - d] * feedback * mix;
    }

    /// <summary>A one-pole low-pass over the whole buffer.</summary>
    public void LowPass(float cutoffHz)
    {
        float a = 1 - MathF.Exp(-MathF.Tau * cutoffHz / SampleRate);
        float y = 0;
        for (int i = 0; i < Buffer.Length; i++) { y += a * (Buffer[i] - y); Buffer[i] = y; }
    }

    /// <summary>Scales the peak to <paramref name="peak"/> and softens the ends so the clip never clicks.</summary>
    public float[] Finish(float peak = 0.8f, float fade = 0.01f)
    {
        float max = 0;
        foreach (var v in Buffer) max = MathF.Max(max, MathF.Abs(v));
        // A practically silent buffer gets a factor of 0, which avoids dividing by zero.
        float k = max > 1e-6f ? peak / max : 0;
        // The half-length cap keeps the two fades from overlapping; when this is 0, neither
        // division below runs.
        int f = Math.Min(Buffer.Length / 2, (int)(fade * SampleRate));
        for (int i = 0; i < Buffer.Length; i++)
        {
            float g = k;
            if (i < f) g *= i / (float)f;
            int fromEnd = Buffer.Length - 1 - i;
            if (fromEnd < f) g *= fromEnd / (float)f;
            Buffer[i] = MathF.Tanh(Buffer[i] * g * 1.1f) / MathF.Tanh(1.1f);
        }
        return Buffer;
    }

    private float Osc(Wave w, float phase) => w switch
    {
        Wave.Sine => MathF.Sin(MathF.Tau * phase),
        Wave.Triangle => 1 - 4 * MathF.Abs(phase - 0.5f),
        Wave.Saw => 2 * phase - 1,
        Wave.Square => phase < 0.5f ? 1 : -1,
        _ => (float)(_random.NextDouble() * 2 - 1),
    };

    private static float Envelope(float t, float length, float attack, float release)
    {
        float a = attack <= 0 ? 1 : MathF.Min(1, t / attack);
        float r = release <= 0 ? 1 : MathF.Min(1, MathF.Max(0, (length - t) / release));
        return a * r;
    }
}
