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
    /// <summary>The bus its voices are mixed on.</summary>
    public AudioBus Bus = AudioBus.Effects;
    /// <summary>1 plays clips as made; 2 an octave up and twice as fast.</summary>
    public float Pitch = 1f;
    /// <summary>−1 left, 0 middle, 1 right.</summary>
    public float Pan;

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
        _voice = AudioSystem.Start(Clip, Mute ? 0 : _volume, Loop, new VoiceOptions(Pitch, Pan, Bus));
    }

    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f) => PlayOneShot(clip, volumeScale, Pitch, Pan);

    /// <summary>Plays the clip once beside the main clip, at its own pitch and place.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale, float pitch, float pan)
    {
        if (clip == null || Mute) return;
        AudioSystem.Start(clip, _volume * volumeScale, false, new VoiceOptions(pitch, pan, Bus));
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
