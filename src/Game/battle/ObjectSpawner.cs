namespace Tarnavel;

/// <summary>
/// An organism's antibody producer: while a side owns the organism it makes antibodies at its interval up to its
/// limit, within the side's budget. It holds the organism's owner index and the physics layer of its antibodies.
/// </summary>
public class ObjectSpawner : Component
{
    /// <summary>Mask of the single physics layer of the antibodies it makes.</summary>
    public int Layer;
    public int Owner;
    public Template? Obj;

    /// <summary>Speed factor of every new antibody: 1 + the side's antibody-speed bonus.</summary>
    public float PointsSpeedModification = 1f;
    public float spawnTimer;
    public float _defaultSpawnTime = 1f;
    public Sphere? Sphere;
    public int _defaultMaxPoints = 30;
    public int CurrentPoints;
    public readonly Signal<Point> OnPointSpawnedSignal = new();

    /// <summary>Antibodies made at once the first time production is possible.</summary>
    public int PrespwanedAmount;
    public bool _prespawnedSpawned;
    public int _layerNumber;

    public float SpawnTime
    {
        get
        {
            if (Sides.IsPlayerSide(Owner)) return _defaultSpawnTime;
            return Sphere != null && Sphere.Level < 3 ? _defaultSpawnTime : _defaultSpawnTime * 0.8f;
        }
        set => _defaultSpawnTime = value;
    }

    /// <summary>
    /// Seconds between two antibodies now: <see cref="SpawnTime"/>, for an opponent's organism quickened or slowed by the
    /// pace its side plays at in this part of the battle.
    /// </summary>
    public float ProductionInterval =>
        Sphere != null && Sphere.IsAiSphere() && GameMaster.Instance is { } gm ? SpawnTime * GameSettings.AiSpawnFactor(gm.BattleSeconds) : SpawnTime;

    public int MaxPoints
    {
        get => Sides.IsPlayerSide(Owner) ? _defaultMaxPoints : (int)(_defaultMaxPoints * 1.2);
        set => _defaultMaxPoints = value;
    }

    public void SetSpawnLayer(int layerMask)
    {
        _layerNumber = Utils.GetLayerNumber(layerMask);
        Layer = layerMask;
    }

    protected override void Start() => _layerNumber = Utils.GetLayerNumber(Layer);

    protected override void Update()
    {
        if (CurrentPoints >= MaxPoints) return;
        var gm = GameMaster.Instance;
        if (Owner == 0 || gm == null || gm.IsLimitReached(Owner)) return;
        if (!_prespawnedSpawned && PrespwanedAmount > 0)
        {
            _prespawnedSpawned = true;
            for (int i = 0; i < PrespwanedAmount; i++) Spawn();
        }
        if (spawnTimer > ProductionInterval)
        {
            Spawn();
            spawnTimer = 0;
        }
        else spawnTimer += Time.DeltaTime;
    }

    /// <summary>Makes one antibody at the producer's position.</summary>
    public void Spawn()
    {
        if (Obj == null) return;
        var o = SceneManager.Instantiate(Obj, Transform.Position, Quaternion.Identity);
        var p = o.GetComponent<Point>();
        if (p == null) return;
        InitializePoint(p);
    }

    /// <summary>Hands an antibody to this producer: its side, speed and layer; registered and counted.</summary>
    public void InitializePoint(Point p)
    {
        p.Initialize(Owner, this, PointsSpeedModification, _layerNumber - 1);
        GameMaster.Instance?.AddPoint(p);
        CurrentPoints += 1;
        OnPointSpawnedSignal.Dispatch(p);
    }
}
