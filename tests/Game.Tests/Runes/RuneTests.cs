/*
 * Covers the runes: their text form of kind and level, their value tables, the weighted drops, and
 * the migration that brings old levels of up to five down to three. The text form links these,
 * since builds and the settings store keep runes as strings that the migration parses and writes
 * back. Shared state lives in UserSettings.Instance, its save file and SettingsStore. Migration
 * runs in two stages, UpdateRunes and then FixUpdateRunes, and each leaves its own flag in the
 * save.
 */
using Tarnavel.Platform;
using Tarnavel.Platform.Diagnostics;
using Tarnavel.Platform.Storage;

namespace Tarnavel.Game.Tests;

public class RuneTests : FreshGame
{
    [Theory]
    [InlineData(RuneType.Armor, 2, "+13 %")]
    [InlineData(RuneType.Upgrade, 3, "+20 %")]
    [InlineData(RuneType.SphereSpeed, 1, "+7 %")]
    public void A_rune_is_named_by_its_kind_level_and_the_share_of_its_bar_it_fills(RuneType type, int level, string bonus)
    {
        Assert.Equal(bonus, Tarnavel.UI.RuneFrameView.Bonus(type, level));
        var text = Tarnavel.UI.RuneFrameView.Describe(type, level);
        // The expected words come from Localization, so the test does not depend on the wording of
        // a particular language.
        Assert.StartsWith(Tarnavel.Platform.UI.Localization.Get(Runes.EndLevelRuneDesc[type]) + "\n", text);
        Assert.EndsWith($"{Tarnavel.Platform.UI.Localization.Get("Level")} {level} · {bonus}", text);
    }

    /// <summary>
    /// Levels up to 5 are valid text although new runes stop at 3, because the migration has to be
    /// able to read old entries.
    /// </summary>
    [Theory]
    [InlineData(RuneType.PointsSpeed, 3, "PointsSpeed_3")]
    [InlineData(RuneType.Armor, 2, "Armor_2")]
    [InlineData(RuneType.Upgrade, 5, "Upgrade_5")]
    public void RuneTextRoundTrips(RuneType type, int level, string text)
    {
        Assert.Equal(text, Utils.RuneToString(type, level));
        var back = Utils.RuneFromString(text);
        Assert.Equal((type, level), (back.Key, back.Value));
    }

    /// <summary>
    /// Plain Enum and int parsing would accept several of these: Enum takes numbers, comma lists
    /// and surrounding spaces, while int takes a sign and leading zeros. The accepted form is the
    /// exact kind name, one underscore and a single digit from 1 to 5.
    /// </summary>
    [Theory]
    [InlineData("Armour_2")]
    [InlineData("1_2")]
    [InlineData("Armor_x")]
    [InlineData("Armor")]
    [InlineData("Armor_2_1")]
    [InlineData("")]
    [InlineData("SphereSpeed,Upgrade_1")]
    [InlineData("Armor, Upgrade_1")]
    [InlineData("Armor_-4")]
    [InlineData("Armor_+2")]
    [InlineData("Armor_0")]
    [InlineData("Armor_02")]
    [InlineData("Armor_6")]
    [InlineData("Armor_99999999999")]
    [InlineData("armor_2")]
    [InlineData(" Armor_2")]
    [InlineData("Armor_2 ")]
    [InlineData("3_1")]
    public void OnlyTheRuneTextFormParses(string text)
    {
        Assert.False(Utils.TryRuneFromString(text, out _));
        // Bad text gives a FormatException whatever is wrong with it, even for a level too large
        // for an int.
        Assert.Throws<FormatException>(() => Utils.RuneFromString(text));
    }

    /// <summary>
    /// Old levels 5, 4 and 3 become 3, 2 and 2, while 1 and 2 stay. With ignoreLevel3 a 3 is left
    /// alone, so a rune already on the new scale is not lowered again.
    /// </summary>
    [Theory]
    [InlineData(3, false, 2)]
    [InlineData(3, true, 3)]
    [InlineData(2, false, 2)]
    [InlineData(4, true, 2)]
    [InlineData(5, false, 3)]
    [InlineData(1, false, 1)]
    public void OldLevelsAdaptToThree(int level, bool ignoreLevel3, int expected) =>
        Assert.Equal(expected, Utils.AdaptRuneLevel(level, ignoreLevel3));

