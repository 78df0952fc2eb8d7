/*
 * Builds small test battles from JSON text made in code and registers them under names that start
 * with dev-skill- or dev-boss-. TryRegister checks the name, parses the battle and registers a
 * closure that keeps the parsed scene. When the closure runs, BuildSkill or BuildBoss has
 * SceneBuilder create the objects first, because the camera, GameMaster and boss are then looked
 * up by name. Both end by adding a SkillShowcase that holds the times of the skill and the
 * attacks.
 */
namespace Tarnavel;

/// <summary>
/// Development scenes for the skills, registered by name only when asked for: "dev-skill-NAME" (NAME one of the
/// skills) shows the player's skill at work against an attack, and "dev-boss-KIND" (slime, frost-trail, frost,
/// lightning, blob) a boss organism with that spawner, attacked by the player.
/// </summary>
public static class SkillScenes
{
    public const string SkillPrefix = "dev-skill-";
    public const string BossPrefix = "dev-boss-";
    /// <summary>
    /// Owner index of the boss. The AI entry, the boss organism and each spawner's BossAiIdx must
    /// agree on it, so all of them take it from here.
    /// </summary>
    public const int BossIdx = 6;
    public static readonly string[] BossKinds = { "slime", "frost-trail", "frost", "lightning", "blob" };

    /// <summary>Registers the scene if the name is one of these; true when it is (or already was).</summary>
    public static bool TryRegister(string? name)
    {
        if (name == null) return false;
        // A name already known counts as success, whoever registered it, so a repeated call
        // neither parses nor registers again.
        if (SceneManager.IsRegistered(name)) return true;
        // Enum.TryParse also accepts numbers, so the int check turns away names like
        // "dev-skill-2". Case is ignored, so "dev-skill-slime" and "dev-skill-Slime" both pass,
        // and the scene is registered under the name as typed.
        if (name.StartsWith(SkillPrefix, StringComparison.Ordinal)
            && Enum.TryParse<PlayerSkill>(name[SkillPrefix.Length..], true, out var skill) && skill != PlayerSkill.Undefined
            && !int.TryParse(name[SkillPrefix.Length..], out _))
        {
            var scene = SceneFileLoader.Parse(SkillBattle(), name + ".json", name);
            SceneManager.RegisterNamedScene(name, () => BuildSkill(scene, skill));
            return true;
        }
        // Unlike a skill's name, the kind must match BossKinds exactly: "dev-boss-frost" passes,
        // "dev-boss-Frost" does not.
        if (name.StartsWith(BossPrefix, StringComparison.Ordinal) && Array.IndexOf(BossKinds, name[BossPrefix.Length..]) >= 0)
        {
            string kind = name[BossPrefix.Length..];
            var scene = SceneFileLoader.Parse(BossBattle(), name + ".json", name);
            SceneManager.RegisterNamedScene(name, () => BuildBoss(scene, kind));
            return true;
        }
        return false;
    }

    /// <summary>
    /// Invariant formatting keeps the decimal point. Under a culture with a decimal comma, 1.5
    /// would be written 1,5 and add an element to the position array.
    /// </summary>
    private static string Organism(string name, float x, float y, int owner, int level, int prespawned) =>
        System.FormattableString.Invariant($"{{ \"template\": \"Sphere\", \"name\": \"{name}\", \"position\": [{x}, {y}], \"owner\": {owner}, \"level\": {level}, \"prespawned\": {prespawned} }}");

    private static string Battle(IEnumerable<string> objects) =>
        "{ \"camera\": { \"size\": 34, \"position\": [0, 0] }, \"wall\": { \"size\": [130, 76], \"thickness\": 4 }, " +
        "\"battle\": { \"winTime\": 5 }, \"objects\": [" + string.Join(", ", objects) + "] }";

    private static string SkillBattle() => Battle(new[]
    {
        "{ \"template\": \"AI\", \"userId\": 2, \"strategy\": \"Defensive\" }",
        Organism("Player 1", -30, 13, 1, 2, 12), Organism("Player 2", -34, -12, 1, 2, 12), Organism("Player 3", -14, 0, 1, 1, 8),
        Organism("Enemy 1", 32, 14, 2, 2, 24), Organism("Enemy 2", 36, -12, 2, 2, 24), Organism("Enemy 3", 16, 0, 2, 1, 16),
        Organism("Neutral", 0, -24, 0, 1, 0),
    });

