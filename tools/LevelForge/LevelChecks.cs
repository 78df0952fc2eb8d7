using Tarnavel.Platform.Navigation;

namespace Tarnavel.LevelForge;

/// <summary>
/// What every written level must hold, checked on the file itself as the game reads it: it loads; no organism
/// overlaps another or a wall; every organism can be reached on the path grid from the player's start; none
/// starts under a piece of the HUD at 1280 × 720, as the game itself judges it; and the player is not outnumbered from the first second.
/// </summary>
public static class LevelChecks
{
    /// <summary>The problems of a level file's text; empty when it holds.</summary>
    public static List<string> Check(string json, string sceneName)
    {
        var problems = new List<string>();
        SceneFile scene;
        try { scene = SceneFileLoader.Parse(json, sceneName + ".json", sceneName); }
        catch (SceneFileException e) { return new List<string> { e.Message }; }

        // A boss side's organisms are drawn larger.
        float Size(SceneFile.ObjectEntry o) => o.Get("scale", 1f) * (o.Get("owner", 0) >= 6 ? GameSettings.BossSphereScale : 1f);
        var organisms = scene.Objects.Where(o => o.Template == SceneTemplates.Sphere).Select(o => (
            Name: o.Get("name", o.Place), Pos: o.Get("position", Vector2.Zero), Owner: o.Get("owner", 0), Level: o.Get("level", 1),
            Body: 5f * OrganismTemplate.ColliderMultipliers[o.Get("level", 1)] * Size(o),
            Reach: (OrganismTemplate.OrbitChange * (o.Get("level", 1) + 1) + 2f) * Size(o))).ToList();
        var elements = scene.Objects.Where(o => o.Template is not (SceneTemplates.Sphere or SceneTemplates.Opponent or SceneTemplates.InnerWall))
            .Select(o => (Name: o.Get("name", o.Place), Pos: o.Get("position", Vector2.Zero))).ToList();
        var walls = scene.Objects.Where(o => o.Template == SceneTemplates.InnerWall).Select(o =>
        {
            var size = o.Get("size", Vector2.One);
            return new LevelDesign.WallPiece(o.Get("name", o.Place), o.Get("position", Vector2.Zero), size.X, o.Get("angle", 0f)) { };
        }).ToList();
        var half = (scene.WallSize ?? Vector2.Zero) / 2;

        for (int i = 0; i < organisms.Count; i++)
        {
            var a = organisms[i];
            for (int j = i + 1; j < organisms.Count; j++)
            {
                var b = organisms[j];
                if (Vector2.Distance(a.Pos, b.Pos) < a.Body + b.Body) problems.Add($"{a.Name} overlaps {b.Name}");
            }
            foreach (var w in walls)
                if (w.DistanceTo(a.Pos) < a.Body) problems.Add($"{a.Name} overlaps the wall {w.Name}");
            if (MathF.Abs(a.Pos.X) + a.Body > half.X || MathF.Abs(a.Pos.Y) + a.Body > half.Y) problems.Add($"{a.Name} overlaps the outer wall");
            foreach (var e in elements)
                if (Vector2.Distance(a.Pos, e.Pos) < a.Body) problems.Add($"{a.Name} overlaps {e.Name}");
        }


        var player = organisms.Where(o => o.Owner == Sphere.PlayerIdx).ToList();
        if (player.Count == 0) problems.Add("the player has no organism");
        else
        {
            int mine = player.Sum(o => o.Level);
            foreach (var g in organisms.Where(o => o.Owner is >= 2 and < 6).GroupBy(o => o.Owner))
                if (g.Sum(o => o.Level) > mine * 3) problems.Add($"opponent {g.Key} starts with more than three times the player's organism levels");
            var (unreachable, underHud) = Built(scene, player[0].Pos, organisms.Select(o => (o.Name, o.Pos)).ToList());
            foreach (var name in unreachable) problems.Add($"{name} cannot be reached from the player's start");
            foreach (var overlap in underHud) problems.Add(overlap + " at 1280x720");
        }
        return problems;
    }

    private static bool _prepared;

    /// <summary>
    /// Builds the scene headless on a 1280 × 720 screen, scans its path grid and answers the organisms in another
    /// region than the start, and those the game finds under a piece of its HUD.
    /// </summary>
    private static (List<string> Unreachable, List<Tarnavel.UI.HudClearance.Overlap> UnderHud) Built(SceneFile scene, Vector2 start, List<(string Name, Vector2 Pos)> organisms)
    {
        if (!_prepared)
        {
            _prepared = true;
            Log.ConsoleLevel = LogLevel.Error;
            DataPaths.SetOverride(Path.Combine(Path.GetTempPath(), "tarnavel-levelforge"));
            Directory.CreateDirectory(DataPaths.PersistentDataPath);
        }
        GameLoop.ResetAll();
        BattleContent.Register();
        Tarnavel.Platform.Input.InputState.ScreenSize = Tarnavel.UI.HudClearance.StandardScreen;
        const string name = "forge-check";
        if (!SceneManager.IsRegistered(name)) SceneManager.RegisterNamedScene(name, () => SceneBuilder.Build(_checking!));
        _checking = scene;
        SceneManager.LoadScene(name);
        GameLoop.Frame(1f / 60f);
        var grid = PathGrid.Active;
        var result = new List<string>();
        if (grid == null || !grid.IsScanned) return (new List<string> { "the path grid" }, new());
        int home = grid.RegionOf(start);
        foreach (var (n, p) in organisms)
            if (home == 0 || grid.RegionOf(p) != home) result.Add(n);
        var underHud = Tarnavel.UI.HudClearance.OrganismsUnderHud();
        GameLoop.ResetAll();
        return (result, underHud);
    }

    private static SceneFile? _checking;
}
