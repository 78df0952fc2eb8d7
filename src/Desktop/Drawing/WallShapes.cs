using Tarnavel.Platform.Rendering;

namespace Tarnavel.Desktop.Drawing;

/// <summary>The walls of the level as outlines: the objects tagged "Obstacle" that have no renderer of their own.</summary>
public static class WallShapes
{
    public const string ObstacleTag = "Obstacle";

    /// <summary>Reads collider outlines; set once the physics colliders expose their points.</summary>
    public static Func<SceneObject, IEnumerable<WallShape>>? ColliderOutlines { get; set; }

    public static IReadOnlyList<WallShape> FromScene()
    {
        if (ColliderOutlines == null) return Array.Empty<WallShape>();
        var list = new List<WallShape>();
        foreach (var o in SceneManager.FindAllWithTag(ObstacleTag))
        {
            if (o.GetComponent<ShapeRenderer>() != null) continue;
            list.AddRange(ColliderOutlines(o));
        }
        return list;
    }
}
