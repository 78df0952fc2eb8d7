using System.Globalization;
using System.Text;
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
    public const int SingleTutorCount = 16;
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

    /// <summary>Whether the one-off hint of that slot has been shown (slots past a shorter, older list have not).</summary>
    public bool IsSingleTutorShown(int slot) => slot >= 0 && slot < SingleTutorShown.Length && SingleTutorShown[slot];

    /// <summary>Marks the one-off hint of that slot as shown, making room for it in an older, shorter list.</summary>
    public void MarkSingleTutorShown(int slot)
    {
        if (slot < 0) return;
        if (slot >= SingleTutorShown.Length) Array.Resize(ref SingleTutorShown, Math.Max(slot + 1, SingleTutorCount));
        SingleTutorShown[slot] = true;
    }

    /// <summary>Every one-off hint counted as shown (battles for a look or a test, where none should open).</summary>
    public void SkipSingleTutors()
    {
        if (SingleTutorShown.Length < SingleTutorCount) Array.Resize(ref SingleTutorShown, SingleTutorCount);
        Array.Fill(SingleTutorShown, true);
    }

    /// <summary>The record, loaded on first use.</summary>
    public static UserSettings Instance => _instance ??= Load();

    /// <summary>"data.sav" appended to the persistent-data path (which ends with a separator).</summary>
    public static string FilePath => DataPaths.PersistentDataPath + FileName;

    /// <summary>The previous good save file.</summary>
    public static string BackupPath => FilePath + ".bak";

    /// <summary>Forgets the record held in memory; the next use of <see cref="Instance"/> loads it again.</summary>
    internal static void ResetInstanceForTests()
    {
        _instance = null;
        _saveToBackup = false;
        ReadText = ReadBounded;
    }

    /// <summary>How a progress file's text is read; a test stands in a file the player may not read.</summary>
    internal static Func<string, string> ReadText = ReadBounded;

    private static string ReadBounded(string path) => BoundedFile.ReadAllText(path, MaxFileBytes);

    /// <summary>
    /// Reads the save file. A sound file is the record; one that needed repairs (<see cref="Repair"/>) is used
    /// mended, the file as it was kept beside it. Without a readable file the newest readable of the backup and the
    /// copies kept aside earlier is used (a start after a write cut short, a failed rename or a deleted file loses
    /// nothing); only when there is none is the record built from the legacy keys, as on a first start. A damaged
    /// file (or a directory where it belongs) is moved aside; a file the game may not read is left as it is and
    /// never written over, so saving goes to the backup until it can be read again. Nothing damaged is ever
    /// overwritten: each kept copy has a name of its own and one log line.
    /// </summary>
    public static UserSettings Load()
    {
        string path = FilePath;
        _saveToBackup = false;
        MoveDirectoryAside(BackupPath);
        var main = Read(path);
        switch (main.Status)
        {
            case ReadStatus.Good:
                return main.Record!;
            case ReadStatus.Repaired:
            {
                string keptAs = MoveAside(path, "repaired");
                Log.Warning($"Progress file {path} was repaired: {Describe(main.Repairs)}. The file as it was is kept as {keptAs}.");
                main.Record!.Save();
                return main.Record;
            }
        }

        string what = main.Status switch
        {
            ReadStatus.Missing => $"Progress file {path} is missing.",
            ReadStatus.Unreadable => $"Progress file {path} cannot be read ({main.Reason}); it is left as it is, and progress is saved to {BackupPath} until it can be read.",
            _ => $"Progress file could not be loaded ({main.Reason}); it is kept as {MoveAside(path)}.",
        };
        if (main.Status == ReadStatus.Unreadable) _saveToBackup = true;
        var (from, found) = Newest(path);
        if (found == null)
        {
            if (main.Status == ReadStatus.Missing) return FromPrefs(); // the first start
            Log.Error(what + " Progress is rebuilt from the settings store.");
            return FromPrefs();
        }
        string instead = $"{from} is loaded instead";
        if (found.Repairs.Count > 0)
        {
            instead += $", repaired ({Describe(found.Repairs)})";
            // The backup is written over at the next save: as it was, it is kept like any damaged file.
            if (from == BackupPath) instead += $"; as it was it is kept as {MoveAside(BackupPath, "repaired")}";
        }
        Log.Error($"{what} {instead}.");
        found.Record!.Save();
        return found.Record;
    }

    /// <summary>Saving goes to the backup: the save file stands but cannot be read, and is not written over.</summary>
    private static bool _saveToBackup;

    /// <summary>
    /// The newest readable of the backup and the copies of the save file kept aside, by the time each was
    /// written; the backup first when two are as new.
    /// </summary>
    private static (string? From, ReadResult? Result) Newest(string path)
    {
        var candidates = new List<string>();
        if (File.Exists(BackupPath)) candidates.Add(BackupPath);
        string? dir = Path.GetDirectoryName(path);
        try
        {
            if (dir != null && Directory.Exists(dir))
                candidates.AddRange(Directory.GetFiles(dir, Path.GetFileName(path) + ".*")
                    .Where(f => f != BackupPath && f.StartsWith(path + ".", StringComparison.Ordinal)
                                && !f.Contains(AtomicFile.TempMark, StringComparison.Ordinal)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        foreach (var file in candidates.OrderByDescending(WrittenAt).ThenBy(f => f == BackupPath ? 0 : 1))
        {
            var r = Read(file);
            if (r.Status is ReadStatus.Good or ReadStatus.Repaired) return (file, r);
        }
        return (null, null);
    }

    private static DateTime WrittenAt(string file)
    {
        try { return File.GetLastWriteTimeUtc(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return DateTime.MinValue; }
    }

    private static UserSettings FromPrefs()
    {
        var record = new UserSettings();
        record.LoadFromPrefs();
        var fixes = record.Repair();
        if (fixes.Count > 0) Log.Warning($"Progress imported from the settings store was repaired: {Describe(fixes)}.");
        record.Save();
        return record;
    }

    /// <summary>The repairs of a record, for one log line: the first few, then how many more.</summary>
    private static string Describe(List<string> repairs)
    {
        const int shown = 12;
        string text = string.Join("; ", repairs.Take(shown));
        return repairs.Count > shown ? $"{text}; and {repairs.Count - shown} more" : text;
    }

    internal enum ReadStatus { Missing, Good, Repaired, Damaged, Unreadable }

    internal sealed record ReadResult(ReadStatus Status, UserSettings? Record, string? Reason, List<string> Repairs);

    /// <summary>What stands at the path: missing, a record (sound or repaired), damaged, or a file that may not be read.</summary>
    internal static ReadResult Read(string path)
    {
        var repairs = new List<string>();
        if (Directory.Exists(path)) return new(ReadStatus.Damaged, null, "it is a directory", repairs);
        if (!File.Exists(path)) return new(ReadStatus.Missing, null, "it does not exist", repairs);
        string raw;
        try { raw = ReadText(path); }
        catch (FileNotFoundException) { return new(ReadStatus.Missing, null, "it does not exist", repairs); }
        catch (NotAFileException e) { return new(ReadStatus.Damaged, null, e.Message, repairs); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new(ReadStatus.Unreadable, null, LogText.Excerpt(e.Message), repairs);
        }
        try
        {
            string text = AES.Decrypt(raw, AES.SavePassword);
            var record = RecordReader.Read<UserSettings>(text, repairs);
            if (record == null) return new(ReadStatus.Damaged, null, "it holds no record", repairs);
            repairs.AddRange(record.Repair());
            return new(repairs.Count == 0 ? ReadStatus.Good : ReadStatus.Repaired, record, null, repairs);
        }
        catch (Exception e) when (e is FormatException or CryptographicException or JsonException or NotSupportedException
                                      or ArgumentException or InvalidOperationException or DecoderFallbackException)
        {
            return new(ReadStatus.Damaged, null, e.GetType().Name + ": " + LogText.Excerpt(e.Message), repairs);
        }
    }

    /// <summary>The largest save file read: far more than any inventory the game can reach.</summary>
    public const long MaxFileBytes = 32L * 1024 * 1024;

    /// <summary>The record in the file, or null with the reason when it cannot be read, deciphered or parsed.</summary>
    internal static UserSettings? TryRead(string path, out string? reason) => TryRead(path, out reason, out _);

    /// <summary>As <see cref="TryRead(string, out string?)"/>, also telling what had to be repaired in the record read.</summary>
    internal static UserSettings? TryRead(string path, out string? reason, out List<string> repairs)
    {
        var r = Read(path);
        reason = r.Reason;
        repairs = r.Repairs;
        return r.Record;
    }

    /// <summary>The most inventory positions a record keeps: far beyond what a campaign can win.</summary>
    public const int MaxInventoryRunes = 10_000;

    /// <summary>The most a battle counter holds, so adding to it never wraps.</summary>
    public const int MaxCount = 1_000_000_000;

    /// <summary>
    /// Mends a record read from disk (or imported from the settings store) without losing progress: null members
    /// get their empty values; every number is brought into the range the game can reach (volumes 0 to 1, rune
    /// bonuses 0 to a kind's ceiling and one rune more, counters not negative and never near wrapping, colours and
    /// keys among those that exist), enumeration values outside their range and numbers that are not finite get
    /// their defaults; repeated levels and skills are kept once; the player's build gets its
    /// <see cref="BuildSlots"/> slots (runes past the last slot go back to the inventory, texts that are not runes
    /// become empty slots); inventory entries that are not runes are dropped, runes outside the inventory's
    /// positions move into free ones, and every one is within <see cref="RunesTotal"/>. Answers what was mended,
    /// in words for the log (nothing for a sound record).
    /// </summary>
    internal List<string> Repair()
    {
        var fixes = new List<string>();
        var fresh = new UserSettings();
        PassedLevels ??= new();
        if (PassedLevels.RemoveAll(n => n == null) is > 0 and var nulls) fixes.Add($"{nulls} empty passed levels removed");
        int passed = PassedLevels.Count;
        PassedLevels = PassedLevels.Distinct(StringComparer.Ordinal).ToList();
        if (PassedLevels.Count != passed) fixes.Add($"{passed - PassedLevels.Count} repeated passed levels removed");
        RuneBonus ??= new();
        InventoryRunes ??= new();
        foreach (var idx in InventoryRunes.Where(p => p.Value == null).Select(p => p.Key).ToList())
        {
            InventoryRunes.Remove(idx);
            fixes.Add($"empty inventory entry at slot {idx} removed");
        }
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
        AvailableSkills = AvailableSkills.Where(k => k != PlayerSkill.Undefined && System.Enum.IsDefined(k)).Distinct().ToList();
        if (AvailableSkills.Count != skills) fixes.Add($"{skills - AvailableSkills.Count} unknown or repeated skills removed");

        int Count(int value, int high, int fallback, string name)
        {
            if (value >= 0 && value <= high) return value;
            int mended = value < 0 ? fallback : high;
            fixes.Add($"{name} {value} set to {mended}");
            return mended;
        }
        PoolWins = Count(PoolWins, MaxCount, 0, nameof(PoolWins));
        PoolLoses = Count(PoolLoses, MaxCount, 0, nameof(PoolLoses));
        if (!GameSettings.PlayerGlowColors.ContainsKey(PlayerColorIdx))
        {
            fixes.Add($"{nameof(PlayerColorIdx)} {PlayerColorIdx}, which is no colour, set back to {fresh.PlayerColorIdx}");
            PlayerColorIdx = fresh.PlayerColorIdx;
        }
        int Key(int value, int fallback, string name)
        {
            if (KeyCode.AllCodes.Contains(value)) return value;
            fixes.Add($"{name} {value}, which is no key, set back to {KeyCode.NameOf(fallback)}");
            return fallback;
        }
        AllAntibodiesKey = Key(AllAntibodiesKey, fresh.AllAntibodiesKey, nameof(AllAntibodiesKey));
        AllSpheresKey = Key(AllSpheresKey, fresh.AllSpheresKey, nameof(AllSpheresKey));
        PlusSphereKey = Key(PlusSphereKey, fresh.PlusSphereKey, nameof(PlusSphereKey));
        SkillHotKey = Key(SkillHotKey, fresh.SkillHotKey, nameof(SkillHotKey));
        TimeBoostKey = Key(TimeBoostKey, fresh.TimeBoostKey, nameof(TimeBoostKey));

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
            if (!System.Enum.IsDefined(type)) { RuneBonus.Remove(type); fixes.Add($"rune bonus of unknown kind {(int)type} removed"); continue; }
            float most = MaxRuneBonus(type);
            if (float.IsFinite(bonus) && bonus >= 0f && bonus <= most) continue;
            float mended = float.IsFinite(bonus) ? Math.Clamp(bonus, 0f, most) : 0f;
            RuneBonus[type] = mended;
            fixes.Add($"{type} rune bonus {bonus.ToString(CultureInfo.InvariantCulture)} set to {mended.ToString(CultureInfo.InvariantCulture)}");
        }

        _freeSlot = 0;
        int lost = 0;
        var misplaced = new List<(int Idx, Pair<RuneType, int> Rune)>();
        foreach (var (idx, rune) in InventoryRunes.OrderBy(p => p.Key).ToList())
        {
            bool isRune = System.Enum.IsDefined(rune.Key) && rune.Value >= 1 && rune.Value <= Runes.MaxStoredLevel;
            if (isRune && idx >= 0 && idx < MaxInventoryRunes) continue;
            InventoryRunes.Remove(idx);
            if (isRune) misplaced.Add((idx, rune));
            else fixes.Add($"inventory slot {idx} holding kind {(int)rune.Key} level {rune.Value}, which is not a rune, emptied");
        }
        foreach (var (idx, rune) in misplaced)
        {
            if (PutInInventory(rune.Key, rune.Value) is int to) fixes.Add($"inventory rune {Utils.RuneToString(rune.Key, rune.Value)} at slot {idx} moved to slot {to}");
            else lost++;
        }
        // The positions in use run to the last rune stored; a count beyond the inventory's reach (or below zero) is
        // taken back to them, so the next rune won lands right after the last one.
        int used = InventoryRunes.Count == 0 ? 0 : InventoryRunes.Keys.Max() + 1;
        if (RunesTotal < 0 || RunesTotal > MaxInventoryRunes || used > RunesTotal)
        {
            int total = RunesTotal < 0 || RunesTotal > MaxInventoryRunes ? used : Math.Max(RunesTotal, used);
            fixes.Add($"{nameof(RunesTotal)} {RunesTotal} set to {total} to show every inventory rune");
            RunesTotal = total;
        }

        foreach (var (preset, slots) in ActiveRunes)
        {
            for (int i = 0; i < slots.Count; i++)
            {
                if (string.IsNullOrEmpty(slots[i]) || Utils.TryRuneFromString(slots[i], out _)) continue;
                if (i < BuildSlots) fixes.Add($"build '{LogText.Excerpt(preset, 40)}' slot {i + 1} holding '{LogText.Excerpt(slots[i]!, 40)}', which is not a rune, emptied");
                slots[i] = null;
            }
        }
        if (!ActiveRunes.TryGetValue(PlayerBuild, out var build)) ActiveRunes[PlayerBuild] = build = new();
        if (build.Count < BuildSlots)
        {
            fixes.Add($"build '{PlayerBuild}' of {build.Count} slots padded to {BuildSlots}");
            while (build.Count < BuildSlots) build.Add(null);
        }
        foreach (var (preset, slots) in ActiveRunes)
        {
            if (slots.Count <= BuildSlots) continue;
            int returned = 0;
            foreach (var text in slots.Skip(BuildSlots))
            {
                if (!Utils.TryRuneFromString(text, out var rune)) continue;
                if (PutInInventory(rune.Key, rune.Value) != null) returned++;
                else lost++;
            }
            fixes.Add($"build '{LogText.Excerpt(preset, 40)}' of {slots.Count} slots cut to {BuildSlots}, {returned} runes past the last slot put back in the inventory");
            slots.RemoveRange(BuildSlots, slots.Count - BuildSlots);
        }
        if (lost > 0) fixes.Add($"{lost} runes that no longer fit in the inventory's {MaxInventoryRunes} slots dropped");
        return fixes;
    }

    /// <summary>The most the runes of a kind can add: its ceiling, which the last rune placed may pass by its own worth.</summary>
    public static float MaxRuneBonus(RuneType type) =>
        Runes.Stats.TryGetValue(type, out var data) ? data.TotalMaxValue + (data.Values is { Length: > 0 } v ? v.Max() : 0f) : 0f;

    /// <summary>Where the search for a free inventory slot goes on (the slots before it are taken).</summary>
    private int _freeSlot;

    /// <summary>
    /// Puts a rune in the first free inventory slot, growing the inventory when every slot is taken; answers the
    /// slot, or null when the inventory is full.
    /// </summary>
    private int? PutInInventory(RuneType type, int level)
    {
        while (_freeSlot < MaxInventoryRunes && InventoryRunes.ContainsKey(_freeSlot)) _freeSlot++;
        if (_freeSlot >= MaxInventoryRunes) return null;
        int idx = _freeSlot;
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
    /// becomes the backup. While the save file stands but may not be read, the record goes to the backup and the
    /// save file is left alone. A refused write is skipped silently, any other failure is logged; the settings
    /// store is flushed in every case.
    /// </summary>
    public void Save()
    {
        string path = _saveToBackup ? BackupPath : FilePath;
        try
        {
            if (!_saveToBackup) MoveDirectoryAside(FilePath);
            MoveDirectoryAside(BackupPath);
            string text = AES.Encrypt(JsonDotNetConverter.From(this), AES.SavePassword);
            if (!_saveToBackup && File.Exists(path) && Read(path).Record != null)
            {
                // The good file becomes the backup; a damaged backup it would replace is kept first.
                if (File.Exists(BackupPath) && Read(BackupPath) is { Record: null, Status: not ReadStatus.Unreadable } bad)
                    Log.Error($"The backup progress file could not be read ({bad.Reason}); it is kept as {MoveAside(BackupPath)}.");
                AtomicFile.WriteAllBytes(BackupPath, BoundedFile.ReadAllBytes(path, MaxFileBytes));
            }
            AtomicFile.WriteAllText(path, text);
        }
        catch (UnauthorizedAccessException)
        {
            // Saving is refused here (read-only location); the game goes on with the record in memory.
        }
        catch (IOException e)
        {
            Log.Warning($"Progress could not be saved to {path}: {LogText.Excerpt(e.Message)}");
        }
        finally
        {
            SettingsStore.Save();
        }
    }

    /// <summary>
    /// Deletes the save file (and its backup), builds the record afresh from the settings store and makes it the
    /// instance; the copies kept aside stay, but a reset never loads them.
    /// </summary>
    public void Reset()
    {
        RemoveSaveFile();
        _saveToBackup = false;
        _instance = File.Exists(FilePath) || Directory.Exists(FilePath) ? Load() : FromPrefs();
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
