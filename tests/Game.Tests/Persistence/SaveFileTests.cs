/*
 * Checks the save file on disk: its cipher and text format, how it is written and backed up, and
 * what happens when it cannot be read. Loading tries the save file, then the backup, then an
 * import from the settings store, and moves an unreadable file aside under a new name.
 * UserSettings.Instance does this once and caches the result, so a test plants its files first and
 * resets the instance to load again. TryRead looks at one file without going through that cache.
 * The Damaged, Plant, Snapshot and KeptCopies helpers make the damage and find it again byte for
 * byte.
 */
using Tarnavel.Platform;
using Tarnavel.Platform.Diagnostics;
using Tarnavel.Platform.Storage;
using System.Text;

namespace Tarnavel.Game.Tests;

public class SaveFileTests : FreshGame
{
    /// <summary>
    /// Uses the game's own password, so a test can write JSON by hand and have it load as a save
    /// file.
    /// </summary>
    private static string Cipher(string json) => AES.Encrypt(json, AES.SavePassword);

    /// <summary>
    /// The JSON is compared before the cipher text, so a failure tells a changed text format from a
    /// changed cipher. The comparison needs enciphering to be repeatable: the same text and
    /// password must give the same output.
    /// </summary>
    [Fact]
    public void KnownRecordEnciphersToTheCipherTextComputedByOpenssl()
    {
        string json = JsonDotNetConverter.From(PersistenceSamples.Small());
        Assert.Equal(Fixtures.Text("known-record.json"), json);
        Assert.Equal(Fixtures.Text("known-record.sav"), Cipher(json));
    }

    [Fact]
    public void SaveFileWrittenByOpensslLoadsIntoTheRecord()
    {
        // Must come before the first access to Instance, which would otherwise find no file and
        // build a new record.
        File.Copy(Fixtures.Path("known-record.sav"), UserSettings.FilePath);
        var r = UserSettings.Instance;
        Assert.Equal(DifficultyLevel.Hard, r.Difficulty);
        Assert.Equal(0.5f, r.SoundVolume);
        Assert.Equal(new[] { "level1", "level7" }, r.PassedLevels);
        Assert.Equal(4f, r.GetPlayerRuneBonus(RuneType.Armor));
        Assert.Equal((RuneType.PointsSpeed, 2), (r.GetInventoryRune(0)!.Key, r.GetInventoryRune(0)!.Value));
        // The sample's build is three slots short of a whole build: it loads padded, the file as it was kept beside it.
        Assert.Equal(new[] { "Armor_2", null, "" }.Concat(new string?[UserSettings.BuildSlots - 3]), r.ActiveRunes[UserSettings.PlayerBuild]);
        Assert.Equal(PlayerSkill.Frozen, r.ActiveSkill);
        Assert.True(r.SingleTutorShown[3]);
        Assert.Equal(File.ReadAllBytes(Fixtures.Path("known-record.sav")), File.ReadAllBytes(Assert.Single(Directory.GetFiles(DataDir, "data.sav.repaired-*"))));
        // Takes off the slots added by padding, from index 3 to the end, because the expected JSON
        // has only the three of the sample.
        r.ActiveRunes[UserSettings.PlayerBuild].RemoveRange(3, UserSettings.BuildSlots - 3);
        Assert.Equal(File.ReadAllText(Fixtures.Path("known-record.json")), JsonDotNetConverter.From(r));
    }

    /// <summary>
    /// Blocks are 16 bytes. 33 bytes fill up to 48, while 32 stay 32; padding of the PKCS#7 kind
    /// would add a whole block there and the files would no longer match.
    /// </summary>
    [Theory]
    [InlineData(32, 32)]
    [InlineData(33, 48)]
    [InlineData(16, 16)]
    [InlineData(17, 32)]
    public void ZeroPaddingAddsNoBlockToWholeBlocksAndRoundTrips(int plainBytes, int cipherBytes)
    {
        // The JSON around the x's takes 8 bytes, six before and two after, so the text comes out
        // at exactly plainBytes.
        string text = "{\"a\":\"" + new string('x', plainBytes - 8) + "\"}";
        Assert.Equal(plainBytes, Encoding.UTF8.GetByteCount(text));
        string cipher = Cipher(text);
        Assert.Equal(cipherBytes, Convert.FromBase64String(cipher).Length);
        // Deciphering has to strip the fill again: 17 bytes are stored as 32, and the 15 zero
        // bytes must not show up in the text.
        Assert.Equal(text, AES.Decrypt(cipher, AES.SavePassword));
    }

