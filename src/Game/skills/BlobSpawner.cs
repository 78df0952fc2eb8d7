namespace Tarnavel;

/// <summary>
/// On a boss's organism: drops an incubator for the boss at an interval that depends on the organism's level,
/// unless the boss's antibody budget is full.
/// </summary>
public class BlobSpawner : SlimeSpawner
{
    /// <summary>Seconds between incubators, by organism level (1, 2, 3 …); the last entry serves higher levels.</summary>
    public float[] SpawnDelay = Array.Empty<float>();
    public float _currentDelay;
    private Sphere? _sphere;

    protected override void Start()
    {
        _currentDelay = Delay;
        base.Start();
        _sphere = GetComponent<Sphere>();
        if (_sphere == null) return;
        _sphere.OnUpgradeSignal.AddListener(OnLevelChanged);
        OnLevelChanged(_sphere);
    }

    private void OnLevelChanged(Sphere s)
    {
        if (SpawnDelay.Length > 0) _currentDelay = SpawnDelay[Math.Clamp(s.Level - 1, 0, SpawnDelay.Length - 1)];
        if (Enabled) Timer?.StartTimer(_currentDelay);
    }

    public override void OnOwnerChange(OwnerData data)
    {
        base.OnOwnerChange(data);
        if (Enabled && _currentDelay > 0) Timer?.StartTimer(_currentDelay);
    }

    public override void OnTimerFinish()
    {
        Timer?.Restart();
        var gm = GameMaster.Instance;
        if (gm != null && gm.IsLimitReached(BossAiIdx)) return;
        Spawn();
    }

    /// <summary>The incubator is the boss's: it hatches for the boss and bursts when another side touches it.</summary>
    public override void Spawn()
    {
        if (Target == null) return;
        var o = SceneManager.Instantiate(Target, Transform.Position, Quaternion.Identity);
        if (o.GetComponent<PointsIncubator>() is { } incubator)
        {
            incubator.Owner = BossAiIdx;
            incubator.IsBelongToBoss = true;
        }
    }

    protected override void OnDestroy()
    {
        if (_sphere != null && _sphere.Exists) _sphere.OnUpgradeSignal.RemoveListener(OnLevelChanged);
        base.OnDestroy();
    }
}
