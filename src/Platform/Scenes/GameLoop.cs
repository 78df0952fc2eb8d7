namespace Tarnavel.Platform;

/// <summary>The physics world as the loop sees it: one step, then the contact hooks.</summary>
public interface IPhysicsStepper
{
    void Step(float dt);
    void DeliverContacts();
    void Reset();
}

/// <summary>
/// One frame, in order: input → pending scene switch → Start of new components → Update → routines →
/// physics steps while the accumulator holds one (FixedUpdate, world step, contact hooks) → LateUpdate →
/// end-of-frame routines → deferred destroys.
/// </summary>
public static class GameLoop
{
    private static readonly List<Action> FullResets = new();

    /// <summary>When true a failing hook throws instead of being logged (tests).</summary>
    public static bool ThrowComponentErrors { get; set; }

    /// <summary>The physics world stepped by the loop; set by the physics adapter.</summary>
    public static IPhysicsStepper? Physics { get; set; }

    /// <summary>Raised after the frame's destroys (the window draws then).</summary>
    public static event Action? FrameEnded;

    public static void Frame(float realDelta)
    {
        if (realDelta < 0 || float.IsNaN(realDelta)) realDelta = 0;
        Time.UnscaledDeltaTime = realDelta;
        Time.RealTime += realDelta;
        Time.FrameCount++;
        float dt = MathF.Min(realDelta, Time.MaximumDeltaTime) * Time.TimeScale;
        Time.FrameDeltaTime = dt;
        Time.GameTime += dt;

        Input.InputState.BeginFrame();
        SceneManager.ApplyPendingLoad();
        Lifecycle.RunStarts();

        Lifecycle.Updaters.Walk(static c => c.Update(), "Update");
        RoutineRunner.Run(RoutinePhase.Update);

        Time.Accumulator += dt;
        while (Time.Accumulator >= Time.FixedDeltaTime - 1e-6f)
        {
            Time.Accumulator -= Time.FixedDeltaTime;
            FixedStep();
        }

        Lifecycle.LateUpdaters.Walk(static c => c.LateUpdate(), "LateUpdate");
        RoutineRunner.Run(RoutinePhase.EndOfFrame);
        SceneManager.ProcessDestroys();
        FrameEnded?.Invoke();
    }

    /// <summary>Runs frames of equal length (tests, tools, headless runs).</summary>
    public static void Run(int frames, float dt = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) Frame(dt);
    }

    /// <summary>Runs frames until the given game seconds have passed (or a frame limit is reached).</summary>
    public static void RunSeconds(float gameSeconds, float dt = 1f / 60f, int maxFrames = 10_000_000)
    {
        float end = Time.GameTime + gameSeconds;
        for (int i = 0; i < maxFrames && Time.GameTime < end - 1e-5f; i++) Frame(dt);
    }

    private static void FixedStep()
    {
        Time.InFixedStep = true;
        try
        {
            Lifecycle.FixedUpdaters.Walk(static c => c.FixedUpdate(), "FixedUpdate");
            if (Physics != null) Diagnostics.FrameProfile.Measure("physics world step", () => Physics.Step(Time.FixedDeltaTime));
        }
        finally { Time.InFixedStep = false; }
        Time.FixedTime += Time.FixedDeltaTime;
        Time.StepCount++;
        if (Physics != null)
        {
            // The profile measures through a delegate; without it the contacts go out directly, with nothing made per step.
            if (Diagnostics.FrameProfile.Enabled) Diagnostics.FrameProfile.Measure("contact hooks", Physics.DeliverContacts);
            else Physics.DeliverContacts();
        }
    }

    /// <summary>Registers a reset that runs on <see cref="ResetAll"/> (static state of the whole run).</summary>
    public static void RegisterFullReset(Action reset)
    {
        if (!FullResets.Contains(reset)) FullResets.Add(reset);
    }

    /// <summary>Back to a fresh start: every object destroyed, clocks at zero, statics reset. Scenes stay registered.</summary>
    public static void ResetAll()
    {
        SceneManager.Reset();
        Lifecycle.Reset();
        RoutineRunner.Reset();
        Physics?.Reset();
        Time.Reset();
        Input.InputState.Reset();
        foreach (var r in FullResets.ToArray()) r();
    }
}
