using System.Text.Json;
using System.Text.Json.Nodes;
using Tarnavel.Platform.Input;
using Tarnavel.Platform.Rendering;

namespace Tarnavel;

/// <summary>
/// Starting the game and running its frames: the same for the window, headless runs and tools.
/// </summary>
public static class GameRunner
{
    /// <summary>The first scene of the game's flow when no --scene is given.</summary>
    public static string DefaultScene = "level1";

    /// <summary>Registers the scenes and content once per process.</summary>
    public static Action? RegisterContent = RegisterGameContent;

    /// <summary>Adds the battle's members to a report (organisms, antibodies).</summary>
    public static Action<JsonObject>? ExtendReport = BattleReport.AddTo;

    /// <summary>The game's own content: scenes from data/levels, templates and tuning assets, sounds and music.</summary>
    public static void RegisterGameContent()
    {
        SceneCatalog.RegisterAll();
        BattleContent.Register();
        SoundLibrary.RegisterAll();
    }

    private static bool _contentRegistered;

    /// <summary>The seed of the game's random numbers for this run; null when unseeded.</summary>
    public static int? Seed { get; private set; }

    /// <summary>
    /// Applies the options that shape a run: data directory, seed; registers the content and the level file
    /// (a bad level file throws <see cref="SceneFileException"/>).
    /// </summary>
    public static void Setup(CommandLine options)
    {
        if (options.DataDir != null) DataPaths.SetOverride(options.DataDir);
        // A recorded session needs a known seed to be replayed: one is chosen when none is given.
        Seed = options.Seed ?? (options.Record != null ? Random.Shared.Next(1, 1_000_000) : null);
        if (Seed is { } seed) GameRandom.Seed(seed);
        if (!_contentRegistered)
        {
            _contentRegistered = true;
            RegisterContent?.Invoke();
        }
        if (options.LevelFile != null) SceneCatalog.RegisterLevelFile(options.LevelFile);
    }

    /// <summary>Loads the scene asked for (or the default); false with a log line when it is unknown.</summary>
    public static bool LoadFirstScene(string? scene)
    {
        string name = scene ?? DefaultScene;
        if (!SceneManager.IsRegistered(name))
        {
            Log.Error($"Scene '{name}' is not registered.");
            return false;
        }
        SceneManager.LoadScene(name);
        return true;
    }

    /// <summary>Runs headless frames: each frame plays its script events, then steps the loop.</summary>
    public static void RunHeadless(int frames, InputScript? script, bool fixedDt)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        double last = 0;
        for (int f = 1; f <= frames; f++)
        {
            script?.Apply(f);
            if (script?.QuitRequested == true) break;
            float dt = 1f / 60f;
            if (!fixedDt)
            {
                double now = clock.Elapsed.TotalSeconds;
                dt = (float)Math.Clamp(now - last, 0, 0.25);
                last = now;
            }
            GameLoop.Frame(dt);
        }
    }

    /// <summary>The run's snapshot: scene, game time, time scale, and what the battle adds.</summary>
    public static JsonObject BuildReport()
    {
        var report = new JsonObject
        {
            ["scene"] = SceneManager.ActiveSceneName,
            ["gameTime"] = Math.Round(Time.GameTime, 4),
            ["timeScale"] = Math.Round(Time.TimeScale, 4),
            ["frames"] = Time.FrameCount,
        };
        ExtendReport?.Invoke(report);
        return report;
    }

    public static void WriteReport(string path) =>
        AtomicFile.WriteAllText(path, BuildReport().ToJsonString(new JsonSerializerOptions { WriteIndented = true }));

    /// <summary>Screen pixels from the window's top-left of a world point, through the main camera.</summary>
    public static Vector2 ScreenFromTopLeft(Vector3 world)
    {
        var cam = Camera.Main;
        if (cam == null) return Vector2.Zero;
        var p = cam.WorldToScreenPoint(world);
        return new Vector2(p.X, InputState.ScreenSize.Y - p.Y);
    }
}
