using System.Text.Json;
using System.Text.Json.Nodes;
using Tarnavel.Platform.Storage;
using static Tarnavel.SteamWrapper;

namespace Tarnavel;

/// <summary>
/// The game's own achievements, one per store identifier, earned at the end of a battle and kept in
/// "achievements.json" in the data directory, apart from the save file. Conditions:
/// <list type="bullet">
/// <item>First_step — win a level for the first time.</item>
/// <item>Continuation — have 10 levels passed.</item>
/// <item>Midway — have half the campaign's levels (137) passed.</item>
/// <item>Winner — win level 72, the main campaign's finale.</item>
/// <item>Champion — have the last level of all five campaigns (72, 123, 173, 223, 273) passed.</item>
/// <item>Strategist — win a battle on Hard.</item>
/// <item>Ascetic — win a battle on Normal or Hard with an empty rune build.</item>
/// <item>Lone_warrior — win a battle against three or more opponents, starting with a single organism.</item>
/// <item>Untouchable — win a battle without losing an organism.</item>
/// <item>Aggressor — win a battle within 90 seconds.</item>
/// <item>Overlord — hold 15 organisms at once.</item>
/// <item>Invader — conquer 100 neutral organisms, over all battles.</item>
/// <item>Dominator — win a battle owning every organism on the field.</item>
/// <item>Conqueror — take 50 organisms that an opponent held, over all battles.</item>
/// </list>
/// </summary>
public static class Achievements
{
    public const string FileName = "achievements.json";
    public const int ContinuationLevels = 10;
    public const int MidwayLevels = 137;
    public const float AggressorSeconds = 90f;
    public const int OverlordOrganisms = 15;
    public const int InvaderConquests = 100;
    public const int ConquerorTakes = 50;
    public static readonly string[] CampaignFinales = { "level72", "level123", "level173", "level223", "level273" };

    /// <summary>Dispatched once for each newly earned achievement (the window shows a toast).</summary>
    public static readonly Signal<Achievement> EarnedSignal = new();

    private static readonly Dictionary<Achievement, DateTime> EarnedAt = new();
    private static int _conquests, _takes;
    private static bool _loaded;

    public static IReadOnlyCollection<Achievement> Earned
    {
        get { Load(); return EarnedAt.Keys; }
    }

    public static bool IsEarned(Achievement a) { Load(); return EarnedAt.ContainsKey(a); }

    public static DateTime? EarnedOn(Achievement a) { Load(); return EarnedAt.TryGetValue(a, out var t) ? t : null; }

    /// <summary>Progress towards the counted achievements: (now, goal); null for the others.</summary>
    public static (int Now, int Goal)? Progress(Achievement a)
    {
        Load();
        var us = UserSettings.Instance;
        return a switch
        {
            Achievement.Continuation => (Math.Min(CampaignLevelsPassed(us), ContinuationLevels), ContinuationLevels),
            Achievement.Midway => (Math.Min(CampaignLevelsPassed(us), MidwayLevels), MidwayLevels),
            Achievement.Champion => (CampaignFinales.Count(us.IsLevelPassed), CampaignFinales.Length),
            Achievement.Invader => (Math.Min(_conquests, InvaderConquests), InvaderConquests),
            Achievement.Conqueror => (Math.Min(_takes, ConquerorTakes), ConquerorTakes),
            _ => null,
        };
    }

    /// <summary>The localisation keys of an achievement's name and condition.</summary>
    public static string TitleKey(Achievement a) => "Achievement_" + a;
    public static string ConditionKey(Achievement a) => "AchievementInfo_" + a;

