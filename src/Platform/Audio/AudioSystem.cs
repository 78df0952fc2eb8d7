using Tarnavel.Platform.Diagnostics;

namespace Tarnavel.Platform.Audio;

/// <summary>Where a voice is mixed: effects, music (ducked under jingles), or jingles.</summary>
public enum AudioBus { Effects = 0, Music = 1, Jingle = 2 }

/// <summary>How one voice plays: its pitch (1 = as made), its place from left (−1) to right (1), its bus.</summary>
public readonly record struct VoiceOptions(float Pitch = 1f, float Pan = 0f, AudioBus Bus = AudioBus.Effects)
{
    public static readonly VoiceOptions Default = new(1f, 0f, AudioBus.Effects);
}

/// <summary>What plays sound: the mixer (window or offline render), or nothing (headless, no device).</summary>
public interface IAudioBackend
{
    /// <summary>Starts a voice; returns a handle, or −1 when it cannot play.</summary>
    int Play(AudioClip clip, float volume, bool loop);

    /// <summary>Starts a voice with a pitch, a place and a bus; a backend that knows none of them plays it plainly.</summary>
    int Play(AudioClip clip, float volume, bool loop, VoiceOptions options) => Play(clip, volume, loop);

    void Stop(int voice);
    void SetVolume(int voice, float volume);
    bool IsPlaying(int voice);
}

/// <summary>The backend that plays nothing: voices only keep time, and no sound is ever made.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    public int Play(AudioClip clip, float volume, bool loop) => -1;
    public void Stop(int voice) { }
    public void SetVolume(int voice, float volume) { }
    public bool IsPlaying(int voice) => false;
}

public static class AudioSystem
{
    private static IAudioBackend _backend = new NullAudioBackend();

    public static IAudioBackend Backend
    {
        get => _backend;
        set => _backend = value ?? new NullAudioBackend();
    }

    /// <summary>True when something hears the sound (a mixer), so that sound worth making is made.</summary>
    public static bool Audible => _backend is not NullAudioBackend;

    /// <summary>Master volume applied on top of every source.</summary>
    public static float MasterVolume { get; set; } = 1f;

    /// <summary>Every clip registered under the resource folder, by path order.</summary>
    public static AudioClip[] LoadAll(string folder) => Resources.LoadAll<AudioClip>(folder);

    /// <summary>Names of the clips started (for tests and reports), newest last; keeps the last 256.</summary>
    public static IReadOnlyList<string> RecentlyPlayed => Recent;
    private static readonly List<string> Recent = new();

    internal static int Start(AudioClip clip, float volume, bool loop, VoiceOptions options)
    {
        Recent.Add(clip.Name);
        if (Recent.Count > 256) Recent.RemoveAt(0);
        try { return _backend.Play(clip, Math.Clamp(volume * MasterVolume, 0f, 1f), loop, options); }
        catch (Exception e)
        {
            Log.Warning($"Sound {clip.Name} could not be played: {e.Message}");
            return -1;
        }
    }

    public static void ClearRecent() => Recent.Clear();

    static AudioSystem() => GameLoop.RegisterFullReset(() => Recent.Clear());
}
