/*
 * Writes a small custom level to the custom levels folder, plays it to a win, and checks what is
 * recorded. The win must be stored as the level's best result, while campaign progress, runes and
 * rewards stay untouched.
 */
using Tarnavel.Platform;
namespace Tarnavel.Game.Tests.Editor;

public class CustomLevelBattleTests : BattleFixture
{
    [Fact]
    public void AWonCustomLevelKeepsItsBestResultMarksNothingPassedAndGivesNoRunes()
    {
        UI.EndPanels.Register();
        string path = Path.Combine(CustomLevels.Folder, "quick.json");
        Directory.CreateDirectory(CustomLevels.Folder);
        File.WriteAllText(path, Field(Opponent(2), Organism("P", -40, 0, 1), Organism("E", 40, 0, 2)));
        string scene = CustomLevels.SceneFor(path);
        Assert.True(CustomLevels.IsCustomScene(scene));
        // No result exists before the battle, so the one found at the end comes from this win.
        Assert.Null(CustomLevels.BestOf("quick"));

        SceneManager.LoadScene(scene);
        GameLoop.Frame(Frame);
        var gm = GameMaster.Instance!;
        var foe = SceneManager.FindAllWithTag(Constants.SphereTag).Select(o => o.GetComponent<Sphere>()!).Single(s => s.Owner == 2);
        // Making the only enemy organism neutral leaves the opponent with none, which CheckStatus
        // must take as a win.
        foe.ChangeOwner(Sphere.NeutralIdx, 0);
        gm.CheckStatus();
        Assert.True(gm.IsWin);
        // The end dialog comes after the win time and hands out nothing.
        for (int i = 0; i < 400 && UI.MenuReport.OpenMenu() is not UI.EndLevelDialog; i++) GameLoop.Frame(Frame);
        Assert.IsType<UI.EndLevelDialog>(UI.MenuReport.OpenMenu());

        var progress = UserSettings.Instance;
        Assert.Empty(UI.EndDialogBase.LastRewards);
        Assert.Equal(0, progress.RunesTotal);
        Assert.DoesNotContain(progress.PassedLevels, n => n.StartsWith("level", StringComparison.Ordinal));
        string? best = CustomLevels.BestOf("quick");
        Assert.NotNull(best);
        // Not null alone would not prove a win, since a defeat has a text of its own.
        Assert.NotEqual(Platform.UI.Localization.Get("CustomBestLost"), best);
        Assert.Contains(CustomLevels.List(), e => e.Name == "quick" && e.Best != null);
    }
}
