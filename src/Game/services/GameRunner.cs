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
    public static string DefaultScene = SceneCatalog.StartScene;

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

    /// <summary>Applies the options that shape a run: data directory, seed; registers the content and a --level-file.</summary>
    public static void Setup(CommandLine options)
    {
        if (options.DataDir != null) DataPaths.SetOverride(options.DataDir);
        // A recorded session needs a known seed to be replayed: one is chosen when none is given.
        Seed = options.Seed ?? (options.Record != null ? Random.Shared.Next(1, 1_000_000) : null);
        if (Seed is { } seed)
        {
            GameRandom.Seed(seed);
            SoundRandom.Seed(seed);
            CosmeticRandom.Seed(seed);
        }
        AtomicFile.RemoveStale(DataPaths.PersistentDataPath);
        if (!_contentRegistered)
        {
            _contentRegistered = true;
            RegisterContent?.Invoke();
        }
        if (options.LevelFile != null) options.Scene = RegisterLevelFile(options.LevelFile);
        // The editor on a level file: a file the loader refuses fails here with its reason, before any window opens.
        if (options.EditFile != null)
        {
            EditorSession.Open(options.EditFile);
            options.Scene = EditorScene.Name;
        }
        // A headless battle has no menus, only the end of the battle's dialog, which hands out its rewards;
        // the window starts at the start screen and goes through them all.
        // The interface language is set up once the first scene is on its way (LoadFirstScene).
        if (options.Simulate)
        {
            UI.EndPanels.Register();
            return;
        }
        UI.MenuContent.Register();
    }

    /// <summary>
    /// The interface language for the whole run, once the first scene is on its way: chosen from the system's on
    /// the very first start, stored, and applied.
    /// </summary>
    public static void StartLocalizer()
    {
        if (SceneManager.FindObjectOfType<Localizer>(true) != null) return;
        var o = new SceneObject("Localizer");
        SceneManager.DontDestroyOnLoad(o);
        o.AddComponent<Localizer>();
    }

    /// <summary>
    /// Registers a scene file of the player's own as a battle, under <see cref="CommandLine.LevelFileScene"/> (a
    /// name no campaign level has, so it is never marked passed); the file is read when the scene is loaded.
    /// Answers the scene's name.
    /// </summary>
    public static string RegisterLevelFile(string path)
    {
        string full = Path.GetFullPath(path);
        string name = CommandLine.LevelFileScene;
        for (int n = 2; SceneManager.IsRegistered(name); n++) name = CommandLine.LevelFileScene + "-" + n;
        SceneManager.RegisterNamedPreparedScene(name, () => SceneCatalog.PrepareFile(full, battle: true));
        return name;
    }

    /// <summary>
    /// Asks for the scene (or the default) to be loaded; false with one line on standard error when it is unknown
    /// or cannot be built.
    /// </summary>
    public static bool LoadFirstScene(string? scene)
    {
        string name = scene ?? DefaultScene;
        if (!SceneManager.IsRegistered(name))
        {
            CommandLine.Complain(UnknownScene(name));
            return false;
        }
        if (!SceneManager.LoadScene(name)) return false;
        StartLocalizer();
        return true;
    }

    /// <summary>The message for a scene name nothing is registered under: it names the scenes there are.</summary>
    public static string UnknownScene(string name) => $"there is no scene '{LogText.Excerpt(name, 80)}'; the scenes are {SceneCatalog.Describe()}";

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
        UI.MenuReport.AddTo(report);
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
