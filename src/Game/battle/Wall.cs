using Tarnavel.Platform.Physics;

namespace Tarnavel;

/// <summary>Data of the level's outer wall: sandbox set-up values, camera size and limits.</summary>
public class Wall : Component
{
    public float Radius;
    public int MaxSpheres;
    public int MinSpheres;
    public int MaxAi = 1;
    public float CameraSize = 60f;
    public Bounds2D CameraLimits;
}