    /// <summary>
    /// An index past either end of the table takes the nearest entry: for Armor, -1 gives the first
    /// value, 2, and 5 gives the last, 6.
    /// </summary>
    [Theory]
    [InlineData(RuneType.Armor, 5, 6f)]
    [InlineData(RuneType.Armor, -1, 2f)]
    [InlineData(RuneType.Upgrade, 1, 2f)]
    [InlineData(RuneType.SphereSpeed, 2, 0.16f)]
    public void ValueByLevelIsClamped(RuneType type, int index, float expected) =>
        Assert.Equal(expected, Runes.Stats[type].ValueByLevel(index));

    [Fact]
    public void MissingTableIsWorthNothing()
    {
        // A null or empty table has no entry to clamp to, so it must yield 0 before any indexing.
        Assert.Equal(0f, new RuneData(null, 1f).ValueByLevel(0));
        Assert.Equal(0f, new RuneChance(RuneType.Armor, 1f, Array.Empty<float>()).ValueByLevel(2));
    }

    [Fact]
    public void CatalogueNamesAndCeilings()
    {
        Assert.Equal("OrganismArmor2", Runes.GetSpriteName(RuneType.Armor, 2));
        Assert.Equal("AntibodiesSpeed1", Runes.GetSpriteName(RuneType.PointsSpeed, 1));
        Assert.Equal("GeneOrganismsSpeed", Runes.EndLevelRuneDesc[RuneType.SphereSpeed]);
        // Ceilings are listed in the order of the enum's values, and Chances must follow the same
        // order. Adding or moving a RuneType means changing these tables together.
        Assert.Equal(new[] { 30f, 15f, 0.8f, 0.8f }, Enum.GetValues<RuneType>().Select(t => Runes.Stats[t].TotalMaxValue));
        Assert.Equal(Enum.GetValues<RuneType>(), Runes.Chances.Select(c => c.Type));
        Assert.Equal("Build_7", Utils.ToBuildKey("Build", 7));
    }

    [Fact]
    public void DropsFollowTheWeightsAndNeverGiveLevelThreeOrUpgradeTwo()
    {
        // The fixed seed makes the counts the same on each run, so the tolerances below can't fail
        // by chance.
        GameRandom.Seed(11);
        var counts = new Dictionary<(RuneType, int), int>();
        for (int i = 0; i < 4000; i++)
        {
            var drop = Runes.RollDrop();
            counts[(drop.Key, drop.Value)] = counts.GetValueOrDefault((drop.Key, drop.Value)) + 1;
        }
        Assert.DoesNotContain(counts.Keys, k => k.Item2 == 3 || k.Item2 < 1);
        Assert.DoesNotContain((RuneType.Upgrade, 2), counts.Keys);
        // With 4000 drops and four kinds the expectation is 1000 for each, with 150 allowed either
        // way.
        foreach (var type in Enum.GetValues<RuneType>())
            Assert.InRange(counts.Where(p => p.Key.Item1 == type).Sum(p => p.Value), 850, 1150); // each kind about a quarter
        // Weights of 80 and 50 give a ratio of 1.6, the middle of the accepted range.
        Assert.InRange(counts[(RuneType.Armor, 1)] / (float)counts[(RuneType.Armor, 2)], 1.3f, 1.9f); // 80 : 50
    }

    [Fact]
    public void WeightedChoiceSkipsZeroWeightsAndGivesDefaultForNothing()
    {
        GameRandom.Seed(3);
        // The zero-weight items stand first and last, where a roll at the very start or end of the
        // total would wrongly pick them.
        var items = new[] { "never", "a", "b", "never too" };
        for (int i = 0; i < 200; i++)
            Assert.Contains(items.RandomElementByWeight(s => s.StartsWith("never") ? 0f : 1f), new[] { "a", "b" });
        // With nothing to choose from the result is the type's default, null for a string and 0
        // for an int.
        Assert.Null(Array.Empty<string>().RandomElementByWeight(_ => 1f));
        Assert.Equal(0, Enumerable.Empty<int>().RandomElementByWeight(_ => 1f));
    }

