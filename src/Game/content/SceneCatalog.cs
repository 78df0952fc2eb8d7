namespace Tarnavel;

/// <summary>
/// Registers every scene file of data/levels with the scene manager: index 0 the start scene, then the campaign
/// levels in order (level N at index N, the final level last), and the menu, tutorial, pool and loading scenes
/// whose files exist by name only.
/// </summary>
public static class SceneCatalog
{
    public const string StartScene = "start";
    public static readonly string[] ExtraScenes = { Utils.MenuScene, Utils.TutorialScene, Utils.PoolScene, Utils.LoadingScene };

    /// <summary>Folder of the scene files next to the program.</summary>
    public static string LevelsFolder => Path.Combine(AppContext.BaseDirectory, "data", "levels");

    /// <summary>Registers the scenes of the folder (default: next to the program); returns the number of levels.</summary>
    public static int RegisterAll(string? folder = null)
    {
        folder ??= LevelsFolder;
        if (SceneManager.IndexOf(StartScene) < 0) SceneManager.RegisterScene(StartScene, () => (StartBuilder ?? BuildStart)());
        int levels = 0;
        for (int n = 1; File.Exists(LevelFile(folder, n)); n++)
        {
            string path = LevelFile(folder, n);
            if (SceneManager.IndexOf("level" + n) < 0) SceneManager.RegisterPreparedScene("level" + n, () => PrepareFile(path, battle: true));
            Files["level" + n] = path;
            levels = n;
        }
        foreach (var name in ExtraScenes)
        {
            string path = Path.Combine(folder, name + ".json");
            if (File.Exists(path) && !SceneManager.IsRegistered(name)) SceneManager.RegisterNamedPreparedScene(name, () => PrepareFile(path, battle: false));
            if (File.Exists(path)) Files[name] = path;
        }
        return levels;
    }

    /// <summary>Builds the start scene when set (the menus' start screen); else the start goes straight on.</summary>
    public static Action? StartBuilder;

    // The file of each scene registered from one, to check it before it is loaded.
    private static readonly Dictionary<string, string> Files = new(StringComparer.Ordinal);

    /// <summary>
    /// Why a scene cannot be loaded now, or null when it can: not registered, or its file no longer reads as
    /// a scene (the reason names the file and the place).
    /// </summary>
    public static string? Problem(string name)
    {
        if (!SceneManager.IsRegistered(name)) return $"'{name}' is not part of this build";
        if (!Files.TryGetValue(name, out var path)) return null;
        try
        {
            SceneFileLoader.Load(path);
            return null;
        }
        catch (SceneFileException e)
        {
            return e.Message;
        }
    }

    private static string LevelFile(string folder, int n) => Path.Combine(folder, $"level{n}.json");

    /// <summary>
    /// Reads the file when its scene is asked for, so edits show on the next load, and answers what builds it. A bad
    /// file fails with its reason before the loaded scene is left; a campaign level must also hold a battle.
    /// </summary>
    public static Action PrepareFile(string path, bool battle)
    {
        var scene = SceneFileLoader.Load(path);
        if (battle) SceneFileLoader.CheckBattle(scene);
        return () => SceneBuilder.Build(scene);
    }

    /// <summary>
    /// The registered scenes for a message, campaign levels given as a range: "start, level1–level5, menu".
    /// </summary>
    public static string Describe()
    {
        var names = SceneManager.SceneNames;
        var parts = new List<string>();
        for (int i = 0; i < names.Count; i++)
        {
            if (LevelNumber(names[i]) is not { } first) { parts.Add(names[i]); continue; }
            int last = first, j = i;
            while (j + 1 < names.Count && LevelNumber(names[j + 1]) == last + 1) { last++; j++; }
            parts.Add(last == first ? names[i] : $"level{first}–level{last}");
            i = j;
        }
        return parts.Count == 0 ? "none" : string.Join(", ", parts);
    }

    private static int? LevelNumber(string name) =>
        name.StartsWith("level", StringComparison.Ordinal) && int.TryParse(name.AsSpan(5), System.Globalization.NumberStyles.None,
            System.Globalization.CultureInfo.InvariantCulture, out int n) && "level" + n == name ? n : null;

    /// <summary>The start scene goes on to the loading scene, or the menu, or the first level — the first that exists.</summary>
    private static void BuildStart()
    {
        string next = new[] { Utils.LoadingScene, Utils.MenuScene, "level1" }.FirstOrDefault(SceneManager.IsRegistered) ?? "";
        if (next.Length == 0) return;
        var o = new SceneObject("Start");
        var load = o.AddComponent<LoadScene>();
        load._sceneName = next;
    }
}
