namespace Tarnavel;

/// <summary>
/// The game's fixed balance values and tables, the opponents' difficulty-dependent values, and the tuning
/// assets loaded once from the resources.
/// </summary>
public static class GameSettings
{
    public const string SpeedDataPath = "Speed Data/Speed Data";
    public const string AIDataPath = "AI Data/AI Data";
    public const string SelectorSoundsDataPath = "Sounds Data/Selector Sounds Data";

    public static int OriginalLastLevel = 72;
    public static int BiowallsFirstLevel = 73, BiowallsLastLevel = 123;
    public static int MutationsFirstLevel = 124, MutationsLastLevel = 173;
    public static int AliensFirstLevel = 174, AliensLastLevel = 223;
    public static int HotColdFirstLevel = 224, HotColdLastLevel = 273;

    public const string MainCampaignEndLevel = "level72";
    public const string NewLifeEndLevel = "level123";
    public const string MutationEndLevel = "level173";
    public const string AliensEndLevel = "level223";

    public const int PlayerIdx = 1;
    public const float TimeBoost = 2.0f;

    public static bool IsInitialized;

    public static int[][] RuneRewardCombinations = { new[] { 1, 1 }, new[] { 1, 1, 1 }, new[] { 2 }, new[] { 1, 2 } };

    /// <summary>Colour of each side (owner index) for glows, bars and highlights; 1 follows the player's choice.</summary>
    public static readonly Dictionary<int, (byte R, byte G, byte B, byte A)> ActiveGlowColors = new()
    {
        [0] = (36, 49, 79, 255),
        [1] = (0, 12, 214, 255),
        [2] = (0, 154, 214, 255),
        [3] = (99, 91, 2, 255),
        [4] = (37, 129, 246, 255),
        [5] = (99, 68, 2, 255),
        [6] = (43, 207, 0, 255),
        [7] = (172, 0, 2, 255),
        [8] = (131, 79, 255, 255),
        [9] = (225, 255, 107, 255),
        [10] = (81, 0, 0, 255),
    };

    /// <summary>Each side's own colour, which a network battle's picked colours stand in for while it lasts.</summary>
    private static readonly Dictionary<int, (byte R, byte G, byte B, byte A)> SideGlowColors = new(ActiveGlowColors);

    /// <summary>The colours the player may choose for the own side.</summary>
    public static readonly Dictionary<int, (byte R, byte G, byte B, byte A)> PlayerGlowColors = new()
    {
        [0] = (0, 12, 214, 255),
        [1] = (185, 135, 108, 255),
        [2] = (0, 104, 155, 255),
        [3] = (137, 2, 134, 255),
        [4] = (159, 159, 159, 159),
    };

    public static readonly Dictionary<string, PlayerSkill> SkillsPerLevel = new()
    {
        ["level82"] = PlayerSkill.Slime,
        ["level92"] = PlayerSkill.Antibodies,
        ["level102"] = PlayerSkill.Frozen,
        ["level112"] = PlayerSkill.Blob,
        ["level122"] = PlayerSkill.Lightning,
    };

    /// <summary>Antibodies needed to raise an organism from the level that indexes the array.</summary>
    public static readonly float[] Upgrades = { 40, 40, 50, 60 };

    /// <summary>Hit points of an organism of the level that indexes the array.</summary>
    public static float[] SpheresHp = { 20, 20, 30, 40 };

    public static float BossHpBoost = 1.25f;
    public const float BossSphereScale = 1.4f;
    public const float MutationAntibodiesSpeedModificator = 1.5f;
    public const float MutationOrganismSpeedModification = 1.2f;
    public const float MutationArmorSpeedModification = 0.5f;
    public const float MutationArmorHelthModification = 2.0f;
    public const float MutationBombHelthModification = 0.5f;
    public const float MutationBombSpeedModification = 1.5f;

    // The game's web pages; read from data/links.json at start (empty: the link's button is hidden).
    public static string SiteURL = "";
    public static string FacebookURL = "";
    public static string TwitterURL = "";

    private static SpeedData? _speedData;
    private static AIData? _aiData;
    private static object? _selectorSoundsData;

