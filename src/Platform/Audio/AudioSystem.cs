using Tarnavel.Platform.Diagnostics;

namespace Tarnavel.Platform.Audio;

/// <summary>What plays sound: the window's sound device, or nothing (headless, no device).</summary>
public interface IAudioBackend
{
    /// <summary>Starts a voice; returns a handle, or −1 when it cannot play.</summary>
    int Play(AudioClip clip, float volume, bool loop);
    void Stop(int voice);
    void SetVolume(int voice, float volume);
    bool IsPlaying(int voice);
}

/// <summary>The backend that plays nothing: voices only keep time.</summary>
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

    /// <summary>Master volume applied on top of every source.</summary>
    public static float MasterVolume { get; set; } = 1f;

    /// <summary>Every clip registered under the resource folder, by path order.</summary>
    public static AudioClip[] LoadAll(string folder) => Resources.LoadAll<AudioClip>(folder);

    /// <summary>Names of the clips started (for tests and reports), newest last; keeps the last 256.</summary>
    public static IReadOnlyList<string> RecentlyPlayed => Recent;
    private static readonly List<string> Recent = new();

    internal static int Start(AudioClip clip, float volume, bool loop)
    {
        Recent.Add(clip.Name);
        if (Recent.Count > 256) Recent.RemoveAt(0);
        try { return _backend.Play(clip, Math.Clamp(volume * MasterVolume, 0f, 1f), loop); }
        catch (Exception e)
        {
            Log.Warning($"Sound {clip.Name} could not be played: {e.Message}");
            return -1;
        }
    }

    public static void ClearRecent() => Recent.Clear();

    static AudioSystem() => GameLoop.RegisterFullReset(() => Recent.Clear());
}
