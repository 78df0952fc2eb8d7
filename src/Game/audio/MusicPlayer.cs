using System.Collections;
using Tarnavel.Platform.Audio;

namespace Tarnavel;

/// <summary>
/// In lowers the volume to zero and Out raises it to the music setting, because Fade pairs Out with
/// Rise and the others with Fall. Both routines put the mode back to Normal when they end.
/// </summary>
public enum FadeMode { Normal = 0, In = 1, Out = 2 }

/// <summary>
/// Background music for the whole run: menu or battle playlists (each campaign its own), fades around scene
/// loads, pieces that run into each other without a hole, quieter while the game speed is not normal, with the
/// time-boost layer rising in its place.
/// </summary>
public class MusicPlayer : Component
{
    public float FadeInDuration = 2f;

    /// <summary>The time-boost sound layer (an object with a looping audio source).</summary>
    public Template? TimeBoostEffectTemplate;

    public static MusicPlayer? Instance { get; private set; }

    private static List<AudioClip>? _allMusic, _menuMusic, _gameMusic;
    private static readonly Dictionary<int, List<AudioClip>> CampaignMusic = new();
    private AudioSource? _musicSource;
    // The piece that gives way while the next one rises, and how far it has fallen (1 → 0).
    private AudioSource? _outgoing;
    private float _outgoingLeft, _outgoingFrom, _outgoingSeconds;
    private bool _playedOnce;
    private FadeMode _mode;
    private AudioSource? _timeBoostEffect;
    private float _tragetVolume;
    // The share of the music volume the game speed leaves (1 at normal speed, ½ paused or doubled).
    private float _speedShare = 1f;
    private Routine? _fade;
    private AudioClip? _current;

    static MusicPlayer() => GameLoop.RegisterFullReset(() =>
    {
        Instance = null;
        _allMusic = _menuMusic = _gameMusic = null;
        CampaignMusic.Clear();
    });

    public AudioSource MusicSource => _musicSource ??= FirstSource();

    public FadeMode Mode => _mode;
    public float TargetVolume => _tragetVolume;
    public AudioClip? CurrentClip => _current;
    public AudioSource? TimeBoostLayer => _timeBoostEffect;

    /// <summary>The level the music plays at now: the music volume, less while the game speed is not normal.</summary>
    public float Level => UserSettings.Instance.MusicVolume * _speedShare;

    private AudioSource FirstSource()
    {
        var src = GetComponent<AudioSource>() ?? AddComponent<AudioSource>();
        src.Bus = AudioBus.Music;
        return src;
    }

    protected override void Awake()
    {
        // A later copy removes itself before subscribing to anything; since it never became
        // Instance, its OnDestroy returns early and leaves the survivor's subscriptions alone.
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
        if (_mode == FadeMode.Normal && src.IsPlaying && src.Clip != null && src.Clip.Length - src.PlaybackTime < JoinBefore(src.Clip))
        {
            // The next piece (or the same one again) rises while this one's last chord falls away: no hole between.
            Next(Math.Max(0.1f, src.Clip.Length - src.PlaybackTime));
        }
        else if (!src.IsPlaying) Next(0);
        MusicSource.Volume = _tragetVolume;
        FadeOutgoing();
    }

    /// <summary>
    /// Seconds before a piece's end at which the next one begins: a composed piece ends on a chord left ringing,
    /// and the next is well on its way up when that ring begins; any other clip in its last <see cref="FadeInDuration"/>.
    /// </summary>
    private float JoinBefore(AudioClip clip) => clip.IsStream ? MathF.Max(FadeInDuration, Composer.Tail + 1.5f) : FadeInDuration;

    /// <summary>Every piece plays twice in a row (a new variation the second time), then another is drawn.</summary>
    private void Next(float overlap)
    {
        if (_current == null && !_playedOnce)
        {
            PlayRandomTrack();
            return;
        }
        if (_playedOnce)
        {
            _playedOnce = false;
            HandOver(overlap);
            PlayRandomTrack();
        }
        else
        {
            _playedOnce = true;
            HandOver(overlap);
            Restart();
        }
    }

    /// <summary>The playing piece becomes the outgoing one, falling to silence over <paramref name="seconds"/>.</summary>
    private void HandOver(float seconds)
    {
        var src = MusicSource;
        if (_outgoing != null) _outgoing.Stop();
        if (!src.IsPlaying || seconds <= 0)
        {
            src.Stop();
            return;
        }
        // The sources swap roles: the one that was giving way before takes the next piece.
        var spare = _outgoing ?? AddComponent<AudioSource>();
        spare.Bus = AudioBus.Music;
        _outgoing = src;
        _outgoingFrom = src.Volume;
        _outgoingSeconds = seconds;
        _outgoingLeft = 1f;
        _musicSource = spare;
    }

