namespace Tarnavel;

/// <summary>The tuning assets of the battle, with values chosen for play at a camera size of about 60.</summary>
public static class TuningAssets
{
    /// <summary>Organisms cross a level's field in about a minute: 3 to 3.5 units per second, slowing over the last 5.</summary>
    public static SpeedData CreateSpeedData() => new()
    {
        _defaultConqueredSphereSpeed = 3f,
        _conqueredSphereAcceleration = 4f,
        _conqueredSphereDistanceDeacceleration = 5f,
        _defaultPlayerSphereSpeed = 3.5f,
        _playerSphereAcceleration = 5f,
        _playerSphereDistanceDeacceleration = 5f,
        _playerSphereMass = 5f,
    };

    /// <summary>Opponents look after their organisms more often on the harder difficulties.</summary>
    public static AIData CreateAIData() => new()
    {
        _updateTimeDefenceSelf = new[]
        {
            new AIData.UpdateTimeData(DifficultyLevel.Easy, 4f),
            new AIData.UpdateTimeData(DifficultyLevel.Simple, 2.5f),
            new AIData.UpdateTimeData(DifficultyLevel.Normal, 1.5f),
            new AIData.UpdateTimeData(DifficultyLevel.Hard, 0.8f),
        },
        _radiusDefenseSelf = 30f,
        _dangerousPercentDefenceSelf = 10f,
    };
}
