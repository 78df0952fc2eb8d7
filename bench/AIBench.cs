/*
 * Plays whole battles without a window, a bot on the player's side, and prints one summary line
 * per group of battles. Run points the data folder at a fresh temporary directory, registers the
 * scenes and hands over to one of three measurements. Each of them plays its battles through
 * Battle, which resets the game loop and seeds the random numbers first, and sums up the results.
 * The bot's look counters and the switch for the defence step are static state shared with the
 * game code, so the battles have to run one after another.
 */
using System.Diagnostics;
using System.Globalization;
using Tarnavel.Platform;
using Tarnavel.Platform.Diagnostics;
using Tarnavel.Platform.Storage;

namespace Tarnavel.Bench;

/// <summary>
/// Headless battles with the bot against the computer opponents.
/// `ai` — simulated game seconds per real second on a field with three opponents.
/// `ai bot` — what the bot's looks cost on each difficulty, per look and as a share of the battle's real time.
/// `ai defence` — how often the opponents win levels 1–5 with and without their defence step.
/// </summary>
public static class AIBench
{
    /// <summary>A field with the player in the west and three opponents, and neutral organisms between them.</summary>
    private const string ThreeOpponents = """
    {
      "camera": { "size": 60, "position": [0, 0] },
      "wall": { "size": [180, 100], "thickness": 4, "maxAi": 3 },
      "battle": { "winTime": 5 },
      "objects": [
        { "template": "AI", "userId": 2, "strategy": "Offensive" },
        { "template": "AI", "userId": 3, "strategy": "Defensive" },
        { "template": "AI", "userId": 4, "strategy": "Rush" },
        { "template": "Sphere", "name": "Player", "position": [-70, 0], "owner": 1, "level": 2, "prespawned": 10 },
        { "template": "Sphere", "name": "Neutral W", "position": [-40, 28], "level": 1 },
        { "template": "Sphere", "name": "Neutral SW", "position": [-40, -28], "level": 1 },
        { "template": "Sphere", "name": "Neutral Centre", "position": [0, 0], "level": 2 },
        { "template": "Sphere", "name": "Neutral N", "position": [10, 36], "level": 1 },
        { "template": "Sphere", "name": "Neutral S", "position": [10, -36], "level": 1 },
        { "template": "Sphere", "name": "Opponent North", "position": [60, 34], "owner": 2, "level": 1, "prespawned": 5 },
        { "template": "Sphere", "name": "Opponent East", "position": [72, 0], "owner": 3, "level": 1, "prespawned": 5 },
        { "template": "Sphere", "name": "Opponent South", "position": [60, -34], "owner": 4, "level": 1, "prespawned": 5 }
      ]
    }
    """;

    private const string ThreeOpponentsScene = "bench3";

    /// <summary>
    /// The first argument picks the measurement and must match in lower case; any other word, or
    /// none, runs Throughput.
    /// </summary>
    public static void Run(string[] args)
    {
        // The new GUID gives each run an empty directory. The override comes before the reload, so
        // that the settings are read again with the new path in force.
        string dataDir = Path.Combine(Path.GetTempPath(), "tarnavel-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        DataPaths.SetOverride(dataDir);
        SettingsStore.Reload();
        try
        {
            Register();
            if (args.Length > 0 && args[0] == "defence") Defence();
            else if (args.Length > 0 && args[0] == "bot") BotCost();
            else Throughput();
        }
        finally
        {
            // The override is lifted before the directory goes, so the data path no longer points
            // into it. A file still in use, or a refused delete, only leaves the directory behind
            // and does not fail the benchmark.
            DataPaths.SetOverride(null);
            try { Directory.Delete(dataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>
    /// Runs once, before the first battle. Battle resets the game loop again each time, so the
    /// scenes registered here have to outlive ResetAll.
    /// </summary>
    private static void Register()
    {
        GameLoop.ResetAll();
        string? levels = FindLevels();
        // Without level files the inline field is still registered, which is all that Throughput
        // needs; the other two measurements load levels by name.
        if (levels != null) SceneCatalog.RegisterAll(levels);
        var scene = SceneFileLoader.Parse(ThreeOpponents, ThreeOpponentsScene + ".json", ThreeOpponentsScene);
        if (SceneManager.IndexOf(ThreeOpponentsScene) < 0) SceneManager.RegisterScene(ThreeOpponentsScene, () => SceneBuilder.Build(scene));
    }

    /// <summary>The repository's data/levels, found upwards from the program.</summary>
    private static string? FindLevels()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "data", "levels");
            if (File.Exists(Path.Combine(candidate, "level1.json"))) return candidate;
        }
        return null;
    }

    /// <summary>
    /// One battle from a known start: the reset drops what the last battle left, and the seed is
    /// set after it and before play, so a scene, difficulty and seed name the same battle in each
    /// group.
    /// </summary>
    private static BattleSimulation.Result Battle(string scene, DifficultyLevel difficulty, int seed, float maxSeconds)
    {
        GameLoop.ResetAll();
        GameRandom.Seed(seed);
        return Simulation.Play(scene, difficulty, true, maxSeconds, PlayerBot.DefaultStrength);
    }

    private static void Throughput()
    {
        Battle(ThreeOpponentsScene, DifficultyLevel.Normal, 99, 20f); // warm up
        // Declared after the warm-up, whose result is thrown away, so the totals hold the three
        // measured battles only.
        double game = 0, real = 0;
        long frames = 0, steps = 0;
        int peak = 0;
        var results = new List<string>();
        for (int seed = 1; seed <= 3; seed++)
        {
            var o = Battle(ThreeOpponentsScene, DifficultyLevel.Normal, seed, 300f);
            game += o.GameSeconds;
            real += o.RealSeconds;
            frames += o.Frames;
            steps += o.Steps;
            peak = Math.Max(peak, o.PeakAntibodies);
            results.Add(o.Outcome.ToString());
        }
        // The rates divide total by total, so long battles weigh more than short ones: 300 game
        // seconds in 2 s and 100 in 2 s give 400 / 4 = 100.
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "ai: three opponents (bench3, Normal, 3 battles up to 300 s: {0}): {1:0} game seconds per real second, " +
            "{2:0} frames/s, {3:0} physics steps/s, peak {4} antibodies",
            string.Join(", ", results), game / real, frames / real, steps / real, peak));
    }

