namespace Tarnavel;

/// <summary>A level element that drops a field of random size at a random spot of its area every <see cref="SpawnDelay"/> seconds.</summary>
public class FieldSpawner : Component
{
    public Template? Controller;

    /// <summary>Smallest and largest field size.</summary>
    public Vector2 Scale = new(1f, 1f);
    public float SpawnDelay = 5f;
    public float MinX, MaxX, MinY, MaxY;
    private DummyTimer? _timer;

    protected override void Start()
    {
        _timer = TimerManager.CreateAndStart(OnTimer, SpawnDelay, false);
    }

    private void OnTimer()
    {
        _timer?.Restart();
        if (Controller == null) return;
        float u = GameRandom.Value, v = GameRandom.Value;
        var at = new Vector3(MinX + u * (MaxX - MinX), MinY + v * (MaxY - MinY), 0);
        var o = SceneManager.Instantiate(Controller, at, Quaternion.Identity);
        o.GetComponent<FieldBase>()?.Initialize(GameRandom.Range(Scale.X, Scale.Y));
    }

    protected override void OnDestroy() => _timer?.Dispose();
}
