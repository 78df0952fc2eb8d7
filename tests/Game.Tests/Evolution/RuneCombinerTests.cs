/*
 * Checks the rune combiner in the opened evolution panel, in both directions: three runes in the
 * row become one a level higher, and one rune in the result slot is severed into three a level
 * lower. Open supplies the panel with its combiner, and Fill makes rune views and adds them to the
 * row. Which of the two the button does depends on where runes lie, and its label key and enabled
 * state follow. The last test closes the panel to see what is saved from the combiner.
 */
using Tarnavel.Platform;
using Tarnavel.UI;

namespace Tarnavel.Game.Tests;

public class RuneCombinerTests : MenuFixture
{
    private static (EvolutionPanelView Panel, RuneCombiner Combiner) Open()
    {
        var menu = LoadMenu();
        menu.ShowEvolution();
        RealSeconds(0.4f);
        var panel = SceneManager.FindObjectOfType<EvolutionPanelView>()!;
        return (panel, panel.CombinerView!);
    }

    /// <summary>
    /// Creates the views straight in the inventory table, bypassing the saved settings. Each
    /// AddRune must succeed, so a row that refuses a rune fails here and not in a later check.
    /// </summary>
    private static void Fill(EvolutionPanelView panel, RuneCombiner combiner, params (RuneType Type, int Level)[] runes)
    {
        for (int i = 0; i < runes.Length; i++)
        {
            var view = panel.CreateInventoryRuneView(runes[i].Type, runes[i].Level, panel.InventoryTable!.Transform);
            Assert.True(combiner.AddRune(view));
        }
    }

