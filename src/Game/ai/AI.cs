namespace Tarnavel;

/// <summary>
/// One computer opponent: its owner index, strategy and the rune bonus its organisms receive. The battle
/// master collects the opponents and asks each for its bonus before the battle starts.
/// </summary>
public class AI : Component
{
    /// <summary>One rune kind of an opponent's bonus: its weight in the mirror of the player's runes and its value.</summary>
    public class RuneData
    {
        public RuneType Rune;
        public float Weight;
        public float FixedBonus;
        public float TotalValue;

        public RuneData() { }

        public RuneData(RuneType rune, float weight, float fixedBonus)
        {
            Rune = rune;
            Weight = weight;
            FixedBonus = fixedBonus;
        }
    }

    public int UserID = 2;
    public AIStrategy Strategy = AIStrategy.Defensive;
    public AIMode Mode;

    /// <summary>Built-in bonus definitions of owners 2 to 5; every battle rewrites their totals.</summary>
    public static readonly Dictionary<int, RuneData[]> CommonRuneBonus = new()
    {
        [2] = new[] { new RuneData(RuneType.Upgrade, 3, 2), new RuneData(RuneType.SphereSpeed, 1, 0.1f) },
        [3] = new[] { new RuneData(RuneType.Armor, 3, 3), new RuneData(RuneType.PointsSpeed, 1, 0.5f) },
        [4] = new[] { new RuneData(RuneType.SphereSpeed, 3, 0.5f), new RuneData(RuneType.Upgrade, 1, 0) },
        [5] = new[] { new RuneData(RuneType.PointsSpeed, 3, 0.1f), new RuneData(RuneType.Armor, 1, 0) },
    };

    public bool UseDirectBonus;
    public RuneData[] RuneBonus = Array.Empty<RuneData>();

    public static readonly float PlayerPriority = 2f;
    public static readonly float StrategyTriggerInterval = 30f;
    public static readonly float PlayerAttackThreshold = 3f;

    /// <summary>When set, the opponents' decisions are written to the log.</summary>
    public static bool DebugStrategy;

    /// <summary>Opponents that have started this battle and still own organisms.</summary>
    public static int ActiveAIAmount;
    public static float LastPlayerAttack;
    public static int LastPlayerAttackAi = -1;

    protected override void Awake()
    {
        // Every opponent resets the values the opponents share, for the new battle.
        ActiveAIAmount = 0;
        LastPlayerAttack = 0;
        LastPlayerAttackAi = -1;
    }

    /// <summary>The bonus of the rune kind (0 when this opponent has none).</summary>
    public float GetRuneBonus(RuneType rType)
    {
        foreach (var r in RuneBonus)
            if (r.Rune == rType) return r.TotalValue;
        return 0f;
    }

    /// <summary>The wandering of the first existing own organism that has one.</summary>
    public RandomMover? GetSphereRandomMover()
    {
        foreach (var s in GetSpheres())
        {
            if (!s.Exists) continue;
            var m = s.GetComponent<RandomMover>();
            if (m != null) return m;
        }
        return null;
    }

    /// <summary>The organisms of the battle owned by this opponent, in the battle master's order.</summary>
    public Sphere[] GetSpheres()
    {
        var gm = GameMaster.Instance;
        if (gm == null) return Array.Empty<Sphere>();
        int id = UserID;
        return gm.SpheresByID(o => o == id);
    }

    /// <summary>Mirrors the player's rune build: three quarters of its total level to the main rune, a quarter to the second.</summary>
    public void InitializeRunes()
    {
        if (UseDirectBonus) return;
        int total = 0;
        for (int i = 0; i < UserSettings.BuildSlots; i++)
        {
            string? rune = UserSettings.Instance.GetBuildRune(UserSettings.PlayerBuild, i);
            if (string.IsNullOrEmpty(rune)) continue;
            total += Utils.RuneFromString(rune).Value;
        }
        if (!CommonRuneBonus.TryGetValue(UserID, out var entry)) return;
        float weights = 0;
        foreach (var e in entry) weights += e.Weight;
        foreach (RuneType type in Enum.GetValues<RuneType>())
        {
            foreach (var e in entry)
            {
                if (e.Rune != type) continue;
                var stats = Runes.Stats[type];
                int c = (int)MathF.Floor(e.Weight * total / weights);
                int d = c / Runes.MaxLevel;
                e.TotalValue = MathF.Min(e.FixedBonus + d * stats.ValueByLevel(4) + stats.ValueByLevel(c - d * Runes.MaxLevel - 1), stats.TotalMaxValue);
            }
        }
        RuneBonus = entry;
    }

    static AI()
    {
        SceneManager.RegisterReset(() =>
        {
            ActiveAIAmount = 0;
            LastPlayerAttack = 0;
            LastPlayerAttackAi = -1;
        });
    }
}
