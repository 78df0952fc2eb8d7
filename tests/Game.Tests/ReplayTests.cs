using Tarnavel.Platform;
using Tarnavel.Platform.Diagnostics;
using Tarnavel.Platform.Input;

namespace Tarnavel.Game.Tests;

/// <summary>A battle is the same for a seed, a fixed step and an input script.</summary>
public class ReplayTests : FreshGame
{
    // Selects the player's antibodies with a drag and sends them to the organism in the centre.
    private static readonly string[] DragAndOrder =
    {
        "60 pointer-move 220 250", "61 pointer-down left", "62 pointer-move 260 290", "63 pointer-move 330 350",
        "64 pointer-move 370 390", "66 pointer-up left", "70 pointer-move 640 317", "71 pointer-down left", "72 pointer-up left",
        "900 quit",
    };

    private static string Play(int seed)
    {
        GameLoop.ResetAll();
        // The committed level 1, not a scene of that name an earlier test registered.
        SceneManager.ClearScenes();
        SceneCatalog.RegisterAll();
        GameRandom.Seed(seed);
        Assert.True(GameRunner.LoadFirstScene("level1"));
        GameRunner.RunHeadless(2000, InputScript.Parse(DragAndOrder), fixedDt: true);
        return GameRunner.BuildReport().ToJsonString();
    }

    [Fact]
    public void Two_runs_of_the_same_script_and_seed_give_identical_reports()
    {
        string first = Play(7), second = Play(7);
        Assert.Equal(first, second);
        Assert.Contains("\"frames\":899", first);
        Assert.NotEqual(first, Play(8));
    }
}
