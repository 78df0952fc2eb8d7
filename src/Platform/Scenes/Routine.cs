/*
 * Runs iterator methods as routines spread over frames. RoutineRunner holds the running ones in
 * one shared list and steps each once per phase. A step checks the owner, then whether the last
 * yielded wait is over, and advances the iterator to its next unfinished wait. Stop only marks a
 * routine done; the runner drops it after the pass.
 */
using System.Collections;
using Tarnavel.Platform.Diagnostics;

namespace Tarnavel.Platform;

internal enum RoutinePhase { Start, Update, EndOfFrame }

/// <summary>Something a routine can wait for.</summary>
public interface IWait
{
    /// <summary>True while the routine must keep waiting.</summary>
    bool KeepWaiting { get; }
}

/// <summary>The waits a routine can yield besides null (next frame) and a nested routine.</summary>
public static class Wait
{
    /// <summary>Game seconds: stretches with the time scale, stands still while paused.</summary>
    public static IWait Seconds(float seconds) => new GameSecondsWait(Time.GameTime + seconds);

    /// <summary>
    /// The deadline is fixed by this call, not by the yield: made at RealTime 10, RealSeconds(2)
    /// ends once RealTime reaches 12.
    /// </summary>
    public static IWait RealSeconds(float seconds) => new RealSecondsWait(Time.RealTime + seconds);

    /// <summary>Resumes after the frame's late updates, before destroys.</summary>
    public static readonly object EndOfFrame = new EndOfFrameMarker();

    /// <summary>Resumes at the first frame the condition holds.</summary>
    public static IWait Until(Func<bool> condition) => new UntilWait(condition);

    private sealed class GameSecondsWait(float until) : IWait { public bool KeepWaiting => Time.GameTime < until; }
    private sealed class RealSecondsWait(float until) : IWait { public bool KeepWaiting => Time.RealTime < until; }
    private sealed class UntilWait(Func<bool> condition) : IWait { public bool KeepWaiting => !condition(); }
    internal sealed class EndOfFrameMarker { }
}

/// <summary>A running routine of a component.</summary>
public sealed class Routine
{
    /// <summary>
    /// Innermost nested routine on top; the one below resumes when it runs out.
    /// </summary>
    private readonly Stack<IEnumerator> _stack = new();
    private object? _waiting;
    private int _yieldFrame;
    /// <summary>
    /// Tells a yielded null from no wait at all, so a new routine runs at its first step in any
    /// phase.
    /// </summary>
    private bool _hasWait;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    public Component Owner { get; }
    public bool IsDone { get; private set; }

    public void Stop()
    {
        if (IsDone) return;
        IsDone = true;
        Owner.Routines?.Remove(this);
    }

    internal void Step(RoutinePhase phase)
    {
        if (IsDone) return;
        // An inactive owner ends the routine for good; reactivating it resumes nothing.
        if (!Owner.Exists || !Owner.GameObject.ActiveInHierarchy) { Stop(); return; }
        if (_hasWait && !Ready(phase)) return;
        _hasWait = false;
        _waiting = null;
        try
        {
            while (_stack.Count > 0)
            {
                var top = _stack.Peek();
                if (!top.MoveNext())
                {
                    _stack.Pop();
                    continue;
                }
                var y = top.Current;
                if (y is IEnumerator nested) { _stack.Push(nested); continue; }
                _waiting = y;
                _hasWait = true;
                _yieldFrame = Time.FrameCount;
                // A wait already over, such as Seconds(0), costs no frame, except in the Start
                // phase.
                if (y is IWait w && !w.KeepWaiting && phase != RoutinePhase.Start) continue;
                return;
            }
        }
        catch (Exception e) when (!GameLoop.ThrowComponentErrors)
        {
            Log.Error($"Routine of {Owner} failed: {e}");
        }
        // Reached when the stack is empty or after a logged exception.
        Stop();
    }

    private bool Ready(RoutinePhase phase)
    {
        switch (_waiting)
        {
            // A null yielded in frame 10 resumes in the Update of frame 11, even if yielded during
            // Start.
            case null: return phase == RoutinePhase.Update && Time.FrameCount > _yieldFrame;
            case Wait.EndOfFrameMarker: return phase == RoutinePhase.EndOfFrame;
            case IWait w: return phase == RoutinePhase.Update && !w.KeepWaiting;
            default: return phase == RoutinePhase.Update && Time.FrameCount > _yieldFrame;
        }
    }
}

internal static class RoutineRunner
{
    private static readonly List<Routine> Running = new();

    internal static void Add(Routine r) => Running.Add(r);

    internal static void Run(RoutinePhase phase)
    {
        // Routines added during the pass lie beyond n and wait for a later one.
        int n = Running.Count;
        for (int i = 0; i < n; i++) Running[i].Step(phase);
        Running.RemoveAll(r => r.IsDone);
    }

    internal static void Reset() => Running.Clear();
}