    private static string BossBattle() => Battle(new[]
    {
        $"{{ \"template\": \"AI\", \"userId\": {BossIdx}, \"strategy\": \"Defensive\" }}",
        Organism("Player 1", -32, 14, 1, 2, 20), Organism("Player 2", -34, -12, 1, 2, 20), Organism("Player 3", -16, 0, 1, 2, 16),
        Organism("Boss", 20, 0, BossIdx, 2, 10), Organism("Neutral", 0, -24, 0, 1, 0),
    });

    private static GameMaster? Master() => SceneManager.Find("GameMaster")?.GetComponent<GameMaster>();

    /// <summary>TARNAVEL_DEV_CAMERA="size,x,y" looks closer at part of the scene.</summary>
    private static void DevCamera()
    {
        var view = Environment.GetEnvironmentVariable("TARNAVEL_DEV_CAMERA")?.Split(',');
        var camera = SceneManager.Find("Main Camera")?.GetComponent<Tarnavel.Platform.Rendering.Camera>();
        if (camera == null || view is not { Length: 3 }) return;
        var c = System.Globalization.CultureInfo.InvariantCulture;
        // All three numbers are parsed before any is assigned, so one bad value leaves the camera
        // as the scene set it. "20,5,-3" gives size 20 at (5, -3) with the old Z.
        if (!float.TryParse(view[0], c, out var size) || !float.TryParse(view[1], c, out var x) || !float.TryParse(view[2], c, out var y)) return;
        camera.OrthographicSize = size;
        camera.Transform.Position = new Vector3(x, y, camera.Transform.Position.Z);
    }

    private static void BuildSkill(SceneFile scene, PlayerSkill skill)
    {
        SceneBuilder.Build(scene);
        DevCamera();
        var gm = Master();
        if (gm != null) gm.SkillsControllerTemplate = SkillTemplates.ControllerFor(skill);
        var show = new SceneObject("Showcase").AddComponent<SkillShowcase>();
        show.SkillAt = skill == PlayerSkill.Frozen ? 1.6f : 1.2f;
    }

    private static void BuildBoss(SceneFile scene, string kind)
    {
        SceneBuilder.Build(scene);
        DevCamera();
        var boss = SceneManager.Find("Boss");
        if (boss == null) return;
        var show = new SceneObject("Showcase").AddComponent<SkillShowcase>();
        show.SkillAt = -1f;
        show.EnemyAttackAt = -1f;
        show.PlayerAttackAt = 2f;
        // TryRegister has checked the kind against BossKinds, so there is no default: a new kind
        // needs an entry there and a case here. Cloud and Blob stay null until
        // SkillTemplates.Register has run, while the For methods make their template on the spot.
        switch (kind)
        {
            case "slime":
                boss.AddComponent(new SlimeSpawner { BossAiIdx = BossIdx, Delay = 4f, Target = SkillTemplates.Cloud });
                break;
            case "frost-trail":
                boss.AddComponent(new FrozenTrailSpawner { BossAiIdx = BossIdx, Delay = 1f, Target = SkillTemplates.FrostTrailFor(BossIdx), Scale = 2.5f });
                var wander = boss.AddComponent<RandomMover>();
                // The range is centred on (20, 0), where BossBattle places the boss, and stays
                // inside the 130 by 76 wall.
                wander.MinX = 0; wander.MaxX = 40; wander.MinY = -25; wander.MaxY = 25;
                wander.DelayBetweenMoves = new Vector2(0.2f, 0.6f);
                show.PlayerAttackAt = 5f;
                break;
            case "frost":
                boss.AddComponent(new FrozenWaveSpawner { BossAiIdx = BossIdx, Delay = 5f, Target = SkillTemplates.FrostWaveFor(BossIdx), Size = 2f, TrailTemplate = SkillTemplates.FrostHaze });
                show.PlayerAttackAt = 3.5f;
                break;
            case "lightning":
                boss.AddComponent(new LightningWaveSpawner { BossAiIdx = BossIdx, Delay = 3f, Target = SkillTemplates.LightningWaveFor(BossIdx), Scale = 1.4f });
                break;
            case "blob":
                boss.AddComponent(new BlobSpawner { BossAiIdx = BossIdx, Delay = 6f, Target = SkillTemplates.Blob, SpawnDelay = new[] { 6f, 4f, 3f } });
                show.PlayerAttackAt = -1f;
                break;
        }
    }
}
