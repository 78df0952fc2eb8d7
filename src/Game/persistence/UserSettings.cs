using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using Tarnavel.Platform.Input;

namespace Tarnavel;

/// <summary>
/// Everything the game remembers between runs, kept in the enciphered save file "data.sav". When no save
/// file exists the record is built from the keys older versions kept in the settings store, and saved.
/// Saving keeps the previous good file as "data.sav.bak"; a file that cannot be loaded is moved aside,
/// never destroyed.
/// </summary>
public class UserSettings
{
    public const string FileName = "data.sav";
    public const string PlayerBuild = "Build";
    public const int BuildSlots = 20;
    public const int SingleTutorCount = 9;
    private const string DevPresetPrefix = "Preset_";

    private static UserSettings? _instance;

    static UserSettings() => GameLoop.RegisterFullReset(ResetInstanceForTests);

    public bool UseJoystickForCamera = true;
    public bool StartTutorSphereShown;
    public bool TutorShown;
    public float SoundVolume = 1.0f;
    public float MusicVolume = 0.7f;
    public int PoolWins;
    public int PoolLoses;
    public bool FullscreenMode = true;
    public SelectionType SelectionMode = SelectionType.Rect;
    public CursorShape Cursor = CursorShape.Triangle;
    public Quality QualityLevel = Quality.High;
    public DifficultyLevel Difficulty = DifficultyLevel.Normal;
    public int AllAntibodiesKey = KeyCode.Space;
    public int AllSpheresKey = KeyCode.LeftAlt;
    public int PlusSphereKey = KeyCode.LeftShift;
    public int SkillHotKey = KeyCode.LeftControl;
    public int TimeBoostKey = KeyCode.Tab;
    public Localizer.Lanuages Language = Localizer.Lanuages.Undefined;
    public bool RateDialogShown;
    public bool GlobalEndShown;
    public bool NewLifeDlcCompleted;
    public bool MutationsDlcCompleted;
    public bool AliensDlcCompleted;
    public int RunesTotal;
    public int PlayerColorIdx;
    public List<string> PassedLevels = new();
    public Dictionary<RuneType, float> RuneBonus = new();
    public Dictionary<int, Pair<RuneType, int>> InventoryRunes = new();
    public Dictionary<string, List<string?>> ActiveRunes = new();
    public List<PlayerSkill> AvailableSkills = new();
    public bool RunesAdapted;
    public bool RunesAdaptedSecond;
    public PlayerSkill ActiveSkill = PlayerSkill.Undefined;
    public bool[] SingleTutorShown = new bool[SingleTutorCount];

    /// <summary>The record, loaded on first use.</summary>
    public static UserSettings Instance => _instance ??= Load();

    /// <summary>"data.sav" appended to the persistent-data path (which ends with a separator).</summary>
    public static string FilePath => DataPaths.PersistentDataPath + FileName;

    /// <summary>The previous good save file.</summary>
    public static string BackupPath => FilePath + ".bak";

    /// <summary>Forgets the record held in memory; the next use of <see cref="Instance"/> loads it again.</summary>
    internal static void ResetInstanceForTests() => _instance = null;

    /// <summary>
    /// Reads the save file. Without one, builds the record from the legacy keys and saves it. A file that
    /// cannot be read is moved aside; the backup is loaded when it is good, else the record is built as
    /// on a first start; either way it is saved.
    /// </summary>
    public static UserSettings Load()
    {
        string path = FilePath;
        if (!File.Exists(path)) return FromPrefs();

        var record = TryRead(path, out string? reason);
        if (record != null) return record;

        string kept = MoveAside(path);
        var backup = File.Exists(BackupPath) ? TryRead(BackupPath, out _) : null;
        Log.Error($"Progress file could not be loaded ({reason}); it is kept as {kept}. " +
                  (backup != null ? $"The backup {BackupPath} is loaded instead." : "Progress is rebuilt from the settings store."));
        if (backup == null) return FromPrefs();
        backup.Save();
        return backup;
    }

    private static UserSettings FromPrefs()
    {
        var record = new UserSettings();
        record.LoadFromPrefs();
        record.Save();
        return record;
    }

