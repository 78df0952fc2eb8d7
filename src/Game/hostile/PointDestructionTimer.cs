namespace Tarnavel;

/// <summary>Kills the antibody it sits on a number of game seconds after it starts.</summary>
public class PointDestructionTimer : Component
{
    public float Delay = 10f;
    private DummyTimer? _timer;

    protected override void Start() =>
        _timer = TimerManager.CreateAndStart(() => GetComponent<Point>()?.Kill(true), Delay, true);

    protected override void OnDestroy() => _timer?.Dispose();
}
