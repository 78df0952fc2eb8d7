/*
 * Puts missing, damaged or odd files in the data folder, lets the game load them, and checks what
 * was loaded, logged and left on disk. UserSettings.Instance loads on its first use after a reset,
 * so each test arranges its files, and any log capture, before touching it. Three kinds of copy
 * matter: the save file, its backup and copies moved aside under another name. Other tests start
 * with no save file, so that the settings store is imported, or block the achievements file with a
 * directory.
 */
using System.Text;
using Tarnavel.Platform.Diagnostics;
using Tarnavel.Platform.Storage;
using static Tarnavel.SteamWrapper;

namespace Tarnavel.Game.Tests;

/// <summary>Progress survives a save file that is gone, cannot be read, or is fed odd settings.</summary>
public class RecoveryTests : FreshGame
{
    /// <summary>
    /// Encrypts hand-written JSON with the save password, so that it is read as a real save file
    /// whose contents can then be odd.
    /// </summary>
    private static string Cipher(string json) => AES.Encrypt(json, AES.SavePassword);

    /// <summary>Two saves: the backup holds PoolWins 1 and level1, the save file PoolWins 2 and level2 as well.</summary>
    private static void TwoSaves()
    {
        // The second Save turns the file written by the first into the backup. The final reset
        // drops the instance in memory, so the next use of Instance has to load from disk.
        var r = UserSettings.Instance;
        r.MarkLevelPassed("level1");
        r.PoolWins = 1;
        r.Save();
        r.MarkLevelPassed("level2");
        r.PoolWins = 2;
        r.Save();
        UserSettings.ResetInstanceForTests();
    }

