namespace Tarnavel;

/// <summary>The game's time scale: normal, paused and boosted, always reached by a smooth change over real time.</summary>
public static class TimeController
{
    public const float LerpDuration = 0.75f;

    private static DummyTimer? _timer;
    private static float _timeFrom;
    private static float _timeTo;

    public static bool BoostActive { get; private set; }

    /// <summary>
    /// A battle over the network runs at one pace on every machine: while it is locked nothing on one machine
    /// pauses, boosts or slows it (dialogs still open, but the battle goes on under them).
    /// </summary>
    public static bool Locked;

    public static readonly Signal<bool> OnTimeBoostChangeSignal = new();
    public static readonly Signal<float> OnTimeScaleChangeSignal = new();

    static TimeController()
    {
        GameLoop.RegisterFullReset(() =>
        {
            _timer = null;
            _timeFrom = _timeTo = 0;
            BoostActive = false;
            Locked = false;
            OnTimeBoostChangeSignal.RemoveAllListeners();
            OnTimeScaleChangeSignal.RemoveAllListeners();
        });
    }

    /// <summary>Normal speed from now on, with any change under way dropped, and locked there (a battle over the network).</summary>
    public static void LockAtNormal()
    {
        _timer?.Stop();
        Time.TimeScale = 1f;
        SetBoostState(false);
        Locked = true;
    }

    public static void ChangeTime(float to)
    {
        if (Locked) return;
        _timeFrom = Time.TimeScale;
        _timeTo = to;
        if (_timer == null || _timer.ShouldBeDisposed || !TimerManager.Instance.Timers.Contains(_timer) && !TimerManager.Instance.TimersToAdd.Contains(_timer))
        {
            _timer = TimerManager.Create(OnFinish, LerpDuration, false, true);
            _timer.OnTick = OnTick;
        }
        _timer.Restart();
    }

    public static void NormalizeTime()
    {
        ChangeTime(1f);
        SetBoostState(false);
    }

    public static void FreezeTime()
    {
        ChangeTime(0f);
        SetBoostState(false);
    }

    public static void BoostTime()
    {
        if (BoostActive || Locked) return;
        ChangeTime(MathF.Min(Time.TimeScale * GameSettings.TimeBoost, 2f));
        SetBoostState(true);
    }

    public static void UnboostTime()
    {
        // At scale 0 only the flag is cleared, so ending a boost does not wake a paused game.
        if (Time.TimeScale > 0) NormalizeTime();
        SetBoostState(false);
    }

    public static void SetBoostState(bool isActive)
    {
        BoostActive = isActive;
        OnTimeBoostChangeSignal.Dispatch(isActive);
    }

    private static void OnTick()
    {
        // The last frame may overshoot, 0.78 s of 0.75 giving 1.04; the clamp makes the scale end
        // exactly on its target.
        float t = Math.Clamp(_timer!.Progress, 0f, 1f);
        Time.TimeScale = _timeFrom + (_timeTo - _timeFrom) * t;
        OnTimeScaleChangeSignal.Dispatch(Time.TimeScale);
    }

    /// <summary>
    /// The timer is periodic, so without this stop it would go on ticking and dispatching the
    /// scale.
    /// </summary>
    private static void OnFinish() => _timer!.Stop();
}
