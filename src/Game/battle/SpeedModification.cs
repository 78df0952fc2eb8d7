namespace Tarnavel;

/// <summary>A change of an element's speed: an amount or a factor, removed by its owner or by its own timer.</summary>
public class SpeedModification
{
    public ModificationType Type;
    public ManageMode Mode;

    /// <summary>Dispatched when the timer of a timed modification runs out.</summary>
    public readonly Signal OnTimerFinish = new();

    public float Value;

    /// <summary>Seconds of game time for a timed modification; −1 for a managed one.</summary>
    public float Duration;

    private DummyTimer? _timer;

    public SpeedModification(float value, ModificationType type, ManageMode mode, float duration)
    {
        Value = value;
        Type = type;
        Mode = mode;
        Duration = duration;
        if (mode == ManageMode.Timer)
            _timer = TimerManager.CreateAndStart(() => OnTimerFinish.Dispatch(), duration, true);
    }

    public float Apply(float speed) => Type == ModificationType.Absolute ? speed + Value : speed * Value;

    public void Dispose() => _timer?.Dispose();
}
