/*
 * Initialize builds one manager from its resource and keeps it across scene loads; Start then
 * subscribes it to the signals and fills the pool. A splash moves between two lists: Spawn takes
 * it from _pooled, plays it and adds it to _spawned, and Update hands it back once it is no longer
 * alive. Click effects bypass both lists, since each one is a new instance made at the pointer.
 */
using Tarnavel.Platform.Input;
using Tarnavel.Platform.Rendering;

namespace Tarnavel.UI;

/// <summary>
/// Lives for the whole run: a click effect where the player gives an order, and a pooled splash where an
/// organism reaches a new level. Splashes still playing when a scene loads are stopped and reused.
/// </summary>
public class SplashManager : Component
{
    public const string ResourcePath = "SplashManager";
    public const int PoolStep = 10;

    public Template? Sample;
    public Template? ClickEffect;

    public readonly List<ParticleEffect> _spawned = new();
    public readonly List<ParticleEffect> _pooled = new();

    private static SplashManager? _instance;
    private static bool _missingReported;
    /// <summary>
    /// The delegates are kept in fields so that OnDestroy removes the very instances Start added; a
    /// fresh lambda for the scene event would not match the one subscribed.
    /// </summary>
    private readonly Action<Vector2> _spawn;
    private readonly Action _rightClick;
    private readonly Action<Gesture> _tap;
    private readonly Action<string> _sceneLoaded;

    /// <summary>
    /// A manager that no longer exists counts as none, so Initialize can build another.
    /// </summary>
    public static SplashManager? Instance => _instance is { Exists: true } ? _instance : null;

    public SplashManager()
    {
        _spawn = Spawn;
        _rightClick = OnRightClick;
        _tap = OnTap;
        _sceneLoaded = _ => OnSceneLoaded();
    }

    static SplashManager() => GameLoop.RegisterFullReset(() => _instance = null);

    /// <summary>Makes the manager once per run from its resource.</summary>
    public static void Initialize()
    {
        if (Instance != null) return;
        var template = Resources.Load<Template>(ResourcePath);
        if (template == null)
        {
            // Said once a run: headless battles have no splashes and ask at every start.
            if (!_missingReported) Log.Info($"The resource {ResourcePath} is missing: no order and upgrade splashes.");
            _missingReported = true;
            return;
        }
        var o = SceneManager.Instantiate(template);
        SceneManager.DontDestroyOnLoad(o);
        _instance = o.GetComponent<SplashManager>();
    }

    protected override void Start()
    {
        SignalProvider.SpawnSplashSignal.AddListener(_spawn);
        SignalProvider.OnRigntMouseIngameClickSignal.AddListener(_rightClick);
        SceneManager.SceneLoaded += _sceneLoaded;
        ExtendPool(PoolStep);
    }

    /// <summary>
    /// The static reference is cleared only if it still points here, so a late destruction cannot
    /// drop a newer manager.
    /// </summary>
    protected override void OnDestroy()
    {
        SignalProvider.SpawnSplashSignal.RemoveListener(_spawn);
        SignalProvider.OnRigntMouseIngameClickSignal.RemoveListener(_rightClick);
        SceneManager.SceneLoaded -= _sceneLoaded;
        if (_instance == this) _instance = null;
    }

    public void ExtendPool(int amount)
    {
        for (int i = 0; i < amount; i++) CreatePooled();
    }

    /// <summary>
    /// Adds nothing when there is no sample or its instance carries no particle effect, so callers
    /// cannot count on the pool having grown.
    /// </summary>
    public void CreatePooled()
    {
        if (Sample == null) return;
        var o = SceneManager.Instantiate(Sample, Transform);
        var effect = o.GetComponent<ParticleEffect>() ?? o.GetComponentInChildren<ParticleEffect>(true);
        if (effect == null) return;
        o.SetActive(false);
        _pooled.Add(effect);
    }

    /// <summary>
    /// An empty pool grows by ten; if it is still empty after that, the result is null and Spawn
    /// shows no splash.
    /// </summary>
    public ParticleEffect? GetPooled()
    {
        if (_pooled.Count == 0) ExtendPool(PoolStep);
        if (_pooled.Count == 0) return null;
        var effect = _pooled[0];
        _pooled.RemoveAt(0);
        return effect;
    }

    public void Spawn(Vector2 position)
    {
        var splash = GetPooled();
        if (splash == null) return;
        // Placed before it is activated, so a reused splash does not appear where it last played.
        splash.Transform.Position = new Vector3(position, 0);
        splash.GameObject.SetActive(true);
        splash.Stop(true);
        splash.Play();
        _spawned.Add(splash);
    }

    public void OnRightClick() => MakeClickEffect();

    public void OnTap(Gesture gesture) => MakeClickEffect();

    private void MakeClickEffect()
    {
        var cam = Camera.Main;
        if (ClickEffect == null || cam == null) return;
        var world = cam.ScreenToWorldPoint(InputState.PointerPosition);
        SceneManager.Instantiate(ClickEffect, new Vector3(world.X, world.Y, 0), Quaternion.Identity);
    }

    protected override void Update()
    {
        if (_spawned.Count == 0) return;
        // Runs backwards because RemoveAt shifts later entries down: removing index 2 leaves 0 and
        // 1, still to be visited, in place.
        for (int i = _spawned.Count - 1; i >= 0; i--)
        {
            var s = _spawned[i];
            // A destroyed effect is dropped rather than pooled, or GetPooled would later hand it
            // out.
            if (!s.Exists) { _spawned.RemoveAt(i); continue; }
            if (s.IsAlive) continue;
            s.GameObject.SetActive(false);
            _pooled.Add(s);
            _spawned.RemoveAt(i);
        }
    }

    /// <summary>
    /// The stopped splashes stay in _spawned; Update is what moves them to the pool, once they
    /// report that they are not alive.
    /// </summary>
    private void OnSceneLoaded()
    {
        foreach (var s in _spawned)
        {
            if (!s.Exists) continue;
            s.Stop(true);
            s.GameObject.SetActive(false);
        }
    }
}
