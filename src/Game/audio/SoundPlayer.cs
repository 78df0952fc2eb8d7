using Tarnavel.Platform.Audio;

namespace Tarnavel;

/// <summary>
/// Plays the named sound effects of a scene: each name at most once per <see cref="SoundThreshold"/> seconds,
/// the frequent battle sounds spread over extra channels, a flat 2D channel, and one-shot players with their
/// own volume.
/// </summary>
public class SoundPlayer : Component
{
    /// <summary>One named sound with its repetition guard.</summary>
    public class SoundData
    {
        public float TTL = SoundThreshold;
        public AudioClip? Clip;
        public float _lastTime;

        /// <summary>False while the name is guarded; otherwise takes the time and lets it play.</summary>
        public bool Validate()
        {
            float now = Time.GameTime;
            if (now < _lastTime + TTL) return false;
            _lastTime = now;
            return true;
        }
    }

    /// <summary>Resource folder of the named sounds.</summary>
    public const string SoundsFolder = "Sounds";

    public static SoundPlayer? Instance;
    public static float SoundThreshold = 1.5f;

    public List<AudioSource>? AdditionalChannels;
    private static Dictionary<string, SoundData>? _sounds;
    private static List<string>? _soundNames;
    // The names containing each asked-for part, found once per table: battles ask for "battle" at every death.
    private static readonly Dictionary<string, string[]> Variants = new(StringComparer.Ordinal);
    public AudioSource? Source;
    private AudioSource? _source2D;
    // Jingles have a source of their own, on the bus the music ducks under.
    private AudioSource? _jingles;
    // The quiet bed under the fights, and the fights per second it follows.
    private AudioSource? _bed;
    private float _fightRate;

    /// <summary>Seconds over which the fights per second are averaged.</summary>
    public const float FightMemory = 1.5f;

    /// <summary>Fights per second at which the bed and the battle music's extra layer are at their fullest.</summary>
    public const float HotFights = 6f;

    /// <summary>Fights per second lately (each antibody's death counts, heard or not).</summary>
    public float FightRate => _fightRate;

    protected override void Awake()
    {
        Instance = this;
        Source ??= GetComponent<AudioSource>();
        if (Source == null) Source = AddComponent<AudioSource>();
        _source2D = AddComponent<AudioSource>();
        _source2D.SpatialBlend = 0f;
        var music = SceneManager.Find(MusicPlayerName);
        if (music != null) Transform.Position = music.Transform.Position;
        AdditionalChannels = GetComponentsInChildren<AudioSource>(true).ToList();
        _jingles = AddComponent<AudioSource>();
        _jingles.Bus = AudioBus.Jingle;
        if (_sounds == null) LoadSounds();
        Composer.Heat = 0;
    }

    protected override void Update()
    {
        if (_fightRate <= 0) return;
        _fightRate *= MathF.Exp(-Time.UnscaledDeltaTime / FightMemory);
        if (_fightRate < 0.01f) _fightRate = 0;
        float heat = Math.Clamp(_fightRate / HotFights, 0, 1);
        Composer.Heat = heat;
        if (_bed != null) _bed.Volume = UserSettings.Instance.SoundVolume * MathF.Sqrt(heat);
    }

    /// <summary>Counts one fight: the bed under the battle and the music's extra layer follow how many there are.</summary>
    private void CountFight()
    {
        _fightRate += 1f / FightMemory;
        if (_bed == null && _sounds != null && _sounds.TryGetValue(SoundLibrary.FightBed, out var bed) && bed.Clip != null)
        {
            _bed = AddComponent<AudioSource>();
            _bed.Clip = bed.Clip;
            _bed.Loop = true;
            _bed.Volume = 0;
            _bed.Play();
        }
    }

    /// <summary>Name of the music player's object, whose position the sound player takes.</summary>
    public const string MusicPlayerName = "MusicPlayer";

    protected override void OnDestroy()
    {
        Source = null;
        Composer.Heat = 0;
        if (Instance == this) Instance = null;
    }

    /// <summary>Fills the sound table from the sounds folder once per run; the first clip of a name wins.</summary>
    public static void LoadSounds()
    {
        _sounds = new Dictionary<string, SoundData>(StringComparer.Ordinal);
        _soundNames = new List<string>();
        Variants.Clear();
        foreach (var clip in AudioSystem.LoadAll(SoundsFolder))
        {
            if (_sounds.ContainsKey(clip.Name)) continue;
            _sounds[clip.Name] = new SoundData { Clip = clip, TTL = SoundThreshold };
            _soundNames.Add(clip.Name);
        }
    }

    /// <summary>A random one of the loaded names that contain <paramref name="name"/>; null when none does.</summary>
    public static string? GetRandomSound(string name)
    {
        if (_soundNames == null) return null;
        if (!Variants.TryGetValue(name, out var matches))
            Variants[name] = matches = NamesContaining(_soundNames, name);
        if (matches.Length == 0) return null;
        int i = SoundRandom.Index(matches.Length);
        return matches[i];
    }

