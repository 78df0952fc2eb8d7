/*
 * Gives the tag strings by which battle code finds objects and sorts trigger contacts; each must
 * match the tag the objects carry.
 */
namespace Tarnavel;

/// <summary>Scene tags the battle code looks for.</summary>
public static class Constants
{
    public const string SphereTag = "Sphere";
    /// <summary>
    /// Bouncer compares against its own constant of the same value.
    /// </summary>
    public const string ObstacleTag = "Obstacle";
    public const string PointTag = "Point";
    public const string PointCenterTag = "PointCenter";
    public const string BombTag = "Bomb";
    public const string IncubatorTag = "PointsIncubator";
    public const string SlimeCloud = "SlimeCloud";
    public const string AlienTag = "Alien";
    public const string SpinnerTag = "Spinner";
}
