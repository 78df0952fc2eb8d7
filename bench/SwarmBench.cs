/*
 * Times the game loop of a crowded battle with the physics on one core and on several, and
 * compares the two. For each load Run seeds the random numbers and calls Measure four times,
 * switching the physics mode each time; Measure loads the scene, warms it up, then times 600
 * frames one by one. A wrapper put in place of the loop's physics stepper times the steps inside
 * those frames. Each run also leaves a checksum of the battle's end state, which shows whether
 * both modes played the same battle.
 */
using System.Diagnostics;
using Tarnavel.Platform;
using Tarnavel.Platform.Diagnostics;
using Tarnavel.Platform.Physics;

namespace Tarnavel.Bench;

/// <summary>
/// The window benchmark's battle without the window: 40 organisms kept at 2,500 and at 10,000 antibodies, the game
/// loop of a frame at 60 frames a second (its physics steps included), with where the time goes.
/// "swarm N" measures N antibodies alone.
/// </summary>
public static class SwarmBench
{
    private const float Frame = 1f / 60f;
    private const int WarmUp = 90, Measured = 600;

    /// <summary>The world as the loop steps it, with the time its steps take.</summary>
    private sealed class TimedSteps : IPhysicsStepper
    {
        public readonly IPhysicsStepper Inner;
        public double Seconds;
        public int Steps;

        public TimedSteps(IPhysicsStepper inner) { Inner = inner; }

        public void Step(float dt)
        {
            long t0 = Stopwatch.GetTimestamp();
            Inner.Step(dt);
            Seconds += (Stopwatch.GetTimestamp() - t0) / (double)Stopwatch.Frequency;
            Steps++;
        }

        /// <summary>
        /// Passed on untimed, so Seconds holds the cost of Step alone.
        /// </summary>
        public void DeliverContacts() => Inner.DeliverContacts();
        public void Reset() => Inner.Reset();
    }

    private readonly record struct Result(double Mean, double Median, double P99, double StepMs, double Steps, int Alive, string Profile,
        double KbPerFrame, int Gen0, int Gen1, int Gen2);

    /// <summary>
    /// Null unless "--gc" was given; Measure then skips the event counts but still reads the plain
    /// collection counters.
    /// </summary>
    private static GcWatch? _gc;

    /// <summary>The battle's state after the last measured run: where every antibody stands, and how many there are.</summary>
    private static ulong Checksum;

    /// <summary>
    /// Folds the antibodies into one number, in list order, so a different order changes it as
    /// well. Without a list of points it is 0.
    /// </summary>
    private static ulong StateChecksum()
    {
        ulong h = 14695981039346656037UL;
        void Mix(ulong v) { h ^= v; h *= 1099511628211UL; }
        var points = GameMaster.Instance?.Points;
        if (points == null) return 0;
        Mix((ulong)points.Count);
        foreach (var p in points)
        {
            var at = p.Transform.Position;
            // The raw bits are mixed, so a difference in the last bit of a coordinate shows. X
            // fills the upper 32 bits and Y the lower; the uint cast keeps a negative Y from
            // spreading its sign into X's half.
            Mix((ulong)BitConverter.SingleToInt32Bits(at.X) << 32 | (uint)BitConverter.SingleToInt32Bits(at.Y));
            Mix((ulong)p.Owner << 8 | (ulong)p.Mode);
        }
        return h;
    }

