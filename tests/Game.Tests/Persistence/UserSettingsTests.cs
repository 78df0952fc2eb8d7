/*
 * Checks the progress record itself: how it is built on a first start, imported from the older
 * keys of the settings store, reset, and changed through its methods. Tests of loading set up the
 * store or the save file first and then access UserSettings.Instance, which builds the record once
 * and keeps it. Tests of the methods use a bare new UserSettings and touch no file. The two differ
 * in content, since an import fills in entries that the constructor leaves out.
 */
using Tarnavel.Platform;
using Tarnavel.Platform.Diagnostics;
using Tarnavel.Platform.Storage;
namespace Tarnavel.Game.Tests;

public class UserSettingsTests : FreshGame
{
    [Fact]
    public void FirstStartOnAnEmptyStoreBuildsTheRecordAndSavesIt()
    {
        Assert.False(File.Exists(UserSettings.FilePath));
        var r = UserSettings.Instance;
        // The value the import gives for an empty store; the constructor's own music volume is
        // 0.7.
        Assert.Equal(1f, r.MusicVolume);
        Assert.Equal(1f, r.SoundVolume);
        Assert.Equal(SelectionType.Rect, r.SelectionMode);
        Assert.Equal(CursorShape.Triangle, r.Cursor);
        Assert.Equal(DifficultyLevel.Normal, r.Difficulty);
        Assert.Equal(Quality.High, r.QualityLevel);
        Assert.Equal(-1, (int)r.Language);
        Assert.Equal(new string?[20], r.ActiveRunes[UserSettings.PlayerBuild]);
        Assert.Single(r.ActiveRunes);
        // The import makes an entry for all four rune types, including those without a setting.
        Assert.Equal(4, r.RuneBonus.Count);
        Assert.True(File.Exists(UserSettings.FilePath));
        // Later accesses give the same object, so changes made through one reference are seen
        // through the other.
        Assert.Same(r, UserSettings.Instance);
    }

    [Fact]
    public void ResetAllGivesAFreshRecordFromTheFile()
    {
        var r = UserSettings.Instance;
        r.PoolWins = 7;
        r.Save();
        r.PoolLoses = 3; // not saved
        // Drops the cached record. The data directory is set again afterwards so that the next
        // access finds the same file.
        GameLoop.ResetAll();
        DataPaths.SetOverride(DataDir);
        var again = UserSettings.Instance;
        Assert.NotSame(r, again);
        // The saved 7 comes back and the unsaved 3 does not, which shows the record was read from
        // disk and not reused.
        Assert.Equal((7, 0), (again.PoolWins, again.PoolLoses));
    }

    [Fact]
    public void ResetDeletesTheFileAndRebuildsFromTheSettingsStore()
    {
        SettingsStore.SetInt("poolWins", 2);
        var r = UserSettings.Instance;
        r.PoolWins = 40;
        r.MarkLevelPassed("level3");
        r.Save();
        // The second save makes sure that a backup exists for Reset to delete; if it stayed,
        // loading would bring the old progress back from it.
        r.Save();
        Assert.True(File.Exists(UserSettings.BackupPath));
        r.Reset();
        Assert.NotSame(r, UserSettings.Instance);
        // 2 is the store's value, which replaces the record's 40.
        Assert.Equal(2, UserSettings.Instance.PoolWins);
        Assert.Empty(UserSettings.Instance.PassedLevels);
        Assert.False(File.Exists(UserSettings.BackupPath));
        Assert.True(File.Exists(UserSettings.FilePath));
    }

    /// <summary>
    /// Older settings hold one key per level. A value of 1 means passed, and 2 does not, although
    /// it is not zero either.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(0, false)]
    public void LegacyLevelKeyCountsOnlyWhenItHoldsOne(int value, bool passed)
    {
        SettingsStore.SetInt("level7", value);
        // Stands in each row beside the tested key: a refused level7 does not stop the import of
        // others, and a number as high as 999 is accepted.
        SettingsStore.SetInt("level999", 1);
        Assert.Equal(passed, UserSettings.Instance.IsLevelPassed("level7"));
        Assert.True(UserSettings.Instance.IsLevelPassed("level999"));
    }

