namespace Tarnavel;

/// <summary>
/// Everything the editor places, as the palette lists it: organisms by side, inner walls, every hostile element,
/// trap and terrain piece, and the level's fields; each with the values a new one starts with.
/// </summary>
public static class EditorPalette
{
    /// <summary>One entry: the text key of its button, the template it places and the values it starts with.</summary>
    public sealed record Entry(string Key, string Template, IReadOnlyDictionary<string, object> Values, string Group);

    public const string Organisms = "EditorGroupOrganisms", Walls = "EditorGroupWalls", Hostile = "EditorGroupHostile", Fields = "EditorGroupFields";

    /// <summary>The boss side a new boss organism plays for.</summary>
    public const int BossOwner = 6;

    public static readonly IReadOnlyList<Entry> Entries = new[]
    {
        new Entry("EditorPlayer", SceneTemplates.Sphere, LevelEditor.Defaults(SceneTemplates.Sphere, Sphere.PlayerIdx), Organisms),
        new Entry("EditorOpponent", SceneTemplates.Sphere, LevelEditor.Defaults(SceneTemplates.Sphere, 2), Organisms),
        new Entry("EditorNeutral", SceneTemplates.Sphere, LevelEditor.Defaults(SceneTemplates.Sphere), Organisms),
        new Entry("EditorBoss", SceneTemplates.Sphere, LevelEditor.Defaults(SceneTemplates.Sphere, BossOwner), Organisms),
        new Entry("EditorWall", SceneTemplates.InnerWall, LevelEditor.Defaults(SceneTemplates.InnerWall), Walls),
        new Entry("EditorAlien", SceneTemplates.Alien, LevelEditor.Defaults(SceneTemplates.Alien), Hostile),
        new Entry("EditorStalker", SceneTemplates.Stalker, LevelEditor.Defaults(SceneTemplates.Stalker), Hostile),
        new Entry("EditorReaper", SceneTemplates.Reaper, LevelEditor.Defaults(SceneTemplates.Reaper), Hostile),
        new Entry("EditorNest", SceneTemplates.Nest, LevelEditor.Defaults(SceneTemplates.Nest), Hostile),
        new Entry("EditorAlienSpawner", SceneTemplates.AlienSpawner, LevelEditor.Defaults(SceneTemplates.AlienSpawner), Hostile),
        new Entry("EditorInfidels", SceneTemplates.InfidelMaster, LevelEditor.Defaults(SceneTemplates.InfidelMaster), Hostile),
        new Entry("EditorBomb", SceneTemplates.Bomb, LevelEditor.Defaults(SceneTemplates.Bomb), Hostile),
        new Entry("EditorTrap", SceneTemplates.Trap, LevelEditor.Defaults(SceneTemplates.Trap), Hostile),
        new Entry("EditorPlant", SceneTemplates.Plant, LevelEditor.Defaults(SceneTemplates.Plant), Hostile),
        new Entry("EditorGrass", SceneTemplates.Grass, LevelEditor.Defaults(SceneTemplates.Grass), Hostile),
        new Entry("EditorFrostSpawner", SceneTemplates.FieldSpawner, LevelEditor.Defaults(SceneTemplates.FieldSpawner), Fields),
        new Entry("EditorLightningSpawner", SceneTemplates.FieldSpawner, new Dictionary<string, object> { ["field"] = LevelField.Lightning }, Fields),
        new Entry("EditorFieldTrigger", SceneTemplates.FieldTrigger, LevelEditor.Defaults(SceneTemplates.FieldTrigger), Fields),
    };
}
