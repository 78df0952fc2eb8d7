namespace Tarnavel;

/// <summary>The game's fixed balance tables. (The values the time and level flow need so far.)</summary>
public static class GameSettings
{
    public const int PlayerIdx = 1;
    public const float TimeBoost = 2.0f;

    private static readonly SpeedData DefaultSpeedData = new();

    /// <summary>Distance below which every organism slows down towards its destination (from the speed tuning asset).</summary>
    public static float ConqueredSphereDistanceDeacceleration =>
        (Resources.Load<SpeedData>("Speed Data/Speed Data") ?? DefaultSpeedData).ConqueredSphereDistanceDeacceleration;
}
