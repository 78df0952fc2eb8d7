using System.Globalization;
using Tarnavel.Platform.UI;

namespace Tarnavel.UI;

/// <summary>Counts the whole number its label shows up or down to a new value over <see cref="AnimationDuration"/> seconds of game time.</summary>
public class LabelCounterEffect : Component
{
    public float AnimationDuration = 0.25f;

    public UILabel? _label;

    private DummyTimer? _timer;

    /// <summary>The count is running.</summary>
    public bool IsCounting => _timer is { IsRunning: true };

    protected override void Awake() => _label = GetComponent<UILabel>() ?? AddComponent<UILabel>();

    protected override void OnDestroy() => _timer?.Dispose();

    /// <summary>Counts from the number shown (0 when the label shows no number) to <paramref name="value"/>.</summary>
    public void SetValue(int value)
    {
        if (_label == null) return;
        int start = int.TryParse(_label.Text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var shown) ? shown : 0;
        _timer?.Dispose();
        if (AnimationDuration <= 0)
        {
            Show(value);
            return;
        }
        DummyTimer? timer = null;
        timer = TimerManager.Create(() => Show(value), AnimationDuration, true, false);
        timer.OnTick = () => Show((int)(start + (value - start) * Math.Clamp(timer!.Progress, 0f, 1f)));
        timer.StartTimer(AnimationDuration);
        _timer = timer;
    }

    /// <summary>Shows <paramref name="from"/>, then counts to <paramref name="to"/>.</summary>
    public void SetValue(int from, int to)
    {
        Show(from);
        SetValue(to);
    }

    private void Show(int value)
    {
        if (_label != null) _label.Text = value.ToString(CultureInfo.InvariantCulture);
    }
}
