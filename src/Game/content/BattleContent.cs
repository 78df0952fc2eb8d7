namespace Tarnavel;

/// <summary>Registers the battle's templates, tuning assets and sprites under their resource paths (once per run).</summary>
public static class BattleContent
{
    private static bool _registered;

    public static Template? Organism { get; private set; }
    public static Template? Antibody { get; private set; }

    public static void Register()
    {
        if (_registered) return;
        _registered = true;
        var sprites = SpriteBook.All;
        Resources.Register(SpritesManager.ResourcePath, new Template("SpritesManager", o =>
        {
            var m = o.AddComponent<SpritesManager>();
            m.DebugList = sprites.ToList();
        }));
        Resources.Register(GameSettings.SpeedDataPath, TuningAssets.CreateSpeedData());
        Resources.Register(GameSettings.AIDataPath, TuningAssets.CreateAIData());
        var death = AntibodyTemplate.CreateDeathEffect();
        Antibody = AntibodyTemplate.Create(death);
        Organism = OrganismTemplate.Create(Antibody);
        Resources.Register(SceneTemplates.PointDeathPath, death);
        Resources.Register(SceneTemplates.PointPath, Antibody);
        Resources.Register(SceneTemplates.SpherePath, Organism);
    }
}
