namespace Tarnavel;

/// <summary>A load test of the battle: every <see cref="tickTime"/> seconds each listed organism's producer makes <see cref="count"/> antibodies at once.</summary>
public class PerfTester : Component
{
    public Sphere[] spheres = Array.Empty<Sphere>();
    public float tickTime = 3f;
    private float _timer;
    public int count = 3;

    protected override void Update()
    {
        _timer += Time.DeltaTime;
        if (_timer <= tickTime) return;
        _timer = 0;
        foreach (var s in spheres)
        {
            if (s == null || !s.Exists || s.spawner == null) continue;
            for (int i = 0; i < count; i++) s.spawner.Spawn();
        }
    }
}