    [Fact]
    public void UpdatingRunesMigratesInventoryAndBuildsThenSaves()
    {
        var s = UserSettings.Instance;
        // The three inventory runes take the different paths of the level mapping, 5 to 3, 3 to 2
        // and 4 to 2. In the build, the blank slot and the one never written must come through
        // unchanged.
        s.SaveInventoryRune(RuneType.Armor, 5, 0);
        s.SaveInventoryRune(RuneType.Upgrade, 3, 1);
        s.SaveInventoryRune(RuneType.PointsSpeed, 4, 2);
        s.ActiveRunes["Build"][0] = "SphereSpeed_5";
        s.ActiveRunes["Build"][1] = "";
        s.ActiveRunes["Build"][2] = "Armor_3";

        // With false a level 3 counts as an old one, so Armor_3 in the build becomes Armor_2.
        Utils.UpdateRunes(false);

        // Sorted by slot because a dictionary promises no order.
        Assert.Equal(new[] { 3, 2, 2 }, s.InventoryRunes.OrderBy(p => p.Key).Select(p => p.Value.Value));
        Assert.Equal(new[] { "SphereSpeed_3", "", "Armor_2", null }, s.ActiveRunes["Build"].Take(4));
        Assert.True(s.RunesAdapted);
        Assert.False(s.RunesAdaptedSecond);
        // The save file is read afresh to prove that the migration wrote it and did not just
        // change the instance in memory.
        Assert.True(UserSettings.TryRead(UserSettings.FilePath, out _)!.RunesAdapted);

        // A level 3 rune gained after the first stage is already on the new scale. The second
        // stage must keep it, along with the 3 in slot 0 that came from an old 5.
        s.SaveInventoryRune(RuneType.Armor, 3, 3);
        Utils.FixUpdateRunes();
        Assert.Equal(3, s.GetInventoryRune(3)!.Value);
        Assert.Equal(3, s.GetInventoryRune(0)!.Value);
        Assert.True(UserSettings.TryRead(UserSettings.FilePath, out _)!.RunesAdaptedSecond);
    }

    [Fact]
    public void MalformedBuildEntryIsLeftAloneByTheMigration()
    {
        var s = UserSettings.Instance;
        // The broken entry comes before a valid one, so the test also shows that the loop carries
        // on after it: Armor_4 still becomes Armor_2.
        s.ActiveRunes["Build"][0] = "Broken";
        s.ActiveRunes["Build"][1] = "Armor_4";
        using var log = Log.Capture();
        Utils.UpdateRunes(false);
        Assert.Equal(new[] { "Broken", "Armor_2" }, s.ActiveRunes["Build"].Take(2));
        Assert.True(log.Contains("Broken", LogLevel.Warning));
    }

    [Fact]
    public void DebugFillerAddsEightOfEveryKindAndLevel()
    {
        Utils.AddRunes();
        var s = UserSettings.Instance;
        // Four kinds × three levels × eight copies make 96.
        Assert.Equal(96, s.RunesTotal);
        Assert.Equal(96, s.InventoryRunes.Count);
        Assert.Equal((RuneType.Armor, 1), (s.GetInventoryRune(0)!.Key, s.GetInventoryRune(0)!.Value));
        Assert.Equal((RuneType.PointsSpeed, 3), (s.GetInventoryRune(11)!.Key, s.GetInventoryRune(11)!.Value));
        Assert.All(s.InventoryRunes.Values.GroupBy(p => (p.Key, p.Value)), g => Assert.Equal(8, g.Count()));
        // Slots run through the four kinds at level 1, then at level 2, then at level 3. Slot 5 is
        // therefore the second kind at level 2, and slot 11 the fourth kind at level 3.
        Assert.Equal("Upgrade_2", SettingsStore.GetString("Inventory_5"));

        // The mirror in the settings store is what a first start imports.
        SettingsStore.Reload();
        // With the save file gone and the instance dropped, the next access to Instance can get
        // the 96 runes only from the settings store.
        UserSettings.RemoveSaveFile();
        UserSettings.ResetInstanceForTests();
        Assert.Equal(96, UserSettings.Instance.InventoryRunes.Count);
    }
}
