using System.Diagnostics;
using System.Numerics;
using Tarnavel.Platform;

namespace Tarnavel.Bench;

/// <summary>
/// The battle's cost: one whole frame (updates and its physics steps) at the antibody budget (250) and at a
/// load of 1,000, and how many times faster than real time a 5-minute battle on level 3 runs headless.
/// </summary>
public static class BattleBench
{
    private const float Frame = 1f / 60f;

    public static void Run(string[] args)
    {
        SceneManager.ClearScenes();
        if (SceneCatalog.RegisterAll(FindLevels()) < 3) throw new InvalidOperationException("data/levels not found");
        Tarnavel.Platform.Storage.DataPaths.SetOverride(Path.Combine(Path.GetTempPath(), "tarnavel-bench-" + Environment.ProcessId));

        // "battle five" times the five minutes alone.
        bool fiveOnly = args.Contains("five");
        foreach (int antibodies in fiveOnly ? Array.Empty<int>() : new[] { 250, 1000 })
        {
            var (frameMs, stepsPerFrame) = FrameCost(antibodies);
            Console.WriteLine($"battle: level 3 with {antibodies} antibodies: {frameMs:0.000} ms per frame ({stepsPerFrame:0.00} physics steps per frame), {frameMs * 1000 / antibodies:0.00} µs per antibody");
        }

        var scene = SceneFileLoader.Parse(HostileBenchScene.Json(), HostileBenchScene.Name + ".json", HostileBenchScene.Name);
        SceneManager.RegisterNamedScene(HostileBenchScene.Name, () => SceneBuilder.Build(scene));
        if (!fiveOnly)
        {
            var (frameMs, stepsPerFrame, infidels, aliens, sides) = HostileFrameCost(250);
            Console.WriteLine($"battle: hostile field with {sides} antibodies of the two sides on average, {aliens} aliens and nests, a boss with {infidels} infidels on average and 10 terrain pieces: {frameMs:0.000} ms per frame ({stepsPerFrame:0.00} physics steps per frame)");
        }

        // The first battle warms the program up (its code is compiled for speed while it runs); the three after it,
        // the same battle from the same seed, are timed and their median is the figure.
        FiveMinutes(out _, out _);
        var times = new List<double>();
        int peak = 0;
        int runs = fiveOnly && args.Length > 1 && int.TryParse(args[^1], out int asked) ? Math.Max(3, asked) : 3;
        for (int run = 0; run < runs; run++) times.Add(FiveMinutes(out peak, out _));
        times.Sort();
        double real = times[times.Count / 2];
        Console.WriteLine($"battle: 5 minutes of level 3 (both sides attacking every 5 s) headless in {real:0.00} s real time: {300 / real:0.0}× real time " +
                          $"(median of {times.Count} after a warm-up; runs {string.Join(", ", times.Select(t => (300 / t).ToString("0")))}×; peak {peak} antibodies, {Time.FrameCount} frames, {Time.StepCount} steps)");
        GameLoop.ResetAll();
    }

    /// <summary>Five minutes of level 3 from seed 3, both sides attacking every 5 seconds; the real seconds it took.</summary>
    private static double FiveMinutes(out int peak, out long steps)
    {
        GameLoop.ResetAll();
        Tarnavel.Platform.Diagnostics.GameRandom.Seed(3);
        SceneManager.LoadScene("level3");
        GameLoop.Frame(Frame);
        GameMaster.Instance!.CustomEnd = true; // the battle goes on for the whole 5 minutes
        var sw = Stopwatch.StartNew();
        peak = 0;
        float nextOrder = 5f;
        while (Time.GameTime < 300f)
        {
            if (Time.GameTime >= nextOrder)
            {
                nextOrder += 5f;
                OrderAttack(Sphere.PlayerIdx);
                OrderAttack(2);
            }
            GameLoop.Frame(Frame);
            peak = Math.Max(peak, GameMaster.Instance?.Points?.Count ?? 0);
        }
        sw.Stop();
        steps = Time.StepCount;
        return sw.Elapsed.TotalSeconds;
    }