    [Fact]
    public void FileIsBase64WithoutLineEndInsideTheDataDirectory()
    {
        UserSettings.Instance.Save();
        Assert.Equal(Path.Combine(DataDir, "data.sav"), UserSettings.FilePath);
        byte[] bytes = File.ReadAllBytes(UserSettings.FilePath);
        // 0xEF is the first byte of a UTF-8 byte order mark, which is not a Base64 character.
        Assert.NotEqual(0xEF, bytes[0]);
        Assert.DoesNotContain((byte)'\n', bytes);
        string json = AES.Decrypt(Encoding.UTF8.GetString(bytes), AES.SavePassword);
        // The JSON inside is indented by two spaces and has bare line feeds; the text is part of
        // the format, since the known record is compared character for character.
        Assert.StartsWith("{\n  \"UseJoystickForCamera\": true,\n", json);
    }

    [Fact]
    public void UnknownMembersLoadAndAreDroppedAtTheNextSave()
    {
        string json = "{\n  \"OldVersionFlag\": true,\n  \"Nested\": {\"x\": [1, 2]},\n  \"PoolWins\": 5,\n  \"SingleTutorShown\": [true, false]\n}";
        File.WriteAllText(UserSettings.FilePath, Cipher(json));
        var r = UserSettings.Instance;
        Assert.Equal(5, r.PoolWins);
        Assert.Equal(0.7f, r.MusicVolume); // missing members keep the constructor values
        // The array keeps the two elements given in the file.
        Assert.Equal(new[] { true, false }, r.SingleTutorShown);
        r.Save();
        string saved = AES.Decrypt(File.ReadAllText(UserSettings.FilePath), AES.SavePassword);
        Assert.DoesNotContain("OldVersionFlag", saved);
        Assert.DoesNotContain("Nested", saved);
        Assert.Contains("\"PoolWins\": 5", saved);
    }

    [Fact]
    public void SavingKeepsThePreviousGoodFileAsBackup()
    {
        var r = UserSettings.Instance;
        // Getting the instance has already written a first file, so this save makes a backup of
        // that one, and the save after it replaces the backup with the PoolWins 1 file.
        r.PoolWins = 1;
        r.Save();
        string first = File.ReadAllText(UserSettings.FilePath);
        r.PoolWins = 2;
        r.Save();
        Assert.Equal(first, File.ReadAllText(UserSettings.BackupPath));
        Assert.Equal(2, UserSettings.TryRead(UserSettings.FilePath, out _)!.PoolWins);
        // Writes go through a temporary file beside the target, and none may be left after a
        // completed save.
        Assert.Empty(Directory.GetFiles(DataDir, "*.tmp-*"));
    }

    /// <summary>
    /// The kinds that can stand in place of a save file or its backup. "directory" is made by
    /// Plant, the others by Damaged.
    /// </summary>
    public static TheoryData<string> DamagedFiles() => new()
    {
        "random bytes", "cut base64", "cipher of broken json", "json array", "json null", "empty", "directory",
    };

    /// <summary>
    /// Gives the bytes for a kind of damage. The random bytes use a fixed seed so that runs repeat,
    /// and the Base64 text is cut at 101 characters because that is no multiple of four. "empty" is
    /// served by the last arm, as is any name not listed, so a new kind needs an arm of its own.
    /// </summary>
    private byte[] Damaged(string kind) => kind switch
    {
        "random bytes" => new Random(7).GetItems<byte>(Enumerable.Range(0, 256).Select(i => (byte)i).ToArray(), 300),
        "cut base64" => Encoding.UTF8.GetBytes(Cipher(JsonDotNetConverter.From(PersistenceSamples.Small()))[..101]),
        "cipher of broken json" => Encoding.UTF8.GetBytes(Cipher("{\"PoolWins\": 3, \"PassedLevels\": [\"level1\"")),
        "json array" => Encoding.UTF8.GetBytes(Cipher("[{\"PoolWins\": 3}]")),
        "json null" => Encoding.UTF8.GetBytes(Cipher("null")),
        // Settings files: valid JSON of the wrong shape, broken JSON, an entry that is not one.
        "settings array" => Encoding.UTF8.GetBytes("[1,2]"),
        "settings null" => Encoding.UTF8.GetBytes("null"),
        "settings broken" => Encoding.UTF8.GetBytes("{ \"poolWins\": { \"type\": \"int\", "),
        "settings bad entry" => Encoding.UTF8.GetBytes("{ \"a\": 5, \"poolWins\": { \"type\": \"int\", \"value\": 4 } }"),
        _ => Array.Empty<byte>(),
    };

