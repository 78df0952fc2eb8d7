/*
 * Keeps its own clock for the main clip: Play starts a voice through AudioSystem, Update advances
 * the time by unscaled frame time and decides when the clip has ended or wraps. The backend is
 * never asked, so IsPlaying and PlaybackTime also work when no voice could be started.
 */
namespace Tarnavel.Platform.Audio;

/// <summary>Plays clips: one main clip (play, stop, loop, time) and any number of one-shots.</summary>
public class AudioSource : Component
{
    private float _volume = 1f;
    /// <summary>
    /// Backend handle of the main clip's voice; −1 means none, and backend calls are then skipped.
    /// </summary>
    private int _voice = -1;
    private float _time;
    private bool _playing;

    public AudioClip? Clip;
    public bool Loop;
    public bool PlayOnAwake;
    /// <summary>0 flat, 1 fully positional (the window pans by it; headless it means nothing).</summary>
    public float SpatialBlend;
    public bool Mute;

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            // Master volume is multiplied in here because this call bypasses AudioSystem.Start,
            // which does it for new voices.
            if (_voice >= 0) AudioSystem.Backend.SetVolume(_voice, Mute ? 0 : _volume * AudioSystem.MasterVolume);
        }
    }

    public bool IsPlaying => _playing;

    /// <summary>Seconds played of the main clip.</summary>
    public float PlaybackTime
    {
        get => _time;
        set => _time = Math.Max(0, value);
    }

    protected internal override void Awake()
    {
        if (PlayOnAwake) Play();
    }

    public void Play()
    {
        Stop();
        if (Clip == null) return;
        _playing = true;
        _time = 0;
        _voice = AudioSystem.Start(Clip, Mute ? 0 : _volume, Loop);
    }

    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || Mute) return;
        // The handle is dropped, so Stop and later Volume changes do not reach a one-shot.
        AudioSystem.Start(clip, _volume * volumeScale, false);
    }

    public void Stop()
    {
        if (_voice >= 0) AudioSystem.Backend.Stop(_voice);
        _voice = -1;
        _playing = false;
        _time = 0;
    }

    protected internal override void Update()
    {
        if (!_playing || Clip == null) return;
        _time += Time.UnscaledDeltaTime;
        if (_time >= Clip.Length)
        {
            // Keeps the overshoot: a 2 s clip at 2.1 s continues from 0.1 s. A zero length would
            // make the remainder NaN.
            if (Loop) _time = Clip.Length > 0 ? _time % Clip.Length : 0;
            else { _playing = false; _voice = -1; _time = 0; }
        }
    }

    protected internal override void OnDisable() => Stop();
}
