namespace Tarnavel;

/// <summary>Names of the templates scene files place, and the resource paths of the battle's templates.</summary>
public static class SceneTemplates
{
    public const string Sphere = "Sphere";
    public const string Opponent = "AI";
    public const string InnerWall = "Wall";

    public const string SpherePath = "Prefabs/Sphere";
    public const string PointPath = "Prefabs/Point";
    public const string PointDeathPath = "Prefabs/PointDeath";
}
