using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using Tarnavel.Platform.Input;

namespace Tarnavel;

/// <summary>
/// Everything the game remembers between runs, kept in the enciphered save file "data.sav". When no save
/// file exists the record is built from the keys older versions kept in the settings store, and saved.
/// Saving keeps the previous good file as "data.sav.bak"; a file that cannot be loaded, or that had to be
/// repaired, is moved aside, never destroyed.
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
    /// cannot be read (or a directory where it belongs) is moved aside; the backup is loaded when it is good,
    /// else the record is built as on a first start; either way it is saved. A record that needed repairs
    /// (<see cref="Repair"/>) is used repaired, the file as it was kept beside it. Nothing damaged is ever
    /// overwritten: each kept copy has a name of its own and one log line.
    /// </summary>
    public static UserSettings Load()
    {
        string path = FilePath;
        MoveDirectoryAside(BackupPath);
        string? reason;
        if (Directory.Exists(path)) reason = "it is a directory";
        else if (!File.Exists(path)) return FromPrefs();
        else
        {
            var record = TryRead(path, out reason, out var repairs);
            if (record != null)
            {
                if (repairs.Count == 0) return record;
                string keptAs = MoveAside(path, "repaired");
                Log.Warning($"Progress file {path} was repaired: {string.Join("; ", repairs)}. The file as it was is kept as {keptAs}.");
                record.Save();
                return record;
            }
        }

        string kept = MoveAside(path);
        UserSettings? backup = null;
        string instead = "Progress is rebuilt from the settings store.";
        if (File.Exists(BackupPath))
        {
            backup = TryRead(BackupPath, out string? backupReason, out var backupRepairs);
            if (backup == null)
            {
                Log.Error($"The backup progress file could not be loaded either ({backupReason}); it is kept as {MoveAside(BackupPath)}.");
            }
            else if (backupRepairs.Count == 0)
            {
                instead = $"The backup {BackupPath} is loaded instead.";
            }
            else
            {
                // The backup is used repaired; as it was, it is kept like any damaged file.
                instead = $"The backup is loaded instead, repaired ({string.Join("; ", backupRepairs)}); as it was it is kept as {MoveAside(BackupPath, "repaired")}.";
            }
        }
        Log.Error($"Progress file could not be loaded ({reason}); it is kept as {kept}. {instead}");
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
    internal static UserSettings? TryRead(string path, out string? reason) => TryRead(path, out reason, out _);

    /// <summary>As <see cref="TryRead(string, out string?)"/>, also telling what had to be repaired in the record read.</summary>
    internal static UserSettings? TryRead(string path, out string? reason, out List<string> repairs)
    {
        reason = null;
        repairs = new List<string>();
        try
        {
            string text = AES.Decrypt(File.ReadAllText(path), AES.SavePassword);
            var record = JsonDotNetConverter.To<UserSettings>(text);
            if (record == null) { reason = "it holds no record"; return null; }
            repairs = record.Repair();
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

    /// <summary>
    /// Mends a record read from disk without losing progress: null members get their empty values; the player's
    /// build gets its <see cref="BuildSlots"/> slots (runes past the last slot go back to the inventory, texts
    /// that are not runes become empty slots); inventory entries that are not runes are dropped and every stored
    /// one is within <see cref="RunesTotal"/>; enumeration values outside their range and numbers that are not
    /// finite get their defaults. Answers what was mended, in words for the log (nothing for a sound record).
    /// </summary>
    internal List<string> Repair()
    {
        var fixes = new List<string>();
        var fresh = new UserSettings();
        PassedLevels ??= new();
        PassedLevels.RemoveAll(n => n == null);
        RuneBonus ??= new();
        InventoryRunes ??= new();
        foreach (var idx in InventoryRunes.Where(p => p.Value == null).Select(p => p.Key).ToList()) InventoryRunes.Remove(idx);
        ActiveRunes ??= new();
        foreach (var preset in ActiveRunes.Where(p => p.Value == null).Select(p => p.Key).ToList()) ActiveRunes[preset] = new();
        AvailableSkills ??= new();
        SingleTutorShown ??= new bool[SingleTutorCount];

        T Enum<T>(T value, T fallback, string name) where T : struct, Enum
        {
            if (System.Enum.IsDefined(value)) return value;
            fixes.Add($"{name} {Convert.ToInt64(value, CultureInfo.InvariantCulture)} set back to {fallback}");
            return fallback;
        }
        SelectionMode = Enum(SelectionMode, fresh.SelectionMode, nameof(SelectionMode));
        Cursor = Enum(Cursor, fresh.Cursor, nameof(Cursor));
        QualityLevel = Enum(QualityLevel, fresh.QualityLevel, nameof(QualityLevel));
        Difficulty = Enum(Difficulty, fresh.Difficulty, nameof(Difficulty));
        Language = Enum(Language, fresh.Language, nameof(Language));
        ActiveSkill = Enum(ActiveSkill, fresh.ActiveSkill, nameof(ActiveSkill));
        int skills = AvailableSkills.Count;
        AvailableSkills = AvailableSkills.Where(System.Enum.IsDefined).Distinct().ToList();
        if (AvailableSkills.Count != skills) fixes.Add($"{skills - AvailableSkills.Count} unknown or repeated skills removed");

        float Volume(float value, float fallback, string name)
        {
            if (float.IsFinite(value) && value is >= 0f and <= 1f) return value;
            float mended = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : fallback;
            fixes.Add($"{name} {value.ToString(CultureInfo.InvariantCulture)} set to {mended.ToString(CultureInfo.InvariantCulture)}");
            return mended;
        }
        SoundVolume = Volume(SoundVolume, fresh.SoundVolume, nameof(SoundVolume));
        MusicVolume = Volume(MusicVolume, fresh.MusicVolume, nameof(MusicVolume));
        foreach (var (type, bonus) in RuneBonus.ToList())
        {
            if (!System.Enum.IsDefined(type)) { RuneBonus.Remove(type); fixes.Add($"rune bonus of unknown kind {(int)type} removed"); }
            else if (!float.IsFinite(bonus)) { RuneBonus[type] = 0f; fixes.Add($"{type} rune bonus {bonus.ToString(CultureInfo.InvariantCulture)} set to 0"); }
        }

        foreach (var (idx, rune) in InventoryRunes.ToList())
        {
            bool isRune = System.Enum.IsDefined(rune.Key) && rune.Value >= 1 && rune.Value <= Runes.MaxStoredLevel;
            if (isRune && idx >= 0) continue;
            InventoryRunes.Remove(idx);
            if (isRune) fixes.Add($"inventory rune {Utils.RuneToString(rune.Key, rune.Value)} at slot {idx} moved to slot {PutInInventory(rune.Key, rune.Value)}");
            else fixes.Add($"inventory slot {idx} holding kind {(int)rune.Key} level {rune.Value}, which is not a rune, emptied");
        }
        if (RunesTotal < 0 || InventoryRunes.Count > 0 && InventoryRunes.Keys.Max() >= RunesTotal)
        {
            int total = Math.Max(0, InventoryRunes.Count == 0 ? 0 : Math.Max(RunesTotal, InventoryRunes.Keys.Max() + 1));
            fixes.Add($"{nameof(RunesTotal)} {RunesTotal} set to {total} to show every inventory rune");
            RunesTotal = total;
        }

        foreach (var (preset, slots) in ActiveRunes)
        {
            for (int i = 0; i < slots.Count; i++)
            {
                if (string.IsNullOrEmpty(slots[i]) || Utils.TryRuneFromString(slots[i], out _)) continue;
                fixes.Add($"build '{preset}' slot {i + 1} holding '{LogText.Excerpt(slots[i]!, 40)}', which is not a rune, emptied");
                slots[i] = null;
            }
        }
        if (!ActiveRunes.TryGetValue(PlayerBuild, out var build)) ActiveRunes[PlayerBuild] = build = new();
        if (build.Count < BuildSlots)
        {
            fixes.Add($"build '{PlayerBuild}' of {build.Count} slots padded to {BuildSlots}");
            while (build.Count < BuildSlots) build.Add(null);
        }
        else if (build.Count > BuildSlots)
        {
            int returned = 0;
            foreach (var text in build.Skip(BuildSlots))
            {
                if (!Utils.TryRuneFromString(text, out var rune)) continue;
                PutInInventory(rune.Key, rune.Value);
                returned++;
            }
            fixes.Add($"build '{PlayerBuild}' of {build.Count} slots cut to {BuildSlots}, {returned} runes past the last slot put back in the inventory");
            build.RemoveRange(BuildSlots, build.Count - BuildSlots);
        }
        return fixes;
    }

    /// <summary>Puts a rune in the first free inventory slot, growing the inventory when every slot is taken.</summary>
    private int PutInInventory(RuneType type, int level)
    {
        int idx = 0;
        while (InventoryRunes.ContainsKey(idx)) idx++;
        SaveInventoryRune(type, level, idx);
        RunesTotal = Math.Max(RunesTotal, idx + 1);
        return idx;
    }

    /// <summary>Moves a damaged file (or a directory in its place) aside under a name of its own; answers where it now is.</summary>
    private static string MoveAside(string path, string label = "unreadable") => DamagedFile.MoveAside(path, label) ?? path;

    /// <summary>A directory standing where a progress file belongs is moved aside, so the file can be written.</summary>
    private static void MoveDirectoryAside(string path)
    {
        if (!Directory.Exists(path)) return;
        Log.Error($"{path} is a directory, where a progress file belongs; it is kept as {MoveAside(path)}.");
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
        try
        {
            MoveDirectoryAside(path);
            MoveDirectoryAside(BackupPath);
            string text = AES.Encrypt(JsonDotNetConverter.From(this), AES.SavePassword);
            if (File.Exists(path) && TryRead(path, out _) != null)
            {
                // The good file becomes the backup; a damaged backup it would replace is kept first.
                if (File.Exists(BackupPath) && TryRead(BackupPath, out string? reason) == null)
                    Log.Error($"The backup progress file could not be read ({reason}); it is kept as {MoveAside(BackupPath)}.");
                AtomicFile.WriteAllBytes(BackupPath, File.ReadAllBytes(path));
            }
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