    /// <summary>
    /// Files written within one test are only moments apart; backdating one makes it plain which
    /// copy is the newest.
    /// </summary>
    private static void Age(string path, int seconds) => File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddSeconds(-seconds));

    /// <summary>
    /// PoolWins tells which copy was loaded: 1 is the backup, 2 the lost save file, 3 the repaired
    /// copy and 7 the old kept one.
    /// </summary>
    [Theory]
    [InlineData("deleted", 1)]                 // the save file removed by hand, or a rename that failed
    [InlineData("moved aside damaged", 1)]     // a start killed between keeping a damaged file and writing the backup in its place
    [InlineData("moved aside repaired", 3)]    // killed between keeping a file that needed repairs and writing the mended one
    [InlineData("older kept copy", 1)]         // a copy kept long ago loses to the newer backup
    public void WithoutAReadableSaveFileTheNewestReadableCopyIsLoadedAndNothingIsWrittenOver(string how, int poolWins)
    {
        TwoSaves();
        string dir = Path.GetDirectoryName(UserSettings.FilePath)!;
        switch (how)
        {
            case "deleted":
                File.Delete(UserSettings.FilePath);
                break;
            case "moved aside damaged":
                // Plain text, not enciphered, so it can't be read as a save.
                File.WriteAllText(UserSettings.FilePath, "damaged");
                DamagedFile.MoveAside(UserSettings.FilePath);
                break;
            case "moved aside repaired":
                // The backup is made a minute old so that the kept copy is the newer one.
                // Difficulty 9 is what makes that copy need repairs.
                Age(UserSettings.BackupPath, 60);
                File.WriteAllText(UserSettings.FilePath, Cipher("{\"PoolWins\": 3, \"PassedLevels\": [\"level1\", \"level2\", \"level3\"], \"Difficulty\": 9}"));
                DamagedFile.MoveAside(UserSettings.FilePath, "repaired");
                break;
            case "older kept copy":
                File.WriteAllText(UserSettings.FilePath, Cipher("{\"PoolWins\": 7}"));
                string old = DamagedFile.MoveAside(UserSettings.FilePath, "repaired")!;
                // An hour back puts this copy behind the backup, so its 7 must not be loaded.
                Age(old, 3600);
                break;
        }
        // Names of the copies kept aside, without the save file and backup, which the pattern can
        // match as well. Comparing them after the load shows that none was added, renamed or
        // removed.
        string[] keptBefore = Directory.GetFiles(dir, "data.sav.*").Where(f => f != UserSettings.BackupPath && f != UserSettings.FilePath).Order().ToArray();

        using var log = Log.Capture();
        var r = UserSettings.Instance;

        Assert.Equal(poolWins, r.PoolWins);
        Assert.Contains("level1", r.PassedLevels);
        Assert.True(log.Contains("is loaded instead", LogLevel.Error));
        Assert.Equal(poolWins, UserSettings.TryRead(UserSettings.FilePath, out _)!.PoolWins); // written back as the save file
        Assert.Equal(keptBefore, Directory.GetFiles(dir, "data.sav.*").Where(f => f != UserSettings.BackupPath && f != UserSettings.FilePath).Order().ToArray());
        // Save turns the current save file into the backup, so the next check also shows that the
        // file written back by the load held the recovered progress.
        r.Save();
        Assert.Equal(poolWins, UserSettings.TryRead(UserSettings.BackupPath, out _)!.PoolWins); // the backup never goes back to empty
    }

    /// <summary>
    /// After a reset both the backup and the repaired copy still hold earlier progress or could be
    /// taken for it, so the zero here shows that recovery did not bring it back. The kept copy
    /// itself must survive.
    /// </summary>
    [Fact]
    public void ResetStartsAfreshEvenWithCopiesKeptAside()
    {
        TwoSaves();
        File.WriteAllText(UserSettings.FilePath, Cipher("{\"PoolWins\": 5, \"Difficulty\": 9}"));
        Assert.Equal(5, UserSettings.Instance.PoolWins); // repaired, the file as it was kept aside

        UserSettings.Instance.Reset();

        Assert.Equal(0, UserSettings.Instance.PoolWins);
        Assert.Empty(UserSettings.Instance.PassedLevels);
        Assert.Single(Directory.GetFiles(DataDir, "data.sav.repaired-*"));
    }

    [Fact]
    public void ASaveFileThatMayNotBeReadIsLeftAsItIsAndProgressGoesToTheBackup()
    {
        TwoSaves();
        byte[] unreadable = File.ReadAllBytes(UserSettings.FilePath);
        // Only the save file is refused; the backup and other paths are still read normally.
        UserSettings.ReadText = p => p == UserSettings.FilePath
            ? throw new UnauthorizedAccessException($"Access to the path '{p}' is denied.")
            : BoundedFile.ReadAllText(p);

        using var log = Log.Capture();
        var r = UserSettings.Instance;

        Assert.Equal(1, r.PoolWins); // the backup
        Assert.True(log.Contains("cannot be read", LogLevel.Error));
        // A file that is merely refused is not treated as damaged, so it must not be moved aside.
        Assert.False(log.Contains("kept as"));
        r.MarkLevelPassed("level9");
        r.Save();
        // Saving twice shows that repeated saves leave the refused file alone too. The exact
        // directory listing below also rules out leftover copies.
        r.Save();
        Assert.Equal(unreadable, File.ReadAllBytes(UserSettings.FilePath));
        Assert.Equal(new[] { "data.sav", "data.sav.bak", "settings.json" }, Directory.GetFiles(DataDir).Select(Path.GetFileName).Order());
        Assert.Contains("level9", UserSettings.TryRead(UserSettings.BackupPath, out _)!.PassedLevels);

        // Readable again at the next start: the newer progress in the backup is not lost to it.
        UserSettings.ResetInstanceForTests();
        Age(UserSettings.FilePath, 60);
        Assert.Equal(2, UserSettings.Instance.PoolWins);
    }

    /// <summary>
    /// Each case sets a bad entry beside a poolWins that must come out as 4: 1e400 is beyond a
    /// float, 1e30 beyond an int, and of the repeated keys the later one counts.
    /// </summary>
    public static TheoryData<string, string> OddSettings() => new()
    {
        { "huge number", "{ \"soundVolume\": { \"type\": \"float\", \"value\": 1e400 }, \"poolWins\": { \"type\": \"int\", \"value\": 4 } }" },
        { "repeated key", "{ \"poolWins\": { \"type\": \"int\", \"value\": 3 }, \"poolWins\": { \"type\": \"int\", \"value\": 4 } }" },
        { "huge int", "{ \"poolWins\": { \"type\": \"int\", \"value\": 4 }, \"poolLoses\": { \"type\": \"int\", \"value\": 1e30 } }" },
    };

    [Theory]
    [MemberData(nameof(OddSettings))]
    public void OddSettingsFilesNeverStopASaveAndTheirGoodEntriesAreUsed(string name, string json)
    {
        File.WriteAllText(SettingsStore.FilePath, json);
        // The store must reread the file before Instance is first used, because the import takes
        // its values from the store.
        SettingsStore.Reload();

        var r = UserSettings.Instance; // a first start: imported from the settings store, and saved
        r.MarkLevelPassed("level1");
        r.Save();

        Assert.Equal(4, r.PoolWins);
        Assert.True(float.IsFinite(r.SoundVolume) && r.SoundVolume is >= 0 and <= 1, name);
        Assert.Contains("level1", UserSettings.TryRead(UserSettings.FilePath, out _)!.PassedLevels);
        // JSON has no literal for infinity, so this checks that such a value neither stops the
        // store from saving nor costs it the other entries.
        SettingsStore.SetFloat("soundVolume", float.PositiveInfinity);
        SettingsStore.Save();
        SettingsStore.Reload();
        Assert.Equal(4, SettingsStore.GetInt("poolWins"));
    }

    [Fact]
    public void TheImportOfOldSettingsIsMendedLikeASaveFile()
    {
        // All of these go into the store before Instance is first used, which is when they are
        // imported.
        SettingsStore.SetInt("selectionMode", 99);
        SettingsStore.SetFloat("soundVolume", -5f);
        SettingsStore.SetFloat("musicVolume", float.PositiveInfinity);
        SettingsStore.SetInt("InventoryRunesTotal", 2_000_000_000);
        SettingsStore.SetString("Inventory_0", "Armor_2");
        SettingsStore.SetString(Utils.ToBuildKey(UserSettings.PlayerBuild, 3), "junk");
        SettingsStore.SetString(Utils.ToBuildKey(UserSettings.PlayerBuild, 4), "Upgrade_1");
        SettingsStore.SetFloat("PlayerBonus_PointsSpeed", 1e38f);

        using var log = Log.Capture();
        var r = UserSettings.Instance;

        Assert.Equal(SelectionType.Rect, r.SelectionMode);
        // A finite volume out of range is clamped, -5 to 0, while an infinite one falls back to
        // the default.
        Assert.Equal((0f, new UserSettings().MusicVolume), (r.SoundVolume, r.MusicVolume));
        // The stored total claims two billion runes, but only Inventory_0 exists, so the count
        // becomes 1.
        Assert.Equal(1, r.RunesTotal);
        Assert.Equal(RuneType.Armor, r.GetInventoryRune(0)!.Key);
        Assert.Null(r.GetBuildRune(UserSettings.PlayerBuild, 3));
        Assert.Equal("Upgrade_1", r.GetBuildRune(UserSettings.PlayerBuild, 4));
        Assert.Equal(UserSettings.MaxRuneBonus(RuneType.PointsSpeed), r.GetPlayerRuneBonus(RuneType.PointsSpeed));
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("was repaired"));
        // Reading the file back without repairs shows that the mended values were saved, not the
        // raw ones.
        var saved = UserSettings.TryRead(UserSettings.FilePath, out _, out var repairs);
        Assert.Empty(repairs);
    }

    [Fact]
    public void AchievementsFileAsADirectoryIsMovedAsideAndBogusLevelsEarnNothing()
    {
        string path = Path.Combine(DataDir, Achievements.FileName);
        // The inner directory makes the blocking directory non-empty, so a plain, non-recursive
        // delete could not clear it.
        Directory.CreateDirectory(Path.Combine(path, "inner"));
        var us = UserSettings.Instance;
        // Six adds of level1 and six custom names, then level2: thirteen adds, but only two
        // different real levels, hence the progress of 2 below.
        for (int i = 0; i < 12; i++) us.PassedLevels.Add(i % 2 == 0 ? "level1" : "custom" + i);
        us.PassedLevels.Add("level2");

        var earned = Achievements.OnBattleEnded(false, "level2", null);

        Assert.DoesNotContain(Achievement.Continuation, earned);
        Assert.Equal((2, Achievements.ContinuationLevels), Achievements.Progress(Achievement.Continuation));
        // File.Exists is false for a directory, so this shows that a real file has taken its
        // place.
        Assert.True(File.Exists(path));
        Assert.Single(Directory.GetDirectories(DataDir, Achievements.FileName + ".unreadable-*"));
    }
}