    /// <summary>Puts the damage at the path (a directory holding a file for "directory"); answers what stands there.</summary>
    private string Plant(string kind, string path)
    {
        if (kind == "directory")
        {
            // A directory cannot be created where a file of that name stands.
            File.Delete(path);
            Directory.CreateDirectory(Path.Combine(path, "inner"));
            File.WriteAllText(Path.Combine(path, "inner", "note.txt"), "kept " + kind);
        }
        else File.WriteAllBytes(path, Damaged(kind));
        // Read back from disk in the form the tests later use for the kept copy, so the two
        // strings can be compared directly.
        return Snapshot(path);
    }

    /// <summary>Every byte of a file, or of each file under a directory with its relative name.</summary>
    private static string Snapshot(string path) => Directory.Exists(path)
        ? "dir:" + string.Join("|", Directory.GetFiles(path, "*", SearchOption.AllDirectories).Order()
            .Select(f => Path.GetRelativePath(path, f) + "=" + Convert.ToBase64String(File.ReadAllBytes(f))))
        : "file:" + Convert.ToBase64String(File.ReadAllBytes(path));

    /// <summary>The kept copies of a file: its name with a label and a time added.</summary>
    private string[] KeptCopies(string path) => Directory.GetFileSystemEntries(DataDir)
        .Where(f => System.Text.RegularExpressions.Regex.IsMatch(Path.GetFileName(f), "^" + System.Text.RegularExpressions.Regex.Escape(Path.GetFileName(path)) + @"\.(unreadable|repaired)-"))
        .Order().ToArray();

