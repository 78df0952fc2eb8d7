namespace Tarnavel;

/// <summary>
/// Registers every scene file of data/levels with the scene manager: index 0 the start scene, then the campaign
/// levels in order (level N at index N, the final level last), and the menu, tutorial, pool and loading scenes
/// whose files exist by name only.
/// </summary>
public static class SceneCatalog
{
    public const string StartScene = "start";
    public const string DevScenePrefix = "dev-";
    public static readonly string[] ExtraScenes = { Utils.MenuScene, Utils.TutorialScene, Utils.PoolScene, Utils.LoadingScene };

    /// <summary>Folder of the scene files next to the program.</summary>
    public static string LevelsFolder => Path.Combine(AppContext.BaseDirectory, "data", "levels");

    /// <summary>Registers the scenes of the folder (default: next to the program); returns the number of levels.</summary>
    public static int RegisterAll(string? folder = null)
    {
        folder ??= LevelsFolder;
        if (SceneManager.IndexOf(StartScene) < 0) SceneManager.RegisterScene(StartScene, BuildStart);
        int levels = 0;
        for (int n = 1; File.Exists(LevelFile(folder, n)); n++)
        {
            string path = LevelFile(folder, n);
            if (SceneManager.IndexOf("level" + n) < 0) SceneManager.RegisterScene("level" + n, () => BuildFromFile(path));
            levels = n;
        }
        foreach (var name in ExtraScenes)
        {
            string path = Path.Combine(folder, name + ".json");
            if (File.Exists(path) && !SceneManager.IsRegistered(name)) SceneManager.RegisterNamedScene(name, () => BuildFromFile(path));
        }
        // Development scenes ("dev-…") stand outside the level numbering and are reached by name only.
        if (Directory.Exists(folder))
            foreach (var path in Directory.GetFiles(folder, DevScenePrefix + "*.json").OrderBy(p => p, StringComparer.Ordinal))
            {
                string name = Path.GetFileNameWithoutExtension(path);
                if (!SceneManager.IsRegistered(name)) SceneManager.RegisterNamedScene(name, () => BuildFromFile(path));
            }
        return levels;
    }

    /// <summary>
    /// Registers a level file from anywhere under <see cref="CommandLine.LevelFileScene"/>; the file is read now,
    /// so a bad one fails here with its reason (<see cref="SceneFileException"/>).
    /// </summary>
    public static string RegisterLevelFile(string path)
    {
        var scene = SceneFileLoader.Load(path);
        scene.Name = CommandLine.LevelFileScene;
        if (!SceneManager.IsRegistered(CommandLine.LevelFileScene))
            SceneManager.RegisterNamedScene(CommandLine.LevelFileScene, () => SceneBuilder.Build(scene));
        return CommandLine.LevelFileScene;
    }

    private static string LevelFile(string folder, int n) => Path.Combine(folder, $"level{n}.json");

    /// <summary>Reads the file when the scene loads, so edits show on the next load; a bad file fails with its reason.</summary>
    public static void BuildFromFile(string path) => SceneBuilder.Build(SceneFileLoader.Load(path));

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
