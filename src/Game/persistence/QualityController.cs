using Tarnavel.Platform.Rendering;

namespace Tarnavel;

/// <summary>
/// Applies the graphics quality in a battle: the frame rate the window aims for, the decorative backdrop,
/// the grass decorations and the trails of antibodies and organisms.
/// </summary>
public class QualityController : Component
{
    public const int LowFps = 30;
    public const int HighFps = 60;

    /// <summary>The scene object of the scene's simple background manager (the backdrop), or none.</summary>
    private SceneObject? _backgroundManager;
    private SceneObject[] _grass = Array.Empty<SceneObject>();

    /// <summary>Every quality controller of the loaded scene (the options apply a change through it).</summary>
    public static QualityController? Instance { get; private set; }

    static QualityController() => GameLoop.RegisterFullReset(() => Instance = null);

    protected override void Awake()
    {
        Instance = this;
        CollectTargets();
        AdjustQuality();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public IReadOnlyList<SceneObject> Grass => _grass;
    public SceneObject? Background => _backgroundManager;

    /// <summary>
    /// Finds the backdrop and the grass decorations: not those that carry a trigger spawner or a body of the field
    /// (a collider, like the grass patches organisms bump into), which are part of play.
    /// </summary>
    public void CollectTargets()
    {
        // The background manager removes itself once it starts; its object, the backdrop, stays the target.
        _backgroundManager = SceneManager.FindObjectOfType<SimpleBackgroundManager>(true)?.GameObject ?? _backgroundManager;
        _grass = SceneManager.AllObjects()
            .Where(o => o.ActiveInHierarchy && o.Name.Contains("Grass", StringComparison.Ordinal) && !HasTriggerSpawner(o) && !IsPartOfPlay(o))
            .ToArray();
    }

    /// <summary>A trap's trigger spawner (a component named so) on the object or below it.</summary>
    private static bool HasTriggerSpawner(SceneObject o)
    {
        foreach (var c in o.GetComponentsInChildren<Component>(true))
            if (c.GetType().Name == TriggerSpawnerName) return true;
        return false;
    }

    /// <summary>Anything with a collider on it or below it takes part in the battle.</summary>
    private static bool IsPartOfPlay(SceneObject o) => o.GetComponentInChildren<Tarnavel.Platform.Physics.Collider2D>(true) != null;

    private const string TriggerSpawnerName = "TriggerSpawner";

    public void AdjustQuality() => AdjustQuality(UserSettings.Instance.QualityLevel);

    public void AdjustQuality(Quality qLevel)
    {
        switch (qLevel)
        {
            case Quality.Low:
                SetFps(LowFps);
                SetVisualActive(false);
                break;
            case Quality.Medium:
                SetFps(LowFps);
                SetBackgroundActive(false);
                SetPointTrailActive(false);
                SetGrassActive(true);
                break;
            default:
                SetFps(HighFps);
                SetVisualActive(true);
                break;
        }
    }

    /// <summary>The grass, the backdrop and the trails together.</summary>
    public void SetVisualActive(bool active)
    {
        SetGrassActive(active);
        SetBackgroundActive(active);
        SetPointTrailActive(active);
    }

    public void SetBackgroundActive(bool active)
    {
        if (_backgroundManager != null && _backgroundManager.Exists) _backgroundManager.SetActive(active);
    }

    public void SetGrassActive(bool active)
    {
        foreach (var g in _grass) if (g.Exists) g.SetActive(active);
    }

    /// <summary>The trails of every movable element, now and for those made later.</summary>
    public static void SetPointTrailActive(bool active)
    {
        Bouncer.IsTailAvailable = active;
        foreach (var b in SceneManager.FindObjectsOfType<Bouncer>(true)) b.AdjustTailAvailable();
    }

    public static void SetFps(int fps) => Screen.TargetFrameRate = fps;
}
