/*
 * Tests timers and the time-scale controller by stepping the game loop in frames of 0.01 s, so
 * that elapsed time is a number of frames. TimerTests creates timers through TimerManager and
 * counts their callbacks; TimeControllerTests starts a change of Time.TimeScale and then runs
 * frames until it has finished. The scale, the manager and the signals are static, so each step of
 * a test works on what the steps before it left.
 */
using Tarnavel.Platform;

namespace Tarnavel.Game.Tests;

public class TimerTests : FreshGame
{
    [Fact]
    public void PeriodicTimerFiresEveryDelayUntilStopped()
    {
        int fired = 0;
        var t = TimerManager.CreateAndStart(() => fired++, 0.5f, false);
        GameLoop.Run(160, 0.01f); // 1.6 s: fires at 0.5, 1.0, 1.5
        Assert.Equal(3, fired);
        t.Stop();
        GameLoop.Run(100, 0.01f);
        Assert.Equal(3, fired);
    }

    [Fact]
    public void DisposeOnFinishFiresOnceAndLeavesTheManager()
    {
        int fired = 0;
        var t = TimerManager.CreateAndStart(() => fired++, 0.1f, true);
        // Six times the delay passes, so a timer that repeated would be caught.
        GameLoop.Run(60, 0.01f);
        Assert.Equal(1, fired);
        Assert.DoesNotContain(t, TimerManager.Instance.Timers);
    }

    [Fact]
    public void TimerMadeInACompletionCallbackStartsCountingTheNextFrame()
    {
        DummyTimer? second = null;
        // The ??= makes one inner timer only, however often the callback runs.
        TimerManager.CreateAndStart(() => second ??= TimerManager.CreateAndStart(null, 1f, true), 0.05f, true);
        GameLoop.Run(5, 0.01f); // the first fires on this frame
        Assert.NotNull(second);
        // The inner timer was created during the fifth frame, which must not count towards it; its
        // first 0.01 s comes with the next frame.
        Assert.Equal(0f, second!.TimePassed);
        GameLoop.Frame(0.01f);
        Assert.Equal(0.01f, second.TimePassed, 4);
    }

    [Fact]
    public void StopThenRestartIsAFullCountdownStopThenStartTimerTheNewOne()
    {
        var t = TimerManager.CreateAndStart(null, 1f, false);
        GameLoop.Run(30, 0.01f);
        t.Stop();
        Assert.Equal(0f, t.TimePassed);
        Assert.Equal(0.7f, t.TimeLeft, 3); // TimeLeft stays where it was
        // Restart goes back to the full delay of 1 s, not to the 0.7 s that were left.
        t.Restart();
        Assert.Equal(1f, t.TimeLeft);
        t.Stop();
        // StartTimer replaces the stored delay too, as _initDelay shows below.
        t.StartTimer(0.25f);
        Assert.Equal(0.25f, t.TimeLeft);
        Assert.Equal(0.25f, t._initDelay);
    }

    [Fact]
    public void UnscaledTimerCountsWhilePaused()
    {
        Time.TimeScale = 0;
        int fired = 0;
        // The last argument makes the timer ignore the time scale. Create does not start it, hence
        // the StartTimer call.
        var t = TimerManager.Create(() => fired++, 0.2f, true, true);
        t.StartTimer(0.2f);
        GameLoop.Run(30, 0.01f);
        Assert.Equal(1, fired);
    }

    [Fact]
    public void ManagerSurvivesSceneLoads()
    {
        SceneManager.ClearScenes();
        SceneManager.RegisterScene("a", () => { });
        var m = TimerManager.Instance;
        SceneManager.LoadScene("a");
        GameLoop.Frame(0.01f);
        Assert.True(m.Exists);
        Assert.Same(m, TimerManager.Instance);
    }
}

public class TimeControllerTests : FreshGame
{
    /// <summary>
    /// Rounded rather than cut, because the float division can land just under a whole number and a
    /// bare cast would then lose a frame.
    /// </summary>
    private static void RunReal(float seconds) => GameLoop.Run((int)MathF.Round(seconds / 0.01f), 0.01f);

    [Fact]
    public void BoostDuringAChangeThatReachedPointSixTargetsOnePointTwo()
    {
        Time.TimeScale = 0;
        TimeController.ChangeTime(1);
        GameLoop.Frame(0.01f); // the timer joins the manager
        RunReal(0.44f);
        Assert.Equal(0.6f, Time.TimeScale, 2);
        // Boost doubles the scale reached at this moment, 0.6 x 2 = 1.2, and drops the change
        // towards 1 that was still under way.
        TimeController.BoostTime();
        RunReal(1f);
        Assert.Equal(1.2f, Time.TimeScale, 2);
        Assert.True(TimeController.BoostActive);
    }

    [Fact]
    public void SecondBoostChangesNothing()
    {
        TimeController.BoostTime();
        RunReal(1f);
        Assert.Equal(2f, Time.TimeScale, 3);
        int changes = 0;
        TimeController.OnTimeScaleChangeSignal.AddListener(_ => changes++);
        // The scale must stay at 2 and not double to 4, and listeners must hear nothing.
        TimeController.BoostTime();
        RunReal(1f);
        Assert.Equal(0, changes);
        Assert.Equal(2f, Time.TimeScale, 3);
    }

    [Fact]
    public void UnboostWhilePausedStaysPaused()
    {
        var boostStates = new List<bool>();
        TimeController.OnTimeBoostChangeSignal.AddListener(boostStates.Add);
        TimeController.FreezeTime();
        RunReal(1f);
        // Doubling 0 leaves 0, so the game stays paused while the boost is still recorded as
        // active.
        TimeController.BoostTime();
        Assert.True(TimeController.BoostActive);
        TimeController.UnboostTime();
        RunReal(1f);
        Assert.Equal(0f, Time.TimeScale);
        Assert.False(TimeController.BoostActive);
        Assert.Equal(new[] { false, true, false }, boostStates);
    }

    [Fact]
    public void ChangeCompletesOnRealTimeWhileTheScaleIsZeroAndPauseCountsOnlyAtTheEnd()
    {
        TimeController.FreezeTime();
        GameLoop.Frame(0.01f);
        RunReal(0.3f);
        Assert.True(Time.TimeScale > 0);
        Assert.False(Utils.IsPaused()); // still fading towards 0
        // With the first 0.31 s this makes 0.81 s of real time. A change that counted scaled time
        // would slow down along with the scale it is lowering.
        RunReal(0.5f);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(Utils.IsPaused());
        TimeController.NormalizeTime();
        RunReal(0.8f);
        Assert.Equal(1f, Time.TimeScale);
    }
}