    /// <summary>The bot's looks over levels 3–12 and seeds 1–2, on Normal and on Hard.</summary>
    private static void BotCost()
    {
        Battle("level3", DifficultyLevel.Hard, 99, 20f); // warm up
        foreach (var difficulty in new[] { DifficultyLevel.Normal, DifficultyLevel.Hard })
        {
            double real = 0, game = 0;
            // The counters are static and keep adding up across battles. Clearing them here drops
            // the warm-up and the previous difficulty, so they cover the same 20 battles as the
            // real and game totals.
            PlayerBot.ThinkTicks = PlayerBot.Looks = 0;
            for (int level = 3; level <= 12; level++)
            for (int seed = 1; seed <= 2; seed++)
            {
                var o = Battle("level" + level, difficulty, seed, 900f);
                real += o.RealSeconds;
                game += o.GameSeconds;
            }
            // ThinkTicks are Stopwatch ticks; dividing by the frequency gives seconds, and 1e6
            // below turns those into microseconds. Math.Max(1, ...) keeps the cost per look
            // defined when the bot never looked.
            double bot = (double)PlayerBot.ThinkTicks / Stopwatch.Frequency;
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "ai bot {0,-6}: {1} looks, {2:0.0} µs a look, {3:0.00}% of {4:0.0} s real time for {5:0} game seconds",
                difficulty, PlayerBot.Looks, bot * 1e6 / Math.Max(1, PlayerBot.Looks), 100 * bot / real, real, game));
        }
    }

    /// <summary>Opponent wins over levels 1–5 and seeds 1–10, on Normal and Hard, with the defence step off and on.</summary>
    private static void Defence()
    {
        // Both passes play the same levels, difficulties and seeds, so the lines for off and on
        // differ by the switch alone. Each line covers 5 × 10 = 50 battles.
        foreach (bool on in new[] { false, true })
        {
            AI.UseDefence = on;
            foreach (var difficulty in new[] { DifficultyLevel.Normal, DifficultyLevel.Hard })
            {
                int opponentWins = 0, battles = 0;
                double seconds = 0;
                var clock = Stopwatch.StartNew();
                for (int level = 1; level <= 5; level++)
                for (int seed = 1; seed <= 10; seed++)
                {
                    var o = Battle("level" + level, difficulty, seed, 900f);
                    battles++;
                    // Whatever is not a Victory for the player counts for the opponents, including
                    // a battle that reaches the 900 s limit without one.
                    if (o.Outcome != BattleOutcome.Victory) opponentWins++;
                    seconds += o.GameSeconds;
                }
                Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                    "ai defence {0,-3} {1,-6}: opponents won {2}/{3}, mean battle {4:0} s ({5:0} s real)",
                    on ? "on" : "off", difficulty, opponentWins, battles, seconds / battles, clock.Elapsed.TotalSeconds));
            }
        }
        // The last pass leaves the switch on, so it is put back to off for benchmarks that run
        // later in the same process.
        AI.UseDefence = false;
    }
}
