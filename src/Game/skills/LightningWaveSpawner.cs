namespace Tarnavel;

/// <summary>On a boss's organism: answers an antibody's hit with a lightning wave, at most once every <see cref="SlimeSpawner.Delay"/> seconds.</summary>
public class LightningWaveSpawner : FrozenTrailSpawner
{
    /// <summary>Game time of the last wave.</summary>
    public float _lastSpawnTime;
    private Sphere? _sphere;

    protected override void Start()
    {
        base.Start();
        _sphere = GetComponent<Sphere>();
        _sphere?.DamagedByPointSignal.AddListener(OnDamaged);
    }

    /// <summary>The periodic timer has no use here: it stops at its first run.</summary>
    public override void OnTimerFinish() => Timer?.Stop();

    private void OnDamaged()
    {
        if (!Enabled || Time.GameTime - _lastSpawnTime < Delay) return;
        Spawn();
        _lastSpawnTime = Time.GameTime;
    }

    protected override void OnDestroy()
    {
        if (_sphere != null && _sphere.Exists) _sphere.DamagedByPointSignal.RemoveListener(OnDamaged);
        base.OnDestroy();
    }
}