    /// <summary>
    /// The two saves leave different records in the file and the backup, so the values loaded tell
    /// which of them was used.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void DamagedFileIsMovedAsideAndTheBackupLoads(string kind)
    {
        var good = PersistenceSamples.Small();
        good.Save();
        good.PoolWins = 9;
        good.Save(); // the backup now holds the small record, the file PoolWins 9
        string damaged = Plant(kind, UserSettings.FilePath);

        using var log = Log.Capture();
        var r = UserSettings.Instance;

        // Hard and 0 wins belong to the small record in the backup; the damaged file had held 9
        // wins.
        Assert.Equal(DifficultyLevel.Hard, r.Difficulty);
        Assert.Equal(0, r.PoolWins);
        // Lists entries and not just files, because a directory found in place of the save is
        // moved aside as well.
        string kept = Assert.Single(Directory.GetFileSystemEntries(DataDir, "data.sav.unreadable-*"));
        Assert.Equal(damaged, Snapshot(kept));
        Assert.True(log.Contains(kept, LogLevel.Error));
        Assert.NotNull(UserSettings.TryRead(UserSettings.FilePath, out _)); // a good file again
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void DamagedFileWithoutBackupFallsBackToTheLegacyImport(string kind)
    {
        // With no backup present, this value can reach the record only through the import.
        SettingsStore.SetInt("poolWins", 4);
        string damaged = Plant(kind, UserSettings.FilePath);

        var r = UserSettings.Instance;

        Assert.Equal(4, r.PoolWins);
        Assert.Equal(UserSettings.BuildSlots, r.ActiveRunes[UserSettings.PlayerBuild].Count);
        string kept = Assert.Single(Directory.GetFileSystemEntries(DataDir, "data.sav.unreadable-*"));
        Assert.Equal(damaged, Snapshot(kept));
        // The imported record is written at once, so the next start finds a readable file.
        Assert.Equal(4, UserSettings.TryRead(UserSettings.FilePath, out _)!.PoolWins);
    }

    /// <summary>
    /// Makes 20 rows: seven kinds for the backup alone, the same seven for both save files, and six
    /// for the settings file. The settings file is plain JSON and not enciphered, so most of its
    /// kinds are its own.
    /// </summary>
    public static TheoryData<string, string> DamagedEntries()
    {
        var data = new TheoryData<string, string>();
        foreach (var kind in DamagedFiles())
        {
            data.Add("backup", kind);
            data.Add("both", kind);
        }
        foreach (var kind in new[] { "settings array", "settings null", "settings broken", "settings bad entry", "random bytes", "directory" })
            data.Add("settings", kind);
        return data;
    }

    [Theory]
    [MemberData(nameof(DamagedEntries))]
    public void EveryDamagedFileIsKeptWholeUnderANameOfItsOwnAndSavingGoesOn(string where, string kind)
    {
        SettingsStore.SetInt("poolWins", 4);
        // Written to disk because the Reload below discards what is only in memory.
        SettingsStore.Save();
        var good = new UserSettings { PoolWins = 9 };
        // Fills the build with empty slots so that loading finds nothing to mend. A short build
        // would leave a "repaired" copy too, and the check for a single kept copy would fail.
        for (int i = 0; i < UserSettings.BuildSlots; i++) good.SetBuildRune(UserSettings.PlayerBuild, i, null);
        good.Save();
        // The second save creates the backup, so both files hold 9 wins before the damage is
        // planted.
        good.Save();
        var planted = new Dictionary<string, string>();
        foreach (var path in where switch
                 {
                     "backup" => new[] { UserSettings.BackupPath },
                     "both" => new[] { UserSettings.FilePath, UserSettings.BackupPath },
                     _ => new[] { SettingsStore.FilePath },
                 })
            planted[path] = Plant(kind, path);
        // Both caches must be dropped after planting, or the damaged files would not be read.
        UserSettings.ResetInstanceForTests();
        SettingsStore.Reload();

        using var log = Log.Capture();
        var r = UserSettings.Instance;
        // Makes the store read its file even when the record loaded from a save file and needed no
        // import.
        SettingsStore.GetInt("poolWins");
        r.PoolLoses = 5;
        r.Save();
        // The first save turns the current file into the backup, right where a damaged backup may
        // have stood; the second brings PoolLoses 5 into the backup too.
        r.Save();
        SettingsStore.SetInt("later", 1);
        SettingsStore.Save();

        foreach (var (path, original) in planted)
        {
            string kept = Assert.Single(KeptCopies(path));
            Assert.Equal(original, Snapshot(kept));
            Assert.Single(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(kept));
        }
        // Only with both save files damaged does the import supply its 4 wins; in the other rows a
        // readable save file still gives 9.
        Assert.Equal(where == "both" ? 4 : 9, UserSettings.TryRead(UserSettings.FilePath, out _)!.PoolWins);
        Assert.Equal(5, UserSettings.TryRead(UserSettings.FilePath, out _)!.PoolLoses);
        Assert.Equal(5, UserSettings.TryRead(UserSettings.BackupPath, out _)!.PoolLoses);
        SettingsStore.Reload();
        Assert.Equal(1, SettingsStore.GetInt("later"));
        // One bad entry costs only itself, so poolWins keeps its 4. Where the whole settings file
        // is unreadable the value is lost and reads as 0.
        Assert.Equal(kind == "settings bad entry" || where != "settings" ? 4 : 0, SettingsStore.GetInt("poolWins"));
    }

    [Fact]
    public void DamagedFileInAReadOnlyDirectoryIsLeftWhereItIs()
    {
        byte[] damaged = Encoding.UTF8.GetBytes("not a save file");
        File.WriteAllBytes(UserSettings.FilePath, damaged);
        // Read and execute let files be listed and opened but not created, renamed or deleted.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(DataDir, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        bool enforced = !CanCreateFileIn(DataDir); // the superuser writes anyway
        try
        {
            using var log = Log.Capture();
            var r = UserSettings.Instance;
            // A volume of 1 comes from the import; a bare new record has 0.7. Loading therefore
            // went on to the end although nothing could be written.
            Assert.Equal(1f, r.MusicVolume);
            var kept = Directory.GetFiles(DataDir, "data.sav*").Where(f => !f.EndsWith(".bak")).ToArray();
            // The damaged bytes must exist exactly once, either moved aside or still in place, and
            // the log must name that place.
            string where = Assert.Single(kept, f => File.ReadAllBytes(f).SequenceEqual(damaged));
            Assert.True(log.Contains(where, LogLevel.Error));
            if (enforced)
            {
                Assert.Equal(UserSettings.FilePath, where);
                Assert.False(log.Contains("Progress could not be saved")); // refused silently
            }
        }
        finally
        {
            // Restored even when a check fails, so that the directory can be written to and
            // emptied again.
            if (!OperatingSystem.IsWindows())
                File.SetUnixFileMode(DataDir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    /// <summary>
    /// Tries the permission out by writing, since the mode bits alone do not show whether they bind
    /// the current user. Both exceptions are caught because UnauthorizedAccessException is not an
    /// IOException.
    /// </summary>
    private static bool CanCreateFileIn(string dir)
    {
        string probe = Path.Combine(dir, "probe");
        try { File.WriteAllText(probe, ""); File.Delete(probe); return true; }
        catch (UnauthorizedAccessException) { return false; }
        catch (IOException) { return false; }
    }

    [Fact]
    public void DataDirectoryOverrideHoldsTheSaveAndTheSettings()
    {
        string other = Path.Combine(DataDir, "elsewhere");
        DataPaths.SetOverride(other);
        SettingsStore.Reload();
        SettingsStore.SetInt("poolWins", 3);
        var r = UserSettings.Instance;
        // Getting the instance wrote data.sav; this second save is what makes data.sav.bak.
        r.Save();

        Assert.Equal(new[] { "data.sav", "data.sav.bak", "settings.json" }, Directory.GetFiles(other).Select(Path.GetFileName).Order().ToArray());
        // The old directory holds nothing but the new one, so no file was written to the earlier
        // place.
        Assert.Equal(new[] { other }, Directory.GetFileSystemEntries(DataDir));

        UserSettings.ResetInstanceForTests();
        SettingsStore.Reload();
        Assert.Equal(3, UserSettings.Instance.PoolWins);
    }

    [Fact]
    public void TemporaryFilesOfWritesCutShortAreRemovedAtStartUpUnlessTheirProcessRuns()
    {
        const int gone = 2_147_483_000; // no process has this id
        string[] stale = { "data.sav.tmp-" + gone, "settings.json.tmp-" + gone };
        // The first belongs to this running process, which might still be writing it. The second
        // has the marker but no process id, and the third is the save itself.
        string[] kept = { "data.sav.tmp-" + Environment.ProcessId, "notes.tmp-old", "data.sav" };
        foreach (var f in stale.Concat(kept)) File.WriteAllText(Path.Combine(DataDir, f), "x");

        // A headless run: the window's first start would also set up the language, which saves the progress.
        GameRunner.Setup(CommandLine.Parse(new[] { "simulate", "--level", "1", "--data-dir", DataDir }, out _)!);

        Assert.Equal(kept.Order(), Directory.GetFiles(DataDir).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void GenericStoreRoundTripsAndAnswersNothingOnFailure()
    {
        string path = Path.Combine(DataDir, "pair.dat");
        Utils.Save(path, new Pair<string, int>("runes", 4), true);
        var back = Utils.Load<Pair<string, int>>(path, true);
        Assert.Equal(("runes", 4), (back!.Key, back.Value));
        // The flag must be the same for saving and loading; a mismatch gives null, as a missing
        // file does, and not an exception.
        Assert.Null(Utils.Load<Pair<string, int>>(path, false));
        Assert.Null(Utils.Load<Pair<string, int>>(Path.Combine(DataDir, "missing.dat"), true));
        Utils.Save(path, new Pair<string, int>("plain", 1), false);
        Assert.Equal("plain", Utils.Load<Pair<string, int>>(path, false)!.Key);
    }
}
