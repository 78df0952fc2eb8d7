/*
 * Ends battles with a chosen result and checks what follows: the dialog that opens, the runes or
 * skill given, the counters and flags saved, and the army chart. Most tests go through End, which
 * loads a small battle under a given scene name, calls EndLevel and returns the dialog one frame
 * later. The scene name decides the case, such as an ordinary level, a skill level, a finale or
 * the sandbox. Rewards are read from the static EndDialogBase.LastRewards, which describes the
 * latest ending only, so it must be read before another battle ends.
 */
using Tarnavel.Platform;
using Tarnavel.Platform.Diagnostics;
using Tarnavel.Platform.Input;
using Tarnavel.Platform.UI;
using Tarnavel.UI;

namespace Tarnavel.Game.Tests;

public class EndDialogTests : BattleFixture
{
    public EndDialogTests()
    {
        // The panels must be registered before a battle ends, or there is no dialog to open. Time
        // is set to normal because an ended battle stops it, and that state is shared between
        // tests.
        EndPanels.Register();
        TimeController.NormalizeTime();
    }

    public override void Dispose()
    {
        // Undoes the constructor's registration before the base fixture cleans up.
        EndPanels.Unregister();
        base.Dispose();
    }

    /// <summary>A battle on a scene of the given name, ended at once with the result; the dialog it opened.</summary>
    private T End<T>(string scene, LevelResult result) where T : Component
    {
        // The battle is never played out, so the same field serves for victory and defeat alike.
        var gm = Load(Field(Opponent(3), Organism("P", -40, 0, 1), Organism("E", 40, 0, 3)), scene);
        gm.EndLevel(result);
        GameLoop.Frame(Frame);
        // If the level opened another kind of dialog, this is null in spite of the operator, and
        // the caller fails at its first use.
        return SceneManager.FindObjectOfType<T>()!;
    }

    [Fact]
    public void AVictoryGivesOneOfTheRewardCombinationsIntoTheNextInventorySlots()
    {
        var seen = new HashSet<string>();
        for (int seed = 1; seed <= 40; seed++)
        {
            // Each seed starts from nothing: the files go first, then the instance, so settings
            // read anew cannot pick up the previous round's rewards.
            foreach (var f in Directory.GetFiles(DataDir)) File.Delete(f);
            UserSettings.ResetInstanceForTests();
            UserSettings.Instance.RunesTotal = 10;
            // Fixed seeds make the forty draws repeatable, so the combinations expected at the end
            // do not depend on luck.
            GameRandom.Seed(seed);
            var dialog = End<EndLevelDialog>("level5", LevelResult.Victory);
            var runes = EndDialogBase.LastRewards.Select(Utils.RuneFromString).ToList();
            Assert.InRange(runes.Count, 1, 3);
            Assert.All(runes, r => Assert.InRange(r.Value, 1, 2));
            // A cap of 1 always gives level 1: a level-2 rune comes only alone or beside one level-1 rune.
            if (runes.Count(r => r.Value == 2) > 0) Assert.True(runes.Count <= 2);
            Assert.Equal(10 + runes.Count, UserSettings.Instance.RunesTotal);
            // Slots count from 0: with ten runes owned, slots 0 to 9 are taken and the first
            // reward goes to slot 10.
            var first = UserSettings.Instance.GetInventoryRune(10)!;
            Assert.Equal((runes[0].Key, runes[0].Value), (first.Key, first.Value));
            Assert.Equal("NextLabel", dialog.ConditionLabel!.Key);
            Assert.Equal(runes.Count, dialog.RuneGrid!.Transform.ChildCount);
            // Notes only the levels, so two level-1 runes of whatever kind become "1,1".
            seen.Add(string.Join(",", runes.Select(r => r.Value)));
            // Kept at once: the save holds the rewards.
            Assert.Equal(10 + runes.Count, UserSettings.Load().RunesTotal);
        }
        Assert.Contains("1,1", seen);
        Assert.Contains("1,1,1", seen);
    }