    /// <summary>
    /// Index 1 has no key, so reading ends there and the rune at index 2 is not imported, although
    /// the total of 3 would cover it. The total is taken over as stored.
    /// </summary>
    [Fact]
    public void LegacyInventoryStopsAtTheFirstGapAndKeepsTheTotal()
    {
        SettingsStore.SetInt("InventoryRunesTotal", 3);
        SettingsStore.SetString("Inventory_0", "Armor_2");
        SettingsStore.SetString("Inventory_2", "Upgrade_1");
        var r = UserSettings.Instance;
        Assert.Equal(3, r.RunesTotal);
        Assert.Equal((RuneType.Armor, 2), (r.GetInventoryRune(0)!.Key, r.GetInventoryRune(0)!.Value));
        Assert.Null(r.GetInventoryRune(1));
        Assert.Null(r.GetInventoryRune(2));
    }

    [Fact]
    public void LegacyScalarsBonusesAndBuildsAreImported()
    {
        SettingsStore.SetInt("tutorial", 1);
        SettingsStore.SetFloat("soundVolume", 0.25f);
        SettingsStore.SetInt("selectionMode", 0);
        SettingsStore.SetInt("GlobalEndShown", 1);
        SettingsStore.SetInt("PlayerColorIdx", 4);
        SettingsStore.SetFloat("PlayerBonus_Upgrade", 3f);
        // The build has no slot 0 in the store. Unlike the inventory, a build is read past its
        // gaps, so this rune stays in slot 1.
        SettingsStore.SetString("Build_1", "PointsSpeed_3");
        // An empty text is imported as it is and stays distinct from null, the value of a slot
        // without a key.
        SettingsStore.SetString("Build_2", "");
        // Keys of this form become the preset named by DevPresetName(3). Its list ends at the
        // highest slot found, 4, and is not padded to the 20 slots of the player's build.
        SettingsStore.SetString("Preset__Alpha3_0", "Armor_1");
        SettingsStore.SetString("Preset__Alpha3_4", "Upgrade_2");
        SettingsStore.SetInt("InventoryRunesTotal", 1);
        SettingsStore.SetString("Inventory_0", "Nonsense_x");

        var r = UserSettings.Instance;

        Assert.True(r.TutorShown);
        Assert.True(r.GlobalEndShown);
        Assert.Equal(0.25f, r.SoundVolume);
        Assert.Equal(SelectionType.Circle, r.SelectionMode);
        Assert.Equal(4, r.PlayerColorIdx);
        Assert.Equal(3f, r.GetPlayerRuneBonus(RuneType.Upgrade));
        Assert.Equal(0f, r.RuneBonus[RuneType.PointsSpeed]);
        var build = r.ActiveRunes["Build"];
        Assert.Equal(20, build.Count);
        Assert.Equal(new[] { null, "PointsSpeed_3", "" }, build.Take(3));
        // A development preset with gaps keeps each rune in its own slot.
        Assert.Equal(new[] { "Armor_1", null, null, null, "Upgrade_2" }, r.ActiveRunes[UserSettings.DevPresetName(3)]);
        // The player's build and the one preset; presets without keys get no entry.
        Assert.Equal(2, r.ActiveRunes.Count);
        Assert.Empty(r.InventoryRunes); // a malformed legacy rune is skipped, not fatal
    }

    [Fact]
    public void LevelsAndSkillsAreKeptOnce()
    {
        var r = new UserSettings();
        r.MarkLevelPassed("level5");
        r.MarkLevelPassed("level5");
        Assert.Equal(new[] { "level5" }, r.PassedLevels);

        // The first skill made available also becomes the active one. Slime, added later, does not
        // take its place, and adding Blob again changes neither the choice nor the list.
        r.SetSkillAvailable(PlayerSkill.Blob);
        Assert.Equal(PlayerSkill.Blob, r.ActiveSkill);
        r.SetSkillAvailable(PlayerSkill.Slime);
        r.SetSkillAvailable(PlayerSkill.Blob);
        Assert.Equal(PlayerSkill.Blob, r.ActiveSkill);
        Assert.Equal(new[] { PlayerSkill.Blob, PlayerSkill.Slime }, r.AvailableSkills);
        Assert.True(r.IsSkillAvailable(PlayerSkill.Slime));
        Assert.False(r.IsSkillAvailable(PlayerSkill.Frozen));
    }

