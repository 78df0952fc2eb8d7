using System.Globalization;

namespace Tarnavel;

/// <summary>The rune text form ("Armor_2"), build keys, and the one-time migration of stored rune levels.</summary>
public static partial class Utils
{
    public const string InventoryKeyFormat = "Inventory_{0}";
    public const string InventoryTotalKey = "InventoryRunesTotal";

    /// <summary>The rune's text form: the kind's name, "_", the level.</summary>
    public static string RuneToString(RuneType rune, int level) =>
        string.Format(CultureInfo.InvariantCulture, "{0}_{1}", rune, level);

    /// <summary>Reads the text form written by <see cref="RuneToString"/>. Throws FormatException on any other text.</summary>
    public static Pair<RuneType, int> RuneFromString(string runeStr) =>
        TryRuneFromString(runeStr, out var rune) ? rune : throw new FormatException($"'{runeStr}' is not a rune.");

    /// <summary>
    /// Reads a rune text; true only for the form <see cref="RuneToString"/> writes: one kind's name, "_", and a
    /// level of plain digits from 1 to <see cref="Runes.MaxStoredLevel"/> (no sign, no leading zero, no lists of kinds).
    /// </summary>
    public static bool TryRuneFromString(string? runeStr, out Pair<RuneType, int> rune)
    {
        rune = null!;
        if (string.IsNullOrEmpty(runeStr)) return false;
        int cut = runeStr.IndexOf('_');
        if (cut <= 0) return false;
        string kind = runeStr[..cut], digits = runeStr[(cut + 1)..];
        if (Array.IndexOf(Enum.GetNames<RuneType>(), kind) < 0) return false;
        if (digits.Length == 0 || digits.Length > 9 || digits[0] == '0' || !digits.All(char.IsAsciiDigit)) return false;
        int level = int.Parse(digits, NumberStyles.None, CultureInfo.InvariantCulture);
        if (level > Runes.MaxStoredLevel) return false;
        rune = new Pair<RuneType, int>(Enum.Parse<RuneType>(kind), level);
        return true;
    }

    /// <summary>The settings-store key of one slot of a stored build: the prefix, "_", the slot number.</summary>
    public static string ToBuildKey(string prefix, int i) => string.Format(CultureInfo.InvariantCulture, "{0}_{1}", prefix, i);

    /// <summary>A rune level of the old five-level scheme in today's three: 4 → 2, 5 → 3, 3 → 2 unless level 3 is kept.</summary>
    public static int AdaptRuneLevel(int level, bool ignoreLevel3) => level switch
    {
        3 => ignoreLevel3 ? 3 : 2,
        4 => 2,
        5 => 3,
        _ => level,
    };

    /// <summary>Moves every stored rune (inventory and builds) to the three-level scheme, then saves.</summary>
    public static void UpdateRunes(bool ignoreLevel3)
    {
        var settings = UserSettings.Instance;
        foreach (var rune in settings.InventoryRunes.Values)
            rune.Value = AdaptRuneLevel(rune.Value, ignoreLevel3);
        foreach (var (preset, slots) in settings.ActiveRunes)
        {
            if (slots == null) continue;
            for (int i = 0; i < slots.Count; i++)
            {
                if (string.IsNullOrEmpty(slots[i])) continue;
                if (TryRuneFromString(slots[i], out var rune))
                    slots[i] = RuneToString(rune.Key, AdaptRuneLevel(rune.Value, ignoreLevel3));
                else
                    Log.Warning($"Build '{preset}' slot {i} holds '{slots[i]}', which is not a rune; it is left as it is.");
            }
        }
        settings.RunesAdapted = true;
        settings.Save();
    }

    /// <summary>The second pass of the migration: levels 1 to 3 stay as they are.</summary>
    public static void FixUpdateRunes()
    {
        UpdateRunes(true);
        UserSettings.Instance.RunesAdaptedSecond = true;
        UserSettings.Instance.Save();
    }

    /// <summary>Puts a rune into an inventory slot and mirrors it in the settings store.</summary>
    public static void AddRune(RuneType rType, int level, int idx)
    {
        UserSettings.Instance.SaveInventoryRune(rType, level, idx);
        SettingsStore.SetString(string.Format(CultureInfo.InvariantCulture, InventoryKeyFormat, idx), RuneToString(rType, level));
    }

    /// <summary>Debug filler: 96 runes, eight of every kind and level, in slots 0 to 95.</summary>
    public static void AddRunes()
    {
        int slot = 0;
        for (int round = 0; round < 8; round++)
            for (int level = 1; level <= Runes.MaxLevel; level++)
                foreach (var kind in new[] { RuneType.Armor, RuneType.Upgrade, RuneType.SphereSpeed, RuneType.PointsSpeed })
                    AddRune(kind, level, slot++);
        UserSettings.Instance.RunesTotal = slot;
        UserSettings.Instance.Save();
        SettingsStore.SetInt(InventoryTotalKey, slot);
        SettingsStore.Save();
    }
}