    /// <summary>A side with 25 idle antibodies sends them at the nearest organism not its own, neutral ones first.</summary>
    private static void OrderAttack(int side)
    {
        var gm = GameMaster.Instance!;
        var idle = gm.PointsByOwner(p => p.Exists && p.Owner == side && p.Mode == PointMode.KeepOrbit);
        var home = gm.SpheresByID(o => o == side).FirstOrDefault();
        if (idle.Length < 25 || home == null) return;
        var target = gm.Spheres.Where(s => s.Exists && s.Owner != side)
            .OrderBy(s => s.Owner == Sphere.NeutralIdx ? 0 : 1)
            .ThenBy(s => Vector3.Distance(s.Transform.Position, home.Transform.Position)).FirstOrDefault();
        if (target == null) return;
        foreach (var p in idle) p.Attack(target);
    }

    /// <summary>The levels next to the program, else those of the source tree the benchmark runs from.</summary>
    private static string FindLevels()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string path = Path.Combine(dir.FullName, "data", "levels");
            if (File.Exists(Path.Combine(path, "level1.json"))) return path;
        }
        return SceneCatalog.LevelsFolder;
    }

    /// <summary>
    /// The hostile field with the sides' antibodies kept at the budget, the aliens and nests kept alive (hit ones
    /// healed) and the boss bursting out infidels; the mean cost of a frame over 20 s of game time, with the
    /// infidels and aliens on the field at the end.
    /// </summary>
    private static (double FrameMs, double StepsPerFrame, int Infidels, int Aliens, int Antibodies) HostileFrameCost(int antibodies)
    {
        GameLoop.ResetAll();
        SceneManager.LoadScene(HostileBenchScene.Name);
        GameLoop.Frame(Frame);
        var gm = GameMaster.Instance!;
        gm.CustomEnd = true;
        var owned = gm.Spheres.Where(s => s.Owner is 1 or 2).ToArray();
        gm.MaxPointsAtScene = antibodies;
        int Sides() => gm.Points!.Count(p => p.Owner is 1 or 2);
        int i = 0;
        void Fill() { while (Sides() < antibodies) owned[i++ % owned.Length].spawner!.Spawn(); }
        var elements = SceneManager.FindObjectsOfType<OneTrickElement>();
        void Heal() { foreach (var e in elements) if (e.Exists && !e.IsDying) e.Health = 1000; }
        Heal();
        Fill();
        GameLoop.Run(120, Frame);
        Fill();
        const int frames = 1200;
        long steps = Time.StepCount;
        long infidelFrames = 0, sideFrames = 0;
        var sw = Stopwatch.StartNew();
        for (int f = 0; f < frames; f++)
        {
            GameLoop.Frame(Frame);
            if (f % 10 == 0)
            {
                sw.Stop();
                infidelFrames += gm.PointsAmountByOwner(InfidelPoint.InfidelOwner);
                sideFrames += Sides();
                sw.Start();
                Fill();
                Heal();
            }
        }
        sw.Stop();
        int infidels = (int)(infidelFrames / (frames / 10));
        int sides = (int)(sideFrames / (frames / 10));
        int aliens = SceneManager.CountWithTag(Constants.AlienTag);
        return (sw.Elapsed.TotalMilliseconds / frames, (Time.StepCount - steps) / (double)frames, infidels, aliens, sides);
    }

    /// <summary>Level 3 filled with antibodies orbiting and fighting; the mean cost of a frame over 20 s of game time.</summary>
    private static (double FrameMs, double StepsPerFrame) FrameCost(int antibodies)
    {
        GameLoop.ResetAll();
        SceneManager.LoadScene("level3");
        GameLoop.Frame(Frame);
        var gm = GameMaster.Instance!;
        gm.CustomEnd = true;
        var owned = gm.Spheres.Where(s => s.Owner != Sphere.NeutralIdx).ToArray();
        // The producers stop at the budget; the load test's antibodies go beyond it, as the PerfTester makes them.
        gm.MaxPointsAtScene = antibodies;
        int i = 0;
        while (gm.Points!.Count < antibodies) owned[i++ % owned.Length].spawner!.Spawn();
        GameLoop.Run(120, Frame); // spawn flights, starts and orbits under way
        while (gm.Points.Count < antibodies) owned[i++ % owned.Length].spawner!.Spawn();
        const int frames = 1200;
        long steps = Time.StepCount;
        var sw = Stopwatch.StartNew();
        for (int f = 0; f < frames; f++)
        {
            GameLoop.Frame(Frame);
            if (gm.Points.Count < antibodies && f % 10 == 0)
                while (gm.Points.Count < antibodies) owned[i++ % owned.Length].spawner!.Spawn();
        }
        sw.Stop();
        return (sw.Elapsed.TotalMilliseconds / frames, (Time.StepCount - steps) / (double)frames);
    }
}
