using Tarnavel.Platform.Physics;
using Tarnavel.Platform.Tweening;

namespace Tarnavel;

/// <summary>Releases a new alien at intervals while fewer than its limit of its own aliens live.</summary>
public class AlienSpawner : BaseObject
{
    public float SpawnDelay = 5f;
    public Template? TargetTemplate;
    /// <summary>Aliens a spawner keeps alive at once unless its scene says otherwise.</summary>
    public const int DefaultMaxSpawned = 10;

    public int MaxSpawnedOnScreen = DefaultMaxSpawned;
    public bool UseScaleTween = true;
    public float ScaleDelay = 0.5f;

    /// <summary>The rectangle its hatchlings roam; set where the spawner is placed on the field.</summary>
    public Bounds2D? WanderLimits;

    private static int _nextId;
    private int _id;
    private DummyTimer? _timer;

    public int Id => _id;

    static AlienSpawner() => SceneManager.RegisterReset(() => _nextId = 0);

    protected override void Start()
    {
        // Incrementing first makes the lowest id 1, which leaves 0 for aliens placed in the level
        // and keeps them out of the count.
        _id = ++_nextId;
        _timer = TimerManager.CreateAndStart(() => Spawn(), SpawnDelay, false);
    }

    /// <summary>Living aliens this spawner made.</summary>
    public int SpawnedAlive()
    {
        int n = 0;
        foreach (var o in SceneManager.FindAllWithTag(Constants.AlienTag))
        {
            var a = o.GetComponent<Alien>();
            if (a != null && a.SpawnedBy == _id) n++;
        }
        return n;
    }

    public Alien? Spawn()
    {
        if (TargetTemplate == null || SpawnedAlive() >= MaxSpawnedOnScreen) return null;
        _timer?.Restart();
        var o = SceneManager.Instantiate(TargetTemplate, CachedTransform.Position, Quaternion.Identity);
        var alien = o.GetComponent<Alien>();
        if (alien != null) alien.SpawnedBy = _id;
        // A template's wanderer knows no field: a hatchling roams the spawner's field, or failing that the
        // rectangle the level's wall gives, never a point at the centre.
        if (o.GetComponent<RandomMover>() is { } wander && (WanderLimits ?? Utils.FindWall()?.CameraLimits) is { } limits)
            wander.SetBounds(limits);
        if (UseScaleTween)
        {
            var scale = o.Transform.LocalScale;
            o.Transform.LocalScale = Vector3.Zero;
            var t = Tween.ScaleTo(o, scale, ScaleDelay);
            t.From = Vector3.Zero;
        }
        return alien;
    }

    protected override void OnDestroy() => _timer?.Dispose();
}
