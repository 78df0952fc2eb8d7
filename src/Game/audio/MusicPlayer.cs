using System.Collections;
using Tarnavel.Platform.Audio;

namespace Tarnavel;

public enum FadeMode { Normal = 0, In = 1, Out = 2 }

/// <summary>
/// Background music for the whole run: menu or battle playlists, fades around scene loads and track ends,
/// quieter while the game speed is not normal, with the time-boost layer rising in its place.
/// </summary>
public class MusicPlayer : Component
{
    public float FadeInDuration = 2f;

    /// <summary>The time-boost sound layer (an object with a looping audio source).</summary>
    public Template? TimeBoostEffectTemplate;

    public static MusicPlayer? Instance { get; private set; }

    private static List<AudioClip>? _allMusic, _menuMusic, _gameMusic;
    private AudioSource? _musicSource;
    private bool _playedOnce;
    private FadeMode _mode;
    private AudioSource? _timeBoostEffect;
    private float _tragetVolume;
    private Routine? _fade;
    private AudioClip? _current;

    static MusicPlayer() => GameLoop.RegisterFullReset(() => { Instance = null; _allMusic = _menuMusic = _gameMusic = null; });

    public AudioSource MusicSource => _musicSource ??= GetComponent<AudioSource>() ?? AddComponent<AudioSource>();

    public FadeMode Mode => _mode;
    public float TargetVolume => _tragetVolume;
    public AudioClip? CurrentClip => _current;
    public AudioSource? TimeBoostLayer => _timeBoostEffect;

    protected override void Awake()
    {
        if (Instance != null && Instance != this && Instance.Exists)
        {
            SceneManager.Destroy(GameObject);
            return;
        }
        Instance = this;
        Transform.SetParent(null, false);
        Transform.Position = Vector3.Zero;
        SceneManager.DontDestroyOnLoad(GameObject);
        _allMusic ??= AudioSystem.LoadAll("Music").ToList();
        _menuMusic ??= AudioSystem.LoadAll("Music/Menu").ToList();
        _gameMusic ??= AudioSystem.LoadAll("Music/Game").ToList();
        TimeController.OnTimeScaleChangeSignal.AddListener(OnTimeScaleChange);
        SceneManager.SceneLoaded += OnSceneLoaded;
    }

    protected override void OnDestroy()
    {
        if (Instance != this) return;
        Instance = null;
        TimeController.OnTimeScaleChangeSignal.RemoveListener(OnTimeScaleChange);
        SceneManager.SceneLoaded -= OnSceneLoaded;
    }

    protected override void Update()
    {
        var src = MusicSource;
        if (_mode == FadeMode.Normal && src.IsPlaying && src.Clip != null && src.Clip.Length - src.PlaybackTime < FadeInDuration)
            Fade(FadeMode.In, null);
        if (!src.IsPlaying)
        {
            if (_playedOnce)
            {
                PlayRandomTrack();
                _playedOnce = false;
            }
            else
            {
                _playedOnce = true;
                src.Stop();
                Restart();
            }
        }
        src.Volume = _tragetVolume;
    }

    public void Play(AudioClip clip)
    {
        _tragetVolume = 0;
        Fade(FadeMode.Out, null);
        _current = clip;
        MusicSource.Clip = clip;
        MusicSource.Volume = 0;
        MusicSource.Play();
    }

    public void Restart()
    {
        if (_current != null) Play(_current);
    }

    public void PlayRandomTrack()
    {
        var list = Utils.IsMainMenu() && _menuMusic is { Count: > 0 } ? _menuMusic
            : !Utils.IsMainMenu() && _gameMusic is { Count: > 0 } ? _gameMusic
            : _allMusic;
        if (list == null || list.Count == 0) return;
        // Every track of the list equally likely (a draw over count − 1 would never reach the last one).
        Play(list[SoundRandom.Index(list.Count)]);
    }

    public void SyncVolume() => _tragetVolume = UserSettings.Instance.MusicVolume;

    public void Fade(FadeMode mode, Action? onFinish)
    {
        _fade?.Stop();
        _mode = mode;
        _fade = StartRoutine(mode == FadeMode.Out ? Rise(onFinish) : Fall(onFinish));
    }

    public void FadeInOut() => Fade(FadeMode.In, () => Fade(FadeMode.Out, null));

    public void FadeOutFromZero()
    {
        _tragetVolume = 0;
        Fade(FadeMode.Out, null);
    }

    private IEnumerator Rise(Action? onFinish)
    {
        float from = MusicSource.Volume;
        float progress = 0;
        while (MusicSource.Volume < UserSettings.Instance.MusicVolume)
        {
            yield return Wait.EndOfFrame;
            progress += Time.UnscaledDeltaTime;
            _tragetVolume = Lerp(from, UserSettings.Instance.MusicVolume, progress / FadeInDuration);
            MusicSource.Volume = _tragetVolume;
        }
        _mode = FadeMode.Normal;
        onFinish?.Invoke();
    }

    private IEnumerator Fall(Action? onFinish)
    {
        float from = MusicSource.Volume;
        float progress = 0;
        while (MusicSource.Volume > 0)
        {
            yield return Wait.EndOfFrame;
            progress += Time.UnscaledDeltaTime;
            _tragetVolume = Lerp(from, 0, progress / FadeInDuration);
            MusicSource.Volume = _tragetVolume;
        }
        _mode = FadeMode.Normal;
        onFinish?.Invoke();
    }

    private void OnSceneLoaded(string scene)
    {
        _tragetVolume = 0;
        Fade(FadeMode.Out, null);
    }

    private void OnTimeScaleChange(float scale)
    {
        float v = UserSettings.Instance.MusicVolume;
        if (_timeBoostEffect == null && TimeBoostEffectTemplate != null)
        {
            var layer = SceneManager.Instantiate(TimeBoostEffectTemplate, Transform);
            layer.Transform.LocalPosition = Vector3.Zero;
            _timeBoostEffect = layer.GetComponent<AudioSource>();
            if (_timeBoostEffect is { IsPlaying: false }) _timeBoostEffect.Play();
        }
        float k = Math.Clamp(MathF.Abs(scale - 1), 0, 1);
        _tragetVolume = Lerp(v, v * 0.5f, k);
        if (_timeBoostEffect != null) _timeBoostEffect.Volume = Lerp(0, v * 0.5f, k);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0, 1);
}
