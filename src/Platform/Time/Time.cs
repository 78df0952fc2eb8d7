namespace Tarnavel.Platform;

/// <summary>The loop's clocks: game time (scaled, stands still at scale 0) and real time.</summary>
public static class Time
{
    /// <summary>Length of one physics step in seconds.</summary>
    public const float FixedDeltaTime = 0.02f;

    /// <summary>Longest game-time span one frame may advance (keeps a stalled frame from a burst of steps).</summary>
    public static float MaximumDeltaTime { get; set; } = 1f / 3f;

    private static float _timeScale = 1f;

    /// <summary>Game-time length of this frame; inside a physics step, the step length.</summary>
    public static float DeltaTime => InFixedStep ? FixedDeltaTime * (_timeScale > 0 ? 1 : 0) : FrameDeltaTime;

    /// <summary>Game-time length of this frame, also inside a physics step.</summary>
    public static float FrameDeltaTime { get; internal set; }

    /// <summary>Real length of this frame in seconds.</summary>
    public static float UnscaledDeltaTime { get; internal set; }

    public static float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 ? 0 : value;
    }

    /// <summary>Game seconds since start.</summary>
    public static float GameTime { get; internal set; }

    /// <summary>Game seconds simulated by physics steps since start.</summary>
    public static float FixedTime { get; internal set; }

    /// <summary>Real seconds since start.</summary>
    public static float RealTime { get; internal set; }

    public static int FrameCount { get; internal set; }

    /// <summary>Physics steps taken since start.</summary>
    public static long StepCount { get; internal set; }

    public static bool InFixedStep { get; internal set; }

    internal static float Accumulator;

    /// <summary>
    /// Game time starts again from zero at normal speed: game and physics clocks, steps and the step accumulator.
    /// A battle that must run the same on every machine starts so, whatever ran before it; real time and the frame
    /// count go on.
    /// </summary>
    public static void RestartGameClock()
    {
        _timeScale = 1f;
        GameTime = FixedTime = 0;
        StepCount = 0;
        Accumulator = 0;
    }

    internal static void Reset()
    {
        _timeScale = 1f;
        FrameDeltaTime = UnscaledDeltaTime = GameTime = FixedTime = RealTime = 0;
        FrameCount = 0;
        StepCount = 0;
        InFixedStep = false;
        Accumulator = 0;
        MaximumDeltaTime = 1f / 3f;
    }
}
