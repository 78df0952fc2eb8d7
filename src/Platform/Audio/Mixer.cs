namespace Tarnavel.Platform.Audio;

/// <summary>
/// The one mixer of the game, for the window's sound device and for offline renders alike: voices (clips of
/// samples or streams, each with a volume, pitch and place) are summed on three buses; music is ducked while a
/// jingle sounds; the master bus keeps headroom and ends in a look-ahead limiter, so the output never passes
/// <see cref="Ceiling"/>. Everything runs on the caller's thread, a block at a time.
/// </summary>
public sealed class Mixer : IAudioBackend
{
    public const int Rate = 44100;

    /// <summary>The output never goes above this (−1.2 dBFS; a 16-bit sample never reaches full scale).</summary>
    public const float Ceiling = 0.87f;

    /// <summary>Gain of the master bus before the limiter: room for many voices at once (−4 dB).</summary>
    public float Headroom = 0.63f;

    /// <summary>Music under a jingle (−10 dB), reached in <see cref="DuckAttack"/>, left in <see cref="DuckRelease"/> seconds.</summary>
    public float DuckLevel = 0.32f;
    public const float DuckAttack = 0.08f, DuckRelease = 0.6f;

    /// <summary>Voices at once; the oldest one-shot gives way beyond this.</summary>
    public const int MaxVoices = 64;

    private const int Block = 256;
    private const int LookAhead = 96;           // frames (2.2 ms)
    private const float LimiterRelease = 0.15f; // seconds

    private sealed class Voice
    {
        public int Id;
        public AudioClip Clip = null!;
        public float[]? Samples;
        public IAudioStream? Stream;
        public float[]? StreamBuffer;
        public int StreamFrames;
        public bool StreamEnded;
        public double Position;
        public double Step;
        public bool Loop;
        public float Target, Gain;
        public float Left, Right;
        public AudioBus Bus;
        public long Serial;
        public bool Done;
    }

    private readonly List<Voice> _voices = new();
    private readonly Dictionary<int, Voice> _byId = new();
    private int _next = 1;
    private long _serial;
    private readonly float[] _effects = new float[Block * 2], _music = new float[Block * 2], _jingles = new float[Block * 2];
    private float _duck = 1f;
    // The limiter: a short delay line, a held peak ahead of it and a smoothed gain.
    private readonly float[] _delay = new float[LookAhead * 2];
    private int _delayPos;
    private float _peak, _gain = 1f;
    private int _hold;

    /// <summary>Voices started since the mixer was made.</summary>
    public int Started { get; private set; }
    public int VoiceCount => _voices.Count;

    /// <summary>The clips started on the music bus, in order (what a listener heard of the music).</summary>
    public IReadOnlyList<string> MusicStarted => _musicStarted;
    private readonly List<string> _musicStarted = new();

    /// <summary>The highest output sample so far.</summary>
    public float PeakOut { get; private set; }

    /// <summary>The largest reduction the limiter has applied so far (1 = never touched the sound).</summary>
    public float LowestLimiterGain { get; private set; } = 1f;

    public int Play(AudioClip clip, float volume, bool loop) => Play(clip, volume, loop, VoiceOptions.Default);

    public int Play(AudioClip clip, float volume, bool loop, VoiceOptions options)
    {
        if (clip.SampleRate <= 0) return -1;
        var v = new Voice { Clip = clip, Loop = loop, Bus = options.Bus, Serial = _serial++ };
        if (clip.IsStream)
        {
            v.Stream = clip.OpenStream();
            if (v.Stream == null) return -1;
            v.StreamBuffer = new float[2 * 1025];
        }
        else
        {
            v.Samples = clip.Samples;
            if (v.Samples.Length == 0) return -1;
        }
        v.Step = clip.SampleRate / (double)Rate * Math.Clamp(options.Pitch, 0.25f, 4f);
        v.Target = v.Gain = Math.Clamp(volume, 0f, 1f);
        // Equal-power place: the middle is as loud as either side.
        float angle = (Math.Clamp(options.Pan, -1f, 1f) + 1) * MathF.PI / 4;
        v.Left = MathF.Cos(angle) * MathF.Sqrt(2);
        v.Right = MathF.Sin(angle) * MathF.Sqrt(2);
        if (_voices.Count >= MaxVoices)
        {
            Voice? oldest = null;
            foreach (var o in _voices) if (!o.Loop && (oldest == null || o.Serial < oldest.Serial)) oldest = o;
            if (oldest == null) return -1;
            Stop(oldest.Id);
        }
        v.Id = _next++;
        if (options.Bus == AudioBus.Music && !loop) _musicStarted.Add(clip.Name);
        _voices.Add(v);
        _byId[v.Id] = v;
        Started++;
        return v.Id;
    }

