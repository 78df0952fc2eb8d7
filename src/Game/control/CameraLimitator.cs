using Tarnavel.Platform.Physics;

namespace Tarnavel;

/// <summary>Keeps the battle camera inside the level's camera limits, after every frame's movement.</summary>
public class CameraLimitator : Component
{
    /// <summary>The allowed camera positions (world units).</summary>
    public Bounds2D Limits;
    public float zPos;

    protected override void Start()
    {
        zPos = Transform.Position.Z;
        var wall = FindWall();
        if (wall == null)
        {
            Enabled = false;
            return;
        }
        Limits = wall.CameraLimits;
    }

    protected override void LateUpdate() => Clamp();

    /// <summary>Puts the camera back inside the limits.</summary>
    public void Clamp()
    {
        var p = Transform.Position;
        float x = Math.Clamp(p.X, Limits.Min.X, Limits.Max.X);
        float y = Math.Clamp(p.Y, Limits.Min.Y, Limits.Max.Y);
        Transform.Position = new Vector3(x, y, zPos);
    }

    /// <summary>The level's outer wall: the first obstacle that carries the wall data.</summary>
    public static Wall? FindWall()
    {
        foreach (var o in SceneManager.FindAllWithTag(Constants.ObstacleTag))
        {
            var wall = o.GetComponent<Wall>();
            if (wall != null) return wall;
        }
        return null;
    }
}
