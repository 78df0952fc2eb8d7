/*
 * Checks that a progress record which deciphers but holds wrong values is mended as it loads. A
 * table pairs a fragment of JSON with the check for it; the theory puts the fragment into a small
 * record, enciphers it and writes it to the save path. The first access to UserSettings.Instance
 * then reads and mends the file, so the file must be in place before that. The theory goes on to
 * check the warning, the copy kept of the file and a battle begun with the mended record. Two
 * facts cover a rune total close to overflow and a record that needs no mending.
 */
using Tarnavel.Platform.Diagnostics;
using Tarnavel.Platform.Input;

namespace Tarnavel.Game.Tests;

/// <summary>A progress record read from disk is mended where it can be, without losing progress.</summary>
public class RepairTests : BattleFixture
{
    /// <summary>
    /// Fills exactly the slots of one build, so whatever follows it in a JSON array lies past the
    /// last slot.
    /// </summary>
    private static readonly string Full = string.Join(", ", Enumerable.Repeat("\"Armor_1\"", UserSettings.BuildSlots));

    /// <summary>
    /// Keyed by name because attribute arguments must be constants and cannot carry a lambda. A
    /// case runs only if its key also stands in an InlineData of the theory below.
    /// </summary>
    private static readonly Dictionary<string, (string Json, Action<UserSettings> Check)> Cases = new()
    {
        ["short build"] = ("\"ActiveRunes\": {\"Build\": [\"Armor_2\"]}",
            r => Assert.Equal(new[] { "Armor_2" }.Concat(new string?[19]), r.ActiveRunes["Build"])),
        ["null build"] = ("\"ActiveRunes\": {\"Build\": null}",
            r => Assert.Equal(new string?[20], r.ActiveRunes["Build"])),
        ["unknown runes"] = ("\"ActiveRunes\": {\"Build\": [\"SphereSpeed,Upgrade_1\", \"Armor_-4\", \"Upgrade_1\", \"Dragon_2\"]}",
            r => Assert.Equal(new[] { null, null, "Upgrade_1" }.Concat(new string?[17]), r.ActiveRunes["Build"])),
        ["long build"] = ($"\"RunesTotal\": 2, \"InventoryRunes\": {{\"0\": {{\"Key\": 0, \"Value\": 1}}}}, \"ActiveRunes\": {{\"Build\": [{Full}, \"PointsSpeed_2\", null, \"Upgrade_1\"]}}",
            r =>
            {
                // The file lists 23 entries for 20 slots: the first 20 stay in the build, the rest
                // overflow.
                Assert.Equal(Enumerable.Repeat("Armor_1", 20), r.ActiveRunes["Build"]);
                // Overflowing runes go to the inventory instead of being lost. Index 0 is taken,
                // so PointsSpeed_2 gets 1 and Upgrade_1 gets 2; the null between them takes no
                // place.
                Assert.Equal(new[] { (0, RuneType.Armor, 1), (1, RuneType.PointsSpeed, 2), (2, RuneType.Upgrade, 1) },
                    r.InventoryRunes.OrderBy(p => p.Key).Select(p => (p.Key, p.Value.Key, p.Value.Value)));
                // The total grows from 2 to 3 to cover the highest index, 2.
                Assert.Equal(3, r.RunesTotal);
            }),
        ["bad inventory"] = ("\"RunesTotal\": 1, \"InventoryRunes\": {\"0\": {\"Key\": 9, \"Value\": 1}, \"1\": {\"Key\": 1, \"Value\": 0}, \"4\": {\"Key\": 2, \"Value\": 3}, \"-2\": {\"Key\": 3, \"Value\": 1}}",
            r =>
            {
                // Entry 0 has a key that is no rune type and entry 1 has a value of 0, so both are
                // dropped. The rune at index -2 is sound but its index is not, so it moves to the
                // free index 0, while index 4 stays where it was.
                Assert.Equal(new[] { (0, RuneType.PointsSpeed), (4, RuneType.SphereSpeed) }, r.InventoryRunes.OrderBy(p => p.Key).Select(p => (p.Key, p.Value.Key)));
                // Highest index 4 plus one; the total counts positions, gaps included, and not the
                // two runes left.
                Assert.Equal(5, r.RunesTotal);
            }),
        ["enums and numbers"] = ("\"Difficulty\": 9, \"QualityLevel\": -3, \"Language\": 99, \"SelectionMode\": 5, \"Cursor\": 7, \"ActiveSkill\": 42, " +
                                 "\"AvailableSkills\": [1, 77, 1], \"SoundVolume\": \"NaN\", \"MusicVolume\": \"Infinity\", \"RuneBonus\": {\"Armor\": \"NaN\", \"Upgrade\": 2}",
            r =>
            {
                // Undefined enum numbers fall back to the constructor's values, so the expectation
                // is taken from a new record and follows any change of defaults.
                var fresh = new UserSettings();
                Assert.Equal((fresh.Difficulty, fresh.QualityLevel, fresh.Language, fresh.SelectionMode, fresh.Cursor, fresh.ActiveSkill),
                    (r.Difficulty, r.QualityLevel, r.Language, r.SelectionMode, r.Cursor, r.ActiveSkill));
                // Of 1, 77 and 1, the undefined 77 and the repeated 1 go, leaving one Slime.
                Assert.Equal(new[] { PlayerSkill.Slime }, r.AvailableSkills);
                Assert.Equal((fresh.SoundVolume, fresh.MusicVolume), (r.SoundVolume, r.MusicVolume));
                // A bonus that is not a number counts as 0 and does not touch the entry beside it.
                Assert.Equal((0f, 2f), (r.GetPlayerRuneBonus(RuneType.Armor), r.GetPlayerRuneBonus(RuneType.Upgrade)));
            }),
        // One member of the wrong shape costs that member only.
        ["wrong types"] = ("\"SoundVolume\": \"loud\", \"PoolLoses\": \"5\", \"RunesTotal\": 1.5, \"PlayerColorIdx\": 1e10, \"TutorShown\": \"yes\", " +
                           "\"MusicVolume\": 0.25, \"InventoryRunes\": [], \"AvailableSkills\": [2, \"Frost\", 3], \"SingleTutorShown\": [true, 7, true], " +
                           "\"ActiveRunes\": {\"Build\": [\"Armor_2\", 5, {\"a\": 1}, \"Upgrade_1\"]}, \"Old\": " + new string('[', 100) + new string(']', 100),
            r =>
            {
                // The fragment also ends in a hundred nested arrays under an unknown member, which
                // must not cost the rest of the record.
                var fresh = new UserSettings();
                // Nothing is converted: the text "5", the fraction 1.5 and 1e10, which is too
                // large for an int, each leave 0 in an integer member. MusicVolume is well formed
                // and keeps its 0.25.
                Assert.Equal((fresh.SoundVolume, 0, 0, 0, false, 0.25f), (r.SoundVolume, r.PoolLoses, r.RunesTotal, r.PlayerColorIdx, r.TutorShown, r.MusicVolume));
                Assert.Empty(r.InventoryRunes);
                // Order matters here but position does not, so the unreadable element is left out
                // and the others close up.
                Assert.Equal(new[] { PlayerSkill.Antibodies, PlayerSkill.Frozen }, r.AvailableSkills);
                // The index has a meaning here, so an unreadable element becomes false and the one
                // after it stays at index 2.
                Assert.Equal(new[] { true, false, true }, r.SingleTutorShown);
                // Slots are positional as well: the two bad elements turn into empty slots and
                // Upgrade_1 stays in slot 3, then 16 empty slots make up the 20.
                Assert.Equal(new[] { "Armor_2", null, null, "Upgrade_1" }.Concat(new string?[16]), r.ActiveRunes["Build"]);
            }),
        ["null inventory entry"] = ("\"RunesTotal\": 2, \"InventoryRunes\": {\"0\": null, \"1\": {\"Key\": 1, \"Value\": 2}}",
            r => Assert.Equal(new[] { 1 }, r.InventoryRunes.Keys)),
        // Finite numbers beyond anything the game reaches are brought back into its range.
        ["absurd numbers"] = ("\"RuneBonus\": {\"Armor\": -1e38, \"PointsSpeed\": 1e38, \"Upgrade\": 3}, \"RunesTotal\": 2147483647, " +
                              "\"InventoryRunes\": {\"2147483647\": {\"Key\": 0, \"Value\": 2}, \"0\": {\"Key\": 1, \"Value\": 1}}, \"PoolLoses\": 2147483647, " +
                              "\"PlayerColorIdx\": 99, \"SkillHotKey\": 99999, \"PassedLevels\": [\"level4\", \"level4\"]",
            r =>
            {
                // Bonuses are clamped, not reset: the negative one rises to 0, the huge one falls
                // to the maximum of its type and 3 is already in range.
                Assert.Equal((0f, UserSettings.MaxRuneBonus(RuneType.PointsSpeed), 3f),
                    (r.GetPlayerRuneBonus(RuneType.Armor), r.GetPlayerRuneBonus(RuneType.PointsSpeed), r.GetPlayerRuneBonus(RuneType.Upgrade)));
                // Index 2147483647 has no valid total, as adding one would overflow, so its rune
                // moves to 1, the first index free after 0.
                Assert.Equal(new[] { (0, RuneType.Upgrade), (1, RuneType.Armor) }, r.InventoryRunes.OrderBy(p => p.Key).Select(p => (p.Key, p.Value.Key)));
                Assert.Equal(2, r.RunesTotal);
                Assert.Equal(UserSettings.MaxCount, r.PoolLoses);
                // Values with no sensible nearest neighbour, such as a colour index or a key code,
                // are replaced by a default instead of being clamped.
                Assert.Equal((0, KeyCode.LeftControl), (r.PlayerColorIdx, r.SkillHotKey));
            }),
        ["huge build"] = ($"\"ActiveRunes\": {{\"Build\": [{string.Join(", ", Enumerable.Repeat("\"Armor_1\"", 200_000))}]}}",
            r =>
            {
                // Of 200,000 runes 20 stay in the build, and the overflow is taken into the
                // inventory only up to its limit, so the size of a file does not decide the size
                // of the record.
                Assert.Equal(UserSettings.BuildSlots, r.ActiveRunes["Build"].Count);
                Assert.Equal(UserSettings.MaxInventoryRunes, r.InventoryRunes.Count);
                Assert.Equal(UserSettings.MaxInventoryRunes, r.RunesTotal);
            }),
    };

    /// <summary>
    /// Runs one named case through the whole path: load, log, kept copy, second read and battle.
    /// </summary>
    [Theory]
    [InlineData("short build")]
    [InlineData("null build")]
    [InlineData("unknown runes")]
    [InlineData("long build")]
    [InlineData("bad inventory")]
    [InlineData("enums and numbers")]
    [InlineData("wrong types")]
    [InlineData("null inventory entry")]
    [InlineData("absurd numbers")]
    [InlineData("huge build")]
    public void ARecordReadFromDiskIsMendedLoggedOnceAndKeptAsItWasAndTheBattleStarts(string name)
    {
        var (json, check) = Cases[name];
        // The fragment is spliced in after two sound members, which must survive whatever is wrong
        // with it. A fragment may name PassedLevels again, as "absurd numbers" does with a doubled
        // level4.
        string file = AES.Encrypt("{\"PassedLevels\": [\"level4\"], \"PoolWins\": 6, " + json + "}", AES.SavePassword);
        File.WriteAllText(UserSettings.FilePath, file);
        // Capturing has to begin before the first access to Instance, since the mending and its
        // warning happen there.
        using var log = Log.Capture();

        var r = UserSettings.Instance;

        check(r);
        Assert.Equal(new[] { "level4" }, r.PassedLevels);
        Assert.Equal(6, r.PoolWins);
        // However many members were mended, one entry reports them together.
        var line = Assert.Single(log.Entries, e => e.Level >= LogLevel.Warning);
        Assert.Contains("was repaired", line.Message);
        string kept = Assert.Single(Directory.GetFiles(DataDir, "data.sav.repaired-*"));
        Assert.Contains(kept, line.Message);
        // The copy holds the cipher text as it was before mending, so nothing dropped from the
        // record is gone for good.
        Assert.Equal(file, File.ReadAllText(kept));
        // An empty list of repairs on a second read shows that the mended record was written back;
        // otherwise it would be mended and copied again at the next start.
        Assert.NotNull(UserSettings.TryRead(UserSettings.FilePath, out _, out var again));
        Assert.Empty(again);

        // The mended record must also be fit to play with: a level loads with its opponent and is
        // still going after the run.
        var gm = Load(Field(Opponent(2), Organism("P", -60, 0, 1), Organism("E", 60, 0, 2)));
        Assert.NotNull(gm.GetComponentInChildren<AI>());
        Run(1f);
        Assert.False(gm.IsEnd);
    }

    [Fact]
    public void AnInventoryCountNearWrappingIsMendedOnceAndStaysSoundAfterAWin()
    {
        File.WriteAllText(UserSettings.FilePath, AES.Encrypt("{\"RunesTotal\": 2147483647, \"InventoryRunes\": {\"3\": {\"Key\": 0, \"Value\": 1}}}", AES.SavePassword));
        var r = UserSettings.Instance;
        // The one rune sits at index 3, so the total becomes 4. Left at 2147483647, it would wrap
        // to a negative number with the next rune won.
        Assert.Equal(4, r.RunesTotal);

        UI.EndDialogBase.InitRune(null, 2, RuneType.Upgrade); // a win's reward
        r.Save();

        Assert.Equal(5, r.RunesTotal);
        // The reward raised the total to 5, and the saved result needs no second mending.
        Assert.NotNull(UserSettings.TryRead(UserSettings.FilePath, out _, out var repairs));
        Assert.Empty(repairs);
    }

    [Fact]
    public void ASoundRecordIsLeftAsItIs()
    {
        using var log = Log.Capture();
        UserSettings.Instance.Save();
        // Drops the cached record so that the next access reads the file just saved; without this
        // the checks would see only the object in memory.
        UserSettings.ResetInstanceForTests();
        Assert.NotNull(UserSettings.Instance);
        Assert.Empty(Directory.GetFiles(DataDir, "data.sav.repaired-*"));
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning);
    }
}