    /// <summary>Weighs a battle that has just ended; earns what it meets, saves and announces the new ones.</summary>
    public static IReadOnlyList<Achievement> OnBattleEnded(bool win, string scene, BattleRecord? record)
    {
        Load();
        var us = UserSettings.Instance;
        var now = new List<Achievement>();
        void Check(Achievement a, bool met)
        {
            if (met && !EarnedAt.ContainsKey(a)) { EarnedAt[a] = DateTime.UtcNow; now.Add(a); }
        }
        bool campaign = scene.StartsWith("level", StringComparison.Ordinal);
        if (record != null)
        {
            _conquests = Add(_conquests, record.NeutralsConquered);
            _takes = Add(_takes, record.TakenFromOpponents);
            Check(Achievement.Overlord, record.PlayerPeakOrganisms >= OverlordOrganisms);
        }
        Check(Achievement.Invader, _conquests >= InvaderConquests);
        Check(Achievement.Conqueror, _takes >= ConquerorTakes);
        if (win)
        {
            Check(Achievement.First_step, campaign);
            Check(Achievement.Winner, scene == GameSettings.MainCampaignEndLevel);
            Check(Achievement.Strategist, us.Difficulty == DifficultyLevel.Hard);
            bool emptyBuild = !us.ActiveRunes.TryGetValue(UserSettings.PlayerBuild, out var build) || build.All(r => r == null);
            Check(Achievement.Ascetic, emptyBuild && us.Difficulty >= DifficultyLevel.Normal);
            if (record != null)
            {
                Check(Achievement.Lone_warrior, record.OpponentsAtStart >= 3 && record.PlayerStartOrganisms == 1);
                Check(Achievement.Untouchable, record.PlayerOrganismsLost == 0);
                Check(Achievement.Aggressor, record.Length <= AggressorSeconds);
            }
            var gm = GameMaster.Instance;
            Check(Achievement.Dominator, gm != null && gm.Spheres.Length > 0 && gm.Spheres.All(s => s == null || !s.Exists || s.Owner == Sphere.PlayerIdx));
        }
        int passed = CampaignLevelsPassed(us);
        Check(Achievement.Continuation, passed >= ContinuationLevels);
        Check(Achievement.Midway, passed >= MidwayLevels);
        Check(Achievement.Champion, CampaignFinales.All(us.IsLevelPassed));
        Save();
        foreach (var a in now) EarnedSignal.Dispatch(a);
        return now;
    }

    /// <summary>The campaign's levels among the passed ones, each once: other names in the record earn nothing.</summary>
    private static int CampaignLevelsPassed(UserSettings us) =>
        us.PassedLevels.Where(n => n != null && n.StartsWith("level", StringComparison.Ordinal)
                                   && int.TryParse(n.AsSpan(5), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int l)
                                   && l >= 1 && l <= GameSettings.HotColdLastLevel && n == "level" + l)
            .Distinct().Count();

    /// <summary>A counter and what a battle adds to it, kept well short of wrapping.</summary>
    private static int Add(int counter, int more) => (int)Math.Clamp((long)counter + Math.Max(0, more), 0, UserSettings.MaxCount);

    private static string PathOf() => Path.Combine(DataPaths.PersistentDataPath, FileName);

    /// <summary>Reads the file once; a damaged file is kept aside and the achievements start empty.</summary>
    public static void Load()
    {
        if (_loaded) return;
        _loaded = true;
        EarnedAt.Clear();
        _conquests = _takes = 0;
        string path = PathOf();
        if (Directory.Exists(path))
        {
            Log.Warning($"{path} is a directory, where the achievements file belongs; it is kept as {DamagedFile.MoveAside(path)}, starting afresh.");
            return;
        }
        if (!File.Exists(path)) return;
        try
        {
            var root = JsonNode.Parse(BoundedFile.ReadAllText(path, 1024 * 1024)) as JsonObject ?? throw new JsonException("not an object");
            if (root["earned"] is JsonObject earned)
                foreach (var (name, when) in earned)
                    if (Enum.TryParse<Achievement>(name, out var a) && Enum.IsDefined(a) && !int.TryParse(name, out _))
                        EarnedAt[a] = when?.GetValue<DateTime>() ?? DateTime.UtcNow;
            _conquests = Add(0, (int?)root["conquests"] ?? 0);
            _takes = Add(0, (int?)root["takes"] ?? 0);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or IOException or UnauthorizedAccessException)
        {
            EarnedAt.Clear();
            _conquests = _takes = 0;
            var kept = DamagedFile.MoveAside(path);
            Log.Warning($"The achievements file could not be read ({e.Message}); kept as {kept}, starting afresh.");
        }
    }

    public static void Save()
    {
        var earned = new JsonObject();
        foreach (var (a, when) in EarnedAt.OrderBy(p => p.Key)) earned[a.ToString()] = when;
        var root = new JsonObject { ["earned"] = earned, ["conquests"] = _conquests, ["takes"] = _takes };
        try
        {
            DataPaths.EnsureDirectory();
            AtomicFile.WriteAllText(PathOf(), root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The achievements could not be saved: {e.Message}");
        }
    }

    /// <summary>Forgets what was read, so the next use reads the file again (a new data directory, a test).</summary>
    public static void Reload() => _loaded = false;

    /// <summary>Clears every achievement and the file (the progress reset).</summary>
    public static void ResetAll()
    {
        EarnedAt.Clear();
        _conquests = _takes = 0;
        _loaded = true;
        try { File.Delete(PathOf()); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    static Achievements()
    {
        GameLoop.RegisterFullReset(() => { EarnedSignal.RemoveAllListeners(); _loaded = false; });
    }
}