    private static string[] NamesContaining(List<string> names, string part) =>
        names.Where(n => n.Contains(part, StringComparison.Ordinal)).ToArray();

    /// <summary>Plays a named sound, or a random variant whose name contains it; guarded per name.</summary>
    public static void PlayNamed(string trackName) => Instance?.Play(trackName);

    /// <summary>Plays a named sound made at a place of the field: quieter off screen, placed left or right.</summary>
    public static void PlayNamedAt(string trackName, Vector3 world) => Instance?.PlayAt(trackName, world);

    public void Play(string trackName) => Play(trackName, 1f, 0f);

    /// <summary><see cref="Play(string)"/> for a sound made at a place of the field.</summary>
    public void PlayAt(string trackName, Vector3 world)
    {
        if (trackName == "battle") CountFight();
        Play(trackName, HostileSounds.VolumeAt(world), HostileSounds.PanAt(world));
    }

    private void Play(string trackName, float volumeScale, float pan)
    {
        if (_sounds == null) return;
        string? name = _sounds.ContainsKey(trackName) ? trackName : GetRandomSound(trackName);
        if (name == null || !_sounds.TryGetValue(name, out var data)) return;
        if (data.Validate()) Play(data.Clip, volumeScale, pan);
    }

    public void Play(AudioClip? clip) => Play(clip, 1f, 0f);

    private void Play(AudioClip? clip, float volumeScale, float pan)
    {
        if (clip == null || Source == null) return;
        float volume = UserSettings.Instance.SoundVolume;
        Source.Volume = volume;
        if (AdditionalChannels != null) foreach (var c in AdditionalChannels) c.Volume = volume;
        if (volume <= 0) return;
        if (clip.Name.Contains("battle", StringComparison.Ordinal)) PlayRandomChannel(clip, volumeScale, pan);
        else if (_jingles != null && SoundLibrary.GroupOf(clip.Name) == SoundGroup.Jingle)
        {
            _jingles.Volume = volume;
            _jingles.PlayOneShot(clip, volumeScale, 1f, pan);
        }
        else Source.PlayOneShot(clip, volumeScale, 1f, pan);
    }

    public void Play2D(AudioClip? clip)
    {
        if (clip == null || _source2D == null) return;
        _source2D.Volume = UserSettings.Instance.SoundVolume;
        _source2D.PlayOneShot(clip);
    }

    /// <summary>Plays the named sound on a player of its own at the sound volume × <paramref name="volumeScale"/>.</summary>
    public void PlayExclusiveVolume(string trackName, float volumeScale) => PlayExclusiveVolume(trackName, volumeScale, 0f);

    /// <summary><see cref="PlayExclusiveVolume(string, float)"/>, placed between left (−1) and right (1).</summary>
    public void PlayExclusiveVolume(string trackName, float volumeScale, float pan)
    {
        if (_sounds == null || !_sounds.TryGetValue(trackName, out var data)) return;
        bool valid = data.Validate();
        float volume = UserSettings.Instance.SoundVolume;
        if (volumeScale <= 0 || !valid || volume <= 0) return;
        var player = new SceneObject("ExclusiveSoundPlayer");
        var source = player.AddComponent<AudioSource>();
        source.Volume = volume * volumeScale;
        source.Pan = pan;
        if (data.Clip == null)
        {
            Log.Error("SoundPlayer.PlayExclusiveVolume: clip is null");
            return;
        }
        source.PlayOneShot(data.Clip);
        TimerManager.CreateAndStart(() => SceneManager.Destroy(player), data.Clip.Length, true);
    }

    /// <summary>Plays on a random channel other than the last (the only one when there is one).</summary>
    public void PlayRandomChannel(AudioClip? clip) => PlayRandomChannel(clip, 1f, 0f);

    /// <summary>
    /// Each play of a fight sound differs a little from the last: up to half a semitone higher or lower and
    /// up to 2 dB quieter or 1 dB louder, so a battle's many pops never become one drum.
    /// </summary>
    private void PlayRandomChannel(AudioClip? clip, float volumeScale, float pan)
    {
        if (clip == null) return;
        if (AdditionalChannels == null)
        {
            Log.Error("No additional channels found");
            return;
        }
        if (AdditionalChannels.Count == 0) return;
        int i = SoundRandom.Index(AdditionalChannels.Count - 1);
        float pitch = MathF.Pow(2f, SoundRandom.Range(-0.5f, 0.5f) / 12f);
        float level = MathF.Pow(10f, SoundRandom.Range(-2f, 1f) / 20f);
        AdditionalChannels[i].PlayOneShot(clip, volumeScale * level, pitch, pan);
    }

    public void SetAdditionalChannelsVolume(float volume)
    {
        if (AdditionalChannels == null)
        {
            Log.Error("No additional channels found");
            return;
        }
        foreach (var c in AdditionalChannels) c.Volume = volume;
    }

    static SoundPlayer()
    {
        SceneManager.RegisterReset(() => Instance = null);
        GameLoop.RegisterFullReset(() => { _sounds = null; _soundNames = null; });
    }
}
