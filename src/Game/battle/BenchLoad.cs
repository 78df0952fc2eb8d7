namespace Tarnavel;

/// <summary>Keeps the benchmark battle at its number of antibodies: the owned organisms' producers make more whenever fights thin them out.</summary>
public sealed class BenchLoad : Component
{
    public int Target;
    private int _next;
    private readonly List<ObjectSpawner> _producers = new();

    protected override void Update()
    {
        var gm = GameMaster.Instance;
        if (gm?.Points == null || gm.Points.Count >= Target) return;
        _producers.Clear();
        foreach (var s in gm.Spheres)
            if (s != null && s.Exists && s.Owner > 0 && s.spawner != null) _producers.Add(s.spawner);
        if (_producers.Count == 0) return;
        for (int guard = 0; gm.Points.Count < Target && guard < Target; guard++)
            _producers[_next++ % _producers.Count].Spawn();
        _producers.Clear();
    }
}
