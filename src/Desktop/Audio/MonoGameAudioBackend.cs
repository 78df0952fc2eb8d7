using Microsoft.Xna.Framework.Audio;
using Tarnavel.Platform.Audio;

namespace Tarnavel.Desktop.Audio;

/// <summary>
/// The window's sound: the game's <see cref="Mixer"/> streamed to the sound device through one MonoGame
/// dynamic sound effect (16-bit stereo). Every frame tops the device's queue up to a few short buffers.
/// </summary>
public sealed class MonoGameAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>Frames in one buffer handed to the device (about 23 ms).</summary>
    public const int BufferFrames = 1024;

    /// <summary>Buffers kept queued: enough to ride over a slow frame, few enough to keep the sound on time.</summary>
    public const int QueuedBuffers = 4;

    private readonly DynamicSoundEffectInstance _output;
    private readonly float[] _mix = new float[BufferFrames * 2];

    private MonoGameAudioBackend()
    {
        _output = new DynamicSoundEffectInstance(Mixer.Rate, AudioChannels.Stereo);
        Pump();
        _output.Play();
    }

    public Mixer Mixer { get; } = new();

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
            var backend = new MonoGameAudioBackend();
            Log.Info("Sound is on.");
            return backend;
        }
        catch (Exception e) when (e is NoAudioHardwareException or InvalidOperationException or DllNotFoundException or TypeInitializationException or NotSupportedException)
        {
            Log.Info($"Sound is off: no sound device ({e.GetType().Name}).");
            return null;
        }
    }

    /// <summary>Floats −1..1 to little-endian 16-bit samples, clipped.</summary>
    public static byte[] ToPcm16(float[] samples) => ToPcm16(samples, new byte[samples.Length * 2]);

    private static byte[] ToPcm16(ReadOnlySpan<float> samples, byte[] bytes)
    {
        for (int i = 0; i < samples.Length; i++)
        {
            float s = float.IsFinite(samples[i]) ? Math.Clamp(samples[i], -1f, 1f) : 0f;
            short v = (short)MathF.Round(s * 32767f);
            bytes[i * 2] = (byte)(v & 0xFF);
            bytes[i * 2 + 1] = (byte)((v >> 8) & 0xFF);
        }
        return bytes;
    }

    /// <summary>Mixes and queues sound until the device holds <see cref="QueuedBuffers"/> buffers.</summary>
    public void Pump()
    {
        for (int guard = 0; guard < QueuedBuffers && _output.PendingBufferCount < QueuedBuffers; guard++)
        {
            Mixer.Render(_mix);
            // The device keeps the array until it has played it: each buffer is an array of its own.
            _output.SubmitBuffer(ToPcm16(_mix, new byte[_mix.Length * 2]));
        }
    }

    public int Play(AudioClip clip, float volume, bool loop) => Mixer.Play(clip, volume, loop);
    public int Play(AudioClip clip, float volume, bool loop, VoiceOptions options) => Mixer.Play(clip, volume, loop, options);
    public void Stop(int voice) => Mixer.Stop(voice);
    public void SetVolume(int voice, float volume) => Mixer.SetVolume(voice, volume);
    public bool IsPlaying(int voice) => Mixer.IsPlaying(voice);

    public int VoiceCount => Mixer.VoiceCount;

    /// <summary>Voices started since the backend opened.</summary>
    public int Started => Mixer.Started;

    public void Dispose()
    {
        _output.Stop();
        _output.Dispose();
    }
}