    /// <summary>
    /// The number says whether the button is enabled. Kinds may differ, as in the last row, but all
    /// three places must be filled, the levels must agree, and level 3 is refused as the highest.
    /// </summary>
    public static TheoryData<string, int> Rows => new()
    {
        { "Armor_2 Armor_2 Armor_2", 1 },
        { "Armor_1 Armor_2 Armor_1", 0 },
        { "Armor_1 Armor_1", 0 },
        { "Upgrade_3 Upgrade_3 Upgrade_3", 0 },
        { "Armor_1 Upgrade_1 PointsSpeed_1", 1 },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void The_button_combines_a_full_row_of_one_level_below_the_highest(string row, int enabled)
    {
        var (panel, combiner) = Open();
        Fill(panel, combiner, row.Split(' ').Select(Utils.RuneFromString).Select(p => (p.Key, p.Value)).ToArray());
        Assert.Equal(enabled == 1, combiner.ButtonEnabled);
    }

    [Fact]
    public void Three_equal_runes_become_one_of_the_next_level_and_of_their_kind()
    {
        var (panel, combiner) = Open();
        Fill(panel, combiner, (RuneType.Armor, 2), (RuneType.Armor, 2), (RuneType.Armor, 2));
        combiner.CombinationButton!.Click();
        Assert.All(combiner.Slots, s => Assert.True(s.IsEmpty()));
        var result = combiner.ResultRuneContainer!.Rune!;
        Assert.Equal((RuneType.Armor, 3), (result.Type, result.Level));
        Assert.Same(result, combiner.CombinedRune);
        Frames(1);
        var flash = combiner.RuneCombineEffect!.GetComponent<Tarnavel.Platform.UI.UISprite>()!;
        Assert.True(flash.GameObject.ActiveInHierarchy && flash.FinalAlpha > 0.5f, $"the combination flashes ({flash.FinalAlpha})");
        // A frame after the click no level 2 view is left in the scene, so the three runes were
        // used up.
        Assert.Equal(0, SceneManager.FindObjectsOfType<RuneView>().Count(v => v.Level == 2));
    }

    [Fact]
    public void A_mixed_row_never_yields_antibody_speed()
    {
        var kinds = new HashSet<RuneType>();
        var (panel, combiner) = Open();
        // The kind is random, so one round would prove little. If just two kinds were equally
        // likely, forty rounds would all give the same one about twice in 2 to the power of 40.
        for (int round = 0; round < 40; round++)
        {
            Fill(panel, combiner, (RuneType.Armor, 1), (RuneType.Upgrade, 1), (RuneType.PointsSpeed, 1));
            combiner.Combine();
            var result = combiner.ResultRuneContainer!.Rune!;
            Assert.Equal(2, result.Level);
            kinds.Add(result.Type);
            // Empties the result slot, so each round starts without a rune waiting from the one
            // before.
            combiner.ResultRuneContainer.DisposeRune();
        }
        Assert.DoesNotContain(RuneType.PointsSpeed, kinds);
        Assert.True(kinds.Count > 1, "the kind is drawn at random");
    }

    [Fact]
    public void A_rune_in_the_result_slot_is_severed_into_runes_one_level_lower()
    {
        var (panel, combiner) = Open();
        var one = panel.CreateInventoryRuneView(RuneType.Upgrade, 1, combiner.ResultRuneContainer!.Transform);
        // Placing a rune in the result slot by hand switches the button to severing, even when the
        // level is too low for the button to be enabled.
        combiner.ResultRuneContainer.OnRunePlaced(one, true);
        Assert.Equal(RuneCombiner.SeverKey, combiner.CombinationButtonLabel!.Key);
        Assert.False(combiner.ButtonEnabled, "a level-1 rune cannot be severed");
        // Frees the slot for the level 3 rune that follows.
        combiner.ResultRuneContainer.EjectRune();

        var three = panel.CreateInventoryRuneView(RuneType.Armor, 3, combiner.ResultRuneContainer.Transform);
        combiner.ResultRuneContainer.OnRunePlaced(three, true);
        Assert.True(combiner.ButtonEnabled);
        combiner.CombinationButton!.Click();
        Assert.True(combiner.ResultRuneContainer.IsEmpty());
        // The severed rune's view is checked a frame after the click, when it must be gone.
        Frames(1);
        Assert.False(three.Exists);
        Assert.All(combiner.SeverResultSlots, s => Assert.Equal(2, s.Rune!.Level));
        Assert.All(combiner.SeverResultSlots, s => Assert.NotEqual(RuneType.PointsSpeed, s.Rune!.Type));
        // The three severed runes stand in the row: the button combines them again at once.
        Assert.False(combiner.IsSeverMode);
        Assert.Equal(RuneCombiner.CombineKey, combiner.CombinationButtonLabel.Key);
        Assert.True(combiner.ButtonEnabled);
        // Three runes of level 2 combine to level 3 again, so severing and combining undo each
        // other in level, though the kind may change.
        combiner.CombinationButton.Click();
        Assert.Equal(3, combiner.CombinedRune!.Level);
    }

    [Fact]
    public void A_rune_put_in_the_row_sends_a_waiting_result_to_the_inventory_and_closing_returns_the_rest()
    {
        var (panel, combiner) = Open();
        Fill(panel, combiner, (RuneType.SphereSpeed, 1), (RuneType.SphereSpeed, 1), (RuneType.SphereSpeed, 1));
        combiner.Combine();
        var combined = combiner.CombinedRune!;
        // The combined rune still lies in the result slot when this one enters the row, and that
        // pushes it out to the inventory.
        Fill(panel, combiner, (RuneType.Armor, 1));
        Assert.Null(combined.Slot);
        Assert.Contains(combined, panel.InventoryRunes);
        Assert.Equal(RuneCombiner.CombineKey, combiner.CombinationButtonLabel!.Key);

        panel.OnClickBackButton();
        var stored = Enumerable.Range(0, UserSettings.Instance.RunesTotal).Select(i => Utils.RuneToString(UserSettings.Instance.GetInventoryRune(i)!.Key, UserSettings.Instance.GetInventoryRune(i)!.Value));
        // SphereSpeed_2 comes from the inventory and Armor_1 from the row, which closing cleared;
        // the higher level is stored first.
        Assert.Equal(new[] { "SphereSpeed_2", "Armor_1" }, stored);
    }
}