    private void FadeOutgoing()
    {
        if (_outgoing == null || !_outgoing.IsPlaying) return;
        _outgoingLeft -= Time.UnscaledDeltaTime / _outgoingSeconds;
        if (_outgoingLeft <= 0)
        {
            _outgoing.Stop();
            return;
        }
        // Equal-power: as the new piece rises on a sine, the old falls on the matching cosine.
        _outgoing.Volume = _outgoingFrom * MathF.Sin(_outgoingLeft * MathF.PI / 2);
    }

    public void Play(AudioClip clip)
    {
        _tragetVolume = 0;
        _current = clip;
        var src = MusicSource;
        src.Clip = clip;
        src.Volume = 0;
        src.Play();
        Fade(FadeMode.Out, null);
    }

    public void Restart()
    {
        if (_current != null) Play(_current);
    }

    /// <summary>The list of the scene: the menu's in the main menu, the campaign's in its battles, else every battle piece.</summary>
    private static List<AudioClip>? ListForScene()
    {
        if (Utils.IsMainMenu()) return _menuMusic is { Count: > 0 } ? _menuMusic : _allMusic;
        string scene = SceneManager.ActiveSceneName ?? "";
        if (scene.StartsWith("level", StringComparison.Ordinal) && int.TryParse(scene.AsSpan(5), out int n) && Scenery.CampaignOf(n) is >= 0 and var c)
        {
            if (!CampaignMusic.TryGetValue(c, out var list)) CampaignMusic[c] = list = AudioSystem.LoadAll($"Music/Game/{c + 1}").ToList();
            if (list.Count > 0) return list;
        }
        return _gameMusic is { Count: > 0 } ? _gameMusic : _allMusic;
    }

    public void PlayRandomTrack()
    {
        var list = ListForScene();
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
        MusicSource.Volume = 0;
        Fade(FadeMode.Out, null);
    }

    /// <summary>Rises from where the music is (silence after a load or a new piece) to its level, on a quarter sine.</summary>
    private IEnumerator Rise(Action? onFinish)
    {
        float progress = MathF.Asin(Math.Clamp(Level > 0 ? _tragetVolume / Level : 1, 0, 1)) * 2 / MathF.PI * FadeInDuration;
        MusicSource.Volume = _tragetVolume;
        while (progress < FadeInDuration && Level > 0)
        {
            yield return Wait.EndOfFrame;
            progress += Time.UnscaledDeltaTime;
            _tragetVolume = Level * MathF.Sin(Math.Clamp(progress / FadeInDuration, 0, 1) * MathF.PI / 2);
            MusicSource.Volume = _tragetVolume;
        }
        _tragetVolume = Level;
        _mode = FadeMode.Normal;
        onFinish?.Invoke();
    }

    private IEnumerator Fall(Action? onFinish)
    {
        float from = _tragetVolume;
        float progress = 0;
        while (_tragetVolume > 0)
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
        // A scene of another list (menu, a campaign) brings a piece of its own; either way the music rises from silence.
        if (_current != null && ListForScene() is { } list && !list.Contains(_current))
        {
            _playedOnce = false;
            HandOver(0.5f);
            PlayRandomTrack();
            return;
        }
        FadeOutFromZero();
    }

    private void OnTimeScaleChange(float scale)
    {
        float v = UserSettings.Instance.MusicVolume;
        if (_timeBoostEffect == null && TimeBoostEffectTemplate != null)
        {
            var layer = SceneManager.Instantiate(TimeBoostEffectTemplate, Transform);
            layer.Transform.LocalPosition = Vector3.Zero;
            _timeBoostEffect = layer.GetComponent<AudioSource>();
            if (_timeBoostEffect != null) _timeBoostEffect.Bus = AudioBus.Music;
            if (_timeBoostEffect is { IsPlaying: false }) _timeBoostEffect.Play();
        }
        float k = Math.Clamp(MathF.Abs(scale - 1), 0, 1);
        _speedShare = Lerp(1, 0.5f, k);
        // A rise in progress goes on to the new level; otherwise the music takes it at once.
        if (_mode != FadeMode.Out) _tragetVolume = Lerp(v, v * 0.5f, k);
        if (_timeBoostEffect != null) _timeBoostEffect.Volume = Lerp(0, v * 0.5f, k);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0, 1);
}