    /// <summary>
    /// One run of the named scene. The caller seeds the random numbers first; the end state goes to
    /// Checksum, not into the result.
    /// </summary>
    private static Result Measure(string name, bool parallel, bool profile)
    {
        Physics2D.ParallelSteps = parallel;
        GameLoop.ResetAll();
        SceneManager.LoadScene(name);
        for (int i = 0; i < WarmUp; i++) GameLoop.Frame(Frame);
        var frames = new double[Measured];
        long steps = Time.StepCount;
        // Switched on and cleared only after the warm-up, so the profile covers the measured
        // frames.
        FrameProfile.Enabled = profile;
        FrameProfile.Clear();
        int alive = 0;
        // The world's steps timed where they happen, inside the frames.
        var timed = new TimedSteps(GameLoop.Physics!);
        // The loop steps through the wrapper from here until Inner is put back below, so the
        // wrapper never wraps another one.
        GameLoop.Physics = timed;
        // Counts this thread's allocations only; what other cores allocate during parallel steps
        // is not in the figure.
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
        _gc?.Start();
        for (int i = 0; i < Measured; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            GameLoop.Frame(Frame);
            frames[i] = (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
            alive = Math.Max(alive, GameMaster.Instance?.Points?.Count ?? 0);
        }
        // Read before the sorting and the reports, so their own allocations stay out of the
        // figure.
        double kb = (GC.GetAllocatedBytesForCurrentThread() - allocated) / 1024.0 / Measured;
        _gc?.Stop();
        gen0 = GC.CollectionCount(0) - gen0; gen1 = GC.CollectionCount(1) - gen1; gen2 = GC.CollectionCount(2) - gen2;
        FrameProfile.Enabled = false;
        GameLoop.Physics = timed.Inner;
        Checksum = StateChecksum();
        double stepMs = timed.Steps == 0 ? 0 : timed.Seconds * 1000 / timed.Steps;
        Array.Sort(frames);
        string report = (profile ? FrameProfile.Report(Measured) : "") + (_gc?.Report() ?? "");
        // With 600 sorted frames the median is frames[300], and p99 is frames[594 - 1], the 594th
        // fastest, with six frames after it.
        return new Result(frames.Average(), frames[Measured / 2], frames[(int)Math.Ceiling(Measured * 0.99) - 1], stepMs, (Time.StepCount - steps) / (double)Measured, alive, report, kb, gen0, gen1, gen2);
    }

    public static void Run(string[] args)
    {
        SceneManager.ClearScenes();
        Tarnavel.Platform.Storage.DataPaths.SetOverride(Path.Combine(Path.GetTempPath(), "tarnavel-bench-" + Environment.ProcessId));
        UserSettings.Instance.TutorShown = true;
        Array.Fill(UserSettings.Instance.SingleTutorShown, true);
        // The number counts only as the first argument; "swarm --gc" keeps both default loads.
        int[] loads = args.Length > 0 && int.TryParse(args[0], out int only) ? new[] { only } : new[] { 2500, 10000 };
        bool profile = args.Contains("--profile");
        using var gc = args.Contains("--gc") ? new GcWatch() : null;
        _gc = gc;
        foreach (int n in loads)
        {
            string name = "swarm-" + n;
            if (SceneManager.IndexOf(name) < 0) BenchBattle.Register(name, n);
            // The single-core walk and the spread one in turn, twice, so that a busy machine weighs on both alike.
            var runs = new List<(bool Parallel, Result R)>();
            var sums = new List<ulong>();
            foreach (bool parallel in new[] { false, true, false, true })
            {
                // Seeded anew for each run; without this the four checksums could not be compared.
                Tarnavel.Platform.Diagnostics.GameRandom.Seed(7);
                runs.Add((parallel, Measure(name, parallel, profile)));
                sums.Add(Checksum);
            }
            foreach (bool parallel in new[] { false, true })
            {
                var mine = runs.Where(r => r.Parallel == parallel).Select(r => r.R).ToArray();
                // The times printed are averages of the mode's two runs, while the steps, the
                // antibody count and the profile come from the one with the lower median.
                var r = mine.OrderBy(x => x.Median).First();
                Console.WriteLine($"swarm: 40 organisms, {n} antibodies, game loop headless, physics {(parallel ? "on several cores" : "on one core    ")}: " +
                                  $"frame mean {mine.Average(x => x.Mean):0.00} ms, median {mine.Average(x => x.Median):0.00} ms, p99 {mine.Average(x => x.P99):0.00} ms, " +
                                  $"physics step {mine.Average(x => x.StepMs):0.00} ms ({r.Steps:0.00} steps per frame, at most {r.Alive} antibodies alive); " +
                                  $"{mine.Average(x => x.KbPerFrame):0} KB allocated per frame, garbage collections {mine.Average(x => x.Gen0):0.#}/{mine.Average(x => x.Gen1):0.#}/{mine.Average(x => x.Gen2):0.#} (generations 0/1/2) per {Measured} frames");
                if (profile || _gc != null) Console.Write(r.Profile);
            }
            // The same seed plays the same battle whatever the cores: one checksum for all four runs.
            Console.WriteLine($"swarm: {n} antibodies: state after each run {string.Join(" ", sums.Select(x => x.ToString("x16")))}");
            // Several cores over one: medians of 4 ms and 8 ms print as 0.50×, so a figure below 1
            // means several cores were faster.
            double one = runs.Where(r => !r.Parallel).Average(r => r.R.Median), many = runs.Where(r => r.Parallel).Average(r => r.R.Median);
            double stepOne = runs.Where(r => !r.Parallel).Average(r => r.R.StepMs), stepMany = runs.Where(r => r.Parallel).Average(r => r.R.StepMs);
            // The 40 organisms count as bodies too: 2,500 antibodies make 2,540 to hold against
            // the threshold.
            string note = n + 40 < Physics2D.ParallelBodies ? $"; fewer than {Physics2D.ParallelBodies} bodies walk on one core either way, so this is the machine's noise" : "";
            Console.WriteLine($"swarm: {n} antibodies: several cores / one core: frame {many / one:0.00}×, physics step {stepMany / stepOne:0.00}× ({Environment.ProcessorCount} cores{note})");
        }
        Physics2D.ParallelSteps = true;
        GameLoop.ResetAll();
    }
}
