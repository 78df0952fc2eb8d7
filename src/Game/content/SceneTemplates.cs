namespace Tarnavel;

/// <summary>Names of the templates scene files place, and the resource paths of the battle's templates.</summary>
public static class SceneTemplates
{
    public const string Sphere = "Sphere";
    public const string Opponent = "AI";
    public const string InnerWall = "Wall";

    // The hostile field.
    public const string Alien = "Alien";
    public const string Stalker = "Stalker";
    public const string Reaper = "Reaper";
    public const string Nest = "Nest";
    public const string AlienSpawner = "AlienSpawner";
    public const string Bomb = "Bomb";
    public const string Trap = "Trap";
    public const string Plant = "Plant";
    public const string Grass = "Grass";
    public const string InfidelMaster = "InfidelMaster";

    // Fields of the level itself.
    public const string FieldSpawner = "FieldSpawner";
    public const string FieldTrigger = "FieldTrigger";

    public const string SpherePath = "Prefabs/Sphere";
    public const string PointPath = "Prefabs/Point";
    public const string PointDeathPath = "Prefabs/PointDeath";
}
