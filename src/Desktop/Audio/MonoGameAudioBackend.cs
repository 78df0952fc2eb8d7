using Microsoft.Xna.Framework.Audio;
using Tarnavel.Platform.Audio;

namespace Tarnavel.Desktop.Audio;

/// <summary>
/// Plays the platform's clips through MonoGame's sound effects: each clip's float samples become one
/// 16-bit sound effect (made once), each voice a sound effect instance.
/// </summary>
public sealed class MonoGameAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>Voices at once; the oldest one-shot gives way beyond this.</summary>
    public const int MaxVoices = 48;

    private readonly Dictionary<AudioClip, SoundEffect> _effects = new();
    private readonly Dictionary<int, (SoundEffectInstance Instance, bool Loop, long Started)> _voices = new();
    private int _next = 1;
    private long _serial;

    /// <summary>
    /// The backend, or null with one log line when the machine has no sound device (the game then runs silent).
    /// </summary>
    public static MonoGameAudioBackend? TryCreate()
    {
        if (string.Equals(Environment.GetEnvironmentVariable("ALSOFT_DRIVERS"), "null", StringComparison.OrdinalIgnoreCase))
        {
            Log.Info("Sound is off: no sound device (ALSOFT_DRIVERS=null).");
            return null;
        }
        try
        {
            // Touching the master volume opens the device; a probe effect proves it can play.
            SoundEffect.MasterVolume = 1f;
            using var probe = new SoundEffect(new byte[64], 22050, AudioChannels.Mono);
            Log.Info("Sound is on.");
            return new MonoGameAudioBackend();
        }
        catch (Exception e) when (e is NoAudioHardwareException or InvalidOperationException or DllNotFoundException or TypeInitializationException or NotSupportedException)
        {
            Log.Info($"Sound is off: no sound device ({e.GetType().Name}).");
            return null;
        }
    }

    /// <summary>Floats −1..1 to little-endian 16-bit samples, clipped.</summary>
    public static byte[] ToPcm16(float[] samples)
    {
        var bytes = new byte[samples.Length * 2];
        for (int i = 0; i < samples.Length; i++)
        {
            float s = float.IsFinite(samples[i]) ? Math.Clamp(samples[i], -1f, 1f) : 0f;
            short v = (short)MathF.Round(s * 32767f);
            bytes[i * 2] = (byte)(v & 0xFF);
            bytes[i * 2 + 1] = (byte)((v >> 8) & 0xFF);
        }
        return bytes;
    }

    private SoundEffect? EffectOf(AudioClip clip)
    {
        if (_effects.TryGetValue(clip, out var fx)) return fx;
        if (clip.Samples.Length == 0 || clip.SampleRate < 8000 || clip.SampleRate > 48000) return null;
        fx = new SoundEffect(ToPcm16(clip.Samples), clip.SampleRate, AudioChannels.Mono);
        _effects[clip] = fx;
        return fx;
    }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        Sweep();
        var fx = EffectOf(clip);
        if (fx == null) return -1;
        if (_voices.Count >= MaxVoices)
        {
            var oldest = _voices.Where(v => !v.Value.Loop).OrderBy(v => v.Value.Started).Select(v => v.Key).FirstOrDefault();
            if (oldest == 0) return -1;
            Stop(oldest);
        }
        var inst = fx.CreateInstance();
        inst.IsLooped = loop;
        inst.Volume = Math.Clamp(volume, 0f, 1f);
        inst.Play();
        Started++;
        int id = _next++;
        _voices[id] = (inst, loop, _serial++);
        return id;
    }

    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out var v)) return;
        v.Instance.Stop();
        v.Instance.Dispose();
    }

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Instance.Volume = Math.Clamp(volume, 0f, 1f);
    }

    public bool IsPlaying(int voice) => _voices.TryGetValue(voice, out var v) && v.Instance.State == SoundState.Playing;

    /// <summary>Frees the voices that have finished.</summary>
    public void Sweep()
    {
        List<int>? done = null;
        foreach (var (id, v) in _voices) if (v.Instance.State == SoundState.Stopped) (done ??= new()).Add(id);
        if (done != null) foreach (var id in done) Stop(id);
    }

    public int VoiceCount => _voices.Count;

    /// <summary>Voices started since the backend opened.</summary>
    public int Started { get; private set; }

    public void Dispose()
    {
        foreach (var id in _voices.Keys.ToArray()) Stop(id);
        foreach (var fx in _effects.Values) fx.Dispose();
        _effects.Clear();
    }
}
