using Tarnavel.Platform.Physics;
using Tarnavel.Platform.Rendering;

namespace Tarnavel.Desktop.Drawing;

/// <summary>
/// The walls of the level as outlines: the path colliders (polygons, edges and loops) of the objects tagged
/// "Obstacle" that have no shape renderer of their own.
/// </summary>
public static class WallShapes
{
    public const string ObstacleTag = "Obstacle";

    public static IReadOnlyList<WallShape> FromScene()
    {
        var list = new List<WallShape>();
        foreach (var o in SceneManager.FindAllWithTag(ObstacleTag))
        {
            if (!o.ActiveInHierarchy || o.GetComponent<ShapeRenderer>() != null) continue;
            foreach (var c in o.GetComponentsInChildren<PathCollider2D>())
            {
                if (!c.IsActiveAndEnabled) continue;
                bool closed = c is PolygonCollider2D || c is EdgeCollider2D { Loop: true };
                foreach (var path in c.GetWorldPaths())
                    if (path.Length >= 2) list.Add(new WallShape(path, closed));
            }
        }
        return list;
    }
}
