/*
 * Feeds damaged but readable progress records to UserSettings and checks what is mended, what
 * falls back to a default and what is kept. Each case adds a piece of JSON to a small record,
 * which is enciphered and written before the first use of UserSettings.Instance, since that use
 * loads and repairs it. The repaired record must then be sound on disk and good enough to start a
 * battle.
 */
using Tarnavel.Platform.Diagnostics;

namespace Tarnavel.Game.Tests;

/// <summary>A progress record read from disk is mended where it can be, without losing progress.</summary>
public class RepairTests : BattleFixture
{
    /// <summary>
    /// A whole build as the inside of a JSON list, for the case that adds entries beyond the last
    /// slot.
    /// </summary>
    private static readonly string Full = string.Join(", ", Enumerable.Repeat("\"Armor_1\"", UserSettings.BuildSlots));

    /// <summary>
    /// Keyed by name because attribute arguments must be constants and cannot carry a delegate. The
    /// JSON is a run of members without outer braces. A build comes back with 20 slots: short or
    /// null ones are filled up with nulls, and a name that is not a valid rune becomes null in its
    /// own slot without shifting the others.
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
                Assert.Equal(Enumerable.Repeat("Armor_1", 20), r.ActiveRunes["Build"]);
                // Runes past slot 20 move to free inventory cells. Cell 0 is taken, so
                // PointsSpeed_2 goes to 1 and Upgrade_1 to 2; the null between them uses up no
                // cell.
                Assert.Equal(new[] { (0, RuneType.Armor, 1), (1, RuneType.PointsSpeed, 2), (2, RuneType.Upgrade, 1) },
                    r.InventoryRunes.OrderBy(p => p.Key).Select(p => (p.Key, p.Value.Key, p.Value.Value)));
                Assert.Equal(3, r.RunesTotal);
            }),
        ["bad inventory"] = ("\"RunesTotal\": 1, \"InventoryRunes\": {\"0\": {\"Key\": 9, \"Value\": 1}, \"1\": {\"Key\": 1, \"Value\": 0}, \"4\": {\"Key\": 2, \"Value\": 3}, \"-2\": {\"Key\": 3, \"Value\": 1}}",
            r =>
            {
                Assert.Equal(new[] { (0, RuneType.PointsSpeed), (4, RuneType.SphereSpeed) }, r.InventoryRunes.OrderBy(p => p.Key).Select(p => (p.Key, p.Value.Key)));
                // The highest cell in use is 4, so the total rises from 1 to 5, although just two
                // runes are left.
                Assert.Equal(5, r.RunesTotal);
            }),
        ["enums and numbers"] = ("\"Difficulty\": 9, \"QualityLevel\": -3, \"Language\": 99, \"SelectionMode\": 5, \"Cursor\": 7, \"ActiveSkill\": 42, " +
                                 "\"AvailableSkills\": [1, 77, 1], \"SoundVolume\": \"NaN\", \"MusicVolume\": \"Infinity\", \"RuneBonus\": {\"Armor\": \"NaN\", \"Upgrade\": 2}",
            r =>
            {
                // An untouched record supplies the expected defaults, so the test need not repeat
                // their values.
                var fresh = new UserSettings();
                Assert.Equal((fresh.Difficulty, fresh.QualityLevel, fresh.Language, fresh.SelectionMode, fresh.Cursor, fresh.ActiveSkill),
                    (r.Difficulty, r.QualityLevel, r.Language, r.SelectionMode, r.Cursor, r.ActiveSkill));
                // From 1, 77, 1 the unknown number and the repeat are dropped, which leaves one
                // Slime.
                Assert.Equal(new[] { PlayerSkill.Slime }, r.AvailableSkills);
                Assert.Equal((fresh.SoundVolume, fresh.MusicVolume), (r.SoundVolume, r.MusicVolume));
                // The bonus that is not a number reads as 0, while the sound one next to it keeps
                // its 2.
                Assert.Equal((0f, 2f), (r.GetPlayerRuneBonus(RuneType.Armor), r.GetPlayerRuneBonus(RuneType.Upgrade)));
            }),
    };

    [Theory]
    [InlineData("short build")]
    [InlineData("null build")]
    [InlineData("unknown runes")]
    [InlineData("long build")]
    [InlineData("bad inventory")]
    [InlineData("enums and numbers")]
    public void ARecordReadFromDiskIsMendedLoggedOnceAndKeptAsItWasAndTheBattleStarts(string name)
    {
        var (json, check) = Cases[name];
        // The passed level and the six wins are sound and go into every case, to show that mending
        // one member does not cost the others.
        string file = AES.Encrypt("{\"PassedLevels\": [\"level4\"], \"PoolWins\": 6, " + json + "}", AES.SavePassword);
        File.WriteAllText(UserSettings.FilePath, file);
        // Capturing has to start before Instance is touched, as the warning comes out during
        // loading.
        using var log = Log.Capture();

        var r = UserSettings.Instance;

        check(r);
        Assert.Equal(new[] { "level4" }, r.PassedLevels);
        Assert.Equal(6, r.PoolWins);
        // One line for the whole repair, however many members were mended, and it names the kept
        // copy.
        var line = Assert.Single(log.Entries, e => e.Level >= LogLevel.Warning);
        Assert.Contains("was repaired", line.Message);
        string kept = Assert.Single(Directory.GetFiles(DataDir, "data.sav.repaired-*"));
        Assert.Contains(kept, line.Message);
        Assert.Equal(file, File.ReadAllText(kept));
        // Reading the file again finds nothing left to repair: the mended record has been written
        // back, so the next start will not warn or make another copy.
        Assert.NotNull(UserSettings.TryRead(UserSettings.FilePath, out _, out var again));
        Assert.Empty(again);

        // The repaired record is then put to use: a battle with an opponent must load, have its AI
        // and still be going after a second.
        var gm = Load(Field(Opponent(2), Organism("P", -60, 0, 1), Organism("E", 60, 0, 2)));
        Assert.NotNull(gm.GetComponentInChildren<AI>());
        Run(1f);
        Assert.False(gm.IsEnd);
    }

    [Fact]
    public void ASoundRecordIsLeftAsItIs()
    {
        using var log = Log.Capture();
        UserSettings.Instance.Save();
        // Forgets the record in memory, so the next use of Instance reads the file that was just
        // saved.
        UserSettings.ResetInstanceForTests();
        Assert.NotNull(UserSettings.Instance);
        Assert.Empty(Directory.GetFiles(DataDir, "data.sav.repaired-*"));
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning);
    }
}