    [Fact]
    public void ADefeatGivesNoRuneCentresTheButtonsAndTheButtonRestarts()
    {
        var dialog = End<EndLevelDialog>("level5", LevelResult.Defeat);
        Assert.Empty(EndDialogBase.LastRewards);
        Assert.Equal("RestartLabel", dialog.ConditionLabel!.Key);
        Assert.Equal(0, UserSettings.Instance.RunesTotal);
        // The row comes up under the chart and the panel closes up under it: no empty lower third.
        var panel = dialog.ButtonsContainer!.Transform.Parent!.SceneObject.GetComponent<UISprite>()!;
        var chart = dialog.Chart!.Transform.Parent!;
        // The row's height is measured from the chart's parent, 122 units below it.
        Assert.Equal(chart.LocalPosition.Y - 122f, dialog.ButtonsContainer.Transform.LocalPosition.Y, 3);
        // The menu button is a child of the row, so the two local heights add up to its height
        // within the panel.
        float menuBottom = dialog.ButtonsContainer.Transform.LocalPosition.Y + dialog.ExitButton!.Transform.LocalPosition.Y - 23f;
        // The panel's origin is its middle, so its lower edge lies at minus half its height; the
        // space left under the menu must be exactly BottomMargin.
        Assert.Equal(-panel.Size.Y / 2f, menuBottom - EndLevelDialog.BottomMargin, 3);
        float titleGap = panel.Size.Y / 2f - dialog.ResultTexture!.Transform.LocalPosition.Y;
        // The title keeps its distance of 44 from the top edge, even though the panel's height has
        // changed.
        Assert.Equal(280f - 236f, titleGap, 3);
        // No second restart: the menu stands alone under the row, which it follows to the middle.
        Assert.False(dialog.RestartBtn!.GameObject.ActiveSelf);
        Assert.Same(dialog.ButtonsContainer.Transform, dialog.ExitButton!.Transform.Parent);
        Assert.Equal(0f, dialog.ExitButton.Transform.LocalPosition.X);
    }

    [Fact]
    public void A_victory_offers_the_same_battle_again_beside_the_menu()
    {
        var dialog = End<EndLevelDialog>("level5", LevelResult.Victory);
        Assert.True(dialog.RestartBtn!.GameObject.ActiveSelf);
        // The two buttons mirror each other about the middle: one at -x, the other at x.
        Assert.Equal(-dialog.RestartBtn.Transform.LocalPosition.X, dialog.ExitButton!.Transform.LocalPosition.X);
        dialog.RestartBtn.Click();
        for (int i = 0; i < 3; i++) GameLoop.Frame(Frame);
        Assert.Equal("level5", SceneManager.ActiveSceneName);
        // Loading the level again must also lift the pause that came with the end dialog.
        Assert.False(Utils.IsPaused());
    }

    [Theory]
    [InlineData(LevelResult.Victory)]
    [InlineData(LevelResult.Defeat)]
    public void EndingTheSkillLevelTheFirstTimeGivesTheSkillAndNoRunesTheNextVictoryGivesRunes(LevelResult result)
    {
        var dialog = End<EndLevelDialog>("level82", result);
        // Read from the file, so the skill is known to be saved and not just held in memory. A
        // defeat gives it as well.
        Assert.True(UserSettings.Load().IsSkillAvailable(PlayerSkill.Slime));
        Assert.Equal(PlayerSkill.Slime, UserSettings.Instance.ActiveSkill);
        Assert.True(dialog.SkillFrame!.ActiveSelf);
        Assert.Empty(EndDialogBase.LastRewards);

        // The settings carry over from the first ending, so the skill is already owned and this
        // victory pays in runes.
        var again = End<EndLevelDialog>("level82", LevelResult.Victory);
        Assert.False(again.SkillFrame!.ActiveSelf);
        Assert.NotEmpty(EndDialogBase.LastRewards);
    }

