using Tarnavel.Platform.UI;

namespace Tarnavel.UI;

/// <summary>
/// Animates a UI progress bar towards new values over <see cref="LerpDuration"/> seconds of game time and
/// never lets it show less than <see cref="MinValue"/>. Every change of the bar is announced on
/// <see cref="OnBarChangeSignal"/> (the evolution screen's statistics use it).
/// </summary>
public class TweenProgressBar : Component
{
    public float LerpDuration = 0.25f;

    /// <summary>The least the bar ever shows.</summary>
    public float MinValue;

    public readonly Signal<float> OnBarChangeSignal = new();

    public UIProgressBar? Bar;

    private DummyTimer? _timer;
    private float _animationTargetFrom;
    private float _animationTargetTo;

    /// <summary>The bar's value.</summary>
    public float Value => Bar?.Value ?? 0f;

    /// <summary>An animation towards a new value is running.</summary>
    public bool IsAnimating => _timer is { IsRunning: true };

    protected override void Awake()
    {
        Bar = GetComponent<UIProgressBar>() ?? AddComponent<UIProgressBar>();
        _timer = TimerManager.Create(OnTimerFinished, LerpDuration, false, false);
        _timer.OnTick = OnTimerTick;
        Bar.OnChange.Set(OnBarChange);
    }

    protected override void OnDestroy() => _timer?.Dispose();

    /// <summary>The bar jumps to a value.</summary>
    public void SetValue(float value)
    {
        _timer?.Stop();
        if (Bar != null) Bar.Value = value;
    }

    /// <summary>The bar moves from its value to another over <see cref="LerpDuration"/>; nothing when it is there already.</summary>
    public void SetValueTo(float value)
    {
        if (Bar == null || _timer == null) return;
        if (MathF.Abs(value - Bar.Value) < 1e-4f) return;
        _animationTargetFrom = Bar.Value;
        _animationTargetTo = value;
        _timer._initDelay = LerpDuration;
        _timer.Restart();
    }

    /// <summary>The bar jumps to <paramref name="from"/>, then moves to <paramref name="to"/>.</summary>
    public void SetValue(float from, float to)
    {
        SetValue(from);
        SetValueTo(to);
    }

    private void OnTimerTick()
    {
        if (Bar == null || _timer == null) return;
        float t = Math.Clamp(_timer.Progress, 0f, 1f);
        Bar.Value = _animationTargetFrom + (_animationTargetTo - _animationTargetFrom) * t;
    }

    private void OnTimerFinished()
    {
        _timer?.Stop();
        if (Bar != null) Bar.Value = _animationTargetTo;
    }

    private void OnBarChange()
    {
        if (Bar == null) return;
        if (Bar.Value < MinValue) Bar.Set(MinValue, false);
        OnBarChangeSignal.Dispatch(Bar.Value);
    }
}
