using Tarnavel.Platform.Navigation;
using Tarnavel.Platform.Physics;

namespace Tarnavel;

public static partial class Utils
{
    /// <summary>The <see cref="Wall"/> of the first object tagged "Obstacle" that has one, or null.</summary>
    public static Wall? FindWall()
    {
        foreach (var o in SceneManager.FindAllWithTag(Bouncer.ObstacleTag))
        {
            var wall = o.GetComponent<Wall>();
            if (wall != null) return wall;
        }
        return null;
    }

    /// <summary>Node size of a wall template, by the template's name without the copy suffix; 0 for unknown walls.</summary>
    public static float WallNodeSize(string wallName)
    {
        return Template.BaseName(wallName) switch
        {
            "Wall 1 Little" => 1f,
            "Wall 2 Medium" => 2f,
            "Wall 3 Big" => 3f,
            "Wall 4 Very Big" => 4f,
            "Wall 5 Stretched" => 1f,
            _ => 0f,
        };
    }

    /// <summary>
    /// The planning grid of a freshly loaded level: the scene's grid (or a new one named "A*") fitted to the
    /// level's wall with the wall's own node size. Null, with the log line of <see cref="UpdatePathGrid"/>, when the scene has no wall.
    /// </summary>
    public static PathGrid? BuildLevelPathGrid()
    {
        if (SceneManager.FindWithTag(Bouncer.ObstacleTag) == null)
        {
            Log.Error("No obstacle found!");
            return null;
        }
        var grid = PathGrid.Active;
        if (grid == null || !grid.Exists)
        {
            grid = new SceneObject("A*").AddComponent<PathGrid>();
            grid.ScanOnStart = false;
        }
        UpdatePathGrid(grid, 0f);
        return grid;
    }

    /// <summary>
    /// Fits the planning grid over the level's wall and scans it: the grid covers the bounds of the wall's
    /// polygon collider (any collider of it when it has no polygon), centred on the wall; the node size is
    /// <paramref name="nodeSize"/>, or with 0 the wall template's own, or the grid's current one.
    /// </summary>
    public static void UpdatePathGrid(PathGrid host, float nodeSize)
    {
        var wall = SceneManager.FindWithTag(Bouncer.ObstacleTag);
        if (wall == null)
        {
            Log.Error("No obstacle found!");
            return;
        }
        Collider2D? collider = wall.GetComponent<PolygonCollider2D>() ?? (Collider2D?)wall.GetComponent<Collider2D>();
        if (collider == null)
        {
            Log.Error("No obstacle found!");
            return;
        }
        var size = collider.Bounds.Size;
        if (nodeSize != 0f) host.NodeSize = nodeSize;
        else
        {
            float byName = WallNodeSize(wall.Name);
            if (byName > 0f) host.NodeSize = byName;
        }
        host.Size = size;
        host.Center = wall.Transform.Position2D;
        host.Scan();
    }
}