    /// <summary>The record in the file, or null with the reason when it cannot be read, deciphered or parsed.</summary>
    internal static UserSettings? TryRead(string path, out string? reason)
    {
        reason = null;
        try
        {
            string text = AES.Decrypt(File.ReadAllText(path), AES.SavePassword);
            var record = JsonDotNetConverter.To<UserSettings>(text);
            if (record == null) { reason = "it holds no record"; return null; }
            record.Repair();
            return record;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException
                                      or CryptographicException or JsonException or NotSupportedException
                                      or ArgumentException or InvalidOperationException)
        {
            reason = e.GetType().Name + ": " + e.Message;
            return null;
        }
    }

    /// <summary>Members stored as null get their empty values, so no reader of the record meets a null collection.</summary>
    private void Repair()
    {
        PassedLevels ??= new();
        PassedLevels.RemoveAll(n => n == null);
        RuneBonus ??= new();
        InventoryRunes ??= new();
        foreach (var idx in InventoryRunes.Where(p => p.Value == null).Select(p => p.Key).ToList()) InventoryRunes.Remove(idx);
        ActiveRunes ??= new();
        foreach (var preset in ActiveRunes.Where(p => p.Value == null).Select(p => p.Key).ToList()) ActiveRunes[preset] = new();
        AvailableSkills ??= new();
        SingleTutorShown ??= new bool[SingleTutorCount];
    }