    [Theory]
    [InlineData(LevelResult.Victory, false)]
    [InlineData(LevelResult.Defeat, false)]
    [InlineData(LevelResult.Victory, true)]
    public void Escape_leaves_the_end_dialog_and_its_choices_up(LevelResult result, bool finale)
    {
        if (finale) SceneCatalog.RegisterAll();
        // Leaving needs a scene to go to; without one, the check that the scene stayed the same
        // would prove little. An index below 0 means that none is registered yet.
        if (SceneManager.IndexOf(Utils.MenuScene) < 0) SceneManager.RegisterNamedScene(Utils.MenuScene, () => { });
        var scene = finale ? "level72" : "level2";
        // The cast gives both branches a common type. The finale opens its own dialog, and the
        // victory row is the only one to use it.
        var dialog = finale ? (EndDialogBase)End<GameEndDialog>(scene, result) : End<EndLevelDialog>(scene, result);
        Assert.NotNull(dialog);
        // Each press is held for one frame and released for one, so the three count as separate
        // presses.
        for (int i = 0; i < 3; i++)
        {
            InputState.SetKey(KeyCode.Escape, true);
            GameLoop.Frame(Frame);
            InputState.SetKey(KeyCode.Escape, false);
            GameLoop.Frame(Frame);
        }
        // Gives a dialog that had begun to close the time to vanish before the check.
        GameLoop.RunSeconds(1f, Frame, 120);
        Assert.Equal(scene, SceneManager.ActiveSceneName);
        Assert.True(dialog.Exists && dialog.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void TheFirstWinOfTheMainFinaleGivesFourLevelThreeRunesAndIsCelebratedOnce()
    {
        SceneCatalog.RegisterAll();
        // The level already counts as passed, yet the celebration still comes: it depends on
        // GlobalEndShown, not on the level being new.
        UserSettings.Instance.MarkLevelPassed("level72");
        var gm = Load(Field(Opponent(3), Organism("P", -40, 0, 1), Organism("E", 40, 0, 3)), "level72");
        gm.EndLevel(LevelResult.Victory);
        GameLoop.Frame(Frame);
        Assert.NotNull(SceneManager.FindObjectOfType<GameEndDialog>());
        var runes = EndDialogBase.LastRewards.Select(Utils.RuneFromString).ToList();
        Assert.Equal(4, runes.Count);
        Assert.All(runes, r => Assert.Equal(Runes.MaxLevel, r.Value));
        Assert.True(UserSettings.Load().GlobalEndShown);

        // GlobalEndShown is now set, so the same victory opens the ordinary dialog.
        var gm2 = Load(Field(Opponent(3), Organism("P", -40, 0, 1), Organism("E", 40, 0, 3)), "level72");
        gm2.EndLevel(LevelResult.Victory);
        GameLoop.Frame(Frame);
        Assert.NotNull(SceneManager.FindObjectOfType<EndLevelDialog>());
    }

    [Fact]
    public void TheFirstWinOfTheAliensFinaleNamesItsCampaignAndGivesOneTopRuneOfEachKind()
    {
        var dialog = End<GameEndDialog>("level223", LevelResult.Victory);
        Assert.Equal(GameEndDialog.CompletionText("AliensLevels"), dialog.Label!.Text);
        Assert.Contains(Localization.Get("AliensLevels"), dialog.Label.Text);
        // The placeholder must have been replaced by the campaign's name in the current language.
        Assert.DoesNotContain("%campaign_name%", dialog.Label.Text);
        // The order counts here too. Each entry is a kind and a level joined by an underscore, the
        // form that RuneFromString reads.
        Assert.Equal(new[] { "Armor_3", "Upgrade_3", "SphereSpeed_3", "PointsSpeed_3" }, EndDialogBase.LastRewards);
        Assert.True(UserSettings.Load().AliensDlcCompleted);
    }

    [Theory]
    [InlineData(LevelResult.Victory, 1, 0)]
    [InlineData(LevelResult.Defeat, 0, 1)]
    public void TheSandboxCountsItsWinsAndLossesAndItsButtonPlaysItAgain(LevelResult result, int wins, int losses)
    {
        var dialog = End<EndLevelDialog>(Utils.PoolScene, result);
        Assert.Equal((wins, losses), (UserSettings.Load().PoolWins, UserSettings.Load().PoolLoses));
        // Victory and defeat lead to the same place here, while in an ordinary level the button
        // goes on or restarts.
        dialog.OnConditionalClick();
        GameLoop.Frame(Frame);
        Assert.Equal(Utils.PoolScene, SceneManager.ActiveSceneName);
    }

    [Theory]
    [InlineData("level20", LevelResult.Victory, 1)]
    [InlineData("level20", LevelResult.Defeat, 1)]
    [InlineData("level19", LevelResult.Victory, 0)]
    public void TheReviewPromptIsAskedForAfterLevelTwentyWonOrLost(string scene, LevelResult result, int requests)
    {
        End<EndLevelDialog>(scene, result);
        Assert.Equal(requests, GooInApReview.instance!.Requests);
    }

    [Fact]
    public void TheArmyChartHasRoundTicksOnBothAxesAndALegendInEachSidesColour()
    {
        var chart = End<EndLevelDialog>("level5", LevelResult.Victory).Chart!;
        // Three samples for each side, keyed by side index, spread over a battle of 150 seconds.
        var series = new Dictionary<int, List<int>>
        {
            [Sphere.NeutralIdx] = new() { 0, 0, 0 },
            [Sphere.PlayerIdx] = new() { 5, 40, 87 },
            [3] = new() { 20, 12, 0 },
        };
        // Show returns the sides it drew; the neutral side, all zeros here, is not among them and
        // gets no legend below.
        Assert.Equal(new[] { 1, 3 }, chart.Show(series, 150f));
        // ToDictionary throws on a repeated key, so this also requires every label in the chart to
        // have a name of its own.
        var labels = chart.GameObject.GetComponentsInChildren<UILabel>(true).ToDictionary(l => l.Name, l => l.Text);
        // Counts up to 87 round up to 100 in steps of 50; two and a half minutes in steps of one, and the end.
        Assert.Equal(new[] { "0", "50", "100" }, labels.Where(l => l.Key.StartsWith("Count tick")).Select(l => l.Value));
        Assert.Equal(new[] { "0:00", "1:00", "2:00", "2:30" }, labels.Where(l => l.Key.StartsWith("Time tick")).Select(l => l.Value));
        Assert.Equal(Localization.Get("EditorField.prespawned"), labels["Legend title"]);
        Assert.Equal(Localization.Get("ChartYou"), labels["Legend 1"]);
        // The side with index 3 is shown to the player as opponent number 1.
        Assert.Equal(Localization.Format("EditorOpponentSide", 1), labels["Legend 3"]);
        Assert.False(labels.ContainsKey("Legend 0"));
        var swatch = chart.GameObject.GetComponentsInChildren<UISprite>(true).Single(l => l.Name == "Legend swatch 3");
        Assert.Equal(BattleChartView.SideColour(3), swatch.Color);

        // Drawn again, nothing of the first drawing stays.
        chart.Show(series, 20f);
        // A frame passes before the labels are read, so that those of the earlier drawing have
        // gone and are not counted with the new ones.
        GameLoop.Frame(Frame);
        var ticks = chart.GameObject.GetComponentsInChildren<UILabel>(true).Where(l => l.Name.StartsWith("Time tick")).Select(l => l.Text);
        Assert.Equal(new[] { "0:00", "0:10", "0:20" }, ticks);
        // A battle of seconds: its start and its end.
        chart.Show(series, 3f);
        GameLoop.Frame(Frame);
        Assert.Equal(new[] { "0:00", "0:03" }, chart.GameObject.GetComponentsInChildren<UILabel>(true).Where(l => l.Name.StartsWith("Time tick")).Select(l => l.Text));
    }
}
