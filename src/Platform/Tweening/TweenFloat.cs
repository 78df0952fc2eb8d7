namespace Tarnavel.Platform.Tweening;

/// <summary>Moves a number between two values and hands each value to <see cref="Setter"/>.</summary>
public class TweenFloat : Tweener
{
    public float From;
    public float To = 1f;

    /// <summary>Receives the value each frame the tween moves.</summary>
    public Action<float>? Setter;

    /// <summary>Reads the current value for <see cref="SetStartToCurrentValue"/> (else the last value set).</summary>
    public Func<float>? Getter;

    public float CurrentValue { get; private set; }

    public override void SetStartToCurrentValue() => From = Getter?.Invoke() ?? CurrentValue;
    public override void SetEndToCurrentValue() => To = Getter?.Invoke() ?? CurrentValue;

    protected override void OnUpdate(float value, bool isFinished)
    {
        CurrentValue = From + (To - From) * value;
        Setter?.Invoke(CurrentValue);
    }
}