    /// <summary>Renames a damaged file to "…unreadable-&lt;UTC time&gt;"; answers where the file now is.</summary>
    private static string MoveAside(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMddTHHmmssfffZ", CultureInfo.InvariantCulture);
        string target = path + ".unreadable-" + stamp;
        for (int n = 1; File.Exists(target) || Directory.Exists(target); n++)
            target = path + ".unreadable-" + stamp + "-" + n;
        try
        {
            File.Move(path, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return path;
        }
    }

    /// <summary>Reads the keys older versions kept in the settings store into this record.</summary>
    public void LoadFromPrefs()
    {
        TutorShown = IntToBool(SettingsStore.GetInt("tutorial", 0));
        SoundVolume = SettingsStore.GetFloat("soundVolume", 1f);
        MusicVolume = SettingsStore.GetFloat("musicVolume", 1f);
        PoolWins = SettingsStore.GetInt("poolWins", 0);
        PoolLoses = SettingsStore.GetInt("poolLoses", 0);
        SelectionMode = (SelectionType)SettingsStore.GetInt("selectionMode", 1);
        Cursor = (CursorShape)SettingsStore.GetInt("cursorShape", 1);
        GlobalEndShown = IntToBool(SettingsStore.GetInt("GlobalEndShown", 0));
        RunesTotal = SettingsStore.GetInt(Utils.InventoryTotalKey, 0);
        PlayerColorIdx = SettingsStore.GetInt("PlayerColorIdx", 0);

        foreach (var type in Enum.GetValues<RuneType>())
            RuneBonus[type] = SettingsStore.GetFloat("PlayerBonus_" + type, 0f);

        for (int idx = 0; idx < RunesTotal; idx++)
        {
            string key = string.Format(CultureInfo.InvariantCulture, Utils.InventoryKeyFormat, idx);
            string text = SettingsStore.GetString(key, "");
            if (string.IsNullOrEmpty(text)) break;
            if (Utils.TryRuneFromString(text, out var rune)) SaveInventoryRune(rune.Key, rune.Value, idx);
            else Log.Warning($"Settings key {key} holds '{text}', which is not a rune; that slot stays empty.");
        }

        for (int n = 0; n <= 999; n++)
        {
            string key = "level" + n.ToString(CultureInfo.InvariantCulture);
            if (SettingsStore.GetInt(key, 0) == 1) MarkLevelPassed(key);
        }

        for (int i = 0; i < BuildSlots; i++)
        {
            string key = Utils.ToBuildKey(PlayerBuild, i);
            SetBuildRune(PlayerBuild, i, SettingsStore.HasKey(key) ? SettingsStore.GetString(key, "") : null);
        }

        for (int code = KeyCode.Alpha0; code <= KeyCode.Alpha0 + 9; code++)
        {
            string preset = DevPresetName(code - KeyCode.Alpha0);
            for (int j = 0; j < BuildSlots; j++)
            {
                string text = SettingsStore.GetString(Utils.ToBuildKey(preset, j), "");
                if (!string.IsNullOrEmpty(text)) SetBuildRune(preset, j, text);
            }
        }
    }

    /// <summary>The name of the development build stored under a digit key: "Preset__Alpha0" … "Preset__Alpha9".</summary>
    public static string DevPresetName(int digit) =>
        string.Format(CultureInfo.InvariantCulture, "{0}_{1}", DevPresetPrefix, "Alpha" + digit.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// Writes the whole record: the new file beside the old, then renamed over it; the old file, when good,
    /// becomes the backup. A refused write is skipped silently, any other failure is logged; the settings
    /// store is flushed in every case.
    /// </summary>
    public void Save()
    {
        string path = FilePath;
#if DEBUG
        Log.Info("Save data=" + path);
#endif
        try
        {
            string text = AES.Encrypt(JsonDotNetConverter.From(this), AES.SavePassword);
            if (File.Exists(path) && TryRead(path, out _) != null)
                AtomicFile.WriteAllBytes(BackupPath, File.ReadAllBytes(path));
            AtomicFile.WriteAllText(path, text);
        }
        catch (UnauthorizedAccessException)
        {
            // Saving is refused here (read-only location); the game goes on with the record in memory.
        }
        catch (IOException e)
        {
            Log.Warning($"Progress could not be saved to {path}: {e.Message}");
        }
        finally
        {
            SettingsStore.Save();
        }
    }

    /// <summary>Deletes the save file (and its backup), loads the record afresh and makes it the instance.</summary>
    public void Reset()
    {
        RemoveSaveFile();
        _instance = Load();
    }

    /// <summary>Deletes the save file and its backup.</summary>
    public static void RemoveSaveFile()
    {
        foreach (var p in new[] { FilePath, BackupPath })
        {
            try { if (File.Exists(p)) File.Delete(p); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"{p} could not be deleted: {e.Message}");
            }
        }
    }

    public float GetPlayerRuneBonus(RuneType type)
    {
        if (!RuneBonus.TryGetValue(type, out float bonus)) RuneBonus[type] = bonus = 0f;
        return bonus;
    }

    public void SetPlayerRuneBonus(RuneType type, float value) => RuneBonus[type] = value;

    public Pair<RuneType, int>? GetInventoryRune(int idx) => InventoryRunes.GetValueOrDefault(idx);

    /// <summary>Puts (type, level) at idx: a new pair in a free slot, else the slot's pair is changed in place.</summary>
    public void SaveInventoryRune(RuneType type, int level, int idx)
    {
        if (InventoryRunes.TryGetValue(idx, out var rune))
        {
            rune.Key = type;
            rune.Value = level;
        }
        else InventoryRunes[idx] = new Pair<RuneType, int>(type, level);
    }

    public void RemoveInventoryRune(int idx) => InventoryRunes.Remove(idx);

    public void MarkLevelPassed(string levelName)
    {
        if (!PassedLevels.Contains(levelName)) PassedLevels.Add(levelName);
    }

    public bool IsLevelPassed(string levelName) => PassedLevels.Contains(levelName);

    /// <summary>Null when the preset has no build; otherwise slot idx, which must exist.</summary>
    public string? GetBuildRune(string preset, int idx) => ActiveRunes.TryGetValue(preset, out var slots) ? slots[idx] : null;

    /// <summary>
    /// Inserts runeStr (null for an empty slot) at position i of the preset's build, moving later slots up.
    /// A position beyond the end is reached by padding with empty slots, so the rune lands in slot i.
    /// </summary>
    public void SetBuildRune(string preset, int i, string? runeStr)
    {
        if (!ActiveRunes.TryGetValue(preset, out var slots)) ActiveRunes[preset] = slots = new();
        while (slots.Count < i) slots.Add(null);
        slots.Insert(Math.Max(0, i), runeStr);
    }

    public void ClearBuildPreset(string preset)
    {
        if (ActiveRunes.TryGetValue(preset, out var slots)) slots.Clear();
    }

    public void RemoveBuildRune(string preset, int i)
    {
        if (ActiveRunes.TryGetValue(preset, out var slots) && i >= 0 && i < slots.Count) slots.RemoveAt(i);
    }

    /// <summary>Adds a won skill; the first skill won also becomes the active one.</summary>
    public void SetSkillAvailable(PlayerSkill skill)
    {
        if (AvailableSkills.Contains(skill)) return;
        AvailableSkills.Add(skill);
        if (AvailableSkills.Count == 1) ActiveSkill = skill;
    }

    public bool IsSkillAvailable(PlayerSkill skill) => AvailableSkills.Contains(skill);

    public static bool IntToBool(int value) => value > 0;

    public static int BoolToInt(bool value) => value ? 1 : 0;
}
