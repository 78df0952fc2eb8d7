namespace Tarnavel;

/// <summary>Tuning asset of the computer opponents' self-defence.</summary>
public class AIData
{
    /// <summary>Self-defence interval of one difficulty.</summary>
    public class UpdateTimeData
    {
        public DifficultyLevel DifficultyLevel;
        public float UpdateTime;

        public UpdateTimeData() { }

        public UpdateTimeData(DifficultyLevel level, float updateTime)
        {
            DifficultyLevel = level;
            UpdateTime = updateTime;
        }
    }

    public UpdateTimeData[] _updateTimeDefenceSelf = Array.Empty<UpdateTimeData>();
    public float _radiusDefenseSelf = 30f;
    public float _dangerousPercentDefenceSelf = 10f;

    /// <summary>The interval of the first entry of the current difficulty (0 when the asset has none).</summary>
    public float UpdateTime
    {
        get
        {
            var d = UserSettings.Instance.Difficulty;
            foreach (var e in _updateTimeDefenceSelf)
                if (e.DifficultyLevel == d) return e.UpdateTime;
            return 0f;
        }
    }

    public float RadiusDefenseSelf => _radiusDefenseSelf;
    public float DangerousPercentDefenceSelf => _dangerousPercentDefenceSelf;
}
