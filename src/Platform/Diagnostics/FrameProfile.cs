using System.Diagnostics;
using System.Text;

namespace Tarnavel.Platform.Diagnostics;

/// <summary>
/// Where a frame's time goes: time per component type and hook, and per loop phase. Off unless switched on
/// (TARNAVEL_PROFILE=1 for the program); costs nothing then.
/// </summary>
public static class FrameProfile
{
    private static readonly Dictionary<string, (long Ticks, long Calls)> Entries = new();
    private static readonly Dictionary<(Type, string), string> Names = new();

    public static bool Enabled { get; set; } = Environment.GetEnvironmentVariable("TARNAVEL_PROFILE") == "1";

    /// <summary>Adds a hook call of a component type (no allocation once the pair is known).</summary>
    public static void Add(Type type, string hook, long ticks)
    {
        if (!Names.TryGetValue((type, hook), out var name)) Names[(type, hook)] = name = type.Name + "." + hook;
        Add(name, ticks);
    }

    public static void Add(string what, long ticks)
    {
        Entries.TryGetValue(what, out var e);
        Entries[what] = (e.Ticks + ticks, e.Calls + 1);
    }

    /// <summary>Measures an action under a name when profiling, else just runs it.</summary>
    public static void Measure(string what, Action action)
    {
        if (!Enabled) { action(); return; }
        long t0 = Stopwatch.GetTimestamp();
        action();
        Add(what, Stopwatch.GetTimestamp() - t0);
    }

    public static void Clear() => Entries.Clear();

    /// <summary>The entries by total time, in milliseconds per frame over the frames given.</summary>
    public static string Report(int frames)
    {
        var sb = new StringBuilder();
        frames = Math.Max(1, frames);
        foreach (var (name, e) in Entries.OrderByDescending(p => p.Value.Ticks).Take(25))
            sb.AppendLine($"{e.Ticks * 1000.0 / Stopwatch.Frequency / frames,9:0.000} ms/frame {e.Calls / (double)frames,9:0.0} calls/frame  {name}");
        return sb.ToString();
    }
}
