using Tarnavel.Platform.Navigation;

namespace Tarnavel.LevelForge;

/// <summary>
/// What every written level must hold, checked on the file itself as the game reads it: it loads; no organism
/// overlaps another or a wall; every organism can be reached on the path grid from the player's start; none
/// starts under a piece of the HUD at 1280 × 720, as the game itself judges it; and the player is not outnumbered from the first second: no opponent starts with more than three times the
/// player's organism levels or antibodies.
/// </summary>
public static class LevelChecks
{
    /// <summary>The hazards that hunt or strike whoever comes near: creatures, nests, spawners, swarms and falling fields.</summary>
    public static readonly HashSet<string> Hazards = new()
    {
        SceneTemplates.Alien, SceneTemplates.Stalker, SceneTemplates.Reaper, SceneTemplates.Nest, SceneTemplates.AlienSpawner,
        SceneTemplates.InfidelMaster, SceneTemplates.FieldSpawner,
    };

    /// <summary>Slack on the hazard rule, in world units: a hazard as near both sides is placed fairly.</summary>
    public const float HazardSlack = 1f;

    /// <summary>
    /// A hazard starts no nearer the player's organisms than the nearest opponent's organism, or on the opponents' half
    /// of the field (beyond the line through the centre square to the player's first organism): whatever it does first,
    /// it does to an opponent at least as soon as to the player. With no opponent on the field every place is fair.
    /// </summary>
    public static bool FairHazard(Vector2 at, IEnumerable<(Vector2 Pos, int Owner)> organisms)
    {
        float player = float.MaxValue, opponent = float.MaxValue;
        Vector2? first = null;
        foreach (var (pos, owner) in organisms)
        {
            float d = Vector2.Distance(pos, at);
            if (owner == Sphere.PlayerIdx)
            {
                first ??= pos;
                player = MathF.Min(player, d);
            }
            else if (owner >= 2) opponent = MathF.Min(opponent, d);
        }
        if (opponent == float.MaxValue || player + HazardSlack >= opponent) return true;
        // The player's first organism in the middle has no half of its own.
        return first is { } home && home.LengthSquared() > 1 && Vector2.Dot(at, home) < 0;
    }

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
            Antibodies: o.Get("prespawned", 0),
            Body: 5f * OrganismTemplate.ColliderMultipliers[o.Get("level", 1)] * Size(o),
            Reach: (OrganismTemplate.OrbitChange * (o.Get("level", 1) + 1) + 2f) * Size(o))).ToList();
        var elements = scene.Objects.Where(o => o.Template is not (SceneTemplates.Sphere or SceneTemplates.Opponent or SceneTemplates.InnerWall))
            .Select(o => (Name: o.Get("name", o.Place), Pos: o.Get("position", Vector2.Zero), o.Template)).ToList();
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


        var sides = organisms.Select(o => (o.Pos, o.Owner)).ToList();
        foreach (var e in elements.Where(e => Hazards.Contains(e.Template) && !FairHazard(e.Pos, sides)))
            problems.Add($"{e.Name} starts nearer the player than any opponent");

        var player = organisms.Where(o => o.Owner == Sphere.PlayerIdx).ToList();
        if (player.Count == 0) problems.Add("the player has no organism");
        else
        {
            int mine = player.Sum(o => o.Level);
            foreach (var g in organisms.Where(o => o.Owner is >= 2 and < 6).GroupBy(o => o.Owner))
                if (g.Sum(o => o.Level) > mine * 3) problems.Add($"opponent {g.Key} starts with more than three times the player's organism levels");
            // Difficulty comes from the map, the opponents' organisms and the elements, not from a hoard of antibodies.
            int antibodies = player.Sum(o => o.Antibodies);
            foreach (var g in organisms.Where(o => o.Owner >= 2).GroupBy(o => o.Owner))
                if (g.Sum(o => o.Antibodies) > antibodies * 3) problems.Add($"{(g.Key >= 6 ? "the boss side" : $"opponent {g.Key}")} starts with more than three times the player's antibodies");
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
