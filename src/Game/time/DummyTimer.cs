namespace Tarnavel;

/// <summary>A countdown advanced once per frame by the <see cref="TimerManager"/>; periodic unless stopped or disposed.</summary>
public class DummyTimer
{
    public float _initDelay;

    public bool IsRunning { get; private set; }
    public float TimeLeft { get; private set; }
    public float TimePassed { get; private set; }
    public bool IsUnscaled;
    public bool ShouldBeDisposed;

    /// <summary>Called when a countdown reaches 0.</summary>
    public Action? OnComplete;

    /// <summary>Called on every counting frame.</summary>
    public Action? OnTick;

    public DummyTimer(Action? onFinish, float delay, bool disposeOnFinish, bool isUnscaled)
    {
        OnComplete = onFinish;
        if (disposeOnFinish) OnComplete += Dispose;
        TimeLeft = _initDelay = delay;
        IsUnscaled = isUnscaled;
    }

    public float Progress => _initDelay == 0 ? 1f : TimePassed / _initDelay;

    public void StartTimer(float delay)
    {
        TimeLeft = delay;
        TimePassed = 0;
        _initDelay = delay;
        IsRunning = true;
    }

    public void Restart()
    {
        IsRunning = true;
        TimeLeft = _initDelay;
        TimePassed = 0;
    }

    public void Stop()
    {
        IsRunning = false;
        TimePassed = 0;
    }

    public void Dispose()
    {
        ShouldBeDisposed = true;
        IsRunning = false;
    }

    /// <summary>One frame of counting; called only by the manager.</summary>
    internal void Update()
    {
        if (!IsRunning) return;
        float d = IsUnscaled ? Time.UnscaledDeltaTime : Time.FrameDeltaTime;
        TimePassed += d;
        TimeLeft -= d;
        OnTick?.Invoke();
        if (TimeLeft > 0) return;
        OnComplete?.Invoke();
        TimeLeft = _initDelay;
    }
}
