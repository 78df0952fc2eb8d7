namespace Tarnavel.Platform.Audio;

/// <summary>A sound: its name, length, and the samples made for it (mono, 16-bit range as floats −1..1).</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    public float Length => SampleRate <= 0 ? 0 : Samples.Length / (float)SampleRate;

    public override string ToString() => $"AudioClip {Name} ({Length:0.00}s)";
}
