namespace Tarnavel;

/// <summary>Registers the battle's templates, tuning assets and sprites under their resource paths.</summary>
public static class BattleContent
{
    public static Template? Organism { get; private set; }
    public static Template? Antibody { get; private set; }
    private static Template? _death;

    /// <summary>Registers what is missing (again after the resources were cleared); the templates are made once.</summary>
    public static void Register()
    {
        // Every picture the game shows is known before a scene is built, so the window can have it painted at start.
        Load.RegisterPictures();
        UI.HudSprites.Register();
        ControlSprites.Register();
        if (Resources.Load(SpritesManager.ResourcePath) != null && Resources.Load(SceneTemplates.SpherePath) != null) return;
        var sprites = SpriteBook.All;
        Resources.Register(SpritesManager.ResourcePath, new Template("SpritesManager", o =>
        {
            var m = o.AddComponent<SpritesManager>();
            m.DebugList = sprites.ToList();
        }));
        Resources.Register(GameSettings.SpeedDataPath, TuningAssets.CreateSpeedData());
        Resources.Register(GameSettings.AIDataPath, TuningAssets.CreateAIData());
        _death ??= AntibodyTemplate.CreateDeathEffect();
        Antibody ??= AntibodyTemplate.Create(_death);
        Organism ??= OrganismTemplate.Create(Antibody);
        Resources.Register(SceneTemplates.PointDeathPath, _death);
        Resources.Register(SceneTemplates.PointPath, Antibody);
        Resources.Register(SceneTemplates.SpherePath, Organism);
        HostileTemplates.Register(_death);
    }
}