    /// <summary>Loads the tuning assets once.</summary>
    public static void Init()
    {
        if (IsInitialized) return;
        IsInitialized = true;
        _speedData = Resources.Load<SpeedData>(SpeedDataPath);
        _aiData = Resources.Load<AIData>(AIDataPath);
        _selectorSoundsData = Resources.Load(SelectorSoundsDataPath);
        if (_speedData == null) Log.Warning($"Tuning asset {SpeedDataPath} not found; using its defaults.");
        if (_aiData == null) Log.Warning($"Tuning asset {AIDataPath} not found; using its defaults.");
    }

    private static SpeedData Speed => _speedData ??= new SpeedData();
    private static AIData Ai => _aiData ??= new AIData();

    /// <summary>The order-sounds asset of the selection (typed by the control code that reads it).</summary>
    public static object? SelectorSoundsData => _selectorSoundsData;

    public static float DefaultConqueredSphereSpeed => Speed.DefaultConqueredSphereSpeed;
    public static float ConqueredSphereAcceleration => Speed.ConqueredSphereAcceleration;
    public static float ConqueredSphereDistanceDeacceleration => Speed.ConqueredSphereDistanceDeacceleration;
    public static float DefaultPlayerSphereSpeed => Speed.DefaultPlayerSphereSpeed;
    public static float PlayerSphereAcceleration => Speed.PlayerSphereAcceleration;
    public static float PlayerSphereDistanceDeacceleration => Speed.PlayerSphereDistanceDeacceleration;
    public static float PlayerSphereMass => Speed.PlayerSphereMass;

    public static float AIUpdateTimeDefenceSelf => Ai.UpdateTime;
    public static float AIRadiusDefenseSelf => Ai.RadiusDefenseSelf;
    public static float AIDangerousPercentDefenceSelf => Ai.DangerousPercentDefenceSelf;

    /// <summary>The player's side takes the chosen colour; in a network battle every person's side takes the colour they picked.</summary>
    public static void DetectPlayerColor()
    {
        foreach (var (owner, own) in SideGlowColors) if (owner != PlayerIdx) ActiveGlowColors[owner] = own;
        if (PlayerGlowColors.TryGetValue(UserSettings.Instance.PlayerColorIdx, out var c)) ActiveGlowColors[PlayerIdx] = c;
        foreach (var (owner, colour) in Sides.PeopleColours)
            if (PlayerGlowColors.TryGetValue(colour, out var picked)) ActiveGlowColors[owner] = picked;
    }

    /// <summary>A side's colour in 0..1 components with the alpha given.</summary>
    public static Vector4 GetActiveColor(int owner, float alpha) =>
        ActiveGlowColors.TryGetValue(owner, out var c) ? ToColor(c, alpha) : new Vector4(1, 1, 1, alpha);

    public static Vector4 GetPlayerColor(int selectedIdx, float alpha) =>
        PlayerGlowColors.TryGetValue(selectedIdx, out var c) ? ToColor(c, alpha) : new Vector4(1, 1, 1, alpha);

    /// <summary>A colour of the tables in 0..1 components, with its own alpha.</summary>
    public static Vector4 ToColor((byte R, byte G, byte B, byte A) c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);

    private static Vector4 ToColor((byte R, byte G, byte B, byte A) c, float alpha) => new(c.R / 255f, c.G / 255f, c.B / 255f, alpha);

    public static string GetPlayerSphereTextureName(int colorIdx, int level) => $"player_sphere_{colorIdx}_{level}";

    /// <summary>The name of a side's glow sprite for a level: "player_{colour} {level} glow" or "{owner} {level} glow".</summary>
    public static string GetGlowSpriteNameText(int owner, int level) =>
        Sides.PlayerColour(owner) is { } colour ? $"player_{colour} {level} glow" : $"{owner} {level} glow";

    public static Platform.Rendering.Sprite? GetGlowSpriteName(int owner, int level) =>
        SpritesManager.Instance.GetSprite(GetGlowSpriteNameText(owner, level));

    public static string GetUpgradeSpriteName(int owner) =>
        $"UpgradeFill_{Sides.PlayerColour(owner) ?? 0}";

    public static Platform.Rendering.Sprite? GetUpgradeSprite(int owner) => SpritesManager.Instance.GetSprite(GetUpgradeSpriteName(owner));

