using Tarnavel.Desktop.Dev;

namespace Tarnavel.Desktop;

/// <summary>
/// `--bench`: frame time of the window at 1280 × 720 (or --size) for 40 organisms with 500 antibodies and with
/// 2,500, each after a warm-up — a real battle of the game's templates, then the same picture of light stand-ins
/// (the drawing alone); prints the mean, the 99th percentile, the frames per second they allow and where the time goes.
/// </summary>
public static class FrameBench
{
    private const int WarmUp = 90;
    private const int Measured = 600;

    public static int Run(CommandLine options)
    {
        if (!Program.CheckDisplay()) return 1;
        GameRunner.Setup(options);
        // No tutorial stops the measured battles (for this run; nothing is saved).
        UserSettings.Instance.TutorShown = true;
        UserSettings.Instance.SkipSingleTutors();
        // The 500-antibody battle runs twice more, without and then with the backdrop, side by side once the
        // program is warm, to weigh what the scenery costs.
        // The last two battles are drawn as the window drew before its draw keys were sorted by digits and a crowd's
        // quads made on several cores, to set beside the first 2,500 and 10,000.
        string[] cases = { DevScenes.BenchPrefix + 500, DevScenes.BenchPrefix + 2500, DevScenes.BenchPrefix + 10000, DevScenes.DrawBenchPrefix + 500, DevScenes.DrawBenchPrefix + 2500, DevScenes.BenchPrefix + 500, DevScenes.BenchPrefix + 500,
            DevScenes.BenchPrefix + 2500, DevScenes.BenchPrefix + 10000 };
        bool[] backdrop = { true, true, true, true, true, false, true, true, true };
        bool[] classic = { false, false, false, false, false, false, false, true, true };
        bool sceneryWas = Scenery.Enabled;
        foreach (var n in cases) DevScenes.TryRegister(n);
        var (w, h) = options.Size ?? (1280, 720);
        int index = -1, started = 0;
        var parts = new List<FrameParts>();
        int gc0 = 0, gc1 = 0, gc2 = 0;
        long allocated = 0;
        TimeSpan paused = default;
        var lines = new List<string>();
        TarnavelGame? window = null;
        (int Calls, int Triangles, int Renderers) stats = default;
        bool ok = Program.OpenAndRun(() =>
        {
            window = new TarnavelGame(options, null);
            window.Finished = frame =>
            {
                if (index < 0 || frame - started >= WarmUp + Measured)
                {
                    if (index >= 0) lines.Add(Summary(cases[index], w, h, parts, stats) + (classic[index] ? " (drawn as before)" : index < 5 ? "" : backdrop[index] ? " (backdrop on)" : " (backdrop off)") + Split(parts)
                        + $"; garbage collections {GC.CollectionCount(0) - gc0}/{GC.CollectionCount(1) - gc1}/{GC.CollectionCount(2) - gc2} (generations 0/1/2), " +
                        $"{(GC.GetTotalPauseDuration() - paused).TotalMilliseconds:0} ms paused, {(GC.GetTotalAllocatedBytes() - allocated) / Math.Max(1, parts.Count) / 1024.0:0} KB allocated per frame" + Slowest(parts));
                    index++;
                    if (index >= cases.Length) return true;
                    parts.Clear();
                    started = frame;
                    Scenery.Enabled = backdrop[index];
                    Drawing.WorldDrawer.Classic = classic[index];
                    SceneManager.LoadScene(cases[index]);
                }
                return false;
            };
            window.FrameDrawn = (frame, seconds) =>
            {
                if (index >= 0 && frame - started > WarmUp && seconds > 0)
                {
                    if (frame - started == WarmUp + 1) { gc0 = GC.CollectionCount(0); gc1 = GC.CollectionCount(1); gc2 = GC.CollectionCount(2); allocated = GC.GetTotalAllocatedBytes(); paused = GC.GetTotalPauseDuration(); }
                    parts.Add(new FrameParts(seconds, window!.LogicSeconds, window.DrawSeconds, window.PresentSeconds, window.LastSteps,
                        new DrawParts(window.World!.CullSeconds, window.World.SortSeconds, window.World.BuildSeconds, window.ReplaySeconds, window.ScreenSeconds)));
                }
                if (window != null) stats = window.LastFrameStats;
            };
            return window;
        }, out var failure);
        if (!ok)
        {
            CommandLine.Complain($"the window could not be opened: {failure}");
            return 1;
        }
        Scenery.Enabled = sceneryWas;
        Drawing.WorldDrawer.Classic = false;
        foreach (var line in lines) Console.WriteLine(line);
        return 0;
    }

    /// <summary>One measured frame: its length (seconds since the previous one began) and where its time went.</summary>
    private readonly record struct FrameParts(double Frame, double Logic, double Draw, double Present, int Steps, DrawParts Drawing);

    /// <summary>Where a frame's drawing went: choosing what is seen, ordering it, making the triangles, handing them to the driver, the screen layer.</summary>
    private readonly record struct DrawParts(double Cull, double Sort, double Build, double Replay, double Screen);

    /// <summary>What the slowest hundredth of the frames spent their time on.</summary>
    private static string Slowest(List<FrameParts> parts)
    {
        if (parts.Count == 0) return "";
        var slow = parts.OrderByDescending(p => p.Frame).Take(Math.Max(1, parts.Count / 100)).ToArray();
        return $"; slowest 1%: frame {slow.Average(p => p.Frame) * 1000:0.0} ms = game loop {slow.Average(p => p.Logic) * 1000:0.0} " +
               $"({slow.Average(p => p.Steps):0.0} physics steps), drawing {slow.Average(p => p.Draw) * 1000:0.0}, showing {slow.Average(p => p.Present) * 1000:0.0}";
    }

    private static string Split(List<FrameParts> parts) =>
        parts.Count == 0 ? "" : $"; per frame: game loop {parts.Average(p => p.Logic) * 1000:0.00} ms, drawing {parts.Average(p => p.Draw) * 1000:0.00} ms " +
            $"(cull {parts.Average(p => p.Drawing.Cull) * 1000:0.00}, sort {parts.Average(p => p.Drawing.Sort) * 1000:0.00}, triangles {parts.Average(p => p.Drawing.Build) * 1000:0.00}, " +
            $"to the driver {parts.Average(p => p.Drawing.Replay) * 1000:0.00}, screen layer {parts.Average(p => p.Drawing.Screen) * 1000:0.00}), showing {parts.Average(p => p.Present) * 1000:0.00} ms";

    private static string Summary(string scene, int w, int h, List<FrameParts> parts, (int Calls, int Triangles, int Renderers) stats)
    {
        bool battle = scene.StartsWith(DevScenes.BenchPrefix, StringComparison.Ordinal);
        string antibodies = scene[(scene.LastIndexOf('-') + 1)..];
        string what = battle ? "battle" : "drawing (stand-ins)";
        if (parts.Count == 0) return $"bench {what}, 40 organisms, {antibodies} antibodies: no frames measured";
        var sorted = parts.Select(p => p.Frame).OrderBy(s => s).ToArray();
        double mean = sorted.Average() * 1000;
        double p99 = sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(sorted.Length * 0.99) - 1)] * 1000;
        return $"bench {what}, 40 organisms, {antibodies} antibodies at {w}x{h}: frame mean {mean:0.00} ms, p99 {p99:0.00} ms " +
               $"({1000 / mean:0} fps mean, {1000 / p99:0} fps at p99) over {sorted.Length} frames; " +
               $"{stats.Renderers} renderers drawn in {stats.Calls} draw calls, {stats.Triangles} triangles";
    }
}
