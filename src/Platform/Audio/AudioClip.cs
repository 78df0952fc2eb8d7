namespace Tarnavel.Platform.Audio;

/// <summary>
/// Sound made as it plays: each opening gives a fresh reader of interleaved stereo frames at the clip's rate.
/// Long music is made this way, so nothing of it is held or made before it is heard.
/// </summary>
public interface IAudioStream
{
    /// <summary>Fills <paramref name="stereo"/> (left, right, left, …) and answers the frames written; fewer at the end.</summary>
    int Read(Span<float> stereo);
}

/// <summary>
/// A sound: its name, length, and its samples (mono, −1..1). Samples may be made on first use,
/// so headless runs that never play a clip never pay for it. A streamed clip (<see cref="IsStream"/>) is made
/// while it plays instead.
/// </summary>
public sealed class AudioClip
{
    private float[]? _samples;
    private readonly Func<float[]>? _make;
    private readonly Func<IAudioStream>? _open;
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

    /// <summary>A streamed clip of <paramref name="length"/> seconds: every play opens a reader of its own.</summary>
    public AudioClip(string name, float length, int sampleRate, Func<IAudioStream> open)
    {
        Name = name;
        _length = length;
        SampleRate = sampleRate;
        _open = open;
    }

    public string Name { get; }
    public int SampleRate { get; }
    public float Length => _length;
    public bool IsStream => _open != null;

    /// <summary>A new reader of a streamed clip; null for a clip of samples.</summary>
    public IAudioStream? OpenStream() => _open?.Invoke();

    /// <summary>The mono samples; a streamed clip is read to its end and mixed down (tools and tests only).</summary>
    public float[] Samples
    {
        get
        {
            if (_samples != null) return _samples;
            lock (this) return _samples ??= _open != null ? MixDown(_open()) : _make!();
        }
    }

    public bool SamplesReady => _samples != null;

    private float[] MixDown(IAudioStream stream)
    {
        var mono = new List<float>((int)(_length * SampleRate) + 1);
        var block = new float[2048];
        int n;
        while ((n = stream.Read(block)) > 0)
            for (int i = 0; i < n; i++) mono.Add((block[2 * i] + block[2 * i + 1]) * 0.5f);
        return mono.ToArray();
    }

    public override string ToString() => $"AudioClip {Name} ({Length:0.00}s)";
}