    [Fact]
    public void RuneBonusOfAnUnsetTypeIsZeroAndLeavesAnEntry()
    {
        var r = new UserSettings();
        Assert.Equal(0f, r.GetPlayerRuneBonus(RuneType.SphereSpeed));
        // The getter adds the missing entry, so reading a bonus can change the record and what a
        // later save writes. This check depends on the read before it.
        Assert.Equal(0f, Assert.Contains(RuneType.SphereSpeed, r.RuneBonus));
        r.SetPlayerRuneBonus(RuneType.SphereSpeed, 0.16f);
        Assert.Equal(0.16f, r.GetPlayerRuneBonus(RuneType.SphereSpeed));
    }

    [Fact]
    public void InventoryRuneIsChangedInPlace()
    {
        var r = new UserSettings { RunesTotal = 1 };
        r.SaveInventoryRune(RuneType.Armor, 1, 0);
        var pair = r.GetInventoryRune(0)!;
        r.SaveInventoryRune(RuneType.Upgrade, 3, 0);
        // Overwriting an index changes the existing pair, so code that already holds the pair sees
        // the new type and value.
        Assert.Same(pair, r.GetInventoryRune(0));
        Assert.Equal((RuneType.Upgrade, 3), (pair.Key, pair.Value));
        Assert.Single(r.InventoryRunes);
        // Saving at an index does not touch the total; a caller that adds a rune has to count it.
        Assert.Equal(1, r.RunesTotal);
        r.RemoveInventoryRune(0);
        // Removing from an empty index does nothing.
        r.RemoveInventoryRune(0);
        Assert.Null(r.GetInventoryRune(0));
    }

    [Fact]
    public void BuildSlotsInsertRemoveAndClear()
    {
        var r = new UserSettings();
        // Asking for a build that does not exist gives null and no exception.
        Assert.Null(r.GetBuildRune("Build", 0));
        r.SetBuildRune("Build", 0, "Armor_1");
        r.SetBuildRune("Build", 1, "Upgrade_1");
        r.SetBuildRune("Build", 0, null); // inserts, moving the others up
        Assert.Equal(new[] { null, "Armor_1", "Upgrade_1" }, r.ActiveRunes["Build"]);
        Assert.Equal("Upgrade_1", r.GetBuildRune("Build", 2));
        r.RemoveBuildRune("Build", 1);
        // There is no slot 5, so this is ignored. The removal of slot 1 before it took out Armor_1
        // and moved Upgrade_1 down from 2 to 1.
        r.RemoveBuildRune("Build", 5);
        Assert.Equal(new[] { null, "Upgrade_1" }, r.ActiveRunes["Build"]);
        r.ClearBuildPreset("Build");
        // Clearing empties the list but keeps its name, and clearing an unknown name does not
        // create it.
        r.ClearBuildPreset("Other");
        Assert.Empty(r.ActiveRunes["Build"]);
        Assert.False(r.ActiveRunes.ContainsKey("Other"));
    }

    /// <summary>
    /// An explicit null must not reach code that expects a list or an array. Lists come out empty,
    /// a null inventory entry is dropped, and the tutorial flags get their full length.
    /// </summary>
    [Fact]
    public void NullMembersInAFileLoadAsEmpty()
    {
        File.WriteAllText(UserSettings.FilePath, AES.Encrypt(
            "{\"PassedLevels\": null, \"InventoryRunes\": {\"0\": null}, \"ActiveRunes\": {\"Build\": null}, \"SingleTutorShown\": null}",
            AES.SavePassword));
        var r = UserSettings.Instance;
        Assert.Empty(r.PassedLevels);
        Assert.Empty(r.InventoryRunes);
        Assert.Equal(new string?[UserSettings.BuildSlots], r.ActiveRunes["Build"]); // a null build has its empty slots
        Assert.Equal(UserSettings.SingleTutorCount, r.SingleTutorShown.Length);
    }
}