    public void Stop(int voice)
    {
        if (!_byId.Remove(voice, out var v)) return;
        _voices.Remove(v);
    }

    public void SetVolume(int voice, float volume)
    {
        if (_byId.TryGetValue(voice, out var v)) v.Target = Math.Clamp(volume, 0f, 1f);
    }

    public bool IsPlaying(int voice) => _byId.ContainsKey(voice);

    /// <summary>Mixes the next frames into <paramref name="stereo"/> (left, right, …), replacing what it held.</summary>
    public void Render(Span<float> stereo)
    {
        int frames = stereo.Length / 2;
        for (int done = 0; done < frames;)
        {
            int n = Math.Min(Block, frames - done);
            RenderBlock(stereo.Slice(done * 2, n * 2), n);
            done += n;
        }
    }

    private void RenderBlock(Span<float> output, int n)
    {
        Array.Clear(_effects);
        Array.Clear(_music);
        Array.Clear(_jingles);
        bool jingle = false;
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            var bus = v.Bus switch { AudioBus.Music => _music, AudioBus.Jingle => _jingles, _ => _effects };
            if (v.Bus == AudioBus.Jingle) jingle = true;
            MixVoice(v, bus, n);
            if (v.Done)
            {
                _voices.RemoveAt(i);
                _byId.Remove(v.Id);
            }
        }
        float duckTarget = jingle ? DuckLevel : 1f;
        float duckRate = 1 - MathF.Exp(-1f / ((jingle ? DuckAttack : DuckRelease) * Rate));
        float ceilingOverHeadroom = Ceiling / Headroom;
        float attack = 1 - MathF.Exp(-4.6f / LookAhead);
        float release = 1 - MathF.Exp(-1f / (LimiterRelease * Rate));
        float peakFall = MathF.Exp(-1f / (LimiterRelease * Rate));
        for (int f = 0; f < n; f++)
        {
            _duck += (duckTarget - _duck) * duckRate;
            float l = _effects[2 * f] + _jingles[2 * f] + _music[2 * f] * _duck;
            float r = _effects[2 * f + 1] + _jingles[2 * f + 1] + _music[2 * f + 1] * _duck;
            // The peak is seen LookAhead frames before it leaves the delay line, and held that long.
            float p = MathF.Max(MathF.Abs(l), MathF.Abs(r));
            if (p >= _peak) { _peak = p; _hold = LookAhead; }
            else if (_hold > 0) _hold--;
            else _peak = MathF.Max(p, _peak * peakFall);
            float want = _peak > ceilingOverHeadroom ? ceilingOverHeadroom / _peak : 1f;
            _gain += (want - _gain) * (want < _gain ? attack : release);
            if (_gain < LowestLimiterGain) LowestLimiterGain = _gain;
            float dl = _delay[2 * _delayPos], dr = _delay[2 * _delayPos + 1];
            _delay[2 * _delayPos] = l;
            _delay[2 * _delayPos + 1] = r;
            _delayPos = (_delayPos + 1) % LookAhead;
            float g = _gain * Headroom;
            output[2 * f] = Math.Clamp(dl * g, -Ceiling, Ceiling);
            output[2 * f + 1] = Math.Clamp(dr * g, -Ceiling, Ceiling);
            PeakOut = MathF.Max(PeakOut, MathF.Max(MathF.Abs(output[2 * f]), MathF.Abs(output[2 * f + 1])));
        }
    }

    private static void MixVoice(Voice v, float[] bus, int n)
    {
        float glide = 1 - MathF.Exp(-1f / (0.008f * Rate));
        if (v.Samples is { } s)
        {
            int len = s.Length;
            for (int f = 0; f < n; f++)
            {
                if (v.Position >= len - 1)
                {
                    if (!v.Loop || len < 2) { v.Done = true; return; }
                    v.Position -= len - 1;
                }
                int i = (int)v.Position;
                float t = (float)(v.Position - i);
                float x = s[i] + (s[i + 1] - s[i]) * t;
                v.Gain += (v.Target - v.Gain) * glide;
                bus[2 * f] += x * v.Gain * v.Left;
                bus[2 * f + 1] += x * v.Gain * v.Right;
                v.Position += v.Step;
            }
            return;
        }
        var b = v.StreamBuffer!;
        for (int f = 0; f < n; f++)
        {
            // The buffer keeps its last frame as its first, so every frame has a neighbour to glide to.
            while (v.Position >= v.StreamFrames - 1)
            {
                if (!Refill(v)) { v.Done = true; return; }
            }
            int i = (int)v.Position;
            float t = (float)(v.Position - i);
            float l = b[2 * i] + (b[2 * i + 2] - b[2 * i]) * t;
            float r = b[2 * i + 1] + (b[2 * i + 3] - b[2 * i + 1]) * t;
            v.Gain += (v.Target - v.Gain) * glide;
            bus[2 * f] += l * v.Gain * v.Left;
            bus[2 * f + 1] += r * v.Gain * v.Right;
            v.Position += v.Step;
        }
    }

    private static bool Refill(Voice v)
    {
        var b = v.StreamBuffer!;
        if (v.StreamEnded)
        {
            if (!v.Loop) return false;
            v.Stream = v.Clip.OpenStream();
            v.StreamEnded = v.Stream == null;
            if (v.StreamEnded) return false;
        }
        int keep = 0;
        if (v.StreamFrames > 0)
        {
            b[0] = b[2 * (v.StreamFrames - 1)];
            b[1] = b[2 * (v.StreamFrames - 1) + 1];
            v.Position -= v.StreamFrames - 1;
            keep = 1;
        }
        int read = v.Stream!.Read(b.AsSpan(keep * 2));
        if (read <= 0) { v.StreamEnded = true; v.StreamFrames = keep; return v.Loop; }
        v.StreamFrames = keep + read;
        return true;
    }
}

