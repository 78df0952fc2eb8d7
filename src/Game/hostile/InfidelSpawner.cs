namespace Tarnavel;

/// <summary>
/// A boss organism's infidel source: while the boss owns the organism it pours out infidels in timed bursts,
/// each running to a random place around it, and at the end of each burst gathers them under a new swarm
/// leader that wanders off with them.
/// </summary>
public class InfidelSpawner : BossSpawnerBase
{
    /// <summary>No infidels are released while more than this many antibodies of no side exist.</summary>
    public static int SpawnLimit = 200;

    public float SpawnDuration = 6f;
    public float SpawnPause = 12f;
    public float PointsPerSecond = 10f;
    public float SpawnSpread = 100f;
    public Template? PointToSpawn;
    public Template? MasterToSpawn;

    private DummyTimer? _activeTimer, _pauseTimer;
    private bool _isActive;
    private float _pointsToSpawn;
    private readonly List<(InfidelPoint Point, Vector3 Destination)> _spawnedPoints = new();

    public bool IsActive => _isActive;
    public float PointsOwed => _pointsToSpawn;
    public int BurstCount => _spawnedPoints.Count;

    static InfidelSpawner() => GameLoop.RegisterFullReset(() => SpawnLimit = 200);

    protected override void Start()
    {
        _activeTimer = TimerManager.CreateAndStart(Pause, SpawnDuration, false);
        _pauseTimer = TimerManager.Create(Resume, SpawnPause, false, false);
        base.Start();
    }

    public override void OnOwnerChange(OwnerData data)
    {
        base.OnOwnerChange(data);
        _isActive = Enabled;
        if (_isActive) _activeTimer?.Restart();
        else _activeTimer?.Stop();
    }

    protected override void Update()
    {
        if (!_isActive) return;
        foreach (var (p, destination) in _spawnedPoints)
            if (p.Exists && p.Mode != PointMode.Dead) p.SendMove(destination, false);
        Tick(Time.DeltaTime);
    }

    /// <summary>Owes the frame's share of infidels and releases the whole ones, unless the field is full of them.</summary>
    public void Tick(float dt)
    {
        _pointsToSpawn += dt * PointsPerSecond;
        if (_pointsToSpawn < 1f) return;
        int n = (int)_pointsToSpawn;
        _pointsToSpawn -= n;
        var gm = GameMaster.Instance;
        if (gm != null && gm.PointsAmountByOwner(InfidelPoint.InfidelOwner) > SpawnLimit) return;
        for (int i = 0; i < n; i++) SpawnPoint();
    }

    public void Pause()
    {
        _isActive = false;
        _activeTimer?.Stop();
        _pauseTimer?.Restart();
        SpawnMaster();
    }

    public void Resume()
    {
        _isActive = true;
        _activeTimer?.Restart();
        _pauseTimer?.Stop();
    }

    public InfidelPoint? SpawnPoint()
    {
        if (PointToSpawn == null) return null;
        var at = CachedTransform.Position;
        var p = SceneManager.Instantiate(PointToSpawn, at, Quaternion.Identity).GetComponent<InfidelPoint>();
        if (p == null) return null;
        p.IgnoreOwner = BossAiIdx;
        var destination = at + new Vector3(GameRandom.InsideUnitCircle * SpawnSpread, 0f);
        p.SendMove(destination, false);
        _spawnedPoints.Add((p, destination));
        return p;
    }

    public InfidelMaster? SpawnMaster()
    {
        if (_spawnedPoints.Count == 0) return null;
        if (MasterToSpawn == null)
        {
            _spawnedPoints.Clear();
            return null;
        }
        var o = SceneManager.Instantiate(MasterToSpawn, CachedTransform.Position, Quaternion.Identity);
        foreach (var (p, _) in _spawnedPoints)
            if (p.Exists) p.Transform.SetParent(o.Transform, true);
        _spawnedPoints.Clear();
        var mine = GetComponent<RandomMover>();
        var theirs = o.GetComponent<RandomMover>();
        if (mine != null && theirs != null) theirs.CopyFrom(mine);
        return o.GetComponent<InfidelMaster>();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _activeTimer?.Dispose();
        _pauseTimer?.Dispose();
    }
}
