namespace Tarnavel.Platform.Audio;

/// <summary>
/// A sound: its name, length, and its samples (mono, −1..1). Samples may be made on first use,
/// so headless runs that never play a clip never pay for it.
/// </summary>
public sealed class AudioClip
{
    private float[]? _samples;
    private readonly Func<float[]>? _make;
    private readonly float _length;

    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        Name = name;
        _samples = samples;
        SampleRate = sampleRate;
        _length = sampleRate <= 0 ? 0 : samples.Length / (float)sampleRate;
    }

    /// <summary>A clip whose samples are made the first time they are needed; it lasts <paramref name="length"/> seconds.</summary>
    public AudioClip(string name, float length, int sampleRate, Func<float[]> make)
    {
        Name = name;
        _length = length;
        SampleRate = sampleRate;
        _make = make;
    }

    public string Name { get; }
    public int SampleRate { get; }
    public float Length => _length;

    public float[] Samples
    {
        get
        {
            if (_samples != null) return _samples;
            lock (this) return _samples ??= _make!();
        }
    }

    public bool SamplesReady => _samples != null;

    public override string ToString() => $"AudioClip {Name} ({Length:0.00}s)";
}