    /// <summary>Antibodies needed to leave the level (clamped to the table); the player's level 2 costs a quarter more.</summary>
    public static float GetPointsForUpgrade(int owner, int level)
    {
        int l = Math.Clamp(level, 0, Upgrades.Length - 1);
        float v = Upgrades[l];
        if (Sides.IsPlayerSide(owner) && l == 2) v *= 1.25f;
        return v;
    }

    public static float GetAiTimeSpawnModifier() => SpawnModifier(UserSettings.Instance.Difficulty);

    private static float SpawnModifier(DifficultyLevel d) => (int)d switch
    {
        0 => 3.5f,
        1 => 2.0f,
        2 => 1.5f,
        3 => 0.8f,
        _ => 1f,
    };

    /// <summary>
    /// Factor on the production interval of an opponent's organism at the battle time given, on top of
    /// <see cref="GetAiTimeSpawnModifier"/>: on Easy the opponents produce at the pace they play at, so that they
    /// gather the waves that end a long battle; during Hard's warm-up its quicker production is undone.
    /// </summary>
    public static float AiSpawnFactor(float battleSeconds)
    {
        var d = UserSettings.Instance.Difficulty;
        if (d == DifficultyLevel.Hard) return battleSeconds < HardWarmUp ? 1f / SpawnModifier(d) : 1f;
        var pace = (DifficultyLevel)Math.Min((int)AiPace(battleSeconds), (int)DifficultyLevel.Normal);
        return SpawnModifier(pace) / SpawnModifier(d);
    }

    /// <summary>
    /// Battle seconds an opponent on Easy waits before it quickens: an Easy battle is a gentle one, but the opponents
    /// come for the player in the end, so that nobody wins by waiting. After each further span of this length it
    /// plays at the next difficulty's pace, up to Hard's.
    /// </summary>
    public const float EasyPatience = 90f;

    /// <summary>
    /// Battle seconds of Hard's opening: its opponents decide and rage at Normal's pace and produce no faster than the
    /// player, so that the first neutral organisms are a contest and not a race lost in the first minute. Then Hard's
    /// full tempo comes. (They also leave the player's organisms alone for the first <see cref="AI.HardOpening"/>.)
    /// </summary>
    public const float HardWarmUp = 90f;

    /// <summary>The difficulty whose pace an opponent plays at after the battle seconds given.</summary>
    public static DifficultyLevel AiPace(float battleSeconds)
    {
        var d = UserSettings.Instance.Difficulty;
        if (d == DifficultyLevel.Hard && battleSeconds < HardWarmUp) return DifficultyLevel.Normal;
        if (d != DifficultyLevel.Easy) return d;
        return (DifficultyLevel)Math.Min((int)DifficultyLevel.Hard, (int)(battleSeconds / EasyPatience));
    }

    public static float GetAiUpdateInterval(float battleSeconds = 0)
    {
        float v = (int)AiPace(battleSeconds) switch
        {
            0 => 50f,
            1 => 20f,
            2 => 12f,
            3 => 7f,
            _ => 1f,
        };
        return SceneManager.ActiveSceneName switch
        {
            "level1" => v * 2.5f,
            "level2" => v * 2f,
            "level3" => v * 1.5f,
            _ => v,
        };
    }

    public static float GetAiRageChance(float battleSeconds = 0)
    {
        float v = (int)AiPace(battleSeconds) switch
        {
            0 => 0f,
            1 => 0.1f,
            2 => 0.2f,
            3 => 0.3f,
            _ => 1f,
        };
        return SceneManager.ActiveSceneName switch
        {
            "level1" => v * 0f,
            "level2" => v / 3f,
            "level3" => v * 0.5f,
            _ => v,
        };
    }

    public static PlayerSkill GetUnlockedSkill(string levelName) =>
        SkillsPerLevel.TryGetValue(levelName, out var s) ? s : PlayerSkill.Undefined;

    static GameSettings()
    {
        // A test or tool that starts afresh loads the tuning assets again.
        GameLoop.RegisterFullReset(() =>
        {
            IsInitialized = false;
            _speedData = null;
            _aiData = null;
            _selectorSoundsData = null;
            ActiveGlowColors[PlayerIdx] = PlayerGlowColors[0];
        });
    }
}
