namespace Tarnavel.Desktop.Dev;

/// <summary>Keeps the benchmark battle at its number of antibodies: the owned organisms' producers make more whenever fights thin them out.</summary>
public sealed class BenchLoad : Component
{
    public int Target;
    private int _next;

    protected override void Update()
    {
        var gm = GameMaster.Instance;
        if (gm?.Points == null) return;
        var producers = gm.Spheres.Where(s => s != null && s.Exists && s.Owner > 0 && s.spawner != null).Select(s => s.spawner!).ToArray();
        if (producers.Length == 0) return;
        for (int guard = 0; gm.Points.Count < Target && guard < Target; guard++)
            producers[_next++ % producers.Length].Spawn();
    }
}
