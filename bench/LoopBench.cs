/*
 * Measures what the game loop costs when the components and timers do almost nothing themselves.
 * Each part resets the loop, fills it, runs warm-up frames and then times 2,000 frames; the timer
 * part also times an empty loop first and subtracts it.
 */
using System.Diagnostics;
using Tarnavel.Platform;

namespace Tarnavel.Bench;

/// <summary>The loop's own cost: 10,000 components of which 2,000 update each frame, and 1,000 timers.</summary>
public static class LoopBench
{
    private sealed class Idle : Component { }

    private sealed class Ticker : Component
    {
        public int Ticks;
        /// <summary>
        /// The body is a bare increment, so the time measured is nearly all the loop's dispatch.
        /// </summary>
        protected override void Update() => Ticks++;
    }

    public static void Run(string[] args)
    {
        GameLoop.ResetAll();
        for (int i = 0; i < 8_000; i++) new SceneObject("idle" + i).AddComponent<Idle>();
        for (int i = 0; i < 2_000; i++) new SceneObject("tick" + i).AddComponent<Ticker>();
        GameLoop.Run(100, 1f / 60f); // warm up, starts done
        const int frames = 2_000;
        var sw = Stopwatch.StartNew();
        GameLoop.Run(frames, 1f / 60f);
        sw.Stop();
        // The whole frame is divided by 10,000 and by 2,000 in turn, so the second figure also
        // carries the cost of the idle objects.
        double perFrameUs = sw.Elapsed.TotalMilliseconds * 1000 / frames;
        Console.WriteLine($"loop: 10,000 components (2,000 updating): {perFrameUs:0.0} µs per frame, {perFrameUs * 1000 / 10_000:0.0} ns per component, {perFrameUs * 1000 / 2_000:0.0} ns per updating component");

        GameLoop.ResetAll();
        GameLoop.Run(10, 1f / 60f);
        var empty = Stopwatch.StartNew();
        GameLoop.Run(frames, 1f / 60f);
        empty.Stop();
        // Delays run from 0.5 to 1.1 s in seven groups, so the timers do not all fall due in one
        // frame. The 100 warm-up frames last about 1.67 s, longer than the longest delay.
        for (int i = 0; i < 1_000; i++) TimerManager.CreateAndStart(() => { }, 0.5f + i % 7 * 0.1f, false);
        GameLoop.Run(100, 1f / 60f);
        var timers = Stopwatch.StartNew();
        GameLoop.Run(frames, 1f / 60f);
        timers.Stop();
        // With exactly 1,000 timers, µs per frame and ns per timer are the same number, which is
        // why it is printed twice. Another timer count would need a conversion.
        double timerUs = (timers.Elapsed.TotalMilliseconds - empty.Elapsed.TotalMilliseconds) * 1000 / frames;
        Console.WriteLine($"timers: 1,000 running timers: {timerUs:0.0} µs per frame, {timerUs:0.0} ns per timer");
    }
}