/// <summary>A mixer's output written frame by frame to a 16-bit stereo WAV file.</summary>
public sealed class WavWriter : IDisposable
{
    private readonly FileStream _file;
    private readonly BinaryWriter _out;
    private long _frames;

    public WavWriter(string path, int rate = Mixer.Rate)
    {
        Rate = rate;
        _file = new FileStream(path, FileMode.Create, FileAccess.ReadWrite);
        _out = new BinaryWriter(_file);
        WriteHeader();
    }

    public int Rate { get; }
    public long Frames => _frames;

    public void Write(ReadOnlySpan<float> stereo)
    {
        var bytes = new byte[stereo.Length * 2];
        for (int i = 0; i < stereo.Length; i++)
        {
            float s = float.IsFinite(stereo[i]) ? Math.Clamp(stereo[i], -1f, 1f) : 0f;
            short v = (short)MathF.Round(s * 32767f);
            bytes[2 * i] = (byte)(v & 0xFF);
            bytes[2 * i + 1] = (byte)((v >> 8) & 0xFF);
        }
        _out.Write(bytes);
        _frames += stereo.Length / 2;
    }

    private void WriteHeader()
    {
        long data = _frames * 4;
        _out.Seek(0, SeekOrigin.Begin);
        _out.Write("RIFF"u8);
        _out.Write((uint)Math.Min(uint.MaxValue, 36 + data));
        _out.Write("WAVEfmt "u8);
        _out.Write(16u);
        _out.Write((ushort)1);      // PCM
        _out.Write((ushort)2);      // stereo
        _out.Write((uint)Rate);
        _out.Write((uint)(Rate * 4));
        _out.Write((ushort)4);
        _out.Write((ushort)16);
        _out.Write("data"u8);
        _out.Write((uint)Math.Min(uint.MaxValue, data));
        _out.Seek(0, SeekOrigin.End);
    }

    public void Dispose()
    {
        WriteHeader();
        _out.Dispose();
    }
}

/// <summary>
/// The game's sound rendered offline into a WAV file: the mixer becomes the backend and, after every frame,
/// makes as much sound as the frame lasted in real time.
/// </summary>
public sealed class OfflineAudio : IDisposable
{
    private readonly WavWriter _wav;
    private readonly IAudioBackend _previous;
    private double _owed;
    private float[] _buffer = new float[2048];

    public OfflineAudio(string path)
    {
        Mixer = new Mixer();
        _wav = new WavWriter(path);
        _previous = AudioSystem.Backend;
        AudioSystem.Backend = Mixer;
        GameLoop.FrameEnded += OnFrame;
    }

    public Mixer Mixer { get; }
    public double Seconds => _wav.Frames / (double)Mixer.Rate;

    private void OnFrame() => Advance(Time.UnscaledDeltaTime);

    /// <summary>Makes <paramref name="seconds"/> of sound and writes it.</summary>
    public void Advance(double seconds)
    {
        _owed += seconds * Mixer.Rate;
        int frames = (int)_owed;
        _owed -= frames;
        if (frames <= 0) return;
        if (_buffer.Length < frames * 2) _buffer = new float[frames * 2];
        var span = _buffer.AsSpan(0, frames * 2);
        Mixer.Render(span);
        _wav.Write(span);
    }

    public void Dispose()
    {
        GameLoop.FrameEnded -= OnFrame;
        if (ReferenceEquals(AudioSystem.Backend, Mixer)) AudioSystem.Backend = _previous;
        _wav.Dispose();
    }
}
