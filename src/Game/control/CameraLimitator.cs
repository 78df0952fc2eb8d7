using Tarnavel.Platform.Rendering;
using Tarnavel.Platform.Physics;

namespace Tarnavel;

/// <summary>
/// Keeps the battle camera over the field, after every frame's movement: its centre inside the level's camera
/// limits, and no more than <see cref="OutsideShare"/> of the view beyond them, however the camera was moved. The
/// view the battle starts with is always allowed, and <see cref="Recentre"/> goes back to it.
/// </summary>
public class CameraLimitator : Component
{
    /// <summary>The allowed camera positions (world units).</summary>
    public Bounds2D Limits;
    public float zPos;

    /// <summary>The share of the view's width (and height) that may show what lies beyond the limits.</summary>
    public const float OutsideShare = 0.15f;

    /// <summary>Where the camera stood and how far it saw when the battle started.</summary>
    public Vector3 Home { get; private set; }
    public float HomeSize { get; private set; }

    private Camera? _camera;

    protected override void Start()
    {
        zPos = Transform.Position.Z;
        _camera = GetComponent<Camera>();
        Home = Transform.Position;
        HomeSize = _camera?.OrthographicSize ?? 0f;
        var wall = FindWall();
        if (wall == null)
        {
            Enabled = false;
            return;
        }
        Limits = wall.CameraLimits;
    }

    protected override void LateUpdate() => Clamp();

    /// <summary>The range the camera's centre may take at its present zoom.</summary>
    public (Vector2 Min, Vector2 Max) Allowed
    {
        get
        {
            var half = (_camera?.HalfExtents ?? Vector2.Zero) * (1f - 2f * OutsideShare);
            var min = Vector2.Min(Limits.Min + half, Limits.Max);
            var max = Vector2.Max(Limits.Max - half, Limits.Min);
            // A view wider than the field stays on the field's middle.
            var mid = (Limits.Min + Limits.Max) / 2f;
            if (min.X > max.X) min.X = max.X = mid.X;
            if (min.Y > max.Y) min.Y = max.Y = mid.Y;
            var home = new Vector2(Home.X, Home.Y);
            return (Vector2.Min(min, home), Vector2.Max(max, home));
        }
    }

    /// <summary>Puts the camera back over the field.</summary>
    public void Clamp()
    {
        var p = Transform.Position;
        var (min, max) = Allowed;
        float x = Math.Clamp(p.X, min.X, max.X);
        float y = Math.Clamp(p.Y, min.Y, max.Y);
        Transform.Position = new Vector3(x, y, zPos);
    }

    /// <summary>Back to the view the battle started with.</summary>
    public void Recentre()
    {
        if (_camera != null && HomeSize > 0f) _camera.OrthographicSize = HomeSize;
        Transform.Position = Home with { Z = zPos };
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
