namespace Tarnavel;

/// <summary>On a boss's organism: while the boss holds it, it drops <see cref="Target"/> (a slime cloud for the boss) every <see cref="Delay"/> seconds.</summary>
public class SlimeSpawner : BossSpawnerBase
{
    public float Delay = 8f;
    public Template? Target;
    public DummyTimer? Timer;

    protected override void Start()
    {
        Timer = TimerManager.CreateAndStart(OnTimerFinish, Delay, false);
        base.Start();
    }

    public override void OnOwnerChange(OwnerData data)
    {
        base.OnOwnerChange(data);
        if (Enabled) Timer?.Restart();
        else Timer?.Stop();
    }

    public virtual void OnTimerFinish()
    {
        Timer?.Restart();
        Spawn();
    }

    public virtual void Spawn()
    {
        if (Target == null) return;
        var o = SceneManager.Instantiate(Target, Transform.Position, Quaternion.Identity);
        o.GetComponent<SlimeCloud>()?.Initialize(BossAiIdx);
    }

    protected override void OnDestroy()
    {
        Timer?.Dispose();
        base.OnDestroy();
    }
}
